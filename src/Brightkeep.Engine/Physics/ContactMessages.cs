using System.Collections.Concurrent;
using System.Reflection;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Physics;

/// <summary>The contact messages a component type listens to.</summary>
[Flags]
internal enum ContactMessages
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
    Collisions = CollisionEnter | CollisionStay | CollisionExit,
}

/// <summary>
/// Which message methods each component type overrides. Thousands of water drops touch each step;
/// knowing that nobody listens lets the world skip building collision reports for them. Each type
/// is looked at once; colliders keep their objects' masks, so the table is asked only when an
/// object's components change.
/// </summary>
internal static class ContactMessageTable
{
    static readonly ConcurrentDictionary<Type, ContactMessages> cache = new();

    public static ContactMessages Of(GameObject gameObject)
    {
        var mask = ContactMessages.None;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
            mask |= Of(components[i].GetType());
        return mask;
    }

    public static ContactMessages Of(Type type) => cache.GetOrAdd(type, Implemented);

    static ContactMessages Implemented(Type type) =>
        Find(type, "OnTriggerEnter2D", typeof(Collider2D), ContactMessages.TriggerEnter)
        | Find(type, "OnTriggerStay2D", typeof(Collider2D), ContactMessages.TriggerStay)
        | Find(type, "OnTriggerExit2D", typeof(Collider2D), ContactMessages.TriggerExit)
        | Find(type, "OnCollisionEnter2D", typeof(Collision2D), ContactMessages.CollisionEnter)
        | Find(type, "OnCollisionStay2D", typeof(Collision2D), ContactMessages.CollisionStay)
        | Find(type, "OnCollisionExit2D", typeof(Collision2D), ContactMessages.CollisionExit);

    static ContactMessages Find(Type type, string name, Type argument, ContactMessages flag) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [argument])?.DeclaringType != typeof(Component)
            ? flag
            : ContactMessages.None;
}
