using System.Globalization;
using System.Text.Json;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;

namespace Brightkeep.Desktop.Platform;

/// <summary>
/// The offline account's friends, from <c>friends.json</c> in the data folder:
/// <c>{"friends": [{"name": "Ada", "iq": 104}, {"name": "Ben"}]}</c>. A friend without an IQ is
/// given one by the game each run, as a network friend would be. A file that does not read as
/// that shape is set aside whole; a friend with no name or a negative IQ is set aside alone,
/// so one slip does not hide everyone else. Either way one log line says what was left out.
/// </summary>
public static class FriendsFile
{
    public const string FileName = "friends.json";

    static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static IReadOnlyList<SocialFriend> Read(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path))
                return [];
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be read ({e.Message}); no friends are ranked.");
            return [];
        }

        try
        {
            using var document = JsonDocument.Parse(text, ReadOptions);
            return Friends(path, document.RootElement);
        }
        catch (JsonException e)
        {
            Log.Warning($"{path} does not parse ({e.Message}); it is set aside and no friends are ranked.");
            return [];
        }
    }

    static List<SocialFriend> Friends(string path, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("friends", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Log.Warning($"{path} holds no \"friends\" list; it is set aside and no friends are ranked.");
            return [];
        }

        var friends = new List<SocialFriend>();
        var setAside = new List<string>();
        var number = 0;
        foreach (var entry in list.EnumerateArray())
        {
            number++;
            if (Friend(entry, number, out var why) is { } friend)
                friends.Add(friend);
            else
                setAside.Add($"friend {number.ToString(CultureInfo.InvariantCulture)} {why}");
        }

        if (setAside.Count > 0)
            Log.Warning($"{path}: {string.Join("; ", setAside)}; set aside, the other {friends.Count.ToString(CultureInfo.InvariantCulture)} are ranked.");
        return friends;
    }

    static SocialFriend? Friend(JsonElement entry, int number, out string why)
    {
        why = "";
        if (entry.ValueKind != JsonValueKind.Object)
        {
            why = "is not an object";
            return null;
        }

        var name = entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()!.Trim() : "";
        if (name.Length == 0)
        {
            why = "has no name";
            return null;
        }

        int? iq = null;
        if (entry.TryGetProperty("iq", out var value) && value.ValueKind != JsonValueKind.Null)
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var whole))
            {
                why = $"({name}) has an IQ that is not a whole number";
                return null;
            }

            if (whole < 0)
            {
                why = $"({name}) has a negative IQ";
                return null;
            }

            iq = whole;
        }

        return new SocialFriend("friend-" + number.ToString(CultureInfo.InvariantCulture), name, iq, SocialPortrait.For(name));
    }
}
