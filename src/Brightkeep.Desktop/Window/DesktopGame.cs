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

    /// <summary>
    /// The game in its window. <paramref name="planned"/> makes the launch's plan; it is called on
    /// the thread pool while the window opens (a plan that could refuse the launch was made and
    /// judged before).
    /// </summary>
    public static int Run(LaunchOptions options, Func<LaunchPlan> planned, StartupTrace trace)
    {
        (int[] Path, float[] Holds)? autoplay = null;
        if (options.Autoplay)
        {
            autoplay = AutoplayPath(planned());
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

        // The window takes the longest part of the start (the display's driver and its GL), and
        // all the rest up to the first frame needs no window: the build list, the host, the
        // settings store, the kits, the sound card, the font's glyphs, the kept pictures and the
        // first scene come up on the thread pool meanwhile. A new host starts from fresh services
        // (its own log, kits, store, device, hooks), current in the flow that made it; that flow
        // carries them into the tasks it starts, and this thread takes them up once the window is
        // open. Until then this thread touches nothing of the host's. What was logged before there
        // was a host (the launch plan's complaints) is in services the host will not share: those
        // services are made here, so the pool's flow shares them and shows their lines.
        _ = HostServices.Current;
        var bringingUp = Task.Run(() => BringUpHost(options, planned, trace));
        using var window = new GameWindow();
        window.Open();
        trace.Mark("window open");
        var up = bringingUp.GetAwaiter().GetResult();
        trace.Mark("host taken up");
        using var host = up.Host;
        host.Services.MakeCurrent();
        using var target = new ViewTarget();
        using var renderer = new RaylibRenderer(target, up.Font, up.Pictures);
        host.Renderer = renderer;
        var autoplayPointer = autoplay is null ? null : new ScriptedInput();
        IInputSource pointer = script is null ? new MouseInput(GameWindow.Fit) : new ScriptInput(script);
        Engine.Input.Input.Source = autoplayPointer ?? pointer;
        FitView(target);
        trace.Mark("renderer made");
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
            if (frames == 1)
                trace.Mark("first frame shown");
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
        trace.Mark("told the game it closes");
        var audio = AudioSystem.Device;
        AudioSystem.Use(new SilentAudioDevice());
        (audio as IDisposable)?.Dispose();
        return exitCode;
    }

    /// <summary>
    /// Everything up to the first frame that needs no window: the plan, the host with the
    /// desktop's services and its sound card, the interface font as far as it goes without a
    /// window, and the first scene built for a view of the window's opening size. The font and
    /// the sound card come up alongside the services, each in a task of its own in the host's
    /// flow; the pictures painted on earlier starts are read ahead in another, which the first
    /// frame does not wait for (what it draws before they are read, it reads itself).
    /// </summary>
    static BroughtUp BringUpHost(LaunchOptions options, Func<LaunchPlan> planned, StartupTrace trace)
    {
        var plan = planned();
        trace.Mark("launch planned");
        var beforeHost = Log.Lines.ToArray();
        var host = plan.Setup.CreateHost();
        Terminal.ShowLog(beforeHost);
        trace.Mark("host made");
        var audioOpening = Task.Run(() =>
        {
            var device = RaylibAudioDevice.OpenOrSilent();
            trace.Mark("sound card open");
            return device;
        });
        var fontPreparing = Task.Run(() =>
        {
            var font = FontBook.Prepare(FontBook.FindFontFile());
            trace.Mark("font glyphs packed");
            return font;
        });
        var pictures = PaintedArtCache.InDataFolder();
        _ = Task.Run(() =>
        {
            pictures.LoadKept();
            trace.Mark("kept pictures read");
        });
        DesktopServices.Configure();
        if (options.ShowFps)
            FPSometr.Shown = true;
        trace.Mark("desktop services up");

        // The scene's sounds play through the sound card from its first frame.
        AudioSystem.Use(audioOpening.GetAwaiter().GetResult());
        // The view is laid out from the window's size again before every frame; until the window
        // is open its opening size is the best guess, and only the interface's scale depends on it.
        var opening = ViewFit.Into(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        Screen.SetSize(opening.Width, opening.Height);
        if (plan.IsLevel)
        {
            // Jumping into a level still brings up what the start screen would: save data and
            // analytics, so what the player does here is kept and logged.
            GameServices.BringUpNow(host.Scene);
        }

        host.LoadNow(plan.StartIndex);
        trace.Mark("first scene built");
        return new BroughtUp(host, fontPreparing.GetAwaiter().GetResult(), pictures);
    }

    sealed record BroughtUp(GameHost Host, PreparedFont Font, PaintedArtCache Pictures);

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
