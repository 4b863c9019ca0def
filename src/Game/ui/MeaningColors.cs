using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>
/// The colours that carry meaning (a vial and the virus it cures, a laser switch on or off, a
/// plain virus and one that divides), in the usual palette and in the colour-safe one the player
/// can choose. The safe colours stay apart under the three common colour-vision deficiencies
/// (the tests simulate them); the vials' symbols stay either way. Read when a thing is made, so a
/// change shows from the next level on.
/// </summary>
public static class MeaningColors
{
    static readonly Color[] SafeVials =
    [
        Color.Hex("#D55E00"), Color.Hex("#F0E442"), Color.Hex("#0072B2"), Color.Hex("#56B4E9"), Color.Hex("#CC79A7"),
    ];

    public static readonly Color SafeLaserOn = Color.Hex("#D55E00");
    public static readonly Color SafeLaserOff = Color.Hex("#56B4E9");
    /// <summary>The dividing virus's body in the safe palette (the plain virus keeps its green).</summary>
    public static readonly Color SafeDivider = Color.Hex("#CC79A7");
    public const string SafeDividerSprite = "virus-divider-safe";

    public static Color Vial(Engine e, int vial) => Vial(Access.ColourSafe(e), vial);

    public static Color Vial(bool safe, int vial) => safe && vial is >= 1 and <= 5 ? SafeVials[vial - 1] : GamePalette.VialColor(vial);

    public static Color LaserOn(bool safe) => safe ? SafeLaserOn : GamePalette.LaserOn;
    public static Color LaserOff(bool safe) => safe ? SafeLaserOff : GamePalette.LaserOff;

    public static string DividerSprite(Engine e) => Access.ColourSafe(e) ? SafeDividerSprite : "virus-divider";

    /// <summary>Each set of colours told apart by colour alone: the vials, the lamp's two states, the two viruses.</summary>
    public static IReadOnlyList<(string what, Color[] colors)> Groups(bool safe) =>
    [
        ("vials", [.. Enumerable.Range(1, 5).Select(n => Vial(safe, n))]),
        ("laser switch", [LaserOn(safe), LaserOff(safe)]),
        ("viruses", [GamePalette.VirusPlain, safe ? SafeDivider : GamePalette.VirusDivider]),
    ];
}
