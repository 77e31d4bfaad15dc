using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Fluids.Surface;

namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>
/// A <see cref="MeshGenerator"/> on an object: fills outlines (in the object's local space, z = 0,
/// clockwise) and shows the result through the object's mesh renderer. The stone that lava forms
/// and the outlined fluid renderer draw through it.
/// </summary>
public sealed class MeshGeneratorComponent : Component
{
    MeshGenerator generator = new();
    MeshRenderer? meshFilter;

    /// <summary>Texture scale.</summary>
    public Vector2 uv
    {
        get => generator.uv;
        set => generator.uv = value;
    }

    /// <summary>The geometry behind the object; a renderer that made its own may hand it over.</summary>
    public MeshGenerator Generator
    {
        get => generator;
        set => generator = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The renderer that shows the built mesh (the object's own unless set).</summary>
    public MeshRenderer MeshFilter
    {
        get => meshFilter ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        set => meshFilter = value;
    }

    public Mesh mesh => MeshFilter.Mesh;

    // The object always has its renderer, so a template may set its material and order at once.
    protected override void Awake() => _ = MeshFilter;

    /// <summary>A fan round the outline's centroid; two points or fewer show nothing.</summary>
    public void UpdateMesh(IReadOnlyList<Vector3> outline)
    {
        generator.UpdateMesh(outline);
        Show();
    }

    /// <summary>A fan round each outline's centroid, all in one mesh.</summary>
    public void UpdateMesh(IReadOnlyList<IReadOnlyList<Vector3>> outlines)
    {
        generator.UpdateMesh(outlines);
        Show();
    }

    /// <summary>Ear clipping; reverses the caller's list.</summary>
    public void UpdateMeshTriangulate(List<Vector3> outline)
    {
        generator.UpdateMeshTriangulate(outline);
        Show();
    }

    public void UpdateMeshSimpleTriangulate(IReadOnlyList<Vector3> outline)
    {
        generator.UpdateMeshSimpleTriangulate(outline);
        Show();
    }

    /// <summary>Copies what the generator last built into the mesh renderer's mesh.</summary>
    public void Show()
    {
        var target = MeshFilter.Mesh;
        if (!generator.Shown)
        {
            target.Clear();
            return;
        }

        var data = generator.mesh;
        target.SetVertices(data.Vertices);
        target.SetNormals(data.Normals);
        target.SetUv(data.Uvs);
        target.SetTriangles(data.Triangles);
    }
}
