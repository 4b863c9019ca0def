using System.Numerics;
using Raylib_cs;
using static JabLab.Desktop.Art.Shapes;

namespace JabLab.Desktop.Art;

/// <summary>Hazards, movers and pickups: black hole, fan, laser and switch, spiked bars, jumper, diamond.</summary>
internal static class HazardArt
{
    private static readonly Color Void = Palette.Hex(0x0B0F1E);
    private static readonly Color Violet = Palette.Hex(0x8E5CFF);
    private static readonly Color Magenta = Palette.Hex(0xE45CFF);
    private static readonly Color LaserRed = Palette.Hex(0xFF3B5C);
    private static readonly Color FanBlue = Palette.Hex(0x3FA7D6);

    public static readonly Recipe[] Recipes =
    [
        new("blackhole-zone", 256, 256, BlackHoleZone) { Soft = true },
        new("blackhole-swirl", 256, 256, BlackHoleSwirl),
        new("blackhole-core", 128, 128, BlackHoleCore),
        new("fan-housing", 256, 128, FanHousing),
        new("fan-blades", 128, 128, FanBlades),
        new("air-streak", 32, 128, AirStreak) { Soft = true },
        new("air-column", 64, 128, AirColumn) { Soft = true },
        new("laser-emitter", 128, 96, LaserEmitter),
        new("laser-beam", 128, 64, LaserBeam) { Soft = true },
        new("switch-base", 128, 128, SwitchBase),
        new("switch-lamp", 128, 128, SwitchLamp),
        new("spike-bar", 512, 96, SpikeBar),
        new("spike-wheel", 256, 256, SpikeWheel),
        new("jumper", 256, 192, Jumper),
        new("diamond", 128, 128, Diamond),
    ];

    // ---- black hole: a faint pull disc, a swirl of violet arms, a dark core with a glowing rim ----

    private static void BlackHoleZone(float w, float h)
    {
        float c = w / 2;
        SoftGlow(c, c, c, c, Fade(Violet, 0.28f), 0.9f, 20);
        // Dashed rim, so the edge of the pull reads at a glance.
        for (int i = 0; i < 24; i++)
        {
            float a0 = i * 15f;
            Arc(c, c, c - 4, a0, a0 + 8f, 3f, Fade(Palette.White, 0.35f));
        }
        Ring(c, c, c * 0.62f, c * 0.64f, Fade(Violet, 0.25f));
    }

    private static void BlackHoleSwirl(float w, float h)
    {
        float c = w / 2;
        // Spiral arms: short segments winding in, thinning and brightening toward the centre.
        for (int arm = 0; arm < 4; arm++)
        {
            float start = arm * 90f;
            Vector2 prev = default;
            for (int i = 0; i <= 40; i++)
            {
                float t = i / 40f;
                float r = c * (0.95f - (0.8f * t));
                float a = (start + (t * 300f)) * MathF.PI / 180f;
                Vector2 p = new(c + (MathF.Cos(a) * r), c + (MathF.Sin(a) * r));
                if (i > 0)
                {
                    Color col = Mix(Fade(Violet, 0.15f), Fade(Magenta, 0.9f), t);
                    Line(prev, p, 3f + (9f * t), col);
                }
                prev = p;
            }
        }
        // Specks caught in the pull.
        ReadOnlySpan<float> specks = [30, 0.8f, 95, 0.6f, 160, 0.72f, 215, 0.5f, 280, 0.85f, 330, 0.4f];
        for (int i = 0; i < specks.Length; i += 2)
        {
            float a = specks[i] * MathF.PI / 180f;
            Circle(c + (MathF.Cos(a) * c * specks[i + 1]), c + (MathF.Sin(a) * c * specks[i + 1]), 4, Fade(Palette.White, 0.8f));
        }
    }

    private static void BlackHoleCore(float w, float h)
    {
        float c = w / 2;
        SoftGlow(c, c, c, c, Fade(Magenta, 0.75f), 1.6f, 16);
        Circle(c, c, c * 0.62f, Lighter(Magenta, 0.5f));
        Circle(c, c, c * 0.56f, Void);
        GradientEllipse(c, c, c * 0.5f, c * 0.5f, Void, Palette.Hex(0x1C1440));
        Arc(c, c, c * 0.44f, 200, 280, 4, Fade(Palette.White, 0.35f));
    }

    // ---- fan: a housing facing down its local -y, spinning blades, drifting streaks of air ----

    private static void FanHousing(float w, float h)
    {
        // The mouth is at the bottom of the picture: the air blows toward local down.
        Sticker((g, c) => RoundRectGrown(10, 14, w - 20, h - 40, 26, g, c), Palette.WallFill, Palette.WallOutline, 6, 4, 8);
        Rect(22, 26, w - 44, 10, Palette.WallHighlight);
        // Grille slots along the mouth.
        RoundRect(26, h - 44, w - 52, 22, 10, Palette.WallOutline);
        for (float x = 40; x < w - 40; x += 20) Rect(x, h - 40, 8, 14, Fade(FanBlue, 0.8f));
        // Hub window where the blades show.
        Circle(w / 2, (h / 2) - 14, 34, Palette.WallOutline);
        Circle(w / 2, (h / 2) - 14, 29, Darker(Palette.WallFill, 0.3f));
        // Warning chevrons either side.
        foreach (float x in (ReadOnlySpan<float>)[44, w - 44])
        {
            Tri(new(x - 12, 52), new(x, 72), new(x + 12, 52), Palette.Hazard);
        }
    }

    private static void FanBlades(float w, float h)
    {
        float c = w / 2;
        for (int i = 0; i < 3; i++)
        {
            float a = i * 120f;
            Ellipse(c + (MathF.Cos(a * MathF.PI / 180f) * 26), c + (MathF.Sin(a * MathF.PI / 180f) * 26), 30, 12, Palette.Metal, a);
            Ellipse(c + (MathF.Cos(a * MathF.PI / 180f) * 26), c + (MathF.Sin(a * MathF.PI / 180f) * 26), 26, 6, Lighter(Palette.Metal, 0.35f), a);
        }
        Circle(c, c, 14, Palette.MetalOutline);
        Circle(c, c, 9, Palette.Metal);
    }

    private static void AirStreak(float w, float h)
    {
        // A thin white wisp, brightest in the middle, fading at both ends.
        for (int i = 0; i < 16; i++)
        {
            float t = i / 15f;
            float a = MathF.Sin(t * MathF.PI);
            Rect((w / 2) - 3, t * (h - 8), 6, h / 15f, Fade(Palette.White, 0.55f * a * a));
        }
        SoftGlow(w / 2, h / 2, w / 2, h / 2, Fade(Palette.White, 0.25f), 2f, 10);
    }

    private static void AirColumn(float w, float h)
    {
        // The stream's body: brightest along the axis and at the fan's mouth (the top), fading out.
        for (int j = 0; j < 16; j++)
        {
            float v = j / 15f;
            float a = (1f - v) * (1f - v);
            for (int i = 0; i < 8; i++)
            {
                float u = i / 7f;
                float half = (w / 2) * (1f - (0.85f * u));
                Rect((w / 2) - half, v * (h - (h / 16f)), half * 2, h / 16f, Fade(Palette.White, 0.035f * a));
            }
        }
    }

    // ---- laser: a metal emitter, a red beam (one unit long, pivot at the left), a switch ----

    private static void LaserEmitter(float w, float h)
    {
        // Body on the left, muzzle on the right: the beam leaves along the picture's +x.
        Sticker((g, c) => RoundRectGrown(8, 16, w - 44, h - 32, 16, g, c), Palette.WallFill, Palette.WallOutline, 6, 4, 6);
        Rect(20, 26, w - 68, 8, Palette.WallHighlight);
        Sticker((g, c) => RoundRectGrown(w - 44, (h / 2) - 16, 34, 32, 8, g, c), Palette.Metal, Palette.MetalOutline, 4);
        Circle(w - 14, h / 2, 12, Fade(LaserRed, 0.6f));
        Circle(w - 14, h / 2, 7, Lighter(LaserRed, 0.5f));
        // Status light on the body.
        Circle(34, h - 30, 7, LaserRed);
        Circle(32, h - 32, 2.5f, Fade(Palette.White, 0.8f));
    }

    private static void LaserBeam(float w, float h)
    {
        float cy = h / 2;
        // Soft outer glow, a hot core line, a white centre.
        for (int i = 0; i < 12; i++)
        {
            float t = i / 11f;
            float half = (h / 2) * (1f - (0.8f * t));
            Rect(0, cy - half, w, half * 2, Fade(LaserRed, 0.08f + (0.16f * t)));
        }
        Rect(0, cy - 9, w, 18, Fade(Lighter(LaserRed, 0.15f), 0.95f));
        Rect(0, cy - 4, w, 8, Palette.White);
    }

    private static void SwitchBase(float w, float h)
    {
        Sticker((g, c) => RoundRectGrown(10, 10, w - 20, h - 20, 22, g, c), Palette.WallFill, Palette.WallOutline, 6, 4, 8);
        Ring(w / 2, h / 2, 34, 42, Palette.WallOutline);
        foreach (Vector2 p in (ReadOnlySpan<Vector2>)[new(26, 26), new(w - 26, 26), new(26, h - 26), new(w - 26, h - 26)])
        {
            Circle(p, 6, Palette.WallOutline);
            Circle(p, 3.5f, Palette.WallHighlight);
        }
    }

    private static void SwitchLamp(float w, float h)
    {
        // White, so the switch's colours tint it.
        float c = w / 2;
        SoftGlow(c, c, c, c, Fade(Palette.White, 0.45f), 2.2f, 14);
        Circle(c, c, 34, Palette.TintOutline);
        Circle(c, c, 30, Palette.TintMid);
        Circle(c, c - 3, 26, Palette.TintLight);
        Ellipse(c - 9, c - 12, 10, 6, Fade(Palette.White, 0.9f), -30);
    }

    // ---- movers ----

    private static void SpikeBar(float w, float h)
    {
        float cy = h / 2, r = 18;
        // Spikes top and bottom, then the metal bar over their roots.
        for (float x = 34; x < w - 24; x += 36)
        {
            Sticker((g, c) => PolyGrown([new(x - 13, cy - r + 2), new(x, 4), new(x + 13, cy - r + 2)], g, c), Palette.Needle, Palette.MetalOutline, 3);
            Sticker((g, c) => PolyGrown([new(x - 13, cy + r - 2), new(x + 13, cy + r - 2), new(x, h - 4)], g, c), Palette.Needle, Palette.MetalOutline, 3);
        }
        Line(r + 4, cy, w - r - 4, cy, 2 * r, Palette.MetalOutline);
        Line(r + 4, cy, w - r - 4, cy, (2 * r) - 8, Palette.Metal);
        Line(r + 10, cy - 6, w * 0.6f, cy - 6, 5, Fade(Palette.White, 0.85f));
        for (float x = 60; x < w - 40; x += 110)
        {
            Rect(x, cy - r + 4, 10, (2 * r) - 8, Palette.Hazard);
        }
    }

    private static void SpikeWheel(float w, float h)
    {
        float c = w / 2;
        Sticker((g, col) => PolyGrown(StarPoints(c, c, 12, c - 8, c * 0.62f, -90), g, col), Palette.Needle, Palette.MetalOutline, 5, 3, 6);
        Circle(c, c, c * 0.58f, Palette.MetalOutline);
        Circle(c, c, c * 0.52f, Palette.Metal);
        Ring(c, c, c * 0.3f, c * 0.38f, Palette.MetalOutline);
        // Asymmetric marks, so the turning shows.
        for (int i = 0; i < 3; i++)
        {
            float a = (i * 120f) * MathF.PI / 180f;
            Circle(c + (MathF.Cos(a) * c * 0.44f), c + (MathF.Sin(a) * c * 0.44f), 7, Palette.Hazard);
        }
        Circle(c, c, c * 0.16f, Palette.WallOutline);
        Arc(c, c, c * 0.48f, 200, 260, 5, Fade(Palette.White, 0.7f));
    }

    private static void Jumper(float w, float h)
    {
        // A block on a coiled spring; the squeeze animation squashes the whole picture.
        for (int i = 0; i < 4; i++)
        {
            float y = h - 26 - (i * 16);
            Line(w * 0.3f, y, w * 0.7f, y - 8, 8, Palette.MetalOutline);
            Line(w * 0.3f, y, w * 0.7f, y - 8, 4, Palette.Metal);
        }
        Sticker((g, c) => RoundRectGrown(w * 0.18f, h - 22, w * 0.64f, 16, 6, g, c), Palette.WallFill, Palette.WallOutline, 4);
        Sticker((g, c) => RoundRectGrown(14, 10, w - 28, h * 0.5f, 20, g, c), Palette.Hazard, Darker(Palette.Hazard, 0.45f), 6, 4, 8);
        for (float x = 24; x < w - 40; x += 44)
        {
            Quad(new(x, 14 + (h * 0.5f) - 8), new(x + 20, 14 + (h * 0.5f) - 8), new(x + 40, 18), new(x + 20, 18), Fade(Palette.Floor, 0.75f));
        }
        Rect(24, 18, w - 48, 8, Fade(Palette.White, 0.35f));
    }

    // ---- pickup ----

    private static void Diamond(float w, float h)
    {
        Vector2[] outline = [new(w * 0.5f, h * 0.9f), new(w * 0.1f, h * 0.4f), new(w * 0.28f, h * 0.16f), new(w * 0.72f, h * 0.16f), new(w * 0.9f, h * 0.4f)];
        SoftGlow(w / 2, h / 2, w / 2, h / 2, Fade(Palette.Diamond, 0.45f), 2.5f, 12);
        Sticker((g, c) => PolyGrown(outline, g, c), Palette.Diamond, Palette.DiamondFacet, 5, 3, 6);
        // Facets: the crown band and two lower planes.
        Tri(new(w * 0.28f, h * 0.16f), new(w * 0.1f, h * 0.4f), new(w * 0.4f, h * 0.4f), Lighter(Palette.Diamond, 0.35f));
        Tri(new(w * 0.72f, h * 0.16f), new(w * 0.6f, h * 0.4f), new(w * 0.9f, h * 0.4f), Darker(Palette.Diamond, 0.12f));
        Tri(new(w * 0.4f, h * 0.4f), new(w * 0.5f, h * 0.9f), new(w * 0.6f, h * 0.4f), Lighter(Palette.Diamond, 0.2f));
        Tri(new(w * 0.6f, h * 0.4f), new(w * 0.5f, h * 0.9f), new(w * 0.9f, h * 0.4f), Palette.DiamondFacet);
        Line(w * 0.12f, h * 0.4f, w * 0.88f, h * 0.4f, 3, Palette.DiamondFacet);
        PolyGrown(StarPoints(w * 0.34f, h * 0.26f, 4, 12, 3), 0.5f, Palette.White);
    }
}
