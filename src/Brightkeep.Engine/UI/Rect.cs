using System.Numerics;

namespace Brightkeep.Engine.UI;

/// <summary>An interface rectangle in layout units, y up: X, Y is the bottom-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public bool Contains(Vector2 point) => point.X >= XMin && point.X <= XMax && point.Y >= YMin && point.Y <= YMax;
}

/// <summary>
/// Where a rectangle sits on its canvas: its rectangle around its own pivot, and how a point in
/// that space maps onto the canvas (canvas point = Origin + Scale * local point).
/// </summary>
internal readonly record struct UiPlacement(Rect Local, Vector2 Origin, Vector2 Scale, float ScaleFactor)
{
    public Vector2 ToCanvas(Vector2 local) => Origin + (Scale * local);

    public Rect CanvasRect
    {
        get
        {
            var a = ToCanvas(Local.Min);
            var b = ToCanvas(Local.Max);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>Pixels of the view per local unit on each axis.</summary>
    public Vector2 PixelScale => Vector2.Abs(Scale) * ScaleFactor;

    /// <summary>The rectangle in pixels of the game view, y down from its top-left corner.</summary>
    public System.Drawing.RectangleF ScreenRect
    {
        get
        {
            var r = CanvasRect;
            var height = Graphics.Screen.Height;
            return new System.Drawing.RectangleF(r.XMin * ScaleFactor, height - (r.YMax * ScaleFactor), r.Width * ScaleFactor, r.Height * ScaleFactor);
        }
    }
}
