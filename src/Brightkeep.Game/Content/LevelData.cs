using System.Text.Json;
using Brightkeep.Engine.Hosting;

namespace Brightkeep.Game.Content;

/// <summary>
/// A level's solution record (content/LevelData/NAME.json): the hint text and the accepted orders
/// of moves. Each move is an index into the level's movable objects sorted by position (x, then y).
/// A level scene names its record after a '$': scene "Level3$flood" uses LevelData/flood.json.
/// </summary>
/// <remarks>
/// <code>
/// { "hintText": "Let the water in before the lava.",
///   "solutions": [ { "path": [1, 0] }, { "path": [1, 2, 0] } ] }
/// </code>
/// </remarks>
public sealed class LevelData
{
    public const string Folder = "LevelData";

    static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string hintText = "";
    public IntArr[] solutions = [];

    /// <summary>The record's name: its file name without the extension.</summary>
    public string Name { get; private set; } = "";

    /// <summary>Each solution's path, in authored order, as new arrays.</summary>
    public List<int[]> SolutionsList() => [.. solutions.Select(s => (int[])s.path.Clone())];

    /// <summary>The record name a level scene points at, or null when its name has no '$' part.</summary>
    public static string? RecordNameOf(string sceneName)
    {
        var parts = sceneName.Split('$');
        return parts.Length >= 2 && parts[1].Length > 0 ? parts[1] : null;
    }

    public static string PathOf(string contentRoot, string name) => Path.Combine(contentRoot, Folder, name + ".json");

    /// <summary>The record of a level scene, or null when the scene names none or the file is missing.</summary>
    public static LevelData? ForScene(string sceneName, string contentRoot)
    {
        var name = RecordNameOf(sceneName);
        if (name is null)
            return null;
        var path = PathOf(contentRoot, name);
        return File.Exists(path) ? Load(path, ContentPaths.Shown(contentRoot, path)) : null;
    }

    public static LevelData Load(string path, string? shownAs = null)
    {
        var shown = shownAs ?? path;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(shown, "", $"the file cannot be read: {e.Message}", inner: e);
        }

        return Parse(text, shown, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Every record in the folder, by name.</summary>
    public static Dictionary<string, LevelData> LoadFolder(string folder)
    {
        var found = new Dictionary<string, LevelData>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
            return found;
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var record = Load(file);
            found[record.Name] = record;
        }

        return found;
    }

    public static LevelData Parse(string text, string file, string name)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(file, $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", "not valid JSON", inner: e);
        }

        using (document)
        {
            var data = new LevelData { Name = name };
            try
            {
                new SettingReader(new TemplateCatalog(), null).Read(document.RootElement, typeof(LevelData), data, null, "");
                for (var i = 0; i < data.solutions.Length; i++)
                {
                    var path = data.solutions[i]?.path;
                    if (path is null || path.Length == 0)
                        throw new SettingFault($"solutions[{i}].path", "a solution needs at least one move");
                    var bad = Array.FindIndex(path, m => m < 0);
                    if (bad >= 0)
                        throw new SettingFault($"solutions[{i}].path[{bad}]", $"a move is the index of a movable object, 0 or more, not {path[bad]}");
                }
            }
            catch (SettingFault fault)
            {
                throw new LevelFormatException(file, fault.Path, fault.Fault);
            }

            return data;
        }
    }

    /// <summary>One accepted order of moves.</summary>
    public sealed class IntArr
    {
        public int[] path = [];
    }
}
