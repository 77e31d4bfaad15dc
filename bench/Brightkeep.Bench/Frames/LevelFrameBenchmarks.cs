using System.Globalization;
using BenchmarkDotNet.Attributes;
using Brightkeep.Bench.Fluids;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game;
using Brightkeep.Game.Content;
using Brightkeep.Game.Input;

namespace Brightkeep.Bench.Frames;

/// <summary>
/// Whole headless frames against the physics library alone, in one run. Each case is a shipped
/// level replaying its first stored solution (measured from its second second on) or a basin of
/// water or lava at rest; <see cref="BareAether"/> steps a copy of the same bodies in a plain
/// world, so the ratio column is what the engine and the game cost on top of the physics.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    const int Frames = 120;

    HeadlessHost host = null!;
    BareWorld bare = null!;

    /// <summary>"Water 1000" or "Lava 1000" for a basin; otherwise a level scene of the build list.</summary>
    [ParamsSource(nameof(Cases))]
    public string Case { get; set; } = "";

    public static IEnumerable<string> Cases()
    {
        foreach (var count in new[] { 250, 500, 1000, 2000, 4000 })
            yield return "Water " + count.ToString(CultureInfo.InvariantCulture);
        yield return "Lava 1000";
        foreach (var entry in GameSetup.Load(ContentPaths.Root).BuildList.Entries.Where(e => e.File is not null))
            yield return entry.Name;
    }

    [IterationSetup]
    public void Load()
    {
        host = Open(Case);

        // The first second settles a basin and gets a replay going; steady frames come after it.
        host.StepFrames(60);
        bare = BareWorld.CopyOf(host.Scene.Physics);
    }

    /// <summary>A headless game on the case: the basin, or the level replaying its first stored solution.</summary>
    public static HeadlessHost Open(string name)
    {
        var parts = name.Split(' ');
        if (parts.Length == 2)
        {
            var level = FluidBodyBenchmarks.Basin(parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture));
            var setup = GameSetup.For(new BuildList([new BuildEntry("Basin")]), ContentPaths.Root);
            setup.Scenes.Register("Basin", scene => setup.Loader.LoadText(scene, level, "basin.json"));
            var basin = setup.CreateHeadless();
            basin.Load(0);
            return basin;
        }

        var game = GameSetup.Load(ContentPaths.Root).CreateHeadless();
        game.Load(name);
        var record = LevelData.ForScene(name, ContentPaths.Root);
        var path = record?.SolutionsList().FirstOrDefault() ?? [];
        SolutionPlayer.Attach(game.Scene, game.Pointer, path, record?.HoldsList().FirstOrDefault());
        return game;
    }

    [IterationCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Frame()
    {
        host.StepFrames(Frames);
        return host.Scene.Physics.ContactCount;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public int BareAether()
    {
        for (var i = 0; i < Frames; i++)
            bare.Step(Time.FixedDeltaTime);
        return bare.ContactCount;
    }
}
