using System.Collections;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// A stone that comes to rest for good: two to three seconds after it appears it is braked to a
/// halt, frozen, and counts as cobblestone from then on, which hurts creatures it lands on and
/// makes the knight jump. It may freeze earlier, at its first touch of a wall or another rock.
/// </summary>
public sealed class Rock : Component
{
    /// <summary>Drag added by the end of the braking.</summary>
    public const float BrakeDrag = 50f;

    public Rigidbody2D? rigidbody2;
    public bool setStaticOnCollision;

    /// <summary>Whether the stone has come to rest on the cobblestone layer.</summary>
    public bool Settled { get; private set; }

    protected override void Start()
    {
        rigidbody2 ??= GetComponent<Rigidbody2D>();
        StartRoutine(Settle());
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => FreezeOnContact(collision);

    protected override void OnCollisionStay2D(Collision2D collision) => FreezeOnContact(collision);

    void FreezeOnContact(Collision2D collision)
    {
        if (!setStaticOnCollision || rigidbody2 is null)
            return;
        if (collision.GameObject.Layer is not ((int)FluidSystem.Type.WALL or (int)FluidSystem.Type.ROCK))
            return;
        setStaticOnCollision = false;
        rigidbody2.BodyType = RigidbodyType2D.Kinematic;
    }

    IEnumerator Settle()
    {
        var total = GameRandom.Range(2f, 3f);
        var remaining = total;
        var startDrag = rigidbody2?.Drag ?? 0f;
        while (remaining >= 0f)
        {
            remaining -= Time.DeltaTime;
            if (rigidbody2 is not null)
                rigidbody2.Drag = startDrag + ((1f - (remaining / total)) * BrakeDrag);
            yield return WaitForEndOfFrame.Instance;
        }

        if (rigidbody2 is not null)
        {
            rigidbody2.BodyType = RigidbodyType2D.Kinematic;
            rigidbody2.Velocity = System.Numerics.Vector2.Zero;
            rigidbody2.AngularVelocity = 0f;
        }

        GameObject.Layer = (int)FluidSystem.Type.COBBLESTONE;
        Settled = true;
    }
}
