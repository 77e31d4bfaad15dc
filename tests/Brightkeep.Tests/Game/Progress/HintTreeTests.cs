using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Input;
using Brightkeep.Game.Progress;
using Brightkeep.Tests.Game.Flow;

namespace Brightkeep.Tests.Game.Progress;

/// <summary>The tree of moves: losing moves are told at once, good ones walk the tree, a hint lights what may follow.</summary>
public sealed class HintTreeTests
{
    sealed class Movable : Component, IMovable
    {
        public int Highlighted { get; private set; }

        public void Highlight() => Highlighted++;

        public bool DirectionIsAllowed(bool positiveDirection) => true;

        public void Move(bool directoin)
        {
        }

        public bool IsBusy() => false;
    }

    static HintSystem.State State(GameObject target)
    {
        var handler = new GameObject("handler " + target.Name, target.Scene).AddComponent<IMovableHandler>();
        handler.target = target;
        return new HintSystem.State { handler = handler };
    }

    [Fact]
    public void Wrong_moves_are_told_from_the_always_losing_list_and_from_the_node_reached()
    {
        Movable[] objects = [];
        HintSystem? tree = null;
        using var host = new HeadlessHost("Tree", scene =>
        {
            objects = [.. Enumerable.Range(0, 4).Select(i => new GameObject($"m{i}", scene).AddComponent<Movable>())];
            tree = new GameObject("tree", scene).AddComponent<HintSystem>();
            tree.constanLose = [State(objects[3].GameObject)];
            tree.mowableObjects =
            [
                new HintSystem.MowableObject
                {
                    current = State(objects[0].GameObject),
                    lose = [State(objects[2].GameObject)],
                    next = [new HintSystem.MowableObject { current = State(objects[1].GameObject) }],
                },
            ];
        });
        host.Load(0);
        var wrong = 0;
        void Wrong() => wrong++;
        HintSystem.WrongLatchEvent += Wrong;

        tree!.Moved(objects[3]);
        Assert.Equal(1, wrong);
        Assert.True(HeadlessHost.LogContains("WrongLatchEvent1"));

        tree.Moved(objects[0]);
        HintSystem.RaiseHintRequest();
        Assert.Equal(1, objects[1].Highlighted);
        tree.Moved(objects[2]);

        HintSystem.WrongLatchEvent -= Wrong;
        Assert.Equal(2, wrong);
        Assert.True(HeadlessHost.LogContains("WrongLatchEvent2"));
    }

    [Fact]
    public void A_losing_move_shows_the_pointer_at_the_restart_button()
    {
        using var level = new LevelOne();
        level.Open(3, firstScreen: false);
        var pin = LevelMoves.InPositionOrder(level.Host.Scene)[0];
        var tree = new GameObject("tree", level.Host.Scene).AddComponent<HintSystem>();
        tree.constanLose = [State(pin.GameObject)];
        var finger = level.Host.Scene.FindObjectOfType<ReloadButton>()!.Finger!;
        Assert.False(finger.ActiveSelf);

        tree.Moved((IMovable)pin);

        Assert.True(finger.ActiveSelf);
    }
}
