using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.Launcher;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>A wooden crate: a needle breaks it into splinters, and the syringe flies on.</summary>
public sealed class Crate : Component, INeedleTarget
{
    // Configuration
    public Template? destroyParticle;

    protected override void Awake() => Require(destroyParticle);

    public void OnNeedleStrike(Needle needle) => CrateDestroy();

    public void CrateDestroy()
    {
        engine.GetShared<AudioManager>()?.Play(SoundNames.WoodDestroy);
        if (destroyParticle != null) Instantiate(destroyParticle, transform.position, Quaternion.Identity);
        Destroy(gameObject);
    }
}
