using JabLab.Game;
using JabLab.Platform;

namespace JabLab.Desktop.Headless;

/// <summary>--headless: plays a script with no window and no audio device and writes the trace.</summary>
public static class HeadlessCommand
{
    public static int Run(LaunchOptions options, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        string scriptPath = options.Script!;
        string tracePath = options.Trace!;
        try
        {
            var script = Script.Load(scriptPath);
            if (options.Seed is int seed) script = WithSeed(script, seed);
            // Write the trace only once the whole run has played, so a failed run leaves no half trace.
            var trace = new StringWriter();
            using (var game = ScriptRunner.Run(script, e => GameSetup.Install(e, options.GameOptions), options.Scene))
                ScriptRunner.WriteTrace(game, trace);
            File.WriteAllText(tracePath, trace.ToString());
            return 0;
        }
        catch (ScriptException ex)
        {
            error.WriteLine($"jablab: script '{scriptPath}': {ex.Message}");
            return 1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"jablab: cannot write trace '{tracePath}': {ex.Message}");
            return 1;
        }
    }

    static Script WithSeed(Script s, int seed) => new()
    {
        Scene = s.Scene,
        Seed = seed,
        FrameTime = s.FrameTime,
        Width = s.Width,
        Height = s.Height,
        Store = s.Store,
        Steps = s.Steps,
    };
}
