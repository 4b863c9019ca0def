/*
 * Builds the player's room list and runs what its buttons do. Build lays out the canvas, adds a
 * MyLevels component and hands it the controls it later changes. Reload then reads the room store
 * into the rooms list, and Show draws the current page from that list, so a change on disk appears
 * only after a Reload. Row buttons pass the room's name back to the component. Play, Open and
 * NewRoom first put their data in shared state or an editor session, then change scene, while
 * Rename and Delete change the store and reload.
 */
using System.Globalization;
using System.Numerics;
using JabLab.Game.Level;
using JabLab.Game.LevelObjects;
using JabLab.Game.Replay;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Editor;

/// <summary>
/// "My Levels": the player's rooms from the levels folder, hand-dropped files too, each with its
/// stars, proven mark, difficulty and best run, or the reason it cannot be read; Play, Watch
/// (the best run), Open, Rename, Delete (after a confirmation) and Show file.
/// </summary>
public static class MyLevelsScene
{
    /// <summary>
    /// Sets the page arithmetic in MyLevels; the height of the Rooms area in Build is a separate 6
    /// * 120 and has to change with it.
    /// </summary>
    public const int RowsPerPage = 6;

    public static void Build(Engine e, Scene scene)
    {
        _ = scene;
        var loader = LevelScene.CardScene(e);
        var canvas = HudKit.Canvas(e, "Canvas", 10);
        // Awake needs rows and draws the list at once, so the fields assigned below must be set
        // before it runs.
        var list = canvas.AddComponent<MyLevels>();
        list.loader = loader;
        var t = canvas.transform;
        Action back = () => loader.ChangeSceneString(SceneNames.ChapterMenu);
        HudKit.Button(e, "Back", t, HudKit.TopLeft, new Vector2(40f, -40f), new Vector2(130f, 130f), GamePalette.ButtonNeutral, "icon-back", null, back, round: true);
        HudKit.Label(e, "Title", t, HudKit.TopCenter, new Vector2(0f, -50f), new Vector2(1200f, 130f), SceneNames.MyLevels, 100f, Color.white, bold: true);
        HudKit.MuteToggle(e, t, HudKit.TopRight, new Vector2(-40f, -40f), 130f);
        list.back = back;
        // The 120 here is the same row step that Show uses to place rows, with each row 110 high
        // and a gap of 10.
        list.rows = HudKit.Rect(e, "Rooms", t, HudKit.TopCenter, new Vector2(0f, -200f), new Vector2(1800f, 6 * 120f)).transform;
        HudKit.Button(e, "NewRoom", t, MenuKit.BottomLeft, new Vector2(40f, 40f), new Vector2(400f, 110f), GamePalette.ButtonGo, "icon-play", "New room", list.NewRoom);
        list.pagePrev = HudKit.Button(e, "PagePrev", t, HudKit.BottomCenter, new Vector2(-160f, 40f), new Vector2(130f, 110f), GamePalette.ButtonNeutral, "icon-back", null, () => list.Page(-1)).gameObject;
        list.pageNext = HudKit.Button(e, "PageNext", t, HudKit.BottomCenter, new Vector2(160f, 40f), new Vector2(130f, 110f), GamePalette.ButtonNeutral, "icon-next", null, () => list.Page(1)).gameObject;
        list.pageText = HudKit.Label(e, "PageNo", t, HudKit.BottomCenter, new Vector2(0f, 60f), new Vector2(180f, 70f), "", 40f, Color.white, bold: true);
        list.note = HudKit.Label(e, "Note", t, MenuKit.BottomRight, new Vector2(-40f, 170f), new Vector2(1200f, 60f), "", 30f, GamePalette.Star, TextAnchor.MiddleRight, bold: true);
        // confirm is what gets shown and hidden; card is the parent for the question and its two
        // buttons.
        var (confirm, card) = HudKit.Panel(e, "ConfirmDelete", t, new Vector2(1000f, 380f));
        list.confirmText = HudKit.Label(e, "Question", card.transform, HudKit.TopCenter, new Vector2(0f, -40f), new Vector2(940f, 160f), "", 48f, GamePalette.PanelText, bold: true);
        EditorScene.TextButton(e, "ConfirmDeleteYes", card.transform, new Vector2(520f, -270f), new Vector2(220f, 80f), GamePalette.ButtonDanger, "Delete", list.DeleteConfirmed);
        EditorScene.TextButton(e, "ConfirmDeleteNo", card.transform, new Vector2(260f, -270f), new Vector2(220f, 80f), GamePalette.ButtonNeutral, "Keep", () => confirm.SetActive(false));
        confirm.SetActive(false);
        list.confirm = confirm;
        list.rename = TextPanel.Build(e, t, "RenamePanel");
    }
}

/// <summary>The list of rooms: one row each, rebuilt whenever a room changes.</summary>
public sealed class MyLevels : Component
{
    /// <summary>
    /// Filled in by Build. Only rows is required; the code checks the others for null before using
    /// them.
    /// </summary>
    public LevelLoader? loader;
    public Transform? rows;
    public Text? pageText;
    public GameObject? pagePrev, pageNext;
    public Text? note;
    public GameObject? confirm;
    public Text? confirmText;
    public TextPanel? rename;
    public Action? back;

    /// <summary>
    /// Zero-based, and clamped to the existing pages by both Reload and Page.
    /// </summary>
    int page;
    /// <summary>
    /// The room named in the confirmation card. Keep and Esc only hide the card, so a name can
    /// linger here until the next AskDelete replaces it.
    /// </summary>
    string? deleting;

    /// <summary>Each room as listed: its file, whether the reader accepts it, and its proof.</summary>
    public readonly List<(RoomFile file, string? problem, RoomProofFacts? proof)> rooms = new();

    protected override void Awake()
    {
        Require(rows);
        Reload();
    }

    /// <summary>
    /// Rereads every room from the store, then redraws. A file without text keeps the store's own
    /// problem and gets no proof; one with text is also parsed, and the first parse error becomes
    /// its problem.
    /// </summary>
    public void Reload()
    {
        var store = EditorSession.Rooms(engine);
        rooms.Clear();
        foreach (var name in store.Names())
        {
            var f = store.Read(name);
            string? problem = f.Problem;
            if (f.Text != null)
            {
                var read = LevelFile.Parse(name, f.Text);
                // The row already shows the name, so a leading "name: " is cut from the error: for
                // a room "Attic", "Attic: no door" becomes "no door". The 2 covers the colon and
                // the space.
                if (!read.ok) problem = read.errors[0].StartsWith(name + ": ", StringComparison.Ordinal) ? read.errors[0][(name.Length + 2)..] : read.errors[0];
            }
            rooms.Add((f, problem, f.Text == null ? null : RoomProof.Read(store.ReadSolution(name), f.Text)));
        }
        // Keeps the page valid when rooms have gone. With 13 rooms the last page is 12 / 6 = 2;
        // with 12 it is 11 / 6 = 1, so deleting the only room on page 2 falls back to page 1.
        page = Math.Clamp(page, 0, Math.Max(0, (rooms.Count - 1) / MyLevelsScene.RowsPerPage));
        Show();
    }

    // Esc closes the card that is up, else goes back; after the name card's own Esc, not both.
    protected override void LateUpdate()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || (rename != null && (rename.isOpen || rename.closedFrame == Time.frameCount))) return;
        if (confirm != null && confirm.activeSelf) confirm.SetActive(false);
        else back?.Invoke();
    }

    public void Page(int step)
    {
        page = Math.Clamp(page + step, 0, Math.Max(0, (rooms.Count - 1) / MyLevelsScene.RowsPerPage));
        Show();
    }

    void Show()
    {
        // ToList takes a copy first, so destroying children cannot disturb the enumeration.
        foreach (var child in rows!.Children.ToList()) Destroy(child.gameObject);
        var e = engine;
        if (rooms.Count == 0)
            HudKit.Label(e, "Empty", rows, HudKit.TopCenter, new Vector2(0f, -40f), new Vector2(1600f, 100f), "No rooms yet: press New room to build one.", 50f, Color.white);
        // On page 2 the first index is 12; with 13 rooms the loop draws just that one row, at
        // offset 0.
        int first = page * MyLevelsScene.RowsPerPage;
        for (int i = first; i < Math.Min(rooms.Count, first + MyLevelsScene.RowsPerPage); i++)
        {
            var (file, problem, proof) = rooms[i];
            // Declared inside the loop, so each row's click handlers capture their own name. They
            // look rooms up by name, not by index, and so do not depend on the page.
            string name = file.Name;
            var row = HudKit.Rect(e, "Room " + name, rows, HudKit.TopLeft, new Vector2(0f, -(i - first) * 120f), new Vector2(1800f, 110f));
            HudKit.AddImage(row.gameObject, "ui-panel", GamePalette.Panel).preserveAspect = false;
            HudKit.Label(e, "Name", row.transform, MenuKit.MiddleLeft, new Vector2(24f, 18f), new Vector2(700f, 60f), name, 44f, GamePalette.PanelText, TextAnchor.MiddleLeft, bold: true);
            string line;
            if (problem != null) line = "Cannot be played: " + SafeFile.OneLine(problem);
            else
            {
                int stars = engine.Prefs.GetInt(SaveKeys.RoomStar(name));
                line = string.Create(CultureInfo.InvariantCulture, $"{stars}/3 stars · ") + (proof is { } p ? RoomProof.Describe(p) : "unproven");
            }
            // A room that cannot be played gets no best run, which also leaves out its Watch
            // button.
            var best = problem == null ? RoomRuns.Load(engine, name) : null;
            if (best != null) line += string.Create(CultureInfo.InvariantCulture, $" · best run {best.Stars}/3, {best.TimeLeft} s left");
            // A line over 70 characters is cut to 69 plus the ellipsis, 70 in all.
            HudKit.Label(e, "Line", row.transform, MenuKit.MiddleLeft, new Vector2(24f, -30f), new Vector2(860f, 44f), line.Length > 70 ? line[..69] + "…" : line, 28f,
                problem != null ? GamePalette.ButtonDanger : GamePalette.PanelText, TextAnchor.MiddleLeft);
            // Shared with RowButton, which moves it on by 150 per button. A button left out still
            // advances it, so the columns line up across rows: 890, 1040, 1190, 1340, 1490, 1640.
            float x = 890f;
            void RowButton(string what, string caption, Color color, Action click)
            {
                EditorScene.TextButton(e, what + " " + name, row.transform, new Vector2(x, -15f), new Vector2(140f, 80f), color, caption, click);
                x += 150f;
            }
            if (problem == null) RowButton("Play", "Play", GamePalette.ButtonGo, () => Play(name));
            else x += 150f;
            if (best != null) RowButton("Watch", "Watch", GamePalette.ButtonNeutral, () => Watch(name));
            else x += 150f;
            // Needs only text, not a clean parse, so a room that cannot be played may still be
            // opened in the editor.
            if (file.Text != null) RowButton("Open", "Open", GamePalette.ButtonNeutral, () => Open(name));
            else x += 150f;
            RowButton("Rename", "Rename", GamePalette.ButtonNeutral, () => Rename(name));
            RowButton("Delete", "Delete", GamePalette.ButtonDanger, () => AskDelete(name));
            RowButton("ShowFile", "File", GamePalette.ButtonNeutral, () => ShowFile(name));
        }
        // Rounds up: 13 rooms give 18 / 6 = 3 pages, 12 give 17 / 6 = 2. An empty list gives 5 / 6
        // = 0, raised to 1.
        int pages = Math.Max(1, (rooms.Count + MyLevelsScene.RowsPerPage - 1) / MyLevelsScene.RowsPerPage);
        if (pageText != null) pageText.text = string.Create(CultureInfo.InvariantCulture, $"{page + 1}/{pages}");
        // One page has nowhere to turn to: the arrows and "1/1" would only be dead controls.
        pagePrev?.SetActive(pages > 1);
        pageNext?.SetActive(pages > 1);
        pageText?.gameObject.SetActive(pages > 1);
    }

    /// <summary>
    /// Searches the list as last loaded, not the disk. With no match, List.Find returns a default
    /// tuple that carries no text, so Play and Open simply return.
    /// </summary>
    RoomFile? Find(string name) => rooms.Find(r => r.file.Name == name).file;

    public void NewRoom()
    {
        EditorSession.StartNew(engine);
        loader?.ChangeSceneString(SceneNames.LevelEditor);
    }

    public void Play(string name)
    {
        if (Find(name)?.Text is not string text) return;
        // The shared RoomPlay is reused if there is one, so won must be reset or an earlier win
        // would carry over. It is filled before the scene change.
        var play = engine.GetShared<RoomPlay>() ?? new RoomPlay();
        play.name = name;
        play.text = text;
        play.returnScene = SceneNames.MyLevels;
        play.won = false;
        engine.SetShared(play);
        loader?.ChangeSceneString(SceneNames.Room);
    }

    /// <summary>Plays the room's best run in the replay viewer; the list waits as it is.</summary>
    public void Watch(string name)
    {
        // The run is loaded afresh at the click. If it cannot be watched, Reload redraws the row
        // from what is stored now.
        if (!RunWatch.Request(engine, RoomRuns.Load(engine, name)))
        {
            Note($"\"{name}\" has no best run to watch.");
            Reload();
        }
    }

    public void Open(string name)
    {
        if (Find(name)?.Text is not string text) return;
        try
        {
            // A file name that breaks the naming rules is passed as null, so the session opens
            // without that name. A JsonException here skips the scene change and leaves the list
            // up with a note.
            var session = EditorSession.Open(engine, RoomNames.Problem(name) == null ? name : null, text);
            // The solution is read again for the proof check; a proof that passes is tied to the
            // draft's text, not to the text read from the file.
            var store = EditorSession.Rooms(engine);
            // A proof kept beside the room still holds while the room is unchanged.
            if (RoomProof.Read(store.ReadSolution(name), text) is { } p && store.ReadSolution(name) is { } solution)
                session.proof = new ProveResult(true, p.Shots, p.TimeLeft, p.Difficulty, 0, 0, solution) { ProvedText = session.draft.Text };
            loader?.ChangeSceneString(SceneNames.LevelEditor);
        }
        catch (System.Text.Json.JsonException ex)
        {
            Note("Cannot open it: " + SafeFile.OneLine(ex.Message));
        }
    }

    public void Rename(string from)
    {
        var store = EditorSession.Rooms(engine);
        // The box starts empty when the current name is itself not allowed. The callback returns
        // null when finished, or the reason it refused.
        rename?.Open("Rename \"" + from + "\"", RoomNames.Problem(from) == null ? from : "", RoomNames.MaxLength, typed =>
        {
            string to = typed.Trim();
            if (RoomNames.Problem(to) is { } bad) return bad;
            // Must come before the Exists check, which would otherwise report the room as clashing
            // with itself.
            if (to == from) return null;
            if (store.Exists(to)) return $"There is a room named \"{to}\" already.";
            try { store.Rename(from, to); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return "Not renamed: " + ex.Message; }
            // Runs and stars are touched only after the file has been renamed, so a failed rename
            // leaves them under the old name.
            RoomRuns.Renamed(engine, to);
            // Stars are stored by room name, so they are moved: 2 stars go to the new key and the
            // old key drops to 0, ready for a later room of that name.
            int stars = engine.Prefs.GetInt(SaveKeys.RoomStar(from));
            if (stars > 0)
            {
                engine.Prefs.SetInt(SaveKeys.RoomStar(to), stars);
                engine.Prefs.SetInt(SaveKeys.RoomStar(from), 0);
            }
            Note($"Renamed to \"{to}\".");
            Reload();
            return null;
        });
    }

    public void AskDelete(string name)
    {
        deleting = name;
        if (confirmText != null) confirmText.text = $"Delete \"{name}\"?\nThe file goes for good.";
        confirm?.SetActive(true);
    }

    /// <summary>
    /// Does the delete that AskDelete set up, and nothing if no name is waiting. It reloads after a
    /// failure too, so the list matches the store.
    /// </summary>
    public void DeleteConfirmed()
    {
        confirm?.SetActive(false);
        if (deleting == null) return;
        try
        {
            EditorSession.Rooms(engine).Delete(deleting);
            Note($"Deleted \"{deleting}\".");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Note("Not deleted: " + ex.Message);
        }
        deleting = null;
        Reload();
    }

    public void ShowFile(string name)
    {
        string path;
        // A name the store rejects has no path to show, so the bare file name is used instead.
        try { path = EditorSession.Rooms(engine).PathOf(name); }
        catch (ArgumentException) { path = name + RoomNames.Extension; }
        Note(path);
        Debug.Info($"{name}: {path}");
    }

    /// <summary>
    /// The text stays until the next note. Reload does not clear it, so callers can set a note and
    /// then reload.
    /// </summary>
    void Note(string s)
    {
        if (note != null) note.text = s;
    }
}
