using System.Collections;
using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// A wall that a blast breaks: debris bursts out at its break points, and 0.3 seconds later the
/// wall is gone. A second blast in that time throws more debris but does not put the end off.
/// </summary>
public abstract class BreakableWall : Component, IDestructable
{
    /// <summary>How long a broken wall stands while its debris flies.</summary>
    public const float BreakSeconds = 0.3f;

    public Template? destroyEffect;
    public Vector3[] destroyPoints = [];
    RoutineHandle? destruction;

    public bool Breaking => destruction is not null;

    public void SelfDestroy()
    {
        foreach (var point in destroyPoints)
        {
            if (destroyEffect is not null)
                Scene.Spawn(destroyEffect, position: Transform.TransformPoint(point));
        }

        destruction ??= StartRoutine(Break());
    }

    IEnumerator Break()
    {
        yield return new WaitForSeconds(BreakSeconds);
        GameObject.Destroy();
    }
}
