using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>Each level's stored winning play-through still wins: this keeps every level winnable.</summary>
public class LevelScriptTests
{
    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int n = 1; n <= SceneNames.LevelCount; n++) if (LevelFiles.Exists(n)) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheStoredPlayThroughWinsTheLevel(int n)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "scripts", "level" + n + ".json");
        Assert.True(File.Exists(path), $"level {n} has no stored winning play-through at tests/Game.Tests/scripts/level{n}.json");
        using var g = ScriptRunner.Run(Script.Load(path), GameSetup.Install);
        Assert.Equal("Level " + n, g.SceneName);
        var gm = g.Get<GameManager>();
        Assert.True(gm.isWon, $"level {n} was not won (viruses left: {gm.currentVirusCount})");
        Assert.False(gm.isLost);
        // Won by curing: nothing knocked onto the ground or into a hazard.
        Assert.Equal((0, 0), (gm.virusesLeftLevel, gm.virusesKilledByHazardLevel));
        Assert.Equal(1, g.Store.Snapshot()["Level " + (n + 1)]);
        Assert.True(g.Get<UIManager>().finishUI!.activeSelf);
        // The play-through runs until the results are saved.
        Assert.True(g.Store.Snapshot().ContainsKey(SaveKeys.LevelStar(n)), $"level {n}'s play-through ends before its stars are saved");
        // The shots came out as they did when the level was solved: a change to how they fly shows here.
        var solved = LevelContentTests.Report().SingleOrDefault(e => e.Level == n);
        if (solved != null) Assert.True(solved.TimeLeft == g.Get<UIManager>().totalTime, $"level {n} was won with {g.Get<UIManager>().totalTime} s left, not the {solved.TimeLeft} s it was solved with (run --solve {n})");
    }

    /// <summary>A player who has met the power-ups gets the bar in every level; the first touch still aims and fires.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void TheStoredPlayThroughStillWinsWithThePowerUpBarShown(int n)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "scripts", "level" + n + ".json");
        var stored = Script.Load(path);
        var store = new Dictionary<string, int>(stored.Store) { [SaveKeys.PowerUpUsed] = 1 };
        // The introduction is not shown to such a player, so its close button is not pressed.
        var steps = stored.Steps.Where(s => !(s.Kind == ScriptStepKind.Click && s.Text == "Done")).ToList();
        var script = new Script { Scene = stored.Scene, Seed = stored.Seed, FrameTime = stored.FrameTime, Width = stored.Width, Height = stored.Height, Store = store, Steps = steps };
        using var g = ScriptRunner.Run(script, GameSetup.Install);
        Assert.True(g.Get<GameManager>().isWon, $"level {n} was not won with the bar shown");
        Assert.True(g.Get<PowerUpManager>().isClosed);
        Assert.DoesNotContain(LevelFixture.StoreWrites(g), w => w.StartsWith(SaveKeys.RocketPowerUp + "=", StringComparison.Ordinal));
    }
}
