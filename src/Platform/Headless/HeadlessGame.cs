using System.Globalization;
using System.Numerics;

namespace JabLab.Platform;

/// <summary>How a headless game starts.</summary>
public sealed class HeadlessOptions
{
    public int Seed { get; init; } = 1;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Real seconds per frame; every frame gets exactly this.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>Values the store starts with (written over what <see cref="KeyValueStore"/> holds).</summary>
    public IDictionary<string, int>? Store { get; init; }
    /// <summary>The store to play with, for example the real progress file; an in-memory one when null.</summary>
    public IKeyValueStore? KeyValueStore { get; init; }
    /// <summary>The audio device; silent unless a test passes a recording one.</summary>
    public IAudioDevice? AudioDevice { get; init; }
    /// <summary>Where log lines are echoed (nothing by default).</summary>
    public TextWriter? LogWriter { get; init; }
    /// <summary>The least level echoed to <see cref="LogWriter"/>.</summary>
    public LogLevel LogWriterLevel { get; init; } = LogLevel.Info;
    /// <summary>Where web addresses go; a recording opener (that opens nothing) unless a test passes its own.</summary>
    public IUrlOpener? UrlOpener { get; init; }
    /// <summary>The random numbers' state to start from, instead of the one <see cref="Seed"/> makes.</summary>
    public RandomState? RandomState { get; init; }
    /// <summary>The clocks to start from (a recorded run's), instead of zero.</summary>
    public EngineClock? Clock { get; init; }
    /// <summary>When true (the default for tests) any error the test did not expect fails the next call.</summary>
    public bool FailOnUnexpectedErrors { get; init; } = true;
}

/// <summary>A driver failure: frames ran out, no such element, an unexpected error was logged.</summary>
public sealed class HeadlessGameException(string message) : Exception(message);

/// <summary>
/// Runs the game with no window: the very same frame loop, fixed frame times, an in-memory store
/// (or the one given).
/// Tests and the command line's scripted runs read like short scripts of domain steps on it.
/// Pointer and key steps each take whole frames, since the game samples input once a frame.
/// </summary>
public sealed class HeadlessGame : IDisposable, IHostInput
{
    readonly List<string> expected = new();
    readonly List<string> unexpected = new();
    readonly bool failOnErrors;
    Vector2 pointerScreen;
    bool pointerHeld;
    bool disposed;

    public HeadlessGame(Action<Engine> setup, string startScene, HeadlessOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentException.ThrowIfNullOrEmpty(startScene);
        options ??= new HeadlessOptions();
        if (options.FrameTime <= 0f || float.IsNaN(options.FrameTime) || float.IsInfinity(options.FrameTime))
            throw new ArgumentOutOfRangeException(nameof(options), "the frame time must be a positive number of seconds");
        if (options.Width <= 0 || options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), "the viewport must be at least 1×1 pixels");
        FrameTime = options.FrameTime;
        failOnErrors = options.FailOnUnexpectedErrors;
        if (options.KeyValueStore is { } given)
        {
            Store = given;
            foreach (var kv in options.Store ?? new Dictionary<string, int>()) given.Set(kv.Key, kv.Value);
        }
        else Store = options.Store == null ? new MemoryStore() : new MemoryStore(options.Store);
        Engine = new Engine(new EngineOptions
        {
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Store = Store,
            AudioDevice = options.AudioDevice ?? new RecordingAudioDevice(),
            LogWriter = options.LogWriter,
            LogWriterLevel = options.LogWriterLevel,
            RecordTrace = true,
            UrlOpener = options.UrlOpener ?? new RecordingUrlOpener(),
        });
        Engine.Log.Logged += OnLogged;
        // Fixed frame times, checked above, pass through uncapped.
        loop = new HostLoop(Engine, this, presenter: null, maxFrameTime: float.MaxValue);
        setup(Engine);
        if (Engine.Scenes.IndexOf(startScene) < 0)
            throw new HeadlessGameException($"no scene named {Quote(startScene)}; the scenes are: {string.Join(", ", Engine.Scenes.BuildList)}");
        // Values written over a given store are saved at once, as if the game had written them.
        if (options.KeyValueStore != null && options.Store is { Count: > 0 }) Engine.Prefs.Flush();
        // A recorded run starts where the original stood when its scene was built.
        if (options.RandomState is { } random) Engine.Random.State = random;
        if (options.Clock is { } clock) Engine.Clock = clock;
        Engine.Scenes.LoadNow(startScene);
        Engine.UI.Layout();
    }

    readonly HostLoop loop;

    /// <summary>A name from outside in quotes, with line breaks and other control characters written as escapes so a message stays one line.</summary>
    public static string Quote(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var sb = new System.Text.StringBuilder(name.Length + 2).Append('\'');
        foreach (char c in name)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029') sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('\'').ToString();
    }

    public Engine Engine { get; }
    public IKeyValueStore Store { get; }
    public Trace Trace => Engine.Trace;
    public float FrameTime { get; }
    /// <summary>Frames run so far.</summary>
    public int FrameCount => Engine.Time.frameCount;
    /// <summary>Every error logged so far, expected or not.</summary>
    public IReadOnlyList<string> Errors => errors;
    readonly List<string> errors = new();
    /// <summary>The active scene's name.</summary>
    public string SceneName => Engine.Scenes.GetActiveScene().name;

    void OnLogged(LogLevel level, string text)
    {
        if (level != LogLevel.Error) return;
        errors.Add(text);
        foreach (var e in expected) if (text.Contains(e, StringComparison.Ordinal)) return;
        unexpected.Add(text);
    }

    /// <summary>Lets errors whose text contains <paramref name="substring"/> pass without failing the test.</summary>
    public void ExpectError(string substring)
    {
        ArgumentException.ThrowIfNullOrEmpty(substring);
        expected.Add(substring);
        unexpected.RemoveAll(t => t.Contains(substring, StringComparison.Ordinal));
    }

    /// <summary>Throws when an error was logged that no <see cref="ExpectError"/> allowed. Every run call does this.</summary>
    public void AssertNoUnexpectedErrors()
    {
        if (!failOnErrors || unexpected.Count == 0) return;
        string all = string.Join("\n  ", unexpected);
        unexpected.Clear();
        throw new HeadlessGameException($"unexpected error{(all.Contains('\n', StringComparison.Ordinal) ? "s" : "")} logged:\n  {all}");
    }

    // ---- running ----

    public void RunFrames(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        for (int i = 0; i < n; i++) Step();
        AssertNoUnexpectedErrors();
    }

    /// <summary>Runs as many frames as it takes for <paramref name="seconds"/> of frame time to pass.</summary>
    public void RunSeconds(float seconds) => RunFrames(FramesFor(seconds));

    public int FramesFor(float seconds)
    {
        if (seconds < 0f || float.IsNaN(seconds) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), "seconds must be 0 or more");
        return (int)Math.Ceiling(seconds / (double)FrameTime - 1e-6);
    }

    /// <summary>Runs frames until the condition holds; returns the frames it took. Throws, saying what it waited for, when they run out.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) { AssertNoUnexpectedErrors(); return i; }
            if (i == maxFrames) break;
            Step();
            AssertNoUnexpectedErrors();
        }
        throw new HeadlessGameException($"gave up waiting for {what} after {maxFrames} frames (frame {FrameCount}, scene '{SceneName}')");
    }

    void Step() => loop.Frame(FrameTime);

    IHostInput? frameInput;

    /// <summary>
    /// Runs one frame of <paramref name="seconds"/> with the pointer and keys <paramref name="input"/>
    /// gives (a <see cref="ScriptPlayer"/>); the driver's own pointer then stays where it left it.
    /// </summary>
    public void RunFrame(float seconds, IHostInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "a frame lasts 0 seconds or more");
        frameInput = input;
        try { loop.Frame(seconds); }
        finally { frameInput = null; }
        if (input is ScriptPlayer p) { pointerScreen = p.Pointer; pointerHeld = p.Held; }
        AssertNoUnexpectedErrors();
    }

    /// <summary>Plays a whole script from here.</summary>
    public void Play(Script script)
    {
        var player = new ScriptPlayer(this, script);
        while (player.Step()) { }
    }

    /// <summary>Where the driver's pointer is (screen pixels) and whether it is held.</summary>
    public Vector2 PointerScreen => pointerScreen;
    public bool PointerHeld => pointerHeld;

    void IHostInput.Feed(Engine engine)
    {
        if (frameInput != null) frameInput.Feed(engine);
        else engine.Input.SetPointer(pointerScreen, pointerHeld);
    }

    // ---- pointer and keys ----

    Camera RequireCamera() =>
        Engine.MainCamera ?? throw new HeadlessGameException($"no active camera tagged \"MainCamera\" in scene '{SceneName}' to turn world points into screen points");

    /// <summary>Where a world point is on screen, through the main camera.</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        var s = RequireCamera().WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses the first touch at a world point; one frame.</summary>
    public void PointerDown(Vector2 world) => PointerDownScreen(ToScreen(world));
    /// <summary>Moves the touch to a world point; one frame.</summary>
    public void PointerMove(Vector2 world) => PointerMoveScreen(ToScreen(world));
    /// <summary>Moves the touch to a world point in a straight line over <paramref name="frames"/> frames.</summary>
    public void PointerMove(Vector2 world, int frames) => PointerMoveScreen(ToScreen(world), frames);
    /// <summary>Releases the touch where it is; one frame.</summary>
    public void PointerUp() => PointerUpScreen(pointerScreen);
    public void PointerUp(Vector2 world) => PointerUpScreen(ToScreen(world));

    public void PointerDownScreen(Vector2 screen)
    {
        pointerScreen = screen;
        pointerHeld = true;
        RunFrames(1);
    }

    public void PointerMoveScreen(Vector2 screen) => PointerMoveScreen(screen, 1);

    public void PointerMoveScreen(Vector2 screen, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        Vector2 from = pointerScreen;
        for (int i = 1; i <= frames; i++)
        {
            pointerScreen = Vector2.Lerp(from, screen, i / (float)frames);
            Step();
        }
        AssertNoUnexpectedErrors();
    }

    public void PointerUpScreen(Vector2 screen)
    {
        pointerScreen = screen;
        pointerHeld = false;
        RunFrames(1);
    }

    /// <summary>Press at one world point, move to another over <paramref name="frames"/> frames, release there.</summary>
    public void Drag(Vector2 fromWorld, Vector2 toWorld, int frames)
    {
        PointerDown(fromWorld);
        PointerMove(toWorld, frames);
        PointerUp();
    }

    /// <summary>The key is down for one frame and up the next.</summary>
    public void TapKey(KeyCode key)
    {
        Engine.Input.TapKey(key);
        RunFrames(1);
    }

    /// <summary>Presses and releases the pointer over the centre of the active interface element with that object name.</summary>
    public void Click(string objectName)
    {
        Vector2 centre = ElementCentre(objectName);
        PointerDownScreen(centre);
        PointerUpScreen(centre);
    }

    /// <summary>
    /// Presses and releases over the element's centre between two frames, as a click shorter than
    /// a frame comes from a window (a touchpad tap), then runs the two frames that take them.
    /// </summary>
    public void QuickClick(string objectName)
    {
        Vector2 centre = ElementCentre(objectName);
        Engine.Input.QueuePointer(centre, true);
        Engine.Input.QueuePointer(centre, false);
        pointerScreen = centre;
        pointerHeld = false;
        RunFrames(2);
    }

    /// <summary>The screen centre of the active interface element with that name, as of the last layout.</summary>
    public Vector2 ElementCentre(string objectName)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        var rt = Engine.UI.FindElement(objectName);
        if (rt == null) throw new HeadlessGameException($"no active interface element named '{objectName}' in scene '{SceneName}'");
        return rt.screenCenter;
    }

    // ---- reading ----

    /// <summary>The single active component of a type (in the active scene or kept across loads).</summary>
    public T Get<T>() where T : class
    {
        var all = Engine.FindObjectsOfType<T>();
        return all.Count switch
        {
            1 => all[0],
            0 => throw new HeadlessGameException($"no active {typeof(T).Name} in scene '{SceneName}'"),
            _ => throw new HeadlessGameException(string.Create(CultureInfo.InvariantCulture, $"{all.Count} active {typeof(T).Name} components in scene '{SceneName}', expected one")),
        };
    }

    /// <summary>The active object with that name.</summary>
    public GameObject Find(string name) =>
        Engine.Find(name) ?? throw new HeadlessGameException($"no active object named '{name}' in scene '{SceneName}'");

    /// <summary>The trace as JSON lines.</summary>
    public string TraceText()
    {
        var w = new StringWriter(CultureInfo.InvariantCulture);
        Trace.WriteJsonLines(w);
        return w.ToString();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Engine.Log.Logged -= OnLogged;
        AssertNoUnexpectedErrors();
    }
}
