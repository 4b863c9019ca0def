namespace JabLab.Game.PowerUps;

/// <summary>The three power-up kinds, by index: what the bar shows and where each stock is kept.</summary>
public static class PowerUpKinds
{
    public const int Rocket = 0;
    public const int AntiGravity = 1;
    public const int ExtraInjection = 2;
    public const int Count = 3;

    /// <summary>A level offers this many of a kind nobody has used or bought yet.</summary>
    public const int DefaultStock = 5;

    /// <summary>The saved stock key of each kind, in index order.</summary>
    public static IReadOnlyList<string> StockKeys { get; } = [SaveKeys.RocketPowerUp, SaveKeys.AGPowerUp, SaveKeys.EIPowerUp];

    /// <summary>The banner's text when a kind is used.</summary>
    public static IReadOnlyList<string> DisplayNames { get; } = ["HOMING ROCKETS!", "ANTI-GRAVITY!", "EXTRA SYRINGE!"];

    public static IReadOnlyList<string> Icons { get; } = ["icon-rocket", "icon-antigravity", "icon-extra-syringe"];
}
