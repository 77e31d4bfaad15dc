using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Kits;

namespace Brightkeep.Desktop.Platform;

/// <summary>Where a share's message goes for the player to paste.</summary>
public interface IClipboard
{
    /// <summary>True when the text is there to paste.</summary>
    bool SetText(string text);
}

/// <summary>
/// The desktop's share sheet: the picture saved as a PNG in the player's pictures folder, the
/// message on the clipboard. A folder that cannot be written costs the picture only; the message
/// still goes on the clipboard, and the outcome says what happened to each.
/// </summary>
public sealed class DesktopSharingKit(Func<string?> folder, IClipboard clipboard, Func<Picture, byte[]> encodePng) : ISharingKit
{
    /// <summary>How many pictures of the same second get their own numbered file.</summary>
    const int NamesPerSecond = 100;

    public ShareOutcome Share(SharedPicture share)
    {
        var (path, problem) = share.Picture is { } picture ? Save(picture, share.LevelNumber) : (null, "there was no picture to keep");
        var copied = clipboard.SetText(share.Message);
        return new ShareOutcome(path, problem, copied);
    }

    (string? Path, string? Problem) Save(Picture picture, int level)
    {
        var target = folder();
        if (target is null)
            return (null, "there is no home folder to keep pictures in");
        try
        {
            Directory.CreateDirectory(target);
            var bytes = encodePng(picture);
            var name = SharedPictureName.For(level, Time.UtcNow);
            for (var n = 1; n <= NamesPerSecond; n++)
            {
                var path = Path.Combine(target, SharedPictureName.Numbered(name, n));
                try
                {
                    // A picture already there is never written over.
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(bytes);
                    return (path, null);
                }
                catch (IOException) when (File.Exists(path))
                {
                }
            }

            return (null, $"{target} already holds {NamesPerSecond} pictures of this second");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The shared picture could not be saved in {target}: {e.Message}");
            return (null, $"{target} cannot be written");
        }
    }
}
