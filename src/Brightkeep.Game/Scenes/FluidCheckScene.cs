using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Fluids.Renderers;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Scenes;

/// <summary>
/// A still picture of both fluids, not a level: a basin of water with a few loose drops above it
/// and a basin of lava below, their particles fixed in place, so the surfaces can be looked at
/// and compared picture for picture.
/// </summary>
public static class FluidCheckScene
{
    public const string Name = "FluidCheck";

    public const float ParticleRadius = FluidRendering.DefaultParticleRadius;

    /// <summary>Where each basin's floor is, in the world.</summary>
    public static readonly Vector2 WaterBasin = new(0, 1.2f);
    public static readonly Vector2 LavaBasin = new(0, -5.2f);

    /// <summary>A loose clump drawn by the outlined renderer, between the two basins.</summary>
    public static readonly Vector2 OutlinedWater = new(0.6f, -2.6f);

    public const float BasinWidth = 6f;

    public static void Register(SceneCatalog catalog) => catalog.Register(Name, Build);

    public static void Build(Scene scene)
    {
        GameLayers.Register();
        var camera = new GameObject("Main Camera", scene);
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex("#1E2433");

        Basin(scene, WaterBasin);
        Basin(scene, LavaBasin);

        var water = Body(scene, "Water", FluidSystem.Type.WATER, WaterBasin);
        Fill(water, Heap(BasinWidth - 0.3f, 5, seed: 7, slope: 0.12f));
        Fill(water, [new Vector2(-1.6f, 4.6f), new Vector2(0.9f, 4.9f), new Vector2(1.17f, 4.83f), new Vector2(2.2f, 5.3f), new Vector2(2.4f, 5.45f), new Vector2(2.25f, 5.6f)]);

        // The same water drawn from its outlines instead, for comparison.
        var outlined = Body(scene, "Outlined water", FluidSystem.Type.WATER, OutlinedWater, FluidRendererKind.FluidMeshUpdater);
        Fill(outlined, Heap(2.4f, 4, seed: 5, slope: 0.1f));
        Fill(outlined, [new Vector2(1.7f, 1.2f), new Vector2(1.9f, 1.25f)]);

        var lava = Body(scene, "Lava", FluidSystem.Type.LAVA, LavaBasin);
        Fill(lava, Heap(BasinWidth - 0.3f, 5, seed: 11, slope: 0.02f));
        Fill(lava, [new Vector2(-2.0f, 3.2f), new Vector2(-1.76f, 3.25f), new Vector2(-1.9f, 3.45f)]);
    }

    /// <summary>A fluid body at <paramref name="floor"/> drawn by the surface renderer.</summary>
    static GameObject Body(Scene scene, string name, FluidSystem.Type type, Vector2 floor, FluidRendererKind kind = FluidRendererKind.Renderer2D_v3)
    {
        var body = new GameObject(name, scene);
        body.Transform.Position = new Vector3(floor, 0);
        body.Layer = (int)type;
        FluidRendering.Attach(body, kind, type);
        return body;
    }

    static void Fill(GameObject body, IEnumerable<Vector2> points)
    {
        foreach (var p in points)
        {
            var particle = new GameObject(body.Name + ".drop", body.Scene) { Layer = body.Layer };
            particle.Transform.SetParent(body.Transform, false);
            particle.Transform.LocalPosition = new Vector3(p, 0);
            particle.AddComponent<CircleCollider2D>().Radius = ParticleRadius;
        }
    }

    /// <summary>A settled heap: rows of particles, each row shorter by <paramref name="slope"/> times its number squared, slightly jittered.</summary>
    static List<Vector2> Heap(float width, int rows, int seed, float slope)
    {
        var random = new Random(seed);
        var spacing = ParticleRadius * 2;
        var points = new List<Vector2>();
        for (var row = 0; row < rows; row++)
        {
            var rowWidth = width - (row * row * slope);
            var count = (int)(rowWidth / spacing);
            var x0 = -((count - 1) * spacing / 2) + (row % 2 * spacing * 0.25f);
            for (var i = 0; i < count; i++)
            {
                var jitter = new Vector2((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5)) * ParticleRadius * 0.3f;
                points.Add(new Vector2(x0 + (i * spacing), ParticleRadius + (row * spacing * 0.87f)) + jitter);
            }
        }

        return points;
    }

    /// <summary>A stone floor and two low sides, the floor's top at <paramref name="floor"/>.</summary>
    static void Basin(Scene scene, Vector2 floor)
    {
        Stone(scene, floor + new Vector2(0, -0.2f), new Vector2(BasinWidth + 0.8f, 0.4f));
        Stone(scene, floor + new Vector2(-(BasinWidth / 2) - 0.2f, 0.8f), new Vector2(0.4f, 1.6f));
        Stone(scene, floor + new Vector2((BasinWidth / 2) + 0.2f, 0.8f), new Vector2(0.4f, 1.6f));
    }

    static void Stone(Scene scene, Vector2 centre, Vector2 size)
    {
        var stone = new GameObject("Stone", scene);
        stone.Transform.Position = new Vector3(centre, 0);
        var sprite = stone.AddComponent<SpriteRenderer>();
        sprite.Art = ArtCatalog.WallStone;
        sprite.Size = size;
        sprite.Order = 2;
    }
}
