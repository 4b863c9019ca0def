using System.Numerics;

namespace JabLab.Platform;

/// <summary>
/// Draws a named sprite at its object's placement. The Desktop host turns the name into a
/// picture; <see cref="size"/> is the sprite's size in world units before the object's scale.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public string? sprite;
    public Color color = Color.white;
    public int sortingOrder;
    public bool flipX;
    public bool flipY;
    public Vector2 size = Vector2.One;
}

/// <summary>A light shaped like a sprite, added to what is behind it.</summary>
public sealed class Light2D : Component
{
    public string? sprite = "light-soft";
    public Color color = Color.white;
    public float intensity = 1f;
    public Vector2 size = new(2f, 2f);
    public int sortingOrder = 100;
}
