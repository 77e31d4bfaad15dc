using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;

namespace Brightkeep.Game.Sandbox;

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
    public static readonly Color BallColor = Color.FromHex("#3BA7FF");
    public static readonly Color BarColor = Color.FromHex("#B8C2CC");
    public static readonly Color HandleColor = Color.FromHex("#FFD23F");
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

        Balls(scene);
        SandboxInterface.Build();
    }

    static GameObject Wall(Scene scene, string name, Vector2 centre, Vector2 size)
    {
        var wall = new GameObject(name, scene);
        wall.Transform.Position = new Vector3(centre, 0);
        var sprite = wall.AddComponent<SpriteRenderer>();
        sprite.Art = ArtCatalog.WallStone;
        sprite.Size = size;
        sprite.Color = WallColor;
        sprite.Order = 2;
        return wall;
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
            var sprite = ball.AddComponent<SpriteRenderer>();
            sprite.Art = SandboxArt.Ball;
            sprite.Size = new Vector2(BallRadius * 2f);
            sprite.Color = BallColor;
            sprite.Order = 1;
        }
    }
}
