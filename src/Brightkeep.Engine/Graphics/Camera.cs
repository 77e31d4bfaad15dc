using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Graphics;

/// <summary>
/// An orthographic camera: it shows <see cref="OrthographicSize"/> world units from its centre to
/// the top of the view. Screen points are pixels, y down from the top-left of the game view.
/// </summary>
public sealed class Camera : Component
{
    static CameraState S => HostServices.Of<CameraState>();

    /// <summary>The first enabled camera, the one the player sees through.</summary>
    public static Camera? Main
    {
        get
        {
            var s = S;
            if (s.Main is { IsActiveAndEnabled: true })
                return s.Main;
            s.Main = Scene.Active?.FindObjectOfType<Camera>();
            return s.Main;
        }
    }

    public float OrthographicSize { get; set; } = 9f;

    public Color BackgroundColor { get; set; } = Color.FromHex("#1E2433");

    /// <summary>
    /// Filled by the desktop backend once its host exists: draws what this camera sees into a
    /// picture. A fresh host has none.
    /// </summary>
    public static Func<Camera, int, int, Picture?>? Capture
    {
        get => S.Capture;
        set => S.Capture = value;
    }

    public float Aspect => (float)Screen.Width / Screen.Height;

    public float HalfHeight => OrthographicSize;

    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>Pixels per world unit at the current screen size.</summary>
    public float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var centre = Transform.Position;
        var x = centre.X + ((screen.X - (Screen.Width / 2f)) / PixelsPerUnit);
        var y = centre.Y - ((screen.Y - (Screen.Height / 2f)) / PixelsPerUnit);
        return new Vector3(x, y, 0);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var centre = Transform.Position;
        var x = ((world.X - centre.X) * PixelsPerUnit) + (Screen.Width / 2f);
        var y = (Screen.Height / 2f) - ((world.Y - centre.Y) * PixelsPerUnit);
        return new Vector2(x, y);
    }

    /// <summary>An RGB picture of the screen's size, or null where nothing can draw (headless).</summary>
    public Picture? RenderToPicture() => Capture?.Invoke(this, Screen.Width, Screen.Height);

    protected override void OnEnable() => S.Main ??= this;

    protected override void OnDisable()
    {
        var s = S;
        if (s.Main == this)
            s.Main = null;
    }

    /// <summary>One host's main camera and the backend's way of drawing through one.</summary>
    sealed class CameraState
    {
        public Camera? Main;
        public Func<Camera, int, int, Picture?>? Capture;
    }
}

/// <summary>An RGB picture, three bytes a pixel, rows from the top.</summary>
public sealed class Picture(int width, int height, byte[] rgb)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgb { get; } = rgb;

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 3;
            return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
        }
    }

    /// <summary>
    /// The part inside a rectangle (pixels, y down from the top-left), cut to the picture's edges;
    /// null when nothing of it is left.
    /// </summary>
    public Picture? Crop(int x, int y, int width, int height)
    {
        var left = Math.Clamp(x, 0, Width);
        var top = Math.Clamp(y, 0, Height);
        var right = Math.Clamp(x + Math.Max(0, width), 0, Width);
        var bottom = Math.Clamp(y + Math.Max(0, height), 0, Height);
        if (right <= left || bottom <= top)
            return null;
        var w = right - left;
        var h = bottom - top;
        var rgb = new byte[w * h * 3];
        for (var row = 0; row < h; row++)
            Array.Copy(Rgb, (((top + row) * Width) + left) * 3, rgb, row * w * 3, w * 3);
        return new Picture(w, h, rgb);
    }
}
