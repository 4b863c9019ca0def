using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// Pushes a body along its facing, forward for the first two seconds and then back and forth
/// one second each way, while a spiked decoration spins one way and then the other. The spin is
/// a fixed angle per frame, so it keeps turning even while the game is paused.
/// </summary>
public sealed class RotatingMovement : Component
{
    // Configuration
    public float rotationSpeed = 45f;
    public Rigidbody2D? rb;
    public Transform? bgSpike;

    // Run-time state
    public Vector3 rotater;

    protected override void Awake()
    {
        Require(rb); Require(bgSpike);
    }

    protected override void Start()
    {
        InvokeRepeating(ReverseSpeed, 2f, 1f);
        rotater = new Vector3(0f, 0f, rotationSpeed * 0.1f);
    }

    protected override void Update()
    {
        float a = transform.eulerAngles.Z * MathF.PI / 180f;
        rb?.AddForce(new Vector2(rotationSpeed * MathF.Cos(a), rotationSpeed * MathF.Sin(a)));
        bgSpike?.Rotate(rotater.Z);
    }

    public void ReverseSpeed()
    {
        float old = rotationSpeed;
        rotationSpeed = -rotationSpeed;
        rotater.Z = old * -0.1f;
    }
}
