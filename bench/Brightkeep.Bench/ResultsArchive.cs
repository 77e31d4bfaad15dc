using BenchmarkDotNet.Reports;

namespace Brightkeep.Bench;

/// <summary>
/// Keeps each run's table as bench/results/&lt;benchmark&gt;.&lt;machine&gt;.csv, replacing that
/// machine's last run, so a later run on the same machine can be compared with the committed one
/// and runs on different machines never overwrite each other.
/// </summary>
public static class ResultsArchive
{
    public static void Keep(IEnumerable<Summary> summaries)
    {
        var folder = Folder();
        if (folder is null)
            return;
        foreach (var summary in summaries)
        {
            var first = summary.BenchmarksCases.FirstOrDefault();
            if (first is null || !Directory.Exists(summary.ResultsDirectoryPath))
                continue;
            var report = Directory.GetFiles(summary.ResultsDirectoryPath, "*-report.csv")
                .Where(f => Path.GetFileName(f).Contains(first.Descriptor.Type.FullName!, StringComparison.Ordinal))
                .OrderByDescending(File.GetLastWriteTimeUtc)
                .FirstOrDefault();
            if (report is null)
                continue;
            var target = Path.Combine(folder, $"{first.Descriptor.Type.Name}.{MachineName()}.csv");
            File.Copy(report, target, overwrite: true);
            Console.WriteLine($"// results kept in {target}");
        }
    }

    /// <summary>The host's name and its processor, as the file name carries them.</summary>
    public static string MachineName()
    {
        var cpu = "cpu";
        const string cpuInfo = "/proc/cpuinfo";
        if (File.Exists(cpuInfo))
        {
            var model = File.ReadLines(cpuInfo).FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
            if (model is not null)
                cpu = model[(model.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim();
        }

        var name = $"{Environment.MachineName}-{cpu}-{Environment.ProcessorCount}cores";
        return string.Concat(name.Select(c => char.IsLetterOrDigit(c) || c == '-' ? c : '-'));
    }

    /// <summary>bench/results in the source tree above the working folder, or null outside one.</summary>
    static string? Folder()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var bench = Path.Combine(dir.FullName, "bench");
            if (Directory.Exists(Path.Combine(bench, "Brightkeep.Bench")))
                return Directory.CreateDirectory(Path.Combine(bench, "results")).FullName;
        }

        return null;
    }
}
