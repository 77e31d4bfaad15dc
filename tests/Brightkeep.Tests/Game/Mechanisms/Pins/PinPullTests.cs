/*
 * Pulls pins out of their holders in a headless level and checks the slide, the release and the
 * events raised on the way. Each test builds its own PinLevel and calls StartPlay before it
 * touches a pin. CurX falls from MaxX towards HolderX as a pin slides out; at HolderX the pin is
 * released, Works turns false and the pin's parent carries on as a free body. The level's Journal
 * holds the events as text in the order they came.
 */
using System.Numerics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Tests.Game.Mechanisms.Pins;

public class PinPullTests
{
    /// <summary>
    /// Reads the parent's position, because the parent is what slides and what later carries the
    /// Rigidbody2D.
    /// </summary>
    static Vector2 Moving(PinLevel level, string pin)
    {
        var p = level[pin].parent!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The pull runs along the pin's own -x turned by the rotation, which is (-cos, -sin): 90
    /// degrees gives (0, -1) and 45 degrees gives -0.7071 on both axes.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(180f, 1f, 0f)]
    [InlineData(90f, 0f, -1f)]
    [InlineData(270f, 0f, 1f)]
    [InlineData(45f, -0.70710677f, -0.70710677f)]
    public void A_held_pin_slides_out_towards_its_handle_its_whole_length_and_drops_as_a_free_body(float rotation, float dirX, float dirY)
    {
        using var level = new PinLevel([new("A", new Vector2(1f, 2f), rotation)]);
        level.StartPlay();
        var pin = level["A"];
        var start = Moving(level, "A");
        // Filled inside the Leave event, since the body is free from then on and a later reading
        // could already include some of the fall.
        var atRelease = Vector2.Zero;
        Latch.Leave += l => atRelease = Moving(level, l.Name);

        Assert.True(level.Pull("A"));

        var travelled = atRelease - start;
        Assert.Equal(pin.HolderX, pin.CurX);
        Assert.False(pin.Works);
        var body = pin.parent!.GetComponent<Rigidbody2D>();
        Assert.NotNull(body);
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        Assert.False(pin.gripCollider!.Enabled);
        Assert.False(pin.latcnBar!.GetCollisionCollider()!.Enabled);
        Assert.False(pin.latchHandler!.GetTriggerCollider()!.Enabled);

        // Released at exactly its holder marker: one bar length along the pull, then it falls.
        Assert.Equal(PinLevel.LengthOf("Pin3"), Vector2.Dot(travelled, new Vector2(dirX, dirY)), 3);
        // The cross product is zero only for travel parallel to the pull, so it catches sideways
        // drift that the dot product lets through. At 90 degrees it comes down to -travelled.X.
        Assert.Equal(0f, (travelled.X * dirY) - (travelled.Y * dirX), 3);
        Assert.Equal(["Introduction A", "Leave A", "Use A"], level.Journal);

        // With every collider off it falls out of the level without touching anything.
        level.Host.StepSeconds(1.5f);
        Assert.True(Moving(level, "A").Y < atRelease.Y - 3f);
    }

    [Fact]
    public void A_pin_slides_only_while_held_and_continues_from_where_it_stopped()
    {
        using var level = new PinLevel([new("A", Vector2.Zero)]);
        level.StartPlay();
        var pin = level["A"];
        level.Host.Press(pin.GripPoint);
        level.Host.StepFrames(6);
        level.Host.Release();
        level.Host.StepFrames(3);
        var stoppedAt = pin.CurX;
        // The margin at both ends shows a real partial slide, neither a pin that stayed put nor
        // one that already left.
        Assert.InRange(stoppedAt, pin.HolderX + 0.1f, pin.MaxX - 0.1f);
        Assert.False(pin.IsMoving);

        level.Host.StepFrames(30);
        Assert.Equal(stoppedAt, pin.CurX);
        Assert.True(pin.Works);

        // The finger comes back on the grip where the pin now is.
        Assert.True(level.Pull("A"));
        // Two separate grips must still end in a single release.
        Assert.Equal(1, level.Journal.Count(e => e == "Leave A"));
    }

    [Fact]
    public void A_pin_moves_at_its_speed_in_its_own_units()
    {
        using var level = new PinLevel([new("A", Vector2.Zero)]);
        level.StartPlay();
        var pin = level["A"];
        pin.speed = 3f;
        level.Host.Press(pin.GripPoint);
        level.Host.StepFrame();
        // Measuring starts after the frame that takes in the press, so only frames of plain
        // sliding count.
        var afterFirst = pin.CurX;
        level.Host.StepFrames(30);

        // Thirty more frames of a sixtieth of a second at three units a second.
        Assert.Equal(afterFirst - 1.5f, pin.CurX, 3);
    }

    [Fact]
    public void A_move_command_slides_the_pin_out_without_a_finger_and_announces_it()
    {
        using var level = new PinLevel([new("A", Vector2.Zero)]);
        level.StartPlay();
        var pin = level["A"];
        // The flags run opposite ways: an unpulled pin allows true and refuses false, yet
        // Move(false) is what slides it out.
        Assert.True(pin.DirectionIsAllowed(true));
        Assert.False(pin.DirectionIsAllowed(false));
        // Lit beforehand, so that the later check on its state shows the pull put it out.
        pin.highlighter!.Highlight();

        pin.Move(false);
        Assert.True(level.Host.StepUntil(() => !pin.Works, 2f));

        Assert.False(pin.highlighter.state);
        Assert.True(pin.IsBusy());
        Assert.True(pin.DirectionIsAllowed(false));
        Assert.Equal(["Introduction A", "StartMoving A", "Leave A", "Use A"], level.Journal);

        // A released pin refuses every later command.
        pin.Move(true);
        pin.Press();
        level.Host.StepFrames(5);
        // Still the four entries listed above; neither the command nor the press added a fifth.
        Assert.Equal(4, level.Journal.Count);
    }

    [Fact]
    public void The_pin_is_pushed_away_from_its_holder_once_as_it_leaves()
    {
        using var level = new PinLevel([new("A", Vector2.Zero, 90f)]);
        level.StartPlay();
        var pin = level["A"];
        // Must be set before the pull, because the push is given as the pin leaves.
        pin.force = 200f;
        Assert.True(level.Pull("A"));
        var body = pin.parent!.GetComponent<Rigidbody2D>()!;

        // Turned a quarter: its own -x points down the screen.
        Assert.True(body.Velocity.Y < -1f, $"velocity {body.Velocity}");
        Assert.Equal(0f, body.Velocity.X, 2);
    }
}
