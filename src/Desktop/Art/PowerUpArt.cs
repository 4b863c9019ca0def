/*
 * Paints two sprites from the primitives in Shapes, each registered in Recipes with its design
 * size. Both are layered back to front, so the order of calls decides what stays visible.
 */
using System.Numerics;
using Raylib_cs;
using static JabLab.Desktop.Art.Shapes;

namespace JabLab.Desktop.Art;

/// <summary>The rocket's homing missile (nose to the right) and the white target marker the game tints.</summary>
internal static class PowerUpArt
{
    /// <summary>
    /// The sizes belong with the coordinates below: the missile's x values are fixed for a width of
    /// 256, and the marker needs a square box.
    /// </summary>
    public static readonly Recipe[] Recipes =
    [
        new("missile", 256, 112, Missile),
        new("target-marker", 128, 128, TargetMarker),
    ];

    private static void Missile(float w, float h)
    {
        // Vertical positions hang off this centre line, 56 in the 112 high box.
        float cy = h / 2;
        Color ink = Palette.Outline, red = Palette.Danger, white = Palette.White;
        Vector2[] finTop = [new(40, cy - 14), new(92, cy - 14), new(60, cy - 46), new(30, cy - 46)];
        Vector2[] finBottom = [new(40, cy + 14), new(92, cy + 14), new(60, cy + 46), new(30, cy + 46)];
        Vector2[] nose = [new(196, cy - 22), new(214, cy - 18), new(244, cy), new(214, cy + 18), new(196, cy + 22)];
        // The whole silhouette, grown by g. Sticker calls it for the shadow layers, the outline
        // and the fill, so a part missing here would get no rim.
        void Shape(float g, Color c)
        {
            // The base 3 rounds the corners and must match the red passes below, or the visible
            // rim would no longer be 6 wide.
            PolyGrown(finTop, 3 + g, c);
            PolyGrown(finBottom, 3 + g, c);
            RoundRectGrown(24, cy - 12, 20, 24, 4, g, c);
            RoundRectGrown(36, cy - 22, 166, 44, 16, g, c);
            PolyGrown(nose, 3 + g, c);
        }
        // The outline reaches 9 past the fin tips, from y 1 to y 111, so it only just fits the
        // box.
        Sticker(Shape, white, ink, 6, 3, 6, 0.2f);
        // Fins go down before the body, which then hides their roots.
        PolyGrown(finTop, 3, red);
        PolyGrown(finBottom, 3, red);
        RoundRect(24, cy - 12, 20, 24, 4, Palette.TintOutline);
        RoundRect(36, cy - 22, 166, 44, 16, white);
        // A shaded underside and a glint along the top, so it reads as round.
        RoundRect(40, cy + 6, 158, 14, 7, Palette.TintMid);
        RoundRect(60, cy - 17, 110, 6, 3, Fade(white, 0.9f));
        PolyGrown(nose, 3, red);
        Rect(168, cy - 22, 10, 44, red);
        // The window comes after the shading and glint because it overlaps both.
        Circle(134, cy - 1, 13, ink);
        Circle(134, cy - 1, 9, Palette.Vial3);
        Circle(131, cy - 4, 3, white);
    }

    private static void TargetMarker(float w, float h)
    {
        Color white = Palette.White;
        // Serves as both x and y of the centre.
        float c = w / 2;
        Ring(c, c, 30, 38, white);
        Circle(c, c, 7, white);
        // Four ticks across the ring and four corner brackets of the square.
        foreach ((float dx, float dy) in (ReadOnlySpan<(float, float)>)[(1, 0), (-1, 0), (0, 1), (0, -1)])
            Line(c + (dx * 22), c + (dy * 22), c + (dx * 48), c + (dy * 48), 7, white);
        // Brackets sit 10 in from the edges; half of the thickness 8 leaves 6 clear outside them.
        const float o = 10, len = 30, t = 8;
        foreach ((float sx, float sy) in (ReadOnlySpan<(float, float)>)[(0, 0), (1, 0), (0, 1), (1, 1)])
        {
            // The flags pick a corner and the signs point its arms inward: (1, 0) starts at (118,
            // 10) and runs to (88, 10) and (118, 40).
            float x = sx == 0 ? o : w - o, y = sy == 0 ? o : h - o;
            float ix = sx == 0 ? 1 : -1, iy = sy == 0 ? 1 : -1;
            Line(x, y, x + (ix * len), y, t, white);
            Line(x, y, x, y + (iy * len), t, white);
        }
    }
}
