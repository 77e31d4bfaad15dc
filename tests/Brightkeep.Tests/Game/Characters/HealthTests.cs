using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Fluids;
using static Brightkeep.Game.Rules.WinLooseCondition;

namespace Brightkeep.Tests.Game.Characters;

/// <summary>One hazard touching one creature is one contact, whichever of its colliders it meets.</summary>
public class HealthTests
{
    static (CharacterStage Stage, Knight Knight) KnightOnTheFloor()
    {
        Knight? knight = null;
        var stage = new CharacterStage(s =>
        {
            s.Floor();
            knight = s.Knight(0f);
            s.Rule([], [new(Condition.PLAYER_DIE, 1)]);
        });
        stage.Seconds(0.3f);
        return (stage, knight!);
    }

    [Fact]
    public void Spikes_over_both_of_the_knight_s_boxes_take_one_hit_point()
    {
        var (stage, knight) = KnightOnTheFloor();
        using var _ = stage;
        var states = CharacterStage.StatesOf(knight);

        // A strip across his middle, wider than both his trigger box (0.8) and his solid box (0.6).
        stage.Spikes(new Vector2(0f, 0.7f));
        stage.Seconds(1f);

        Assert.Equal(2, knight.health!.health);
        Assert.True(knight.health.isAlive);
        Assert.Equal(1, states.Count(s => s == Knight.GetDamageState));
    }

    [Fact]
    public void Spikes_that_reach_only_his_trigger_box_still_take_one_hit_point()
    {
        var (stage, knight) = KnightOnTheFloor();
        using var _ = stage;

        // From x = 0.35 to 1.35: inside the trigger box (half width 0.4), clear of the solid box (0.3).
        stage.Spikes(new Vector2(0.85f, 0.7f));
        stage.Seconds(1f);

        Assert.Equal(2, knight.health!.health);
    }

    [Fact]
    public void Each_lava_drop_takes_one_hit_point_so_the_third_kills_him()
    {
        var (stage, knight) = KnightOnTheFloor();
        using var _ = stage;

        var healthAfter = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // A real drop of the lava body: its particle and its kill trigger both meet him.
            var drop = stage.Spawn(FluidTemplates.LavaDrop(), new Vector2(0f, 2.5f));
            stage.Seconds(1f);
            healthAfter.Add(knight.health!.health);
            drop.Destroy();
            stage.Seconds(0.2f);
        }

        Assert.Equal([2, 1, 0], healthAfter);
        Assert.Equal(1, stage.Count(Condition.PLAYER_DIE));
    }

    [Fact]
    public void A_hazard_that_leaves_and_comes_back_is_a_new_contact()
    {
        var (stage, knight) = KnightOnTheFloor();
        using var _ = stage;
        var inside = new Vector2(0f, 0.7f);
        var outside = new Vector2(0f, 5f);

        // A kill trigger that stays where it is put, big enough to cover both of his boxes.
        var drop = stage.Particle(FluidSystem.Type.LAVA, inside, falls: false);
        drop.GetComponent<CircleCollider2D>()!.Radius = 0.5f;
        stage.Seconds(0.3f);
        Assert.Equal(2, knight.health!.health);

        drop.Transform.Position = new Vector3(outside, 0f);
        stage.Seconds(0.3f);
        Assert.Equal(2, knight.health.health);
        drop.Transform.Position = new Vector3(inside, 0f);
        stage.Seconds(0.3f);

        Assert.Equal(1, knight.health.health);
    }
}
