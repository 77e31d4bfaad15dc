/*
 * Drives SocialAccount.FBConnect, through the win panel's button or directly, against the account
 * held in memory, and then checks coins, profile, friends and journal. A test prepares the kit
 * first, with a profile, friends, a cancel or a held answer, and connects once the level is open.
 * The account, the rankings and the saved coins are reached through static members, so state
 * carries over from one step to the next. A new SocialLevel or a call to FreshServices.Start
 * stands for a new run of the game.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Social;
using Brightkeep.Tests.Engine.Storage;
using Brightkeep.Tests.Game.Flow;

namespace Brightkeep.Tests.Game.Social;

/// <summary>Connecting the social account from the win panel: the bonus, the profile, the friends and the journal.</summary>
public sealed class SocialAccountTests
{
    [Fact]
    public void Connecting_on_the_win_panel_pays_the_bonus_brings_in_the_player_and_friends_and_is_journalled()
    {
        using var social = new SocialLevel();
        social.Kit.Profile = new SocialProfile("p1", "Ada Lovelace");
        social.Kit.Friends.AddRange([SocialLevel.Friend("Ben Hardy", 58), SocialLevel.Friend("Cora Vance", null)]);
        var level = social.Open().Level;
        level.Win();
        // Read after the win, so the level's own reward is not mistaken for the bonus.
        var coins = SaveLoad.GetCoins();
        Assert.Equal("+100", level.Host.Scene.FindObjectOfType<VictoryScreen>()!.FBConnectBonusText!.Value);

        level.Click("Connect Button");
        level.Host.StepFrame();

        Assert.Equal(coins + SocialAccount.DefaultConnectBonus, SaveLoad.GetCoins());
        Assert.Equal("Ada Lovelace", SocialAccount.playerInfo!.name);
        Assert.Equal("AL", SocialAccount.playerInfo.icon!.Initials);
        Assert.False(level.Host.Scene.FindObjectOfType<VictoryScreen>()!.FBConnect!.ActiveSelf);

        // A friend the network gives no score is ranked with one drawn for the run.
        var friends = IQRankings.Friends;
        Assert.Equal(["Ben Hardy", "Cora Vance"], friends.Select(f => f.Name).Order(StringComparer.Ordinal));
        Assert.Equal(58, friends.Single(f => f.Name == "Ben Hardy").IQ);
        Assert.InRange(friends.Single(f => f.Name == "Cora Vance").IQ, 60, 119);
        // The friends join the characters and replace none: the whole list is longer by exactly
        // two.
        Assert.Equal(IQRankings.Characters.Count + 2, IQRankings.GetNeedeList(IQRankings.ListType.WHOLE).Count);

        var journal = LevelOne.Journal();
        var start = journal.Single(e => e.Name == "fb_mobile_login_start");
        Assert.Equal(("social", "user_friends"), (start.Service, start.Parameters["permissions"]!.GetValue<string>()));
        var done = journal.Single(e => e.Name == "fb_mobile_login_complete");
        Assert.Equal("success", done.Parameters["2_result"]!.GetValue<string>());
        Assert.Contains(journal, e => e.Service == "attribution" && e.Name == "af_login");
    }

    [Fact]
    public void The_bonus_is_paid_once_for_good_however_often_the_player_connects()
    {
        using var folder = new TempFolder();
        var store = folder.File(SettingsStore.DefaultFileName);
        // Declared outside the block because the amount must outlive the first run, which is
        // disposed before the second opens the same file.
        int paid;
        using (var first = new SocialLevel(store).Open())
        {
            var before = SaveLoad.GetCoins();
            SocialAccount.FBConnect(SocialAccount.ConnectBonus);
            SocialAccount.FBConnect(SocialAccount.ConnectBonus);
            paid = SaveLoad.GetCoins();
            Assert.Equal(before + SocialAccount.DefaultConnectBonus, paid);
            // This kit answers at once and is asked both times, so the single payment comes from
            // the bonus being paid once, not from a skipped login.
            Assert.Equal(2, first.Kit.LoginsAsked);
        }

        // Started again over the same store, on an account that has to log in afresh.
        using var second = new SocialLevel(store).Open();
        var loggedIn = 0;
        // Counts the login of the second run, to show that the unchanged coins are not the result
        // of a connect that failed.
        SocialAccount.FBLogedinEvent += () => loggedIn++;
        SocialAccount.FBConnect(SocialAccount.ConnectBonus);

        Assert.Equal(paid, SaveLoad.GetCoins());
        Assert.Equal(1, loggedIn);
        Assert.NotNull(SocialAccount.playerInfo);
    }

    [Fact]
    public void A_cancelled_login_pays_nothing_keeps_the_offer_and_says_so()
    {
        using var social = new SocialLevel();
        social.Kit.Cancels = true;
        var level = social.Open().Level;
        level.Win();
        var coins = SaveLoad.GetCoins();

        level.Click("Connect Button");
        level.Host.StepFrame();

        Assert.Equal(coins, SaveLoad.GetCoins());
        Assert.Null(SocialAccount.playerInfo);
        // No account was connected, so the offer stays and the player can try again.
        Assert.True(level.Find("Connect Button").GameObject.ActiveInHierarchy);
        Assert.True(Log.Contains("User cancelled login"));
        var journal = LevelOne.Journal();
        Assert.Equal("cancel", journal.Single(e => e.Name == "fb_mobile_login_complete").Parameters["2_result"]!.GetValue<string>());
        // The end of a login is journalled with its result even on a cancel, but af_login is
        // written only for one that succeeded.
        Assert.DoesNotContain(journal, e => e.Name == "af_login");
    }

    [Fact]
    public void A_login_that_answers_later_is_asked_once_and_the_account_data_once_a_run()
    {
        using var social = new SocialLevel();
        // Answers are held until AnswerPending. The second connect arrives while the first login
        // is still waiting, so it must not ask again, and no coins move before the answer.
        social.Kit.AnswerLater = true;
        social.Open();
        var coins = SaveLoad.GetCoins();

        SocialAccount.FBConnect(SocialAccount.ConnectBonus);
        SocialAccount.FBConnect(SocialAccount.ConnectBonus);
        Assert.Equal(1, social.Kit.LoginsAsked);
        Assert.Equal(coins, SaveLoad.GetCoins());
        // Answered in two rounds, so that a request made while the first round is handled gets its
        // answer too.
        social.Kit.AnswerPending();
        social.Kit.AnswerPending();

        // The next level's controller asks for the account data again; the run already has it.
        social.Level.Host.Load("Level2$level02");
        social.Level.Host.StepFrame();
        social.Kit.AnswerPending();

        Assert.Equal(coins + SocialAccount.DefaultConnectBonus, SaveLoad.GetCoins());
        Assert.Equal(1, social.Kit.ProfilesAsked);
        // No profile was set on the kit in this test, and the name comes out as "Player".
        Assert.Equal("Player", SocialAccount.playerInfo!.name);
    }

    [Fact]
    public void Without_the_test_application_no_friends_are_asked_for()
    {
        using var social = new SocialLevel(testApp: false);
        // The kit does have a friend to give, so the empty list below shows that none was asked
        // for, not that there was none.
        social.Kit.Friends.Add(SocialLevel.Friend("Ben Hardy", 58));
        social.Open();

        SocialAccount.FBConnect(SocialAccount.ConnectBonus);

        Assert.Equal(["public_profile"], social.Kit.GrantedPermissions);
        Assert.Empty(IQRankings.Friends);
    }

    [Fact]
    public void A_hundred_friends_without_scores_get_scores_from_60_to_119_drawn_anew_each_start()
    {
        // Plays one start of the game: fresh services, the clock at the given moment and a hundred
        // friends without a score. Sorting by name puts both results in the same sequence, so they
        // can be compared place by place.
        List<int> Start(DateTime at)
        {
            FreshServices.Start();
            Time.Clock = new ManualClock(at);
            SocialAccount.UpdateUserFriends([.. Enumerable.Range(0, 100).Select(i => SocialLevel.Friend($"Friend {i}", null))]);
            return [.. IQRankings.Friends.OrderBy(f => f.Name, StringComparer.Ordinal).Select(f => f.IQ)];
        }

        var first = Start(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc));
        var second = Start(new DateTime(2026, 12, 25, 9, 0, 0, DateTimeKind.Utc));

        Assert.Equal(100, first.Count);
        Assert.All(first.Concat(second), iq => Assert.InRange(iq, 60, 119));
        // The range holds 60 values, and a hundred even draws would hit about 49 of them, so
        // asking for more than 20 leaves wide room for chance.
        Assert.True(first.Distinct().Count() > 20, "the scores are not spread over the range");
        Assert.NotEqual(first, second);
    }
}
