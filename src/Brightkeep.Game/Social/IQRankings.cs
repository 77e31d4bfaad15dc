using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;
using Brightkeep.Game.Progress;

namespace Brightkeep.Game.Social;

/// <summary>
/// The lists the player's IQ is ranked against, lowest IQ first: the castle's cast, the
/// player's friends once an account is connected, and both together. They last for the run.
/// </summary>
public static class IQRankings
{
    public enum ListType
    {
        CHARACTERS = 0,
        FRIENDS = 1,
        WHOLE = 2,
    }

    /// <summary>What a list names in place of an entry it does not have.</summary>
    public const string NotExists = "Not exists";

    static Lists S => HostServices.Of<Lists>();

    public static bool CharactersBuilt => S.Built;

    /// <summary>The list the overtaken screen, the reminder and the picture panel show.</summary>
    public static ListType curListType
    {
        get => S.CurListType;
        set => S.CurListType = value;
    }

    public static IReadOnlyList<CharactersIQ.IQData> Characters => S.Characters;

    public static IReadOnlyList<CharactersIQ.IQData> Friends => S.Friends;

    /// <summary>Puts the cast in once a run; a second call keeps the first cast.</summary>
    public static bool BuildCharacters(IEnumerable<CharactersIQ.IQData> cast)
    {
        var s = S;
        if (s.Built)
            return false;
        s.Built = true;
        s.Characters.AddRange(cast);
        s.Characters.Sort(IQDataSorter);
        RebuildWhole();
        return true;
    }

    /// <summary>Replaces the friends: the whole list drops the old ones, never holds them twice.</summary>
    public static void SetFriends(IEnumerable<(CharactersIQ.IQData Entry, SocialPortrait? Portrait)> friends)
    {
        var s = S;
        s.Friends.Clear();
        s.Portraits.Clear();
        foreach (var (entry, portrait) in friends)
        {
            s.Friends.Add(entry);
            if (portrait is not null)
                s.Portraits[entry] = portrait;
        }

        s.Friends.Sort(IQDataSorter);
        RebuildWhole();
    }

    /// <summary>
    /// A friend's picture from the network; for the cast (and a friend who came without one), a
    /// portrait drawn from the name. Null for an entry that does not exist.
    /// </summary>
    public static SocialPortrait? PortraitOf(CharactersIQ.IQData entry) =>
        entry.Name == NotExists ? null : S.Portraits.GetValueOrDefault(entry) ?? SocialPortrait.For(entry.Name);

    public static List<CharactersIQ.IQData> GetNeedeList(ListType type) => type switch
    {
        ListType.CHARACTERS => S.Characters,
        ListType.FRIENDS => S.Friends,
        _ => S.Whole,
    };

    public static int MyIQ => (int)SaveLoad.GetIQ();

    /// <summary>The first entry above the player's whole score; −1 when nobody is.</summary>
    public static int GetNearestLeaderIndex(ListType type) => GetNeedeList(type).FindIndex(d => d.IQ > MyIQ);

    /// <summary>The last entry below the player's whole score; −1 when nobody is. Equal scores are neither.</summary>
    public static int GetNearestOutsiderIndex(ListType type) => GetNeedeList(type).FindLastIndex(d => d.IQ < MyIQ);

    public static CharactersIQ.IQData GetOpponentByIndex(int index, ListType type)
    {
        var list = GetNeedeList(type);
        return index >= 0 && index < list.Count ? list[index] : new CharactersIQ.IQData { Name = NotExists, IQ = 0 };
    }

    public static int GetOpponentsQuantity() => S.Characters.Count - 1;

    public static int IQDataSorter(CharactersIQ.IQData a, CharactersIQ.IQData b) => a.IQ.CompareTo(b.IQ);

    static void RebuildWhole()
    {
        var s = S;
        s.Whole.Clear();
        s.Whole.AddRange(s.Characters);
        s.Whole.AddRange(s.Friends);
        s.Whole.Sort(IQDataSorter);
    }

    /// <summary>One run's lists.</summary>
    sealed class Lists
    {
        public bool Built;
        public ListType CurListType = ListType.CHARACTERS;
        public readonly List<CharactersIQ.IQData> Characters = [];
        public readonly List<CharactersIQ.IQData> Friends = [];
        public readonly List<CharactersIQ.IQData> Whole = [];
        public readonly Dictionary<CharactersIQ.IQData, SocialPortrait> Portraits = new(ReferenceEqualityComparer.Instance);
    }
}
