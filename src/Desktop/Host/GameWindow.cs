using System.Numerics;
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

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using var audio = new RaylibAudioDevice(Warn);
        profile.Mark("audio device");
        // Building the engine and installing the game touch no Raylib, so they run on a worker while
        // the window opens (most of that is waiting on the display and the driver). Once the worker
        // is joined, the engine is used from this thread only.
        var building = Task.Run(() =>
        {
            var e = new Engine(new EngineOptions
            {
                Seed = options.Seed ?? 1,
                ScreenWidth = options.WindowWidth,
                ScreenHeight = options.WindowHeight,
                Store = Persistence.Open(options.DataDir, Warn),
                AudioDevice = audio,
                LogWriter = err,
                // The game's developer lines (one per injection and the like) only when asked for.
                LogWriterLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning,
                RecordTrace = false,
                UrlOpener = new SystemBrowser(Warn),
            });
            GameSetup.Install(e, options.GameOptions);
            return e;
        });
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Jab Lab");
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
        // display's whatever the driver does, so the game does not spin the CPU.
        Raylib.SetTargetFPS(FrameCap(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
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
            var loop = new HostLoop(engine, new RaylibInput(), presenter);
            bool first = true;
            while (!Raylib.WindowShouldClose())
            {
                // The first frame has no measured time yet.
                loop.Frame(first ? 1f / 60f : Raylib.GetFrameTime());
                first = false;
                if (presenter.Done || engine.Screen.quitRequested) break;
            }
            exit = presenter.ExitCode;
        }
        profile.Mark("textures and fonts freed");
        engine.Prefs.Flush();
        Raylib.CloseWindow();
        profile.Mark("window closed");
        return exit;
    }
}
