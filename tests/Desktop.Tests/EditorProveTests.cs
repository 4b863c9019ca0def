/*
 * Drives the level editor headlessly and checks what proving a room leaves behind. One test runs a
 * stored script through HeadlessCommand, then reads the saved room and its proof from disk and
 * replays the proof as a script. The others install a RoomProver of their own in a HeadlessGame,
 * edit the draft through the shared EditorSession, click Prove, and read the result from the
 * session's Proven, status and draft. The ProveCancel button serves as the sign that a search is
 * still running.
 */
using System.Numerics;
using JabLab.Desktop.Headless;
using JabLab.Game;
using JabLab.Game.Editor;
using JabLab.Game.Level;
using JabLab.Game.LevelObjects;
using JabLab.Platform;

namespace JabLab.Desktop.Tests;

/// <summary>Proving rooms in the level editor with the real solver, and the stored walk that builds one.</summary>
public class EditorProveTests
{
    /// <summary>
    /// Climbs from the test's output directory to the first parent holding JabLab.sln and joins the
    /// parts onto it. The tests must therefore run from somewhere inside the repository.
    /// </summary>
    static string RepoFile(params string[] parts)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "JabLab.sln"))) dir = dir.Parent;
        return Path.Combine([dir!.FullName, .. parts]);
    }

    [Fact]
    public void TheStoredWalkLeavesAProvenRoomInTheDataDirectorysLevelsFolder()
    {
        var dir = Directory.CreateTempSubdirectory("jablab-walk-");
        try
        {
            string data = Path.Combine(dir.FullName, "data");
            var err = new StringWriter();
            int code = HeadlessCommand.Run(new LaunchOptions
            {
                Headless = true,
                Script = RepoFile("tests", "Game.Tests", "scripts", "walk-editor.json"),
                Trace = Path.Combine(dir.FullName, "t.jsonl"),
                DataDir = data,
            }, err);
            Assert.True(code == 0, err.ToString());
            string trace = File.ReadAllText(Path.Combine(dir.FullName, "t.jsonl"));
            Assert.Contains("\"path\":\"GameManager.room.name\",\"value\":\"Room 1\"", trace);
            // A run can exit with 0 and still have logged errors, so the trace is searched as
            // well.
            Assert.DoesNotContain("\"level\":\"error\"", trace);

            string room = File.ReadAllText(Path.Combine(data, "levels", "Room 1.json"));
            var read = LevelFile.Parse("Room 1.json", room);
            Assert.True(read.ok, read.Message);
            // The first five objects are passed over; the rest must be exactly these three, in the
            // order the walk added them.
            Assert.Equal(["wall", "virus", "vial"], read.level!.objects.Skip(5).Select(o => o.kind));

            // The proof kept beside it wins the room as saved.
            string proof = File.ReadAllText(Path.Combine(data, "levels", "Room 1.solution.json"));
            // The proof is read against the exact text of the room, so both must come from the
            // same save.
            Assert.NotNull(RoomProof.Read(proof, room));
            var folder = Path.Combine(dir.FullName, "folder");
            Directory.CreateDirectory(folder);
            // A level source finds its files by level number, so the room is copied from "Room
            // 1.json" to the file name its own levelNo calls for.
            File.WriteAllText(Path.Combine(folder, LevelFiles.FileName(read.level.levelNo)), room);
            var opts = new GameOptions { Levels = new LevelSource(folder), StartMuted = true };
            using var g = ScriptRunner.Run(Script.Parse(proof), e => GameSetup.Install(e, opts));
            Assert.True(g.Get<GameManager>().isWon);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void CancelDuringProveLeavesTheRoomAsItWasAndTheWindowGoesOn()
    {
        var prover = new RoomProver { MaxParallel = 2 };
        // The prover is shared after GameSetup.Install, under the interface type, so it is the
        // last one registered when the editor scene asks for it.
        using var g = new HeadlessGame(e => { GameSetup.Install(e); e.SetShared<IRoomProver>(prover); }, SceneNames.LevelEditor);
        g.RunSeconds(1.2f);
        var s = g.Engine.GetShared<EditorSession>()!;
        s.draft.Edit(d => d.Add(VirusKind.Instance, new Vector2(5f, -2.5f)));
        // Taken after the virus is added: that edit and its undo step are part of what a cancelled
        // proof must leave alone.
        string before = s.draft.Text;
        int undo = s.draft.UndoCount;
        g.Click("Prove");
        Assert.NotNull(g.Engine.UI.FindElement("ProveCancel"));
        // Frames go on while the search runs on other threads.
        g.RunFrames(30);
        g.Click("ProveCancel");
        // The click only asks the search to stop. Frames are run until the button has gone, with a
        // limit so that a search that never ends fails the test.
        g.RunUntil(() => g.Engine.UI.FindElement("ProveCancel") == null, 1_000_000, "the search to stop");
        Assert.Contains("cancelled", s.status);
        Assert.Equal((before, undo), (s.draft.Text, s.draft.UndoCount));
        Assert.Null(s.Proven);
    }

    [Fact]
    public void AProofInTheBackgroundEndsAsTheSameProofInTheFrame()
    {
        // Builds the same room and proves it with the same settings each time; the Background flag
        // is the only difference between two calls.
        ProveResult? Prove(bool background)
        {
            // Few pull and aim steps and a single wait of 0 keep the search small enough for a
            // test.
            var prover = new RoomProver { Background = background, PullSteps = 6, AimSteps = 10, Waits = [0f] };
            using var g = new HeadlessGame(e => { GameSetup.Install(e); e.SetShared<IRoomProver>(prover); }, SceneNames.LevelEditor);
            g.RunSeconds(1.2f);
            var s = g.Engine.GetShared<EditorSession>()!;
            s.draft.Edit(d =>
            {
                // The new wall is looked up by what Add returns and given its size in the same
                // edit. Its centre lies 0.75 below the virus, which makes it the ledge the virus
                // stands on.
                d.Object(d.Add(WallKind.Instance, new Vector2(5f, -3.25f)))["size"] = RoomDraft.Vec(new Vector2(2f, 0.5f));
                d.Add(VirusKind.Instance, new Vector2(5f, -2.5f));
            });
            g.Click("Prove");
            g.RunUntil(() => g.Engine.UI.FindElement("ProveCancel") == null, 1_000_000, "the proof");
            // Proven would be null after a cancelled search too, so that ending is ruled out
            // before the result is returned.
            Assert.DoesNotContain("cancelled", s.status);
            return s.Proven;
        }
        var inline = Prove(false);
        // Two failed proofs would compare equal as null, so the first must have succeeded for the
        // comparison to mean anything.
        Assert.NotNull(inline);
        Assert.Equal(inline, Prove(true));
    }

    [Fact]
    public void AProvenRoomGetsItsStarTimesAndAnUnwinnableOneStaysUnproven()
    {
        var quick = new RoomProver { Background = false, PullSteps = 6, AimSteps = 10, Waits = [0f] };
        // The first virus is within reach on its ledge. The second sits high on the left and gets
        // an extra wall in the way, and its proof must fail without leaving a result.
        foreach (var (virusAt, winnable) in new[] { (new Vector2(5f, -2.5f), true), (new Vector2(-9.5f, 5f), false) })
        {
            using var g = new HeadlessGame(e => { GameSetup.Install(e); e.SetShared<IRoomProver>(quick); }, SceneNames.LevelEditor);
            g.RunSeconds(1.2f);
            var s = g.Engine.GetShared<EditorSession>()!;
            s.draft.Edit(d =>
            {
                d.Object(d.Add(WallKind.Instance, virusAt - new Vector2(0f, 0.75f)))["size"] = RoomDraft.Vec(new Vector2(2f, 0.5f));
                d.Add(VirusKind.Instance, virusAt);
            });
            if (!winnable)
            {
                // Boxed in: a wall in front of the launcher.
                s.draft.Edit(d => d.Object(d.Add(WallKind.Instance, new Vector2(-5.5f, 0f)))["size"] = RoomDraft.Vec(new Vector2(0.5f, 11f)));
            }
            g.Click("Prove");
            // With Background off the search finishes inside the frame, so two frames are enough
            // and no waiting loop is needed.
            g.RunFrames(2);
            Assert.Equal(winnable, s.Proven != null);
            if (winnable)
            {
                // The proof writes its times into the draft itself; they are read back as whole
                // numbers, three stars first.
                var timers = s.draft.Root["starTimers"]!.AsArray().Select(n => (int)n!).ToArray();
                Assert.Equal([s.Proven!.ThreeStars, s.Proven.TwoStars], timers);
                Assert.True(timers[0] >= timers[1] && timers[0] > 0);
                // The panel shows the times the proof set, and steps on from them.
                g.RunFrames(1);
                string Shown() => g.Find("Row starTimers[0]").transform.Find("Value")!.GetComponent<Text>()!.text;
                Assert.Equal(timers[0].ToString(System.Globalization.CultureInfo.InvariantCulture), Shown());
                g.Click("Field starTimers[0] -");
                // One click takes 5 off, so 25 would become 20. The draft is read again because
                // timers is a copy made before the click.
                Assert.Equal(timers[0] - 5, RoomDraft.ReadNum(s.draft.Root["starTimers"]![0]));
            }
            else Assert.Contains("Not proven", s.status);
        }
    }
}
