using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Storage;

/// <summary>
/// The settings store as the game calls it, from anywhere and without a reference. The host
/// chooses the store (the player's file on the desktop); until it does, and in every fresh host,
/// it is an in-memory store, so tests never touch the player's data.
/// </summary>
public static class Prefs
{
    static PrefsState S => HostServices.Of<PrefsState>();

    public static SettingsStore Store => S.Store;

    public static void Use(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        S.Store = settings;
    }

    public static bool HasKey(string key) => S.Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => S.Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => S.Store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => S.Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => S.Store.SetString(key, value);

    /// <summary>A string given as UTF-8, for a text saved again and again (see <see cref="SettingsStore.SetText"/>).</summary>
    public static void SetText(string key, ReadOnlySpan<byte> utf8) => S.Store.SetText(key, utf8);

    public static void DeleteKey(string key) => S.Store.DeleteKey(key);

    public static void DeleteAll() => S.Store.DeleteAll();

    public static bool Save() => S.Store.Save();

    /// <summary>One host's store: in memory until the host chooses one.</summary>
    sealed class PrefsState
    {
        public SettingsStore Store = SettingsStore.InMemory();
    }
}
