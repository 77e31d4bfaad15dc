using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Storage;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Social.Rating;

/// <summary>
/// The rating request: a row of stars to tap and a confirm. Four stars or more sends the player to
/// the game's page and the request is not made again; fewer just close the panel. The level
/// sequence decides when the panel opens and moves on once it closes.
/// </summary>
public sealed class RateRequest : Component
{
    public const string DisableRateRequestKey = "DisableRateRequest";

    /// <summary>Stars from this many up count as a good rating worth the store page.</summary>
    public const int StoreRatingFrom = 4;

    /// <summary>Left to right.</summary>
    public Graphic[] stars = [];
    public Color unselectedStar = new(0.35f, 0.37f, 0.45f);
    public Color selectedStar = Color.FromHex("#FFD23F");

    int starsSelected;

    public int StarsSelected => starsSelected;

    /// <summary>The tap on star <paramref name="starNumber"/>, 1 for the leftmost.</summary>
    public void starPress(int starNumber)
    {
        starsSelected = Math.Clamp(starNumber, 0, stars.Length);
        updateStars();
    }

    public void updateStars()
    {
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i] is { } star)
                star.Color = i + 1 <= starsSelected ? selectedStar : unselectedStar;
        }
    }

    /// <summary>The confirm: a good rating opens the game's page, and only a page that opened ends the requests.</summary>
    public void OpenGooglePlayPage()
    {
        if (starsSelected >= StoreRatingFrom)
        {
            if (PlatformKits.Links.Open(GlobalSettings.GetGameURL()))
                Prefs.SetInt(DisableRateRequestKey, 1);
            else
                Log.Warning("The game's page did not open; the rating request will be made again.");
        }

        Prefs.Save();
    }

    /// <summary>Closing is the panel channel's; there is nothing to keep.</summary>
    public void JustClose()
    {
    }

    /// <summary>Each request starts with no star chosen.</summary>
    protected override void OnEnable()
    {
        starsSelected = 0;
        updateStars();
    }

    protected override void Start() => updateStars();
}
