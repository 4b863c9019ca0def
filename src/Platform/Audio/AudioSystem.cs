namespace JabLab.Platform;

/// <summary>
/// Keeps the device in step with the game's channels: it hands out channel ids, advances each
/// playing source by real time, ends clips that run out, pushes volume and pitch changes, and
/// writes a "sound" trace line for every play and every explicit stop.
/// </summary>
public sealed class AudioSystem
{
    struct Voice
    {
        public int channel;
        public AudioSource owner;
        public float remaining; // clip seconds still to play
        public float scale;
        public float sentVolume, sentPitch;
    }

    readonly Engine engine;
    readonly List<AudioSource> sources = new();
    readonly List<Voice> voices = new();
    readonly Stack<int> freeChannels = new();
    int nextChannel;
    float master = 1f;

    internal AudioSystem(Engine engine, IAudioDevice device) { this.engine = engine; Device = device; }

    public IAudioDevice Device { get; }
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Scales every channel, 0 to 1.</summary>
    public float masterVolume { get => master; set => master = Mathf.Clamp01(float.IsNaN(value) ? 0f : value); }
    /// <summary>Silences every channel without stopping them.</summary>
    public bool mute;

    /// <summary>How many mix groups there are (0 to <see cref="GroupCount"/> − 1).</summary>
    public const int GroupCount = 4;
    readonly float[] groupVolumes = [1f, 1f, 1f, 1f];

    /// <summary>
    /// Scales every channel of one mix group, 0 to 1, on top of the channel's own volume, so
    /// fades and mutes that write channel volumes keep working beneath it.
    /// </summary>
    public void SetGroupVolume(int group, float volume)
    {
        if ((uint)group >= GroupCount) throw new ArgumentOutOfRangeException(nameof(group), group, $"mix groups are 0 to {GroupCount - 1}");
        groupVolumes[group] = Mathf.Clamp01(float.IsNaN(volume) ? 0f : volume);
    }

    public float GetGroupVolume(int group) => (uint)group < GroupCount ? groupVolumes[group] : 1f;

    internal void Add(AudioSource s)
    {
        s.channel = Allocate();
        sources.Add(s);
    }

    internal void Remove(AudioSource s)
    {
        Halt(s);
        sources.Remove(s);
        Free(s.channel);
    }

    float Effective(AudioSource s, float scale = 1f) =>
        s.mute || mute ? 0f : Mathf.Clamp01(s.volume * scale * master * GetGroupVolume(s.group));

    internal void Start(AudioSource s)
    {
        var clip = s.clip!;
        s.time = 0f;
        s.isPlaying = true;
        s.isPaused = false;
        s.sentVolume = Effective(s);
        s.sentPitch = s.pitch;
        Device.Play(s.channel, clip, s.sentVolume, s.sentPitch, s.loop);
        engine.Trace.Sound("play", s.TraceName, s.volume);
    }

    internal void StopExplicitly(AudioSource s)
    {
        Halt(s);
        engine.Trace.Sound("stop", s.TraceName, s.volume);
    }

    /// <summary>Stops the source and its one-shots on the device, without a trace line.</summary>
    internal void Halt(AudioSource s)
    {
        if (s.isPlaying || s.isPaused) Device.Stop(s.channel);
        s.isPlaying = false;
        s.isPaused = false;
        s.time = 0f;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].owner != s) continue;
            EndVoice(i);
        }
    }

    internal void Pause(AudioSource s)
    {
        if (!s.isPlaying) return;
        s.isPlaying = false;
        s.isPaused = true;
        Device.Pause(s.channel);
    }

    internal void UnPause(AudioSource s)
    {
        if (!s.isPaused) return;
        s.isPaused = false;
        s.isPlaying = true;
        Device.Resume(s.channel);
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float scale)
    {
        var v = new Voice { channel = Allocate(), owner = s, remaining = clip.length, scale = scale, sentVolume = Effective(s, scale), sentPitch = s.pitch };
        voices.Add(v);
        Device.Play(v.channel, clip, v.sentVolume, v.sentPitch, false);
        engine.Trace.Sound("play", s.TraceName, s.volume * scale);
    }

    void EndVoice(int i)
    {
        int ch = voices[i].channel;
        Device.Stop(ch);
        voices.RemoveAt(i);
        Free(ch);
    }

    int Allocate() => freeChannels.Count > 0 ? freeChannels.Pop() : nextChannel++;

    void Free(int channel)
    {
        if (channel < 0) return;
        Device.Release(channel);
        freeChannels.Push(channel);
    }

    internal void Tick()
    {
        // Sound runs on real time: a paused game still hears its sounds through.
        float dt = engine.Time.unscaledDeltaTime;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.isPlaying) continue;
            float rate = MathF.Max(0f, s.pitch);
            var clip = s.clip;
            float len = clip?.length ?? 0f;
            float t = s.time + dt * rate;
            if (clip == null || t >= len)
            {
                if (clip != null && s.loop && len > 0f) t %= len;
                else
                {
                    s.isPlaying = false;
                    s.time = 0f;
                    Device.Stop(s.channel);
                    continue;
                }
            }
            s.time = t;
            float vol = Effective(s);
            if (vol != s.sentVolume) { s.sentVolume = vol; Device.SetVolume(s.channel, vol); }
            if (s.pitch != s.sentPitch) { s.sentPitch = s.pitch; Device.SetPitch(s.channel, s.pitch); }
        }
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            v.remaining -= dt * MathF.Max(0f, v.owner.pitch);
            if (v.remaining <= 0f) { EndVoice(i); continue; }
            float vol = Effective(v.owner, v.scale);
            if (vol != v.sentVolume) { v.sentVolume = vol; Device.SetVolume(v.channel, vol); }
            if (v.owner.pitch != v.sentPitch) { v.sentPitch = v.owner.pitch; Device.SetPitch(v.channel, v.sentPitch); }
            voices[i] = v;
        }
        Device.Update();
    }
}
