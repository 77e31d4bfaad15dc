namespace Brightkeep.Desktop.Platform;

/// <summary>
/// Where shared pictures go: a Brightkeep folder in the player's pictures folder. On Linux that
/// is XDG_PICTURES_DIR, else the one named in ~/.config/user-dirs.dirs, else ~/Pictures; on
/// Windows and macOS the system's own pictures folder.
/// </summary>
public static class PicturesFolder
{
    public const string GameFolder = "Brightkeep";
    public const string Variable = "XDG_PICTURES_DIR";
    public const string UserDirsFile = "user-dirs.dirs";

    /// <summary>The folder on this machine, or null when the player has no home to keep pictures in.</summary>
    public static string? Resolve() => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
        ? ResolveXdg(Environment.GetEnvironmentVariable, ReadIfPresent)
        : ResolveKnown(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The XDG choice, from an environment and a way to read a file (null when it is not there).</summary>
    public static string? ResolveXdg(Func<string, string?> environment, Func<string, string?> readFile)
    {
        var home = environment("HOME");
        var homeKnown = !string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home);
        var pictures = Expand(environment(Variable), homeKnown ? home : null);
        if (pictures is null && homeKnown)
        {
            var config = environment("XDG_CONFIG_HOME");
            if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config))
                config = Path.Combine(home!, ".config");
            pictures = Expand(FromUserDirs(readFile(Path.Combine(config, UserDirsFile))), home);
        }

        if (pictures is null && homeKnown)
            pictures = Path.Combine(home!, "Pictures");
        return pictures is null ? null : Path.Combine(pictures, GameFolder);
    }

    /// <summary>Windows and macOS: the system's pictures folder, when it has one.</summary>
    public static string? ResolveKnown(string? myPictures) =>
        string.IsNullOrWhiteSpace(myPictures) || !Path.IsPathRooted(myPictures) ? null : Path.Combine(myPictures, GameFolder);

    /// <summary>The value of XDG_PICTURES_DIR in a user-dirs.dirs text (quoted, as the file writes it), or null.</summary>
    public static string? FromUserDirs(string? text)
    {
        if (text is null)
            return null;
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith(Variable + "=", StringComparison.Ordinal))
                continue;
            var value = line[(Variable.Length + 1)..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
                value = value[1..^1];
            // The last assignment wins, as it would in the shell that the file is written for.
            found = value;
        }

        return found;
    }

    /// <summary>
    /// An absolute path, or one that starts with $HOME; anything else (a relative path, another
    /// variable, a command) is not a folder the game will guess at.
    /// </summary>
    static string? Expand(string? value, string? home)
    {
        if (string.IsNullOrWhiteSpace(value))
            return null;
        value = value.Trim();
        if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal))
        {
            if (home is null)
                return null;
            var rest = value[5..].TrimStart('/');
            value = rest.Length == 0 ? home : Path.Combine(home, rest);
        }

        if (value.Contains('$', StringComparison.Ordinal) || value.Contains('`', StringComparison.Ordinal) || !Path.IsPathRooted(value))
            return null;
        return Path.GetFullPath(value);
    }

    static string? ReadIfPresent(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
