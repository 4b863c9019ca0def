/*
 * Checks that winning attempts are recorded, kept and played back faithfully. Win turns the stored
 * level 1 play-through into a script and Game starts a headless level 1; playing one in the other
 * leaves the attempt in BestRuns as Last and, if a run store was given and the run beats the kept
 * one, in level1.json. The tests then replay the recording in a second game and compare store
 * writes, sounds and time left, or look at the files, the watch buttons and the message for a run
 * that fails. Between attempts in one game they wait for a recorder with no frames yet.
 */
using System.Globalization;
using System.Text.Json;
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>Recorded runs: a won attempt plays back to the same ending, and only a better one becomes the level's best run.</summary>
public class ReplayTests
{
    /// <summary>
    /// Game hands each headless game its own copy, so nothing a game does to its store can reach
    /// this shared one.
    /// </summary>
    static readonly Dictionary<string, int> Progress = new() { ["PlayedGame"] = 1, ["TotallCoins"] = 40 };

    /// <summary>
    /// Level 1's stored winning play-through, waiting <paramref name="wait"/> seconds before its shot
    /// and long enough after it for the results; the frames take the given real times.
    /// </summary>
    static Script Win(float wait, IReadOnlyList<float>? frameTimes = null, bool pause = false)
    {
        var stored = Script.Load(Path.Combine(AppContext.BaseDirectory, "scripts", "level1.json"));
        // The first stored step has to be a wait, because it is dropped below and the caller's own
        // wait takes its place. Any other kind would mean losing a real input.
        Assert.Equal(ScriptStepKind.Wait, stored.Steps[0].Kind);
        var steps = new List<ScriptStep> { new(ScriptStepKind.Wait, Seconds: wait) };
        // A pause with Esc and a resume from the pause card: a key and a click in the recording.
        if (pause) steps.AddRange([new(ScriptStepKind.Key, Key: KeyCode.Escape), new(ScriptStepKind.Wait, Seconds: 0.5f),
                                   new(ScriptStepKind.Click, Text: "Resume"), new(ScriptStepKind.Wait, Seconds: 1.2f)]);
        steps.AddRange(stored.Steps.Skip(1).Where(st => st.Kind != ScriptStepKind.Probe));
        steps.Add(new ScriptStep(ScriptStepKind.Wait, Seconds: 3.5f));
        // The copy keeps the stored script's other settings and replaces the steps and frame
        // times. With no times given the list is empty, not null.
        return stored with { Steps = steps, FrameTimes = frameTimes ?? [] };
    }

    /// <summary>Uneven frame times, as a window has.</summary>
    static List<float> Jitter(int count, int seed)
    {
        // Seeded, so the unevenness is the same on every run. The range runs from about 125 down
        // to about 29 frames a second.
        var r = new GameRandom(seed);
        var list = new List<float>();
        for (int i = 0; i < count; i++) list.Add(r.Range(0.008f, 0.034f));
        return list;
    }

    static HeadlessGame Game(IDocumentStore? runs = null) =>
        new(e => GameSetup.Install(e, new GameOptions { RunStore = runs }), "Level 1",
            new HeadlessOptions { Store = new Dictionary<string, int>(Progress), Seed = 5 });

    /// <summary>
    /// Lists store writes and sounds from fromFrame up to but not including toFrame, with frames
    /// counted from fromFrame. An event at frame 700 in a window that starts at 650 is listed as
    /// frame 50, which lets an attempt begun mid-game be compared with a replay begun at frame 0.
    /// </summary>
    static List<string> StoreAndSounds(Trace trace, int fromFrame, int toFrame) =>
        trace.Events
            .Where(e => e.frame >= fromFrame && e.frame < toFrame)
            .Where(e => e.@event == "store" || (e.@event == "sound" && !IsMusic((string?)e["name"])))
            .Select(e => (e.frame - fromFrame).ToString(CultureInfo.InvariantCulture) + " " + e.@event + " " +
                         (e.@event == "store" ? $"{e["key"]}={e["value"]}" : $"{e["action"]} {e["name"]}"))
            .ToList();

    // The music carries on from whatever played before the level; a fresh game starts it anew.
    static bool IsMusic(string? name) => name is SoundNames.Theme or SoundNames.MainMenu;

    [Fact]
    public void AWonAttemptReplayedHeadlesslyWritesAndSoundsTheSameAsTheOriginal()
    {
        using var g = Game();
        // A first attempt that wins too, then a restart: the recorded attempt starts mid-game, with
        // the clocks, the random numbers and the store moved on, on uneven frame times.
        g.Play(Win(1.5f));
        g.Click("Restart");
        // The scene is called "Level 1" before the restart too, so the name alone would pass at
        // once. A recorder with no frames shows that the new attempt has really begun.
        g.RunUntil(() => g.SceneName == "Level 1" && g.Engine.FindObjectOfType<RunRecorder>() is { FrameCount: 0 }, 600, "the level to load again");
        // The last scene event marks where the recorded attempt starts; the first attempt's events
        // all lie before it.
        int start = g.Trace.Events.Last(e => e.@event == "scene").frame;
        g.Play(Win(2.2f, Jitter(1200, 3), pause: true));
        g.RunSeconds(3f);

        var run = BestRuns.Of(g.Engine).Last;
        Assert.NotNull(run);
        Assert.NotEmpty(run.Script.FrameTimes);
        Assert.Contains(run.Script.Steps, st => st.Keys.Contains(KeyCode.Escape));
        // Parsing the run's JSON, and not reusing its Script object, puts the text form through
        // the test as well.
        using var replay = ScriptRunner.Run(Script.Parse(run.Json), GameSetup.Install);
        var gm = replay.Get<GameManager>();
        Assert.True(gm.isWon);
        int frames = replay.FrameCount;
        // The original ran on for 3 more seconds, so its window is cut to the replay's length;
        // otherwise later events could count as differences.
        var original = StoreAndSounds(g.Trace, start, start + frames);
        var replayed = StoreAndSounds(replay.Trace, 0, frames);
        // These three lines make sure the window holds the win and the pause, since two empty
        // lists would also be equal.
        Assert.Contains(original, l => l.Contains("store Level 1Star=", StringComparison.Ordinal));
        Assert.Contains(original, l => l.Contains("sound play Star", StringComparison.Ordinal));
        Assert.Contains(original, l => l.Contains("sound play Pause", StringComparison.Ordinal));
        Assert.Equal(original, replayed);
        Assert.Equal(run.Stars, replay.Store.Snapshot()["Level 1Star"]);
        Assert.Equal(run.TimeLeft, replay.Get<UIManager>().totalTime);
    }

    [Fact]
    public void OnlyAFasterWinReplacesTheBestRunOnDisk()
    {
        string dir = Directory.CreateTempSubdirectory("jablab-runs-").FullName;
        try
        {
            var files = new FileDocumentStore(dir);
            using var g = Game(files);
            // Plays one win and returns its time left, read before the restart. It returns once
            // the next attempt is ready to be played.
            int Play(float wait)
            {
                g.Play(Win(wait));
                int left = BestRuns.Of(g.Engine).Last!.TimeLeft;
                g.Click("Restart");
                g.RunUntil(() => g.Engine.FindObjectOfType<RunRecorder>() is { FrameCount: 0 }, 600, "the level to load again");
                return left;
            }
            // Waiting longer before the shot uses up the level's clock, so waits of 5, 1.2, 3.5
            // and 1.2 seconds give a slow run, a faster one, a slower one and a tie.
            int slow = Play(5f);
            string path = Path.Combine(dir, "level1.json");
            Assert.True(File.Exists(path));
            int fast = Play(1.2f);
            Assert.True(fast > slow, $"the faster attempt should have more time left ({fast} vs {slow})");
            string kept = File.ReadAllText(path);
            Play(3.5f);
            Play(1.2f); // as fast is not better
            Assert.Equal(kept, File.ReadAllText(path));
            Assert.False(File.Exists(path + ".tmp"));

            // A new game reads the best run back from the file.
            using var again = Game(new FileDocumentStore(dir));
            var best = BestRuns.Of(again.Engine);
            Assert.True(best.Has(1));
            Assert.False(best.Has(2));
            Assert.Equal(fast, best.Load(1)!.TimeLeft);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData(2, 30, 2, 31, true)]
    [InlineData(2, 30, 3, 5, true)]
    [InlineData(2, 30, 2, 30, false)]
    [InlineData(3, 5, 2, 60, false)]
    public void ABetterRunHasMoreStarsOrAsManyAndMoreTimeLeft(int stars, int left, int newStars, int newLeft, bool better)
    {
        var runs = new MemoryDocumentStore();
        using var g = Game(runs);
        var best = BestRuns.Of(g.Engine);
        // The store is empty, so the first offer is accepted whatever its result; the second is
        // judged against it. Stars come first: 3 stars with 5 left beats 2 stars with 30 left, and
        // an equal result is refused.
        Assert.True(best.Offer(Record(stars, left)));
        Assert.Equal(better, best.Offer(Record(newStars, newLeft)));
        Assert.Equal(better ? newLeft : left, best.Load(1)!.TimeLeft);
    }

    static RunRecord Record(int stars, int timeLeft)
    {
        // With two dollar signs a single brace is plain JSON and only double braces insert a
        // value. Empty steps are enough, as these runs are ranked and never played.
        string json = $$"""{ "scene": "Level 1", "run": { "kind": "jablab-run", "version": 1, "level": 1, "stars": {{stars}}, "timeLeft": {{timeLeft}} }, "steps": [] }""";
        Assert.True(RunRecord.TryParse(json, out var r, out string problem), problem);
        return r!;
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"scene\": \"Level 1\", \"steps\": [] }")] // a script, but not a recorded run
    [InlineData("{ \"scene\": \"Level 2\", \"run\": { \"kind\": \"jablab-run\", \"version\": 1, \"level\": 2, \"stars\": 1, \"timeLeft\": 3 } }")]
    public void ADamagedBestRunIsKeptAsideWithAWarningAndTheGameGoesOn(string content)
    {
        string dir = Directory.CreateTempSubdirectory("jablab-runs-").FullName;
        try
        {
            // The three texts fail at different depths: not JSON, JSON without a run, and a run
            // that names level 2 and has no steps although it sits in level 1's file.
            File.WriteAllText(Path.Combine(dir, "level1.json"), content);
            var warnings = new List<string>();
            using var g = Game(new FileDocumentStore(dir, warnings.Add));
            // Loading is what finds the damage: it gives null, warns once and moves the text
            // unchanged to the corrupt-1 name, which frees level1.json for the next win.
            Assert.Null(BestRuns.Of(g.Engine).Load(1));
            Assert.Single(warnings);
            Assert.Contains("level1.json.corrupt-1", warnings[0], StringComparison.Ordinal);
            Assert.Equal(content, File.ReadAllText(Path.Combine(dir, "level1.json.corrupt-1")));
            // The next win is kept in its place.
            g.Play(Win(1.5f));
            Assert.True(RunRecord.TryParse(File.ReadAllText(Path.Combine(dir, "level1.json")), out _, out _));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void WatchOnTheResultsCardAsksForTheRunJustWonAndWritesNothing()
    {
        using var g = Game();
        g.Play(Win(1.5f));
        // Taken after the win has been stored, so any difference at the end can only come from the
        // click on the watch button.
        var before = g.Store.Snapshot();
        g.Click("WatchReplay");
        var watch = Assert.Single(g.Trace.OfKind("watch"));
        Assert.Equal("Level 1", (string?)watch["scene"]);
        Assert.Equal(BestRuns.Of(g.Engine).Last!.Stars, Convert.ToInt32(watch["stars"], CultureInfo.InvariantCulture));
        Assert.Equal(before, g.Store.Snapshot());
    }

    [Fact]
    public void ARunThatNoLongerWinsSaysSoInsteadOfShowingAnotherEnding()
    {
        using var g = Game();
        g.Play(Win(1.5f));
        var run = BestRuns.Of(g.Engine).Last!;
        // The same run, its shot taken away, as if the level had changed under it.
        using var doc = JsonDocument.Parse(run.Json);
        // Drops the steps with pointer input and keeps the rest, so time still passes in the
        // replay but no shot is made.
        var steps = doc.RootElement.GetProperty("steps").EnumerateArray().Where(s => !s.TryGetProperty("down", out _) && !s.TryGetProperty("move", out _) && !s.TryGetProperty("up", out _));
        // GetRawText returns the exact slice of the source text, so the replacement finds it. The
        // run's header is untouched and still claims a win.
        string edited = run.Json.Replace(doc.RootElement.GetProperty("steps").GetRawText(), "[" + string.Join(",", steps.Select(s => s.GetRawText())) + "]", StringComparison.Ordinal);
        Assert.True(RunRecord.TryParse(edited, out var broken, out _));
        using var replay = ScriptRunner.Run(broken!.Script, GameSetup.Install);
        // One second after the input ends it is too early to judge, so there is no message yet;
        // after seven seconds there is. The last check shows that a game which did win gets no
        // message even then.
        Assert.Null(RunWatch.NoLongerWins(replay.Engine, broken, inputOver: true, secondsSinceInputOver: 1f));
        string? message = RunWatch.NoLongerWins(replay.Engine, broken, inputOver: true, secondsSinceInputOver: 7f);
        Assert.Equal("This run was recorded in Level 1 and no longer wins there.", message);
        Assert.Null(RunWatch.NoLongerWins(g.Engine, run, inputOver: true, secondsSinceInputOver: 7f));
    }

    [Fact]
    public void TheLevelListMarksLevelsWithABestRunAndItsMarkPlaysIt()
    {
        var runs = new MemoryDocumentStore();
        // The first game is disposed before the second starts, so the best run can reach the list
        // only through the shared store.
        using (var first = Game(runs)) first.Play(Win(1.5f));
        Assert.True(runs.Exists("level1.json"));
        using var g = new HeadlessGame(e => GameSetup.Install(e, new GameOptions { RunStore = runs }), "Chapter 1",
            new HeadlessOptions { Store = new Dictionary<string, int>(Progress) { ["Level 2"] = 1 } });
        g.RunSeconds(2f); // the list has come in
        Assert.True(g.Find("WatchReplay 1").activeSelf);
        Assert.Null(g.Engine.Find("WatchReplay 2")); // level 2 is open but has no best run
        var before = g.Store.Snapshot();
        g.Click("WatchReplay 1");
        Assert.Equal("Level 1", (string?)Assert.Single(g.Trace.OfKind("watch"))["scene"]);
        // The click only leaves a request in the trace: the store and the scene stay as they were.
        Assert.Equal(before, g.Store.Snapshot());
        Assert.Equal("Chapter 1", g.SceneName);
    }

    [Theory]
    [MemberData(nameof(LevelScriptTests.Levels), MemberType = typeof(LevelScriptTests))]
    public void EveryLevelsStoredWinReplaysFromItsRecordingToTheSameResults(int n)
    {
        var stored = Script.Load(Path.Combine(AppContext.BaseDirectory, "scripts", "level" + n + ".json"));
        // The stored steps get 3.5 more seconds, as in Win, so the results can finish before the
        // run is read.
        using var g = ScriptRunner.Run(stored with { Steps = [.. stored.Steps, new ScriptStep(ScriptStepKind.Wait, Seconds: 3.5f)] }, GameSetup.Install);
        var run = BestRuns.Of(g.Engine).Last;
        Assert.True(run != null, $"level {n}: the stored win left no recorded run");
        using var replay = ScriptRunner.Run(Script.Parse(run.Json), GameSetup.Install);
        Assert.True(replay.Get<GameManager>().isWon, $"level {n}: the recorded run did not win again");
        Assert.Equal(run.TimeLeft, replay.Get<UIManager>().totalTime);
        // Both games play from their own frame 0, so frames are compared as they are, without the
        // shift StoreAndSounds makes.
        Assert.Equal(g.Trace.OfKind("store").Select(e => $"{e.frame} {e["key"]}={e["value"]}"),
                     replay.Trace.OfKind("store").Select(e => $"{e.frame} {e["key"]}={e["value"]}"));
    }

    [Fact]
    public void AnAttemptDuringWhichTheWindowChangedShapeIsNotKeptAndHasNoWatch()
    {
        var runs = new MemoryDocumentStore();
        using var g = Game(runs);
        g.RunFrames(10);
        // The attempt is already ten frames old when the shape changes. The win that follows still
        // counts in the game, but it leaves no recording, no file and no button.
        g.Engine.Screen.Resize(1024, 768);
        g.Play(Win(1.5f));
        Assert.True(g.Get<GameManager>().isWon);
        Assert.Null(BestRuns.Of(g.Engine).Last);
        Assert.False(runs.Exists("level1.json"));
        Assert.Null(g.Engine.UI.FindElement("WatchReplay"));
    }

    [Fact]
    public void AnAttemptLeftRunningStopsRecordingPastItsClockAndStopsGrowing()
    {
        using var g = Game();
        var recorder = g.Engine.FindObjectOfType<RunRecorder>()!;
        // Read at the start because the clock counts down; later it would no longer give the
        // level's full time.
        int clock = g.Get<UIManager>().totalTime;
        g.RunSeconds(1f);
        // Counts all bytes this thread allocates, including those already collected. The second
        // before it keeps start-up costs out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.RunSeconds(1000f);
        long grown = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(g.Get<GameManager>().isLost);
        Assert.True(recorder.Capped);
        // At 60 frames a second, a clock of 30 would need at least 1800 frames. The upper bound
        // adds the results time and two frames of slack.
        Assert.InRange(recorder.FrameCount, clock * 60, (clock + RunRecorder.ResultsTime) * 60 + 2);
        Assert.Contains(g.Trace.Events, e => e.@event == "log" && ((string?)e["text"])!.Contains("ran past its clock", StringComparison.Ordinal));
        // 1000 seconds are about 60,000 frames, so 512 KB allows under 9 bytes a frame. Even one
        // small object allocated each frame would go over it.
        Assert.True(grown <= 512 * 1024, $"{grown} B allocated over 1000 s of a level left alone");
    }
}
