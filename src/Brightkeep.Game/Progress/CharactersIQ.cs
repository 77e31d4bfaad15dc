using System.Text.Json;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Progress;

/// <summary>A cast of characters with their IQ, for ranking the player (content/characters.json).</summary>
public sealed class CharactersIQ
{
    static readonly JsonSerializerOptions ReadOptions = new() { ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>One ranked entry: a character or a friend. The portrait is an art name, empty for none.</summary>
    public sealed record IQData
    {
        public string Name { get; init; } = "";

        public int IQ { get; init; }

        public string sprite { get; init; } = "";
    }

    public IQData[] iQDatas { get; set; } = [];

    public IReadOnlyList<IQData> IQDatas => iQDatas;

    /// <summary>Reads a cast; a missing or broken file gives an empty cast and a word in the log.</summary>
    public static CharactersIQ Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"{path} is missing; nobody ranks beside the player.");
            return new CharactersIQ();
        }

        try
        {
            return JsonSerializer.Deserialize<CharactersIQ>(File.ReadAllText(path), ReadOptions) ?? new CharactersIQ();
        }
        catch (JsonException e)
        {
            Log.Warning($"{path} does not parse ({e.Message}); nobody ranks beside the player.");
            return new CharactersIQ();
        }
    }
}
