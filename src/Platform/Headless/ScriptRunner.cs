using System.Globalization;

namespace JabLab.Platform;

/// <summary>
/// Plays a <see cref="Script"/> on a headless game and writes its trace (JSON lines ending with
/// the "end" event). Errors name the step and what is wrong; they are <see cref="ScriptException"/>s.
/// </summary>
public static class ScriptRunner
{
    /// <summary>
    /// Starts the script's scene (or <paramref name="sceneOverride"/>) and plays every step.
    /// Errors the game logs do not stop the run; they are in the trace. With a
    /// <paramref name="store"/> (the real progress file) the script's "store" is written over it at start.
    /// </summary>
    /// <param name="log">Where the game's warnings and errors are echoed as they are logged (as the window prints them); nowhere when null.</param>
    /// <param name="stop">Asked before every frame; true ends the run there (no "end" event is traced then).</param>
    public static HeadlessGame Run(Script script, Action<Engine> setup, string? sceneOverride = null, IAudioDevice? audioDevice = null, IKeyValueStore? store = null, TextWriter? log = null, Func<bool>? stop = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(setup);
        string scene = string.IsNullOrEmpty(sceneOverride) ? script.Scene : sceneOverride;
        if (string.IsNullOrEmpty(scene)) throw new ScriptException("no scene to start: give \"scene\" in the script or --scene");
        HeadlessGame game;
        try
        {
            game = new HeadlessGame(setup, scene, new HeadlessOptions
            {
                Seed = script.Seed,
                FrameTime = script.FrameTime,
                Width = script.Width,
                Height = script.Height,
                Store = new Dictionary<string, int>(script.Store),
                KeyValueStore = store,
                AudioDevice = audioDevice,
                LogWriter = log,
                LogWriterLevel = LogLevel.Warning,
                FailOnUnexpectedErrors = false,
                RandomState = script.Random,
                Clock = script.Clock,
            });
        }
        catch (HeadlessGameException ex) { throw new ScriptException(ex.Message); }
        var player = new ScriptPlayer(game, script);
        try
        {
            while (!(stop?.Invoke() ?? false))
                if (!player.Step())
                {
                    game.Trace.End(game.SceneName, game.Store.Snapshot());
                    break;
                }
        }
        catch (HeadlessGameException ex) { throw StepFailed(player, ex); }
        return game;
    }

    /// <summary>The game a script starts in, before any step: its scene, store, seed, random state and clocks.</summary>
    public static HeadlessGame Start(Script script, Action<Engine> setup, IAudioDevice? audioDevice = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        if (string.IsNullOrEmpty(script.Scene)) throw new ScriptException("no scene to start: give \"scene\" in the script");
        try
        {
            return new HeadlessGame(setup, script.Scene, new HeadlessOptions
            {
                Seed = script.Seed,
                FrameTime = script.FrameTime,
                Width = script.Width,
                Height = script.Height,
                Store = new Dictionary<string, int>(script.Store),
                AudioDevice = audioDevice,
                FailOnUnexpectedErrors = false,
                RandomState = script.Random,
                Clock = script.Clock,
            });
        }
        catch (HeadlessGameException ex) { throw new ScriptException(ex.Message); }
    }

    /// <summary>A step the player could not do, as the script error that names it.</summary>
    public static ScriptException StepFailed(ScriptPlayer player, HeadlessGameException ex)
    {
        var step = player.Script.Steps[Math.Clamp(player.StepNumber - 1, 0, player.Script.Steps.Count - 1)];
        return new ScriptException(string.Create(CultureInfo.InvariantCulture, $"step {player.StepNumber} ({Name(step.Kind)}): {ex.Message}"));
    }

    /// <summary>Reads the script file, plays it and writes the trace to <paramref name="tracePath"/>.</summary>
    public static void RunFile(string scriptPath, string tracePath, Action<Engine> setup, string? sceneOverride = null)
    {
        var script = Script.Load(scriptPath);
        using var game = Run(script, setup, sceneOverride);
        try
        {
            using var w = new StreamWriter(tracePath, false, new System.Text.UTF8Encoding(false));
            WriteTrace(game, w);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException($"cannot write the trace to '{tracePath}': {ex.Message}");
        }
    }

    public static void WriteTrace(HeadlessGame game, TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Trace.WriteJsonLines(writer);
    }

    static string Name(ScriptStepKind k) => k.ToString().ToLowerInvariant();

    /// <summary>
    /// Reads "Type.member[.member…]" from the single active component of that type, or from the
    /// shared instance of that type (see <see cref="Probes"/>).
    /// </summary>
    public static object? Probe(HeadlessGame game, string path)
    {
        ArgumentNullException.ThrowIfNull(game);
        return Probes.Read(game, path);
    }
}
