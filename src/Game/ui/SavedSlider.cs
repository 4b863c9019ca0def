using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>
/// Keeps a slider's value with the saved progress: it comes back when the slider is built again
/// and is written whenever the player moves it. The store holds integers, so the value is kept
/// multiplied by <see cref="scale"/>.
/// </summary>
public sealed class SavedSlider : Component
{
    public Slider? slider;
    public string key = "";
    public float scale = 100f;

    protected override void Awake()
    {
        if (slider == null || key.Length == 0) return;
        if (PlayerPrefs.HasKey(key)) slider.SetValueWithoutNotify(PlayerPrefs.GetInt(key) / scale);
        slider.onValueChanged.AddListener(Save);
    }

    void Save(float value) => PlayerPrefs.SetInt(key, (int)MathF.Round(value * scale));
}
