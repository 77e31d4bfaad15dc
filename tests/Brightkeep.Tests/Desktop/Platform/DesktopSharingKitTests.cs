/*
 * Shares small generated pictures through DesktopSharingKit and checks the file, the clipboard
 * text and the outcome it returns. The constructor sets the global Time.Clock by hand before each
 * test, because saved names carry the time. The kit receives its folder function, clipboard and
 * encoder as arguments, so each test can point it at a TempFolder and an in-memory clipboard.
 * Picture and message are checked apart, since one can fail while the other succeeds.
 */
using Brightkeep.Desktop.Drawing;
using Brightkeep.Desktop.Platform;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Kits;
using Brightkeep.Tests.Engine.Storage;

namespace Brightkeep.Tests.Desktop.Platform;

/// <summary>The desktop's share: a PNG in the pictures folder that never overwrites one, and the message on the clipboard.</summary>
public sealed class DesktopSharingKitTests : IDisposable
{
    const string Message = "My IQ is 53!\nCheck yours in this game!\nFree Download: https://brightkeep.example/install";

    readonly TempFolder folder = new();
    readonly FakeClipboard clipboard = new();

    public DesktopSharingKitTests()
    {
        // xUnit builds a new instance for each test, so this runs before every one, with an empty
        // folder and clipboard.
        FreshServices.Start();
        Time.Clock = new ManualClock(new DateTime(2026, 12, 24, 15, 30, 0, DateTimeKind.Utc));
    }

    [Fact]
    public void A_share_saves_the_picture_as_a_png_named_by_level_and_time_and_copies_the_message()
    {
        var pictures = Path.Combine(folder.Path, "Pictures", "Brightkeep");
        var kit = new DesktopSharingKit(() => pictures, clipboard, PngEncoder.Encode);

        var first = kit.Share(new SharedPicture(Checker(8, 6), 7, Message));
        // The clock has not moved and the level is the same, so the second name collides with the
        // first and must gain "-2".
        var second = kit.Share(new SharedPicture(Checker(8, 6), 7, Message));

        Assert.Equal(Path.Combine(pictures, "brightkeep-level-007-20261224-153000.png"), first.PicturePath);
        Assert.Equal(Path.Combine(pictures, "brightkeep-level-007-20261224-153000-2.png"), second.PicturePath);
        Assert.True(first.MessageCopied);
        Assert.Equal([Message, Message], clipboard.Texts);
        var png = PngPicture.Load(first.PicturePath!);
        Assert.Equal((8, 6), (png.Width, png.Height));
        // Pixel 0 is red and pixel 1 blue. With eight pixels to a row, pixel 8 would be red again,
        // so blue at [1, 0] also shows that the column comes first.
        Assert.Equal(((byte)255, (byte)0, (byte)0), png[0, 0]);
        Assert.Equal(((byte)0, (byte)0, (byte)255), png[1, 0]);
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_written_costs_the_picture_and_nothing_else()
    {
        // A file where the folder should be: refused even to a user who may write anywhere.
        var blocked = folder.File("Pictures");
        File.WriteAllText(blocked, "not a folder");
        var kit = new DesktopSharingKit(() => Path.Combine(blocked, "Brightkeep"), clipboard, PngEncoder.Encode);

        var outcome = kit.Share(new SharedPicture(Checker(4, 4), 2, Message));

        Assert.Null(outcome.PicturePath);
        Assert.Equal($"{Path.Combine(blocked, "Brightkeep")} cannot be written", outcome.PictureProblem);
        Assert.True(outcome.MessageCopied);
        Assert.Equal([Message], clipboard.Texts);
        // The file in the way must survive the failed save.
        Assert.Equal("not a folder", File.ReadAllText(blocked));
        Assert.True(Log.Contains("could not be saved"));
    }

    [Fact]
    public void With_no_home_for_pictures_or_no_clipboard_the_outcome_says_which()
    {
        clipboard.Works = false;
        var kit = new DesktopSharingKit(() => null, clipboard, PngEncoder.Encode);

        var outcome = kit.Share(new SharedPicture(Checker(4, 4), 0, Message));

        // Level 0 and a refusing clipboard: the outcome holds no path, the reason and false,
        // compared in one go.
        Assert.Equal(new ShareOutcome(null, "there is no home folder to keep pictures in", false), outcome);
    }

    static Picture Checker(int width, int height)
    {
        var rgb = new byte[width * height * 3];
        // Three bytes a pixel: even pixels set byte 0 (red), odd ones byte 2 (blue), so pixel 1
        // writes index 5. With an even width this gives upright stripes.
        for (var i = 0; i < width * height; i++)
            rgb[(i * 3) + (i % 2 == 0 ? 0 : 2)] = 255;
        return new Picture(width, height, rgb);
    }

    public void Dispose() => folder.Dispose();

    sealed class FakeClipboard : IClipboard
    {
        public List<string> Texts { get; } = [];

        public bool Works { get; set; } = true;

        public bool SetText(string text)
        {
            // A refused text is not kept, so Texts holds only what was reported as copied.
            if (Works)
                Texts.Add(text);
            return Works;
        }
    }
}
