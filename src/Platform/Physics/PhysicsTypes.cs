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
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
}

public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal);

/// <summary>A collision contact as the object on one side sees it.</summary>
public sealed class Collision2D
{
    public Collider2D collider { get; internal set; } = null!;
    public Collider2D otherCollider { get; internal set; } = null!;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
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
