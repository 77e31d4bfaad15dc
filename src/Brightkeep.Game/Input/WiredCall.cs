using System.Reflection;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Input;

/// <summary>
/// A call wired in level data: a public method without arguments, found by name on one of the
/// target object's components ("@door" + "Open").
/// </summary>
public struct WiredCall
{
    public GameObject? target;
    public string method;

    // The method found as the owner starts: found and invoked by reflection at each press, a call
    // would be garbage every time it is made.
    Action? bound;
    Component? boundTo;

    /// <summary>What stops this call from being made, or null when it can be.</summary>
    public readonly string? Problem()
    {
        if (target is null || target.IsDestroyed)
            return "the call names no object";
        if (string.IsNullOrEmpty(method))
            return $"the call on '{target.Name}' names no operation";
        var name = method;
        return target.Components.Any(c => Find(c, name) is not null)
            ? null
            : $"no component of '{target.Name}' has an operation '{method}' without arguments";
    }

    /// <summary>
    /// Finds the method ahead of the first call, so that the press making it makes no garbage. A
    /// method that gives something back, or a component gone by the time of the call, is still
    /// found at the call.
    /// </summary>
    public void Bind()
    {
        bound = null;
        boundTo = null;
        if (target is null || target.IsDestroyed || string.IsNullOrEmpty(method))
            return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var found = Find(components[i], method);
            if (found is null)
                continue;
            if (found.ReturnType == typeof(void))
            {
                bound = found.CreateDelegate<Action>(components[i]);
                boundTo = components[i];
            }

            return;
        }
    }

    public readonly void Invoke()
    {
        if (bound is not null && boundTo is { IsDestroyed: false } && target is { IsDestroyed: false })
        {
            bound();
            return;
        }

        if (target is null || target.IsDestroyed || string.IsNullOrEmpty(method))
        {
            Log.Warning($"A wired call has no target or method ('{method}').");
            return;
        }

        foreach (var component in target.Components)
        {
            var found = Find(component, method);
            if (found is null)
                continue;
            found.Invoke(component, null);
            return;
        }

        Log.Warning($"No component of '{target.Name}' has a method '{method}'.");
    }

    static MethodInfo? Find(Component component, string name) =>
        component.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
}
