using JabLab.Game.Launcher;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>Marks a colour-coded virus with the vial number whose fluid cures it.</summary>
public sealed class ColorChangerVirus : Component
{
    public int vialNo = 1;

    /// <summary>The syringe stops either way; only the fluid of this virus's vial cures it.</summary>
    public void OnNeedleStrike(Needle needle, Virus virus)
    {
        needle.MarkCollided();
        if (needle.vialNo == vialNo) needle.Cure(virus);
        else needle.Stick();
    }
}
