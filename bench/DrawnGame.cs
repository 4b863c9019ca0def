using BenchmarkDotNet.Attributes;
using JabLab.Desktop.Host;
using JabLab.Platform;
using Raylib_cs;

namespace JabLab.Bench;

/// <summary>
/// A headless game drawn into a real 1280×720 window by the game's own renderer, vsync off, so a
/// frame's figure is its cost, not the display's rate. Needs a display (xvfb-run on a server, where
/// the GPU is Mesa's software renderer).
/// </summary>
public sealed class DrawnGame : IDisposable
{
    readonly HeadlessGame game;
    readonly TextureCache textures;
    readonly Fonts fonts;
    readonly Renderer renderer;
    readonly double[] parts = new double[3];

    public DrawnGame(HeadlessGame game, string title, bool msaa)
    {
        this.game = game;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (msaa) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window (run under xvfb-run on a machine without a display)");
        game.Engine.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        textures = new TextureCache(_ => { });
        fonts = new Fonts(_ => { });
        renderer = new Renderer(game.Engine, textures, fonts);
        for (int i = 0; i < 3; i++) Frame(); // the sprites bake on the first
    }

    /// <summary>One engine frame, then the renderer's whole picture and the present.</summary>
    public void Frame()
    {
        game.RunFrames(1);
        Raylib.BeginDrawing();
        renderer.Draw();
        Raylib.EndDrawing();
    }

    /// <summary>As <see cref="Frame"/>, timing the game frame, the renderer's calls and the present apart.</summary>
    public void FrameParts()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        game.RunFrames(1);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        renderer.Draw();
        Rlgl.DrawRenderBatchActive();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        parts[0] += t1 - t0; parts[1] += t2 - t1; parts[2] += t3 - t2;
    }

    public string PartsReport(int frames)
    {
        double k = 1e6 / System.Diagnostics.Stopwatch.Frequency / (frames + 30);
        return System.FormattableString.Invariant($"game {parts[0] * k:F0} µs, draw calls {parts[1] * k:F0} µs, present {parts[2] * k:F0} µs");
    }

    public void Dispose()
    {
        fonts.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
        game.Dispose();
    }
}

/// <summary>
/// A benchmark of one game drawn in a window: a subclass says which game and how the window opens;
/// the frame, its parts and the clean-up are the same for all.
/// </summary>
public abstract class DrawnBench
{
    DrawnGame drawn = null!;

    protected abstract DrawnGame Open();

    [GlobalSetup]
    public void Setup() => drawn = Open();

    [GlobalCleanup]
    public void Cleanup() => drawn.Dispose();

    public void FrameParts() => drawn.FrameParts();
    public string PartsReport(int frames) => drawn.PartsReport(frames);

    [Benchmark]
    public void Frame() => drawn.Frame();
}
