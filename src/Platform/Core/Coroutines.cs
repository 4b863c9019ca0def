using System.Collections;

namespace JabLab.Platform;

/// <summary>Something a timed routine can wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Wait N seconds of scaled time; held while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public readonly float seconds = seconds;
}

/// <summary>Wait N seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public readonly float seconds = seconds;
}

/// <summary>Resume at the end of this frame, after every routine of the frame has run.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resume once the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public readonly Func<bool> condition = condition;
}

/// <summary>Resume once the condition stops holding (checked once a frame).</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public readonly Func<bool> condition = condition;
}

/// <summary>A running timed routine; also something another routine can wait on.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Component owner, IEnumerator root) { this.owner = owner; stack.Push(root); }
    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal object? waitingOn;
    internal double resumeAt;
    internal bool realTime;
    internal bool endOfFrame;
    internal bool fixedStep;
    /// <summary>The frame it last ran in: a routine runs at most once in the frame pass.</summary>
    internal int lastFrame = -1;
    public bool IsDone { get; internal set; }
    public string Name => stack.Count > 0 ? stack.Peek().GetType().Name : "done";
}

/// <summary>Runs every timed routine of the game in the order they were started.</summary>
public sealed class RoutineScheduler
{
    const double Eps = 1e-6;
    readonly Engine engine;
    readonly List<Coroutine> running = new();
    readonly List<Coroutine> endOfFrame = new();

    internal RoutineScheduler(Engine engine) { this.engine = engine; }

    public int Count => running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy || owner.removed)
        {
            engine.Log.Error($"Coroutine couldn't be started because the game object '{owner.gameObject.name}' is inactive!");
            co.IsDone = true;
            return co;
        }
        owner.routines.Add(co);
        running.Add(co);
        // A routine runs to its first wait at once, like a method call.
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        co.owner.routines.Remove(co);
    }

    internal void StopAll(Component owner)
    {
        for (int i = owner.routines.Count - 1; i >= 0; i--) owner.routines[i].IsDone = true;
        owner.routines.Clear();
    }

    /// <summary>Resume every routine whose wait is over (once per frame, after timers).</summary>
    internal void ResumeDue()
    {
        int n = running.Count; // routines started now wait for the next frame
        for (int i = 0; i < n && i < running.Count; i++)
        {
            var co = running[i];
            if (co.IsDone || co.endOfFrame || co.fixedStep) continue;
            // One that already ran this frame (started in Update, or just back from a nested wait) waits for the next.
            if (co.lastFrame == engine.Time.frameCount) continue;
            if (IsReady(co)) Advance(co);
        }
        running.RemoveAll(static c => c.IsDone);
    }

    internal void ResumeEndOfFrame()
    {
        endOfFrame.Clear();
        foreach (var co in running) if (!co.IsDone && co.endOfFrame) endOfFrame.Add(co);
        foreach (var co in endOfFrame)
        {
            if (co.IsDone) continue;
            co.endOfFrame = false;
            co.waitingOn = null;
            Advance(co);
        }
        endOfFrame.Clear();
        running.RemoveAll(static c => c.IsDone);
    }

    internal void ResumeAfterFixedStep()
    {
        int n = running.Count;
        for (int i = 0; i < n && i < running.Count; i++)
        {
            var co = running[i];
            if (co.IsDone || !co.fixedStep) continue;
            co.fixedStep = false;
            co.waitingOn = null;
            Advance(co);
        }
    }

    bool IsReady(Coroutine co)
    {
        switch (co.waitingOn)
        {
            case null: return true;
            case WaitForSeconds:
                return (co.realTime ? engine.Time.unscaledTimeD : engine.Time.timeD) + Eps >= co.resumeAt;
            case WaitForSecondsRealtime:
                return engine.Time.unscaledTimeD + Eps >= co.resumeAt;
            case Coroutine other: return other.IsDone;
            case WaitUntil u: return u.condition();
            case WaitWhile w: return !w.condition();
            case AsyncOperation op: return op.isDone;
            default: return true;
        }
    }

    void Advance(Coroutine co)
    {
        co.lastFrame = engine.Time.frameCount;
        while (true)
        {
            if (co.IsDone) return;
            var top = co.stack.Peek();
            bool moved;
            engine.BeginWatchedCall();
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                engine.Log.Exception(ex, co.owner);
                Finish(co);
                return;
            }
            finally { engine.EndWatchedCall(co.owner); }
            if (co.IsDone) return; // stopped from inside
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { Finish(co); return; }
                continue;
            }
            object? y = top.Current;
            co.waitingOn = y;
            co.endOfFrame = false;
            co.fixedStep = false;
            switch (y)
            {
                case null: return;
                case WaitForSeconds w: co.realTime = false; co.resumeAt = engine.Time.timeD + w.seconds; return;
                case WaitForSecondsRealtime r: co.resumeAt = engine.Time.unscaledTimeD + r.seconds; return;
                case WaitForEndOfFrame: co.endOfFrame = true; return;
                case WaitForFixedUpdate: co.fixedStep = true; return;
                case IEnumerator nested:
                    co.waitingOn = null;
                    co.stack.Push(nested);
                    continue;
                case WaitUntil u when u.condition():
                    continue;
                case WaitWhile w when !w.condition():
                    continue;
                default: return;
            }
        }
    }

    void Finish(Coroutine co)
    {
        co.IsDone = true;
        co.owner.routines.Remove(co);
    }
}
