using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Machines;

/// <summary>
/// A zone on a turning platform: whatever passes through it turns the platform by
/// <see cref="angle"/> degrees (positive turns counter-clockwise). A disposable zone switches
/// itself off after any turn of its platform.
/// </summary>
public sealed class MechanicalPlatformTrigger : Component
{
    public MechanicalPlatform? mechanicalPlatform;
    public float angle = 90f;
    public bool disposable;

    protected override void Start() => mechanicalPlatform?.AddTriggerToList(this);

    protected override void OnTriggerEnter2D(Collider2D other) => mechanicalPlatform?.Turn(angle);
}
