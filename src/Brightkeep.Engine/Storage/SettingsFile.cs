using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Brightkeep.Engine.Storage;

enum SettingsFileState
{
    Missing,
    Loaded,
    Damaged,
}

readonly record struct SettingsFileContent(SettingsFileState State, SortedDictionary<string, object> Values, string Problem)
{
    public static SettingsFileContent Missing() => new(SettingsFileState.Missing, SettingsFile.NewValues(), "");

    public static SettingsFileContent Damaged(string problem) => new(SettingsFileState.Damaged, SettingsFile.NewValues(), problem);
}

/// <summary>A file written with <see cref="SettingsFile.WriteAtomically(AtomicFileNames, ReadOnlySpan{byte})"/>, its folder and the names beside it.</summary>
sealed class AtomicFileNames(string path)
{
    public string Path { get; } = path;

    public string Folder { get; } = System.IO.Path.GetDirectoryName(path)!;

    public string Temp { get; } = path + SettingsFile.TempSuffix;

    public string Backup { get; } = path + SettingsFile.BackupSuffix;
}

/// <summary>
/// The on-disk form of the settings: one JSON object whose members are ints (JSON numbers) or
/// strings, in ordinal key order so two saves of the same values are byte for byte the same.
/// </summary>
static class SettingsFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";

    static readonly JsonWriterOptions writerOptions = new() { Indented = true };

    public static SortedDictionary<string, object> NewValues() => new(StringComparer.Ordinal);

    public static SettingsFileContent Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return SettingsFileContent.Missing();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SettingsFileContent.Damaged($"could not be read: {e.Message}");
        }
        return Parse(bytes);
    }

    public static SettingsFileContent Parse(ReadOnlyMemory<byte> bytes)
    {
        // A text editor may have added a byte order mark; the values behind it are still good.
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return SettingsFileContent.Damaged($"expected a JSON object, found {Describe(document.RootElement.ValueKind)}");

            var values = NewValues();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                object? value = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString(),
                    JsonValueKind.Number when member.Value.TryGetInt32(out var number) => number,
                    _ => null,
                };
                if (value is null)
                {
                    var found = member.Value.ValueKind == JsonValueKind.Number ? "a number that is not an int" : Describe(member.Value.ValueKind);
                    return SettingsFileContent.Damaged($"\"{member.Name}\" holds {found}, not an int or a string");
                }
                if (!values.TryAdd(member.Name, value))
                    return SettingsFileContent.Damaged($"\"{member.Name}\" appears twice");
            }
            return new SettingsFileContent(SettingsFileState.Loaded, values, "");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return SettingsFileContent.Damaged($"not valid JSON: {e.Message}");
        }
    }

    /// <summary>
    /// The file's bytes written into <paramref name="buffer"/> through <paramref name="writer"/>
    /// (made on it with <see cref="NewWriter"/>), both kept by the caller from one save to the
    /// next so that a save makes no garbage of its own; good until the next call.
    /// </summary>
    public static ReadOnlySpan<byte> Serialize(SortedDictionary<string, object> values, ArrayBufferWriter<byte> buffer, Utf8JsonWriter writer)
    {
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        writer.WriteStartObject();
        foreach (var (key, value) in values)
        {
            if (value is int number)
                writer.WriteNumber(key, number);
            else if (value is StoredText text)
                writer.WriteString(key, text.Utf8);
            else
                writer.WriteString(key, (string)value);
        }
        writer.WriteEndObject();
        writer.Flush();
        buffer.Write("\n"u8);
        return buffer.WrittenSpan;
    }

    /// <summary>A writer for <see cref="Serialize(SortedDictionary{string, object}, ArrayBufferWriter{byte}, Utf8JsonWriter)"/>.</summary>
    public static Utf8JsonWriter NewWriter(ArrayBufferWriter<byte> buffer) => new(buffer, writerOptions);

    /// <summary>
    /// Writes the whole file beside the old one and swaps it in with a rename, so a crash or a
    /// power cut at any moment leaves either the old file or the new one, never half of each.
    /// The old file becomes the backup.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes) => WriteAtomically(new AtomicFileNames(path), bytes);

    /// <summary>As <see cref="WriteAtomically(string, ReadOnlySpan{byte})"/>, with the file's names made once for all its saves.</summary>
    public static void WriteAtomically(AtomicFileNames names, ReadOnlySpan<byte> bytes)
    {
        var (path, temp) = (names.Path, names.Temp);
        try
        {
            Directory.CreateDirectory(names.Folder);
            // Unbuffered: the bytes go out in one write, with no buffer of the stream's own made for them.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                // Without this the rename can reach the disk before the data does, and a power
                // cut leaves an empty file under the real name.
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path))
                File.Replace(temp, path, names.Backup, ignoreMetadataErrors: true);
            else
                File.Move(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Moves a file that could not be loaded out of the way under a name stamped with the UTC
    /// time, so nothing the player had is thrown away. Returns the new path.
    /// </summary>
    public static string SetAside(string path)
    {
        var stamp = Core.Time.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var attempt = 2; ; attempt++)
        {
            try
            {
                File.Move(path, target);
                return target;
            }
            catch (IOException) when (attempt < 100 && (File.Exists(target) || Directory.Exists(target)))
            {
                target = $"{path}.corrupt-{stamp}-{attempt}";
            }
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save starts it afresh.
        }
    }

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
