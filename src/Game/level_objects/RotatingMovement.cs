using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// Pushes a body along its facing, forward for the first two seconds and then back and forth
/// one second each way, while a spiked decoration spins one way and then the other. The push
/// and its turns are counted in physics steps, so the bar moves alike at any frame rate and
/// nothing builds up while the game is paused. The spin is a fixed angle per frame, so it keeps
/// turning even while the game is paused.
/// </summary>
public sealed class RotatingMovement : Component
{
    // Configuration
    public float rotationSpeed = 45f;
    public Rigidbody2D? rb;
    public Transform? bgSpike;

    // Run-time state
    public Vector3 rotater;
    /// <summary>Physics time pushed so far, and when the next turn is due.</summary>
    public double pushed, nextTurn = 2.0;
    bool started;

    protected override void Awake()
    {
        Require(rb); Require(bgSpike);
    }

    protected override void Start()
    {
        rotater = new Vector3(0f, 0f, rotationSpeed * 0.1f);
        started = true;
    }

    protected override void FixedUpdate()
    {
        if (!started) return;
        // A turn falls due at the step that reaches it, whatever the frames around it.
        if (pushed + 1e-6 >= nextTurn)
        {
            ReverseSpeed();
            nextTurn += 1.0;
        }
        float a = transform.eulerAngles.Z * MathF.PI / 180f;
        rb?.AddForce(new Vector2(rotationSpeed * MathF.Cos(a), rotationSpeed * MathF.Sin(a)));
        pushed += Time.deltaTime;
    }

    protected override void Update() => bgSpike?.Rotate(rotater.Z);

    public void ReverseSpeed()
    {
        float old = rotationSpeed;
        rotationSpeed = -rotationSpeed;
        rotater.Z = old * -0.1f;
    }
}
