using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Fluids.Surface;

namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>
/// A fluid body drawn from its outlines: the particles are outlined with links up to
/// <see cref="envelopeRadius"/>, the outlines pushed out by half of it with rounded corners, and
/// each filled by a mesh generator spawned as needed (or all by the first one).
/// </summary>
public sealed class FluidMeshUpdater : Component
{
    static readonly Color[] DebugColours =
    [
        new(0, 1, 0), new(0, 1, 1), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), new(1, 0.92f, 0.016f),
    ];

    readonly FluidOutlineFrame frame = new();
    readonly List<MeshGeneratorComponent> meshGenerators = [];

    public FluidMeshUpdater() => frame.GeneratorAdded += AddMeshGenerator;

    /// <summary>Physics layer of the particle children to draw.</summary>
    public FluidSystem.Type renderLayer = FluidSystem.Type.WATER;

    /// <summary>This frame's particle positions.</summary>
    public readonly List<Vector3> points = [];

    /// <summary>Arc step of the rounded corners, degrees.</summary>
    public float smoothAngle = 20;

    /// <summary>Link distance between particles of one outline; 0 draws one hull round all of them.</summary>
    public float envelopeRadius = FluidRendering.DefaultParticleRadius * 2.6f;

    public bool drawDebugLines;

    /// <summary>Put all outlines into one mesh.</summary>
    public bool singleMesh;

    /// <summary>Carries a mesh renderer; a <see cref="MeshGeneratorComponent"/> is added when it has none.</summary>
    public Template? generatorTemplate;

    public Material? meshGeneratorMaterial;

    /// <summary>Texture scale given to generators when they are made.</summary>
    public Vector2 uv = Vector2.One;

    public float pointRadius => frame.pointRadius;

    public IReadOnlyList<MeshGeneratorComponent> MeshGenerators => meshGenerators;

    public FluidOutlineFrame Frame => frame;

    /// <summary>Debug lines of the last frame, in world space, when <see cref="drawDebugLines"/> is set.</summary>
    public List<(Vector3 From, Vector3 To, Color Colour)> DebugLines { get; } = [];

    protected override void LateUpdate() => Redraw();

    public void Redraw()
    {
        frame.envelopeRadius = envelopeRadius;
        frame.smoothAngle = smoothAngle;
        frame.singleMesh = singleMesh;
        frame.uv = uv;
        points.Clear();
        var transform = Transform;
        var layer = (int)renderLayer;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GameObject.Layer == layer)
                points.Add(child.LocalPosition);
        }

        frame.Compute(points);

        // The outlines are in this object's space; the generators stand beside it, so they are
        // kept where it is.
        for (var i = 0; i < meshGenerators.Count; i++)
        {
            var generator = meshGenerators[i];
            var active = i < frame.ActiveGenerators;
            if (generator.GameObject.ActiveSelf != active)
                generator.GameObject.SetActive(active);
            if (!active)
                continue;
            generator.Transform.Position = transform.Position;
            generator.Transform.Rotation = transform.Rotation;
            generator.Show();
        }

        DebugLines.Clear();
        if (drawDebugLines)
        {
            foreach (var outline in frame.Outlines)
                DrawDebugLine(outline);
        }
    }

    void DrawDebugLine(List<Vector3> outline)
    {
        var offset = Transform.LocalPosition;
        for (var i = 1; i < outline.Count; i++)
            DebugLines.Add((outline[i - 1] + offset, outline[i] + offset, DebugColours[(i - 1) % DebugColours.Length]));
    }

    void AddMeshGenerator(MeshGenerator generator)
    {
        var template = generatorTemplate ?? FluidRendering.PlainMeshObject;
        var spawned = Scene.Spawn(template, null, Transform.Position, Transform.Rotation);
        var component = spawned.GetComponent<MeshGeneratorComponent>() ?? spawned.AddComponent<MeshGeneratorComponent>();
        component.Generator = generator;
        if (meshGeneratorMaterial is not null)
            component.MeshFilter.Material = meshGeneratorMaterial;
        meshGenerators.Add(component);
    }
}
