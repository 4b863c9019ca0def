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

    public sealed record Entry(int Level, double Difficulty);

    static List<Entry> Report()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "scripts", "difficulty.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("levels").EnumerateArray()
            .Select(e => new Entry(e.GetProperty("level").GetInt32(), e.GetProperty("difficulty").GetDouble())).ToList();
    }

    [Fact]
    public void EveryLevelHasADifficultyFromTheSolver()
    {
        var levels = Report().Select(e => e.Level).ToHashSet();
        for (int n = 1; n <= SceneNames.LevelCount; n++)
            if (LevelFiles.Exists(n)) Assert.True(levels.Contains(n), $"level {n} has no entry in tests/Game.Tests/scripts/difficulty.json (run --solve {n})");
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
