/*
 * Registers the sandbox's sprites in ArtCatalog as stacks of simple shapes, under the names the
 * scene's objects then ask for. SandboxScene.Build calls Register before it creates anything, and
 * a repeated call adds nothing once the art is there.
 */
using System.Numerics;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Scenes.Sandbox;

/// <summary>The sandbox's own pieces of art, painted white or near it so each sprite's colour tints them.</summary>
public static class SandboxArt
{
    public const string Ball = "sandbox_ball";
    public const string Bar = "sandbox_bar";
    public const string Ring = "sandbox_ring";
    public const string Crate = "sandbox_crate";
    public const string Button = "sandbox_button";

    public static void Register()
    {
        // Ball stands for the whole set: it is registered first, and finding it skips all five.
        // Build runs again on a reset, so this is reached with the names already taken.
        if (ArtCatalog.Contains(Ball))
            return;
        ArtCatalog.Register(
            Ball,
            new ArtLayer(ShapeKind.Circle, Color.White) { Outline = new Color(0.55f, 0.7f, 0.85f), OutlineWidth = 0.1f },
            new ArtLayer(ShapeKind.Circle, new Color(1, 1, 1, 0.8f)) { Offset = new Vector2(-0.15f, 0.15f), Size = new Vector2(0.3f), Softness = 0.8f });
        // Long and thin once stretched, so it is painted in bands that survive the stretch.
        ArtCatalog.Register(
            Bar,
            new ArtLayer(ShapeKind.Box, new Color(0.55f, 0.58f, 0.62f)),
            new ArtLayer(ShapeKind.Box, Color.White) { Offset = new Vector2(0, 0.05f), Size = new Vector2(1f, 0.6f) },
            new ArtLayer(ShapeKind.Box, new Color(1, 1, 1, 0.9f)) { Offset = new Vector2(0, 0.3f), Size = new Vector2(1f, 0.15f) });
        ArtCatalog.Register(
            Ring,
            new ArtLayer(ShapeKind.Ring, Color.White) { Thickness = 0.28f, Outline = new Color(0.6f, 0.45f, 0.1f), OutlineWidth = 0.06f });
        // The two planks are turned 45 and -45 degrees, so they cross at right angles. Their
        // darker brown still shows against the box after tinting, which white planks would not.
        ArtCatalog.Register(
            Crate,
            new ArtLayer(ShapeKind.Box, Color.White) { Outline = new Color(0.35f, 0.22f, 0.1f), OutlineWidth = 0.1f },
            new ArtLayer(ShapeKind.Box, new Color(0.7f, 0.55f, 0.4f)) { Size = new Vector2(1.2f, 0.1f), Rotation = 45f },
            new ArtLayer(ShapeKind.Box, new Color(0.7f, 0.55f, 0.4f)) { Size = new Vector2(1.2f, 0.1f), Rotation = -45f });
        // Wrapped in an ArtRecipe because this piece also sets its Resolution.
        ArtCatalog.Register(new ArtRecipe(
            Button,
            new ArtLayer(ShapeKind.RoundedBox, Color.White) { CornerRadius = 0.3f, Outline = new Color(0.75f, 0.75f, 0.8f), OutlineWidth = 0.05f })
        {
            Resolution = 256,
        });
    }
}
