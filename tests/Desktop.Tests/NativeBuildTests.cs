using System.Diagnostics;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;
using JabLab.Desktop.Headless;

namespace JabLab.Desktop.Tests;

/// <summary>
/// The shipped Linux game is the ahead-of-time compiled executable: it must play exactly the game
/// the JIT build plays. The fixture publishes it once; every stored play-through and walk (their
/// probes included) gives the same trace bytes, and the main scenes the same screenshot pixels.
/// </summary>
public sealed class NativeBuildTests(NativeBuild native) : IClassFixture<NativeBuild>
{
    /// <summary>Every stored script: the sixty levels' winning runs and the two walks.</summary>
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(NativeBuild.Root, "tests", "Game.Tests", "scripts"), "*.json").Order(StringComparer.Ordinal))
            if (Path.GetFileName(f) is var name && (name.StartsWith("level", StringComparison.Ordinal) || name.StartsWith("walk-", StringComparison.Ordinal)))
                data.Add(name);
        return data;
    }

    [NativeTheory]
    [MemberData(nameof(Scripts))]
    public void AStoredScriptGivesTheJitBuildsTraceByteForByte(string name)
    {
        string script = Path.Combine(NativeBuild.Root, "tests", "Game.Tests", "scripts", name);
        // Muted, the fresh walk also checks --mute reaches the native game's menu as the JIT one's.
        string[] extra = name == "walk-fresh.json" ? ["--mute"] : [];
        string jit = native.Temp($"jit-{name}.jsonl"), aot = native.Temp($"aot-{name}.jsonl");
        var options = CommandLine.Parse(["--headless", "--script", script, "--trace", jit, .. extra]).Options!;
        var err = new StringWriter();
        Assert.True(HeadlessCommand.Run(options, err) == 0, err.ToString());

        var (code, output) = NativeBuild.Run(native.Exe, withDisplay: false, ["--headless", "--script", script, "--trace", aot, .. extra]);
        Assert.True(code == 0, $"native exit code {code}:\n{output}");
        AssertSameBytes(jit, aot);
    }

    [NativeWindowTheory]
    [InlineData("Main Menu")]
    [InlineData("Chapter Menu")]
    [InlineData("Chapter 1")]
    [InlineData("Level 1")]
    [InlineData("Tutorial")]
    [InlineData("Shop")]
    public void AMainSceneLooksTheSameInTheNativeWindow(string scene)
    {
        // A watched script steps one of its frames per drawn frame, so both windows draw the same frames.
        string script = native.Temp($"{scene}.json");
        File.WriteAllText(script, $$"""{ "scene": "{{scene}}", "steps": [ { "frames": 50 } ] }""");
        string jit = native.Temp($"jit-{scene}.png"), aot = native.Temp($"aot-{scene}.png");
        string[] args = ["--replay", script, "--frames", "45", "--mute", "--screenshot"];
        var (jc, jo) = NativeBuild.Run(NativeBuild.JitExe, withDisplay: true, [.. args, jit]);
        Assert.True(jc == 0, $"JIT exit code {jc}:\n{jo}");
        var (ac, ao) = NativeBuild.Run(native.Exe, withDisplay: true, [.. args, aot]);
        Assert.True(ac == 0, $"native exit code {ac}:\n{ao}");
        var a = Png.Read(jit);
        var b = Png.Read(aot);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        // The JIT fuses multiply-adds where the processor has them (FMA); the native build targets every
        // x64 processor and does not, so a few anti-aliased edge pixels may round one level apart.
        // Anything more (a missing or moved picture) is a real difference.
        int differing = 0, maxDelta = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a.Pixels[i] - b.Pixels[i]), Math.Max(Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]), Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2])));
            if (d > 0) differing++;
            maxDelta = Math.Max(maxDelta, d);
        }
        Assert.True(maxDelta <= 1 && differing <= a.Width * a.Height / 10_000,
            $"{scene}: {differing} pixels differ between the JIT and the native window, by up to {maxDelta} levels");
    }

    [NativeFact]
    public void TheNativeBuildPrintsItsVersionAndNamesAMissingOrBrokenWindowLibrary()
    {
        var (code, output) = NativeBuild.Run(native.Exe, withDisplay: false, ["--version"]);
        Assert.Equal(0, code);
        Assert.Equal(AppVersion.Line, output.Trim());

        // The executable alone, without libraylib.so beside it: the window says which file is missing.
        string lonely = Directory.CreateDirectory(native.Temp("lonely")).FullName;
        string exe = Path.Combine(lonely, Path.GetFileName(native.Exe));
        File.Copy(native.Exe, exe, overwrite: true);
        (code, output) = NativeBuild.Run(exe, withDisplay: true, ["--frames", "1", "--data-dir", native.Temp("lonely-data")]);
        Assert.Equal(1, code);
        Assert.Contains($"libraylib.so is missing: it belongs next to the game, as {Path.Combine(lonely, "libraylib.so")}", output);

        // One that is there but no library: the loader's reason, not a crash.
        File.WriteAllText(Path.Combine(lonely, "libraylib.so"), "not a library");
        (code, output) = NativeBuild.Run(exe, withDisplay: true, ["--frames", "1", "--data-dir", native.Temp("lonely-data")]);
        Assert.Equal(1, code);
        Assert.Contains($"the window library could not be loaded: {Path.Combine(lonely, "libraylib.so")}: file too short", output);
    }

    static void AssertSameBytes(string expected, string actual)
    {
        var e = File.ReadAllBytes(expected);
        var a = File.ReadAllBytes(actual);
        if (e.AsSpan().SequenceEqual(a)) return;
        var el = File.ReadAllLines(expected);
        var al = File.ReadAllLines(actual);
        int i = 0;
        while (i < el.Length && i < al.Length && el[i] == al[i]) i++;
        Assert.Fail($"the traces part at line {i + 1}:\n JIT:    {(i < el.Length ? el[i] : "(end)")}\n native: {(i < al.Length ? al[i] : "(end)")}");
    }
}

/// <summary>
/// Our assemblies never call Aether's world XML save and load: the native build replaces those
/// bodies with a throw (src/Desktop/Trimming), since they cannot work ahead of time.
/// </summary>
public class AetherSerializerTests
{
    [Theory]
    [InlineData("JabLab.Platform.dll")]
    [InlineData("JabLab.Game.dll")]
    [InlineData("JabLab.Desktop.dll")]
    public void NoAssemblyOfOursNamesTheWorldSerializers(string file)
    {
        using var pe = new PEReader(File.OpenRead(Path.Combine(AppContext.BaseDirectory, file)));
        var md = pe.GetMetadataReader();
        var named = md.TypeReferences.Select(h => md.GetTypeReference(h))
            .Where(t => md.GetString(t.Namespace) == "nkast.Aether.Physics2D.Common")
            .Select(t => md.GetString(t.Name))
            .Where(n => n.StartsWith("World", StringComparison.Ordinal) && n.Contains("Serializer", StringComparison.Ordinal))
            .ToList();
        Assert.Empty(named);
    }
}

/// <summary>The native executable, published once for the tests that need it.</summary>
public sealed class NativeBuild : IDisposable
{
    public static string Root { get; } = FindRoot();
    public static string JitExe => Path.Combine(AppContext.BaseDirectory, "JabLab.Desktop");

    readonly string dir = Directory.CreateTempSubdirectory("jablab-native-").FullName;
    readonly Lazy<string> exe;

    public NativeBuild() => exe = new Lazy<string>(Publish);

    /// <summary>The published executable (published on first use; a failed publish fails the test that asked).</summary>
    public string Exe => exe.Value;

    public string Temp(string name) => Path.Combine(dir, name.Replace(' ', '-'));

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string Publish()
    {
        string output = Path.Combine(dir, "publish");
        var (code, log) = Run(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", withDisplay: false,
            ["publish", Path.Combine(Root, "src", "Desktop", "Desktop.csproj"), "-c", "Release", "-r", "linux-x64", "-o", output, "-nologo", "-clp:NoSummary"],
            cleanBuildEnvironment: true, minutes: 15);
        Assert.True(code == 0, $"dotnet publish failed ({code}):\n{log}");
        // Warnings are errors in this build, but the native compiler's summaries are checked as well.
        var warnings = log.Split('\n').Where(l => l.Contains("warning", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(warnings.Count == 0, "the native build warned:\n" + string.Join('\n', warnings));
        string path = Path.Combine(output, "JabLab.Desktop");
        Assert.True(File.Exists(path) && File.Exists(Path.Combine(output, "libraylib.so")), $"no executable and libraylib.so in {output}:\n{log}");
        return path;
    }

    internal static (int code, string output) Run(string file, bool withDisplay, IEnumerable<string> args, bool cleanBuildEnvironment = false, int minutes = 3)
    {
        var result = RunOnce(file, withDisplay, args, cleanBuildEnvironment, minutes);
        // A virtual screen shared with other programs can refuse a connection now and then; that is
        // the display's failure, not the game's, so a window run gets one more try.
        if (withDisplay && result.code != 0 && (result.output.Contains("Failed to initialize GLFW", StringComparison.Ordinal)
            || result.output.Contains("cannot open display", StringComparison.Ordinal)))
            result = RunOnce(file, withDisplay, args, cleanBuildEnvironment, minutes);
        return result;
    }

    static (int code, string output) RunOnce(string file, bool withDisplay, IEnumerable<string> args, bool cleanBuildEnvironment, int minutes)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Root };
        if (cleanBuildEnvironment)
        {
            // The test host's own build variables would point the nested build at the test run's settings.
            foreach (var key in psi.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || k.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase)).ToList())
                psi.Environment.Remove(key);
        }
        if (withDisplay && Display.How == DisplayKind.Xvfb)
        {
            psi.FileName = Display.XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", file }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = file;
            if (!withDisplay)
            {
                psi.Environment.Remove("DISPLAY");
                psi.Environment.Remove("WAYLAND_DISPLAY");
            }
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(minutes * 60_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, $"did not finish within {minutes} minutes\n" + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    static string FindRoot([System.Runtime.CompilerServices.CallerFilePath] string path = "")
    {
        var d = new DirectoryInfo(Path.GetDirectoryName(path)!);
        while (!File.Exists(Path.Combine(d.FullName, "JabLab.sln"))) d = d.Parent!;
        return d.FullName;
    }

    /// <summary>Why the native build cannot be made here, or null when it can.</summary>
    internal static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64)
            return "the native build is made on Linux x64 only";
        if (Environment.GetEnvironmentVariable("JABLAB_NATIVE_TESTS") == "1") return null; // CI: a missing tool fails, not skips
        bool clang = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, "clang")));
        return clang ? null : "clang is not installed: the native build needs clang and zlib1g-dev (.ci/run installs them)";
    }
}

[AttributeUsage(AttributeTargets.Method)]
public sealed class NativeFactAttribute : FactAttribute
{
    public NativeFactAttribute() => Skip = NativeBuild.Unavailable();
}

[AttributeUsage(AttributeTargets.Method)]
public sealed class NativeWindowTheoryAttribute : TheoryAttribute
{
    public NativeWindowTheoryAttribute() => Skip = NativeBuild.Unavailable()
        ?? (Display.How == DisplayKind.None ? "no display: DISPLAY is not set and xvfb-run is not installed (run .ci/run, or install xvfb)" : null);
}

[AttributeUsage(AttributeTargets.Method)]
public sealed class NativeTheoryAttribute : TheoryAttribute
{
    public NativeTheoryAttribute() => Skip = NativeBuild.Unavailable();
}
