using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.UI;

/// <summary>
/// Shared settings for an element and everything under it: a fade (alpha multiplies down the
/// tree), whether its buttons work, and whether it catches presses at all.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Off: presses go through this group's elements to whatever lies beneath (or the level).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one have no say over it.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>What the canvas groups above an element add up to.</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState Open = new(1f, true, true);

    /// <summary>An invisible group catches nothing, so a faded-out panel never blocks the level by accident.</summary>
    public bool CatchesPresses => BlocksRaycasts && Alpha > 0f;

    /// <summary>Adds the groups on one object to what the groups above it gave.</summary>
    public GroupState With(GameObject gameObject)
    {
        var state = this;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup { Enabled: true, IsDestroyed: false } group)
                continue;
            if (group.IgnoreParentGroups)
                state = Open;
            state = new GroupState(state.Alpha * group.Alpha, state.Interactable && group.Interactable, state.BlocksRaycasts && group.BlocksRaycasts);
        }

        return state;
    }

    /// <summary>The groups over an object, from its canvas down to it.</summary>
    public static GroupState Of(GameObject gameObject)
    {
        // From the canvas down, walked up by recursion rather than gathered into a list: every
        // button's tint asks this each frame the interface is drawn.
        var parent = gameObject.Transform.Parent;
        var above = parent is null || gameObject.GetComponent<Canvas>() is { IsRootCanvas: true } ? Open : Of(parent.GameObject);
        return above.With(gameObject);
    }
}
