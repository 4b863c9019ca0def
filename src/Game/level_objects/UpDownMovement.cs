using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// Bobs its object up and down about where it started. The phase follows the game clock, not the
/// scene's age, so bobbers with equal settings move together whenever their level was loaded.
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
        newY = startPos.Y + direction * distance * MathF.Sin(Time.time * speed);
        var p = transform.position;
        transform.position = new Vector3(p.X, newY, p.Z);
    }
}
