using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// A fan: each physics step it pushes every body inside its air stream (a trigger) along the
/// fan's local down direction. Turn the fan object to aim the stream.
/// </summary>
public sealed class FanController2D : Component
{
    // Configuration
    public float fanForce = 10f;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var body = other.attachedRigidbody;
        if (body == null) return;
        var up = transform.up;
        body.AddForce(new Vector2(-up.X, -up.Y) * fanForce);
    }
}
