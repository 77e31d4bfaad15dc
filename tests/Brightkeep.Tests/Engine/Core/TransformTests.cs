/*
 * Pins the conventions of Transform and EulerMath with poses worked out by hand. Angles are in
 * degrees, and a positive turn about z takes x towards y. The transform tests build objects in a
 * CoreFixture scene, while the Euler test needs no scene.
 */
using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Tests.Engine.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, because rotated values carry small float errors that an exact
    /// comparison would reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_points_convert_through_a_moved_turned_scaled_parent()
    {
        using var f = new CoreFixture();
        var parent = new GameObject("p", f.Scene).Transform;
        parent.Position = new Vector3(2, 1, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("c", f.Scene).Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1, 0, 0);

        // Scale comes first, then rotation, then position: (1, 0) becomes (2, 0), turns to (0, 2)
        // and moves to (2, 3).
        Near(new Vector3(2, 3, 0), child.Position);
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
        // Setting the world position solves for the local one: (0, 1) minus (2, 1) is (-2, 0),
        // turned back is (0, 2), halved is (0, 1).
        child.Position = new Vector3(0, 1, 0);
        Near(new Vector3(0, 1, 0), child.LocalPosition);
        Near(new Vector3(0, 1, 0), child.Right);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        using var f = new CoreFixture();
        var parent = new GameObject("p", f.Scene).Transform;
        parent.Position = new Vector3(-3, 4, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 30);
        var child = new GameObject("c", f.Scene).Transform;
        child.Position = new Vector3(1, 1, 0);

        child.SetParent(parent);
        Near(new Vector3(1, 1, 0), child.Position);
        // The child had no rotation of its own, so its local rotation must now cancel the parent's
        // 30 degrees.
        Assert.Equal(0, EulerMath.ZAngle(child.Rotation), 3);
        // Putting the parent under its own child would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void A_creature_turned_about_y_faces_right_with_its_up_unchanged()
    {
        using var f = new CoreFixture();
        var knight = new GameObject("k", f.Scene).Transform;
        knight.LocalEulerAngles = new Vector3(0, 180, 0);
        // A half turn about y negates x and z and leaves y alone.
        Near(new Vector3(-1, 0, 0), knight.Right);
        Near(Vector3.UnitY, knight.Up);
        Near(new Vector3(-1, 2, 0), knight.TransformPoint(new Vector3(1, 2, 0)));
    }

    [Theory]
    [InlineData(0, 0, 45)]
    [InlineData(0, 180, 0)]
    [InlineData(30, 60, 90)]
    [InlineData(10, 200, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // A quaternion and its negative are the same rotation, hence the absolute value. Comparing
        // rotations also accepts a different set of angles that describes the same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{EulerMath.ToEuler(q)}");
    }
}
