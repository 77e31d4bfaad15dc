using System.Buffers;
using System.Text.Json;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Storage;

/// <summary>
/// The game's key-value settings: ints and strings under text keys, held in memory and written
/// to one JSON file by <see cref="Save"/>. A store made with <see cref="InMemory"/> has no file
/// and forgets everything when the process ends.
/// </summary>
public sealed class SettingsStore
{
    public const string DefaultFileName = "settings.json";

    readonly SortedDictionary<string, object> values;
    bool saveRefused;
    FileWriter? fileWriter;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, reading what is there now.</summary>
    public SettingsStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        values = SettingsLoader.Load(FilePath);
    }

    SettingsStore()
    {
        values = SettingsFile.NewValues();
    }

    /// <summary>The file the store saves to; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>A store that is never written anywhere.</summary>
    public static SettingsStore InMemory() => new();

    /// <summary>The player's own store, <see cref="DefaultFileName"/> in the <see cref="DataFolder"/>.</summary>
    public static SettingsStore OpenDefault() => new(DataFolder.PathOf(DefaultFileName));

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The int under <paramref name="key"/>; the default when the key is missing or holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    /// <summary>The string under <paramref name="key"/>; the default when the key is missing or holds an int.</summary>
    public string GetString(string key, string defaultValue = "") =>
        !values.TryGetValue(key, out var value) ? defaultValue
        : value is string text ? text
        : value is StoredText stored ? stored.Text
        : defaultValue;

    public void SetString(string key, string value) => values[key] = value ?? "";

    /// <summary>
    /// Keeps <paramref name="utf8"/> as the string under <paramref name="key"/>, in a buffer the
    /// key holds from one call to the next: a text rewritten often (the save record, at every
    /// win) makes no garbage, where a new string would each time. It reads back, and is written
    /// to the file, exactly as the same string given to <see cref="SetString"/>.
    /// </summary>
    public void SetText(string key, ReadOnlySpan<byte> utf8)
    {
        if (values.TryGetValue(key, out var value) && value is StoredText stored)
            stored.Set(utf8);
        else
            values[key] = new StoredText(utf8);
    }

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    /// <summary>
    /// Writes every value to the file. Returns false (with a line in the log) when the disk
    /// refuses; the values stay in memory and the next save that succeeds writes them all.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null)
            return true;
        try
        {
            fileWriter ??= new FileWriter(FilePath);
            SettingsFile.WriteAtomically(fileWriter.Names, SettingsFile.Serialize(values, fileWriter.Buffer, fileWriter.Json));
            saveRefused = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every coin saves: a disk that refuses once refuses each time, and saying so each
            // time would bury the log. It is said again only after a save has gone through.
            if (!saveRefused)
                Log.Warning($"Settings could not be saved to {FilePath} ({e.Message}); the changes are kept for this run and go out with the next save that succeeds.");
            saveRefused = true;
            return false;
        }
    }

    /// <summary>What every save of the file reuses: its names and the buffer its bytes are written into.</summary>
    sealed class FileWriter(string path)
    {
        public readonly AtomicFileNames Names = new(path);
        public readonly ArrayBufferWriter<byte> Buffer = new(4096);
        public Utf8JsonWriter Json => json ??= SettingsFile.NewWriter(Buffer);

        Utf8JsonWriter? json;
    }
}
