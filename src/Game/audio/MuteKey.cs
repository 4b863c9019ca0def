using JabLab.Platform;

namespace JabLab.Game.Audio;

/// <summary>
/// Desktop keys for the shared audio manager: M toggles mute everywhere, like the mute toggle,
/// and a game launched muted starts with the toggle pressed once.
/// </summary>
public sealed class MuteKey : Component
{
    public AudioManager? audioManager;

    protected override void Start()
    {
        if (audioManager != null && engine.GetShared<GameOptions>()?.StartMuted == true && !audioManager.isMuted)
            audioManager.ToggleMute();
    }

    protected override void Update()
    {
        if (audioManager != null && Input.GetKeyDown(KeyCode.M)) audioManager.ToggleMute();
    }
}
