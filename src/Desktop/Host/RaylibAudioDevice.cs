using System.Runtime.InteropServices;
using JabLab.Platform;
using Raylib_cs;

namespace JabLab.Desktop.Host;

/// <summary>
/// Plays the runtime's channels through Raylib. One-shot clips play as aliases of one loaded
/// sound per clip; a one-shot restarted while it still sounds starts again from the top while its
/// previous start rings out beneath it (cutting it off mid-wave clicks). Looping clips stream
/// continuously so music loops without a gap. When no
/// device opens, every call does nothing and one warning says so.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // Each half of a music stream's buffer: about 0.37 s at 44.1 kHz. The stream is fed from the
    // frame loop, so one long frame (a screen building its pictures the first time it opens) must
    // not outlast the buffer, or the music drops out with a click on each side. Fades and stops
    // act on the stream's volume and state at once, so the length costs no responsiveness.
    const int StreamChunk = 16384;

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Channel> channels = new();
    readonly short[] chunk = new short[StreamChunk];
    bool ready;

    sealed class Channel
    {
        public AudioClip? clip;
        public Sound alias;
        public bool hasAlias;
        // The last start of a one-shot that was restarted while still sounding: it rings out under
        // the new start instead of being cut off mid-wave, which would click.
        public Sound tail;
        public bool hasTail;
        public AudioStream stream;
        public bool hasStream;
        public int cursor;
        public bool paused;
        public bool lastChunkSilent = true;
    }

    public RaylibAudioDevice(Action<string> warn)
    {
        // Looking for a device that is not there makes the sound libraries talk; the one line
        // below says all the player needs. (The trace level is Raylib's one for everything: opened
        // beside the window, the window's own warnings of these few milliseconds are held back too.)
        NativeNoise.QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            warn("no audio device could be opened: the game runs silently");
            return;
        }
        Raylib.SetMasterVolume(1f);
    }

    public bool IsAvailable => ready;

    public void SetMasterVolume(float volume)
    {
        if (ready) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void Play(int channel, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!ready || clip.samples.Length == 0) return;
        var ch = Get(channel);
        bool ringOut = !loop && ch.hasAlias && !ch.paused && Raylib.IsSoundPlaying(ch.alias);
        if (ringOut)
        {
            ReleaseTail(ch);
            ch.tail = ch.alias;
            ch.hasTail = true;
            ch.hasAlias = false;
        }
        Release(ch, keepTail: ringOut);
        ch.clip = clip;
        if (loop)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
            ch.stream = Raylib.LoadAudioStream((uint)clip.frequency, 16, 1);
            ch.hasStream = true;
            ch.cursor = 0;
            ch.lastChunkSilent = true; // a loop may start mid-phrase: fade its first chunk in
            Raylib.SetAudioStreamVolume(ch.stream, volume);
            Raylib.SetAudioStreamPitch(ch.stream, pitch);
            // Prime both halves of the stream buffer before it starts.
            Feed(ch);
            Feed(ch);
            Raylib.PlayAudioStream(ch.stream);
        }
        else
        {
            ch.alias = Raylib.LoadSoundAlias(SoundFor(clip));
            ch.hasAlias = true;
            Raylib.SetSoundVolume(ch.alias, volume);
            Raylib.SetSoundPitch(ch.alias, pitch);
            Raylib.PlaySound(ch.alias);
        }
    }

    public void Stop(int channel)
    {
        if (ready && channels.TryGetValue(channel, out var ch)) Release(ch);
    }

    public void Pause(int channel)
    {
        if (!ready || !channels.TryGetValue(channel, out var ch)) return;
        if (ch.hasAlias) Raylib.PauseSound(ch.alias);
        if (ch.hasTail) Raylib.PauseSound(ch.tail);
        if (ch.hasStream) Raylib.PauseAudioStream(ch.stream);
        ch.paused = true;
    }

    public void Resume(int channel)
    {
        if (!ready || !channels.TryGetValue(channel, out var ch)) return;
        if (ch.hasAlias) Raylib.ResumeSound(ch.alias);
        if (ch.hasTail) Raylib.ResumeSound(ch.tail);
        if (ch.hasStream) Raylib.ResumeAudioStream(ch.stream);
        ch.paused = false;
    }

    /// <summary>The channel's owner is gone: free its sound now.</summary>
    public void Release(int channel)
    {
        if (!ready || !channels.Remove(channel, out var ch)) return;
        Release(ch);
    }

    public void SetVolume(int channel, float volume)
    {
        if (!ready || !channels.TryGetValue(channel, out var ch)) return;
        if (ch.hasAlias) Raylib.SetSoundVolume(ch.alias, volume);
        if (ch.hasTail) Raylib.SetSoundVolume(ch.tail, volume); // a mute silences the ringing tail too
        if (ch.hasStream) Raylib.SetAudioStreamVolume(ch.stream, volume);
    }

    public void SetPitch(int channel, float pitch)
    {
        if (!ready || !channels.TryGetValue(channel, out var ch)) return;
        if (ch.hasAlias) Raylib.SetSoundPitch(ch.alias, pitch);
        if (ch.hasStream) Raylib.SetAudioStreamPitch(ch.stream, pitch);
    }

    public void Update()
    {
        if (!ready) return;
        foreach (var ch in channels.Values)
        {
            if (ch.hasTail && !ch.paused && !Raylib.IsSoundPlaying(ch.tail)) ReleaseTail(ch);
            if (ch.hasStream && Raylib.IsAudioStreamProcessed(ch.stream)) Feed(ch);
            else if (ch.hasAlias && !ch.paused && !Raylib.IsSoundPlaying(ch.alias)) Release(ch, keepTail: ch.hasTail);
        }
    }

    /// <summary>
    /// Copies the next chunk of the looping clip, wrapping at its end. Music may still be arriving
    /// from the background when its channel starts (silence until then): a chunk that follows
    /// silence is faded in across its length, so the sound never starts with a click.
    /// </summary>
    void Feed(Channel ch)
    {
        var samples = ch.clip!.samples;
        bool silent = true;
        for (int i = 0; i < chunk.Length; i++)
        {
            short v = ToPcm16(samples[ch.cursor]);
            chunk[i] = v;
            if (v != 0) silent = false;
            if (++ch.cursor == samples.Length) ch.cursor = 0;
        }
        if (ch.lastChunkSilent && !silent)
            for (int i = 0; i < chunk.Length; i++) chunk[i] = (short)(chunk[i] * i / chunk.Length);
        ch.lastChunkSilent = silent;
        fixed (short* p = chunk) Raylib.UpdateAudioStream(ch.stream, p, chunk.Length);
    }

    Channel Get(int channel)
    {
        if (!channels.TryGetValue(channel, out var ch)) channels[channel] = ch = new Channel();
        return ch;
    }

    static void ReleaseTail(Channel ch)
    {
        if (!ch.hasTail) return;
        Raylib.StopSound(ch.tail);
        Raylib.UnloadSoundAlias(ch.tail);
        ch.hasTail = false;
    }

    /// <summary>Stops and frees the channel's sound; a ringing tail goes too unless <paramref name="keepTail"/>.</summary>
    static void Release(Channel ch, bool keepTail = false)
    {
        if (!keepTail) ReleaseTail(ch);
        ch.paused = false;
        if (ch.hasAlias)
        {
            Raylib.StopSound(ch.alias);
            Raylib.UnloadSoundAlias(ch.alias);
            ch.hasAlias = false;
        }
        if (ch.hasStream)
        {
            Raylib.StopAudioStream(ch.stream);
            Raylib.UnloadAudioStream(ch.stream);
            ch.hasStream = false;
        }
    }

    /// <summary>One loaded sound per clip, converted from float PCM to 16-bit.</summary>
    Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var src = clip.samples;
        short* data = (short*)NativeMemory.Alloc((nuint)src.Length, sizeof(short));
        try
        {
            for (int i = 0; i < src.Length; i++) data[i] = ToPcm16(src[i]);
            var wave = new Wave
            {
                SampleCount = (uint)src.Length,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        finally { NativeMemory.Free(data); }
        sounds[clip] = s;
        return s;
    }

    static short ToPcm16(float x) => (short)(Math.Clamp(x, -1f, 1f) * 32767f);

    public void Dispose()
    {
        if (!ready) return;
        foreach (var ch in channels.Values) Release(ch);
        channels.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
        ready = false;
    }
}
