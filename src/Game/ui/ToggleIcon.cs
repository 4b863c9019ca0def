using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>Look only: shows one icon while its toggle is on and another while it is off.</summary>
public sealed class ToggleIcon : Component
{
    public Toggle? toggle;
    public Image? icon;
    public string onSprite = "icon-sound-on";
    public string offSprite = "icon-sound-off";

    protected override void LateUpdate()
    {
        if (toggle == null || icon == null) return;
        string want = toggle.isOn ? onSprite : offSprite;
        if (!ReferenceEquals(icon.sprite, want)) icon.sprite = want;
    }
}
