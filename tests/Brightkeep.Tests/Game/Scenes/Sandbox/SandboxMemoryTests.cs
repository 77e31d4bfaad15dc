using Brightkeep.Game.Scenes.Sandbox;

namespace Brightkeep.Tests.Game.Scenes.Sandbox;

/// <summary>
/// Managed memory is counted for the whole process, so this runs alone: a level another test
/// class holds at one settled point and not the other would read as growth.
/// </summary>
[Collection(ProcessEnvironmentCollection.Name)]
public class SandboxMemoryTests
{
    /// <summary>Managed memory may wobble by this much between two settled points of a long run.</summary>
    const long Margin = 2 * 1024 * 1024;

    [Fact]
    public void TenThousandFramesKeepMemoryFlat()
    {
        using var run = new SandboxRun();
        // Pour the balls out and let the warm-up grow every buffer the run will need.
        run.SlideTheBarAway();
        run.Host.StepFrames(1000);
        var before = SettledMemory();

        run.Host.StepFrames(9_000 - 32);
        var after = SettledMemory();

        Assert.Equal(SandboxScene.BallCount, run.Balls.Count);
        Assert.True(after - before < Margin, $"Managed memory grew by {(after - before) / 1024} KiB over 9000 frames.");
    }

    static long SettledMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
