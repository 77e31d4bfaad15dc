using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// One frame of the outlined fluid renderer: the particles are outlined with links up to
/// <see cref="envelopeRadius"/>, the outlines pushed out by half that with rounded corners, and
/// each filled by a <see cref="MeshGenerator"/> (or all by the first one). Generators are made
/// as needed and kept; <see cref="ActiveGenerators"/> says how many of them show this frame.
/// </summary>
public sealed class FluidOutlineFrame
{
    readonly List<MeshGenerator> meshGenerators = [];
    readonly Envelope.Workspace workspace = new();
    readonly List<List<Vector3>> hull = [[]];

    /// <summary>Link distance between particles of one outline; 0 or less draws one hull of all particles.</summary>
    public float envelopeRadius;

    /// <summary>Arc step of the rounded corners, degrees.</summary>
    public float smoothAngle;

    /// <summary>Put all outlines into one mesh, the first generator's.</summary>
    public bool singleMesh;

    /// <summary>Texture scale given to generators when they are made.</summary>
    public Vector2 uv = Vector2.One;

    /// <summary>Half the link distance: how far outlines are pushed out.</summary>
    public float pointRadius { get; private set; }

    /// <summary>This frame's outlines, as drawn; refilled by the next frame.</summary>
    public List<List<Vector3>> Outlines { get; private set; } = [];

    public IReadOnlyList<MeshGenerator> Generators => meshGenerators;

    /// <summary>Generators 0 .. ActiveGenerators - 1 show this frame's meshes; the rest are hidden.</summary>
    public int ActiveGenerators { get; private set; }

    /// <summary>Raised when a generator is made, so the host can give it an object and a material.</summary>
    public event Action<MeshGenerator>? GeneratorAdded;

    /// <summary>Builds the frame from the particles' local positions, in child order.</summary>
    public void Compute(List<Vector3> points)
    {
        pointRadius = envelopeRadius * 0.5f;
        if (envelopeRadius > 0)
        {
            var outlines = workspace.Outlines(points, envelopeRadius);
            Outlines = workspace.Smoothed(outlines, pointRadius, smoothAngle);
            UpdateMeshes(Outlines, singleMesh);
        }
        else
        {
            hull[0] = Envelope.NoSmoothingPath(points);
            Outlines = hull;
            UpdateMesh(Outlines[0]);
        }
    }

    void UpdateMeshes(List<List<Vector3>> outlines, bool single)
    {
        if (single)
        {
            if (meshGenerators.Count == 0)
                AddMeshGenerator();
            meshGenerators[0].UpdateMesh(outlines);
            ActiveGenerators = 1;
            return;
        }
        while (meshGenerators.Count < outlines.Count)
            AddMeshGenerator();
        for (var i = 0; i < outlines.Count; i++)
            meshGenerators[i].UpdateMesh(outlines[i]);
        ActiveGenerators = outlines.Count;
    }

    void UpdateMesh(List<Vector3> outline)
    {
        if (meshGenerators.Count == 0)
            AddMeshGenerator();
        meshGenerators[0].UpdateMesh(outline);
        ActiveGenerators = 1;
    }

    void AddMeshGenerator()
    {
        var generator = new MeshGenerator { uv = uv };
        meshGenerators.Add(generator);
        GeneratorAdded?.Invoke(generator);
    }
}
