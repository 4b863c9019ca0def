/*
 * Checks AudioSource behaviour from two sides: the calls that reach a RecordingAudioDevice, and
 * the sound entries in the engine's trace. Make wires both to a fresh engine with one source, and
 * Frame advances playback by real time. The difference between the two sides matters: the trace
 * holds explicit plays and stops, while natural ends, deactivation and removal show only on the
 * device.
 */
using JabLab.Platform;

namespace JabLab.Platform.Tests;

public class AudioTests
{
    const float Dt = 1f / 16f;

    // Half a second of sound.
    static AudioClip Clip(string name = "Pop") => new(name, 1600, new float[800]);

    /// <summary>
    /// The source gets a clip of 800 samples at 1600 per second, so at pitch 1 it runs out after
    /// eight frames of Dt.
    /// </summary>
    static (Engine engine, RecordingAudioDevice device, AudioSource source) Make(string name = "Speaker")
    {
        var device = new RecordingAudioDevice();
        var e = new Engine(new EngineOptions { AudioDevice = device });
        var s = e.CreateObject(name).AddComponent<AudioSource>();
        s.clip = Clip();
        return (e, device, s);
    }

    static List<(string action, string name, float volume)> Sounds(Engine e) =>
        e.Trace.OfKind("sound").Select(x => ((string)x["action"]!, (string)x["name"]!, (float)x["volume"]!)).ToList();

    [Fact]
    public void PlayRestartsAPlayingSource()
    {
        var (e, device, s) = Make();
        s.Play();
        for (int i = 0; i < 4; i++) e.Frame(Dt);
        Assert.Equal(0.25f, s.time);
        s.Play();
        Assert.Equal(0f, s.time);
        Assert.True(s.isPlaying);
        // The restart reuses the source's channel, and the trace below shows no stop between the
        // two plays.
        Assert.Equal(2, device.Calls.Count(c => c.op == "play" && c.channel == s.channel && c.clip == "Pop"));
        Assert.Equal([("play", "Speaker", 1f), ("play", "Speaker", 1f)], Sounds(e));
    }

    /// <summary>
    /// endFrame is the exact frame of the end: the source must still play one frame earlier. At
    /// pitch 2 the clip takes 0.5 / 2 = 0.25 s, four frames, and timeScale has no part in it. With
    /// -1 the test runs 20 frames instead.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1f, 8)]  // ends on real time while the game is paused
    [InlineData(false, 1f, 2f, 4)]  // twice the pitch, half the time
    [InlineData(false, 0.5f, 1f, 8)]
    [InlineData(true, 0f, 1f, -1)]  // a loop never ends by itself
    public void SourcesEndByThemselvesAfterTheClipInRealTime(bool loop, float timeScale, float pitch, int endFrame)
    {
        var (e, device, s) = Make();
        s.loop = loop;
        s.pitch = pitch;
        e.Time.timeScale = timeScale;
        s.Play();
        int frames = endFrame < 0 ? 20 : endFrame;
        for (int i = 1; i < frames; i++) e.Frame(Dt);
        Assert.True(s.isPlaying);
        e.Frame(Dt);
        Assert.Equal(loop, s.isPlaying);
        Assert.Equal(loop, device.IsSounding(s.channel));
        // Twenty frames are 1.25 s, two whole passes and 0.25 s into the third.
        if (loop) Assert.Equal(20 * Dt % 0.5f, s.time, 5);
        // Natural ends are not explicit stops.
        Assert.DoesNotContain(Sounds(e), x => x.action == "stop");
    }

    [Fact]
    public void RemovalAndDeactivationStopTheChannelOnTheDevice()
    {
        var (e, device, s) = Make();
        var other = e.CreateObject("Other").AddComponent<AudioSource>();
        other.clip = Clip("Music");
        other.loop = true;
        s.Play();
        other.Play();
        e.Frame(Dt);
        Assert.NotEqual(s.channel, other.channel);
        Assert.Equal(2, device.SoundingCount);

        // Deactivation silences the channel at once, without a frame in between.
        other.gameObject.SetActive(false);
        Assert.False(other.isPlaying);
        Assert.False(device.IsSounding(other.channel));

        // The channel is read before the destroy, so the checks do not rest on what a destroyed
        // source reports. Removal happens in the frame that follows.
        int ch = s.channel;
        e.Destroy(s.gameObject);
        e.Frame(Dt);
        Assert.False(device.IsSounding(ch));
        Assert.Contains(device.Calls, c => c.op == "release" && c.channel == ch);
        Assert.DoesNotContain(s, e.Audio.Sources);
        Assert.DoesNotContain(Sounds(e), x => x.action == "stop");
    }

    [Fact]
    public void TraceNamesExplicitPlaysAndStops()
    {
        var (e, _, s) = Make("Theme Source");
        s.volume = 0.5f;
        s.Play();
        s.Stop();
        s.traceName = "Theme";
        // A one-shot is traced with the source's volume times its own, 0.5 × 0.5 = 0.25, while the
        // stop after it carries the source's volume alone. Setting traceName replaces the object's
        // name from then on.
        s.PlayOneShot(Clip("Coin"), 0.5f);
        s.Stop();
        Assert.Equal([("play", "Theme Source", 0.5f), ("stop", "Theme Source", 0.5f), ("play", "Theme", 0.25f), ("stop", "Theme", 0.5f)], Sounds(e));
    }

    [Fact]
    public void VolumePitchAndMuteChangesReachTheDeviceOnce()
    {
        var (e, device, s) = Make();
        s.loop = true;
        s.Play();
        s.volume = 0.8f;
        s.pitch = 1.5f;
        e.Frame(Dt);
        // Nothing changed since the last frame, so this one must push nothing.
        e.Frame(Dt);
        s.mute = true;
        e.Frame(Dt);
        e.Audio.masterVolume = 0.5f;
        s.mute = false;
        e.Frame(Dt);
        // The four values are volume 0.8, pitch 1.5, 0 for mute, and 0.8 × 0.5 = 0.4 once the mute
        // is lifted under the halved master volume.
        var pushed = device.Calls.Where(c => c.op is "volume" or "pitch").Select(c => c.op == "volume" ? c.volume : c.pitch).ToList();
        Assert.Equal([0.8f, 1.5f, 0f, 0.4f], pushed);
        Assert.Equal(4, device.UpdateCount);
    }

    [Fact]
    public void OneShotsOverlapPauseHoldsAndPlayOnAwakePlaysOnEnable()
    {
        var (e, device, s) = Make();
        s.loop = true;
        s.Play();
        s.PlayOneShot(Clip("Coin"));
        Assert.Equal(2, device.SoundingCount);
        // Eight frames are the full 0.5 s: the one-shot ends, and the loop wraps to 0, which is
        // the time the pause below must hold.
        for (int i = 0; i < 8; i++) e.Frame(Dt);
        Assert.Equal(1, device.SoundingCount); // the one-shot ran out, the loop goes on

        s.Pause();
        e.Frame(Dt);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        s.UnPause();
        e.Frame(Dt);
        Assert.Equal(Dt, s.time);

        var go = e.CreateObject("Fan");
        // The object is off while the source is set up, because playOnAwake acts on enabling: the
        // clip has to be there by then. The sound starts inside SetActive, with no frame needed.
        go.SetActive(false);
        var hum = go.AddComponent<AudioSource>();
        hum.clip = Clip("Hum");
        hum.playOnAwake = true;
        go.SetActive(true);
        Assert.True(hum.isPlaying);
        Assert.Equal("Hum", device.ClipOn(hum.channel));
    }
}
