using Brightkeep.Engine.Core;
using Brightkeep.Game.Progress;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>After a move that loses the level, a pointer shows the player the restart button.</summary>
public sealed class ReloadButton : Component
{
    public GameObject? Finger;

    public void WrongLatchEvent() => Finger?.SetActive(true);

    protected override void OnEnable() => HintSystem.WrongLatchEvent += WrongLatchEvent;

    protected override void OnDisable() => HintSystem.WrongLatchEvent -= WrongLatchEvent;
}
