using System.Globalization;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Flow.Widgets;

/// <summary>
/// Frames per second of real time, refreshed every half second; only where asked for (the
/// build's setting or --fps), in the bottom left corner of the view, in the band under the level
/// where nothing is played, and never in the way of a press. It keeps its size in pixels of the
/// view, as a diagnostic readout should, rather than growing with the window.
/// </summary>
public sealed class FPSometr : Component
{
    public const int SortOrder = 1200;
    public const string Prefix = "FPS: ";

    /// <summary>Where the counter sits: its lower left corner's distance from the view's, in reference pixels.</summary>
    public static readonly Vector2 CornerOffset = new(24, 24);

    public float updateInterval = 0.5f;
    public Text? FPS;

    int frames;
    double since;

    /// <summary>Whether this host shows the counter; off unless asked for.</summary>
    public static bool Shown
    {
        get => HostServices.Of<FrameCounterSwitch>().On;
        set => HostServices.Of<FrameCounterSwitch>().On = value;
    }

    /// <summary>The counter's own canvas, kept across scene loads, when it is asked for; otherwise nothing.</summary>
    public static FPSometr? CreateIfEnabled()
    {
        if (!Shown)
            return null;
        var canvas = Canvas.Create("Frame Counter Canvas", SortOrder);
        canvas.GameObject.KeepAcrossSceneLoads();
        var corner = canvas.GetComponent<RectTransform>()!.AddChild("Frame Counter");
        corner.AnchorMin = Vector2.Zero;
        corner.AnchorMax = Vector2.Zero;
        corner.Pivot = Vector2.Zero;
        corner.SizeDelta = new Vector2(300, 56);
        corner.AnchoredPosition = CornerOffset;
        var text = corner.GameObject.AddComponent<Text>();
        text.FontSize = 36;
        text.Color = new Color(0.75f, 0.8f, 0.9f, 0.85f);
        text.Alignment = TextAnchor.MiddleLeft;
        text.RaycastTarget = false;
        // A readout, not part of the game's picture: the same few pixels tall in any window.
        var stretcher = corner.GameObject.AddComponent<UIStretcher>();
        stretcher.rt = corner;
        stretcher.targetResolution = Screen.DefaultWidth;
        var counter = corner.GameObject.AddComponent<FPSometr>();
        counter.FPS = text;
        return counter;
    }

    protected override void Start() => since = Time.UnscaledTimeSinceStart;

    protected override void Update()
    {
        frames++;
        var elapsed = Time.UnscaledTimeSinceStart - since;
        if (elapsed <= updateInterval)
            return;
        if (FPS is not null)
            FPS.Value = Prefix + (frames / elapsed).ToString("0.#", CultureInfo.InvariantCulture);
        frames = 0;
        since = Time.UnscaledTimeSinceStart;
    }

    /// <summary>One host's choice.</summary>
    sealed class FrameCounterSwitch
    {
        public bool On;
    }
}
