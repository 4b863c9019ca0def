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
    public Toggle? colourSafeToggle;
    public Toggle? reducedMotionToggle;
    public Toggle? highContrastToggle;
    public Toggle? captionsToggle;
    public Text? textSizeLabel;
    public Text? padLabel;
    public KeysPanel? keys;

    public bool isOpen { get; private set; }

    protected override void Start()
    {
        musicSlider?.onValueChanged.AddListener(v => { Audio?.SetMusicVolume(v); Show(); });
        effectsSlider?.onValueChanged.AddListener(v => { Audio?.SetEffectsVolume(v); Show(); });
        fullscreenToggle?.onValueChanged.AddListener(on => engine.GetShared<DisplaySettings>()?.SetFullscreen(on));
        colourSafeToggle?.onValueChanged.AddListener(on => Access.Set(engine, SaveKeys.ColourSafe, on));
        reducedMotionToggle?.onValueChanged.AddListener(on => { Access.Set(engine, SaveKeys.ReducedMotion, on); engine.calmMotion = on; });
        highContrastToggle?.onValueChanged.AddListener(on => Access.Set(engine, SaveKeys.HighContrast, on));
        captionsToggle?.onValueChanged.AddListener(on => Access.Set(engine, SaveKeys.Captions, on));
        Refresh();
    }

    protected override void LateUpdate()
    {
        // F11 can change fullscreen while the panel is up.
        if (fullscreenToggle != null) fullscreenToggle.SetIsOnWithoutNotify(engine.Screen.fullScreen);
        // A pad plugged in or pulled out while the panel is up.
        if (padLabel != null && isOpen)
        {
            var pad = Input.pad;
            string want = pad.connected ? "Pad: " + Shorten(pad.name) : "No pad connected";
            if (padLabel.text != want) padLabel.text = want;
        }
    }

    static string Shorten(string name) => name.Length <= 16 ? name : name[..15] + "…";

    /// <summary>Text size round 100, 125 and 150 %.</summary>
    public void NextTextSize()
    {
        PlayerPrefs.SetInt(SaveKeys.TextSize, Access.NextTextSize(Access.TextSize(engine)));
        Show();
    }

    /// <summary>Opens the keys card (made the first time: most games never open it).</summary>
    public void OpenKeys()
    {
        keys ??= KeysPanel.Build(engine, transform);
        keys.Open();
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
        // Esc closes the keys first.
        if (keys != null && keys.isOpen) { keys.Close(); return; }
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
        colourSafeToggle?.SetIsOnWithoutNotify(Access.ColourSafe(engine));
        reducedMotionToggle?.SetIsOnWithoutNotify(Access.ReducedMotion(engine));
        highContrastToggle?.SetIsOnWithoutNotify(Access.HighContrast(engine));
        captionsToggle?.SetIsOnWithoutNotify(Access.Captions(engine));
        Show();
    }

    void Show()
    {
        if (musicValue != null && musicSlider != null) musicValue.text = Percent(musicSlider.value);
        if (effectsValue != null && effectsSlider != null) effectsValue.text = Percent(effectsSlider.value);
        if (textSizeLabel != null) textSizeLabel.text = Access.TextSize(engine).ToString(CultureInfo.InvariantCulture) + "%";
    }

    static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    AudioManager? Audio => engine.GetShared<AudioManager>();
}
