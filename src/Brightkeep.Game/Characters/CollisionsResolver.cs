using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Characters;

/// <summary>Creatures never collide with each other: the knight walks through goblins and the princess.</summary>
public sealed class CollisionsResolver : Component
{
    protected override void Start()
    {
        var creatures = Scene.FindObjectsOfType<Creature>();
        for (var i = 0; i < creatures.Count; i++)
        {
            for (var j = i + 1; j < creatures.Count; j++)
            {
                if (creatures[i].GetCollisionCollider() is { } a && creatures[j].GetCollisionCollider() is { } b)
                    Physics2D.IgnoreCollision(a, b, true);
            }
        }
    }
}
