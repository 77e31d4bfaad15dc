/*
 * Tests what happens when a pin's handle runs into another latch while being pulled: it sparks,
 * jolts, reports a failed use and slides back to its start. Crossed sets up the usual case, with B
 * standing in A's way. Most tests press A's grip and step until AutoMove turns true, which marks
 * the start of the slide back, and then look at position, sound or journal. CurX falls as a pin
 * moves out and reaches MaxX when it is home.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Tests.Game.Mechanisms.Pins;

public class PinBlockTests
{
    // A lies flat and is pulled left; B stands across A's way with its bar through A's handle path.
    static PinLevel Crossed() => new([new("A", Vector2.Zero), new("B", new Vector2(-1.5f, -1.5f), 90f)]);

    [Fact]
    public void A_pin_whose_handle_meets_another_pin_sparks_slides_back_to_exactly_where_it_was_and_reports_a_failed_use()
    {
        using var level = Crossed();
        level.StartPlay();
        var a = level["A"];
        var start = a.parent!.Transform.Position;

        level.Host.Press(a.GripPoint);
        Assert.True(level.Host.StepUntil(() => a.AutoMove, 1f));
        Assert.True(a.sparksSystem!.IsPlaying);
        Assert.True(level.Host.StepUntil(() => !a.IsMoving, 3f));
        level.Host.Release();
        level.Host.StepFrames(2);

        // Exact equality is intended: the slide ends by jumping to the end position, so no
        // rounding remainder may be left.
        Assert.Equal(a.MaxX, a.CurX);
        Assert.Equal(start, a.parent.Transform.Position);
        Assert.True(a.Works);
        Assert.False(a.AutoMove);

        // One report as the handle touches B, one as it leaves it on the way back.
        Assert.Equal(["Introduction A", "Introduction B", "UseFail A", "LatchBlocked A", "UseFail A", "LatchBlocked A"], level.Journal);
    }

    [Fact]
    public void A_blocked_pin_comes_free_once_the_pin_in_its_way_is_pulled()
    {
        using var level = Crossed();
        level.StartPlay();
        // False means that A was still in place when the time ran out. This failed attempt must
        // not spoil the later pull.
        Assert.False(level.Pull("A", 1.5f));
        Assert.True(level.Pull("B"));
        Assert.True(level.Pull("A"));
        Assert.Equal(["Leave B", "Leave A"], level.Journal.Where(e => e.StartsWith("Leave", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_slide_back_closes_the_same_share_of_the_gap_each_frame_and_jumps_the_last_hundredth()
    {
        using var level = Crossed();
        level.StartPlay();
        var a = level["A"];
        level.Host.Press(a.GripPoint);
        Assert.True(level.Host.StepUntil(() => a.AutoMove, 1f));

        // The frame the block happens in steps twice: once as it starts, once at the frame's end.
        level.Host.StepFrame();
        var gaps = new List<float>();
        // The cap of 600 frames ends the loop if the slide does not finish.
        while (a.AutoMove && gaps.Count < 600)
        {
            gaps.Add(a.MaxX - a.CurX);
            level.Host.StepFrame();
        }

        // Each frame removes frame time times speed of the remaining gap. If that product were
        // 0.1, the share would be 0.9 and a gap of 1 would shrink to 0.9 and then 0.81.
        var share = 1f - (level.Host.FrameTime * a.speed);
        for (var i = 1; i < gaps.Count; i++)
        {
            if (gaps[i - 1] >= 0.01f)
                Assert.Equal(share, gaps[i] / gaps[i - 1], 3);
        }

        // The last gap recorded is the one before the final jump. The jump comes once a step would
        // leave less than 0.01, so the gap before it is below 0.01 / share, about 0.0111 for a
        // share of 0.9; the small extra allows for rounding.
        Assert.True(gaps[^1] < 0.01f / share + 1e-4f);
        Assert.Equal(0f, a.MaxX - a.CurX);
    }

    [Fact]
    public void Move_on_a_returning_pin_does_nothing_but_a_press_sends_it_out_again()
    {
        using var level = Crossed();
        level.StartPlay();
        var a = level["A"];
        level.Host.Press(a.GripPoint);
        Assert.True(level.Host.StepUntil(() => a.AutoMove, 1f));
        // Remembers the journal's length so that only entries added after the Move call are
        // examined.
        var events = level.Journal.Count;

        a.Move(true);
        level.Host.StepFrame();
        Assert.True(a.IsBusy());
        Assert.DoesNotContain(level.Journal.Skip(events), e => e.StartsWith("StartMoving", StringComparison.Ordinal));

        // Unpress cannot stop a slide back; a press replaces it with a slide out.
        a.Unpress();
        Assert.True(a.IsMoving);
        var back = a.CurX;
        level.Host.StepFrame();
        Assert.True(a.CurX > back);
        var outFrom = a.CurX;
        a.Press();
        // No frame is stepped after Press, so the drop in CurX shows that the press itself already
        // takes a first step outward.
        Assert.True(a.CurX < outFrom);
        Assert.True(a.AutoMove);
    }

    [Theory]
    [InlineData("Latch", true)]
    [InlineData("Untagged", false)]
    [InlineData("Player", false)]
    public void Only_obstacles_tagged_latch_stop_a_handle(string tag, bool blocks)
    {
        using var level = new PinLevel([new("A", Vector2.Zero)], extra: scene =>
        {
            var post = new GameObject("post", scene) { Tag = tag };
            // The post stands on the path of A's handle, which moves left. Only the tag differs
            // between the rows, so the tag alone decides the outcome.
            post.Transform.Position = new Vector3(-1.5f, 0f, 0f);
            post.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 2f);
        });
        level.StartPlay();
        Assert.Equal(!blocks, level.Pull("A", 1.5f));
        Assert.Equal(blocks, level.Journal.Contains("LatchBlocked A"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_block_jolts_the_pin_and_crackles_only_while_sounds_are_on(bool sounds)
    {
        using var level = Crossed();
        // Set after the level is built because the switch belongs to the current host; set
        // earlier, it would not reach this level's host.
        SettingsController.soundsOn = sounds;
        level.StartPlay();
        var a = level["A"];
        var source = a.GetComponent<PlaySound>()!.Sounds[PinSounds.SparkEntry]!.SelfAS!;
        level.Host.Press(a.GripPoint);
        Assert.True(level.Host.StepUntil(() => a.AutoMove, 1f));
        level.Host.StepFrame();

        Assert.Equal(PinTemplates.BlockedState, a.anim!.CurrentState);
        // The jolt above is expected in both rows, while the spark clip plays only with sounds on;
        // a silent source yields null.
        Assert.Equal(sounds ? PinSounds.Spark : null, source.IsPlaying ? source.Clip?.Name : null);
    }
}

