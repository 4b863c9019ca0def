using JabLab.Game.Editor;
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>
/// A room's attempts are recorded like a level's: a won one is kept beside the room as its best
/// run (never as a level's), goes with the room when it is renamed or deleted, and is watched
/// from My Levels.
/// </summary>
public class RoomRunTests
{
    static readonly Dictionary<string, int> Progress = new() { ["PlayedGame"] = 1, ["TotallCoins"] = 40 };

    /// <summary>The room "Lab": Level 1's own file, so Level 1's stored play-through wins it.</summary>
    static string LabText => LevelFiles.Read(1)!;

    /// <summary>Level 1's stored winning play-through, waiting <paramref name="wait"/> seconds before its shot, then the results.</summary>
    static Script Win(float wait)
    {
        var stored = Script.Load(Path.Combine(AppContext.BaseDirectory, "scripts", "level1.json"));
        var steps = new List<ScriptStep> { new(ScriptStepKind.Wait, Seconds: wait) };
        steps.AddRange(stored.Steps.Skip(1).Where(st => st.Kind != ScriptStepKind.Probe));
        steps.Add(new ScriptStep(ScriptStepKind.Wait, Seconds: 3.5f));
        return stored with { Steps = steps };
    }

    static HeadlessGame PlayRoom(IRoomStore rooms, IDocumentStore levelRuns, string name = "Lab", string? text = null, string back = SceneNames.MyLevels) =>
        new(e =>
        {
            GameSetup.Install(e, new GameOptions { RunStore = levelRuns });
            e.SetShared(rooms);
            e.SetShared(new RoomPlay { name = name, text = text ?? LabText, returnScene = back });
        }, SceneNames.Room, new HeadlessOptions { Store = new Dictionary<string, int>(Progress), Seed = 5 });

    static int Attempt(HeadlessGame g, float wait)
    {
        g.Play(Win(wait));
        Assert.True(g.Get<GameManager>().isWon);
        int left = BestRuns.Of(g.Engine).Last!.TimeLeft;
        g.Click("Restart");
        g.RunUntil(() => g.SceneName == SceneNames.Room && g.Engine.FindObjectOfType<RunRecorder>() is { FrameCount: 0 }, 600, "the room to load again");
        return left;
    }

    [Fact]
    public void AWonRoomKeepsItsBestRunBesideItAndNeverAsALevels()
    {
        var rooms = new MemoryRoomStore();
        rooms.Write("Lab", LabText);
        var levelRuns = new MemoryDocumentStore();
        using var g = PlayRoom(rooms, levelRuns);
        int slow = Attempt(g, 5f);
        var kept = RoomRuns.Load(g.Engine, "Lab");
        Assert.NotNull(kept);
        Assert.True(kept.IsRoom);
        Assert.Equal((slow, "Lab"), (kept.TimeLeft, kept.Room));
        // Level 1 is built from the very same file, yet its best run stays untouched.
        Assert.False(levelRuns.Exists(BestRuns.FileName(1)));
        Assert.Null(BestRuns.Of(g.Engine).Load(1));

        int fast = Attempt(g, 1.2f);
        Assert.True(fast > slow, $"the faster attempt should have more time left ({fast} vs {slow})");
        string best = rooms.ReadRun("Lab")!;
        Attempt(g, 3.5f);
        Attempt(g, 1.2f); // as fast is not better
        Assert.Equal(best, rooms.ReadRun("Lab"));

        // The kept run plays the room it carries in a fresh game (as the viewer does) and wins it again.
        var script = Script.Parse(best);
        using var replay = ScriptRunner.Run(script, e => { GameSetup.Install(e); JabLab.Game.Level.RoomPlay.Stage(e, script); });
        Assert.Equal(SceneNames.Room, replay.SceneName);
        Assert.True(replay.Get<GameManager>().isWon);
        Assert.Equal(fast, replay.Get<UIManager>().totalTime);
    }

    [Theory]
    [InlineData(SceneNames.MyLevels, "Esc  back to My Levels")]
    [InlineData(SceneNames.LevelEditor, "Esc  back to the editor")]
    public void ARoomsHintsSayWhereEscGoesAndItsResultsOfferNoCoinsOrShop(string back, string esc)
    {
        var rooms = new MemoryRoomStore();
        rooms.Write("Lab", LabText);
        using var g = PlayRoom(rooms, new MemoryDocumentStore(), back: back);
        var ui = g.Get<UIManager>();
        string Hint(Transform t) => t.Find("KeyHint")!.GetComponent<Text>()!.text;
        foreach (var hint in new[] { Hint(ui.transform), Hint(ui.pauseUI!.transform.Find("Card")!) })
        {
            Assert.Contains(esc, hint, StringComparison.Ordinal);
            Assert.DoesNotContain("pause", hint, StringComparison.Ordinal);
            Assert.DoesNotContain("resume", hint, StringComparison.Ordinal);
        }

        g.Play(Win(1.2f));
        var card = ui.finishUI!.transform.Find("Card")!;
        Assert.Null(g.Engine.UI.FindElement("ShopButton"));
        Assert.False(card.Find("Coins")!.gameObject.activeSelf);
        // Closed up: the first row shown stands where the coins would, the buttons centred.
        Assert.Equal(card.Find("Coins")!.GetComponent<RectTransform>()!.anchoredPosition, card.Find("TimeLeft")!.GetComponent<RectTransform>()!.anchoredPosition);
        float X(string button) => g.Engine.UI.FindElement(button)!.screenCenter.X;
        Assert.Equal(X("Restart") - X("NextLevel"), X("MenuButton") - X("Restart"), 1f);
        Assert.Equal(card.GetComponent<RectTransform>()!.screenCenter.X, X("Restart"), 1f);
        g.Click("NextLevel");
        g.RunUntil(() => g.SceneName == back, 600, back);
    }

    [Fact]
    public void ATrialOrAnUnsavedEditKeepsNoBestRunButAnEditedRoomTakesANewOne()
    {
        var rooms = new MemoryRoomStore();
        rooms.Write("Lab", LabText);
        // A trial from the editor (no name yet): recorded, watchable from the results, kept nowhere.
        using (var g = PlayRoom(rooms, new MemoryDocumentStore(), name: ""))
        {
            g.Play(Win(1.2f));
            Assert.True(BestRuns.Of(g.Engine).Last!.IsRoom);
            Assert.Null(rooms.ReadRun("Lab"));
        }
        // Won on edits not saved: the saved room did not see that win.
        string edited = LabText.Replace("Drag back and let go", "Pull back and let go", StringComparison.Ordinal);
        using (var g = PlayRoom(rooms, new MemoryDocumentStore(), text: edited))
        {
            g.Play(Win(1.2f));
            Assert.Null(rooms.ReadRun("Lab"));
        }
        using (var g = PlayRoom(rooms, new MemoryDocumentStore()))
            g.Play(Win(1.2f));
        int fastOnOld = Script.Parse(rooms.ReadRun("Lab")!).Run["timeLeft"] is var t ? int.Parse(t, System.Globalization.CultureInfo.InvariantCulture) : 0;
        // Saved with the edit: a slower win on the room as it now is replaces the run of its older version.
        rooms.Write("Lab", edited);
        using (var g = PlayRoom(rooms, new MemoryDocumentStore(), text: edited))
        {
            g.Play(Win(5f));
            var now = RoomRuns.Load(g.Engine, "Lab")!;
            Assert.True(now.TimeLeft < fastOnOld);
            Assert.Equal(edited, now.RoomText);
        }
    }

    [Fact]
    public void MyLevelsWatchesTheBestRunAndRenameAndDeleteCarryIt()
    {
        var dir = Directory.CreateTempSubdirectory("jablab-roomruns-");
        try
        {
            var rooms = new FolderRoomStore(dir.FullName);
            rooms.Write("Lab", LabText);
            rooms.Write("Other", LabText);
            using var g = PlayRoom(rooms, new MemoryDocumentStore());
            g.Play(Win(1.2f));
            Assert.True(File.Exists(Path.Combine(dir.FullName, "Lab.run.json")));
            g.Click("MenuButton");
            g.RunUntil(() => g.SceneName == SceneNames.MyLevels, 600, "My Levels");
            g.RunSeconds(1f);
            // The run beside the room is not a room of its own; only a room with a run has Watch.
            Assert.Equal(["Lab", "Other"], rooms.Names());
            Assert.Null(g.Engine.UI.FindElement("Watch Other"));
            var before = g.Store.Snapshot();
            g.Click("Watch Lab");
            var watch = Assert.Single(g.Trace.OfKind("watch"));
            Assert.Equal(("Room", "Lab"), ((string?)watch["scene"], (string?)watch["room"]));
            Assert.Equal(before, g.Store.Snapshot());
            Assert.Equal(SceneNames.MyLevels, g.SceneName);

            g.Click("Rename Lab");
            for (int i = 0; i < 3; i++) { g.TapKey(KeyCode.Backspace); g.RunFrames(1); }
            g.Engine.Input.TypeText("Lab Two");
            g.RunFrames(1);
            g.TapKey(KeyCode.Return);
            g.RunFrames(1);
            Assert.Equal(["Lab Two", "Other"], rooms.Names());
            Assert.False(File.Exists(Path.Combine(dir.FullName, "Lab.run.json")));
            // It names the room as it is now called, and still plays it to the same win.
            var moved = RoomRuns.Load(g.Engine, "Lab Two");
            Assert.Equal("Lab Two", moved!.Room);
            using (var replay = ScriptRunner.Run(moved.Script, e => { GameSetup.Install(e); JabLab.Game.Level.RoomPlay.Stage(e, moved.Script); }))
                Assert.True(replay.Get<GameManager>().isWon);
            g.Click("Watch Lab Two");
            Assert.Equal("Lab Two", (string?)g.Trace.OfKind("watch").Last()["room"]);

            g.Click("Delete Lab Two");
            g.Click("ConfirmDeleteYes");
            Assert.Equal(["Other"], rooms.Names());
            Assert.Empty(Directory.GetFiles(dir.FullName, "Lab*"));
            // A new room of the old name starts without the old run.
            rooms.Write("Lab Two", LabText);
            Assert.Null(RoomRuns.Load(g.Engine, "Lab Two"));
        }
        finally { dir.Delete(true); }
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"scene\": \"Level 1\", \"run\": { \"kind\": \"jablab-run\", \"version\": 1, \"level\": 1, \"stars\": 1, \"timeLeft\": 3 } }")] // a level's run
    public void ADamagedRoomRunIsKeptAsideAndTheListGoesOn(string content)
    {
        var dir = Directory.CreateTempSubdirectory("jablab-roomruns-");
        try
        {
            var rooms = new FolderRoomStore(dir.FullName);
            rooms.Write("Lab", LabText);
            File.WriteAllText(Path.Combine(dir.FullName, "Lab.run.json"), content);
            using var g = new HeadlessGame(e => { GameSetup.Install(e); e.SetShared<IRoomStore>(rooms); }, SceneNames.MyLevels);
            g.RunFrames(2);
            Assert.Null(g.Engine.UI.FindElement("Watch Lab"));
            Assert.NotNull(g.Engine.UI.FindElement("Play Lab"));
            Assert.Equal(content, File.ReadAllText(Path.Combine(dir.FullName, "Lab.run.json.corrupt-1")));
            Assert.Equal(["Lab"], rooms.Names());
        }
        finally { dir.Delete(true); }
    }
}
