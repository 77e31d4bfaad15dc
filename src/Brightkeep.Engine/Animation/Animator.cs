using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. It moves on after the frame's Update
/// and timed routines, so triggers set there take effect in the same frame. Events fire exactly
/// once each time the state's clock passes them, however long the frame; a looping state fires
/// them again on every pass. Drawing reads <see cref="CurrentState"/> and <see cref="NormalizedTime"/>.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>More state changes than this in one frame means transitions that chase each other.</summary>
    const int MaxChangesPerFrame = 16;

    const int MaxPassesPerFrame = 10_000;

    readonly Dictionary<string, bool> bools = [];
    readonly HashSet<string> triggers = [];
    readonly HashSet<string> reported = [];
    AnimatorController? controller;
    AnimatorState? current;
    double stateTime;
    double eventsDoneUntil;
    long stateSerial;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            bools.Clear();
            triggers.Clear();
            current = null;
            if (value is null)
                return;
            // Room for every trigger at once, so setting one mid-level never grows the set.
            triggers.EnsureCapacity(value.Parameters.Count);
            foreach (var p in value.Parameters.Values)
            {
                if (p.Kind == ParameterKind.Bool)
                    bools[p.Name] = p.Initial;
            }

            if (value.DefaultState is { } start)
                Enter(value.GetState(start)!, 0);
        }
    }

    /// <summary>How fast the states play; 0 holds them.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on real time, so interface animations run while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public string CurrentState => current?.Name ?? "";

    public AnimatorState? State => current;

    /// <summary>Seconds since the current state was entered (across all its passes).</summary>
    public float StateTime => (float)stateTime;

    /// <summary>Progress through the current pass, 0 to 1; a state that does not loop holds at 1 at its end.</summary>
    public float NormalizedTime
    {
        get
        {
            if (current is null)
                return 0f;
            if (current.Length <= 0f)
                return 1f;
            var passes = stateTime / current.Length;
            return current.Loop ? (float)(passes - Math.Floor(passes)) : (float)Math.Min(1.0, passes);
        }
    }

    /// <summary>Passes completed in the current state (a looping state counts up).</summary>
    public int CompletedPasses => current is null || current.Length <= 0f ? 0 : (int)Math.Floor(stateTime / current.Length);

    /// <summary>A state was left (its name); the new state is already current.</summary>
    public event Action<string>? StateLeft;

    public event Action<string>? StateEntered;

    public bool IsInState(string stateName) => current?.Name == stateName;

    public void SetTrigger(string trigger)
    {
        if (Expect(trigger, ParameterKind.Trigger))
            triggers.Add(trigger);
    }

    public void ResetTrigger(string trigger)
    {
        if (Expect(trigger, ParameterKind.Trigger))
            triggers.Remove(trigger);
    }

    /// <summary>Whether a trigger is set and waiting for a transition to use it.</summary>
    public bool IsTriggerSet(string trigger) => triggers.Contains(trigger);

    public void SetBool(string flag, bool value)
    {
        if (Expect(flag, ParameterKind.Bool))
            bools[flag] = value;
    }

    public bool GetBool(string flag) => bools.TryGetValue(flag, out var value) && value;

    /// <summary>
    /// Jumps to a state. With no time given, a state that is already playing carries on; with a
    /// time (0 to 1 of a pass) it starts there.
    /// </summary>
    public void Play(string stateName, float? normalizedTime = null)
    {
        if (controller is null)
            return;
        var target = controller.GetState(stateName);
        if (target is null)
        {
            Report($"Animator on '{GameObject.Name}': controller '{controller.Name}' has no state '{stateName}' to play.");
            return;
        }

        if (target == current && normalizedTime is null)
            return;
        Enter(target, (normalizedTime ?? 0f) * target.Length);
    }

    /// <summary>Moves the state machine on by <paramref name="dt"/> seconds (before <see cref="Speed"/>).</summary>
    public void Advance(float dt)
    {
        if (current is null || controller is null)
            return;
        var remaining = float.IsFinite(dt) && float.IsFinite(Speed) ? Math.Max(0.0, (double)dt * Speed) : 0.0;

        for (var changes = 0; changes <= MaxChangesPerFrame; changes++)
        {
            var serial = stateSerial;
            if (TakeTransition(WaitingFree()))
            {
                continue;
            }

            if (serial != stateSerial || current is null)
                return;

            var target = stateTime + remaining;
            var (exitAt, exit) = NextExit();
            if (exit is not null && exitAt <= target)
            {
                if (!FireEventsUntil(exitAt))
                    return;
                remaining = target - exitAt;
                stateTime = exitAt;
                TakeTransition(exit);
                continue;
            }

            if (FireEventsUntil(target))
                stateTime = target;
            return;
        }

        Report($"Animator on '{GameObject.Name}': more than {MaxChangesPerFrame} state changes in one frame; transitions chase each other.");
    }

    /// <summary>The object's receivers of every event are looked up as the level starts, not at the first event mid-level.</summary>
    protected override void Start()
    {
        if (controller is not null)
            AnimationEventCalls.Prepare(GameObject, controller);
    }

    protected override void LateUpdate() => Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>The first transition that needs no exit time and whose conditions hold, or null.</summary>
    AnimatorTransition? WaitingFree()
    {
        var transitions = controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.ExitTime is not null)
                continue;
            if (t.From is null ? (t.To == current!.Name && !t.CanTransitionToSelf) : t.From != current!.Name)
                continue;
            if (Holds(t))
                return t;
        }

        return null;
    }

    /// <summary>The earliest moment (state seconds, not before now) an exit-time transition is due.</summary>
    (double At, AnimatorTransition? Transition) NextExit()
    {
        var state = current!;
        var best = double.PositiveInfinity;
        AnimatorTransition? chosen = null;
        var transitions = controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.ExitTime is not { } exit || t.From != state.Name || !Holds(t))
                continue;
            double at;
            if (state.Length <= 0f)
                at = stateTime;
            else if (!state.Loop || exit >= 1f)
                at = Math.Max(stateTime, exit * (double)state.Length);
            else
                at = (Math.Ceiling((stateTime / state.Length) - exit - 1e-9) + exit) * state.Length;
            at = Math.Max(at, stateTime);
            if (at < best)
            {
                best = at;
                chosen = t;
            }
        }

        return (best, chosen);
    }

    bool Holds(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var ok = c.Mode switch
            {
                ConditionMode.Trigger => triggers.Contains(c.Parameter),
                ConditionMode.If => GetBool(c.Parameter),
                _ => !GetBool(c.Parameter),
            };
            if (!ok)
                return false;
        }

        return true;
    }

    bool TakeTransition(AnimatorTransition? t)
    {
        if (t is null)
            return false;
        // Indexed, as every list walked while playing: a frame that changes state makes no garbage.
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].Mode == ConditionMode.Trigger)
                triggers.Remove(conditions[i].Parameter);
        }

        Enter(controller!.GetState(t.To)!, 0);
        return true;
    }

    /// <summary>
    /// Fires the current state's events due after the last fired moment and up to
    /// <paramref name="until"/>, in time order. False when an event changed the state or switched
    /// the animator off, which ends this frame's playing.
    /// </summary>
    bool FireEventsUntil(double until)
    {
        var state = current!;
        var serial = stateSerial;
        if (state.Events.Count > 0 && until > eventsDoneUntil)
        {
            var firstPass = 0L;
            var lastPass = 0L;
            if (state.Loop)
            {
                firstPass = Math.Max(0L, (long)Math.Floor(Math.Max(0, eventsDoneUntil) / state.Length));
                lastPass = Math.Min((long)Math.Floor(until / state.Length), firstPass + MaxPassesPerFrame);
            }

            for (var pass = firstPass; pass <= lastPass; pass++)
            {
                for (var i = 0; i < state.Events.Count; i++)
                {
                    var e = state.Events[i];
                    var at = (pass * (double)state.Length) + e.Time;
                    if (at <= eventsDoneUntil || at > until)
                        continue;
                    // Later events of the pass must not fire again if this one ends the frame.
                    eventsDoneUntil = at;
                    Fire(state, e);
                    if (serial != stateSerial || !IsActiveAndEnabled)
                        return false;
                }
            }
        }

        eventsDoneUntil = Math.Max(eventsDoneUntil, until);
        return true;
    }

    void Fire(AnimatorState state, AnimationEvent e)
    {
        if (AnimationEventCalls.Send(GameObject, e) == 0)
            Report($"Animation event '{e.Operation}' of state '{state.Name}' has no receiver on '{GameObject.Name}'.");
    }

    void Enter(AnimatorState next, double atTime)
    {
        var previous = current;
        current = next;
        stateTime = atTime;
        // Nothing fired yet: an event at the very start of the state is still due.
        eventsDoneUntil = atTime > 0 ? atTime : -1;
        var serial = ++stateSerial;

        if (previous is not null)
        {
            var leaving = previous.Behaviours;
            for (var i = 0; i < leaving.Count; i++)
                leaving[i].OnStateExit(this, previous);
            StateLeft?.Invoke(previous.Name);
        }

        if (serial != stateSerial)
            return;
        var entering = next.Behaviours;
        for (var i = 0; i < entering.Count; i++)
            entering[i].OnStateEnter(this, next);
        StateEntered?.Invoke(next.Name);
    }

    bool Expect(string parameter, ParameterKind kind)
    {
        if (controller is null)
            return false;
        if (controller.Parameters.TryGetValue(parameter, out var p) && p.Kind == kind)
            return true;
        Report($"Animator on '{GameObject.Name}': controller '{controller.Name}' has no {kind.ToString().ToLowerInvariant()} '{parameter}'.");
        return false;
    }

    /// <summary>Logs a problem once per animator, so a mistake repeated every frame is one line.</summary>
    void Report(string message)
    {
        if (reported.Add(message))
            Log.Warning(message);
    }
}
