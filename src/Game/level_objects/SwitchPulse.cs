using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>Look only: the switch's lamp pops when a hit lands, so even a second hit (which changes nothing) shows.</summary>
public sealed class SwitchPulse : Component
{
    public LasserSwitch? lasserSwitch;
    public Transform? lamp;

    int seen;
    float clock = 1f;

    protected override void Update()
    {
        if (lasserSwitch == null || lamp == null) return;
        if (lasserSwitch.hits != seen) { seen = lasserSwitch.hits; clock = 0f; }
        clock += Time.deltaTime;
        float k = Math.Clamp(clock / 0.3f, 0f, 1f);
        float s = 1f + 0.35f * MathF.Sin(k * MathF.PI) * (1f - k * 0.5f);
        lamp.localScale = new Vector3(s, s, 1f);
    }
}
