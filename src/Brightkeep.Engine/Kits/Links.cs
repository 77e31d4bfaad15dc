namespace Brightkeep.Engine.Kits;

/// <summary>Opens an outside address (the game's store page, the privacy policy) in the system's browser.</summary>
public interface ILinkOpener
{
    /// <summary>True when the address was handed to the browser; false, with one log line, when it was refused or could not be.</summary>
    bool Open(string address);
}

/// <summary>
/// The one rule every opener keeps: only absolute http and https addresses leave the game, so a
/// link setting can never start a program or open a local file.
/// </summary>
public static class LinkAddress
{
    /// <summary>The address as the browser should get it, or null (with one log line) when it is refused.</summary>
    public static Uri? Checked(string? address)
    {
        if (Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri;
        Core.Log.Warning($"Link refused: '{address}' is not an absolute http or https address.");
        return null;
    }
}

/// <summary>Headless runs and tests: remembers every address it was asked to open and opens none.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    readonly List<Uri> opened = [];

    public IReadOnlyList<Uri> Opened => opened;

    public bool Open(string address)
    {
        if (LinkAddress.Checked(address) is not { } uri)
            return false;
        opened.Add(uri);
        return true;
    }
}
