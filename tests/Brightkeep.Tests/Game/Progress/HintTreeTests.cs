/*
 * Follows moves through HintSystem, a tree whose nodes hold the move that reaches them, the moves
 * that lose from there and the nodes that may come next. The first two tests fill a tree by hand
 * with State and call Moved directly; the others pull real pins through the pointer, using
 * SolutionPlayer with position numbers. WrongLatchEvent is static, so a test that counts it
 * subscribes for the play and unsubscribes afterwards.
 */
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
    /// <summary>
    /// Can be moved at any time and does nothing when moved; it only counts being lit by a hint.
    /// </summary>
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

    /// <summary>
    /// A state refers to its object through a handler, so the target is wrapped in an
    /// IMovableHandler on an object of its own in the same scene.
    /// </summary>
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
            // Object 3 loses at any point; the tree opens with 0, after which 2 loses and 1 goes
            // on.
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

        // No node is reached yet, so this one is caught by the always-losing list, which the log
        // marks with 1.
        tree!.Moved(objects[3]);
        Assert.Equal(1, wrong);
        Assert.True(HeadlessHost.LogContains("WrongLatchEvent1"));

        // A good move makes its node current, so the hint lights object 1, and object 2 then loses
        // by that node's own list.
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

        // Moved is called directly, so the finger appears without the pin being pulled.
        tree.Moved((IMovable)pin);

        Assert.True(finger.ActiveSelf);
    }

    /// <summary>Pulls the named pins of a level through the real pointer, one after another.</summary>
    static void Pull(LevelOne level, params string[] pins)
    {
        var moves = LevelMoves.InPositionOrder(level.Host.Scene);
        var path = pins.Select(name => moves.FindIndex(m => m.GameObject.Name == name)).ToArray();
        // FindIndex gives -1 for a name the level lacks, which would otherwise go to the player as
        // a pin number.
        Assert.DoesNotContain(-1, path);
        SolutionPlayer.Attach(level.Host.Scene, level.Host.Pointer, path);
    }

    [Theory]
    [InlineData("Level1$level01", new[] { "boulderPin" })]
    [InlineData("Level5$level05", new[] { "gate" })]
    [InlineData("Level6$level06", new[] { "lowBar", "trapdoor" })]
    [InlineData("Level8$level08", new[] { "lavaPin" })]
    public void A_wrong_move_in_real_play_is_told_once_and_points_at_the_restart_button(string scene, string[] pins)
    {
        using var level = new LevelOne(scene);
        level.Open(3, firstScreen: false);
        level.PastTheGoals();
        var wrong = 0;
        void Wrong() => wrong++;
        HintSystem.WrongLatchEvent += Wrong;
        var finger = level.Host.Scene.FindObjectOfType<ReloadButton>()!.Finger!;

        Pull(level, pins);

        Assert.True(level.Host.StepUntil(() => wrong > 0, 20f), "no wrong move was told");
        // Playing on for a second would bring out a second telling of the same mistake.
        level.Host.StepSeconds(1f);
        HintSystem.WrongLatchEvent -= Wrong;
        Assert.Equal(1, wrong);
        Assert.True(finger.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("Level1$level01")]
    [InlineData("Level2$level02")]
    [InlineData("Level3$level03")]
    [InlineData("Level4$level04")]
    [InlineData("Level5$level05")]
    [InlineData("Level6$level06")]
    [InlineData("Level7$level07")]
    [InlineData("Level8$level08")]
    public void Every_stored_solution_walks_the_levels_tree_without_a_wrong_move(string scene)
    {
        var solutions = Brightkeep.Game.Content.LevelData.ForScene(scene, ContentPaths.Root)!.SolutionsList();
        foreach (var path in solutions)
        {
            // Opens the level anew for the path, so pins pulled by the last one are back in place.
            using var level = new LevelOne(scene);
            level.Open(3, firstScreen: false);
            var tree = level.Host.Scene.FindObjectOfType<HintSystem>();
            Assert.NotNull(tree);
            Assert.NotEmpty(tree.mowableObjects);
            level.PastTheGoals();
            var wrong = 0;
            void Wrong() => wrong++;
            HintSystem.WrongLatchEvent += Wrong;

            // Listed before the first pull, while the pins still stand where the path's numbers
            // count them.
            var moves = LevelMoves.InPositionOrder(level.Host.Scene);
            SolutionPlayer.Attach(level.Host.Scene, level.Host.Pointer, path);
            Assert.True(level.Host.StepUntil(() => level.Ui.WinPanel!.GetState(), 40f), $"[{string.Join(", ", path)}] did not win");
            HintSystem.WrongLatchEvent -= Wrong;

            Assert.Equal(0, wrong);

            // The tree followed the whole path: the node reached is its last move's.
            Assert.Same(moves[path[^1]], tree.Current.current!.handler!.Imowable);
        }
    }
}
