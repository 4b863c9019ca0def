using JabLab.Platform;

namespace JabLab.Game;

/// <summary>A wooden crate. Breaking it (pieces, sound, removal) is still to come; for now a strike leaves it standing.</summary>
public sealed class Crate : Component
{
    public void CrateDestroy() { }
}
