using Brightkeep.Engine.Core;
using Brightkeep.Game.Input;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// The pressable part of a rope link: a press on it, or a finger swept across it, cuts the rope
/// here and the cut rope fades away.
/// </summary>
public sealed class Rope : Component, IPressable, ISwipeable
{
    public bool cutable = true;

    public void Press()
    {
        if (!cutable)
            return;
        var chain = Transform.Parent?.GameObject.GetComponent<Chain>();
        chain?.CutMe(GameObject);
        chain?.DisableSchain();
    }

    public void Unpress()
    {
    }

    public void Swipe() => Press();
}
