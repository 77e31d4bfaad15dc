/*
 * Guards the one-way dependency between the game's folders by reflection over the built game
 * assembly. ReadOrder parses the README's numbered list into a rank for each folder, FolderOf
 * turns a type's namespace into a folder, and the main test compares the ranks of both ends of
 * each reference that TypeReferences reports. A second test shows that references made inside
 * method bodies are reported too, since the main test would miss such uses if they were not.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Brightkeep.Tests.Game;

/// <summary>The game project's folders depend one way, in the order its README lists them.</summary>
public partial class FolderOrderTests
{
    const string Root = "(root)";

    static readonly Assembly Game = typeof(Brightkeep.Game.GameSetup).Assembly;

    [Fact]
    public void No_type_uses_a_type_of_a_folder_listed_after_its_own()
    {
        var rank = ReadOrder();
        var faults = new SortedSet<string>();
        foreach (var type in Game.GetTypes().Where(IsWritten))
        {
            var from = FolderOf(type);
            Assert.True(rank.ContainsKey(from), $"The folder '{from}' (of {type.FullName}) is not in the game's README order.");
            foreach (var used in TypeReferences.Of(type).Where(u => u.Assembly == Game && IsWritten(u)))
            {
                var to = FolderOf(used);
                if (to != from && rank.TryGetValue(to, out var r) && r >= rank[from])
                    faults.Add($"{from} uses {to}: {type.FullName} uses {used.FullName}");
            }
        }

        Assert.True(faults.Count == 0, "Folders used against the order:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_check_sees_a_use_hidden_in_a_method_body()
    {
        // Characters come before Flow: a body that reaches the loader is a reverse reference.
        var used = TypeReferences.Of(typeof(UsesLoaderInBody));
        Assert.Contains(typeof(Brightkeep.Game.Flow.SceneLoader), used);
    }

    static class UsesLoaderInBody
    {
        public static int Level() => Brightkeep.Game.Flow.SceneLoader.CurGameplayLevel();
    }

    /// <summary>Folder name to its place in the list; folders on one line share a place.</summary>
    static Dictionary<string, int> ReadOrder([CallerFilePath] string here = "")
    {
        // The compiler fills in this source file's path, so three steps up from its folder reach
        // the repository root. Moving the file to another depth breaks the lookup.
        var readme = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "../../../src/Brightkeep.Game/README.md"));
        var rank = new Dictionary<string, int>();
        foreach (var line in File.ReadLines(readme))
        {
            var item = ListItem().Match(line);
            if (!item.Success)
                continue;
            var place = int.Parse(item.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            // Only the text before the first colon is searched, so folders mentioned in a line's
            // description get no rank from it.
            var head = line.Split(':')[0];
            foreach (Match name in FolderName().Matches(head))
                rank[name.Groups[1].Value.Split('/')[0]] = place;
            if (head.Contains("The root", StringComparison.Ordinal))
                rank[Root] = place;
        }

        // A README whose list no longer matches the patterns fails here with its path, before it
        // can show up as a puzzling unknown folder.
        Assert.True(rank.Count > 3, $"No folder order found in {readme}.");
        return rank;
    }

    static string FolderOf(Type type)
    {
        var ns = type.Namespace ?? "";
        const string game = "Brightkeep.Game";
        // The extra one skips the dot: "Brightkeep.Game.Flow.X" gives "Flow", and
        // "Brightkeep.Game" itself gives the root.
        return ns.Length > game.Length ? ns[(game.Length + 1)..].Split('.')[0] : Root;
    }

    /// <summary>Types the compiler makes for collection literals and constant data belong to no folder.</summary>
    static bool IsWritten(Type type) => !type.Name.StartsWith('<') && (type.DeclaringType is null || IsWritten(type.DeclaringType));

    [GeneratedRegex(@"^(\d+)\. ")]
    private static partial Regex ListItem();

    [GeneratedRegex(@"`([A-Za-z/]+)`")]
    private static partial Regex FolderName();
}
