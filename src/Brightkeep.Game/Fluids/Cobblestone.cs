using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Fluids;

/// <summary>A stone made from lava: one of a few rough looks, and a knock on every impact.</summary>
public sealed class Cobblestone : Component
{
    public SpriteRenderer? spriteRenderer;
    public string[] sprites = [];

    /// <summary>Any stone hit something this hard (the normal impulse of its first contact point).</summary>
    public static event Action<float>? CollisionEvent
    {
        add => HostServices.Of<Listeners>().CollisionEvent += value;
        remove => HostServices.Of<Listeners>().CollisionEvent -= value;
    }

    protected override void Start()
    {
        if (spriteRenderer is not null && sprites.Length > 0)
            spriteRenderer.Art = sprites[GameRandom.Range(0, sprites.Length)];
    }

    protected override void OnCollisionEnter2D(Collision2D collision) =>
        HostServices.Of<Listeners>().CollisionEvent?.Invoke(collision.NormalImpulse);

    sealed class Listeners
    {
        public Action<float>? CollisionEvent;
    }
}
