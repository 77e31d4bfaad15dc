/*
 * Covers what a two-position hatch does when held too long and when held briefly, played through
 * LevelPlayer on one level. Holding time is the whole difference: past a limit the hatch drops
 * out, before it the hatch shuts again.
 */
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Progress;
using static Brightkeep.Game.Rules.WinLooseCondition;

namespace Brightkeep.Tests.Game.Content.Levels;

/// <summary>The mechanism levels' own lessons, beyond their stored solutions and wrong first moves.</summary>
public class MechanismLevelTests
{
    const string Sluice = "Mechanism11$mechanism11";

    [Fact]
    public void In_the_sluice_a_hatch_held_until_it_drops_out_lets_the_lava_through_onto_the_knight()
    {
        using var level = new LevelPlayer(Sluice);
        level.StartPlay();
        var hatch = (UberLatch)level.Movables[0];

        // Ten seconds is a ceiling, as Hold returns once the hatch stops working.
        level.Hold(hatch, 10f);
        Assert.False(hatch.Works);
        level.Play([1]);

        Assert.Equal(GameState.LOOSE, level.Rule.gameState);
        Assert.Equal(Condition.PLAYER_DIE, level.Rule.curCondition);
    }

    [Fact]
    public void In_the_sluice_the_hint_moves_on_to_the_lava_once_the_hatch_has_been_opened_and_shut()
    {
        using var level = new LevelPlayer(Sluice);
        level.StartPlay();
        var hatch = (UberLatch)level.Movables[0];
        var hints = NewHintSystem.instance!;
        Assert.Same(hatch, hints.NextStep());

        // Let go before it drops out, which the Works check below confirms.
        level.Hold(hatch, 2.2f);
        // The hint is read once the hatch is at rest, not in mid-travel.
        Assert.True(level.Host.StepUntil(() => !hatch.IsMoving, 3f));

        Assert.True(hatch.Works);
        Assert.Same(level.Movables[1], hints.NextStep());
    }
}
