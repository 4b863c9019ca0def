using System.Diagnostics;

namespace JabLab.Desktop.Host;

/// <summary>
/// With JABLAB_PROFILE_START=1 in the environment, writes how long each start-up step took
/// (and when it ended, counted from process start) to the error stream. Otherwise does nothing.
/// </summary>
internal sealed class StartupProfile
{
    public const string Variable = "JABLAB_PROFILE_START";

    readonly TextWriter? output;
    readonly long sinceStartAtCreation;
    readonly long origin;
    long last;

    StartupProfile(TextWriter? output)
    {
        this.output = output;
        if (output == null) return;
        origin = last = Stopwatch.GetTimestamp();
        using var self = Process.GetCurrentProcess();
        // Time from the process start (runtime load, assembly binding) to here.
        sinceStartAtCreation = (long)((System.DateTime.Now - self.StartTime).TotalMilliseconds * 1000);
        output.WriteLine($"jablab: start {sinceStartAtCreation / 1000.0,8:F1} ms  (+{sinceStartAtCreation / 1000.0,7:F1})  runtime up, Main entered");
    }

    public static StartupProfile FromEnvironment(TextWriter err) =>
        new(Environment.GetEnvironmentVariable(Variable) == "1" ? err : null);

    public void Mark(string step)
    {
        if (output == null) return;
        long now = Stopwatch.GetTimestamp();
        double total = sinceStartAtCreation / 1000.0 + Stopwatch.GetElapsedTime(origin, now).TotalMilliseconds;
        double delta = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
        output.WriteLine($"jablab: start {total,8:F1} ms  (+{delta,7:F1})  {step}  [gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, managed {GC.GetTotalAllocatedBytes() >> 20} MiB allocated, cpu {Environment.CpuUsage.TotalTime.TotalMilliseconds:F0} ms, rss {Environment.WorkingSet >> 20} MiB, peak {(PeakMemory.Read() ?? 0) >> 10} MiB]");
    }
}
