using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using JabLab.Game;
using JabLab.Game.Launcher;
using JabLab.Game.Level;
using JabLab.Platform;

namespace JabLab.Bench;

/// <summary>
/// Frames of aiming: Level 1 with the launcher held in a drag that moves every frame (600 frames
/// of 1/60 s per invocation, the figure per frame), so the preview is laid out anew each frame.
/// With and without the rails beside the dots: the difference is what they cost while aiming
/// (held still, they are not laid out again).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 20, invocationCount: 1)]
public class AimFrameBench
{
    public const int Frames = 600;

    [Params(true, false)]
    public bool Rails;

    HeadlessGame? game;

    [IterationSetup]
    public void Setup()
    {
        game?.Dispose();
        game = LevelFrameBench.Start(1);
        game.RunSeconds(1.5f);
        var inj = game.Get<GameManager>().InjectionGO!.GetComponent<Injection>()!;
        inj.GetComponent<BarrelReach>()!.enabled = Rails;
        game.PointerDown(Vector2.Zero);
        game.PointerMove(new Vector2(-2f, -1f), 10);
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void AimingFrame()
    {
        var g = game!;
        for (int i = 0; i < Frames; i++)
            g.PointerMove(new Vector2(-2f + 0.5f * MathF.Sin(i * 0.05f), -1f + MathF.Cos(i * 0.07f)));
    }
}
