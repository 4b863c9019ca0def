using System.Diagnostics;

namespace JabLab.Desktop.Tests;

/// <summary>
/// The one real-window test. A Raylib window belongs to its whole process, so the executable
/// runs as a child process and leaves a screenshot behind.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("jablab-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void TheWindowRendersTheStartSceneIntoAScreenshot()
    {
        string png = Path.Combine(dir, "shot.png");
        var (code, output) = RunDesktop("--screenshot", png, "--frames", "10", "--mute", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(png), $"no screenshot written:\n{output}");

        var image = Png.Read(png);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        Assert.True(image.DistinctColours() >= 8, $"the screenshot looks blank ({image.DistinctColours()} colours)");
    }

    static (int code, string output) RunDesktop(params string[] args)
    {
        string baseDir = AppContext.BaseDirectory;
        string dll = Path.Combine(baseDir, "JabLab.Desktop.dll");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var inner = new List<string>();
        string apphost = Path.Combine(baseDir, OperatingSystem.IsWindows() ? "JabLab.Desktop.exe" : "JabLab.Desktop");
        if (File.Exists(apphost)) inner.Add(apphost);
        else { inner.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet"); inner.Add(dll); }
        inner.AddRange(args);

        if (Display.How == DisplayKind.Xvfb)
        {
            psi.FileName = Display.XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = inner[0];
        foreach (var a in Display.How == DisplayKind.Xvfb ? inner : inner.Skip(1)) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out after 120 s\n" + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
