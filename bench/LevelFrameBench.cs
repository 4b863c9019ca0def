using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using JabLab.Game.Setup;
using JabLab.Game;
using JabLab.Platform;

namespace JabLab.Bench;

/// <summary>
/// Headless play of a small level left to run: Level 1 from its first frame with nobody at the
/// launcher, 30 s of play (1800 frames of 1/60 s, as the headless driver runs them) per
/// invocation, the figure per frame. This is what the tests and the command line's scripted
/// runs spend their time on; real time ÷ the figure is how many times faster than real time a
/// headless run goes. Making the game (the start) is outside the measurement: see
/// <see cref="ColdStartBench"/> for the start of a headless run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 20, invocationCount: 1)]
public class LevelFrameBench
{
    public const int Frames = 1800;

    HeadlessGame? game;

    public static HeadlessGame Start(int level) =>
        new(GameSetup.Install, "Level " + level, new HeadlessOptions { Store = new Dictionary<string, int> { ["PlayedGame"] = 1 } });

    [IterationSetup]
    public void Setup()
    {
        game?.Dispose();
        game = Start(1);
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Level1Frame() => game!.RunFrames(Frames);
}
