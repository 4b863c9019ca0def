/*
 * Plays scripted games in headless child processes against a temporary data directory, then reads
 * back the save and the stored replay to see what survived. Two of the tests need a game that
 * stays alive just after its win, so a helper first plays the shot in this process, counts the
 * frames to the win, and writes a script whose clock stops there. Those tests poll the save until
 * the win shows, and only then send a signal or start a second game.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using JabLab.Game;
using JabLab.Game.Level;
using JabLab.Platform;

namespace JabLab.Desktop.Tests;

/// <summary>
/// The game ended moments after a win, and two games on one data directory: the built
/// executable as child processes on a real data directory.
/// </summary>
public sealed class QuickExitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with an empty directory
    /// and the fixed file names below cannot collide.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("jablab-quick-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Bare step objects without the enclosing brackets, spliced into both scripts below: the frame
    /// count measured with the first holds for the second only while both play the same shot.
    /// </summary>
    const string Shot = """{ "wait": 1.5 }, { "down": [0, 0] }, { "move": [-2, -1.9], "frames": 20 }, { "up": true }""";

    /// <summary>
    /// Level 1 won, then frames that take no time: the results never come in by themselves, so
    /// the run sits inside its results sequence for as long as its frames last (seconds).
    /// </summary>
    internal static string WonAndHeldInTheResults(string directory)
    {
        string first = $$"""{ "scene": "Level 1", "frameTime": 0.05, "store": { "PlayedGame": 1 }, "steps": [ {{Shot}}, { "wait": 5 } ] }""";
        using var game = ScriptRunner.Start(Script.Parse(first), e => GameSetup.Install(e, new GameOptions()));
        var player = new ScriptPlayer(game, Script.Parse(first));
        // Step returning false means the script ran out before a win, so a shot that misses fails
        // here instead of looping forever.
        while (!game.Get<GameManager>().isWon)
            Assert.True(player.Step(), "the shot no longer wins Level 1");
        int toWin = player.FramesPlayed;
        // One time per frame: 0.05 up to the winning frame, as in the measured run, then zeros.
        // With a count of 3 the list would begin 0.05,0.05,0.05,0,0.
        var times = new StringBuilder();
        for (int i = 0; i < toWin; i++) times.Append("0.05,");
        times.Append(string.Join(",", Enumerable.Repeat("0", 3_000_000)));
        string path = Path.Combine(directory, "held.json");
        File.WriteAllText(path, $$"""{ "scene": "Level 1", "frameTime": 0.05, "store": { "PlayedGame": 1 }, "frameTimes": [{{times}}], "steps": [ {{Shot}}, { "frames": 3000000 } ] }""");
        return path;
    }

    internal static bool SavedTheWin(string data)
    {
        // A save that does not exist yet, or cannot be read at this moment, raises an IOException
        // and counts as not won, so callers can poll.
        try { return File.ReadAllText(Path.Combine(data, FileStore.FileName)).Contains("\"Level 2\": 1", StringComparison.Ordinal); }
        catch (IOException) { return false; }
    }

    static IReadOnlyDictionary<string, int> Save(string data)
    {
        var warnings = new List<string>();
        // Reads through the game's own store, so a save that loads only with warnings fails the
        // test too.
        var values = FileStore.OpenIn(data, warnings.Add).Snapshot();
        Assert.True(warnings.Count == 0, string.Join(" | ", warnings));
        return values;
    }

    /// <summary>The best run kept in replays/, and the save, agree on stars and time left.</summary>
    static void AssertResultsStored(string data, int level)
    {
        var save = Save(data);
        using var run = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "replays", $"level{level}.json")));
        var facts = run.RootElement.GetProperty("run");
        int stars = facts.GetProperty("stars").GetInt32(), timeLeft = facts.GetProperty("timeLeft").GetInt32();
        Assert.Equal(stars, save.GetValueOrDefault(SaveKeys.LevelStar(level)));
        Assert.Equal(timeLeft, save.GetValueOrDefault(SaveKeys.LevelBestTime(level)));
        // A key absent from the save reads as 0 above, so a replay with 0 time left would match a
        // best time that was never stored.
        Assert.True(timeLeft > 0);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(10)]
    public void AStoredPlayThroughOnADataDirectoryLeavesItsRealStarsAndBestTime(int level)
    {
        string data = Path.Combine(dir, "data");
        var (code, output) = Child.Run("--headless", "--data-dir", data, "--script", Child.RepoFile($"tests/Game.Tests/scripts/level{level}.json"), "--trace", Path.Combine(dir, "t.jsonl"));
        Assert.True(code == 0, output);
        AssertResultsStored(data, level);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(2)]
    public void AStopSignalInsideTheResultsSavesThemBeforeExiting(int signal)
    {
        string data = Path.Combine(dir, "data");
        string script = WonAndHeldInTheResults(dir);
        using var p = Child.Start("--headless", "--data-dir", data, "--script", script, "--trace", Path.Combine(dir, "t.jsonl"));
        Assert.True(Child.WaitFor(p, () => SavedTheWin(data)), "the run never saved its win");
        Assert.Equal(1, Save(data)[SaveKeys.LevelStar(1)]); // the results are still to come
        Child.Signal(p, signal);
        var (code, output) = Child.Finish(p);
        // Signal 15 must give exit code 143, and signal 2 must give 130.
        Assert.True(code == 128 + signal, $"exit {code}: {output}");
        Assert.Contains($"stopped by signal {signal.ToString(CultureInfo.InvariantCulture)}", output);
        AssertResultsStored(data, 1);
        // The star count was 1 before the signal, so 3 shows the results were completed on the way
        // out.
        Assert.Equal(3, Save(data)[SaveKeys.LevelStar(1)]);
    }

    [Fact]
    public void ASecondGameOnOneDataDirectoryIsRefusedAndADeadOnesLockNeverBlocks()
    {
        string data = Path.Combine(dir, "data");
        string script = WonAndHeldInTheResults(dir);
        string quick = Path.Combine(dir, "quick.json");
        File.WriteAllText(quick, """{ "scene": "Main Menu", "steps": [ { "frames": 3 } ] }""");
        using (var first = Child.Start("--headless", "--data-dir", data, "--script", script, "--trace", Path.Combine(dir, "t1.jsonl")))
        {
            Assert.True(Child.WaitFor(first, () => SavedTheWin(data)), "the first game never got going");
            var (code, output) = Child.Run("--headless", "--data-dir", data, "--script", quick, "--trace", Path.Combine(dir, "t2.jsonl"));
            Assert.Equal(1, code);
            Assert.Equal($"jablab: Jab Lab is already running with {data}", output.Trim());
            // No trace file means the refused game stopped before it wrote anything there.
            Assert.False(File.Exists(Path.Combine(dir, "t2.jsonl")));
            // The first one dies without a word: its lock goes with it.
            first.Kill();
            // Kill only requests the end; the lock may still be held until the process is gone.
            first.WaitForExit();
        }
        // The lock file outlives its owner, so the next start must succeed with it present.
        Assert.True(File.Exists(Path.Combine(data, DataDirectoryLock.FileName)));
        var (again, againOutput) = Child.Run("--headless", "--data-dir", data, "--script", quick, "--trace", Path.Combine(dir, "t3.jsonl"));
        Assert.True(again == 0, againOutput);
        Assert.Equal(1, Save(data)["Level 2"]);
    }
}
