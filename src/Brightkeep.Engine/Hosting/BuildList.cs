using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brightkeep.Engine.Hosting;

/// <summary>One scene of the build list: a name, and the content file that holds it (if any).</summary>
public sealed record BuildEntry(string Name, string? File = null);

/// <summary>The scenes in build order (content/build.json): start scene, levels, closing scene.</summary>
public sealed class BuildList
{
    public BuildList(IEnumerable<BuildEntry> entries) => Entries = [.. entries];

    public IReadOnlyList<BuildEntry> Entries { get; }

    public int Count => Entries.Count;

    public int IndexOf(string name)
    {
        for (var i = 0; i < Entries.Count; i++)
        {
            if (Entries[i].Name == name)
                return i;
        }

        return -1;
    }

    public static BuildList Load(string path)
    {
        var text = System.IO.File.ReadAllText(path);
        try
        {
            var file = JsonSerializer.Deserialize(text, BuildListJson.Default.BuildFile) ?? throw new FormatException("empty");
            if (file.Scenes is null || file.Scenes.Count == 0)
                throw new FormatException("it lists no scenes");
            return new BuildList(file.Scenes);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{path}: {e.Message}", e);
        }
    }

    internal sealed class BuildFile
    {
        [JsonPropertyName("scenes")]
        public List<BuildEntry>? Scenes { get; set; }
    }
}

/// <summary>
/// The build list's reader, made when the game is built rather than worked out by reflection at
/// every start: the list is the first thing a start reads. Names match in any case; comments and
/// trailing commas are allowed.
/// </summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(BuildList.BuildFile))]
internal sealed partial class BuildListJson : JsonSerializerContext;
