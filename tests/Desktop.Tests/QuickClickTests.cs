using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using JabLab.Desktop.Host;

namespace JabLab.Desktop.Tests;

/// <summary>
/// Clicks whose press and release come in one read of the window's events: matching the raw
/// presses against the window's, and the real window under xdotool.
/// </summary>
public sealed class QuickClickTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("jablab-clicks-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Each step is what one sampling step saw: 'P' when the window's state showed a press, then
    /// the raw changes read after it ('d' press, 'u' release).
    /// </summary>
    [Theory]
    [InlineData(1, "-du", "-", "-")]            // both in one read: the window never showed it
    [InlineData(0, "-du", "P", "-", "-")]       // raw events read before the window's own
    [InlineData(0, "P", "-du", "-", "-")]       // raw events read after the window's own
    [InlineData(0, "Pdu", "-", "-")]
    [InlineData(0, "Pd", "-", "-", "-u", "-", "-")] // held, and seen
    [InlineData(0, "-d", "-", "-", "-u", "-", "-")] // held, not seen: a click outside the window
    [InlineData(1, "-d", "-u", "-", "-")]       // press and release straddling two reads
    [InlineData(2, "-dudu", "-", "-")]
    [InlineData(1, "Pdudu", "-", "-")]
    [InlineData(1, "P", "-", "-", "-", "-du", "-", "-")] // a window press with no raw twin does not take a later one's
    [InlineData(0, "-d", "-", "-", "-u", "Pdu", "-", "-")] // a long press elsewhere is not the twin of a new one
    public void ARawClickIsMissedOnlyWhenTheWindowNeverShowedItsPress(int missed, params string[] steps)
    {
        var m = new MissedClicks();
        int found = 0;
        foreach (var s in steps)
            found += m.Step(s[0] == 'P', s[1..].Select(c => c == 'd').ToList());
        Assert.Equal(missed, found);
    }

    /// <summary>
    /// The sound button toggles once per click, so its saved state counts clicks: a click with no
    /// time between press and release must toggle it, a held one only once; then one on Play
    /// changes the scene.
    /// </summary>
    [XdotoolWindowFact]
    public void AClickWithNoGapBetweenPressAndReleaseIsSeenOnceAndAHeldOneOnce()
    {
        string data = Path.Combine(dir, "data");
        using var game = GameProcess.Start("--verbose", "--mute", "--data-dir", data);
        game.WaitForLine(l => l.StartsWith("quick clicks:", StringComparison.Ordinal), out string how);
        Assert.StartsWith("quick clicks: read from", how);
        game.WaitForLine(l => l == "scene 'Main Menu'", out _);

        const string mute = "1210 70", play = "640 445";
        string[] held = ["mousedown", "1", "sleep", "0.05", "mouseup", "1"];
        string[] together = ["mousedown", "1", "mouseup", "1"];
        // Held clicks until the menu takes one (it is live a few frames after it shows).
        int? muted = null;
        for (int i = 0; i < 20 && muted == null; i++)
        {
            game.Xdotool(mute, held);
            muted = WaitForMuted(data, v => v != null);
        }
        Assert.True(muted == 0, $"after a held click the sound is {(muted == null ? "never toggled" : "still off")}:\n{game.Output}");

        game.Xdotool(mute, together);
        Assert.Equal(1, WaitForMuted(data, v => v == 1));
        game.Xdotool(mute, held);
        Assert.Equal(0, WaitForMuted(data, v => v == 0));
        game.Xdotool(play, together);
        game.WaitForLine(l => l == "scene 'Tutorial'", out _);
        // By now any click counted twice has toggled the sound again.
        Assert.Equal(0, ReadMuted(data));
    }

    static int? WaitForMuted(string data, Func<int?, bool> done)
    {
        var clock = Stopwatch.StartNew();
        int? v = ReadMuted(data);
        while (!done(v) && clock.Elapsed < TimeSpan.FromSeconds(3))
        {
            Thread.Sleep(50);
            v = ReadMuted(data);
        }
        return v;
    }

    static int? ReadMuted(string data)
    {
        string file = Path.Combine(data, "progress.json");
        for (int attempt = 0; attempt < 5; attempt++)
        {
            try
            {
                if (!File.Exists(file)) return null;
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                return doc.RootElement.GetProperty("values").TryGetProperty("Muted", out var m) ? m.GetInt32() : null;
            }
            catch (Exception ex) when (ex is IOException or JsonException) { Thread.Sleep(20); }
        }
        return null;
    }

    /// <summary>The game in a window of its own, its output read as it comes, and xdotool on the same display.</summary>
    sealed class GameProcess : IDisposable
    {
        readonly Process process;
        readonly BlockingCollection<string> lines = new();
        readonly System.Text.StringBuilder output = new();
        string? display, authority;

        GameProcess(Process process) { this.process = process; }

        public string Output { get { lock (output) return output.ToString(); } }

        public static GameProcess Start(params string[] args)
        {
            string baseDir = AppContext.BaseDirectory;
            var inner = new List<string>();
            string apphost = Path.Combine(baseDir, "JabLab.Desktop");
            if (File.Exists(apphost)) inner.Add(apphost);
            else { inner.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet"); inner.Add(Path.Combine(baseDir, "JabLab.Desktop.dll")); }
            inner.AddRange(args);
            var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // A screen of its own where it can be had: other window tests' windows on a shared one
            // would take the focus and the clicks.
            bool ownScreen = Display.XvfbRun != null;
            if (ownScreen)
            {
                // xvfb-run picks the display: the shell inside says which, for xdotool.
                psi.FileName = Display.XvfbRun!;
                foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "echo \"display=$DISPLAY auth=$XAUTHORITY\"; exec \"$@\"", "sh" }) psi.ArgumentList.Add(a);
                foreach (var a in inner) psi.ArgumentList.Add(a);
            }
            else
            {
                psi.FileName = inner[0];
                foreach (var a in inner.Skip(1)) psi.ArgumentList.Add(a);
            }
            var game = new GameProcess(Process.Start(psi)!);
            if (!ownScreen)
            {
                game.display = Environment.GetEnvironmentVariable("DISPLAY");
                game.authority = Environment.GetEnvironmentVariable("XAUTHORITY");
            }
            game.process.OutputDataReceived += (_, e) => game.Take(e.Data);
            game.process.ErrorDataReceived += (_, e) => game.Take(e.Data);
            game.process.BeginOutputReadLine();
            game.process.BeginErrorReadLine();
            if (ownScreen) game.WaitForLine(l => l.StartsWith("display=", StringComparison.Ordinal), out _);
            return game;
        }

        void Take(string? line)
        {
            if (line == null) return;
            lock (output) output.AppendLine(line);
            if (line.StartsWith("display=", StringComparison.Ordinal))
            {
                int auth = line.IndexOf(" auth=", StringComparison.Ordinal);
                display = line["display=".Length..auth];
                authority = line[(auth + " auth=".Length)..];
            }
            lines.Add(line);
        }

        /// <summary>Waits for a line from the game (up to a minute; a slow machine still gets there).</summary>
        public void WaitForLine(Func<string, bool> match, out string line)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                if (lines.TryTake(out var l, TimeSpan.FromMilliseconds(200)))
                {
                    if (match(l)) { line = l; return; }
                }
                else if (process.HasExited) break;
            }
            throw new Xunit.Sdk.XunitException($"the game never printed the line waited for:\n{Output}");
        }

        /// <summary>Moves the pointer to <paramref name="at"/> in the game's window, then runs the xdotool commands.</summary>
        public void Xdotool(string at, params string[] commands)
        {
            var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            if (display != null) psi.Environment["DISPLAY"] = display;
            if (!string.IsNullOrEmpty(authority)) psi.Environment["XAUTHORITY"] = authority;
            foreach (var a in new[] { "search", "--sync", "--name", "^Jab Lab", "mousemove", "--window", "%1" }) psi.ArgumentList.Add(a);
            foreach (var a in at.Split(' ')) psi.ArgumentList.Add(a);
            foreach (var a in commands) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            // --sync waits for the window for as long as it takes: one that never comes fails the test.
            if (!p.WaitForExit(60_000))
            {
                p.Kill(entireProcessTree: true);
                throw new Xunit.Sdk.XunitException($"xdotool found no game window in a minute:\n{Output}");
            }
            Assert.True(p.ExitCode == 0, $"xdotool failed ({p.ExitCode}): {err.Result}");
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
        }
    }
}

/// <summary>A real-window test that drives the pointer with xdotool: skipped where there is none (X11 only).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class XdotoolWindowFactAttribute : FactAttribute
{
    public XdotoolWindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "xdotool drives X11 only";
        else if (Display.How == DisplayKind.None) Skip = "no display: DISPLAY is not set and xvfb-run is not installed (run .ci/run, or install xvfb)";
        else if (!OnPath("xdotool")) Skip = "xdotool is not installed (run .ci/run, or install xdotool)";
    }

    static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, name)));
}
