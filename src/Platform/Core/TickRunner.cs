namespace JabLab.Platform;

/// <summary>A component a <see cref="TickRunner{T}"/> advances once a frame.</summary>
internal interface ITickedMember
{
    /// <summary>Set when the component leaves the engine; the runner drops it at its next pass.</summary>
    bool IsUnregistered { get; }
    void Tick();
}

/// <summary>
/// Advances its registered components once a frame, in the order they registered (animators,
/// particle systems). Components registered during a pass start next frame; a component that has
/// not woken, or is inactive or disabled, is skipped.
/// </summary>
public sealed class TickRunner<T> where T : Component
{
    static readonly Action<Component> TickOne = static c => ((ITickedMember)c).Tick();

    readonly Engine engine;
    readonly List<T> members = new();
    bool anyRemoved;

    internal TickRunner(Engine engine) { this.engine = engine; }

    /// <summary>Every registered component; the host draws the particle systems that are active and alive.</summary>
    public IReadOnlyList<T> Members => members;

    internal void Add(T member) { members.Add(member); engine.callsReadyChanges++; live.Fit(members.Capacity); }
    internal void MarkRemoved() => anyRemoved = true;

    // Which members can tick, as of the last pass: those on shut cards and spent effects are not visited.
    readonly CallableIndex live = new();

    static bool Ticks(T m) => !((ITickedMember)m).IsUnregistered && m.awakeCalled && m.isActiveAndEnabled;

    internal void Tick()
    {
        if (anyRemoved)
        {
            members.RemoveAll(static m => ((ITickedMember)m).IsUnregistered);
            anyRemoved = false;
            engine.callsReadyChanges++;
        }
        int n = members.Count;
        long key = engine.CallablesKey;
        live.For(members, key, static m => Ticks(m));
        int from = 0;
        for (int j = 0; j < live.Count; j++)
        {
            // A tick switched something on or off: the rest of the pass asks each one, as below.
            if (engine.CallablesKey != key) break;
            int i = live.At(j);
            var m = members[i];
            if (Ticks(m)) engine.Call(m, TickOne);
            from = i + 1;
        }
        if (engine.CallablesKey == key) return;
        for (int i = from; i < n; i++)
        {
            var m = members[i];
            if (!Ticks(m)) continue;
            engine.Call(m, TickOne);
        }
    }
}
