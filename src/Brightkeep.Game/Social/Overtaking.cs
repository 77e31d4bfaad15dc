using Brightkeep.Game.Progress;

namespace Brightkeep.Game.Social;

/// <summary>
/// Who the player passed in a list (lowest IQ first) with the level just played: the entry now
/// just below them and the one just above, or nobody.
/// </summary>
public readonly record struct Overtaking(int BottomIndex, CharactersIQ.IQData Bottom, CharactersIQ.IQData Top, int TopPlace)
{
    /// <summary>
    /// Someone is passed when the player's score now sits between two neighbours of the list and
    /// the score before the level was still below the lower of them. Nobody is passed from the
    /// bottom of the list or past its top.
    /// </summary>
    public static Overtaking? Find(IReadOnlyList<CharactersIQ.IQData> list, int myIQ, float iqBefore)
    {
        if (list.Count < 2 || myIQ < list[0].IQ || myIQ >= list[^1].IQ)
            return null;
        for (var i = 0; i + 1 < list.Count; i++)
        {
            if (list[i].IQ > myIQ || myIQ >= list[i + 1].IQ)
                continue;
            if (iqBefore >= list[i].IQ)
                return null;

            // Places count from the top, the player among them: everyone above the top row, then it.
            return new Overtaking(i, list[i], list[i + 1], list.Count - i - 1);
        }

        return null;
    }
}

/// <summary>What follows a won level's reward: the next level, the overtaken screen, or the reminder of who is behind.</summary>
public static class RankingFollowUp
{
    public enum Kind
    {
        NextLevel,
        Overtaken,
        Reminder,
    }

    /// <summary>Half the wins with nobody passed go straight on; of the rest, half remind of a friend when there is one.</summary>
    public const float ReminderChance = 0.5f;
    public const float FriendReminderUpTo = 0.75f;

    /// <summary>
    /// Decides from the player's score, the change the level made to it and a draw in [0, 1]
    /// (taken only when the choice comes to chance).
    /// </summary>
    public static (Kind Kind, IQRankings.ListType List) Choose(IReadOnlyList<CharactersIQ.IQData> friends, IReadOnlyList<CharactersIQ.IQData> characters, float score, float lastChange, Func<float> draw)
    {
        var myIQ = (int)score;
        var friendBelow = LastBelow(friends, myIQ);
        var characterBelow = LastBelow(characters, myIQ);
        if (friendBelow == -1 && characterBelow == -1)
            return (Kind.NextLevel, IQRankings.ListType.CHARACTERS);
        var before = score - lastChange;
        if (Passed(friends, friendBelow, myIQ, before))
            return (Kind.Overtaken, IQRankings.ListType.FRIENDS);
        if (Passed(characters, characterBelow, myIQ, before))
            return (Kind.Overtaken, IQRankings.ListType.CHARACTERS);
        var r = draw();
        if (r < ReminderChance)
            return (Kind.NextLevel, IQRankings.ListType.CHARACTERS);

        // A reminder needs someone behind the player in its list: with nobody behind among the
        // cast, the friends' list is the one that has someone.
        var friendsFirst = friendBelow != -1 && (r < FriendReminderUpTo || characterBelow == -1);
        return (Kind.Reminder, friendsFirst ? IQRankings.ListType.FRIENDS : IQRankings.ListType.CHARACTERS);
    }

    static int LastBelow(IReadOnlyList<CharactersIQ.IQData> list, int myIQ)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IQ < myIQ)
                return i;
        }

        return -1;
    }

    static bool Passed(IReadOnlyList<CharactersIQ.IQData> list, int below, int myIQ, float before) =>
        below != -1 && list.Any(d => d.IQ > myIQ) && before < list[below].IQ;
}
