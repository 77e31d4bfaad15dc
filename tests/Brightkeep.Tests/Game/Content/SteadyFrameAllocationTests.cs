using Brightkeep.Engine.Hosting;
using Brightkeep.Game;
using Brightkeep.Game.Content;
using Brightkeep.Game.Input;

namespace Brightkeep.Tests.Game.Content;

/// <summary>
/// A running level makes no garbage frame after frame: after its first second, the frames of a
/// shipped level (left alone, or replaying its first stored solution) allocate nothing unless
/// something happens in them (a press, a sound starting, a drop spawned, the end screen), so the
/// collector never pauses a level mid-pour. Counts bytes, never time, and counts everything on
/// the frame's thread, the physics library's step included (its trigger pairs are the engine's now).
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

    /// <summary>
    /// A pool of drops at rest steps without garbage: thousands of touching pairs, drops dozing
    /// off and waking, and (for lava) a kill trigger on every drop. Only the surface's meshes may
    /// still grow now and then as a drop slips from one cloud to the next.
    /// </summary>
    [Theory]
    [InlineData("Water")]
    [InlineData("Lava")]
    public void A_basin_at_rest_steps_without_allocating(string body)
    {
        var setup = GameSetup.For(new BuildList([new BuildEntry("Basin")]), ContentPaths.Root);
        setup.Scenes.Register("Basin", scene => setup.Loader.LoadText(scene, Basin(body, 400), "basin.json"));
        using var host = setup.CreateHeadless();
        host.Load(0);
        Assert.True(host.Host.LoadError is null, host.Host.LoadError);
        host.StepFrames(300);

        var physics = host.Scene.Physics;
        var stepped = physics.StepAllocatedBytes;
        var (allocating, bytes) = MeasureFrames(host, 120);

        Assert.Equal(0, physics.StepAllocatedBytes - stepped);
        Assert.True(allocating <= 120 / 20, $"{body}: {allocating} of 120 frames allocate, {bytes} bytes in all");
    }

    /// <summary>A stone basin 6 wide with the body as a block in it.</summary>
    static string Basin(string body, int particles) => $$"""
        { "objects": [
          { "template": "Wall", "position": [0, -7], "scale": [6.5, 0.6] },
          { "template": "Wall", "position": [-3.1, -4], "scale": [0.6, 6] },
          { "template": "Wall", "position": [3.1, -4], "scale": [0.6, 6] },
          { "template": "{{body}}", "name": "body",
            "fluid": { "region": { "center": [0, -5.4], "size": [5.6, 2.4] }, "count": {{particles}} } }
        ] }
        """;

    /// <summary>How many frames allocated anything, and how many bytes in all.</summary>
    static (int Allocating, long Bytes) MeasureFrames(HeadlessHost host, int frames = MeasuredFrames)
    {
        var allocating = 0;
        var bytes = 0L;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrame();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += allocated;
            if (allocated > 0)
                allocating++;
        }

        return (allocating, bytes);
    }
}
