using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// Slides its object back and forth between <see cref="minX"/> and <see cref="maxX"/> (offsets from
/// where it started) at a steady speed, holding its height. The phase follows the level's own clock, so each attempt meets the same level.
/// </summary>
public sealed class XMover : Component
{
    // Configuration
    public float speed = 2f;
    public float minX;
    public float maxX = 10f;

    // Run-time state
    public float originalX;
    public float newX;
    public Vector3 newPos;

    protected override void Start()
    {
        originalX = transform.position.X;
        newPos = transform.position;
    }

    protected override void Update()
    {
        newX = minX + originalX + PingPong(Time.timeSinceLevelLoad * speed, maxX - minX);
        transform.position = new Vector3(newX, newPos.Y, newPos.Z);
    }

    /// <summary>Goes from 0 up to length and back down, over and over, as v grows.</summary>
    public static float PingPong(float v, float length)
    {
        if (length <= 0f) return 0f;
        float r = Math.Clamp(v - 2f * length * MathF.Floor(v / (2f * length)), 0f, 2f * length);
        return length - MathF.Abs(r - length);
    }
}
