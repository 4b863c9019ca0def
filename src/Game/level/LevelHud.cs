using System.Globalization;
using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.Launcher;
using JabLab.Game.LevelObjects;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Level;

/// <summary>Builds a level's HUD: play counters, pause button, danger overlay, and the pause, dead and results panels.</summary>
public static class LevelHud
{
    public static UIManager Build(Engine e, GameManager gm, LevelData level, InjectorTouch touch, string? title = null, RoomPlay? room = null)
    {
        var canvas = HudKit.Canvas(e, "Canvas", 10);
        var ui = canvas.AddComponent<UIManager>();
        ui.levelNo = level.levelNo;
        ui.rules = gm.rules;
        ui.starTimers.AddRange(level.starTimers);
        ui.gameManager = gm;
        ui.room = room;
        var t = canvas.transform;
        // First child, so every control drawn later sits on top of it and takes its presses.
        BuildTouchArea(e, t, touch, level);

        // Danger overlay under the counters
        var vignette = HudKit.Stretch(e, "DeathVignete", t);
        var vImg = vignette.gameObject.AddComponent<Image>();
        vImg.sprite = "ui-vignette";
        vImg.color = GamePalette.Danger;
        vImg.raycastTarget = false;
        vImg.preserveAspect = false;
        // With reduced motion the danger shows steadily instead of pulsing.
        if (Access.ReducedMotion(e)) vImg.color = GamePalette.Danger.WithAlpha(GamePalette.Danger.a * 0.6f);
        else vignette.gameObject.AddComponent<Animator>().controller = HudAnimations.Vignette();
        vignette.gameObject.SetActive(false);
        gm.deathVignete = vignette.gameObject;

        // Counters across the top
        var tl = HudKit.TopLeft;
        ui.virusCount = HudKit.Chip(e, "VirusCounter", t, tl, new Vector2(30f, -30f), 300f, "icon-virus", GamePalette.VirusPlain, "0 / 0");
        ui.injectionAmountText = HudKit.Chip(e, "InjectionCounter", t, tl, new Vector2(350f, -30f), 260f, "icon-syringe", Color.white, "X  0");
        ui.coinText = HudKit.Chip(e, "CoinCounter", t, tl, new Vector2(630f, -30f), 260f, "icon-coin", Color.white, "000");
        ui.timer = HudKit.Chip(e, "Clock", t, tl, new Vector2(910f, -30f), 230f, "icon-clock", Color.white, "0");
        ui.injectioAnim = AddAnimator(ui.injectionAmountText.transform.parent!.gameObject, HudAnimations.Bounce("Added"));
        ui.coinAnim = AddAnimator(ui.coinText.transform.parent!.gameObject, HudAnimations.Bounce("Add"));
        ui.stopWatchAnim = AddAnimator(ui.timer.transform.parent!.gameObject, HudAnimations.Clock());
        if (level.objects.Exists(o => o is DiamondObject)) DiamondChip.Build(e, t, new Vector2(1160f, -30f));
        HudKit.Label(e, "LevelTitle", t, HudKit.TopRight, new Vector2(-170f, -40f), new Vector2(400f, 80f),
            title ?? SceneNames.Level(level.levelNo), 48f, GamePalette.HudText, TextAnchor.MiddleRight, bold: true);
        HudKit.Button(e, "Paused", t, HudKit.TopRight, new Vector2(-30f, -30f), new Vector2(110f, 110f), GamePalette.ButtonNeutral, "icon-pause", null, ui.Paused, round: true);
        KeyHint(e, t, HudKit.TopRight, new Vector2(-30f, -150f), 1100f, KeyHints.PlayIn(room), new Color(1f, 1f, 1f, 0.8f), TextAnchor.MiddleRight);

        if (level.hint != null)
        {
            // On a dark plate, so it reads over the striped floor and anything behind it.
            float width = MathF.Min(1800f, level.hint.Length * 46f * 0.58f + 90f);
            var plate = HudKit.Image(e, "Hint", t, HudKit.BottomCenter, new Vector2(0f, 44f), new Vector2(width, 90f), "ui-panel", GamePalette.HudChip);
            plate.preserveAspect = false;
            HudKit.Label(e, "Text", plate.transform, HudKit.Center, Vector2.Zero, new Vector2(width - 40f, 80f), level.hint, 46f, GamePalette.HudText, bold: true);
            AddAnimator(plate.gameObject, HudAnimations.Hint(GamePalette.HudChip.a));
        }

        SettingsUI? settings = null;
        BuildPause(e, t, ui, gm, () => settings?.Open(), room);
        BuildDead(e, t, ui, gm);
        BuildFinish(e, t, ui, gm, room != null);
        // Over every panel: it opens from the pause card.
        settings = SettingsPanel.Build(e, t);
        return ui;
    }

    /// <summary>
    /// The touch area: a transparent element over the play area (behind the HUD's controls)
    /// whose pointer down and up go to the touch relay.
    /// </summary>
    public static void BuildTouchArea(Engine e, Transform hudCanvas, InjectorTouch touch, LevelData level)
    {
        var area = HudKit.Stretch(e, "TouchDetector", hudCanvas);
        area.anchorMin = level.touchMin;
        area.anchorMax = level.touchMax;
        area.gameObject.tag = Tags.TouchDetector;
        var img = area.gameObject.AddComponent<Image>();
        img.sprite = "ui-white";
        img.color = Color.clear;
        img.raycastTarget = true;
        var trigger = area.gameObject.AddComponent<EventTrigger>();
        trigger.onPointerDown.AddListener(touch.TouchDown);
        trigger.onPointerUp.AddListener(touch.TouchUp);
        var keys = area.gameObject.AddComponent<KeyAim>();
        keys.touchArea = area;
        keys.touch = touch;
    }

    /// <summary>
    /// A card button's press: the menus' click first (Play2 for what starts something, Select
    /// for the way back), then the operation. Keys that reach the same operations stay silent.
    /// </summary>
    static Action Clicked(Engine e, string sound, Action operation) => () =>
    {
        // The audio manager is looked up at each press, not when the button is built. Without one
        // the sound is skipped and the operation still runs.
        e.GetShared<AudioManager>()?.Play(sound);
        operation();
    };

    static Animator AddAnimator(GameObject go, AnimatorController c)
    {
        var a = go.AddComponent<Animator>();
        a.controller = c;
        return a;
    }

    /// <summary>The keys that work on a card or in play, in small text, as the replay bar shows its own.</summary>
    static Text KeyHint(Engine e, Transform parent, Vector2 anchor, Vector2 position, float width, string text, Color color, TextAnchor align = TextAnchor.MiddleCenter) =>
        HudKit.Label(e, "KeyHint", parent, anchor, position, new Vector2(width, 40f), text, 28f, color, align);

    static readonly Color CardHint = new(0.145f, 0.188f, 0.25f, 0.7f);

    static void Title(Engine e, Transform card, string text, Color color) =>
        HudKit.Label(e, "Title", card, HudKit.TopCenter, new Vector2(0f, -40f), new Vector2(900f, 110f), text, 80f, color, bold: true);

    static void BuildPause(Engine e, Transform canvasT, UIManager ui, GameManager gm, Action openSettings, RoomPlay? room)
    {
        var canvas = canvasT.gameObject;
        var (root, card) = HudKit.Panel(e, "PauseUI", canvasT, new Vector2(980f, 760f));
        Title(e, card.transform, "PAUSED", GamePalette.PanelText);
        var c = card.transform;

        // Aim sensitivity: copied into the loaded syringe every frame.
        HudKit.Label(e, "AimLabel", c, HudKit.TopCenter, new Vector2(0f, -190f), new Vector2(800f, 60f), "Aim sensitivity", 42f, GamePalette.PanelText);
        // The settings panel's slider: a fill and a knob over its end that shows the bar can be dragged.
        var slider = MenuKit.Slider(e, "AimSlider", c, HudKit.TopCenter, new Vector2(0f, -270f), new Vector2(700f, 56f), GamePalette.ButtonGo);
        slider.minValue = 0.5f;
        slider.maxValue = 3f;
        slider.SetValueWithoutNotify(1.5f);
        gm.rotaterSlider = slider;
        // On the canvas: the card sleeps until first opened, and the value is needed before.
        var saved = canvas.AddComponent<SavedSlider>();
        saved.slider = slider;
        saved.key = SaveKeys.AimSensitivity;

        HudKit.MuteToggle(e, c, HudKit.TopRight, new Vector2(-50f, -50f), 110f);
        HudKit.Button(e, "Settings", c, HudKit.TopLeft, new Vector2(50f, -50f), new Vector2(110f, 110f), GamePalette.ButtonNeutral, "icon-gear", null, openSettings, round: true);

        var size = new Vector2(400f, 120f);
        HudKit.Button(e, "Resume", c, HudKit.BottomCenter, new Vector2(0f, 230f), size, GamePalette.ButtonGo, "icon-play", "Resume", ui.Resume).focusFirst = true;
        HudKit.Button(e, "Restart", c, HudKit.BottomCenter, new Vector2(-215f, 60f), size, GamePalette.ButtonNeutral, "icon-restart", "Restart", Clicked(e, SoundNames.Play2, gm.Restart));
        HudKit.Button(e, "MenuButton", c, HudKit.BottomCenter, new Vector2(215f, 60f), size, GamePalette.ButtonNeutral, "icon-menu", "Menu", Clicked(e, SoundNames.Select, gm.MenuButton));

        KeyHint(e, c, HudKit.TopCenter, new Vector2(0f, -362f), 900f, KeyHints.PauseIn(room), CardHint);

        ui.pauseAnim = Hidden(root, HudAnimations.PausePanel());
        ui.pauseUI = root;
        ui.pauseBlockers.Add(root.GetComponent<Image>()!);
        ui.pauseBlockers.Add(card.GetComponent<Image>()!);
    }

    /// <summary>Panels animate on real time (they open while the game is paused) and start hidden.</summary>
    static Animator Hidden(GameObject panel, AnimatorController controller)
    {
        var anim = panel.AddComponent<Animator>();
        anim.controller = controller;
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        // LevelKeys takes an active pause or dead panel to mean the level is paused or over, so a
        // panel left on would misdirect Esc and R from the start.
        panel.SetActive(false);
        return anim;
    }

    static void BuildDead(Engine e, Transform canvas, UIManager ui, GameManager gm)
    {
        var (root, card) = HudKit.Panel(e, "DeadUI", canvas, new Vector2(1100f, 640f));
        var c = card.transform;
        Title(e, c, "LEVEL FAILED", GamePalette.ButtonDanger);
        var icon = HudKit.Image(e, "Icon", c, HudKit.TopCenter, new Vector2(0f, -170f), new Vector2(150f, 150f), "icon-virus", GamePalette.VirusPlain);
        // Over a kind's body picture, which carries no face of its own.
        var eyes = HudKit.Image(e, "Eyes", icon.transform, HudKit.Center, Vector2.Zero, new Vector2(150f, 150f), "virus-eyes", Color.white);
        eyes.gameObject.SetActive(false);
        var message = HudKit.Label(e, "Message", c, HudKit.TopCenter, new Vector2(0f, -330f), new Vector2(900f, 60f), DeadReason.NoSyringes, 40f, GamePalette.PanelText);
        // Wide enough for "Restart" beside its icon.
        var size = new Vector2(330f, 120f);
        HudKit.Button(e, "Restart", c, HudKit.BottomCenter, new Vector2(-350f, 60f), size, GamePalette.ButtonGo, "icon-restart", "Restart", Clicked(e, SoundNames.Play2, gm.Restart)).focusFirst = true;
        HudKit.Button(e, "MenuButton", c, HudKit.BottomCenter, new Vector2(0f, 60f), size, GamePalette.ButtonNeutral, "icon-menu", "Menu", Clicked(e, SoundNames.Select, gm.MenuButton));
        HudKit.Button(e, "ShopButton", c, HudKit.BottomCenter, new Vector2(350f, 60f), size, GamePalette.ButtonNeutral, "icon-shop", "Shop", Clicked(e, SoundNames.Play2, gm.ShopButton));
        KeyHint(e, c, HudKit.BottomCenter, new Vector2(0f, 200f), 900f, KeyHints.Over, CardHint);
        var reason = root.AddComponent<DeadReason>();
        reason.gameManager = gm;
        reason.message = message;
        reason.icon = icon;
        reason.iconEyes = eyes.gameObject;
        ui.deadAnim = Hidden(root, HudAnimations.DeadPanel());
        ui.deadUI = root;
    }

    /// <summary>
    /// The results card. A room earns nothing, so its card has no coins row and no shop button,
    /// and closes up where they would be.
    /// </summary>
    static void BuildFinish(Engine e, Transform canvas, UIManager ui, GameManager gm, bool isRoom)
    {
        var (root, card) = HudKit.Panel(e, "FinishUI", canvas, new Vector2(1360f, isRoom ? 880f : 960f));
        var c = card.transform;
        Title(e, c, "LEVEL CLEAR!", GamePalette.ButtonGo);

        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 220f;
            float y = i == 1 ? -170f : -200f;
            var slot = HudKit.Image(e, "Star" + (i + 1).ToString(CultureInfo.InvariantCulture), c, HudKit.TopCenter, new Vector2(x, y), new Vector2(180f, 180f), "icon-star-empty", GamePalette.StarEmpty);
            slot.rectTransform!.pivot = HudKit.Center;
            slot.rectTransform.anchoredPosition = new Vector2(x, y - 90f);
            var fill = HudKit.Stretch(e, "Fill", slot.transform);
            HudKit.AddImage(fill.gameObject, "icon-star", GamePalette.Star);
            // Hidden from the start: the card opens after the frame's animation pass, so the
            // star's animator first hides it a frame late and the gold would flash before the reveal.
            fill.transform.localScale = Vector3.Zero;
            ui.starAnims.Add(AddAnimator(slot.gameObject, HudAnimations.Star()));
        }

        // Results rows: coins, time left, best time, diamonds. The last three fill in with the
        // stars, so they wait as a dash rather than a misleading zero.
        var left = new Vector2(0.5f, 1f);
        float rowY = -420f;
        // A room's coins label still exists (the counter copies into it) but is never shown.
        var coins = Row(e, c, "Coins", rowY, "icon-coin", GamePalette.Coin, "Coins", left, "000");
        ui.finishUIcoinText = coins;
        if (isRoom) coins.transform.parent!.gameObject.SetActive(false);
        else rowY -= 80f;
        ui.timeRemaingText = Row(e, c, "TimeLeft", rowY, "icon-clock", GamePalette.PanelText, "Time left", left, Pending);
        ui.bestTimeRT = Row(e, c, "BestTime", rowY - 80f, "icon-star", GamePalette.Star, "Best", left, Pending);
        ui.bestTimeText = c.Find("BestTime")?.Find("Caption")?.GetComponent<Text>();
        ui.diamonds = Row(e, c, "Diamonds", rowY - 160f, "icon-diamond", GamePalette.Diamond, "Diamonds", left, Pending);

        // Below the last row (which ends 730 down), with room for the longest caption.
        var size = new Vector2(310f, 110f);
        // Four buttons 330 apart, or the room's three, centred.
        float x0 = isRoom ? -330f : -495f;
        HudKit.Button(e, "NextLevel", c, HudKit.BottomCenter, new Vector2(x0, 60f), size, GamePalette.ButtonGo, "icon-next", "Next", Clicked(e, SoundNames.Play2, gm.NextLevel)).focusFirst = true;
        HudKit.Button(e, "Restart", c, HudKit.BottomCenter, new Vector2(x0 + 330f, 60f), size, GamePalette.ButtonNeutral, "icon-restart", "Restart", Clicked(e, SoundNames.Play2, gm.Restart));
        HudKit.Button(e, "MenuButton", c, HudKit.BottomCenter, new Vector2(x0 + 660f, 60f), size, GamePalette.ButtonNeutral, "icon-menu", "Menu", Clicked(e, SoundNames.Select, gm.MenuButton));
        if (!isRoom)
            HudKit.Button(e, "ShopButton", c, HudKit.BottomCenter, new Vector2(495f, 60f), size, GamePalette.ButtonNeutral, "icon-shop", "Shop", Clicked(e, SoundNames.Play2, gm.ShopButton));

        KeyHint(e, c, HudKit.BottomCenter, new Vector2(0f, 175f), 900f, KeyHints.Over, CardHint);

        // Watch the run just won, in the card's top-right corner.
        ui.watchReplayButton = HudKit.Button(e, "WatchReplay", c, HudKit.TopRight, new Vector2(-40f, -40f), new Vector2(250f, 100f), GamePalette.ButtonNeutral, "icon-replay", "Watch", Clicked(e, SoundNames.Play2, gm.WatchReplay)).gameObject;

        root.AddComponent<Animator>().controller = HudAnimations.FinishPanel();
        // Built in the pop's first pose: the card opens after the frame's animation pass, so it
        // would otherwise be drawn once at full size, over a full dim, before the pop begins.
        c.localScale = HudAnimations.FinishPanelStart;
        var dim = root.GetComponent<Image>()!;
        dim.color = dim.color.WithAlpha(0f);
        ui.finishUI = root;
        root.SetActive(false);
    }

    const string Pending = "–";

    /// <summary>An icon, a caption and a value on one line of the results card; returns the value label.</summary>
    static Text Row(Engine e, Transform card, string name, float y, string icon, Color iconColor, string caption, Vector2 anchor, string value)
    {
        var row = HudKit.Rect(e, name, card, anchor, new Vector2(0f, y), new Vector2(700f, 70f));
        // With the pivot on the top edge, y is where the row begins: -660 with a height of 70
        // covers 660 to 730 below the card's top. Rows are spaced 80 apart, which leaves 10
        // between them.
        row.pivot = new Vector2(0.5f, 1f);
        HudKit.Image(e, "Icon", row.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), icon, iconColor);
        // The caption runs from 90 to 450 and the value takes the last 240 of 700, from 460, so a
        // longer caption would run into the number.
        HudKit.Label(e, "Caption", row.transform, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(360f, 64f), caption, 44f, GamePalette.PanelText, TextAnchor.MiddleLeft);
        return HudKit.Label(e, "Value", row.transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(240f, 64f), value, 48f, GamePalette.PanelText, TextAnchor.MiddleRight, bold: true);
    }
}

/// <summary>The key hints of a level: in play, on the pause card, and on the dead and results cards.</summary>
public static class KeyHints
{
    public const string Play = "Space + arrows  aim     Esc  pause     M  sound     F11  fullscreen";
    public const string Pause = "Esc  resume     R  restart     M  sound     F11  fullscreen";
    public const string Over = "R  restart     M  sound     F11  fullscreen";

    /// <summary>In a room Esc leaves for where the room was opened from, paused or not.</summary>
    static string EscIn(RoomPlay room) => room.returnScene switch
    {
        SceneNames.LevelEditor => "Esc  back to the editor",
        SceneNames.MyLevels => "Esc  back to My Levels",
        _ => "Esc  back",
    };

    /// <summary>The hint in play: in a room, Esc says where it goes instead of pausing.</summary>
    public static string PlayIn(RoomPlay? room) => room == null ? Play : Play.Replace("Esc  pause", EscIn(room), StringComparison.Ordinal);

    /// <summary>The pause card's hint: in a room Esc leaves rather than resumes.</summary>
    public static string PauseIn(RoomPlay? room) => room == null ? Pause : Pause.Replace("Esc  resume", EscIn(room), StringComparison.Ordinal);
}
