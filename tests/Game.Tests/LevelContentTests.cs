using System.Text.Json;
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>The built-in levels as content: each settles when left alone, and the difficulty rises through each chapter.</summary>
public class LevelContentTests
{
    [Theory]
    [MemberData(nameof(LevelFileTests.BuiltLevels), MemberType = typeof(LevelFileTests))]
    public void EveryLevelComesToRestWithNothingLost(int n)
    {
        using var g = new HeadlessGame(GameSetup.Install, SceneNames.Level(n), new HeadlessOptions { Store = new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1 } });
        var gm = g.Get<GameManager>();
        g.RunSeconds(0.5f);
        int start = gm.currentVirusCount;
        Assert.True(start > 0, $"level {n} starts with no virus");
        g.RunSeconds(2f);
        // Dividing viruses may have grown; none may have fallen off or be rolling.
        Assert.Equal(0, gm.virusesLeftLevel);
        Assert.False(gm.isLost, $"level {n} was lost before a shot: {gm.lossReason}");
        foreach (var v in g.Engine.FindObjectsOfType<Virus>())
        {
            var rb = v.GetComponent<Rigidbody2D>();
            if (rb != null && v.isActiveAndEnabled)
                Assert.True(rb.velocity.Length() < 0.2f, $"level {n}: a virus at {v.transform.position} still moves at {rb.velocity.Length():0.00} units/s");
        }
    }

    public sealed record Entry(int Level, double Difficulty, string Hash, int Robust, int TimeLeft);

    public static List<Entry> Report()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "scripts", "difficulty.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("levels").EnumerateArray()
            .Select(e => new Entry(e.GetProperty("level").GetInt32(), e.GetProperty("difficulty").GetDouble(),
                e.TryGetProperty("hash", out var h) ? h.GetString() ?? "" : "", e.TryGetProperty("robust", out var r) ? r.GetInt32() : 0,
                e.GetProperty("timeLeft").GetInt32())).ToList();
    }

    /// <summary>
    /// Every level was solved as it stands: its entry carries the hash of the file it was solved
    /// from, and every stored shot still did as well with the drag 0.1 units off in at least six of
    /// eight directions. A level changed without a re-solve fails here.
    /// </summary>
    [Fact]
    public void EveryLevelWasSolvedAsItStandsWithShotsAPersonCanHit()
    {
        var entries = Report().ToDictionary(e => e.Level);
        var problems = new List<string>();
        for (int n = 1; n <= SceneNames.LevelCount; n++)
        {
            if (!LevelFiles.Exists(n)) continue;
            if (!entries.TryGetValue(n, out var e)) { problems.Add($"level {n} has no entry in tests/Game.Tests/scripts/difficulty.json (run --solve {n})"); continue; }
            if (e.Hash != LevelFiles.Hash(LevelFiles.Read(n)!)) problems.Add($"level {n} changed since it was solved (run --solve {n})");
            if (e.Robust < 6) problems.Add($"level {n}: a stored shot still does with the drag 0.1 off in only {e.Robust} of 8 directions (rework the level)");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>A level may be easier than the one before, but over a chapter the curve climbs: its fitted slope is positive and its last third harder than its first.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheDifficultyRisesAcrossEachChapter(int chapter)
    {
        int first = (chapter - 1) * 30 + 1, last = chapter * 30;
        var c = Report().Where(e => e.Level >= first && e.Level <= last).OrderBy(e => e.Level).ToList();
        if (c.Count < 6) return; // a chapter still being made has no curve yet
        double mx = c.Average(e => e.Level), my = c.Average(e => e.Difficulty);
        double slope = c.Sum(e => (e.Level - mx) * (e.Difficulty - my)) / c.Sum(e => (e.Level - mx) * (e.Level - mx));
        Assert.True(slope > 0, $"chapter {chapter}: the difficulty falls or stays flat (slope {slope:0.000} per level)");
        int third = c.Count / 3;
        double early = c.Take(third).Average(e => e.Difficulty), late = c.TakeLast(third).Average(e => e.Difficulty);
        Assert.True(late > early, $"chapter {chapter}: the last levels ({late:0.00}) are no harder than the first ({early:0.00})");
    }
}
