namespace Brightkeep.Engine.Hosting;

/// <summary>Finds the game's content folder: beside the program, or in the source tree above it.</summary>
public static class ContentPaths
{
    static string? root;

    public static string Root
    {
        get => root ??= Locate();
        set => root = value;
    }

    public static string Combine(params string[] parts) => Path.Combine([Root, .. parts]);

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
