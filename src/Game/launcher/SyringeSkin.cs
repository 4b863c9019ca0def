/*
 * Holds the three tints that set one syringe's look apart from another's.
 * SyringeTemplates.BuildArt copies them onto the barrel, plunger and needle sprites of syringe and
 * decoy alike, while the fluid starts from GamePalette.DefaultFluid whatever the skin.
 */
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>How one injector skin tints the shared syringe art.</summary>
public sealed record SyringeSkin(string name, Color barrel, Color plunger, Color needle)
{
    /// <summary>
    /// The skins must stay declared above All: static initialisers run in textual order, so one
    /// placed below it would enter the list as null.
    /// </summary>
    public static readonly SyringeSkin Classic = new("Classic", Color.white, GamePalette.PlungerRubber, Color.white);
    public static readonly SyringeSkin Mint = new("Mint", Color.Hex("#DFFFF0"), Color.Hex("#3DC47E"), Color.white);
    public static readonly SyringeSkin Gold = new("Gold", Color.Hex("#FFF4D6"), Color.Hex("#E0A800"), Color.Hex("#FFE8A3"));
    public static readonly SyringeSkin Berry = new("Berry", Color.Hex("#F6E6FF"), Color.Hex("#B16CE0"), Color.white);
    public static readonly SyringeSkin Frost = new("Frost", Color.Hex("#DDF3FF"), Color.Hex("#3FA7D6"), Color.Hex("#E6F7FF"));
    public static readonly SyringeSkin Ember = new("Ember", Color.Hex("#FFE3D6"), Color.Hex("#FF6B3D"), Color.Hex("#FFD0B8"));

    /// <summary>In the order of <see cref="GameTemplates.InjectionSkins"/>.</summary>
    public static IReadOnlyList<SyringeSkin> All { get; } = [Classic, Mint, Gold, Berry, Frost, Ember];
}
