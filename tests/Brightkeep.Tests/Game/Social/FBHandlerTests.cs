/*
 * Checks which analytics events the game sends, to which service and with what parameters. Nothing
 * goes over a network here: the kits write events to PlatformKits.Journal, and Events reads them
 * back as tuples. Tests start FBHandler with StartAnalytics, cause something in the game or call a
 * logging method, and then search the journal. Many happenings are reported twice, to social and
 * to attribution, with different names and value types, so both copies are checked.
 */
using System.Text.Json.Nodes;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Social;
using Brightkeep.Tests.Game.Progress;

namespace Brightkeep.Tests.Game.Social;

public class FBHandlerTests
{
    /// <summary>
    /// Parses the whole journal again on each call, so it has to be called after the action under
    /// test. A line that does not parse, or that lacks one of the three fields, makes the test fail
    /// here.
    /// </summary>
    static List<(string Service, string Name, JsonObject Parameters)> Events() =>
        [.. PlatformKits.Journal.Lines.Select(l => PlatformKits.ParseLine(l)!.AsObject())
            .Select(o => (o["service"]!.GetValue<string>(), o["name"]!.GetValue<string>(), o["parameters"]!.AsObject()))];

    /// <summary>
    /// The object is kept across scene loads because tests may enter a level afterwards, and the
    /// handler must still be there to hear its events.
    /// </summary>
    static FBHandler StartAnalytics(ProgressFixture f)
    {
        var analytics = new GameObject("analytics", f.Host.Scene).AddComponent<FBHandler>();
        analytics.GameObject.KeepAcrossSceneLoads();
        analytics.Init();
        return analytics;
    }

    [Fact]
    public void Winning_level_six_after_two_reloads_reports_the_level_and_the_tries()
    {
        // The callback runs for every scene the fixture loads, so level 6 gets its own rule, which
        // a single ENEMY_DIES satisfies.
        using var f = new ProgressFixture(levels: 8, inEveryScene: scene =>
            new GameObject("rule", scene).AddComponent<WinLooseCondition>().winConditions = [new(WinLooseCondition.Condition.ENEMY_DIES, 1)]);
        StartAnalytics(f);
        f.EnterLevel(6);
        // Stands for two reloads before the win, and comes back as the try number in both events.
        SceneLoader.successCounter = 2;
        f.Frames(1);

        WinLooseCondition.instance!.CheckCondition(WinLooseCondition.Condition.ENEMY_DIES);

        var win = Assert.Single(Events(), e => e.Name == "Win");
        Assert.Equal("social", win.Service);
        Assert.Equal(6, win.Parameters["levelNumb"]!.GetValue<int>());
        Assert.Equal(2, win.Parameters["try"]!.GetValue<int>());
        var levelWin = Assert.Single(Events(), e => e.Name == "level_win");
        Assert.Equal("attribution", levelWin.Service);
        // Attribution gets its values as text, with the level padded to four digits, whereas the
        // social event above carries plain integers.
        Assert.Equal("0006", levelWin.Parameters["af_level"]!.GetValue<string>());
        Assert.Equal("2", levelWin.Parameters["try_counter"]!.GetValue<string>());
    }

    [Fact]
    public void The_seventh_completed_level_is_counted_with_four_digits()
    {
        using var f = new ProgressFixture(levels: 8);
        var analytics = StartAnalytics(f);
        SaveLoad.levelsComplete = 7;
        analytics.LevelsCompleted();

        Assert.Contains(Events(), e => e is { Service: "social", Name: "fb_mobile_complete_0007" } && e.Parameters["fb_content_id"]!.GetValue<string>() == "complete");
        Assert.Contains(Events(), e => e is { Service: "attribution", Name: "mobile_complete_0007" });
    }

    [Fact]
    public void The_previous_run_is_reported_at_load_with_days_dropped_from_its_length()
    {
        var record = "{\"cQ\":1,\"nL\":4,\"l\":[],\"lS\":5,\"lST\":\"1.01:03:04\"}";
        using var f = new ProgressFixture(levels: 8, beforeLoad: () => Prefs.SetString(SaveLoad.SaveKey, record));
        // The handler has to be listening before SaveLoad.Init, because loading the record is what
        // reports the previous run.
        StartAnalytics(f);
        SaveLoad.Init();

        var end = Assert.Single(Events(), e => e.Name == "sessionEnd");
        // The stored next level is 4, so the run is reported as having ended on level 3.
        Assert.Equal(3, end.Parameters["levelNumb"]!.GetValue<int>());
        // The stored length is 1 day, 1 h, 3 min and 4 s. Only the hours, minutes and seconds are
        // reported, so the day is lost.
        Assert.Equal("01_03_04", end.Parameters["sessionLength"]!.GetValue<string>());
        Assert.Equal("on_loose", end.Parameters["reason"]!.GetValue<string>());
        var attribution = Assert.Single(Events(), e => e.Name == "session_end");
        Assert.Equal("3", attribution.Parameters["af_level"]!.GetValue<string>());
    }

    [Fact]
    public void Level_events_outside_a_level_send_nothing_and_the_social_copy_waits_for_its_kit()
    {
        using var f = new ProgressFixture(levels: 2);
        // Init is deliberately not called, so the social kit is not ready and just the attribution
        // copies can appear.
        var analytics = new GameObject("analytics", f.Host.Scene).AddComponent<FBHandler>();

        // The start scene is not a gameplay level, so this purchase leaves no event. The ad
        // counter does not depend on a level and sends two, a general one and one for rewarded
        // ads.
        analytics.LogSoftInAppPurchaseEvent("tip", "medium");
        analytics.LogAdCounterEvent("rewarded", 12, "adMob");

        Assert.Equal(
            [("attribution", "ad_counter_adMob"), ("attribution", "ad_counter_adMob_rew")],
            Events().Select(e => (e.Service, e.Name)));
        Assert.All(Events(), e => Assert.Equal("12", e.Parameters["quantity"]!.GetValue<string>()));
    }

    /// <summary>
    /// The digit count is a minimum width: 7 is filled up to 0007, while 12345 is longer than four
    /// digits and is kept whole.
    /// </summary>
    [Theory]
    [InlineData(4, 7, "0007")]
    [InlineData(4, 12345, "12345")]
    [InlineData(2, 0, "00")]
    public void Padding(int digits, int value, string text) => Assert.Equal(text, FBHandler.NullsAdder(digits, value));

    [Fact]
    public void The_journal_file_holds_one_typed_line_per_event_and_never_the_developer_key()
    {
        using var folder = new Brightkeep.Tests.Engine.Storage.TempFolder();
        using var f = new ProgressFixture(levels: 2);
        var path = Path.Combine(folder.Path, "analytics.jsonl");
        // The journal is switched to the file before either component runs Init, so that the
        // events they send from there are in it.
        PlatformKits.UseJournal(new EventJournal(path));
        GlobalSettings.Current = new ServiceSettings { attributionDevKey = "SECRETKEY0123456789abc" };
        var attribution = new GameObject("af", f.Host.Scene).AddComponent<AttributionObject>();
        attribution.Init();
        var analytics = StartAnalytics(f);
        // installData is filled by the attribution object's Init, so that has to run first.
        analytics.SetUserProps(attribution.installData!);

        var lines = File.ReadAllLines(path);
        Assert.Contains(lines, l => l.Contains("\"$af_status\":\"Organic\"", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("SECRETKEY", StringComparison.Ordinal));
        // The log is searched as well as the journal file, since the key could leak through
        // either.
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("SECRETKEY", StringComparison.Ordinal));
        Assert.True(attribution.done);
    }
}
