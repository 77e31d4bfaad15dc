using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Progress;

namespace Brightkeep.Tests.Game.Flow.Screens;

/// <summary>
/// The lose screen's choice between RETRY and the advertisement, in level 1 lost the knight's
/// way: it follows the lives left once the lost attempt has been paid for.
/// </summary>
public sealed class LooseScreenTests : IDisposable
{
    readonly LevelOne level = new();

    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(2, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 0, false)]
    public void The_lose_screen_offers_a_retry_exactly_while_a_life_is_left_after_the_loss(int lives, int left, bool retryShown)
    {
        level.Open(lives, firstScreen: false);
        level.PastTheGoals();

        level.Lose();

        var screen = level.Host.Scene.FindObjectOfType<LooseScreen>()!;
        Assert.Equal(left, LifeController.CurHealth());
        Assert.Equal(retryShown, screen.retry!.ActiveInHierarchy);
        Assert.Equal(!retryShown, screen.showAdObject!.ActiveInHierarchy);

        // The panel's lives and the screen's choice never disagree.
        var hearts = level.Host.Scene.FindObjectOfType<LifeHandler>()!;
        Assert.Same(hearts.retry, screen.retry);
        Assert.Same(hearts.showAdObject, screen.showAdObject);
    }

    [Fact]
    public void A_life_that_comes_back_while_the_screen_is_up_turns_the_advertisement_into_a_retry()
    {
        level.Open(1, firstScreen: false);
        level.PastTheGoals();
        level.Lose();
        var screen = level.Host.Scene.FindObjectOfType<LooseScreen>()!;
        Assert.True(screen.showAdObject!.ActiveInHierarchy);

        // Half an hour on the clock brings one life back; the screen hears it through the lives' own event.
        level.Host.Clock.Advance(TimeSpan.FromMinutes(31));
        LifeController.GetCurHealth();
        level.Host.StepFrame();

        Assert.Equal(1, LifeController.CurHealth());
        Assert.True(screen.retry!.ActiveInHierarchy);
        Assert.False(screen.showAdObject.ActiveInHierarchy);
    }

    public void Dispose() => level.Dispose();
}
