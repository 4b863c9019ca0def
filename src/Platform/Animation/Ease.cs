/*
 * Turns linear tween progress into eased progress without keeping any state. Apply clamps its
 * input, picks a formula by Ease value and leaves OutBounce to Bounce. Calm evaluates nothing: it
 * swaps a curve for a plainer one that can then be passed to Apply.
 */
namespace JabLab.Platform;

/// <summary>Easing curves for animation tweens; each maps 0..1 to 0..1 (Back and Elastic overshoot on the way).</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    OutElastic,
    OutBounce,
    /// <summary>Holds the start value, then jumps to the end value at the end of the tween.</summary>
    Step,
}

public static class Easing
{
    /// <summary>
    /// Sets the overshoot depth: InBack dips to about -0.1 near t = 0.42 before rising to 1.
    /// </summary>
    const float Back = 1.70158f;

    /// <summary>The ease without overshoot or bounce that goes the same way.</summary>
    public static Ease Calm(Ease ease) => ease switch
    {
        Ease.InBack => Ease.InQuad,
        Ease.OutBack or Ease.OutElastic or Ease.OutBounce => Ease.OutQuad,
        Ease.InOutBack => Ease.InOutQuad,
        _ => ease,
    };

    public static float Apply(Ease ease, float t)
    {
        t = Mathf.Clamp01(t);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InBack: return t * t * ((Back + 1f) * t - Back);
            case Ease.OutBack: { float u = t - 1f; return 1f + u * u * ((Back + 1f) * u + Back); }
            case Ease.InOutBack:
            {
                const float c = Back * 1.525f;
                // The halves must share c to meet: at t = 0.5 both formulas give 0.5.
                return t < 0.5f
                    ? 2f * t * t * ((c + 1f) * 2f * t - c)
                    : 1f + 2f * (t - 1f) * (t - 1f) * ((c + 1f) * 2f * (t - 1f) + c);
            }
            case Ease.OutElastic:
                // Without this exit the formula would end at about 1.0005 instead of 1.
                if (t <= 0f || t >= 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.OutBounce: return Bounce(t);
            case Ease.Step: return t >= 1f ? 1f : 0f;
            // Linear has no case of its own and lands here, as does an undefined value.
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, joined where each reaches 1. As n = d * d, the first hits
    /// 1 at t = 1/d; the second bottoms out at 0.75 at t = 1.5/d and is back at 1 at 2/d (0.25 +
    /// 0.75). Changing n, d or an offset alone breaks the joins.
    /// </summary>
    static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
