using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Storage;

/// <summary>
/// The one folder everything the game writes lives in: settings, analytics logs, scheduled
/// notifications, screenshots. Players and tests can point it elsewhere with
/// <see cref="OverrideVariable"/>.
/// </summary>
public static class DataFolder
{
    public const string OverrideVariable = "BRIGHTKEEP_DATA_DIR";

    /// <summary>The folder this host's player was last told could not be made.</summary>
    static string? RefusedFolder
    {
        get => HostServices.Of<RefusalState>().Folder;
        set => HostServices.Of<RefusalState>().Folder = value;
    }

    /// <summary>Where the data folder is, without touching the disk.</summary>
    public static string Resolve()
    {
        var chosen = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(chosen))
            return Path.GetFullPath(chosen);

        if (OperatingSystem.IsLinux())
        {
            // XDG asks that a relative XDG_DATA_HOME be ignored rather than guessed at.
            var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(dataHome) || !Path.IsPathRooted(dataHome))
                dataHome = Path.Combine(KnownFolder(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(dataHome, "brightkeep");
        }

        return Path.Combine(KnownFolder(Environment.SpecialFolder.LocalApplicationData), "Brightkeep");
    }

    static string KnownFolder(Environment.SpecialFolder which)
    {
        // Not verified: on a fresh account the folder may not exist yet, and Ensure makes it.
        var path = Environment.GetFolderPath(which, Environment.SpecialFolderOption.DoNotVerify);
        // With no home at all (a bare service account) the settings last only until the temp
        // folder is cleared, which beats scattering them into whatever folder the game started in.
        return Path.IsPathRooted(path) ? path : Path.GetTempPath();
    }

    /// <summary>
    /// The data folder, created if it is missing. When it cannot be created the game still
    /// runs; the path is returned and the writes that follow fail (and say so) one by one.
    /// </summary>
    public static string Ensure()
    {
        var folder = Resolve();
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Each file of the folder asks for it; the player needs telling once.
            if (RefusedFolder != folder)
                Log.Warning($"Data folder {folder} could not be created ({e.Message}); nothing will be kept between runs.");
            RefusedFolder = folder;
        }
        return folder;
    }

    /// <summary>The full path of a file in the data folder (the folder is created if missing).</summary>
    public static string PathOf(string fileName) => Path.Combine(Ensure(), fileName);

    sealed class RefusalState
    {
        public string? Folder;
    }
}
