using System.Numerics;
using JabLab.Game;
using JabLab.Game.Audio;
using JabLab.Platform;
using Raylib_cs;

namespace JabLab.Desktop.Host;

/// <summary>The window and its frame loop: real time and input in, the game's picture and sound out.</summary>
internal static class GameWindow
{
    const int Width = 1280, Height = 720;
    const int MinWidth = 640, MinHeight = 360;
    /// <summary>Longest frame fed to the game, so a stall cannot make it spiral.</summary>
    const float MaxFrameTime = 0.1f;

    static readonly (KeyboardKey key, KeyCode code)[] Keys =
    [
        (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.R, KeyCode.R), (KeyboardKey.M, KeyCode.M), (KeyboardKey.P, KeyCode.P),
        (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
    ];

    public static int Run(LaunchOptions options, StartupProfile profile)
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
                ScreenWidth = Width,
                ScreenHeight = Height,
                Store = Persistence.Open(options.DataDir, Warn),
                AudioDevice = audio,
                LogWriter = err,
                RecordTrace = false,
            });
            GameSetup.Install(e, new GameOptions { StartMuted = options.Mute });
            return e;
        });
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Jab Lab");
        if (!Raylib.IsWindowReady())
        {
            building.Wait();
            err.WriteLine("jablab: could not open a window (is a display available?)");
            return 1;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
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

        int exit = 0;
        using (var textures = new TextureCache(Warn))
        {
            engine.Scenes.LoadNow(scene);
            profile.Mark($"scene '{scene}' loaded");
            Fonts? fonts = null;
            Renderer? renderer = null;
            try
            {
                int frames = 0;
                bool first = true;
                while (!Raylib.WindowShouldClose())
                {
                    if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                    int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
                    if (rw != engine.Screen.width || rh != engine.Screen.height) engine.Screen.Resize(rw, rh);
                    FeedInput(engine);

                    float dt = first ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
                    first = false;
                    engine.Frame(dt);
                    if (renderer == null)
                    {
                        profile.Mark("first frame run");
                        // The first frame's sprites are drawn now; the driver rasterises them while the fonts load.
                        textures.StartPrefetch(engine);
                        profile.Mark("first sprites drawn");
                        fonts = new Fonts(Warn);
                        renderer = new Renderer(engine, textures, fonts);
                        profile.Mark("fonts loaded");
                    }

                    Raylib.BeginDrawing();
                    renderer.Draw();
                    if (frames == 0) profile.Mark("first frame drawn");
                    frames++;
                    bool done = options.StopAfterFrames && frames >= options.Frames;
                    if (done && options.Screenshot != null) exit = SaveScreenshot(options.Screenshot, err);
                    Raylib.EndDrawing();
                    if (frames == 1)
                    {
                        profile.Mark("first frame presented");
                        // The music is rendered only now, so it does not compete with the start-up for the
                        // cores (and not at all when the window closes after this frame).
                        if (!done) SoundBank.PrewarmMusic();
                    }
                    if (done) break;
                }
            }
            finally { fonts?.Dispose(); }
        }
        profile.Mark("textures and fonts freed");
        engine.Prefs.Flush();
        Raylib.CloseWindow();
        profile.Mark("window closed");
        return exit;
    }

    static void FeedInput(Engine engine)
    {
        // Mouse positions are in window units; the game works in framebuffer pixels, y up.
        Vector2 m = Raylib.GetMousePosition();
        float sx = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        var p = new Vector2(m.X * sx, engine.Screen.height - m.Y * sy);
        engine.Input.SetPointer(p, Raylib.IsMouseButtonDown(MouseButton.Left));
        foreach (var (key, code) in Keys) engine.Input.SetKey(code, Raylib.IsKeyDown(key));
    }

    /// <summary>Reads back the finished frame before it is presented and writes it as a PNG.</summary>
    static int SaveScreenshot(string path, TextWriter err)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, full))
            {
                err.WriteLine($"jablab: could not write screenshot '{path}'");
                return 1;
            }
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            err.WriteLine($"jablab: could not write screenshot '{path}': {ex.Message}");
            return 1;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
