namespace JabLab.Platform;

/// <summary>How an integer (or bool) transition compares its parameter with its value.</summary>
public enum AnimatorCompare { Equal, NotEqual, Greater, Less }

public enum TransitionKind
{
    /// <summary>Fires when its trigger is set, and consumes it.</summary>
    Trigger,
    /// <summary>Fires while an integer parameter compares true with the value.</summary>
    Integer,
    /// <summary>Fires while a bool parameter has the value (1 true, 0 false).</summary>
    Bool,
    /// <summary>Fires when a non-looping state's clip ends; a looping state at the end of each cycle.</summary>
    Exit,
}

/// <summary>A named state holding one clip.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();
    internal AnimatorState(string name, AnimationClip clip) { this.name = name; this.clip = clip; }
    public string name { get; }
    public AnimationClip clip { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
}

/// <summary>An edge of the state machine; <see cref="from"/> is null for a transition from any state.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, TransitionKind kind, string? parameter, AnimatorCompare compare, int value)
    {
        this.from = from; this.to = to; this.kind = kind; this.parameter = parameter; this.compare = compare; this.value = value;
    }
    public AnimatorState? from { get; }
    public AnimatorState to { get; }
    public TransitionKind kind { get; }
    public string? parameter { get; }
    public AnimatorCompare compare { get; }
    public int value { get; }
}

/// <summary>
/// The states and transitions an animator runs. Build it fluently:
/// <code>
/// new AnimatorController("Star")
///     .State("Hidden", 0f, s => s.Scale(V(0, 0, 1)))
///     .State("Pop", 0.4f, s => s.Scale(0, V(0, 0, 1), 0.4f, V(1, 1, 1), Ease.OutBack))
///     .OnTrigger("Star", "Hidden", "Pop");
/// </code>
/// The first state added is the default unless <see cref="Default"/> names another. States must be
/// added before the transitions that name them. Rules the animator follows each tick: transitions
/// from any state are tried before the current state's own, each group in the order added; at most
/// one parameter transition fires per tick; a trigger transition may re-enter the state it starts
/// from (restarting it), a parameter transition never re-enters the current state.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>Names "any state" as the source of a transition.</summary>
    public const string Any = "*";

    readonly Dictionary<string, AnimatorState> byName = new(StringComparer.Ordinal);
    readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorTransition> anyTransitions = new();

    public AnimatorController(string name = "controller") { this.name = name; }

    public string name = "controller";
    public AnimatorState? defaultState { get; private set; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyTransitions;

    public AnimatorState? Find(string stateName) => byName.TryGetValue(stateName, out var s) ? s : null;

    public AnimatorState this[string stateName] =>
        Find(stateName) ?? throw new ArgumentException($"state '{stateName}' is not in animator controller '{name}'");

    /// <summary>Adds a state; <paramref name="build"/> fills its clip (tweens may extend the duration).</summary>
    public AnimatorController State(string stateName, float duration = 0f, Action<AnimationClip>? build = null, bool loop = false)
    {
        var clip = new AnimationClip(duration, loop);
        build?.Invoke(clip);
        return State(stateName, clip);
    }

    public AnimatorController State(string stateName, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (stateName == Any || byName.ContainsKey(stateName))
            throw new ArgumentException($"animator controller '{name}' already has a state '{stateName}'");
        var s = new AnimatorState(stateName, clip);
        byName.Add(stateName, s);
        states.Add(s);
        defaultState ??= s;
        return this;
    }

    /// <summary>A looping state.</summary>
    public AnimatorController Loop(string stateName, float duration, Action<AnimationClip> build) => State(stateName, duration, build, loop: true);

    public AnimatorController Default(string stateName) { defaultState = this[stateName]; return this; }

    /// <summary>From <paramref name="from"/> (or <see cref="Any"/>) to <paramref name="to"/> when the trigger is set.</summary>
    public AnimatorController OnTrigger(string trigger, string from, string to) => Add(from, to, TransitionKind.Trigger, trigger, AnimatorCompare.Equal, 0);

    /// <summary>From any state to <paramref name="to"/> when the trigger is set.</summary>
    public AnimatorController OnTrigger(string trigger, string to) => OnTrigger(trigger, Any, to);

    public AnimatorController OnInt(string parameter, AnimatorCompare compare, int value, string from, string to) =>
        Add(from, to, TransitionKind.Integer, parameter, compare, value);

    /// <summary>From any state to <paramref name="to"/> when the integer equals <paramref name="value"/>.</summary>
    public AnimatorController OnInt(string parameter, int value, string to) => OnInt(parameter, AnimatorCompare.Equal, value, Any, to);

    public AnimatorController OnBool(string parameter, bool value, string from, string to) =>
        Add(from, to, TransitionKind.Bool, parameter, AnimatorCompare.Equal, value ? 1 : 0);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when the state's clip has played to its end.</summary>
    public AnimatorController OnEnd(string from, string to)
    {
        if (from == Any) throw new ArgumentException("an end-of-clip transition needs a source state");
        return Add(from, to, TransitionKind.Exit, null, AnimatorCompare.Equal, 0);
    }

    AnimatorController Add(string from, string to, TransitionKind kind, string? parameter, AnimatorCompare compare, int value)
    {
        var src = from == Any ? null : this[from];
        var t = new AnimatorTransition(src, this[to], kind, parameter, compare, value);
        if (src == null) anyTransitions.Add(t); else src.transitions.Add(t);
        return this;
    }
}
