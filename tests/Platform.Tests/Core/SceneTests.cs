/*
 * Tests scene loading: the progress and swap of an asynchronous load, requests for unknown scenes,
 * the clocks, and what survives. TwoScenes registers two scenes with one recorder in each, indexed
 * from 0 in the order they are added, and opens "Menu" at frame 0. An asynchronous load takes four
 * frames and swaps at the end of the fourth, and the frame counts in these tests depend on that.
 * Objects passed to DontDestroyOnLoad outlive the swap and serve as witnesses.
 */
using System.Collections;

namespace JabLab.Platform.Tests.Core;

public class SceneTests
{
    const float Dt = 1f / 60f;

    static Engine TwoScenes(List<string> log)
    {
        var e = new Engine();
        e.Scenes.Add("Menu", (en, _) => en.Rec("Menu Object", log));
        e.Scenes.Add("Level 1", (en, _) => en.Rec("Level Object", log));
        e.Scenes.LoadNow("Menu");
        return e;
    }

    [Fact]
    public void AsyncLoadReportsProgressAcrossFramesThenSwaps()
    {
        var log = new List<string>();
        var e = TwoScenes(log);
        var seen = new List<(int frame, float progress, string scene)>();
        AsyncOperation? op = null;
        var watcher = e.CreateObject("Watcher");
        // The watcher has to outlive the swap to see both sides of it. Its separate list keeps its
        // own calls out of the log being checked.
        e.DontDestroyOnLoad(watcher);
        var w = watcher.AddComponent<Recorder>();
        w.log = new List<string>();
        w.onUpdate = _ => { if (op != null) seen.Add((e.Time.frameCount, op.progress, e.Scenes.GetActiveScene().name)); };
        e.Frame(Dt);

        op = e.Scenes.LoadSceneAsync("Level 1");
        Assert.NotNull(op);
        e.Frames(6);

        // The load is asked for after frame 1, so Update sees 0 to 0.9 in frames 2 to 5. The swap
        // comes after Update in frame 5, which is why the trace dates the new scene to frame 5
        // while the watcher first sees it in frame 6.
        Assert.Equal(new[]
        {
            (2, 0f, "Menu"), (3, 0.3f, "Menu"), (4, 0.6f, "Menu"), (5, 0.9f, "Menu"),
            (6, 1f, "Level 1"), (7, 1f, "Level 1"),
        }, seen.Select(s => (s.frame, MathF.Round(s.progress, 4), s.scene)));
        Assert.True(op!.isDone);
        Assert.Contains("Menu Object.OnDestroy", log);
        Assert.Equal(1, e.Scenes.GetActiveScene().buildIndex);
        var scenes = e.Trace.OfKind("scene").Select(x => ((string)x["name"]!, (int?)x["index"], x.frame)).ToList();
        Assert.Equal(new[] { ("Menu", (int?)0, 0), ("Level 1", (int?)1, 5) }, scenes);
    }

    [Fact]
    public void ARoutineWaitingOnTheLoadResumesOnlyIfItSurvives()
    {
        var log = new List<string>();
        var e = TwoScenes(log);
        var keeper = e.Rec("Keeper", log);
        e.DontDestroyOnLoad(keeper.gameObject);
        IEnumerator Load()
        {
            yield return e.Scenes.LoadSceneAsync(1);
            keeper.Mark("loaded " + e.Scenes.GetActiveScene().name);
        }
        // The routine runs at once as far as LoadSceneAsync, so the load begins before frame 1 and
        // swaps at the end of frame 4. Six frames leave time for the resume.
        keeper.StartCoroutine(Load());
        e.Frames(6);
        Assert.Contains("Keeper.loaded Level 1", log);
        Assert.DoesNotContain("Keeper.OnDestroy", log);
        Assert.True(keeper.gameObject.activeInHierarchy);
        Assert.Contains(keeper, e.FindObjectsOfType<Recorder>());
    }

    /// <summary>
    /// The index is ignored when a name is given. Index 2 is just past the two registered scenes
    /// and -1 just below the first.
    /// </summary>
    [Theory]
    [InlineData("Level 9", -1)]
    [InlineData(null, 2)]
    [InlineData(null, -1)]
    public void AnUnknownSceneIsLoggedAndChangesNothing(string? name, int index)
    {
        var log = new List<string>();
        var e = TwoScenes(log);
        e.Frame(Dt);
        var op = name != null ? e.Scenes.LoadSceneAsync(name) : e.Scenes.LoadSceneAsync(index);
        e.Frames(10);
        Assert.Null(op);
        Assert.Equal("Menu", e.Scenes.GetActiveScene().name);
        Assert.DoesNotContain("Menu Object.OnDestroy", log);
        // One failed request must leave exactly one log entry, and its text must name the scene or
        // index asked for.
        var error = Assert.Single(e.Trace.OfKind("log"));
        Assert.Equal("error", error["level"]);
        Assert.Contains(name ?? index.ToString(System.Globalization.CultureInfo.InvariantCulture), (string)error["text"]!);
    }

    [Fact]
    public void TheGameClockRunsOnAcrossLoads()
    {
        var e = TwoScenes(new List<string>());
        e.Frames(60);
        e.Scenes.LoadSceneAsync("Level 1");
        // Four of these ten frames pass before the swap, so the level clock shows 6 frames while
        // the game clock shows all 70.
        e.Frames(10);
        Assert.Equal(70 * Dt, e.Time.time, 4);
        Assert.Equal(6 * Dt, e.Time.timeSinceLevelLoad, 4);
    }

    [Fact]
    public void KeptObjectsAndTheirTimersSurviveAndEverythingElseEnds()
    {
        var log = new List<string>();
        var e = TwoScenes(log);
        // This lookup must come before the next recorder is made: while only one exists, the
        // search can return no other.
        var menuObj = e.FindObjectOfType<Recorder>()!;
        int ticks = 0;
        var kept = e.Rec("Audio", log);
        kept.InvokeRepeating(() => ticks++, 0f, 0.1f);
        e.DontDestroyOnLoad(kept.gameObject);
        // The child is never marked itself and joins after its parent was; being under a kept
        // parent is enough.
        e.Rec("Kept Child", log, kept.transform);
        menuObj.InvokeRepeating(() => log.Add("menu tick"), 0f, 0.1f);

        e.Scenes.LoadSceneAsync("Level 1");
        e.Frames(4);
        // The swap came at the end of the fourth frame, so the cleared log holds only later calls.
        // The timer is due every six frames, at frames 6, 12, 18, 24 and 30 of the run, hence five
        // more ticks.
        log.Clear();
        int before = ticks;
        e.Frames(30);
        Assert.Equal(before + 5, ticks);
        Assert.DoesNotContain("menu tick", log);
        Assert.Contains("Kept Child.Update", log);
        Assert.True(menuObj.gameObject.IsDestroyed);
        Assert.NotNull(e.Find("Kept Child"));
        Assert.Null(e.Find("Menu Object"));
    }
}
