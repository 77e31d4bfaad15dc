/*
 * Drives a PressListener through a real touch in a PinLevel and checks what a press and a release
 * each run. Code callbacks go into pressEvent, while pressCalls and unpressCalls name a target
 * object and a method to be found on its components. The nested Door counts the calls that reach
 * it, which makes both the order and the number of calls visible.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Input;
using Brightkeep.Game.Shared;
using Brightkeep.Tests.Game.Mechanisms.Pins;

namespace Brightkeep.Tests.Game.Input;

public class PressListenerTests
{
    sealed class Door : Component
    {
        public int Opened { get; private set; }

        public int Closed { get; private set; }

        public void Open() => Opened++;

        public void Close() => Closed++;
    }

    [Fact]
    public void A_press_runs_the_code_callbacks_then_the_calls_named_in_the_level_and_a_release_its_own()
    {
        var order = new List<string>();
        Door? door = null;
        // The callback runs while the level is being built, so door is assigned by the time the
        // constructor returns.
        using var level = new PinLevel([], extra: scene =>
        {
            door = new GameObject("door", scene).AddComponent<Door>();
            var lever = new GameObject("lever", scene) { Layer = GameLayers.TouchObject };
            lever.AddComponent<CircleCollider2D>().Radius = 0.5f;
            var listener = lever.AddComponent<PressListener>();
            listener.pressEvent = new CallbackList();
            listener.pressEvent.AddListener(() => order.Add($"code, door opened {door.Opened} times"));
            listener.pressCalls = [new WiredCall { target = door.GameObject, method = "Open" }, new WiredCall { target = door.GameObject, method = "Slam" }];
            listener.unpressCalls = [new WiredCall { target = door.GameObject, method = "Close" }];
        });
        level.StartPlay();
        level.Host.Press(Vector2.Zero);
        level.Host.StepFrames(2);
        // Zero shows that the code callback ran before the wired Open; the other order would have
        // recorded one.
        Assert.Equal(["code, door opened 0 times"], order);
        Assert.Equal(1, door!.Opened);
        // A wired name that no component answers to is logged, and the Open beside it still takes
        // effect.
        Assert.True(Log.Contains("No component of 'door' has a method 'Slam'."));

        level.Host.Release();
        level.Host.StepFrames(2);
        Assert.Equal(1, door.Closed);
    }
}
