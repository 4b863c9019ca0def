using System.Text;
using JabLab.Game.Setup;
using JabLab.Game;
using JabLab.Platform;

namespace JabLab.Desktop.Headless;

/// <summary>
/// --headless: plays a script with no window and no audio device and writes the trace. With
/// --data-dir it plays on the real progress file there (the script's "store" written over it at
/// start) and saves as the window does, so crash tests need no window.
/// </summary>
public static class HeadlessCommand
{
    /// <summary>The exit code of a run on a data directory where nothing could be saved.</summary>
    public const int CannotSave = 3;

    public static int Run(LaunchOptions options, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        string scriptPath = options.Script!;
        string tracePath = options.Trace!;
        void Fail(string message) => error.WriteLine("jablab: " + OneLine(message));

        if (TraceProblem(scriptPath, tracePath, "the script") is string traceProblem)
        {
            Fail(traceProblem);
            return 2;
        }
        Script script;
        try
        {
            script = Script.Load(scriptPath);
        }
        catch (ScriptException ex)
        {
            Fail(ex.Message); // it names the file
            return 1;
        }
        if (options.Seed is int seed) script = WithSeed(script, seed);

        void Warn(string w) => error.WriteLine("jablab: warning: " + OneLine(w));
        string? dataDir = options.DataDir == null ? null : Host.DataDirectory.Resolve(options.DataDir);
        DataDirectoryLock? held = null;
        if (dataDir != null)
        {
            // A run on the real save is the directory's one game while it runs; one that cannot
            // save there says so and stops, rather than play on and lose it all.
            var problems = new List<string>();
            switch (Host.DataDirectoryClaim.Take(dataDir, out held, problems))
            {
                case Host.ClaimOutcome.HeldByAnother:
                    Fail(Host.DataDirectoryClaim.AlreadyRunning(dataDir));
                    return 1;
                case Host.ClaimOutcome.Problems:
                    foreach (var p in problems) Fail(p);
                    held?.Dispose();
                    return CannotSave;
            }
        }
        using var dataDirLock = held;
        FileStore? store = dataDir == null ? null : FileStore.OpenIn(dataDir, Warn);
        // On the real save, a won attempt is kept as the level's best run there too, as in the window.
        var gameOptions = options.GameOptions with
        {
            RunStore = dataDir == null ? null : new FileDocumentStore(Path.Combine(dataDir, JabLab.Game.Replay.BestRuns.Folder), Warn),
        };
        string traceText;
        try
        {
            // Write the trace only once the whole run has played, so a failed run leaves no half trace.
            var trace = new StringWriter();
            using (var game = ScriptRunner.Run(script, e => { GameSetup.Install(e, gameOptions); RoomProver.Supply(e, dataDir, background: false); JabLab.Game.Level.RoomPlay.Stage(e, script); }, options.Scene, store: store, log: error, stop: () => Host.Stop.Requested))
            {
                // A win just before the script's end is kept all the same (after the trace's last line, so untraced):
                // its results first, then its run.
                game.Trace.Enabled = false;
                JabLab.Game.Level.LevelResults.CompleteOnExit(game.Engine);
                if (Host.Stop.Requested)
                {
                    // Stopped by a signal: what was won is saved; there is no whole trace to write.
                    game.Engine.Prefs.Flush();
                    Fail($"stopped by signal {Host.Stop.Signal} before the script's end; progress saved, no trace written");
                    return 128 + Host.Stop.Signal;
                }
                ScriptRunner.WriteTrace(game, trace);
                // A recorded run that no longer wins (its level has changed) says so rather than pass for one.
                if (JabLab.Game.Replay.RunRecord.TryFrom(script, "", out var run, out _)
                    && JabLab.Game.Replay.RunWatch.NoLongerWins(game.Engine, run, inputOver: true, secondsSinceInputOver: float.MaxValue) is string lost)
                    error.WriteLine("jablab: warning: " + lost);
                // As the window does on closing: whatever the last frame wrote is saved.
                game.Engine.Prefs.Flush();
            }
            traceText = trace.ToString();
        }
        catch (ScriptException ex)
        {
            Fail($"script {HeadlessGame.Quote(scriptPath)}: {ex.Message}");
            return 1;
        }
        catch (Exception ex) when (ex is HeadlessGameException or ArgumentException or InvalidOperationException)
        {
            Fail($"script {HeadlessGame.Quote(scriptPath)}: the run failed: {ex.Message}");
            return 1;
        }
        try
        {
            File.WriteAllText(tracePath, traceText);
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail($"cannot write trace {HeadlessGame.Quote(tracePath)}: {ex.Message}");
            return 1;
        }
    }

    /// <summary>True when both names lead to one file: links followed, and on Linux a hard link too.</summary>
    internal static bool SamePath(string a, string b) =>
        SafeFile.Identity(a) is string ia && ia == SafeFile.Identity(b);

    /// <summary>
    /// Why the trace cannot go to <paramref name="tracePath"/> (it is the file read, or not a
    /// place for a regular file: writing to a pipe would block, to a device write into it), or null.
    /// </summary>
    internal static string? TraceProblem(string readPath, string tracePath, string whatIsRead)
    {
        if (SamePath(readPath, tracePath))
            return $"--trace {HeadlessGame.Quote(tracePath)} is {whatIsRead} itself; writing the trace there would overwrite it";
        var kind = SafeFile.KindOf(tracePath);
        if (kind is not (SafeFile.Kind.Missing or SafeFile.Kind.Regular))
            return $"--trace {HeadlessGame.Quote(tracePath)} {SafeFile.Describe(kind)}; the trace is written only to a regular file";
        return null;
    }

    /// <summary>Every message is one line: line breaks and other control characters from names are written as escapes.</summary>
    public static string OneLine(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var sb = new StringBuilder(message.Length);
        foreach (char c in message)
        {
            if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else if (char.IsControl(c) || c is '\u2028' or '\u2029') sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    static Script WithSeed(Script s, int seed) => s with { Seed = seed };
}
