using System.Globalization;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Engine.Kits;

/// <summary>A picture and its message, as a player shares them: the picture kept as a file, the message ready to paste.</summary>
public sealed record SharedPicture(Picture? Picture, int LevelNumber, string Message, string Subject = "");

/// <summary>
/// What became of a share: where the picture went (or why it went nowhere) and whether the
/// message is ready to paste. Neither half failing undoes the other.
/// </summary>
public sealed record ShareOutcome(string? PicturePath, string? PictureProblem, bool MessageCopied)
{
    public bool PictureSaved => PicturePath is not null;
}

/// <summary>The phone's share sheet, as the desktop has it: the picture saved where the player keeps pictures, the message on the clipboard.</summary>
public interface ISharingKit
{
    ShareOutcome Share(SharedPicture share);
}

/// <summary>Names of shared pictures: made from the level and the time alone, never from anything a player or a file typed.</summary>
public static class SharedPictureName
{
    public const string Prefix = "brightkeep";

    /// <summary>brightkeep-level-007-20261224-153000.png; a picture from outside a level has no level part.</summary>
    public static string For(int levelNumber, DateTime utc)
    {
        var time = utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        return levelNumber > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{Prefix}-level-{levelNumber:000}-{time}.png")
            : $"{Prefix}-{time}.png";
    }

    /// <summary>The name with a counter before the extension, for a second picture in the same second.</summary>
    public static string Numbered(string name, int number) =>
        number <= 1 ? name : string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileNameWithoutExtension(name)}-{number}{Path.GetExtension(name)}");
}

/// <summary>Headless runs and tests: keeps every share and the last message in memory.</summary>
public sealed class RecordingSharingKit : ISharingKit
{
    readonly List<SharedPicture> shares = [];

    public IReadOnlyList<SharedPicture> Shares => shares;

    /// <summary>What a paste would give.</summary>
    public string? Clipboard { get; private set; }

    public ShareOutcome Share(SharedPicture share)
    {
        shares.Add(share);
        Clipboard = share.Message;
        return share.Picture is null
            ? new ShareOutcome(null, "there was no picture to keep", true)
            : new ShareOutcome(Path.Combine("memory", SharedPictureName.For(share.LevelNumber, Core.Time.UtcNow)), null, true);
    }
}
