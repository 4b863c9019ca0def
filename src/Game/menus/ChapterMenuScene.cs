/*
 * Builds the chapter menu's objects in one pass and wires them together; the behaviour afterwards
 * lives in the components it adds. Build sets up the loader, canvas and ChapterManager, then calls
 * ChapterCard once per chapter, handing each card the same manager and loader. Each ChapterButton
 * gets its card's label, fill bar and lock to work on, while the manager adds up the stars and
 * writes the total label. Fields are assigned after AddComponent, so they have to be in place
 * before the components' start-up methods read them.
 */
using System.Globalization;
using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.Level;
using JabLab.Game.Screens;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>
/// "Chapter Menu": one card per chapter with its stars (text and fill bar) and a lock while it is
/// closed, and the stars of every chapter together. The first chapter is configured open.
/// </summary>
public static class ChapterMenuScene
{
    public const int Chapters = SceneNames.Chapters;
    public const int LevelsPerChapter = SceneNames.LevelsPerChapter;

    /// <summary>
    /// Both arrays are indexed by chapter number minus one, so their entries must stay in chapter
    /// order. The index wraps at the array's length: a third chapter would reuse "The Lab" and
    /// "chapter-1" instead of failing.
    /// </summary>
    static readonly string[] Titles = ["The Lab", "The Ward"];
    static readonly string[] Art = ["chapter-1", "chapter-2"];

    public static void Build(Engine e, Scene scene)
    {
        _ = scene;
        var loader = LevelScene.CardScene(e);
        var canvas = HudKit.Canvas(e, "Canvas", 10);
        var manager = canvas.AddComponent<ChapterManager>();
        // ChapterManager.Start multiplies this by 90 to get the most stars there are, 180 for two
        // chapters, so it has to be set before Start.
        manager.chapterNos = Chapters;
        var t = canvas.transform;
        // One action serves the header's button and the Escape key, so both play the sound and
        // leave the same way.
        Action back = () =>
        {
            e.GetShared<AudioManager>()?.Play(SoundNames.Select);
            loader.ChangeSceneString(SceneNames.MainMenu);
        };
        MenuKit.Header(e, t, "Chapters", "Back", back);
        manager.totallStarsText = MenuKit.StarTotal(e, "TotalStars", t, HudKit.BottomCenter, new Vector2(0f, 50f), 360f);

        for (int c = 1; c <= Chapters; c++) ChapterCard(e, t, c, manager, loader);
        HudKit.Button(e, "MyLevels", t, MenuKit.BottomRight, new Vector2(-40f, 40f), new Vector2(420f, 120f), GamePalette.ButtonGo, "icon-menu", "My Levels",
            () => loader.ChangeSceneString(SceneNames.MyLevels));
        MenuKit.EscapeKey(e, back, null);
    }

    static void ChapterCard(Engine e, Transform canvas, int chapterNo, ChapterManager manager, LevelLoader loader)
    {
        string n = chapterNo.ToString(CultureInfo.InvariantCulture);
        // Puts two cards evenly about the middle: chapter 1 at -390 and chapter 2 at 390, which
        // leaves 80 units between cards 700 wide. The 1.5 is the midpoint of 1 and 2, so another
        // chapter count needs another number here.
        float x = (chapterNo - 1.5f) * 780f;
        var size = new Vector2(700f, 620f);
        var rt = HudKit.Rect(e, "ChapterButton " + n, canvas, HudKit.Center, new Vector2(x, -10f), size);
        rt.pivot = HudKit.Center;
        HudKit.AddImage(rt.gameObject, "ui-panel", GamePalette.Panel, raycast: true).preserveAspect = false;
        var button = rt.gameObject.AddComponent<Button>();
        button.focusFirst = chapterNo == 1;
        var chapter = rt.gameObject.AddComponent<ChapterButton>();
        button.onClick.AddListener(chapter.LoadChapter);
        PressDown.Add(button);
        // The argument grows with the chapter, 0.22 for the first card and 0.34 for the second, so
        // the cards do not move as one.
        rt.gameObject.AddComponent<Animator>().controller = MenuAnimations.SlideUp(0.1f + 0.12f * chapterNo);
        var c = rt.transform;

        var accent = chapterNo == 1 ? GamePalette.Chapter1 : GamePalette.Chapter2;
        HudKit.Image(e, "Art", c, HudKit.TopCenter, new Vector2(0f, -30f), new Vector2(620f, 300f), Art[(chapterNo - 1) % Art.Length], Color.white).preserveAspect = false;
        HudKit.Label(e, "Number", c, HudKit.TopCenter, new Vector2(0f, -345f), new Vector2(640f, 60f), "CHAPTER " + n, 40f, accent, bold: true);
        HudKit.Label(e, "Name", c, HudKit.TopCenter, new Vector2(0f, -400f), new Vector2(640f, 90f), Titles[(chapterNo - 1) % Titles.Length], 70f, GamePalette.PanelText, bold: true);

        // Stars: a fill bar with a star at its start, its percentage inside, and the count
        // beside it with a clear gap after the bar's end.
        var (bar, fill) = HudKit.FillBar(e, "StarBar", c, HudKit.BottomCenter, new Vector2(-75f, 60f), new Vector2(380f, 56f), GamePalette.Star);
        // FillGrow.Start takes the bar's current fill as its target and then empties it. The
        // chapter's real fill must be set before that, because a later value is overwritten while
        // the bar grows.
        fill.gameObject.AddComponent<FillGrow>();
        HudKit.Image(e, "StarIcon", bar.transform, MenuKit.MiddleLeft, new Vector2(-50f, 0f), new Vector2(90f, 90f), "icon-star", Color.white);
        // The number ends at the bar's middle and its percent sign starts there, so the pair
        // stays centred whatever the number's width.
        FillValueNumber.AddLabel(e, "Percent", bar.transform, HudKit.Center, new Vector2(-70f, 0f), new Vector2(140f, 56f), fill, 38f, GamePalette.PanelText)
            .alignment = TextAnchor.MiddleRight;
        // This box is 80 wide around 44, so it begins at 4, just after the number's right edge at
        // 0.
        HudKit.Label(e, "PercentSign", bar.transform, HudKit.Center, new Vector2(44f, 0f), new Vector2(80f, 56f), "%", 34f, GamePalette.PanelText, TextAnchor.MiddleLeft, bold: true);
        var stars = HudKit.Label(e, "Stars", c, MenuKit.BottomRight, new Vector2(-30f, 52f), new Vector2(190f, 72f), "0/90", 52f, GamePalette.PanelText, TextAnchor.MiddleRight, bold: true);

        // The lock covers the card; pressing it shakes the padlock.
        var locks = HudKit.Stretch(e, "Locks", c);
        // The shade takes the presses that would otherwise reach the card's button, and LockShake
        // below needs them to answer. The overlay is made after the art, labels and bar so that it
        // lies over them.
        var shade = locks.gameObject.AddComponent<Image>();
        shade.sprite = "ui-panel";
        shade.color = GamePalette.LockShade.WithAlpha(0.88f);
        shade.raycastTarget = true;
        var padlock = HudKit.Image(e, "Padlock", locks.transform, HudKit.Center, new Vector2(0f, 110f), new Vector2(200f, 200f), "icon-lock", Color.white);
        padlock.rectTransform!.pivot = new Vector2(0.5f, 0.9f);
        // Moving the pivot from the middle (0.5) to 0.9 of the height would drop the picture by
        // 0.4 of its 200 units. Adding those 80 back, for a y of 190, keeps it in place while the
        // shake turns it about a point near its top.
        padlock.rectTransform.anchoredPosition = new Vector2(0f, 110f + 200f * 0.4f);
        // The level named is the last one of the chapter before: with 30 levels each, chapter 2
        // reads "Win level 30". Chapter 1 would read level 0, but it is configured open.
        string win = "Win level " + ((chapterNo - 1) * LevelsPerChapter).ToString(CultureInfo.InvariantCulture);
        string collect = "or collect " + ChapterButton.StarsToOpen.ToString(CultureInfo.InvariantCulture) + " stars in chapter 1";
        // The way to open it sits on a plate over the (empty) star bar, clear of the chapter's name.
        var plate = HudKit.Image(e, "HintPlate", locks.transform, HudKit.BottomCenter, new Vector2(0f, 16f), new Vector2(660f, 118f), "ui-panel", GamePalette.HudChip.WithAlpha(1f));
        plate.preserveAspect = false;
        MenuKit.ShadowLabel(e, "Hint", plate.transform, HudKit.Center, new Vector2(0f, 26f), new Vector2(640f, 56f), win, 40f, Color.white);
        MenuKit.ShadowLabel(e, "Hint2", plate.transform, HudKit.Center, new Vector2(0f, -26f), new Vector2(640f, 56f), collect, 36f, Color.white);
        LockShake.Add(locks.gameObject, padlock.gameObject);

        chapter.chapterButton = button;
        // Only the first chapter is open by configuration; a later one depends on what
        // ChapterButton finds out for itself.
        chapter.unlcoked = chapterNo == 1;
        chapter.levelLoader = loader;
        chapter.chapterManager = manager;
        chapter.starTextNo = stars;
        chapter.totallLevels = LevelsPerChapter;
        chapter.chapterNO = chapterNo;
        chapter.starImage = fill;
        chapter.locks = locks.gameObject;
    }
}
