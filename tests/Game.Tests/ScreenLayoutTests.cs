/*
 * Starts scenes in a headless game at several window sizes and checks their screen rectangles:
 * controls and cards must lie inside the window, and HUD elements must not cover one another.
 * Shapes supplies the sizes, either as theory rows or through a loop inside a test whose rows are
 * something else. A test starts a game, runs it until the scene has settled, then measures with
 * Inside and Overlap or its own bounds check. The level tests also check that the camera's view
 * and the backdrop follow the window's shape.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>Every scene fits the window at the shapes a desktop allows, and the HUD never overlaps.</summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// Width, then height. 1280x720 and 800x450 are 16:9, 2560x1080 is wider, 1024x768 is taller
    /// and 800x1300 is upright, so both the width and the height get to be the tight side.
    /// </summary>
    public static TheoryData<int, int> Shapes() => new()
    {
        { 1280, 720 }, { 1024, 768 }, { 2560, 1080 }, { 800, 1300 }, { 800, 450 },
    };

    static HeadlessGame Start(string scene, int w, int h) =>
        new(GameSetup.Install, scene, new HeadlessOptions { Width = w, Height = h });

    /// <summary>
    /// Half a pixel of slack on each side lets rounding in the layout pass. A name that isn't found
    /// fails the test through the null dereference.
    /// </summary>
    static void Inside(HeadlessGame g, string name)
    {
        var r = g.Engine.UI.FindElement(name)!.screenRect;
        Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.x + r.width <= g.Engine.Screen.width + 0.5f && r.y + r.height <= g.Engine.Screen.height + 0.5f,
            $"'{name}' at {r} is cut off on a {g.Engine.Screen.width}x{g.Engine.Screen.height} screen");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch don't overlap: one spanning 0 to
    /// 10 and one starting at 10 are apart.
    /// </summary>
    static bool Overlap(Rect a, Rect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheLevelHudStaysOnScreenAndApart(int w, int h)
    {
        using var g = Start("Level 1", w, h);
        g.RunFrames(2);
        string[] top = ["VirusCounter", "InjectionCounter", "CoinCounter", "Clock", "LevelTitle", "Paused"];
        foreach (var name in top) Inside(g, name);
        // Starting j at i + 1 compares each pair once and never an element with itself: 15 pairs
        // for the 6 names.
        for (int i = 0; i < top.Length; i++)
            for (int j = i + 1; j < top.Length; j++)
                Assert.False(Overlap(g.Engine.UI.FindElement(top[i])!.screenRect, g.Engine.UI.FindElement(top[j])!.screenRect),
                    $"'{top[i]}' overlaps '{top[j]}' at {w}x{h}");

        // Every panel's card fits too.
        var ui = g.Get<UIManager>();
        foreach (var panel in new[] { ui.pauseUI!, ui.deadUI!, ui.finishUI! })
        {
            // No frame runs between showing a panel and measuring its card, so the layout is run
            // by hand; otherwise the rectangle could be out of date. Each panel is hidden again so
            // that the next is measured without it.
            panel.SetActive(true);
            var card = panel.transform.Find("Card")!.GetComponent<RectTransform>()!;
            g.Engine.UI.Layout();
            var r = card.screenRect;
            Assert.True(r.x >= 0f && r.y >= 0f && r.x + r.width <= w + 0.5f && r.y + r.height <= h + 0.5f, $"{panel.name}'s card at {r} on {w}x{h}");
            panel.SetActive(false);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheWholeLevelShowsAndStandsOnTheBottom(int w, int h)
    {
        using var g = Start("Level 1", w, h);
        g.RunFrames(2);
        var handler = CameraViewportHandler.Instance(g.Engine)!;
        // At least 20 x 11.25 units (16:9) must show at any shape. On 2560x1080 the height is the
        // tight side, so 11.25 high gives about 26.7 wide; on 800x1300 the width is, so 20 wide
        // gives 32.5 high.
        Assert.True(handler.Width >= 20f - 1e-3f && handler.Height >= 11.25f - 1e-3f, $"{handler.Width} x {handler.Height}");
        // The view's bottom edge stays at -5.625 whatever the shape, so extra height opens above
        // the level and not below it.
        Assert.Equal(-11.25f / 2f, handler.BottomCenter.Y, 3);
        // The backdrop covers what the camera shows.
        var backdrop = g.Find("Backdrop").GetComponent<SpriteRenderer>()!;
        Assert.True(backdrop.size.X >= handler.Width && backdrop.size.Y >= handler.Height);
        Assert.Equal(handler.MiddleCenter.X, backdrop.transform.position.X, 3);
        Assert.Equal(handler.MiddleCenter.Y, backdrop.transform.position.Y, 3);
    }

    [Fact]
    public void ResizingTheWindowMidLevelRefitsTheCameraAndKeepsPlaying()
    {
        using var g = Start("Level 1", 1280, 720);
        g.RunFrames(2);
        var handler = CameraViewportHandler.Instance(g.Engine)!;
        var backdrop = g.Find("Backdrop");
        // The resize happens in the running game, and one frame must be enough for the camera and
        // the backdrop to follow it.
        g.Engine.Screen.Resize(800, 1300);
        g.RunFrames(1);
        Assert.Equal(20f, handler.Width, 3);
        Assert.Equal(handler.MiddleCenter.Y, backdrop.transform.position.Y, 3);
        Assert.True(backdrop.GetComponent<SpriteRenderer>()!.size.Y >= handler.Height);
        Inside(g, "Paused");
        g.Engine.Screen.Resize(1280, 720);
        g.RunFrames(1);
        // Back at 16:9 the view is exactly 11.25 high, so its middle returns to -5.625 + 5.625 =
        // 0.
        Assert.Equal(11.25f, handler.Height, 3);
        Assert.Equal(0f, handler.MiddleCenter.Y, 3);
    }

    /// <summary>
    /// The engine is made only so that GameSetup can fill in its scene list. Reading the rows from
    /// there means a scene added to the build is tested without a change here.
    /// </summary>
    public static TheoryData<string> BuildList()
    {
        var e = new Engine();
        GameSetup.Install(e);
        return new TheoryData<string>(e.Scenes.BuildList);
    }

    /// <summary>Every scene in the build list, at every shape: each control a player can work that shows once the scene has settled shows whole.</summary>
    [Theory]
    [MemberData(nameof(BuildList))]
    public void EveryControlOfEverySceneIsOnScreen(string scene)
    {
        // The theory's parameter is the scene, so the shapes are looped over here, with a fresh
        // game for each. Rows hold plain objects, hence the casts.
        foreach (var (w, h) in Shapes().Select(r => ((int)r[0], (int)r[1])))
        {
            using var g = new HeadlessGame(GameSetup.Install, scene, new HeadlessOptions
            {
                Width = w, Height = h,
                Store = new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1, [SaveKeys.LastLevel] = 1 },
            });
            g.RunSeconds(1.5f);
            g.Engine.UI.Layout();
            int seen = 0;
            foreach (var go in g.Engine.AllObjects())
            {
                if (!go.activeInHierarchy || go.GetComponent<Selectable>() is not { } control || !control.enabled || !control.interactable) continue;
                // Counted before the off-screen check below, so a control on a parked page still
                // shows that the scene has controls.
                seen++;
                var r = go.GetComponent<RectTransform>()!.screenRect;
                // Wholly off screen is a page parked aside (the main menu's, the loader's); part of one is cut off.
                if (!Overlap(r, new Rect(0f, 0f, w, h))) continue;
                Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.x + r.width <= w + 0.5f && r.y + r.height <= h + 0.5f,
                    $"{scene}: '{go.name}' at {r} is cut off on a {w}x{h} screen");
            }
            // Without this, a scene whose controls were never found would pass with nothing
            // checked. Only a scene without a canvas may have none.
            Assert.True(seen > 0 || !g.Engine.AllObjects().Any(o => o.GetComponent<Canvas>() != null), $"{scene}: no control found");
        }
    }

    [Theory]
    [InlineData("Main Menu", "PlayStart", "Quit")]
    [InlineData("Chapter Menu", "ChapterButton 1", "ChapterButton 2")]
    [InlineData("Chapter 1", "LevelButton 1", "LevelButton 30")]
    public void MenuScenesFitEveryShape(string scene, string first, string last)
    {
        foreach (var (w, h) in Shapes().Select(r => ((int)r[0], (int)r[1])))
        {
            using var g = Start(scene, w, h);
            // After the cards have slid into place.
            g.RunSeconds(1.2f);
            Inside(g, first);
            Inside(g, last);
            Inside(g, "MuteToggle");
        }
    }

    [Fact]
    public void TheShopFitsEveryShape()
    {
        foreach (var (w, h) in Shapes().Select(r => ((int)r[0], (int)r[1])))
        {
            using var g = Start("Shop", w, h);
            g.RunFrames(2);
            // These belong to the shop's main page and are measured before the reward window is
            // opened; the names in the second loop are measured after it.
            foreach (var name in new[] { "Continue", "CoinChip", "SpinChip", "spin2", "ShowRewardUI", "MuteToggle", "DoctorGallery", "InjectorGallery", "PowerUps" })
                Inside(g, name);
            g.RunSeconds(0.6f); // the opening wipe takes the pointer until it has gone
            g.Click("ShowRewardUI");
            foreach (var name in new[] { "RewardUI", "CloseRewardUI", "Sponsor", "Wheels" })
                Inside(g, name);
        }
    }
}
