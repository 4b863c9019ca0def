using System.Numerics;

namespace JabLab.Platform;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// A state machine of tweens driven by trigger and integer parameters.
/// Each tick (after LateUpdate) it enters the default state if it has none, fires at most one
/// parameter transition, then advances the state's clip by the frame time × <see cref="speed"/>
/// (scaled, or real with <see cref="AnimatorUpdateMode.UnscaledTime"/>), writes the tracks and
/// calls the events passed, and follows end-of-clip transitions. A non-looping state writes its
/// last pose once when it ends and then leaves its targets alone, so code may move them.
/// Position tracks keyed with Move are offsets from the target's local position at state entry;
/// all other tracks are absolute local values. With <see cref="applyRootMotion"/> on, position
/// tracks of the animated object itself are skipped (those of its children still play).
/// Parameters survive deactivation; the state goes back to the default one on re-activation.
/// </summary>
public sealed class Animator : Component, IEngineSystemMember, ITickedMember
{
    public AnimatorController? controller;
    public bool applyRootMotion;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>Playback rate; negative values count as 0.</summary>
    public float speed = 1f;
    readonly Dictionary<string, int> ints = new();
    readonly HashSet<string> triggers = new();
    readonly Dictionary<string, float> floats = new();

    AnimatorController? boundController;
    AnimatorState? current;
    float stateTime;
    bool finished;
    bool resetPending;
    // Per track of the current state, resolved on entry so ticks do no lookups.
    Transform?[] targets = new Transform?[4];
    Component?[] colorTargets = new Component?[4];
    Vector3[] basePositions = new Vector3[4];
    internal bool unregistered;
    bool ITickedMember.IsUnregistered => unregistered;
    void ITickedMember.Tick() => Tick();

    // The transitions depend on the parameters and the current state only: while neither has
    // changed since they last fired nothing, they fire nothing now either, and are not looked at.
    bool reevaluate = true;

    public void SetTrigger(string name) { triggers.Add(name); reevaluate = true; }
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool GetTrigger(string name) => triggers.Contains(name);
    public void SetInteger(string name, int value) { ints[name] = value; reevaluate = true; }
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;
    // Bools share the integer table (0 false, anything else true), as a bool transition reads it.
    public void SetBool(string name, bool value) { ints[name] = value ? 1 : 0; reevaluate = true; }
    public bool GetBool(string name) => GetInteger(name) != 0;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public AnimatorState? currentState => current;
    public string? CurrentStateName => current?.name;
    public bool IsInState(string stateName) => current != null && current.name == stateName;
    /// <summary>Seconds into the current state's clip (within the cycle for a looping clip).</summary>
    public float stateTimeSeconds => stateTime;
    /// <summary>Time in the current state over its clip's duration; 1 once a non-looping clip has ended.</summary>
    public float normalizedTime => current == null || current.clip.duration <= 0f ? (finished ? 1f : 0f) : stateTime / current.clip.duration;

    /// <summary>Jumps to a state at once and writes its first pose. An unknown name logs a warning.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = controller?.Find(stateName);
        if (s == null)
        {
            engine.Log.Warning($"Animator on '{gameObject.name}': no state '{stateName}'");
            return;
        }
        boundController = controller;
        resetPending = false;
        Enter(s);
        if (normalizedTime > 0f && s.clip.duration > 0f) Advance(normalizedTime * s.clip.duration);
    }

    protected internal override void OnDisable() => resetPending = true;

    void IEngineSystemMember.Register() => engine.Animation.Add(this);
    void IEngineSystemMember.Unregister() { unregistered = true; engine.Animation.MarkRemoved(); }

    internal void Tick()
    {
        var ctl = controller;
        if (ctl == null) { current = null; boundController = null; return; }
        if (ctl != boundController || current == null || resetPending)
        {
            boundController = ctl;
            resetPending = false;
            if (ctl.defaultState == null) { current = null; return; }
            Enter(ctl.defaultState);
        }
        if (reevaluate)
        {
            reevaluate = false;
            var fired = Evaluate(ctl.anyTransitions) ?? Evaluate(current!.transitions);
            if (fired != null) Enter(fired.to);
        }
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        float k = speed > 0f ? speed : 0f;
        Advance(dt * k);
    }

    AnimatorTransition? Evaluate(List<AnimatorTransition> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            switch (t.kind)
            {
                case TransitionKind.Trigger:
                    if (triggers.Remove(t.parameter!)) return t;
                    break;
                case TransitionKind.Integer:
                    if (t.to != current && Compare(GetInteger(t.parameter!), t.compare, t.value)) return t;
                    break;
                case TransitionKind.Bool:
                    if (t.to != current && (GetInteger(t.parameter!) != 0) == (t.value != 0)) return t;
                    break;
            }
        }
        return null;
    }

    static bool Compare(int v, AnimatorCompare c, int value) => c switch
    {
        AnimatorCompare.Equal => v == value,
        AnimatorCompare.NotEqual => v != value,
        AnimatorCompare.Greater => v > value,
        _ => v < value,
    };

    static AnimatorTransition? ExitOf(AnimatorState s)
    {
        var list = s.transitions;
        for (int i = 0; i < list.Count; i++) if (list[i].kind == TransitionKind.Exit) return list[i];
        return null;
    }

    void Enter(AnimatorState s)
    {
        current = s;
        reevaluate = true;
        stateTime = 0f;
        finished = false;
        var tracks = s.clip.Tracks;
        int n = tracks.Count;
        if (targets.Length < n)
        {
            targets = new Transform?[n];
            colorTargets = new Component?[n];
            basePositions = new Vector3[n];
        }
        for (int i = 0; i < n; i++)
        {
            var tr = tracks[i];
            var target = Resolve(tr.path);
            targets[i] = target;
            colorTargets[i] = null;
            if (target == null) continue;
            if (tr.kind == TrackKind.RelativePosition) basePositions[i] = target.localPosition;
            if (tr.kind is TrackKind.Color or TrackKind.Alpha)
                colorTargets[i] = (Component?)target.gameObject.GetComponent<SpriteRenderer>() ?? target.gameObject.GetComponent<Graphic>();
        }
        FireEvents(s, float.NegativeInfinity, 0f);
        if (current != s) return; // an event switched state
        Apply(s, 0f);
        if (s.clip.duration <= 0f && !s.clip.loop) finished = true;
    }

    Transform? Resolve(string? path)
    {
        Transform? t = transform;
        if (path == null) return t;
        ReadOnlySpan<char> rest = path;
        while (t != null && rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            Transform? next = null;
            var children = t.Children;
            for (int i = 0; i < children.Count; i++)
                if (part.SequenceEqual(children[i].name)) { next = children[i]; break; }
            t = next;
        }
        return t;
    }

    void Advance(float dt)
    {
        // Chained end-of-clip transitions carry the left-over time on; the cap stops zero-length cycles.
        for (int guard = 0; guard < 16 && current != null; guard++)
        {
            var s = current;
            var clip = s.clip;
            if (finished)
            {
                var exit = ExitOf(s);
                if (exit == null) return;
                Enter(exit.to);
                continue;
            }
            float next = stateTime + dt;
            if (next < clip.duration || (clip.loop && clip.duration <= 0f))
            {
                FireEvents(s, stateTime, next);
                if (current != s) return;
                stateTime = next;
                Apply(s, next);
                return;
            }
            // Reached the end of the clip (or of one cycle).
            FireEvents(s, stateTime, clip.duration);
            if (current != s) return;
            dt = next - clip.duration;
            var end = ExitOf(s);
            if (clip.loop && end == null)
            {
                stateTime = 0f;
                if (clip.duration > 0f && dt >= clip.duration) dt %= clip.duration; // a long stall skips whole cycles
                FireEvents(s, float.NegativeInfinity, 0f);
                if (current != s) return;
                if (dt <= 0f) { Apply(s, 0f); return; }
                continue;
            }
            stateTime = clip.duration;
            Apply(s, clip.duration);
            finished = true;
            if (end == null) return;
            Enter(end.to);
            if (dt <= 0f) return;
        }
    }

    void FireEvents(AnimatorState s, float after, float upTo)
    {
        var events = s.clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.time > upTo) break;
            if (e.time <= after) continue;
            engine.Call(this, static (c, a) => a(c.gameObject), e.action);
            if (current != s || unregistered) return;
        }
    }

    void Apply(AnimatorState s, float t)
    {
        var tracks = s.clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            if (target == null) continue;
            var tr = tracks[i];
            bool self = target == transform;
            switch (tr.kind)
            {
                case TrackKind.Position:
                    if (self && applyRootMotion) break;
                    target.localPosition = Xyz(tr.Sample(t, engine.calmMotion));
                    break;
                case TrackKind.RelativePosition:
                    if (self && applyRootMotion) break;
                    target.localPosition = basePositions[i] + Xyz(tr.Sample(t, engine.calmMotion));
                    break;
                case TrackKind.Scale:
                    target.localScale = Xyz(tr.Sample(t, engine.calmMotion));
                    break;
                case TrackKind.RotationZ:
                    target.localRotationZ = tr.Sample(t, engine.calmMotion).X;
                    break;
                case TrackKind.Color:
                {
                    var v = tr.Sample(t, engine.calmMotion);
                    SetColor(colorTargets[i], new Color(v.X, v.Y, v.Z, v.W));
                    break;
                }
                case TrackKind.Alpha:
                {
                    var c = colorTargets[i];
                    var cur = c is SpriteRenderer sr ? sr.color : c is Graphic g ? g.color : default;
                    SetColor(c, cur.WithAlpha(tr.Sample(t, engine.calmMotion).X));
                    break;
                }
                case TrackKind.Active:
                    if (tr.segments.Count == 0 || t < tr.segments[0].t0) break; // untouched until its first key
                    target.gameObject.SetActive(tr.Sample(t, engine.calmMotion).X >= 0.5f);
                    break;
            }
        }
    }

    static void SetColor(Component? c, Color color)
    {
        if (c is SpriteRenderer sr) sr.color = color;
        else if (c is Graphic g) g.color = color;
    }

    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
