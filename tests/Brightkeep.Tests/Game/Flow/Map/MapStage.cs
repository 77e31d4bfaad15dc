using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Input;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Flow.Map;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Progress;
using Brightkeep.Tests.Game.Progress;

namespace Brightkeep.Tests.Game.Flow.Map;

/// <summary>
/// A build list of plain levels, each scene holding only its loader and the level map, in the
/// default 540x960 view (a 1000-unit-wide map window). The first <c>won</c> levels are saved as won.
/// </summary>
internal sealed class MapStage : IDisposable
{
    readonly ProgressFixture fixture;

    public MapStage(int levels, MapChapters.Plan[]? chapters, int won)
    {
        fixture = new ProgressFixture(
            levels,
            beforeLoad: () => SettingsController.DevelopmentCheats = false,
            inEveryScene: scene =>
            {
                SceneFrame.AddLoader(scene);
                if (scene.BuildIndex >= 1 && scene.BuildIndex <= levels)
                    LevelMap.Create(chapters);
            });
        SaveLoad.Init();
        for (var i = 0; i < won; i++)
            SaveLoad.SetFlag(i, (int)SaveLoad.LevelFlags.COMPLETE);
    }

    public GameHost Host => fixture.Host;

    public MapScreen Screen => Host.Scene.FindObjectOfType<MapScreen>() ?? throw new InvalidOperationException("no map in this scene");

    public TilePlacer Placer => Screen.placer!;

    public ScriptedInput Pointer => (ScriptedInput)Brightkeep.Engine.Input.Input.Source!;

    /// <summary>Enters gameplay level <paramref name="level"/> (from 0) and opens its map, faded in.</summary>
    public void OpenAt(int level)
    {
        fixture.EnterLevel(level);
        fixture.Frames(1);
        Screen.Open();
        fixture.Frames(20);
    }

    public void Frames(int count) => fixture.Frames(count);

    public List<TileController> AllTiles() => Host.Scene.FindObjectsOfType<TileController>(includeInactive: true);

    /// <summary>The tiles on show: in use, on the content.</summary>
    public List<TileController> ShownTiles() => Host.Scene.FindObjectsOfType<TileController>();

    public static RectTransform Rect(Component c) => c.GetComponent<RectTransform>()!;

    public void Dispose() => fixture.Dispose();
}
