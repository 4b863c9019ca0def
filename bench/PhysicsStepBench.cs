using System.Numerics;
using BenchmarkDotNet.Attributes;
using JabLab.Platform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace JabLab.Bench;

/// <summary>How the pile is kept while it is measured.</summary>
public enum PileKind
{
    /// <summary>Settled for a while: most bodies asleep, contacts still there.</summary>
    Settled,
    /// <summary>Sleeping switched off on every dynamic body: all bodies solved every step.</summary>
    NoSleep,
    /// <summary>A kinematic paddle turns in the pile and keeps it moving.</summary>
    Stirred,
}

/// <summary>
/// One physics step of 200 circles piled in a box, through the engine's facade (the step plus
/// the contact delivery, nothing else of the frame) and in bare Aether with the same bodies,
/// the same settle time and the same sleeping rules. The ratio column is facade ÷ bare.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    public const int Bodies = 200;
    public const int SettleSteps = 150;
    public const float Step = 0.02f;

    [Params(PileKind.Settled, PileKind.NoSleep, PileKind.Stirred)]
    public PileKind Pile { get; set; }

    Engine engine = null!;
    PhysicsWorld physics = null!;
    AWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchScenes.PhysicsPile(Bodies, stirrer: Pile == PileKind.Stirred);
        physics = engine.Physics;
        physics.SyncForQuery(); // makes the Aether bodies
        world = BenchScenes.BareAetherPile(Bodies, stirrer: Pile == PileKind.Stirred);
        if (Pile == PileKind.NoSleep)
        {
            BenchScenes.NoSleep(physics.aetherWorld);
            BenchScenes.NoSleep(world);
        }
        for (int i = 0; i < SettleSteps; i++)
        {
            physics.Step(Step);
            physics.DeliverContacts();
            world.Step(Step);
        }
        Console.WriteLine($"// {Pile}: facade {BenchScenes.Describe(physics.aetherWorld)}; bare {BenchScenes.Describe(world)}");
    }

    [Benchmark(Baseline = true)]
    public void BareAether() => world.Step(Step);

    [Benchmark]
    public void Facade()
    {
        physics.Step(Step);
        physics.DeliverContacts();
    }
}

/// <summary>Shared scene builders for the benchmarks.</summary>
public static class BenchScenes
{
    public static Vector2 PilePosition(int i) => new(-8f + (i % 25) * 0.65f, -4f + (i / 25) * 0.7f);

    /// <summary>Radians per second of the stirring paddle.</summary>
    public const float StirSpeed = 2f;

    /// <summary>An engine with 200 circles in a box (optionally with sprites), the scene loaded and running.</summary>
    public static Engine PhysicsPile(int bodies, bool withSprites = false, bool stirrer = false)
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
            if (stirrer)
            {
                var paddle = en.CreateObject("Paddle");
                paddle.transform.position = new Vector3(0, -4.5f, 0);
                var rb = paddle.AddComponent<Rigidbody2D>();
                rb.bodyType = RigidbodyType2D.Kinematic;
                rb.angularVelocity = StirSpeed * Mathf.Rad2Deg;
                paddle.AddComponent<BoxCollider2D>().size = new Vector2(6f, 0.3f);
            }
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

    /// <summary>The same box, balls and paddle in a bare Aether world, with Aether's own gravity.</summary>
    public static AWorld BareAetherPile(int bodies, bool stirrer = false)
    {
        var world = new AWorld(new AVector2(0f, -9.81f));
        BareWall(world, new Vector2(0, -6), new Vector2(40, 1));
        BareWall(world, new Vector2(-10, 0), new Vector2(1, 20));
        BareWall(world, new Vector2(10, 0), new Vector2(1, 20));
        if (stirrer)
        {
            var paddle = world.CreateBody(new AVector2(0, -4.5f), 0, ABodyType.Kinematic);
            paddle.CreateRectangle(6f, 0.3f, 1f, AVector2.Zero).Friction = 0.4f;
            paddle.AngularVelocity = StirSpeed;
        }
        for (int i = 0; i < bodies; i++)
        {
            var p = PilePosition(i);
            ABody b = world.CreateBody(new AVector2(p.X, p.Y), 0, ABodyType.Dynamic);
            // The facade's defaults: mass 1, friction 0.4, angular drag 0.05.
            var f = b.CreateCircle(0.3f, 1f / (MathF.PI * 0.09f));
            f.Friction = 0.4f;
            b.AngularDamping = 0.05f;
        }
        return world;
    }

    static void BareWall(AWorld world, Vector2 at, Vector2 size)
    {
        var b = world.CreateBody(new AVector2(at.X, at.Y), 0, ABodyType.Static);
        b.CreateRectangle(size.X, size.Y, 1f, AVector2.Zero).Friction = 0.4f;
    }

    public static void NoSleep(AWorld world)
    {
        foreach (var b in world.BodyList)
            if (b.BodyType == ABodyType.Dynamic) b.SleepingAllowed = false;
    }

    /// <summary>Touching contacts and awake dynamic bodies, to show what the step has to do.</summary>
    public static string Describe(AWorld world)
    {
        int touching = 0, awake = 0, dynamic = 0, listed = 0;
        var head = world.ContactList;
        for (var c = head.Next; c != null && c != head; c = c.Next)
        {
            listed++;
            if (c.IsTouching) touching++;
        }
        foreach (var b in world.BodyList)
        {
            if (b.BodyType != ABodyType.Dynamic) continue;
            dynamic++;
            if (b.Awake) awake++;
        }
        return $"{touching} touching contacts ({listed} in Aether's list), {awake}/{dynamic} dynamic bodies awake";
    }

    static void Wall(Engine e, string name, Vector2 at, Vector2 size)
    {
        var go = e.CreateObject(name);
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().size = size;
    }
}
