/*
 * Runs the physics sandbox in the headless host and checks that it is repeatable, that the bar,
 * balls and crate react properly to the pointer, and that the reset button rebuilds the scene.
 * Each test owns a fresh SandboxRun and steps its frames by hand, since a press or drag takes
 * effect only as frames run. Positions are compared with the limits published by SandboxScene, so
 * the checks follow the layout if it changes.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Scenes.Sandbox;

namespace Brightkeep.Tests.Game.Scenes.Sandbox;

public class SandboxTests
{
    /// <summary>
    /// Total frames in each compared run, whether or not it contains a drag.
    /// </summary>
    const int Steps = 600;

    [Fact]
    public void TheSameRunGivesTheSameWorldAndADragOnTheBarChangesIt()
    {
        ulong Run(bool drag)
        {
            using var run = new SandboxRun();
            run.Host.StepFrames(60);
            if (drag)
                run.SlideTheBarAway();
            // Sliding the bar takes 32 frames of its own: one for the press, 30 for the drag and
            // one for the release. Stepping by what is left, 508 frames after a drag or 540
            // without, ends both kinds of run on frame 600, so their hashes differ because of the
            // drag and not because of the time.
            run.Host.StepFrames(Steps - (int)Time.FrameCount);
            Assert.Equal(Steps, Time.FrameCount);
            return run.StateHash();
        }

        var first = Run(drag: false);
        var second = Run(drag: false);
        var dragged = Run(drag: true);

        Assert.Equal(first, second);
        Assert.NotEqual(first, dragged);
    }

    [Fact]
    public void TheBarHoldsTheBallsInTheBoxUntilItIsSlidAway()
    {
        using var run = new SandboxRun();
        Assert.Equal(SandboxScene.BallCount, run.Balls.Count);

        // Gives the balls time to fall and press on the bar, so an empty count below means that it
        // holds them.
        run.Host.StepFrames(180);
        Assert.Equal(0, run.BallsBelowTheBox);
        Assert.All(run.Balls, b => Assert.InRange(b.Position.X, SandboxScene.BoxLeft, SandboxScene.BoxRight));

        run.SlideTheBarAway();
        run.Host.StepFrames(240);

        Assert.Equal(SandboxScene.BarTravel, run.Scene.FindObjectOfType<SlidingBar>()!.Travel, 0.01f);
        Assert.Equal(SandboxScene.BallCount, run.BallsBelowTheBox);
        // Poured into the room, not through its floor or walls.
        Assert.All(run.Balls, b => Assert.InRange(b.Position.Y, SandboxScene.FloorTop, SandboxScene.BoxBottom));
        Assert.All(run.Balls, b => Assert.InRange(b.Position.X, -SandboxScene.SideWallInner, SandboxScene.SideWallInner));
    }

    [Fact]
    public void APressBesideTheBarDoesNotMoveIt()
    {
        using var run = new SandboxRun();
        run.Host.StepFrames(30);

        // The press decides what is dragged. This one lands beside the bar, so the movement that
        // follows must not pick the bar up.
        run.Host.Press(new Vector2(-4f, -2f));
        run.Host.StepFrame();
        run.Host.Drag(new Vector2(1f, -2f));
        run.Host.StepFrames(20);
        run.Host.Release();
        run.Host.StepFrames(5);

        Assert.Equal(0f, run.Scene.FindObjectOfType<SlidingBar>()!.Travel, 0.001f);
    }

    [Fact]
    public void TheCrateCanBeDraggedAcrossTheFloor()
    {
        using var run = new SandboxRun();
        run.Host.StepFrames(30);
        var crate = run.Scene.FindObjectOfType<DraggableCrate>()!;
        var start = crate.Transform.Position;

        run.Host.Press(new Vector2(start.X, start.Y));
        run.Host.StepFrame();
        // The pointer travels 40 × 0.1 = 4 units. The range checked below leaves room for the
        // crate to lag behind the pointer or slide on a little after release.
        for (var i = 1; i <= 40; i++)
        {
            run.Host.Drag(new Vector2(start.X + (i * 0.1f), start.Y));
            run.Host.StepFrame();
        }

        run.Host.Release();
        run.Host.StepFrames(10);

        Assert.InRange(crate.Transform.Position.X, start.X + 3f, start.X + 4.5f);
        Assert.InRange(crate.Transform.Position.Y, SandboxScene.FloorTop, start.Y + 0.2f);
    }

    [Fact]
    public void ResetBuildsTheSandboxAfreshWithTheBarBackInPlace()
    {
        using var run = new SandboxRun();
        run.Host.StepFrames(30);
        run.SlideTheBarAway();
        run.Host.StepFrames(60);
        // Without balls already poured out, finding none below the box after the reset would prove
        // nothing.
        Assert.True(run.BallsBelowTheBox > 0);

        var button = run.Scene.FindObjectOfType<Button>()!;
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        // The tap goes to the middle of the button in screen coordinates, unlike Press and Drag,
        // which take points in the world.
        run.Host.TapScreen(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        run.Host.StepFrames(2);

        // The name appears twice, once for the first load and once for the reset, which shows that
        // the scene was loaded again and not just rearranged.
        Assert.Equal([SandboxScene.Name, SandboxScene.Name], run.Host.ScenesLoaded);
        Assert.Equal(0f, run.Scene.FindObjectOfType<SlidingBar>()!.Travel, 0.001f);
        Assert.Equal(0, run.BallsBelowTheBox);
        Assert.Equal(SandboxScene.BallCount, run.Balls.Count);
        Assert.Single(run.Scene.FindObjectsOfType<Camera>());
    }
}
