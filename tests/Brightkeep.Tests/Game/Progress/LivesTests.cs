/*
 * Checks LifeController's count, countdown and events with the fixture's clock, which moves by
 * Advance. Start writes a life record with a chosen count and stamp and loads it through Init, so
 * refills follow from the stamp's age at 30 minutes a life, up to three. The constructor
 * subscribes Counted to the static LifesChanged, changes holds the tally, and Dispose
 * unsubscribes.
 */
using Brightkeep.Game.Progress;
using Brightkeep.Tests.Game.Progress;

namespace Brightkeep.Tests.Game.Progress;

/// <summary>Spending lives and their half-hourly refill, against a clock that moves only when told.</summary>
public sealed class LivesTests : IDisposable
{
    readonly ProgressFixture game = new();
    int changes;

    public LivesTests() => LifeController.LifesChanged += Counted;

    void Counted() => changes++;

    /// <summary>
    /// A positive span puts the stamp in the past, a negative one in the future.
    /// </summary>
    void Start(int lives, TimeSpan sinceStamp) =>
        LifeController.Init(RecordJson.Write(new LifeController.LifePS { lQ = lives, lLU = DateText.Write(game.Clock.UtcNow - sinceStamp) }));

    [Fact]
    public void Spending_the_third_life_starts_the_refill_and_the_half_hour_brings_it_back_quietly()
    {
        Start(3, TimeSpan.FromDays(1));

        // The spend from 3 renews the day-old stamp; otherwise the life would come back at once.
        Assert.True(LifeController.SpendLife());
        game.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(2, LifeController.GetCurHealth(out var running, out var countdown));
        Assert.True(running);
        Assert.Equal("29:59", countdown);

        changes = 0;
        // With the second already passed this makes 1800 seconds, exactly one refill.
        game.Clock.Advance(TimeSpan.FromSeconds(1799));
        Assert.Equal(3, LifeController.GetCurHealth(out running, out countdown));
        Assert.False(running);
        Assert.Equal("", countdown);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void At_one_life_sixty_five_minutes_fill_up_to_three_without_a_change_event()
    {
        // Two half hours bring 1 up to 3; the 5 minutes over start no countdown, as the refill
        // stops there.
        Start(1, TimeSpan.FromMinutes(65));

        Assert.Equal(3, LifeController.GetCurHealth(out var running, out _));
        Assert.False(running);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void At_no_life_thirty_five_minutes_bring_one_back_carry_the_rest_and_save()
    {
        // One half hour gives a life and 5 minutes carry over, leaving 30 - 5 = 25.
        Start(0, TimeSpan.FromMinutes(35));

        Assert.Equal(1, LifeController.GetCurHealth(out var running, out var countdown));
        Assert.True(running);
        Assert.Equal("25:00", countdown);
        Assert.Equal(1, changes);
        // The full span is 55 minutes: 25 to the second life and 30 more to the third.
        Assert.Equal(TimeSpan.FromMinutes(25), LifeController.GetFullRechargeSpan() - TimeSpan.FromMinutes(30));
        var stored = RecordJson.Read<LifeController.LifePS>(LifeController.ToStrting())!;
        Assert.Equal(DateText.Write(game.Clock.UtcNow - TimeSpan.FromMinutes(5)), stored.lLU);
    }

    [Fact]
    public void Spending_from_five_moves_the_stamp_only_on_the_spend_from_three()
    {
        Start(5, TimeSpan.FromDays(2));
        var stamps = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            Assert.True(LifeController.SpendLife());
            stamps.Add(RecordJson.Read<LifeController.LifePS>(LifeController.ToStrting())!.lLU);
            // Moving the clock between spends makes a renewed stamp differ from a kept one. The
            // spends go 5 to 4, 4 to 3, 3 to 2 and 2 to 1, so stamps[2] is the one that changes.
            game.Clock.Advance(TimeSpan.FromMinutes(1));
        }

        Assert.Equal(1, LifeController.CurHealth());
        Assert.Equal(stamps[0], stamps[1]);
        Assert.NotEqual(stamps[1], stamps[2]);
        Assert.Equal(stamps[2], stamps[3]);
    }

    [Fact]
    public void Extra_lives_go_past_three_and_run_no_countdown()
    {
        Start(3, TimeSpan.Zero);

        LifeController.AddLife(2);

        Assert.Equal(5, LifeController.GetCurHealth(out var running, out var countdown));
        Assert.False(running);
        Assert.Equal("", countdown);
    }

    [Fact]
    public void Spending_with_none_left_changes_nothing_but_is_still_reported()
    {
        Start(0, TimeSpan.FromMinutes(10));
        var tried = 0;
        void Tried() => tried++;
        LifeController.LifeSpendTried += Tried;

        Assert.False(LifeController.SpendLife());

        LifeController.LifeSpendTried -= Tried;
        Assert.Equal(0, LifeController.CurHealth());
        Assert.Equal(0, changes);
        Assert.Equal(1, tried);
    }

    [Fact]
    public void Lives_read_before_the_save_is_loaded_are_minus_one_with_no_countdown()
    {
        Assert.Equal(-1, LifeController.GetCurHealth(out var running, out var countdown));
        Assert.False(running);
        Assert.Equal("", countdown);
        Assert.Equal(TimeSpan.Zero, LifeController.GetFullRechargeSpan());
    }

    [Fact]
    public void A_clock_set_back_gains_nothing_and_counts_down_from_beyond_half_an_hour()
    {
        // The stamp lies 10 minutes ahead, so 10 + 30 = 40 minutes remain.
        Start(1, TimeSpan.FromMinutes(-10));

        Assert.Equal(1, LifeController.GetCurHealth(out var running, out var countdown));
        Assert.True(running);
        Assert.Equal("40:00", countdown);
    }

    /// <summary>
    /// Part seconds are cut off, not rounded: 9.99 shows as 00:09.
    /// </summary>
    [Theory]
    [InlineData(1800.0, "30:00")]
    [InlineData(1799.4, "29:59")]
    [InlineData(65.0, "01:05")]
    [InlineData(9.99, "00:09")]
    public void Countdowns_are_minutes_and_seconds_in_two_digits(double seconds, string text) =>
        Assert.Equal(text, LifeController.GetTimerString(seconds));

    public void Dispose()
    {
        // The event is static, so a handler left on it would outlive this test and hold on to its
        // instance.
        LifeController.LifesChanged -= Counted;
        game.Dispose();
    }
}
