/*
 * Checks the closing scene's summary line by writing a save before the host loads, building the
 * scene and looking for the expected words among its texts.
 */
using Brightkeep.Engine.Storage;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Progress;
using Brightkeep.Tests.Game.Progress;

namespace Brightkeep.Tests.Game.Flow;

public class ClosingSceneTests
{
    /// <summary>
    /// Levels are counted, not their values: "0,3,1,0" gives 2. The fifth entry of the last case
    /// lies beyond the four levels, so its 0 takes nothing away.
    /// </summary>
    [Theory]
    [InlineData("1,1,1,1", "Every level is solved.")]
    [InlineData("0,3,1,0", "2 of 4 levels solved.")]
    [InlineData("0,0,0,0", "0 of 4 levels solved.")]
    [InlineData("1,1,1,1,0", "Every level is solved.")]
    public void The_closing_words_say_how_much_of_the_save_is_solved(string solved, string words)
    {
        var levels = ProgressFixture.LevelEntries(solved);
        using var f = new ProgressFixture(levels: 4, beforeLoad: () => Prefs.SetString(SaveLoad.SaveKey, $"{{\"l\":[{levels}]}}"),
            inEveryScene: scene =>
            {
                if (scene.Name == ClosingScene.Name)
                    ClosingScene.Build(scene);
            });

        f.Host.LoadNow(ClosingScene.Name);
        f.Frames(1);

        Assert.Contains(words, f.Host.Scene.FindObjectsOfType<Text>().Select(t => t.Value));
    }
}
