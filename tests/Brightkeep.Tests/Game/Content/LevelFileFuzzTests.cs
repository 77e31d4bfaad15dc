using System.Text.RegularExpressions;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game;
using Brightkeep.Game.Content;
using CsCheck;

namespace Brightkeep.Tests.Game.Content;

/// <summary>
/// The game's own level files, damaged at random: each either loads (and then plays a few
/// frames) or is refused with the place in the file and what is wrong there. Nothing else may
/// come out of it: no other exception, no hang.
/// </summary>
public sealed partial class LevelFileFuzzTests
{
    const string File = "levels/fuzz.json";

    static readonly string[] Levels = [.. Directory.GetFiles(ContentPaths.Combine("levels"), "*.json").Order(StringComparer.Ordinal).Select(System.IO.File.ReadAllText)];

    [GeneratedRegex(@"^levels/fuzz\.json: at (line \d+, column \d+|objects\S*|\S+)( \(.+\))?: \S.*$", RegexOptions.Singleline)]
    private static partial Regex PlaceAndFault();

    [Fact]
    public void A_damaged_level_loads_or_is_refused_with_its_place_and_fault()
    {
        var setup = GameSetup.Load(ContentPaths.Root);
        var damaged = Gen.Select(Gen.Int[0, Levels.Length - 1], JsonMutation.Any, (level, mutation) => mutation.ApplyTo(Levels[level]));

        damaged.Sample(text =>
        {
            using var host = setup.CreateHeadless();
            host.Load(0);
            try
            {
                setup.Loader.LoadText(host.Scene, text, File);
            }
            catch (LevelFormatException refused)
            {
                Assert.Matches(PlaceAndFault(), refused.Message);
                return;
            }

            host.StepFrames(5);
        }, iter: 150, threads: 1, print: text => text.Length > 400 ? text[..400] + "…" : text);
    }
}
