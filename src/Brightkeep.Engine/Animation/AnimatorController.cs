namespace Brightkeep.Engine.Animation;

/// <summary>
/// An animation state machine as data: states with a length, the triggers and bools that steer
/// it, the transitions between states, and events that call named operations at chosen times.
/// One controller can drive many animators; each animator keeps its own parameters and state.
/// Mistakes in building one (an unknown state or parameter, a transition that could never wait)
/// throw at once with the name of what is wrong, since controllers are written in code.
/// </summary>
public sealed class AnimatorController(string name = "Controller")
{
    readonly List<AnimatorState> states = [];
    readonly Dictionary<string, AnimatorParameter> parameters = [];
    readonly List<AnimatorTransition> transitions = [];
    string? defaultState;

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyDictionary<string, AnimatorParameter> Parameters => parameters;

    /// <summary>All transitions in the order they are tried (any-state ones are tried first).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The state an animator starts in: the first state added unless set.</summary>
    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set
        {
            if (value is not null)
                Require(value);
            defaultState = value;
        }
    }

    public AnimatorState? GetState(string stateName)
    {
        // Looked up on every state change: a loop, which captures nothing.
        foreach (var state in states)
        {
            if (state.Name == stateName)
                return state;
        }

        return null;
    }

    /// <param name="length">Seconds of one pass.</param>
    /// <param name="loop">Starts again at the end; otherwise it holds its last moment.</param>
    public AnimatorController AddState(string stateName, float length, bool loop = false)
    {
        if (string.IsNullOrWhiteSpace(stateName))
            throw new ArgumentException($"Controller '{Name}': a state needs a name.", nameof(stateName));
        if (GetState(stateName) is not null)
            throw new ArgumentException($"Controller '{Name}' already has a state '{stateName}'.", nameof(stateName));
        if (!float.IsFinite(length) || length < 0f || (loop && length <= 0f))
            throw new ArgumentException($"Controller '{Name}', state '{stateName}': length {length} must be positive (zero only for a state that does not loop).", nameof(length));
        states.Add(new AnimatorState(stateName, length, loop));
        return this;
    }

    public AnimatorController AddTrigger(string parameter) => AddParameter(parameter, ParameterKind.Trigger, false);

    public AnimatorController AddBool(string parameter, bool initial = false) => AddParameter(parameter, ParameterKind.Bool, initial);

    /// <summary>From one state to another as soon as every condition holds.</summary>
    public AnimatorController AddTransition(string from, string to, params AnimatorCondition[] conditions) =>
        AddTransition(new AnimatorTransition(from, to, conditions));

    /// <summary>
    /// From one state to another once it has played to <paramref name="exitTime"/> (1 is its end)
    /// and every condition holds.
    /// </summary>
    public AnimatorController AddExitTransition(string from, string to, float exitTime = 1f, params AnimatorCondition[] conditions) =>
        AddTransition(new AnimatorTransition(from, to, conditions) { ExitTime = exitTime });

    /// <summary>From whichever state is playing (but not into itself) as soon as every condition holds.</summary>
    public AnimatorController AddAnyStateTransition(string to, params AnimatorCondition[] conditions) =>
        AddTransition(new AnimatorTransition(null, to, conditions));

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        var where = $"Controller '{Name}', transition {transition.From ?? "(any state)"} -> {transition.To}";
        if (transition.From is not null)
            Require(transition.From);
        Require(transition.To);
        if (transition.Conditions.Count == 0 && transition.ExitTime is null)
            throw new ArgumentException($"{where}: it has no condition and no exit time, so it would fire every frame.", nameof(transition));
        if (transition.ExitTime is { } exit && (!float.IsFinite(exit) || exit < 0f))
            throw new ArgumentException($"{where}: exit time {exit} must be 0 or more.", nameof(transition));
        if (transition.From is null && transition.ExitTime is not null)
            throw new ArgumentException($"{where}: a transition from any state cannot wait for an exit time.", nameof(transition));
        foreach (var condition in transition.Conditions)
        {
            if (!parameters.TryGetValue(condition.Parameter, out var parameter))
                throw new ArgumentException($"{where}: there is no parameter '{condition.Parameter}'.", nameof(transition));
            var wanted = condition.Mode == ConditionMode.Trigger ? ParameterKind.Trigger : ParameterKind.Bool;
            if (parameter.Kind != wanted)
                throw new ArgumentException($"{where}: '{condition.Parameter}' is a {parameter.Kind.ToString().ToLowerInvariant()}, the condition needs a {wanted.ToString().ToLowerInvariant()}.", nameof(transition));
        }

        // Transitions from any state are tried before the playing state's own.
        if (transition.From is null)
            transitions.Insert(transitions.FindLastIndex(t => t.From is null) + 1, transition);
        else
            transitions.Add(transition);
        return this;
    }

    /// <summary>
    /// Calls the public operation <paramref name="operation"/> on the components of the animated
    /// object when the state reaches <paramref name="time"/> seconds, with no argument or one
    /// string, int or float.
    /// </summary>
    public AnimatorController AddEvent(string state, float time, string operation, object? argument = null)
    {
        var target = Require(state);
        if (!float.IsFinite(time) || time < 0f || time > target.Length)
            throw new ArgumentException($"Controller '{Name}', state '{state}': event '{operation}' at {time} s lies outside the state's {target.Length} s.", nameof(time));
        if (string.IsNullOrWhiteSpace(operation))
            throw new ArgumentException($"Controller '{Name}', state '{state}': an event needs an operation name.", nameof(operation));
        if (argument is not (null or string or int or float))
            throw new ArgumentException($"Controller '{Name}', state '{state}': event '{operation}' takes a string, int or float, not {argument.GetType().Name}.", nameof(argument));
        target.AddEvent(new AnimationEvent(time, operation, argument));
        return this;
    }

    /// <summary>Attaches a behaviour told when an animator enters and leaves the state.</summary>
    public AnimatorController AddBehaviour(string state, StateBehaviour behaviour)
    {
        Require(state).AddBehaviour(behaviour);
        return this;
    }

    AnimatorController AddParameter(string parameter, ParameterKind kind, bool initial)
    {
        if (string.IsNullOrWhiteSpace(parameter))
            throw new ArgumentException($"Controller '{Name}': a parameter needs a name.", nameof(parameter));
        if (parameters.ContainsKey(parameter))
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{parameter}'.", nameof(parameter));
        parameters[parameter] = new AnimatorParameter(parameter, kind, initial);
        return this;
    }

    AnimatorState Require(string stateName) =>
        GetState(stateName) ?? throw new ArgumentException($"Controller '{Name}' has no state '{stateName}'.", nameof(stateName));
}

public enum ParameterKind
{
    /// <summary>Set once, used up by the transition it fires.</summary>
    Trigger,
    Bool,
}

public sealed record AnimatorParameter(string Name, ParameterKind Kind, bool Initial);

/// <summary>One state: a length in seconds, whether it loops, its events sorted by time, its behaviours.</summary>
public sealed class AnimatorState
{
    readonly List<AnimationEvent> events = [];
    readonly List<StateBehaviour> behaviours = [];

    internal AnimatorState(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationEvent> Events => events;

    public IReadOnlyList<StateBehaviour> Behaviours => behaviours;

    internal void AddEvent(AnimationEvent e)
    {
        var at = events.FindIndex(x => x.Time > e.Time);
        events.Insert(at < 0 ? events.Count : at, e);
    }

    internal void AddBehaviour(StateBehaviour behaviour) => behaviours.Add(behaviour);

    public override string ToString() => Name;
}

public enum ConditionMode
{
    /// <summary>The trigger is set (and is used up when the transition fires).</summary>
    Trigger,

    /// <summary>The bool is true.</summary>
    If,

    /// <summary>The bool is false.</summary>
    IfNot,
}

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode)
{
    public static AnimatorCondition Trigger(string trigger) => new(trigger, ConditionMode.Trigger);

    public static AnimatorCondition If(string flag) => new(flag, ConditionMode.If);

    public static AnimatorCondition IfNot(string flag) => new(flag, ConditionMode.IfNot);
}

/// <summary>
/// A way out of a state (<see cref="From"/> null: out of any state). With an
/// <see cref="ExitTime"/> it waits until the state has played that far (in passes: 1 is the end;
/// below 1 on a looping state, that point of every pass).
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions)
{
    public float? ExitTime { get; init; }

    /// <summary>Any-state transitions only: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; init; }
}

/// <summary>A call to a named operation of the animated object's components at a moment of a state.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string operation, object? argument)
    {
        Time = time;
        Operation = operation;
        Argument = argument;
        Arguments = argument is null ? [] : [argument];
    }

    /// <summary>Seconds into the state.</summary>
    public float Time { get; }

    public string Operation { get; }

    /// <summary>Null, a string, an int or a float.</summary>
    public object? Argument { get; }

    internal object?[] Arguments { get; }

    public override string ToString() => $"{Operation} at {Time} s";
}

/// <summary>Code attached to a state, told when any animator enters or leaves it.</summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorState state) { }

    public virtual void OnStateExit(Animator animator, AnimatorState state) { }
}
