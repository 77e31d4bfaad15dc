/*
 * Turns a scene's draw list into Raylib calls, in two passes over the same items. The first tells
 * the font book which characters the texts need; the second keeps the scissor in step with the
 * items' clips and hands each visible item to the drawing method for its graphic. Image sizes are
 * settled before drawing: Fit shrinks the rectangle to the texture's shape where asked, then a
 * fill narrows it or sweeps round it. RaylibRenderer calls Draw inside the target's texture mode,
 * after the world, so a live window and an open target are needed.
 */
using System.Drawing;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Raylib_cs;
using Image = Brightkeep.Engine.UI.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Brightkeep.Desktop.Drawing;

/// <summary>
/// Draws the interface over the world, in the order <see cref="UiDrawList"/> gives: images as
/// textured (or plain) rectangles with their fill, texts line by line in the interface font.
/// </summary>
public sealed class UiPainter(ArtTextures art, FontBook fonts, PictureTextures pictures)
{
    /// <summary>Segments of a full radial sweep; a partial one uses its share.</summary>
    const int RadialSegments = 48;

    public void Draw(Scene scene)
    {
        var items = UiDrawList.Build(scene);
        foreach (var item in items)
        {
            // Texts at zero alpha are asked for too, so their characters are ready before they
            // fade in.
            if (item.Graphic is Text text)
                fonts.Want(text.Value);
        }

        // New characters are loaded before anything is measured or drawn this frame.
        fonts.Reload();
        RectangleF? scissor = null;
        foreach (var item in items)
        {
            // Skipped before the picture lookup, so a picture faded out fully does not count as
            // drawn and EndFrame lets its texture go; it is uploaded again when it reappears.
            if (item.Color.A <= 0f)
                continue;
            // Neighbours sharing a clip share one scissor, and null means unclipped, so the state
            // changes only where the clip does.
            if (item.Clip != scissor)
            {
                if (scissor is not null)
                    Raylib.EndScissorMode();
                scissor = item.Clip;
                if (scissor is { } c)
                    Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            }

            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item);
                    break;
                // A raw image with no texture matches no case and draws nothing.
                case RawImage { Texture: { } picture } raw:
                    DrawPicture(pictures.Get(picture), raw.PreserveAspect, item);
                    break;
                case Text text:
                    DrawText(text, item);
                    break;
            }
        }

        if (scissor is not null)
            Raylib.EndScissorMode();
        // Must follow the last Get of the frame: it unloads whatever was not asked for since the
        // previous call. A second Draw in one frame would judge by its own items alone.
        pictures.EndFrame();
    }

    static void DrawPicture(Texture2D texture, bool preserveAspect, UiDrawItem item)
    {
        var rect = preserveAspect ? Fit(rect: item.Rect, texture) : item.Rect;
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0, ColorConvert.ToRaylib(item.Color));
    }

    /// <summary>The largest rectangle of the texture's shape inside <paramref name="rect"/>, centred.</summary>
    static RectangleF Fit(RectangleF rect, Texture2D texture)
    {
        // Guards both divisions below; a flat rectangle comes back unchanged.
        if (texture.Height <= 0 || rect.Height <= 0)
            return rect;
        var aspect = (float)texture.Width / texture.Height;
        // A square texture in a 200 by 100 rectangle compares 2 with 1, so it becomes 100 wide and
        // moves 50 right. In a 100 by 200 one the height shrinks instead.
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new RectangleF(rect.X + ((rect.Width - w) / 2f), rect.Y, w, rect.Height);
        }

        var h = rect.Width / aspect;
        return new RectangleF(rect.X, rect.Y + ((rect.Height - h) / 2f), rect.Width, h);
    }

    void DrawImage(Image image, UiDrawItem item)
    {
        var color = ColorConvert.ToRaylib(item.Color);
        var rect = item.Rect;
        var texture = image.Art is { } name ? art.Get(name) : art.White;
        var source = new RectangleF(0, 0, texture.Width, texture.Height);
        if (image.PreserveAspect)
            rect = Fit(rect, texture);

        // The sweep turns about the centre of the fitted rectangle, so this comes after Fit and
        // bypasses VisiblePart.
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(texture, rect, image.FillAmount, color);
            return;
        }

        var visible = image.VisiblePart(rect);
        if (visible.Width <= 0 || visible.Height <= 0)
            return;
        // The same share of the picture as of the rectangle, so a bar fills rather than squashes.
        var u0 = (visible.X - rect.X) / rect.Width;
        var v0 = (visible.Y - rect.Y) / rect.Height;
        // With 50 of 200 units visible from the left edge, u0 is 0 and a quarter of the texture's
        // width is sampled.
        var part = new Rectangle(
            source.X + (u0 * source.Width),
            source.Y + (v0 * source.Height),
            source.Width * (visible.Width / rect.Width),
            source.Height * (visible.Height / rect.Height));
        Raylib.DrawTexturePro(texture, part, new Rectangle(visible.X, visible.Y, visible.Width, visible.Height), Vector2.Zero, 0, color);
    }

    /// <summary>A clockwise sweep from twelve o'clock over <paramref name="amount"/> of the circle.</summary>
    static void DrawRadial(Texture2D texture, RectangleF rect, float amount, Raylib_cs.Color color)
    {
        if (amount <= 0f)
            return;
        var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        // Rounded up so no slice exceeds a 48th of a turn: 0.3 of the circle gives 14.4, hence 15
        // slices of 7.2 degrees.
        var segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        // Far enough out that the sweep covers the rectangle's corners; the scissor is the rectangle.
        var reach = new Vector2(rect.Width, rect.Height) * 0.75f;
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * amount * i / segments;
            var a1 = MathF.Tau * amount * (i + 1) / segments;
            Vertex(centre, rect);
            // Sine across and minus cosine down put angle zero at the top and a quarter turn at
            // the right, as y grows downwards. The later angle goes first, which winds the
            // triangle counter-clockwise on screen.
            Vertex(centre + (new Vector2(MathF.Sin(a1), -MathF.Cos(a1)) * reach), rect);
            Vertex(centre + (new Vector2(MathF.Sin(a0), -MathF.Cos(a0)) * reach), rect);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndScissorMode();
    }

    static void Vertex(Vector2 p, RectangleF rect)
    {
        Rlgl.TexCoord2f(Math.Clamp((p.X - rect.X) / rect.Width, 0f, 1f), Math.Clamp((p.Y - rect.Y) / rect.Height, 0f, 1f));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawText(Text text, UiDrawItem item)
    {
        if (string.IsNullOrEmpty(text.Value))
            return;
        var scale = item.PixelScale.Y;
        var size = text.FontSize * scale;
        // Text under one pixel high is dropped, such as size 12 at scale 0.05, which gives 0.6.
        if (size < 1f)
            return;
        var color = ColorConvert.ToRaylib(item.Color);
        // Layout takes the same scale that set the drawn size, so line positions and glyphs agree.
        foreach (var line in text.Layout(item.Rect, scale))
            fonts.Draw(line.Value, line.Position, size, color);
    }
}
