/*
 * Paints the textures for panels, buttons, bars and full-screen effects, using drawing helpers
 * imported from Shapes. The recipe table pairs each name and box size with a painter taking that
 * width and height. Painters work from back to front, usually shadow, dark underside, then lighter
 * face, so the order of calls decides what stays visible. Positions derive partly from the box and
 * partly from fixed pixel insets, so a new recipe size needs its painter checked too.
 */
using System.Numerics;
using Raylib_cs;
using static JabLab.Desktop.Art.Shapes;

namespace JabLab.Desktop.Art;

/// <summary>
/// Interface pieces. Panels, buttons and bars are white/grey so the game's palette tint colours
/// them; the bevels and rims are greys that become darker shades of the tint.
/// </summary>
internal static class UiArt
{
    /// <summary>Transparent margin left around the panel/buttons for their soft shadow, in baked pixels.</summary>
    public const int ShadowMargin = 12;

    public static readonly Recipe[] Recipes =
    [
        new("ui-white", 16, 16, (w, h) => Rect(0, 0, w, h, Palette.White)),
        new("ui-panel", 128, 128, Panel),
        new("ui-button", 256, 112, Button),
        new("ui-round-button", 128, 128, RoundButton),
        new("ui-bar-bg", 256, 40, BarBg),
        new("ui-bar-fill", 256, 40, BarFill),
        new("ui-vignette", 512, 288, Vignette),
        new("ui-transition", 512, 288, Transition) { Soft = true },
        new("ui-glow", 256, 256, (w, h) => SoftGlow(w / 2, h / 2, w / 2, h / 2, Palette.White, 3f, 20)),
        new("ui-rays", 256, 256, Rays),
    ];

    private static void Panel(float w, float h)
    {
        // The panel is inset by the margin on all four sides, covering 12 to 116 in its 128 box,
        // which leaves room for the shadow to spread.
        const float m = ShadowMargin, r = 16;
        DropShadow((g, c) => RoundRectGrown(m, m, w - (2 * m), h - (2 * m), r, g, c), 0, 4, 12, 0.18f);
        RoundRect(m, m, w - (2 * m), h - (2 * m), r, Palette.White);
    }

    private static void Button(float w, float h)
    {
        // The bevel's height is taken out of the face, so both fit between the margins: at 256×112
        // the face is 232×78, spanning y 12 to 90, and the shade copy spans 22 to 100.
        const float m = ShadowMargin, bevel = 10;
        float bw = w - (2 * m), bh = h - (2 * m) - bevel, r = bh / 2f;
        DropShadow((g, c) => RoundRectGrown(m, m + bevel, bw, bh, r, g, c), 0, 4, 10, 0.22f);
        RoundRect(m, m + bevel, bw, bh, r, Palette.TintShade);        // bevel underneath
        RoundRect(m, m, bw, bh, r, Palette.TintLight);                // face
        // Stops 6 pixels short of the face's bottom, so a strip of the light tint shows between
        // the white and the bevel.
        RoundRect(m + 2, m + 2, bw - 4, bh - 8, r - 2, Palette.White); // lit upper face
        RoundRect(m + r * 0.6f, m + 8, bw - (r * 1.2f), bh * 0.28f, bh * 0.14f, Palette.White);
    }

    private static void RoundButton(float w, float h)
    {
        const float m = ShadowMargin, bevel = 8;
        // The radius comes from the width alone, so the box must be square: 128 gives r = 52 and a
        // centre at 64, 64.
        float r = (w / 2f) - m, cx = w / 2f, cy = m + r;
        DropShadow((g, c) => Circle(cx, cy + bevel, r + g, c), 0, 3, 10, 0.22f);
        Circle(cx, cy + bevel - 2, r, Palette.TintShade);
        Circle(cx, cy - 2, r, Palette.TintLight);
        Ellipse(cx, cy - 6, r - 3, r - 6, Palette.White);
    }

    private static void BarBg(float w, float h)
    {
        Color track = Palette.Hex(0x253040, 0.55f);
        RoundRect(0, 0, w, h, h / 2f, track);
        RoundRect(3, 3, w - 6, 8, 4, Palette.Hex(0x000000, 0.12f)); // inner top shadow
    }

    private static void BarFill(float w, float h)
    {
        RoundRect(0, 0, w, h, h / 2f, Palette.TintShade);
        // Six pixels shorter than the shade below it, which leaves a darker lower edge; the radius
        // is half the new height, keeping the ends round.
        RoundRect(0, 0, w, h - 6, (h - 6) / 2f, Palette.TintLight);
        RoundRect(12, 5, w - 24, 8, 4, Palette.White);
    }

    private static void Vignette(float w, float h)
    {
        // Elliptical bands that reach past the corners: clear middle, red rising smoothly to the edges.
        Color red = Palette.Hex(0xFF2E3C, 0.7f);
        const int bands = 24;
        // Radii are fractions of the half-size. A corner lies at √2, about 1.41, so an outer limit
        // of 1.45 covers it.
        const float inner = 0.55f, outer = 1.45f;
        static float Rise(float t)
        {
            // Smoothstep from 0 at the inner radius to 1 at 1.05; t = 0.8 gives u = 0.5 and a rise
            // of 0.5.
            float u = Math.Clamp((t - inner) / 0.5f, 0f, 1f);
            return u * u * (3f - (2f * u));
        }
        for (int i = 0; i < bands; i++)
        {
            // Each band starts at the radius and alpha where the previous one ended, so no step
            // shows between them.
            float t0 = inner + ((outer - inner) * i / bands), t1 = inner + ((outer - inner) * (i + 1) / bands);
            GradientBand(w / 2, h / 2, w / 2, h / 2, t0, t1, Fade(red, Rise(t0)), Fade(red, Rise(t1)));
        }
    }

    private static void Transition(float w, float h)
    {
        RectGradientV(0, 0, w, h, Palette.LabTop, Palette.LabBottom);
        Color motif = Fade(Palette.LabGrid, 0.55f);
        for (int row = 0; row < 5; row++)
        {
            for (int col = 0; col < 8; col++)
            {
                // Odd rows shift by half a column. Centres run from x = -10 to 530 on the 512 box,
                // so the pattern runs off both sides.
                float x = (col * 72f) + ((row % 2) * 36f) - 10, y = (row * 64f) + 20;
                if ((row + col) % 2 == 0) MiniVirus(x, y, 14, motif);
                else MiniSyringe(x, y, motif);
            }
        }
        SoftGlow(w / 2, h / 2, w * 0.5f, h * 0.5f, Fade(Palette.White, 0.08f), 2f);
    }

    private static void MiniVirus(float x, float y, float r, Color c)
    {
        for (int i = 0; i < 8; i++)
        {
            // The half step keeps spikes off the axes: the first points at 22.5 degrees, the next
            // at 67.5.
            float a = (i + 0.5f) * MathF.Tau / 8;
            Vector2 d = new(MathF.Cos(a), MathF.Sin(a));
            Line(new Vector2(x, y) + (d * r * 0.6f), new Vector2(x, y) + (d * r * 1.4f), r * 0.22f, c);
            Circle(new Vector2(x, y) + (d * r * 1.45f), r * 0.22f, c);
        }
        // Drawn last to cover the inner spike ends, which start at 0.6 r.
        Circle(x, y, r, c);
    }

    private static void MiniSyringe(float x, float y, Color c)
    {
        Rlgl.PushMatrix();
        // Translating before rotating makes the syringe tilt about its own origin, and the pop
        // keeps the transform from reaching later shapes.
        Rlgl.Translatef(x, y, 0);
        Rlgl.Rotatef(-35, 0, 0, 1);
        RoundRect(-18, -6, 30, 12, 4, c);
        Rect(-24, -9, 4, 18, c);
        Rect(12, -3, 6, 6, c);
        Rect(18, -1, 14, 2, c);
        Rect(-32, -1.5f, 10, 3, c);
        Rlgl.PopMatrix();
    }

    private static void Rays(float w, float h)
    {
        float c = w / 2f;
        const int n = 12;
        for (int i = 0; i < n; i++)
        {
            // Wedges sit 30 degrees apart and reach 6.6 degrees either side, leaving gaps of 16.8
            // degrees.
            float a0 = (i - 0.22f) * MathF.Tau / n, a1 = (i + 0.22f) * MathF.Tau / n;
            Vector2 centre = new(c, c);
            Vector2 p0 = centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * c);
            Vector2 p1 = centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * c);
            // Makes room for three vertices before the triangle begins, so the batch is not
            // flushed halfway through it.
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(255, 255, 255, 150); Rlgl.Vertex2f(c, c);
            // p1 goes before p0 to wind the triangle counter-clockwise on screen; the other order
            // would be dropped by back-face culling.
            Rlgl.Color4ub(255, 255, 255, 0); Rlgl.Vertex2f(p1.X, p1.Y);
            Rlgl.Color4ub(255, 255, 255, 0); Rlgl.Vertex2f(p0.X, p0.Y);
            Rlgl.End();
        }
    }
}
