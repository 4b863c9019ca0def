using System.Numerics;
using Raylib_cs;
using static JabLab.Desktop.Art.Shapes;

namespace JabLab.Desktop.Art;

/// <summary>
/// The shop's pictures: the two prize wheels, the segment highlight, the pointer and hub, the
/// item frame, the countdown ring and the sponsor card's art.
/// </summary>
internal static class ShopArt
{
    public static readonly Recipe[] Recipes =
    [
        new("wheel-diamond", 512, 512, (_, _) => Wheel([Palette.Hex(0x3FA7D6), Palette.Hex(0x5BE7F5), Palette.Hex(0x1F6F9E), Palette.Hex(0x8FE9F2), Palette.Hex(0x2F8FC2)])),
        new("wheel-coin", 512, 512, (_, _) => Wheel([Palette.Hex(0xFFB347), Palette.Hex(0xFFD23F), Palette.Hex(0xE07A1F), Palette.Hex(0xFFE48A), Palette.Hex(0xF29A2E)])),
        new("wheel-wedge", 512, 512, (_, _) => Wedge()),
        new("wheel-pointer", 96, 128, (_, _) => Pointer()),
        new("wheel-hub", 128, 128, (_, _) => Hub()),
        new("ui-ring", 256, 256, (w, h) => Ring(w / 2, h / 2, (w / 2) - 24, (w / 2) - 4, Palette.White)),
        new("ui-frame", 128, 128, (_, _) => Frame()),
        new("sponsor-soap", 512, 384, (_, _) => Soap()),
        new("icon-gift", 128, 128, (_, _) => Gift()),
    ];

    /// <summary>A present with a bow: the way into the free rewards.</summary>
    private static void Gift()
    {
        Color box = Palette.Hex(0xFF6B6B), ribbon = Palette.Hex(0xFFD23F), ink = Palette.Outline;
        SoftGlow(64, 112, 44, 8, Palette.Hex(0x000000, 0.3f), 1.8f);
        // Bow loops behind the lid.
        Ellipse(46, 30, 20 + 6, 13 + 6, ink, -25);
        Ellipse(82, 30, 20 + 6, 13 + 6, ink, 25);
        Ellipse(46, 30, 20, 13, ribbon, -25);
        Ellipse(82, 30, 20, 13, ribbon, 25);
        RoundRect(22 - 6, 58 - 6, 84 + 12, 52 + 12, 10, ink);
        RoundRect(22, 58, 84, 52, 6, box);
        RoundRect(14 - 6, 38 - 6, 100 + 12, 26 + 12, 10, ink);
        RoundRect(14, 38, 100, 26, 6, Lighter(box, 0.15f));
        Rect(56, 38, 16, 72, ribbon);
        Circle(64, 36, 11, ink);
        Circle(64, 36, 7, ribbon);
        RoundRect(20, 42, 40, 6, 3, Fade(Palette.White, 0.55f));
    }

    private const float C = 256, R = 236;

    /// <summary>
    /// Ten segments, segment k spanning 36(k−1)° to 36k° clockwise from the top, so that a wheel
    /// turned by an angle in segment k's range brings segment k under the pointer at the top.
    /// </summary>
    private static void Wheel(Color[] colours)
    {
        SoftGlow(C, C + 8, R + 14, R + 14, Palette.Hex(0x000000, 0.35f), 2f);
        Circle(C, C, R + 14, Palette.Outline);
        Circle(C, C, R + 8, Palette.Hex(0xF7FAFC));
        for (int k = 1; k <= 10; k++)
        {
            // Raylib angles: 0 points right and grow clockwise on screen; the top is −90.
            float a0 = -90f + (36f * (k - 1)), a1 = a0 + 36f;
            Ring(C, C, 0, R, colours[(k - 1) % colours.Length], a0, a1);
            Ring(C, C, R * 0.55f, R, Fade(Palette.White, 0.08f), a0, a1);
        }
        // Spokes between the segments and studs on the rim.
        for (int k = 0; k < 10; k++)
        {
            float a = (-90f + (36f * k)) * MathF.PI / 180f;
            Vector2 d = new(MathF.Cos(a), MathF.Sin(a));
            Bar(new Vector2(C, C), new Vector2(C, C) + (d * R), 5, Palette.Hex(0xF7FAFC));
            Circle(new Vector2(C, C) + (d * (R + 4)), 7, Palette.Hex(0xFFD23F));
        }
        Ring(C, C, R - 2, R + 3, Palette.Outline);
    }

    /// <summary>The highlight of one segment: a 36° slice centred on the top, white for tinting.</summary>
    private static void Wedge()
    {
        Ring(C, C, 0, R, Fade(Palette.White, 0.8f), -108f, -72f);
        Ring(C, C, R - 16, R, Palette.White, -108f, -72f);
    }

    private static void Pointer()
    {
        Vector2[] pin = [new(14, 18), new(82, 18), new(48, 120)];
        DropShadow((g, c) => PolyGrown(pin, 10 + g, c), 0, 4, 8, 0.3f);
        PolyGrown(pin, 10, Palette.Outline);
        PolyGrown(pin, 5, Palette.Hex(0xFF6B6B));
        Circle(48, 34, 12, Palette.Hex(0xFFFFFF));
        Circle(48, 34, 6, Palette.Hex(0xC94A4A));
    }

    private static void Hub()
    {
        Circle(64, 66, 52, Palette.Hex(0x000000, 0.25f));
        Circle(64, 64, 50, Palette.Outline);
        Circle(64, 64, 44, Palette.Hex(0xFFD23F));
        Circle(64, 60, 34, Palette.Hex(0xFFE48A));
        Ellipse(54, 46, 14, 7, Fade(Palette.White, 0.8f), -20);
    }

    /// <summary>A rounded outline (nine-sliced), tinted green for the selection and orange for a preview.</summary>
    private static void Frame()
    {
        const float i = 8, r = 20, t = 10, e = 128 - i;
        Color c = Palette.White;
        Bar(new Vector2(i + r, i), new Vector2(e - r, i), t, c);
        Bar(new Vector2(i + r, e), new Vector2(e - r, e), t, c);
        Bar(new Vector2(i, i + r), new Vector2(i, e - r), t, c);
        Bar(new Vector2(e, i + r), new Vector2(e, e - r), t, c);
        Arc(i + r, i + r, r, 180, 270, t, c);
        Arc(e - r, i + r, r, 270, 360, t, c);
        Arc(e - r, e - r, r, 0, 90, t, c);
        Arc(i + r, e - r, r, 90, 180, t, c);
    }

    /// <summary>The sponsor: a cheerful pump bottle of hand soap in a cloud of bubbles.</summary>
    private static void Soap()
    {
        Color sky0 = Palette.Hex(0xDFF6FF), sky1 = Palette.Hex(0xA7E3F5);
        RoundRect(0, 0, 512, 384, 28, sky1);
        RoundRect(6, 6, 500, 372, 24, sky0);
        GradientEllipse(256, 420, 320, 140, Palette.Hex(0x7FD3C0), Palette.Hex(0x7FD3C0, 0f));
        // Bubbles behind the bottle.
        ReadOnlySpan<float> back = [90, 120, 38, 420, 96, 30, 400, 250, 46, 120, 270, 26, 340, 60, 18];
        for (int i = 0; i < back.Length; i += 3) Bubble(back[i], back[i + 1], back[i + 2]);
        // Pump head and neck.
        RoundRect(226, 44, 84, 26, 10, Palette.Outline);
        RoundRect(230, 48, 76, 18, 8, Palette.Hex(0xF7FAFC));
        RoundRect(296, 50, 46, 14, 6, Palette.Outline);
        RoundRect(244, 66, 30, 44, 6, Palette.Outline);
        RoundRect(249, 66, 20, 44, 4, Palette.Hex(0xF7FAFC));
        // Bottle.
        RoundRect(178, 104, 164, 236, 40, Palette.Outline);
        RoundRect(186, 112, 148, 220, 34, Palette.Hex(0x59CD90));
        RoundRect(198, 120, 30, 180, 14, Fade(Palette.White, 0.45f));
        // Label with a smiling bubble.
        RoundRect(206, 176, 108, 100, 16, Palette.Outline);
        RoundRect(211, 181, 98, 90, 12, Palette.White);
        Circle(260, 226, 30, Palette.Hex(0x5BE7F5));
        Circle(252, 220, 4, Palette.Outline);
        Circle(270, 220, 4, Palette.Outline);
        Arc(261, 230, 12, 20, 160, 4, Palette.Outline);
        Ellipse(248, 210, 8, 4, Fade(Palette.White, 0.8f), -25);
        // Bubbles in front.
        ReadOnlySpan<float> front = [150, 300, 22, 372, 318, 28, 330, 128, 16, 176, 80, 14];
        for (int i = 0; i < front.Length; i += 3) Bubble(front[i], front[i + 1], front[i + 2]);
    }

    private static void Bubble(float x, float y, float r)
    {
        Circle(x, y, r, Fade(Palette.White, 0.35f));
        Ring(x, y, r - 3, r, Fade(Palette.Hex(0x3FA7D6), 0.6f));
        Ellipse(x - (r * 0.35f), y - (r * 0.4f), r * 0.3f, r * 0.16f, Fade(Palette.White, 0.9f), -30);
    }
}
