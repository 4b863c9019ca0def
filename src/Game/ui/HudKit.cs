using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>Small builders for interface elements in reference pixels (1920 × 1080).</summary>
public static class HudKit
{
    /// <summary>
    /// Anchors are fractions of the parent, with x from the left and y from the bottom, so y = 1 is
    /// the top edge.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);

    public static GameObject Canvas(Engine e, string name, int sortingOrder)
    {
        var go = e.CreateObject(name);
        go.layer = LayerMask.NameToLayer("UI");
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        // Everything laid out for 1920 x 1080 stays on screen, and apart, at any window shape.
        c.screenMatchMode = ScreenMatchMode.Expand;
        return go;
    }

    /// <summary>An element anchored at one point of its parent, with its pivot on that point.</summary>
    public static RectTransform Rect(Engine e, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = e.CreateObject(name, parent);
        // Taken from the parent at creation only, so the parent's layer must be set before
        // children are added.
        go.layer = parent.gameObject.layer;
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        // With the pivot on the anchor, position is measured from that corner or edge inwards.
        // With TopRight, (-20, -20) puts the element's top right corner 20 pixels in from both
        // edges.
        rt.pivot = anchor;
        rt.anchoredPosition = position;
        // Both anchors are the same point, so sizeDelta is the element's actual size and does not
        // vary with the parent's.
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element stretched over its parent.</summary>
    public static RectTransform Stretch(Engine e, string name, Transform parent)
    {
        var go = e.CreateObject(name, parent);
        go.layer = parent.gameObject.layer;
        return go.AddComponent<RectTransform>().Stretch();
    }

    public static Image Image(Engine e, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string sprite, Color color, bool raycast = false)
    {
        var rt = Rect(e, name, parent, anchor, position, size);
        return AddImage(rt.gameObject, sprite, color, raycast);
    }

    /// <summary>
    /// For an object that already has its place. Pictures ignore the pointer unless raycast is
    /// passed, and keep their sprite's proportions; Chip and Panel turn the latter off so that
    /// their plates fill the whole rectangle.
    /// </summary>
    public static Image AddImage(GameObject go, string sprite, Color color, bool raycast = false)
    {
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = raycast;
        img.preserveAspect = true;
        return img;
    }

    public static Text Label(Engine e, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rt = Rect(e, name, parent, anchor, position, size);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        t.bold = bold;
        return t;
    }

    /// <summary>A rounded button with an icon and an optional caption; its object name is the operation it calls.</summary>
    public static Button Button(Engine e, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string icon, string? caption, Action onClick, bool round = false)
    {
        var rt = Rect(e, name, parent, anchor, position, size);
        // Added directly, since AddImage would by default turn the raycast target off and hold the
        // sprite to its own proportions.
        var bg = rt.gameObject.AddComponent<Image>();
        bg.sprite = round ? "ui-round-button" : "ui-button";
        bg.color = color;
        var b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        // Needs the finished control: it reads isPressed and scales this object, so the icon and
        // caption sink along with the face.
        PressDown.Add(b);
        // The icon takes 62% of the height, up to 96 pixels: a height of 100 gives 62, and the cap
        // applies from about 155.
        float iconSize = MathF.Min(size.Y * 0.62f, 96f);
        if (caption == null)
        {
            Image(e, "Icon", rt.transform, Center, Vector2.Zero, new Vector2(iconSize, iconSize), icon, Color.white);
        }
        else
        {
            // Anchor and pivot are both at the middle of the left edge, so the x values below are
            // left edges.
            var left = new Vector2(0f, 0.5f);
            Image(e, "Icon", rt.transform, left, new Vector2(size.Y * 0.22f, 0f), new Vector2(iconSize, iconSize), icon, Color.white);
            // For a 400 × 100 button the icon spans 22 to 84, the caption starts at 96 and is 292
            // wide, ending at 388, which leaves 12 pixels on the right.
            Label(e, "Caption", rt.transform, left, new Vector2(size.Y * 0.22f + iconSize + 12f, 0f), new Vector2(size.X - iconSize - size.Y * 0.22f - 24f, size.Y), caption, size.Y * 0.42f, Color.white, TextAnchor.MiddleLeft, bold: true);
        }
        return b;
    }

    /// <summary>
    /// The mute toggle: a round button showing the sound state of the shared audio manager in
    /// every scene; pressing it mutes or restores every sound.
    /// </summary>
    public static Toggle MuteToggle(Engine e, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var rt = Rect(e, "MuteToggle", parent, anchor, position, new Vector2(size, size));
        var bg = rt.gameObject.AddComponent<Image>();
        bg.sprite = "ui-round-button";
        bg.color = GamePalette.ButtonNeutral;
        var toggle = rt.gameObject.AddComponent<Toggle>();
        PressDown.Add(toggle);
        var icon = Image(e, "Icon", rt.transform, Center, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f), "icon-sound-on", Color.white);
        var mute = rt.gameObject.AddComponent<MuteButton>();
        mute.toggleButton = toggle;
        // The new value is dropped; ToggleMuteButton is called on each change, whichever way the
        // toggle went.
        toggle.onValueChanged.AddListener(_ => mute.ToggleMuteButton());
        // Picks the sprite from toggle.isOn every frame rather than from the change event, so the
        // "icon-sound-on" set above lasts only until its first LateUpdate.
        var look = rt.gameObject.AddComponent<ToggleIcon>();
        look.toggle = toggle;
        look.icon = icon;
        return toggle;
    }

    /// <summary>A dark rounded chip with an icon and a number, for the play counters.</summary>
    public static Text Chip(Engine e, string name, Transform parent, Vector2 anchor, Vector2 position, float width, string icon, Color iconColor, string text)
    {
        var rt = Rect(e, name, parent, anchor, position, new Vector2(width, 96f));
        AddImage(rt.gameObject, "ui-panel", GamePalette.HudChip).preserveAspect = false;
        Image(e, "Icon", rt.transform, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(68f, 68f), icon, iconColor);
        // The icon ends at 84 and the number starts at 96, leaving 12 pixels at the right: a chip
        // 260 wide has 152 for its text. The Clock animation tints a child named "Value", so this
        // name must stay.
        return Label(e, "Value", rt.transform, new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(width - 108f, 80f), text, 52f, GamePalette.HudText, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>A bar's grey ground and a fill from its left end that starts empty.</summary>
    public static (RectTransform bar, Image fill) FillBar(Engine e, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor)
    {
        var bar = Rect(e, name, parent, anchor, position, size);
        AddImage(bar.gameObject, "ui-bar-bg", Color.white).preserveAspect = false;
        var fill = AddImage(Stretch(e, "Fill", bar.transform).gameObject, "ui-bar-fill", fillColor);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.preserveAspect = false;
        return (bar, fill);
    }

    /// <summary>
    /// A full-screen panel root: a dim backdrop that takes the pointer, with a white card in the middle.
    /// The backdrop is the root itself, or (<paramref name="dimChild"/>) a "Dim" child of its own, for
    /// panels whose animation fades the backdrop apart from the card.
    /// </summary>
    public static (GameObject root, RectTransform card) Panel(Engine e, string name, Transform canvas, Vector2 cardSize, bool dimChild = false)
    {
        var root = Stretch(e, name, canvas);
        var dim = (dimChild ? Stretch(e, "Dim", root.transform) : root).gameObject.AddComponent<Image>();
        dim.sprite = "ui-white";
        dim.color = GamePalette.Dim;
        dim.raycastTarget = true;
        var card = Rect(e, "Card", root.transform, Center, Vector2.Zero, cardSize);
        var img = AddImage(card.gameObject, "ui-panel", GamePalette.Panel, raycast: true);
        img.preserveAspect = false;
        return (root.gameObject, card);
    }
}
