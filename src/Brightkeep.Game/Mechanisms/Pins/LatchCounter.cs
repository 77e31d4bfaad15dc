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

    // The last obstacle may go, come back and go again: each report waits in one handle, one
    // body and one wait, all made as the counter starts, so none makes garbage mid-level.
    RoutineHandle? waitHandle;
    SteppedRoutine? waitBody;
    WaitForSeconds? wait;
    bool waited;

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
        waitBody ??= WaitBody();
        waitRoutine = waitHandle = StartRoutine(waitBody.Restart(), waitHandle);
    }

    protected override void Start()
    {
        waitHandle = ReserveRoutine();
        waitBody = WaitBody();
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

    SteppedRoutine WaitBody() => new(WaitThenReport, WaitForSeconds.Reuse(ref wait, waitDelay), BeginWait);

    // The delay is read as the wait begins, so a change to it never moves a wait already begun.
    void BeginWait()
    {
        WaitForSeconds.Reuse(ref wait, waitDelay);
        waited = false;
    }

    /// <summary>Waits out the delay once, then reports the level out of obstacles.</summary>
    bool WaitThenReport()
    {
        if (!waited)
        {
            waited = true;
            return true;
        }

        waitRoutine = null;
        WinLooseEventHandler.InvokeEvent(WinLooseCondition.Condition.ALL_LATCHES_LEFT);
        return false;
    }
}
