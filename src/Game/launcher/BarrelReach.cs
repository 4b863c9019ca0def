using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>
/// Two faint rails beside the preview dots marking how far the syringe's body reaches either side
/// of them in flight. The dots follow the syringe's middle, but the barrel is wide and the body
/// flies straight while the arc bends, so its corners and needle sweep past the dots: an edge the
/// dots clear by less than that is struck all the same. Only the preview is drawn from this;
/// nothing here touches the flight.
/// </summary>
public sealed class BarrelReach : Component
{
    public Injection? injection;
    /// <summary>How much of its dot's opacity a rail piece takes.</summary>
    public float share = 0.5f;
    /// <summary>A rail's thickness, in world units.</summary>
    public float thickness = 0.06f;

    /// <summary>Names of the two rail pieces in each dot (see the dot's template).</summary>
    public const string LeftName = "ReachLeft";
    public const string RightName = "ReachRight";

    /// <summary>The body's solid boxes in its own frame as loaded: the barrel and the needle's tip.</summary>
    Box[] boxes = [];
    /// <summary>How far from the syringe's origin its body reaches at most.</summary>
    float bodyRadius;
    SpriteRenderer?[] left = [];
    SpriteRenderer?[] right = [];
    SpriteRenderer?[] dots = [];
    // Each station's reach either side, left of the flight positive, and the rails' places there.
    float[] reachLeft = [];
    float[] reachRight = [];
    Vector2[] stations = [];
    Vector2[] normals = [];
    Vector2[] leftAt = [];
    Vector2[] rightAt = [];
    // The shot the rails were last laid out for.
    bool laid;
    Vector2 lastStart, lastV, lastA, lastGravity, lastAim;

    /// <summary>
    /// How far apart two boxes already touch in the physics: each carries a skin of a hundredth of
    /// a unit, so an edge the barrel misses by less than this still stops it.
    /// </summary>
    public const float ContactSkin = 0.02f;

    /// <summary>How far the body moves between two poses of the sweep, in world units: under the needle tip's length.</summary>
    const float PoseGap = 0.2f;

    readonly record struct Box(Vector2 centre, Vector2 half, Vector2 axis);

    /// <summary>The two rails' places beside dot i, in the world.</summary>
    public (Vector2 left, Vector2 right) Rail(int i) => (leftAt[i], rightAt[i]);

    protected override void Start()
    {
        var inj = injection;
        if (inj == null) return;
        boxes = SolidBoxes(inj);
        foreach (var b in boxes)
            bodyRadius = MathF.Max(bodyRadius, b.centre.Length() + b.half.Length());
        int n = inj.points.Length;
        left = new SpriteRenderer?[n];
        right = new SpriteRenderer?[n];
        dots = new SpriteRenderer?[n];
        reachLeft = new float[n];
        reachRight = new float[n];
        stations = new Vector2[n];
        normals = new Vector2[n];
        leftAt = new Vector2[n];
        rightAt = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var dot = inj.points[i].transform;
            dots[i] = dot.GetComponent<SpriteRenderer>();
            left[i] = dot.Find(LeftName)?.GetComponent<SpriteRenderer>();
            right[i] = dot.Find(RightName)?.GetComponent<SpriteRenderer>();
        }
    }

    /// <summary>
    /// Every solid box collider of the syringe, in its frame as loaded (unturned). The plunger's
    /// thumb rest is a trigger and strikes nothing, so it is left out.
    /// </summary>
    static Box[] SolidBoxes(Injection inj)
    {
        var root = inj.transform;
        var list = new List<Box>();
        foreach (var box in inj.gameObject.GetComponentsInChildren<BoxCollider2D>(true))
        {
            if (box.isTrigger) continue;
            var t = box.transform;
            var c = root.InverseTransformPoint(t.TransformPoint(new Vector3(box.offset, 0f)));
            var x = root.InverseTransformDirection(t.TransformDirection(Vector3.UnitX));
            var s = t.lossyScale / root.lossyScale;
            list.Add(new Box(new Vector2(c.X, c.Y), new Vector2(MathF.Abs(box.size.X * s.X), MathF.Abs(box.size.Y * s.Y)) / 2f + new Vector2(ContactSkin), new Vector2(x.X, x.Y)));
        }
        return list.ToArray();
    }

    protected override void LateUpdate()
    {
        var inj = injection;
        if (inj == null || inj.stopTracetory || inj.rb == null) return;
        int n = Math.Min(inj.points.Length, reachLeft.Length);
        if (n == 0) return;
        var start = inj.PointPosition(0f);
        // The preview as a parabola: start + v t + a t², read back from the syringe's own formula.
        var p1 = inj.PointPosition(1f);
        var pm = inj.PointPosition(-1f);
        var v = (p1 - pm) * 0.5f;
        var a = (p1 + pm) * 0.5f - start;
        var gravity = engine.Physics.gravity * inj.rb.gravityScale;
        // Held still, the shot is the one already laid out; only the fade moves on.
        var right3 = inj.transform.right;
        var aim = new Vector2(right3.X, right3.Y);
        if (!laid || start != lastStart || v != lastV || a != lastA || gravity != lastGravity || aim != lastAim)
        {
            laid = true;
            (lastStart, lastV, lastA, lastGravity, lastAim) = (start, v, a, gravity, aim);
            Lay(inj, n, start, v, a, gravity, aim);
        }
        for (int i = 0; i < n; i++)
        {
            float alpha = i + 1 < n && dots[i] != null ? dots[i]!.color.a * share : 0f;
            Fade(left[i], alpha);
            Fade(right[i], alpha);
        }
    }

    static void Fade(SpriteRenderer? sr, float alpha)
    {
        if (sr == null) return;
        var c = sr.color;
        sr.color = new Color(c.r, c.g, c.b, alpha);
    }

    /// <summary>Works out the reach beside every dot for this shot and lays the rail pieces along it.</summary>
    void Lay(Injection inj, int n, Vector2 start, Vector2 v, Vector2 a, Vector2 gravity, Vector2 aim)
    {
        float dt = inj.spaceBtwPoints;
        var flight = new Flight(start, v, gravity, engine.Time.fixedDeltaTime, aim);

        for (int i = 0; i < n; i++)
        {
            float t = i * dt;
            stations[i] = start + v * t + a * (t * t);
            var tangent = Unit(v + a * (2f * t), flight.aim);
            normals[i] = new Vector2(-tangent.Y, tangent.X);
            reachLeft[i] = float.MinValue;
            reachRight[i] = float.MaxValue;
        }
        Sweep(flight, n, (n - 1) * dt);
        for (int i = 0; i < n; i++)
        {
            if (reachLeft[i] == float.MinValue) { reachLeft[i] = 0f; reachRight[i] = 0f; }
            leftAt[i] = stations[i] + normals[i] * reachLeft[i];
            rightAt[i] = stations[i] + normals[i] * reachRight[i];
        }
        for (int i = 0; i + 1 < n; i++)
        {
            Place(left[i], leftAt, i);
            Place(right[i], rightAt, i);
        }
    }

    /// <summary>
    /// Rail piece i, from the rail's place beside dot i to the next one, sized in world units
    /// whatever its dot's scale. The last dot has no piece of its own.
    /// </summary>
    void Place(SpriteRenderer? sr, Vector2[] rail, int i)
    {
        if (sr == null) return;
        var t = sr.transform;
        var along = rail[i + 1] - rail[i];
        float gap = along.Length();
        var mid = (rail[i] + rail[i + 1]) * 0.5f;
        t.position = new Vector3(mid.X, mid.Y, 0f);
        if (gap > 1e-5f) t.rotationZ = MathF.Atan2(along.Y, along.X) * Mathf.Rad2Deg;
        var scale = t.parent != null ? t.parent.lossyScale : Vector3.One;
        float sx = MathF.Abs(scale.X) > 1e-4f ? scale.X : 1f, sy = MathF.Abs(scale.Y) > 1e-4f ? scale.Y : 1f;
        // A hair longer than the gap, so pieces meet without a notch where the rail bends.
        sr.size = new Vector2((gap + thickness * 0.2f) / sx, thickness / sy);
    }

    /// <summary>
    /// Flies the body along the previewed shot, pose by pose, and widens each station's reach to
    /// where the line across the path there meets its boxes. Poses come close enough together
    /// that the body moves less than the needle tip's length between them, until its back has
    /// passed the last station.
    /// </summary>
    void Sweep(in Flight flight, int n, float last)
    {
        float fast = MathF.Max(flight.Speed(0f), flight.Speed(last));
        float gap = Mathf.Clamp(PoseGap / MathF.Max(fast, 1e-3f), 0.002f, 0.02f);
        float slow = MathF.Max(flight.Speed(last), 0.5f);
        float end = last + MathF.Min(bodyRadius / slow, 1f);
        int poses = (int)MathF.Ceiling(end / gap);
        for (int j = 0; j <= poses; j++)
        {
            var (origin, x) = flight.Pose(j * gap);
            var y = new Vector2(-x.Y, x.X);
            for (int i = 0; i < n; i++)
            {
                var rel = stations[i] - origin;
                var normal = normals[i];
                // The line across station i runs along its normal; too far from the origin, it misses the body.
                if (MathF.Abs(rel.X * normal.Y - rel.Y * normal.X) > bodyRadius) continue;
                for (int b = 0; b < boxes.Length; b++)
                {
                    if (!Clip(boxes[b], rel, normal, x, y, out float lo, out float hi)) continue;
                    if (hi > reachLeft[i] && Nearest(i, hi, n)) reachLeft[i] = hi;
                    if (lo < reachRight[i] && Nearest(i, lo, n)) reachRight[i] = lo;
                }
            }
        }
    }

    /// <summary>
    /// Whether the place u across station i is nearer to it than to any station but its neighbours.
    /// A soft lob bends so much that the line across an early station meets the body again where
    /// it comes down far away; that belongs to the stations there, not to this one.
    /// </summary>
    bool Nearest(int i, float u, int n)
    {
        if (MathF.Abs(u) < 0.3f) return true;
        var w = stations[i] + normals[i] * u;
        float d = u * u;
        for (int j = 0; j < n; j++)
            if ((j < i - 1 || j > i + 1) && Vector2.DistanceSquared(w, stations[j]) < d) return false;
        return true;
    }

    /// <summary>
    /// Where the line rel + u·normal (from the body's origin, in the world's axes) runs inside the
    /// box, for a body facing x with its left y: the range of u.
    /// </summary>
    static bool Clip(in Box box, Vector2 rel, Vector2 normal, Vector2 x, Vector2 y, out float lo, out float hi)
    {
        lo = float.MinValue;
        hi = float.MaxValue;
        // Into the box's own axes.
        var bx = x * box.axis.X + y * box.axis.Y;
        var by = new Vector2(-bx.Y, bx.X);
        var c = x * box.centre.X + y * box.centre.Y;
        var p = rel - c;
        return Slab(Vector2.Dot(p, bx), Vector2.Dot(normal, bx), box.half.X, ref lo, ref hi)
            && Slab(Vector2.Dot(p, by), Vector2.Dot(normal, by), box.half.Y, ref lo, ref hi);
    }

    static bool Slab(float p, float d, float half, ref float lo, ref float hi)
    {
        if (MathF.Abs(d) < 1e-6f) return MathF.Abs(p) <= half;
        float u0 = (-half - p) / d, u1 = (half - p) / d;
        if (u0 > u1) (u0, u1) = (u1, u0);
        if (u0 > lo) lo = u0;
        if (u1 < hi) hi = u1;
        return lo <= hi;
    }

    static Vector2 Unit(Vector2 v, Vector2 fallback)
    {
        float l = v.Length();
        return l > 1e-5f ? v / l : fallback;
    }

    /// <summary>
    /// The flight the preview stands for, as the physics steps fly it: each fixed step adds
    /// gravity's share to the velocity and then moves by it, so the body runs a little below the
    /// exact arc (by half a step's worth of speed gained). It turns to face its velocity between
    /// steps, so through a step it keeps the heading it had at the step before.
    /// </summary>
    readonly struct Flight(Vector2 start, Vector2 v, Vector2 g, float step, Vector2 aim)
    {
        public readonly Vector2 aim = aim;

        public float Speed(float t) => (v + g * t).Length();

        public (Vector2 origin, Vector2 heading) Pose(float t)
        {
            float turned = step > 0f ? MathF.Floor(t / step) * step : t;
            return (start + v * t + g * (0.5f * (t * t + step * t)), Unit(v + g * turned, aim));
        }
    }
}
