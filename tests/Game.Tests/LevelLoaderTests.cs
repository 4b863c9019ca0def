/*
 * Drives scene changes through the loader in a headless game and checks what a player would
 * notice: the delay, the bar, the sound, and what happens when the target does not exist. The
 * usual path is to start on the chapter menu, note the clock or listen to the bar, call
 * ChangeScene with a build index or ChangeSceneString with a name, then run frames until the scene
 * name changes. Listeners go on before the call so that the first values are not missed. Two tests
 * differ: one wins a level and presses Next, the other reads the build list without running a
 * scene.
 */
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class LevelLoaderTests
{
    /// <summary>
    /// Looks the loader up in the running game, so call it while the scene that holds it is up.
    /// </summary>
    static LevelLoader Loader(Headless g) => g.Game.Get<LevelLoader>();

    /// <summary>The game on the chapter menu placeholder, which has a loader and nothing else going on.</summary>
    sealed class Headless : IDisposable
    {
        public readonly JabLab.Platform.HeadlessGame Game = LevelFixture.Start(SceneNames.ChapterMenu);
        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void TheLoadBeginsOneRealSecondAfterThePress()
    {
        using var h = new Headless();
        var g = h.Game;
        g.RunFrames(2);
        // Unscaled time is read on both sides, as the delay is promised in real seconds.
        double pressed = g.Engine.Time.unscaledTimeAsDouble;
        Loader(h).ChangeScene(g.Engine.Scenes.IndexOf(SceneNames.Shop));
        g.RunUntil(() => g.Engine.Scenes.IsLoading, 200, "the load to begin");
        double began = g.Engine.Time.unscaledTimeAsDouble;
        // Time moves in whole frames, so the load may begin up to one frame late: at 60 frames a
        // second, between 1.0 and about 1.017 seconds. The 1e-6 absorbs rounding.
        Assert.InRange(began - pressed, 1.0 - 1e-6, 1.0 + g.FrameTime + 1e-6);
        g.RunUntil(() => g.SceneName == SceneNames.Shop, 60, "the shop");
    }

    [Fact]
    public void AChangeStartedWhilePausedStillCompletes()
    {
        using var h = new Headless();
        var g = h.Game;
        // Scaled time now stands still; a change that waited on it would never finish.
        g.Engine.Time.timeScale = 0f;
        Loader(h).ChangeSceneString(SceneNames.Shop);
        g.RunUntil(() => g.SceneName == SceneNames.Shop, 120, "the shop while time is frozen");
    }

    [Fact]
    public void TheBarStaysWithinZeroAndOneAndFills()
    {
        using var h = new Headless();
        var g = h.Game;
        var loader = Loader(h);
        var seen = new List<float>();
        loader.loadingBar!.onValueChanged.AddListener(seen.Add);
        loader.ChangeSceneString(SceneNames.Shop);
        g.RunUntil(() => g.SceneName == SceneNames.Shop, 200, "the shop");
        Assert.NotEmpty(seen);
        Assert.All(seen, v => Assert.InRange(v, 0f, 1f));
        // Listening ends with the swap, so the last value heard is what the bar showed before the
        // new scene came.
        Assert.Equal(1f, seen[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBarVisiblyFillsBeforeTheNewSceneComes(bool byName)
    {
        using var h = new Headless();
        var g = h.Game;
        var loader = Loader(h);
        var shown = new List<float>();
        loader.loadingBar!.onValueChanged.AddListener(shown.Add);
        // Both ways of starting a change have to fill the bar alike.
        if (byName) loader.ChangeSceneString(SceneNames.Shop);
        else loader.ChangeScene(g.Engine.Scenes.IndexOf(SceneNames.Shop));
        g.RunUntil(() => g.SceneName == SceneNames.Shop, 200, "the shop");
        // One value a frame: a fifth of a second or more of frames part way, each at least as full as the last, and full before the swap.
        Assert.True(shown.Count(v => v > 0f && v < 1f) >= 12, $"the bar was part way for {shown.Count(v => v > 0f && v < 1f)} frames");
        // Equal neighbours are allowed; the bar may pause but must not run back.
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1]);
        Assert.Equal(1f, shown[^1]);
    }

    [Fact]
    public void ByIndexTheSoundComesAtThePressByNameWhenTheBarIsFull()
    {
        // By index: the sound is traced in the very frame of the call, before another frame runs,
        // and is not played again on the way to the shop.
        using (var h = new Headless())
        {
            var g = h.Game;
            int frame = g.FrameCount;
            Loader(h).ChangeScene(g.Engine.Scenes.IndexOf(SceneNames.Shop));
            var loading = g.Trace.OfKind("sound").Where(e => (string?)e["name"] == "Loading").ToList();
            Assert.Single(loading);
            Assert.Equal(frame, loading[0].frame);
            g.RunUntil(() => g.SceneName == SceneNames.Shop, 200, "the shop");
            Assert.Single(g.Trace.OfKind("sound"), e => (string?)e["name"] == "Loading");
        }
        // By name, in a fresh game so that the first trace does not mix in: silent at the call,
        // then heard in the frame in which the bar reaches 1.
        using (var h = new Headless())
        {
            var g = h.Game;
            var loader = Loader(h);
            int fullAt = -1;
            // Keeps the first frame with a full bar; later reports of 1 leave it alone because
            // fullAt is no longer negative.
            loader.loadingBar!.onValueChanged.AddListener(v => { if (v == 1f && fullAt < 0) fullAt = g.FrameCount; });
            loader.ChangeSceneString(SceneNames.Shop);
            Assert.DoesNotContain(g.Trace.OfKind("sound"), e => (string?)e["name"] == "Loading");
            g.RunUntil(() => g.SceneName == SceneNames.Shop, 200, "the shop");
            var loading = g.Trace.OfKind("sound").Where(e => (string?)e["name"] == "Loading").ToList();
            Assert.NotEmpty(loading);
            // Still -1 here would mean that the bar never reported exactly 1.
            Assert.True(fullAt > 0);
            Assert.All(loading, e => Assert.Equal(fullAt, e.frame));
        }
    }

    [Fact]
    public void ASecondChangeWhileOneRunsIsIgnored()
    {
        using var h = new Headless();
        var g = h.Game;
        var loader = Loader(h);
        loader.ChangeSceneString(SceneNames.Shop);
        // Ten frames are a sixth of a second, so the first change is still under way when the
        // second is asked for.
        g.RunFrames(10);
        loader.ChangeSceneString(SceneNames.MainMenu);
        g.RunUntil(() => g.SceneName == SceneNames.Shop, 200, "the shop");
        // Runs on after the arrival, to catch a second change that was merely queued and not
        // dropped.
        g.RunSeconds(3f);
        Assert.Equal(SceneNames.Shop, g.SceneName);
        Assert.Single(g.Trace.OfKind("scene"), e => (string?)e["name"] == SceneNames.Shop);
    }

    [Theory]
    [InlineData("Nowhere", "has not been added to the build list")]
    public void ASceneNotBuiltYetLogsAnErrorAndTheSceneGoesOn(string scene, string error)
    {
        using var h = new Headless();
        var g = h.Game;
        // The expected error is announced before the change that causes it.
        g.ExpectError(error);
        var loader = Loader(h);
        loader.ChangeSceneString(scene);
        g.RunSeconds(2.5f);
        Assert.Equal(SceneNames.ChapterMenu, g.SceneName);
        Assert.Contains(g.Errors, e => e.Contains(error, StringComparison.Ordinal));
        // The failed change must clear its flag, since a loader that still counts as changing
        // ignores new requests.
        Assert.False(loader.isChanging);
        // The player can still go on.
        g.Click("ChapterButton 1");
        g.RunUntil(() => g.SceneName == "Chapter 1", 200, "chapter 1's level list");
    }

    [Fact]
    public void NextAfterTheLastBuiltLevelShowsTheNotBuiltCardOrAfterLevelSixtyTheChapters()
    {
        // Walks up from level 1 to the first missing file. With files 1, 2, 3 and 5 it stops at 3,
        // so the test keeps working as levels are added.
        int last = 1;
        while (LevelFiles.Exists(last + 1)) last++;
        using var g = LevelFixture.Start(SceneNames.Level(last));
        g.RunFrames(1);
        // The list is made before the first blast, so viruses that go away do not disturb the
        // loop. The win must be set at once, with no frame run in between.
        foreach (var v in g.Engine.FindObjectsOfType<Virus>().ToList()) v.MissileBlast();
        Assert.True(g.Get<GameManager>().isWon);
        g.RunSeconds(1.5f);
        g.Click("NextLevel");
        if (last == SceneNames.LevelCount)
        {
            // All sixty are built: Next after the last one goes back to the chapters.
            g.RunUntil(() => g.SceneName == SceneNames.ChapterMenu, 200, "the chapter menu after the last level");
            Assert.Empty(g.Errors);
            return;
        }
        // A level without a file still has its scene, which opens with a card in place of the
        // level.
        string next = SceneNames.Level(last + 1);
        g.RunUntil(() => g.SceneName == next, 200, next);
        g.RunSeconds(1f);
        Assert.Contains("not built yet", g.Find("LevelError").transform.Find("Card")!.Find("Title")!.GetComponent<Text>()!.text);
        // A level not built yet is an ordinary outcome: the card tells the player and no error is
        // logged.
        Assert.Empty(g.Errors);
        g.Click("MenuButton");
        g.RunUntil(() => g.SceneName == SceneNames.ChapterMenu, 200, "the way back");
    }

    [Fact]
    public void AnIndexOutsideTheListLogsAnErrorAndTheSceneGoesOn()
    {
        using var h = new Headless();
        var g = h.Game;
        g.ExpectError("build index 999");
        // Same outcome as an unknown name: one logged error, the old scene kept and the loader
        // free again.
        Loader(h).ChangeScene(999);
        g.RunSeconds(2f);
        Assert.Equal(SceneNames.ChapterMenu, g.SceneName);
        Assert.False(Loader(h).isChanging);
    }

    [Fact]
    public void TheBuildListKeepsTheCataloguesOrder()
    {
        // Installing into a bare engine is enough to fill the build list; no scene has to start.
        var e = new Engine();
        GameSetup.Install(e);
        var list = e.Scenes.BuildList;
        Assert.Equal(GameSetup.StartScene, list[0]);
        int first = e.Scenes.IndexOf("Level 1");
        Assert.True(e.Scenes.IndexOf(SceneNames.ChapterMenu) < first);
        // Levels sit side by side: Level n is at first + n - 1, so Level 60 is at first + 59 and
        // the shop comes right after it.
        for (int n = 2; n <= 60; n++) Assert.Equal(first + n - 1, e.Scenes.IndexOf("Level " + n));
        Assert.Equal(first + 60, e.Scenes.IndexOf(SceneNames.Shop));
    }
}
