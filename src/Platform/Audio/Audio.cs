namespace JabLab.Platform;

/// <summary>A mono clip of PCM samples from -1 to 1.</summary>
public sealed class AudioClip(string name, int sampleRate, float[] samples)
{
    public string name { get; } = name;
    public int frequency { get; } = sampleRate;
    public float[] samples { get; } = samples;
    public float length => samples.Length / (float)frequency;
}

/// <summary>What plays the game's channels: Raylib in the window, a recorder in tests, nothing when there is no device.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }
    void Play(int channel, AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int channel);
    void SetVolume(int channel, float volume);
    void SetPitch(int channel, float pitch);
    void Update();
}

public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
    public void Play(int channel, AudioClip clip, float volume, float pitch, bool loop) { }
    public void Stop(int channel) { }
    public void SetVolume(int channel, float volume) { }
    public void SetPitch(int channel, float pitch) { }
    public void Update() { }
}

/// <summary>One playback channel.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    /// <summary>The name this channel goes by in the trace; the object's name when unset.</summary>
    public string? traceName;
    public bool isPlaying { get; internal set; }
    public void Play() { isPlaying = clip != null; }
    public void Stop() { isPlaying = false; }
}

/// <summary>Keeps the device in step with the game's channels.</summary>
public sealed class AudioSystem
{
    readonly Engine engine;
    internal AudioSystem(Engine engine, IAudioDevice device) { this.engine = engine; Device = device; }
    public IAudioDevice Device { get; }
    internal void Tick() { _ = engine; Device.Update(); }
}
