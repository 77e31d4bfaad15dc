using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Input;

/// <summary>
/// The level's movable objects in the order stored solutions and hints number them: by world
/// position, x ascending, then y ascending; objects at the same spot keep their scene order.
/// </summary>
public static class LevelMoves
{
    public static List<InteractableObject> InPositionOrder(Scene scene) => InPositionOrder(scene, []);

    /// <summary>Fills <paramref name="objects"/> (cleared first) with the level's movable objects in order, and returns it.</summary>
    public static List<InteractableObject> InPositionOrder(Scene scene, List<InteractableObject> objects)
    {
        scene.FindObjectsOfType(objects);
        // An exchange sort that never swaps equals, so ties keep their order.
        for (var i = 0; i < objects.Count; i++)
        {
            for (var j = 0; j < objects.Count - 1 - i; j++)
            {
                if (Before(objects[j + 1], objects[j]))
                    (objects[j], objects[j + 1]) = (objects[j + 1], objects[j]);
            }
        }

        return objects;
    }

    static bool Before(InteractableObject a, InteractableObject b)
    {
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        return pa.X < pb.X || (pa.X == pb.X && pa.Y < pb.Y);
    }
}
