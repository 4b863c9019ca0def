using JabLab.Game.Audio;
using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>Menu scenes fade the level music out and the menu music in, each time they open.</summary>
public sealed class MenuMusicCue : Component
{
    protected override void Awake()
    {
        var audio = engine.GetShared<AudioManager>();
        if (audio == null) return;
        audio.StopPlayingF(SoundNames.Theme);
        audio.PlayF(SoundNames.MainMenu);
    }
}
