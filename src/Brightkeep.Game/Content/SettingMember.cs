/*
 * Wraps one public instance field or property so the setting reader can get and set it by
 * reflection without caring which of the two it is. Find is the only way in, since the constructor
 * is private, and it returns either a member that can be both read and written or null with a
 * fault. Exactly one of the two stored infos is set, which the fallbacks to the property rely on.
 */
using System.Reflection;

namespace Brightkeep.Game.Content;

/// <summary>A public field, or a public property with a setter, that a level file may fill by name.</summary>
internal sealed class SettingMember
{
    readonly FieldInfo? fieldInfo;
    readonly PropertyInfo? property;

    SettingMember(FieldInfo? fieldInfo, PropertyInfo? property)
    {
        this.fieldInfo = fieldInfo;
        this.property = property;
    }

    public Type Type => fieldInfo?.FieldType ?? property!.PropertyType;

    public string Name => fieldInfo?.Name ?? property!.Name;

    public object? Get(object target) => fieldInfo is not null ? fieldInfo.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (fieldInfo is not null)
            fieldInfo.SetValue(target, value);
        else
            property!.SetValue(target, value);
    }

    /// <summary>The member, or null with the reason in <paramref name="fault"/>.</summary>
    public static SettingMember? Find(Type type, string name, out string fault)
    {
        fault = "";
        // Static members and constants are not matched, and the name must match in case.
        const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;
        var f = type.GetField(name, Public);
        if (f is not null)
        {
            if (f.IsInitOnly)
            {
                fault = $"'{type.Name}.{name}' is read-only";
                return null;
            }

            return new SettingMember(f, null);
        }

        var p = type.GetProperty(name, Public);
        if (p is not null && p.GetIndexParameters().Length == 0)
        {
            // The getter must be public as well, because the reader fetches the current value
            // before it sets the new one.
            if (p.SetMethod is not { IsPublic: true } || p.GetMethod is not { IsPublic: true })
            {
                fault = $"'{type.Name}.{name}' is read-only";
                return null;
            }

            return new SettingMember(null, p);
        }

        // The hint is an empty string when no member name is close enough.
        fault = $"'{type.Name}' has no public field or property '{name}'{NameHints.Suggest(name, Names(type))}";
        return null;
    }

    static IEnumerable<string> Names(Type type)
    {
        const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;
        foreach (var f in type.GetFields(Public))
            yield return f.Name;
        foreach (var p in type.GetProperties(Public))
            yield return p.Name;
    }
}
