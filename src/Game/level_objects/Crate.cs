using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game;

/// <summary>A wooden crate: a needle breaks it into splinters, and the syringe flies on.</summary>
public sealed class Crate : Component
{
    // Configuration
    public Template? destroyParticle;

    public void CrateDestroy()
    {
        engine.GetShared<AudioManager>()?.Play("WoodDestroy");
        if (destroyParticle != null) Instantiate(destroyParticle, transform.position, Quaternion.Identity);
        Destroy(gameObject);
    }
}
