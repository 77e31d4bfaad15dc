using System.Collections;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Engine.Core;

/// <summary>
/// A piece of behaviour attached to an object. The frame loop calls the lifecycle methods:
/// <see cref="Awake"/> once when the object first becomes active, <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> as it comes and goes, <see cref="Start"/> before the first
/// <see cref="Update"/>, and <see cref="OnDestroy"/> when it leaves at the end of a frame.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    public string Name => GameObject.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (!Awoken || IsDestroyed || !GameObject.ActiveInHierarchy)
                return;
            if (value)
                CallEnable();
            else
                CallDisable();
        }
    }

    internal bool IsAttached => gameObject is not null;

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && gameObject is not null && gameObject.ActiveInHierarchy;

    public bool IsDestroyed { get; private set; }

    internal bool Awoken { get; private set; }

    internal bool Started { get; set; }

    internal bool EnableCalled { get; private set; }

    internal long CreationOrder { get; set; }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Starts a timed routine; it runs to its first wait at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine in the handle of an earlier one of this component (stopping that one if it
    /// still runs): with a body that can run again, a routine started over and over makes no garbage.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine, RoutineHandle? reuse) => Scene.Routines.Start(this, routine, reuse);

    /// <summary>A handle of this component's that runs nothing yet, to start routines in with <see cref="StartRoutine(IEnumerator, RoutineHandle?)"/>.</summary>
    public RoutineHandle ReserveRoutine() => RoutineScheduler.Reserve(this);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is not null)
            Scene.Routines.Stop(handle);
    }

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>Removes just this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        MarkDestroyed();
        Scene.QueueRemoval(this);
    }

    public override string ToString() => $"{GameObject.Name} ({GetType().Name})";

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    /// <summary>Before each fixed physics step (1/60 s of game time).</summary>
    protected virtual void FixedUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnTriggerEnter2D(Collider2D other) { }

    protected virtual void OnTriggerStay2D(Collider2D other) { }

    protected virtual void OnTriggerExit2D(Collider2D other) { }

    protected virtual void OnCollisionEnter2D(Collision2D collision) { }

    protected virtual void OnCollisionStay2D(Collision2D collision) { }

    protected virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>The window was minimised or lost focus (true), or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    internal void Attach(GameObject owner) => gameObject = owner;

    // The engine drives the protected lifecycle through these, so game code overrides the plain
    // protected methods from any assembly.
    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDestroy() => OnDestroy();

    internal void SendApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void SendApplicationQuit() => OnApplicationQuit();

    internal void SendTriggerEnter(Collider2D other) => OnTriggerEnter2D(other);

    internal void SendTriggerStay(Collider2D other) => OnTriggerStay2D(other);

    internal void SendTriggerExit(Collider2D other) => OnTriggerExit2D(other);

    internal void SendCollisionEnter(Collision2D collision) => OnCollisionEnter2D(collision);

    internal void SendCollisionStay(Collision2D collision) => OnCollisionStay2D(collision);

    internal void SendCollisionExit(Collision2D collision) => OnCollisionExit2D(collision);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Scene.Routines.StopAll(this);
    }

    internal void CallAwake()
    {
        if (Awoken)
            return;
        Awoken = true;
        Awake();
    }

    internal void CallEnable()
    {
        if (EnableCalled)
            return;
        EnableCalled = true;
        OnEnable();
        if (!Started)
            Scene.QueueStart(this);
    }

    internal void CallDisable()
    {
        if (!EnableCalled)
            return;
        EnableCalled = false;
        OnDisable();
    }

    /// <summary>The object became active or inactive in the hierarchy.</summary>
    internal void OnHierarchyActiveChanged(bool active)
    {
        if (IsDestroyed)
            return;
        if (active)
        {
            if (!Scene.IsBuilding)
            {
                CallAwake();
                if (enabled)
                    CallEnable();
            }
        }
        else
        {
            // Routines belong to a live object: an object switched off drops them.
            Scene.Routines.StopAll(this);
            CallDisable();
        }
    }
}
