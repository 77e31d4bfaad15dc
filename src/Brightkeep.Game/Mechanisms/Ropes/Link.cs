using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

/// <summary>One link of a rope; when it is destroyed it tells its rope to forget it.</summary>
public sealed class Link : Component
{
    public Action<GameObject>? removeMeFromList;

    protected override void OnDestroy() => removeMeFromList?.Invoke(GameObject);
}
