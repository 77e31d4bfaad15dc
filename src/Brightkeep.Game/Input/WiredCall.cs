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

    public readonly void Invoke()
    {
        if (target is null || target.IsDestroyed || string.IsNullOrEmpty(method))
        {
            Log.Warning($"A wired call has no target or method ('{method}').");
            return;
        }

        foreach (var component in target.Components)
        {
            var found = component.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            if (found is null)
                continue;
            found.Invoke(component, null);
            return;
        }

        Log.Warning($"No component of '{target.Name}' has a method '{method}'.");
    }
}
