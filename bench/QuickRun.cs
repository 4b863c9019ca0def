using System.Diagnostics;
using System.Globalization;

namespace JabLab.Bench;

/// <summary>
/// A quick look without BenchmarkDotNet (one process, a stopwatch, no statistics):
/// "quick crowd|drawn|level|fresh N [frames] | quick runs N" grows the crowd and times 300 frames of it. For finding where time goes;
/// the figures to quote come from the benchmarks.
/// </summary>
static class QuickRun
{
    public static void Run(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "crowd";
        int n = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 500;
        switch (what)
        {
            case "crowd":
            {
                using var g = CrowdBench.Grow(n);
                int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 300;
                Time(() => g.RunFrames(1), frames, $"crowd of {n}");
                // The same frames of a crowd grown again alike, each part of the frame timed (the
                // watch adds a little): the 30 frames before, then the frames timed above.
                using var again = CrowdBench.Grow(n, report: false);
                again.RunFrames(30);
                var watch = new JabLab.Platform.AllocationWatch { PartClock = Stopwatch.GetTimestamp };
                again.Engine.AllocationWatch = watch;
                again.RunFrames(frames);
                again.Engine.AllocationWatch = null;
                Console.WriteLine($"  {CrowdBench.Describe(again.Engine)} after them");
                Console.WriteLine($"  by part, µs a frame: " + string.Join(", ", watch.PartTicks()
                    .Select(t => (t.part, us: t.ticks * 1e6 / Stopwatch.Frequency / frames)).Where(t => t.us >= 1)
                    .Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.part} {t.us:F0}"))));
                break;
            }
            case "crowdphysics":
            {
                // The grown crowd's heap stepped by bare Aether (the game's gravity as the world's):
                // what its own step costs per touching contact and per iteration, the heap's shape.
                int steps = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 60;
                using var g = CrowdBench.Grow(n);
                Console.WriteLine(CrowdBench.AetherReport(g, steps));
                break;
            }
            case "level":
            {
                // Fresh from the start every 30 s of play, as the benchmark runs it.
                var g = LevelFrameBench.Start(n);
                Console.WriteLine($"// Level {n}: {g.Engine.Components.Count} components");
                int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3000;
                int played = 0;
                Time(() =>
                {
                    if (++played == LevelFrameBench.Frames) { g.Dispose(); g = LevelFrameBench.Start(n); played = 0; }
                    g.RunFrames(1);
                }, frames, $"Level {n}");
                g.Dispose();
                g = LevelFrameBench.Start(n);
                g.RunSeconds(5f);
                Time(() => g.Engine.UI.Layout(), frames, "  its layout pass");
                Time(() => g.Engine.Physics.Step(0.02f), frames, "  a physics step");
                Time(() => g.Engine.Animation.Tick(), frames, "  animation");
                Time(() => g.Engine.Particles.Tick(), frames, "  particles");
                Time(() => g.Engine.UI.DispatchPointer(), frames, "  pointer dispatch (with a layout)");
                Time(() => g.Engine.Timers.FireDue(), frames, "  timers");
                Time(() => g.Engine.Routines.ResumeDue(), frames, "  routines");
                Time(() => g.Engine.Audio.Tick(), frames, "  audio");
                Time(() => g.Engine.Frame(1f / 60f), frames, "  the engine frame alone");
                g.Dispose();
                break;
            }
            case "fresh":
            {
                // One level kept running from a fresh process: the first frames, JIT warm-up and
                // all, wall time and the whole process's CPU time (the JIT's own threads included).
                int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 6000;
                var me = Process.GetCurrentProcess();
                var cpu0 = me.TotalProcessorTime;
                var clock = Stopwatch.StartNew();
                if (Environment.GetEnvironmentVariable("JABLAB_WARM") == "1")
                    using (var w = LevelFrameBench.Start(n)) w.RunFrames(frames);
                using var g = LevelFrameBench.Start(n);
                double startMs = clock.Elapsed.TotalMilliseconds;
                var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                clock.Restart();
                long before = GC.GetAllocatedBytesForCurrentThread();
                var split = Stopwatch.StartNew();
                var parts = new List<string>();
                for (int done = 0; done < frames; done += 1000)
                {
                    int k = Math.Min(1000, frames - done);
                    split.Restart();
                    g.RunFrames(k);
                    parts.Add(string.Create(CultureInfo.InvariantCulture, $"{split.Elapsed.TotalMilliseconds * 1000 / k:F1}"));
                }
                double us = clock.Elapsed.TotalMilliseconds * 1000 / frames;
                double cpuUs = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds * 1000 / frames;
                long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"Level {n}, fresh process, first {frames} frames: {us:F1} µs a frame wall ({1e6 / 60 / us:F0}x real time), {cpuUs:F1} µs process CPU, {bytes} B a frame; making the game {startMs:F0} ms, {(cpuStart - cpu0).TotalMilliseconds:F0} ms CPU; per 1000 frames {string.Join(" / ", parts)} µs"));
                break;
            }
            case "physics":
            {
                // The physics benchmark's piles, facade and bare Aether timed in turn (rounds interleaved), medians.
                int rounds = args.Length > 1 ? n : 7;
                foreach (var kind in Enum.GetValues<PileKind>())
                {
                    var b = new PhysicsStepBench { Pile = kind };
                    b.Setup();
                    var bare = new List<double>();
                    var facade = new List<double>();
                    int steps = kind == PileKind.Settled ? 4000 : 400;
                    // Untimed first, long enough for the runtime to have the optimised code of
                    // both in place: otherwise the first rounds time its quick first compile.
                    var warm = Stopwatch.StartNew();
                    while (warm.Elapsed.TotalSeconds < 1)
                    {
                        for (int i = 0; i < steps / 10; i++) b.BareAether();
                        for (int i = 0; i < steps / 10; i++) b.Facade();
                    }
                    for (int r = 0; r < rounds; r++)
                    {
                        var clock = Stopwatch.StartNew();
                        for (int i = 0; i < steps; i++) b.BareAether();
                        bare.Add(clock.Elapsed.TotalMilliseconds * 1000 / steps);
                        clock.Restart();
                        for (int i = 0; i < steps; i++) b.Facade();
                        facade.Add(clock.Elapsed.TotalMilliseconds * 1000 / steps);
                    }
                    bare.Sort(); facade.Sort();
                    double mb = bare[rounds / 2], mf = facade[rounds / 2];
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kind}: bare {mb:F2} µs, facade {mf:F2} µs a step, {mf / mb:F2}x ({rounds} rounds)"));
                }
                break;
            }
            case "runs":
            {
                // As the benchmark: fresh games, 30 s of play each, timed apart; the median and the best.
                var per = new List<double>();
                for (int r = 0; r < n; r++)
                {
                    using var g = LevelFrameBench.Start(1);
                    var clock = Stopwatch.StartNew();
                    g.RunFrames(LevelFrameBench.Frames);
                    per.Add(clock.Elapsed.TotalMilliseconds * 1000 / LevelFrameBench.Frames);
                }
                per.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Level 1, {n} runs of {LevelFrameBench.Frames} frames: median {per[per.Count / 2]:F1} µs, best {per[0]:F1} µs a frame"));
                break;
            }
            case "drawn":
            {
                int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 300;
                TimeDrawn(new CrowdDrawnBench { Viruses = n }, frames, $"drawn crowd of {n}");
                break;
            }
            case "editor":
            {
                // The level editor with 200 entries, drawn; N is the frames to time.
                TimeDrawn(new EditorDrawnBench(), n, "drawn editor of 200 entries");
                break;
            }
            default:
                Console.Error.WriteLine("quick crowd|crowdphysics|drawn|level|fresh N [frames] | quick runs N | quick editor FRAMES");
                break;
        }
    }

    /// <summary>A drawn game's whole frames, then its frames timed part by part.</summary>
    static void TimeDrawn(DrawnBench b, int frames, string what)
    {
        b.Setup();
        Time(b.Frame, frames, what);
        Time(b.FrameParts, frames, what + " (parts)");
        Console.WriteLine(b.PartsReport(frames));
        b.Cleanup();
    }

    static void Time(Action frame, int frames, string what)
    {
        // Thirty unmeasured calls keep first-call costs such as JIT compilation out of the
        // figures.
        for (int i = 0; i < 30; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        double us = clock.Elapsed.TotalMilliseconds * 1000 / frames;
        // Counts this thread's allocations only, and whole-number division rounds down: 299 bytes
        // over 300 frames print as 0.
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: {us:F1} µs a frame, {bytes} B a frame"));
    }
}
