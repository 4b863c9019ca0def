using System.Numerics;

namespace JabLab.Platform;

/// <summary>What an animation track drives on its target.</summary>
public enum TrackKind
{
    /// <summary>Local position, keyed absolutely.</summary>
    Position,
    /// <summary>Local position, keyed as an offset from the pose the target had when the state was entered.</summary>
    RelativePosition,
    Scale,
    /// <summary>Local z rotation, degrees.</summary>
    RotationZ,
    /// <summary>The colour of the target's SpriteRenderer, or else of its Image/Text.</summary>
    Color,
    /// <summary>Only the alpha of that colour, leaving the tint alone.</summary>
    Alpha,
    /// <summary>The target object's active flag; not eased, it switches at each tween's end.</summary>
    Active,
}

/// <summary>One tween of a track: from <see cref="from"/> at <see cref="t0"/> to <see cref="to"/> at <see cref="t1"/>.</summary>
public readonly record struct TweenSegment(float t0, Vector4 from, float t1, Vector4 to, Ease ease);

/// <summary>
/// A keyed property of the clip's object or of a descendant. Between and around its tweens a
/// track holds the nearest tween's value: the first tween's start before it begins, the last
/// tween's end after it ends.
/// </summary>
public sealed class AnimationTrack
{
    internal readonly List<TweenSegment> segments = new();

    internal AnimationTrack(TrackKind kind, string? path) { this.kind = kind; this.path = string.IsNullOrEmpty(path) ? null : path; }

    public TrackKind kind { get; }
    /// <summary>Child path from the animated object, names separated by '/'; null for the object itself.</summary>
    public string? path { get; }
    public IReadOnlyList<TweenSegment> Segments => segments;

    internal void Add(TweenSegment s)
    {
        int i = segments.Count;
        while (i > 0 && segments[i - 1].t0 > s.t0) i--;
        segments.Insert(i, s);
    }

    /// <param name="calm">Overshooting and bouncing eases run as plain ones (reduced motion).</param>
    public Vector4 Sample(float t, bool calm = false)
    {
        var list = segments;
        if (list.Count == 0) return Vector4.Zero;
        if (t <= list[0].t0) return list[0].from;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (t < s.t0) return list[i - 1].to; // in the gap after the previous tween
            if (t <= s.t1)
            {
                float span = s.t1 - s.t0;
                float k = span <= 0f ? 1f : Easing.Apply(calm ? Easing.Calm(s.ease) : s.ease, (t - s.t0) / span);
                if (kind == TrackKind.Active) k = k >= 1f || t >= s.t1 ? 1f : 0f;
                return s.from + (s.to - s.from) * k;
            }
        }
        return list[^1].to;
    }
}

/// <summary>A timed call made when the clip's time passes <see cref="time"/>; gets the animated object.</summary>
public readonly record struct AnimationEvent(float time, Action<GameObject> action);

/// <summary>
/// The motion of one animator state: a duration, a loop flag, keyed tracks and timed events.
/// The builder methods return the clip so they chain; times are seconds from the state's start.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();

    public AnimationClip(float duration = 0f, bool loop = false) { this.duration = MathF.Max(0f, duration); this.loop = loop; }

    public float duration;
    public bool loop;
    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Loop(bool value = true) { loop = value; return this; }

    /// <summary>The track of a kind and path, created on first use.</summary>
    public AnimationTrack Track(TrackKind kind, string? path = null)
    {
        string? p = string.IsNullOrEmpty(path) ? null : path;
        foreach (var t in tracks) if (t.kind == kind && t.path == p) return t;
        var n = new AnimationTrack(kind, p);
        tracks.Add(n);
        return n;
    }

    public AnimationClip Tween(TrackKind kind, float t0, Vector4 from, float t1, Vector4 to, Ease ease = Ease.Linear, string? path = null)
    {
        if (t1 < t0) throw new ArgumentException($"tween ends at {t1} before it starts at {t0}");
        Track(kind, path).Add(new TweenSegment(t0, from, t1, to, ease));
        if (t1 > duration) duration = t1;
        return this;
    }

    /// <summary>Absolute local position.</summary>
    public AnimationClip Position(float t0, Vector3 from, float t1, Vector3 to, Ease ease = Ease.Linear, string? path = null) =>
        Tween(TrackKind.Position, t0, V4(from), t1, V4(to), ease, path);
    public AnimationClip Position(Vector3 value, string? path = null) => Position(0f, value, 0f, value, Ease.Linear, path);

    /// <summary>Local position as an offset from where the target stood when the state was entered.</summary>
    public AnimationClip Move(float t0, Vector3 from, float t1, Vector3 to, Ease ease = Ease.Linear, string? path = null) =>
        Tween(TrackKind.RelativePosition, t0, V4(from), t1, V4(to), ease, path);

    public AnimationClip Scale(float t0, Vector3 from, float t1, Vector3 to, Ease ease = Ease.Linear, string? path = null) =>
        Tween(TrackKind.Scale, t0, V4(from), t1, V4(to), ease, path);
    public AnimationClip Scale(Vector3 value, string? path = null) => Scale(0f, value, 0f, value, Ease.Linear, path);

    /// <summary>Local z rotation in degrees.</summary>
    public AnimationClip Rotate(float t0, float from, float t1, float to, Ease ease = Ease.Linear, string? path = null) =>
        Tween(TrackKind.RotationZ, t0, new Vector4(from, 0, 0, 0), t1, new Vector4(to, 0, 0, 0), ease, path);
    public AnimationClip Rotate(float value, string? path = null) => Rotate(0f, value, 0f, value, Ease.Linear, path);

    public AnimationClip Tint(float t0, Color from, float t1, Color to, Ease ease = Ease.Linear, string? path = null) =>
        Tween(TrackKind.Color, t0, C4(from), t1, C4(to), ease, path);
    public AnimationClip Tint(Color value, string? path = null) => Tint(0f, value, 0f, value, Ease.Linear, path);

    public AnimationClip Fade(float t0, float from, float t1, float to, Ease ease = Ease.Linear, string? path = null) =>
        Tween(TrackKind.Alpha, t0, new Vector4(from, 0, 0, 0), t1, new Vector4(to, 0, 0, 0), ease, path);
    public AnimationClip Fade(float value, string? path = null) => Fade(0f, value, 0f, value, Ease.Linear, path);

    /// <summary>Sets the active flag of the target (usually a child) at a time.</summary>
    public AnimationClip Active(float time, bool value, string? path = null)
    {
        var v = new Vector4(value ? 1f : 0f, 0, 0, 0);
        return Tween(TrackKind.Active, time, v, time, v, Ease.Step, path);
    }

    /// <summary>Calls <paramref name="action"/> with the animated object when the clip's time reaches <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, Action<GameObject> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        int i = events.Count;
        while (i > 0 && events[i - 1].time > time) i--;
        events.Insert(i, new AnimationEvent(time, action));
        if (time > duration) duration = time;
        return this;
    }

    static Vector4 V4(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    static Vector4 C4(Color c) => new(c.r, c.g, c.b, c.a);
}

/// <summary>Short vector literals for animation content: <c>using static JabLab.Platform.Anim;</c>.</summary>
public static class Anim
{
    public static Vector3 V(float x, float y, float z = 0f) => new(x, y, z);
    /// <summary>A uniform scale.</summary>
    public static Vector3 S(float s) => new(s, s, s);
}
