using System.Numerics;

namespace JabLab.Platform;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }
public enum ForceMode2D { Force, Impulse }

/// <summary>Layer numbers and masks. Layer 0 is "Default"; names are the game's own.</summary>
public static class LayerMask
{
    public const int AllLayers = ~0;
    static readonly string[] names = ["Default", "TransparentFX", "Ignore Raycast", "Water", "UI", "Player", "Virus", "Wall", "Hazard", "Pickup", "Effects", "Decoration"];
    public static int NameToLayer(string name) => Array.IndexOf(names, name);
    public static string LayerToName(int layer) => layer >= 0 && layer < names.Length ? names[layer] : "";
    // A span, so a call with names written out allocates no array (ray casts run every frame).
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int m = 0;
        foreach (var n in layerNames) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
}

public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal);

/// <summary>
/// A collision contact as the receiving object sees it: <see cref="collider"/>, <see cref="gameObject"/>
/// and <see cref="rigidbody"/> are the OTHER side's, <see cref="otherCollider"/> is the receiver's own
/// collider. Contact normals point away from the other collider, towards the receiver.
/// The instance is reused by the physics world from step to step: copy what you need to keep.
/// </summary>
public sealed class Collision2D
{
    internal readonly ContactPoint2D[] points1 = new ContactPoint2D[1];
    internal readonly ContactPoint2D[] points2 = new ContactPoint2D[2];

    public Collider2D collider { get; internal set; } = null!;
    public Collider2D otherCollider { get; internal set; } = null!;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>The other body's velocity minus the receiver's, as they were before the step that made the contact.</summary>
    public Vector2 relativeVelocity { get; internal set; }
    public ContactPoint2D[] contacts { get; internal set; } = [];
    public ContactPoint2D GetContact(int i) => contacts[i];
    public int contactCount => contacts.Length;
}

/// <summary>What a ray cast hit; <see cref="collider"/> is null for a miss.</summary>
public readonly record struct RaycastHit2D(Collider2D? collider, Vector2 point, Vector2 normal, float distance, float fraction)
{
    public Transform? transform => collider?.transform;
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public static implicit operator bool(RaycastHit2D h) => h.collider != null;
}
