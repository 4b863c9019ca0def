using BenchmarkDotNet.Attributes;
using JabLab.Platform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace JabLab.Bench;

/// <summary>What the frame's physics has to do.</summary>
public enum FrameKind
{
    /// <summary>The pile with sleeping switched off: 200 awake bodies, about 200 touching contacts.</summary>
    Contacts,
    /// <summary>The pile at rest: the bodies asleep, their contacts still there.</summary>
    Settled,
    /// <summary>No gravity: the balls float apart, nothing touches.</summary>
    NoContacts,
}

/// <summary>
/// One whole headless frame (every stage of Engine.Frame, with one physics step) of a scene of
/// 200 sprites on bodies, with the bytes it allocates; next to it the one step of the same
/// bodies in bare Aether. Aether allocates its own contact data when bodies are awake and
/// touching, so the engine's own bytes per frame are the frame's minus the bare step's: the aim
/// is 0.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    /// <summary>One fixed step per frame, so a frame holds exactly one Aether step.</summary>
    public const float FrameTime = PhysicsStepBench.Step;

    [Params(FrameKind.Contacts, FrameKind.Settled, FrameKind.NoContacts)]
    public FrameKind Kind { get; set; }

    Engine engine = null!;
    AWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchScenes.PhysicsPile(PhysicsStepBench.Bodies, withSprites: true);
        world = BenchScenes.BareAetherPile(PhysicsStepBench.Bodies);
        if (Kind == FrameKind.NoContacts)
        {
            engine.Physics.gravity = System.Numerics.Vector2.Zero;
            world.Gravity = AVector2.Zero;
        }
        engine.Frame(FrameTime); // makes the Aether bodies
        if (Kind == FrameKind.Contacts)
        {
            BenchScenes.NoSleep(engine.Physics.aetherWorld);
            BenchScenes.NoSleep(world);
        }
        for (int i = 0; i < PhysicsStepBench.SettleSteps; i++) { engine.Frame(FrameTime); world.Step(FrameTime); }
        Console.WriteLine($"// {Kind}: engine {BenchScenes.Describe(engine.Physics.aetherWorld)}; bare {BenchScenes.Describe(world)}");
    }

    [Benchmark(Baseline = true)]
    public void BareAetherStep() => world.Step(FrameTime);

    [Benchmark]
    public void EngineFrame() => engine.Frame(FrameTime);
}
