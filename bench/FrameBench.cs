using BenchmarkDotNet.Attributes;
using JabLab.Platform;

namespace JabLab.Bench;

/// <summary>
/// One whole headless frame of a scene of 200 sprites and bodies, with the allocations of the
/// frame. Aether allocates its own contact manifolds (about 2.8 KB a step with contacts), so
/// the "no contacts" case shows what our code adds on its own: the aim is 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    Engine pile = null!;
    Engine floating = null!;

    [GlobalSetup]
    public void Setup()
    {
        pile = BenchScenes.PhysicsPile(PhysicsStepBench.Bodies, withSprites: true);
        floating = BenchScenes.PhysicsPile(PhysicsStepBench.Bodies, withSprites: true);
        floating.Physics.gravity = System.Numerics.Vector2.Zero; // bodies never touch: no Aether allocations
        for (int i = 0; i < 120; i++) { pile.Frame(1f / 60f); floating.Frame(1f / 60f); }
    }

    [Benchmark(Baseline = true)]
    public void FrameWithContacts() => pile.Frame(1f / 60f);

    [Benchmark]
    public void FrameWithoutContacts() => floating.Frame(1f / 60f);
}
