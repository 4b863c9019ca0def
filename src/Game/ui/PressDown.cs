using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>
/// Look only: a control sinks a little while it is held and springs back when let go (on real
/// time, so it also works over a paused level). It leaves the scale alone while at rest.
/// </summary>
public sealed class PressDown : Component
{
    public Selectable? selectable;
    public float pressedScale = 0.93f;
    /// <summary>Scale units per second.</summary>
    public float speed = 2.5f;
    float s = 1f;

    protected override void LateUpdate()
    {
        if (selectable == null) return;
        float want = selectable.isPressed ? pressedScale : 1f;
        if (s == want) return;
        float step = speed * Time.unscaledDeltaTime;
        s = MathF.Abs(want - s) <= step ? want : s + MathF.Sign(want - s) * step;
        transform.localScale = new Vector3(s, s, 1f);
    }

    /// <summary>Adds the look to a control's object.</summary>
    public static void Add(Selectable control) => control.gameObject.AddComponent<PressDown>().selectable = control;
}
