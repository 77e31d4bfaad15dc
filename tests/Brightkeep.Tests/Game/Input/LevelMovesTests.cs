/*
 * Checks the order in which LevelMoves lists a scene's interactable objects, using bare levers
 * placed out of order.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Input;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Game.Input;

public class LevelMovesTests
{
    sealed class Lever : InteractableObject
    {
        public override void Highlight() { }
    }

    [Fact]
    public void Moves_are_numbered_left_to_right_then_bottom_to_top_and_ties_keep_scene_order()
    {
        using var f = new CoreFixture();
        (string Name, float X, float Y)[] placed = [("c", 2, 0), ("a", -1, 5), ("tie1", 0, 1), ("b", 0, -3), ("tie2", 0, 1)];
        foreach (var (name, x, y) in placed)
        {
            var lever = new GameObject(name, f.Scene).AddComponent<Lever>();
            lever.Transform.Position = new Vector3(x, y, 0);
        }

        // X decides first (a at -1, c at 2), then Y among those at 0 (b at -3 before the ties at
        // 1); the two ties stay in creation order.
        Assert.Equal(["a", "b", "tie1", "tie2", "c"], LevelMoves.InPositionOrder(f.Scene).Select(o => o.Name));
    }
}
