using System.Globalization;
using JabLab.Game.Audio;
using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>
/// The settings panel: music and effects volume, the one mute, fullscreen. Every change is saved
/// with the progress at once, so it survives a restart of the game.
/// </summary>
public sealed class SettingsUI : Component
{
    public Animator? anim;
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Text? musicValue;
    public Text? effectsValue;
    public Toggle? fullscreenToggle;

    public bool isOpen { get; private set; }

    protected override void Start()
    {
        musicSlider?.onValueChanged.AddListener(v => { Audio?.SetMusicVolume(v); Show(); });
        effectsSlider?.onValueChanged.AddListener(v => { Audio?.SetEffectsVolume(v); Show(); });
        fullscreenToggle?.onValueChanged.AddListener(on => engine.GetShared<DisplaySettings>()?.SetFullscreen(on));
        Refresh();
    }

    protected override void LateUpdate()
    {
        // F11 can change fullscreen while the panel is up.
        if (fullscreenToggle != null) fullscreenToggle.SetIsOnWithoutNotify(engine.Screen.fullScreen);
    }

    public void Open()
    {
        if (isOpen) return;
        isOpen = true;
        Refresh();
        Audio?.Play(SoundNames.Select);
        anim?.SetTrigger("Open");
    }

    public void Close()
    {
        if (!isOpen) return;
        isOpen = false;
        Audio?.Play(SoundNames.Select);
        anim?.SetTrigger("Close");
    }

    /// <summary>The controls show what is in effect now.</summary>
    void Refresh()
    {
        var audio = Audio;
        if (audio != null)
        {
            musicSlider?.SetValueWithoutNotify(audio.musicVolume);
            effectsSlider?.SetValueWithoutNotify(audio.effectsVolume);
        }
        fullscreenToggle?.SetIsOnWithoutNotify(engine.Screen.fullScreen);
        Show();
    }

    void Show()
    {
        if (musicValue != null && musicSlider != null) musicValue.text = Percent(musicSlider.value);
        if (effectsValue != null && effectsSlider != null) effectsValue.text = Percent(effectsSlider.value);
    }

    static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    AudioManager? Audio => engine.GetShared<AudioManager>();
}
