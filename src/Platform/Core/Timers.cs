namespace JabLab.Platform;

/// <summary>Repeating timers and delayed calls, in scaled time. Removal ends them; deactivation does not.</summary>
public sealed class TimerScheduler
{
    const double Eps = 1e-6;
    sealed class Timer
    {
        public Component owner = null!;
        public Action method = null!;
        public double due;
        public float period;
        public bool cancelled;
        public long order;
    }

    readonly Engine engine;
    readonly List<Timer> timers = new();
    readonly List<Timer> due = new();
    long added;

    internal TimerScheduler(Engine engine) { this.engine = engine; }

    public int Count => timers.Count;

    internal void Add(Component owner, Action method, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (period == 0f) period = -1f; // a zero period would spin forever; treat as a single call
        timers.Add(new Timer { owner = owner, method = method, due = engine.Time.timeD + Math.Max(0f, delay), period = period, order = added++ });
    }

    internal void Cancel(Component owner, Action method)
    {
        foreach (var t in timers) if (t.owner == owner && t.method.Equals(method)) t.cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var t in timers) if (t.owner == owner) t.cancelled = true;
    }

    internal bool IsInvoking(Component owner, Action method)
    {
        foreach (var t in timers) if (!t.cancelled && t.owner == owner && t.method.Equals(method)) return true;
        return false;
    }

    internal bool IsInvoking(Component owner)
    {
        foreach (var t in timers) if (!t.cancelled && t.owner == owner) return true;
        return false;
    }

    /// <summary>Fire every timer that is due, oldest due first; a repeating timer catches up step by step.</summary>
    internal void FireDue()
    {
        double now = engine.Time.timeD;
        for (int guard = 0; guard < 1000; guard++)
        {
            due.Clear();
            foreach (var t in timers)
                if (!t.cancelled && t.due <= now + Eps) due.Add(t);
            if (due.Count == 0) break;
            // Ties go in the order the timers were added, so a run repeats exactly.
            due.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.order.CompareTo(b.order));
            foreach (var t in due)
            {
                if (t.cancelled) continue;
                if (t.owner.removed) { t.cancelled = true; continue; }
                if (t.period > 0f) t.due += t.period; else t.cancelled = true;
                engine.BeginWatchedCall();
                try { t.method(); }
                catch (Exception ex) { engine.Log.Exception(ex, t.owner); }
                finally { engine.EndWatchedCall(t.owner); }
            }
        }
        timers.RemoveAll(static t => t.cancelled);
    }
}
