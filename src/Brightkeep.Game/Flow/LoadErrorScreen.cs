using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Input;
using Brightkeep.Engine.UI;
using EngineInput = Brightkeep.Engine.Input.Input;

namespace Brightkeep.Game.Flow;

/// <summary>
/// Shown in place of a scene that could not be built (a broken level file): what is wrong and
/// where, so the game stays up and the player can go on to the next level.
/// </summary>
public sealed class LoadErrorScreen : Component
{
    public const string Heading = "THIS LEVEL COULD NOT BE LOADED";
    public const string SkipHint = "Enter: go on to the next level";

    public string message = "";

    public static LoadErrorScreen Show(Scene scene, string message)
    {
        if (Camera.Main is null)
            SceneFrame.AddCamera(scene);
        var canvas = Canvas.Create("Load Error Canvas", 900);
        var root = canvas.GetComponent<RectTransform>()!;
        var panel = root.AddChild("Load Error");
        panel.FillParent();
        panel.GameObject.AddComponent<Image>().Color = new Color(0.08f, 0.05f, 0.07f, 0.95f);
        UiBuild.Label(panel, "Heading", Heading, 60, Color.FromHex("#FF6A4A"), new Vector2(0, 420));
        var text = UiBuild.Label(panel, "Message", message, 40, Color.White, new Vector2(0, 40));
        text.GetComponent<RectTransform>()!.SizeDelta = new Vector2(960, 640);
        text.Alignment = TextAnchor.MiddleCenter;
        UiBuild.Label(panel, "Hint", SkipHint, 44, new Color(0.8f, 0.84f, 0.92f), new Vector2(0, -520));
        var screen = panel.GameObject.AddComponent<LoadErrorScreen>();
        screen.message = message;
        return screen;
    }

    protected override void Update()
    {
        if (!EngineInput.GetKeyDown(Key.Enter))
            return;
        if (SceneLoader.instance is { } loader)
            loader.LoadNextGameplayScene(false);
    }
}
