using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>Makes a body hop: the first jump after <see cref="jumpInterval"/>, then one every second.</summary>
public sealed class JumpingMovement : Component
{
    // Configuration
    public Rigidbody2D? rb;
    public Animator? animator;
    public float jumpForce = 10f;
    public float jumpInterval = 2f;

    protected override void Awake()
    {
        Require(rb); Require(animator);
    }

    protected override void Start() => InvokeRepeating(Jump, jumpInterval, 1f);

    public void Jump()
    {
        animator?.SetTrigger("Squeeze");
        rb?.AddForce(new Vector2(0f, jumpForce), ForceMode2D.Impulse);
    }
}
