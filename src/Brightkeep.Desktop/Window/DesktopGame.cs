using Brightkeep.Desktop.Audio;
using Brightkeep.Desktop.CommandLine;
using Brightkeep.Desktop.Drawing;
using Brightkeep.Desktop.Input;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game;

namespace Brightkeep.Desktop.Window;

/// <summary>The desktop game: the host's frame loop in a Raylib window, until the window closes.</summary>
public static class DesktopGame
{
    /// <summary>A frame never counts as longer than this, so a stall (a dragged window) does not fling things.</summary>
    const float LongestFrame = 0.1f;

    public static int Run(LaunchOptions options)
    {
        Log.Sink = line => Console.Error.WriteLine($"[{line.Level}] {line.Text}");
        var buildList = CheckScenes.BuildListFor(options.Scene) ?? GameSetup.LoadBuildList();
        var startIndex = 0;
        if (options.Scene is { } name)
        {
            startIndex = buildList.IndexOf(name);
            if (startIndex < 0)
            {
                Console.Error.WriteLine($"Brightkeep: no scene named '{name}' in the build list.");
                return 2;
            }
        }

        PointerScript? script = null;
        if (options.Script is { } scriptText)
        {
            try
            {
                script = PointerScript.Parse(scriptText);
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"Brightkeep: {e.Message}");
                return 2;
            }
        }

        using var host = new GameHost(buildList, GameSetup.Catalog());
        GameLayers.Register();
        using var window = new GameWindow();
        window.Open();
        using var target = new ViewTarget();
        using var renderer = new RaylibRenderer(target);
        host.Renderer = renderer;
        var audio = RaylibAudioDevice.OpenOrSilent();
        AudioSystem.Use(audio);
        Engine.Input.Input.Source = script is null ? new MouseInput(GameWindow.Fit) : new ScriptInput(script);

        FitView(target);
        host.LoadNow(startIndex);

        long frames = 0;
        while (!host.QuitRequested)
        {
            if (window.CloseRequested)
                break;
            GameWindow.HandleFullscreenKeys();
            host.SetPaused(window.InBackground);
            var fit = FitView(target);
            var dt = options.FixedStep ? Time.FixedDeltaTime : Math.Clamp(Raylib_cs.Raylib.GetFrameTime(), 0f, LongestFrame);
            host.Tick(dt);
            AudioSystem.Update();
            GameWindow.Present(target.Texture, fit);
            frames++;
            if (options.Frames is { } limit && frames >= limit)
                break;
        }

        if (options.ScreenshotPath is { } shot && target.SavePng(shot))
            Console.Error.WriteLine($"Brightkeep: screenshot written to {Path.GetFullPath(shot)}");

        // Components save what they keep when told the game is closing.
        host.Quit();
        AudioSystem.Use(new SilentAudioDevice());
        (audio as IDisposable)?.Dispose();
        return 0;
    }

    static ViewFit FitView(ViewTarget target)
    {
        var fit = GameWindow.Fit();
        target.EnsureSize(fit.Width, fit.Height);
        Screen.SetSize(fit.Width, fit.Height);
        return fit;
    }
}
