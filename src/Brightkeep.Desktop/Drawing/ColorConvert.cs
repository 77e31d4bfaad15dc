/*
 * Converts colours channel by channel, alpha included, without premultiplying.
 */
namespace Brightkeep.Desktop.Drawing;

/// <summary>Engine colours (floats 0..1) to Raylib's bytes.</summary>
public static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(Engine.Graphics.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Clamping precedes the byte cast, so 1.2 becomes 306, then 255, instead of wrapping.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
