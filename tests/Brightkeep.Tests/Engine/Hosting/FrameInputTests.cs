/*
 * Checks that a press falling on the very frame a scene loads reaches the button of the new scene.
 * The level holds a large button at the centre and a probe that counts the presses it sees. One
 * click with no press on the probe means that the interface took the touch.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.UI;
using Brightkeep.Tests.Engine.UI;

namespace Brightkeep.Tests.Engine.Hosting;

/// <summary>Where input sits in the frame: read first, then routed against the scene that is about to update.</summary>
public sealed class FrameInputTests
{
    /// <summary>
    /// The middle of the 540 by 960 screen.
    /// </summary>
    static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void A_press_on_the_frame_a_scene_loads_goes_to_that_scenes_interface()
    {
        var clicks = 0;
        var catalog = new SceneCatalog();
        catalog.Register("Map", _ => { });
        catalog.Register("Level", _ =>
        {
            var canvas = Canvas.Create();
            var rt = canvas.GetComponent<RectTransform>()!.AddChild("Play");
            rt.SizeDelta = new Vector2(400, 400);
            rt.GameObject.AddComponent<Image>();
            rt.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            new GameObject("Probe").AddComponent<LevelProbe>();
        });
        using var headless = new HeadlessHost(new BuildList([new BuildEntry("Map"), new BuildEntry("Level")]), catalog);
        headless.Load("Map");

        // This only asks for the load. No frame is stepped before the tap, so its press lands on
        // the first frame after the request.
        headless.Host.RequestLoad("Level");
        headless.TapScreen(Centre);

        // A click needs the release as well, so both halves of the tap must have reached the same
        // new button.
        Assert.Equal(1, clicks);
        Assert.Equal(0, headless.Scene.FindObjectOfType<LevelProbe>()!.PressesSeen);
    }
}
