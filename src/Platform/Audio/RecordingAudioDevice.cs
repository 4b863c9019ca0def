namespace JabLab.Platform;

/// <summary>One call the audio system made on its device. <see cref="op"/> is "play", "stop", "pause", "resume", "volume", "pitch" or "release".</summary>
public readonly record struct AudioDeviceCall(string op, int channel, string? clip, float volume, float pitch, bool loop);

/// <summary>A device that remembers every call and which channels are sounding; tests listen through it.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    readonly List<AudioDeviceCall> calls = new();
    readonly Dictionary<int, string> sounding = new();

    public bool IsAvailable => true;
    /// <summary>It records what would play, so the clips' lengths are all it needs.</summary>
    public bool NeedsSamples => false;
    public IReadOnlyList<AudioDeviceCall> Calls => calls;
    public int UpdateCount { get; private set; }

    /// <summary>True while the channel has been played and not stopped, paused or released.</summary>
    public bool IsSounding(int channel) => sounding.ContainsKey(channel);
    /// <summary>The clip a sounding channel plays, or null.</summary>
    public string? ClipOn(int channel) => sounding.TryGetValue(channel, out var c) ? c : null;
    public int SoundingCount => sounding.Count;

    public void Clear() => calls.Clear();

    public void Play(int channel, AudioClip clip, float volume, float pitch, bool loop)
    {
        calls.Add(new("play", channel, clip.name, volume, pitch, loop));
        sounding[channel] = clip.name;
    }
    public void Stop(int channel) { calls.Add(new("stop", channel, ClipOn(channel), 0, 0, false)); sounding.Remove(channel); }
    public void Pause(int channel) { calls.Add(new("pause", channel, ClipOn(channel), 0, 0, false)); paused[channel] = ClipOn(channel); sounding.Remove(channel); }
    public void Resume(int channel)
    {
        calls.Add(new("resume", channel, null, 0, 0, false));
        if (paused.Remove(channel, out var clip) && clip != null) sounding[channel] = clip;
    }
    public void SetVolume(int channel, float volume) => calls.Add(new("volume", channel, null, volume, 0, false));
    public void SetPitch(int channel, float pitch) => calls.Add(new("pitch", channel, null, 0, pitch, false));
    public void Release(int channel) { calls.Add(new("release", channel, null, 0, 0, false)); sounding.Remove(channel); paused.Remove(channel); }
    public void Update() => UpdateCount++;

    readonly Dictionary<int, string?> paused = new();
}
