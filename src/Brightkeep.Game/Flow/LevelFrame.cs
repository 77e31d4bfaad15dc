using Brightkeep.Engine.Core;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Game.Flow;

/// <summary>
/// What every level stands in, whatever its puzzle: the camera, the loader and its shadow, the
/// goals screen, the end banner, the touch reader, the pin counter and the music. Level files
/// describe only the puzzle and its rule.
/// </summary>
public static class LevelFrame
{
    public static void AddTo(Scene scene)
    {
        GameServices.Ensure(scene);
        SceneFrame.AddCamera(scene).GameObject.AddComponent<MainCamera>();
        AddBackdrop(scene);
        SceneFrame.AddLoader(scene);
        UIStartScene.Create();
        LevelBanner.Create();
        scene.Spawn(PinTemplates.TouchHandler());
        scene.Spawn(PinTemplates.LatchCounter());
        scene.Spawn(PinTemplates.BackgroundMusic());
    }

    /// <summary>The castle wall behind the level, a little larger than the view so a taller screen still shows stone.</summary>
    static void AddBackdrop(Scene scene)
    {
        var backdrop = new GameObject("Backdrop", scene);
        backdrop.Transform.Position = new System.Numerics.Vector3(0, 0, 50);
        var sprite = backdrop.AddComponent<Engine.Graphics.SpriteRenderer>();
        sprite.Art = Content.LevelArt.Backdrop;
        sprite.Size = new System.Numerics.Vector2(12f, 22f);
        sprite.Order = -1000;
    }
}
