namespace JabLab.Platform;

/// <summary>
/// One playback channel. Playback runs on real time × <see cref="pitch"/>, so a paused game
/// (time scale 0) still hears its sounds end. Deactivating or disabling the object stops it;
/// with <see cref="playOnAwake"/> it starts each time it is enabled.
/// </summary>
public sealed class AudioSource : Component, IEngineSystemMember
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    /// <summary>The mix group this channel is heard through (see <see cref="AudioSystem.SetGroupVolume"/>); 0 by default.</summary>
    public int group;
    /// <summary>The name this channel goes by in the trace; the object's name when unset.</summary>
    public string? traceName;

    public bool isPlaying { get; internal set; }
    public bool isPaused { get; internal set; }
    /// <summary>Playback position in the clip, seconds.</summary>
    public float time { get; internal set; }
    /// <summary>The device channel of this source; -1 until it is attached.</summary>
    public int channel { get; internal set; } = -1;

    // What the device last heard, so only changes are pushed.
    internal float sentVolume, sentPitch;

    internal string TraceName => traceName ?? gameObject.name;

    /// <summary>Starts the clip from the beginning, restarting it if it is playing.</summary>
    public void Play()
    {
        if (clip == null) return;
        if (!isActiveAndEnabled)
        {
            engine.Log.Warning($"cannot play the audio source on inactive object '{gameObject.name}'");
            return;
        }
        engine.Audio.Start(this);
    }

    public void Stop() => engine.Audio.StopExplicitly(this);

    public void Pause() => engine.Audio.Pause(this);
    public void UnPause() => engine.Audio.UnPause(this);

    /// <summary>Plays a clip once over whatever this source plays, at <see cref="volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!isActiveAndEnabled)
        {
            engine.Log.Warning($"cannot play the audio source on inactive object '{gameObject.name}'");
            return;
        }
        engine.Audio.PlayOneShot(this, oneShot, volumeScale);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => engine.Audio.Halt(this);

    void IEngineSystemMember.Register() => engine.Audio.Add(this);
    void IEngineSystemMember.Unregister() => engine.Audio.Remove(this);
}
