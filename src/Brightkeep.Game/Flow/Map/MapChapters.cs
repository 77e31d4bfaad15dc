using Brightkeep.Engine.Hosting;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Flow.Map;

/// <summary>
/// The map's chapters, read from the build list: consecutive levels whose scene names share a
/// stem (the letters before the number, "Hazard" of "Hazard3$hazard03") make one chapter.
/// </summary>
public static class MapChapters
{
    /// <summary>A chapter to make: its heading and how many levels it holds.</summary>
    public readonly record struct Plan(string Name, int Levels);

    /// <summary>The castle's parts the stems stand for; a stem not listed is shown as it is.</summary>
    static readonly Dictionary<string, string> Titles = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Level"] = "The Gatehouse",
        ["Hazard"] = "The Lava Halls",
        ["Mechanism"] = "The Clockwork Tower",
    };

    /// <summary>The chapters of the running build list; none outside a host.</summary>
    public static Plan[] FromBuildList()
    {
        if (GameHost.Current?.BuildList is not { } list)
            return [];
        var names = new List<string>();
        var first = LevelNumbering.startGameplayOffset;
        for (var i = 0; i < LevelNumbering.GameplayScenesQuantity; i++)
            names.Add(list.Entries[first + i].Name);
        return FromSceneNames(names);
    }

    public static Plan[] FromSceneNames(IReadOnlyList<string> sceneNames)
    {
        var plans = new List<Plan>();
        string? stem = null;
        var count = 0;
        foreach (var name in sceneNames)
        {
            var own = Stem(name);
            if (stem is not null && string.Equals(own, stem, StringComparison.OrdinalIgnoreCase))
            {
                count++;
                continue;
            }

            if (stem is not null)
                plans.Add(new Plan(Title(stem), count));
            stem = own;
            count = 1;
        }

        if (stem is not null)
            plans.Add(new Plan(Title(stem), count));
        return [.. plans];
    }

    /// <summary>The letters a scene's name starts with, before its number or its solution's name.</summary>
    public static string Stem(string sceneName)
    {
        var end = 0;
        while (end < sceneName.Length && char.IsLetter(sceneName[end]))
            end++;
        return sceneName[..end];
    }

    static string Title(string stem) =>
        Titles.TryGetValue(stem, out var title) ? title : stem.Length == 0 ? "" : char.ToUpperInvariant(stem[0]) + stem[1..];
}
