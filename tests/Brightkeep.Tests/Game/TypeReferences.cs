/*
 * Collects the types that a given type depends on, by reflection over its declared members and by
 * reading the IL bytes of its methods. Of gathers everything into one set, InBody walks a method
 * body instruction by instruction and yields the types it names, and Add unpacks each type into
 * its element type, type arguments and declaring type. The opcode table is the only state kept
 * between calls.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Brightkeep.Tests.Game;

/// <summary>
/// Every type a type uses: its base, interfaces, the signatures of its fields, properties, events
/// and methods, and what its method bodies name in their instructions (calls, fields, casts,
/// allocations, tokens), generic arguments and element types included.
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly keeps inherited members out; they belong to the base type that declares them.
    /// </summary>
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Opcodes by numeric value, read from the fields of OpCodes, so that the walk can look up what
    /// kind of operand follows each one.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    public static IEnumerable<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        Add(found, type.BaseType);
        // GetInterfaces takes no flags and returns inherited interfaces as well.
        foreach (var i in type.GetInterfaces())
            Add(found, i);
        foreach (var f in type.GetFields(Declared))
            Add(found, f.FieldType);
        foreach (var p in type.GetProperties(Declared))
            Add(found, p.PropertyType);
        foreach (var e in type.GetEvents(Declared))
            Add(found, e.EventHandlerType);
        // GetMethods leaves constructors out, so they are joined on as MethodBase; only a
        // MethodInfo has a return type to add.
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo info)
                Add(found, info.ReturnType);
            foreach (var p in m.GetParameters())
                Add(found, p.ParameterType);
            foreach (var used in InBody(m))
                Add(found, used);
        }

        return found;
    }

    static IEnumerable<Type> InBody(MethodBase method)
    {
        // Abstract and extern methods have no IL and yield nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
            yield break;
        foreach (var local in method.GetMethodBody()!.LocalVariables)
            yield return local.LocalType;
        var module = method.Module;
        // Tokens in generic code can refer to the parameters of the enclosing type or method, and
        // need these arguments to resolve.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            // A first byte of 0xFE announces a two-byte opcode: 0xFE then 0x01 becomes 0xFE01,
            // which as a short is -511, the form the table's keys have.
            if (value == 0xFE)
                value = (short)(0xFE00 | il[at++]);
            var op = OpCodesByValue[value];
            // The operand's length in bytes. A switch holds a count and then that many 4-byte
            // targets, so three targets take 4 + 12 = 16. A wrong length would make the walk read
            // operand bytes as opcodes.
            var operand = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                var token = BitConverter.ToInt32(il, at);
                // Stays null when the token cannot be resolved; the switch then matches nothing
                // and the walk goes on.
                MemberInfo? member = null;
                try
                {
                    member = module.ResolveMember(token, typeArgs, methodArgs);
                }
                catch (ArgumentException)
                {
                }

                switch (member)
                {
                    case Type t:
                        yield return t;
                        break;
                    case FieldInfo f:
                        yield return f.DeclaringType!;
                        yield return f.FieldType;
                        break;
                    case MethodBase m:
                        yield return m.DeclaringType!;
                        // A generic call can name a type only through its type arguments, so those
                        // are yielded as well.
                        if (m is MethodInfo { IsGenericMethod: true } g)
                        {
                            foreach (var a in g.GetGenericArguments())
                                yield return a;
                        }

                        break;
                }
            }

            at += operand;
        }
    }

    static void Add(HashSet<Type> found, Type? type)
    {
        // Stopping at a type already in the set also ends the recursion for types that refer to
        // themselves, such as one implementing a comparison interface over itself.
        if (type is null || type.IsGenericParameter || !found.Add(type))
            return;
        // An array of lists of int adds the array, the list and int in turn.
        if (type.HasElementType)
            Add(found, type.GetElementType());
        if (type.IsGenericType)
        {
            foreach (var a in type.GetGenericArguments())
                Add(found, a);
        }

        if (type.IsNested)
            Add(found, type.DeclaringType);
    }
}
