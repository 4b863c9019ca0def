using System.Numerics;
using Raylib_cs;
using static JabLab.Desktop.Art.Shapes;

namespace JabLab.Desktop.Art;

/// <summary>Round spiky viruses (no faces) plus the face layers that sit on any of them.</summary>
internal static class VirusArt
{
    private const float S = 256, C = S / 2f, R = 76;

    public static readonly Recipe[] Recipes =
    [
        new("virus-plain", 256, 256, (_, _) => Virus(Palette.VirusPlain, Palette.VirusPlainDark, Darker(Palette.VirusPlainDark, 0.35f), false, false)),
        new("virus-divider", 256, 256, (_, _) => Virus(Palette.VirusDivider, Palette.VirusDividerDark, Darker(Palette.VirusDividerDark, 0.35f), true, false)),
        // The dividing virus in the colour-safe palette: the same drawing in a colour that stays apart from the plain green.
        new("virus-divider-safe", 256, 256, (_, _) => Virus(Hex(0xCC79A7), Hex(0x9A4F7A), Darker(Hex(0x9A4F7A), 0.35f), true, false)),
        new("virus-color", 256, 256, (_, _) => Virus(Palette.TintLight, Palette.TintShade, Palette.TintOutline, false, true)),
        new("virus-eyes", 256, 256, (_, _) => Eyes()),
        new("virus-eyes-dead", 256, 256, (_, _) => DeadEyes()),
        // Background decoration: pale, faceless silhouettes drawn over the lab, tinted faint by the game.
        new("bg-virus-1", 256, 256, (_, _) => Ghost(12, false, false)),
        new("bg-virus-2", 256, 256, (_, _) => Ghost(9, true, false)),
        new("bg-virus-3", 256, 256, (_, _) => Ghost(8, false, true)),
    ];

    /// <summary>Centre and body radius in the 256 box; the face layers line up with these.</summary>
    public static (float centre, float radius) Body => (C, R);

    private static void Virus(Color body, Color spike, Color outline, bool divider, bool forTint)
    {
        const int spikes = 12;
        const float tip = R + 30, knob = 13, ow = 5;
        Vector2 centre = new(C, C);
        Vector2 Dir(int i) => new(MathF.Cos((i + 0.5f) * MathF.Tau / spikes), MathF.Sin((i + 0.5f) * MathF.Tau / spikes));
        void BodyShape(float g, Color c)
        {
            if (divider)
            {
                Circle(C - 13, C, R - 6 + g, c);
                Circle(C + 13, C, R - 6 + g, c);
            }
            else Circle(C, C, R + g, c);
        }

        // Outline pass: spikes and body grown, in the darkest colour.
        for (int i = 0; i < spikes; i++)
        {
            Vector2 d = Dir(i);
            Line(centre + (d * (R - 10)), centre + (d * tip), 14 + (2 * ow), outline);
            Circle(centre + (d * tip), knob + ow, outline);
        }
        BodyShape(ow, outline);

        // Spikes.
        for (int i = 0; i < spikes; i++)
        {
            Vector2 d = Dir(i);
            Line(centre + (d * (R - 10)), centre + (d * tip), 14, spike);
            Circle(centre + (d * tip), knob, spike);
            Circle(centre + (d * tip) + new Vector2(-4, -4), 4, Fade(Lighter(spike, 0.6f), 0.9f));
        }

        // Body with a shaded lower-right rim and a soft highlight.
        Color shade = forTint ? Palette.TintMid : Darker(body, 0.14f);
        BodyShape(0, shade);
        if (divider)
        {
            Circle(C - 17, C - 5, R - 13, body);
            Circle(C + 9, C - 5, R - 13, body);
        }
        else Circle(C - 5, C - 6, R - 8, body);

        // Spots give the surface some life.
        Color spot = forTint ? Palette.TintMid : Darker(body, 0.1f);
        Circle(C + 38, C + 30, 11, spot);
        Circle(C - 40, C + 36, 7, spot);
        Circle(C + 46, C - 16, 6, spot);

        if (divider)
        {
            // The division seam: a pinched, darker groove top to bottom.
            Bezier(new(C, C - R + 6), new(C + 8, C), new(C, C + R - 6), 7, Darker(body, 0.28f));
            Bezier(new(C - 4, C - R + 14), new(C + 3, C - 6), new(C - 4, C + R - 22), 3, Fade(Lighter(body, 0.5f), 0.8f));
        }

        Color light = forTint ? Palette.White : Lighter(body, 0.55f);
        Ellipse(C - 32, C - 40, 24, 13, Fade(light, 0.85f), -35);
        Circle(C - 50, C - 18, 6, Fade(light, 0.85f));
    }

    /// <summary>A decorative virus: spikes, a body (two lobes, or a ring), no face.</summary>
    private static void Ghost(int spikes, bool lobes, bool ring)
    {
        Color fill = Palette.Hex(0x8FD3E8), edge = Palette.Hex(0x5FB2CC);
        Vector2 centre = new(C, C);
        const float tip = R + 28;
        for (int i = 0; i < spikes; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / spikes;
            Vector2 d = new(MathF.Cos(a), MathF.Sin(a));
            Line(centre + (d * (R - 10)), centre + (d * tip), 12, edge);
            Circle(centre + (d * tip), 12, fill);
        }
        if (lobes)
        {
            Circle(C - 14, C, R - 6, edge);
            Circle(C + 14, C, R - 6, edge);
            Circle(C - 14, C, R - 14, fill);
            Circle(C + 14, C, R - 14, fill);
        }
        else
        {
            Circle(C, C, R, edge);
            Circle(C, C, R - 8, fill);
        }
        if (ring) Ring(C, C, R * 0.38f, R * 0.56f, edge);
        Circle(C + 30, C + 26, 10, edge);
        Circle(C - 32, C + 34, 6, edge);
        Ellipse(C - 28, C - 34, 20, 10, Fade(Palette.White, 0.6f), -35);
    }

    private static void Eyes()
    {
        Color ink = Palette.Pupil;
        foreach (float ex in (ReadOnlySpan<float>)[C - 26, C + 26])
        {
            float ey = C - 8;
            Ellipse(ex, ey + 2, 22, 26, Fade(ink, 0.25f));
            Ellipse(ex, ey, 22, 26, ink);
            Ellipse(ex, ey, 18, 22, Palette.EyeWhite);
            // Pupils look a little right and down, towards where the doctor stands off the field.
            Circle(ex + 4, ey + 5, 12, ink);
            Circle(ex, ey - 1, 5, Palette.EyeWhite);
            Circle(ex + 8, ey + 10, 2.5f, Palette.EyeWhite);
        }
        // Small smile and rosy cheeks complete the face.
        Arc(C, C + 14, 16, 30, 150, 5, ink);
        Ellipse(C - 48, C + 22, 11, 6, Fade(Hex(0xFF7A8A), 0.55f));
        Ellipse(C + 48, C + 22, 11, 6, Fade(Hex(0xFF7A8A), 0.55f));
    }

    private static void DeadEyes()
    {
        Color ink = Palette.Pupil;
        foreach (float ex in (ReadOnlySpan<float>)[C - 26, C + 26])
        {
            float ey = C - 8;
            Line(ex - 14, ey - 14, ex + 14, ey + 14, 9, ink);
            Line(ex - 14, ey + 14, ex + 14, ey - 14, 9, ink);
        }
        // Wobbly mouth.
        Bezier(new(C - 18, C + 30), new(C - 9, C + 20), new(C, C + 30), 5, ink);
        Bezier(new(C, C + 30), new(C + 9, C + 40), new(C + 18, C + 30), 5, ink);
    }

    private static Color Hex(int rgb) => Palette.Hex(rgb);
}
