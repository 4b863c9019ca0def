using System.Numerics;
using BenchmarkDotNet.Attributes;
using JabLab.Platform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace JabLab.Bench;

/// <summary>
/// One physics step of 200 circles piled in a box, through the engine's facade and in bare
/// Aether with the same bodies. The ratio column is facade ÷ bare.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    public const int Bodies = 200;
    Engine engine = null!;
    AWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchScenes.PhysicsPile(Bodies);
        world = new AWorld(new AVector2(0f, -9.81f));
        var floor = world.CreateBody(new AVector2(0, -6), 0, ABodyType.Static);
        floor.CreateRectangle(40, 1, 1, AVector2.Zero);
        var left = world.CreateBody(new AVector2(-10, 0), 0, ABodyType.Static);
        left.CreateRectangle(1, 20, 1, AVector2.Zero);
        var right = world.CreateBody(new AVector2(10, 0), 0, ABodyType.Static);
        right.CreateRectangle(1, 20, 1, AVector2.Zero);
        for (int i = 0; i < Bodies; i++)
        {
            var p = BenchScenes.PilePosition(i);
            ABody b = world.CreateBody(new AVector2(p.X, p.Y), 0, ABodyType.Dynamic);
            b.CreateCircle(0.3f, 1f);
        }
        // Let both piles settle so the step measured is the steady one with contacts.
        for (int i = 0; i < 120; i++) { engine.Frame(0.02f); world.Step(0.02f); }
    }

    [Benchmark(Baseline = true)]
    public void BareAether() => world.Step(0.02f);

    [Benchmark]
    public void Facade() => engine.Frame(0.02f);
}

/// <summary>Shared scene builders for the benchmarks.</summary>
public static class BenchScenes
{
    public static Vector2 PilePosition(int i) => new(-8f + (i % 25) * 0.65f, -4f + (i / 25) * 0.7f);

    /// <summary>An engine with 200 sprite-carrying circles in a box, the scene loaded and running.</summary>
    public static Engine PhysicsPile(int bodies, bool withSprites = false)
    {
        var e = new Engine(new EngineOptions { RecordTrace = false });
        e.Scenes.Add("Pile", (en, s) =>
        {
            var cam = en.CreateObject("Main Camera");
            cam.tag = "MainCamera";
            cam.AddComponent<Camera>().orthographicSize = 8f;
            Wall(en, "Floor", new Vector2(0, -6), new Vector2(40, 1));
            Wall(en, "Left", new Vector2(-10, 0), new Vector2(1, 20));
            Wall(en, "Right", new Vector2(10, 0), new Vector2(1, 20));
            for (int i = 0; i < bodies; i++)
            {
                var go = en.CreateObject("Ball " + i);
                go.transform.position = new Vector3(PilePosition(i), 0);
                go.AddComponent<Rigidbody2D>();
                go.AddComponent<CircleCollider2D>().radius = 0.3f;
                if (withSprites)
                {
                    var sr = go.AddComponent<SpriteRenderer>();
                    sr.sprite = "virus-plain";
                    sr.size = new Vector2(0.6f, 0.6f);
                    sr.sortingOrder = i % 4;
                }
            }
        });
        e.Scenes.LoadNow("Pile");
        return e;
    }

    static void Wall(Engine e, string name, Vector2 at, Vector2 size)
    {
        var go = e.CreateObject(name);
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().size = size;
    }
}
