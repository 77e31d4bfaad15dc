/*
 * Checks how Mesh takes vertices, triangles, normals and uvs in separate calls and judges from
 * them together whether it can be drawn. A bad triangle list is logged and leaves the mesh
 * undrawable rather than throwing. Counts, capacity and version show what a refill changed.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Tests.Engine.Graphics;

public class MeshTests
{
    /// <summary>
    /// Corners run round the unit square, so triangles 0 1 2 and 0 2 3 share its diagonal.
    /// </summary>
    static readonly Vector3[] Quad = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)];

    [Fact]
    public void Refilling_a_mesh_each_frame_reuses_its_storage_and_tells_the_backend_by_version()
    {
        var mesh = new Mesh();
        var buffer = new List<Vector3>(Quad);
        mesh.SetVertices(buffer);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        var capacity = mesh.VertexCapacity;
        var version = mesh.Version;

        // Refills with three vertices after four: the capacity must stay as it was, while the
        // version must rise so that the change can be noticed.
        buffer.RemoveAt(3);
        mesh.SetVertices(buffer);
        mesh.SetTriangles([0, 1, 2]);

        Assert.Equal(capacity, mesh.VertexCapacity);
        Assert.True(mesh.Version > version);
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(1, mesh.TriangleCount);
        Assert.Equal(Quad.AsSpan(0, 3).ToArray(), mesh.Vertices.ToArray());
        Assert.True(mesh.IsDrawable);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "not a whole number of triangles")]
    [InlineData(new[] { 0, -1, 2 }, "is negative")]
    public void A_broken_triangle_list_is_refused_with_a_message_and_nothing_is_drawn(int[] triangles, string message)
    {
        // The log is static, so older lines could otherwise satisfy the checks below.
        Log.Clear();
        var mesh = new Mesh("lava");
        mesh.SetVertices(Quad);
        // A valid list goes in first, so the final check shows that a refused list does not leave
        // the earlier one drawable.
        mesh.SetTriangles([0, 1, 2]);

        mesh.SetTriangles(triangles);

        Assert.False(mesh.IsDrawable);
        Assert.True(Log.Contains("Mesh 'lava'"));
        Assert.True(Log.Contains(message));
    }

    [Fact]
    public void Triangles_that_name_missing_vertices_are_not_drawn_until_the_vertices_arrive()
    {
        var mesh = new Mesh();
        mesh.SetVertices(Quad.AsSpan(0, 3));
        // Index 3 has no vertex yet. The list is kept all the same, and the mesh becomes drawable
        // once a fourth vertex arrives, without setting the triangles again.
        mesh.SetTriangles([0, 2, 3]);
        Assert.False(mesh.IsDrawable);

        mesh.SetVertices(Quad);
        Assert.True(mesh.IsDrawable);

        mesh.Clear();
        Assert.False(mesh.IsDrawable);
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void Normals_and_uvs_count_only_when_they_match_the_vertices()
    {
        var mesh = new Mesh();
        mesh.SetVertices(Quad);
        // Two normals for four vertices do not match, so they do not count, while the four uvs do.
        mesh.SetNormals([-Vector3.UnitZ, -Vector3.UnitZ]);
        mesh.SetUv([Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY]);

        Assert.False(mesh.HasNormals);
        Assert.True(mesh.HasUv);
        Assert.Equal((Vector2.Zero, Vector2.One), mesh.Bounds());
    }
}
