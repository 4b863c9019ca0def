using BenchmarkDotNet.Attributes;
using JabLab.Desktop.Host;
using JabLab.Platform;
using Raylib_cs;

namespace JabLab.Bench;

/// <summary>
/// The crowd of <see cref="CrowdBench"/> in a real 1280×720 window: one frame is the engine frame
/// and the layout, then the renderer's whole picture (world sprites in order, lights, particles,
/// the HUD) and the present, with vsync off so the figure is the cost, not the display's rate.
/// Needs a display (under xvfb-run on a server the GPU is Mesa's software renderer).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class CrowdDrawnBench
{
    [ParamsSource(typeof(CrowdBench), nameof(CrowdBench.Sizes))]
    public int Viruses { get; set; }

    HeadlessGame game = null!;
    TextureCache textures = null!;
    Fonts fonts = null!;
    Renderer renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = CrowdBench.Grow(Viruses);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Environment.GetEnvironmentVariable("NOMSAA") == null) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Jab Lab crowd");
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
