using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Hosting;

/// <summary>
/// How each scene of the build list is put together: scenes written in code register a builder
/// by name; scenes kept as content files go through the file loader the game supplies.
/// </summary>
public sealed class SceneCatalog
{
    readonly Dictionary<string, Action<Scene>> builders = [];

    /// <summary>Builds a scene from a content file (path relative to the content folder).</summary>
    public Action<Scene, string>? FileLoader { get; set; }

    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>The scenes built in code, in the order they were registered.</summary>
    public IEnumerable<string> Names => builders.Keys;

    internal Action<Scene>? Resolve(BuildEntry entry, string contentRoot)
    {
        if (builders.TryGetValue(entry.Name, out var build))
            return build;
        if (entry.File is not null && FileLoader is { } loader)
            return scene => loader(scene, Path.Combine(contentRoot, entry.File));
        return null;
    }
}
