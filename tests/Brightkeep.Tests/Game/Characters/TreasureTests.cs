/*
 * Checks what becomes of the things worth reaching: chest, princess, sword and coins. The knight
 * walks to a container by himself, uses it once, and the stage collects whatever condition that
 * reports. Other tests bring lava, water or spikes to the treasure without a knight and count the
 * reports. The last one calls Coin.ChooseLook directly, with no stage at all.
 */
using System.Numerics;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Fluids;
using static Brightkeep.Game.Rules.WinLooseCondition;

namespace Brightkeep.Tests.Game.Characters;

public class TreasureTests
{
    /// <summary>
    /// A condition of 0 marks a container that reports nothing, as the sword does; the test then
    /// expects an empty report list.
    /// </summary>
    public static TheoryData<string, Condition, string> Containers => new()
    {
        { CharacterTemplates.ChestName, Condition.PLAYER_GET_GOLD, Knight.OpenChestState },
        { CharacterTemplates.PrincessName, Condition.PRINCESS_SAVED, Knight.OpenChestState },
        { CharacterTemplates.SwordName, (Condition)0, Knight.PickWeaponState },
    };

    [Theory]
    [MemberData(nameof(Containers))]
    public void The_knight_uses_a_container_once_and_then_ignores_it(string template, Condition reported, string useAnimation)
    {
        Knight? knight = null;
        TackebleObject? used = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            knight = s.Knight(0f);
            var at = new Vector2(-2.2f, template == CharacterTemplates.PrincessName ? 0.8f : 0.4f);
            // Fetching the component by its base type lets one test body serve all three kinds of
            // container.
            used = s.Spawn(CharacterTemplates.All().First(t => t.Name == template), at).GetComponent<TackebleObject>();
        });
        var states = CharacterStage.StatesOf(knight!);

        Assert.True(stage.Until(() => used!.taked, 6f), "the knight never used it");
        // Leaves him four more seconds beside the used container, in which a second use would show
        // up in the counts below.
        stage.Seconds(4f);

        Assert.Equal(1, states.Count(s => s == useAnimation));
        if (reported != 0)
            Assert.Equal([reported], stage.Reports);
        else
            Assert.Empty(stage.Reports);
        Assert.False(used!.TryToUse());
        Assert.True(knight!.needToMove);
        Assert.Empty(knight.stopAnimationsQueue);
        // He must let go of the used container, or he would stay tied to it instead of moving on.
        Assert.Null(knight.curTackebleObject);
    }

    [Fact]
    public void A_picked_sword_goes_into_his_hand()
    {
        Knight? knight = null;
        GameObject? sword = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            knight = s.Knight(0f);
            sword = s.Spawn(CharacterTemplates.Sword(), new Vector2(-2f, 0.4f));
        });

        Assert.True(stage.Until(() => knight!.actualWeapon is not null, 6f));
        // The sword becomes a child of the hand point and sits exactly on it, so it follows the
        // hand from then on.
        Assert.Same(knight!.handPointToWeapon!.Transform, sword!.Transform.Parent);
        Assert.Equal(knight.handPointToWeapon.Transform.Position, sword.Transform.Position);
    }

    public static TheoryData<FluidSystem.Type, bool> Touches => new()
    {
        { FluidSystem.Type.LAVA, true },
        { FluidSystem.Type.WATER, false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Lava_melts_a_coin_and_water_does_not(FluidSystem.Type kind, bool melts)
    {
        List<Coin> coins = [];
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            coins = s.CoinHeap(new Vector2(3f, 0.1f));
            // Released 1.4 units above the coin, so it falls onto it well within the 1.5 s.
            s.Particle(kind, new Vector2(3f, 1.5f));
        });

        stage.Seconds(1.5f);

        Assert.Equal(melts, coins[0].GameObject.IsDestroyed);
        Assert.Equal(melts ? 1 : 0, stage.Count(Condition.GOLD_MELTED));
    }

    [Fact]
    public void A_chest_survives_four_lava_drops_and_the_fifth_melts_its_gold_again_after_they_leave_and_return()
    {
        Chest? chest = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            chest = s.Spawn<Chest>(CharacterTemplates.Chest(), new Vector2(3f, 0.4f));
        });
        stage.Seconds(0.5f);
        var inside = chest!.Transform.Position + new Vector3(0f, 0.4f, 0f);
        var outside = inside + new Vector3(0f, 5f, 0f);

        var drops = new List<GameObject>();
        for (var i = 0; i < 4; i++)
        {
            // The four drops stand at -0.3, -0.1, 0.1 and 0.3 around the chest's middle and do not
            // fall, so they remain in contact until moved.
            drops.Add(stage.Particle(FluidSystem.Type.LAVA, new Vector2(inside.X - 0.3f + (i * 0.2f), inside.Y), falls: false));
            stage.Seconds(0.1f);
        }

        Assert.Equal(0, stage.Count(Condition.GOLD_MELTED));
        drops.Add(stage.Particle(FluidSystem.Type.LAVA, new Vector2(inside.X, inside.Y), falls: false));
        stage.Seconds(0.1f);
        Assert.Equal(1, stage.Count(Condition.GOLD_MELTED));
        Assert.Equal(Chest.DisappearTrigger, chest.GetComponent<Animator>()!.CurrentState);

        foreach (var drop in drops.Take(4))
            drop.Transform.Position = outside;
        stage.Seconds(0.1f);
        // The count follows the drops touching now, not all that ever touched: four of five have
        // left, so one remains.
        Assert.Equal(1, chest.lavaCurQuant);
        foreach (var drop in drops.Take(4))
            drop.Transform.Position = inside;
        stage.Seconds(0.1f);
        // The four returning drops bring the count from 1 back to 5, and reaching it again reports
        // a second time.
        Assert.Equal(2, stage.Count(Condition.GOLD_MELTED));
    }

    [Fact]
    public void The_princess_dies_on_spikes_and_the_level_hears_of_it()
    {
        Princess? princess = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            s.Spikes(new Vector2(3f, 0.2f));
            // She starts above the spikes at the same x and drops onto them.
            princess = s.Spawn<Princess>(CharacterTemplates.Princess(), new Vector2(3f, 1.6f));
        });

        stage.Seconds(1.5f);

        Assert.Equal([Condition.PRINCESS_DIED], stage.Reports);
        Assert.Equal(Princess.DieTrigger, princess!.Animator!.CurrentState);
        Assert.False(princess.health!.isAlive);
    }

    /// <summary>
    /// Shares 3 and 1 add up to 4. A roll from 0 up to and including 3 picks the first look, and
    /// anything above it, up to 4, the second. A roll of 0 picks the first look even when its share
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f, 1f }, 0f, 0)]
    [InlineData(new[] { 3f, 1f }, 3f, 0)]
    [InlineData(new[] { 3f, 1f }, 3.001f, 1)]
    [InlineData(new[] { 3f, 1f }, 4f, 1)]
    [InlineData(new[] { 0f, 1f }, 0f, 0)]
    public void A_coin_look_is_drawn_by_its_share(float[] shares, float roll, int chosen)
    {
        var looks = shares.Select(s => new Coin.CoinTexture { share = s }).ToArray();
        // Compares references, since looks with equal shares could not be told apart by value.
        Assert.Same(looks[chosen], Coin.ChooseLook(looks, roll));
    }
}
