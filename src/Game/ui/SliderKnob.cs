using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>Look only: keeps a slider's knob over the end of its fill.</summary>
public sealed class SliderKnob : Component
{
    public Slider? slider;
    public RectTransform? knob;
    RectTransform? bar;

    protected override void Awake() => bar = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        if (slider == null || knob == null || bar == null) return;
        var want = new Vector2(slider.normalizedValue * bar.sizeDelta.X, 0f);
        if (knob.anchoredPosition != want) knob.anchoredPosition = want;
    }
}
