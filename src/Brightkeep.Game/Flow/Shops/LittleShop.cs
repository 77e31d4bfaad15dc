using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Monetization;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Social;

namespace Brightkeep.Game.Flow.Shops;

/// <summary>
/// The hint shop or the life shop: packs bought with coins, and one free hint or life by
/// advertisement every quarter of an hour. Short of coins, the main shop opens instead.
/// </summary>
public sealed class LittleShop : Component
{
    public enum Type
    {
        LIFE = 0,
        TIP = 1,
    }

    public enum DiffType
    {
        DEFAULT = 0,
        ANDROID = 1,
        IOS = 2,
    }

    /// <summary>One variant of a pack; a platform may sell it at its own size and price.</summary>
    public sealed class DiffPackStruct
    {
        public DiffType diffType;
        public int quantity;
        public int priceInCoins;
    }

    /// <summary>A row of the shop: its variants and the texts that show the one on sale.</summary>
    public sealed class PackContainer
    {
        public DiffPackStruct[] diffPacks = [];
        public Text? quantityText;
        public Text? priceText;
    }

    /// <summary>The platform whose variant is sold where a pack has several.</summary>
    public const DiffType PlatformInForce = DiffType.ANDROID;

    public Type type;
    public PackContainer[] packs = [];
    public int quantityByAd = 1;
    public Button? adButton;
    public Text? adText;
    public GameObject? watchADText;
    public GameObject? timerText;

    public static string PackSize(int packIndex) => packIndex switch
    {
        0 => "small",
        1 => "medium",
        2 => "large",
        _ => "",
    };

    public static DiffPackStruct? Variant(PackContainer pack) =>
        pack.diffPacks.Length switch
        {
            0 => null,
            1 => pack.diffPacks[0],
            _ => Array.Find(pack.diffPacks, p => p.diffType == PlatformInForce) ?? pack.diffPacks[0],
        };

    public void TryToBuyPack(int packIndex)
    {
        if (packIndex < 0 || packIndex >= packs.Length || Variant(packs[packIndex]) is not { } pack)
            return;
        if (SaveLoad.GetCoins() < pack.priceInCoins)
        {
            OfferPanelActivator.OpenPanel(OfferPanels.PanelType.SHOP);
            return;
        }

        if (SaveLoad.instance is not { } save)
            return;
        save.AddCoins(-pack.priceInCoins);
        Grant(pack.quantity);
        FBHandler.instance?.LogSoftInAppPurchaseEvent(type == Type.TIP ? "tip" : "life", PackSize(packIndex));
    }

    public void AddByAD()
    {
        if (adButton is not null)
            adButton.Interactable = false;
        if (!AdController.ShowRewardedAd(AdWatched))
            AdStatusUpdate(ReadyNow());
    }

    public void AdStatusUpdate(bool available)
    {
        var what = type == Type.TIP ? "TIP" : "LIFE";
        if (adText is not null)
            adText.Value = available ? "+1 FREE " + what : "FREE " + what + " IN";
        if (adButton is not null)
            adButton.Interactable = available;
        watchADText?.SetActive(available);
        timerText?.SetActive(!available);
    }

    protected override void OnEnable()
    {
        AdStatusUpdate(ReadyNow());
        if (type == Type.TIP)
            ADTimersController.TipReadyToWatch += OfferReady;
        else
            ADTimersController.HealthReadyToWatch += OfferReady;
    }

    protected override void OnDisable()
    {
        ADTimersController.TipReadyToWatch -= OfferReady;
        ADTimersController.HealthReadyToWatch -= OfferReady;
    }

    protected override void Start()
    {
        foreach (var row in packs)
        {
            if (Variant(row) is not { } pack)
                continue;
            if (row.quantityText is not null)
                row.quantityText.Value = "+" + pack.quantity.ToString(CultureInfo.InvariantCulture);
            if (row.priceText is not null)
                row.priceText.Value = pack.priceInCoins.ToString(CultureInfo.InvariantCulture);
        }
    }

    void OfferReady() => AdStatusUpdate(true);

    bool ReadyNow() => type == Type.TIP ? ADTimersController.TipADIsReadyToWatch() : ADTimersController.LifeADIsReadyToWatch();

    void AdWatched(bool success)
    {
        if (!success)
        {
            AdStatusUpdate(ReadyNow());
            return;
        }

        // The date goes first: the grant then saves it with the hints or lives.
        if (type == Type.TIP)
            SaveLoad.UpdateDateLastHintTake();
        else
            SaveLoad.UpdateDateLastLifeTake();
        Grant(quantityByAd);
        AdStatusUpdate(false);
    }

    void Grant(int quantity)
    {
        if (type == Type.TIP)
            SaveLoad.instance?.AddTips(quantity);
        else
            LifeController.AddLife(quantity);
    }
}
