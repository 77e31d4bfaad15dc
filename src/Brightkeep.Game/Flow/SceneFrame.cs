using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Flow;

/// <summary>What every scene of the game stands in: a camera and the loader with its shadow.</summary>
public static class SceneFrame
{
    public static readonly Color Background = Color.FromHex("#1B2130");

    /// <summary>The shadow canvas draws over everything else.</summary>
    public const int ShadowSortOrder = 1000;

    public static Camera AddCamera(Scene scene)
    {
        var camera = new GameObject("Main Camera", scene).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 9f;
        camera.BackgroundColor = Background;
        return camera;
    }

    /// <summary>The castle wall behind a scene, a little larger than the view so a taller screen still shows stone.</summary>
    public static void AddBackdrop(Scene scene)
    {
        var backdrop = new GameObject("Backdrop", scene);
        backdrop.Transform.Position = new Vector3(0, 0, 50);
        var sprite = backdrop.AddComponent<SpriteRenderer>();
        sprite.Art = Content.LevelArt.Backdrop;
        sprite.Size = new Vector2(12f, 22f);
        sprite.Order = -1000;
    }

    public static SceneLoader AddLoader(Scene scene, float shadowSpeed = 2f)
    {
        var canvas = Canvas.Create("Shadow Canvas", ShadowSortOrder);
        var shadow = canvas.GetComponent<RectTransform>()!.AddChild("Shadow");
        shadow.FillParent();
        var image = shadow.GameObject.AddComponent<Image>();
        image.Color = Color.Black;
        image.RaycastTarget = false;
        var loader = new GameObject("SceneLoader", scene).AddComponent<SceneLoader>();
        loader.shadowImage = image;
        loader.shadowSpeed = shadowSpeed;
        return loader;
    }
}
