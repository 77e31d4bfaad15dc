using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Flow;

/// <summary>The scene after the last level: a word of thanks, then a tap goes back to the first level.</summary>
public static class ClosingScene
{
    public const string Name = "End";

    public static void Build(Brightkeep.Engine.Core.Scene scene)
    {
        SceneFrame.AddCamera(scene);
        SceneFrame.AddBackdrop(scene);
        GameServices.Ensure(scene);
        var loader = SceneFrame.AddLoader(scene);
        var canvas = Canvas.Create("End Canvas");
        var root = canvas.GetComponent<RectTransform>()!;
        root.GameObject.AddComponent<Image>().Color = Color.Clear;
        var button = root.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => loader.LoadNextGameplayScene(false));
        UiBuild.Label(root, "Title", "THE CASTLE IS YOURS", 80, Palette.Gold, new Vector2(0, 240));
        UiBuild.Label(root, "Subtitle", SolvedWords(), 56, Color.White, new Vector2(0, 60));
        UiBuild.Label(root, "Prompt", "Tap to play from the first level again", 44, new Color(0.8f, 0.84f, 0.92f), new Vector2(0, -300));
    }

    /// <summary>
    /// What the save says about the levels: a player who jumped ahead to the last level has not
    /// solved the ones skipped.
    /// </summary>
    static string SolvedWords()
    {
        var levels = SceneLoader.GameplayScenesQuantity;
        var solved = Enumerable.Range(0, levels).Count(SaveLoad.LevelIsComplete);
        return solved == levels ? "Every level is solved." : $"{solved} of {levels} levels solved.";
    }
}
