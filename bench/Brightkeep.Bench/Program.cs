/*
 * Runs a hand-written comparison when the first argument names one, otherwise passes all arguments
 * to BenchmarkDotNet and archives its tables.
 */
using BenchmarkDotNet.Running;
using Brightkeep.Bench;
using Brightkeep.Bench.Frames;

if (args is ["ratios", .. var cases])
{
    FrameRatios.Run(Console.Out, cases);
    return;
}

// Matches only with exactly three values after the name; any other count falls through to
// BenchmarkDotNet.
if (args is ["worldsteps", var countCase, var which, var steps])
{
    WorldComparison.Count(countCase, which, int.Parse(steps, System.Globalization.CultureInfo.InvariantCulture));
    return;
}

if (args is ["worlds", .. var worldCases])
{
    WorldComparison.Run(Console.Out, worldCases);
    return;
}

var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
ResultsArchive.Keep(summaries);
