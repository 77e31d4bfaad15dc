using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Social;

/// <summary>The switches between the cast's ranking and the friends'; either opens the ranking panel on its list.</summary>
public sealed class GlobalRatingButtons : Component
{
    public RatingPanel? ratingPanel;

    /// <summary>The two switches' backs, lit for the list shown.</summary>
    public Image? starsTab;
    public Image? friendsTab;
    public Color tabOn = Color.FromHex("#E0A526");
    public Color tabOff = Color.FromHex("#4A5578");

    public void OpenStarsRatings() => Open(IQRankings.ListType.CHARACTERS);

    public void OpenFriendsRatings() => Open(IQRankings.ListType.FRIENDS);

    void Open(IQRankings.ListType list)
    {
        if (ratingPanel is not null)
        {
            ratingPanel.panelType = list;

            // Switching lists on the open panel: it does not open again, so it fills again here.
            if (ratingPanel.IsActiveAndEnabled)
                ratingPanel.Fill();
        }

        if (starsTab is not null)
            starsTab.Color = list == IQRankings.ListType.CHARACTERS ? tabOn : tabOff;
        if (friendsTab is not null)
            friendsTab.Color = list == IQRankings.ListType.FRIENDS ? tabOn : tabOff;
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.FB_GLOBAL_RATINGS);
    }
}
