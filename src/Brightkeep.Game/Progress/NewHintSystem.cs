using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Progress;

/// <summary>
/// The level's hint tracker: how many moves the player has made and the length of the level's
/// shortest stored solution. A level without one records no moves and has a best path of 0.
/// </summary>
public partial class NewHintSystem : Component
{
    static HintState S => HostServices.Of<HintState>();

    public int bestPath;
    protected int curActionsQuantity;

    public static NewHintSystem? instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    public int GetCurActionsQuantity() => curActionsQuantity;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>The hint tracker of the level this host plays.</summary>
    sealed class HintState
    {
        public NewHintSystem? Instance;
    }
}
