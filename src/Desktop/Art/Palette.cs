/*
 * Converts the game's shared colours, which hold float components, into the byte-per-channel
 * colours Raylib draws with. Each field is filled once through Of when the class is initialised,
 * so drawing code reads ready values and pays for no conversion per use. The fields don't depend
 * on one another, so their order is free, but several read the same game colour under different
 * names. Vial picks a field by number at run time, while Hex builds a colour straight from a
 * literal and bypasses the game's palette.
 */
using JabLab.Game.UI;
using Raylib_cs;

namespace JabLab.Desktop.Art;

/// <summary>The game's colours (<see cref="GamePalette"/>) under the names the picture recipes use, as the window's colours.</summary>
internal static class Palette
{
    // Level
    public static readonly Color LabTop = Of(GamePalette.BackgroundTop);
    public static readonly Color LabBottom = Of(GamePalette.BackgroundBottom);
    public static readonly Color LabGrid = Of(GamePalette.BackgroundGrid);

    public static readonly Color WallFill = Of(GamePalette.Wall);
    public static readonly Color WallOutline = Of(GamePalette.WallOutline);
    public static readonly Color WallHighlight = Of(GamePalette.WallHighlight);

    public static readonly Color Floor = Of(GamePalette.Floor);
    public static readonly Color Hazard = Of(GamePalette.FloorStripe);

    public static readonly Color Metal = Of(GamePalette.MetalBar);
    public static readonly Color MetalOutline = Of(GamePalette.MetalBarOutline);

    public static readonly Color Crate = Of(GamePalette.Crate);
    public static readonly Color CrateOutline = Of(GamePalette.CrateOutline);

    // Viruses
    public static readonly Color VirusPlain = Of(GamePalette.VirusPlain);
    /// <summary>
    /// Read from its own game entry rather than darkened from VirusPlain, so a change to the body
    /// colour leaves this one as it was and the two must be kept matching by hand.
    /// </summary>
    public static readonly Color VirusPlainDark = Of(GamePalette.VirusPlainSpikes);
    public static readonly Color VirusDivider = Of(GamePalette.VirusDivider);
    public static readonly Color VirusDividerDark = Of(GamePalette.VirusDividerSpikes);
    /// <summary>
    /// Same source as White, so changing the game's Panel colour changes both.
    /// </summary>
    public static readonly Color EyeWhite = Of(GamePalette.Panel);
    public static readonly Color Pupil = Of(GamePalette.Pupil);
    public static readonly Color DeadGrey = Of(GamePalette.VirusDead);

    // Syringe
    public static readonly Color Glass = Of(GamePalette.Glass);
    public static readonly Color GlassOutline = Of(GamePalette.GlassOutline);
    public static readonly Color Needle = Of(GamePalette.Needle);
    public static readonly Color Rubber = Of(GamePalette.PlungerRubber);
    public static readonly Color DefaultFluid = Of(GamePalette.DefaultFluid);

    // Vial numbers 1..5 (index 0 unused so the number is the index)
    public static readonly Color Vial1 = Of(GamePalette.Vial1);
    public static readonly Color Vial2 = Of(GamePalette.Vial2);
    public static readonly Color Vial3 = Of(GamePalette.Vial3);
    public static readonly Color Vial4 = Of(GamePalette.Vial4);
    public static readonly Color Vial5 = Of(GamePalette.Vial5);

    // Interface
    public static readonly Color Text = Of(GamePalette.PanelText);
    public static readonly Color Go = Of(GamePalette.ButtonGo);
    public static readonly Color Neutral = Of(GamePalette.ButtonNeutral);
    public static readonly Color Danger = Of(GamePalette.ButtonDanger);
    public static readonly Color Star = Of(GamePalette.Star);
    public static readonly Color StarOutline = Of(GamePalette.StarOutline);
    public static readonly Color StarEmpty = Of(GamePalette.StarEmpty);
    public static readonly Color Coin = Of(GamePalette.Coin);
    public static readonly Color CoinRim = Of(GamePalette.CoinRim);
    public static readonly Color Diamond = Of(GamePalette.Diamond);
    public static readonly Color DiamondFacet = Of(GamePalette.DiamondFacet);

    // Neutral greys for sprites the game tints: light body, darker rim that stays a shade of the tint.
    public static readonly Color White = Of(GamePalette.Panel);
    public static readonly Color TintLight = Of(GamePalette.TintLight);
    public static readonly Color TintMid = Of(GamePalette.TintMid);
    public static readonly Color TintShade = Of(GamePalette.TintShade);
    public static readonly Color TintOutline = Of(GamePalette.TintOutline);

    // People
    public static readonly Color Coat = Of(GamePalette.Coat);
    public static readonly Color CoatShade = Of(GamePalette.CoatShade);
    public static readonly Color CoatOutline = Of(GamePalette.CoatOutline);
    public static readonly Color Scrubs = Of(GamePalette.Scrubs);
    public static readonly Color ScrubsDark = Of(GamePalette.ScrubsDark);
    public static readonly Color Trousers = Of(GamePalette.Trousers);
    /// <summary>
    /// Shoes, Outline and Text all come from PanelText; recolouring the interface text therefore
    /// recolours these parts of the pictures too.
    /// </summary>
    public static readonly Color Shoes = Of(GamePalette.PanelText);
    public static readonly Color Outline = Of(GamePalette.PanelText);
    /// <summary>
    /// Shares its source with Diamond, so the two change together.
    /// </summary>
    public static readonly Color Glow = Of(GamePalette.Diamond);

    /// <summary>
    /// Matches the number itself, with no array behind it, so no value throws: 5 reaches the last
    /// arm, and so does anything outside 1 to 4, such as 0 or -1, which also gives Vial5.
    /// </summary>
    public static Color Vial(int number) => number switch
    {
        1 => Vial1,
        2 => Vial2,
        3 => Vial3,
        4 => Vial4,
        _ => Vial5,
    };

    /// <summary>
    /// Scales each component from 0..1 to 0..255 and rounds to the nearest byte, so 0.2 gives 51
    /// and 1 gives 255. Components must already lie in 0..1, since nothing is clamped before the
    /// cast.
    /// </summary>
    static Color Of(JabLab.Platform.Color c) =>
        new((byte)MathF.Round(c.r * 255f), (byte)MathF.Round(c.g * 255f), (byte)MathF.Round(c.b * 255f), (byte)MathF.Round(c.a * 255f));

    /// <summary>
    /// Takes red from bits 16 to 23, green from 8 to 15 and blue from 0 to 7; higher bits are
    /// masked off, so alpha comes only from its own argument, clamped to 0..1 first. Hex(0xFF8000,
    /// 0.2f) gives 255, 128, 0 with alpha 51.
    /// </summary>
    public static Color Hex(int rgb, float alpha = 1f) =>
        new((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF, (int)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));
}
