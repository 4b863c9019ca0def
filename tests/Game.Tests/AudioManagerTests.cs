/*
 * Pins down how AudioManager plays, fades, mutes and survives scene loads, by reading its sound
 * entries, their audio sources and the calls a recording device collects. The smaller tests build
 * a bare Engine through Game() and step it with Run or single frames; the later ones start a
 * HeadlessGame with the installed scenes, so that pause panel, mute toggle and saved settings take
 * part. Two volumes matter throughout: an entry's own volume is the target, while its source's
 * volume is what is heard and drops to zero under mute. Fades advance only with frames, so each
 * check depends on how many have run.
 */
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class AudioManagerTests
{
    /// <summary>
    /// One step at 60 frames a second. Fade checks compare against it directly, so changing it
    /// shifts their expected volumes.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>A game whose scenes "A" and "B" each hold a manager with the real sound table.</summary>
    static (Engine e, RecordingAudioDevice device, AudioManager audio) Game()
    {
        var device = new RecordingAudioDevice();
        var e = new Engine(new EngineOptions { AudioDevice = device });
        // Both scenes create a manager, so that loading "B" after "A" brings a second one into
        // contact with the first.
        e.Scenes.Add("A", (en, _) => AudioManager.Create(en));
        e.Scenes.Add("B", (en, _) => AudioManager.Create(en));
        e.Scenes.LoadNow("A");
        // One frame runs before the shared manager is fetched, so each test starts from a loaded
        // scene that has already been stepped.
        e.Frame(Dt);
        return (e, device, e.GetShared<AudioManager>()!);
    }

    /// <summary>
    /// Returns the first entry with exactly this name. A misspelt name gives null despite the "!",
    /// and the test then fails where it uses the result.
    /// </summary>
    static Sound Entry(AudioManager a, string name) => Array.Find(a.sounds, s => s.name == name)!;

    /// <summary>
    /// Collects warning texts from the whole trace in the order written. Nothing is cleared between
    /// calls, so a later call also returns the earlier warnings.
    /// </summary>
    static List<string> Warnings(Engine e)
    {
        var r = new List<string>();
        foreach (var ev in e.Trace.OfKind("log"))
            if ((string?)ev["level"] == "warning") r.Add((string)ev["text"]!);
        return r;
    }

    static void Run(Engine e, float seconds)
    {
        // The small margin absorbs rounding in the summed steps. For 0.5 s the loop runs 30
        // frames; without the margin a sum just under 0.5 could add a 31st.
        for (float t = 0f; t < seconds - 1e-4f; t += Dt) e.Frame(Dt);
    }

    [Fact]
    public void PlayRestartsASoundThatIsStillPlaying()
    {
        var (e, device, audio) = Game();
        var coin = Entry(audio, "Coin");
        audio.Play("Coin");
        // Moves the playback position off zero; otherwise the later check for time 0 would pass
        // without a restart.
        e.Frame(Dt);
        Assert.True(coin.source!.isPlaying);
        Assert.True(coin.source.time > 0f);
        audio.Play("Coin");
        Assert.Equal(0f, coin.source.time);
        Assert.Equal(2, device.Calls.Count(c => c.op == "play" && c.clip == "Coin"));
    }

    [Fact]
    public void MuteSilencesEveryChannelAndUnmuteRestoresEachEntrysVolume()
    {
        var (_, _, audio) = Game();
        var coin = Entry(audio, "Coin");
        var theme = Entry(audio, "Theme");
        float themeVolume = theme.volume;
        // The table's volume must differ from 1, or the check after Play could not show that Play
        // had set it.
        Assert.NotEqual(1f, coin.volume);
        audio.Play("Coin");
        // A plain play only changes the entry's field, not the channel.
        Assert.Equal(1f, coin.volume);
        // The source still has its old volume here; it only reaches the entry's new 1 when
        // unmuting copies entry volumes back to the sources.
        Assert.NotEqual(1f, coin.source!.volume);

        audio.ToggleMute();
        Assert.True(audio.isMuted);
        Assert.All(audio.sounds, s => Assert.Equal(0f, s.source!.volume));

        audio.ToggleMute();
        Assert.False(audio.isMuted);
        Assert.Equal(1f, coin.source.volume);
        Assert.Equal(themeVolume, theme.source!.volume);
        // "Pull" was never played, which shows that unmuting also restores idle sources.
        Assert.Equal(Entry(audio, "Pull").volume, Entry(audio, "Pull").source!.volume);
    }

    [Fact]
    public void FadesRunInScaledTimeAndHoldWhileTimeIsStopped()
    {
        var (e, _, audio) = Game();
        var theme = Entry(audio, "Theme").source!;
        float full = theme.volume;
        audio.PlayF("Theme");
        // The first step happens in the same frame as the start.
        Assert.Equal(full * Dt, theme.volume, 4);
        // With the first step, about 31 of 60 steps are done, roughly 0.52 of full, which the
        // range of 0.4 to 0.6 allows for.
        Run(e, 0.5f);
        float held = theme.volume;
        Assert.InRange(held, full * 0.4f, full * 0.6f);

        e.Time.timeScale = 0f;
        // Two seconds of frames would finish the fade twice over if it used unscaled time; exact
        // equality shows it took no step.
        Run(e, 2f);
        Assert.Equal(held, theme.volume);

        e.Time.timeScale = 1f;
        // Slightly less than half a second of fade is left, so 0.6 s passes its end. The exact
        // comparison then proves it lands on the target without overshooting.
        Run(e, 0.6f);
        Assert.Equal(full, theme.volume);

        audio.StopPlayingF("Theme");
        Run(e, 0.5f);
        Assert.True(theme.isPlaying);
        Assert.InRange(theme.volume, full * 0.4f, full * 0.6f);
        e.Time.timeScale = 0f;
        // The source has to keep playing here, since a fade-out that ignored the stopped clock
        // would have ended and stopped it.
        Run(e, 3f);
        Assert.True(theme.isPlaying);
        e.Time.timeScale = 1f;
        Run(e, 0.6f);
        // Stopped, and back at the volume it had before the fade.
        Assert.False(theme.isPlaying);
        Assert.Equal(full, theme.volume);
    }

    [Fact]
    public void PlayThemeIgnoresTheNameItLastPlayedEvenAfterStopTheme()
    {
        // StopTheme fades the track out but leaves the remembered name in place, so the second
        // PlayTheme with that name starts nothing. Each 1.5 s run outlasts a fade, which rules out
        // a track that is merely still fading.
        var (e, device, audio) = Game();
        audio.PlayTheme("MainMenu");
        Run(e, 1.5f);
        Assert.Equal("MainMenu", audio.currentThemeName);
        audio.StopTheme("MainMenu");
        Run(e, 1.5f);
        Assert.False(Entry(audio, "MainMenu").source!.isPlaying);
        audio.PlayTheme("MainMenu");
        Run(e, 0.5f);
        Assert.False(Entry(audio, "MainMenu").source!.isPlaying);
        Assert.Equal(1, device.Calls.Count(c => c.op == "play" && c.clip == "MainMenu"));
    }

    /// <summary>
    /// The wording and capitals differ between operations and are compared exactly, so each row
    /// fixes the text of its own method.
    /// </summary>
    [Theory]
    [InlineData("Play", "Nope NOt found")]
    [InlineData("PlayTheme", "Nope NOt found")]
    [InlineData("StopTheme", "Nope NOt found")]
    [InlineData("PlayF", "Nope not found")]
    [InlineData("StopPlaying", "Sound: Nope not found!")]
    [InlineData("StopPlayingF", "Sound: Nope not found!")]
    public void AnUnknownNameWritesItsWarningAndDoesNothingElse(string operation, string warning)
    {
        var (e, device, audio) = Game();
        // Drops whatever was recorded while the scene started, so the last check sees only what
        // the unknown name caused.
        device.Clear();
        // The default arm stands for StopPlayingF, so a mistyped operation name in a row would
        // silently test that method.
        Action<string> call = operation switch
        {
            "Play" => audio.Play,
            "PlayTheme" => audio.PlayTheme,
            "StopTheme" => audio.StopTheme,
            "PlayF" => audio.PlayF,
            "StopPlaying" => audio.StopPlaying,
            _ => audio.StopPlayingF,
        };
        call("Nope");
        // Gives a fade started by mistake several frames in which to reach the device or write a
        // second warning.
        Run(e, 0.2f);
        Assert.Equal([warning], Warnings(e));
        Assert.DoesNotContain(device.Calls, c => c.op is "play" or "stop");
    }

    [Fact]
    public void NamesAreExactAndCaseSensitive()
    {
        var (e, _, audio) = Game();
        audio.Play("coin");
        audio.Play("Diamond");
        Assert.Equal(["coin NOt found", "Diamond NOt found"], Warnings(e));
        // "Daimond" is the table's spelling. It plays without a warning, so the count stays at the
        // two from before.
        audio.Play("Daimond");
        Assert.Equal(2, Warnings(e).Count);
    }

    [Fact]
    public void TheFirstManagerIsKeptAcrossSceneLoadsAndLaterCopiesRemoveThemselves()
    {
        var (e, _, audio) = Game();
        audio.PlayF("Theme");
        e.Scenes.LoadSceneAsync("B");
        // The load is asynchronous and needs frames to finish; 0.3 s is 18 of them.
        Run(e, 0.3f);
        Assert.Equal("B", e.Scenes.GetActiveScene().name);
        Assert.Same(audio, e.GetShared<AudioManager>());
        Assert.False(audio.gameObject.IsDestroyed);
        // Scene "B" created its own manager, so finding one shows that the newcomer went and the
        // first, already checked to be alive, stayed.
        Assert.Single(e.FindObjectsOfType<AudioManager>());
        Assert.True(Entry(audio, "Theme").source!.isPlaying);
        // Its fade routine went on across the load.
        Run(e, 1f);
        Assert.Equal(Entry(audio, "Theme").volume, Entry(audio, "Theme").source!.volume);

        e.Scenes.LoadSceneAsync("A");
        Run(e, 0.3f);
        Assert.Same(audio, e.GetShared<AudioManager>());
        Assert.Single(e.FindObjectsOfType<AudioManager>());
    }

    [Fact]
    public void TheMuteToggleShowsTheSharedFlagAndFlipsIt()
    {
        var (e, _, audio) = Game();
        var go = e.CreateObject("Mute");
        var toggle = go.AddComponent<Toggle>();
        var button = go.AddComponent<MuteButton>();
        button.toggleButton = toggle;
        // The toggle follows the flag when a frame runs, not when the flag changes, so each check
        // of isOn comes after a frame. It is on while sound is on, the opposite of isMuted.
        e.Frame(Dt);
        Assert.True(toggle.isOn);
        button.ToggleMuteButton();
        e.Frame(Dt);
        Assert.True(audio.isMuted);
        Assert.False(toggle.isOn);
        // Muting past the button shows that the toggle reads the manager's flag and keeps no state
        // of its own.
        audio.ToggleMute();
        e.Frame(Dt);
        Assert.True(toggle.isOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMKeyTogglesMuteAndALaunchMutedStartsMuted(bool startMuted)
    {
        var e = new Engine(new EngineOptions { AudioDevice = new RecordingAudioDevice() });
        // The options must be shared before the scene loads, because the manager created there
        // takes its starting mute from them.
        e.SetShared(new GameOptions { StartMuted = startMuted });
        e.Scenes.Add("A", (en, _) => AudioManager.Create(en));
        e.Scenes.LoadNow("A");
        e.Frame(Dt);
        var audio = e.GetShared<AudioManager>()!;
        Assert.Equal(startMuted, audio.isMuted);
        Assert.Equal(startMuted ? 0f : Entry(audio, "Coin").volume, Entry(audio, "Coin").source!.volume);

        e.Input.TapKey(KeyCode.M);
        e.Frame(Dt);
        Assert.Equal(!startMuted, audio.isMuted);
        e.Frame(Dt);
        Assert.Equal(!startMuted, audio.isMuted); // one tap, one toggle
    }

    [Theory]
    [InlineData("Level 1", true)]
    [InlineData("Main Menu", false)]
    public void TheMuteToggleSilencesEverySoundAndRestoresIt(string scene, bool inPausePanel)
    {
        using var g = new HeadlessGame(GameSetup.Install, scene);
        g.RunSeconds(2f); // the opening wipe has uncovered the screen
        // In a level the toggle sits in the pause panel, which has to be opened before it can be
        // clicked; the main menu shows it directly.
        if (inPausePanel) g.Click("Paused");
        var audio = g.Engine.GetShared<AudioManager>()!;
        var toggle = g.Find("MuteToggle").GetComponent<Toggle>()!;
        Assert.True(toggle.isOn);

        g.Click("MuteToggle");
        Assert.True(audio.isMuted);
        Assert.All(audio.sounds, s => Assert.Equal(0f, s.source!.volume));
        g.RunFrames(1);
        Assert.False(toggle.isOn); // the toggle shows the shared flag

        g.Click("MuteToggle");
        Assert.False(audio.isMuted);
        Assert.All(audio.sounds, s => Assert.Equal(s.volume, s.source!.volume));
    }

    [Theory]
    // Muting while the level music fades in, and while the menu music fades out.
    [InlineData("Theme")]
    [InlineData("MainMenu")]
    public void AFadeHoldsTheMuteAndKeepsItsTargetForUnmuting(string track)
    {
        using var g = new HeadlessGame(GameSetup.Install, "Level 1");
        var audio = g.Engine.GetShared<AudioManager>()!;
        var entry = Entry(audio, track);
        // A level starts the fade-in of "Theme" by itself, but the menu track is silent there and
        // must be started by hand before it can fade out.
        if (track == "MainMenu")
        {
            entry.source!.Play();
            audio.StopPlayingF("MainMenu");
        }
        g.RunSeconds(0.3f);
        audio.ToggleMute();
        // These frames carry the fade past its end, so neither its steps nor its closing write of
        // the target volume may break the mute.
        for (int i = 0; i < 60; i++)
        {
            g.RunFrames(1);
            Assert.Equal(0f, entry.source!.volume);
        }
        audio.ToggleMute();
        Assert.Equal(entry.volume, entry.source!.volume);
        // The fades ran on to their outcome while muted: "Theme" plays on, and "MainMenu" has
        // stopped with its volume restored for the next play.
        Assert.Equal(track == "Theme", entry.source.isPlaying);
    }

    [Fact]
    public void AMuteDuringAFadeInThatIsUndoneBeforeItEndsLetsTheFadeFinishAtItsTarget()
    {
        using var g = new HeadlessGame(GameSetup.Install, "Level 1");
        var audio = g.Engine.GetShared<AudioManager>()!;
        var theme = Entry(audio, "Theme");
        g.RunSeconds(0.2f);
        audio.ToggleMute();
        g.RunSeconds(0.2f);
        audio.ToggleMute();
        // Lets the fade take a step after unmuting, before its volume is read.
        g.RunFrames(1);
        // About 0.4 s of a one-second fade has gone by, so the volume is at most near 0.42 of the
        // target. The upper bound of 0.6 catches an unmute that jumps to full, the lower one a
        // channel left silent.
        Assert.InRange(theme.source!.volume, 0.01f, theme.volume * 0.6f);
        g.RunSeconds(1f);
        Assert.Equal(theme.volume, theme.source.volume);
    }

    [Fact]
    public void ALaunchMutedNeverLetsTheMenuMusicBeHeard()
    {
        var device = new RecordingAudioDevice();
        using var g = new HeadlessGame(e => GameSetup.Install(e, new GameOptions { StartMuted = true }), GameSetup.StartScene,
            new HeadlessOptions { AudioDevice = device });
        var audio = g.Engine.GetShared<AudioManager>()!;
        Assert.True(audio.isMuted);
        var menu = Entry(audio, "MainMenu").source!;
        // The volume is read before each frame, starting with the state right after launch, so
        // even a first audible moment would fail.
        for (int i = 0; i < 90; i++)
        {
            Assert.Equal(0f, menu.volume);
            g.RunFrames(1);
        }
        // Rules out silence that comes from the music never having started.
        Assert.True(menu.isPlaying);
        Assert.All(g.Trace.OfKind("sound"), ev => Assert.Equal(0f, Convert.ToSingle(ev["volume"])));
    }

    [Fact]
    public void MuteAndTheAimSensitivityComeBackOnTheNextStart()
    {
        // Carries saved values from one game to the next. Each game's store is copied back into it
        // by hand, after a frame has run on the last change.
        var store = new Dictionary<string, int>();
        using (var g = new HeadlessGame(GameSetup.Install, "Level 1", new HeadlessOptions { Store = store }))
        {
            g.RunSeconds(1.5f);
            Assert.Equal(1.5f, g.Get<GameManager>().rotaterSlider!.value);
            g.Click("Paused");
            g.Click("MuteToggle");
            g.Get<GameManager>().rotaterSlider!.value = 2.25f;
            g.RunFrames(1);
            foreach (var (k, v) in g.Store.Snapshot()) store[k] = v;
        }
        using (var g = new HeadlessGame(GameSetup.Install, "Level 2", new HeadlessOptions { Store = store }))
        {
            var audio = g.Engine.GetShared<AudioManager>()!;
            Assert.True(audio.isMuted);
            Assert.All(audio.sounds, s => Assert.Equal(0f, s.source!.volume));
            g.RunFrames(2);
            var gm = g.Get<GameManager>();
            // The store holds only whole numbers, so 2.25 cannot sit in it as a plain float; the
            // value read back is compared to three decimals.
            Assert.Equal(2.25f, gm.rotaterSlider!.value, 3);
            Assert.Equal(2.25f, LauncherFixture.Loaded(g).rotaterFactor, 3);
            // Un-muting is saved too.
            audio.ToggleMute();
            g.RunFrames(1);
            foreach (var (k, v) in g.Store.Snapshot()) store[k] = v;
        }
        using (var g = new HeadlessGame(GameSetup.Install, GameSetup.StartScene, new HeadlessOptions { Store = store }))
            Assert.False(g.Engine.GetShared<AudioManager>()!.isMuted);
    }
}
