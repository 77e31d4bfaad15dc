using Brightkeep.Engine.Core;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Game.Flow;

/// <summary>
/// What every level stands in, whatever its puzzle: the camera, the loader and its shadow, the
/// goals screen, the level bar and the end panels, the touch reader, the pin counter, the music,
/// and the steam and stone knock that lava makes when it meets water. Level files
/// describe only the puzzle and its rule.
/// </summary>
public static class LevelFrame
{
    public static void AddTo(Scene scene)
    {
        GameServices.Ensure(scene);
        SceneFrame.AddCamera(scene).GameObject.AddComponent<MainCamera>();
        SceneFrame.AddBackdrop(scene);
        var loader = SceneFrame.AddLoader(scene);
        new GameObject("LevelResult", scene).AddComponent<LevelResult>();
        LevelScreens.Create(scene, loader);
        scene.Spawn(PinTemplates.TouchHandler());
        scene.Spawn(PinTemplates.LatchCounter());
        scene.Spawn(PinTemplates.BackgroundMusic());
        scene.Spawn(HazardTemplates.Steam());
        scene.Spawn(HazardTemplates.StoneKnock());
    }
}
