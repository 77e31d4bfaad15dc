/*
 * Shows the level's royalty each time the panel is enabled, but adds it to the saved coins only
 * when NextLevel runs, just before the next level is requested.
 */
using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>The win panel: the level's coin reward, paid when the player moves on to the next level.</summary>
public sealed class VictoryScreen : Component
{
    public Text? rewardText;
    bool paid;

    public void NextLevel()
    {
        if (paid)
            return;
        // Set before paying and never cleared, so a second press neither pays again nor requests
        // another load.
        paid = true;
        if (WinLooseCondition.instance is { } rule && rule.royalty > 0)
            SaveLoad.instance?.AddCoins(rule.royalty);
        SceneLoader.instance?.LoadNextLevelWithAd();
    }

    protected override void OnEnable()
    {
        SaveLoad.SetState(SaveLoad.GameState.ON_WIN);
        if (rewardText is not null && WinLooseCondition.instance is { } rule)
            rewardText.Value = "+" + rule.royalty.ToString(CultureInfo.InvariantCulture);
    }
}
