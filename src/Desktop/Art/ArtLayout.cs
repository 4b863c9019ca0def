using System.Numerics;
using JabLab.Game.Launcher;

namespace JabLab.Desktop.Art;

/// <summary>
/// Where the parts of the pictures are, as fractions of each sprite's box (x right, y down), so
/// the host can line sprites up, nine-slice the interface and size colliders to the drawing.
/// </summary>
public static class ArtLayout
{
    /// <summary>Doctor body: the shoulder joint; the arm sprite's left-middle goes here.</summary>
    public static readonly Vector2 DoctorShoulder = CharacterArt.Shoulder;

    /// <summary>Doctor arm: the fist centre, where a held launcher would sit.</summary>
    public static readonly Vector2 DoctorHand = DoctorLayout.Hand;

    /// <summary>Virus sprites: body radius (without spikes) and spike-tip radius, as fractions of the box width.</summary>
    public const float VirusBodyRadius = 76f / 256f;
    public const float VirusSpikeRadius = 124f / 256f;

    /// <summary>Syringe barrel/fluid: the glass interior spans these x fractions; fill the fluid between them.</summary>
    public const float SyringeInsideStart = 50f / 512f;
    public const float SyringeInsideEnd = 424f / 512f;

    /// <summary>Syringe barrel: the needle's left-middle attaches at the box's right-middle (x = 1, y = 0.5).</summary>
    public static readonly Vector2 SyringeNozzle = new(1f, 0.5f);

    /// <summary>Plunger: where the rubber stopper starts (it runs to the right edge).</summary>
    public const float PlungerRubberStart = 432f / 512f;

    /// <summary>Vial liquid: top of the liquid surface and bottom of the inside, as y fractions.</summary>
    public const float VialLiquidTop = 112f / 256f;
    public const float VialLiquidBottom = 238f / 256f;

    /// <summary>
    /// Nine-slice border in baked pixels (at scale 1) for stretchable interface sprites:
    /// shadow margin plus corner radius. Zero means do not nine-slice.
    /// </summary>
    public static int SliceBorder(string name) => name switch
    {
        "ui-panel" => UiArt.ShadowMargin + 20,
        "ui-button" => 56,
        "ui-bar-bg" or "ui-bar-fill" => 20,
        "ui-frame" => 28,
        _ => 0,
    };
}
