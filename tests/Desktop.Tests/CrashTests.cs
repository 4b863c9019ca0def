using System.Diagnostics;
using System.Globalization;
using JabLab.Platform;
using Xunit.Abstractions;

namespace JabLab.Desktop.Tests;

/// <summary>
/// The game as a separate process, killed at random moments while it plays and saves. After
/// every kill the save must read back whole, and nothing it held before may be lost or lowered.
/// More rounds: JABLAB_CRASH_ROUNDS=200 dotnet test tests/Desktop.Tests --filter CrashTests
/// (JABLAB_CRASH_SEED picks another sequence of kill moments).
/// </summary>
public sealed class CrashTests(ITestOutputHelper output) : IDisposable
{
    static int Env(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : fallback;

    readonly string dir = Directory.CreateTempSubdirectory("jablab-crash-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Level 1 won three times over, with Restart between: every win writes the unlock, the coins,
    // the stars (twice), the diamonds and the best time, and every start writes a few keys too.
    const string Shot = """{ "wait": 1.5 }, { "down": [0, 0] }, { "move": [-2, -1.9], "frames": 20 }, { "up": true }, { "wait": 5 }, { "click": "Restart" }, { "wait": 1.2 }""";
    const string Play = """{ "scene": "Level 1", "frameTime": 0.05, "store": { "PlayedGame": 1 }, "steps": [ """ + Shot + ", " + Shot + ", " + Shot + " ] }";
    const int WinsPerPlay = 3;

    /// <summary>What the player has earned; these never go down. Per-level scratch keys ("Daimond", "Glower", "LastLevel") may.</summary>
    static bool Earned(string key) => key.StartsWith("Level ", StringComparison.Ordinal) || key is "TotallCoins" or "TotalDiamond";

    [Fact]
    public void KillsAtRandomMomentsNeverDamageOrLowerTheSave()
    {
        string script = Path.Combine(dir, "play.json");
        File.WriteAllText(script, Play);
        string data = Path.Combine(dir, "data");
        int rounds = Env("JABLAB_CRASH_ROUNDS", 4);
        var rng = new Random(Env("JABLAB_CRASH_SEED", 16));
        var saved = new Dictionary<string, int>();
        int killed = 0, finished = 0, reads = 0, withTemp = 0;

        for (int round = 0; round < rounds; round++)
        {
            // The process starts in about half a second and plays for about as long again.
            int killAfterMs = rng.Next(150, 2000);
            var (exited, code, error) = RunGame(script, data, killAfterMs);
            if (exited)
            {
                finished++;
                Assert.True(code == 0, $"round {round}: exit {code}: {error}");
            }
            else killed++;
            if (File.Exists(Path.Combine(data, FileStore.FileName + ".tmp"))) withTemp++;

            var now = ReadSave(data, $"round {round} (killed after {killAfterMs} ms)");
            reads++;
            foreach (var (key, value) in saved)
            {
                if (!Earned(key)) continue;
                Assert.True(now.TryGetValue(key, out int after), $"round {round}: '{key}' = {value} was lost");
                Assert.True(after >= value, $"round {round}: '{key}' went from {value} down to {after}");
            }
            saved = now;
        }

        // One play left to finish: every write it completed is in the save.
        var (done, exit, err) = RunGame(script, data, 120_000);
        Assert.True(done && exit == 0, err);
        var last = ReadSave(data, "the finished play");
        Assert.Equal(saved.GetValueOrDefault("TotallCoins") + WinsPerPlay * 5, last["TotallCoins"]);
        Assert.Equal(3, last["Level 1Star"]);
        Assert.Equal(1, last["Level 2"]);
        output.WriteLine($"{rounds} rounds: {killed} killed mid-play, {finished} finished before the kill, {withTemp} left a temp file; {reads + 1} reads of the save, all whole, nothing lowered");
    }

    /// <summary>
    /// A stop signal inside a win's results, then a kill at a random moment while the game saves
    /// them on its way out: the save is whole whenever the kill lands, and once the game got out
    /// by itself the results are all in.
    /// </summary>
    [Fact]
    public void AKillWhileTheResultsAreSavedOnAStopSignalNeverDamagesTheSave()
    {
        if (!OperatingSystem.IsLinux()) return;
        string script = QuickExitTests.WonAndHeldInTheResults(dir);
        int rounds = Env("JABLAB_CRASH_ROUNDS", 4);
        var rng = new Random(Env("JABLAB_CRASH_SEED", 16));
        int stoppedCleanly = 0, killed = 0;
        for (int round = 0; round < rounds; round++)
        {
            string data = Path.Combine(dir, $"signal-{round}");
            using var p = Child.Start("--headless", "--data-dir", data, "--script", script, "--trace", Path.Combine(dir, "t.jsonl"));
            Assert.True(Child.WaitFor(p, () => QuickExitTests.SavedTheWin(data)), $"round {round}: the run never saved its win");
            var before = ReadSave(data, $"round {round}, before the signal");
            int killAfterMs = rng.Next(0, 60);
            Child.Signal(p, 15);
            if (!p.WaitForExit(killAfterMs)) p.Kill();
            var (code, output) = Child.Finish(p);
            var after = ReadSave(data, $"round {round} (killed {killAfterMs} ms after the signal)");
            foreach (var (key, value) in before)
                if (Earned(key)) Assert.True(after.GetValueOrDefault(key) >= value, $"round {round}: '{key}' went from {value} down to {after.GetValueOrDefault(key)}");
            if (code == 143)
            {
                stoppedCleanly++;
                Assert.Equal(3, after["Level 1Star"]);
                Assert.True(after["Level 1BestTime"] > 0, output);
            }
            else killed++;
        }
        output.WriteLine($"{rounds} rounds: {stoppedCleanly} stopped by the signal with the results saved, {killed} killed while stopping; every save whole, nothing lowered");
    }

    static Dictionary<string, int> ReadSave(string data, string when)
    {
        var warnings = new List<string>();
        var values = FileStore.OpenIn(data, warnings.Add).Snapshot();
        Assert.True(warnings.Count == 0, $"{when}: {string.Join(" | ", warnings)}");
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(data, ".."), "*corrupt*", SearchOption.AllDirectories));
        return new Dictionary<string, int>(values);
    }

    (bool exited, int code, string error) RunGame(string script, string data, int killAfterMs)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "JabLab.Desktop.dll"), "--headless", "--data-dir", data, "--script", script, "--trace", Path.Combine(dir, "trace.jsonl") })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        bool exited = p.WaitForExit(killAfterMs);
        if (!exited)
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        return (exited, exited ? p.ExitCode : -1, stderr.GetAwaiter().GetResult() + stdout.GetAwaiter().GetResult());
    }
}
