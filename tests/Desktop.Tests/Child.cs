using System.Diagnostics;
using System.Runtime.InteropServices;

namespace JabLab.Desktop.Tests;

/// <summary>The built game as a child process: started, watched, signalled.</summary>
static class Child
{
    public static Process Start(params string[] args) => Start(unprivileged: false, args);

    /// <summary>
    /// With <paramref name="unprivileged"/>, run as the user "nobody" when the tests run as root
    /// (whom permissions do not stop), through setpriv.
    /// </summary>
    public static Process Start(bool unprivileged, params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        bool drop = unprivileged && IsRoot;
        var psi = new ProcessStartInfo(drop ? "setpriv" : dotnet)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        if (drop)
        {
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", dotnet }) psi.ArgumentList.Add(a);
            // nobody's home is not a place for the runtime's own files.
            psi.Environment["HOME"] = Path.GetTempPath();
            psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "JabLab.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>Runs to the end (two minutes at most): exit code and everything it wrote.</summary>
    public static (int code, string output) Run(params string[] args)
    {
        using var p = Start(args);
        return Finish(p);
    }

    public static (int code, string output) RunUnprivileged(params string[] args)
    {
        using var p = Start(unprivileged: true, args);
        return Finish(p);
    }

    public static bool IsRoot => OperatingSystem.IsLinux() && geteuid() == 0;

    [DllImport("libc")]
    static extern uint geteuid();

    public static (int code, string output) Finish(Process p)
    {
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out after 120 s\n" + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Waits (polling, at most a minute) until <paramref name="ready"/> holds or the process ends.</summary>
    public static bool WaitFor(Process p, Func<bool> ready)
    {
        var until = DateTime.UtcNow.AddMinutes(1);
        while (DateTime.UtcNow < until && !p.HasExited)
        {
            if (ready()) return true;
            Thread.Sleep(2);
        }
        return ready();
    }

    public static void Signal(Process p, int signal)
    {
        if (kill(p.Id, signal) != 0) throw new InvalidOperationException($"kill {signal} failed");
    }

    public static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "JabLab.sln"))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);
}
