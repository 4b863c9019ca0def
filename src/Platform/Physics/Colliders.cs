using System.Numerics;

namespace JabLab.Platform;

public abstract class Collider2D : Component
{
    public bool isTrigger { get; set; }
    public Vector2 offset { get; set; }
    public Rigidbody2D? attachedRigidbody => GetComponentInParent<Rigidbody2D>();
    public float friction { get; set; } = 0.4f;
    public float bounciness { get; set; }
    public bool OverlapPoint(Vector2 point) => false;
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;
}

public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points { get; set; } = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];
}

/// <summary>Holds its body rigidly to <see cref="connectedBody"/> while enabled.</summary>
public sealed class FixedJoint2D : Component
{
    public Rigidbody2D? connectedBody { get; set; }
}
