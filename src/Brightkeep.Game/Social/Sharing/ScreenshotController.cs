using System.Collections;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Kits;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Social.Sharing;

/// <summary>
/// Takes the pictures a player shares: the level as it looked when its goals screen went away
/// (the world alone, no interface), and screenshots of the whole screen or of one panel, each
/// handed to the sharing kit with its message once the frame is drawn.
/// </summary>
public sealed class ScreenshotController : Component
{
    /// <summary>What every screenshot is called before the kit gives it a file name of its own.</summary>
    public const string ScreenshotName = "screenshot";

    public Camera? mainCamera;

    Picture? startLevelScreenTexture;
    bool sharing;

    public static ScreenshotController? instance
    {
        get => HostServices.Of<Published>().Instance;
        private set => HostServices.Of<Published>().Instance = value;
    }

    /// <summary>The level as it began, or null until the goals screen has closed.</summary>
    public Picture? StartLevelScreenTexture => startLevelScreenTexture;

    /// <summary>What became of the last share of this level.</summary>
    public ShareOutcome? LastShare { get; private set; }

    /// <summary>Every share's outcome, for whoever shows it.</summary>
    public event Action<ShareOutcome>? Shared;

    public void GoalsScreenClosedEvent()
    {
        mainCamera ??= Camera.Main;
        startLevelScreenTexture = mainCamera?.RenderToPicture();
        if (startLevelScreenTexture is null)
            Log.Info("No picture of the level's start could be taken here (nothing draws).");
    }

    /// <summary>Shares the whole screen as it is once this frame is drawn.</summary>
    public void TakeScreenshot(string message, Action<ShareOutcome>? done = null) => Begin(null, message, done);

    /// <summary>Shares one rectangle of the screen: pixels, measured from the lower left.</summary>
    public void TakeScreenshot(float startX, float startY, float width, float height, string message, Action<ShareOutcome>? done = null) =>
        Begin(new System.Drawing.RectangleF(startX, startY, width, height), message, done);

    /// <summary>Shares the level's starting picture itself, when there is one.</summary>
    public void ShareStartLevelScreen(Action<ShareOutcome>? done = null)
    {
        if (startLevelScreenTexture is not { } picture)
            return;
        Finish(Send(picture, ShareMessages.FreeDownload()), done);
    }

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        GoalsSignal.GoalsScreenClosed += GoalsScreenClosedEvent;
        SocialShare.Requested += ShareRequested;
    }

    protected override void Start() => mainCamera ??= Camera.Main;

    protected override void OnDisable()
    {
        GoalsSignal.GoalsScreenClosed -= GoalsScreenClosedEvent;
        SocialShare.Requested -= ShareRequested;
        sharing = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>The ranking screens share what is on screen with their own message.</summary>
    void ShareRequested(ShareRequest request) => TakeScreenshot(request.Message);

    void Begin(System.Drawing.RectangleF? area, string message, Action<ShareOutcome>? done)
    {
        // A second press before the first picture is taken would share the same frame twice.
        if (sharing)
            return;
        sharing = true;
        StartRoutine(AfterFrame(area, message, done));
    }

    IEnumerator AfterFrame(System.Drawing.RectangleF? area, string message, Action<ShareOutcome>? done)
    {
        yield return WaitForEndOfFrame.Instance;
        sharing = false;
        var picture = ScreenGrab.Frame();
        if (picture is not null && area is { } a)
        {
            // The rectangle counts up from the bottom; pictures count rows down from the top.
            var top = picture.Height - (a.Y + a.Height);
            picture = picture.Crop((int)MathF.Round(a.X), (int)MathF.Round(top), (int)MathF.Round(a.Width), (int)MathF.Round(a.Height));
        }

        Finish(Send(picture, message), done);
    }

    static ShareOutcome Send(Picture? picture, string message)
    {
        var level = LevelNumbering.CurGameplayLevel();
        return PlatformKits.Sharing.Share(new SharedPicture(picture, level < 0 ? 0 : level + 1, message));
    }

    void Finish(ShareOutcome outcome, Action<ShareOutcome>? done)
    {
        LastShare = outcome;
        Log.Info(outcome.PicturePath is { } path
            ? $"Shared picture saved to {path}."
            : $"Shared picture not saved: {outcome.PictureProblem}.");
        Log.Info(outcome.MessageCopied ? "The share message is on the clipboard." : "The share message could not be put on the clipboard.");
        done?.Invoke(outcome);
        Shared?.Invoke(outcome);
    }

    sealed class Published
    {
        public ScreenshotController? Instance;
    }
}
