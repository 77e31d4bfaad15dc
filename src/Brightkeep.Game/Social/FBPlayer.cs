using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Social;

/// <summary>A character's icon on the ranking screens: the player's own moves differently from the others'.</summary>
public sealed class FBPlayer : Component
{
    public const string IsPlayerFlag = "isPlayer";

    public Animator? animator;
    public bool isPlayer;

    protected override void Start() => animator?.SetBool(IsPlayerFlag, isPlayer);
}
