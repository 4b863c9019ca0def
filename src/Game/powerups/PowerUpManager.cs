using JabLab.Platform;

namespace JabLab.Game.PowerUps;

/// <summary>
/// The level's power-up bar. Only its closing call exists so far; the bar itself, its kinds and
/// its stock come with the power-ups.
/// </summary>
public sealed class PowerUpManager : Component
{
    /// <summary>Closes the bar for the rest of the level.</summary>
    public void ShutPowerUp() { }
}
