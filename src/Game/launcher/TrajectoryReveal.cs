using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>
/// Fades the loaded syringe's dots in with the pull. Untouched, the previewed arc is a straight
/// drop below the syringe, which reads as a glitch rather than an aim, so the dots wait unseen;
/// from the first frame of a drag they show (faintly at no pull) and grow to full with it.
/// </summary>
public sealed class TrajectoryReveal : Component
{
    public Injection? injection;
    /// <summary>The pull strength at which the dots are fully shown.</summary>
    public float fullAt = 0.12f;
    /// <summary>How much of the dots shows while dragging, before any pull.</summary>
    public float whileDragging = 0.45f;

    SpriteRenderer?[] dots = [];

    protected override void LateUpdate()
    {
        var inj = injection;
        if (inj == null || inj.stopTracetory || inj.puller == null) return;
        var points = inj.points;
        if (dots.Length != points.Length)
        {
            dots = new SpriteRenderer?[points.Length];
            for (int i = 0; i < points.Length; i++) dots[i] = points[i].GetComponent<SpriteRenderer>();
        }
        float reveal = Mathf.Clamp01(inj.puller.injectorForce / fullAt);
        if (inj.puller.mousePressed) reveal = whileDragging + (1f - whileDragging) * reveal;
        int n = dots.Length;
        for (int i = 0; i < n; i++)
        {
            var sr = dots[i];
            if (sr == null) continue;
            // The same fade along the arc as the dots are made with.
            float k = n > 1 ? i / (float)(n - 1) : 0f;
            var c = sr.color;
            sr.color = new Color(c.r, c.g, c.b, GamePalette.TrajectoryDot.a * (1f - 0.7f * k) * reveal);
        }
    }
}
