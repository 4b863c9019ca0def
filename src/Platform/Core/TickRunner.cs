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

    internal void Add(T member) => members.Add(member);
    internal void MarkRemoved() => anyRemoved = true;

    internal void Tick()
    {
        if (anyRemoved)
        {
            members.RemoveAll(static m => ((ITickedMember)m).IsUnregistered);
            anyRemoved = false;
        }
        int n = members.Count;
        for (int i = 0; i < n; i++)
        {
            var m = members[i];
            if (((ITickedMember)m).IsUnregistered || !m.awakeCalled || !m.isActiveAndEnabled) continue;
            engine.Call(m, TickOne);
        }
    }
}
