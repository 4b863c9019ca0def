using System.Numerics;
using JabLab.Game.Setup;
using JabLab.Game;
using JabLab.Game.Audio;
using JabLab.Platform;
using Raylib_cs;

namespace JabLab.Desktop.Host;

/// <summary>The window: opens it with the engine, then runs the host loop on real time with Raylib's input and drawing.</summary>
internal static class GameWindow
{
    /// <summary>Frames a second when the display does not say its rate.</summary>
    internal const int DefaultFrameRate = 60;

    /// <summary>The frame cap: the display's refresh rate, or 60 when it is unknown.</summary>
    internal static int FrameCap(int refreshRate) => refreshRate > 0 ? refreshRate : DefaultFrameRate;

    /// <summary>The seed asked for, or one taken from the clock's <paramref name="ticks"/> (all of its bits folded in).</summary>
    internal static int StartSeed(int? given, long ticks) => given ?? (int)(ticks ^ (ticks >>> 32));

    public static int Run(LaunchOptions options, StartupProfile profile)
    {
        var err = Console.Error;
        void Warn(string text) => err.WriteLine($"jablab: warning: {text}");
        // Opening a window with no display crashes inside the window library: say so and stop first.
        if (Display.Problem() is string noDisplay)
        {
            err.WriteLine($"jablab: {noDisplay}");
            return 1;
        }
        if (options.Replay != null) return RunReplay(options, err, Warn);
        var viewer = new WindowRunViewer();
        string dataDir = DataDirectory.Resolve(options.DataDir);
        // One game per data directory: a second one would overwrite the first one's progress.
        var problems = new List<string>();
        if (DataDirectoryClaim.Take(dataDir, out var held, problems) == ClaimOutcome.HeldByAnother)
        {
            err.WriteLine("jablab: " + DataDirectoryClaim.AlreadyRunning(dataDir));
            return 1;
        }
        using var dataDirLock = held;
        foreach (var p in problems) Warn(p);
        // Every start is a game of its own unless a seed is asked for.
        int seed = StartSeed(options.Seed, DateTime.UtcNow.Ticks);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opening the sound device (looking for one where there is none) takes tens of milliseconds
        // and needs no window: it runs on a worker while the window opens. The sound effects are
        // made from there on; the music tracks take longer than the whole start-up, so they start
        // after the first frame and fade in once made. With no device to hear them nothing is made:
        // the game gets a table of lengths, as headless runs do.
        var opening = Task.Run(() =>
        {
            var device = new RaylibAudioDevice(Warn);
            if (((IAudioDevice)device).NeedsSamples) SoundBank.Prewarm(musicMayFollow: true);
            profile.Mark("audio device (alongside the window)");
            return device;
        });
        // Building the engine and installing the game touch no Raylib, so they run on a worker while
        // the window opens (most of that is waiting on the display and the driver). Once the worker
        // is joined, the engine is used from this thread only. The engine plays through the device,
        // so it is built once the device is open.
        var building = opening.ContinueWith(_ =>
        {
            var audio = opening.GetAwaiter().GetResult();
            var e = new Engine(new EngineOptions
            {
                Seed = seed,
                ScreenWidth = options.WindowWidth,
                ScreenHeight = options.WindowHeight,
                Store = FileStore.OpenIn(dataDir, Warn),
                AudioDevice = audio,
                LogWriter = err,
                // The game's developer lines (one per injection and the like) only when asked for.
                LogWriterLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning,
                RecordTrace = false,
                UrlOpener = new SystemBrowser(Warn),
            });
            GameSetup.Install(e, options.GameOptions with
            {
                RunStore = new FileDocumentStore(Path.Combine(dataDir, JabLab.Game.Replay.BestRuns.Folder), Warn),
                // The sponsor card's daily count goes by the player's own calendar.
                Today = static () => DateOnly.FromDateTime(DateTime.Now),
            });
            // A run the player asks to watch plays in the window.
            e.SetShared<JabLab.Game.Replay.IRunViewer>(viewer);
            // The player's rooms in the data directory's levels folder, proven by the solver in the background.
            Headless.RoomProver.Supply(e, dataDir, background: true);
            e.Log.Info($"seed {seed} (--seed {seed} starts this game again)");
            return e;
        }, TaskScheduler.Default);
        profile.Mark("window opening");
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, $"Jab Lab {AppVersion.Text}");
        Display.ReleaseProbe();
        // The device is closed last, after the window, whatever happens from here on.
        using var audio = opening.GetAwaiter().GetResult();
        if (!Raylib.IsWindowReady())
        {
            building.Wait();
            err.WriteLine("jablab: could not open a window (is a display available?)");
            return 1;
        }
        // Resizable down to a size where the interface still reads; the game follows every change of shape.
        Raylib.SetWindowMinSize(WindowLimits.MinWidth, WindowLimits.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape pauses the game; it does not close the window
        // Vsync is only a hint (a virtual screen has none): the cap holds the frame rate to the
        // display's whatever the driver does, so the game does not spin the CPU. The window waits
        // out each frame itself, reading the events meanwhile (WindowEvents), so Raylib is given
        // no frame rate of its own to wait for.
        int frameCap = FrameCap(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        profile.Mark("window open");

        var engine = building.GetAwaiter().GetResult();
        // The framebuffer can differ from the asked-for size (scaled displays, full screen).
        engine.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        profile.Mark("engine made, game installed (alongside the window)");

        string scene = options.Scene ?? GameSetup.StartScene;
        if (engine.Scenes.IndexOf(scene) < 0)
        {
            err.WriteLine($"jablab: no scene named '{scene}' (scenes: {string.Join(", ", engine.Scenes.BuildList)})");
            Raylib.CloseWindow();
            return 2;
        }

        int exit;
        using (var textures = new TextureCache(Warn))
        {
            engine.Scenes.LoadNow(scene);
            profile.Mark($"scene '{scene}' loaded");
            using var presenter = new WindowPresenter(textures, profile, options, Warn, err);
            // Its clock starts with the first frame.
            using var events = WindowEvents.ForWindow(engine.Log.Info);
            var loop = new HostLoop(engine, new RaylibInput(events), presenter);
            // The first frame has no measured time yet.
            float frameTime = 1f / 60f;
            string? shownScene = null;
            while (!Raylib.WindowShouldClose() && !Stop.Requested)
            {
                loop.Frame(frameTime);
                // A developer line per scene shown, so a run in the window can be followed from outside.
                string sceneNow = engine.Scenes.GetActiveScene().name;
                if (sceneNow != shownScene) engine.Log.Info($"scene '{sceneNow}'");
                shownScene = sceneNow;
                frameTime = events.EndFrame(frameCap);
                if (presenter.Done || engine.Screen.quitRequested) break;
                if (viewer.Pending is { } run && presenter.Fonts is { } fonts)
                {
                    viewer.Pending = null;
                    Watch(run, engine, textures, fonts, audio, events, frameCap, err);
                    // The watch's time is not the game's: it picks up where it was.
                    frameTime = 1f / 60f;
                }
            }
            exit = presenter.ExitCode;
        }
        profile.Mark("textures and fonts freed");
        // A win the window closed on within moments is kept all the same: its results first, then its run.
        JabLab.Game.Level.LevelResults.CompleteOnExit(engine);
        engine.Prefs.Flush();
        Raylib.CloseWindow();
        profile.Mark("window closed");
        return exit;
    }

    /// <summary>
    /// Plays a run over the player's game until they leave (Esc), then hands the window back: the
    /// player's game has not run meanwhile, so they are exactly where they were.
    /// </summary>
    static void Watch(JabLab.Game.Replay.RunRecord run, Engine engine, TextureCache textures, Fonts fonts, RaylibAudioDevice audio, WindowEvents events, int frameCap, TextWriter err)
    {
        bool muted = engine.GetShared<AudioManager>()?.isMuted ?? false;
        WatchSession watch;
        try { watch = new WatchSession(run.Script, run, textures, fonts, audio, sharedAudio: true, muted, tracePath: null, err); }
        catch (ScriptException ex)
        {
            // A run that cannot even start is reported; the player stays where they are.
            err.WriteLine("jablab: warning: cannot play the run: " + Headless.HeadlessCommand.OneLine(ex.Message));
            return;
        }
        using (var session = watch)
        {
            float frameTime = 1f / 60f;
            while (!Raylib.WindowShouldClose() && !Stop.Requested)
            {
                bool on = session.Frame(frameTime, events, oneFramePerDraw: false);
                WatchSession.Present();
                frameTime = events.EndFrame(frameCap);
                if (!on) break;
            }
            // What was pressed to leave stays with the watch.
            events.Clear();
        }
    }

    /// <summary>--replay FILE: the window shows only the run; Esc closes it.</summary>
    static int RunReplay(LaunchOptions options, TextWriter err, Action<string> warn)
    {
        if (options.Trace != null && Headless.HeadlessCommand.TraceProblem(options.Replay!, options.Trace, "the run") is string traceProblem)
        {
            err.WriteLine("jablab: " + Headless.HeadlessCommand.OneLine(traceProblem));
            return 2;
        }
        Script script;
        try { script = Script.Load(options.Replay!); }
        catch (ScriptException ex)
        {
            err.WriteLine("jablab: " + Headless.HeadlessCommand.OneLine(ex.Message));
            return 1;
        }
        JabLab.Game.Replay.RunRecord.TryFrom(script, "", out var run, out _);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // As for the game: the sound device opens while the window does.
        var opening = Task.Run(() => new RaylibAudioDevice(warn));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, $"Jab Lab {AppVersion.Text} — replay");
        Display.ReleaseProbe();
        using var audio = opening.GetAwaiter().GetResult();
        if (!Raylib.IsWindowReady())
        {
            err.WriteLine("jablab: could not open a window (is a display available?)");
            return 1;
        }
        Raylib.SetWindowMinSize(WindowLimits.MinWidth, WindowLimits.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        int exit = 0;
        // Textures, fonts and the session hold graphics resources: all are released before the
        // window (and its graphics context) closes, also when the run cannot start.
        using (var textures = new TextureCache(warn))
        using (var fonts = new Fonts(warn))
        {
            WatchSession? session = null;
            try { session = new WatchSession(script, run, textures, fonts, audio, sharedAudio: false, options.Mute, options.Trace, err); }
            catch (ScriptException ex)
            {
                err.WriteLine("jablab: " + Headless.HeadlessCommand.OneLine(ex.Message));
                exit = 1;
            }
            if (session != null)
            {
                using (session)
                {
                    int frames = 0;
                    int frameCap = FrameCap(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
                    using var events = WindowEvents.ForWindow(options.Verbose ? err.WriteLine : _ => { });
                    float frameTime = 1f / 60f;
                    while (!Raylib.WindowShouldClose() && !Stop.Requested)
                    {
                        bool on = session.Frame(frameTime, events, oneFramePerDraw: options.StopAfterFrames);
                        frames++;
                        bool done = options.StopAfterFrames && frames >= options.Frames;
                        if (done && options.Screenshot != null) exit = WindowPresenter.SaveScreenshot(options.Screenshot, err);
                        WatchSession.Present();
                        if (!on || done) break;
                        frameTime = events.EndFrame(frameCap);
                    }
                    if (session.Failure != null) exit = 1;
                }
            }
        }
        Raylib.CloseWindow();
        return exit;
    }
}
