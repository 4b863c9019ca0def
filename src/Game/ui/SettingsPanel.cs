/*
 * Builds the settings panel's objects in code and hands back the SettingsUI that runs them. Build
 * puts SettingsUI and an Animator on the panel's root, lays the volume, mute and fullscreen
 * controls on the card's left, and calls BuildAccess for the right column. Both store the controls
 * SettingsUI needs in its fields, and its Start later attaches the listeners. Start skips a null
 * field, so a control has to be assigned before then or it stays dead.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>Builds the settings panel over a canvas (the main menu's, or a level's over its pause card).</summary>
public static class SettingsPanel
{
    /// <summary>
    /// The returned panel counts as closed, since isOpen starts false; the caller shows it with
    /// Open.
    /// </summary>
    public static SettingsUI Build(Engine e, Transform canvas)
    {
        var (root, card) = HudKit.Panel(e, "SettingsPanel", canvas, new Vector2(1820f, 880f), dimChild: true);
        var ui = root.AddComponent<SettingsUI>();
        var c = card.transform;
        HudKit.Image(e, "Icon", c, HudKit.TopCenter, new Vector2(-250f, -45f), new Vector2(100f, 100f), "icon-gear", Color.white);
        BuildAccess(e, c, ui);
        HudKit.Label(e, "Title", c, HudKit.TopCenter, new Vector2(40f, -40f), new Vector2(600f, 110f), "SETTINGS", 80f, GamePalette.PanelText, bold: true);

        var left = HudKit.TopLeft;
        Caption(e, c, "MusicLabel", -210f, "icon-music", "Music");
        // The knob stands half its width past a full bar: the bar ends short of the value.
        ui.musicSlider = MenuKit.Slider(e, "SetMusicVolume", c, left, new Vector2(450f, -222f), new Vector2(410f, 52f), GamePalette.ButtonGo);
        // The bar runs from x 450 to 860 and the knob is 52 × 1.7 = 88.4 wide, so at full volume
        // it reaches about 904, clear of the text at 930. SettingsUI.Show replaces the starting
        // "100%".
        ui.musicValue = HudKit.Label(e, "MusicValue", c, left, new Vector2(930f, -210f), new Vector2(150f, 80f), "100%", 46f, GamePalette.PanelText, TextAnchor.MiddleLeft, bold: true);

        Caption(e, c, "EffectsLabel", -330f, "icon-syringe", "Effects");
        ui.effectsSlider = MenuKit.Slider(e, "SetEffectsVolume", c, left, new Vector2(450f, -342f), new Vector2(410f, 52f), GamePalette.ButtonGo);
        ui.effectsValue = HudKit.Label(e, "EffectsValue", c, left, new Vector2(930f, -330f), new Vector2(150f, 80f), "100%", 46f, GamePalette.PanelText, TextAnchor.MiddleLeft, bold: true);

        Caption(e, c, "SoundLabel", -450f, "icon-sound-on", "Sound");
        // Not stored on ui: SettingsUI neither listens to this toggle nor refreshes it.
        HudKit.MuteToggle(e, c, left, new Vector2(450f, -440f), 100f);

        Caption(e, c, "FullscreenLabel", -570f, "icon-fullscreen", "Fullscreen");
        // SettingsUI re-reads the screen state into this switch each LateUpdate, without
        // notifying, so the listener does not run again.
        ui.fullscreenToggle = MenuKit.Switch(e, "SetFullscreen", c, left, new Vector2(450f, -560f), 100f);

        // While the keys card is open, Close shuts only that card and a second press closes the
        // panel.
        HudKit.Button(e, "CloseSettings", c, HudKit.BottomCenter, new Vector2(0f, 50f), new Vector2(380f, 120f), GamePalette.ButtonGo, "icon-check", "Done", ui.Close).focusGroup = 2;

        var anim = root.AddComponent<Animator>();
        anim.controller = MenuAnimations.PopPanel();
        // Real time: the panel also opens over a paused level.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        // SettingsUI.Open and Close set the "Open" and "Close" triggers on this animator; without
        // it they would still flip isOpen, but nothing would move.
        ui.anim = anim;
        return ui;
    }

    // The right-hand column: accessibility switches, text size, the keys and the pad.
    static void BuildAccess(Engine e, Transform c, SettingsUI ui)
    {
        var left = HudKit.TopLeft;
        // Labels span x 1120 to 1560 and switches start at 1170 + 430 = 1600, inside the 1820 wide
        // card.
        const float X = 1170f, Label = 1120f;
        Row(e, c, "ColourSafeLabel", Label, -210f, "Colour-safe");
        (ui.colourSafeToggle = MenuKit.Switch(e, "SetColourSafe", c, left, new Vector2(X + 430f, -200f), 90f)).focusGroup = 1;
        Row(e, c, "ReducedMotionLabel", Label, -320f, "Reduced motion");
        (ui.reducedMotionToggle = MenuKit.Switch(e, "SetReducedMotion", c, left, new Vector2(X + 430f, -310f), 90f)).focusGroup = 1;
        Row(e, c, "HighContrastLabel", Label, -430f, "High contrast");
        (ui.highContrastToggle = MenuKit.Switch(e, "SetHighContrast", c, left, new Vector2(X + 430f, -420f), 90f)).focusGroup = 1;
        Row(e, c, "CaptionsLabel", Label, -540f, "Sound captions");
        (ui.captionsToggle = MenuKit.Switch(e, "SetCaptions", c, left, new Vector2(X + 430f, -530f), 90f)).focusGroup = 1;
        Row(e, c, "TextSizeLabel", Label, -650f, "Text size");
        var size = HudKit.Button(e, "SetTextSize", c, left, new Vector2(X + 380f, -640f), new Vector2(220f, 90f), GamePalette.ButtonNeutral, "icon-check", "100%", ui.NextTextSize);
        size.focusGroup = 1;
        // Show writes the current size into this text, so it has to be looked up after the button
        // has been built.
        ui.textSizeLabel = size.GetComponentInChildren<Text>();
        HudKit.Button(e, "OpenKeys", c, left, new Vector2(Label, -745f), new Vector2(280f, 96f), GamePalette.ButtonNeutral, "icon-gear", "Keys", ui.OpenKeys).focusGroup = 1;
        // Stays empty until the panel is open, when LateUpdate writes the pad's name, cut to 15
        // characters and an ellipsis if longer than 16.
        ui.padLabel = HudKit.Label(e, "PadName", c, left, new Vector2(Label + 300f, -745f), new Vector2(380f, 96f), "", 30f, GamePalette.PanelText, TextAnchor.MiddleLeft);
    }

    static void Row(Engine e, Transform card, string name, float x, float y, string text) =>
        HudKit.Label(e, name, card, HudKit.TopLeft, new Vector2(x, y), new Vector2(440f, 80f), text, 46f, GamePalette.PanelText, TextAnchor.MiddleLeft);

    /// <summary>
    /// The text ends at 70 + 92 + 270 = 432, just short of the controls at 450.
    /// </summary>
    static void Caption(Engine e, Transform card, string name, float y, string icon, string text)
    {
        var row = HudKit.Rect(e, name, card, HudKit.TopLeft, new Vector2(70f, y), new Vector2(360f, 90f));
        HudKit.Image(e, "Icon", row.transform, MenuKit.MiddleLeft, Vector2.Zero, new Vector2(72f, 72f), icon, Color.white);
        HudKit.Label(e, "Text", row.transform, MenuKit.MiddleLeft, new Vector2(92f, 0f), new Vector2(270f, 80f), text, 46f, GamePalette.PanelText, TextAnchor.MiddleLeft);
    }
}
