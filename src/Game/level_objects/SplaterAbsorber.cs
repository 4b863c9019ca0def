using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>Adopts whatever touches it, so the thing then moves and turns with it.</summary>
public sealed class SplaterAbsorber : Component
{
    protected override void OnTriggerEnter2D(Collider2D other) => Absorb(other.gameObject);

    protected override void OnCollisionEnter2D(Collision2D collision) => Absorb(collision.gameObject);

    void Absorb(GameObject other)
    {
        Debug.Info("Collided");
        other.transform.SetParent(transform, true);
    }
}
