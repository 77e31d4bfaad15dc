/*
 * Paints one frame of a scene with immediate-mode Rlgl calls. Draw sets up the camera's matrix,
 * walks the renderers in the order the queue gives them and hands each to the method for its kind,
 * with the blend mode passed along by reference so it changes only when needed. Sprites and
 * particles both end in Quad, while meshes send their own triangles. Depth is dropped at each
 * vertex, so what covers what follows from the queue's order alone.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Raylib_cs;

namespace Brightkeep.Desktop.Drawing;

/// <summary>
/// Draws the world through a camera: every visible renderer in the engine's draw order, sprites
/// and particles as textured quads, meshes as textured triangles. The drawing space is the
/// world's own (metres, y up), set up once as a transform, so each vertex is simply the object's
/// local point carried through its transform.
/// </summary>
public sealed class WorldPainter(ArtTextures art)
{
    readonly RenderQueue queue = new();

    public void Draw(Scene scene, Camera camera, int width, int height)
    {
        // OrthographicSize is half the view's height in world units: at a height of 720 and a size
        // of 5, one unit is 72 pixels. Width does not affect the scale, so a wider view shows more
        // world.
        var pixelsPerUnit = height / (2f * camera.OrthographicSize);
        var centre = camera.Transform.Position;
        if (Engine.Kits.PlatformKits.Vibration is Engine.Kits.CameraShakeVibration shake)
            centre += new System.Numerics.Vector3(shake.Offset, 0f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        // These calls apply to a point in reverse: move the camera to the origin, scale with y
        // turned downwards, then shift to the middle of the view. With 800 by 720 and 72 pixels a
        // unit, a point one unit above the camera lands at (400, 288).
        Rlgl.Translatef(width / 2f, height / 2f, 0);
        Rlgl.Scalef(pixelsPerUnit, -pixelsPerUnit, 1);
        Rlgl.Translatef(-centre.X, -centre.Y, 0);
        var blend = Engine.Graphics.BlendMode.Alpha;
        foreach (var renderer in queue.Build(scene))
        {
            switch (renderer)
            {
                case SpriteRenderer sprite:
                    SetBlend(ref blend, Engine.Graphics.BlendMode.Alpha);
                    DrawSprite(sprite);
                    break;
                case MeshRenderer mesh:
                    SetBlend(ref blend, mesh.Material.Blend);
                    DrawMesh(mesh);
                    break;
                case ParticleEffect effect:
                    SetBlend(ref blend, effect.Blend);
                    DrawParticles(effect);
                    break;
            }
        }

        // An additive last renderer would otherwise leave its blending on for whatever is drawn
        // next.
        SetBlend(ref blend, Engine.Graphics.BlendMode.Alpha);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Alpha stands for Raylib's default blending, so it needs no Begin, and leaving any other mode
    /// ends it first.
    /// </summary>
    static void SetBlend(ref Engine.Graphics.BlendMode current, Engine.Graphics.BlendMode wanted)
    {
        if (current == wanted)
            return;
        if (current != Engine.Graphics.BlendMode.Alpha)
            Raylib.EndBlendMode();
        if (wanted == Engine.Graphics.BlendMode.Additive)
            Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        current = wanted;
    }

    void DrawSprite(SpriteRenderer sprite)
    {
        var texture = art.Get(sprite.Art);
        var half = sprite.Size / 2f;
        var t = sprite.Transform;
        var tl = t.TransformPoint(new Vector3(-half.X, half.Y, 0));
        var bl = t.TransformPoint(new Vector3(-half.X, -half.Y, 0));
        var br = t.TransformPoint(new Vector3(half.X, -half.Y, 0));
        var tr = t.TransformPoint(new Vector3(half.X, half.Y, 0));
        float u0 = 0, u1 = 1, v0 = 0, v1 = 1;
        // Swapping texture coordinates mirrors the picture while the corners stay put.
        if (sprite.FlipX)
            (u0, u1) = (u1, u0);
        if (sprite.FlipY)
            (v0, v1) = (v1, v0);
        Quad(texture.Id, ColorConvert.ToRaylib(sprite.Color), tl, bl, br, tr, u0, v0, u1, v1);
    }

    void DrawMesh(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        var material = renderer.Material;
        // With no texture, the white one lets the material's colour through unchanged.
        var texture = material.Texture is { } name ? art.GetRepeating(name) : art.White;
        var color = ColorConvert.ToRaylib(material.Color);
        var vertices = mesh.Vertices;
        var uv = mesh.HasUv ? mesh.Uv : default;
        var triangles = mesh.Triangles;
        var matrix = renderer.Transform.LocalToWorldMatrix;
        var scale = material.UvScale;
        // Indices are taken in threes and an incomplete last group is ignored: seven indices give
        // two triangles.
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            // The texture is set inside Begin: a change of mode starts a draw call with none.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (var k = 0; k < 3; k++)
            {
                var index = triangles[i + k];
                var p = Vector3.Transform(vertices[index], matrix);
                // Without coordinates, all three corners sample the texture's middle. Otherwise v
                // is scaled, then flipped: 0.25 at a scale of 2 becomes 0.5, and 1 becomes -1,
                // which relies on the texture repeating.
                if (uv.IsEmpty)
                    Rlgl.TexCoord2f(0.5f, 0.5f);
                else
                    Rlgl.TexCoord2f(uv[index].X * scale.X, 1f - (uv[index].Y * scale.Y));
                Rlgl.Vertex2f(p.X, p.Y);
            }

            Rlgl.End();
        }

        Rlgl.SetTexture(0);
        // A quad drawn next in the same batch comes out misplaced after a run of triangles (a
        // sprite right after a mesh was smeared across the view), so each mesh is sent on its own.
        Rlgl.DrawRenderBatchActive();
    }

    void DrawParticles(ParticleEffect effect)
    {
        var texture = art.Get(effect.Art);
        foreach (ref readonly var p in effect.Particles)
        {
            // The position is used as a world point without the effect's transform, and the square
            // is never rotated.
            var h = p.Size / 2f;
            var c = p.Position;
            Quad(
                texture.Id,
                ColorConvert.ToRaylib(p.Color),
                new Vector3(c.X - h, c.Y + h, 0),
                new Vector3(c.X - h, c.Y - h, 0),
                new Vector3(c.X + h, c.Y - h, 0),
                new Vector3(c.X + h, c.Y + h, 0),
                0,
                0,
                1,
                1);
        }
    }

    static void Quad(uint texture, Raylib_cs.Color color, Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, float u0, float v0, float u1, float v1)
    {
        // Makes room for all four corners before Begin, so a full batch is not sent halfway
        // through a quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
