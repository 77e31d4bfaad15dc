/*
 * Checks what the knight's stopAnimationsQueue lets through and in what order, and how
 * CreatureMover obeys walking orders. The queue tests bring him to a known animation, interrupt it
 * with damage, death, melted gold or a pulled pin, and compare the queue with the states entered.
 * The mover tests order a goblin about directly through its Mover. Many checks read the queue or
 * position right after a call, before another frame runs, so the order of calls and steps matters.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Mechanisms;
using static Brightkeep.Game.Rules.WinLooseCondition;

namespace Brightkeep.Tests.Game.Characters;

public class QueueTests
{
    /// <summary>
    /// Stops on the frame loop where the opening animation has begun but the chest is not yet
    /// taken, which is the moment both chest tests interrupt. The caller owns the returned stage
    /// and disposes it.
    /// </summary>
    static (CharacterStage Stage, Knight Knight, TackebleObject Chest) KnightAtAChest()
    {
        Knight? knight = null;
        TackebleObject? chest = null;
        var stage = new CharacterStage(s =>
        {
            s.Floor();
            knight = s.Knight(0f);
            chest = s.Spawn<Chest>(CharacterTemplates.Chest(), new Vector2(-2f, 0.4f));
            s.Rule([], [new(Condition.PLAYER_DIE, 1)]);
        });
        Assert.True(stage.Until(() => knight!.Animator!.CurrentState == Knight.OpenChestState, 6f));
        return (stage, knight!, chest!);
    }

    [Fact]
    public void Damage_taken_while_opening_a_chest_plays_after_it()
    {
        var (stage, knight, chest) = KnightAtAChest();
        using var _ = stage;
        var states = CharacterStage.StatesOf(knight);
        var openedBeforeHurt = false;
        // Evaluated at the moment the hurt state is entered, so it turns true only if the chest
        // was already taken by then.
        knight.Animator!.StateEntered += s => openedBeforeHurt |= s == Knight.GetDamageState && chest.taked;

        knight.health!.GetDamage(1);
        // Damage is queued within the call itself, behind the animation that is still playing at
        // the front.
        Assert.Equal([Knight.OpenChestState, Knight.GetDamageState], knight.stopAnimationsQueue);
        stage.Seconds(3f);

        // OpenChest is missing because it was entered before the recording began; standing and
        // walking are filtered out.
        Assert.Equal([Knight.GetDamageState], states.Where(s => s is not (CharacterAnimations.Idle or CharacterAnimations.Run)));
        Assert.True(openedBeforeHurt, "the chest is opened before the hurt plays");
        Assert.Equal(CharacterAnimations.Idle, knight.Animator.CurrentState);
        Assert.Empty(knight.stopAnimationsQueue);
        Assert.True(knight.needToMove);
    }

    [Fact]
    public void Death_while_opening_a_chest_replaces_the_queue_at_once_and_raises_Death_at_its_end()
    {
        var (stage, knight, chest) = KnightAtAChest();
        using var _ = stage;
        var deaths = 0;
        Knight.Death += () => deaths++;
        // Puts a hurt animation in the queue first, so that Die has both a playing and a waiting
        // entry to discard.
        knight.health!.GetDamage(1);

        knight.Die();
        stage.Seconds(0.1f);

        Assert.Equal([Knight.DeathState], knight.stopAnimationsQueue);
        Assert.Equal(Knight.DeathState, knight.Animator!.CurrentState);
        Assert.False(chest.taked, "the use never came: the death animation took over");
        stage.Seconds(2f);
        // Death is raised once, when the animation has run out, and he stays in the death state
        // afterwards.
        Assert.Equal(1, deaths);
        Assert.Equal([Condition.PLAYER_DIE], stage.Reports);
        Assert.Equal(Knight.DeathState, knight.Animator.CurrentState);
    }

    [Fact]
    public void Gold_melting_ends_the_level_with_the_sad_animation_and_he_never_walks_again()
    {
        Knight? knight = null;
        var x = 0f;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            knight = s.Knight(0f);
            s.Rule([new(Condition.PLAYER_GET_GOLD, 1)], [new(Condition.GOLD_MELTED, 1)]);
        });
        stage.Seconds(0.2f);

        // The condition is raised directly, with no coin melting, so only the rule's verdict can
        // cause the sad animation.
        Brightkeep.Game.Rules.WinLooseEventHandler.InvokeEvent(Condition.GOLD_MELTED);
        // A coin he would normally see and walk to; his staying put shows that the ending
        // overrides his interest in gold.
        stage.CoinHeap(new Vector2(-2f, 0.1f));
        x = knight!.Transform.Position.X;
        stage.Seconds(3f);

        Assert.Equal(Knight.SadState, knight.Animator!.CurrentState);
        // The entry is still queued after three seconds, unlike a coin or chest animation, which
        // leaves the queue when it ends.
        Assert.Equal([Knight.SadState], knight.stopAnimationsQueue);
        Assert.Equal(x, knight.Transform.Position.X, 3);
    }
}

public class MoverTests
{
    [Fact]
    public void A_short_walk_takes_its_distance_over_speed_and_ends_in_Idle_a_frame_after_arriving()
    {
        Enemy? goblin = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            goblin = s.Goblin(0f);
            // Stops the goblin from giving itself orders, so that only the test's calls move it.
            goblin.movableCreature = false;
            goblin.GetComponent<CreatureMover>()!.speed = 1f;
        });
        stage.Seconds(0.2f);
        var mover = goblin!.Mover!;
        var from = goblin.Transform.Position.X;

        mover.MoveToPosition(new Vector2(from - 0.3f, 0f));
        var frames = 0;
        // The frame limit ends the loop even if the walk never does; the range check below then
        // fails.
        while (mover.isMoveNow && frames < 100)
        {
            stage.Host.StepFrame();
            frames++;
        }

        // 0.3 units at 1 unit a second is 18 frames of 1/60 s, and the walk ends on the next one.
        Assert.InRange(frames, 18, 20);
        Assert.Equal(from - 0.3f, goblin.Transform.Position.X, 3);
        stage.Host.StepFrame();
        Assert.Equal(CharacterAnimations.Idle, goblin.Animator!.CurrentState);
    }

    [Fact]
    public void A_forced_walk_ignores_new_forced_orders_until_it_is_stopped()
    {
        Enemy? goblin = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            goblin = s.Goblin(0f);
            goblin.movableCreature = false;
        });
        stage.Seconds(0.2f);
        var mover = goblin!.Mover!;

        mover.MoveImediately(new Vector2(-3f, 0f));
        // This order is dropped because the first forced walk is still under way, so he keeps
        // going left.
        mover.MoveImediately(new Vector2(3f, 0f));
        stage.Seconds(0.3f);
        Assert.True(goblin.Transform.Position.X < 0f, "still heading for the first point");

        // Passing true ends the walk but leaves him able to take new orders, whereas false, used
        // in the next test, makes him refuse them.
        mover.StopMove(true);
        mover.MoveImediately(new Vector2(3f, 0f));
        var at = goblin.Transform.Position.X;
        stage.Seconds(0.3f);
        Assert.True(goblin.Transform.Position.X > at);
    }

    [Fact]
    public void A_creature_stopped_for_good_refuses_to_walk()
    {
        Enemy? goblin = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            goblin = s.Goblin(0f);
        });
        stage.Seconds(0.2f);
        var at = goblin!.Transform.Position.X;

        goblin.Mover!.StopMove(false);
        goblin.Mover.MoveToPosition(new Vector2(-3f, 0f));
        stage.Seconds(0.5f);

        Assert.Equal(at, goblin.Transform.Position.X, 3);
        Assert.False(goblin.Mover.isMoveNow);
    }
}

public class PinReactionTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_pulled_pin_interests_him_only_while_his_queue_is_empty(bool collecting, bool interested)
    {
        Knight? knight = null;
        Latch? pin = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            knight = s.Knight(0f);
            // Wanting five coins makes the first one play GetCoin instead of reporting the gold.
            knight.GoldContactsLeft = 5;
            pin = s.Spawn(PinTemplates.Pin("Pin", 3f), new Vector2(3f, 4f)).GetComponentInChildren<Latch>();
        });
        var states = CharacterStage.StatesOf(knight!);
        stage.Seconds(0.2f);
        if (collecting)
        {
            var coin = stage.CoinHeap(new Vector2(0f, 1.8f))[0];
            Assert.True(stage.Until(() => coin.GameObject.IsDestroyed, 2f));
            Assert.Equal(Knight.GetCoinState, knight!.stopAnimationsQueue.Single());
        }

        pin!.Move(true);
        // Much shorter than the coin animation of about 0.6 s, so in the collecting case the queue
        // is still occupied when the pin is noticed.
        stage.Seconds(0.1f);

        Assert.Equal(interested, states.Contains(Knight.InterestState));
        Assert.Equal(interested, knight!.stopAnimationsQueue.Contains(Knight.InterestState));
        // Holds in both rows, since either the interest or the coin animation is keeping him in
        // place.
        Assert.False(knight.needToMove);
    }
}
