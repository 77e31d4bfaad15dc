using System.Numerics;
using Brightkeep.Game.Fluids.Surface;
using CsCheck;

namespace Brightkeep.Tests.Game.Fluids.Surface;

public class EnvelopeTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(20f, 17)]   // 20° … 340°: the point straight below is left out
    [InlineData(360f, 0)]
    public void Single_point_is_smoothed_into_a_circle_of_arc_steps(float smoothAngle, int points)
    {
        var path = Envelope.SmoothPath([new Vector3(1, 1, 0)], 0.5f, smoothAngle);

        Assert.Equal(points, path.Count);
        Assert.All(path, p => Assert.Equal(0.5f, Vector3.Distance(p, new Vector3(1, 1, 0)), 4));
    }

    [Fact]
    public void Without_smoothing_an_outer_corner_gives_two_points_and_an_inner_corner_one()
    {
        // Clockwise L shape: five outer corners and one inner corner at (1,1).
        List<Vector3> l = [new(0, 0, 0), new(0, 2, 0), new(1, 2, 0), new(1, 1, 0), new(2, 1, 0), new(2, 0, 0)];
        var smooth = Envelope.SmoothPath(l, 0.1f, 0);

        Assert.Equal(5 * 2 + 1, smooth.Count);
        // The inner corner's point is where the two offset edges meet, outside the L.
        Assert.Contains(smooth, p => Vector3.Distance(p, new Vector3(1.1f, 1.1f, 0)) < 1e-5f);
        // The first corner is pushed out along both of its edges.
        Assert.Equal(new Vector3(0, -0.1f, 0), smooth[0], new ToleranceComparer());
        Assert.Equal(new Vector3(-0.1f, 0, 0), smooth[1], new ToleranceComparer());
    }

    [Fact]
    public void Smoothed_square_corners_are_rounded_in_arc_steps()
    {
        List<Vector3> square = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        // 90° corners with 20° steps: P1, 20, 40, 60, 80, P2.
        Assert.Equal(4 * 6, Envelope.SmoothPath(square, 0.1f, 20).Count);
    }

    [Fact]
    public void Hull_goes_up_the_left_side_from_the_lowest_point_without_repeating_it()
    {
        List<Vector3> points = [new(1, 1, 0), new(2, 0, 0), new(0, 0.1f, 0), new(2, 2, 0), new(0, 2, 0), new(1, 0.5f, 0)];
        var hull = Envelope.NoSmoothingPath(points);

        Assert.Equal([new(2, 0, 0), new(0, 0.1f, 0), new(0, 2, 0), new(2, 2, 0)], hull);
    }

    /// <summary>
    /// Shapes with a flat bottom (and flat tops and upright sides), their corners clockwise from
    /// the first lowest one, each with one point inside put at every place in the list.
    /// </summary>
    public static TheoryData<string, int> FlatShapes()
    {
        var data = new TheoryData<string, int>();
        foreach (var shape in new[] { "square", "wide", "tall", "trapezoid", "pentagon" })
        {
            for (var place = 0; place <= Corners(shape).Count; place++)
                data.Add(shape, place);
        }

        return data;
    }

    static List<Vector3> Corners(string shape) => shape switch
    {
        "square" => [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
        "wide" => [new(0, 0, 0), new(0, 1, 0), new(4, 1, 0), new(4, 0, 0)],
        "tall" => [new(0, 0, 0), new(0, 5, 0), new(0.5f, 5, 0), new(0.5f, 0, 0)],
        "trapezoid" => [new(0, 0, 0), new(1, 2, 0), new(2, 2, 0), new(3, 0, 0)],
        _ => [new(0, 0, 0), new(-1, 1, 0), new(1, 2, 0), new(3, 1, 0), new(2, 0, 0)],
    };

    [Theory]
    [MemberData(nameof(FlatShapes))]
    public void Hull_of_a_shape_with_a_flat_bottom_is_its_corners_whatever_the_place_of_an_inner_point(string shape, int place)
    {
        var corners = Corners(shape);
        var points = new List<Vector3>(corners);
        points.Insert(place, new Vector3(0.4f, 0.5f, 0));

        Assert.Equal(corners, Envelope.NoSmoothingPath(points));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Hull_keeps_every_corner_of_a_shape_with_points_along_its_upright_sides(int rotate)
    {
        // A tall box with a point half way up each upright side and one along the top, in turns.
        List<Vector3> along = [new(0, 2.5f, 0), new(2, 2.5f, 0), new(1, 5, 0), new(1, 1, 0)];
        along = [.. along.Skip(rotate), .. along.Take(rotate)];
        List<Vector3> points = [new(0, 0, 0), .. along, new(0, 5, 0), new(2, 5, 0), new(2, 0, 0)];

        var hull = Envelope.NoSmoothingPath(points);

        Assert.Equal(new Vector3(0, 0, 0), hull[0]);
        Assert.Equal([new(0, 0, 0), new(0, 5, 0), new(2, 5, 0), new(2, 0, 0)], hull.Where(p => p.Y is 0 or 5 && p.X is 0 or 2));
        Assert.DoesNotContain(new Vector3(1, 1, 0), hull);
    }

    [Fact]
    public void Hull_corners_listed_in_another_order_come_back_clockwise_from_the_first_lowest()
    {
        List<Vector3> points = [new(0.5f, 0.5f, 0), new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(0.3f, 0.8f, 0)];

        Assert.Equal([new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)], Envelope.NoSmoothingPath(points));
    }

    [Fact]
    public void Hull_of_points_on_a_small_grid_holds_them_all_and_turns_only_clockwise()
    {
        // A grid makes flat bottoms, upright sides and points in line common.
        var point = Gen.Select(Gen.Int[0, 4], Gen.Int[0, 4], (x, y) => new Vector3(x, y, 0));
        var clouds = point.List[3, 12].Where(p =>
        {
            // The walk starts at the first lowest point and goes up the left side first, so it
            // is a whole hull when no other lowest point lies to the left of that one.
            var lowest = p.Min(v => v.Y);
            var start = p.First(v => v.Y == lowest);
            return p.Any(v => v.Y != lowest) && p.All(v => v.Y != lowest || v.X >= start.X);
        });

        clouds.Sample(points =>
        {
            var hull = Envelope.NoSmoothingPath(points);

            Assert.All(hull, p => Assert.Contains(p, points));
            for (var i = 0; i < hull.Count; i++)
            {
                var a = hull[i];
                var b = hull[(i + 1) % hull.Count];
                Assert.All(points, p => Assert.True(Cross(a, b, p) <= 1e-4f, $"{p} is outside the hull edge {a} to {b}"));
                Assert.True(Cross(a, b, hull[(i + 2) % hull.Count]) <= 1e-4f, $"the hull turns left after {b}");
            }
        }, iter: 2000, threads: 1);
    }

    /// <summary>Positive when p lies to the left of the way from a to b.</summary>
    static float Cross(Vector3 a, Vector3 b, Vector3 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    [Fact]
    public void Hull_of_points_on_one_horizontal_line_is_the_start_alone()
    {
        List<Vector3> points = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(-1, 0, 0)];

        Assert.Equal([new Vector3(0, 0, 0)], Envelope.NoSmoothingPath(points));
        Assert.Empty(Envelope.NoSmoothingPath([]));
    }

    [Theory]
    [InlineData(1.0f, 1)]     // exactly the link distance: one outline through both
    [InlineData(1.001f, 2)]   // further: two outlines of one point
    public void Outline_links_points_at_most_envelopeRadius_apart(float gap, int outlines)
    {
        var result = Envelope.NoSmoothingPath([new Vector3(0, 0, 0), new Vector3(gap, 0, 0)], 1.0f);

        Assert.Equal(outlines, result.Count);
    }

    [Fact]
    public void Points_enclosed_by_an_outline_start_no_outline_of_their_own()
    {
        // A ring of points round a centre point too far from all of them to be linked.
        var ring = Enumerable.Range(0, 12)
            .Select(i => new Vector3(MathF.Cos(i * MathF.PI / 6) * 2, MathF.Sin(i * MathF.PI / 6) * 2, 0)).ToList();
        ring.Add(Vector3.Zero);
        var result = Envelope.NoSmoothingPath(ring, 1.1f);

        var outline = Assert.Single(result);
        Assert.Equal(12, outline.Count);
        Assert.DoesNotContain(Vector3.Zero, outline);
    }

    [Fact]
    public void Outline_of_a_line_of_points_goes_out_and_back_and_smooths_to_a_closed_capsule()
    {
        var line = Enumerable.Range(0, 4).Select(i => new Vector3(i, 0, 0)).ToList();
        var outline = Assert.Single(Envelope.NoSmoothingPath(line, 1.0f));

        // Out along the line and back, each inner point twice, never more.
        Assert.Equal(6, outline.Count);
        Assert.All(line, p => Assert.InRange(outline.Count(q => q == p), 1, 2));
        var smooth = Envelope.SmoothPath(outline, 0.5f, 20);
        Assert.All(smooth, p => Assert.True(DistanceToSegment(p, line[0], line[^1]) > 0.49f));
    }

    [Fact]
    public void Smoothing_several_outlines_keeps_their_order()
    {
        List<List<Vector3>> outlines = [[new(0, 0, 0)], [new(5, 0, 0), new(5, 1, 0), new(6, 0, 0)]];
        var smooth = Envelope.SmoothPathes(outlines, 0.5f, 20);

        Assert.Equal(2, smooth.Count);
        Assert.Equal(17, smooth[0].Count);
        Assert.All(smooth[1], p => Assert.True(p.X > 4));
    }

    [Fact]
    public void Particles_level_with_a_corner_of_the_outline_are_inside_it_and_start_no_outline()
    {
        // Three rows of a settled heap: the middle row's inner particles lie exactly level with
        // the outline's corners at the middle row's ends.
        var points = new List<Vector3>();
        for (var row = 0; row < 3; row++)
        {
            for (var c = 0; c < 6 - row; c++)
                points.Add(new Vector3((c + (row * 0.5f)) * 0.24f, row * 0.2088f, 0));
        }

        var outlines = Envelope.NoSmoothingPath(points, 0.312f);

        Assert.Single(outlines);
    }

    [Fact]
    public void Envelope_angles_are_counter_clockwise()
    {
        Assert.Equal(90, Envelope.Angle(Vector3.UnitX, Vector3.UnitY), 4);
        Assert.Equal(90, Geometry2D.Angle(Vector2.UnitY, Vector2.UnitX), 4);
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var t = Math.Clamp(Vector3.Dot(p - a, b - a) / (b - a).LengthSquared(), 0, 1);
        return Vector3.Distance(p, a + (b - a) * t);
    }

    sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-5f;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
