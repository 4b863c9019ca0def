using JabLab.Platform;

namespace JabLab.Game.Audio;

/// <summary>One named entry of the audio manager's table.</summary>
public sealed class Sound
{
    /// <summary>Exact, case-sensitive key callers use.</summary>
    public string name = "";
    public AudioClip? clip;
    /// <summary>0 to 1; applied at creation and on un-mute, set to 1 by every plain play.</summary>
    public float volume = 1f;
    /// <summary>0.1 to 3.</summary>
    public float pitch = 1f;
    public bool loop;
    /// <summary>A music track: heard through the music volume rather than the effects volume.</summary>
    public bool music;
    /// <summary>The channel the manager made for this entry.</summary>
    public AudioSource? source;
}
