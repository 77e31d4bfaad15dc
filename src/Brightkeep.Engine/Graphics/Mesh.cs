using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Graphics;

/// <summary>
/// Triangles in the owner's local space. Fluids and stone refill their mesh every frame, so the
/// storage only grows and a refill of the same size or smaller allocates nothing. Every change
/// bumps <see cref="Version"/>, which tells the backend to upload the mesh again.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector2[] uv = [];
    int[] triangles = [];
    int vertexCount;
    int normalCount;
    int uvCount;
    int triangleIndexCount;
    int largestIndex = -1;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Goes up by one with every change.</summary>
    public long Version { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, normalCount);

    public ReadOnlySpan<Vector2> Uv => uv.AsSpan(0, uvCount);

    /// <summary>Three vertex indices a triangle.</summary>
    public ReadOnlySpan<int> Triangles => triangles.AsSpan(0, triangleIndexCount);

    public int VertexCount => vertexCount;

    public int TriangleCount => triangleIndexCount / 3;

    public bool HasNormals => normalCount == vertexCount && vertexCount > 0;

    public bool HasUv => uvCount == vertexCount && vertexCount > 0;

    /// <summary>True when there are triangles and every one of them names an existing vertex.</summary>
    public bool IsDrawable => triangleIndexCount > 0 && largestIndex < vertexCount;

    /// <summary>How many vertices fit before the storage must grow.</summary>
    internal int VertexCapacity => vertices.Length;

    /// <summary>Entries the storage holds in all, to tell a roomier mesh from a smaller one.</summary>
    public int StorageSize => vertices.Length + triangles.Length;

    /// <summary>The most vertices (with their normals and uv) a fill takes without the storage growing.</summary>
    public int VertexRoom => Math.Min(vertices.Length, Math.Min(normals.Length, uv.Length));

    /// <summary>The most triangle indices a fill takes without the storage growing.</summary>
    public int TriangleIndexRoom => triangles.Length;

    /// <summary>Whether a fill of this many vertices (with their normals and uv) and triangle indices fits the storage without growing it.</summary>
    public bool Holds(int vertexCount, int triangleIndexCount) =>
        vertices.Length >= vertexCount && normals.Length >= vertexCount && uv.Length >= vertexCount && triangles.Length >= triangleIndexCount;

    // Collection expressions ([a, b, c]) go to the span overload.
    [OverloadResolutionPriority(1)]
    public void SetVertices(ReadOnlySpan<Vector3> source) => Copy(source, ref vertices, ref vertexCount);

    public void SetVertices(List<Vector3> source) => SetVertices(CollectionsMarshal.AsSpan(source));

    // Collection expressions ([a, b, c]) go to the span overload.
    [OverloadResolutionPriority(1)]
    public void SetNormals(ReadOnlySpan<Vector3> source) => Copy(source, ref normals, ref normalCount);

    public void SetNormals(List<Vector3> source) => SetNormals(CollectionsMarshal.AsSpan(source));

    // Collection expressions ([a, b, c]) go to the span overload.
    [OverloadResolutionPriority(1)]
    public void SetUv(ReadOnlySpan<Vector2> source) => Copy(source, ref uv, ref uvCount);

    public void SetUv(List<Vector2> source) => SetUv(CollectionsMarshal.AsSpan(source));

    /// <summary>
    /// Sets the triangle list. A list that is not whole triangles, or names a negative vertex, is
    /// refused with a log line and the mesh keeps no triangles, so a bad frame draws nothing
    /// rather than garbage.
    /// </summary>
    // Collection expressions ([a, b, c]) go to the span overload.
    [OverloadResolutionPriority(1)]
    public void SetTriangles(ReadOnlySpan<int> source)
    {
        var largest = -1;
        foreach (var index in source)
        {
            if (index < 0)
            {
                RefuseTriangles($"Mesh '{Name}': triangle index {index} is negative.");
                return;
            }

            largest = Math.Max(largest, index);
        }

        if (source.Length % 3 != 0)
        {
            RefuseTriangles($"Mesh '{Name}': {source.Length} triangle indices is not a whole number of triangles.");
            return;
        }

        Copy(source, ref triangles, ref triangleIndexCount);
        largestIndex = largest;
    }

    public void SetTriangles(List<int> source) => SetTriangles(CollectionsMarshal.AsSpan(source));

    /// <summary>Grows the storage, where it is smaller, to take a fill of this many vertices (with normals and uv) and triangle indices.</summary>
    public void Reserve(int vertexCount, int triangleIndexCount)
    {
        Grow(ref vertices, vertexCount, this.vertexCount);
        Grow(ref normals, vertexCount, normalCount);
        Grow(ref uv, vertexCount, uvCount);
        Grow(ref triangles, triangleIndexCount, this.triangleIndexCount);
    }

    // What the mesh holds now stays, so it draws the same until it is next filled.
    static void Grow<T>(ref T[] storage, int size, int kept)
    {
        if (storage.Length >= size)
            return;
        var grown = new T[size];
        storage.AsSpan(0, kept).CopyTo(grown);
        storage = grown;
    }

    /// <summary>Empties the mesh, keeping its storage for the next fill.</summary>
    public void Clear()
    {
        vertexCount = 0;
        normalCount = 0;
        uvCount = 0;
        triangleIndexCount = 0;
        largestIndex = -1;
        Version++;
    }

    /// <summary>Smallest and largest x and y over the vertices; zero for an empty mesh.</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        if (vertexCount == 0)
            return (Vector2.Zero, Vector2.Zero);
        var min = new Vector2(vertices[0].X, vertices[0].Y);
        var max = min;
        for (var i = 1; i < vertexCount; i++)
        {
            var p = new Vector2(vertices[i].X, vertices[i].Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max);
    }

    void RefuseTriangles(string message)
    {
        Log.Error(message);
        triangleIndexCount = 0;
        largestIndex = -1;
        Version++;
    }

    void Copy<T>(ReadOnlySpan<T> source, ref T[] storage, ref int count)
    {
        if (storage.Length < source.Length)
            storage = new T[Math.Max(source.Length, storage.Length * 2)];
        source.CopyTo(storage);
        count = source.Length;
        Version++;
    }
}
