using System.Numerics;

namespace JabLab.Platform;

/// <summary>
/// An orthographic camera. <see cref="orthographicSize"/> is half the visible height in world
/// units; the visible width follows the screen's aspect. Screen points are pixels from the
/// bottom-left corner.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = Color.Hex("#17324A");
    public bool orthographic = true;

    public float aspect => engine.Screen.width / (float)engine.Screen.height;
    public int pixelWidth => engine.Screen.width;
    public int pixelHeight => engine.Screen.height;
    /// <summary>World units per screen pixel.</summary>
    public float unitsPerPixel => 2f * orthographicSize / engine.Screen.height;

    /// <summary>The camera's roll in degrees; the view turns with it (a rolled camera shows the world turned the other way).</summary>
    public float rollZ => transform.rotationZ;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float k = unitsPerPixel;
        Vector3 c = transform.position;
        var d = new Vector2((screen.X - pixelWidth * 0.5f) * k, (screen.Y - pixelHeight * 0.5f) * k);
        float roll = rollZ;
        if (roll != 0f) d = d.Rotate(roll);
        return new Vector3(c.X + d.X, c.Y + d.Y, screen.Z + c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float k = unitsPerPixel;
        Vector3 c = transform.position;
        var d = new Vector2(world.X - c.X, world.Y - c.Y);
        float roll = rollZ;
        if (roll != 0f) d = d.Rotate(-roll);
        return new Vector3(d.X / k + pixelWidth * 0.5f, d.Y / k + pixelHeight * 0.5f, world.Z - c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / pixelWidth, s.Y / pixelHeight, s.Z);
    }
}
