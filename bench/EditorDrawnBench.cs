using BenchmarkDotNet.Attributes;
using JabLab.Desktop.Host;
using JabLab.Platform;
using Raylib_cs;

namespace JabLab.Bench;

/// <summary>
/// The level editor with 200 entries (<see cref="EditorFrameBench"/>) in a real 1280×720 window:
/// the engine frame and layout, then the renderer's whole picture (the canvas's entries, grid,
/// outlines, the panels) and the present, vsync off. Needs a display (xvfb-run on a server).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class EditorDrawnBench
{
    HeadlessGame game = null!;
    TextureCache textures = null!;
    Fonts fonts = null!;
    Renderer renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = EditorFrameBench.Start();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Jab Lab editor");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window (run under xvfb-run on a machine without a display)");
        game.Engine.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        textures = new TextureCache(_ => { });
        fonts = new Fonts(_ => { });
        renderer = new Renderer(game.Engine, textures, fonts);
        for (int i = 0; i < 3; i++) Frame(); // the sprites bake on the first
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        fonts.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
        game.Dispose();
    }

    readonly double[] parts = new double[3];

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

    [Benchmark]
    public void Frame()
    {
        game.RunFrames(1);
        Raylib.BeginDrawing();
        renderer.Draw();
        Raylib.EndDrawing();
    }
}
