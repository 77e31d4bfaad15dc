/*
 * Runs the start-up sequence of the first scene against different platform kits and stored
 * records. Boot installs both before the scene loads, FramesUntilTap steps frames until
 * Initializator reports that it has finished, and the tests then read the journal, the log or the
 * save data, or tap to enter a level. The kits, Prefs and Initializator.instance are reached
 * statically, so they have to be set through Boot's callbacks rather than after it returns.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Storage;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Social;
using Brightkeep.Tests.Game.Progress;

namespace Brightkeep.Tests.Game.Flow;

public class StartUpTests
{
    /// <summary>A phone with no network: the attribution service never calls back, the social kit never comes up.</summary>
    sealed class Offline : IAttributionKit, ISocialAnalyticsKit
    {
        /// <summary>
        /// Stays false, and Init below never calls onDone, so a step waiting for this kit can end
        /// only by running out of time.
        /// </summary>
        public bool IsInitialized => false;

        public void Init(string developerKey, string applicationId, string callbackName) { }

        public void Start() { }

        /// <summary>
        /// The callback is dropped without a call. That differs from EmptyAnswer, which does
        /// answer, but with null.
        /// </summary>
        public void RequestConversionData(Action<IReadOnlyDictionary<string, string>?> onData) { }

        public void TrackEvent(string name, IReadOnlyDictionary<string, string> parameters) { }

        public void Init(string appId, string locale, Action<bool> onDone) { }

        public void ActivateApp() { }

        public void LogAppEvent(string name, IReadOnlyDictionary<string, object> parameters, double? valueToSum = null) { }

        public void SetUserId(string userId) { }

        public void UpdateUserProperties(IReadOnlyDictionary<string, string> properties) { }
    }

    /// <summary>Answers the conversion-data request with nothing in it.</summary>
    sealed class EmptyAnswer : IAttributionKit
    {
        public void Init(string developerKey, string applicationId, string callbackName) { }

        public void Start() { }

        /// <summary>
        /// Calls back at once, inside the request, so the waiting step must cope with an answer
        /// that arrives before the request returns.
        /// </summary>
        public void RequestConversionData(Action<IReadOnlyDictionary<string, string>?> onData) => onData(null);

        public void TrackEvent(string name, IReadOnlyDictionary<string, string> parameters) { }
    }

    /// <summary>
    /// Both callbacks run before the load, kits first and then the stored record, so start-up sees
    /// them from its first moment. Leaving one null keeps what the fixture provides.
    /// </summary>
    static ProgressFixture Boot(Action? kits = null, Action? stored = null)
    {
        var f = new ProgressFixture(levels: 4, beforeLoad: () =>
        {
            kits?.Invoke();
            stored?.Invoke();
        }, inEveryScene: scene =>
        {
            // The callback is given every scene, but the start screen belongs only to build index
            // 0. Levels follow it, so level n is scene n + 1.
            if (scene.BuildIndex == 0)
                StartScene.Build(scene);
        });
        return f;
    }

    /// <summary>
    /// Steps before it checks, so the smallest result is 1, meaning start-up was finished by the
    /// first frame. It returns -1 when the limit passes, which falls outside every range the tests
    /// accept. At 60 frames a second the default limit is about 33 seconds.
    /// </summary>
    static int FramesUntilTap(ProgressFixture f, int limit = 2000)
    {
        for (var frame = 1; frame <= limit; frame++)
        {
            f.Frames(1);
            if (Initializator.instance!.Finished)
                return frame;
        }

        return -1;
    }

    [Fact]
    public void With_no_network_every_step_gives_up_and_the_tap_is_offered()
    {
        var offline = new Offline();
        using var f = Boot(kits: () =>
        {
            PlatformKits.Attribution = offline;
            PlatformKits.SocialAnalytics = offline;
        });
        // Read from the live component, so the expected time follows its setting: a delay of 3
        // seconds would allow 6 to 6.2 seconds in all.
        var delay = Initializator.instance!.delayToSkipStep;
        var button = f.Host.Scene.FindObjectOfType<Button>()!;
        Assert.False(button.Interactable);

        var frames = FramesUntilTap(f);

        // Two waits give up (attribution, then analytics); the save data answers at once.
        Assert.InRange(frames / 60f, 2 * delay, (2 * delay) + 0.2f);
        Assert.True(button.Interactable);
        // Giving up does not count as an answer, so the flag stays unset.
        Assert.False(SaveLoad.AttributionDataIsReceived());
    }

    [Fact]
    public void A_device_that_had_its_install_data_ends_right_after_starting_attribution()
    {
        using var f = Boot(stored: () => Prefs.SetString(SaveLoad.SaveKey, "{\"f\":2,\"l\":[]}"));
        // 1 is the least FramesUntilTap can return, so no step waited for an answer.
        Assert.Equal(1, FramesUntilTap(f));
        Assert.Contains(PlatformKits.Journal.Lines, l => l.Contains("fb_mobile_activate_app", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_without_data_only_starts_analytics_and_saves_no_flag()
    {
        using var f = Boot(kits: () => PlatformKits.Attribution = new EmptyAnswer());
        // A handful of frames is far below a timeout, which shows that the null answer itself
        // ended the wait.
        Assert.InRange(FramesUntilTap(f), 1, 5);
        Assert.False(SaveLoad.AttributionDataIsReceived());
        Assert.DoesNotContain(PlatformKits.Journal.Lines, l => l.Contains("user_properties", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_install_data_becomes_user_properties_and_the_tap_starts_the_level_due()
    {
        using var f = Boot(stored: () => Prefs.SetString(SaveLoad.SaveKey, "{\"nL\":2,\"l\":[]}"));
        Assert.InRange(FramesUntilTap(f), 1, 5);
        Assert.True(SaveLoad.AttributionDataIsReceived());
        Assert.Contains(PlatformKits.Journal.Lines, l => l.Contains("\"$af_status\":\"Organic\"", StringComparison.Ordinal));

        Initializator.instance!.TapToStart();
        // Forty frames, two thirds of a second, give the tap time to bring in the level's scene.
        f.Frames(40);
        // The stored next level 2 counts from zero and the start scene takes index 0, hence scene
        // 3.
        Assert.Equal(3, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void A_returning_players_last_run_is_reported_once_as_the_record_loads()
    {
        using var f = Boot(stored: () => Prefs.SetString(SaveLoad.SaveKey, "{\"nL\":3,\"f\":2,\"l\":[],\"lS\":3,\"lST\":\"00:12:07\"}"));
        FramesUntilTap(f);

        // Both spellings of the event are gathered before Single is applied, so a report sent once
        // under each name would fail too.
        var ends = PlatformKits.Journal.Lines.Where(l => l.Contains("session_end", StringComparison.Ordinal) || l.Contains("sessionEnd", StringComparison.Ordinal)).ToList();
        var end = Assert.Single(ends);
        // The level is reported one lower than the 3 that was stored, and below the colons of the
        // time become underscores: 00:12:07 is sent as 00_12_07.
        Assert.Contains("\"af_level\":\"2\"", end, StringComparison.Ordinal);
        Assert.Contains("\"session_length\":\"00_12_07\"", end, StringComparison.Ordinal);
        Assert.Contains("\"reason\":\"gameplay_in_progress\"", end, StringComparison.Ordinal);
    }

    [Fact]
    public void A_first_launch_reports_no_last_run()
    {
        using var f = Boot();
        FramesUntilTap(f);
        Assert.DoesNotContain(PlatformKits.Journal.Lines, l => l.Contains("session_end", StringComparison.Ordinal));
    }

    [Fact]
    public void Jumping_into_a_level_brings_analytics_up_before_the_install_cost_is_sent()
    {
        using var f = Boot();
        f.EnterLevel(1);
        // The level was entered without the start screen's tap, so the services are brought up
        // here in one call. Events sent before the social kit is up are dropped, so finding
        // UserCost in the journal shows that the kit came first.
        GameServices.BringUpNow(f.Host.Scene);

        Assert.Contains(PlatformKits.Journal.Lines, l => l.Contains("\"name\":\"UserCost\"", StringComparison.Ordinal));
        Assert.Contains(PlatformKits.Journal.Lines, l => l.Contains("\"name\":\"user_properties\"", StringComparison.Ordinal));
        Assert.True(SaveLoad.AttributionDataIsReceived());
    }

    [Fact]
    public void Profile_calls_before_the_social_kit_is_up_are_dropped_with_one_line()
    {
        var notUp = new NotUpYet();
        // Only the social kit is replaced; attribution keeps the fixture's own.
        using var f = Boot(kits: () => PlatformKits.SocialAnalytics = notUp);
        var analytics = FBHandler.instance!;
        var install = new Dictionary<string, string> { ["af_status"] = "Non-organic", ["cost_cents_USD"] = "40" };

        analytics.SetUserProps(install);
        analytics.LogUserCostEvent(40);
        f.EnterLevel(0);
        analytics.LogHintEvent();

        Assert.Empty(notUp.Calls);
        // Several calls were dropped, yet Single allows just one log line, so the notice must not
        // repeat for each call.
        Assert.Single(Log.Lines, l => l.Text.Contains("Social analytics is not up yet", StringComparison.Ordinal));
    }

    /// <summary>A social kit that never comes up and notes every call that still reaches it.</summary>
    sealed class NotUpYet : ISocialAnalyticsKit
    {
        /// <summary>
        /// Every member that sends something adds an entry here, so an empty list proves that
        /// nothing got through. Init adds none, because being asked to start is expected.
        /// </summary>
        public List<string> Calls { get; } = [];

        public bool IsInitialized => false;

        public void Init(string appId, string locale, Action<bool> onDone) { }

        public void ActivateApp() => Calls.Add("activate");

        public void LogAppEvent(string name, IReadOnlyDictionary<string, object> parameters, double? valueToSum = null) => Calls.Add(name);

        public void SetUserId(string userId) => Calls.Add("user id");

        public void UpdateUserProperties(IReadOnlyDictionary<string, string> properties) => Calls.Add("user properties");
    }

    /// <summary>
    /// The four levels are numbered 0 to 3, so 99, -3 and 4 all fall outside; 4 is the nearest
    /// miss. With "1,1,0,0" the first unsolved level is 2, and with all four solved the choice
    /// falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(99, "1,1,0,0", 2)]
    [InlineData(-3, "1,0,0,0", 1)]
    [InlineData(4, "1,1,1,1", 0)]
    public void A_next_level_outside_the_game_starts_the_first_unsolved_one_and_keeps_the_rest(int stored, string solved, int expected)
    {
        var levels = ProgressFixture.LevelEntries(solved);
        // The 7 has nothing to do with levels. It is there to show that correcting the next level
        // leaves the rest of the record intact.
        using var f = Boot(stored: () => Prefs.SetString(SaveLoad.SaveKey, $"{{\"cQ\":7,\"nL\":{stored},\"f\":2,\"l\":[{levels}]}}"));
        FramesUntilTap(f);

        Initializator.instance!.TapToStart();
        f.Frames(40);

        Assert.Equal(expected + 1, SceneManager.ActiveSceneIndex);
        Assert.Single(Log.Lines, l => l.Text.Contains("next level", StringComparison.Ordinal));
        // The store is read as text below, so the corrected record has to be written out first.
        SaveLoad.Save();
        var record = System.Text.Json.JsonDocument.Parse(f.Store.GetString(SaveLoad.SaveKey)).RootElement;
        Assert.Equal(expected, record.GetProperty("nL").GetInt32());
        Assert.Equal(7, record.GetProperty("cQ").GetInt32());
    }
}
