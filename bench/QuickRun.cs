using System.Diagnostics;
using System.Globalization;

namespace JabLab.Bench;

/// <summary>
/// A quick look without BenchmarkDotNet (one process, a stopwatch, no statistics):
/// "quick crowd N" grows the crowd and times 300 frames of it. For finding where time goes;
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
                Time(() => g.RunFrames(1), 300, $"crowd of {n}");
                break;
            }
            default:
                Console.Error.WriteLine("quick crowd N");
                break;
        }
    }

    static void Time(Action frame, int frames, string what)
    {
        for (int i = 0; i < 30; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        double us = clock.Elapsed.TotalMilliseconds * 1000 / frames;
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: {us:F1} µs a frame, {bytes} B a frame"));
    }
}
