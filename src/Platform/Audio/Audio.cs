namespace JabLab.Platform;

/// <summary>A mono clip of PCM samples from -1 to 1.</summary>
public sealed class AudioClip(string name, int sampleRate, float[] samples)
{
    public string name { get; } = name;
    public int frequency { get; } = sampleRate;
    public float[] samples { get; } = samples;
    public float length => samples.Length / (float)frequency;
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
