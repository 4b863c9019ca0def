/*
 * Checks that sound tables built in different ways agree: one whose music may still be filled in,
 * one that knows lengths but holds no samples, and the finished one from SoundBank.CreateTable,
 * which serves as the reference. Entries are compared by index, so the table tests compare the
 * sequence of names first. The last test starts the game without and with an available audio
 * device and looks at which kind of clip its AudioManager received.
 */
namespace JabLab.Game.Tests;

public class SoundBankTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Theme")]
    public void EachMusicLoopIsAsLongAsItsPlaceholder(string name)
    {
        Assert.True(SoundDesign.IsMusic(name));
        Assert.Equal(SoundBank.MusicLength, SoundDesign.Create(name).samples.Length);
    }

    [Fact]
    public void ATableWhoseMusicFollowsEndsUpWithTheSameClipsAsTheFinishedTable()
    {
        // The Synthesis object is kept because it is needed again below: its WaitAll ends the
        // period in which music samples may still be on their way.
        var early = new SoundBank.Synthesis(musicMayFollow: true);
        var table = early.CreateTable();
        var finished = SoundBank.CreateTable();

        Assert.Equal(finished.Select(s => s.name), table.Select(s => s.name));
        for (int i = 0; i < table.Length; i++)
        {
            // What the game sees of a clip is the same from the start: its length and the entry's settings.
            Assert.Equal(finished[i].clip!.samples.Length, table[i].clip!.samples.Length);
            Assert.Equal(finished[i].clip!.frequency, table[i].clip!.frequency);
            Assert.Equal((finished[i].volume, finished[i].pitch, finished[i].loop), (table[i].volume, table[i].pitch, table[i].loop));
        }

        // Samples are compared only after this wait. The checks above must stay before it, since
        // they show what holds while the music may still be unfinished.
        early.WaitAll();
        for (int i = 0; i < table.Length; i++)
            Assert.Equal(finished[i].clip!.samples, table[i].clip!.samples);
    }

    [Fact]
    public void TheTimingTableHasTheFinishedTablesNamesLengthsAndSettingsButNoSamples()
    {
        var timing = SoundBank.CreateTimingTable();
        var finished = SoundBank.CreateTable();
        Assert.Equal(finished.Select(s => s.name), timing.Select(s => s.name));
        for (int i = 0; i < timing.Length; i++)
        {
            var clip = timing[i].clip!;
            // With an empty array, the clip's length in seconds cannot come from samples.Length.
            // It has to follow from sampleCount, which the next checks hold against the real clip.
            Assert.Empty(clip.samples);
            Assert.False(clip.hasSamples);
            Assert.Equal(finished[i].clip!.samples.Length, clip.sampleCount);
            Assert.Equal(finished[i].clip!.length, clip.length);
            Assert.Equal((finished[i].volume, finished[i].pitch, finished[i].loop), (timing[i].volume, timing[i].pitch, timing[i].loop));
        }
        // These two clips are made by methods of their own, so SampleCount is checked against a
        // real synthesis of each. A change to either sound's length must reach the count as well.
        Assert.Equal(SoundDesign.PullerRelease().samples.Length, SoundDesign.SampleCount(SoundNames.PullerRelease));
        Assert.Equal(SoundDesign.MissileEngine().samples.Length, SoundDesign.SampleCount(SoundNames.MissileEngine));
    }

    [Fact]
    public void AHeadlessGameGetsTheTimingTableAndADeviceThatPlaysGetsTheSamples()
    {
        using var headless = new JabLab.Platform.HeadlessGame(GameSetup.Install, "Main Menu");
        Assert.All(headless.Get<AudioManager>().sounds, s => Assert.False(s.clip!.hasSamples));

        // The device goes into the options before Install and the scene load, so it is already
        // present when the AudioManager gets its sounds.
        var e = new JabLab.Platform.Engine(new JabLab.Platform.EngineOptions { AudioDevice = new PlayingDevice() });
        GameSetup.Install(e);
        e.Scenes.LoadNow("Main Menu");
        Assert.All(e.FindObjectOfType<AudioManager>()!.sounds, s => Assert.NotEmpty(s.clip!.samples));
    }

    /// <summary>A device that says it plays what it is given.</summary>
    sealed class PlayingDevice : JabLab.Platform.IAudioDevice
    {
        /// <summary>
        /// This answer is what sets the device apart. The playback calls do nothing, so the test
        /// needs no sound hardware.
        /// </summary>
        public bool IsAvailable => true;
        public void Play(int channel, JabLab.Platform.AudioClip clip, float volume, float pitch, bool loop) { }
        public void Stop(int channel) { }
        public void Pause(int channel) { }
        public void Resume(int channel) { }
        public void SetVolume(int channel, float volume) { }
        public void SetPitch(int channel, float pitch) { }
        public void Release(int channel) { }
        public void Update() { }
    }
}
