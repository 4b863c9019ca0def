using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.Launcher;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>A colour vial the needle flies through: it gives the fluid its colour and the needle its number.</summary>
public sealed class Vial : Component
{
    public Color color;
    public int vialNo;
    public Template? particle;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag != Tags.Needle) return;
        other.gameObject.GetComponent<Needle>()?.ChangeVial(color, vialNo);
        if (particle != null) Instantiate(particle, transform.position, Quaternion.Identity);
        engine.GetShared<AudioManager>()?.Play(SoundNames.Vial);
        Destroy(gameObject);
    }
}
