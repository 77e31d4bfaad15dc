using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Storage;

/// <summary>
/// The settings store as the game calls it, from anywhere and without a reference. The host
/// chooses the store (the player's file on the desktop); until it does, and after every reset
/// of static state, it is an in-memory store, so tests never touch the player's data.
/// </summary>
public static class Prefs
{
    static SettingsStore store = SettingsStore.InMemory();

    static Prefs() => StaticState.Register(() => store = SettingsStore.InMemory());

    public static SettingsStore Store => store;

    public static void Use(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        store = settings;
    }

    public static bool HasKey(string key) => store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => store.SetString(key, value);

    public static void DeleteKey(string key) => store.DeleteKey(key);

    public static void DeleteAll() => store.DeleteAll();

    public static bool Save() => store.Save();
}
