using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Social.Sharing;

/// <summary>
/// Shares one panel's area of the screen rather than the whole of it. Any screen can carry one:
/// set <see cref="panel"/> to the rectangle to picture, and call <see cref="Share()"/> from its
/// button (or <see cref="Share(string)"/> with a message of its own).
/// </summary>
public sealed class SharePanelOnly : Component
{
    public RectTransform? panel;

    /// <summary>The canvas the panel is laid out on (its scale is already in the panel's screen rectangle).</summary>
    public Canvas? canvas;

    /// <summary>Says where the shared picture went, when the panel has room for it.</summary>
    public Text? report;

    public event Action<ShareOutcome>? Shared;

    public void Share() => Share(ShareMessages.FreeDownload());

    /// <summary>What an earlier share said is no news to a panel opened again.</summary>
    protected override void OnEnable()
    {
        if (report is not null)
            report.Value = "";
    }

    public void Share(string message)
    {
        if (ScreenshotController.instance is not { } controller || panel is null)
            return;
        if (report is not null)
            report.Value = "";
        var area = panel.ScreenRect;
        controller.TakeScreenshot(area.X, Screen.Height - area.Bottom, area.Width, area.Height, message, outcome =>
        {
            if (report is not null)
                report.Value = ShareMessages.Report(outcome);
            Shared?.Invoke(outcome);
        });
    }
}
