/*
 * Checks that buying a coin pack adds its coins a single time, after the store's yes, and that a
 * cancelled or failed purchase leaves them alone. A test puts its store in PlatformKits.Purchases
 * before opening the level, then buys either through the pointer or by calling BuyCoinPack. It
 * compares the saved coins with those held before, and most tests also read the store's grants or
 * the analytics events in LevelOne's journal. With SimulatedStoreKit the purchase waits for a
 * confirmation or a cancel, whereas the other two kits answer by themselves.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Input;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Flow.Shops;
using Brightkeep.Game.Monetization;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;

namespace Brightkeep.Tests.Game.Flow.Shops;

/// <summary>
/// Coin packs for money in the main shop over a real level, pressed through the pointer, against
/// the desktop's store simulation (asked on its own panel) and against stores that misbehave.
/// </summary>
public sealed class CoinPackTests : IDisposable
{
    readonly LevelOne level = new();

    /// <summary>Answers twice, as a confused store might.</summary>
    sealed class EchoingStore : IPurchasesKit
    {
        public bool IsSimulation => true;

        /// <summary>
        /// Purchase answers before it returns, so nothing is left waiting, and Confirm and Cancel
        /// have nothing to do.
        /// </summary>
        public PendingPurchase? Pending => null;

        public void Purchase(StoreProduct product, Action<PurchaseResult> onDone)
        {
            onDone(new PurchaseResult(product, PurchaseOutcome.Purchased, "t-1", Charged: false));
            onDone(new PurchaseResult(product, PurchaseOutcome.Purchased, "t-1", Charged: false));
        }

        public void Confirm()
        {
        }

        public void Cancel()
        {
        }
    }

    /// <summary>
    /// Returns the store so that a test can look at Pending and Granted. The half second lets the
    /// panel open before anything on it is pressed.
    /// </summary>
    SimulatedStoreKit OpenShop()
    {
        var store = new SimulatedStoreKit();
        PlatformKits.Purchases = store;
        level.Open(3, firstScreen: false);
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.SHOP);
        level.Host.StepSeconds(0.5f);
        return store;
    }

    StoreConfirmPanel Confirmation => level.Host.Scene.FindObjectOfType<StoreConfirmPanel>()!;

    /// <summary>
    /// Includes inactive objects, since some tests buy without opening the shop panel.
    /// </summary>
    BigShop Shop => level.Host.Scene.FindObjectOfType<BigShop>(includeInactive: true)!;

    /// <summary>
    /// Gathers both names a purchase is journalled under; tests tell the entries apart by Service,
    /// attribution or social.
    /// </summary>
    static List<(string Service, string Name, System.Text.Json.Nodes.JsonObject Parameters)> Purchases() =>
        [.. LevelOne.Journal().Where(e => e.Name is "fb_mobile_purchase" or "af_purchase")];

    [Fact]
    public void A_pack_is_asked_for_on_the_simulations_own_panel_and_its_coins_come_with_the_yes()
    {
        var store = OpenShop();
        // Started here because this test also expects the social service's event.
        PlatformKits.SocialAnalytics.Init("test", "en_US", _ => { });
        var coins = SaveLoad.GetCoins();
        var pack = Shop.coinPacks[1];
        Assert.Equal(pack.Product.PriceText, pack.priceText!.Value);
        Assert.Equal(BigShop.SimulationNote, Shop.storeNote!.Value);

        level.Click(level.Find("Main Shop", "Coin Pack 1 Button"));
        level.Host.StepFrame();

        Assert.True(Confirmation.Shown);
        var texts = level.Host.Scene.FindObjectsOfType<Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Value).ToList();
        Assert.Contains(StoreConfirmPanel.Title, texts);
        Assert.Contains("+" + pack.coins + " COINS", texts);
        Assert.Contains(pack.Product.PriceText + StoreConfirmPanel.NotCharged, texts);
        Assert.Equal(coins, SaveLoad.GetCoins());
        Assert.Empty(Purchases());

        level.Click(Confirmation.Buy!);
        level.Host.StepFrame();

        Assert.False(Confirmation.Shown);
        Assert.Equal(coins + pack.coins, SaveLoad.GetCoins());
        Assert.False(Assert.Single(store.Granted).Charged);
        var attribution = Assert.Single(Purchases(), e => e.Service == "attribution").Parameters;
        Assert.Equal(pack.productId, attribution["af_content_id"]!.GetValue<string>());
        // The simulation charges nothing, so the revenue reported is zero and the event is marked
        // as simulated. The two services spell the mark differently: the string "true" here, the
        // number 1 in the social event.
        Assert.Equal("0.00", attribution["af_revenue"]!.GetValue<string>());
        Assert.Equal("true", attribution["simulated"]!.GetValue<string>());
        var social = Assert.Single(Purchases(), e => e.Service == "social").Parameters;
        Assert.Equal(0.0, social["_valueToSum"]!.GetValue<double>());
        Assert.Equal(1, social["simulated"]!.GetValue<int>());
    }

    [Fact]
    public void Cancelling_changes_nothing_and_the_shop_sells_again_afterwards()
    {
        var store = OpenShop();
        var coins = SaveLoad.GetCoins();

        level.Click(level.Find("Main Shop", "Coin Pack 0 Button"));
        level.Host.StepFrame();
        level.Click(Confirmation.Cancel!);
        level.Host.StepFrame();

        Assert.False(Confirmation.Shown);
        // A flag left set would stand in the way of the next purchase, which the press on pack 2
        // goes on to try.
        Assert.False(Shop.Buying);
        Assert.Equal(coins, SaveLoad.GetCoins());
        Assert.Empty(Purchases());
        Assert.Empty(store.Granted);

        level.Click(level.Find("Main Shop", "Coin Pack 2 Button"));
        level.Host.StepFrame();
        Assert.Equal(Shop.coinPacks[2].productId, store.Pending!.Product.Id);
    }

    [Fact]
    public void While_the_store_asks_Esc_cancels_and_Enter_buys_nothing()
    {
        var store = OpenShop();
        var coins = SaveLoad.GetCoins();
        level.Click(level.Find("Main Shop", "Coin Pack 0 Button"));
        level.Host.StepFrame();

        level.Host.TapKey(Key.Enter);
        level.Host.StepFrame();
        // Enter must not count as a yes: the purchase is still waiting after it.
        Assert.NotNull(store.Pending);
        level.Host.TapKey(Key.Escape);
        level.Host.StepFrame();

        Assert.Null(store.Pending);
        Assert.Equal(coins, SaveLoad.GetCoins());
        Assert.Empty(store.Granted);

        // The Esc went to the store's question, not to the shop behind it.
        Assert.True(level.Panels.IsOpen(OfferPanels.PanelType.SHOP));
    }

    [Fact]
    public void A_second_press_while_the_store_asks_buys_nothing_more()
    {
        var store = OpenShop();
        var coins = SaveLoad.GetCoins();

        Shop.BuyCoinPack(0);
        // The first purchase is still waiting, so this one is dropped and not queued; the second
        // Confirm then finds nothing to grant.
        Shop.BuyCoinPack(2);
        store.Confirm();
        store.Confirm();

        Assert.Equal(coins + Shop.coinPacks[0].coins, SaveLoad.GetCoins());
        Assert.Single(store.Granted);
    }

    [Fact]
    public void A_store_that_answers_twice_pays_the_coins_once()
    {
        PlatformKits.Purchases = new EchoingStore();
        level.Open(3, firstScreen: false);
        var coins = SaveLoad.GetCoins();

        // The store's two answers both arrive inside this call, so the second has to be ignored
        // with no frame in between.
        Shop.BuyCoinPack(0);

        Assert.Equal(coins + Shop.coinPacks[0].coins, SaveLoad.GetCoins());
        Assert.Single(Purchases(), e => e.Service == "attribution");
    }

    [Fact]
    public void A_failed_purchase_changes_nothing_and_says_why()
    {
        PlatformKits.Purchases = new RecordingPurchasesKit { Answer = PurchaseOutcome.Failed };
        level.Open(3, firstScreen: false);
        var coins = SaveLoad.GetCoins();

        // The kit answers without a panel, so the outcome can be checked straight after the call.
        Shop.BuyCoinPack(1);

        Assert.Equal(coins, SaveLoad.GetCoins());
        Assert.Empty(Purchases());
        Assert.True(Log.Contains("could not be bought"));
    }

    public void Dispose() => level.Dispose();
}
