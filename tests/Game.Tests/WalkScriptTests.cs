/*
 * Replays stored walks on a headless game and judges them by the trace they leave. Run loads a
 * script and plays it, then ScenesOf and Probes pull the scene names and probed values out of that
 * trace in recorded order. The last test has no script: it starts an edited level and calls the
 * game manager directly. The game that Run returns belongs to the caller, which disposes it.
 */
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>The stored walks through the menus still arrive where they should (scripts/walk-*.json).</summary>
public class WalkScriptTests
{
    static HeadlessGame Run(string name) =>
        ScriptRunner.Run(Script.Load(Path.Combine(AppContext.BaseDirectory, "scripts", name)), GameSetup.Install);

    static List<string> ScenesOf(HeadlessGame g) => g.Trace.OfKind("scene").Select(e => (string)e["name"]!).ToList();

    static List<object?> Probes(HeadlessGame g) => g.Trace.OfKind("probe").Select(e => e["value"]).ToList();

    [Fact]
    public void AFreshInstallWalksThroughTheTutorialIntoLevelOneAndWinsIt()
    {
        using var g = Run("walk-fresh.json");
        Assert.Equal([SceneNames.MainMenu, SceneNames.Tutorial, SceneNames.Level(1)], ScenesOf(g));
        var probes = Probes(g);
        // The expected probes move with the command table: with ten commands they must read 8 and
        // 9.
        int n = TutorialScene.Commands.Length;
        Assert.Equal(n - 2, Convert.ToInt32(probes[0]));
        Assert.Equal(n - 1, Convert.ToInt32(probes[1]));
        Assert.True(g.Get<GameManager>().isWon);
        Assert.Equal(1, g.Store.Snapshot()[SaveKeys.PlayedGame]);
    }

    [Fact]
    public void AReturningPlayerReachesLevelsByTheChaptersAndByContinue()
    {
        using var g = Run("walk-returning.json");
        Assert.Equal(
            [SceneNames.MainMenu, SceneNames.ChapterMenu, SceneNames.Chapter(1), SceneNames.Level(2), SceneNames.ChapterMenu, SceneNames.MainMenu, SceneNames.Level(2)],
            ScenesOf(g));
        var probes = Probes(g);
        Assert.Equal(5, Convert.ToInt32(probes[0]));
        Assert.Equal(2, Convert.ToInt32(probes[1]));
        // Opening Level 2 made it the last level played, which Continue then took.
        Assert.Equal(2, Convert.ToInt32(probes[2]));
    }

    [Fact]
    public void NextAfterTheLastLevelGoesToTheChapterMenu()
    {
        // The search text must match the fixture exactly, or Replace returns it unchanged and
        // level 5 starts instead of 60.
        using var g = LevelFixture.StartLevel(LevelFixture.OneVirus.Replace("\"levelNo\": 5", "\"levelNo\": 60", StringComparison.Ordinal));
        g.RunSeconds(1f);
        g.Get<GameManager>().NextLevel();
        g.RunUntil(() => g.SceneName == SceneNames.ChapterMenu, 300, "the chapter menu");
    }
}
