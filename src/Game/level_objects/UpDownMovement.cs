using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// Bobs its object up and down about where it started. The phase follows the level's own clock
/// (time since the level started), so every attempt meets the bobber where the last one did.
/// </summary>
public sealed class UpDownMovement : Component
{
    // Configuration
    public float speed = 2f;
    public float distance = 1f;

    // Run-time state
    public Vector3 startPos;
    public float direction = 1f;
    public float newY;

    protected override void Start() => startPos = transform.position;

    protected override void Update()
    {
        newY = startPos.Y + direction * distance * MathF.Sin(Time.timeSinceLevelLoad * speed);
        var p = transform.position;
        transform.position = new Vector3(p.X, newY, p.Z);
    }
}
