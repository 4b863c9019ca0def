/*
 * Paints a corked glass vial, the liquid that fills it, and the numbered symbols. Vial and liquid
 * are separate textures with the same box size and tube constants, so they line up when drawn at
 * the same place and scale. Symbols share one routine that picks a shape by number and hands it to
 * Sticker as a callback. Coordinates are fixed for the listed box sizes and do not follow the
 * width and height passed in.
 */
using System.Numerics;
using Raylib_cs;
using static JabLab.Desktop.Art.Shapes;

namespace JabLab.Desktop.Art;

/// <summary>Vials (glass + white liquid to tint) and the number symbols that pair with their colours.</summary>
internal static class VialArt
{
    /// <summary>
    /// The tube is 60 wide, so the corner radius of 30 used in Vial makes its ends half circles;
    /// change them together.
    /// </summary>
    private const float TubeX0 = 34, TubeX1 = 94, TubeY0 = 52, TubeY1 = 244;

    public static readonly Recipe[] Recipes =
    [
        new("vial", 128, 256, Vial),
        new("vial-liquid", 128, 256, Liquid),
        new("symbol-1", 128, 128, (_, _) => Symbol(1)),
        new("symbol-2", 128, 128, (_, _) => Symbol(2)),
        new("symbol-3", 128, 128, (_, _) => Symbol(3)),
        new("symbol-4", 128, 128, (_, _) => Symbol(4)),
        new("symbol-5", 128, 128, (_, _) => Symbol(5)),
    ];

    private static void Vial(float w, float h)
    {
        Color rim = Palette.GlassOutline, rimDark = Darker(rim, 0.25f);
        // The callback grows the box by g on each side and the radius by g as well, so the shadow
        // keeps the tube's outline.
        DropShadow((g, c) => RoundRect(TubeX0 - g, TubeY0 - g, TubeX1 - TubeX0 + (2 * g), TubeY1 - TubeY0 + (2 * g), 30 + g, c), 0, 4, 8, 0.18f);
        // Tube.
        RoundRect(TubeX0, TubeY0, TubeX1 - TubeX0, TubeY1 - TubeY0, 30, rim);
        // A thin film of glass, so the tinted liquid behind it keeps its colour.
        RoundRect(TubeX0 + 5, TubeY0 + 5, TubeX1 - TubeX0 - 10, TubeY1 - TubeY0 - 10, 25, Palette.Hex(0xE8F6FF, 0.18f));
        // Lip.
        RoundRect(TubeX0 - 6, TubeY0 - 6, TubeX1 - TubeX0 + 12, 16, 8, rimDark);
        RoundRect(TubeX0 - 3, TubeY0 - 3, TubeX1 - TubeX0 + 6, 10, 5, Lighter(rim, 0.4f));
        // Cork.
        Color cork = Palette.Hex(0xD9A066), corkDark = Palette.CrateOutline;
        // Painted after the lip, whose top is at y = 46, so the cork's outline overlaps it down to
        // y = 54.
        RoundRect(40, 8, 48, 46, 10, corkDark);
        RoundRect(44, 12, 40, 38, 7, cork);
        Rect(44, 16, 40, 5, Lighter(cork, 0.3f));
        Circle(54, 32, 3, Darker(cork, 0.2f));
        Circle(70, 40, 2.5f, Darker(cork, 0.2f));
        Circle(74, 26, 2, Darker(cork, 0.2f));
        // Glint.
        RoundRect(TubeX0 + 12, TubeY0 + 22, 8, TubeY1 - TubeY0 - 60, 4, Fade(Palette.White, 0.8f));
    }

    private static void Liquid(float w, float h)
    {
        // One pixel inside the glass film, which starts 5 in from the tube edge; the liquid is 48
        // wide, so radius 24 rounds its bottom fully.
        float x0 = TubeX0 + 6, x1 = TubeX1 - 6, y0 = 112, y1 = TubeY1 - 6;
        RoundRect(x0, y0, x1 - x0, y1 - y0, 24, Palette.TintMid);
        RoundRect(x0, y0, x1 - x0, y1 - y0 - 8, 24, Palette.TintLight);
        // Flat surface with a bright meniscus.
        Rect(x0, y0, x1 - x0, 20, Palette.TintLight);
        // Lies on a 20-pixel rectangle that squares off the rounded top, so the surface looks
        // level.
        Rect(x0, y0, x1 - x0, 6, Palette.White);
        RoundRect(x0 + 8, y0 + 14, 7, y1 - y0 - 40, 3.5f, Palette.White);
        Circle(x0 + 32, y0 + 70, 5, Palette.White);
        Circle(x0 + 22, y0 + 100, 3, Palette.White);
    }

    public static void Symbol(int n)
    {
        const float c = 64;
        Color ink = Palette.Text;
        const float ow = 9, round = 6;
        // Each shape must extend outward by g, since Sticker draws the outline from the same
        // callback. Numbers other than 1 to 4 give the star.
        GrownShape shape = n switch
        {
            1 => Tri3,
            2 => (g, col) => Circle(c, c + 2, 40 + g, col),
            3 => (g, col) => RoundRectGrown(c - 34, c - 32, 68, 68, round, g, col),
            4 => Diamond,
            _ => Star,
        };
        Sticker(shape, Palette.White, ink, ow, 4, 8, 0.25f);
        return;

        void Tri3(float g, Color col)
        {
            Vector2[] p = [new(c, c - 34), new(c + 38, c + 32), new(c - 38, c + 32)];
            PolyGrown(p, round + g, col);
        }
        void Diamond(float g, Color col)
        {
            Vector2[] p = [new(c, c - 42), new(c + 38, c + 2), new(c, c + 46), new(c - 38, c + 2)];
            PolyGrown(p, round + g, col);
        }
        // Uses 3.6 pixels of rounding instead of 6, so the star's narrow points stay distinct.
        void Star(float g, Color col) => PolyGrown(StarPoints(c, c + 4, 5, 44, 20), (round * 0.6f) + g, col);
    }
}
