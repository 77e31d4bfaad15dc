/*
 * Turns what happens in the game into analytics calls, pairing an event for the social network
 * with one for the attribution service in most cases. While enabled, it listens to the save, win
 * and loss, life and ad events; purchases, hints, shares and logins come through direct calls to
 * its public methods. Social events pass a check that the kit is initialised and are dropped
 * otherwise, while attribution events go out without one. The current component, the once-only
 * drop notice and the level-end parameters live in a state object held by the host. ReadyLevelEnd
 * is meant to run as a level starts, but the win and life handlers fill their parameters again
 * before sending.
 */
using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Monetization;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Social;

/// <summary>
/// Builds every analytics event. Each goes to the attribution service; the social network gets
/// its copy only while its kit is up. Names and parameters are wire data, used exactly.
/// </summary>
public sealed class FBHandler : Component
{
    static AnalyticsState S => HostServices.Of<AnalyticsState>();

    public static FBHandler? instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    static ISocialAnalyticsKit Social => PlatformKits.SocialAnalytics;

    static IAttributionKit Attribution => PlatformKits.Attribution;

    /// <summary>The decimal text of <paramref name="val"/>, zero-padded to <paramref name="digitsQuant"/> characters.</summary>
    public static string NullsAdder(int digitsQuant, int val) => val.ToString(CultureInfo.InvariantCulture).PadLeft(digitsQuant, '0');

    /// <summary>
    /// These strings go out as the session-end reason, so they must stay the same even if an enum
    /// member is renamed. A state without a case here gives an empty reason.
    /// </summary>
    public static string StateName(SaveLoad.GameState state) => state switch
    {
        SaveLoad.GameState.LOGO => "logo",
        SaveLoad.GameState.GAMEPLAY_START => "gameplay_start",
        SaveLoad.GameState.GAMEPLAY_IN_PROGRESS => "gameplay_in_progress",
        SaveLoad.GameState.AD_IN_PROGRESS => "ad_in_progress",
        SaveLoad.GameState.ON_LOOSE => "on_loose",
        SaveLoad.GameState.ON_WIN => "on_win",
        _ => "",
    };

    /// <summary>Hours, minutes and seconds of a run, days dropped: 01_02_03.</summary>
    public static string RunLengthText(TimeSpan length) =>
        string.Join("_", NullsAdder(2, length.Hours), NullsAdder(2, length.Minutes), NullsAdder(2, length.Seconds));

    public void Init()
    {
        // With the kit already up, only the activation is left to report. Otherwise it waits for
        // the callback below, since the kit takes nothing before it is initialised.
        if (Social.IsInitialized)
        {
            Social.ActivateApp();
            return;
        }

        Social.Init(SocialAppId(), "en_US", ok =>
        {
            if (ok)
                Social.ActivateApp();
            else
                Log.Warning("Social network kit failed to initialise.");
        });
    }

    /// <summary>
    /// Brings the kit up without reporting an activation, and ignores the result, so a failure here
    /// is not logged. Does nothing when the kit is already up.
    /// </summary>
    public void OnlyInit()
    {
        if (!Social.IsInitialized)
            Social.Init(SocialAppId(), "en_US", _ => { });
    }

    public bool IsInit() => Social.IsInitialized;

    /// <summary>Passes the first conversion data on as user properties and the install cost.</summary>
    public void SetUserProps(IReadOnlyDictionary<string, string> data)
    {
        // Checked before anything is built: with the kit down, the id, the properties and the cost
        // are all skipped, and nothing here tries them again later.
        if (!SocialIsUp("the user's profile"))
            return;
        // The id is random and made anew on each call, so a second call in the same run would give
        // the user a different one.
        Social.SetUserId(Guid.NewGuid().ToString("D"));
        Social.UpdateUserProperties(new Dictionary<string, string>
        {
            ["$af_status"] = data.GetValueOrDefault("af_status", ""),
            ["$campaign"] = data.GetValueOrDefault("campaign", ""),
            ["$install_source"] = data.GetValueOrDefault("media_source", ""),
        });
        // A missing cost is read as "0", and text that is not a number also ends as 0, so the
        // event is sent either way. The invariant culture makes "12.5" read as 12.5 on a device
        // whose decimal mark is a comma.
        var cost = double.TryParse(data.GetValueOrDefault("cost_cents_USD", "0"), NumberStyles.Float, CultureInfo.InvariantCulture, out var cents) ? cents : 0;
        LogUserCostEvent(cost);
    }

    public void LogUserCostEvent(double cost)
    {
        // Asks SocialIsUp itself because SendSocial has no way to pass the value to sum.
        if (SocialIsUp("UserCost"))
            Social.LogAppEvent("UserCost", new Dictionary<string, object>(), cost);
    }

    public void TutorialComplete()
    {
        SendSocial("fb_mobile_tutorial_completion", new() { ["fb_content_id"] = "tutorial", ["fb_success"] = 1 });
        Attribution.TrackEvent("af_tutorial_completion", new Dictionary<string, string>());
    }

    /// <summary>
    /// The event names depend on the count of completed levels as it stands when the save raises
    /// its update. The attribution event carries no parameters, its name says it all.
    /// </summary>
    public void LevelsCompleted()
    {
        var names = S.LevelEnd.Completion(SaveLoad.levelsComplete);
        SendSocial(names.Social, S.LevelEnd.Completed);
        Attribution.TrackEvent(names.Attribution, S.LevelEnd.Nothing);
    }

    public void LevelWin(WinLooseCondition.Condition condition)
    {
        if (Level() is not { } level)
            return;
        // Filled again even if ReadyLevelEnd has done so, so the event carries the level and
        // success counter of this moment.
        var end = S.LevelEnd;
        end.FillWin(level, LevelNumbering.successCounter);
        SendSocial("Win", end.WinSocial);
        Track("level_win", end.WinAttribution);
    }

    /// <summary>
    /// Makes the end of the level starting now ready: its win's parameters, the life its loss
    /// spends as the lose panel opens, and the names of the
    /// count of levels completed should it be solved for the first time, so that the win makes
    /// no garbage here.
    /// </summary>
    public void ReadyLevelEnd()
    {
        if (Level() is not { } level)
            return;
        S.LevelEnd.FillWin(level, LevelNumbering.successCounter);
        S.LevelEnd.FillLifeSpend(level);
        // The result is dropped on purpose; the call is made to have the names ready. With 11
        // levels complete it prepares those for 12, which LevelsCompleted asks for once the count
        // has risen.
        if (!SaveLoad.LevelIsComplete(level))
            S.LevelEnd.Completion(SaveLoad.levelsComplete + 1);
    }

    /// <summary>A lost level sends nothing; the hook stays for symmetry with wins.</summary>
    public void LevelLoose(WinLooseCondition.Condition condition)
    {
    }

    public void LogReplayEvent(string price)
    {
        if (Level() is not { } level)
            return;
        SendSocial("Replay", new() { ["levelNumb"] = level, ["price"] = price });
        // The attribution level is padded to four characters, so level 7 goes as "0007" while the
        // social copy holds the number 7. Share, session-end and soft-purchase events send it
        // unpadded, and each event's form is part of its wire data.
        Track("replay", new() { ["af_level"] = NullsAdder(4, level), ["price"] = price });
    }

    public void LogHintEvent()
    {
        if (Level() is not { } level)
            return;
        SendSocial("Hint", new() { ["levelNumb"] = level });
        Track("af_hint", new() { ["af_level"] = NullsAdder(4, level) });
    }

    public void LogRoyaltyTakeEvent(int multiplyer)
    {
        if (Level() is not { } level)
            return;
        SendSocial("royaltyTake", new() { ["levelNumb"] = level, ["multiplyer"] = multiplyer });
        Track("af_royalty_take", new() { ["af_level"] = NullsAdder(4, level), ["multiplier"] = Text(multiplyer) });
    }

    public void LogSessionEndEvent(int lastLevel, TimeSpan sessionLength, SaveLoad.GameState reason)
    {
        // The level comes from the restored session, not from Level(), as the player may be
        // elsewhere by now. The value −1 means there was no level, and then nothing is sent.
        if (lastLevel == -1)
            return;
        // A session of 1 day, 2 hours, 3 minutes and 4 seconds gives "02_03_04".
        var length = RunLengthText(sessionLength);
        var why = StateName(reason);
        SendSocial("sessionEnd", new() { ["levelNumb"] = lastLevel, ["sessionLength"] = length, ["reason"] = why });
        Track("session_end", new() { ["af_level"] = Text(lastLevel), ["session_length"] = length, ["reason"] = why });
    }

    public void LogAdCounterEvent(string type, int quant, string networkName)
    {
        SendSocial("adCounter", new() { ["type"] = type, ["quant"] = quant, ["network"] = networkName });
        var parameters = new Dictionary<string, string> { ["type"] = type, ["quantity"] = Text(quant) };
        Attribution.TrackEvent("ad_counter_" + networkName, parameters);
        // A rewarded ad counts twice: once under the network's own name and once under that name
        // with "_rew". Totals must not add the two together.
        if (type == "rewarded")
            Attribution.TrackEvent("ad_counter_" + networkName + "_rew", parameters);
    }

    public void LogTryAdCounterEvent(string type, string networkName)
    {
        // Attempts go to the attribution service only. The network is named just in the extra
        // rewarded event, so for other types it is not sent.
        var parameters = new Dictionary<string, string> { ["type"] = type };
        Attribution.TrackEvent("adTry_counter", parameters);
        if (type == "rewarded")
            Attribution.TrackEvent("adTry_counter_" + networkName + "_rew", parameters);
    }

    public void LogFBShareEvent(string shareType)
    {
        if (Level() is not { } level)
            return;
        SendSocial("share_fb", new() { ["levelNumb"] = level, ["type"] = shareType });
        Track("af_share", new() { ["af_level"] = Text(level), ["name"] = shareType });
    }

    public void LogLifeSpendEvent()
    {
        if (Level() is not { } level)
            return;
        var end = S.LevelEnd;
        end.FillLifeSpend(level);
        SendSocial("lifeSpend", end.LifeSpendSocial);
        Track("life_spend", end.LifeSpendAttribution);
    }

    public void LogSoftInAppPurchaseEvent(string type, string size)
    {
        if (Level() is not { } level)
            return;
        // Type and size become part of the event name, so each new pair makes a new event on both
        // services: "coins" and "big" give "softPur_coins_big".
        var name = "softPur_" + type + "_" + size;
        SendSocial(name, new() { ["levelNumb"] = level });
        Track(name, new() { ["af_level"] = Text(level) });
    }

    /// <summary>
    /// A coin pack bought for money, with or without a level up. Revenue counts only what was
    /// really charged: a simulated purchase reports 0 and its listed price beside it.
    /// </summary>
    public void LogPurchaseEvent(string productId, int coins, decimal price, string currency, bool charged)
    {
        // At a price of 4.99, a charged purchase reports revenue 4.99, a simulated one 0; both
        // list "4.99". There is no level check, so purchases made outside a level are reported
        // too.
        var revenue = charged ? price : 0m;
        var listed = price.ToString("0.00", CultureInfo.InvariantCulture);
        if (SocialIsUp("fb_mobile_purchase"))
        {
            Social.LogAppEvent("fb_mobile_purchase", new Dictionary<string, object>
            {
                ["fb_content_id"] = productId,
                ["fb_currency"] = currency,
                ["fb_num_items"] = 1,
                ["coins"] = coins,
                ["listed_price"] = listed,
                ["simulated"] = charged ? 0 : 1,
            }, (double)revenue);
        }

        Track("af_purchase", new()
        {
            ["af_content_id"] = productId,
            ["af_currency"] = currency,
            ["af_revenue"] = revenue.ToString("0.00", CultureInfo.InvariantCulture),
            ["af_quantity"] = "1",
            ["coins"] = Text(coins),
            ["listed_price"] = listed,
            ["simulated"] = charged ? "false" : "true",
        });
    }

    /// <summary>The player asked to connect the social account, with the permissions asked for.</summary>
    public void LogSocialLoginStartEvent(IReadOnlyList<string> permissions) =>
        SendSocial("fb_mobile_login_start", new() { ["permissions"] = string.Join(",", permissions) });

    /// <summary>How the login ended; a connected account is also an attribution "af_login".</summary>
    public void LogSocialLoginEvent(SocialLoginOutcome outcome)
    {
        var result = outcome switch
        {
            SocialLoginOutcome.LoggedIn => "success",
            SocialLoginOutcome.Cancelled => "cancel",
            _ => "error",
        };
        SendSocial("fb_mobile_login_complete", new() { ["2_result"] = result });
        if (outcome == SocialLoginOutcome.LoggedIn)
            Attribution.TrackEvent("af_login", new Dictionary<string, string>());
    }

    protected override void Awake() => instance = this;

    /// <summary>
    /// Each subscription needs its match in OnDisable. One left behind would keep a disabled
    /// component sending, and send its event twice after it is enabled again.
    /// </summary>
    protected override void OnEnable()
    {
        SaveLoad.LevelsCompleteUpdate += LevelsCompleted;
        SaveLoad.TutorComplete += TutorialComplete;
        SaveLoad.LastSessionRestored += LogSessionEndEvent;
        WinLooseCondition.WinEvent += LevelWin;
        WinLooseCondition.LooseEvent += LevelLoose;
        LifeController.LifeSpendTried += LogLifeSpendEvent;
        AdController.AdTried += LogTryAdCounterEvent;
        AdController.AdShown += LogAdCounterEvent;
    }

    protected override void OnDisable()
    {
        SaveLoad.LevelsCompleteUpdate -= LevelsCompleted;
        SaveLoad.TutorComplete -= TutorialComplete;
        SaveLoad.LastSessionRestored -= LogSessionEndEvent;
        WinLooseCondition.WinEvent -= LevelWin;
        WinLooseCondition.LooseEvent -= LevelLoose;
        LifeController.LifeSpendTried -= LogLifeSpendEvent;
        AdController.AdTried -= LogTryAdCounterEvent;
        AdController.AdShown -= LogAdCounterEvent;
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so destroying an older component does not
        // unhook a newer one that has taken its place.
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// Turns the −1 of LevelNumbering into null, on which the callers return without sending to
    /// either service.
    /// </summary>
    static int? Level()
    {
        var level = LevelNumbering.CurGameplayLevel();
        return level == -1 ? null : level;
    }

    /// <summary>
    /// The settings component's id wins; the global settings serve when there is no such component
    /// or its id is null.
    /// </summary>
    static string SocialAppId() => SettingsController.instance?.SocialAppId ?? GlobalSettings.Current.socialAppId;

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    static void SendSocial(string name, Dictionary<string, object> parameters)
    {
        if (SocialIsUp(name))
            Social.LogAppEvent(name, parameters);
    }

    /// <summary>
    /// The social network takes nothing before its kit is up (the attribution copy of an event
    /// still goes). What it misses is dropped, and the log says so once per run.
    /// </summary>
    static bool SocialIsUp(string what)
    {
        if (Social.IsInitialized)
            return true;
        var state = S;
        // The flag sits in the host's state, not in the component, so replacing the component does
        // not bring the notice back. The text names only the first event dropped.
        if (!state.ReportedDropping)
        {
            state.ReportedDropping = true;
            Log.Info($"Social analytics is not up yet; '{what}' and whatever else comes before it is dropped.");
        }

        return false;
    }

    static void Track(string name, Dictionary<string, string> parameters) => Attribution.TrackEvent(name, parameters);

    /// <summary>The analytics component this host runs.</summary>
    sealed class AnalyticsState
    {
        public FBHandler? Instance;
        public bool ReportedDropping;
        public readonly LevelEndEvents LevelEnd = new();
    }
}
