namespace Brightkeep.Engine.Hosting;

/// <summary>
/// Finds the game's content folder: beside the program, or in the source tree above it. Where the
/// program lies is the same for every host in the process, so the folder is looked for once (by
/// whichever thread asks first) and shared; a host that wants another folder is given it when it
/// is made.
/// </summary>
public static class ContentPaths
{
    static readonly Lazy<string> root = new(Locate, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string Root => root.Value;

    public static string Combine(params string[] parts) => Path.Combine([Root, .. parts]);

    /// <summary>
    /// A content file as its author knows it, "content/levels/level02.json", rather than the copy
    /// the build put beside the program; a file outside the content folder keeps its own path.
    /// </summary>
    public static string Shown(string contentRoot, string path)
    {
        var relative = Path.GetRelativePath(contentRoot, path);
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative))
            return path;
        return "content/" + relative.Replace(Path.DirectorySeparatorChar, '/');
    }

    static string Locate()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "build.json")))
                    return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
