using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// Look only: wisps of air drifting down a fan's stream (its local down axis), fading in near the
/// fan and out at the far end, so the reach of the stream shows.
/// </summary>
public sealed class AirStreaks : Component
{
    public float length = 4f;
    public float width = 1.4f;
    public float start = 0.45f;
    public float speed = 3f;
    public int count = 7;

    readonly List<(Transform t, SpriteRenderer sr, float x, float phase)> streaks = new();

    protected override void Start()
    {
        for (int i = 0; i < count; i++)
        {
            var go = engine.CreateObject("Streak", transform);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = "air-streak";
            sr.size = new Vector2(0.16f, 1.1f);
            sr.sortingOrder = 6;
            // Spread across the stream, staggered along it, from a fixed pattern (no randomness in the look).
            float x = ((i + 0.5f) / count - 0.5f) * width * 0.85f;
            float phase = (i * 0.618f) % 1f;
            streaks.Add((go.transform, sr, x, phase));
        }
    }

    protected override void Update()
    {
        float travel = MathF.Max(0.1f, length - start);
        float clock = Time.time * speed / travel;
        foreach (var (t, sr, x, phase) in streaks)
        {
            float k = (clock + phase) % 1f;
            t.localPosition = new Vector3(x, -(start + k * travel), 0f);
            float fade = MathF.Min(1f, MathF.Min(k / 0.15f, (1f - k) / 0.25f));
            sr.color = new Color(1f, 1f, 1f, 0.8f * MathF.Max(0f, fade));
        }
    }
}
