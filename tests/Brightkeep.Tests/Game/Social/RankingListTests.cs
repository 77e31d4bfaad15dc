/*
 * Opens the ranking panel from the start screen over a running level and compares its rows with
 * the standings worked out by hand. OpenRanking brings the panel up, and Rows turns its row
 * objects into text, top first, so a whole list is checked in one comparison. The panel keeps its
 * rows bottom first, which is why PlayerRow indexes panel.panels and not the result of Rows. The
 * two sharing tests follow one click, first to the SocialShare.Requested event and then to the
 * platform's sharing kit.
 */
using Brightkeep.Engine.UI;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Social;

namespace Brightkeep.Tests.Game.Social;

/// <summary>The ranking list opened from the start screen: the player among the cast or the friends, placed and crowned.</summary>
public sealed class RankingListTests
{
    /// <summary>The cast of content/characters.json, lowest first: 35, 48, 60, 72, 85, 98, 110, 125, 140.</summary>
    [Theory]
    [InlineData(50, new[] { "4 Brother Alcuin IQ: 98", "5 Lady Wren the Archer IQ: 85", "6 Sir Bram the Bold IQ: 72", "7 Old Marta the Cook IQ: 60", "8 Me IQ: 50", "9 Pip the Stable Boy IQ: 48", "10 Grub the Goblin IQ: 35" })]
    [InlineData(20, new[] { "4 Brother Alcuin IQ: 98", "5 Lady Wren the Archer IQ: 85", "6 Sir Bram the Bold IQ: 72", "7 Old Marta the Cook IQ: 60", "8 Pip the Stable Boy IQ: 48", "9 Grub the Goblin IQ: 35", "10 Me IQ: 20" })]
    [InlineData(200, new[] { "1 Me IQ: 200", "2 The Tower Wizard IQ: 140", "3 Master Quill the Alchemist IQ: 125", "4 Princess Elowen IQ: 110", "5 Brother Alcuin IQ: 98", "6 Lady Wren the Archer IQ: 85", "7 Sir Bram the Bold IQ: 72" })]
    [InlineData(60, new[] { "4 Brother Alcuin IQ: 98", "5 Lady Wren the Archer IQ: 85", "6 Sir Bram the Bold IQ: 72", "7 Old Marta the Cook IQ: 60", "8 Me IQ: 60", "9 Pip the Stable Boy IQ: 48", "10 Grub the Goblin IQ: 35" })]
    public void The_cast_list_shows_the_player_among_their_neighbours_top_down_with_places(int score, string[] topDown)
    {
        using var social = new SocialLevel();
        var level = social.Open().Level;
        // Only the difference is added, so the player ends on the row's score; it is set before
        // the panel opens and fills its rows.
        SaveLoad.instance!.AddIQ(score - SaveLoad.GetIQ());

        var panel = OpenRanking(level);

        // Nine cast members and the player make ten entries for seven rows. At 50 the player is
        // eighth and places 4 to 10 show; at 200 the player is first and places 1 to 7 show. At 60
        // the player ties with Old Marta and stands below her, at 8.
        Assert.Equal(topDown, Rows(panel));
        var me = panel.panels[panel.PlayerRow];
        Assert.True(me.crown!.ActiveSelf);
        Assert.Equal(panel.playerColor, me.iQ!.Color);
        Assert.All(panel.panels.Where(r => r != me), r => Assert.False(r.crown!.ActiveSelf));
    }

    [Fact]
    public void The_friends_list_offers_connecting_until_connected_then_places_the_player_among_friends()
    {
        using var social = new SocialLevel();
        social.Kit.Profile = new("p1", "Ada Lovelace");
        social.Kit.Friends.AddRange([SocialLevel.Friend("Ben Hardy", 58), SocialLevel.Friend("Cora Vance", 97), SocialLevel.Friend("Elif Sahin", 40)]);
        var level = social.Open().Level;
        var panel = OpenRanking(level);

        level.Click("Friends Tab");
        level.Host.StepFrame();
        Assert.True(panel.connectObject!.ActiveSelf);
        // Before connecting, the friends list holds the player alone. Short lists fill from the
        // bottom row, so the six empty rows are above.
        Assert.Equal(["", "", "", "", "", "", "1 Me IQ: 50"], Rows(panel));

        level.Click(level.Find("Ranking Panel", "Connect Button"));
        level.Host.StepFrame();

        Assert.False(panel.connectObject.ActiveSelf);
        // Connecting brings in three friends, so four rows are filled, and the player goes by the
        // profile's name instead of "Me".
        Assert.Equal(["", "", "", "1 Cora Vance IQ: 97", "2 Ben Hardy IQ: 58", "3 Ada Lovelace IQ: 50", "4 Elif Sahin IQ: 40"], Rows(panel));
        Assert.Equal("AL", panel.panels[panel.PlayerRow].icon!.Shown!.Initials);

        // Back to the cast on the panel that is already open.
        level.Click("Cast Tab");
        level.Host.StepFrame();
        // The cast list again starts at place 4, so index 4 from the top is place 8, the player at
        // 50. The profile's name stays in this list too.
        Assert.Equal("8 Ada Lovelace IQ: 50", Rows(panel)[4]);
    }

    [Fact]
    public void Sharing_the_list_shows_the_picture_for_the_shot_and_hands_the_comparison_over()
    {
        using var social = new SocialLevel();
        var level = social.Open().Level;
        var shared = new List<ShareRequest>();
        // Added before the click, because the request is checked right after it without stepping a
        // frame.
        SocialShare.Requested += shared.Add;
        var panel = OpenRanking(level);
        Assert.True(panel.shareObject!.ActiveSelf);

        level.Click(level.Find("Ranking Panel", "Share Button"));

        // Found while it is up and kept, so the same object can be checked again once it has been
        // hidden.
        var picture = level.Host.Scene.FindObjectOfType<SocialScreenshotPanel>(includeInactive: true)!;
        Assert.True(picture.GameObject.ActiveSelf);
        // The comparison is with the nearest one below: 50 is just over Pip's 48. His name appears
        // twice, as a possessive on one line and broken at the spaces in his own column.
        Assert.Equal(("Me", "50", "Pip the Stable Boy's"), (picture.me.name!.Value, picture.me.iQ!.Value, picture.opponentName!.Value));
        Assert.Equal("Pip\nthe\nStable\nBoy", picture.opponent.name!.Value);
        var request = Assert.Single(shared);
        Assert.StartsWith("Hey, my IQ is higher than Pip the Stable Boy!\n50 vs 48!", request.Message, StringComparison.Ordinal);
        Assert.Contains(Flow.LevelOne.Journal(), e => e.Name == "af_share" && e.Parameters["name"]!.GetValue<string>() == "Rating screenshot");
        level.Host.StepFrame();
        // The picture has to last long enough to be captured, then be gone after two frames.
        level.Host.StepFrame();
        Assert.False(picture.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_lists_share_reaches_the_sharing_kit_as_a_screenshot_with_the_comparison()
    {
        using var social = new SocialLevel();
        var level = social.Open().Level;
        var kit = new Brightkeep.Engine.Kits.RecordingSharingKit();
        // Put in place after the level is open and before the click, so this kit is the one that
        // records the share.
        Brightkeep.Engine.Kits.PlatformKits.Sharing = kit;
        var panel = OpenRanking(level);

        level.Click(level.Find("Ranking Panel", "Share Button"));
        level.Host.StepFrame();
        level.Host.StepFrame();

        var share = Assert.Single(kit.Shares);
        Assert.StartsWith("Hey, my IQ is higher than Pip the Stable Boy!", share.Message, StringComparison.Ordinal);
        // The text also goes to the clipboard, word for word.
        Assert.Equal(share.Message, kit.Clipboard);
        Assert.True(panel.shareObject!.ActiveSelf);
    }

    /// <summary>
    /// Needs an open level and leaves the ranking panel open with its rows filled. Scores and
    /// profiles the rows should show are set before the call.
    /// </summary>
    static RatingPanel OpenRanking(Flow.LevelOne level)
    {
        level.Ui.startScreen!.SetAtOnce(true);
        level.Host.StepFrame();
        level.Click("Ranking Button");
        // Gives the panel time to open; its component is looked up only after that.
        level.Host.StepSeconds(0.5f);
        Assert.True(level.Panels.IsOpen(OfferPanels.PanelType.FB_GLOBAL_RATINGS));
        return level.Host.Scene.FindObjectOfType<RatingPanel>()!;
    }

    /// <summary>The rows as the player reads them, top first: place, name and IQ, or "" for an empty row.</summary>
    static List<string> Rows(RatingPanel panel) =>
        [.. panel.panels.Reverse().Select(r => r.root!.ActiveSelf ? $"{r.place!.Value} {r.name!.Value} {r.iQ!.Value}" : "")];
}
