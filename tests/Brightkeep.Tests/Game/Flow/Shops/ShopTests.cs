/*
 * Drives the hint and life shops, the settings panel and the advertisement offers through a
 * running level. Each test opens a level first, reaches a panel by a button, a key or
 * OfferPanelActivator, then clicks and reads the outcome from SaveLoad, LifeController,
 * ADTimersController or the journal. Time moves only when the test steps the host, so a
 * half-second step follows the opening of a panel before it is used.
 */
using Brightkeep.Engine.Input;
using Brightkeep.Engine.Kits;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Flow.Shops;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;

namespace Brightkeep.Tests.Game.Flow.Shops;

/// <summary>The hint and life shops over a real level: packs for coins, and the main shop when coins run short.</summary>
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own level,
    /// and Dispose ends it.
    /// </summary>
    readonly LevelOne level = new();

    /// <summary>
    /// AddCoins takes a change, not a total, so the difference is passed: with 30 coins held and 10
    /// wanted it adds -20. SaveLoad.instance must exist by then, so call it after level.Open.
    /// </summary>
    void SetCoins(int coins) => SaveLoad.instance!.AddCoins(coins - SaveLoad.GetCoins());

    [Fact]
    public void One_coin_short_of_the_large_hint_pack_opens_the_main_shop_and_spends_nothing()
    {
        level.Open(3, firstScreen: false);
        // Entry 2 of the table belongs to "Pack 2 Button" below. Taking the price from the table
        // keeps the test right when prices change.
        var (quantity, price) = LevelPanels.HintPacks[2];
        SetCoins(price - 1);
        var hints = SaveLoad.GetTips();
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.HINT);
        level.Host.StepSeconds(0.5f);

        level.Click(level.Find("Hint Shop", "Pack 2 Button"));

        Assert.True(level.Panels.IsOpen(OfferPanels.PanelType.SHOP));
        Assert.Equal(price - 1, SaveLoad.GetCoins());
        Assert.Equal(hints, SaveLoad.GetTips());
        // A pack of zero hints would make the unchanged hint count above prove nothing.
        Assert.True(quantity > 0);
    }

    [Fact]
    public void Exactly_the_price_buys_the_large_hint_pack_and_the_purchase_is_logged()
    {
        level.Open(3, firstScreen: false);
        var (quantity, price) = LevelPanels.HintPacks[2];
        // Together with the price - 1 case above this pins the boundary: holding exactly the price
        // is enough, and leaves 0 coins.
        SetCoins(price);
        var hints = SaveLoad.GetTips();
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.HINT);
        level.Host.StepSeconds(0.5f);

        level.Click(level.Find("Hint Shop", "Pack 2 Button"));

        Assert.Equal(0, SaveLoad.GetCoins());
        Assert.Equal(hints + quantity, SaveLoad.GetTips());
        Assert.Contains(LevelOne.Journal(), e => e.Name == "softPur_tip_large");
    }

    [Fact]
    public void A_life_pack_bought_from_the_lose_panel_brings_the_retry_back()
    {
        level.Open(1, firstScreen: false);
        level.PastTheGoals();
        level.Lose();
        Assert.False(level.Find("Lose Panel", "Retry Button").GameObject.ActiveInHierarchy);

        level.Click("Shop Button");
        level.Host.StepSeconds(0.5f);
        level.Click(level.Find("Life Shop", "Pack 0 Button"));
        level.Click(level.Find("Life Shop", "Close Button"));
        level.Host.StepSeconds(0.5f);

        // The total equals one pack's quantity, so the player held no lives after losing, which is
        // why the retry button was hidden.
        Assert.Equal(LevelPanels.LifePacks[0].Quantity, LifeController.CurHealth());
        Assert.True(level.Find("Lose Panel", "Retry Button").GameObject.ActiveInHierarchy);
        Assert.Contains(LevelOne.Journal(), e => e.Name == "softPur_life_small");
    }

    [Fact]
    public void Esc_opens_the_settings_and_closes_the_panel_in_front_first()
    {
        level.Open(3, firstScreen: false);
        level.PastTheGoals();

        level.Host.TapKey(Key.Escape);
        level.Host.StepSeconds(0.5f);
        Assert.True(level.Panels.IsOpen(OfferPanels.PanelType.SETTINGS));

        // Two panels are now open, hints over settings, so one press of Escape has to choose
        // between them.
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.HINT);
        level.Host.StepSeconds(0.5f);
        level.Host.TapKey(Key.Escape);
        level.Host.StepFrame();
        Assert.False(level.Panels.IsOpen(OfferPanels.PanelType.HINT));
        Assert.True(level.Panels.IsOpen(OfferPanels.PanelType.SETTINGS));

        // Enter closes the settings that are left, and one frame is enough for the list of open
        // panels to be empty.
        level.Host.TapKey(Key.Enter);
        level.Host.StepFrame();
        Assert.Empty(level.Panels.OpenPanels);
    }

    [Fact]
    public void The_settings_switch_turns_sound_off_and_says_so()
    {
        level.Open(3, firstScreen: false);
        level.PastTheGoals();
        level.Click("Settings Button");
        level.Host.StepSeconds(0.5f);

        level.Click("SOUND Switch");

        Assert.False(Brightkeep.Game.Mechanisms.SettingsController.SoundsOn);
        var label = level.Find("SOUND Switch").GetComponentInChildren<Brightkeep.Engine.UI.Text>(true)!;
        Assert.Equal(SettingsScreen.OffText, label.Value);
    }

    [Fact]
    public void A_watched_advertisement_gives_the_free_life_then_the_offer_waits_a_quarter_hour()
    {
        level.Open(0, firstScreen: false);
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.LIFE);
        level.Host.StepSeconds(0.5f);
        var offer = level.Find("Life Shop", "Offer Button");
        // Single fails unless exactly one shop of the LIFE type exists, so the hint shop cannot be
        // read by mistake.
        var shop = level.Host.Scene.FindObjectsOfType<LittleShop>().Single(s => s.type == LittleShop.Type.LIFE);

        level.Click(offer);
        var kit = (SimulatedAdvertisingKit)PlatformKits.Advertising;
        // The advertisement has to run its full ShowSeconds before Close for the reward to count;
        // the extra 0.1 keeps the step clear of the limit.
        level.Host.StepSeconds((float)kit.ShowSeconds + 0.1f);
        kit.Close();
        level.Host.StepFrame();

        Assert.Equal(1, LifeController.CurHealth());
        Assert.False(offer.IsInteractable());
        Assert.Equal("FREE LIFE IN", shop.adText!.Value);
        Assert.False(ADTimersController.LifeADIsReadyToWatch());
        Assert.True(shop.timerText!.ActiveSelf);
    }

    [Fact]
    public void A_skipped_advertisement_gives_nothing_and_keeps_the_offer()
    {
        level.Open(0, firstScreen: false);
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.HINT);
        level.Host.StepSeconds(0.5f);
        var hints = SaveLoad.GetTips();

        level.Click(level.Find("Hint Shop", "Offer Button"));
        // Closing with no time stepped since the click is what makes this a skipped advertisement.
        PlatformKits.Advertising.Close();
        level.Host.StepFrame();

        Assert.Equal(hints, SaveLoad.GetTips());
        Assert.True(level.Find("Hint Shop", "Offer Button").IsInteractable());
        Assert.True(ADTimersController.TipADIsReadyToWatch());
    }

    public void Dispose() => level.Dispose();
}
