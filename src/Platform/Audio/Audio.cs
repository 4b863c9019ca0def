namespace JabLab.Platform;

/// <summary>A mono clip of PCM samples from -1 to 1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        this.name = name;
        frequency = sampleRate;
        this.samples = samples;
        sampleCount = samples.Length;
    }

    /// <summary>
    /// A clip that knows its length but holds no samples, for a game with nothing to play them on
    /// (headless runs): its timing is that of the full clip.
    /// </summary>
    public AudioClip(string name, int sampleRate, int sampleCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        this.name = name;
        frequency = sampleRate;
        samples = [];
        this.sampleCount = sampleCount;
    }

    public string name { get; }
    public int frequency { get; }
    /// <summary>The samples; empty for a clip made from a length only.</summary>
    public float[] samples { get; }
    /// <summary>Length in samples, whether or not they are held.</summary>
    public int sampleCount { get; }
    public bool hasSamples => samples.Length == sampleCount;
    public float length => sampleCount / (float)frequency;
}

/// <summary>
/// What plays the game's channels: Raylib in the window, a recorder in tests, nothing when there is no device.
/// A channel is a small int the audio system hands out; one channel sounds one clip at a time.
/// The system calls, all on the main thread:
/// <list type="bullet">
/// <item>Play: start the clip on the channel from its beginning, replacing whatever the channel played.</item>
/// <item>Stop: silence the channel (also sent when a non-looping clip reaches its end, so the device need not report ends).</item>
/// <item>Pause / Resume: hold and continue the channel where it was.</item>
/// <item>SetVolume (0 to 1, master volume and mute applied) and SetPitch: only when the value changes.</item>
/// <item>Release: the channel's owner is gone; free what it holds. The id may be handed out again, starting with a Play.</item>
/// <item>Update: once a frame, after the changes of the frame (for streamed sound).</item>
/// </list>
/// </summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }
    /// <summary>Whether clips must hold their samples; when not, names and lengths are enough (nothing is heard).</summary>
    bool NeedsSamples => IsAvailable;
    void Play(int channel, AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int channel);
    void Pause(int channel);
    void Resume(int channel);
    void SetVolume(int channel, float volume);
    void SetPitch(int channel, float pitch);
    void Release(int channel);
    void Update();
}

public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
    public void Play(int channel, AudioClip clip, float volume, float pitch, bool loop) { }
    public void Stop(int channel) { }
    public void Pause(int channel) { }
    public void Resume(int channel) { }
    public void SetVolume(int channel, float volume) { }
    public void SetPitch(int channel, float pitch) { }
    public void Release(int channel) { }
    public void Update() { }
}
