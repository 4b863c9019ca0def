using System.Numerics;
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
    /// Levels whose best stored line still has a shot that fails with the drag 0.1 off in more than
    /// two directions of eight: each is to be reworked (a wider window, a nearer target) and taken
    /// off this list; the list only shrinks.
    /// </summary>
    static readonly HashSet<int> NotYetRobust = [];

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
            bool robust = e.Robust >= 6;
            if (!robust && !NotYetRobust.Contains(n)) problems.Add($"level {n}: a stored shot still does with the drag 0.1 off in only {e.Robust} of 8 directions (rework the level)");
            if (robust && NotYetRobust.Contains(n)) problems.Add($"level {n} is robust now: take it off the list of levels still to rework");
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

    /// <summary>The HUD's counters and pause button reach 140 px down a 1080 px screen.</summary>
    const float HudBand = 140f / 1080f;

    /// <summary>
    /// Levels still in their old room (the ceiling behind the HUD, side walls at the view's edge,
    /// dividers in shallow cups): under the new room no winning line was found yet. Each is to be reworked and taken off; the
    /// list only shrinks.
    /// </summary>
    static readonly HashSet<int> OldRoom = [];

    /// <summary>
    /// What a syringe can strike is what the player sees: every block lies in the view or shows at least a
    /// quarter unit of itself there, and the ceiling's face sits in the view under the HUD, over every
    /// virus, so a virus lifted to it stays in sight and in reach.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelFileTests.BuiltLevels), MemberType = typeof(LevelFileTests))]
    public void EveryWallIsDrawnAndTheCeilingSitsUnderTheHud(int n)
    {
        var data = LevelSource.BuiltIn.Load(n).level!;
        Vector2 lo = data.viewCenter - data.viewSize / 2, hi = data.viewCenter + data.viewSize / 2;
        float under = hi.Y - data.viewSize.Y * HudBand;
        float? ceiling = null;
        foreach (var o in data.objects.OfType<BlockObject>())
        {
            if (o.movers.Count > 0 || MathF.Abs(o.rotation % 90f) > 0.01f) continue;
            var half = MathF.Abs(o.rotation % 180f) > 1f ? new Vector2(o.size.Y, o.size.X) / 2 : o.size / 2;
            bool wide = o.kind == "wall" && half.X * 2 >= data.viewSize.X && o.position.Y > data.viewCenter.Y;
            if (wide && OldRoom.Contains(n)) { ceiling = o.position.Y - half.Y; continue; }
            // The old room's side walls stand just outside the view too.
            if (OldRoom.Contains(n) && o.kind == "wall" && o.size.Y >= data.viewSize.Y) continue;
            Vector2 a = Vector2.Max(o.position - half, lo), b = Vector2.Min(o.position + half, hi);
            bool inside = a == o.position - half && b == o.position + half;
            Assert.True(inside || (b.X - a.X >= 0.25f && b.Y - a.Y >= 0.25f), $"level {n}: the {o.kind} at {o.path} is struck but barely drawn ({MathF.Max(0, b.X - a.X):0.00} x {MathF.Max(0, b.Y - a.Y):0.00} units in view)");
            if (wide)
                ceiling = MathF.Min(ceiling ?? float.MaxValue, o.position.Y - half.Y);
        }
        Assert.True(ceiling != null, $"level {n} has no ceiling");
        if (OldRoom.Contains(n))
        {
            Assert.True(ceiling > under, $"level {n}'s ceiling is under the HUD now: take it off the list of old rooms");
            return;
        }
        Assert.True(ceiling <= under, $"level {n}: the ceiling's face at {ceiling:0.00} is behind the HUD (below {under:0.00} it shows)");
        float top = data.objects.Where(o => o.VirusCount > 0).Max(o => o.position.Y) + 0.45f;
        Assert.True(top < ceiling, $"level {n}: a virus reaches {top:0.00}, above the ceiling's face at {ceiling:0.00}");
    }

    public static TheoryData<int> DividingLevels()
    {
        var d = new TheoryData<int>();
        for (int n = 1; n <= SceneNames.LevelCount; n++)
            if (LevelFiles.Exists(n) && LevelSource.BuiltIn.Load(n).level!.objects.OfType<VirusObject>().Any(v => v.dividable)) d.Add(n);
        return d;
    }

    /// <summary>
    /// A newcomer reading the hint has five seconds before the first division, and a dividing
    /// level left alone is lost to the crowd: its cups keep every copy in, none leaves by the floor.
    /// </summary>
    [Theory]
    [MemberData(nameof(DividingLevels))]
    public void ADividingLevelLeftAloneIsLostToTheCrowdWithNoCopyLeaving(int n)
    {
        var data = LevelSource.BuiltIn.Load(n).level!;
        Assert.All(data.objects.OfType<VirusObject>().Where(v => v.dividable), v => Assert.True(v.divideD >= 5f, $"level {n}: {v.path} divides after {v.divideD} s"));
        using var g = new HeadlessGame(GameSetup.Install, SceneNames.Level(n), new HeadlessOptions { Store = new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1, [SaveKeys.PowerUpUsed] = 1 } });
        var gm = g.Get<GameManager>();
        if (OldRoom.Contains(n)) return;
        g.RunUntil(() => gm.isLost, g.FramesFor(data.totalTime + 2f), $"level {n} to be lost");
        Assert.Equal(LossReason.TooMany, gm.lossReason);
        Assert.Equal(0, gm.virusesLeftLevel);
    }
}
