using System.Numerics;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Desktop.Drawing;

/// <summary>
/// Paints an art recipe into pixels: each layer's shape by its signed distance, so edges come
/// out smooth at any size, with its outline and soft fade, laid over the layers below it. The
/// picture covers the recipe's unit box, top row first.
/// </summary>
public static class ArtPainter
{
    /// <summary>Pixels a side the recipe is painted at.</summary>
    public static int SizeOf(ArtRecipe recipe) => Math.Clamp(recipe.Resolution, 4, 2048);

    public static Raylib_cs.Image ToImage(ArtRecipe recipe) => ToImage(PaintRgba(recipe, SizeOf(recipe)), SizeOf(recipe));

    /// <summary>An image of straight-alpha RGBA pixels, <paramref name="size"/> square.</summary>
    public static unsafe Raylib_cs.Image ToImage(byte[] pixels, int size)
    {
        var image = Raylib_cs.Raylib.GenImageColor(size, size, Raylib_cs.Color.Blank);
        new ReadOnlySpan<byte>(pixels).CopyTo(new Span<byte>(image.Data, pixels.Length));
        return image;
    }

    /// <summary>
    /// The recipe as straight-alpha RGBA bytes, <paramref name="size"/> pixels square. Every pixel
    /// is painted on its own, layer over layer in order, so the rows are painted side by side on
    /// several cores (the start of the game waits for its pictures) and come out the same.
    /// </summary>
    public static byte[] PaintRgba(ArtRecipe recipe, int size)
    {
        var shapes = recipe.Layers.Select(layer => new LayerShape(layer)).ToArray();
        var bytes = new byte[size * size * 4];
        Parallel.For(0, size, y => PaintRow(shapes, size, y, bytes));
        return bytes;
    }

    static void PaintRow(LayerShape[] shapes, int size, int y, byte[] bytes)
    {
        var pixel = 1f / size;

        // Pixel centres in the unit box, y up.
        var uy = 0.5f - ((y + 0.5f) * pixel);
        for (var x = 0; x < size; x++)
        {
            var ux = ((x + 0.5f) * pixel) - 0.5f;
            var colour = Vector4.Zero;
            foreach (var shape in shapes)
            {
                var paint = shape.ColourAt(new Vector2(ux, uy), pixel);
                if (paint.W > 0f)
                    colour = Over(paint, colour);
            }

            var at = ((y * size) + x) * 4;
            bytes[at + 0] = ToByte(colour.X);
            bytes[at + 1] = ToByte(colour.Y);
            bytes[at + 2] = ToByte(colour.Z);
            bytes[at + 3] = ToByte(colour.W);
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Straight-alpha "over".</summary>
    static Vector4 Over(Vector4 top, Vector4 below)
    {
        var a = top.W + (below.W * (1f - top.W));
        if (a <= 0f)
            return Vector4.Zero;
        var rgb = ((new Vector3(top.X, top.Y, top.Z) * top.W) + (new Vector3(below.X, below.Y, below.Z) * below.W * (1f - top.W))) / a;
        return new Vector4(rgb, a);
    }

    readonly struct LayerShape(ArtLayer layer)
    {
        readonly Vector2 half = layer.Size / 2f;
        readonly float cos = MathF.Cos(-layer.Rotation * MathF.PI / 180f);
        readonly float sin = MathF.Sin(-layer.Rotation * MathF.PI / 180f);
        readonly Vector4 fill = ToVector(layer.Fill);
        readonly Vector4 outline = ToVector(layer.Outline);
        readonly Vector2[] points = [.. layer.Points];

        /// <summary>The layer's colour and coverage at a point of the unit box.</summary>
        public Vector4 ColourAt(Vector2 p, float pixel)
        {
            var local = p - layer.Offset;
            local = new Vector2((local.X * cos) - (local.Y * sin), (local.X * sin) + (local.Y * cos));
            var d = Distance(local);
            var coverage = Math.Clamp(0.5f - (d / pixel), 0f, 1f);
            if (coverage <= 0f)
                return Vector4.Zero;

            var inner = Depth();
            var colour = fill;
            if (layer.OutlineWidth > 0f && outline.W > 0f)
            {
                // Inside the band next to the edge the outline shows, blended over a pixel.
                var band = Math.Clamp(0.5f + ((d + layer.OutlineWidth) / pixel), 0f, 1f);
                colour = Vector4.Lerp(fill, outline, band);
            }

            var alpha = colour.W * coverage;
            if (layer.Softness > 0f && inner > 0f)
            {
                var depth = Math.Clamp(-d / inner, 0f, 1f);
                alpha *= 1f + ((depth - 1f) * Math.Clamp(layer.Softness, 0f, 1f));
            }

            return new Vector4(colour.X, colour.Y, colour.Z, alpha);
        }

        /// <summary>How deep the shape's middle lies below its edge (for the soft fade).</summary>
        float Depth() => layer.Shape switch
        {
            ShapeKind.Ring => layer.Thickness / 2f,
            ShapeKind.Polygon => -Distance(Centroid()),
            _ => Math.Min(half.X, half.Y),
        };

        Vector2 Centroid()
        {
            var sum = Vector2.Zero;
            foreach (var q in points)
                sum += q;
            return points.Length == 0 ? Vector2.Zero : sum / points.Length;
        }

        float Distance(Vector2 p) => layer.Shape switch
        {
            ShapeKind.Circle => Ellipse(p, half),
            ShapeKind.Box => RoundBox(p, half, 0f),
            ShapeKind.RoundedBox => RoundBox(p, half, Math.Min(layer.CornerRadius, Math.Min(half.X, half.Y))),
            ShapeKind.Capsule => RoundBox(p, half, Math.Min(half.X, half.Y)),
            ShapeKind.Ring => MathF.Abs(Ellipse(p, half) + (layer.Thickness / 2f)) - (layer.Thickness / 2f),
            ShapeKind.Polygon => Polygon(p, points),
            _ => 1f,
        };

        static float Ellipse(Vector2 p, Vector2 half)
        {
            // Close enough for art: exact for circles, a good estimate for mild ellipses.
            var r = Math.Min(half.X, half.Y);
            var scaled = new Vector2(p.X / half.X, p.Y / half.Y);
            return (scaled.Length() - 1f) * r;
        }

        static float RoundBox(Vector2 p, Vector2 half, float radius)
        {
            var q = Vector2.Abs(p) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
        }

        static float Polygon(Vector2 p, Vector2[] v)
        {
            var d = Vector2.DistanceSquared(p, v[0]);
            var sign = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
                d = Math.Min(d, b.LengthSquared());
                var c1 = p.Y >= v[i].Y;
                var c2 = p.Y < v[j].Y;
                var c3 = (e.X * w.Y) > (e.Y * w.X);
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                    sign = -sign;
            }

            return sign * MathF.Sqrt(d);
        }

        static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    }
}
