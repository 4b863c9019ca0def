using System.Collections;
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Screens;

/// <summary>
/// Sits on the level camera: a short random jitter for impacts and launches, and a small
/// animated shake for divisions and odd needle hits.
/// </summary>
public sealed class CameraShake : Component
{
    // Configuration
    public float shakeDuration = 0.15f;
    public float shakeAmount = 0.2f;

    // Run-time state: the rest position every jitter returns to.
    public Vector3 originalPosition;

    // Configuration
    public Animator? anim;

    /// <summary>True once <see cref="originalPosition"/> holds the rest position (from the first frame on).</summary>
    public bool hasRest { get; private set; }

    protected override void Start()
    {
        originalPosition = transform.localPosition;
        hasRest = true;
        Invoke(StopAnim, 2f);
    }

    /// <summary>The small animated shake.</summary>
    public void SmallShake()
    {
        if (!Access.ReducedMotion(engine)) anim?.SetTrigger("SShake");
    }

    /// <summary>After the opening moments the animator stops driving the camera's position.</summary>
    public void StopAnim()
    {
        if (anim != null) anim.applyRootMotion = true;
    }

    public void Shake() => StartCoroutine(ShakeRoutine());

    public IEnumerator ShakeRoutine() => Jitter(shakeAmount);

    public IEnumerator ShakeRoutineC(float shakeAmount) => Jitter(shakeAmount);

    /// <summary>How far a jitter moves the camera: its amount, or nothing with reduced motion.</summary>
    public float Amplitude(float amount) => Access.ReducedMotion(engine) ? 0f : amount;

    IEnumerator Jitter(float amount)
    {
        float elapsed = 0f;
        while (elapsed < shakeDuration)
        {
            // The random numbers are drawn either way, so a run plays the same with and without motion.
            transform.localPosition = originalPosition + Random.insideUnitSphere * Amplitude(amount);
            elapsed += Time.deltaTime;
            yield return null;
        }
        transform.localPosition = originalPosition;
    }
}
