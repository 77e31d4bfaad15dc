using Brightkeep.Engine.Graphics;
using Raylib_cs;

namespace Brightkeep.Desktop.Drawing;

/// <summary>Pictures as PNG bytes, by Raylib's own encoder; no window is needed for it.</summary>
public static class PngEncoder
{
    public static unsafe byte[] Encode(Picture picture)
    {
        fixed (byte* pixels = picture.Rgb)
        {
            var image = RaylibImageOf(picture, pixels);
            var size = 0;
            var type = ".png\0"u8;
            fixed (byte* fileType = type)
            {
                var encoded = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
                if (encoded is null || size <= 0)
                    throw new IOException("the picture could not be encoded as a PNG");
                try
                {
                    return new ReadOnlySpan<byte>(encoded, size).ToArray();
                }
                finally
                {
                    Raylib.MemFree(encoded);
                }
            }
        }
    }

    /// <summary>Raylib's view of a picture's pixels, good only while they stay fixed.</summary>
    internal static unsafe Raylib_cs.Image RaylibImageOf(Picture picture, byte* pixels) => new()
    {
        Data = pixels,
        Width = picture.Width,
        Height = picture.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8,
    };
}
