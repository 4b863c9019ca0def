using System.Numerics;
using JabLab.Game;
using JabLab.Game.Audio;
using JabLab.Platform;
using Raylib_cs;

namespace JabLab.Desktop.Host;

/// <summary>The window: opens it with the engine, then runs the host loop on real time with Raylib's input and drawing.</summary>
internal static class GameWindow
{
    public static int Run(LaunchOptions options, GameOptions game, StartupProfile profile)
    {
        var err = Console.Error;
        void Warn(string text) => err.WriteLine($"jablab: warning: {text}");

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
                RecordTrace = false,
                UrlOpener = new SystemBrowser(Warn),
            });
            GameSetup.Install(e, game);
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
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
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
                if (presenter.Done) break;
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
