using JabLab.Platform;

namespace JabLab.Game.Audio;

/// <summary>The mute toggle: shows the shared mute flag in every scene and flips it when used.</summary>
public sealed class MuteButton : Component
{
    public Toggle? toggleButton;

    protected override void Start() => Show();

    protected override void Update() => Show();

    void Show()
    {
        var audio = engine.GetShared<AudioManager>();
        // On means sound on.
        if (toggleButton != null && audio != null) toggleButton.SetIsOnWithoutNotify(!audio.isMuted);
    }

    /// <summary>Bound to the toggle's user action.</summary>
    public void ToggleMuteButton() => engine.GetShared<AudioManager>()?.ToggleMute();
}
