using JabLab.Platform;

namespace JabLab.Game.Audio;

/// <summary>Desktop key for the shared audio manager: M toggles mute everywhere, like the mute toggle.</summary>
public sealed class MuteKey : Component
{
    public AudioManager? audioManager;

    protected override void Update()
    {
        if (audioManager != null && Input.GetKeyDown(KeyCode.M)) audioManager.ToggleMute();
    }
}
