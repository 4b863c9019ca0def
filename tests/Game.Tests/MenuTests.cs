/*
 * Drives the menu scenes headlessly from a chosen save store and checks what is shown, saved and
 * loaded. Each test starts a scene, lets its opening run, clicks by object name or calls a
 * component, then waits for a scene name or reads the store. The store carries progress between
 * screens: star counts, unlocked levels, the last level and whether it was just won. Several tests
 * depend on timing, so the seconds run before a check are part of what is tested.
 */
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>The main menu's two paths, the chapter menu's unlock rule and star totals, and the level lists.</summary>
public class MenuTests
{
    /// <summary>
    /// A null store stands for a fresh install; otherwise the entries are the progress the player
    /// arrives with.
    /// </summary>
    static HeadlessGame Start(string scene, Dictionary<string, int>? store = null) => LevelFixture.Start(scene, store);

    /// <summary>
    /// Comparing this count before and after an action shows whether the action loaded a scene.
    /// </summary>
    static int Scenes(HeadlessGame g) => g.Trace.OfKind("scene").Count();

    [Fact]
    public void AFreshInstallWritesLastLevelAndPlayGoesIntoTheTutorial()
    {
        using var g = Start(SceneNames.MainMenu);
        g.RunFrames(1);
        Assert.Equal(1, g.Store.Snapshot()[SaveKeys.LastLevel]);
        g.RunSeconds(1f);
        var ui = g.Get<MainUI>();
        ui.PlayStart();
        g.RunFrames(1);
        Assert.Contains("Play1", LevelFixture.Sounds(g));
        // With no PlayedGame entry saved, play enters the FirstTime state; the returning player's
        // test has that entry and gets Play instead.
        Assert.True(ui.blackScreenAnim!.IsInState("FirstTime"));
        // One second later the tutorial's load starts (behind the loader's one-second wipe).
        g.RunSeconds(0.95f);
        // One frame and 0.95 s after the press the load has not begun; the next 0.1 s crosses the
        // one-second mark.
        Assert.False(g.Get<LevelLoader>().isChanging);
        g.RunSeconds(0.1f);
        Assert.True(g.Get<LevelLoader>().isChanging);
        g.RunUntil(() => g.SceneName == SceneNames.Tutorial, 200, "the tutorial");
        g.RunFrames(1);
        // The tutorial saves this entry in its opening frame, so from then on play takes the
        // returning player's path.
        Assert.Equal(1, g.Store.Snapshot()[SaveKeys.PlayedGame]);
    }

    /// <summary>
    /// Without a version no text is expected, and the null-conditional read turns a missing label
    /// into the expected null.
    /// </summary>
    [Theory]
    [InlineData("2.3.4", "v2.3.4")]
    [InlineData(null, null)]
    public void TheMainMenuShowsTheReleaseVersionInItsCorner(string? version, string? shown)
    {
        // The game is built directly here because the version travels in GameOptions, which the
        // Start helper has no parameter for.
        using var g = new HeadlessGame(e => GameSetup.Install(e, new GameOptions { Version = version }), SceneNames.MainMenu, new HeadlessOptions());
        g.RunFrames(2);
        var label = g.Engine.Components.OfType<Text>().FirstOrDefault(t => t.name == "Version");
        Assert.Equal(shown, label?.text);
    }

    [Fact]
    public void AReturningPlayersPlayMovesTheMenuOnAfterEightTenthsAndLoadsNothing()
    {
        using var g = Start(SceneNames.MainMenu, new() { [SaveKeys.PlayedGame] = 1, [SaveKeys.LastLevel] = 3 });
        g.RunSeconds(1f);
        // Counted after the menu has settled, so only loads caused by the presses below can raise
        // it.
        int scenes = Scenes(g);
        g.Click("PlayStart");
        var ui = g.Get<MainUI>();
        Assert.True(ui.blackScreenAnim!.IsInState("Play"));
        // The two checks bracket the switch: not yet at 0.75 s after the click, done by 0.85 s.
        g.RunSeconds(0.75f);
        Assert.False(ui.onSecondPage);
        g.RunSeconds(0.1f);
        Assert.True(ui.onSecondPage);
        // The extra two seconds give a delayed load, such as the tutorial's one-second one, time
        // to show itself.
        g.RunSeconds(2f);
        Assert.Equal(scenes, Scenes(g));
        Assert.False(g.Get<LevelLoader>().isChanging);

        // Continue takes the last level played; Esc would have brought the first page back.
        g.Click("Continue");
        Assert.Contains("Play2", LevelFixture.Sounds(g));
        g.RunUntil(() => g.SceneName == "Level 3", 300, "level 3");
    }

    [Fact]
    public void TheSecondPageOpensTheChaptersAndEscGoesBackToTheFirst()
    {
        using var g = Start(SceneNames.MainMenu, new() { [SaveKeys.PlayedGame] = 1 });
        g.RunSeconds(1f);
        g.Click("PlayStart");
        g.RunSeconds(1.5f);
        var ui = g.Get<MainUI>();
        Assert.True(ui.onSecondPage);
        // Esc on the second page must return to the first without leaving the scene, which is why
        // PlayStart can be clicked again below.
        g.TapKey(KeyCode.Escape);
        g.RunSeconds(0.6f);
        Assert.False(ui.onSecondPage);
        g.Click("PlayStart");
        g.RunSeconds(1.5f);
        g.Click("PlayMain");
        g.RunUntil(() => g.SceneName == SceneNames.ChapterMenu, 300, "the chapter menu");
    }

    [Fact]
    public void ContinueOnAFreshInstallLoadsLevelOne()
    {
        using var g = Start(SceneNames.MainMenu);
        g.RunFrames(1);
        // Called directly because the button belongs to the second page, which this test does not
        // open. The store starts empty, so the result rests on what the menu itself falls back to
        // or writes.
        g.Get<MainUI>().Continue();
        g.RunUntil(() => g.SceneName == "Level 1", 300, "level 1");
    }

    [Theory]
    // LastLevel, its last play won, the next level unlocked -> where Continue goes (and what its card says)
    [InlineData(61, 0, 0, 1)]         // not a level: the first one, as the shop's Continue does
    [InlineData(-4, 0, 0, 1)]
    [InlineData(7, 0, 1, 7)]          // played and left (or lost, or an old win replayed): again
    [InlineData(7, 1, 1, 8)]          // just won, and the next is open: on to it
    [InlineData(7, 1, 0, 7)]          // won, but the next is shut
    [InlineData(60, 1, 1, 60)]        // the last level has no next
    public void ContinueGoesToTheLastLevelOrTheOneAfterItWhenItWasJustWon(int lastLevel, int won, int nextOpen, int expected)
    {
        var store = new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1, [SaveKeys.LastLevel] = lastLevel, [SaveKeys.LastLevelWon] = won };
        // Only levels 1 to 59 have a next level whose unlock can be saved. For a last level of 7
        // this writes level 8's entry; for 61, -4 and 60 the nextOpen value is not stored at all.
        if (lastLevel is >= 1 and < 60) store[SaveKeys.Level(lastLevel + 1)] = nextOpen;
        using var g = Start(SceneNames.MainMenu, store);
        g.RunSeconds(1f);
        g.Click("PlayStart");
        g.RunSeconds(1.5f);
        // The card's line is read before the click, so the level it promises and the level that
        // loads must be the same one.
        Assert.Equal(SceneNames.Level(expected), g.Find("Continue").transform.Find("Line")!.GetComponent<Text>()!.text);
        g.Click("Continue");
        g.RunUntil(() => g.SceneName == SceneNames.Level(expected), 300, "level " + expected);
    }

    [Fact]
    public void WinningALevelAndGoingToTheMenuContinuesWithTheNextAndStartingOneClearsThat()
    {
        var store = new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1 };
        using var g = Start(SceneNames.Level(1), store);
        g.RunSeconds(1f);
        // The list is copied first, so destroying viruses cannot disturb the loop over them.
        // Clearing them all wins the level.
        foreach (var v in g.Engine.FindObjectsOfType<Virus>().ToList()) v.MissileBlast();
        g.RunSeconds(3f);
        Assert.Equal(1, g.Engine.Prefs.GetInt(SaveKeys.LastLevelWon));
        // Level 1 is the last level, it is marked as won and the win has opened level 2, so
        // continuing goes on to 2.
        Assert.Equal(2, ContinueLevel.Next(g.Engine.Prefs, LevelSource.BuiltIn));
        g.Get<GameManager>().Restart();
        // The load takes time, so the wait ends only when one live UIManager exists and the won
        // entry reads 0. Counting first matters, because the old and new scenes might otherwise be
        // confused.
        g.RunUntil(() => g.Engine.FindObjectsOfType<UIManager>().Count == 1 && g.Get<UIManager>().alive && g.FrameCount > 0 && g.Engine.Prefs.GetInt(SaveKeys.LastLevelWon) == 0, 300, "the level to start again");
        // Level 2 is still unlocked, but the cleared won entry alone sends the player back to
        // level 1.
        Assert.Equal(1, ContinueLevel.Next(g.Engine.Prefs, LevelSource.BuiltIn));
    }

    [Fact]
    public void TheMenuBackgroundIsOneOfItsColoursAndQuitAsksTheHostToClose()
    {
        using var g = Start(SceneNames.MainMenu);
        g.RunSeconds(1f);
        var ui = g.Get<MainUI>();
        // Only membership is checked, so the test holds whichever of the colours was picked.
        Assert.Contains(ui.cameraG!.backgroundColor, ui.colors);
        g.Click("Quit");
        Assert.True(g.Engine.Screen.quitRequested);
    }

    [Fact]
    public void AFreshChapterMenuShowsNoStarsAndOnlyTheFirstChapterOpen()
    {
        using var g = Start(SceneNames.ChapterMenu);
        g.RunSeconds(2f);
        // 180 is two chapters of 30 levels with three stars each; each chapter's own label counts
        // to 90.
        Assert.Equal("0/180", g.Get<ChapterManager>().totallStarsText!.text);
        // Sorted by chapter number, so index 0 is chapter 1 whatever order the engine returns the
        // buttons in.
        var buttons = g.Engine.FindObjectsOfType<ChapterButton>().OrderBy(b => b.chapterNO).ToList();
        Assert.All(buttons, b =>
        {
            Assert.Equal("0/90", b.starTextNo!.text);
            Assert.Equal(0f, b.starImage!.fillAmount);
        });
        Assert.True(buttons[0].chapterButton!.interactable);
        Assert.False(buttons[0].locks!.activeSelf);
        Assert.False(buttons[1].chapterButton!.interactable);
        Assert.True(buttons[1].locks!.activeSelf);
        // The totals are written even when they are 0, so a first visit leaves both chapter
        // entries in the store.
        var writes = LevelFixture.StoreWrites(g);
        Assert.Contains("Chapter 1Stars=0", writes);
        Assert.Contains("Chapter 2Stars=0", writes);
    }

    /// <summary>Chapter 1's levels holding <paramref name="stars"/> stars in all (3, 3, … then the rest).</summary>
    static Dictionary<string, int> StarsInChapterOne(int stars)
    {
        var store = new Dictionary<string, int>();
        for (int n = 1; stars > 0; n++)
        {
            // Each level takes at most three stars: 44 fills levels 1 to 14 and leaves 2 for level
            // 15, while 45 fills 15 levels exactly. A total above 90 would spill into chapter 2's
            // levels.
            int k = Math.Min(3, stars);
            store[SaveKeys.LevelStar(n)] = k;
            stars -= k;
        }
        return store;
    }

    /// <summary>
    /// 45 is half of chapter 1's 90 stars, and the limit is inclusive, so the two rows sit on
    /// either side of it.
    /// </summary>
    [Theory]
    [InlineData(44, false)]
    [InlineData(45, true)]
    public void FortyFiveStarsInChapterOneOpenChapterTwoOnTheNextVisit(int stars, bool opens)
    {
        var store = StarsInChapterOne(stars);
        // The first visit only has to add up and save the chapter's total. Its snapshot then seeds
        // a second game, which finds that total already stored when it decides the unlock.
        using (var first = Start(SceneNames.ChapterMenu, store))
        {
            first.RunFrames(1);
            Assert.Equal(stars, first.Store.Snapshot()[SaveKeys.ChapterStars(1)]);
            store = new Dictionary<string, int>(first.Store.Snapshot());
        }
        using var g = Start(SceneNames.ChapterMenu, store);
        g.RunSeconds(2f);
        var two = g.Engine.FindObjectsOfType<ChapterButton>().Single(b => b.chapterNO == 2);
        Assert.Equal(opens, two.chapterButton!.interactable);
        Assert.Equal(!opens, two.locks!.activeSelf);
        var saved = g.Store.Snapshot();
        // A missing entry reads as 0, so the shut case passes whether the entry is absent or
        // stored as 0.
        Assert.Equal(opens ? 1 : 0, saved.GetValueOrDefault(SaveKeys.Level(31)));
        Assert.Equal(opens ? 1 : 0, saved.GetValueOrDefault(SaveKeys.Level(1)));
        Assert.Equal(ChapterManager.StarLabel(stars, 180), g.Get<ChapterManager>().totallStarsText!.text);
        var one = g.Engine.FindObjectsOfType<ChapterButton>().Single(b => b.chapterNO == 1);
        // 45 of 90 stars fill exactly half of the bar.
        if (stars == 45) Assert.Equal(0.5f, one.starImage!.fillAmount);

        // With 44 stars chapter 2 is shut, so its list cannot be entered by a click.
        if (!opens) return;
        // In chapter 2's list, level 31 now counts as open (its file does not exist yet, so it stays shut, marked).
        g.Click("ChapterButton 2");
        g.RunUntil(() => g.SceneName == "Chapter 2", 300, "chapter 2's level list");
        g.RunFrames(1);
        var level31 = g.Engine.FindObjectsOfType<LevelButton>().Single(b => b.levelNo == 31);
        Assert.True(level31.isOpen);
        // Being open in the save is not enough: the button can be pressed only if the level's file
        // exists, and otherwise shows the coming-soon mark.
        Assert.Equal(LevelFiles.Exists(31), level31.button!.interactable);
        Assert.Equal(!LevelFiles.Exists(31), level31.comingSoon!.activeSelf);
    }

    [Fact]
    public void EachChapterBarShowsItsPercentageAndTheCountStandsClearOfTheBar()
    {
        using var g = Start(SceneNames.ChapterMenu, StarsInChapterOne(45));
        g.RunSeconds(2f);
        foreach (var b in g.Engine.FindObjectsOfType<ChapterButton>())
        {
            var percent = b.transform.FindDeep("Percent")!.GetComponent<Text>()!;
            // 45 of 90 stars is 50 percent, written as a bare number; chapter 2 has none and shows
            // 0.
            Assert.Equal(b.chapterNO == 1 ? "50" : "0", percent.text);
            var bar = b.transform.FindDeep("StarBar")!.GetComponent<RectTransform>()!.screenRect;
            var count = b.starTextNo!.rectTransform!.screenRect;
            // Only the horizontal positions are compared. The count may begin exactly at the bar's
            // right edge but not before it.
            Assert.True(count.x >= bar.x + bar.width, $"chapter {b.chapterNO}: the count at {count} runs into the bar at {bar}");
        }
    }

    [Fact]
    public void WinningLevelThirtyOpensChapterTwoWhateverTheStars()
    {
        // Level 31's unlock entry is set while chapter 1 holds a single star, far below 45, so the
        // entry alone must open chapter 2, and on the first visit.
        using var g = Start(SceneNames.ChapterMenu, new() { [SaveKeys.Level(31)] = 1, [SaveKeys.LevelStar(30)] = 1 });
        g.RunSeconds(1f);
        var two = g.Engine.FindObjectsOfType<ChapterButton>().Single(b => b.chapterNO == 2);
        Assert.True(two.chapterButton!.interactable);
        Assert.False(two.locks!.activeSelf);
        Assert.Equal("1/90", g.Engine.FindObjectsOfType<ChapterButton>().Single(b => b.chapterNO == 1).starTextNo!.text);
    }

    /// <summary>
    /// A button has three marks, so a saved 7 shows 3. The chapter's total is not capped in the
    /// same way: the label and the stored sum still count all 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    public void ALevelButtonShowsOneMarkPerSavedStar(int saved, int shown)
    {
        using var g = Start("Chapter 1", new() { [SaveKeys.LevelStar(2)] = saved, [SaveKeys.Level(2)] = 1 });
        g.RunSeconds(1f);
        var two = g.Engine.FindObjectsOfType<LevelButton>().Single(b => b.levelNo == 2);
        Assert.Equal(shown, two.stars.Count(s => s.activeSelf));
        Assert.True(two.button!.interactable);
        Assert.False(two.locker!.activeSelf);
        Assert.Equal(ChapterManager.StarLabel(saved, 90), g.Get<LevelManager>().starTextNo!.text);
        Assert.Equal(saved, g.Store.Snapshot()[SaveKeys.ChapterStars(1)]);
    }

    [Fact]
    public void LevelButtonsCountFromTheirAdderAndLoadTheirOwnLevel()
    {
        using var g = Start("Chapter 2", new() { [SaveKeys.Level(35)] = 1 });
        // Logged errors fail a run unless they are expected, and loading level 35 logs one while
        // it has no file.
        g.ExpectError("Level 35");
        g.RunFrames(1);
        // Child indexes start at 0, so index 4 is the fifth button: adder 31 plus 4 gives level
        // 35.
        var fifth = g.Find("Levels").transform.GetChild(4).GetComponent<LevelButton>()!;
        Assert.Equal(31, fifth.adder);
        Assert.Equal(35, fifth.levelNo);
        Assert.Equal("35", fifth.levelNameText!.text);
        Assert.Equal("LevelButton 35", fifth.gameObject.name);
        // Calls the method itself, since the button cannot be pressed while the level has no file.
        fifth.LoadLevel();
        g.RunSeconds(2.5f);
        // Until its file exists the loader refuses it by name; once built it loads.
        Assert.True(g.SceneName == "Level 35" || g.Errors.Any(e => e.Contains("'Level 35'", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheFirstLevelIsOpenOnAFreshInstallAndUnbuiltLevelsAreMarkedComingSoon()
    {
        using var g = Start("Chapter 1");
        g.RunSeconds(1f);
        foreach (var b in g.Engine.FindObjectsOfType<LevelButton>())
        {
            // The lock and the coming-soon mark are independent: the first follows the save, where
            // only level 1 is open, and the second follows the level files.
            Assert.Equal(b.levelNo == 1, b.button!.interactable);
            Assert.Equal(!LevelFiles.Exists(b.levelNo), b.comingSoon!.activeSelf);
        }
        g.Click("LevelButton 1");
        g.RunUntil(() => g.SceneName == "Level 1", 300, "level 1");
    }

    [Fact]
    public void PressingALockShakesItAndLoadsNothing()
    {
        using var g = Start("Chapter 1");
        g.RunSeconds(1f);
        int scenes = Scenes(g);
        g.Click("LevelButton 2");
        var padlock = g.Find("LevelButton 2").transform.FindDeep("Padlock")!.GetComponent<Animator>()!;
        Assert.True(padlock.IsInState("Shake"));
        Assert.Contains("Error", LevelFixture.Sounds(g));
        // Two seconds outlast the loader's one-second wipe, so a load started by the press would
        // appear in the count.
        g.RunSeconds(2f);
        Assert.Equal(scenes, Scenes(g));
    }

    [Theory]
    [InlineData("Chapter 1", "Chapter Menu")]
    [InlineData("Chapter 2", "Chapter Menu")]
    [InlineData("Chapter Menu", "Main Menu")]
    [InlineData("Tutorial", "Main Menu")]
    public void EscGoesBackOneScreen(string from, string to)
    {
        using var g = Start(from);
        g.RunSeconds(1f);
        g.TapKey(KeyCode.Escape);
        g.RunUntil(() => g.SceneName == to, 300, to);
    }

    [Fact]
    public void TheBuildListPutsTheMenusBeforeTheLevels()
    {
        // No scene is run: installing the game into a bare engine is enough to fill the build
        // list.
        var e = new Engine();
        GameSetup.Install(e);
        // Only the first six entries are compared, so adding later levels does not break the test,
        // but moving a menu does.
        Assert.Equal(
            new[] { SceneNames.MainMenu, SceneNames.Tutorial, SceneNames.ChapterMenu, "Chapter 1", "Chapter 2", "Level 1" },
            e.Scenes.BuildList.Take(6).ToArray());
    }
}
