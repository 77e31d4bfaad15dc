/*
 * Checks `MeshGenerator`, which turns outlines into filled meshes in three ways: a fan round the
 * centroid, ear clipping, and cutting along diagonals. Each test hands an outline to one update
 * method and reads the generator's `mesh`, which every update replaces. The ways differ in their
 * vertices: the fan adds a centre, ear clipping gives each triangle its own three corners, and the
 * diagonal cutter shares the outline's points.
 */
using System.Numerics;
using Brightkeep.Game.Fluids.Surface;

namespace Brightkeep.Tests.Game.Fluids.Surface;

public class MeshGeneratorTests
{
    /// <summary>
    /// Clockwise from the lower left, with side 2, so the centroid is (x + 1, 1).
    /// </summary>
    static List<Vector3> Square(float x = 0) => [new(x, 0, 0), new(x, 2, 0), new(x + 2, 2, 0), new(x + 2, 0, 0)];

    [Fact]
    public void Square_is_a_fan_of_four_triangles_round_its_centre()
    {
        var generator = new MeshGenerator { uv = new Vector2(2, 4) };
        generator.UpdateMesh(Square());

        var mesh = generator.mesh;
        Assert.True(generator.Shown);
        Assert.Equal(5, mesh.Vertices.Count);
        Assert.Equal(new Vector3(1, 1, 0), mesh.Vertices[4]);
        Assert.Equal([4, 0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0], mesh.Triangles);
        // Texture fitted to the bounds, the centroid at its relative place.
        Assert.Equal(new Vector2(1, 2), mesh.Uvs[4]);
        Assert.Equal(new Vector2(2, 4), mesh.Uvs[2]);
        Assert.All(mesh.Normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
    }

    /// <summary>
    /// Fewer than three points enclose nothing. The square is drawn first so that there is
    /// something to clear.
    /// </summary>
    [Fact]
    public void Outline_of_two_points_clears_the_mesh()
    {
        var generator = new MeshGenerator();
        generator.UpdateMesh(Square());
        generator.UpdateMesh([new Vector3(0, 0, 0), new Vector3(1, 0, 0)]);

        Assert.False(generator.Shown);
        Assert.Empty(generator.mesh.Vertices);
    }

    /// <summary>
    /// Each outline's points are followed by its own centroid, so the square takes vertices 0 to 4
    /// and the pentagon 5 to 10.
    /// </summary>
    [Fact]
    public void Several_outlines_share_one_mesh_with_one_triangle_per_outline_point()
    {
        var pentagon = new List<Vector3> { new(10, 0, 0), new(9, 1, 0), new(10, 2, 0), new(11, 2, 0), new(11, 0, 0) };
        var generator = new MeshGenerator();
        generator.UpdateMesh([Square(), pentagon]);

        var mesh = generator.mesh;
        Assert.Equal(4 + 1 + 5 + 1, mesh.Vertices.Count);
        Assert.Equal(9, mesh.TriangleCount);
        // The second outline starts at 5; its centroid is vertex 10.
        Assert.Equal([10, 5, 6], mesh.Triangles.Skip(4 * 3).Take(3).ToArray());
        Assert.Equal([10, 9, 5], mesh.Triangles.TakeLast(3).ToArray());
        // Bounds span both outlines' points.
        Assert.Equal(0, mesh.Uvs[0].X);
        // Vertex 8 is the pentagon's (11, 2), on the right edge of bounds running from 0 to 11.
        Assert.Equal(1, mesh.Uvs[8].X);

        generator.UpdateMesh(new List<IReadOnlyList<Vector3>>());
        Assert.False(generator.Shown);
    }

    /// <summary>
    /// The list is reversed in place, so a caller that needs its order afterwards must pass a copy.
    /// Two triangles with unshared corners make 6 vertices.
    /// </summary>
    [Fact]
    public void Ear_clipping_fills_the_outline_and_leaves_the_callers_list_reversed()
    {
        var outline = Square();
        var generator = new MeshGenerator();
        generator.UpdateMeshTriangulate(outline);

        Assert.Equal(Square().AsEnumerable().Reverse(), outline);
        Assert.Equal(2, generator.mesh.TriangleCount);
        Assert.Equal(6, generator.mesh.Vertices.Count);
    }

    /// <summary>
    /// The L shape has 6 points and so needs 4 triangles.
    /// </summary>
    [Theory]
    [MemberData(nameof(SimpleOutlines))]
    public void Diagonal_cutter_fills_a_simple_outline_with_n_minus_2_triangles(Vector3[] outline)
    {
        var generator = new MeshGenerator();
        generator.UpdateMeshSimpleTriangulate(outline);

        Assert.Equal(outline.Length - 2, generator.mesh.TriangleCount);
        Assert.Equal(outline.Length, generator.mesh.Vertices.Count);
    }

    public static TheoryData<Vector3[]> SimpleOutlines => new()
    {
        { [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] },
        { [.. Square()] },
        { [new(0, 0, 0), new(0, 2, 0), new(1, 2, 0), new(1, 1, 0), new(2, 1, 0), new(2, 0, 0)] },
    };

    /// <summary>
    /// Returning at all is part of the check; the triangle count only has an upper bound.
    /// </summary>
    [Fact]
    public void Diagonal_cutter_stops_on_an_outline_that_crosses_itself()
    {
        // A bow tie: no diagonal avoids the crossing edges.
        Vector3[] bowTie = [new(0, 0, 0), new(2, 2, 0), new(2, 0, 0), new(0, 2, 0), new(1, 3, 0), new(-1, 3, 0)];
        var generator = new MeshGenerator();
        generator.UpdateMeshSimpleTriangulate(bowTie);

        Assert.True(generator.mesh.TriangleCount <= bowTie.Length - 2);
    }

    /// <summary>
    /// In the fourth row (1, 0) lies on the first segment and counts as above it, while (1, -1) is
    /// below, so they cross. In the fifth both ends count as above.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 2, 0, 2, 2, 0, true)]
    [InlineData(0, 0, 2, 2, 2, 2, 3, 0, false)]   // a shared end
    [InlineData(0, 0, 1, 0, 0, 1, 1, 1, false)]   // parallel
    // An end exactly on the other line counts as lying on its positive side.
    [InlineData(0, 0, 2, 0, 1, 0, 1, -1, true)]
    [InlineData(0, 0, 2, 0, 1, 0, 1, 1, false)]
    public void Segment_crossing_test(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, bool crossing)
    {
        Assert.Equal(crossing, MeshGenerator.AreCrossing([new(ax, ay, 0), new(bx, by, 0)], [new(cx, cy, 0), new(dx, dy, 0)]));
    }
}
