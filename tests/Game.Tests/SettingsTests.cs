/*
 * Works the settings panel and the audio manager in a headless game and reads the result at the
 * far ends: the volume last sent to a recording audio device, the panel's own values, and the
 * saved store. Volumes are whole percentages in the store but fractions from 0 to 1 in the audio
 * manager and the sliders, so 40 and 0.4 are the same setting. A restart is played out by starting
 * a second game on a copy of the first one's store.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>The settings panel: the two volumes under the fades and the mute, fullscreen, Esc, and all of it kept across a restart.</summary>
public class SettingsTests
{
    static HeadlessGame Start(string scene, Dictionary<string, int>? store = null, RecordingAudioDevice? device = null) =>
        new(GameSetup.Install, scene, new HeadlessOptions { Store = store, AudioDevice = device });

    /// <summary>The last volume the device was given for the channel of a table entry.</summary>
    static float DeviceVolume(RecordingAudioDevice d, AudioManager audio, string name)
    {
        // The table entry leads to its source's channel, and the newest play or volume call on
        // that channel is what would be heard. Both kinds count, because a sound that has just
        // started may have had no volume call yet. With no such call, Last throws and the test
        // fails.
        int ch = Array.Find(audio.sounds, s => s.name == name)!.source!.channel;
        var last = d.Calls.Last(c => c.channel == ch && c.op is "play" or "volume");
        return last.volume;
    }

    [Fact]
    public void TheVolumesScaleTheChannelsUnderTheFadesAndTheMute()
    {
        var device = new RecordingAudioDevice();
        using var g = Start(SceneNames.MainMenu, new() { [SaveKeys.MusicVolume] = 50, [SaveKeys.EffectsVolume] = 25 }, device);
        g.RunSeconds(1.5f);
        var audio = g.Get<AudioManager>();
        // The source keeps the unscaled volume, which fades work on; the player's setting is
        // multiplied in only on the way to the device. That is why the source and the device are
        // compared separately.
        var menu = Array.Find(audio.sounds, s => s.name == SoundNames.MainMenu)!;
        // The fade-in ran to the entry's own volume; the device hears half of it.
        Assert.Equal(menu.volume, menu.source!.volume);
        Assert.Equal(menu.volume * 0.5f, DeviceVolume(device, audio, SoundNames.MainMenu), 4);

        audio.Play(SoundNames.Play1);
        var play1 = Array.Find(audio.sounds, s => s.name == SoundNames.Play1)!;
        // This sound follows the effects volume, stored as 25, and not the music volume of 50.
        Assert.Equal(play1.source!.volume * 0.25f, DeviceVolume(device, audio, SoundNames.Play1), 4);

        audio.ToggleMute();
        g.RunFrames(1);
        Assert.Equal(0f, DeviceVolume(device, audio, SoundNames.MainMenu));
        audio.ToggleMute();
        g.RunFrames(1);
        Assert.Equal(menu.volume * 0.5f, DeviceVolume(device, audio, SoundNames.MainMenu), 4);

        // The player's change reaches a running track at once, and the next fade works beneath it.
        audio.SetMusicVolume(0.2f);
        g.RunFrames(1);
        Assert.Equal(menu.volume * 0.2f, DeviceVolume(device, audio, SoundNames.MainMenu), 4);
        audio.StopPlayingF(SoundNames.MainMenu);
        g.RunSeconds(0.5f);
        // Half a second into the fade-out the track should be near half its level, give or take a
        // tenth: 0.08 to 0.12 of the entry's volume. A fade that ignored the player's 0.2 would
        // land well above that.
        Assert.InRange(DeviceVolume(device, audio, SoundNames.MainMenu), menu.volume * 0.2f * 0.4f, menu.volume * 0.2f * 0.6f);
    }

    /// <summary>Presses the slider at a fraction of its length.</summary>
    static void SetSlider(HeadlessGame g, string name, float fraction)
    {
        // Press and release fall on the same point, so the value comes from the press alone and no
        // drag is involved. The fraction is measured from the bar's left edge, at half its height.
        var r = g.Engine.UI.FindElement(name)!.screenRect;
        var p = new Vector2(r.x + r.width * fraction, r.y + r.height * 0.5f);
        g.PointerDownScreen(p);
        g.PointerUpScreen(p);
    }

    [Theory]
    // starting volume (percent), where on the knob the press lands (fraction of its width from its centre)
    [InlineData(100, 0f)]
    [InlineData(100, 0.4f)]
    [InlineData(30, -0.4f)]
    public void APressAnywhereOnTheKnobGrabsItWhereItIs(int startPercent, float offKnobCentre)
    {
        using var g = Start(SceneNames.MainMenu, new() { [SaveKeys.MusicVolume] = startPercent });
        g.RunSeconds(1f);
        g.Click("Settings");
        g.RunSeconds(0.5f);
        var slider = g.Get<SettingsUI>().musicSlider!;
        var bar = g.Engine.UI.FindElement("SetMusicVolume")!.screenRect;
        // Single also fails the test if the slider has no child called Knob, or more than one.
        var knob = Enumerable.Range(0, slider.transform.childCount).Select(i => slider.transform.GetChild(i))
            .Single(t => t.gameObject.name == "Knob").gameObject.GetComponent<RectTransform>()!;
        // The knob reaches 0.5 of its width to either side of its centre, so 0.4 is close to the
        // edge but still on it.
        var at = knob.screenCenter + new Vector2(knob.screenRect.width * offKnobCentre, 0f);
        g.PointerDownScreen(at);
        // Taking hold does not move it.
        Assert.Equal(startPercent / 100f, slider.value, 2);
        // A drag of a fifth of the bar to the left must take exactly 20 points off, 100 to 80 or
        // 30 to 10, wherever on the knob it was held. If the knob jumped to centre itself under
        // the pointer, the off-centre rows would miss.
        g.PointerMoveScreen(at - new Vector2(bar.width * 0.2f, 0f), 6);
        g.PointerUpScreen(g.PointerScreen);
        Assert.Equal(startPercent / 100f - 0.2f, slider.value, 2);
        Assert.Equal(startPercent - 20, g.Store.Snapshot()[SaveKeys.MusicVolume]);
    }

    [Fact]
    public void VolumesAndFullscreenSetInThePanelSurviveARestart()
    {
        // Declared outside the using block so that the settings outlive the first game.
        Dictionary<string, int> saved;
        using (var g = Start(SceneNames.MainMenu))
        {
            g.RunSeconds(1f);
            g.Click("Settings");
            g.RunSeconds(0.5f);
            var ui = g.Get<SettingsUI>();
            Assert.True(ui.isOpen);
            Assert.Equal("100%", ui.musicValue!.text);
            SetSlider(g, "SetMusicVolume", 0.4f);
            SetSlider(g, "SetEffectsVolume", 0.75f);
            g.Click("SetFullscreen");
            Assert.Equal("40%", ui.musicValue.text);
            Assert.True(g.Engine.Screen.fullScreen);
            // Esc closes the panel and leaves the menu where it was.
            g.TapKey(KeyCode.Escape);
            g.RunSeconds(0.5f);
            Assert.False(ui.isOpen);
            Assert.Equal(SceneNames.MainMenu, g.SceneName);
            g.RunFrames(1);
            saved = new Dictionary<string, int>(g.Store.Snapshot());
        }
        Assert.Equal(40, saved[SaveKeys.MusicVolume]);
        Assert.Equal(75, saved[SaveKeys.EffectsVolume]);
        Assert.Equal(1, saved[SaveKeys.Fullscreen]);

        // Everything the second game knows of the settings comes from the saved dictionary, so the
        // checks below show that they are read back and applied at start.
        using var again = Start(SceneNames.MainMenu, saved);
        again.RunSeconds(1f);
        var audio = again.Get<AudioManager>();
        Assert.Equal(0.4f, audio.musicVolume, 4);
        Assert.Equal(0.75f, audio.effectsVolume, 4);
        Assert.True(again.Engine.Screen.fullScreen);
        again.Click("Settings");
        again.RunSeconds(0.5f);
        Assert.Equal(0.4f, again.Get<SettingsUI>().musicSlider!.value, 4);
        // F11 switches it back, saved as well.
        again.TapKey(KeyCode.F11);
        Assert.False(again.Engine.Screen.fullScreen);
        Assert.Equal(0, again.Store.Snapshot()[SaveKeys.Fullscreen]);
    }

    [Fact]
    public void ThePauseCardOpensTheSettingsAndEscClosesThemBeforeResuming()
    {
        using var g = Start(SceneNames.Level(1), new() { [SaveKeys.PlayedGame] = 1 });
        g.RunSeconds(1.5f);
        g.TapKey(KeyCode.Escape);
        var hud = g.Get<UIManager>();
        Assert.True(hud.pauseUI!.activeSelf);
        g.RunSeconds(0.5f);
        g.Click("Settings");
        g.RunSeconds(0.5f);
        var ui = g.Get<SettingsUI>();
        Assert.True(ui.isOpen);
        SetSlider(g, "SetEffectsVolume", 0.5f);
        Assert.Equal(0.5f, g.Get<AudioManager>().effectsVolume, 2);
        // Esc goes to the topmost thing open. This one closes only the settings, and the time
        // scale still at 0 shows that the level is paused; the next Esc resumes it.
        g.TapKey(KeyCode.Escape);
        Assert.False(ui.isOpen);
        Assert.Equal(0f, g.Engine.Time.timeScale);
        g.RunSeconds(0.5f);
        g.TapKey(KeyCode.Escape);
        g.RunSeconds(1.2f);
        Assert.Equal(1f, g.Engine.Time.timeScale);
        Assert.False(hud.pauseUI.activeSelf);
    }

    /// <summary>
    /// Launching with StartFullscreen makes the screen fullscreen but must write no Fullscreen key.
    /// Only a choice made in the game, by the panel or F11, is saved.
    /// </summary>
    [Fact]
    public void FullscreenAskedForOnLaunchLeavesTheSavedChoiceAlone()
    {
        using var g = new HeadlessGame(e => GameSetup.Install(e, new GameOptions { StartFullscreen = true }), SceneNames.MainMenu);
        g.RunFrames(2);
        Assert.True(g.Engine.Screen.fullScreen);
        Assert.False(g.Store.Snapshot().ContainsKey(SaveKeys.Fullscreen));
    }
}
