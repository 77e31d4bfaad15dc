/*
 * Checks the picture taken at a level's start and the two panels that share a won level, from the
 * click to the share the kit recorded, the report on the panel and the journal events. xUnit
 * builds a new instance for each test, so each has its own LevelOne, which Dispose closes. The
 * constructor installs the replacement drawing before a test opens its level. Tests about a won
 * level start from WonLevelOne and step the host after a click, so that the panel has opened
 * before it is read.
 */
using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Input;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Social;
using Brightkeep.Game.Social.Sharing;
using Brightkeep.Tests.Game.Flow;

namespace Brightkeep.Tests.Game.Social.Sharing;

/// <summary>
/// The level's first picture and the two share panels on a won level. The backend's drawing is
/// stood in for: the camera draws a plain blue picture, and the drawn frame is a pattern whose
/// every pixel says where it was, so a cut-out can be checked against the panel it should show.
/// </summary>
public sealed class ShareTests : IDisposable
{
    static readonly (byte, byte, byte) LevelBlue = (30, 60, 200);

    readonly LevelOne level = new();

    public ShareTests()
    {
        // Field initialisers run before this body, so LevelOne is already built when the two
        // delegates are set and its constructor cannot replace them.
        Camera.Capture = (_, width, height) => Filled(width, height);
        ScreenGrab.Source = () => Pattern(Screen.Width, Screen.Height);
    }

    /// <summary>
    /// Valid only while the recording kit is installed: the cast throws once a test has put another
    /// kit in PlatformKits.Sharing.
    /// </summary>
    RecordingSharingKit Kit => (RecordingSharingKit)PlatformKits.Sharing;

    [Fact]
    public void The_levels_picture_is_taken_when_the_goals_screen_goes_and_not_before()
    {
        level.Open(3, firstScreen: false);
        Assert.Null(ScreenshotController.instance!.StartLevelScreenTexture);

        level.PastTheGoals();

        var picture = ScreenshotController.instance.StartLevelScreenTexture;
        Assert.NotNull(picture);
        Assert.Equal((Screen.Width, Screen.Height), (picture.Width, picture.Height));
        Assert.Equal(LevelBlue, picture[10, 10]);
    }

    [Fact]
    public void The_levels_first_picture_can_be_shared_as_it_is()
    {
        level.Open(3, firstScreen: false);
        var controller = ScreenshotController.instance!;
        // The goals screen is still up, so there is no picture yet, and the call must share
        // nothing rather than throw.
        controller.ShareStartLevelScreen();
        Assert.Empty(Kit.Shares);

        level.PastTheGoals();
        controller.ShareStartLevelScreen();

        var share = Assert.Single(Kit.Shares);
        Assert.Same(controller.StartLevelScreenTexture, share.Picture);
        Assert.Equal("Free Download: " + GlobalSettings.InstallUrl, share.Message);
        Assert.True(controller.LastShare!.PictureSaved);
    }

    [Fact]
    public void The_IQ_panel_shares_the_whole_screen_with_the_IQ_message_and_says_where_it_went()
    {
        WonLevelOne();
        level.Click("Share IQ Button");
        level.Host.StepSeconds(0.5f);
        var panel = level.Host.Scene.FindObjectOfType<IQScreenPanel>()!;
        Assert.True(level.Panels.IsOpen(OfferPanels.PanelType.IQ_SCREEN));
        Assert.Same(ScreenshotController.instance!.StartLevelScreenTexture, panel.IQScreenImage!.Texture);

        // Every level of the development save counts as solved before: the best path adds 3.
        Assert.Equal("53", panel.IQTextCounter!.Value);
        FBHandler.instance!.Init();

        level.Click(level.Find("IQ Picture Panel", "Share Button"));

        var share = Assert.Single(Kit.Shares);
        Assert.Equal("My IQ is 53!\nCheck yours in this game!\nFree Download: " + GlobalSettings.InstallUrl, share.Message);
        // The recorded share numbers the level from 1, whereas the two journal events below carry
        // 0 for the same level.
        Assert.Equal(1, share.LevelNumber);
        Assert.Equal((Screen.Width, Screen.Height), (share.Picture!.Width, share.Picture.Height));
        // Only the fixed start of the file name and the last sentence are compared; what stands
        // between them is left open.
        Assert.StartsWith("Picture saved in memory\nbrightkeep-level-001-", panel.report!.Value, StringComparison.Ordinal);
        Assert.EndsWith("The message is on the clipboard.", panel.report.Value, StringComparison.Ordinal);
        Assert.Equal(share.Message, Kit.Clipboard);
        Assert.Contains(("social", "share_fb", """{"levelNumb":0,"type":"Level result"}"""), Shares());
        Assert.Contains(("attribution", "af_share", """{"af_level":"0","name":"Level result"}"""), Shares());
    }

    [Fact]
    public void A_picture_that_could_not_be_kept_is_told_on_the_panel_and_the_message_still_goes()
    {
        WonLevelOne();
        // Installed before the click, so the share goes to a kit that saves nothing. The report
        // must then give the kit's own error text as the reason, and the panel must stay open to
        // show it.
        PlatformKits.Sharing = new RefusingKit();
        level.Click("Share IQ Button");
        level.Host.StepSeconds(0.5f);

        level.Click(level.Find("IQ Picture Panel", "Share Button"));

        var report = level.Host.Scene.FindObjectOfType<IQScreenPanel>()!.report!.Value;
        Assert.Equal("The picture could not be saved: /pictures cannot be written.\nThe message is on the clipboard.", report);
        Assert.True(level.Panels.IsOpen(OfferPanels.PanelType.IQ_SCREEN));
    }

    [Fact]
    public void On_the_IQ_panel_Enter_shares_and_Esc_closes_it_back_to_the_win_panel()
    {
        WonLevelOne();
        level.Click("Share IQ Button");
        level.Host.StepSeconds(0.5f);

        level.Host.TapKey(Key.Enter);
        level.Host.StepFrames(2);
        Assert.Single(Kit.Shares);

        level.Host.TapKey(Key.Escape);
        level.Host.StepSeconds(0.5f);
        Assert.False(level.Panels.IsOpen(OfferPanels.PanelType.IQ_SCREEN));
        Assert.True(level.Ui.WinPanel!.GetState());
    }

    [Fact]
    public void The_posting_card_covers_its_frame_with_the_picture_and_shares_only_the_card()
    {
        WonLevelOne();
        level.Click("Post Button");
        level.Host.StepSeconds(0.5f);
        var card = level.Host.Scene.FindObjectOfType<PostingLevelScreen>()!;
        Assert.True(level.Panels.IsOpen(OfferPanels.PanelType.POSTING));
        Assert.Equal("53", card.iQText!.Value);
        Assert.Same(ScreenshotController.instance!.StartLevelScreenTexture, card.levelImage!.Texture);
        var frame = card.rtParent!.Rect.Size;
        // The width fits exactly and the height spills over, because the screen picture is
        // narrower in its proportions than the frame, so the width decides the scale.
        Assert.Equal(frame.X, card.rtImage!.SizeDelta.X);
        Assert.True(card.rtImage.SizeDelta.Y > frame.Y, "a tall picture in a wider frame reaches past its top and bottom");

        level.Click(level.Find("Posting Panel", "Share Button"));

        var share = Assert.Single(Kit.Shares);
        Assert.Equal("Free Download: " + GlobalSettings.InstallUrl, share.Message);
        // The expected cut-out is the panel's rectangle on the screen, rounded to whole pixels.
        var area = level.Host.Scene.FindObjectOfType<SharePanelOnly>()!.panel!.ScreenRect;
        var picture = share.Picture!;
        Assert.Equal(((int)MathF.Round(area.Width), (int)MathF.Round(area.Height)), (picture.Width, picture.Height));
        // Two opposite corners pin both the place and the size of the cut-out: one pixel off in
        // either direction would change the red or the green there.
        Assert.Equal(PatternAt((int)MathF.Round(area.X), (int)MathF.Round(area.Y)), picture[0, 0]);
        Assert.Equal(PatternAt((int)MathF.Round(area.X) + picture.Width - 1, (int)MathF.Round(area.Y) + picture.Height - 1), picture[picture.Width - 1, picture.Height - 1]);

        // The card's opening counted as the share; its button adds none.
        Assert.Single(Shares(), e => e.Name == "af_share");
    }

    [Fact]
    public void Without_a_picture_of_the_level_there_is_nothing_to_share()
    {
        // Nothing draws in this host, so the level is never pictured.
        Camera.Capture = null;
        WonLevelOne();

        Assert.False(level.Find("Win Panel", "Share IQ Button").GameObject.ActiveSelf);
        Assert.False(level.Find("Win Panel", "Post Button").GameObject.ActiveSelf);
        // The button is hidden, so the panel is asked for directly and has to refuse by itself.
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.IQ_SCREEN);
        level.Host.StepSeconds(0.5f);

        Assert.False(level.Panels.IsOpen(OfferPanels.PanelType.IQ_SCREEN));
        Assert.False(level.Host.Scene.FindObjectOfType<IQScreenPanel>(includeInactive: true)!.GameObject.ActiveInHierarchy);
        Assert.Empty(level.Panels.OpenPanels);
        Assert.Empty(Kit.Shares);
    }

    [Fact]
    public void With_no_screenshot_controller_a_share_does_nothing_and_sends_no_event()
    {
        WonLevelOne();
        var panel = level.Host.Scene.FindObjectOfType<IQScreenPanel>(includeInactive: true)!;
        // The panel is looked up first and kept. The frame step lets the destruction take effect,
        // after which the static instance is null.
        ScreenshotController.instance!.Destroy();
        level.Host.StepFrame();
        Assert.Null(ScreenshotController.instance);

        // Both ways to share are called directly, without their buttons, and neither may throw or
        // write an event.
        panel.ShareScreenshot();
        level.Host.Scene.FindObjectOfType<SharePanelOnly>(includeInactive: true)!.Share();
        level.Host.StepFrames(2);

        Assert.Empty(Kit.Shares);
        Assert.DoesNotContain(Shares(), e => e.Name is "af_share" or "share_fb");
    }

    /// <summary>
    /// The larger of the two ratios scales both sides. For 1080 x 1920 in 600 x 800 they are 0.556
    /// and 0.417, which gives 600 x 1066.67 with the height spilling over; 1920 x 1080 takes 0.741
    /// from the height instead. A picture of zero size has no usable ratio and is given the frame's
    /// own size.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 600, 800, 600, 1066.6667f)]
    [InlineData(1920, 1080, 600, 800, 1422.2222f, 800)]
    [InlineData(600, 800, 300, 400, 300, 400)]
    [InlineData(0, 0, 300, 400, 300, 400)]
    public void A_picture_covers_its_frame_with_its_proportions_kept(float pw, float ph, float fw, float fh, float w, float h)
    {
        var size = PostingLevelScreen.CoverSize(new Vector2(pw, ph), new Vector2(fw, fh));
        Assert.Equal(w, size.X, 0.01f);
        Assert.Equal(h, size.Y, 0.01f);
    }

    /// <summary>
    /// The goals have to be passed before the win: that is when the level's picture is taken, and
    /// the win panel shows its share buttons only with one.
    /// </summary>
    void WonLevelOne()
    {
        level.Open(3, firstScreen: false);
        level.PastTheGoals();
        level.Win();
    }

    /// <summary>
    /// Parameters become JSON text so that a whole event can be compared as one tuple, which makes
    /// the order of the keys count.
    /// </summary>
    static List<(string Service, string Name, string Parameters)> Shares() =>
        [.. LevelOne.Journal().Select(e => (e.Service, e.Name, e.Parameters.ToJsonString()))];

    static Picture Filled(int width, int height)
    {
        var rgb = new byte[width * height * 3];
        for (var i = 0; i < rgb.Length; i += 3)
            (rgb[i], rgb[i + 1], rgb[i + 2]) = LevelBlue;
        return new Picture(width, height, rgb);
    }

    /// <summary>
    /// Red and green hold the position modulo 256 and blue the two block numbers, so pixels below
    /// 4096 in both directions all differ in colour. For (300, 520) that is 44, 8 and 1 + 16 * 2 =
    /// 33.
    /// </summary>
    static (byte, byte, byte) PatternAt(int x, int y) => ((byte)(x % 256), (byte)(y % 256), (byte)((x / 256) + (16 * (y / 256))));

    static Picture Pattern(int width, int height)
    {
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Rows follow one another at three bytes a pixel: with a width of 10, pixel (2, 1)
                // starts at byte 36.
                var i = ((y * width) + x) * 3;
                (rgb[i], rgb[i + 1], rgb[i + 2]) = PatternAt(x, y);
            }
        }

        return new Picture(width, height, rgb);
    }

    public void Dispose() => level.Dispose();

    /// <summary>
    /// Answers a share with no saved picture, an error, and a message that did reach the clipboard,
    /// which accounts for both lines of the panel's report.
    /// </summary>
    sealed class RefusingKit : ISharingKit
    {
        public ShareOutcome Share(SharedPicture share) => new(null, "/pictures cannot be written", true);
    }
}
