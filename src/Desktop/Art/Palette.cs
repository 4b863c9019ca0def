/*
 * Supplies the drawing code with named colours as read-only fields, grouped by what they paint.
 * Each field is built by Hex when the type is initialised, and Hex reads no other field, so their
 * order is free. Recipes read the fields directly or call Hex themselves for one-off colours,
 * while Vial turns a number into one of the vial fields. Fields with equal values are still
 * separate, so retuning one leaves the other alone.
 */
using Raylib_cs;

namespace JabLab.Desktop.Art;

/// <summary>The game's colours, kept in one place so the look can be retuned without hunting.</summary>
internal static class Palette
{
    // Level
    public static readonly Color LabTop = Hex(0x17324A);
    public static readonly Color LabBottom = Hex(0x235A70);
    public static readonly Color LabGrid = Hex(0x2C6A80);

    public static readonly Color WallFill = Hex(0x3C4F63);
    public static readonly Color WallOutline = Hex(0x28364A);
    public static readonly Color WallHighlight = Hex(0x5C728B);

    public static readonly Color Floor = Hex(0x2F3E4E);
    public static readonly Color Hazard = Hex(0xF2C14E);

    public static readonly Color Metal = Hex(0xAEB9C4);
    public static readonly Color MetalOutline = Hex(0x6E7B88);

    public static readonly Color Crate = Hex(0xC98B4F);
    public static readonly Color CrateOutline = Hex(0x8A5A2B);

    // Viruses
    public static readonly Color VirusPlain = Hex(0x7ED957);
    public static readonly Color VirusPlainDark = Hex(0x3E8E2F);
    public static readonly Color VirusDivider = Hex(0xFF9F43);
    public static readonly Color VirusDividerDark = Hex(0xC8671A);
    public static readonly Color EyeWhite = Hex(0xFFFFFF);
    public static readonly Color Pupil = Hex(0x1E2A36);
    public static readonly Color DeadGrey = Hex(0x6B7785);

    // Syringe
    public static readonly Color Glass = Hex(0xE8F6FF, 0.55f);
    public static readonly Color GlassOutline = Hex(0x9CC6E0);
    public static readonly Color Needle = Hex(0xC9D2DA);
    public static readonly Color Rubber = Hex(0xF25F5C);
    public static readonly Color DefaultFluid = Hex(0x4FC3F7);

    // Vial numbers 1..5 (index 0 unused so the number is the index)
    public static readonly Color Vial1 = Hex(0xFF5A5F);
    public static readonly Color Vial2 = Hex(0xFFD23F);
    public static readonly Color Vial3 = Hex(0x3FA7D6);
    public static readonly Color Vial4 = Hex(0x59CD90);
    public static readonly Color Vial5 = Hex(0xB16CE0);

    // Interface
    public static readonly Color Panel = Hex(0xFFFFFF);
    public static readonly Color Text = Hex(0x253040);
    public static readonly Color Go = Hex(0x3DC47E);
    public static readonly Color Neutral = Hex(0xFFB347);
    public static readonly Color Danger = Hex(0xFF6B6B);
    /// <summary>
    /// Equal to Vial2 but not linked to it, so a change that should reach both must be made twice.
    /// </summary>
    public static readonly Color Star = Hex(0xFFD23F);
    public static readonly Color StarOutline = Hex(0xE0A800);
    public static readonly Color StarEmpty = Hex(0xD5DCE3);
    public static readonly Color Coin = Hex(0xFFC93C);
    public static readonly Color CoinRim = Hex(0xD99A00);
    public static readonly Color Diamond = Hex(0x5BE7F5);
    public static readonly Color DiamondFacet = Hex(0x1FB5C9);

    // Neutral greys for sprites the game tints: light body, darker rim that stays a shade of the tint.
    public static readonly Color White = Hex(0xFFFFFF);
    /// <summary>
    /// The four greys step down so that a multiplying tint keeps the shading: red 241 here keeps
    /// about 95% of the tint's red, while 118 in TintOutline keeps about 46%.
    /// </summary>
    public static readonly Color TintLight = Hex(0xF1F4F7);
    public static readonly Color TintMid = Hex(0xD3D9DF);
    public static readonly Color TintShade = Hex(0xB4BEC8);
    public static readonly Color TintOutline = Hex(0x76818D);

    // People
    public static readonly Color Coat = Hex(0xF7FAFC);
    public static readonly Color CoatShade = Hex(0xD8E1EA);
    public static readonly Color CoatOutline = Hex(0x8B9AAB);
    public static readonly Color Scrubs = Hex(0x4FB99F);
    public static readonly Color ScrubsDark = Hex(0x2E8C76);
    public static readonly Color Trousers = Hex(0x3A4A5E);
    public static readonly Color Shoes = Hex(0x253040);
    /// <summary>
    /// Used for the dark rim of the missile and of many shop pictures. Text and Shoes repeat the
    /// value and do not follow a change made here.
    /// </summary>
    public static readonly Color Outline = Hex(0x253040);
    public static readonly Color Glow = Hex(0x5BE7F5);
    /// <summary>
    /// Alpha 0.18 becomes 46 of 255, since 45.9 rounds up.
    /// </summary>
    public static readonly Color Shadow = Hex(0x000000, 0.18f);

    /// <summary>
    /// Numbers 1 to 4 have their own arms and everything else, 0 and negatives included, falls
    /// through to Vial5, so no number throws.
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
    /// Unpacks 0xRRGGBB by shifting each byte down and masking it: 0x17324A gives 23, 50, 74. Bits
    /// above the low 24 are dropped, so opacity comes only from alpha, which is clamped to 0..1 and
    /// then scaled: 0.55 gives 140.
    /// </summary>
    public static Color Hex(int rgb, float alpha = 1f) =>
        new((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF, (int)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));
}
