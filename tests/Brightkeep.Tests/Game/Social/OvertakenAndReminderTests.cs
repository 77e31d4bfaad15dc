/*
 * Checks at two depths what follows a won level. The two theories call Overtaking.Find and
 * RankingFollowUp.Choose directly on small made-up lists, so the choices can be read off in
 * numbers. The facts run a real level through SocialLevel: they set the IQ, win or open a panel
 * themselves, step the host's time and read the fields of the screen that opened. The list to
 * compare against travels through the static IQRankings.curListType, so a test that opens a panel
 * itself sets it first.
 */
using Brightkeep.Engine.Kits;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Social;
using Kind = Brightkeep.Game.Social.RankingFollowUp.Kind;
using List = Brightkeep.Game.Social.IQRankings.ListType;

namespace Brightkeep.Tests.Game.Social;

/// <summary>Who the player passed with a won level, and what stands between the reward and the next level.</summary>
public sealed class OvertakenAndReminderTests
{
    /// <summary>
    /// Lowest IQ first, while places count from the top: Cid at 90 is place 1 and Bob at 80 is
    /// place 2.
    /// </summary>
    static readonly CharactersIQ.IQData[] Seventy80And90 = [Entry("Ann", 70), Entry("Bob", 80), Entry("Cid", 90)];

    /// <summary>
    /// From 78 to 83 the nearest below is Bob at 80, and 78 was under him, so he is passed with Cid
    /// above at place 1. From 81 to 86 the nearest below is Bob again, but 81 was already over him.
    /// From 85 to 95 Cid is passed with nobody left above, and at 69 nobody is below, so both give
    /// null.
    /// </summary>
    [Theory]
    [InlineData(78, 83, "Bob", "Cid", 1)]
    [InlineData(65, 72, "Ann", "Bob", 2)]
    [InlineData(81, 86, null, null, 0)]
    [InlineData(85, 95, null, null, 0)]
    [InlineData(60, 69, null, null, 0)]
    [InlineData(80, 80, null, null, 0)]
    public void The_player_passes_the_one_now_just_below_only_when_they_were_below_them_before(int before, int now, string? bottom, string? top, int topPlace)
    {
        // The new score goes in before the old one, the reverse of this method's parameters; both
        // are numbers, so a swap would still compile.
        var passed = Overtaking.Find(Seventy80And90, now, before);

        Assert.Equal(bottom, passed?.Bottom.Name);
        Assert.Equal(top, passed?.Top.Name);
        // A null result has no place and is read as 0, which the rows without a passed opponent
        // expect.
        Assert.Equal(topPlace, passed?.TopPlace ?? 0);
    }

    /// <summary>
    /// Columns: friends' IQs, cast's IQs, the score after the win, the points it brought, the draw,
    /// then the expected kind and list. The score before is the score minus the change: 55 with 5
    /// means 50, so 51 and 52 were passed and 40 was not. NaN marks a row that must be settled
    /// without a draw.
    /// </summary>
    public static TheoryData<int[], int[], float, float, float, Kind, List> FollowUps => new()
    {
        // Nobody behind in either list: straight on, without a draw.
        { [60], [60, 70], 55, 3, float.NaN, Kind.NextLevel, List.CHARACTERS },

        // A friend passed comes before a character passed.
        { [52, 90], [51, 90], 55, 5, float.NaN, Kind.Overtaken, List.FRIENDS },
        { [40, 90], [51, 90], 55, 5, float.NaN, Kind.Overtaken, List.CHARACTERS },

        // Passing the top of a list is not an overtaken screen: there is nobody above to show.
        { [], [51], 55, 5, 0.2f, Kind.NextLevel, List.CHARACTERS },

        // Nobody passed: half the time on, then a friend reminder up to 0.75, the cast after.
        { [40, 90], [30, 90], 55, 5, 0.49f, Kind.NextLevel, List.CHARACTERS },
        { [40, 90], [30, 90], 55, 5, 0.5f, Kind.Reminder, List.FRIENDS },
        { [40, 90], [30, 90], 55, 5, 0.74f, Kind.Reminder, List.FRIENDS },
        { [40, 90], [30, 90], 55, 5, 0.75f, Kind.Reminder, List.CHARACTERS },
        { [], [30, 90], 55, 5, 0.6f, Kind.Reminder, List.CHARACTERS },

        // A reminder is of someone behind: with nobody behind among the cast, it is of a friend.
        { [40], [70], 55, 5, 0.9f, Kind.Reminder, List.FRIENDS },
    };

    [Theory]
    [MemberData(nameof(FollowUps))]
    public void After_the_reward_comes_the_overtaken_screen_the_reminder_or_the_next_level(int[] friends, int[] cast, float score, float change, float draw, Kind kind, List list)
    {
        var drawn = 0;
        // The draw goes in as a function, so its value is fixed by the row and the number of calls
        // can be counted.
        var result = RankingFollowUp.Choose(Entries(friends), Entries(cast), score, change, () =>
        {
            drawn++;
            // NaN answers false to comparisons such as "less than" and would quietly fall into
            // some branch, so an undue draw fails here instead.
            Assert.False(float.IsNaN(draw), "no draw was due");
            return draw;
        });

        Assert.Equal((kind, list), result);
        Assert.True(drawn <= 1);
    }

    [Fact]
    public void A_win_that_passes_sir_bram_shows_the_overtaken_screen_and_the_next_level_follows_it()
    {
        using var social = new SocialLevel();
        var level = social.Open().Level;
        // AddIQ takes a difference, so this lands on 70 whatever the starting score. The win then
        // adds 3, enough to pass Sir Bram's 72 but not Lady Wren's 85.
        SaveLoad.instance!.AddIQ(70 - SaveLoad.GetIQ());
        level.Win();
        Assert.Equal(73f, SaveLoad.GetIQ());

        level.Click("Next Button");
        level.Host.StepSeconds(1f);

        Assert.True(level.Panels.IsOpen(OfferPanels.PanelType.FBRATINGS));
        var screen = level.Host.Scene.FindObjectOfType<SocialScreen>()!;
        Assert.Equal(List.CHARACTERS, IQRankings.curListType);
        // The screen opens on the standings from before the win: 70 is still under 72, so the
        // player is seventh. The new score and the exchanged places are read only after the delay
        // and the swap below.
        Assert.Equal(("Lady Wren the Archer", "IQ: 85", "5"), (screen.topName!.Value, screen.topIQ!.Value, screen.topPlace!.Value));
        Assert.Equal(("Sir Bram the Bold", "IQ: 72", "6"), (screen.botName!.Value, screen.botIQ!.Value, screen.botPlace!.Value));
        Assert.Equal(("Knight", "IQ: 70", "7"), (screen.myName!.Value, screen.myIQ!.Value, screen.myPlace!.Value));
        Assert.Equal("LW", screen.topIcon!.Shown!.Initials);

        level.Host.StepSeconds(SocialScreen.OvertakeDelay + SocialScreen.SwapSeconds);
        Assert.Equal(("IQ: 73", "6"), (screen.myIQ.Value, screen.myPlace.Value));
        Assert.Equal("7", screen.botPlace.Value);
        Assert.True(screen.myRow!.AnchoredPosition.Y > screen.botRow!.AnchoredPosition.Y, "the player climbed past");

        level.Click(level.Find("Overtaken Panel", Brightkeep.Game.Flow.Screens.SocialPanels.ContinueButton));
        level.Host.StepSeconds(2f);
        Assert.Equal("Level2$level02", level.Host.Scene.Name);
    }

    [Fact]
    public void The_overtaken_screen_shares_the_comparison_through_whoever_takes_shares()
    {
        using var social = new SocialLevel();
        var level = social.Open().Level;
        var shared = new List<ShareRequest>();
        SocialShare.Requested += shared.Add;
        SaveLoad.instance!.AddIQ(70 - SaveLoad.GetIQ());
        level.Win();
        level.Click("Next Button");
        level.Host.StepSeconds(1f + SocialScreen.OvertakeDelay + SocialScreen.SwapSeconds);

        level.Click(level.Find("Overtaken Panel", "Share Button"));
        // Held by reference to follow one button through the shot: the click switches it off, and
        // three frames later it is on again.
        var share = level.Find("Overtaken Panel", "Share Button").GameObject;
        Assert.False(share.ActiveSelf);
        level.Host.StepFrame();
        level.Host.StepFrame();
        level.Host.StepFrame();

        var request = Assert.Single(shared);
        Assert.Equal("screenshot", request.ScreenshotName);
        Assert.Equal("Hey, my IQ is higher than Sir Bram the Bold!\n73 vs 72! What’s yours?\nFree Download: " + GlobalSettings.InstallUrl, request.Message);
        Assert.Contains(Flow.LevelOne.Journal(), e => e.Name == "af_share" && e.Parameters["name"]!.GetValue<string>() == "Rating screenshot");
        Assert.True(share.ActiveSelf);
    }

    [Fact]
    public void The_overtaken_screen_closes_itself_when_nobody_was_passed_and_the_level_moves_on()
    {
        using var social = new SocialLevel();
        var level = social.Open().Level;
        // No level is won in this test, so the screen finds no passed opponent in the chosen list
        // and has nothing to show.
        IQRankings.curListType = List.CHARACTERS;
        var closed = new List<OfferPanels.PanelType>();
        OfferPanels.Deactivated += closed.Add;

        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.FBRATINGS);
        level.Host.StepSeconds(0.5f);

        Assert.Equal([OfferPanels.PanelType.FBRATINGS], closed);
        Assert.False(level.Panels.IsOpen(OfferPanels.PanelType.FBRATINGS));
    }

    [Fact]
    public void The_reminder_names_the_friend_just_behind_one_word_a_line()
    {
        using var social = new SocialLevel();
        social.Kit.Profile = new("p1", "Ada Lovelace");
        // Out of order on purpose of the check: 44 and 30 are both under the player's 50, 44 is
        // the nearer, and 90 is ahead.
        social.Kit.Friends.AddRange([SocialLevel.Friend("Ben van Hardy", 44), SocialLevel.Friend("Cy", 30), SocialLevel.Friend("Dee", 90)]);
        var level = social.Open().Level;
        SocialAccount.FBConnect(SocialAccount.ConnectBonus);
        IQRankings.curListType = List.FRIENDS;

        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.FB_REMINDER);
        level.Host.StepSeconds(0.5f);

        var reminder = level.Host.Scene.FindObjectOfType<Reminder>()!;
        Assert.Equal(("Ada\nLovelace", "50"), (reminder.me.name!.Value, reminder.me.iQ!.Value));
        Assert.Equal(("Ben\nvan\nHardy", "44"), (reminder.opponent.name!.Value, reminder.opponent.iQ!.Value));
        Assert.Equal("than Ben van Hardy's", reminder.thanText!.Value);
        Assert.Equal("AL", reminder.me.icon!.Shown!.Initials);
    }

    static CharactersIQ.IQData Entry(string name, int iq) => new() { Name = name, IQ = iq };

    /// <summary>
    /// Names come from the position, E0, E1 and so on; the order of the numbers is kept, so callers
    /// list them lowest first.
    /// </summary>
    static CharactersIQ.IQData[] Entries(int[] iqs) => [.. iqs.Select((iq, i) => Entry("E" + i, iq))];
}
