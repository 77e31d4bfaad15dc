// PENDING: stand-in for the engine's animator until the animation layer lands. It records the
// triggers asked for; nothing is animated. Delete this file when Brightkeep.Engine.Animation
// provides Animator.
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Animation;

public sealed class Animator : Component
{
    public List<string> TriggersSet { get; } = [];

    public void SetTrigger(string name) => TriggersSet.Add(name);
}
