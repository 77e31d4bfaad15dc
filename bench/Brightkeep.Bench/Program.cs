using BenchmarkDotNet.Running;
using Brightkeep.Bench;

var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
ResultsArchive.Keep(summaries);
