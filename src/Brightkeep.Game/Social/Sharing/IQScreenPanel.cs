using System.Collections;
using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Social.Sharing;

/// <summary>
/// The IQ picture panel: the player's score beside the level as it began, and a share of the
/// whole screen with the IQ message. Without a picture of the level there is nothing to show,
/// and the panel goes away again.
/// </summary>
public sealed class IQScreenPanel : Component
{
    public Text? IQTextCounter;
    public RawImage? IQScreenImage;

    /// <summary>Says where the shared picture went.</summary>
    public Text? report;

    /// <summary>The panel it is, as the panel channel knows it.</summary>
    public OfferPanels.PanelType panelType = OfferPanels.PanelType.IQ_SCREEN;

    static int Score => (int)SaveLoad.GetIQ();

    public void ShareScreenshot()
    {
        if (ScreenshotController.instance is not { } controller)
            return;
        FBHandler.instance?.LogFBShareEvent(ShareMessages.LevelResultType);

        // The screenshot is of this frame: what the last share said is not part of it.
        if (report is not null)
            report.Value = "";
        controller.TakeScreenshot(ShareMessages.MyIQ(Score), outcome =>
        {
            if (report is not null)
                report.Value = ShareMessages.Report(outcome);
        });
    }

    public void SelfDisable() => OfferPanelActivator.ClosePanel(panelType);

    IEnumerator HideAfterFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        SelfDisable();
    }

    protected override void OnEnable()
    {
        if (IQTextCounter is not null)
            IQTextCounter.Value = Score.ToString(CultureInfo.InvariantCulture);
        if (report is not null)
            report.Value = "";
        if (ScreenshotController.instance?.StartLevelScreenTexture is not { } picture)
        {
            // Not from inside the opening itself: the panel's fade-in is still being started.
            StartRoutine(HideAfterFrame());
            return;
        }

        if (IQScreenImage is not null)
            IQScreenImage.Texture = picture;
    }
}
