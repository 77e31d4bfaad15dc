using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Hosting;

/// <summary>
/// The order in which long-lived services come up, written as data: each names the services it
/// needs up before it, and <see cref="Start"/> adds them to one object in an order that honours
/// every need (declaration order where nothing decides). Which service was written first in the
/// list never matters, so a service that must hear another's start-up report says so here.
/// </summary>
public sealed class ServicePlan
{
    readonly List<Step> steps = [];

    public ServicePlan Add<T>(string name, params string[] after)
        where T : Component, new()
    {
        if (steps.Exists(s => s.Name == name))
            throw new ArgumentException($"The service '{name}' is planned twice.", nameof(name));
        steps.Add(new Step(name, after, o => o.AddComponent<T>()));
        return this;
    }

    /// <summary>The service names in the order they come up.</summary>
    public IReadOnlyList<string> Order() => [.. Sorted().Select(s => s.Name)];

    /// <summary>Adds every service to <paramref name="holder"/>, each after the ones it needs.</summary>
    public void Start(GameObject holder)
    {
        foreach (var step in Sorted())
            step.AddTo(holder);
    }

    List<Step> Sorted()
    {
        foreach (var step in steps)
        {
            foreach (var need in step.After)
            {
                if (!steps.Exists(s => s.Name == need))
                    throw new InvalidOperationException($"The service '{step.Name}' needs '{need}', which is not planned.");
            }
        }

        var placed = new List<Step>(steps.Count);
        var left = new List<Step>(steps);
        while (left.Count > 0)
        {
            var ready = left.Find(s => Array.TrueForAll(s.After, need => placed.Exists(p => p.Name == need)));
            if (ready is null)
                throw new InvalidOperationException($"The services {string.Join(", ", left.Select(s => $"'{s.Name}'"))} wait on each other.");
            placed.Add(ready);
            left.Remove(ready);
        }

        return placed;
    }

    sealed record Step(string Name, string[] After, Action<GameObject> AddTo);
}
