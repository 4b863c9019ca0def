using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// Look only: a collected diamond flies from where it was taken up to the HUD's diamond counter
/// (or the top of the screen when there is none), shrinking as it goes, then vanishes.
/// </summary>
public sealed class DiamondFlight : Component
{
    public const string TargetName = "DiamondCounter";
    public float duration = 0.7f;

    Vector3 from;
    float clock;

    protected override void Start() => from = transform.position;

    protected override void Update()
    {
        clock += Time.deltaTime;
        float k = Math.Clamp(clock / duration, 0f, 1f);
        var to = Target();
        // Ease in: a little float, then a quick rush to the counter.
        float e = k * k * (3f - 2f * k);
        float lift = MathF.Sin(k * MathF.PI) * 1.2f;
        transform.position = Vector3.Lerp(from, to, e) + new Vector3(0f, lift, 0f);
        float s = 1.3f - 0.8f * k;
        transform.localScale = new Vector3(s, s, 1f);
        if (k >= 1f) Destroy(gameObject);
    }

    Vector3 Target()
    {
        var cam = FindObjectOfType<Camera>();
        if (cam == null) return from;
        var el = engine.UI.FindElement(TargetName);
        Vector3 screen = el != null
            ? new Vector3(el.screenRect.center.X, el.screenRect.center.Y, 0f)
            : new Vector3(engine.Screen.width * 0.5f, engine.Screen.height * 0.95f, 0f);
        var w = cam.ScreenToWorldPoint(screen);
        return new Vector3(w.X, w.Y, 0f);
    }
}
