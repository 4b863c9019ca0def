/*
 * Drives menus and levels through keys and a gamepad, and checks where the focus lands, how the
 * launcher answers and what gets saved. Start opens a scene with a copy of a save; Tap, Hold and
 * LetGo then feed the keys, while Stops and Focused read the focus back. Hold leaves its keys down
 * when it returns, so calls build on each other until LetGo. Whole walks come from script files,
 * and their scenes, probes and store writes are read from the trace.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>Playing without a mouse: the focus on every screen, aiming with keys and the pad, rebinding keys.</summary>
public class KeyboardPlayTests
{
    /// <summary>
    /// The save used when a test gives none of its own. The locked-button and held-arrow tests pass
    /// other saves.
    /// </summary>
    static readonly Dictionary<string, int> Returning = new() { ["PlayedGame"] = 1, ["Level 2"] = 1, ["TotallCoins"] = 1000 };

    /// <summary>
    /// The save is copied, so whatever a game writes to its store cannot change the shared
    /// Returning dictionary for the next test.
    /// </summary>
    static HeadlessGame Start(string scene, Dictionary<string, int>? store = null) =>
        new(GameSetup.Install, scene, new HeadlessOptions { Store = new Dictionary<string, int>(store ?? Returning) });

    static List<string> Stops(HeadlessGame g) => g.Engine.UI.Focus.Stops().Select(s => s.gameObject.name).ToList();

    /// <summary>
    /// An empty string means that no control shows the focus, as before the first key or after the
    /// mouse has moved.
    /// </summary>
    static string Focused(HeadlessGame g) => UI.FocusInput.Of(g.Engine).focused;

    // A key tapped on two frames in a row is one press held; a frame between makes two.
    static void Tap(HeadlessGame g, KeyCode k)
    {
        g.TapKey(k);
        g.RunFrames(1);
    }

    /// <summary>
    /// Keys are pressed and not released, so a later call adds to those already down: Space and
    /// then LeftArrow means that both are held. Naming a key that is already down carries on with
    /// the same press.
    /// </summary>
    static void Hold(HeadlessGame g, int frames, params KeyCode[] keys)
    {
        foreach (var k in keys) g.Engine.Input.SetKey(k, true);
        g.RunFrames(frames);
    }

    /// <summary>
    /// Releases the whole KeyCode range, so callers need not remember what they held. The frame
    /// after it lets the game see the release, which is what fires a pulled syringe.
    /// </summary>
    static void LetGo(HeadlessGame g)
    {
        foreach (var k in Enum.GetValues<KeyCode>()) g.Engine.Input.SetKey(k, false);
        g.RunFrames(1);
    }

    static HeadlessGame Walk(string name) =>
        ScriptRunner.Run(Script.Load(Path.Combine(AppContext.BaseDirectory, "scripts", name)), GameSetup.Install);

    [Theory]
    [InlineData("walk-keyboard.json")]
    [InlineData("walk-pad.json")]
    public void TheWholePathPlaysWithoutAMouse(string name)
    {
        // Loaded here just to look at its steps; Walk loads the same file again to play it.
        var script = Script.Load(Path.Combine(AppContext.BaseDirectory, "scripts", name));
        Assert.DoesNotContain(script.Steps, s => s.Kind is ScriptStepKind.Down or ScriptStepKind.Move or ScriptStepKind.Up or ScriptStepKind.Click);
        bool pad = name.Contains("pad", StringComparison.Ordinal);
        // The pad walk may use no keys and the keyboard walk no pad, so neither can lean on the
        // other device.
        Assert.All(script.Steps, s => Assert.True(pad ? s.Keys.Count == 0 && s.Hold == null : s.Pad == null, $"{s.Kind} step in {name}"));

        using var g = Walk(name);
        // Level 1 comes twice because the path goes from it to the shop and back.
        Assert.Equal(
            [SceneNames.MainMenu, SceneNames.Tutorial, SceneNames.Level(1), SceneNames.Shop, SceneNames.Level(1), SceneNames.ChapterMenu, SceneNames.Chapter(1), SceneNames.Level(2)],
            g.Trace.OfKind("scene").Select(e => (string)e["name"]!));
        // The script's probes noted the focused control along the way, and the list must match in
        // order as well as in content.
        var focus = g.Trace.OfKind("probe").Where(e => (string)e["path"]! == "FocusInput.focused").Select(e => (string)e["value"]!);
        Assert.Equal(["PlayStart", "NextLevel", "ShopButton", "Continue", "BuyPowerUp 0", "Resume", "MenuButton", "ChapterButton 1", "LevelButton 1", "LevelButton 2"], focus);
        Assert.Contains(g.Trace.OfKind("store"), e => (string)e["key"]! == SaveKeys.RocketPowerUp);
        // Read from the store and not from the screen, so it shows that the result was saved.
        Assert.Equal(3, g.Store.Snapshot()[SaveKeys.LevelStar(1)]);
    }

    /// <summary>
    /// A row holds the scene, the controls to click first and the stops expected at the front. The
    /// Chapter 1 row spreads 30 level buttons into its list, which makes 32 entries with Back and
    /// MuteToggle.
    /// </summary>
    public static TheoryData<string, string[], string[]> Screens => new()
    {
        { "Main Menu", [], ["MuteToggle", "PlayStart", "Shop", "Settings", "Quit"] },
        { "Main Menu", ["Settings"], ["SetMusicVolume", "SetEffectsVolume", "MuteToggle", "SetFullscreen", "SetColourSafe", "SetReducedMotion", "SetHighContrast", "SetCaptions", "SetTextSize", "OpenKeys", "CloseSettings"] },
        { "Chapter Menu", [], ["Back", "MuteToggle", "ChapterButton 1", "ChapterButton 2"] },
        { "Chapter 1", [], ["Back", "MuteToggle", .. Enumerable.Range(1, 30).Select(n => "LevelButton " + n)] },
        { "Shop", [], ["Continue", "spin1", "spin2", "ShowRewardUI", "MuteToggle", "BuyPowerUp 0", "DoctorSkin 1", "DoctorSkin 2", "DoctorSkin 3", "InjSkin 1", "InjSkin 2", "InjSkin 3", "BuyPowerUp 1"] },
        { "Level 1", [], ["Paused"] },
        { "Level 1", ["Paused"], ["Settings", "MuteToggle", "AimSlider", "Resume", "Restart", "MenuButton"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EachScreenTabsInReadingOrder(string scene, string[] clicks, string[] order)
    {
        using var g = Start(scene);
        g.RunSeconds(3f);
        foreach (var c in clicks) { g.Click(c); g.RunSeconds(2f); }
        var stops = Stops(g);
        // Compares as many stops as the row lists, so a screen may have more after them.
        Assert.Equal(order, stops.Take(order.Length));
        // Tab walks them in that order and comes round again; Shift+Tab goes back.
        Tap(g, KeyCode.Tab);
        // The first Tab can land past the first stop, as in the held-arrow test, where it goes to
        // LevelButton 1 behind Back and MuteToggle. Positions are therefore counted from where it
        // landed.
        string first = Focused(g);
        int at = stops.IndexOf(first);
        // Takes one step for each stop, so the last pass wraps round and leaves the focus on the
        // control it started from.
        for (int i = 1; i <= stops.Count; i++)
        {
            Tap(g, KeyCode.Tab);
            Assert.Equal(stops[(at + i) % stops.Count], Focused(g));
        }
        g.Engine.Input.SetKey(KeyCode.LeftShift, true);
        Tap(g, KeyCode.Tab);
        // Adding Count keeps the index from going below zero: from 0 with 5 stops it gives 4, the
        // last one.
        Assert.Equal(stops[(at + stops.Count - 1) % stops.Count], Focused(g));
    }

    [Fact]
    public void TheFirstKeyShowsTheRingOnTheScreensMainControlAndTheMouseHidesIt()
    {
        using var g = Start(SceneNames.MainMenu);
        g.RunSeconds(2f);
        Assert.Equal("", Focused(g));
        // The first Enter only shows where the focus is: nothing starts.
        Tap(g, KeyCode.Return);
        Assert.Equal("PlayStart", Focused(g));
        g.RunSeconds(1f);
        Assert.Equal(SceneNames.MainMenu, g.SceneName);
        Tap(g, KeyCode.DownArrow);
        Assert.Equal("Settings", Focused(g));
        Tap(g, KeyCode.LeftArrow);
        Assert.Equal("Shop", Focused(g));
        g.PointerMoveScreen(new Vector2(5f, 5f));
        Assert.Equal("", Focused(g));
        Assert.False(g.Engine.UI.Focus.visible);
        // Back with a key, at the control it was on; Enter now presses it.
        Tap(g, KeyCode.UpArrow);
        // The arrow that brings the ring back does not also move it.
        Assert.Equal("Shop", Focused(g));
        Tap(g, KeyCode.Return);
        g.RunUntil(() => g.SceneName == SceneNames.Shop, 600, "the shop");
    }

    [Fact]
    public void ALockedButtonTakesTheFocusAndShakesWhenPressed()
    {
        // This save leaves chapter 2 locked, which the error sound and the unchanged scene below
        // confirm.
        using var g = Start(SceneNames.ChapterMenu, new() { ["PlayedGame"] = 1 });
        g.RunSeconds(2f);
        Tap(g, KeyCode.Tab);
        Assert.Equal("ChapterButton 1", Focused(g));
        Tap(g, KeyCode.RightArrow);
        Assert.Equal("ChapterButton 2", Focused(g));
        // Counted before the press, so error sounds made earlier do not matter.
        int errors = g.Trace.OfKind("sound").Count(e => (string)e["name"]! == SoundNames.Error);
        Tap(g, KeyCode.Return);
        g.RunSeconds(1.5f);
        Assert.Equal(errors + 1, g.Trace.OfKind("sound").Count(e => (string)e["name"]! == SoundNames.Error));
        Assert.Equal(SceneNames.ChapterMenu, g.SceneName);
    }

    [Fact]
    public void ASliderMovesWithLeftAndRightAndTheSettingIsSaved()
    {
        using var g = Start(SceneNames.MainMenu);
        g.RunSeconds(2f);
        g.Click("Settings");
        g.RunSeconds(2f);
        // The first Tab brings up the ring; the loop then walks on until it reaches the slider,
        // wherever that stands in the order.
        Tap(g, KeyCode.Tab);
        while (Focused(g) != "SetMusicVolume") Tap(g, KeyCode.Tab);
        Tap(g, KeyCode.LeftArrow);
        g.RunFrames(1);
        Tap(g, KeyCode.LeftArrow);
        Assert.Equal("SetMusicVolume", Focused(g));
        // One step is 5, as the move from 90 back to 95 shows, so the two steps to the left began
        // at 100.
        Assert.Equal(90, g.Store.Snapshot()[SaveKeys.MusicVolume]);
        Tap(g, KeyCode.RightArrow);
        Assert.Equal(95, g.Store.Snapshot()[SaveKeys.MusicVolume]);
    }

    [Fact]
    public void AHeldArrowRepeatsAfterAMoment()
    {
        using var g = Start(SceneNames.Chapter(1), new() { ["PlayedGame"] = 1, ["Level 10"] = 1 });
        g.RunSeconds(2f);
        Tap(g, KeyCode.Tab);
        Assert.Equal("LevelButton 1", Focused(g));
        // One step at once, none more until 0.45 s, then one every 0.1 s.
        Hold(g, 24, KeyCode.RightArrow);
        Assert.Equal("LevelButton 2", Focused(g));
        // Goes on with the same press, 60 frames or one second in all. Steps fall at 0, 0.45,
        // 0.55, 0.65, 0.75, 0.85 and 0.95 s, seven in total, which leads from button 1 to button
        // 8.
        Hold(g, 36, KeyCode.RightArrow);
        Assert.Equal("LevelButton 8", Focused(g));
        LetGo(g);
    }

    static HeadlessGame Level1()
    {
        var g = Start(SceneNames.Level(1));
        // Lets the level get under way before any input comes in.
        g.RunSeconds(1.5f);
        return g;
    }

    [Theory]
    // keys held, frames: the pull share and the aim (degrees up) the syringe ends at
    [InlineData(new[] { KeyCode.LeftArrow }, 30, 0.35f, 0f)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.LeftShift }, 30, 0.075f, 0f)]
    [InlineData(new[] { KeyCode.LeftArrow }, 200, 1f, 0f)]
    [InlineData(new[] { KeyCode.UpArrow }, 30, 0f, 20f)]
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.RightShift }, 30, 0f, 4f)]
    [InlineData(new[] { KeyCode.UpArrow }, 400, 0f, 70f)]
    [InlineData(new[] { KeyCode.DownArrow }, 400, 0f, -45f)]
    [InlineData(new[] { KeyCode.A, KeyCode.W }, 30, 0.35f, 20f)]
    public void KeysPullAndAimAtASteadyRateWithinTheLimits(KeyCode[] keys, int frames, float pull, float aim)
    {
        using var g = Level1();
        Hold(g, 1, KeyCode.Space);
        // The first frame with a direction presses the pointer; the rate runs from the next.
        Hold(g, frames + 1, keys);
        var puller = g.Get<Puller>();
        Assert.True(puller.mousePressed);
        // At 60 frames a second, 30 frames are half a second, so 0.35 means 0.7 a second, and
        // 0.075 with Shift means 0.15. 200 frames would come to about 2.3, so the pull stops at
        // its limit of 1.
        Assert.Equal(pull, puller.injectorForce, 0.02f);
        var inj = g.Get<Injection>();
        // DeltaAngle gives a signed angle, so a rotation of 315 reads as -45. 20 degrees in half a
        // second is 40 a second; 400 frames would turn about 267 degrees, so the aim stops at 70
        // up or 45 down.
        Assert.Equal(aim, Mathf.DeltaAngle(0f, inj.transform.localRotationZ), 1.5f);
        // Back the other way starts at once, even from a limit.
        foreach (var k in keys) g.Engine.Input.SetKey(k, false);
        // Swaps each direction for its opposite. Shift becomes None and is dropped, so the way
        // back runs at the full rate, while Space is not among the keys and stays held.
        var back = keys.Select(k => k switch { KeyCode.LeftArrow or KeyCode.A => KeyCode.RightArrow, KeyCode.UpArrow => KeyCode.DownArrow, KeyCode.DownArrow => KeyCode.UpArrow, KeyCode.W => KeyCode.DownArrow, _ => KeyCode.None })
            .Where(k => k != KeyCode.None).ToArray();
        float before = puller.injectorForce, beforeAim = Mathf.DeltaAngle(0f, inj.transform.localRotationZ);
        Hold(g, 3, back);
        // A row that never pulled has nothing to give back and passes through pull == 0; the next
        // line does the same for rows that never turned.
        Assert.True(puller.injectorForce < before || pull == 0f);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, inj.transform.localRotationZ)) < MathF.Abs(beforeAim) || aim == 0f);
    }

    [Fact]
    public void ATapOfTheFireKeyDoesNothingAndAReleaseFiresOnce()
    {
        using var g = Level1();
        var ui = g.Get<UIManager>();
        int left = ui.noOfInj;
        Tap(g, KeyCode.Space);
        g.RunSeconds(1f);
        Assert.Equal(left, ui.noOfInj);
        Assert.False(g.Get<Puller>().mousePressed);
        Hold(g, 1, KeyCode.Space);
        Hold(g, 40, KeyCode.LeftArrow);
        // Space and the arrow go up in the same frame, and that release fires the syringe.
        LetGo(g);
        g.RunSeconds(0.5f);
        Assert.Equal(left - 1, ui.noOfInj);
        // Looks through the whole trace, so it also shows that the tap before made no pull sound.
        Assert.Single(g.Trace.OfKind("sound"), e => (string)e["name"]! == SoundNames.Pull);
        // The game's pointer is given back.
        Assert.False(g.Engine.Input.gamePointerActive);
    }

    [Fact]
    public void OverThePauseCardTheKeysWorkTheCardNotTheLauncher()
    {
        using var g = Level1();
        g.TapKey(KeyCode.Escape);
        g.RunSeconds(1f);
        Hold(g, 1, KeyCode.Space);
        // 20 frames are a third of a second, less than the 0.45 s before a held arrow repeats, so
        // the arrow counts as one step.
        Hold(g, 20, KeyCode.LeftArrow);
        Assert.False(g.Get<Puller>().mousePressed);
        Assert.False(g.Engine.Input.gamePointerActive);
        Assert.Equal("Restart", Focused(g));
        LetGo(g);
    }

    [Fact]
    public void InPlayTheRingIsOutOfSightAndTheFirstEnterOnlyBringsItBack()
    {
        using var g = Level1();
        Tap(g, KeyCode.Tab);
        Tap(g, KeyCode.Return);
        g.RunSeconds(1f);
        // The ring had been shown (Tab) and Enter pressed the pause button.
        Assert.Equal(0f, g.Engine.Time.timeScale);
        // Escape closes the pause card, so the keys that follow reach the launcher, and playing
        // with them turns the ring quiet.
        Tap(g, KeyCode.Escape);
        g.RunSeconds(1.5f);
        Hold(g, 1, KeyCode.Space);
        Hold(g, 20, KeyCode.LeftArrow);
        LetGo(g);
        Assert.True(g.Engine.UI.Focus.quiet);
        Tap(g, KeyCode.Return);
        g.RunSeconds(0.5f);
        // Time still runs, so this Enter pressed nothing; the next one reaches the pause button
        // and stops it.
        Assert.Equal(1f, g.Engine.Time.timeScale);
        Assert.False(g.Engine.UI.Focus.quiet);
        Tap(g, KeyCode.Return);
        Assert.Equal(0f, g.Engine.Time.timeScale);
    }

    [Fact]
    public void APadThatGoesAwayInALevelPausesIt()
    {
        using var g = Level1();
        // The pad has to be seen as connected first, since the pause comes from losing it.
        // Connecting one must leave the level running.
        g.Engine.Input.SetPad(true, "Test pad", Vector2.Zero, PadButton.None, 0f);
        g.RunSeconds(0.5f);
        Assert.Equal(1f, g.Engine.Time.timeScale);
        g.Engine.Input.SetPad(false, "", Vector2.Zero, PadButton.None, 0f);
        g.RunFrames(2);
        Assert.Equal(0f, g.Engine.Time.timeScale);
        Assert.True(g.Get<UIManager>().pauseUI!.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWinPlayedWithKeysOrThePadIsRecordedAndReplaysToTheSameEnd(bool pad)
    {
        using var g = Level1();
        // Both texts make the same play: hold the fire control, pull left for 80 frames, aim up
        // for 23, then let go. With the keys that is a pull of about 0.93 and an aim of about 15
        // degrees.
        string steps = pad
            ? """{ "pad": { "buttons": ["A"] } }, { "pad": { "buttons": ["A"], "leftStick": [-1, 0] }, "frames": 80 }, { "pad": { "buttons": ["A", "DPadUp"] }, "frames": 23 }, { "pad": {} }"""
            : """{ "hold": "Space" }, { "hold": ["Space", "LeftArrow"], "frames": 80 }, { "hold": ["Space", "UpArrow"], "frames": 23 }, { "hold": [] }""";
        // The wait at the end gives the shot time to land and the win time to be recorded before
        // the run is read.
        g.Play(Script.Parse($$"""{ "scene": "Level 1", "steps": [ {{steps}}, { "wait": 9 } ] }"""));
        Assert.True(g.Get<GameManager>().isWon);
        var run = BestRuns.Of(g.Engine).Last!;
        // The kept run must hold the keys or pad states themselves, not pointer moves that they
        // led to.
        Assert.Contains(run.Script.Steps, s => pad ? s.Pad != null : s.Hold is { Count: > 0 });
        Assert.DoesNotContain(run.Script.Steps, s => s.Kind is ScriptStepKind.Down or ScriptStepKind.Move or ScriptStepKind.Up);
        // Plays the run's JSON in a new game, so input missing from the text would change how it
        // ends.
        using var replay = ScriptRunner.Run(Script.Parse(run.Json), GameSetup.Install);
        Assert.True(replay.Get<GameManager>().isWon);
        // Compared without a tolerance: the replay must stop the clock at the very same value.
        Assert.Equal(run.TimeLeft, replay.Get<UIManager>().totalTime);
    }

    [Fact]
    public void KeysRebindRefuseConflictsAndResetToDefault()
    {
        using var g = Level1();
        var controls = Controls.Of(g.Engine);
        // Bind returns the reason as text when it refuses and null when it accepts. A refusal
        // leaves the old key in its slot, as the next line checks.
        Assert.Equal("Up is already used for Aim up / up", controls.Bind(GameAction.Left, 0, KeyCode.UpArrow));
        Assert.Equal(KeyCode.LeftArrow, controls.Key(GameAction.Left, 0));
        Assert.Null(controls.Bind(GameAction.Left, 0, KeyCode.J));
        // Stored as the number of the KeyCode, under a name made from the action and the slot.
        Assert.Equal((int)KeyCode.J, g.Store.Snapshot()[SaveKeys.Binding("Left", 0)]);
        Assert.Equal(GameAction.Left, controls.ActionOf(KeyCode.J));
        Assert.Null(controls.ActionOf(KeyCode.LeftArrow));
        // The new key pulls; the old one no longer does.
        Hold(g, 1, KeyCode.Space);
        Hold(g, 31, KeyCode.LeftArrow);
        Assert.False(g.Get<Puller>().mousePressed);
        // One frame presses the pointer and 30 pull, which gives the same 0.35 as LeftArrow does
        // by default. LeftArrow is still down here and adds nothing.
        Hold(g, 31, KeyCode.J);
        Assert.Equal(0.35f, g.Get<Puller>().injectorForce, 0.02f);
        LetGo(g);
        // A rebound back key pauses as Esc does.
        Assert.Null(controls.Bind(GameAction.Back, 1, KeyCode.Backspace));
        g.RunSeconds(1f);
        g.TapKey(KeyCode.Backspace);
        Assert.Equal(0f, g.Engine.Time.timeScale);
        // Undoes both kinds of change at once: the replaced key in slot 0 and the added one in
        // slot 1.
        controls.ResetToDefault();
        Assert.Equal(KeyCode.LeftArrow, controls.Key(GameAction.Left, 0));
        Assert.Equal(KeyCode.None, controls.Key(GameAction.Back, 1));
    }
}
