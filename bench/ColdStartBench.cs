using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace JabLab.Bench;

/// <summary>
/// Process start to the first presented frame: the game with "--frames 1" against a bare
/// Raylib window that presents one frame; and the start of a headless run (a one-frame script of
/// Level 1, its trace written). Needs a display (run under xvfb-run on a server). Both windowed
/// programs are published before the run as a player gets them: Release, for this machine's
/// runtime identifier, self-contained (native on Linux, ReadyToRun elsewhere).
/// <para>
/// The setup also runs the two windowed programs in turn, <see cref="Pairs"/> times each, and
/// prints the medians of their wall time and peak resident memory (which each reports as it
/// exits, see PeakMemory) with the ratios: lines starting "// pairs". The same pairing under
/// GNU time, with rounds and earlier builds side by side: tools/coldstart-pairs.sh.
/// </para>
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 1, iterationCount: 9)]
public class ColdStartBench
{
    /// <summary>Interleaved runs of each program for the wall-time and memory medians.</summary>
    public const int Pairs = 15;

    string game = "";
    string bare = "";
    string script = "";
    string trace = "";
    string gameArgs = "";

    [GlobalSetup(Targets = [nameof(BareWindow), nameof(HeadlessStart)])]
    public void Setup() => Prepare();

    /// <summary>As the others, then the interleaved pairs (once, not in every benchmark's process).</summary>
    [GlobalSetup(Target = nameof(GameFirstFrame))]
    public void SetupWithPairs()
    {
        Prepare();
        RunPairs();
    }

    void Prepare()
    {
        string root = FindRoot();
        game = Build(Path.Combine(root, "src", "Desktop", "Desktop.csproj"), "JabLab.Desktop");
        bare = Build(Path.Combine(root, "bench", "BareWindow", "BareWindow.csproj"), "JabLab.BareWindow");
        string dir = Path.Combine(Path.GetTempPath(), "jablab-coldstart");
        script = Path.Combine(dir, "one-frame.json");
        trace = Path.Combine(dir, "one-frame.trace.jsonl");
        File.WriteAllText(script, """{ "scene": "Level 1", "store": { "PlayedGame": 1 }, "steps": [ { "frames": 1 } ] }""");
        // A data folder of the bench's own (never the player's), kept from run to run as a
        // returning player's is; the first run makes it.
        gameArgs = $"--frames 1 --mute --data-dir \"{Path.Combine(dir, "data")}\"";
        Run(game, gameArgs);
    }

    [Benchmark(Baseline = true)]
    public int BareWindow() => Run(bare, "").exit;

    [Benchmark]
    public int GameFirstFrame() => Run(game, gameArgs).exit;

    /// <summary>A headless run of one frame: start, the game installed, Level 1 built, one frame, the trace written.</summary>
    [Benchmark]
    public int HeadlessStart() => Run(game, $"--headless --script \"{script}\" --trace \"{trace}\"").exit;

    void RunPairs()
    {
        var bareRuns = new List<(double ms, long kib)>();
        var gameRuns = new List<(double ms, long kib)>();
        for (int i = 0; i < Pairs; i++)
        {
            bareRuns.Add(Timed(bare, ""));
            gameRuns.Add(Timed(game, gameArgs));
        }
        double bt = Median(bareRuns.Select(r => r.ms)), gt = Median(gameRuns.Select(r => r.ms));
        double bm = Median(bareRuns.Select(r => (double)r.kib)) / 1024, gm = Median(gameRuns.Select(r => (double)r.kib)) / 1024;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// pairs ({Pairs} each, interleaved, medians): wall time bare {bt:F0} ms, game {gt:F0} ms, ratio {gt / bt:F2}; peak memory bare {bm:F0} MiB, game {gm:F0} MiB, ratio {gm / bm:F2}"));
    }

    static (double ms, long kib) Timed(string exe, string args)
    {
        var clock = Stopwatch.StartNew();
        var (_, err) = Run(exe, args, reportPeak: true);
        double ms = clock.Elapsed.TotalMilliseconds;
        long kib = 0;
        foreach (string line in err.Split('\n'))
            if (line.StartsWith("jablab: peak memory ", StringComparison.Ordinal))
                kib = long.Parse(line["jablab: peak memory ".Length..].Replace("KiB", "", StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
        return (ms, kib);
    }

    static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    static (int exit, string stderr) Run(string exe, string args, bool reportPeak = false)
    {
        var psi = new ProcessStartInfo(exe, args) { RedirectStandardError = true, RedirectStandardOutput = true };
        if (reportPeak) psi.Environment["JABLAB_PEAK_MEMORY"] = "1";
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(exe)} exited with {p.ExitCode}: {err.Result}");
        return (p.ExitCode, err.Result);
    }

    static string Build(string project, string assembly)
    {
        string outDir = Path.Combine(Path.GetTempPath(), "jablab-coldstart", assembly);
        string rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        string artifacts = Path.Combine(Path.GetTempPath(), "jablab-coldstart", "artifacts");
        using var p = Process.Start(new ProcessStartInfo("dotnet",
            $"publish \"{project}\" -c Release -r {rid} -o \"{outDir}\" --artifacts-path \"{artifacts}\" -v q")
        { RedirectStandardOutput = true })!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"building {project} failed");
        return Path.Combine(outDir, assembly);
    }

    /// <summary>Names the repository for the benchmark processes, which run from their own build folder.</summary>
    public const string RootVariable = "JABLAB_REPO_ROOT";

    // The bench may be built outside the repository (--artifacts-path): then the launching process,
    // started from inside it, passes the root down in the environment.
    static string FindRoot()
    {
        string? given = Environment.GetEnvironmentVariable(RootVariable);
        if (!string.IsNullOrEmpty(given) && File.Exists(Path.Combine(given, "JabLab.sln"))) return given;
        foreach (string start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "JabLab.sln"))) return d.FullName;
        throw new InvalidOperationException("run the benchmarks from inside the repository");
    }
}
