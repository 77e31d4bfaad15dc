using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Scenes.Sandbox;

/// <summary>
/// The engine's own playground, not a level: a box of small balls held up by a bar. Slide the
/// bar away and they pour out; a crate below can be pushed by them or dragged about.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public const int BallCount = 300;
    public const float BallRadius = 0.12f;

    /// <summary>The box's inside runs from here to <see cref="BoxRight"/>; its floor is the bar.</summary>
    public const float BoxLeft = -2.15f;
    public const float BoxRight = 2.15f;

    /// <summary>The top of the bar, which is the box's floor while the bar is in.</summary>
    public const float BoxBottom = 0.5f;
    public const float BoxTop = 6.2f;

    public const float FloorTop = -6.6f;
    public const float SideWallInner = 4.66f;

    /// <summary>Where the bar's middle rests, and how it can be grabbed.</summary>
    public static readonly Vector2 BarRest = new(0f, BoxBottom - 0.125f);
    public static readonly Vector2 BarSize = new(4.9f, 0.25f);

    /// <summary>Slid this far to the right, the bar no longer holds anything up.</summary>
    public const float BarTravel = 5.2f;

    public static readonly Vector2 CrateStart = new(-3.2f, FloorTop + 0.6f);
    public const float CrateSide = 1.2f;

    public static readonly Color WallColor = Color.White;
    public static readonly Color BallColor = Palette.Water;
    public static readonly Color BarColor = Color.FromHex("#B8C2CC");
    public static readonly Color HandleColor = Palette.Gold;
    public static readonly Color CrateColor = Color.FromHex("#8B5A2B");

    public static void Register(SceneCatalog catalog) => catalog.Register(Name, Build);

    public static void Build(Scene scene)
    {
        SandboxArt.Register();
        var camera = new GameObject("Main Camera", scene);
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex("#1E2433");

        // The room: a floor and two side walls.
        Wall(scene, "Floor", new Vector2(0, FloorTop - 0.3f), new Vector2(10.2f, 0.6f));
        Wall(scene, "Left Wall", new Vector2(-SideWallInner - 0.2f, 0), new Vector2(0.4f, 13.3f));
        Wall(scene, "Right Wall", new Vector2(SideWallInner + 0.2f, 0), new Vector2(0.4f, 13.3f));

        // The box: two sides standing on the bar.
        var sideHeight = BoxTop - BoxBottom;
        Wall(scene, "Box Left", new Vector2(BoxLeft - 0.2f, BoxBottom + 0.02f + (sideHeight / 2f)), new Vector2(0.4f, sideHeight));
        Wall(scene, "Box Right", new Vector2(BoxRight + 0.2f, BoxBottom + 0.02f + (sideHeight / 2f)), new Vector2(0.4f, sideHeight));

        Torch(scene, new Vector2(-SideWallInner - 0.2f, 6.9f));
        Torch(scene, new Vector2(SideWallInner + 0.2f, 6.9f));
        SlidingBar.Create(scene);
        DraggableCrate.Create(scene);
        Balls(scene);
        SandboxInterface.Build();
    }

    static GameObject Wall(Scene scene, string name, Vector2 centre, Vector2 size)
    {
        var wall = new GameObject(name, scene);
        wall.Transform.Position = new Vector3(centre, 0);
        wall.AddComponent<BoxCollider2D>().Size = size;
        var mesh = wall.AddComponent<MeshRenderer>();
        mesh.Mesh = StoneQuad(size);
        mesh.Material = new Material("Stone") { Texture = ArtCatalog.WallStone, Color = WallColor };
        mesh.Order = 2;
        return wall;
    }

    /// <summary>
    /// A quad with the stone repeated once a unit, so long walls keep square blocks. Its two
    /// triangles are wound opposite ways: both must show.
    /// </summary>
    static Mesh StoneQuad(Vector2 size)
    {
        var h = size / 2f;
        var mesh = new Mesh("Stone Wall");
        mesh.SetVertices(new Vector3[] { new(-h.X, -h.Y, 0), new(h.X, -h.Y, 0), new(h.X, h.Y, 0), new(-h.X, h.Y, 0) });
        mesh.SetUv(new Vector2[] { new(0, 0), new(size.X, 0), new(size.X, size.Y), new(0, size.Y) });
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 3, 2 });
        return mesh;
    }

    /// <summary>A warm flicker on top of each outer wall: the room is lit by torches.</summary>
    static void Torch(Scene scene, Vector2 at)
    {
        var torch = new GameObject("Torch", scene);
        torch.Transform.Position = new Vector3(at, -0.1f);
        var flame = torch.AddComponent<ParticleEffect>();
        flame.Art = ArtCatalog.Glow;
        flame.Blend = BlendMode.Additive;
        flame.EmissionRate = 30f;
        flame.Shape = EmitterShape.Circle;
        flame.ShapeRadius = 0.08f;
        flame.StartSpeed = new FloatRange(0.3f, 0.8f);
        flame.Lifetime = new FloatRange(0.4f, 0.8f);
        flame.StartSize = new FloatRange(0.25f, 0.45f);
        flame.Gravity = -0.15f;
        flame.Color = Color.FromHex("#FFB347");
        flame.ColorOverLife = Gradient.Linear(Color.FromHex("#FFE08A"), Color.FromHex("#FF6A1A").WithAlpha(0f));
        flame.Order = 3;
    }

    /// <summary>Stacked in rows inside the box, a little apart so they settle without a jolt.</summary>
    static void Balls(Scene scene)
    {
        var spacing = (BallRadius * 2f) + 0.01f;
        // Room for every row, the shifted ones included.
        var perRow = (int)((BoxRight - BoxLeft - 0.04f - (spacing / 2f)) / spacing);
        for (var i = 0; i < BallCount; i++)
        {
            var row = i / perRow;
            var column = i % perRow;
            // Every other row shifted half a ball, so the heap is not a perfect stack.
            var x = BoxLeft + BallRadius + 0.02f + (column * spacing) + (row % 2 == 1 ? spacing / 2f - 0.005f : 0f);
            var y = BoxBottom + BallRadius + 0.02f + (row * spacing);
            var ball = new GameObject("Ball", scene);
            ball.Transform.Position = new Vector3(x, y, 0);
            var body = ball.AddComponent<Rigidbody2D>();
            body.Mass = 0.05f;
            ball.AddComponent<CircleCollider2D>().Radius = BallRadius;
            var sprite = ball.AddComponent<SpriteRenderer>();
            sprite.Art = SandboxArt.Ball;
            sprite.Size = new Vector2(BallRadius * 2f);
            sprite.Color = BallColor;
            sprite.Order = 1;
        }
    }
}
