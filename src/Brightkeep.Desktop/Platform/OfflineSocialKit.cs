using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Storage;

namespace Brightkeep.Desktop.Platform;

/// <summary>
/// The desktop's social account, which never leaves the machine: connecting makes a local
/// profile under the system user's name, with a portrait drawn from the initials; friends come
/// from <see cref="FriendsFile"/>. The connection is remembered in the settings store, as a
/// network kit remembers its login, so the next start is connected already.
/// </summary>
public sealed class OfflineSocialKit : ISocialKit
{
    public const string ConnectedKey = "SocialLocalAccount";
    public const string FallbackName = "Player";

    readonly Lazy<string> name;
    readonly string friendsPath;
    readonly List<string> granted = [];

    public OfflineSocialKit(string userName, string friendsPath)
        : this(() => userName, friendsPath)
    {
    }

    /// <summary>
    /// An account whose name is asked for when a profile or portrait is first wanted: looking up
    /// the system's user costs the start several milliseconds, and most starts never show it.
    /// </summary>
    public OfflineSocialKit(Func<string> userName, string friendsPath)
    {
        name = new(() => userName() is { } given && !string.IsNullOrWhiteSpace(given) ? given.Trim() : FallbackName);
        this.friendsPath = friendsPath;
    }

    public bool IsLoggedIn => Prefs.GetInt(ConnectedKey) != 0;

    public IReadOnlyList<string> GrantedPermissions => granted;

    public void LogIn(IReadOnlyList<string> readPermissions, Action<SocialLoginResult> onDone)
    {
        Prefs.SetInt(ConnectedKey, 1);
        Prefs.Save();
        granted.Clear();
        granted.Add("public_profile");
        granted.AddRange(readPermissions.Where(p => p != "public_profile"));
        onDone(new SocialLoginResult(SocialLoginOutcome.LoggedIn, [.. granted]));
    }

    public void RequestProfile(Action<SocialProfile?> onDone) => onDone(IsLoggedIn ? new SocialProfile("local", name.Value) : null);

    public void RequestPicture(int size, Action<SocialPortrait?> onDone) => onDone(IsLoggedIn ? SocialPortrait.For(name.Value) : null);

    public void RequestFriends(int limit, Action<IReadOnlyList<SocialFriend>?> onDone) =>
        onDone(IsLoggedIn ? [.. FriendsFile.Read(friendsPath).Take(limit)] : null);
}
