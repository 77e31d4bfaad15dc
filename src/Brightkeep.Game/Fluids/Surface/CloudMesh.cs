using System.Numerics;
using System.Runtime.InteropServices;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>How a fluid mesh's texture coordinates are taken.</summary>
public enum UvMapping
{
    /// <summary>uv = (x × uv.x, y × uv.y): the texture stays put in the fluid object's space while the fluid moves through it.</summary>
    ObjectSpace,
    /// <summary>The texture is stretched over the mesh's bounds, scaled by uv.</summary>
    FittedToBounds,
}

/// <summary>
/// The finished mesh of one cloud, as its mesh object receives it, with the bounds of its vertices
/// and the two spark points on the cloud's upper rim.
/// </summary>
public sealed class CloudMesh
{
    public MeshData Mesh { get; } = new();

    public float Xmin, Xmax, Ymin, Ymax, Xl, Yl;

    /// <summary>Upper-left-most particle of the cloud, raised by nearDist.</summary>
    public Vector2 LeftSparkPoint;

    /// <summary>Upper-right-most particle of the cloud, raised by nearDist.</summary>
    public Vector2 RightSparkPoint;

    /// <summary>Particles in the cloud.</summary>
    public int ParticleCount;

    /// <summary>Of an outlined cloud, the leading vertices that are the traced particle centres.</summary>
    public int TracedVertexCount;

    /// <summary>
    /// Whether a vertex sits on a particle centre rather than on the surface's edge: the centre of a
    /// disc, the two ends of a capsule, the traced outline of a larger cloud. A rim drawn from
    /// centre to edge lights up the edge.
    /// </summary>
    public bool IsCentreVertex(int vertex) => ParticleCount switch
    {
        1 => vertex == 0,
        2 => vertex is 0 or 3,
        _ => vertex < TracedVertexCount,
    };

    /// <summary>Whether a mesh of this size fits in the storage as it stands, without growing it.</summary>
    internal bool Holds(int vertices, int triangleIndices) =>
        Mesh.Vertices.Capacity >= vertices && Mesh.Normals.Capacity >= vertices && Mesh.Uvs.Capacity >= vertices
        && Mesh.Triangles.Capacity >= triangleIndices;

    /// <summary>Grows the storage, where it is smaller, to take a mesh of this size.</summary>
    internal void Reserve(int vertices, int triangleIndices)
    {
        Mesh.Vertices.EnsureCapacity(vertices);
        Mesh.Normals.EnsureCapacity(vertices);
        Mesh.Uvs.EnsureCapacity(vertices);
        Mesh.Triangles.EnsureCapacity(triangleIndices);
    }

    /// <summary>The most vertices (with their normals and uv) the storage takes without growing.</summary>
    internal int VertexRoom => Math.Min(Mesh.Vertices.Capacity, Math.Min(Mesh.Normals.Capacity, Mesh.Uvs.Capacity));

    /// <summary>The most triangle indices the storage takes without growing.</summary>
    internal int TriangleRoom => Mesh.Triangles.Capacity;

    /// <summary>How much the storage holds, to choose the closest fit by.</summary>
    internal int Room => Mesh.Vertices.Capacity + Mesh.Triangles.Capacity;

    /// <summary>Copies the cloud's vertices and triangles, with texture coordinates and normals.</summary>
    public void CreateMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Vector2 uv, Vector3 normal, UvMapping mapping)
    {
        if (vertices.Length > 0)
        {
            Xmin = Xmax = vertices[0].X;
            Ymin = Ymax = vertices[0].Y;
        }
        foreach (var v in vertices)
        {
            Xmin = MathF.Min(Xmin, v.X);
            Xmax = MathF.Max(Xmax, v.X);
            Ymin = MathF.Min(Ymin, v.Y);
            Ymax = MathF.Max(Ymax, v.Y);
        }
        Xl = Xmax - Xmin;
        Yl = Ymax - Ymin;

        var count = vertices.Length;
        CollectionsMarshal.SetCount(Mesh.Vertices, count);
        CollectionsMarshal.SetCount(Mesh.Normals, count);
        CollectionsMarshal.SetCount(Mesh.Uvs, count);
        CollectionsMarshal.SetCount(Mesh.Triangles, triangles.Length);
        vertices.CopyTo(CollectionsMarshal.AsSpan(Mesh.Vertices));
        CollectionsMarshal.AsSpan(Mesh.Normals).Fill(normal);
        triangles.CopyTo(CollectionsMarshal.AsSpan(Mesh.Triangles));
        var uvs = CollectionsMarshal.AsSpan(Mesh.Uvs);
        for (var i = 0; i < count; i++)
        {
            var v = vertices[i];
            uvs[i] = mapping == UvMapping.ObjectSpace
                ? new Vector2(v.X * uv.X, v.Y * uv.Y)
                : new Vector2(Fraction(v.X - Xmin, Xl) * uv.X, Fraction(v.Y - Ymin, Yl) * uv.Y);
        }
    }

    // A mesh with no width (or height) would divide by zero; it gets the texture's edge instead.
    internal static float Fraction(float offset, float extent) => extent > 0 ? offset / extent : 0;
}
