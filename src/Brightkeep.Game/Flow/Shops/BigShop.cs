using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Monetization;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Social;

namespace Brightkeep.Game.Flow.Shops;

/// <summary>
/// The main shop, opened when coins run short: coin packs bought through the store, and a free
/// hint by advertisement once a quarter of an hour.
/// </summary>
public sealed class BigShop : Component
{
    public const string SimulationNote = "STORE SIMULATION: NOTHING IS CHARGED";

    /// <summary>A coin pack sold for money, and the row that shows it.</summary>
    public sealed class CoinPack
    {
        public string productId = "";
        public int coins;
        public decimal price;
        public string currency = "USD";
        public Text? quantityText;
        public Text? priceText;

        public StoreProduct Product => new(productId, "+" + coins.ToString(CultureInfo.InvariantCulture) + " COINS", price, currency);
    }

    public int quantityTipAd = 1;
    public Button? adButton;
    public Text? adText;
    public GameObject? watchADText;
    public GameObject? timerText;
    public CoinPack[] coinPacks = [];

    /// <summary>Says so when the store behind the packs is a simulation.</summary>
    public Text? storeNote;

    bool buying;

    /// <summary>A purchase is waiting for the store's answer; the packs take no second one meanwhile.</summary>
    public bool Buying => buying;

    /// <summary>
    /// Buys a pack through the store. The coins come only with the store's word that it was
    /// bought, once however often the store answers; a cancelled or failed purchase changes nothing.
    /// </summary>
    public void BuyCoinPack(int packIndex)
    {
        if (buying || packIndex < 0 || packIndex >= coinPacks.Length)
            return;
        var pack = coinPacks[packIndex];
        buying = true;
        var answered = false;
        PlatformKits.Purchases.Purchase(pack.Product, result =>
        {
            if (answered)
                return;
            answered = true;
            buying = false;
            Bought(pack, result);
        });
    }

    static void Bought(CoinPack pack, PurchaseResult result)
    {
        switch (result.Outcome)
        {
            case PurchaseOutcome.Purchased:
                SaveLoad.instance?.AddCoins(pack.coins);
                FBHandler.instance?.LogPurchaseEvent(pack.productId, pack.coins, pack.price, pack.currency, result.Charged);
                Log.Info($"Coin pack {pack.productId} bought ({result.TransactionId}{(result.Charged ? "" : ", not charged")}): +{pack.coins} coins.");
                break;
            case PurchaseOutcome.Cancelled:
                Log.Info($"Coin pack {pack.productId}: the purchase was cancelled.");
                break;
            default:
                Log.Warning($"Coin pack {pack.productId} could not be bought: {(result.Reason.Length > 0 ? result.Reason : "the store said no")}.");
                break;
        }
    }

    public void WatchAD()
    {
        if (adButton is not null)
            adButton.Interactable = false;
        if (!AdController.ShowRewardedAd(AdWatched))
            AdStatusUpdate(ADTimersController.TipADIsReadyToWatch());
    }

    public void AdStatusUpdate(bool available)
    {
        if (adText is not null)
            adText.Value = available ? "+1 FREE TIP" : "FREE TIP IN";
        if (adButton is not null)
            adButton.Interactable = available;
        watchADText?.SetActive(available);
        timerText?.SetActive(!available);
    }

    protected override void OnEnable() => ADTimersController.TipReadyToWatch += OfferReady;

    protected override void OnDisable() => ADTimersController.TipReadyToWatch -= OfferReady;

    protected override void Start()
    {
        AdStatusUpdate(ADTimersController.TipADIsReadyToWatch());
        foreach (var pack in coinPacks)
        {
            if (pack.quantityText is not null)
                pack.quantityText.Value = "+" + pack.coins.ToString(CultureInfo.InvariantCulture);
            if (pack.priceText is not null)
                pack.priceText.Value = pack.Product.PriceText;
        }

        if (storeNote is not null)
            storeNote.Value = PlatformKits.Purchases.IsSimulation ? SimulationNote : "";
    }

    void OfferReady() => AdStatusUpdate(true);

    void AdWatched(bool success)
    {
        if (!success)
        {
            AdStatusUpdate(ADTimersController.TipADIsReadyToWatch());
            return;
        }

        // The date goes first: the grant then saves it with the hints.
        SaveLoad.UpdateDateLastHintTake();
        SaveLoad.instance?.AddTips(quantityTipAd);
        AdStatusUpdate(false);
    }
}
