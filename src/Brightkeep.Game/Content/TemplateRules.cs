using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Content;

/// <summary>
/// What a template promises about the objects it builds, checked once a level object has all its
/// settings: child markers that must exist, references that must be filled, and the particle
/// recipe of a fluid body.
/// </summary>
public sealed class TemplateRules
{
    public static readonly TemplateRules None = new();

    /// <summary>Child paths (as for <see cref="Transform.Find"/>) that must exist under the object.</summary>
    public IReadOnlyList<string> RequiredChildren { get; init; } = [];

    /// <summary>"Component.member" settings on the object itself that must not be left empty.</summary>
    public IReadOnlyList<string> RequiredReferences { get; init; } = [];

    /// <summary>The recipe of one particle, for templates that are fluid bodies.</summary>
    public Template? Particle { get; init; }

    /// <summary>A last look at the finished object; returns what is wrong, or null.</summary>
    public Func<GameObject, string?>? Check { get; init; }
}
