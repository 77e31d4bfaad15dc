using System.Text.Json;
using System.Text.Json.Nodes;
using Brightkeep.Engine.Hosting;

namespace Brightkeep.Game.Content;

/// <summary>
/// A level's solution record (content/LevelData/NAME.json): the hint text and the accepted orders
/// of moves. Each move is an index into the level's movable objects sorted by position (x, then y).
/// A level scene names its record after a '$': scene "Level3$flood" uses LevelData/flood.json.
/// A move may also be written <c>{ "move": 2, "hold": 1.2 }</c>: the finger holds that object for
/// so many seconds and lets go (a two-position pin opened and closed again).
/// </summary>
/// <remarks>
/// <code>
/// { "hintText": "Let the water in before the lava.",
///   "solutions": [ { "path": [1, 0] }, { "path": [{ "move": 1, "hold": 1.5 }, 2, 0] } ] }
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

    /// <summary>Each solution's holds, move by move (seconds; 0 where the move is held until done), as new arrays.</summary>
    public List<float[]> HoldsList() => [.. solutions.Select(s => s.HoldsFor())];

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
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: JsonOptions);
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(file, $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", "not valid JSON", inner: e);
        }

        Dictionary<int, float[]> holds;
        try
        {
            holds = TakeTimedMoves(root);
        }
        catch (SettingFault fault)
        {
            throw new LevelFormatException(file, fault.Path, fault.Fault);
        }

        using (var document = JsonDocument.Parse(root?.ToJsonString() ?? "null"))
        {
            var data = new LevelData { Name = name };
            try
            {
                new SettingReader(new TemplateCatalog(), null).Read(document.RootElement, typeof(LevelData), data, null, "");
                foreach (var (i, hold) in holds)
                {
                    if (i < data.solutions.Length && data.solutions[i] is { } solution)
                        solution.Holds = hold;
                }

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

    /// <summary>
    /// Turns each timed move <c>{ "move": N, "hold": S }</c> of the record into its plain index N
    /// and returns the holds by solution, so the rest of the record reads as before.
    /// </summary>
    static Dictionary<int, float[]> TakeTimedMoves(JsonNode? root)
    {
        var holds = new Dictionary<int, float[]>();
        if (root is not JsonObject record || record["solutions"] is not JsonArray solutions)
            return holds;
        for (var i = 0; i < solutions.Count; i++)
        {
            if (solutions[i] is not JsonObject solution || solution["path"] is not JsonArray path)
                continue;
            float[]? timed = null;
            for (var j = 0; j < path.Count; j++)
            {
                if (path[j] is not JsonObject move)
                    continue;
                var at = $"solutions[{i}].path[{j}]";
                foreach (var (key, _) in move)
                {
                    if (key is not ("move" or "hold"))
                        throw new SettingFault($"{at}.{key}", $"a timed move has a \"move\" and a \"hold\", nothing else, not \"{key}\"");
                }

                var index = move["move"] is JsonValue m && m.TryGetValue<int>(out var n) ? n
                    : throw new SettingFault($"{at}.move", "a timed move needs the index of a movable object, a whole number");
                var seconds = move["hold"] is JsonValue h && h.TryGetValue<double>(out var d) ? d
                    : throw new SettingFault($"{at}.hold", "a timed move needs the seconds the finger holds, a number");
                if (!(seconds > 0) || !double.IsFinite(seconds) || seconds > MaxHoldSeconds)
                    throw new SettingFault($"{at}.hold", $"a hold is above 0 and at most {MaxHoldSeconds} seconds, not {seconds}");
                timed ??= new float[path.Count];
                timed[j] = (float)seconds;
                path[j] = JsonValue.Create(index);
            }

            if (timed is not null)
                holds[i] = timed;
        }

        return holds;
    }

    /// <summary>The longest a stored move may hold a finger down.</summary>
    public const double MaxHoldSeconds = 30;

    /// <summary>One accepted order of moves.</summary>
    public sealed class IntArr
    {
        public int[] path = [];

        /// <summary>Seconds each move holds its object (0: until it has done its work); from timed moves only.</summary>
        public float[] Holds { get; internal set; } = [];

        /// <summary>The holds, one per move of the path.</summary>
        public float[] HoldsFor()
        {
            var all = new float[path.Length];
            Array.Copy(Holds, all, Math.Min(Holds.Length, all.Length));
            return all;
        }
    }
}
