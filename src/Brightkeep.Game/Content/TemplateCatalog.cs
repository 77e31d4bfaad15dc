using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Content;

/// <summary>
/// Every object recipe a level file may name, with the rules each one's objects must keep.
/// Each part of the game adds its own through its <c>XxxTemplates.Register(catalog)</c>.
/// </summary>
public sealed class TemplateCatalog
{
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly Dictionary<Type, Func<string, object?>> namedAssets = [];

    public IEnumerable<string> Names => entries.Keys.Order(StringComparer.Ordinal);

    public int Count => entries.Count;

    /// <summary>Adds a recipe; a second recipe under the same name is a programming error.</summary>
    public void Register(Template template, TemplateRules? rules = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!entries.TryAdd(template.Name, new Entry(template, rules ?? TemplateRules.None)))
            throw new InvalidOperationException($"Template '{template.Name}' is registered twice.");
    }

    public void RegisterAll(IEnumerable<Template> templates)
    {
        foreach (var t in templates)
            Register(t);
    }

    /// <summary>A fluid body whose particles a level gives as a region and count or as points.</summary>
    public void RegisterFluid(Template body, Template particle, TemplateRules? rules = null) =>
        Register(body, new TemplateRules
        {
            RequiredChildren = rules?.RequiredChildren ?? [],
            RequiredReferences = rules?.RequiredReferences ?? [],
            Check = rules?.Check,
            Particle = particle,
        });

    /// <summary>
    /// Adds what the objects of an already registered template must keep (markers, references),
    /// for recipes written where the catalogue was not yet at hand.
    /// </summary>
    public void Require(string name, TemplateRules rules)
    {
        if (!entries.TryGetValue(name, out var entry))
            throw new KeyNotFoundException($"No template named '{name}' to set rules on.");
        entries[name] = entry with
        {
            Rules = new TemplateRules
            {
                RequiredChildren = [.. entry.Rules.RequiredChildren, .. rules.RequiredChildren],
                RequiredReferences = [.. entry.Rules.RequiredReferences, .. rules.RequiredReferences],
                Particle = rules.Particle ?? entry.Rules.Particle,
                Check = rules.Check ?? entry.Rules.Check,
            },
        };
    }

    public bool Contains(string name) => entries.ContainsKey(name);

    public Template? Find(string name) => entries.TryGetValue(name, out var e) ? e.Template : null;

    public Template Get(string name) => Find(name) ?? throw new KeyNotFoundException($"No template named '{name}'.");

    public TemplateRules RulesOf(string name) => entries.TryGetValue(name, out var e) ? e.Rules : TemplateRules.None;

    /// <summary>
    /// Lets level files name assets of a type (sound clips, animation controllers) by a string; the
    /// lookup returns null for an unknown name.
    /// </summary>
    public void RegisterNamedAsset<T>(Func<string, T?> lookup)
        where T : class => namedAssets[typeof(T)] = name => lookup(name);

    internal Func<string, object?>? NamedAssetLookup(Type type) => namedAssets.GetValueOrDefault(type);

    /// <summary>The name most like <paramref name="name"/>, to suggest in an error.</summary>
    internal string? Nearest(string name) => NameHints.Nearest(name, entries.Keys);

    sealed record Entry(Template Template, TemplateRules Rules);
}
