/*
 * Checks when the free hint offer may be watched again and how the remaining wait is shown. The
 * tests load the save, most stamp the date of the last hint, move the fixture's manual clock, and
 * then let StartController build the timers. That order matters, because the length of the
 * countdown comes from the stored date and the clock at the moment the controller starts. After
 * that the countdown runs on frame time, so a test that waits it out must move the clock and the
 * frames together.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Progress;
using Brightkeep.Tests.Game.Progress;
using Timer = Brightkeep.Game.Progress.Timer;

namespace Brightkeep.Tests.Game.Progress;

/// <summary>The quarter-hour wait between free offers, measured from the dates in the save record.</summary>
public sealed class OfferCooldownTests : IDisposable
{
    readonly ProgressFixture game = new();

    /// <summary>The controller on its first frame: it starts the countdowns from the stored dates (a frame of it has run).</summary>
    (ADTimersController Controller, Text Tip) StartController()
    {
        var holder = new GameObject("Timers", game.Host.Scene);
        // The holder stays inactive while it is put together, so the controller does not start
        // before tipTimer and its text are assigned.
        holder.SetActive(false);
        var controller = holder.AddComponent<ADTimersController>();
        var text = holder.AddComponent<Text>();
        var tip = holder.AddComponent<Timer>();
        tip.timers = [text];
        controller.tipTimer = tip;
        holder.SetActive(true);
        game.Frames(1);
        return (controller, text);
    }

    [Fact]
    public void A_hint_taken_five_minutes_before_a_restart_counts_down_the_other_ten()
    {
        SaveLoad.Init();
        SaveLoad.UpdateDateLastHintTake();
        SaveLoad.Save();
        game.Clock.Advance(TimeSpan.FromMinutes(5));

        var (_, tip) = StartController();

        Assert.False(ADTimersController.TipADIsReadyToWatch());
        // Fifteen minutes less the five that passed leaves 00:10:00. The frame already run may
        // have taken a fraction of a second off, which shows as 00:09:59.
        Assert.Contains(tip.Value, (string[])["00:10:00", "00:09:59"]);
    }

    [Fact]
    public void A_clock_set_back_after_a_hint_keeps_the_offer_away_for_longer()
    {
        SaveLoad.Init();
        SaveLoad.UpdateDateLastHintTake();
        game.Clock.Advance(TimeSpan.FromHours(-1));

        var (_, tip) = StartController();

        Assert.False(ADTimersController.TipADIsReadyToWatch());
        // The elapsed time is minus one hour, so the wait is 15 + 60 = 75 minutes, less at most
        // the frame already run.
        Assert.Contains(tip.Value, (string[])["01:15:00", "01:14:59"]);
    }

    [Fact]
    public void An_offer_never_taken_is_ready_and_the_shops_hear_it_when_a_wait_runs_out()
    {
        SaveLoad.Init();
        Assert.True(ADTimersController.TipADIsReadyToWatch());
        Assert.True(ADTimersController.LifeADIsReadyToWatch());

        var (controller, _) = StartController();
        controller.tipTimer!.timerIsZeroEvent.AddListener(controller.ActivateTipInviter);
        var ready = 0;
        void Ready() => ready++;
        ADTimersController.TipReadyToWatch += Ready;
        SaveLoad.UpdateDateLastHintTake();
        game.Frames(1);
        Assert.False(ADTimersController.TipADIsReadyToWatch());

        // The countdown runs on the frames' real time; the clock moves with them, a second a frame.
        for (var i = 0; i < (15 * 60) + 2; i++)
        {
            // The loop runs 902 one-second steps, two past the 900 of the wait, so the single
            // Ready call expected below also shows that the event does not repeat at zero.
            game.Clock.Advance(TimeSpan.FromSeconds(1));
            game.Host.Tick(1f);
        }

        // The event is static and would keep calling this handler after the test if it stayed
        // attached.
        ADTimersController.TipReadyToWatch -= Ready;
        Assert.True(ADTimersController.TipADIsReadyToWatch());
        Assert.Equal(1, ready);
    }

    [Theory]
    [InlineData(900.0, false, "00:15:00")]
    [InlineData(3725.5, false, "01:02:05")]
    [InlineData(61.0, true, "00 : 01 : 01")]
    public void Countdowns_show_hours_minutes_and_seconds(double seconds, bool spaces, string text)
    {
        // withSpaces is static and keeps its last value, so each case sets it. 3725.5 seconds is 1
        // h 2 min 5.5 s, and the half second is dropped.
        Timer.withSpaces = spaces;
        Assert.Equal(text, Timer.GetTimerString(seconds));
    }

    public void Dispose() => game.Dispose();
}
