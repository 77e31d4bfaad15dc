using Brightkeep.Engine.Core;
using Brightkeep.Engine.Input;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Flow.Widgets;
using EngineInput = Brightkeep.Engine.Input.Input;

namespace Brightkeep.Game.Flow.Map;

/// <summary>
/// The level map over a level's start screen: opened from the start screen or the level bar's
/// menu button, closed with its back button or Esc. It scrolls by dragging, the mouse wheel, the
/// arrow keys (a row), Page Up and Down (a window) and Home and End, gliding to where it is sent.
/// </summary>
public sealed class MapScreen : Component
{
    /// <summary>How quickly a glide closes on its target: the share left after a second is e^-this.</summary>
    const float GlideRate = 14f;

    /// <summary>How long a message stays on the map, in seconds.</summary>
    const float MessageSeconds = 1.6f;

    public CanvasGroupAppearer? appearer;
    public ScrollView? scroll;
    public TilePlacer? placer;
    public Text? message;

    /// <summary>What the message stands on; shown with it.</summary>
    public GameObject? messagePlate;

    float pending;
    float messageLeft;
    long closedAtFrame = -1;

    /// <summary>The next level scene opens with the map over its start screen (the menu button asks for it).</summary>
    public static bool openOnArrival
    {
        get => HostServices.Of<ArrivalState>().OpenMap;
        set => HostServices.Of<ArrivalState>().OpenMap = value;
    }

    public bool IsOpen => appearer?.GetState() == true;

    /// <summary>Open, or closed by a key in this very frame: either way the key was the map's.</summary>
    public bool InFront => IsOpen || closedAtFrame == Time.FrameCount;

    /// <summary>How far a glide still has to go, in canvas units (positive: towards later levels).</summary>
    public float PendingScroll => pending;

    public void Open()
    {
        pending = 0f;
        appearer?.Appear();
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        pending = 0f;
        closedAtFrame = Time.FrameCount;
        appearer?.Disappear();
    }

    /// <summary>Starts a glide by a distance down the map (negative: back towards the first level).</summary>
    public void GlideBy(float canvasUnits) => pending += canvasUnits;

    protected override void OnEnable() => TileSelect.MessageEvent += Show;

    protected override void OnDisable() => TileSelect.MessageEvent -= Show;

    protected override void Start()
    {
        if (!openOnArrival)
            return;
        openOnArrival = false;
        appearer?.SetAtOnce(true);
    }

    protected override void Update()
    {
        FadeMessage();
        if (!IsOpen)
            return;
        if (EngineInput.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }

        ReadScrollInput();
        Glide();
    }

    void ReadScrollInput()
    {
        if (placer is null || scroll is null)
            return;
        var row = placer.tileSize + placer.seamSize;
        var page = Math.Max(row, placer.viewPortYSize - row);
        var wheel = EngineInput.MouseWheel;
        if (wheel != 0f)
            pending -= wheel * row;
        if (EngineInput.GetKeyDown(Key.Down))
            pending += row;
        if (EngineInput.GetKeyDown(Key.Up))
            pending -= row;
        if (EngineInput.GetKeyDown(Key.PageDown))
            pending += page;
        if (EngineInput.GetKeyDown(Key.PageUp))
            pending -= page;
        if (EngineInput.GetKeyDown(Key.Home))
            pending = -placer.contentYPos;
        if (EngineInput.GetKeyDown(Key.End))
            pending = Math.Max(0f, placer.ContentHeight - placer.viewPortYSize) - placer.contentYPos;

        // A finger on the map takes over from any glide.
        if (scroll.IsDragging)
            pending = 0f;
    }

    void Glide()
    {
        if (pending == 0f || scroll is null)
            return;
        var step = pending * (1f - MathF.Exp(-GlideRate * Time.UnscaledDeltaTime));
        if (MathF.Abs(pending - step) < 0.5f)
            step = pending;
        var moved = scroll.ScrollBy(step);

        // At either end of the map the rest of the glide has nowhere to go.
        pending = MathF.Abs(moved - step) > 1e-3f ? 0f : pending - step;
    }

    void Show(string text)
    {
        if (message is null)
            return;
        message.Value = text;
        (messagePlate ?? message.GameObject).SetActive(true);
        messageLeft = MessageSeconds;
    }

    void FadeMessage()
    {
        if (message is null || messageLeft <= 0f)
            return;
        messageLeft -= Time.UnscaledDeltaTime;
        if (messageLeft <= 0f)
            (messagePlate ?? message.GameObject).SetActive(false);
    }

    /// <summary>Whether the next level scene opens with the map shown.</summary>
    sealed class ArrivalState
    {
        public bool OpenMap;
    }
}
