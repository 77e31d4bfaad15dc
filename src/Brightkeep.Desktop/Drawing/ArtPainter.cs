namespace Brightkeep.Desktop.Drawing;

/// <summary>Paints art names into pictures, once each.</summary>
public static class ArtPainter
{
    public static Raylib_cs.Image? Paint(string name) => null;
}
