/*
 * Builds the main menu as two pages under one animated parent, with MainUI as the component that
 * the buttons call. Play fires a trigger on the black overlay and, after a wait, either slides in
 * the second page or loads the tutorial. Build creates the overlay after the pages and the
 * settings after the overlay, because later children lie on top. The helpers fill one page each,
 * and the second page reads the saves to show the next level and the star total as they stand when
 * the menu is built.
 */
using System.Numerics;
using JabLab.Game.Level;
using JabLab.Game.LevelObjects;
using JabLab.Game.Screens;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>
/// The main menu: the title page with Play, the shop, settings and Quit; the second page, which
/// "MoveOn" slides in, with Continue and the chapters. The background colour is picked at random.
/// </summary>
public static class MainMenuScene
{
    public static void Build(Engine e, Scene scene)
    {
        _ = scene;
        LevelScene.Shared(e);
        var camGo = e.CreateObject("Main Camera");
        camGo.tag = Tags.MainCamera;
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        // A first colour only: MainUI.Start replaces it with a random one from the list it is
        // given below.
        cam.backgroundColor = GamePalette.MenuBackgrounds[0];
        CameraViewportHandler.Fit(camGo, LevelScene.CardView, Vector2.Zero);
        // A light pattern over the colour, so the random colour shows through; viruses drift over it.
        ViewCover.Backdrop(e, "bg-menu");
        BackgroundDecor.Add(e);
        var loader = LevelScene.BuildLoader(e);

        var canvas = HudKit.Canvas(e, "Canvas", 10);
        var ui = canvas.AddComponent<MainUI>();
        ui.colors.AddRange(GamePalette.MenuBackgrounds);
        ui.cameraG = cam;
        ui.levelLoader = loader;
        var t = canvas.transform;

        var pages = HudKit.Stretch(e, "MainPanel", t);
        var page1 = HudKit.Stretch(e, "Page1", pages.transform);
        var page2 = HudKit.Stretch(e, "Page2", pages.transform);
        // Parks the second page far to the right of the first. The Animator sits on the shared
        // parent, so one movement carries both pages.
        page2.transform.localPosition = new Vector3(4000f, 0f, 0f);
        // The title page needs the settings button before the panel exists, as the panel must be
        // built last to lie on top. The lambda reads this variable when pressed, not when made, so
        // it finds the panel assigned further down.
        SettingsUI? settings = null;
        BuildTitlePage(e, page1.transform, ui, () => settings?.Open());
        BuildSecondPage(e, page2.transform, ui);
        var mainAnim = pages.gameObject.AddComponent<Animator>();
        // MainUI fires "MoveOn" and "MoveBack" on this controller and asks whether it is in
        // "Page2", so those names must match on both sides.
        mainAnim.controller = MenuAnimations.MainPages();
        ui.mainAnim = mainAnim;

        // A child of the canvas, so it stays put on both pages; the link button next to it belongs
        // to the first page and slides away with it.
        HudKit.MuteToggle(e, t, HudKit.TopRight, new Vector2(-40f, -40f), 130f);
        OpenURL.AddButton(e, page1.transform, HudKit.TopLeft, new Vector2(40f, -40f), 130f);

        // The label is made only when there are shared options and they hold a version; the
        // pattern is false for null.
        if (e.GetShared<GameOptions>()?.Version is string version)
            HudKit.Label(e, "Version", t, MenuKit.BottomRight, new Vector2(-110f, 24f), new Vector2(180f, 40f), "v" + version, 28f, new Color(1f, 1f, 1f, 0.55f), TextAnchor.LowerRight);

        // The overlay of Play and of the first play, over the pages and under the settings.
        var black = HudKit.Stretch(e, "BlackScreen", t);
        var blackImg = black.gameObject.AddComponent<Image>();
        blackImg.sprite = "ui-white";
        // The overlay starts fully clear and lets presses through, so it can cover the menu all
        // the time without blocking the buttons.
        blackImg.color = new Color(0.02f, 0.04f, 0.07f, 0f);
        blackImg.raycastTarget = false;
        // The greeting is made white and then set to zero alpha, so it stays unseen until the
        // overlay's animation shows it.
        MenuKit.ShadowLabel(e, "Greeting", black.transform, HudKit.Center, Vector2.Zero, new Vector2(1600f, 200f), "Welcome, Doctor!", 120f, Color.white).color = new Color(1f, 1f, 1f, 0f);
        var blackAnim = black.gameObject.AddComponent<Animator>();
        blackAnim.controller = MenuAnimations.BlackScreen(0.85f);
        ui.blackScreenAnim = blackAnim;

        settings = SettingsPanel.Build(e, t);

        // The settings are passed by value here, unlike in the lambda above, so this must come
        // after the panel is built. MoveBack returns at once unless the second page is in, so on
        // the title page it does nothing.
        MenuKit.EscapeKey(e, ui.MoveBack, settings);
    }

    static void BuildTitlePage(Engine e, Transform page, MainUI ui, Action openSettings)
    {
        var logo = HudKit.Rect(e, "Logo", page, HudKit.TopCenter, new Vector2(0f, -110f), new Vector2(1400f, 420f));
        HudKit.Image(e, "LogoArt", logo.transform, HudKit.Center, new Vector2(0f, 40f), new Vector2(1100f, 330f), "menu-logo", Color.white);
        MenuKit.ShadowLabel(e, "Tagline", logo.transform, HudKit.BottomCenter, new Vector2(0f, -60f), new Vector2(1400f, 80f), "Cure the lab, one syringe at a time.", 54f, Color.white);
        // The animation moves the holder, so the art and the tagline bob together. With reduced
        // motion no Animator is added and the logo rests at its laid-out place.
        if (!Access.ReducedMotion(e)) logo.gameObject.AddComponent<Animator>().controller = MenuAnimations.Bob(14f, 3f);

        // The breathing sits on a holder, so the button's own press can still sink it.
        var breath = HudKit.Rect(e, "PlayHolder", page, HudKit.Center, new Vector2(0f, -130f), new Vector2(620f, 190f));
        if (!Access.ReducedMotion(e)) breath.gameObject.AddComponent<Animator>().controller = MenuAnimations.Breathe();
        HudKit.Button(e, "PlayStart", breath.transform, HudKit.Center, Vector2.Zero, new Vector2(620f, 190f), GamePalette.ButtonGo, "icon-play", "Play", ui.PlayStart).focusFirst = true;

        // Buttons 420 wide with centres 460 apart leave 40 units between them.
        var size = new Vector2(420f, 130f);
        HudKit.Button(e, "Shop", page, HudKit.BottomCenter, new Vector2(-460f, 70f), size, GamePalette.ButtonNeutral, "icon-shop", "Shop", ui.Shop);
        HudKit.Button(e, "Settings", page, HudKit.BottomCenter, new Vector2(0f, 70f), size, GamePalette.ButtonNeutral, "icon-gear", "Settings", openSettings);
        HudKit.Button(e, "Quit", page, HudKit.BottomCenter, new Vector2(460f, 70f), size, GamePalette.ButtonDanger, "icon-quit", "Quit", ui.Quit);
    }

    static void BuildSecondPage(Engine e, Transform page, MainUI ui)
    {
        HudKit.Button(e, "MoveBack", page, HudKit.TopLeft, new Vector2(40f, -40f), new Vector2(130f, 130f), GamePalette.ButtonNeutral, "icon-back", null, ui.MoveBack, round: true);
        MenuKit.ShadowLabel(e, "Title", page, HudKit.TopCenter, new Vector2(0f, -90f), new Vector2(1400f, 150f), "Ready, Doctor?", 120f, Color.white);

        var cont = HudKit.Button(e, "Continue", page, HudKit.Center, new Vector2(-360f, -20f), new Vector2(640f, 360f), GamePalette.ButtonGo, "icon-play", null, ui.Continue);
        cont.focusFirst = true;
        // The card names the level worked out now, while MainUI.Continue works it out again when
        // pressed. Both go through ContinueLevel.Next with the same saves and level source, and
        // must keep doing so for the card to name the level that opens.
        CardFace(e, cont.transform, "Continue", SceneNames.Level(LastLevel(e)));
        var chapters = HudKit.Button(e, "PlayMain", page, HudKit.Center, new Vector2(360f, -20f), new Vector2(640f, 360f), GamePalette.ButtonNeutral, "icon-menu", null, ui.PlayMain);
        CardFace(e, chapters.transform, "Chapters", "Pick any level");

        // The stars so far over the most there are, as the chapter menu counts them.
        int stars = 0;
        // Adds up the levels' own entries instead of the stored chapter sums, which LevelManager
        // refreshes only when a chapter's list is opened. The total shown beside it comes from
        // chapters times levels times 3, so LevelCount has to cover the same levels.
        for (int n = 1; n <= SceneNames.LevelCount; n++) stars += e.Prefs.GetInt(SaveKeys.LevelStar(n));
        MenuKit.StarTotal(e, "TotalStars", page, HudKit.BottomCenter, new Vector2(0f, 70f), 360f).text =
            ChapterManager.StarLabel(stars, ChapterMenuScene.Chapters * ChapterMenuScene.LevelsPerChapter * 3);
    }

    /// <summary>A big square button: its icon high up, a caption and a smaller line under it.</summary>
    static void CardFace(Engine e, Transform button, string caption, string line)
    {
        // Depends on the button naming its icon child "Icon". Without such a child the icon step
        // is skipped and the two lines of text are still added.
        var icon = button.Find("Icon")?.GetComponent<RectTransform>();
        if (icon != null)
        {
            icon.anchoredPosition = new Vector2(0f, 70f);
            icon.sizeDelta = new Vector2(130f, 130f);
        }
        // Offsets are from the middle of a card 360 high, whose lower edge is at -180; the smaller
        // line's box ends at -150, inside it.
        MenuKit.ShadowLabel(e, "Caption", button, HudKit.Center, new Vector2(0f, -50f), new Vector2(600f, 90f), caption, 76f, Color.white);
        HudKit.Label(e, "Line", button, HudKit.Center, new Vector2(0f, -120f), new Vector2(600f, 60f), line, 44f, new Color(1f, 1f, 1f, 0.9f));
    }

    /// <summary>
    /// Falls back to the built-in levels when no shared options or no level source is set, the same
    /// choice MainUI.Continue and LevelButton make.
    /// </summary>
    static int LastLevel(Engine e) => ContinueLevel.Next(e.Prefs, e.GetShared<GameOptions>()?.Levels ?? LevelSource.BuiltIn);
}
