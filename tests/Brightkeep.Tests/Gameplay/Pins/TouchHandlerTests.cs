/*
 * Checks when a finger on the screen counts as a press, and on what. Most tests build a small
 * PinLevel with round buttons on the touch layer, start play, then drive the pointer and step
 * frames; the buttons write each press and release to a shared journal that the test reads back.
 * Touches start to count only a second after the goals screen is tapped, so tests either call
 * StartPlay or step through that delay themselves. Others use a real level or a bare host.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Input;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Shared;
using Brightkeep.Tests.Gameplay.Content.Levels;

namespace Brightkeep.Tests.Gameplay.Pins;

public class TouchHandlerTests
{
    /// <summary>A round pressable on the touch layer that counts its presses and releases.</summary>
    sealed class Button : Component, IPressable
    {
        public List<string> Journal { get; set; } = [];

        public void Press() => Journal.Add($"press {Name}");

        public void Unpress() => Journal.Add($"unpress {Name}");
    }

    /// <summary>
    /// Shared by the buttons of the running test. It can be static because xUnit runs the tests of
    /// one class one after another.
    /// </summary>
    static List<string> journal = [];

    /// <summary>
    /// The collider's radius of 0.5 decides which pointer positions hit the button. The layer can
    /// be changed so that a test can place an otherwise identical button off the touch layer.
    /// </summary>
    static void AddButton(Scene scene, string name, Vector2 at, int layer = GameLayers.TouchObject)
    {
        var go = new GameObject(name, scene) { Layer = layer };
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>().Radius = 0.5f;
        go.AddComponent<Button>().Journal = journal;
    }

    static PinLevel Buttons(params (string Name, Vector2 At)[] buttons)
    {
        // Replaced before the level is built, because AddButton hands each button the list that is
        // current at that moment. Tests that do not come through here must do the same themselves.
        journal = [];
        return new PinLevel([], extra: scene =>
        {
            foreach (var (name, at) in buttons)
                AddButton(scene, name, at);
        });
    }

    /// <summary>
    /// Counting from the goal tap, the finger goes down at 0.5 s, nothing has happened at 0.9 s,
    /// and the press has arrived by 1.1 s. The finger is never lifted in between, so a touch
    /// already held when the delay ends must count.
    /// </summary>
    [Fact]
    public void A_touch_in_the_first_second_after_the_goal_tap_presses_nothing_until_the_second_has_passed()
    {
        using var level = Buttons(("b", new Vector2(1f, 1f)));
        level.Goals.GoalTap();
        level.Host.StepSeconds(0.5f);
        level.Host.Press(new Vector2(1f, 1f));
        level.Host.StepSeconds(0.4f);
        Assert.Empty(journal);

        level.Host.StepSeconds(0.2f);
        Assert.Equal(["press b"], journal);
        level.Host.Release();
        level.Host.StepFrames(2);
        Assert.Equal(["press b", "unpress b"], journal);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.4f)]
    public void A_finger_put_down_while_the_goals_screen_fades_presses_the_pin_under_it_once_the_second_has_passed(float after)
    {
        // A level of the game, with its real goals screen, tapped through the pointer.
        using var level = new LevelPlayer("Level1$level01");
        var pin = (Latch)level.Movables[0];
        level.Host.TapScreen(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        level.Host.StepSeconds(after);
        level.Host.Press(pin.GripPoint);

        // Brings both cases to about 0.9 s after the tap, by stepping 0.85 s or 0.5 s, so the
        // check falls just inside the delay whenever the finger went down.
        level.Host.StepSeconds(0.9f - after);
        Assert.True(pin.Works, "nothing is pressed inside the second");
        level.Host.StepSeconds(1f);

        Assert.False(pin.Works, "the pin held past the second has left its holder");
    }

    /// <summary>
    /// Both waits are longer than the one-second delay, so this shows that the delay does not start
    /// by itself without the goal tap.
    /// </summary>
    [Fact]
    public void No_touch_counts_before_the_goals_screen_is_tapped()
    {
        using var level = Buttons(("b", Vector2.Zero));
        level.Host.StepSeconds(2f);
        level.Host.Press(Vector2.Zero);
        level.Host.StepSeconds(2f);
        Assert.Empty(journal);
        Assert.False(level.Touch.IsWorks);
    }

    [Theory]
    [InlineData(WinLooseCondition.Condition.PLAYER_GET_GOLD)]
    [InlineData(WinLooseCondition.Condition.PLAYER_DIE)]
    public void Once_the_level_is_won_or_lost_touches_are_ignored(WinLooseCondition.Condition ending)
    {
        using var level = Buttons(("b", Vector2.Zero));
        level.StartPlay();
        WinLooseEventHandler.InvokeEvent(ending);
        level.Host.Press(Vector2.Zero);
        level.Host.StepFrames(10);
        Assert.Empty(journal);
        Assert.False(level.Touch.IsWorks);
    }

    /// <summary>
    /// The ending arrives halfway through the delay. By the time of the press 1.5 s have passed, so
    /// a delay that still ran to its end would have switched touches on.
    /// </summary>
    [Fact]
    public void A_level_that_ends_inside_the_start_delay_never_takes_touches()
    {
        using var level = Buttons(("b", Vector2.Zero));
        level.Goals.GoalTap();
        level.Host.StepSeconds(0.5f);
        WinLooseEventHandler.InvokeEvent(WinLooseCondition.Condition.PLAYER_DIE);
        level.Host.StepSeconds(1f);
        level.Host.Press(Vector2.Zero);
        level.Host.StepFrames(10);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_blocking_panel_holds_both_presses_and_the_release_until_it_closes()
    {
        using var level = Buttons(("b", Vector2.Zero));
        level.StartPlay();
        level.Host.Press(Vector2.Zero);
        level.Host.StepFrames(2);
        // The release happens while the panel is up, so it must be kept and delivered on the first
        // frame after unblocking; otherwise the button would stay pressed.
        OfferPanels.RaiseBlockInteractableObjects();
        level.Host.Release();
        level.Host.StepFrames(5);
        Assert.Equal(["press b"], journal);

        OfferPanels.RaiseUnblockInteractableObjects();
        level.Host.StepFrame();
        Assert.Equal(["press b", "unpress b"], journal);
        level.Host.Press(Vector2.Zero);
        // Blocked before any frame has been stepped since the new press, so that press must not
        // get through. The two entries are the earlier press and release.
        OfferPanels.RaiseBlockInteractableObjects();
        level.Host.StepFrames(3);
        Assert.Equal(2, journal.Count);
    }

    /// <summary>
    /// The point at 0.15 is 0.15 from both centres, well within each radius of 0.5. The expected
    /// name comes from running the same physics query, so the test does not depend on which button
    /// comes first.
    /// </summary>
    [Fact]
    public void Of_two_overlapping_pressables_only_the_first_the_query_returns_is_pressed()
    {
        using var level = Buttons(("first", new Vector2(0f, 0f)), ("second", new Vector2(0.3f, 0f)));
        level.StartPlay();
        level.Host.Press(new Vector2(0.15f, 0f));
        level.Host.StepFrames(3);
        var expected = Physics2D.OverlapPoint(new Vector2(0.15f, 0f), new ContactFilter2D { LayerMask = Layers.Mask(GameLayers.TouchObject), UseTriggers = true })[0].GameObject.Name;
        Assert.Equal([$"press {expected}"], journal);
    }

    [Fact]
    public void A_finger_on_empty_space_shows_the_trail_and_presses_what_it_slides_onto()
    {
        using var level = Buttons(("b", new Vector2(2f, 0f)));
        level.StartPlay();
        var trail = level.Touch.touchTrail!;
        Assert.False(trail.ActiveSelf);

        level.Host.Press(new Vector2(-2f, 0f));
        level.Host.StepFrames(3);
        Assert.True(trail.ActiveSelf);
        // The trail follows the finger, compared to one decimal place, and its Z is held at -1
        // while the buttons lie at 0.
        Assert.Equal(-2f, trail.Transform.Position.X, 1);
        Assert.Equal(-1f, trail.Transform.Position.Z);
        Assert.Empty(journal);

        level.Host.Drag(new Vector2(2f, 0f));
        level.Host.StepFrames(2);
        Assert.Equal(["press b"], journal);

        // Moving on to empty space again does not let go; lifting does.
        level.Host.Drag(new Vector2(-3f, 0f));
        level.Host.StepFrames(2);
        Assert.Equal(["press b"], journal);
        level.Host.Release();
        level.Host.StepFrames(2);
        Assert.Equal(["press b", "unpress b"], journal);
        Assert.False(trail.ActiveSelf);
    }

    /// <summary>
    /// The button has the same collider and component as in the other tests, so only its layer can
    /// keep it from being pressed.
    /// </summary>
    [Fact]
    public void Objects_off_the_touch_layer_are_never_pressed()
    {
        journal = [];
        using var level = new PinLevel([], extra: scene => AddButton(scene, "wall", Vector2.Zero, GameLayers.Wall));
        level.StartPlay();
        level.Host.Press(Vector2.Zero);
        level.Host.StepFrames(3);
        Assert.Empty(journal);
    }

    /// <summary>
    /// The tap ends before the pin has travelled its full length, so it stops short of MaxX and
    /// still works. A pin held down for longer, as in the goals screen test, stops working.
    /// </summary>
    [Fact]
    public void A_quick_click_on_a_pin_moves_it_a_little_and_lets_it_rest()
    {
        using var level = new PinLevel([new("A", Vector2.Zero)]);
        level.StartPlay();
        var pin = level["A"];
        level.Host.Tap(pin.GripPoint);
        level.Host.StepFrames(3);
        Assert.False(pin.IsMoving);
        Assert.True(pin.CurX < pin.MaxX);
        Assert.True(pin.Works);
    }

    [Fact]
    public void A_scene_built_without_layer_names_still_takes_touches_on_the_touch_layer()
    {
        journal = [];
        using var host = new HeadlessHost("Bare", scene =>
        {
            new GameObject("Camera", scene).AddComponent<Brightkeep.Engine.Graphics.Camera>();
            new GameObject("Touch", scene).AddComponent<TouchHandler>();
            AddButton(scene, "b", Vector2.Zero);
        });
        host.Load(0);
        host.StepFrame();
        // There is no goals screen in this scene, so the handler is started directly, and the 1.1
        // s step then carries it past the start delay.
        host.Scene.FindObjectOfType<TouchHandler>()!.StartWork();
        host.StepSeconds(1.1f);
        host.Press(Vector2.Zero);
        host.StepFrames(2);
        Assert.Equal(["press b"], journal);
        // The missing layer name must be logged, while the press above shows that touches still
        // work.
        Assert.True(Log.Contains("no layer is named \"TouchObject\""));
    }
}
