/*
 * Holds ParentFrame to the results of Transform's own world-space getters and setters. Hierarchy
 * builds nested parents with children under both, and the tests read and write the same poses by
 * either route and compare them exactly, without tolerance. A ParentFrame starts as its default
 * value and is reused from one transform to the next, so it must notice a change of parent by
 * itself. A parent that moves is reported to it through Moved before its children are read again.
 */
using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Tests.Engine.Core;

public class ParentFrameTests
{
    /// <summary>Two levels of moved, turned and scaled parents with a few children each.</summary>
    static (Transform Top, Transform Middle, Transform[] Children) Hierarchy(CoreFixture f)
    {
        var top = new GameObject("top", f.Scene).Transform;
        top.Position = new Vector3(2.3f, -1.7f, 0.5f);
        top.LocalEulerAngles = new Vector3(0, 0, 37);
        top.LocalScale = new Vector3(1.5f, 0.75f, 1);
        var middle = new GameObject("middle", f.Scene).Transform;
        middle.SetParent(top, worldPositionStays: false);
        middle.LocalPosition = new Vector3(-0.4f, 1.1f, 0);
        // Half a turn about Y on top of the roll takes the middle out of the plane, so plain 2D
        // angles would not be enough to get the children right.
        middle.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0.3f);
        var children = new Transform[4];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = new GameObject("c" + i, f.Scene).Transform;
            // Children 0 and 2 hang from the middle, 1 and 3 from the top, so a loop over them
            // changes parent at each step. Child 0 has no offset or turn of its own.
            children[i].SetParent(i % 2 == 0 ? middle : top, worldPositionStays: false);
            children[i].LocalPosition = new Vector3(0.13f * i, -0.29f * i, 0.01f * i);
            children[i].LocalEulerAngles = new Vector3(0, 0, 11 * i);
        }

        return (top, middle, children);
    }

    [Fact]
    public void Poses_read_and_written_through_it_are_the_transforms_own_to_the_bit()
    {
        using var f = new CoreFixture();
        var (_, _, children) = Hierarchy(f);
        // A second, identically built hierarchy takes the writes made through the frame, so
        // neither route sees the other's changes.
        var (_, _, copies) = Hierarchy(f);
        var frame = default(ParentFrame);

        for (var i = 0; i < children.Length; i++)
        {
            Assert.Equal(children[i].Position, frame.Position(copies[i]));
            Assert.Equal(children[i].Rotation, frame.Rotation(copies[i]));
            Assert.Equal(children[i].LossyScale, frame.LossyScale(copies[i]));

            var to = new Vector3(1.7f - i, 0.3f * i, 0.2f);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f * i);
            children[i].Position = to;
            children[i].Rotation = turn;
            frame.SetPosition(copies[i], to);
            frame.SetRotation(copies[i], turn);
            Assert.Equal(children[i].LocalPosition, copies[i].LocalPosition);
            Assert.Equal(children[i].LocalRotation, copies[i].LocalRotation);
        }
    }

    [Fact]
    public void A_parent_moved_through_it_is_worked_out_again_for_the_children_after_it()
    {
        using var f = new CoreFixture();
        var (top, middle, children) = Hierarchy(f);
        var frame = default(ParentFrame);
        // This read makes the frame work out the middle before anything moves; without it there
        // would be no outdated result to catch.
        _ = frame.Position(children[0]);

        // The middle hangs from the top; moving the top moves where the middle's children are.
        frame.SetPosition(top, new Vector3(-5, 4, 0));
        frame.Moved(top);

        Assert.Equal(children[0].Position, frame.Position(children[0]));
        frame.SetRotation(middle, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f));
        frame.Moved(middle);
        // Child 2 is used because it sits away from the middle's origin: turning the middle moves
        // it, while child 0 would stay in place.
        Assert.Equal(children[2].Position, frame.Position(children[2]));
        Assert.Equal(children[2].Rotation, frame.Rotation(children[2]));
    }
}
