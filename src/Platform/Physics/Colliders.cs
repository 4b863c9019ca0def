using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace JabLab.Platform;

/// <summary>
/// A collision shape. It joins the body of the nearest <see cref="Rigidbody2D"/> on its object or
/// above it; with no body anywhere above, it is a static body of its own. Scaled by the object's
/// lossy scale and placed by its transform.
/// </summary>
public abstract class Collider2D : Component, IEngineSystemMember, IActivationListener
{
    bool trigger;
    Vector2 offsetValue;
    float frictionValue = 0.4f;
    float bouncinessValue;

    internal int id;
    /// <summary>Its place in the world's list of colliders, and the physics sync that last took it.</summary>
    internal int listIndex = -1, lookedAtInSync = -1;
    /// <summary>The body this collider's fixtures live on (a body's, or its own static one).</summary>
    internal BodyHost? host;
    /// <summary>Its own static body, when no rigid body lies above it.</summary>
    internal BodyHost? ownHost;
    internal readonly List<Fixture> fixtures = new();
    internal long poseStamp;
    internal int builtLayer;
    internal Vector2 builtRelPos, builtScale;
    internal float builtRelRot;

    public bool isTrigger { get => trigger; set { if (trigger != value) { trigger = value; ShapeChanged(); } } }
    public Vector2 offset { get => offsetValue; set { if (offsetValue != value) { offsetValue = value; ShapeChanged(); } } }
    public float friction { get => frictionValue; set { if (frictionValue != value) { frictionValue = value; ShapeChanged(); } } }
    public float bounciness { get => bouncinessValue; set { if (bouncinessValue != value) { bouncinessValue = value; ShapeChanged(); } } }

    /// <summary>The body this collider belongs to; null for a collider that is static on its own.</summary>
    public Rigidbody2D? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>True when the world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (removed) return false;
        engine.Physics.SyncForQuery();
        var p = new AVec(point.X, point.Y);
        foreach (var f in fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Adds this collider's shapes, in its own unscaled frame, to the sink.</summary>
    internal abstract void EmitShapes(ref ShapeSink sink);

    internal void ShapeChanged()
    {
        if (host != null) host.fixturesDirty = true;
    }

    void IEngineSystemMember.Register() => engine.Physics.Add(this);
    void IEngineSystemMember.Unregister() => engine.Physics.Remove(this);
    void IActivationListener.OnActiveChanged(bool active) => engine.Physics.MarkStructureDirty();
    protected internal override void OnEnable() => engine.Physics.MarkStructureDirty();
    protected internal override void OnDisable() => engine.Physics.MarkStructureDirty();
}

public sealed class BoxCollider2D : Collider2D
{
    Vector2 sizeValue = Vector2.One;
    public Vector2 size { get => sizeValue; set { if (sizeValue != value) { sizeValue = value; ShapeChanged(); } } }

    internal override void EmitShapes(ref ShapeSink sink)
    {
        Vector2 h = sizeValue * 0.5f, o = offset;
        Span<Vector2> corners = [o + new Vector2(-h.X, -h.Y), o + new Vector2(h.X, -h.Y), o + new Vector2(h.X, h.Y), o + new Vector2(-h.X, h.Y)];
        sink.Polygon(corners);
    }
}

public sealed class CircleCollider2D : Collider2D
{
    float radiusValue = 0.5f;
    public float radius { get => radiusValue; set { if (radiusValue != value) { radiusValue = value; ShapeChanged(); } } }

    internal override void EmitShapes(ref ShapeSink sink) => sink.Circle(offset, radiusValue);
}

public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] pointsValue = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];
    /// <summary>The outline in the object's frame; concave outlines are split into convex pieces.</summary>
    public Vector2[] points { get => pointsValue; set { pointsValue = value ?? []; ShapeChanged(); } }

    internal override void EmitShapes(ref ShapeSink sink)
    {
        if (pointsValue.Length < 3) return;
        Span<Vector2> pts = pointsValue.Length <= 64 ? stackalloc Vector2[pointsValue.Length] : new Vector2[pointsValue.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = pointsValue[i] + offset;
        sink.Polygon(pts);
    }
}

/// <summary>
/// Holds its body rigidly to <see cref="connectedBody"/> while enabled (component enabled, object
/// active), keeping the relative placement the two have when it is switched on. Needs a
/// <see cref="Rigidbody2D"/> on its own object.
/// </summary>
public sealed class FixedJoint2D : Component, IEngineSystemMember, IActivationListener
{
    Rigidbody2D? connected;
    internal Joint? joint;
    internal Body? jointBodyA, jointBodyB;

    public Rigidbody2D? connectedBody
    {
        get => connected;
        set { if (connected != value) { connected = value; if (gameObject != null) engine.Physics.MarkJointsDirty(); } }
    }

    void IEngineSystemMember.Register() => engine.Physics.Add(this);
    void IEngineSystemMember.Unregister() => engine.Physics.Remove(this);
    void IActivationListener.OnActiveChanged(bool active) => engine.Physics.MarkJointsDirty();
    protected internal override void OnEnable() => engine.Physics.MarkJointsDirty();
    protected internal override void OnDisable() => engine.Physics.MarkJointsDirty();
}
