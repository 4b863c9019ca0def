using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>Marks a colour-coded virus with the vial number whose fluid cures it.</summary>
public sealed class ColorChangerVirus : Component
{
    public int vialNo = 1;
}
