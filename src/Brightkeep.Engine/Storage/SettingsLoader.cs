using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Storage;

/// <summary>
/// Decides what the game starts with when the settings file is missing or damaged. The game
/// always starts; a damaged file is kept aside under a time-stamped name rather than deleted,
/// the backup stands in for it, and each such start leaves exactly one line in the log.
/// </summary>
static class SettingsLoader
{
    public static SortedDictionary<string, object> Load(string path)
    {
        var main = SettingsFile.Read(path);
        if (main.State == SettingsFileState.Loaded)
            return main.Values;

        var name = Path.GetFileName(path);
        var backupPath = path + SettingsFile.BackupSuffix;
        var backupName = Path.GetFileName(backupPath);

        string whatHappened;
        if (main.State == SettingsFileState.Missing)
        {
            var missingBackup = SettingsFile.Read(backupPath);
            // A first run: nothing to say.
            if (missingBackup.State == SettingsFileState.Missing)
                return main.Values;
            // The previous copy is still there, so the game was saved before; an interrupted
            // replace can leave things this way, and the backup is the latest good state.
            whatHappened = $"Settings file {path} is missing";
            if (missingBackup.State == SettingsFileState.Loaded)
            {
                Log.Warning($"{whatHappened}; loaded the values from its backup {backupName}.");
                return missingBackup.Values;
            }
            Log.Warning($"{whatHappened} and its backup {backupName} is damaged ({missingBackup.Problem}); {KeepAside(backupPath)}; starting with default settings.");
            return missingBackup.Values;
        }

        whatHappened = $"Settings file {path} is damaged ({main.Problem}); {KeepAside(path)}";
        var backup = SettingsFile.Read(backupPath);
        switch (backup.State)
        {
            case SettingsFileState.Loaded:
                Log.Warning($"{whatHappened}; loaded the values from the backup {backupName}.");
                return backup.Values;
            case SettingsFileState.Missing:
                Log.Warning($"{whatHappened}; there is no backup, so {name} starts with default settings.");
                return backup.Values;
            default:
                Log.Warning($"{whatHappened}; the backup {backupName} is damaged too ({backup.Problem}); {KeepAside(backupPath)}; starting with default settings.");
                return backup.Values;
        }
    }

    static string KeepAside(string path)
    {
        try
        {
            return $"kept it as {Path.GetFileName(SettingsFile.SetAside(path))}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({e.Message})";
        }
    }
}
