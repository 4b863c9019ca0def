using JabLab.Platform;

namespace JabLab.Game.PowerUps;

/// <summary>A marker on the anti-gravity button; it does nothing by itself.</summary>
public sealed class AntiGravityPowerUp : Component
{
}
