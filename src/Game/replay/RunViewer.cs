using System.Globalization;
using JabLab.Platform;

namespace JabLab.Game.Replay;

/// <summary>
/// Plays a recorded run for the player to watch. The window's viewer plays it in a throwaway
/// game of its own and comes back to where the player was; without one (headless runs), a
/// request is written to the trace as a "watch" event.
/// </summary>
public interface IRunViewer
{
    void Watch(RunRecord run);
}

/// <summary>What a watch request does with no window: say so in the trace.</summary>
public sealed class TracingRunViewer(Engine engine) : IRunViewer
{
    public void Watch(RunRecord run)
    {
        if (run.IsRoom) engine.Trace.Add("watch", ("scene", run.Script.Scene), ("room", run.Room), ("stars", run.Stars), ("timeLeft", run.TimeLeft));
        else engine.Trace.Add("watch", ("scene", SceneNames.Level(run.Level)), ("stars", run.Stars), ("timeLeft", run.TimeLeft));
    }
}

/// <summary>Asking for a run to be watched.</summary>
public static class RunWatch
{
    /// <summary>Hands the run to the engine's viewer. False when there is nothing to watch.</summary>
    public static bool Request(Engine engine, RunRecord? run)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (run == null) return false;
        (engine.GetShared<IRunViewer>() ?? new TracingRunViewer(engine)).Watch(run);
        return true;
    }

    /// <summary>
    /// What to tell the player when a watched run does not end as it was recorded (the level has
    /// changed since); null while it still may.
    /// </summary>
    public static string? NoLongerWins(Engine replay, RunRecord? run, bool inputOver, float secondsSinceInputOver)
    {
        // Every level's attempt records itself, and its recorder holds the level's rules.
        var rules = replay.FindObjectOfType<RunRecorder>()?.rules;
        if (rules == null || rules.IsWon) return null;
        if (!rules.IsLost && !(inputOver && secondsSinceInputOver > 6f)) return null;
        string level = run != null ? run.Title : replay.Scenes.GetActiveScene().name;
        string when = run != null && !run.MatchesLevelFile ? "on an older version of " + level : "in " + level;
        return string.Create(CultureInfo.InvariantCulture, $"This run was recorded {when} and no longer wins there.");
    }
}
