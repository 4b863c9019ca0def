namespace JabLab.Game.Launcher;

/// <summary>
/// Something a syringe's needle can strike. The struck object decides what the strike means
/// (cure, stick, clink, break) through the <see cref="Needle"/>'s calls; a struck object with no
/// target only shakes the camera a little.
/// </summary>
public interface INeedleTarget
{
    void OnNeedleStrike(Needle needle);
}
