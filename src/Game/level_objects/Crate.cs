using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.Launcher;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// A wooden crate: a needle breaks it into splinters and the syringe flies on; crates stacked on
/// it lose their support and fall.
/// </summary>
public sealed class Crate : Component, INeedleTarget
{
    // Configuration
    public Template? destroyParticle;

    /// <summary>How far apart a crate's bottom and the top under it may be and still count as resting there.</summary>
    const float RestGap = 0.08f;

    protected override void Awake() => Require(destroyParticle);

    public void OnNeedleStrike(Needle needle)
    {
        CrateDestroy();
        // It gave way at once, so the syringe goes on as it came instead of stopping on it.
        needle.FlyOn();
    }

    public void CrateDestroy()
    {
        engine.GetShared<AudioManager>()?.Play(SoundNames.WoodDestroy);
        if (destroyParticle != null) Instantiate(destroyParticle, transform.position, Quaternion.Identity);
        LoosenStackedOn(this);
        // Out of the way now rather than at the end of the frame, so nothing meets it in the
        // physics steps left in this frame.
        foreach (var c in gameObject.GetComponents<Collider2D>()) c.enabled = false;
        Destroy(gameObject);
    }

    /// <summary>Crates resting on this one fall as loose boxes, and so do those resting on them.</summary>
    static void LoosenStackedOn(Crate below)
    {
        if (!below.Bounds(out var bMin, out var bMax)) return;
        foreach (var c in below.FindObjectsOfType<Crate>())
        {
            if (c == below || c.GetComponent<Rigidbody2D>() != null) continue;
            if (!c.Bounds(out var min, out var max)) continue;
            bool overlapsInX = min.X < bMax.X - 0.05f && max.X > bMin.X + 0.05f;
            if (!overlapsInX || MathF.Abs(min.Y - bMax.Y) > RestGap) continue;
            var rb = c.gameObject.AddComponent<Rigidbody2D>();
            rb.bodyType = RigidbodyType2D.Dynamic;
            LoosenStackedOn(c);
        }
    }

    /// <summary>The crate's box as an axis-aligned rectangle in the world; false when it has none.</summary>
    bool Bounds(out Vector2 min, out Vector2 max)
    {
        min = max = default;
        var box = GetComponent<BoxCollider2D>();
        if (box == null || !box.enabled) return false;
        var half = box.size * 0.5f;
        float a = transform.rotationZ * Mathf.Deg2Rad;
        float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        var ext = new Vector2(half.X * c + half.Y * s, half.X * s + half.Y * c);
        var p = transform.position;
        var centre = new Vector2(p.X, p.Y) + box.offset;
        min = centre - ext;
        max = centre + ext;
        return true;
    }
}
