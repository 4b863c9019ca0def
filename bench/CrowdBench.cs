using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;

using JabLab.Game.Setup;
using JabLab.Game;
using JabLab.Game.Level;
using JabLab.Game.LevelObjects;
using JabLab.Platform;

namespace JabLab.Bench;

/// <summary>
/// A dividing level left alone: one dividing virus in a walled hall large enough to hold 500
/// (Level 2's limit raised out of the way, its floor a plain wall so nobody leaves), run
/// headlessly with the game's own frame loop until the crowd reaches the count. From then on the
/// viruses go on dividing on their own timers (animation, sounds, camera shake) but the copies
/// are no longer made, so the crowd stays at the count while it is measured. Each iteration grows
/// a fresh crowd (outside the measurement) and runs 5 s of it, 300 frames of 1/60 s as the
/// headless driver runs them (the engine frame and the interface layout); the figure is per
/// frame. (Left to BenchmarkDotNet's own count, a fast frame would run for hours of game time,
/// long enough for the crowd to fall asleep and the level's clock to run out.)
/// </summary>
[MemoryDiagnoser]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class CrowdBench
{
    [ParamsSource(typeof(CrowdBench), nameof(CrowdBench.Sizes))]
    public int Viruses { get; set; }

    HeadlessGame? game;

    /// <summary>
    /// The crowd sizes: 50, 100, 250 and 500, or those listed in JABLAB_CROWD (say "50,100,250"
    /// for code whose crowds pile on one spot, where 500 would take minutes a frame to grow).
    /// </summary>
    public static IEnumerable<int> Sizes() =>
        (Environment.GetEnvironmentVariable("JABLAB_CROWD") ?? "50,100,250,500")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(s => int.Parse(s, CultureInfo.InvariantCulture));

    /// <summary>The hall: 48 × 27 units of walls, the virus in the middle of the floor, the launcher high above the heap.</summary>
    public const string Hall = """
    {
      "format": 1, "levelNo": 2, "totalTime": 3600, "noOfInj": 4, "starTimers": [35, 20], "maxVirus": 100,
      "spawn": [-20, 8],
      "view": { "center": [0, 0], "size": [48, 27] },
      "objects": [
        { "kind": "wall", "position": [0, -13.6], "size": [50, 1.2] },
        { "kind": "wall", "position": [-24.4, 0], "size": [0.8, 28] },
        { "kind": "wall", "position": [24.4, 0], "size": [0.8, 28] },
        { "kind": "wall", "position": [0, 13.6], "size": [50, 0.8] },
        { "kind": "wall", "position": [-20, 7], "size": [2.4, 0.6] },
        { "kind": "virus", "position": [0, -12.5], "dividable": true, "divideD": 3, "coinAmount": 10 }
      ]
    }
    """;

    public const string Scene = "Crowd";

    /// <summary>The real game with the hall added as a scene, grown to the count and held there.</summary>
    public static HeadlessGame Grow(int count, bool report = true)
    {
        var game = new HeadlessGame(e =>
        {
            GameSetup.Install(e);
            e.Scenes.Add(Scene, (en, s) => LevelScene.BuildFromText(en, "crowd.json", Hall));
        }, Scene, new HeadlessOptions { Store = new Dictionary<string, int> { ["PlayedGame"] = 1 } });
        // The level's limit out of the way (a file may ask for at most 100).
        game.Get<GameManager>().maxVirus = int.MaxValue;
        var clock = Stopwatch.StartNew();
        int frames = 0;
        var marks = new List<string>();
        int nextMark = 25;
        while (true)
        {
            game.RunFrames(1);
            frames++;
            var viruses = game.Engine.FindObjectsOfType<Virus>();
            if (viruses.Count >= nextMark)
            {
                marks.Add(string.Create(CultureInfo.InvariantCulture, $"{viruses.Count} at {clock.Elapsed.TotalMilliseconds / frames:F2} ms/frame"));
                nextMark *= 2;
            }
            if (viruses.Count < count) continue;
            // Copies made this frame beyond the count have not counted themselves yet.
            for (int i = count; i < viruses.Count; i++) game.Engine.DestroyImmediate(viruses[i].gameObject);
            for (int i = 0; i < count; i++) viruses[i].virusTemplate = null;
            break;
        }
        double growth = clock.Elapsed.TotalSeconds;
        game.RunSeconds(2f); // the last copies find their places
        var gm = game.Get<GameManager>();
        if (report)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// {count}: grown in {frames} frames ({growth:F1} s, {growth * 1000 / frames:F2} ms/frame on average; {string.Join(", ", marks)}), counted {gm.currentVirusCount}, {Describe(game.Engine)}, memory {Environment.WorkingSet / (1 << 20)} MiB"));
        int live = game.Engine.FindObjectsOfType<Virus>().Count;
        if (gm.currentVirusCount != count || live != count) throw new InvalidOperationException($"the crowd counts {gm.currentVirusCount} with {live} viruses, not {count}");
        return game;
    }

    /// <summary>
    /// The grown heap's contacts per virus and manifold points, then bare Aether stepping it (the
    /// game's gravity made the world's, nothing else of the game): µs a step at Aether's default
    /// iterations, per touching contact, and with one velocity and one position iteration (what
    /// the iterations cost against the fixed part: broad phase, narrow phase, islands). The
    /// heap is thrown away afterwards.
    /// </summary>
    public static string AetherReport(HeadlessGame game, int steps)
    {
        var world = game.Engine.Physics.aetherWorld;
        int touching = 0, points = 0, dynamic = 0, awake = 0;
        var head = world.ContactList;
        for (var c = head.Next; c != null && c != head; c = c.Next)
            if (c.IsTouching) { touching++; points += c.Manifold.PointCount; }
        foreach (var b in world.BodyList)
            if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) { dynamic++; if (b.Awake) awake++; }
        var gr = game.Engine.Physics.gravity;
        world.Gravity = new nkast.Aether.Physics2D.Common.Vector2(gr.X, gr.Y);
        // In the game the dividing crowd stays awake (5 s of it are measured); so here.
        BenchScenes.NoSleep(world);
        const float dt = 0.02f;
        double Time(int velocity, int position)
        {
            var it = new nkast.Aether.Physics2D.Dynamics.SolverIterations
            {
                VelocityIterations = velocity, PositionIterations = position,
                TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
                TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
                AutoClearForces = true,
            };
            for (int i = 0; i < 20; i++) world.Step(dt, ref it);
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < steps; i++) world.Step(dt, ref it);
            return clock.Elapsed.TotalMilliseconds * 1000 / steps;
        }
        int v = nkast.Aether.Physics2D.Settings.VelocityIterations, p = nkast.Aether.Physics2D.Settings.PositionIterations;
        Time(v, p);
        double full = Time(v, p), one = Time(1, 1), full2 = Time(v, p);
        int touchingAfter = 0;
        for (var c = head.Next; c != null && c != head; c = c.Next)
            if (c.IsTouching) touchingAfter++;
        return string.Create(CultureInfo.InvariantCulture,
            $"// {dynamic} dynamic bodies ({awake} awake), {touching} touching contacts ({2.0 * touching / dynamic:F2} a body), {points} manifold points; bare Aether: {full:F0} µs a step at {v}/{p} iterations ({full * 1000 / touching:F0} ns a touching contact; again {full2:F0} with {touchingAfter} touching), {one:F0} µs at 1/1");
    }

    public static string Describe(Engine e) => BenchScenes.Describe(e.Physics.aetherWorld);

    public const int Frames = 300;

    [IterationSetup]
    public void Setup()
    {
        game?.Dispose();
        game = Grow(Viruses, report: !reported);
        reported = true;
    }

    bool reported;

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame() => game!.RunFrames(Frames);
}
