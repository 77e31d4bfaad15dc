using System.Globalization;

namespace Brightkeep.Game.Social;

/// <summary>
/// The parameters of the events a level's end sends, kept from one level to the next and
/// refilled only where a number changed: the win's level and try, the level of the life a loss
/// spends, and the names that carry the count of levels completed. Filled as the level starts, they cost the win itself nothing.
/// </summary>
sealed class LevelEndEvents
{
    public readonly Dictionary<string, object> WinSocial = new(2);
    public readonly Dictionary<string, string> WinAttribution = new(2);
    public readonly Dictionary<string, object> Completed = new(1) { ["fb_content_id"] = "complete" };
    public readonly Dictionary<string, string> Nothing = [];
    public readonly Dictionary<string, object> LifeSpendSocial = new(1);
    public readonly Dictionary<string, string> LifeSpendAttribution = new(1);

    int shownLevel = -1;
    int shownTry = -1;
    int namedCount = -1;
    int spentAt = -1;
    (string Social, string Attribution) countNames = ("", "");

    public void FillWin(int level, int tries)
    {
        // In the order the events have always carried them: the level, then the try.
        if (level != shownLevel)
        {
            WinSocial["levelNumb"] = level;
            WinAttribution["af_level"] = FBHandler.NullsAdder(4, level);
            shownLevel = level;
        }

        if (tries != shownTry)
        {
            WinSocial["try"] = tries;
            WinAttribution["try_counter"] = tries.ToString(CultureInfo.InvariantCulture);
            shownTry = tries;
        }
    }

    /// <summary>The lose panel's spent life: the level, as a number and as its plain text.</summary>
    public void FillLifeSpend(int level)
    {
        if (level == spentAt)
            return;
        LifeSpendSocial["levelNumb"] = level;
        LifeSpendAttribution["af_level"] = level.ToString(CultureInfo.InvariantCulture);
        spentAt = level;
    }

    /// <summary>The event names for <paramref name="count"/> levels completed.</summary>
    public (string Social, string Attribution) Completion(int count)
    {
        if (count != namedCount)
        {
            var digits = FBHandler.NullsAdder(4, count);
            countNames = ("fb_mobile_complete_" + digits, "mobile_complete_" + digits);
            namedCount = count;
        }

        return countNames;
    }
}
