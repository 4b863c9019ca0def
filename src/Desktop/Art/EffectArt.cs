/*
 * Paints small sprites, all white except the black shadow, from glows, discs and polygons.
 * ArtRecipes joins this table to the others and finds each entry by name; its Draw scales the
 * matrix and passes the painter the recipe's own size, so fixed pixel offsets stay in proportion
 * at other bake sizes. Nothing is kept between calls.
 */
using System.Numerics;
using Raylib_cs;
using static JabLab.Desktop.Art.Shapes;

namespace JabLab.Desktop.Art;

/// <summary>White effect sprites the game tints: dots, particles, lights, plus the dark shadow blob.</summary>
internal static class EffectArt
{
    public static readonly Recipe[] Recipes =
    [
        new("dot", 64, 64, Dot),
        new("reach-line", 64, 16, ReachLine),
        new("particle-circle", 64, 64, (w, h) => SoftGlow(w / 2, h / 2, w / 2, h / 2, Palette.White, 2.5f, 16)),
        new("particle-splat", 128, 128, Splat),
        new("particle-star", 128, 128, Sparkle),
        new("light-soft", 256, 256, (w, h) => SoftGlow(w / 2, h / 2, w / 2, h / 2, Palette.White, 4f, 24)),
        new("shadow-blob", 128, 64, (w, h) => SoftGlow(w / 2, h / 2, w / 2, h / 2, Palette.Hex(0x000000, 0.55f), 1.6f, 16)),
    ];

    private static void Dot(float w, float h)
    {
        SoftGlow(w / 2, h / 2, w / 2, h / 2, Fade(Palette.White, 0.6f), 3f, 12);
        Circle(w / 2, h / 2, w * 0.3f, Palette.White);
    }

    /// <summary>A rail piece: solid to both ends, so pieces laid end to end read as one line, soft above and below.</summary>
    private static void ReachLine(float w, float h)
    {
        // At 64 by 16 the solid core is 6.4 high and each fading edge 4.8, which adds up to the
        // full 16.
        float core = h * 0.4f, edge = (h - core) / 2f;
        RectGradientV(0, 0, w, edge, Fade(Palette.White, 0f), Palette.White);
        Rect(0, edge, w, core, Palette.White);
        RectGradientV(0, edge + core, w, edge, Palette.White, Fade(Palette.White, 0f));
    }

    private static void Splat(float w, float h)
    {
        float c = w / 2;
        Color white = Palette.White;
        Circle(c, c, 30, white);
        // Triples of angle in degrees, distance from the centre and radius; the drops below use
        // the same layout. Keep distance plus radius within 64: the drop at 85 degrees already
        // reaches about 63.
        ReadOnlySpan<float> lobes = [0, 34, 16, 50, 30, 14, 105, 33, 17, 160, 30, 13, 215, 34, 15, 270, 31, 14, 320, 34, 12];
        for (int i = 0; i < lobes.Length; i += 3)
        {
            float a = lobes[i] * MathF.PI / 180f;
            Vector2 d = new(MathF.Cos(a), MathF.Sin(a));
            // The neck starts 10 from the centre, well inside the disc of radius 30, so no lobe
            // comes loose.
            Line(new Vector2(c, c) + (d * 10), new Vector2(c, c) + (d * lobes[i + 1]), lobes[i + 2] * 1.4f, white);
            Circle(new Vector2(c, c) + (d * lobes[i + 1]), lobes[i + 2], white);
        }
        ReadOnlySpan<float> drops = [25, 54, 7, 85, 58, 5, 140, 56, 8, 190, 55, 5, 245, 57, 6, 295, 54, 5, 350, 56, 7];
        for (int i = 0; i < drops.Length; i += 3)
        {
            float a = drops[i] * MathF.PI / 180f;
            Circle(c + (MathF.Cos(a) * drops[i + 1]), c + (MathF.Sin(a) * drops[i + 1]), drops[i + 2], white);
        }
    }

    private static void Sparkle(float w, float h)
    {
        float c = w / 2;
        SoftGlow(c, c, c * 0.8f, c * 0.8f, Fade(Palette.White, 0.5f), 3.5f);
        // The second, smaller star is turned 45 degrees, so its points fall between the long ones.
        PolyGrown(StarPoints(c, c, 4, 60, 11, -90), 2, Palette.White);
        PolyGrown(StarPoints(c, c, 4, 30, 8, -45), 1, Palette.White);
    }
}
