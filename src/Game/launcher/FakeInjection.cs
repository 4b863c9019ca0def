using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>The decoy a syringe leaves where it was taken out of play.</summary>
public sealed class FakeInjection : Component
{
    public Transform? pullerP;
    public SpriteRenderer? fluiSR;

    public void SetPullerPos(Vector3 pos, Color color)
    {
        if (pullerP != null) pullerP.localPosition = pos;
        if (fluiSR != null) fluiSR.color = color;
    }
}
