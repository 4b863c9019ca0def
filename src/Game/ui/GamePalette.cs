/*
 * Keeps the shared colours as static read-only values, set once from hex strings or from
 * components between 0 and 1, where a fourth number is the alpha. VialColor and VialSymbol turn a
 * vial number into a colour and a sprite name, so both must cover the same range of numbers.
 * Several entries hold equal values under different names; each has its own literal, so changing
 * one leaves its twin as it was.
 */
using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>The game's colours, in one place.</summary>
public static class GamePalette
{
    // Level backdrop
    public static readonly Color BackgroundTop = Color.Hex("#17324A");
    /// <summary>
    /// Equal to the first of MenuBackgrounds, but set separately.
    /// </summary>
    public static readonly Color BackgroundBottom = Color.Hex("#235A70");
    /// <summary>
    /// DecorGlow has the same value, so a halo drawn at full strength matches the grid's colour.
    /// </summary>
    public static readonly Color BackgroundGrid = Color.Hex("#2C6A80");
    /// <summary>The faint halo behind the background's decorative viruses.</summary>
    public static readonly Color DecorGlow = Color.Hex("#2C6A80");

    // Level objects
    public static readonly Color Wall = Color.Hex("#3C4F63");
    /// <summary>
    /// Darker than Wall, as WallHighlight is lighter; shift the three together to keep the relief.
    /// </summary>
    public static readonly Color WallOutline = Color.Hex("#28364A");
    public static readonly Color WallHighlight = Color.Hex("#5C728B");
    public static readonly Color Floor = Color.Hex("#2F3E4E");
    public static readonly Color FloorStripe = Color.Hex("#F2C14E");
    public static readonly Color MetalBar = Color.Hex("#AEB9C4");
    public static readonly Color MetalBarOutline = Color.Hex("#6E7B88");
    public static readonly Color Crate = Color.Hex("#C98B4F");
    public static readonly Color CrateOutline = Color.Hex("#8A5A2B");

    // Viruses
    public static readonly Color VirusPlain = Color.Hex("#7ED957");
    public static readonly Color VirusPlainSpikes = Color.Hex("#3E8E2F");
    public static readonly Color VirusDivider = Color.Hex("#FF9F43");
    public static readonly Color VirusDividerSpikes = Color.Hex("#C8671A");
    public static readonly Color VirusDead = Color.Hex("#6B7785");

    // Syringe
    public static readonly Color Glass = new(0xE8 / 255f, 0xF6 / 255f, 1f, 0.55f);
    public static readonly Color GlassOutline = Color.Hex("#9CC6E0");
    public static readonly Color Needle = Color.Hex("#C9D2DA");
    public static readonly Color PlungerRubber = Color.Hex("#F25F5C");
    /// <summary>
    /// What VialColor returns for a number outside 1 to 5, such as 0.
    /// </summary>
    public static readonly Color DefaultFluid = Color.Hex("#4FC3F7");

    /// <summary>
    /// Vial1 to Vial5 are reached by number: 3 gives Vial3 and "symbol-3", while 6 gives
    /// DefaultFluid and "symbol-1". A sixth vial needs a new colour, a new case in VialColor, a
    /// wider range in VialSymbol and a sprite of that name.
    /// </summary>
    public static readonly Color Vial1 = Color.Hex("#FF5A5F");
    public static readonly Color Vial2 = Color.Hex("#FFD23F");
    public static readonly Color Vial3 = Color.Hex("#3FA7D6");
    public static readonly Color Vial4 = Color.Hex("#59CD90");
    public static readonly Color Vial5 = Color.Hex("#B16CE0");

    // A laser switch's lamp: the lasers shining, and off.
    public static readonly Color LaserOn = Color.Hex("#FF3B5C");
    /// <summary>
    /// Same green as ButtonGo, held separately.
    /// </summary>
    public static readonly Color LaserOff = Color.Hex("#3DC47E");

    /// <summary>The symbol sprite per vial number, so colour is never the only cue.</summary>
    public static string VialSymbol(int vial) => vial is >= 1 and <= 5 ? "symbol-" + vial : "symbol-1";

    /// <summary>Vial colour by vial number 1 to 5; anything else is the default fluid.</summary>
    public static Color VialColor(int vial) => vial switch
    {
        1 => Vial1,
        2 => Vial2,
        3 => Vial3,
        4 => Vial4,
        5 => Vial5,
        _ => DefaultFluid,
    };

    // Effects
    public static readonly Color TrajectoryDot = Color.Hex("#FFFFFF");

    // Interface
    public static readonly Color Panel = Color.Hex("#FFFFFF");
    /// <summary>
    /// Black at 0.18 alpha, so most of what lies beneath still shows.
    /// </summary>
    public static readonly Color PanelShadow = new(0f, 0f, 0f, 0.18f);
    public static readonly Color PanelText = Color.Hex("#253040");
    public static readonly Color HudText = Color.Hex("#FFFFFF");
    /// <summary>
    /// Also colours the part of the sponsor card's countdown ring that empties.
    /// </summary>
    public static readonly Color ButtonGo = Color.Hex("#3DC47E");
    public static readonly Color ButtonNeutral = Color.Hex("#FFB347");
    public static readonly Color ButtonDanger = Color.Hex("#FF6B6B");
    public static readonly Color Star = Color.Hex("#FFD23F");
    public static readonly Color StarOutline = Color.Hex("#E0A800");
    /// <summary>
    /// The sponsor card's ring track repeats this hex as its own literal, so a change here doesn't
    /// reach it.
    /// </summary>
    public static readonly Color StarEmpty = Color.Hex("#D5DCE3");
    public static readonly Color Coin = Color.Hex("#FFC93C");
    public static readonly Color CoinRim = Color.Hex("#D99A00");
    public static readonly Color Diamond = Color.Hex("#5BE7F5");
    /// <summary>
    /// Also used for text on the white panel, in the sponsor card's header and product line, so it
    /// has to stay readable there.
    /// </summary>
    public static readonly Color DiamondFacet = Color.Hex("#1FB5C9");
    /// <summary>
    /// The alpha is read on its own as the end value of the sponsor card's fade, so changing it
    /// also changes how dark that fade gets.
    /// </summary>
    public static readonly Color Dim = new(0.05f, 0.09f, 0.14f, 0.6f);
    public static readonly Color Danger = new(1f, 0.25f, 0.25f, 0.55f);
    /// <summary>
    /// Equal to BackgroundTop; change both to keep the wipe and the top of the backdrop alike.
    /// </summary>
    public static readonly Color Transition = Color.Hex("#17324A");
    /// <summary>
    /// The caption plate takes this colour but raises the alpha from 0.72 to 0.92.
    /// </summary>
    public static readonly Color HudChip = new(0.07f, 0.14f, 0.21f, 0.72f);

    // Menus: the main menu's candidate backgrounds (deep enough for white text), locks and chapter cards
    public static readonly Color[] MenuBackgrounds =
    [
        Color.Hex("#235A70"), Color.Hex("#2F4B8C"), Color.Hex("#5B3E86"), Color.Hex("#1F6E5C"), Color.Hex("#8C3F5A"),
    ];
    public static readonly Color LockShade = new(0.14f, 0.19f, 0.26f, 0.72f);
    /// <summary>
    /// Same blue as Vial3, as Chapter2 is the same purple as Vial5.
    /// </summary>
    public static readonly Color Chapter1 = Color.Hex("#3FA7D6");
    public static readonly Color Chapter2 = Color.Hex("#B16CE0");
    /// <summary>
    /// Same grey as VirusDead.
    /// </summary>
    public static readonly Color SoonBadge = Color.Hex("#6B7785");

    // The art's own shades (eyes, the grey parts, the doctor's clothes), read by the window's picture recipes
    public static readonly Color Pupil = Color.Hex("#1E2A36");
    /// <summary>
    /// The four tints run from light to dark, TintLight to TintOutline; keep that order so shading
    /// and outline stand out from the fill.
    /// </summary>
    public static readonly Color TintLight = Color.Hex("#F1F4F7");
    public static readonly Color TintMid = Color.Hex("#D3D9DF");
    public static readonly Color TintShade = Color.Hex("#B4BEC8");
    public static readonly Color TintOutline = Color.Hex("#76818D");
    /// <summary>
    /// Coat, CoatShade and CoatOutline darken in the same way.
    /// </summary>
    public static readonly Color Coat = Color.Hex("#F7FAFC");
    public static readonly Color CoatShade = Color.Hex("#D8E1EA");
    public static readonly Color CoatOutline = Color.Hex("#8B9AAB");
    public static readonly Color Scrubs = Color.Hex("#4FB99F");
    /// <summary>
    /// A darker step of Scrubs, to be moved along with it.
    /// </summary>
    public static readonly Color ScrubsDark = Color.Hex("#2E8C76");
    public static readonly Color Trousers = Color.Hex("#3A4A5E");
}
