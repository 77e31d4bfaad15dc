using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Storage;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Progress;

namespace Brightkeep.Game.Social;

/// <summary>
/// The player's social-network account: connecting (which pays a coin bonus, once for good),
/// and the name, portrait and friends it brings in. The friends join the IQ rankings.
/// </summary>
public static class SocialAccount
{
    /// <summary>Set in the settings store once the connect bonus has been paid, so it is paid once however often the player connects.</summary>
    public const string BonusPaidKey = "FBConnectBonusPaid";

    public const int DefaultConnectBonus = 100;

    public const string FriendsPermission = "user_friends";
    public const int PictureSize = 512;
    public const int FriendsLimit = 100;

    /// <summary>A friend the network gives no score gets one drawn from this range (upper bound excluded).</summary>
    public const int FriendIQMin = 60;
    public const int FriendIQMax = 120;

    static AccountState S => HostServices.Of<AccountState>();

    static ISocialKit Kit => PlatformKits.Social;

    /// <summary>The connected player's name and portrait; null until the account data is first asked for.</summary>
    public static PlayerInfo? playerInfo => S.PlayerInfo;

    public static bool IsLoggedIn => Kit.IsLoggedIn;

    /// <summary>Whether the build offers connecting at all.</summary>
    public static bool LoginIsOffered => SettingsController.SocialLoginIsOn;

    public static bool BonusPaid => Prefs.GetInt(BonusPaidKey) != 0;

    /// <summary>The coins connecting pays (the IQ controller's setting, once it is up).</summary>
    public static int ConnectBonus
    {
        get => S.ConnectBonus;
        set => S.ConnectBonus = value;
    }

    /// <summary>"+" and the bonus, as the win panel's offer shows it; made once per bonus, not as the panel opens.</summary>
    public static string ConnectBonusText
    {
        get
        {
            var s = S;
            if (s.ConnectBonusText is null || s.ConnectBonusTextOf != s.ConnectBonus)
            {
                s.ConnectBonusText = "+" + s.ConnectBonus.ToString(System.Globalization.CultureInfo.InvariantCulture);
                s.ConnectBonusTextOf = s.ConnectBonus;
            }

            return s.ConnectBonusText;
        }
    }

    /// <summary>Raised when the name, portrait or friends arrive, so open screens can show them.</summary>
    public static event Action? AccountUpdated
    {
        add => S.Updated += value;
        remove => S.Updated -= value;
    }

    /// <summary>A login is under way: a second press waits for its answer instead of asking again.</summary>
    public static bool Connecting => S.Connecting;

    /// <summary>Raised after a successful connection.</summary>
    public static event Action? FBLogedinEvent
    {
        add => S.LoggedIn.AddListener(value);
        remove => S.LoggedIn.RemoveListener(value);
    }

    /// <summary>Asks the network for the player's name, portrait and (in the test application) friends, once a run.</summary>
    public static void InitPlayerInfo()
    {
        var s = S;
        if (s.PlayerInfo is not null || !Kit.IsLoggedIn)
            return;
        var info = s.PlayerInfo = new PlayerInfo();
        Kit.RequestProfile(profile => UpdateUserName(info, profile));
        Kit.RequestPicture(PictureSize, picture => UpdateProfileImage(info, picture));
        if (SettingsController.SocialTestAPP)
            Kit.RequestFriends(FriendsLimit, UpdateUserFriends);
    }

    /// <summary>The connect control: logs in and, when it works, pays <paramref name="bonusCoins"/> the first time.</summary>
    public static void FBConnect(int bonusCoins)
    {
        var s = S;
        if (s.Connecting)
            return;
        var analytics = FBHandler.instance;
        if (analytics is not null && !analytics.IsInit())
            analytics.Init();
        string[] permissions = SettingsController.SocialTestAPP ? [FriendsPermission] : [];
        s.Connecting = true;
        analytics?.LogSocialLoginStartEvent(permissions);
        Kit.LogIn(permissions, result => AuthCallback(result, bonusCoins));
    }

    public static void AuthCallback(SocialLoginResult result, int bonusCoins)
    {
        S.Connecting = false;
        FBHandler.instance?.LogSocialLoginEvent(result.Outcome);
        if (!result.LoggedIn || !Kit.IsLoggedIn)
        {
            Log.Info("User cancelled login");
            return;
        }

        foreach (var permission in result.GrantedPermissions)
            Log.Info(permission);
        PayBonusOnce(bonusCoins);
        InitPlayerInfo();
        S.LoggedIn.Invoke();
    }

    public static void UpdateUserName(PlayerInfo info, SocialProfile? profile)
    {
        if (profile is not null && !string.IsNullOrWhiteSpace(profile.Name))
            info.name = profile.Name.Trim();
        S.Updated?.Invoke();
    }

    public static void UpdateProfileImage(PlayerInfo info, SocialPortrait? picture)
    {
        if (picture is null)
            return;
        info.icon = picture;
        Log.Info("FB PICTURE " + PictureSize.ToString(CultureInfo.InvariantCulture));
        S.Updated?.Invoke();
    }

    /// <summary>The friends routine: the list is replaced, each friend ranked by the score the network gave or one drawn for this run.</summary>
    public static void UpdateUserFriends(IReadOnlyList<SocialFriend>? friends)
    {
        if (friends is null)
            return;

        // Drawn anew on every start, as the friends' scores are not kept: seeded from the clock, so a test's clock repeats them.
        var draw = new Random(unchecked((int)Time.UtcNow.Ticks));
        var ranked = friends
            .Where(f => !string.IsNullOrWhiteSpace(f.Name))
            .Select(f => (new CharactersIQ.IQData { Name = f.Name.Trim(), IQ = f.IQ ?? draw.Next(FriendIQMin, FriendIQMax) }, f.Portrait))
            .ToList();
        IQRankings.SetFriends(ranked);
        Log.Info($"{ranked.Count.ToString(CultureInfo.InvariantCulture)} FRIENDS");
        S.Updated?.Invoke();
    }

    /// <summary>
    /// The bonus is a welcome, not a wage: the mark and the coins reach the store in the same
    /// write, so a crash between them cannot pay twice or mark without paying.
    /// </summary>
    static void PayBonusOnce(int coins)
    {
        if (BonusPaid)
            return;
        if (SaveLoad.instance is not { } save)
        {
            Log.Warning("The connect bonus waits: the save record is not up.");
            return;
        }

        Prefs.SetInt(BonusPaidKey, 1);
        save.AddCoins(coins);
    }

    /// <summary>The connected player, as the account data fills in.</summary>
    public sealed class PlayerInfo
    {
        public SocialPortrait? icon;
        public string? name;
    }

    /// <summary>One run's account data and its listeners.</summary>
    sealed class AccountState
    {
        public PlayerInfo? PlayerInfo;
        public bool Connecting;
        public int ConnectBonus = DefaultConnectBonus;
        public string? ConnectBonusText;
        public int ConnectBonusTextOf;
        // A list, not a delegate: the win panel's offer starts listening as the panel opens at the level's end.
        public readonly CallbackList LoggedIn = new();
        public Action? Updated;
    }
}
