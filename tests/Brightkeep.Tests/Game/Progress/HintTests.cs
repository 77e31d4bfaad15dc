/*
 * Checks how hints are chosen from stored solutions and how the lamp charges for them. HintTests
 * builds a small headless scene through Level, where Movable objects report use and refusal to
 * NewHintSystem without any pulling. The two lamp classes open a real level instead, press H
 * through Ask, and read the hint stock, the lamp's trigger and the panels requested. A solution is
 * a list of position numbers, counted from left to right and then from the lower object, so the
 * results depend on where objects stand.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Input;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Input;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using Brightkeep.Tests.Game.Flow;

namespace Brightkeep.Tests.Game.Progress;

/// <summary>Hints follow the stored solutions that still agree with the player's moves.</summary>
public sealed class HintTests
{
    /// <summary>A movable object that only records being pointed at and can report its own use.</summary>
    sealed class Movable : InteractableObject
    {
        public int Highlighted { get; private set; }

        public override void Highlight() => Highlighted++;

        public void Used() => OnUse();

        public void Refused() => OnUseFail();
    }

    /// <summary>
    /// Puts objects[i] at at[i] and hands over the solutions while the scene is being built, then
    /// loads it and steps one frame so the hint system has started before a test uses it. Null and
    /// empty solutions are different cases: null gives a best path of 0, an empty list
    /// int.MaxValue.
    /// </summary>
    static (HeadlessHost Host, NewHintSystem Hints, Movable[] Objects) Level(List<int[]>? solutions, params Vector2[] at)
    {
        NewHintSystem? hints = null;
        var objects = new Movable[at.Length];
        var host = new HeadlessHost("Hints", scene =>
        {
            // Made in reverse so the position order is not the scene order.
            for (var i = at.Length - 1; i >= 0; i--)
            {
                objects[i] = new GameObject($"movable {i}", scene).AddComponent<Movable>();
                objects[i].Transform.Position = new Vector3(at[i], 0f);
            }

            hints = new GameObject("hints", scene).AddComponent<NewHintSystem>();
            hints.solutions = solutions;
        });
        host.Load(0);
        host.StepFrame();
        return (host, hints!, objects);
    }

    /// <summary>
    /// Already in order of x, so here an object's array index equals its position number.
    /// </summary>
    static readonly Vector2[] ThreeInARow = [new(-2, 0), new(0, 0), new(2, 0)];

    [Fact]
    public void Solutions_drop_out_as_moves_disagree_and_the_hint_is_the_first_ones_next_move()
    {
        var (host, hints, objects) = Level([[2, 0, 1], [2, 1]], ThreeInARow);
        using var _ = host;
        Assert.Equal(2, hints.bestPath);

        // Both solutions begin with 2 and stay; the first, [2, 0, 1], then asks for object 0,
        // while [2, 1] would ask for 1.
        objects[2].Used();
        Assert.Equal(2, hints.StandingSolutions.Count);
        hints.HighlightAllNextSteps();
        Assert.Equal(1, objects[0].Highlighted);

        var ranOut = 0;
        void RanOut() => ranOut++;
        NewHintSystem.NotEnoughtHints += RanOut;
        // After 2, using 1 contradicts [2, 0, 1] and completes [2, 1], so no step is left and the
        // event fires.
        objects[1].Used();
        NewHintSystem.NotEnoughtHints -= RanOut;

        Assert.False(hints.HaveNextSteps());
        Assert.Equal(1, ranOut);
        Assert.Equal(2, hints.GetCurActionsQuantity());
    }

    [Fact]
    public void Objects_with_the_same_x_are_numbered_from_the_lower_one()
    {
        var (host, hints, objects) = Level([[0]], new(1, 3), new(1, -3));
        using var _ = host;

        // objects[1] stands at y -3 and objects[0] at y 3, so the later array entry gets number 0.
        Assert.Equal(0, hints.FindIndex(objects[1]));
        Assert.Equal(1, hints.FindIndex(objects[0]));
    }

    [Fact]
    public void A_refused_move_comes_off_the_record_but_what_it_dropped_stays_dropped()
    {
        var (host, hints, objects) = Level([[0, 1], [1, 0]], ThreeInARow);
        using var _ = host;

        // Using 1 drops [0, 1]. The refusal takes the move back off the count, yet only [1, 0]
        // remains, so object 1 is again the next step.
        objects[1].Used();
        objects[1].Refused();

        Assert.Equal(0, hints.GetCurActionsQuantity());
        Assert.Single(hints.StandingSolutions);
        Assert.Same(objects[1], hints.NextStep());
    }

    [Fact]
    public void A_level_without_solutions_records_nothing_and_has_a_best_path_of_zero()
    {
        var (host, hints, objects) = Level(null, ThreeInARow);
        using var _ = host;

        objects[0].Used();

        Assert.Equal(0, hints.GetCurActionsQuantity());
        Assert.Equal(0, hints.bestPath);
        Assert.False(hints.HaveNextSteps());
    }

    [Fact]
    public void Solution_data_with_no_solutions_has_the_largest_best_path()
    {
        var (host, hints, _) = Level([], ThreeInARow);
        using var __ = host;
        Assert.Equal(int.MaxValue, hints.bestPath);
    }
}

/// <summary>The hint lamp on a real level: paid once per step, free on a repeat, the shop at none.</summary>
public sealed class HintLampTests : IDisposable
{
    readonly LevelOne level = new();

    HintUIController Lamp => level.Host.Scene.FindObjectOfType<HintUIController>()!;

    /// <summary>
    /// AddTips takes a difference, so the current stock is subtracted: going from 10 to 5 adds -5.
    /// </summary>
    void SetHints(int hints) => SaveLoad.instance!.AddTips(hints - SaveLoad.GetTips());

    void Ask()
    {
        level.Host.TapKey(Key.H);
        level.Host.StepFrame();
        // Waits out the lamp's recharge, so that it is ready for a following Ask.
        level.Host.StepSeconds(Lamp.rechargeTime + 0.1f);
    }

    [Fact]
    public void Asking_twice_before_a_move_costs_one_hint_and_the_pin_glows()
    {
        level.Open(3, firstScreen: false);
        level.PastTheGoals();
        SetHints(5);

        Ask();
        var next = NewHintSystem.instance!.NextStep()!;
        var glow = next.GetComponent<Highlighter>()!;
        Assert.True(glow.state);
        Assert.True(glow.glow!.GameObject.ActiveSelf);
        // No move came between, so the same step is already paid: the stock stays at 4 though both
        // requests are journaled.
        Ask();

        Assert.Equal(4, SaveLoad.GetTips());
        Assert.Equal(HintUIController.PulseTrigger, Lamp.LastTrigger);
        Assert.Equal(2, LevelOne.Journal().Count(e => e.Name == "af_hint"));
    }

    [Fact]
    public void Off_every_solution_the_lamp_says_no_and_takes_nothing()
    {
        level.Open(3, firstScreen: false);
        level.PastTheGoals();
        SetHints(5);
        var hints = NewHintSystem.instance!;
        var wrong = LevelMoves.InPositionOrder(level.Host.Scene).First(o => o != hints.NextStep());
        // Recorded straight in the hint system, with no pull, to leave the solutions without
        // playing the level.
        hints.UseCurObject(wrong);

        Ask();

        Assert.Equal(HintUIController.NoTrigger, Lamp.LastTrigger);
        Assert.Equal(5, SaveLoad.GetTips());
    }

    public void Dispose() => level.Dispose();
}

/// <summary>The hint lamp with an empty stock, on a level whose solutions take three moves.</summary>
public sealed class EmptyHintStockTests
{
    [Fact]
    public void With_no_hints_the_shop_opens_unless_this_step_is_already_paid()
    {
        // A level whose solutions take three moves, so a step is left after the first.
        using var longer = new LevelOne("Level6$level06");
        longer.Open(3, firstScreen: false);
        var lamp = longer.Host.Scene.FindObjectOfType<HintUIController>()!;
        void Ask()
        {
            longer.Host.TapKey(Key.H);
            longer.Host.StepFrame();
            longer.Host.StepSeconds(lamp.rechargeTime + 0.1f);
        }

        longer.PastTheGoals();
        // Leaves exactly one hint, which the first Ask spends.
        SaveLoad.instance!.AddTips(1 - SaveLoad.GetTips());
        Ask();
        Assert.Equal(0, SaveLoad.GetTips());

        // The stock is 0, but the previous request paid for this step, so the shop stays shut.
        Ask();
        Assert.DoesNotContain(OfferPanels.PanelType.HINT, longer.Requested);

        // A recorded move makes the next hint a new step, and there is nothing to pay with.
        NewHintSystem.instance!.UseCurObject(NewHintSystem.instance.NextStep()!);
        Ask();
        Assert.Contains(OfferPanels.PanelType.HINT, longer.Requested);
    }
}
