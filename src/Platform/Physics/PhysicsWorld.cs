using System.Numerics;

namespace JabLab.Platform;

/// <summary>The 2D physics of one game.</summary>
public sealed class PhysicsWorld
{
    readonly Engine engine;
    internal PhysicsWorld(Engine engine) { this.engine = engine; }

    public Vector2 gravity { get; set; } = new(0f, -9.81f);

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers) => default;
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.AllLayers) => null;

    internal void Step(float dt) { _ = engine; }
    internal void DeliverContacts() { }
}
