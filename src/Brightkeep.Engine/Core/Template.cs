namespace Brightkeep.Engine.Core;

/// <summary>
/// A named recipe that builds an object tree: components, children, art and defaults.
/// Spawning a copy runs the recipe on a fresh root object.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    public Action<GameObject> Build { get; } = build;

    public override string ToString() => Name;
}
