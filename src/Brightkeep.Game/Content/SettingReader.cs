/*
 * Converts JSON to a setting's value by the setting's declared type, not by the shape of the JSON.
 * Read picks the branch, and the array, list and record readers call it again for their contents,
 * extending the path so that a fault points at the exact value. Templates and named assets come
 * from the catalogue, and references to level objects from the resolver. JSON that does not fit is
 * reported as a SettingFault. NeedsScene answers from the type alone whether a setting must wait
 * until the level's objects exist.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Content;

/// <summary>
/// Turns a JSON value of a level file into a value of a component's setting: numbers, bools,
/// strings, enums by name, vectors as arrays, colours as "#RRGGBB", templates and named assets by
/// name, structs and plain classes as objects, arrays and lists, and references to objects of the
/// level through <see cref="IReferenceResolver"/>.
/// </summary>
internal sealed class SettingReader(TemplateCatalog catalog, IReferenceResolver? references)
{
    /// <summary>
    /// The first matching branch wins, so the order of the tests matters. Only records use the
    /// current value, and only references use the owner; the other branches just pass them along or
    /// ignore them.
    /// </summary>
    public object? Read(JsonElement value, Type type, object? current, Component? owner, string path)
    {
        // A nullable setting takes null itself; anything else is read as the underlying type, with
        // no current value to build on.
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
            return value.ValueKind == JsonValueKind.Null ? null : Read(value, nullable, null, owner, path);

        if (type == typeof(float) || type == typeof(double))
            return ReadNumber(value, type, path);
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint))
            return ReadInteger(value, type, path);
        if (type == typeof(bool))
        {
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Wrong(path, "true or false", value),
            };
        }

        if (type == typeof(string))
        {
            return value.ValueKind switch
            {
                JsonValueKind.String => value.GetString(),
                JsonValueKind.Null => null,
                _ => throw Wrong(path, "a string", value),
            };
        }

        if (type.IsEnum)
            return ReadEnum(value, type, path);
        if (type == typeof(Vector2))
        {
            var v = ReadFloats(value, path, 2, 2);
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            // The third number may be left out: [3, 4] gives (3, 4, 0).
            var v = ReadFloats(value, path, 2, 3);
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
        }

        if (type == typeof(Color))
            return ReadColor(value, path);
        if (type == typeof(Template))
            return ReadTemplate(value, path);
        // Asked before references and records, so a type registered with the catalogue is given by
        // name instead of being resolved in the level or filled field by field.
        if (catalog.NamedAssetLookup(type) is { } lookup)
            return ReadNamedAsset(value, type, lookup, path);
        if (IsSceneReference(type))
            return ReadReference(value, type, owner, path);
        if (type.IsArray)
            return ReadArray(value, type.GetElementType()!, owner, path);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(value, type, owner, path);
        // A record may have to be created from nothing, so a class needs a public parameterless
        // constructor. Primitives not handled above, such as char, fall through to the fault
        // below.
        if (!type.IsPrimitive && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type) && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
            return ReadRecord(value, type, current, owner, path);

        throw new SettingFault(path, $"a setting of type {Describe(type)} cannot be given in a level file");
    }

    /// <summary>True when a value of this type names objects of the level, so it is set once all exist.</summary>
    public static bool NeedsScene(Type type) => NeedsScene(type, []);

    /// <summary>
    /// The set of visited types ends the recursion for a class that holds itself, directly or
    /// through another. A type met again adds nothing, as its fields are already being examined.
    /// </summary>
    static bool NeedsScene(Type type, HashSet<Type> seen)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (IsSceneReference(type))
            return true;
        if (type.IsArray)
            return NeedsScene(type.GetElementType()!, seen);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return NeedsScene(type.GetGenericArguments()[0], seen);
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Template) || !seen.Add(type))
            return false;
        // Library types such as Vector2 are not searched, since they hold no level objects.
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            return false;
        foreach (var f in type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
        {
            if (NeedsScene(f.FieldType, seen))
                return true;
        }

        return false;
    }

    /// <summary>
    /// An interface counts as a reference because an object of the level can stand behind it, but
    /// collection interfaces such as IReadOnlyList do not.
    /// </summary>
    static bool IsSceneReference(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) ||
        (type.IsInterface && !typeof(IEnumerable).IsAssignableFrom(type));

    // A float setting comes back as a boxed float, not a double.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1859", Justification = "Returns a float or a double by the setting's type.")]
    static object ReadNumber(JsonElement value, Type type, string path)
    {
        if (value.ValueKind != JsonValueKind.Number)
            throw Wrong(path, "a number", value);
        var d = value.GetDouble();
        // 1e39 is finite as a double but becomes infinity as a float, so the range is tested again
        // after narrowing.
        if (!double.IsFinite(d) || (type == typeof(float) && !float.IsFinite((float)d)))
            throw new SettingFault(path, $"the number {value.GetRawText()} is out of range");
        // Without the cast to object both branches would take the type double, and reflection
        // cannot put a boxed double into a float field.
        return type == typeof(float) ? (object)(float)d : d;
    }

    static object ReadInteger(JsonElement value, Type type, string path)
    {
        if (value.ValueKind != JsonValueKind.Number)
            throw Wrong(path, "a whole number", value);
        // Fails for a fraction such as 2.5 and also for a number beyond the range of long.
        if (!value.TryGetInt64(out var n))
            throw new SettingFault(path, $"expected a whole number, got {value.GetRawText()}");
        try
        {
            // Boxes the number as the setting's exact type, and throws when it does not fit, as
            // with 300 for a byte or -1 for a uint.
            return Convert.ChangeType(n, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new SettingFault(path, $"the number {n} does not fit a setting of type {Describe(type)}");
        }
    }

    /// <summary>
    /// Reads one name, or for a flags enum several joined by '|', whose values are combined bit by
    /// bit: names worth 1 and 4 give 5.
    /// </summary>
    static object ReadEnum(JsonElement value, Type type, string path)
    {
        var names = Enum.GetNames(type);
        if (value.ValueKind != JsonValueKind.String)
            throw Wrong(path, $"one of {string.Join(", ", names)} (a name in quotes)", value);
        var text = value.GetString()!;
        var parts = text.Split('|', StringSplitOptions.TrimEntries);
        if (parts.Length > 1 && !type.IsDefined(typeof(FlagsAttribute), false))
            throw new SettingFault(path, $"'{text}': {type.Name} takes one name only");
        long bits = 0;
        foreach (var part in parts)
        {
            // Names must match in case. Checking the list first also refuses digits in quotes,
            // which Enum.Parse would accept, and the empty part left by a trailing '|'.
            if (Array.IndexOf(names, part) < 0)
                throw new SettingFault(path, $"'{part}' is not a {Describe(type)}; expected one of {string.Join(", ", names)}");
            bits |= Convert.ToInt64(Enum.Parse(type, part), System.Globalization.CultureInfo.InvariantCulture);
        }

        return Enum.ToObject(type, bits);
    }

    /// <summary>
    /// The result is as long as the array in the file, between min and max, so callers test its
    /// length to fill in an omitted last number.
    /// </summary>
    static float[] ReadFloats(JsonElement value, string path, int min, int max)
    {
        var shape = min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
        if (value.ValueKind != JsonValueKind.Array)
            throw Wrong(path, shape, value);
        var n = value.GetArrayLength();
        if (n < min || n > max)
            throw new SettingFault(path, $"expected {shape}, got {n}");
        var result = new float[n];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            result[i] = (float)ReadNumber(item, typeof(float), $"{path}[{i}]");
            i++;
        }

        return result;
    }

    static Color ReadColor(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            try
            {
                // The parser's message is kept, and the fault adds the path it does not know.
                return Color.FromHex(value.GetString()!);
            }
            catch (FormatException e)
            {
                throw new SettingFault(path, e.Message);
            }
        }

        if (value.ValueKind != JsonValueKind.Array)
            throw Wrong(path, "a colour like \"#3BA7FF\" or [r, g, b, a]", value);
        var c = ReadFloats(value, path, 3, 4);
        // Without a fourth number alpha is 1.
        return new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f);
    }

    /// <summary>
    /// Unlike a named asset or a reference, a template cannot be given as null.
    /// </summary>
    Template ReadTemplate(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.String)
            throw Wrong(path, "a template name", value);
        var name = value.GetString()!;
        return catalog.Find(name) ?? throw new SettingFault(path, $"no template named '{name}'{NameHints.Suggest(name, catalog.Names)}");
    }

    static object? ReadNamedAsset(JsonElement value, Type type, Func<string, object?> lookup, string path)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind != JsonValueKind.String)
            throw Wrong(path, $"the name of a {type.Name}", value);
        var name = value.GetString()!;
        // A null from the lookup means an unknown name, so it becomes a fault instead of an empty
        // setting.
        return lookup(name) ?? throw new SettingFault(path, $"no {type.Name} named '{name}'");
    }

    object? ReadReference(JsonElement value, Type type, Component? owner, string path)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind != JsonValueKind.String)
            throw Wrong(path, "a reference like \"@name\" or a child path", value);
        // Tested after null, so a reference can still be cleared where there is no resolver or
        // owner.
        if (references is null || owner is null)
            throw new SettingFault(path, "a reference to another object cannot be given here");
        return references.Resolve(value.GetString()!, type, owner, path);
    }

    Array ReadArray(JsonElement value, Type element, Component? owner, string path)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw Wrong(path, "an array", value);
        var result = Array.CreateInstance(element, value.GetArrayLength());
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Items are read without a current value, so records in an array start from their
            // type's defaults and the new array replaces the old one whole.
            result.SetValue(Read(item, element, null, owner, $"{path}[{i}]"), i);
            i++;
        }

        return result;
    }

    /// <summary>
    /// Reads through an array to share its checks and item paths, then copies into a new list. The
    /// untyped IList is used because the element type is known only at run time.
    /// </summary>
    object ReadList(JsonElement value, Type type, Component? owner, string path)
    {
        var element = type.GetGenericArguments()[0];
        var array = ReadArray(value, element, owner, path);
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in array)
            list.Add(item);
        return list;
    }

    /// <summary>
    /// Fills the target in place and returns it. A class instance already held by the setting is
    /// changed directly, but a struct arrives as a boxed copy, so the caller must store the
    /// returned value for the change to count.
    /// </summary>
    object ReadRecord(JsonElement value, Type type, object? current, Component? owner, string path)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw Wrong(path, $"an object with the fields of {Describe(type)}", value);

        // Fill the existing value so defaults the template chose survive what the file leaves out.
        var target = current ?? Activator.CreateInstance(type)!;
        foreach (var property in value.EnumerateObject())
        {
            // The outermost record may have an empty path, which gives "size" and then "size.X"
            // one level down, with no leading dot.
            var memberPath = path.Length == 0 ? property.Name : $"{path}.{property.Name}";
            var member = SettingMember.Find(type, property.Name, out var fault) ?? throw new SettingFault(memberPath, fault);
            // The member's present value goes in as the nested current value and the result is set
            // back, which is what carries changes to a nested struct up to its holder.
            member.Set(target, Read(property.Value, member.Type, member.Get(target), owner, memberPath));
        }

        return target;
    }

    /// <summary>
    /// Returns the fault instead of throwing it, so that callers can write the throw inside a
    /// switch arm.
    /// </summary>
    static SettingFault Wrong(string path, string expected, JsonElement got) =>
        new(path, $"expected {expected}, got {DescribeJson(got)}");

    /// <summary>
    /// Numbers are quoted as written in the file, so the level's author can find them.
    /// </summary>
    internal static string DescribeJson(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{e.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// A nested type gets its declaring type's name in front, as in Outer.Inner, since the short
    /// name alone may be ambiguous.
    /// </summary>
    internal static string Describe(Type type) => type.IsNested ? $"{type.DeclaringType!.Name}.{type.Name}" : type.Name;
}

/// <summary>Finds the objects that "@name" and child-path settings point at.</summary>
internal interface IReferenceResolver
{
    /// <summary>
    /// The reader calls this only with a string and an owner, having dealt with null and other JSON
    /// itself. The result goes into a setting of the given type, so it must be assignable to that
    /// type.
    /// </summary>
    object? Resolve(string text, Type type, Component owner, string path);
}
