using System.Numerics;
using JabLab.Game.Launcher;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// A black hole: every body inside its wide pull zone (a trigger) is drawn toward the centre with
/// the same force whatever the distance, and whatever touches its solid core is swallowed: a
/// syringe bursts, a plain virus dies with its reward, a colour-coded one dies without it,
/// anything else simply vanishes.
/// </summary>
public sealed class BlackHole : Component
{
    // Configuration
    public float gravitationalForce = 100f;

    // Run-time state
    public Rigidbody2D? rb;
    public Vector2 direction;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var body = other.attachedRigidbody;
        if (body == null) return;
        rb = body;
        Debug.Info("d");
        Vector3 d = transform.position - other.transform.position;
        float length = d.Length();
        // Exactly at the centre there is no direction to pull in.
        direction = length > 0.00001f ? new Vector2(d.X / length, d.Y / length) : Vector2.Zero;
        body.AddForce(direction * (gravitationalForce * Time.deltaTime * 100f));
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // A syringe's needle and barrel share one body: the body's object says what was swallowed.
        var other = collision.rigidbody != null ? collision.rigidbody.gameObject : collision.gameObject;
        // Already out of play through another of its colliders in this same step.
        if (!other.activeInHierarchy) return;
        switch (other.tag)
        {
            case Tags.Player:
                other.GetComponent<Injection>()?.INnjBlast();
                break;
            case Tags.Puller:
                other.GetComponent<Puller>()?.injection?.INnjBlast();
                break;
            case Tags.Virus:
                other.GetComponent<Virus>()?.MissileBlast();
                break;
            default:
                // A colour-coded virus is counted off like a plain one (it no longer threatens the
                // lab), but pays nothing: no needle cured it.
                var virus = other.GetComponent<Virus>();
                if (virus != null) virus.Swallowed();
                else Destroy(other);
                break;
        }
    }
}
