/*
 * Stages small encounters around a goblin and checks who dies, what is reported and where the
 * bodies end up. Scenes are built in the CharacterStage callback, which fills captured locals that
 * the code after it dereferences, so the callback has to run before the constructor returns. The
 * tests then advance simulated time with Seconds or Until, and afterwards read the stage's
 * condition reports and the creatures' own state. Bodies whose impact is measured are added only
 * after a first Seconds call, once the goblin has settled on the floor.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Rules;
using static Brightkeep.Game.Rules.WinLooseCondition;

namespace Brightkeep.Tests.Game.Characters;

public class GoblinTests
{
    /// <summary>
    /// The expected death is the opposite of the wall column in all four rows; the thrower column
    /// only changes how the goblin attacks.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Encounters => new()
    {
        // goblin, thrower, wall between, knight dies
        { "a walking goblin in the open", false, false, true },
        { "a walking goblin behind a wall", false, true, false },
        { "a throwing goblin in the open", true, false, true },
        { "a throwing goblin behind a wall", true, true, false },
    };

    [Theory]
    [MemberData(nameof(Encounters))]
    public void A_goblin_finds_the_knight_unless_a_wall_hides_him(string who, bool thrower, bool wall, bool dies)
    {
        Knight? knight = null;
        Enemy? goblin = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            // Centred at x = -1.5 and 0.4 wide, the wall fills -1.7 to -1.3, between the goblin at
            // -3.5 and the knight at 0. It is 3 high and starts at the floor, so it hides the
            // knight completely.
            if (wall)
                s.Wall(new Vector2(-1.5f, 1.5f), new Vector2(0.4f, 3f));
            knight = s.Knight(0f);
            goblin = s.Goblin(-3.5f, thrower);
            s.Rule([], [new(Condition.PLAYER_DIE, 1)]);
        });
        // Read before any stage time passes, so the later checks measure the whole distance
        // walked.
        var start = goblin!.Transform.Position.X;

        stage.Seconds(6f);

        Assert.True(dies == (stage.Count(Condition.PLAYER_DIE) == 1), who);
        if (dies)
        {
            Assert.Equal(Knight.DeathState, knight!.Animator!.CurrentState);
            Assert.False(knight.GetCollisionCollider()!.Enabled);
            Assert.False(goblin.needToMove);
        }
        else
        {
            // Behind the wall neither kind of goblin may set off, so the position must match to
            // two decimals after six seconds.
            Assert.Equal(start, goblin.Transform.Position.X, 2);
            Assert.Equal(CharacterAnimations.Idle, knight!.Animator!.CurrentState);
        }

        // A thrower never walks, whatever it sees.
        if (thrower)
            Assert.Equal(start, goblin.Transform.Position.X, 2);
    }

    [Fact]
    public void A_thrown_stone_breaks_on_a_wall_and_passes_through_its_thrower()
    {
        Enemy? goblin = null;
        Health? wallHealth = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            goblin = s.Goblin(0f, thrower: true);
            // The wall gets a Health of its own so that the effect of the stone's hit can be read
            // from it afterwards.
            wallHealth = s.Wall(new Vector2(-2f, 1f), new Vector2(0.4f, 2f)).AddComponent<Health>();
        });
        stage.Seconds(0.2f);

        // The throw is ordered directly, as there is no knight to aim at. The stone is looked up
        // with no frame in between, so ThrowObject has to create it before returning.
        goblin!.ThrowObject();
        var stone = stage.Scene.FindObjectOfType<ThrowableObject>()!;
        Assert.Same(goblin.GameObject, stone.parentObject);
        // The stone starts out at its thrower; being whole after 0.1 s shows that his colliders
        // did not break it. The wall's near face is 1.8 units away.
        stage.Seconds(0.1f);
        Assert.False(stone.GameObject.IsDestroyed);

        Assert.True(stage.Until(() => stone.GameObject.IsDestroyed, 2f));
        Assert.Equal(3, wallHealth!.health);
        Assert.True(goblin.health!.isAlive);
    }

    /// <summary>
    /// Attribute arguments must be constants, so a row names its hazard and the switch builds the
    /// objects once a scene exists.
    /// </summary>
    public enum Hazard
    {
        Lava,
        Spikes,
        Boulder,
    }

    [Theory]
    [InlineData(Hazard.Lava)]
    [InlineData(Hazard.Spikes)]
    [InlineData(Hazard.Boulder)]
    public void A_goblin_dies_by_the_level_s_hazards(Hazard hazard)
    {
        Enemy? goblin = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            goblin = s.Goblin(3f);
            // The boulder has to take 50 points to kill, while one point of damage is enough for
            // lava or spikes.
            goblin.GetComponent<Health>()!.health = hazard == Hazard.Boulder ? 50 : 1;
            switch (hazard)
            {
                case Hazard.Lava:
                    // The layer is what marks this plain falling circle as lava; it carries no
                    // fluid component.
                    var drop = new GameObject("lava", s.Scene) { Layer = (int)FluidSystem.Type.LAVA };
                    drop.Transform.Position = new Vector3(3f, 2f, 0f);
                    drop.AddComponent<Rigidbody2D>().Mass = 0.2f;
                    drop.AddComponent<CircleCollider2D>().Radius = 0.12f;
                    break;
                case Hazard.Spikes:
                    s.Spikes(new Vector2(3f, 0.2f));
                    break;
                default:
                    var boulder = new GameObject("boulder", s.Scene);
                    boulder.Transform.Position = new Vector3(3f, 4f, 0f);
                    boulder.AddComponent<Rigidbody2D>().Mass = 20f;
                    boulder.AddComponent<CircleCollider2D>().Radius = 0.4f;
                    break;
            }
        });

        stage.Seconds(2f);

        // Comparing the whole list also catches a second death report or any other condition
        // raised on the way.
        Assert.Equal([Condition.ENEMY_DIES], stage.Reports);
        Assert.False(goblin!.health!.isAlive);
        Assert.Equal(Enemy.DeathTrigger, goblin.Animator!.CurrentState);
        Assert.False(goblin.GetTriggerCollider()!.Enabled);
    }

    /// <summary>
    /// The rows sit on both limits: 15 is enough mass, but a speed of 3 is not enough, and 14.9
    /// fails even at 3.05. Missing either limit spares the goblin.
    /// </summary>
    [Theory]
    [InlineData(15f, 3.05f, true)]
    [InlineData(15f, 3f, false)]
    [InlineData(14.9f, 3.05f, false)]
    public void Only_a_heavy_fast_body_crushes(float mass, float speed, bool crushed)
    {
        Enemy? goblin = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            goblin = s.Goblin(3f);
        });
        stage.Seconds(0.5f);

        // Sliding down past him without touching his body: only his trigger meets it.
        var body = new GameObject("weight", stage.Scene);
        body.Transform.Position = new Vector3(3f, 1.6f, 0f);
        var rb = body.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        // Without gravity the body keeps the speed its row gives; falling would speed it up and
        // carry the row with speed 3 over the limit.
        rb.GravityScale = 0f;
        var box = body.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.3f, 0.3f);
        // This must come before the body moves, or his solid box would stop it and the test would
        // no longer isolate the trigger.
        Physics2D.IgnoreCollision(box, goblin!.GetCollisionCollider()!, true);
        rb.Velocity = new Vector2(0f, -speed);
        stage.Seconds(0.5f);

        Assert.Equal(crushed, !goblin.health!.isAlive);
        Assert.Equal(crushed ? 1 : 0, stage.Count(Condition.ENEMY_DIES));
    }

    /// <summary>
    /// The heights vary the speed at impact, while the mass of 20 stays above the 15 that the
    /// crushing test finds sufficient.
    /// </summary>
    [Theory]
    [InlineData(2.5f)]
    [InlineData(3.06f)]
    [InlineData(4.25f)]
    public void A_boulder_dropped_on_a_goblin_crushes_him_though_his_body_stops_it(float height)
    {
        Enemy? goblin = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            goblin = s.Goblin(3f);
        });
        stage.Seconds(0.5f);

        // It lands on his solid box: the step that reports the trigger has already halted it.
        var boulder = new GameObject("boulder", stage.Scene);
        boulder.Transform.Position = new Vector3(3f, height, 0f);
        boulder.AddComponent<Rigidbody2D>().Mass = 20f;
        boulder.AddComponent<CircleCollider2D>().Radius = 0.45f;
        stage.Seconds(1.5f);

        Assert.False(goblin!.health!.isAlive);
        // The boulder has 1.5 s to land and stay near him, yet the death may be reported only
        // once.
        Assert.Equal(1, stage.Count(Condition.ENEMY_DIES));
    }

    [Fact]
    public void Three_goblin_deaths_win_a_level_that_asks_for_three()
    {
        var goblins = new List<Enemy>();
        Knight? knight = null;
        WinLooseCondition? rule = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            knight = s.Knight(-5f);
            for (var i = 0; i < 3; i++)
            {
                var g = s.Goblin(1f + (i * 1.5f));
                // Keeps the goblins from walking off towards the knight, so the deaths come from
                // the loop below alone.
                g.movableCreature = false;
                goblins.Add(g);
            }

            rule = s.Rule([new(Condition.ENEMY_DIES, 3)], [new(Condition.PLAYER_DIE, 1)]);
        });
        stage.Seconds(0.2f);

        // The state is checked before each blow, so the level must still be running after zero,
        // one and two deaths; only the third may win it.
        foreach (var g in goblins)
        {
            Assert.Equal(GameState.IN_PROGRESS, rule!.gameState);
            g.health!.GetDamage(100);
            stage.Seconds(0.2f);
        }

        Assert.Equal(GameState.WIN, rule!.gameState);
        stage.Seconds(2f);
        Assert.Equal(Knight.WinState, knight!.Animator!.CurrentState);
    }
}
