using JabLab.Game.Audio;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>Look and sound only: a press on a lock overlay shakes its padlock and buzzes, so a closed button still answers.</summary>
public sealed class LockShake : Component
{
    public Animator? padlock;

    protected override void OnPointerDown(PointerEventData eventData)
    {
        padlock?.SetTrigger("Shake");
        engine.GetShared<AudioManager>()?.Play(SoundNames.Error);
    }

    /// <summary>Makes <paramref name="overlay"/> take presses and shake <paramref name="padlock"/>.</summary>
    public static LockShake Add(GameObject overlay, GameObject padlock)
    {
        var anim = padlock.AddComponent<Animator>();
        anim.controller = MenuAnimations.LockShake();
        var shake = overlay.AddComponent<LockShake>();
        shake.padlock = anim;
        return shake;
    }
}
