using Raylib_cs;

namespace Brightkeep.Desktop.Platform;

/// <summary>The window's clipboard. Only usable while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        if (!Raylib.IsWindowReady())
            return false;
        Raylib.SetClipboardText(text);
        // Read back, so a clipboard that took nothing is not reported as holding the message.
        return Raylib.GetClipboardText_() == text;
    }
}
