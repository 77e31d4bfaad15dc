using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Game.Machines;

/// <summary>
/// A heavy slab held up in the air; activated, it lets go for good and falls on whatever is under
/// it (heavy enough to crush a creature it lands on).
/// </summary>
public sealed class KillingPlatform : ActivatableItem
{
    public Rigidbody2D? rb;

    /// <summary>The creak of the slab letting go.</summary>
    public PlaySound? sound;

    public bool Dropped => rb?.BodyType == RigidbodyType2D.Dynamic;

    public override void Activate()
    {
        if (rb is null || Dropped)
            return;
        rb.BodyType = RigidbodyType2D.Dynamic;
        rb.WakeUp();
        sound?.PlaySoundNimber(0);
    }
}
