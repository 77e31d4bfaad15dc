using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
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
        UiBuild.Label(root, "Subtitle", "Every level is solved.", 56, Color.White, new Vector2(0, 60));
        UiBuild.Label(root, "Prompt", "Tap to play from the first level again", 44, new Color(0.8f, 0.84f, 0.92f), new Vector2(0, -300));
    }
}
