using Brightkeep.Engine.Graphics;

namespace Brightkeep.Engine.Kits;

/// <summary>
/// A portrait as the social network hands it over: on the desktop, a coloured disc with the
/// person's initials, the same for the same name on every run.
/// </summary>
public sealed record SocialPortrait(string Initials, Color Background)
{
    static readonly Color[] Backgrounds =
    [
        Color.FromHex("#3B7DD8"), Color.FromHex("#C2453A"), Color.FromHex("#3E9E5B"), Color.FromHex("#8A4FBF"),
        Color.FromHex("#D98A1E"), Color.FromHex("#2A9D9D"), Color.FromHex("#B8467A"), Color.FromHex("#5D6B7A"),
    ];

    /// <summary>Up to two initials of a name ("Sir Bram the Bold" gives "SB", "jdoe" gives "J") on a colour of its own.</summary>
    public static SocialPortrait For(string name) => new(InitialsOf(name), Backgrounds[StableHash(name) % (uint)Backgrounds.Length]);

    public static string InitialsOf(string name)
    {
        var words = name.Split([' ', '.', '_', '-'], StringSplitOptions.RemoveEmptyEntries);

        // Small joining words ("the", "of") are not initials: only words that start with a capital
        // count, unless the name has none (user names are often all lower case).
        var capitalised = words.Where(w => char.IsUpper(w[0])).ToList();
        var picked = capitalised.Count > 0 ? capitalised : words.Take(1).ToList();
        var initials = string.Concat(picked.Take(2).Select(w => char.ToUpperInvariant(w[0])));
        return initials.Length > 0 ? initials : "?";
    }

    /// <summary>FNV-1a: string hashes change from run to run, a portrait's colour must not.</summary>
    static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
            hash = (hash ^ c) * 16777619u;
        return hash;
    }
}

/// <summary>The logged-in player as the network knows them.</summary>
public sealed record SocialProfile(string Id, string Name);

/// <summary>A friend of the player; <see cref="IQ"/> when the network knows their score, else null.</summary>
public sealed record SocialFriend(string Id, string Name, int? IQ, SocialPortrait? Portrait);

public enum SocialLoginOutcome
{
    LoggedIn,
    Cancelled,
    Failed,
}

/// <summary>How a login ended and what the player granted.</summary>
public sealed record SocialLoginResult(SocialLoginOutcome Outcome, IReadOnlyList<string> GrantedPermissions)
{
    public bool LoggedIn => Outcome == SocialLoginOutcome.LoggedIn;
}

/// <summary>
/// The social network's account side, shaped like the network's own kit: a login that answers
/// later, and requests for the profile, the portrait and the friends, each answered through its
/// callback on the main thread (null when the network had nothing to give).
/// </summary>
public interface ISocialKit
{
    bool IsLoggedIn { get; }

    IReadOnlyList<string> GrantedPermissions { get; }

    void LogIn(IReadOnlyList<string> readPermissions, Action<SocialLoginResult> onDone);

    void RequestProfile(Action<SocialProfile?> onDone);

    void RequestPicture(int size, Action<SocialPortrait?> onDone);

    void RequestFriends(int limit, Action<IReadOnlyList<SocialFriend>?> onDone);
}

/// <summary>
/// An account held in memory, for headless runs and tests: answers at once, or, with
/// <see cref="AnswerLater"/>, when <see cref="AnswerPending"/> is called, as a network would.
/// </summary>
public sealed class InMemorySocialKit : ISocialKit
{
    readonly List<Action> pending = [];
    readonly List<string> granted = [];

    public SocialProfile Profile { get; set; } = new("local", "Player");

    public SocialPortrait? Portrait { get; set; }

    public List<SocialFriend> Friends { get; } = [];

    /// <summary>The player closes the login dialog instead of accepting.</summary>
    public bool Cancels { get; set; }

    public bool AnswerLater { get; set; }

    public int LoginsAsked { get; private set; }

    public int ProfilesAsked { get; private set; }

    public int PendingAnswers => pending.Count;

    public bool IsLoggedIn { get; set; }

    public IReadOnlyList<string> GrantedPermissions => granted;

    public void LogIn(IReadOnlyList<string> readPermissions, Action<SocialLoginResult> onDone)
    {
        LoginsAsked++;
        Answer(() =>
        {
            if (Cancels)
            {
                onDone(new SocialLoginResult(SocialLoginOutcome.Cancelled, []));
                return;
            }

            IsLoggedIn = true;
            granted.Clear();
            granted.Add("public_profile");
            granted.AddRange(readPermissions.Where(p => p != "public_profile"));
            onDone(new SocialLoginResult(SocialLoginOutcome.LoggedIn, [.. granted]));
        });
    }

    public void RequestProfile(Action<SocialProfile?> onDone)
    {
        ProfilesAsked++;
        Answer(() => onDone(IsLoggedIn ? Profile : null));
    }

    public void RequestPicture(int size, Action<SocialPortrait?> onDone) =>
        Answer(() => onDone(IsLoggedIn ? Portrait ?? SocialPortrait.For(Profile.Name) : null));

    public void RequestFriends(int limit, Action<IReadOnlyList<SocialFriend>?> onDone) =>
        Answer(() => onDone(IsLoggedIn ? [.. Friends.Take(limit)] : null));

    /// <summary>Delivers every answer held back so far, in the order asked.</summary>
    public void AnswerPending()
    {
        var now = pending.ToList();
        pending.Clear();
        foreach (var answer in now)
            answer();
    }

    void Answer(Action answer)
    {
        if (AnswerLater)
            pending.Add(answer);
        else
            answer();
    }
}
