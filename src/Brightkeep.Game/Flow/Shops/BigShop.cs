using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Monetization;
using Brightkeep.Game.Progress;

namespace Brightkeep.Game.Flow.Shops;

/// <summary>The main shop, opened when coins run short; its free hint by advertisement, once a quarter of an hour.</summary>
public sealed class BigShop : Component
{
    public int quantityTipAd = 1;
    public Button? adButton;
    public Text? adText;
    public GameObject? watchADText;
    public GameObject? timerText;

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

    protected override void Start() => AdStatusUpdate(ADTimersController.TipADIsReadyToWatch());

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
