using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>Builders the menu scenes share: headers, shadowed titles, sliders, switches and the Esc key.</summary>
public static class MenuKit
{
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);

    /// <summary>A bold label with a soft dark copy just below it, so it reads on any background.</summary>
    public static Text ShadowLabel(Engine e, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        float drop = MathF.Max(3f, fontSize * 0.06f);
        var shadow = HudKit.Label(e, name + "Shadow", parent, anchor, position + new Vector2(drop * 0.6f, -drop), size, text, fontSize, new Color(0f, 0f, 0f, 0.4f), align, bold: true);
        var label = HudKit.Label(e, name, parent, anchor, position, size, text, fontSize, color, align, bold: true);
        var follow = shadow.gameObject.AddComponent<TextShadow>();
        follow.source = label;
        return label;
    }

    /// <summary>
    /// The top bar of a menu screen: a round back button on the left (named after its operation),
    /// a title in the middle and the mute toggle on the right.
    /// </summary>
    public static void Header(Engine e, Transform canvas, string title, string backName, Action back)
    {
        HudKit.Button(e, backName, canvas, HudKit.TopLeft, new Vector2(40f, -40f), new Vector2(130f, 130f), GamePalette.ButtonNeutral, "icon-back", null, back, round: true);
        ShadowLabel(e, "Title", canvas, HudKit.TopCenter, new Vector2(0f, -50f), new Vector2(1200f, 130f), title, 100f, Color.white);
        HudKit.MuteToggle(e, canvas, HudKit.TopRight, new Vector2(-40f, -40f), 130f);
    }

    /// <summary>A chip with a star and a "collected/total" text; returns the text.</summary>
    public static Text StarTotal(Engine e, string name, Transform parent, Vector2 anchor, Vector2 position, float width)
    {
        var rt = HudKit.Rect(e, name, parent, anchor, position, new Vector2(width, 110f));
        HudKit.AddImage(rt.gameObject, "ui-panel", GamePalette.HudChip).preserveAspect = false;
        HudKit.Image(e, "Icon", rt.transform, MiddleLeft, new Vector2(18f, 0f), new Vector2(84f, 84f), "icon-star", Color.white);
        return HudKit.Label(e, "Value", rt.transform, MiddleLeft, new Vector2(116f, 0f), new Vector2(width - 130f, 90f), "0/0", 60f, GamePalette.HudText, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>A slider bar with a fill and a knob, 0 to 1.</summary>
    public static Slider Slider(Engine e, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor)
    {
        var bar = HudKit.Rect(e, name, parent, anchor, position, size);
        HudKit.AddImage(bar.gameObject, "ui-bar-bg", Color.white, raycast: true).preserveAspect = false;
        var slider = bar.gameObject.AddComponent<Slider>();
        var fillRt = HudKit.Stretch(e, "Fill", bar.transform);
        var fill = HudKit.AddImage(fillRt.gameObject, "ui-bar-fill", fillColor);
        fill.type = ImageType.Filled;
        fill.preserveAspect = false;
        var view = bar.gameObject.AddComponent<SliderFill>();
        view.slider = slider;
        view.fill = fill;
        // The knob takes presses too: one anywhere on it grabs the value, even where the knob
        // stands out past the bar's ends.
        var knob = HudKit.Image(e, "Knob", bar.transform, MiddleLeft, Vector2.Zero, new Vector2(size.Y * 1.7f, size.Y * 1.7f), "ui-round-button", Color.white, raycast: true);
        knob.rectTransform!.pivot = HudKit.Center;
        slider.handleRect = knob.rectTransform;
        var k = bar.gameObject.AddComponent<SliderKnob>();
        k.slider = slider;
        k.knob = knob.rectTransform;
        return slider;
    }

    /// <summary>An on/off switch: a round button showing a tick while on and a cross while off.</summary>
    public static Toggle Switch(Engine e, string name, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var rt = HudKit.Rect(e, name, parent, anchor, position, new Vector2(size, size));
        var bg = rt.gameObject.AddComponent<Image>();
        bg.sprite = "ui-round-button";
        bg.color = GamePalette.ButtonNeutral;
        var toggle = rt.gameObject.AddComponent<Toggle>();
        PressDown.Add(toggle);
        var icon = HudKit.Image(e, "Icon", rt.transform, HudKit.Center, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), "icon-check", Color.white);
        var look = rt.gameObject.AddComponent<ToggleIcon>();
        look.toggle = toggle;
        look.icon = icon;
        look.onSprite = "icon-check";
        look.offSprite = "icon-close";
        return toggle;
    }

    /// <summary>Esc in this scene: closes the settings panel when it is open, otherwise goes back one screen.</summary>
    public static EscapeBack EscapeKey(Engine e, Action? back, SettingsUI? settings)
    {
        var go = e.CreateObject("EscapeBack");
        var esc = go.AddComponent<EscapeBack>();
        esc.back = back;
        esc.settings = settings;
        return esc;
    }
}
