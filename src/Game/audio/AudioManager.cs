using System.Collections;
using JabLab.Platform;

namespace JabLab.Game.Audio;

/// <summary>
/// Every sound of the game goes through here, by name. The first manager becomes the shared one
/// and is kept across scene loads; a manager placed in a later scene removes itself.
/// </summary>
public sealed class AudioManager : Component
{
    public Sound[] sounds = [];

    // Run-time state
    public float volumeValue;
    public string? currentThemeName;
    public float fadeDuration = 1f;
    public bool isMuted;

    /// <summary>Mix group of the music tracks; every other channel (the plunger's own included) is an effect.</summary>
    public const int MusicGroup = 1;
    public const int EffectsGroup = 0;

    /// <summary>The player's music volume, 0 to 1 (saved as a percentage).</summary>
    public float musicVolume => engine.Audio.GetGroupVolume(MusicGroup);

    /// <summary>The player's effects volume, 0 to 1 (saved as a percentage).</summary>
    public float effectsVolume => engine.Audio.GetGroupVolume(EffectsGroup);

    /// <summary>The one live manager of this game, or null before the first scene that holds one.</summary>
    public AudioManager? instance => engine.GetShared<AudioManager>();

    protected override void Awake()
    {
        if (engine.GetShared<AudioManager>() != null)
        {
            Destroy(gameObject);
            return;
        }
        engine.SetShared(this);
        DontDestroyOnLoad(gameObject);
        // The saved mute, or a launch asking for silence, holds before the first scene's music
        // starts: this manager wakes in that scene's build, ahead of everything that plays.
        isMuted = PlayerPrefs.GetInt(SaveKeys.Muted) == 1 || engine.GetShared<GameOptions>()?.StartMuted == true;
        for (int i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            var source = gameObject.AddComponent<AudioSource>();
            source.traceName = s.name;
            source.clip = s.clip;
            source.volume = isMuted ? 0f : s.volume;
            source.pitch = s.pitch;
            source.loop = s.loop;
            source.group = s.music ? MusicGroup : EffectsGroup;
            s.source = source;
        }
        // The player's volumes sit under every fade and the mute: they scale the channels' mix groups.
        engine.Audio.SetGroupVolume(MusicGroup, Percent(SaveKeys.MusicVolume));
        engine.Audio.SetGroupVolume(EffectsGroup, Percent(SaveKeys.EffectsVolume));
    }

    float Percent(string key) => Mathf.Clamp(PlayerPrefs.GetInt(key, 100), 0, 100) / 100f;

    /// <summary>Sets and saves the music volume (0 to 1, kept in whole percent).</summary>
    public void SetMusicVolume(float volume) => SetVolume(MusicGroup, SaveKeys.MusicVolume, volume);

    /// <summary>Sets and saves the effects volume (0 to 1, kept in whole percent).</summary>
    public void SetEffectsVolume(float volume) => SetVolume(EffectsGroup, SaveKeys.EffectsVolume, volume);

    void SetVolume(int group, string key, float volume)
    {
        int percent = (int)MathF.Round(Mathf.Clamp01(float.IsNaN(volume) ? 0f : volume) * 100f);
        engine.Audio.SetGroupVolume(group, percent / 100f);
        // A slider drag writes once per step of a percent, not every frame.
        if (PlayerPrefs.GetInt(key, 100) != percent) PlayerPrefs.SetInt(key, percent);
    }

    protected override void OnDestroy()
    {
        if (engine.GetShared<AudioManager>() == this) engine.SetShared<AudioManager>(null);
    }

    Sound? Find(string name)
    {
        // A plain scan in table order: the first entry of a name wins.
        for (int i = 0; i < sounds.Length; i++)
            if (string.Equals(sounds[i].name, name, StringComparison.Ordinal)) return sounds[i];
        return null;
    }

    // Each operation words its warning for an unknown name its own way.
    static string NOtFound(string n) => n + " NOt found";
    static string NotFound(string n) => n + " not found";
    static string SoundNotFound(string n) => "Sound: " + n + " not found!";

    /// <summary>The entry of that name, or null after writing the operation's warning.</summary>
    Sound? Find(string name, Func<string, string> warning)
    {
        var s = Find(name);
        if (s == null) Debug.Warning(warning(name));
        return s;
    }

    public void Play(string name)
    {
        var s = Find(name, NOtFound);
        if (s == null) return;
        s.source?.Play();
        // Only matters at the next un-mute.
        s.volume = 1f;
    }

    public void PlayF(string name)
    {
        var s = Find(name, NotFound);
        if (s == null) return;
        if (s.source == null) return;
        s.source.Play();
        StartCoroutine(FadeIn(s));
    }

    // Fades write their volumes only while sound is on; a muted channel stays silent, and the
    // fade keeps its target so un-muting part way picks the fade up where it stands.
    // Muted, the channel reads 0, so the target is the entry's own volume.
    float FadeTarget(Sound s) => isMuted ? s.volume : s.source!.volume;

    IEnumerator FadeIn(Sound s)
    {
        var source = s.source!;
        float v = FadeTarget(s);
        float t = 0f;
        while (t < fadeDuration)
        {
            t += Time.deltaTime;
            source.volume = isMuted ? 0f : v * Mathf.Clamp01(t / fadeDuration);
            yield return null;
        }
        source.volume = isMuted ? 0f : v;
    }

    public void StopPlaying(string sound)
    {
        var s = Find(sound, SoundNotFound);
        if (s == null) return;
        s.source?.Stop();
    }

    public void StopPlayingF(string sound)
    {
        var s = Find(sound, SoundNotFound);
        if (s == null) return;
        if (s.source != null) StartCoroutine(FadeOut(s));
    }

    IEnumerator FadeOut(Sound s)
    {
        var source = s.source!;
        float v = FadeTarget(s);
        float t = 0f;
        while (t < fadeDuration)
        {
            t += Time.deltaTime;
            source.volume = isMuted ? 0f : v * (1f - Mathf.Clamp01(t / fadeDuration));
            yield return null;
        }
        source.Stop();
        // The next play is heard at the volume it had before the fade.
        source.volume = isMuted ? 0f : v;
    }

    public void PlayTheme(string name)
    {
        if (name == currentThemeName) return;
        currentThemeName = name;
        StartCoroutine(ThemeUp(name));
    }

    IEnumerator ThemeUp(string name)
    {
        var s = Find(name, NOtFound);
        if (s == null) yield break;
        if (s.source == null) yield break;
        var source = s.source;
        source.Play();
        volumeValue = 0f;
        float full = source.volume;
        float step = full / 10f;
        while (volumeValue < full)
        {
            volumeValue += step;
            source.volume = volumeValue;
            yield return new WaitForSeconds(0.1f);
        }
    }

    public void StopTheme(string name) => StartCoroutine(ThemeDown(name));

    IEnumerator ThemeDown(string name)
    {
        var s = Find(name, NOtFound);
        if (s == null) yield break;
        if (s.source == null) yield break;
        var source = s.source;
        volumeValue = source.volume;
        float step = volumeValue / 10f;
        while (volumeValue > 0f)
        {
            volumeValue -= step;
            source.volume = volumeValue;
            yield return new WaitForSeconds(0.1f);
        }
        source.Stop();
    }

    public void ToggleMute()
    {
        isMuted = !isMuted;
        // Kept with the progress, so the next start sounds as this one was left.
        PlayerPrefs.SetInt(SaveKeys.Muted, isMuted ? 1 : 0);
        for (int i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            if (s.source != null) s.source.volume = isMuted ? 0f : s.volume;
        }
    }

    /// <summary>A manager object holding the game's full sound table, for a scene builder.</summary>
    public static AudioManager Create(Engine engine)
    {
        using var _ = engine.BeginBuild();
        var go = engine.CreateObject("AudioManager");
        var manager = go.AddComponent<AudioManager>();
        // A later copy removes itself on waking, so it needs no table of its own.
        // With nothing to play them on (headless runs), the clips need only their lengths.
        manager.sounds = engine.GetShared<AudioManager>() != null ? []
            : engine.Audio.Device.NeedsSamples ? SoundBank.CreateTable() : SoundBank.CreateTimingTable();
        go.AddComponent<MuteKey>().audioManager = manager;
        return manager;
    }
}
