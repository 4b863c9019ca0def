using JabLab.Game.Audio;
using JabLab.Game.Launcher;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>A block's answer to a needle: a sound, and whether the syringe sticks in it.</summary>
public sealed class StrikeSurface : Component, INeedleTarget
{
    public string? sound;
    public bool sticks;

    public void OnNeedleStrike(Needle needle)
    {
        if (sound != null) engine.GetShared<AudioManager>()?.Play(sound);
        if (sticks) needle.Stick();
    }
}
