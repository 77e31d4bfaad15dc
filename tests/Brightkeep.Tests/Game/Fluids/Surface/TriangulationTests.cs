/*
 * Checks the `Triangulation` ear clipper and the geometric tests it relies on. `GetResult` returns
 * a flat list of corners, three per triangle, and must be told which way the outline winds. A
 * second overload takes an outline in space with a normal, flattens it, cuts it and maps the
 * result back.
 */
using System.Numerics;
using Brightkeep.Game.Fluids.Surface;

namespace Brightkeep.Tests.Game.Fluids.Surface;

public class TriangulationTests
{
    public static TheoryData<Vector2[]> ClockwiseSimplePolygons => new()
    {
        { [new(0, 0), new(0, 1), new(1, 0)] },
        { [new(0, 0), new(0, 1), new(1, 1), new(1, 0)] },
        { [new(0, 0), new(-1, 1), new(0, 2), new(1, 2), new(2, 1), new(1, 0)] },
        // An L shape: one reflex corner.
        { [new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0)] },
    };

    /// <summary>
    /// The count alone would accept overlapping triangles, so the areas are summed as well. The L
    /// shape must give 4 triangles and an area of 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClockwiseSimplePolygons))]
    public void Clockwise_simple_polygon_is_cut_into_n_minus_2_triangles_covering_its_area(Vector2[] polygon)
    {
        var result = Triangulation.GetResult([.. polygon], clockwise: true);

        Assert.Equal(3 * (polygon.Length - 2), result.Count);
        float area = 0;
        for (var i = 0; i < result.Count; i += 3)
            area += MathF.Abs(Geometry2D.Cross(result[i + 1] - result[i], result[i + 2] - result[i])) / 2;
        Assert.Equal(Area(polygon), area, 4);
    }

    /// <summary>
    /// Under the wrong winding each corner of a convex polygon looks reflex, so no ear is found.
    /// </summary>
    [Fact]
    public void Counter_clockwise_convex_polygon_treated_as_clockwise_gives_no_triangles()
    {
        Vector2[] square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

        Assert.Empty(Triangulation.GetResult([.. square], clockwise: true));
        Assert.Equal(6, Triangulation.GetResult([.. square], clockwise: false).Count);
    }

    /// <summary>
    /// The second diagonal's line, y = x / 2, also meets the edge beyond its end, at (2.4, 1.2),
    /// but does not block. Beyond the end, passing exactly through an edge's endpoint is what
    /// counts.
    /// </summary>
    [Fact]
    public void A_point_on_a_diagonals_line_beyond_its_end_blocks_that_ear()
    {
        // The diagonal from (0,0) to (1,1) points straight at the edge end (2,2).
        var line = new Triangulation.Line2(new Vector2(2, 2), new Vector2(3, 0));
        Assert.True(line.Intersect(new Triangulation.Line2(new Vector2(0, 0), new Vector2(1, 1))));
        Assert.False(line.Intersect(new Triangulation.Line2(new Vector2(0, 0), new Vector2(1, 0.5f))));
    }

    [Theory]
    [InlineData(0.25f, 0.25f, true)]
    [InlineData(0.5f, 0f, false)]   // on an edge
    [InlineData(0f, 0f, false)]     // a corner
    [InlineData(2f, 2f, false)]
    public void Strict_containment_leaves_out_edges_and_corners(float x, float y, bool inside)
    {
        Assert.Equal(inside, Triangulation.TriangleStrictlyContains(new(0, 0), new(1, 0), new(0, 1), new(x, y)));
    }

    /// <summary>
    /// Reversing makes the outline counter-clockwise, which matches the `false` passed for
    /// clockwise. Corners go through the flat plane and back, hence the tolerances.
    /// </summary>
    [Fact]
    public void Outline_in_the_drawing_plane_comes_back_in_that_plane()
    {
        // As the outline mesh maker passes it: a clockwise outline reversed, seen along -z.
        List<Vector3> outline = [new(0, 0, 0), new(0, 2, 0), new(2, 2, 0), new(2, 0, 0)];
        outline.Reverse();
        Triangulation.GetResult(outline, false, new Vector3(0, 0, -1), out var vertices, out var triangles, out var uvs);

        Assert.Equal(6, vertices.Length);
        Assert.Equal([0, 1, 2, 3, 4, 5], triangles);
        Assert.All(vertices, v => Assert.Equal(0, v.Z, 5));
        Assert.All(vertices, v => Assert.Contains(outline, p => Vector3.Distance(p, v) < 1e-5f));
        // Flattening mirrors y.
        Assert.All(uvs.Zip(vertices), pair => Assert.Equal(-pair.Second.Y, pair.First.Y, 5));
    }

    /// <summary>
    /// Shoelace formula for a polygon that does not cross itself. The modulo closes the loop, and
    /// the absolute value makes winding irrelevant.
    /// </summary>
    static float Area(Vector2[] polygon)
    {
        float sum = 0;
        for (var i = 0; i < polygon.Length; i++)
            sum += Geometry2D.Cross(polygon[i], polygon[(i + 1) % polygon.Length]);
        return MathF.Abs(sum) / 2;
    }
}
