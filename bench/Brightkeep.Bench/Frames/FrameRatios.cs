using System.Diagnostics;
using System.Globalization;
using Brightkeep.Engine.Core;

namespace Brightkeep.Bench.Frames;

/// <summary>
/// The whole-frame ratio of <see cref="LevelFrameBenchmarks"/> for a machine that others share:
/// the game's frames and the bare library's steps are timed in turn, round after round, in one
/// process, so both see the same load; the least time of each over the rounds is the one least
/// disturbed, and their ratio is what the engine and the game cost on top of the physics.
/// <c>dotnet run -c Release -- ratios ["Water 1000" "Lava 1000" ...]</c>.
/// </summary>
public static class FrameRatios
{
    const int Rounds = 15;
    const int FramesPerRound = 30;

    static readonly string[] DefaultCases = ["Water 1000", "Water 4000", "Lava 1000"];

    public static void Run(TextWriter output, IReadOnlyList<string> cases)
    {
        output.WriteLine("case            frame (least)   bare step (least)   ratio   median ratio   library step in frame   its ratio   frame/first case   awake (game, bare)");
        double? firstFrame = null;
        foreach (var name in cases.Count > 0 ? cases : DefaultCases)
        {
            using var host = LevelFrameBenchmarks.Open(name);
            host.StepFrames(60);
            var bare = BareWorld.CopyOf(host.Scene.Physics);
            var frames = new List<double>();
            var steps = new List<double>();
            var ratios = new List<double>();
            var inFrame = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                var libraryBefore = host.Scene.Physics.LibraryStepTicks;
                var start = Stopwatch.GetTimestamp();
                host.StepFrames(FramesPerRound);
                var mid = Stopwatch.GetTimestamp();
                inFrame.Add(Microseconds(host.Scene.Physics.LibraryStepTicks - libraryBefore));
                for (var i = 0; i < FramesPerRound; i++)
                    bare.Step(Time.FixedDeltaTime);
                var end = Stopwatch.GetTimestamp();
                frames.Add(Microseconds(mid - start));
                steps.Add(Microseconds(end - mid));
                ratios.Add((double)(mid - start) / (end - mid));
            }

            ratios.Sort();
            var frame = frames.Min();
            firstFrame ??= frame;
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{name,-14}  {frame,10:F0} µs   {steps.Min(),13:F0} µs   {frame / steps.Min(),5:F2}   {ratios[ratios.Count / 2],12:F2}   {inFrame.Min(),18:F0} µs   {inFrame.Min() / steps.Min(),9:F2}   {frame / firstFrame,16:F2}   {BareWorld.Awake(host.Scene.Physics.Native)}, {bare.AwakeBodies}"));
        }
    }

    static double Microseconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency / FramesPerRound;
}
