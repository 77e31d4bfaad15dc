/*
 * Checks how FluidOutlineFrame groups points into outlines and hands them to mesh generators.
 * Compute does all the work from envelopeRadius, smoothAngle and singleMesh, so these are set
 * first; calling it again on the same frame reuses its generators.
 */
using System.Numerics;
using Brightkeep.Game.Fluids.Surface;

namespace Brightkeep.Tests.Game.Fluids.Surface;

public class FluidOutlineFrameTests
{
    /// <summary>
    /// A square of side 0.1. Its diagonal of about 0.141 is below the link distance of 0.15, while
    /// clumps one unit apart stay unlinked.
    /// </summary>
    static List<Vector3> Clump(float x) => [new(x, 0, 0), new(x + 0.1f, 0, 0), new(x, 0.1f, 0), new(x + 0.1f, 0.1f, 0)];

    [Fact]
    public void Separate_clumps_get_a_generator_each_and_merging_hides_the_spare_ones()
    {
        var frame = new FluidOutlineFrame { envelopeRadius = 0.15f, smoothAngle = 20 };
        frame.Compute([.. Clump(0), .. Clump(1), .. Clump(2)]);

        Assert.Equal(3, frame.Outlines.Count);
        Assert.Equal(3, frame.ActiveGenerators);
        Assert.All(frame.Generators, g => Assert.True(g.Shown));

        frame.Compute(Clump(0));
        Assert.Equal(1, frame.ActiveGenerators);
        // Spare generators stay in the list, so ActiveGenerators and not the list's length tells
        // how many are in use.
        Assert.Equal(3, frame.Generators.Count);
    }

    [Fact]
    public void Outlines_are_pushed_out_by_half_the_link_distance()
    {
        var frame = new FluidOutlineFrame { envelopeRadius = 0.15f, smoothAngle = 20 };
        frame.Compute(Clump(0));

        Assert.Equal(0.075f, frame.pointRadius);
        var centre = new Vector3(0.05f, 0.05f, 0);
        // The outline is nearest the centre at the middle of a side: 0.05 + 0.075 = 0.125, just
        // above the limit of 0.12.
        Assert.All(frame.Outlines[0], p => Assert.True(Vector3.Distance(p, centre) > 0.07f + 0.05f));
    }

    [Fact]
    public void Single_mesh_draws_every_outline_through_the_first_generator()
    {
        var frame = new FluidOutlineFrame { envelopeRadius = 0.15f, smoothAngle = 20, singleMesh = true };
        frame.Compute([.. Clump(0), .. Clump(1), .. Clump(2)]);

        var generator = Assert.Single(frame.Generators);
        Assert.Equal(1, frame.ActiveGenerators);
        // An outline of n points takes n + 1 vertices in the mesh.
        Assert.Equal(frame.Outlines.Sum(o => o.Count + 1), generator.mesh.Vertices.Count);
    }

    [Fact]
    public void Without_a_link_distance_the_body_is_one_unrounded_hull()
    {
        var frame = new FluidOutlineFrame { envelopeRadius = 0 };
        frame.Compute([.. Clump(0), .. Clump(1), new Vector3(0.5f, 0.05f, 0)]);

        var hull = Assert.Single(frame.Outlines);
        // The hull spans both clumps, so only its four outer corners remain; the extra point at
        // (0.5, 0.05) lies inside.
        Assert.Equal(4, hull.Count);
        Assert.Equal(5, frame.Generators[0].mesh.Vertices.Count);
    }
}
