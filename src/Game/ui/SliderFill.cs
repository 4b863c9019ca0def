using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>Shows a slider's value as the fill of an image (the loading and aim bars).</summary>
public sealed class SliderFill : Component
{
    public Slider? slider;
    public Image? fill;

    protected override void LateUpdate()
    {
        if (slider != null && fill != null) fill.fillAmount = slider.normalizedValue;
    }
}
