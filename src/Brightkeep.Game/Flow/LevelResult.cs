using Brightkeep.Engine.Core;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Social;

namespace Brightkeep.Game.Flow;

/// <summary>
/// Carries the level rule's outcome to the rest of the game: a win goes into the save record with
/// the moves it took, either end closes the gameplay panel, and a level solved before pays a third
/// of its royalty. The rule itself only counts reports and announces how the level ended.
/// </summary>
public sealed class LevelResult : Component
{
    protected override void OnEnable()
    {
        WinLooseCondition.WinEvent += Won;
        WinLooseCondition.LooseEvent += Lost;
    }

    protected override void OnDisable()
    {
        WinLooseCondition.WinEvent -= Won;
        WinLooseCondition.LooseEvent -= Lost;
    }

    protected override void Start()
    {
        if (WinLooseCondition.instance is { } rule && SaveLoad.LevelIsComplete(LevelNumbering.CurGameplayLevel()))
            rule.royalty = (int)(rule.royalty / WinLooseCondition.completedLevelDivider);

        // What the level's end reports is made now, so that the win makes no garbage.
        FBHandler.instance?.ReadyLevelEnd();
    }

    static void Won(WinLooseCondition.Condition condition)
    {
        SaveLoad.LevelComplete(LevelNumbering.CurGameplayLevel(), NewHintSystem.instance?.GetCurActionsQuantity() ?? 0);
        OfferPanelActivator.ClosePanel(OfferPanels.PanelType.GAMEPLAY);
    }

    static void Lost(WinLooseCondition.Condition condition) => OfferPanelActivator.ClosePanel(OfferPanels.PanelType.GAMEPLAY);
}
