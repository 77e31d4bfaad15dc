using Brightkeep.Desktop.Audio;
using Brightkeep.Desktop.CommandLine;
using Brightkeep.Desktop.Drawing;
using Brightkeep.Desktop.Input;
using Brightkeep.Desktop.Platform;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Input;
using Brightkeep.Game.Content;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Flow.Widgets;
using Brightkeep.Game.Input;

namespace Brightkeep.Desktop.Window;

/// <summary>The desktop game: the host's frame loop in a Raylib window, until the window closes.</summary>
public static class DesktopGame
{
    /// <summary>A frame never counts as longer than this, so a stall (a dragged window) does not fling things.</summary>
    const float LongestFrame = 0.1f;

    public static int Run(LaunchOptions options, LaunchPlan plan)
    {
        // What was logged before there was a host (the launch plan's complaints) is in services
        // the host will not share; it goes to the console with the host's own lines.
        var beforeHost = Log.Lines.ToArray();
        (int[] Path, float[] Holds)? autoplay = null;
        if (options.Autoplay)
        {
            autoplay = AutoplayPath(plan);
            if (autoplay is null)
                return 2;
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
                Terminal.Say(e.Message);
                return 2;
            }
        }

        // The window takes a good part of the start (the display's driver and its GL), and what the
        // game needs besides (its host, the settings store, the kits, the sound card) needs no
        // window: it comes up on the thread pool meanwhile. A new host starts from fresh services
        // (its own log, kits, store, device, hooks), current in the flow that made it; that flow
        // carries them into the sound card's task, and this thread takes them up once the window
        // is open. Until then this thread touches nothing of the host's.
        var bringingUp = Task.Run(() => BringUpHost(options, plan, beforeHost));
        using var window = new GameWindow();
        window.Open();
        var up = bringingUp.GetAwaiter().GetResult();
        using var host = up.Host;
        host.Services.MakeCurrent();
        using var target = new ViewTarget();
        using var renderer = new RaylibRenderer(target, up.Font, up.Pictures);
        host.Renderer = renderer;
        var audio = up.Audio.GetAwaiter().GetResult();
        AudioSystem.Use(audio);
        var autoplayPointer = autoplay is null ? null : new ScriptedInput();
        IInputSource pointer = script is null ? new MouseInput(GameWindow.Fit) : new ScriptInput(script);
        Engine.Input.Input.Source = autoplayPointer ?? pointer;

        FitView(target);
        if (plan.IsLevel)
        {
            // Jumping into a level still brings up what the start screen would: save data and
            // analytics, so what the player does here is kept and logged.
            GameServices.BringUpNow(host.Scene);
        }

        host.LoadNow(plan.StartIndex);
        if (autoplay is not null)
            SolutionPlayer.Attach(host.Scene, autoplayPointer!, autoplay.Value.Path, autoplay.Value.Holds);

        long frames = 0;
        while (!host.QuitRequested)
        {
            if (window.CloseRequested || GameWindow.QuitKeyPressed())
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

        var exitCode = 0;
        if (options.ScreenshotPath is { } shot)
        {
            if (target.SavePng(shot))
            {
                Terminal.Say($"screenshot written to {Path.GetFullPath(shot)}");
            }
            else
            {
                // The screenshot has said why; a picture asked for and not made fails the run.
                exitCode = 1;
            }
        }

        // Components save what they keep when told the game is closing.
        host.Quit();
        AudioSystem.Use(new SilentAudioDevice());
        (audio as IDisposable)?.Dispose();
        return exitCode;
    }

    /// <summary>
    /// The host, the desktop's services in it, the interface font as far as it goes without a
    /// window and the pictures painted on an earlier start; the sound card opens alongside, in
    /// the host's flow.
    /// </summary>
    static BroughtUp BringUpHost(LaunchOptions options, LaunchPlan plan, LogLine[] beforeHost)
    {
        var host = plan.Setup.CreateHost();
        Terminal.ShowLog(beforeHost);
        var audioOpening = Task.Run(RaylibAudioDevice.OpenOrSilent);
        DesktopServices.Configure();
        if (options.ShowFps)
            FPSometr.Shown = true;
        var font = FontBook.Prepare(FontBook.FindFontFile());
        var pictures = PaintedArtCache.InDataFolder();
        pictures.LoadKept();
        return new BroughtUp(host, audioOpening, font, pictures);
    }

    sealed record BroughtUp(GameHost Host, Task<IAudioDevice> Audio, PreparedFont Font, PaintedArtCache Pictures);

    /// <summary>The first stored solution of the level being opened, or null with a message.</summary>
    static (int[] Path, float[] Holds)? AutoplayPath(LaunchPlan plan)
    {
        var record = plan.IsLevel ? LevelData.ForScene(plan.StartScene, plan.Setup.ContentRoot) : null;
        if (record?.SolutionsList() is [var first, ..])
            return (first, record.HoldsList()[0]);
        Terminal.Say($"--autoplay needs a level with a stored solution; '{plan.StartScene}' has none.");
        return null;
    }

    static ViewFit FitView(ViewTarget target)
    {
        var fit = GameWindow.Fit();
        target.EnsureSize(fit.Width, fit.Height);
        Screen.SetSize(fit.Width, fit.Height);
        return fit;
    }
}
