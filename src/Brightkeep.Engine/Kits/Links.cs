using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Kits;

/// <summary>Opens one of the game's outward links (the privacy policy, a store page) in the player's browser.</summary>
public interface ILinkOpener
{
    /// <summary>Whether the link went to the browser; a refused or failed one says why in the log.</summary>
    bool Open(string address);
}

/// <summary>
/// Which addresses may leave the game: absolute http and https ones only. Anything else (a file,
/// a script, a program's own scheme, a relative path) is refused, so a bad setting can never make
/// the system opener run or show something other than a web page.
/// </summary>
public static class LinkAddress
{
    /// <summary>The address as it is to be handed on, or null after one log line saying why not.</summary>
    public static Uri? Checked(string? address)
    {
        if (Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri;
        Log.Warning($"Link refused: only http and https addresses are opened, not '{Shown(address)}'.");
        return null;
    }

    /// <summary>Short and on one line, whatever the setting holds.</summary>
    static string Shown(string? address)
    {
        var text = new string([.. (address ?? "").Where(c => !char.IsControl(c))]);
        return text.Length <= 80 ? text : text[..77] + "...";
    }
}

/// <summary>Remembers the links it was asked to open; the headless stand-in and what tests read.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<Uri> Opened { get; } = [];

    public bool Open(string address)
    {
        if (LinkAddress.Checked(address) is not { } uri)
            return false;
        Opened.Add(uri);
        return true;
    }
}
