using Brightkeep.Engine.Physics;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Content;

/// <summary>
/// Which layers meet. Kill triggers only need to find creatures and gold, and fluid particles
/// never need to touch decoration; leaving the rest out keeps a thousand particles cheap. The
/// game's collision listeners read their report at once, so the world may refill one.
/// </summary>
public static class PhysicsLayers
{
    public static void Configure()
    {
        int[] notForKillTriggers = [GameLayers.Water, GameLayers.Lava, GameLayers.Wall, GameLayers.Rock, GameLayers.Cobblestone, GameLayers.KillTrigger, GameLayers.Latch, GameLayers.Steam, GameLayers.Decoration, GameLayers.TouchObject];
        foreach (var layer in notForKillTriggers)
            Physics2D.IgnoreLayerCollision(GameLayers.KillTrigger, layer);
        Physics2D.IgnoreLayerCollision(GameLayers.Water, GameLayers.Decoration);
        Physics2D.IgnoreLayerCollision(GameLayers.Lava, GameLayers.Decoration);

        // No listener of the game keeps a collision report, so a pour of drops shares one.
        Physics2D.ReuseCollisionCallbacks = true;
    }
}
