/*
 * Turns valid JSON text into damaged text that can be repeated exactly. The generator draws the
 * kind of damage and three numbers, and ApplyTo does the work. Cutting short and random bytes act
 * on the raw text; the other kinds parse it to a node tree, collect the nodes with Walk, pick one
 * by Where, and edit either the tree or the text written from it. The result may still be valid
 * JSON, so a caller can't count on a parse failure.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Brightkeep.Tests;

/// <summary>
/// One way of damaging a JSON text, as a hand, an editor or a disk might: cut it short, change a
/// value's type, make a number huge, negative or NaN, repeat or drop a key, bury a value deep in
/// brackets, or overwrite bytes with random ones. <see cref="Where"/> and <see cref="What"/> pick
/// the spot and the new value, so the same mutation always does the same damage.
/// </summary>
public sealed record JsonMutation(JsonMutation.Kind Damage, int Where, int What, int Size)
{
    public enum Kind
    {
        Truncate,
        WrongType,
        HugeNumber,
        NaN,
        DuplicateKey,
        MissingKey,
        DeepNesting,
        RandomBytes,
    }

    /// <summary>
    /// Where and What are drawn from zero up, so the remainders taken from them below are valid
    /// indexes.
    /// </summary>
    public static readonly Gen<JsonMutation> Any = Gen.Select(
        Gen.Enum<Kind>(), Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], Gen.Int[1, 3000],
        (damage, where, what, size) => new JsonMutation(damage, where, what, size));

    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Edges of the usual number types: 2147483648 is one past the int range, 1e39 overflows a
    /// float but fits a double, and 3.4028236e38 lies just above the largest float. They are kept
    /// as text so that their spelling reaches the output unchanged.
    /// </summary>
    static readonly string[] Numbers = ["1e39", "-1e39", "1e308", "-1", "-2147483649", "2147483648", "99999999999999999999", "0", "-0.0", "3.4028236e38"];

    public string ApplyTo(string text)
    {
        // The + 1 lets the whole text survive and keeps an empty text from dividing by zero: with
        // 3 characters, Where = 7 gives 7 % 4 = 3, which cuts nothing.
        if (Damage == Kind.Truncate)
            return text[..(Where % (text.Length + 1))];
        if (Damage == Kind.RandomBytes)
            return Overwrite(text);

        var root = JsonNode.Parse(text, documentOptions: Lenient)!;
        var values = new List<JsonNode>();
        Walk(root, values);
        // Needs at least one non-null value below the root, since an empty list would make the
        // remainder divide by zero.
        var target = values[Where % values.Count];
        switch (Damage)
        {
            case Kind.WrongType:
                Replace(root, target, OtherKind(target));
                return root.ToJsonString();
            case Kind.HugeNumber:
                return Substitute(root, target, Numbers[What % Numbers.Length]);
            case Kind.NaN:
                return Substitute(root, target, What % 2 == 0 ? "NaN" : "\"NaN\"");
            case Kind.DeepNesting:
                // Gives 64 to 2063 brackets. With the container around the target that is at least
                // 65 levels, past the default depth limit of 64 in System.Text.Json.
                var depth = 64 + (Size % 2000);
                return Substitute(root, target, new string('[', depth) + "1" + new string(']', depth));
            case Kind.MissingKey:
                // An array element has no key to drop, so the text then comes back merely
                // rewritten.
                if (target.Parent is JsonObject owner)
                    owner.Remove(target.GetPropertyName());
                return root.ToJsonString();
            default:
                return DuplicateKey(root, target);
        }
    }

    /// <summary>
    /// Lists parents before their children, in document order. The root is left out because it has
    /// no parent in which to replace it, and JSON nulls because they are null references here.
    /// </summary>
    static void Walk(JsonNode node, List<JsonNode> values)
    {
        if (node.Parent is not null)
            values.Add(node);
        if (node is JsonObject o)
        {
            foreach (var (_, child) in o)
            {
                if (child is not null)
                    Walk(child, values);
            }
        }
        else if (node is JsonArray a)
        {
            foreach (var child in a)
            {
                if (child is not null)
                    Walk(child, values);
            }
        }
    }

    /// <summary>
    /// Pairs not listed fall to the last arm: a number with What = 5 has remainder 2 and becomes
    /// false, as 5 is odd. A null result is written as JSON null.
    /// </summary>
    JsonNode? OtherKind(JsonNode node) => (node.GetValueKind(), What % 3) switch
    {
        (JsonValueKind.String, 0) => JsonValue.Create(What),
        (JsonValueKind.String, _) => new JsonArray(),
        (JsonValueKind.Number, 0) => JsonValue.Create("seven"),
        (JsonValueKind.Number, 1) => null,
        (JsonValueKind.Object, 0) => new JsonArray(JsonValue.Create(1)),
        (JsonValueKind.Array, 0) => new JsonObject(),
        (JsonValueKind.True or JsonValueKind.False, _) => JsonValue.Create(1),
        _ => JsonValue.Create(What % 2 == 0),
    };

    static void Replace(JsonNode root, JsonNode target, JsonNode? replacement)
    {
        switch (target.Parent)
        {
            case JsonObject o:
                o[target.GetPropertyName()] = replacement;
                break;
            case JsonArray a:
                a[target.GetElementIndex()] = replacement;
                break;
        }
    }

    /// <summary>Puts raw text (not always valid JSON) where the target's value was.</summary>
    static string Substitute(JsonNode root, JsonNode target, string raw)
    {
        const string Marker = "\"\u0001mutation\u0001\"";
        // A node can't hold invalid JSON such as a bare NaN, so a marker string goes into the tree
        // and is swapped for the raw text after writing. The two replacements cover the control
        // character written escaped or as it is.
        Replace(root, target, JsonValue.Create("\u0001mutation\u0001"));
        return root.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping })
            .Replace("\"\\u0001mutation\\u0001\"", raw, StringComparison.Ordinal)
            .Replace(Marker, raw, StringComparison.Ordinal);
    }

    string DuplicateKey(JsonNode root, JsonNode target)
    {
        var text = root.ToJsonString();
        if (target.Parent is not JsonObject)
            return text;
        var key = JsonSerializer.Serialize(target.GetPropertyName()) + ":";
        // Finds the first such key in the text, which may belong to another object than the
        // target's. The copy goes in front: {"a":1} with What = 4 becomes {"a":4,"a":1}, so a
        // reader that keeps the last value still sees 1.
        var at = text.IndexOf(key, StringComparison.Ordinal);
        if (at < 0)
            return text;
        var value = (What % 3) switch
        {
            0 => "\"again\"",
            1 => What.ToString(CultureInfo.InvariantCulture),
            _ => target.ToJsonString(),
        };
        return text.Insert(at, key + value + ",");
    }

    string Overwrite(string text)
    {
        // Seeding with What makes the damage repeatable. Up to 16 bytes are written, perhaps some
        // twice, and bytes that are no longer UTF-8 decode to replacement characters.
        var random = new Random(What);
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length == 0)
            return text;
        var count = 1 + (Size % 16);
        for (var i = 0; i < count; i++)
            bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        return Encoding.UTF8.GetString(bytes);
    }
}
