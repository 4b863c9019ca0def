/*
 * Lays out one chapter's levels as a grid and leaves their state to the components. Build works
 * out the chapter's first level number, and LevelCell makes one button per level with all its
 * marks in place. LevelButton.Awake then reads the saves and decides which marks, lock and badge
 * show, while LevelManager.Awake adds up the chapter's stars. Both read fields that are assigned
 * here after AddComponent, so those assignments must come before Awake runs.
 */
using System.Globalization;
using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.Level;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>
/// "Chapter n": the chapter's levels as a grid of numbered buttons, each with its lock and star
/// marks, and the chapter's star total. The first level of the game is configured open.
/// </summary>
public static class LevelListScene
{
    /// <summary>
    /// With 30 levels this gives three rows, which the cell positions and row colours below count
    /// on.
    /// </summary>
    const int Columns = 10;

    public static void Build(Engine e, int chapterNo)
    {
        var loader = LevelScene.CardScene(e);
        var canvas = HudKit.Canvas(e, "Canvas", 10);
        var t = canvas.transform;
        var manager = canvas.AddComponent<LevelManager>();
        // LevelManager.Awake derives the range of levels it sums from these two values, so a wrong
        // one would total another chapter's stars.
        manager.chapterNO = chapterNo;
        manager.totallLevels = ChapterMenuScene.LevelsPerChapter;
        Action back = () =>
        {
            e.GetShared<AudioManager>()?.Play(SoundNames.Select);
            loader.ChangeSceneString(SceneNames.ChapterMenu);
        };
        MenuKit.Header(e, t, SceneNames.Chapter(chapterNo), "Back", back);
        manager.starTextNo = MenuKit.StarTotal(e, "ChapterStars", t, HudKit.BottomCenter, new Vector2(0f, 50f), 340f);

        // The buttons are the container's only children, in level order: each takes its number from its place.
        int adder = ChapterMenuScene.LevelsPerChapter * (chapterNo - 1) + 1;
        var grid = HudKit.Rect(e, "Levels", t, HudKit.Center, new Vector2(0f, 10f), new Vector2(1720f, 660f));
        grid.pivot = HudKit.Center;
        for (int i = 0; i < ChapterMenuScene.LevelsPerChapter; i++) LevelCell(e, grid.transform, i, adder, loader);
        MenuKit.EscapeKey(e, back, null);
    }

    static void LevelCell(Engine e, Transform grid, int index, int adder, LevelLoader loader)
    {
        // Must equal the number LevelButton.Awake works out from its place, since the object names
        // and the open first level rest on this one.
        int shown = index + adder;
        int col = index % Columns, row = index / Columns;
        var size = new Vector2(150f, 180f);
        // Columns run from -774 to 774, centred on the grid for any column count. Rows sit at 215,
        // 0 and -215, which is centred for three rows only.
        var pos = new Vector2((col - (Columns - 1) / 2f) * 172f, (1 - row) * 215f);
        var rt = HudKit.Rect(e, "LevelButton " + shown.ToString(CultureInfo.InvariantCulture), grid, HudKit.Center, pos, size);
        rt.pivot = HudKit.Center;
        var bg = rt.gameObject.AddComponent<Image>();
        bg.sprite = "ui-level-button";
        bg.color = row == 0 ? GamePalette.ButtonGo : row == 1 ? GamePalette.Chapter1 : GamePalette.ButtonNeutral;
        var button = rt.gameObject.AddComponent<Button>();
        button.focusFirst = index == 0;
        var level = rt.gameObject.AddComponent<LevelButton>();
        button.onClick.AddListener(level.LoadLevel);
        PressDown.Add(button);
        var c = rt.transform;

        level.levelNameText = MenuKit.ShadowLabel(e, "Number", c, HudKit.Center, new Vector2(0f, 22f), new Vector2(140f, 90f), "", 72f, Color.white);
        // The empty star stays visible in its slot and the earned one lies over it, so a level
        // with one star shows one full and two empty. LevelButton turns on the first entries of
        // the list, so they must be added from left to right.
        for (int s = 0; s < 3; s++)
        {
            var slot = HudKit.Image(e, "Slot" + (s + 1).ToString(CultureInfo.InvariantCulture), c, HudKit.BottomCenter, new Vector2((s - 1) * 42f, 22f), new Vector2(40f, 40f), "icon-star-empty", Color.white);
            slot.rectTransform!.pivot = HudKit.Center;
            slot.rectTransform.anchoredPosition = new Vector2((s - 1) * 42f, 44f);
            var star = HudKit.Image(e, "Star", slot.transform, HudKit.Center, Vector2.Zero, new Vector2(40f, 40f), "icon-star", Color.white);
            // The argument rises with the cell and the star, from 0.3 for the first star of the
            // first cell to 1.12 for the last star of the thirtieth, so the stars appear in a
            // wave.
            star.gameObject.AddComponent<Animator>().controller = MenuAnimations.StarMark(0.3f + 0.02f * index + 0.12f * s);
            star.gameObject.SetActive(false);
            level.stars.Add(star.gameObject);
        }

        var locker = HudKit.Stretch(e, "Locker", c);
        // Made after the number and stars so that it covers them and takes the button's presses.
        // It starts out active, and LevelButton.Awake hides it when the level is built and open.
        var shade = locker.gameObject.AddComponent<Image>();
        shade.sprite = "ui-level-button";
        shade.color = GamePalette.LockShade;
        shade.raycastTarget = true;
        // Over the star row, so the number stays readable through the shade.
        var padlock = HudKit.Image(e, "Padlock", locker.transform, HudKit.BottomCenter, new Vector2(0f, 18f), new Vector2(66f, 66f), "icon-lock", Color.white);
        padlock.rectTransform!.pivot = new Vector2(0.5f, 0.9f);
        // The pivot goes from the bottom edge to 0.9 of the height, so 59.4 units are added to the
        // 18 to keep the padlock where it was.
        padlock.rectTransform.anchoredPosition = new Vector2(0f, 18f + 66f * 0.9f);
        LockShake.Add(locker.gameObject, padlock.gameObject);

        // A tilted badge across the top corner.
        var soon = HudKit.Rect(e, "ComingSoon", c, HudKit.TopRight, new Vector2(14f, 4f), new Vector2(100f, 36f));
        soon.transform.localRotationZ = -14f;
        HudKit.AddImage(soon.gameObject, "ui-panel", GamePalette.SoonBadge).preserveAspect = false;
        HudKit.Label(e, "Text", soon.transform, HudKit.Center, Vector2.Zero, new Vector2(96f, 32f), "SOON", 26f, Color.white, bold: true);
        soon.gameObject.SetActive(false);

        // The replay mark: shown on a level with a best run, it plays that run.
        var mark = HudKit.Button(e, "WatchReplay " + shown.ToString(CultureInfo.InvariantCulture), c, HudKit.TopLeft, new Vector2(-12f, 12f), new Vector2(64f, 64f), GamePalette.ButtonNeutral, "icon-replay", null, level.WatchReplay, round: true);
        mark.gameObject.SetActive(false);
        level.replayMark = mark.gameObject;

        level.adder = adder;
        // True for one button in the whole game, the first of chapter 1. The others, the first of
        // chapter 2 among them, open through the saved progress.
        level.unLocked = shown == 1;
        level.button = button;
        level.locker = locker.gameObject;
        level.levelLoader = loader;
        level.comingSoon = soon.gameObject;
    }
}
