/*
 * Checks how particle positions become cloud meshes: grouping by link distance, the clockwise
 * outline walk, the rounded band around it, the fill inside and the texture coordinates. Most
 * tests configure a FluidSurfaceFrame, pass points to Compute, then read Clouds for the meshes,
 * PointClouds for each particle's cloud number and Build for the walked path. The settings must be
 * in place before Compute, and a frame can be computed again with its buffers kept. Random layouts
 * are also run through LiteralParticleLinks, whose results the faster grid must reproduce exactly.
 * The later classes cover the ready-made variants and degenerate input.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Fluids.Surface;

namespace Brightkeep.Tests.Game.Fluids.Surface;

public class FluidSurfaceFrameTests
{
    /// <summary>
    /// SetParticleRadius also sets the distances: nearDist is 2.6 radii and farDist, the link
    /// distance, 5.2 radii. The default 0.5 gives 1.3 and 2.6; a radius of 0.25 gives 0.65 and 1.3.
    /// The 20 degree arc step decides the vertex counts expected below.
    /// </summary>
    static FluidSurfaceFrame Frame(float radius = 0.5f, bool outline = true, bool triangulate = true)
    {
        var frame = new FluidSurfaceFrame { outline = outline, triangulate = triangulate, smoothAngle = 20 };
        frame.SetParticleRadius(radius);
        return frame;
    }

    /// <summary>
    /// A full turn in 20 degree steps gives 360 / 20 = 18 rim points. With the centre at index 0
    /// that makes 19 vertices, and one triangle per rim point.
    /// </summary>
    [Fact]
    public void Lone_particle_is_a_disc_of_18_rim_points_starting_at_plus_x_going_clockwise()
    {
        var frame = Frame();
        frame.Compute([new Vector2(1, 2)]);

        var mesh = frame.Clouds[0].Mesh;
        Assert.Equal(1, frame.CloudCount);
        Assert.Equal(19, mesh.Vertices.Count);
        Assert.Equal(18, mesh.TriangleCount);
        Assert.Equal(new Vector3(1, 2, 0), mesh.Vertices[0]);
        AssertNear(new Vector2(1.5f, 2), mesh.Vertices[1]);
        Assert.True(mesh.Vertices[2].Y < 2, "the rim goes clockwise, so the second point is below +x");
        // The fan closes from the last rim point back to the first.
        Assert.Equal([0, 18, 1], mesh.Triangles.Skip(17 * 3).ToArray());
    }

    /// <summary>
    /// The waist adds one pair of vertices, 24 + 2 = 26; the next test finds them at indices 6 and
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 24)]   // closer than nearDist (1.3): a plain capsule
    [InlineData(1.95f, 26)]  // between nearDist and farDist (2.6): a capsule with a waist
    public void Pair_of_particles_is_a_capsule(float gap, int vertices)
    {
        var frame = Frame();
        frame.Compute([new Vector2(0, 0), new Vector2(gap, 0)]);

        Assert.Equal(1, frame.CloudCount);
        Assert.Equal(vertices, frame.Clouds[0].Mesh.Vertices.Count);
    }

    [Fact]
    public void Capsule_waist_narrows_linearly_from_radius_at_nearDist_to_nothing_at_farDist()
    {
        var frame = Frame();
        // Halfway between nearDist 1.3 and farDist 2.6.
        frame.Compute([new Vector2(0, 0), new Vector2(1.95f, 0)]);

        var v = frame.Clouds[0].Mesh.Vertices;
        // The waist sits midway, at 1.95 / 2 = 0.975. Its half width is 0.5 * (2.6 - 1.95) / (2.6
        // - 1.3) = 0.25.
        AssertNear(new Vector2(0.975f, 0.25f), v[6]);
        AssertNear(new Vector2(0.975f, -0.25f), v[7]);
    }

    [Fact]
    public void Particles_exactly_farDist_apart_fall_into_different_clouds()
    {
        var frame = Frame();
        // An exact float comparison: the gap used below has to equal farDist to the last bit to
        // test the strict "closer than" rule at its boundary.
        Assert.Equal(2.6f, frame.farDist);

        frame.Compute([new Vector2(0, 0), new Vector2(2.6f, 0)]);
        Assert.Equal(2, frame.CloudCount);

        frame.Compute([new Vector2(0, 0), new Vector2(2.5999f, 0)]);
        Assert.Equal(1, frame.CloudCount);
    }

    /// <summary>
    /// Numbers follow the list and not the position: the pair at x = 10 holds index 0 and so is
    /// cloud 0, although the pair at x = 0 lies further left.
    /// </summary>
    [Fact]
    public void Clouds_are_numbered_by_their_lowest_particle_index()
    {
        var frame = Frame();
        frame.Compute([new Vector2(10, 0), new Vector2(0, 0), new Vector2(10, 1), new Vector2(0, 1), new Vector2(20, 0)]);

        Assert.Equal([0, 1, 0, 1, 2], frame.PointClouds.ToArray());
    }

    /// <summary>
    /// Coordinates come flattened as x, y pairs because attribute arguments must be constants,
    /// which Vector2 values are not.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2f, 2f, 0f, 1f, 3f, 0f, 1f, 0f }, 1f, 0f)]      // lowest wins
    [InlineData(new[] { 2f, 0f, 1f, 0f, 3f, 0f, 2f, 1f }, 1f, 0f)]      // same height: leftmost
    [InlineData(new[] { 0f, 1f, 2f, 1f, 1f, 2f, 1f, 1f }, 0f, 1f)]      // first of its row
    public void Outline_starts_at_the_lowest_particle_and_of_two_the_left_one(float[] xy, float startX, float startY)
    {
        var frame = Frame(outline: false, triangulate: false);
        var points = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();
        frame.Compute(points);

        // With a single cloud, vertex 0 of the first mesh is where the walk of all the points
        // began.
        Assert.Equal(1, frame.CloudCount);
        Assert.Equal(new Vector3(startX, startY, 0), frame.Clouds[0].Mesh.Vertices[0]);
    }

    [Fact]
    public void Square_is_walked_clockwise_up_the_left_side_and_gets_round_corners()
    {
        var frame = Frame(radius: 0.25f);  // link distance 1.3: sides link, diagonals do not
        // The sides are 1 long and link below 1.3; the diagonals are about 1.414 and do not. The
        // points are listed out of order, so the path has to come from the walk and not from the
        // input.
        frame.Compute([new Vector2(1, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1)]);

        var b = frame.Build;
        var mesh = frame.Clouds[0].Mesh;
        var path = PathPositions(b);
        Assert.Equal([new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)], path);
        // 4 outline vertices; the band: 1 + 4 corners × (offset, 4 arc points at 20..80°, offset).
        Assert.Equal(4 + 1 + 4 * 6, mesh.Vertices.Count);
        // Band: 4 × (2 + 5 join triangles); fill: 2.
        Assert.Equal(4 * 7 + 2, mesh.TriangleCount);
        // Indices 0 to 3 are the outline, so 4 is the band's first vertex: the corner (0, 0)
        // pushed a radius to the left, away from the edge going up to (0, 1).
        AssertNear(new Vector2(-0.25f, 0), mesh.Vertices[4]);
    }

    /// <summary>
    /// The hanging particle is 1.2 from the triangle's top, within the 1.3 link distance, and over
    /// 2 from both base corners. The same points go through three frames that differ only in their
    /// switches, to look at the path, the fill and the band separately.
    /// </summary>
    [Fact]
    public void Dead_end_particle_is_an_excursion_with_a_round_cap_that_the_fill_ignores()
    {
        // A triangle with one particle hanging off its top by a single link.
        var points = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0.8f), new Vector2(0.5f, 2.0f) };
        var traced = Frame(radius: 0.25f, outline: false, triangulate: false);
        traced.Compute(points);
        var path = PathPositions(traced.Build);
        var leaf = Array.IndexOf(path, new Vector2(0.5f, 2.0f));
        // Rules out both a missing leaf (-1) and a leaf at the start, so the entry before it
        // exists. The entry after it may wrap round to the start, hence the modulo below.
        Assert.True(leaf > 0);
        Assert.Equal(path[leaf - 1], path[(leaf + 1) % path.Length]);

        var filled = Frame(radius: 0.25f, outline: false);
        filled.Compute(points);
        var leafVertex = filled.Clouds[0].Mesh.Vertices.IndexOf(new Vector3(0.5f, 2.0f, 0));
        // Only the three particles of the triangle enclose an area, so one triangle fills it and
        // the excursion adds none.
        Assert.Equal(1, filled.Clouds[0].Mesh.TriangleCount);
        Assert.DoesNotContain(leafVertex, filled.Clouds[0].Mesh.Triangles);

        var banded = Frame(radius: 0.25f, triangulate: false);
        banded.Compute(points);
        // The cap: the two offset points and 8 arc points (20..160 degrees) a radius round the leaf.
        var onCap = banded.Clouds[0].Mesh.Vertices.Count(v => MathF.Abs(Vector2.Distance(new Vector2(v.X, v.Y), new Vector2(0.5f, 2.0f)) - 0.25f) < 1e-4f);
        Assert.Equal(10, onCap);
    }

    /// <summary>
    /// Neighbours are 1 apart and link, while second neighbours, 2 apart, do not. The closed walk
    /// goes out and back, listing the two ends once and the 148 inner particles twice: 2 + 296 = 2
    /// * 149 = 298 entries.
    /// </summary>
    [Fact]
    public void Long_chain_logs_the_long_walk_and_still_closes()
    {
        // The log is shared, so it is emptied first; otherwise a message from earlier work could
        // satisfy the check.
        Log.Clear();
        var frame = Frame(radius: 0.25f);
        var chain = Enumerable.Range(0, 150).Select(i => new Vector2(i, 0)).ToArray();
        frame.Compute(chain);

        Assert.True(Log.Contains("!!!"));
        Assert.Equal(2 * 149, frame.Build.pathInd_count);
    }

    /// <summary>
    /// The same long chain is computed twice on one frame, so only the switch can account for the
    /// different answer.
    /// </summary>
    [Fact]
    public void Pause_is_asked_only_when_the_renderer_wants_the_editor_aid()
    {
        var chain = Enumerable.Range(0, 150).Select(i => new Vector2(i, 0)).ToArray();
        var frame = Frame(radius: 0.25f);
        frame.Compute(chain);
        Assert.False(frame.PauseRequested);

        frame.requestPauseOnLongWalk = true;
        frame.Compute(chain);
        Assert.True(frame.PauseRequested);
    }

    [Fact]
    public void Without_band_or_fill_a_cloud_keeps_only_its_outline_vertices()
    {
        var points = RenderFixtures.Heap(60, seed: 3, radius: 0.25f);
        var bare = Frame(radius: 0.25f, outline: false, triangulate: false);
        bare.Compute(points);
        Assert.Equal(0, bare.Clouds[0].Mesh.TriangleCount);

        var fillOnly = Frame(radius: 0.25f, outline: false);
        fillOnly.Compute(points);
        // The fill works on the outline's own vertices: switching it on adds triangles but leaves
        // the vertex list identical.
        Assert.Equal(bare.Clouds[0].Mesh.Vertices, fillOnly.Clouds[0].Mesh.Vertices);
        Assert.True(fillOnly.Clouds[0].Mesh.TriangleCount > 0);
    }

    /// <summary>
    /// The Clouds list keeps its two entries for reuse while CloudCount drops to 0. Readers must
    /// therefore stop at CloudCount and not at Clouds.Count, or they would pick up meshes of an
    /// earlier frame.
    /// </summary>
    [Fact]
    public void Empty_frame_leaves_no_clouds_but_keeps_the_meshes_for_later()
    {
        var frame = Frame();
        frame.Compute([new Vector2(0, 0), new Vector2(10, 0)]);
        frame.BeginFrame(childCount: 3);  // children, but none of this fluid's layer
        frame.EndFrame();

        Assert.Equal(0, frame.CloudCount);
        Assert.Equal(2, frame.Clouds.Count);
    }

    /// <summary>
    /// The two upper particles lie at height 1 and nearDist is 1.3, so both points are at height
    /// 2.3. They are 2 apart, which becomes the glow's width.
    /// </summary>
    [Fact]
    public void Spark_points_are_the_upper_left_and_upper_right_particles_raised_by_nearDist()
    {
        var frame = Frame();
        frame.Compute([new Vector2(0, 0), new Vector2(-1, 1), new Vector2(1, 1), new Vector2(0, 0.5f)]);

        Assert.Equal(new Vector2(-1, 1 + 1.3f), frame.Clouds[0].LeftSparkPoint);
        Assert.Equal(new Vector2(1, 1 + 1.3f), frame.Clouds[0].RightSparkPoint);
        var rim = CloudRim.Of(frame.Clouds[0].LeftSparkPoint, frame.Clouds[0].RightSparkPoint);
        Assert.Equal(2, rim.Dist, 5);
        Assert.Equal(new Vector3(2, 1, 0), rim.GlowScale);
    }

    /// <summary>
    /// Both points are (3, 4 + 1.3), so the distance between them, and with it the glow's
    /// horizontal scale, is 0.
    /// </summary>
    [Fact]
    public void Lone_particle_has_both_spark_points_on_it_so_its_glow_has_no_width()
    {
        var frame = Frame();
        frame.Compute([new Vector2(3, 4)]);

        var rim = CloudRim.Of(frame.Clouds[0].LeftSparkPoint, frame.Clouds[0].RightSparkPoint);
        Assert.Equal(0, rim.GlowScale.X);
    }

    /// <summary>
    /// The disc at (0.5, 1) with radius 0.5 has its rim point at (1, 1). In object space that
    /// position times (2, 3) gives (2, 3). Fitted to the bounds, the same point is at fraction (1,
    /// 0.5), which gives (2, 1.5).
    /// </summary>
    [Theory]
    [InlineData(UvMapping.ObjectSpace, 2f, 3f)]
    [InlineData(UvMapping.FittedToBounds, 2f, 1.5f)]
    public void Texture_coordinates_follow_the_chosen_mapping(UvMapping mapping, float u, float v)
    {
        var frame = Frame();
        frame.uv = new Vector2(2, 3);
        frame.uvMapping = mapping;
        frame.Compute([new Vector2(0.5f, 1)]);

        // Vertex 1 is the rim point at +x: the right edge, halfway up.
        var uvs = frame.Clouds[0].Mesh.Uvs;
        Assert.Equal(u, uvs[1].X, 4);
        Assert.Equal(v, uvs[1].Y, 4);
        Assert.All(frame.Clouds[0].Mesh.Normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
    }

    /// <summary>
    /// The 150 children exceed the starting capacity of 100, so it becomes 150 + 20 = 170. A work
    /// buffer grows as soon as it is full and not at the next add: 99 items leave it at 100, and
    /// the hundredth takes it to 200 with the item kept.
    /// </summary>
    [Fact]
    public void Point_buffers_grow_to_child_count_plus_20_and_work_buffers_in_steps_of_100()
    {
        var frame = Frame();
        Assert.Equal(100, frame.PointCapacity);
        frame.BeginFrame(150);
        Assert.Equal(170, frame.PointCapacity);

        var buffer = new WorkBuffer<int>();
        for (var i = 0; i < 99; i++)
            buffer.Add(i);
        Assert.Equal(100, buffer.Capacity);
        buffer.Add(99);
        Assert.Equal(200, buffer.Capacity);
        Assert.Equal(99, buffer[99]);
    }

    [Fact]
    public void Steady_fluid_allocates_nothing_once_its_buffers_have_grown()
    {
        var heap = RenderFixtures.Heap(400, seed: 1);
        var drops = RenderFixtures.Drops(400, seed: 2);
        var points = heap.Concat(drops.Select(p => p + new Vector2(5, 0))).ToArray();
        var frame = Frame(RenderFixtures.ParticleRadius);
        // The first passes let the buffers and meshes reach their size for these points; only the
        // third is measured. The counter covers the current thread alone, so tests running on
        // other threads do not disturb it.
        frame.Compute(points);
        frame.Compute(points);

        var before = GC.GetAllocatedBytesForCurrentThread();
        frame.Compute(points);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // Drops thrown far from the body (a splash) spread its cells over a box too large to table,
    // and the grid hashes its cells instead.
    [Theory]
    [InlineData(1, 40, 0.5f, false)]
    [InlineData(2, 300, 0.06f, false)]
    [InlineData(3, 300, 0.03f, false)]
    [InlineData(4, 1000, 0.06f, false)]
    [InlineData(5, 300, 0.06f, true)]
    [InlineData(6, 1000, 0.03f, true)]
    public void Grid_clustering_gives_the_same_clouds_as_the_written_steps(int seed, int count, float radius, bool thrownFar)
    {
        var rng = new Random(seed);
        for (var round = 0; round < 20; round++)
        {
            var points = RandomLayout(rng, count, radius);
            // The same link distance SetParticleRadius derives, worked out here because the
            // clustering is called directly, without a frame.
            var farDist = radius * 2.6f * 2;
            if (thrownFar)
            {
                // Moves up to three particles a thousand link distances along both axes; the same
                // index may be drawn more than once.
                for (var i = 0; i < 3; i++)
                    points[rng.Next(count)] += new Vector2(rng.Next(2) == 0 ? -1 : 1, rng.Next(2) == 0 ? -1 : 1) * farDist * 1000;
            }
            var fast = new int[count];
            var literal = new int[count];
            var fastClouds = new GridParticleLinks().Cluster(points, farDist, fast);
            var literalClouds = new LiteralParticleLinks().Cluster(points, farDist, literal);

            // Labels are compared one by one, so the grid must give the same cloud numbers as well
            // as the same grouping.
            Assert.Equal(literalClouds, fastClouds);
            Assert.Equal(literal, fast);
        }
    }

    [Theory]
    [InlineData(11, 60)]
    [InlineData(12, 250)]
    [InlineData(13, 700)]
    public void Whole_frame_matches_the_written_steps_mesh_for_mesh(int seed, int count)
    {
        var rng = new Random(seed);
        // Both frames are kept through all the rounds, so data left over from a larger earlier
        // round would show up as a difference. Vertices and triangles are compared in order and
        // without tolerance.
        var fast = new FluidSurfaceFrame();
        var literal = new FluidSurfaceFrame(new LiteralParticleLinks());
        foreach (var f in new[] { fast, literal })
            f.SetParticleRadius(RenderFixtures.ParticleRadius);

        for (var round = 0; round < 8; round++)
        {
            var points = RandomLayout(rng, count, RenderFixtures.ParticleRadius);
            fast.Compute(points);
            literal.Compute(points);

            Assert.Equal(literal.CloudCount, fast.CloudCount);
            for (var k = 0; k < fast.CloudCount; k++)
            {
                Assert.Equal(literal.Clouds[k].Mesh.Vertices, fast.Clouds[k].Mesh.Vertices);
                Assert.Equal(literal.Clouds[k].Mesh.Triangles, fast.Clouds[k].Mesh.Triangles);
                Assert.Equal(literal.Clouds[k].Mesh.Uvs, fast.Clouds[k].Mesh.Uvs);
            }
        }
    }

    // Heaps, drops and loose particles mixed, with a few stacked on one spot and a few exactly one
    // link apart, the cases where a faster search is most likely to differ.
    static Vector2[] RandomLayout(Random rng, int count, float radius)
    {
        // Loose particles get an area of (8 radii) squared each on average. A link reaches 5.2
        // radii, a disc of about 85 square radii against 64, so a particle has little more than
        // one neighbour on average and clouds of many sizes form.
        var kind = rng.Next(3);
        var points = kind switch
        {
            0 => RenderFixtures.Heap(count, rng.Next(), radius),
            1 => RenderFixtures.Drops(count, rng.Next(), radius),
            _ => Enumerable.Range(0, count).Select(_ => new Vector2((float)rng.NextDouble(), (float)rng.NextDouble()) * radius * MathF.Sqrt(count) * 8).ToArray(),
        };
        var farDist = radius * 2.6f * 2;
        // One particle in twenty is moved, for example 50 of 1000, either onto another or one link
        // distance to its right. A later pass can move either of them again.
        for (var i = 0; i < count / 20; i++)
        {
            var a = rng.Next(count);
            var b = rng.Next(count);
            points[b] = rng.Next(2) == 0 ? points[a] : points[a] + new Vector2(farDist, 0);
        }
        return points;
    }

    /// <summary>
    /// Reads only the first pathInd_count entries. A particle the walk passes twice appears twice,
    /// which the dead end test relies on.
    /// </summary>
    static Vector2[] PathPositions(CloudBuild b) => Enumerable.Range(0, b.pathInd_count).Select(b.GetPathPoint).ToArray();

    static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 1e-4f, $"expected {expected}, got {actual}");
    }
}

/// <summary>
/// The ready-made variants are given nearDist and farDist directly instead of through
/// SetParticleRadius, and their radius follows from nearDist.
/// </summary>
public class FluidSurfaceVariantTests
{
    [Fact]
    public void Plain_member_takes_half_of_nearDist_as_radius_and_fits_the_texture_to_the_mesh()
    {
        var frame = FluidSurfaceFrame.ForRenderer2D_v5();
        frame.nearDist = 1;
        frame.farDist = 2;
        frame.uv = new Vector2(1, 1);
        frame.Compute([new Vector2(5, 5)]);

        // Read after Compute: half of the nearDist of 1 set above.
        Assert.Equal(0.5f, frame.radius);
        var uvs = frame.Clouds[0].Mesh.Uvs;
        Assert.All(uvs, uv => Assert.InRange(uv.X, 0, 1));
        Assert.Equal(0.5f, uvs[0].X, 4);
        Assert.False(frame.outline);
    }

    [Fact]
    public void Worker_member_builds_the_band_without_the_fill()
    {
        var frame = FluidSurfaceFrame.ForRenderer2D_v4();
        frame.nearDist = 1.3f;
        frame.farDist = 2.6f;
        var square = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
        frame.Compute(square);

        // The reference states the variant's expected settings openly: radius 0.65 is half of 1.3,
        // the fill is off and the band stays at its default. Only the triangle indices are
        // compared.
        var plain = new FluidSurfaceFrame { triangulate = false, radius = 0.65f, nearDist = 1.3f, farDist = 2.6f };
        plain.Compute(square);
        Assert.Equal(plain.Clouds[0].Mesh.Triangles, frame.Clouds[0].Mesh.Triangles);
    }
}

public class FirstMemberWalkTests
{
    static FluidSurfaceFrame First()
    {
        var frame = FluidSurfaceFrame.ForRenderer2D();
        frame.nearDist = 0.65f;
        frame.farDist = 1.3f;
        return frame;
    }

    [Fact]
    public void Plain_walk_goes_round_a_simple_cloud_like_the_guarded_one()
    {
        // The fifth point tops the square like a roof: about 0.78 from the two upper corners, so
        // linked, and about 1.68 from the lower ones, so not.
        var points = new[] { new Vector2(1, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(0.5f, 1.6f) };
        var plain = First();
        plain.triangulate = false;
        plain.outline = false;
        plain.Compute(points);
        // Radius 0.325 is half of 0.65, matching what the variant derives, so that only the way of
        // walking differs.
        var guarded = new FluidSurfaceFrame { radius = 0.325f, nearDist = 0.65f, farDist = 1.3f, triangulate = false, outline = false };
        guarded.Compute(points);

        Assert.Equal(guarded.Clouds[0].Mesh.Vertices, plain.Clouds[0].Mesh.Vertices);
        Assert.Equal(guarded.Build.pathInd_count, plain.Build.pathInd_count);
    }

    /// <summary>
    /// Going out and back along 600 particles would take 2 * 599 = 1198 entries, so the walk is cut
    /// off before it closes.
    /// </summary>
    [Fact]
    public void Plain_walk_stops_after_900_entries()
    {
        var chain = Enumerable.Range(0, 600).Select(i => new Vector2(i, 0)).ToArray();
        var frame = First();
        frame.Compute(chain);

        Assert.Equal(900, frame.Build.pathInd_count);
    }

    [Fact]
    public void Inclusive_links_join_particles_exactly_the_link_distance_apart()
    {
        var frame = FluidSurfaceFrame.WithInclusiveLinks();
        frame.SetParticleRadius(0.5f);
        // The first gap is exactly farDist and links here, unlike in the default frame. The second
        // is about 2.6001, just beyond it, and starts a new cloud.
        frame.Compute([new Vector2(0, 0), new Vector2(2.6f, 0), new Vector2(5.2001f, 0)]);

        Assert.Equal([0, 0, 1], frame.PointClouds.ToArray());
    }
}

public class BrokenParticleTests
{
    /// <summary>
    /// Broken positions link to nothing but still take a number in list order, 1 and 2. The three
    /// good particles stay together as cloud 0, and their mesh must hold no NaN or infinity.
    /// </summary>
    [Fact]
    public void Particle_at_a_broken_position_is_a_cloud_of_its_own_and_the_rest_draw_normally()
    {
        var frame = new FluidSurfaceFrame();
        frame.SetParticleRadius(0.5f);
        frame.Compute([new Vector2(0, 0), new Vector2(float.NaN, 0), new Vector2(1, 0), new Vector2(float.PositiveInfinity, 1), new Vector2(0.5f, 1)]);

        Assert.Equal([0, 1, 0, 2, 0], frame.PointClouds.ToArray());
        Assert.All(frame.Clouds[0].Mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y)));
    }

    /// <summary>
    /// The way from one particle to the other has zero length and so no direction, and dividing by
    /// that length would spread NaN through the mesh. The result must be finite and still reach a
    /// full radius out.
    /// </summary>
    [Fact]
    public void Two_particles_on_one_spot_draw_a_disc_not_a_broken_mesh()
    {
        var frame = new FluidSurfaceFrame();
        frame.SetParticleRadius(0.5f);
        frame.Compute([new Vector2(1, 1), new Vector2(1, 1)]);

        var vertices = frame.Clouds[0].Mesh.Vertices;
        Assert.All(vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y)));
        Assert.Contains(vertices, v => MathF.Abs(Vector2.Distance(new Vector2(v.X, v.Y), new Vector2(1, 1)) - 0.5f) < 1e-4f);
    }

    /// <summary>
    /// A loop that advances by the arc step would never end on a step of 0. The points form a
    /// triangle, a lone particle and a pair, so each of these shapes is built with it.
    /// </summary>
    [Fact]
    public void Zero_arc_step_still_ends()
    {
        var frame = new FluidSurfaceFrame { smoothAngle = 0 };
        frame.SetParticleRadius(0.5f);
        frame.Compute([new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0.8f), new Vector2(9, 9), new Vector2(20, 0), new Vector2(21, 0)]);

        Assert.Equal(3, frame.CloudCount);
        // The lone particle keeps 2 vertices, where a 20 degree step gives 19.
        Assert.Equal(2, frame.Clouds[1].Mesh.Vertices.Count);
    }
}
