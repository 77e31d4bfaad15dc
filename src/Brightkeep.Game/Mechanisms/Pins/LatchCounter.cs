using System.Collections;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// Keeps the level's removable obstacles still in place (pins, cuttable ropes). The first removal
/// marks the player's first move in the save data. Once the last one is gone and stays gone for
/// <see cref="waitDelay"/> seconds, it reports ALL_LATCHES_LEFT, so a level can be lost by
/// running out of pins while the outcome is still open.
/// </summary>
public sealed class LatchCounter : Component
{
    public float waitDelay = 3f;

    public readonly List<GameObject> activeObjects = [];

    RoutineHandle? waitRoutine;

    /// <summary>The delayed report is under way.</summary>
    public bool IsWaiting => waitRoutine is { IsRunning: true };

    public void AddLatch(Latch newLatch) => Add(newLatch.GameObject);

    public void RemoveLatch(Latch latchToRemove) => RemoveObject(latchToRemove.GameObject);

    public void AddRope(Chain newRope)
    {
        if (newRope.isCuttable)
            Add(newRope.GameObject);
    }

    public void RemoveRope(Chain ropeToRemove) => RemoveObject(ropeToRemove.GameObject);

    public void RemoveObject(GameObject gameObject)
    {
        if (!activeObjects.Remove(gameObject) || activeObjects.Count > 0)
            return;
        StopRoutine(waitRoutine);
        waitRoutine = StartRoutine(WaitAndReport());
    }

    protected override void Awake()
    {
        Latch.Introduction += AddLatch;
        Latch.Leave += RemoveLatch;
        Chain.InitializedEvent += AddRope;
        Chain.CutedEvent += RemoveRope;
    }

    protected override void OnDestroy()
    {
        Latch.Introduction -= AddLatch;
        Latch.Leave -= RemoveLatch;
        Chain.InitializedEvent -= AddRope;
        Chain.CutedEvent -= RemoveRope;
    }

    void Add(GameObject gameObject)
    {
        if (activeObjects.Contains(gameObject))
            return;
        activeObjects.Add(gameObject);

        // An obstacle that turns up while the report waits means the level is not out of them.
        StopRoutine(waitRoutine);
        waitRoutine = null;
    }

    IEnumerator WaitAndReport()
    {
        yield return new WaitForSeconds(waitDelay);
        waitRoutine = null;
        WinLooseEventHandler.InvokeEvent(WinLooseCondition.Condition.ALL_LATCHES_LEFT);
    }
}
