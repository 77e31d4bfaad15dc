using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Raylib_cs;

namespace Brightkeep.Desktop.Drawing;

/// <summary>
/// Pictures of what was drawn. Raylib's own screenshot call keeps only the file name of the path
/// it is given, so the pixels are read back and exported to the full path here.
/// </summary>
public static class Screenshot
{
    public static bool Save(RenderTexture2D target, string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot folder for {full} could not be made: {e.Message}");
            return false;
        }

        var image = Read(target);
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok)
            Log.Error($"Screenshot could not be written to {full}");
        return ok;
    }

    /// <summary>
    /// The target's pixels as an RGB picture, top row first, as the window shows them: where
    /// translucent layers left the target less than opaque, over black.
    /// </summary>
    public static unsafe Picture ToPicture(RenderTexture2D target)
    {
        var image = Read(target);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = image.Width * image.Height;
        var rgba = new ReadOnlySpan<byte>(image.Data, pixels * 4);
        var bytes = new byte[pixels * 3];
        for (var i = 0; i < pixels; i++)
        {
            var alpha = rgba[(i * 4) + 3];
            for (var c = 0; c < 3; c++)
                bytes[(i * 3) + c] = (byte)((rgba[(i * 4) + c] * alpha + 127) / 255);
        }

        var picture = new Picture(image.Width, image.Height, bytes);
        Raylib.UnloadImage(image);
        return picture;
    }

    static Image Read(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // Render textures are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        return image;
    }
}
