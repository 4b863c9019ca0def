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
        for (int i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            var source = gameObject.AddComponent<AudioSource>();
            source.traceName = s.name;
            source.clip = s.clip;
            source.volume = s.volume;
            source.pitch = s.pitch;
            source.loop = s.loop;
            s.source = source;
        }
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
        StartCoroutine(FadeIn(s.source));
    }

    IEnumerator FadeIn(AudioSource source)
    {
        float v = source.volume;
        float t = 0f;
        while (t < fadeDuration)
        {
            t += Time.deltaTime;
            source.volume = v * Mathf.Clamp01(t / fadeDuration);
            yield return null;
        }
        source.volume = v;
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
        if (s.source != null) StartCoroutine(FadeOut(s.source));
    }

    IEnumerator FadeOut(AudioSource source)
    {
        float v = source.volume;
        float t = 0f;
        while (t < fadeDuration)
        {
            t += Time.deltaTime;
            source.volume = v * (1f - Mathf.Clamp01(t / fadeDuration));
            yield return null;
        }
        source.Stop();
        // The next play is heard at the volume it had before the fade.
        source.volume = v;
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
