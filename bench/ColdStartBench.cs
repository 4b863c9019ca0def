using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace JabLab.Bench;

/// <summary>
/// Process start to the first presented frame: the game with "--frames 1" against a bare
/// Raylib window that presents one frame. Needs a display (run under xvfb-run on a server).
/// Both programs are published before the run as a player gets them: Release, for this machine's
/// runtime identifier, framework-dependent and ReadyToRun (precompiled).
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 1, iterationCount: 7)]
public class ColdStartBench
{
    string game = "";
    string bare = "";

    [GlobalSetup]
    public void Setup()
    {
        string root = FindRoot();
        game = Build(Path.Combine(root, "src", "Desktop", "Desktop.csproj"), "JabLab.Desktop");
        bare = Build(Path.Combine(root, "bench", "BareWindow", "BareWindow.csproj"), "JabLab.BareWindow");
    }

    [Benchmark(Baseline = true)]
    public int BareWindow() => Run(bare, "");

    [Benchmark]
    public int GameFirstFrame() => Run(game, "--frames 1 --mute");

    static int Run(string exe, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(exe, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(exe)} exited with {p.ExitCode}");
        return p.ExitCode;
    }

    static string Build(string project, string assembly)
    {
        string outDir = Path.Combine(Path.GetTempPath(), "jablab-coldstart", assembly);
        string rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        string artifacts = Path.Combine(Path.GetTempPath(), "jablab-coldstart", "artifacts");
        using var p = Process.Start(new ProcessStartInfo("dotnet",
            $"publish \"{project}\" -c Release -r {rid} --self-contained false -o \"{outDir}\" --artifacts-path \"{artifacts}\" -v q")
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
