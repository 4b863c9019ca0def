using System.Numerics;
using JabLab.Game.Level;
using JabLab.Game.LevelObjects;
using JabLab.Game.Screens;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Editor;

/// <summary>
/// "Level Editor": the room's canvas (walls, floor, the launcher's spawn, the view, a grid), a
/// palette of every level-object kind, the property panel, the problems and the tool bar.
/// </summary>
public static class EditorScene
{
    /// <summary>The world area kept on screen: the room's view with room for the panels around it.</summary>
    static readonly Vector2 Shown = new(31f, 16f);
    /// <summary>The view sits left of the middle and a little high, between the palette, the panel and the problems.</summary>
    static readonly Vector2 ViewOffset = new(1.75f, -0.3f);

    public static void Build(Engine e, Scene scene)
    {
        _ = scene;
        var session = EditorSession.Of(e);
        LevelScene.Shared(e);
        var camGo = e.CreateObject("Main Camera");
        camGo.tag = Tags.MainCamera;
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = GamePalette.BackgroundTop;
        var view = RoomDraft.ReadVec((session.draft.Root["view"] as System.Text.Json.Nodes.JsonObject)?["center"]) ?? Vector2.Zero;
        camGo.transform.position = new Vector3(view + ViewOffset, -10f);
        CameraViewportHandler.Fit(camGo, Shown, view + ViewOffset);
        var loader = LevelScene.BuildLoader(e);

        var editorGo = e.CreateObject("LevelEditor");
        var editor = editorGo.AddComponent<LevelEditor>();
        editor.cam = cam;
        editor.loader = loader;
        editor.world = e.CreateObject("Canvas World").transform;

        var canvas = HudKit.Canvas(e, "EditorCanvas", 10);
        var t = canvas.transform;
        // Tool bar
        var bar = HudKit.Rect(e, "ToolBar", t, HudKit.TopLeft, Vector2.Zero, new Vector2(1920f, 110f));
        HudKit.AddImage(bar.gameObject, "ui-white", GamePalette.HudChip, raycast: true).preserveAspect = false;
        string[] tools = ["Back", "Undo", "Redo", "Delete", "Duplicate", "Grid", "Test", "Prove", "Save"];
        for (int i = 0; i < tools.Length; i++)
        {
            string tool = tools[i];
            var color = tool switch { "Test" or "Save" => GamePalette.ButtonGo, "Delete" or "Back" => GamePalette.ButtonDanger, _ => GamePalette.ButtonNeutral };
            TextButton(e, tool, bar.transform, new Vector2(20f + i * 170f, -15f), new Vector2(160f, 80f), color, tool, () => editor.Tool(tool));
        }
        editor.nameLabel = HudKit.Label(e, "RoomName", bar.transform, HudKit.TopLeft, new Vector2(1560f, -15f), new Vector2(350f, 80f), "", 36f, Color.white, TextAnchor.MiddleLeft, bold: true);

        // Palette: every kind, with its own picture
        var palette = HudKit.Rect(e, "Palette", t, HudKit.TopLeft, new Vector2(0f, -110f), new Vector2(230f, 970f));
        HudKit.AddImage(palette.gameObject, "ui-white", GamePalette.HudChip, raycast: true).preserveAspect = false;
        var kinds = LevelObjectKinds.All;
        float rowH = MathF.Min(78f, 950f / kinds.Count);
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            var b = TextButton(e, "Palette " + kind.Name, palette.transform, new Vector2(10f, -10f - i * rowH), new Vector2(210f, rowH - 8f), GamePalette.ButtonNeutral, kind.Name, () => editor.Pick(kind.Name), iconSprite: kind.Sprites[0]);
            editor.paletteButtons[kind.Name] = b.GetComponent<Image>()!;
        }

        // Property panel
        var panel = HudKit.Rect(e, "Properties", t, HudKit.TopRight, new Vector2(0f, -110f), new Vector2(420f, 970f));
        HudKit.AddImage(panel.gameObject, "ui-white", GamePalette.HudChip, raycast: true).preserveAspect = false;
        editor.panel = panel.transform;

        // Problems and the status line
        var problems = HudKit.Rect(e, "Problems", t, MenuKit.BottomLeft, new Vector2(210f, 0f), new Vector2(1290f, 150f));
        HudKit.AddImage(problems.gameObject, "ui-white", GamePalette.HudChip, raycast: true).preserveAspect = false;
        editor.problemsText = HudKit.Label(e, "ProblemList", problems.transform, HudKit.TopLeft, new Vector2(16f, -8f), new Vector2(1260f, 100f), "", 26f, Color.white, TextAnchor.UpperLeft);
        editor.statusText = HudKit.Label(e, "Status", problems.transform, MenuKit.BottomLeft, new Vector2(16f, 6f), new Vector2(1260f, 40f), "", 28f, GamePalette.Star, TextAnchor.MiddleLeft, bold: true);

        editor.proveOverlay = ProveCard(e, t, editor);
        editor.textPanel = TextPanel.Build(e, t, "NamePanel");
    }

    static GameObject ProveCard(Engine e, Transform canvas, LevelEditor editor)
    {
        var (root, card) = HudKit.Panel(e, "ProvePanel", canvas, new Vector2(900f, 420f));
        HudKit.Label(e, "ProveTitle", card.transform, HudKit.TopCenter, new Vector2(0f, -30f), new Vector2(860f, 80f), "Proving the room…", 56f, GamePalette.PanelText, bold: true);
        editor.proveFill = HudKit.FillBar(e, "ProveBar", card.transform, HudKit.Center, new Vector2(0f, 20f), new Vector2(760f, 56f), GamePalette.ButtonGo).fill;
        editor.proveText = HudKit.Label(e, "ProveLine", card.transform, HudKit.Center, new Vector2(0f, -50f), new Vector2(860f, 60f), "", 34f, GamePalette.PanelText);
        TextButton(e, "ProveCancel", card.transform, new Vector2(330f, -320f), new Vector2(240f, 80f), GamePalette.ButtonDanger, "Cancel", editor.CancelProve);
        root.SetActive(false);
        return root;
    }

    /// <summary>A button with a text caption (and an optional picture at its left), anchored by its top-left corner.</summary>
    public static Button TextButton(Engine e, string name, Transform parent, Vector2 topLeft, Vector2 size, Color color, string caption, Action onClick, string? iconSprite = null)
    {
        var rt = HudKit.Rect(e, name, parent, HudKit.TopLeft, topLeft, size);
        var bg = rt.gameObject.AddComponent<Image>();
        bg.sprite = "ui-button";
        bg.color = color;
        var b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        PressDown.Add(b);
        float left = 8f;
        if (iconSprite != null)
        {
            float s = size.Y - 12f;
            HudKit.Image(e, "Icon", rt.transform, MenuKit.MiddleLeft, new Vector2(8f, 0f), new Vector2(s, s), iconSprite, Color.white);
            left = s + 16f;
        }
        HudKit.Label(e, "Caption", rt.transform, MenuKit.MiddleLeft, new Vector2(left, 0f), new Vector2(size.X - left - 6f, size.Y), caption,
            MathF.Min(size.Y * 0.42f, iconSprite == null ? 30f : 22f), Color.white, iconSprite == null ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft, bold: true);
        return b;
    }
}
