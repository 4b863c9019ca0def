using System.Globalization;
using JabLab.Game.Setup;
using JabLab.Game;
using JabLab.Game.Level;
using JabLab.Platform;
using Raylib_cs;

namespace JabLab.Desktop.Host;

/// <summary>
/// --gallery DIR: opens the real window, plays each level's first moments (the doctor walks in,
/// the hint shows), saves a thumbnail of each (DIR/levelN.png) and a contact sheet of all of
/// them (DIR/levels.png), numbered, six to a row. With --levels, the folder's levels only.
/// </summary>
internal static class Gallery
{
    public const int ThumbWidth = 320, ThumbHeight = 180, Columns = 6;
    /// <summary>Frames before the picture: the cover has opened and the doctor stands at the launcher.</summary>
    public const int FramesBeforeShot = 150;

    public static int Run(LaunchOptions options, StartupProfile profile)
    {
        var err = Console.Error;
        void Warn(string text) => err.WriteLine($"jablab: warning: {text}");
        // As for the game's window: with no display, say so rather than let the window library fail.
        if (Display.Problem() is string noDisplay)
        {
            err.WriteLine($"jablab: {noDisplay}");
            return 1;
        }
        string dir = Path.GetFullPath(options.Gallery!);
        try { Directory.CreateDirectory(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            err.WriteLine($"jablab: --gallery {options.Gallery}: cannot make the directory ({ex.Message})");
            return 1;
        }
        // With --levels, the folder's own levels (a maker checks those); otherwise every built-in one.
        var levels = new List<int>();
        var source = options.LevelSource;
        for (int n = 1; n <= SceneNames.LevelCount; n++)
            if (source.Directory != null ? source.FolderFile(n) != null : source.Exists(n)) levels.Add(n);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var engine = new Engine(new EngineOptions
        {
            Seed = options.Seed ?? 1,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
            Store = new MemoryStore(new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1 }),
            LogWriter = TextWriter.Null,
            RecordTrace = false,
        });
        GameSetup.Install(engine, options.GameOptions);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Jab Lab — gallery");
        if (!Raylib.IsWindowReady())
        {
            err.WriteLine("jablab: could not open a window (is a display available?)");
            return 1;
        }
        engine.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        int rows = (levels.Count + Columns - 1) / Columns;
        const int gap = 8;
        var sheet = Raylib.GenImageColor(Columns * (ThumbWidth + gap) + gap, rows * (ThumbHeight + gap) + gap, new Raylib_cs.Color(16, 28, 40, 255));
        int exit = 0;
        using (var textures = new TextureCache(Warn))
        using (var fonts = new Fonts(Warn))
        {
            var renderer = new Renderer(engine, textures, fonts);
            var presenter = new CapturePresenter(renderer);
            var loop = new HostLoop(engine, new NoInput(), presenter);
            for (int i = 0; i < levels.Count; i++)
            {
                int n = levels[i];
                engine.Scenes.LoadNow(SceneNames.Level(n));
                for (int f = 0; f < FramesBeforeShot; f++)
                {
                    presenter.Capture = f == FramesBeforeShot - 1;
                    loop.Frame(1f / 60f);
                }
                var thumb = presenter.Take();
                Raylib.ImageResize(ref thumb, ThumbWidth, ThumbHeight);
                string path = Path.Combine(dir, "level" + n.ToString(CultureInfo.InvariantCulture) + ".png");
                if (!Raylib.ExportImage(thumb, path)) { err.WriteLine($"jablab: could not write {path}"); exit = 1; }
                int x = gap + (i % Columns) * (ThumbWidth + gap), y = gap + (i / Columns) * (ThumbHeight + gap);
                Raylib.ImageDraw(ref sheet, thumb, new Rectangle(0, 0, ThumbWidth, ThumbHeight), new Rectangle(x, y, ThumbWidth, ThumbHeight), Raylib_cs.Color.White);
                // The level's number on a dark tab in the corner.
                string label = n.ToString(CultureInfo.InvariantCulture);
                int tw = Raylib.MeasureText(label, 30);
                Raylib.ImageDrawRectangle(ref sheet, x, y + ThumbHeight - 38, tw + 18, 38, new Raylib_cs.Color(12, 20, 30, 215));
                Raylib.ImageDrawText(ref sheet, label, x + 9, y + ThumbHeight - 34, 30, new Raylib_cs.Color(255, 236, 170, 255));
                Raylib.UnloadImage(thumb);
                err.WriteLine($"gallery: Level {n} ({i + 1}/{levels.Count})");
            }
        }
        string sheetPath = Path.Combine(dir, "levels.png");
        if (!Raylib.ExportImage(sheet, sheetPath)) { err.WriteLine($"jablab: could not write {sheetPath}"); exit = 1; }
        else err.WriteLine($"gallery: wrote {levels.Count} thumbnails and {sheetPath}");
        Raylib.UnloadImage(sheet);
        Raylib.CloseWindow();
        return exit;
    }

    sealed class NoInput : IHostInput
    {
        public void Feed(Engine engine) { }
    }

    /// <summary>Draws every frame; reads back the one marked before it is presented.</summary>
    sealed class CapturePresenter(Renderer renderer) : IHostPresenter
    {
        Raylib_cs.Image? taken;
        public bool Capture;

        public void Present(Engine engine)
        {
            Raylib.BeginDrawing();
            renderer.Draw();
            if (Capture)
            {
                // Raylib queues draw calls in a batch; without this flush the read-back could miss
                // whatever is still queued.
                Rlgl.DrawRenderBatchActive();
                taken = Raylib.LoadImageFromScreen();
            }
            Raylib.EndDrawing();
        }

        /// <summary>
        /// Hands the image over and forgets it, so the caller must unload it and a second call
        /// without a new capture throws.
        /// </summary>
        public Raylib_cs.Image Take()
        {
            var i = taken ?? throw new InvalidOperationException("no frame was captured");
            taken = null;
            return i;
        }
    }
}
