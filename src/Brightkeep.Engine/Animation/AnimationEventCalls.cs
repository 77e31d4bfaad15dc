using System.Collections.Concurrent;
using System.Reflection;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Animation;

/// <summary>
/// Finds, once per component type and operation, the public method an animation event calls,
/// and calls it on every component of an object that has one.
/// </summary>
internal static class AnimationEventCalls
{
    // Which method a type's event reaches never changes, so every host shares one answer.
    static readonly ConcurrentDictionary<(Type Type, string Operation, Type? Argument), Receiver?> cache = [];

    /// <summary>Calls the event's operation on the object's components; returns how many received it.</summary>
    public static int Send(GameObject target, AnimationEvent e)
    {
        var received = 0;
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
                continue;
            var receiver = Find(component.GetType(), e);
            if (receiver is null)
                continue;
            receiver.Call(component, e);
            received++;
        }

        return received;
    }

    /// <summary>Finds the receivers of every event of the controller among the object's components as they are now.</summary>
    public static void Prepare(GameObject target, AnimatorController controller)
    {
        foreach (var state in controller.States)
        {
            foreach (var e in state.Events)
            {
                foreach (var component in target.Components)
                    Find(component.GetType(), e);
            }
        }
    }

    static Receiver? Find(Type type, AnimationEvent e)
    {
        var key = (type, e.Operation, e.Argument?.GetType());
        if (!cache.TryGetValue(key, out var receiver))
        {
            receiver = Resolve(type, e);
            cache[key] = receiver;
        }

        return receiver;
    }

    static Receiver? Resolve(Type type, AnimationEvent e)
    {
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == e.Operation && !m.IsGenericMethodDefinition)
            .ToArray();
        var none = Array.Find(candidates, m => m.GetParameters().Length == 0);
        var one = candidates.Where(m => m.GetParameters() is [{ } p] && IsEventArgument(p.ParameterType)).ToArray();

        if (e.Argument is { } argument)
        {
            var exact = Array.Find(one, m => m.GetParameters()[0].ParameterType == argument.GetType());
            if (exact is not null)
                return new Receiver(exact, true, null);
            // A whole number given to an operation that takes a fraction still means that number.
            var widened = Array.Find(one, m => m.GetParameters()[0].ParameterType == typeof(float));
            if (argument is int whole && widened is not null)
                return new Receiver(widened, true, [(float)whole]);
            return none is null ? null : new Receiver(none, false, null);
        }

        if (none is not null)
            return new Receiver(none, false, null);
        // An event without an argument calls a one-argument operation with that type's empty value.
        if (one.Length > 0)
        {
            var parameterType = one[0].GetParameters()[0].ParameterType;
            object empty = parameterType == typeof(string) ? "" : parameterType == typeof(int) ? 0 : 0f;
            return new Receiver(one[0], true, [empty]);
        }

        return null;
    }

    static bool IsEventArgument(Type t) => t == typeof(string) || t == typeof(int) || t == typeof(float);

    sealed record Receiver(MethodInfo Method, bool PassesArgument, object?[]? Arguments)
    {
        // Made once per receiver: a call through it packs no argument array, so an event fired
        // mid-level makes no garbage. A plain method is called through a delegate bound to it,
        // since the invoker still makes some garbage at every call (a face changed by the idle
        // animation, some 1.5 KB each time).
        readonly MethodInvoker invoker = MethodInvoker.Create(Method);
        readonly Action<Component, object?>? direct = Direct(Method, PassesArgument);

        public void Call(Component component, AnimationEvent e)
        {
            if (!PassesArgument)
            {
                if (direct is not null)
                    direct(component, null);
                else
                    invoker.Invoke(component);
                return;
            }

            var arguments = Arguments ?? e.Arguments;
            var argument = arguments is [var only] ? only : null;
            if (direct is not null)
                direct(component, argument);
            else
                invoker.Invoke(component, argument);
        }

        /// <summary>A delegate calling the method on a component, or null where only the invoker will do (an override, a method that gives something back).</summary>
        static Action<Component, object?>? Direct(MethodInfo method, bool passesArgument)
        {
            if (method.ReturnType != typeof(void) || (method.IsVirtual && !method.IsFinal) || method.DeclaringType is not { IsValueType: false } owner)
                return null;
            var maker = passesArgument
                ? typeof(Receiver).GetMethod(nameof(WithArgument), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(owner, method.GetParameters()[0].ParameterType)
                : typeof(Receiver).GetMethod(nameof(WithoutArgument), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(owner);
            return (Action<Component, object?>)maker.Invoke(null, [method])!;
        }

        static Action<Component, object?> WithoutArgument<TOwner>(MethodInfo method)
            where TOwner : class
        {
            var call = method.CreateDelegate<Action<TOwner>>();
            return (component, _) => call((TOwner)(object)component);
        }

        // A missing argument is the type's empty value, as the invoker gives it.
        static Action<Component, object?> WithArgument<TOwner, TArgument>(MethodInfo method)
            where TOwner : class
        {
            var call = method.CreateDelegate<Action<TOwner, TArgument>>();
            return (component, argument) => call((TOwner)(object)component, argument is TArgument given ? given : default!);
        }
    }
}
