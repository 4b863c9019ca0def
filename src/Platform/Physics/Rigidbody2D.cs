using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace JabLab.Platform;

/// <summary>A rigid body. Colliders on its object and on children without a body of their own join it.</summary>
/// <remarks>
/// The Aether body is made at the first physics sync after the component is attached, because
/// templates configure the fields after AddComponent. Until then the values are kept here.
/// </remarks>
public sealed class Rigidbody2D : Component, IEngineSystemMember, IActivationListener
{
    RigidbodyType2D type = RigidbodyType2D.Dynamic;
    Vector2 vel;
    float angVel;
    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    bool freezeRot;
    bool simulatedValue = true;

    // Forces and impulses given before the body exists, applied when it is made.
    Vector2 pendingForce, pendingImpulse;
    float pendingTorque, pendingAngularImpulse;

    // MovePosition/MoveRotation: moved by velocity over the next step, then the velocity is put back.
    bool hasMoveTarget, hasRotationTarget, moveActive, awakeBeforeStep;
    Vector2 moveTarget, savedVelocity;
    float rotationTarget, savedAngularVelocity;

    internal BodyHost? host;
    internal Vector2 velocityBeforeStep;
    internal int depth;

    internal Body? body => host?.body;

    public RigidbodyType2D bodyType
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            if (value == RigidbodyType2D.Static) { vel = Vector2.Zero; angVel = 0f; }
            if (body != null) ApplyType();
        }
    }

    public bool isKinematic { get => bodyType == RigidbodyType2D.Kinematic; set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }

    /// <summary>World velocity in units per second; ignored on a static body.</summary>
    public Vector2 velocity
    {
        get => body != null ? ToNum(body.LinearVelocity) : vel;
        set
        {
            if (type == RigidbodyType2D.Static) return;
            vel = value;
            if (body != null) body.LinearVelocity = ToAether(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body != null ? body.AngularVelocity * Mathf.Rad2Deg : angVel;
        set
        {
            if (type == RigidbodyType2D.Static) return;
            angVel = value;
            if (body != null) body.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    /// <summary>
    /// Multiplies the world gravity for this body; negative makes it fall upwards. A change wakes
    /// a resting body, or it would lie where it is with the old gravity until something hit it.
    /// </summary>
    public float gravityScale
    {
        get => gravityScaleValue;
        set
        {
            if (value == gravityScaleValue) return;
            gravityScaleValue = value;
            var b = body;
            if (b != null && type != RigidbodyType2D.Static) b.Awake = true;
        }
    }
    float gravityScaleValue = 1f;

    public float mass
    {
        get => massValue;
        set
        {
            float m = MathF.Max(value, 1e-4f);
            if (m == massValue) return;
            massValue = m;
            if (host != null) host.fixturesDirty = true; // densities follow the mass
        }
    }

    public float drag
    {
        get => dragValue;
        set { dragValue = MathF.Max(0f, value); if (body != null) body.LinearDamping = dragValue; }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = MathF.Max(0f, value); if (body != null) body.AngularDamping = angularDragValue; }
    }

    public bool freezeRotation
    {
        get => freezeRot;
        set { freezeRot = value; if (body != null) body.FixedRotation = value; }
    }

    /// <summary>A body that is not simulated takes no part in the world, nor do its colliders.</summary>
    public bool simulated
    {
        get => simulatedValue;
        set
        {
            if (simulatedValue == value) return;
            simulatedValue = value;
            Physics?.MarkStructureDirty();
        }
    }

    public Vector2 position
    {
        get => body != null ? ToNum(body.Position) : transform.position.XY();
        set
        {
            transform.position = new Vector3(value, transform.position.Z);
            if (body != null) { body.SetTransform(ToAether(value), body.Rotation); host!.stamp = transform.ChangeStamp; Physics!.PosedByCode(host); }
        }
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation
    {
        get => body != null ? body.Rotation * Mathf.Rad2Deg : transform.rotationZ;
        set
        {
            transform.rotationZ = value;
            if (body != null) { body.SetTransform(body.Position, value * Mathf.Deg2Rad); host!.stamp = transform.ChangeStamp; Physics!.PosedByCode(host); }
        }
    }

    PhysicsWorld? Physics => gameObject?.engine.Physics;

    /// <summary>Force acts over the next step; Impulse changes the velocity at once. Only dynamic bodies respond.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse)
        {
            if (body != null) body.ApplyLinearImpulse(ToAether(force)); else { pendingImpulse += force; hasPending = true; }
        }
        else
        {
            if (body != null) body.ApplyForce(ToAether(force)); else { pendingForce += force; hasPending = true; }
        }
    }

    /// <summary>A force given in the body's own frame.</summary>
    public void AddRelativeForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force) => AddForce(force.Rotate(rotation), mode);

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse)
        {
            if (body != null) body.ApplyAngularImpulse(torque); else { pendingAngularImpulse += torque; hasPending = true; }
        }
        else
        {
            if (body != null) body.ApplyTorque(torque); else { pendingTorque += torque; hasPending = true; }
        }
    }

    /// <summary>Moves the body to the point during the next step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 p)
    {
        if (type == RigidbodyType2D.Static) return;
        moveTarget = p;
        hasMoveTarget = true;
    }

    /// <summary>Turns the body to the angle (degrees) during the next step.</summary>
    public void MoveRotation(float degrees)
    {
        if (type == RigidbodyType2D.Static) return;
        rotationTarget = degrees;
        hasRotationTarget = true;
    }

    void IEngineSystemMember.Register() => engine.Physics.Add(this);
    void IEngineSystemMember.Unregister() => engine.Physics.Remove(this);
    void IActivationListener.OnActiveChanged(bool active) => engine.Physics.MarkStructureDirty();

    // ---- used by the physics world ----

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal static AVec ToAether(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 ToNum(AVec v) => new(v.X, v.Y);

    /// <summary>Pushes the kept values into a newly made body.</summary>
    internal void InitBody(Body b)
    {
        b.IgnoreGravity = true;
        b.BodyType = ToAether(type);
        b.LinearDamping = dragValue;
        b.AngularDamping = angularDragValue;
        b.FixedRotation = freezeRot;
        if (type != RigidbodyType2D.Static)
        {
            b.LinearVelocity = ToAether(vel);
            b.AngularVelocity = angVel * Mathf.Deg2Rad;
        }
    }

    internal bool hasPending;

    /// <summary>Forces given before the body existed, applied once its colliders (and so its mass) are on it.</summary>
    internal void ApplyPending(Body b)
    {
        hasPending = false;
        if (type == RigidbodyType2D.Dynamic)
        {
            if (pendingForce != Vector2.Zero) b.ApplyForce(ToAether(pendingForce));
            if (pendingImpulse != Vector2.Zero) b.ApplyLinearImpulse(ToAether(pendingImpulse));
            if (pendingTorque != 0f) b.ApplyTorque(pendingTorque);
            if (pendingAngularImpulse != 0f) b.ApplyAngularImpulse(pendingAngularImpulse);
        }
        pendingForce = pendingImpulse = Vector2.Zero;
        pendingTorque = pendingAngularImpulse = 0f;
    }

    void ApplyType()
    {
        var b = body!;
        b.BodyType = ToAether(type);
        if (type == RigidbodyType2D.Static)
        {
            b.LinearVelocity = AVec.Zero;
            b.AngularVelocity = 0f;
        }
        else if (type == RigidbodyType2D.Dynamic && b.FixtureList.Count == 0) b.Mass = massValue;
        b.Awake = true;
    }

    /// <summary>Keeps the values readable after the body is gone.</summary>
    internal void KeepValuesOf(Body b)
    {
        vel = ToNum(b.LinearVelocity);
        angVel = b.AngularVelocity * Mathf.Rad2Deg;
    }

    internal void BeforeStep(float dt, Vector2 gravity)
    {
        var b = body!;
        velocityBeforeStep = ToNum(b.LinearVelocity);
        if (type == RigidbodyType2D.Dynamic && gravityScale != 0f && b.Awake)
            b.ApplyForce(ToAether(gravity * (b.Mass * gravityScale)));
        if (hasMoveTarget || hasRotationTarget)
        {
            savedVelocity = velocityBeforeStep;
            savedAngularVelocity = b.AngularVelocity;
            if (hasMoveTarget) b.LinearVelocity = ToAether((moveTarget - ToNum(b.Position)) / dt);
            if (hasRotationTarget) b.AngularVelocity = (rotationTarget * Mathf.Deg2Rad - b.Rotation) / dt;
            b.Awake = true;
            hasMoveTarget = hasRotationTarget = false;
            moveActive = true;
        }
        awakeBeforeStep = b.Awake;
    }

    /// <summary>Writes the pose back; false when the body was asleep all step and so did not move.</summary>
    internal bool AfterStep()
    {
        var b = body!;
        if (moveActive)
        {
            moveActive = false;
            b.LinearVelocity = ToAether(savedVelocity);
            b.AngularVelocity = savedAngularVelocity;
        }
        // A sleeping body has not moved; one that fell asleep in this step still has its last move to show.
        if (!(b.Awake || awakeBeforeStep)) return false;
        if (type == RigidbodyType2D.Static) return true;
        var p = b.Position;
        transform.SetWorldPoseFromPhysics(p.X, p.Y, b.Rotation * Mathf.Rad2Deg);
        return true;
    }
}
