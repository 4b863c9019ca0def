using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using JabLab.Game.Level;
using JabLab.Game.LevelObjects;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Editor;

/// <summary>
/// The editor's canvas and tools: places, selects, drags, turns and sizes entries with the
/// mouse, runs the keys (G grid, T test, Delete, Ctrl+D, Ctrl+Z, Ctrl+Y), keeps the canvas,
/// outlines, property panel and problem list in step with the draft.
/// </summary>
public sealed class LevelEditor : Component
{
    public Camera? cam;
    public LevelLoader? loader;
    public Transform? world;
    public Transform? panel;
    public Text? problemsText;
    public Text? statusText;
    public Text? nameLabel;
    public GameObject? proveOverlay;
    public TextPanel? textPanel;
    public Image? proveFill;
    public Text? proveText;
    public readonly Dictionary<string, Image> paletteButtons = new(StringComparer.Ordinal);

    EditorSession session = null!;
    RoomDraft Draft => session.draft;
    int shownVersion = -1;
    int panelVersion = -1;
    int panelSelected = -2;
    List<RoomProblem> problems = new();
    readonly List<SpriteRenderer> previews = new();
    readonly List<Outline> problemOutlines = new();
    Outline? selection;
    SpriteRenderer? rotateHandle, sizeHandle;
    GameObject? grid;

    enum Drag { None, Move, Rotate, Resize }
    Drag drag;
    Vector2 dragStart, dragOrigin;

    /// <summary>How far from its centre (in units) the turn handle sits above an entry.</summary>
    const float HandleGap = 0.6f;
    const float HandleRadius = 0.3f;

    protected override void Awake()
    {
        Require(cam); Require(world); Require(panel); Require(problemsText); Require(statusText); Require(nameLabel);
        session = EditorSession.Of(engine);
        BuildCanvas();
    }

    void BuildCanvas()
    {
        var w = world!;
        // Grid, one line a unit over the view
        grid = engine.CreateObject("Grid", w);
        var (center, size) = View();
        var min = center - size * 0.5f;
        var max = center + size * 0.5f;
        var gridColor = new Color(1f, 1f, 1f, 0.12f);
        for (float x = MathF.Ceiling(min.X); x <= max.X; x++) Line(grid.transform, new Vector2(x, center.Y), new Vector2(0.03f, size.Y), gridColor, 0);
        for (float y = MathF.Ceiling(min.Y); y <= max.Y; y++) Line(grid.transform, new Vector2(center.X, y), new Vector2(size.X, 0.03f), gridColor, 0);
        grid.SetActive(session.snap);
        var viewGo = engine.CreateObject("ViewRect", w);
        new Outline(engine, viewGo.transform, 0.08f, 40).Set(center, size * 0.5f, 0f, new Color(1f, 0.82f, 0.25f, 0.9f));
        var spawn = engine.CreateObject("Spawn", w);
        var sr = spawn.AddComponent<SpriteRenderer>();
        sr.sprite = "icon-syringe";
        sr.size = new Vector2(1f, 1f);
        sr.sortingOrder = 30;
        spawn.transform.position = new Vector3(RoomDraft.ReadVec(Draft.Root["spawn"]) ?? Vector2.Zero, 0f);

        selection = new Outline(engine, engine.CreateObject("Selection", w).transform, 0.07f, 60);
        rotateHandle = Handle("RotateHandle", new Color(0.25f, 0.8f, 1f, 1f));
        sizeHandle = Handle("SizeHandle", new Color(1f, 0.82f, 0.25f, 1f));
    }

    SpriteRenderer Handle(string name, Color color)
    {
        var go = engine.CreateObject(name, world);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = "particle-circle";
        sr.size = new Vector2(HandleRadius * 2f, HandleRadius * 2f);
        sr.color = color;
        sr.sortingOrder = 61;
        return sr;
    }

    static void Line(Transform parent, Vector2 at, Vector2 size, Color color, int order)
    {
        var go = parent.gameObject.engine.CreateObject("Line", parent);
        go.transform.position = new Vector3(at, 0f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = "ui-white";
        sr.size = size;
        sr.color = color;
        sr.sortingOrder = order;
    }

    (Vector2 center, Vector2 size) View()
    {
        var v = Draft.Root["view"] as JsonObject;
        return (RoomDraft.ReadVec(v?["center"]) ?? Vector2.Zero, RoomDraft.ReadVec(v?["size"]) ?? new Vector2(20f, 11.25f));
    }

    protected override void Update()
    {
        HandleKeys();
        HandlePointer();
        PollProve();
        if (Draft.Version != shownVersion || session.selected != panelSelected) Refresh();
    }

    // ---- input ----

    void HandleKeys()
    {
        if (textPanel != null && (textPanel.isOpen || textPanel.closedFrame == Time.frameCount)) return;
        if (proving != null)
        {
            if (Input.GetKeyDown(KeyCode.Escape)) CancelProve();
            return;
        }
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (ctrl && Input.GetKeyDown(KeyCode.Z)) Tool("Undo");
        else if (ctrl && Input.GetKeyDown(KeyCode.Y)) Tool("Redo");
        else if (ctrl && Input.GetKeyDown(KeyCode.D)) Tool("Duplicate");
        else if (Input.GetKeyDown(KeyCode.Delete)) Tool("Delete");
        else if (Input.GetKeyDown(KeyCode.G)) Tool("Grid");
        else if (Input.GetKeyDown(KeyCode.T)) Tool("Test");
        else if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (session.placing != null) Pick(session.placing);
            else if (session.selected >= 0) Select(-1);
            else Tool("Back");
        }
    }

    Vector2 PointerWorld()
    {
        var p = cam!.ScreenToWorldPoint(new Vector3(Input.pointer, 0f));
        return new Vector2(p.X, p.Y);
    }

    void HandlePointer()
    {
        if (proving != null || (textPanel != null && textPanel.isOpen)) return;
        if (Input.pointerPressedThisFrame && !engine.UI.IsPointerOverUI(Input.pointer)) Press(PointerWorld());
        else if (drag != Drag.None && Input.pointerDown) DragTo(PointerWorld());
        if (drag != Drag.None && !Input.pointerDown)
        {
            drag = Drag.None;
            Draft.EndGesture();
        }
    }

    void Press(Vector2 at)
    {
        if (session.placing is string kindName && LevelObjectKinds.TryGet(kindName, out var kind))
        {
            int index = -1;
            Draft.Edit(d => index = d.Add(kind, session.snap ? RoomDraft.Snap(at, RoomDraft.Grid) : at));
            Pick(kind.Name);
            Select(index);
            Status($"Placed a {kind.Name}.");
            return;
        }
        if (session.selected >= 0 && session.selected < Draft.Count)
        {
            var o = Draft.Object(session.selected);
            if (Vector2.Distance(at, RotateHandleAt(o)) <= HandleRadius * 1.4f) { BeginDrag(Drag.Rotate, at, RoomDraft.PositionOf(o)); return; }
            if (HasSize(o) && Vector2.Distance(at, SizeHandleAt(o)) <= HandleRadius * 1.4f) { BeginDrag(Drag.Resize, at, RoomDraft.PositionOf(o)); return; }
        }
        int hit = HitTest(at);
        Select(hit);
        if (hit >= 0) BeginDrag(Drag.Move, at, RoomDraft.PositionOf(Draft.Object(hit)));
    }

    void BeginDrag(Drag kind, Vector2 at, Vector2 origin)
    {
        drag = kind;
        dragStart = at;
        dragOrigin = origin;
        Draft.BeginGesture();
    }

    void DragTo(Vector2 at)
    {
        if (session.selected < 0 || session.selected >= Draft.Count) return;
        var o = Draft.Object(session.selected);
        switch (drag)
        {
            case Drag.Move:
            {
                var p = dragOrigin + (at - dragStart);
                if (session.snap) p = RoomDraft.Snap(p, RoomDraft.Grid);
                p = Vector2.Clamp(p, new Vector2(-1000f), new Vector2(1000f));
                if (p != RoomDraft.PositionOf(o)) { RoomDraft.SetPosition(o, p); Draft.Touch(); }
                break;
            }
            case Drag.Rotate:
            {
                var d = at - RoomDraft.PositionOf(o);
                if (d.LengthSquared() < 1e-4f) return;
                float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
                angle = session.snap ? RoomDraft.Snap(angle, RoomDraft.AngleStep) : MathF.Round(angle);
                if (angle <= -180f) angle += 360f;
                if (angle > 180f) angle -= 360f;
                if (MathF.Abs(angle - RoomDraft.RotationOf(o)) > 1e-3f)
                {
                    if (angle == 0f) o.Remove("rotation"); else o["rotation"] = RoomDraft.Num(angle);
                    Draft.Touch();
                }
                break;
            }
            case Drag.Resize:
            {
                var local = (at - RoomDraft.PositionOf(o)).Rotate(-RoomDraft.RotationOf(o));
                var size = new Vector2(MathF.Abs(local.X), MathF.Abs(local.Y)) * 2f;
                if (session.snap) size = RoomDraft.Snap(size, RoomDraft.Grid);
                var f = KindField(o, "size");
                size = Vector2.Clamp(size, new Vector2(f?.Min ?? 0.05f), new Vector2(f?.Max ?? 200f));
                if (RoomDraft.ReadVec(o["size"]) != size) { o["size"] = RoomDraft.Vec(size); Draft.Touch(); }
                break;
            }
        }
    }

    /// <summary>The top-most entry under the point (the last drawn wins).</summary>
    int HitTest(Vector2 at)
    {
        for (int i = Draft.Count - 1; i >= 0; i--)
        {
            var o = Draft.Object(i);
            var local = (at - RoomDraft.PositionOf(o)).Rotate(-RoomDraft.RotationOf(o));
            var half = RoomDraft.HalfExtentOf(o);
            // Thin walls stay easy to take hold of.
            if (MathF.Abs(local.X) <= MathF.Max(half.X, 0.2f) && MathF.Abs(local.Y) <= MathF.Max(half.Y, 0.2f)) return i;
        }
        return -1;
    }

    static bool HasSize(JsonObject o) => KindField(o, "size") != null;

    static KindField? KindField(JsonObject o, string name) => RoomDraft.KindOf(o)?.Fields.FirstOrDefault(f => f.Name == name);

    static Vector2 RotateHandleAt(JsonObject o) =>
        RoomDraft.PositionOf(o) + new Vector2(0f, RoomDraft.HalfExtentOf(o).Y + HandleGap).Rotate(RoomDraft.RotationOf(o));

    static Vector2 SizeHandleAt(JsonObject o) => RoomDraft.PositionOf(o) + RoomDraft.HalfExtentOf(o).Rotate(RoomDraft.RotationOf(o));

    // ---- tools ----

    public void Pick(string kind)
    {
        session.placing = session.placing == kind ? null : kind;
        foreach (var (name, img) in paletteButtons) img.color = name == session.placing ? GamePalette.ButtonGo : GamePalette.ButtonNeutral;
        Status(session.placing == null ? "" : $"Click the canvas to place a {kind}.");
    }

    public void Select(int index)
    {
        session.selected = index < Draft.Count ? index : -1;
    }

    public void Tool(string tool)
    {
        if (proving != null) return;
        switch (tool)
        {
            case "Undo":
                if (Draft.Undo()) Status("Undone."); else Status("Nothing to undo.");
                ClampSelection();
                break;
            case "Redo":
                if (Draft.Redo()) Status("Redone."); else Status("Nothing to redo.");
                ClampSelection();
                break;
            case "Delete":
                if (session.selected < 0) { Status("Select something to delete."); break; }
                int gone = session.selected;
                Draft.Edit(d => d.Remove(gone));
                Select(-1);
                Status("Deleted.");
                break;
            case "Duplicate":
                if (session.selected < 0) { Status("Select something to duplicate."); break; }
                int copy = -1, of = session.selected;
                Draft.Edit(d => copy = d.Duplicate(of, new Vector2(1f, 0f)));
                Select(copy);
                Status("Duplicated.");
                break;
            case "Grid":
                session.snap = !session.snap;
                grid?.SetActive(session.snap);
                Status(session.snap ? "Grid on: positions snap to a quarter unit, turns to 15°." : "Grid off.");
                break;
            case "Test":
                Test();
                break;
            case "Prove":
                StartProve();
                break;
            case "Save":
                if (session.name != null || textPanel == null)
                {
                    Status(session.Save(engine) ?? $"Saved as \"{session.name}\".");
                    break;
                }
                // The first save names the room.
                var rooms = EditorSession.Rooms(engine);
                textPanel.Open("Name your room", RoomNames.Free(rooms), RoomNames.MaxLength, typed =>
                {
                    string name = typed.Trim();
                    if (RoomNames.Problem(name) is { } bad) return bad;
                    if (rooms.Exists(name)) return $"There is a room named \"{name}\" already.";
                    var check = RoomCheck.Read(Draft);
                    if (!check.ok) return "Fix the problems first: " + RoomCheck.Problems(Draft, check)[0].Text;
                    session.name = name;
                    string? failed = session.Save(engine);
                    if (failed != null) { session.name = null; return failed; }
                    Status($"Saved as \"{name}\".");
                    shownVersion = -1;
                    return null;
                });
                break;
            case "Back":
                loader?.ChangeSceneString(SceneNames.MainMenu);
                break;
        }
    }

    void ClampSelection()
    {
        if (session.selected >= Draft.Count) session.selected = -1;
    }

    void Test()
    {
        var result = RoomCheck.Read(Draft);
        if (!result.ok) { Status("Fix the problems before testing."); return; }
        var play = engine.GetShared<RoomPlay>() ?? new RoomPlay();
        play.name = session.name ?? "";
        play.text = Draft.Text;
        play.returnScene = SceneNames.LevelEditor;
        play.won = false;
        engine.SetShared(play);
        loader?.ChangeSceneString(SceneNames.Room);
    }

    // ---- proving ----

    Task<ProveResult>? proving;
    CancellationTokenSource? cancel;
    ProveProgress? progress;

    void StartProve()
    {
        var prover = engine.GetShared<IRoomProver>();
        if (prover == null) { Status("Proving is not available here."); return; }
        var result = RoomCheck.Read(Draft);
        if (!result.ok) { Status("Fix the problems before proving."); return; }
        cancel = new CancellationTokenSource();
        progress = new ProveProgress();
        string text = Draft.Text;
        var token = cancel.Token;
        var p = progress;
        proving = prover.Background ? Task.Run(() => prover.Prove(text, p, token), token) : Inline(() => prover.Prove(text, p, token));
        proveOverlay?.SetActive(true);
        if (proveText != null) proveText.text = "The solver is trying shots…";
    }

    static Task<ProveResult> Inline(Func<ProveResult> prove)
    {
        try { return Task.FromResult(prove()); }
        catch (OperationCanceledException) { return Task.FromCanceled<ProveResult>(new CancellationToken(true)); }
        catch (Exception ex) { return Task.FromException<ProveResult>(ex); }
    }

    public void CancelProve()
    {
        cancel?.Cancel();
    }

    // A search nobody waits for any more stops with the scene.
    protected override void OnDestroy() => cancel?.Cancel();

    void PollProve()
    {
        if (proving == null) return;
        if (proveFill != null) proveFill.fillAmount = progress?.Fraction ?? 0f;
        if (!proving.IsCompleted) return;
        var task = proving;
        proving = null;
        proveOverlay?.SetActive(false);
        bool asked = cancel?.IsCancellationRequested == true;
        if (asked && (task.IsCanceled || task.Exception?.InnerException is OperationCanceledException))
        {
            Status("Proving cancelled; the room is as it was.");
            return;
        }
        if (task.IsFaulted || task.IsCanceled)
        {
            Debug.Error("Proving failed: " + task.Exception?.InnerException);
            Status("Proving failed: " + (task.Exception?.InnerException?.Message ?? "it stopped"));
            return;
        }
        var r = task.Result;
        if (r.Won)
        {
            Draft.Edit(d =>
            {
                RoomFields.Set(d.Root, "starTimers[0]", r.ThreeStars);
                RoomFields.Set(d.Root, "starTimers[1]", r.TwoStars);
            });
            session.proof = r with { ProvedText = Draft.Text };
            Status(string.Create(CultureInfo.InvariantCulture, $"Proven: won in {r.Shots} shots with {r.TimeLeft} s left; difficulty {r.Difficulty:0.0}. Star times set to {r.ThreeStars} and {r.TwoStars} s."));
        }
        else session.proof = r with { ProvedText = Draft.Text };
        if (!r.Won) Status("Not proven: the solver found no win. The room can still be saved; it is marked unproven.");
    }

    // ---- views ----

    void Status(string s)
    {
        session.status = s;
        if (statusText != null) statusText.text = s;
    }

    void Refresh()
    {
        if (Draft.Version != shownVersion)
        {
            problems = RoomCheck.Problems(Draft);
            ShowPreviews();
            ShowProblems();
        }
        ShowSelection();
        if (Draft.Version != panelVersion || session.selected != panelSelected)
        {
            // A drag rebuilds the panel once it ends, not every frame.
            if (drag == Drag.None || session.selected != panelSelected) BuildPanel();
        }
        shownVersion = Draft.Version;
        if (nameLabel != null) nameLabel.text = session.name ?? "Unsaved room";
        if (statusText != null) statusText.text = session.status;
    }

    void ShowPreviews()
    {
        for (int i = 0; i < Draft.Count; i++)
        {
            if (i == previews.Count)
            {
                var go = engine.CreateObject("Preview", world);
                previews.Add(go.AddComponent<SpriteRenderer>());
            }
            var o = Draft.Object(i);
            var sr = previews[i];
            sr.gameObject.SetActive(true);
            var kind = RoomDraft.KindOf(o);
            sr.sprite = kind?.Sprites[0] ?? "ui-white";
            sr.size = RoomDraft.HalfExtentOf(o) * 2f;
            sr.sortingOrder = kind?.Phase == SpawnPhase.Actor ? 5 : 1;
            sr.transform.position = new Vector3(RoomDraft.PositionOf(o), 0f);
            sr.transform.rotationZ = RoomDraft.RotationOf(o);
        }
        for (int i = Draft.Count; i < previews.Count; i++) previews[i].gameObject.SetActive(false);
    }

    void ShowProblems()
    {
        var sb = new StringBuilder();
        int shown = 0;
        var marked = new HashSet<int>();
        foreach (var p in problems)
        {
            foreach (int i in p.Objects) marked.Add(i);
            if (shown++ < 3) sb.Append(p.Field.Length > 0 ? p.Field + ": " : "").Append(p.Text).Append('\n');
        }
        if (problems.Count > 3) sb.Append(CultureInfo.InvariantCulture, $"… and {problems.Count - 3} more");
        if (problemsText != null) problemsText.text = problems.Count == 0 ? "No problems: the room can be tested, proven and saved." : sb.ToString().TrimEnd();
        int n = 0;
        foreach (int i in marked)
        {
            if (i >= Draft.Count) continue;
            if (n == problemOutlines.Count) problemOutlines.Add(new Outline(engine, engine.CreateObject("Problem", world).transform, 0.1f, 55));
            var o = Draft.Object(i);
            problemOutlines[n].root.gameObject.SetActive(true);
            problemOutlines[n].Set(RoomDraft.PositionOf(o), RoomDraft.HalfExtentOf(o) + new Vector2(0.1f), RoomDraft.RotationOf(o), GamePalette.ButtonDanger);
            n++;
        }
        for (int i = n; i < problemOutlines.Count; i++) problemOutlines[i].root.gameObject.SetActive(false);
    }

    void ShowSelection()
    {
        bool any = session.selected >= 0 && session.selected < Draft.Count;
        selection!.root.gameObject.SetActive(any);
        rotateHandle!.gameObject.SetActive(any);
        sizeHandle!.gameObject.SetActive(any && HasSize(Draft.Object(session.selected)));
        if (!any) return;
        var o = Draft.Object(session.selected);
        selection.Set(RoomDraft.PositionOf(o), RoomDraft.HalfExtentOf(o) + new Vector2(0.05f), RoomDraft.RotationOf(o), new Color(0.25f, 0.8f, 1f, 1f));
        rotateHandle.transform.position = new Vector3(RotateHandleAt(o), 0f);
        sizeHandle.transform.position = new Vector3(SizeHandleAt(o), 0f);
    }

    // ---- property panel ----

    void BuildPanel()
    {
        panelVersion = Draft.Version;
        panelSelected = session.selected;
        foreach (var child in panel!.Children.ToList()) Destroy(child.gameObject);
        float y = -16f;
        if (session.selected >= 0 && session.selected < Draft.Count)
        {
            var o = Draft.Object(session.selected);
            var kind = RoomDraft.KindOf(o);
            Title(kind?.Name ?? "?", ref y);
            var pos = RoomDraft.PositionOf(o);
            Row("position", $"{RoomDraft.Format(pos.X)}, {RoomDraft.Format(pos.Y)}", null, null, ref y);
            if (kind != null)
                foreach (var f in kind.Fields) FieldRows(o, f, ref y);
        }
        else
        {
            Title("The room", ref y);
            foreach (var f in RoomFields.All) LevelRow(f, ref y);
            string hint = (Draft.Root["hint"] as JsonValue)?.GetValue<string>() ?? "(none)";
            Row("hint", hint, null, EditHint, ref y);
            var proven = session.Proven;
            Row("proof", proven != null ? "proven" : "unproven", null, null, ref y);
            Row("difficulty", proven != null ? proven.Difficulty.ToString("0.0", CultureInfo.InvariantCulture) : "-", null, null, ref y);
        }
    }

    void EditHint()
    {
        string now = (Draft.Root["hint"] as JsonValue)?.GetValue<string>() ?? "";
        textPanel?.Open("The room's hint", now, 120, typed =>
        {
            string hint = typed.Trim();
            Draft.Edit(d => { if (hint.Length == 0) d.Root.Remove("hint"); else d.Root["hint"] = hint; });
            return null;
        });
    }

    void Title(string text, ref float y)
    {
        HudKit.Label(engine, "PanelTitle", panel!, HudKit.TopLeft, new Vector2(16f, y), new Vector2(390f, 60f), text, 44f, Color.white, TextAnchor.MiddleLeft, bold: true);
        y -= 70f;
    }

    void Row(string name, string value, Action? minus, Action? plus, ref float y)
    {
        var row = HudKit.Rect(engine, "Row " + name, panel!, HudKit.TopLeft, new Vector2(10f, y), new Vector2(400f, 56f));
        HudKit.Label(engine, "Name", row.transform, HudKit.TopLeft, new Vector2(6f, 0f), new Vector2(170f, 56f), name, 24f, new Color(1f, 1f, 1f, 0.8f), TextAnchor.MiddleLeft);
        HudKit.Label(engine, "Value", row.transform, HudKit.TopLeft, new Vector2(176f, 0f), new Vector2(minus == null ? 220f : 110f, 56f), value, 26f, Color.white, TextAnchor.MiddleLeft, bold: true);
        if (minus != null) EditorScene.TextButton(engine, "Field " + name + " -", row.transform, new Vector2(290f, -4f), new Vector2(50f, 48f), GamePalette.ButtonNeutral, "–", minus);
        if (plus != null) EditorScene.TextButton(engine, "Field " + name + " +", row.transform, new Vector2(346f, -4f), new Vector2(50f, 48f), GamePalette.ButtonNeutral, "+", plus);
        y -= 60f;
    }

    void FieldRows(JsonObject o, KindField f, ref float y)
    {
        int index = session.selected;
        switch (f.Type)
        {
            case FieldType.Size:
            {
                var s = RoomDraft.ReadVec(o[f.Name]) ?? new Vector2(f.Default, f.DefaultY);
                Row(f.Name + ".x", RoomDraft.Format(s.X), () => StepSize(index, f, -1, 0), () => StepSize(index, f, 1, 0), ref y);
                Row(f.Name + ".y", RoomDraft.Format(s.Y), () => StepSize(index, f, 0, -1), () => StepSize(index, f, 0, 1), ref y);
                break;
            }
            case FieldType.Switch:
            {
                bool on = o[f.Name] is JsonValue v && v.TryGetValue(out bool b) ? b : f.Default != 0f;
                Row(f.Name, on ? "on" : "off", null, () => Draft.Edit(_ => Draft.Object(index)[f.Name] = !on), ref y);
                break;
            }
            case FieldType.Group:
            {
                string g = o[f.Name] is JsonValue v && v.TryGetValue(out string? s) ? s : "(none)";
                Row(f.Name, g, null, () => Draft.Edit(_ => CycleGroup(Draft.Object(index), f)), ref y);
                break;
            }
            case FieldType.Movers:
            {
                string m = (o[f.Name] as JsonArray) is { Count: > 0 } list ? string.Join(", ", list.Select(n => (n as JsonObject)?["kind"]?.ToString())) : "none";
                Row(f.Name, m, null, () => Draft.Edit(_ => CycleMover(Draft.Object(index))), ref y);
                // The mover's own settings, within its reader's limits.
                if ((o[f.Name] as JsonArray) is { Count: > 0 } movers && movers[0] is JsonObject mover && mover["kind"]?.ToString() is string moverKind)
                    foreach (var mf in Movers.FieldsOf(moverKind))
                    {
                        float mv = RoomDraft.ReadNum(mover[mf.Name]) ?? mf.Default;
                        Row("movers." + mf.Name, RoomDraft.Format(mv), () => StepMover(index, mf, -1), () => StepMover(index, mf, 1), ref y);
                    }
                break;
            }
            default:
            {
                float v = RoomDraft.ReadNum(o[f.Name]) ?? f.Default;
                Row(f.Name, RoomDraft.Format(v), () => StepNumber(Draft.Object(index), f, -1), () => StepNumber(Draft.Object(index), f, 1), ref y);
                break;
            }
        }
    }

    void LevelRow(KindField f, ref float y)
    {
        if (f.Type == FieldType.Switch)
        {
            bool on = RoomFields.Get(Draft.Root, f.Name) is JsonValue v && v.TryGetValue(out bool b) && b;
            Row(f.Name, on ? "on" : "off", null, () => Draft.Edit(d => RoomFields.Set(d.Root, f.Name, on ? null : true)), ref y);
            return;
        }
        float value = RoomDraft.ReadNum(RoomFields.Get(Draft.Root, f.Name)) ?? f.Default;
        Row(f.Name, RoomDraft.Format(value), () => StepLevel(f, -1), () => StepLevel(f, 1), ref y);
    }

    void StepNumber(JsonObject o, KindField f, int dir) => Draft.Edit(_ =>
    {
        float v = RoomDraft.ReadNum(o[f.Name]) ?? f.Default;
        o[f.Name] = RoomDraft.Num(Stepped(v, f, dir));
    });

    void StepMover(int index, KindField f, int dir) => Draft.Edit(d =>
    {
        if ((d.Object(index)["movers"] as JsonArray) is not { Count: > 0 } list || list[0] is not JsonObject m) return;
        m[f.Name] = RoomDraft.Num(Stepped(RoomDraft.ReadNum(m[f.Name]) ?? f.Default, f, dir));
    });

        void StepLevel(KindField f, int dir) => Draft.Edit(d =>
    {
        float v = RoomDraft.ReadNum(RoomFields.Get(d.Root, f.Name)) ?? f.Default;
        float n = Stepped(v, f, dir);
        RoomFields.Set(d.Root, f.Name, RoomDraft.Num(n));
    });

    void StepSize(int index, KindField f, int dx, int dy) => Draft.Edit(d =>
    {
        var o = d.Object(index);
        var s = RoomDraft.ReadVec(o[f.Name]) ?? new Vector2(f.Default, f.DefaultY);
        s = Vector2.Clamp(s + new Vector2(dx, dy) * f.Step, new Vector2(f.Min), new Vector2(f.Max));
        o[f.Name] = RoomDraft.Vec(s);
    });

    /// <summary>One step up or down, kept within the field's limits (whole numbers stay whole).</summary>
    public static float Stepped(float v, KindField f, int dir)
    {
        float n = Math.Clamp(v + dir * f.Step, f.Min, f.Max);
        return f.Type == FieldType.Whole ? MathF.Round(n) : n;
    }

    static readonly string[] Groups = ["A", "B", "C", "D"];

    static void CycleGroup(JsonObject o, KindField f)
    {
        string? g = o[f.Name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
        int i = g == null ? -1 : Array.IndexOf(Groups, g);
        if (i + 1 < Groups.Length) o[f.Name] = Groups[i + 1];
        else if (f.Required) o[f.Name] = Groups[0];
        else o.Remove(f.Name);
    }

    static IReadOnlyList<string> MoverKinds => Movers.Kinds;

    /// <summary>None, then each mover with its reader's defaults, then none again.</summary>
    static void CycleMover(JsonObject o)
    {
        string? now = (o["movers"] as JsonArray) is { Count: > 0 } a ? (a[0] as JsonObject)?["kind"]?.ToString() : null;
        int i = now == null ? -1 : MoverKinds.ToList().IndexOf(now);
        if (i + 1 < MoverKinds.Count)
        {
            var m = new JsonObject { ["kind"] = MoverKinds[i + 1] };
            // The side-to-side mover needs its range around where the block stands.
            if (MoverKinds[i + 1] == Movers.XMover)
            {
                float x = RoomDraft.PositionOf(o).X;
                m["minX"] = RoomDraft.Num(Math.Clamp(x - 2f, -200f, 199f));
                m["maxX"] = RoomDraft.Num(Math.Clamp(x + 2f, -199f, 200f));
            }
            o["movers"] = new JsonArray(m);
        }
        else o.Remove("movers");
    }
}

/// <summary>Four thin bars round a turned rectangle.</summary>
sealed class Outline
{
    public readonly Transform root;
    readonly SpriteRenderer[] edges = new SpriteRenderer[4];
    readonly float thickness;

    public Outline(Engine e, Transform root, float thickness, int order)
    {
        this.root = root;
        this.thickness = thickness;
        for (int i = 0; i < 4; i++)
        {
            var go = e.CreateObject("Edge", root);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = "ui-white";
            sr.sortingOrder = order;
            edges[i] = sr;
        }
    }

    public void Set(Vector2 center, Vector2 half, float rotation, Color color)
    {
        root.position = new Vector3(center, 0f);
        root.rotationZ = rotation;
        for (int i = 0; i < 4; i++)
        {
            var t = edges[i].transform;
            bool side = i >= 2;
            float s = i % 2 == 0 ? 1f : -1f;
            t.localPosition = side ? new Vector3(s * half.X, 0f, 0f) : new Vector3(0f, s * half.Y, 0f);
            edges[i].size = side ? new Vector2(thickness, half.Y * 2f + thickness) : new Vector2(half.X * 2f + thickness, thickness);
            edges[i].color = color;
        }
    }
}
