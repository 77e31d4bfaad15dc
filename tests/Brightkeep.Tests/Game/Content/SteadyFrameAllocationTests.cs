using Brightkeep.Engine.Hosting;
using Brightkeep.Game;
using Brightkeep.Game.Content;
using Brightkeep.Game.Input;

namespace Brightkeep.Tests.Game.Content;

/// <summary>
/// A running level makes no garbage frame after frame: after its first second, the frames of a
/// shipped level (left alone, or replaying its first stored solution) allocate nothing unless
/// something happens in them (a press, a sound starting, a drop spawned, the end screen), so the
/// collector never pauses a level mid-pour. Counts bytes, never time. What the physics library
/// allocates inside its own step (its trigger overlap test) is left out: it is the library's.
/// </summary>
public class SteadyFrameAllocationTests
{
    const int WarmFrames = 60;
    const int MeasuredFrames = 300;

    public static TheoryData<string, bool> Levels()
    {
        var data = new TheoryData<string, bool>();
        foreach (var entry in BuildList.Load(ContentPaths.Combine("build.json")).Entries.Where(e => e.File is not null))
        {
            data.Add(entry.Name, false);
            data.Add(entry.Name, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Frames_of_a_level_allocate_only_when_something_happens(string scene, bool replaying)
    {
        using var host = GameSetup.Load(ContentPaths.Root).CreateHeadless();
        host.Load(scene);
        Assert.True(host.Host.LoadError is null, host.Host.LoadError);
        if (replaying)
        {
            var record = LevelData.ForScene(scene, ContentPaths.Root)!;
            SolutionPlayer.Attach(host.Scene, host.Pointer, record.SolutionsList()[0], record.HoldsList()[0]);
        }

        host.StepFrames(WarmFrames);
        var (allocating, bytes) = MeasureFrames(host);

        // A level left alone has a few events (a creature's idle turn); a replay has moves, pours and its end.
        var allowed = replaying ? MeasuredFrames / 2 : MeasuredFrames / 10;
        Assert.True(
            allocating <= allowed,
            $"{scene} ({(replaying ? "replaying" : "idle")}): {allocating} of {MeasuredFrames} frames allocate, {bytes / MeasuredFrames} bytes a frame on average");
    }

    /// <summary>How many frames allocated anything outside the physics library's step, and how many bytes in all.</summary>
    static (int Allocating, long Bytes) MeasureFrames(HeadlessHost host)
    {
        var physics = host.Scene.Physics;
        var allocating = 0;
        var bytes = 0L;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var library = physics.LibraryAllocatedBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrame();
            var ours = GC.GetAllocatedBytesForCurrentThread() - before - (physics.LibraryAllocatedBytes - library);
            bytes += ours;
            if (ours > 0)
                allocating++;
        }

        return (allocating, bytes);
    }
}
