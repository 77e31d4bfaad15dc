/*
 * Builds a headless game with one canvas so UI tests can place elements in screen pixels and check
 * both layout and what the level sees of the pointer. The constructor loads level 0 first, then
 * adds the canvas and a probe component that samples input on each update. Tests add elements
 * through the scene, read the probe's records, compare rectangles with a small tolerance, and
 * dispose the scene to release the host.
 */
using System.Drawing;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.UI;
using InputState = Brightkeep.Engine.Input.Input;

namespace Brightkeep.Tests.UI;

/// <summary>A headless game on the default 540x960 view (canvas scale 0.5) with one canvas and a level probe.</summary>
public sealed class UiScene : IDisposable
{
    public UiScene()
    {
        Headless = new HeadlessHost("Ui", _ => { });
        Headless.Load(0);
        Canvas = Canvas.Create();
        Level = new GameObject("Level").AddComponent<LevelProbe>();
    }

    public HeadlessHost Headless { get; }

    public Canvas Canvas { get; }

    public LevelProbe Level { get; }

    public RectTransform Root => Canvas.GetComponent<RectTransform>()!;

    /// <summary>An image-backed element centred at a screen point, sized in screen pixels.</summary>
    public RectTransform Box(string name, RectTransform parent, Vector2 screenCentre, Vector2 screenSize)
    {
        var rt = parent.AddChild(name);
        // Screen y runs down and canvas y runs up, so y is flipped before scaling. The factor 2 is
        // the inverse of the 0.5 canvas scale: on a 960-high screen, (100, 200) becomes (200,
        // 1520).
        var canvasCentre = new Vector2(screenCentre.X, Brightkeep.Engine.Graphics.Screen.Height - screenCentre.Y) * 2f;
        var parentRect = parent.CanvasRect;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        // Both anchors sit at the parent's minimum corner, so subtracting that corner turns a
        // canvas position into a parent-relative one.
        rt.AnchoredPosition = canvasCentre - parentRect.Min;
        rt.SizeDelta = screenSize * 2f;
        rt.GameObject.AddComponent<Image>();
        return rt;
    }

    public Button ButtonAt(string name, Vector2 screenCentre, RectTransform? parent = null)
    {
        // A null parent means the canvas root; 100x60 pixels become 200x120 canvas units.
        var rt = Box(name, parent ?? Root, screenCentre, new Vector2(100, 60));
        return rt.GameObject.AddComponent<Button>();
    }

    public void Dispose() => Headless.Dispose();
}

/// <summary>A level component that records what the level sees of the pointer each frame.</summary>
public sealed class LevelProbe : Component
{
    public List<int> TouchCounts { get; } = [];

    public int PressesSeen { get; private set; }

    public int ReleasesSeen { get; private set; }

    public List<bool> OverUi { get; } = [];

    protected override void Update()
    {
        // Both lists gain one entry per update, so equal indexes describe the same frame.
        TouchCounts.Add(InputState.TouchCount);
        OverUi.Add(InputState.PointerOverUi);
        if (InputState.GetMouseButtonDown(0))
            PressesSeen++;
        if (InputState.GetMouseButtonUp(0))
            ReleasesSeen++;
    }
}

internal static class RectAssert
{
    public static void Near(Brightkeep.Engine.UI.Rect expected, Brightkeep.Engine.UI.Rect actual)
    {
        Assert.True(Close(expected.X, actual.X) && Close(expected.Y, actual.Y) && Close(expected.Width, actual.Width) && Close(expected.Height, actual.Height), $"expected {expected}, got {actual}");
    }

    public static void Near(RectangleF expected, RectangleF actual)
    {
        Assert.True(Close(expected.X, actual.X) && Close(expected.Y, actual.Y) && Close(expected.Width, actual.Width) && Close(expected.Height, actual.Height), $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The bound is absolute and strict, and a NaN on either side fails the comparison.
    /// </summary>
    static bool Close(float a, float b) => MathF.Abs(a - b) < 1e-3f;
}
