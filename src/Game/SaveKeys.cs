using System.Globalization;

namespace JabLab.Game;

/// <summary>
/// The saved keys built from a number. The number is plain decimal digits with no separator:
/// "Level 12", "Level 12Star", "Level 12BestTime", "Chapter 2Stars", "Skin3", "InjSkin3".
/// </summary>
public static class SaveKeys
{
    public const string LastLevel = "LastLevel";
    /// <summary>1 when the last play of the level in <see cref="LastLevel"/> was won (the main menu's Continue then moves on).</summary>
    public const string LastLevelWon = "LastLevelWon";
    public const string Glower = "Glower";
    public const string TotallCoins = "TotallCoins";
    public const string TotalDiamond = "TotalDiamond";
    public const string Daimond = "Daimond";
    public const string InjSelectedSkin = "InjSelectedSkin";
    public const string DocSelectedSkin = "DocSelectedSkin";
    public const string Spins = "Spins";
    public const string RocketPowerUp = "RocketPowerUp";
    public const string AGPowerUp = "AGPowerUp";
    public const string EIPowerUp = "EIPowerUp";
    public const string PlayedGame = "PlayedGame";
    /// <summary>1 when the sound was left off.</summary>
    public const string Muted = "Muted";
    /// <summary>The aim sensitivity of the pause card's slider, in hundredths.</summary>
    public const string AimSensitivity = "AimSensitivity";
    // The player's settings, saved with the progress: volumes in percent (missing reads 100), fullscreen 0 or 1.
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string Fullscreen = "Fullscreen";
    // Accessibility, saved with the settings: 0 or 1 each, the text size in percent (100, 125, 150).
    public const string ColourSafe = "ColourSafe";
    public const string ReducedMotion = "ReducedMotion";
    public const string HighContrast = "HighContrast";
    public const string Captions = "Captions";
    public const string TextSize = "TextSize";
    /// <summary>1 once the power-up introduction has been closed.</summary>
    public const string PowerUpUsed = "PowerUpUsed";
    /// <summary>The day (days since 1 January of year 1) the sponsor showings in <see cref="SponsorShows"/> were counted on.</summary>
    public const string SponsorDay = "SponsorDay";
    public const string SponsorShows = "SponsorShows";

    /// <summary>One slot of an action's keys: "KeyGrab0", "KeyFine1" (see Controls).</summary>
    public static string Binding(string action, int slot) => "Key" + action + D(slot);

    public static string Level(int n) => "Level " + D(n);
    public static string LevelStar(int n) => "Level " + D(n) + "Star";
    public static string LevelBestTime(int n) => "Level " + D(n) + "BestTime";
    public static string ChapterStars(int n) => "Chapter " + D(n) + "Stars";
    public static string Chapter(int n) => "Chapter " + D(n);
    public static string Skin(int n) => "Skin" + D(n);
    public static string InjSkin(int n) => "InjSkin" + D(n);

    static string D(int n) => n.ToString(CultureInfo.InvariantCulture);
}
