/*
 * Plays small pin levels in a headless host to check which objects the pin counter tracks and when
 * it reports ALL_LATCHES_LEFT. Each test builds a PinLevel, starts play, pulls pins with simulated
 * presses, then steps time and reads the counter's list, the journal or the static level rule.
 * StartPlay has to come before any pull, because touches count only once the start delay has
 * passed. WaitingToReport gives the two tests that interrupt the wait the same starting point.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;

namespace Brightkeep.Tests.Game.Mechanisms.Pins;

public class LatchCounterTests
{
    /// <summary>
    /// Takes the place of PinLevel's default PLAYER_DIE rule, so that one ALL_LATCHES_LEFT report
    /// turns the level to LOOSE.
    /// </summary>
    static readonly WinLooseCondition.ConditionStruct[] OutOfPins = [new(WinLooseCondition.Condition.ALL_LATCHES_LEFT, 1)];

    /// <summary>
    /// The extra step runs last in the scene build, when the counter already exists to be found,
    /// and so sets the delay before the first frame.
    /// </summary>
    static PinLevel TwoPins(float waitDelay = 3f) => new(
        [new("A", new Vector2(0f, 2f)), new("B", new Vector2(0f, -2f))],
        loose: OutOfPins,
        extra: scene => scene.FindObjectOfType<LatchCounter>()!.waitDelay = waitDelay);

    static Chain Rope(Scene scene, string name, bool cuttable)
    {
        var rope = new GameObject(name, scene).AddComponent<Chain>();
        rope.isCuttable = cuttable;
        return rope;
    }

    [Fact]
    public void Every_pin_and_cuttable_rope_is_counted_after_the_first_frame_and_other_ropes_never()
    {
        using var level = new PinLevel(
            [new("A", new Vector2(0f, 3f)), new("B", Vector2.Zero), new("C", new Vector2(0f, -3f))],
            extra: scene =>
            {
                Rope(scene, "cut me", true);
                Rope(scene, "keep me", false);
            });
        // PinLevel has already stepped one frame. Names are sorted because the order of the list
        // is not under test.
        Assert.Equal(["A", "B", "C", "cut me"], level.Counter.activeObjects.Select(o => o.Name).Order());

        var rope = level.Host.Scene.FindObjectsOfType<Chain>().First(c => c.isCuttable);
        // Raises only the rope's cut event, which must be enough for the counter to drop it.
        rope.RaiseCuted();
        level.StartPlay();
        Assert.True(level.Pull("B"));
        Assert.Equal(["A", "C"], level.Counter.activeObjects.Select(o => o.Name).Order());
    }

    [Fact]
    public void The_first_pin_pulled_marks_the_level_in_progress_and_later_pulls_store_nothing_new()
    {
        using var level = TwoPins();
        new GameObject("save", level.Host.Scene).AddComponent<SaveLoad>();
        SaveLoad.SetState(SaveLoad.GameState.GAMEPLAY_START);
        level.StartPlay();
        Assert.True(level.Pull("A"));
        Assert.Equal(SaveLoad.GameState.GAMEPLAY_IN_PROGRESS, SaveLoad.GetState());

        // Overwrites the stored save with a marker: if the second pull stored anything under this
        // key, the marker would be gone.
        Prefs.SetString(SaveLoad.SaveKey, "after the first pull");
        Assert.True(level.Pull("B"));
        Assert.Equal("after the first pull", Prefs.GetString(SaveLoad.SaveKey));
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(1f)]
    public void Once_the_last_pin_is_gone_the_level_hears_it_only_after_the_wait(float waitDelay)
    {
        using var level = TwoPins(waitDelay);
        level.StartPlay();
        Assert.True(level.Pull("A"));
        // Longer than the whole delay, so a wait wrongly started with B still in place would have
        // reported by now.
        level.Host.StepSeconds(waitDelay + 1f);
        Assert.DoesNotContain("Report ALL_LATCHES_LEFT", level.Journal);

        Assert.True(level.Pull("B"));
        // Stops 0.1 s short of the delay and then passes it by 0.1 s: for 3 s, at about 2.9 and
        // 3.1. The two frames Pull steps after the release fit in that margin.
        level.Host.StepSeconds(waitDelay - 0.1f);
        Assert.DoesNotContain("Report ALL_LATCHES_LEFT", level.Journal);
        Assert.Equal(WinLooseCondition.GameState.IN_PROGRESS, WinLooseCondition.instance!.gameState);

        level.Host.StepSeconds(0.2f);
        Assert.Single(level.Journal, "Report ALL_LATCHES_LEFT");
        Assert.Equal(WinLooseCondition.GameState.LOOSE, WinLooseCondition.instance.gameState);
        Assert.Equal(WinLooseCondition.Condition.ALL_LATCHES_LEFT, WinLooseCondition.instance.curCondition);
    }

    /// <summary>Both pins pulled a second ago: the counter waits to report that none is left.</summary>
    static PinLevel WaitingToReport()
    {
        var level = TwoPins();
        level.StartPlay();
        Assert.True(level.Pull("A"));
        Assert.True(level.Pull("B"));
        level.Host.StepSeconds(1f);
        Assert.True(level.Counter.IsWaiting);
        return level;
    }

    [Fact]
    public void A_pin_that_turns_up_during_the_wait_calls_the_report_off()
    {
        using var level = WaitingToReport();

        level.Host.Scene.Spawn(PinTemplates.Pin("Pin3", 3f), null, new Vector3(3f, 0f, 0f));
        // About 2 s of the 3 s wait were left, so 4 s would have brought the report had it not
        // been called off.
        level.Host.StepSeconds(4f);
        Assert.DoesNotContain("Report ALL_LATCHES_LEFT", level.Journal);
        Assert.Single(level.Counter.activeObjects);
    }

    /// <summary>
    /// The report's wait runs in one handle and body for the level: once called off by a pin
    /// that turned up, it runs again in full when that pin goes too, and reports once.
    /// </summary>
    [Fact]
    public void A_report_called_off_waits_in_full_again_when_the_last_pin_goes_once_more()
    {
        using var level = WaitingToReport();

        // This pin is not in PinLevel's own table, so Pull cannot reach it and the test presses
        // its grip by hand.
        var late = level.Host.Scene.Spawn(PinTemplates.Pin("Pin3", 3f), null, new Vector3(3f, 0f, 0f)).GetComponentInChildren<Latch>()!;
        level.Host.StepSeconds(0.5f);
        Assert.False(level.Counter.IsWaiting);
        level.Host.Press(late.GripPoint);
        Assert.True(level.Host.StepUntil(() => !late.Works, 3f), "the late pin never came out");
        level.Host.Release();
        level.Host.StepFrames(2);
        Assert.True(level.Counter.IsWaiting);

        // A wait resumed from the second already spent would report after about 2 s. Silence at
        // 2.8 s shows that it started over, and 0.4 s more takes it past 3 s.
        level.Host.StepSeconds(2.8f);
        Assert.DoesNotContain("Report ALL_LATCHES_LEFT", level.Journal);
        level.Host.StepSeconds(0.4f);
        Assert.Single(level.Journal, "Report ALL_LATCHES_LEFT");
        Assert.False(level.Counter.IsWaiting);
    }
}
