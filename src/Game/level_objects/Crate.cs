using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>A wooden crate. Breaking it (pieces, sound, removal) is still to come; for now a strike leaves it standing.</summary>
public sealed class Crate : Component, INeedleTarget
{
    public void OnNeedleStrike(Needle needle) => CrateDestroy();

    public void CrateDestroy() { }
}
