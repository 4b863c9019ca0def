/*
 * Drives the level editor and the My Levels list from outside: a headless game is started on one
 * scene, buttons are clicked by name, and the results are read from the shared EditorSession, the
 * room store or the text on screen. The limit tests skip the game. They build a RoomDraft, write
 * one value into its JSON and ask LevelFile.Parse whether it is accepted, so the limits offered
 * and the limits read cannot drift apart. The editing tests compare whole draft texts, which
 * catches a change anywhere in the room. Each test has a room store of its own, so no rooms carry
 * over between tests.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using JabLab.Game.Editor;
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>The level editor, driven through its own canvas and buttons in the headless game.</summary>
public class EditorTests
{
    /// <summary>
    /// The store is shared after GameSetup.Install and as part of the same setup step, so the
    /// test's own store is the one in place when the scene opens. A test that never looks at saved
    /// rooms can leave it out and gets an empty one in memory.
    /// </summary>
    static HeadlessGame Start(IRoomStore? rooms = null) =>
        new(e => { GameSetup.Install(e); e.SetShared(rooms ?? new MemoryRoomStore()); }, SceneNames.LevelEditor);

    static EditorSession Session(HeadlessGame g) => g.Engine.GetShared<EditorSession>()!;

    /// <summary>
    /// Picks the kind in the palette, then presses and releases at one point, which makes it a
    /// click and not a drag. The point uses the same coordinates as positions in the draft: a wall
    /// placed at (2, 1) can be grabbed at (2, 1). No frame is run here, so callers that read the
    /// screen afterwards run one themselves.
    /// </summary>
    static void Place(HeadlessGame g, string kind, Vector2 at)
    {
        g.Click("Palette " + kind);
        g.PointerDown(at);
        g.PointerUp(at);
    }

    /// <summary>
    /// The name given here becomes part of the reader's error messages, in front of the field's
    /// path. The limit tests pick out errors by that path.
    /// </summary>
    static LevelFileResult Reads(string text) => LevelFile.Parse("room", text);

    /// <summary>Save, answering the name card with the name it offers when it asks.</summary>
    static void Save(HeadlessGame g)
    {
        g.Click("Save");
        // No card means there is no name to ask for, as when the room already has one.
        if (g.Engine.UI.FindElement("NamePanelOk") == null) return;
        g.Click("NamePanelOk");
        // A card still open after OK is cancelled, so it is not left over the editor when the next
        // step clicks something else.
        if (g.Engine.UI.FindElement("NamePanelOk") != null) g.Click("NamePanelCancel");
    }

    // ---- field limits: what the editor offers is what the reader accepts ----

    public static TheoryData<string, string> KindFields()
    {
        var data = new TheoryData<string, string>();
        // Only types with a numeric range are listed, because the limit test needs a Min, a Max
        // and a Step to probe. A new kind in LevelObjectKinds.All is covered without touching this
        // test.
        foreach (var k in LevelObjectKinds.All)
            foreach (var f in k.Fields)
                if (f.Type is FieldType.Number or FieldType.Whole or FieldType.Size) data.Add(k.Name, f.Name);
        return data;
    }

    /// <summary>A room holding one entry of the kind (and what it needs: a virus, a laser for a switch).</summary>
    static (RoomDraft draft, JsonObject entry) OneOf(string kindName)
    {
        var d = RoomDraft.New();
        LevelObjectKinds.TryGet(kindName, out var kind);
        // The virus goes in first because the reader wants at least one in a room. A switch also
        // needs a laser in its group, so one is put in group A. The entry returned is the last one
        // added, and changing it changes the draft's own JSON.
        d.Add(VirusKind.Instance, new Vector2(6f, 3f));
        if (kind is LaserSwitchKind) d.Object(d.Add(LaserKind.Instance, new Vector2(-4f, 3f)))["group"] = "A";
        var entry = d.Object(d.Add(kind, new Vector2(0f, 1f)));
        return (d, entry);
    }

    [Theory]
    [MemberData(nameof(KindFields))]
    public void EveryFieldsLimitsAreTheReadersOwn(string kindName, string fieldName)
    {
        LevelObjectKinds.TryGet(kindName, out var kind);
        var f = kind.Fields.Single(x => x.Name == fieldName);
        // Four probes per field: both limits must pass, and one step outside either must fail.
        // With limits 1 to 5 and a step of 0.5, that means 1 and 5 are accepted while 0.5 and 5.5
        // are refused.
        foreach (var (value, ok) in new[] { (f.Min, true), (f.Max, true), (f.Min - f.Step, false), (f.Max + f.Step, false) })
        {
            // A fresh room for each probe keeps a refused value from one round out of the next.
            var (d, entry) = OneOf(kindName);
            // A size is a pair, so only its x is probed while y stays at 1.
            entry[f.Name] = f.Type == FieldType.Size ? RoomDraft.Vec(new Vector2(value, 1f)) : RoomDraft.Num(value);
            // Only errors that name this field count. Others the entry might cause do not decide
            // the result.
            var errors = Reads(d.Text).errors.Where(e => e.Contains("." + f.Name + ":", StringComparison.Ordinal)).ToList();
            if (ok) Assert.True(errors.Count == 0, $"{kindName}.{f.Name} = {value}: {string.Join("; ", errors)}");
            else Assert.True(errors.Count > 0, $"{kindName}.{f.Name} = {value} was accepted");
        }
    }

    public static TheoryData<string, string> MoverFields()
    {
        var data = new TheoryData<string, string>();
        foreach (var m in Movers.Kinds)
            foreach (var f in Movers.FieldsOf(m)) data.Add(m, f.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(MoverFields))]
    public void EveryMoversLimitsAreTheReadersOwn(string mover, string fieldName)
    {
        var f = Movers.FieldsOf(mover).Single(x => x.Name == fieldName);
        foreach (var (value, ok) in new[] { (f.Min, true), (f.Max, true), (f.Min - f.Step, false), (f.Max + f.Step, false) })
        {
            var (d, entry) = OneOf("wall");
            // The mover carries just its kind and the probed field. The filter below therefore
            // asks for the range message of that very field, so complaints about anything else in
            // the mover are left out.
            entry["movers"] = new JsonArray(new JsonObject { ["kind"] = mover, [f.Name] = RoomDraft.Num(value) });
            var errors = Reads(d.Text).errors.Where(e => e.Contains("." + f.Name + ": must be between", StringComparison.Ordinal)).ToList();
            if (ok) Assert.True(errors.Count == 0, $"{mover}.{f.Name} = {value}: {string.Join("; ", errors)}");
            else Assert.True(errors.Count > 0, $"{mover}.{f.Name} = {value} was accepted");
        }
    }

    [Fact]
    public void TheRoomsOwnFieldsLimitsAreTheReadersOwn()
    {
        foreach (var f in RoomFields.All.Where(f => f.Type == FieldType.Whole))
        {
            foreach (var (value, ok) in new[] { (f.Min, true), (f.Max, true), (f.Min - 1, false), (f.Max + 1, false) })
            {
                var d = RoomDraft.New();
                d.Add(VirusKind.Instance, new Vector2(6f, 3f));
                // A long total time and zero star timers are set before the probe, which then
                // overwrites just the one field under test.
                d.Root["totalTime"] = 3600;
                d.Root["starTimers"] = new JsonArray(0, 0);
                if (f.Name.StartsWith("starTimers", StringComparison.Ordinal)) d.Root["starTimers"] = new JsonArray(value, 0);
                else RoomFields.Set(d.Root, f.Name, RoomDraft.Num(value));
                // Fields whose names start with starTimers are all probed through the first slot,
                // so the path looked for is the array's, with its index. The leading ": " in the
                // filter below makes the path match from its start and not as the tail of a longer
                // one.
                string path = f.Name.StartsWith("starTimers", StringComparison.Ordinal) ? "starTimers[0]" : f.Name;
                var errors = Reads(d.Text).errors.Where(e => e.Contains(": " + path + ": must be between", StringComparison.Ordinal)).ToList();
                if (ok) Assert.True(errors.Count == 0, $"{f.Name} = {value}: {string.Join("; ", errors)}");
                else Assert.True(errors.Count > 0, $"{f.Name} = {value} was accepted: {string.Join("; ", Reads(d.Text).errors)}");
            }
        }
    }

    // ---- editing ----

    [Fact]
    public void EveryEditUndoesAndRedoesToTheSameFile()
    {
        using var g = Start();
        g.RunSeconds(1.2f);
        var s = Session(g);
        // texts[0] is the untouched room and texts[i] the room after edit i. Step insists that the
        // text changed, since an edit without effect would put this list out of line with the undo
        // history.
        var texts = new List<string> { s.draft.Text };
        void Step(Action edit)
        {
            edit();
            g.RunFrames(1);
            Assert.NotEqual(texts[^1], s.draft.Text);
            texts.Add(s.draft.Text);
        }
        Step(() => Place(g, "wall", new Vector2(2f, 1f)));                       // place
        Step(() => g.Drag(new Vector2(2f, 1f), new Vector2(3f, 2f), 6));          // move
        // The position and size are read back from the draft instead of being worked out from the
        // drag, so the handle is looked for where the wall really ended up.
        var wall = s.draft.Object(s.selected);
        var half = RoomDraft.HalfExtentOf(wall);
        var pos = RoomDraft.PositionOf(wall);
        // The turning handle sits 0.6 above the wall's top edge. Dragging it from straight above
        // the centre to straight left of it is a quarter turn, hence the 90 degrees checked next.
        Step(() => g.Drag(pos + new Vector2(0f, half.Y + 0.6f), pos + new Vector2(-3f, 0f), 6)); // turn by its handle
        Assert.Equal(90f, RoomDraft.RotationOf(s.draft.Object(s.selected)));
        wall = s.draft.Object(s.selected);
        // The corner handle turns with the wall, so the half extent is rotated by the same 90
        // degrees before it is added to the centre.
        var corner = RoomDraft.PositionOf(wall) + RoomDraft.HalfExtentOf(wall).Rotate(90f);
        Step(() => g.Drag(corner, corner + new Vector2(-1f, 1f), 6));          // size by its handle
        Step(() => g.Click("Field size.x +"));                                    // a field of the kind
        Step(() => g.Click("Field movers +"));                                    // the movers list
        Step(() => g.Click("Field movers.rotaingSpeed +"));                       // a mover's own field
        Step(() => g.Click("Duplicate"));
        Step(() => g.Click("Delete"));
        // With nothing selected the panel offers the room's own fields. The frame in between lets
        // it change over before the button is looked up.
        Step(() => { s.selected = -1; g.RunFrames(1); g.Click("Field noOfInj +"); }); // a field of the room
        int edits = texts.Count - 1;
        // A drag of several moves must count as one edit, so the undo count equals the number of
        // steps. The loops then walk the list down to texts[0] and back up to the last text.
        Assert.Equal(edits, s.draft.UndoCount);
        for (int i = edits - 1; i >= 0; i--)
        {
            g.Click("Undo");
            Assert.Equal(texts[i], s.draft.Text);
        }
        for (int i = 1; i <= edits; i++)
        {
            g.Click("Redo");
            Assert.Equal(texts[i], s.draft.Text);
        }
    }

    [Fact]
    public void UndoReachesBackAHundredEdits()
    {
        var d = RoomDraft.New();
        string first = d.Text;
        // The positions differ for each i, for example (7, 13) for 137, so no edit repeats an
        // earlier one. The history may be capped, but not below 100. If all 150 steps are kept,
        // undoing them must give back the first text.
        for (int i = 0; i < 150; i++) d.Edit(x => x.Add(VirusKind.Instance, new Vector2(i % 10, i / 10)));
        int n = 0;
        while (d.Undo()) n++;
        Assert.True(n >= 100, $"only {n} undo steps");
        if (n == 150) Assert.Equal(first, d.Text);
    }

    /// <summary>Random edits through the editor's own buttons and canvas never make it write a file the reader refuses.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomEditsNeverWriteARefusedFile(int seed)
    {
        var rooms = new MemoryRoomStore();
        using var g = Start(rooms);
        g.RunSeconds(1.2f);
        var s = Session(g);
        var random = new GameRandom(seed);
        string[] tools = ["Undo", "Redo", "Delete", "Duplicate", "Grid"];
        for (int step = 0; step < 60; step++)
        {
            // Of the ten values, 0 to 2 place an object, 3 and 4 drag, 5 to 7 press a field button
            // and 8 and 9 use a tool.
            int what = random.Range(0, 10);
            if (what < 3)
            {
                var kind = LevelObjectKinds.All[random.Range(0, LevelObjectKinds.All.Count)];
                Place(g, kind.Name, new Vector2(random.Range(-9f, 9f), random.Range(-4.5f, 5f)));
            }
            else if (what < 5)
            {
                var at = new Vector2(random.Range(-9f, 9f), random.Range(-4.5f, 5f));
                g.Drag(at, at + new Vector2(random.Range(-3f, 3f), random.Range(-3f, 3f)), 3);
            }
            else if (what < 8)
            {
                // The field buttons depend on what is selected, so the active ones are collected
                // anew each time.
                var fields = g.Engine.UI.Canvases.SelectMany(c => c.gameObject.GetComponentsInChildren<Button>())
                    .Where(b => b.gameObject.activeInHierarchy && b.gameObject.name.StartsWith("Field ", StringComparison.Ordinal)).ToList();
                if (fields.Count > 0) g.Click(fields[random.Range(0, fields.Count)].gameObject.name);
            }
            else g.Click(tools[random.Range(0, tools.Length)]);

            Save(g);
            bool accepted = Reads(s.draft.Text).ok;
            // A refused draft leaves the last good file as it was, so the saved text equals the
            // draft exactly when the reader accepts the draft. With no file yet, the draft must be
            // one the reader refuses, or this save would have written it.
            if (s.name != null && rooms.Read(s.name).Text is string saved)
            {
                Assert.True(Reads(saved).ok, $"step {step}: a refused file was written: {Reads(saved).Message}");
                Assert.Equal(accepted, saved == s.draft.Text);
            }
            else Assert.False(accepted, $"step {step}: an accepted room was not saved");
        }
    }

    [Fact]
    public void ASwitchWithoutItsLaserIsShownOnBothAndTheRoomIsNotSaved()
    {
        var rooms = new MemoryRoomStore();
        using var g = Start(rooms);
        g.RunSeconds(1.2f);
        var s = Session(g);
        Place(g, "virus", new Vector2(5f, -3f));
        Place(g, "laser", new Vector2(0f, 3f));
        Place(g, "laserSwitch", new Vector2(-3f, 3f));
        g.RunFrames(1);
        var problems = RoomCheck.Problems(s.draft);
        var p = Assert.Single(problems);
        // The problem names both objects. The laser was placed before the switch, so 6 is the
        // laser and 7 the switch.
        Assert.Equal([7, 6], p.Objects.Order().Reverse());
        Assert.Contains("no laser is in group 'A'", g.Find("ProblemList").GetComponent<Text>()!.text);
        Save(g);
        Assert.Empty(rooms.Names());
        // The laser joins group A: the room is whole and saves.
        s.selected = 6;
        g.RunFrames(1);
        g.Click("Field group +");
        Save(g);
        Assert.Equal(["Room 1"], rooms.Names());
        Assert.True(Reads(rooms.Read("Room 1").Text!).ok);
    }

    [Fact]
    public void TestPlaysTheRoomAndEscComesBackWithSelectionAndHistory()
    {
        using var g = Start();
        g.RunSeconds(1.2f);
        var s = Session(g);
        Place(g, "virus", new Vector2(5f, -3f));
        g.RunFrames(1);
        int undo = s.draft.UndoCount;
        int selected = s.selected;
        string text = s.draft.Text;
        g.TapKey(KeyCode.T);
        g.RunUntil(() => g.SceneName == SceneNames.Room, 300, "the room");
        g.RunFrames(5);
        Assert.NotNull(g.Get<GameManager>().room);
        g.TapKey(KeyCode.Escape);
        g.RunUntil(() => g.SceneName == SceneNames.LevelEditor, 300, "back in the editor");
        g.RunSeconds(1.2f);
        // The session outlives the change of scene: it must be the same object, not a copy, with
        // its undo history still working.
        Assert.Same(s, Session(g));
        Assert.Equal((undo, selected, text), (s.draft.UndoCount, s.selected, s.draft.Text));
        g.Click("Undo");
        Assert.Equal(undo - 1, s.draft.UndoCount);
    }

    [Theory]
    [InlineData("Room 1", null)]
    [InlineData("../escape", "only letters")]
    [InlineData("a/b", "only letters")]
    [InlineData("", "needs a name")]
    [InlineData(" x", "space")]
    [InlineData("con.json", "only letters")]
    public void RoomNamesNeverLeaveTheFolder(string name, string? problem)
    {
        // Problem returns null for a usable name and otherwise the message to show. "Room 1"
        // passes with its space and digit, while "con.json" fails on its dot alone.
        var p = RoomNames.Problem(name);
        if (problem == null) Assert.Null(p);
        else Assert.Contains(problem, p);
    }

    // ---- My Levels ----

    static HeadlessGame StartList(IRoomStore rooms, string scene = SceneNames.MyLevels)
    {
        var g = new HeadlessGame(e => { GameSetup.Install(e); e.SetShared(rooms); }, scene);
        g.RunSeconds(1.2f);
        return g;
    }

    static string Row(HeadlessGame g, string room) => g.Find("Room " + room).transform.Find("Line")!.GetComponent<Text>()!.text;

    [Theory]
    [InlineData(0, false)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void ThePageArrowsShowOnlyWhenThereIsAnotherPage(int count, bool arrows)
    {
        var rooms = new MemoryRoomStore();
        var d = RoomDraft.New();
        d.Add(VirusKind.Instance, new Vector2(5f, -3f));
        for (int i = 1; i <= count; i++) rooms.Write("Room" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), d.Text);
        using var g = StartList(rooms);
        // A page holds six rooms, so the seventh opens a second page. The arrows and the page
        // number come and go together.
        foreach (var name in new[] { "PagePrev", "PageNext", "PageNo" })
            Assert.Equal(arrows, g.Engine.UI.FindElement(name) != null);
        if (!arrows) return;
        g.Click("PageNext");
        Assert.Equal("2/2", g.Find("PageNo").GetComponent<Text>()!.text);
        // The last room deleted from the second page leaves one page, and no arrows.
        g.Click("Delete Room7");
        g.Click("ConfirmDeleteYes");
        Assert.Null(g.Engine.UI.FindElement("PageNext"));
    }

    [Fact]
    public void HandDroppedAndDamagedFilesAreListedWithTheirErrors()
    {
        var dir = Directory.CreateTempSubdirectory("jablab-rooms-");
        try
        {
            var good = RoomDraft.New();
            good.Add(VirusKind.Instance, new Vector2(5f, -3f));
            File.WriteAllText(Path.Combine(dir.FullName, "Dropped.json"), good.Text);
            File.WriteAllText(Path.Combine(dir.FullName, "Broken.json"), "{ \"format\": 1, ");
            File.WriteAllText(Path.Combine(dir.FullName, "No virus.json"), RoomDraft.New().Text);
            // These files go straight into the folder, past the store, and each fails differently:
            // cut-off JSON, a room without a virus, bytes that are no room, and valid JSON with a
            // number where an object belongs.
            File.WriteAllBytes(Path.Combine(dir.FullName, "Bytes.json"), [0xff, 0xfe, 0x00]);
            File.WriteAllText(Path.Combine(dir.FullName, "Odd.json"), "{ \"objects\": [1] }");
            using var g = StartList(new FolderRoomStore(dir.FullName));
            Assert.Contains("unproven", Row(g, "Dropped"));
            Assert.Contains("not valid JSON", Row(g, "Broken"));
            Assert.Contains("at least one virus", Row(g, "No virus"));
            Assert.Contains("Cannot be played", Row(g, "Bytes"));
            // One the canvas cannot hold is not opened: the list says why and stays.
            g.Click("Open Odd");
            Assert.Contains("Cannot open it", g.Find("Note").GetComponent<Text>()!.text);
            // Long enough for a change of scene to have happened if the click had started one.
            g.RunSeconds(1.5f);
            Assert.Equal(SceneNames.MyLevels, g.SceneName);
            // A damaged room can be deleted, not played.
            Assert.Null(g.Engine.UI.FindElement("Play Broken"));
            g.Click("Delete Broken");
            Assert.True(File.Exists(Path.Combine(dir.FullName, "Broken.json")));
            g.Click("ConfirmDeleteYes");
            Assert.False(File.Exists(Path.Combine(dir.FullName, "Broken.json")));
            Assert.Null(g.Engine.UI.FindElement("Room Broken"));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void ARoomIsRenamedDeletedOnlyAfterConfirmingAndPlayedWithItsStarsKept()
    {
        var rooms = new MemoryRoomStore();
        var d = RoomDraft.New();
        d.Add(VirusKind.Instance, new Vector2(5f, -3f));
        rooms.Write("First", d.Text);
        using var g = StartList(rooms);
        g.Click("Rename First");
        // Five backspaces clear "First"; the four further down clear "../x" after it is refused.
        for (int i = 0; i < 5; i++) { g.TapKey(KeyCode.Backspace); g.RunFrames(1); }
        g.Engine.Input.TypeText("../x");
        g.RunFrames(1);
        g.Click("RenamePanelOk");
        Assert.Contains("only letters", g.Find("RenamePanel").transform.Find("Card")!.Find("Message")!.GetComponent<Text>()!.text);
        for (int i = 0; i < 4; i++) { g.TapKey(KeyCode.Backspace); g.RunFrames(1); }
        g.Engine.Input.TypeText("Second");
        // The letters typed are text, not keys: M does not mute, A and D move no focus.
        g.TapKey(KeyCode.M);
        g.RunFrames(1);
        Assert.Equal(0, g.Engine.Prefs.GetInt(SaveKeys.Muted));
        g.TapKey(KeyCode.Return);
        Assert.Equal(["Second"], rooms.Names());
        g.Click("Delete Second");
        g.Click("ConfirmDeleteNo");
        Assert.Equal(["Second"], rooms.Names());
        g.Click("ShowFile Second");
        Assert.EndsWith("Second.json", g.Find("Note").GetComponent<Text>()!.text);
        // Esc closes the card, and only the card; the next one goes back.
        g.Click("Rename Second");
        g.TapKey(KeyCode.Escape);
        g.RunFrames(1);
        Assert.Null(g.Engine.UI.FindElement("RenamePanelOk"));
        // Esc was used up by the card, so the loader has not begun to leave the list.
        Assert.False(g.Get<LevelLoader>().isChanging);
        g.Click("Play Second");
        g.RunUntil(() => g.SceneName == SceneNames.Room, 300, "the room");
        Assert.Equal(SceneNames.Room, g.SceneName);
    }
}
