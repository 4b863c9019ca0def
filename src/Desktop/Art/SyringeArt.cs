using System.Numerics;
using Raylib_cs;
using static JabLab.Desktop.Art.Shapes;

namespace JabLab.Desktop.Art;

/// <summary>
/// The syringe in four layers, all pointing right: glass barrel, white fluid (same box as the
/// barrel, tinted by the game), needle and plunger.
/// </summary>
internal static class SyringeArt
{
    // Barrel geometry in its 512×128 box; the fluid recipe shares it.
    private const float TubeX0 = 44, TubeX1 = 430, TubeY0 = 28, TubeY1 = 100, Wall = 5;

    public static readonly Recipe[] Recipes =
    [
        new("syringe-barrel", 512, 128, Barrel),
        new("syringe-fluid", 512, 128, Fluid),
        new("syringe-needle", 256, 32, Needle),
        new("syringe-plunger", 512, 64, Plunger),
    ];

    private static void Barrel(float w, float h)
    {
        Color glass = Palette.Glass, rim = Palette.GlassOutline, rimDark = Darker(Palette.GlassOutline, 0.25f);
        // Finger flange at the open end.
        RoundRect(22, 6, 26, h - 12, 10, rimDark);
        RoundRect(26, 10, 18, h - 20, 7, Lighter(rim, 0.35f));
        // Nozzle hub where the needle screws on.
        Vector2[] hub = [new(TubeX1 - 6, TubeY0 + 12), new(w - 30, (h / 2f) - 12), new(w - 30, (h / 2f) + 12), new(TubeX1 - 6, TubeY1 - 12)];
        PolyGrown(hub, 5, rim);
        Poly(hub, Fade(Palette.White, 0.75f));
        RoundRect(w - 34, (h / 2f) - 15, 30, 30, 6, rim);
        RoundRect(w - 30, (h / 2f) - 11, 22, 22, 4, Lighter(rim, 0.5f));
        // Glass tube.
        RoundRect(TubeX0, TubeY0, TubeX1 - TubeX0, TubeY1 - TubeY0, 14, rim);
        RoundRect(TubeX0 + Wall, TubeY0 + Wall, TubeX1 - TubeX0 - (2 * Wall), TubeY1 - TubeY0 - (2 * Wall), 10, glass);
        // Graduation marks along the lower half.
        for (int i = 0; i <= 16; i++)
        {
            float x = 90 + (i * 20);
            if (x > TubeX1 - 24) break;
            float len = (i % 5 == 0) ? 22 : 12;
            RoundRect(x - 1.5f, TubeY1 - Wall - 6 - len, 3, len, 1.5f, Fade(rimDark, 0.85f));
        }
        // Glints.
        RoundRect(TubeX0 + 18, TubeY0 + 10, TubeX1 - TubeX0 - 60, 7, 3.5f, Fade(Palette.White, 0.85f));
        RoundRect(TubeX1 - 34, TubeY0 + 10, 12, 7, 3.5f, Fade(Palette.White, 0.85f));
    }

    private static void Fluid(float w, float h)
    {
        float x0 = TubeX0 + Wall + 1, x1 = TubeX1 - Wall - 1, y0 = TubeY0 + Wall + 1, y1 = TubeY1 - Wall - 1;
        RoundRect(x0, y0, x1 - x0, y1 - y0, 9, Palette.TintMid);
        RoundRect(x0, y0, x1 - x0, (y1 - y0) - 8, 9, Palette.TintLight);
        RoundRect(x0 + 10, y0 + 5, x1 - x0 - 60, 8, 4, Palette.White);
        // A couple of bubbles.
        Circle(x0 + 70, y0 + 38, 5, Palette.White);
        Circle(x0 + 150, y0 + 28, 3.5f, Palette.White);
        Circle(x0 + 260, y0 + 40, 4, Palette.White);
    }

    private static void Needle(float w, float h)
    {
        float cy = h / 2f;
        Color steel = Palette.Needle, dark = Darker(Palette.Needle, 0.35f);
        // Hub collar.
        RoundRect(0, cy - 13, 40, 26, 6, dark);
        RoundRect(3, cy - 10, 34, 20, 4, steel);
        Rect(6, cy - 7, 28, 4, Fade(Palette.White, 0.8f));
        // Shaft with a bevelled point.
        Vector2[] shaft = [new(38, cy - 5), new(w - 34, cy - 5), new(w - 3, cy + 4), new(38, cy + 5)];
        PolyGrown(shaft, 2.5f, dark);
        Poly(shaft, steel);
        Rect(40, cy - 3.5f, w - 90, 2.5f, Fade(Palette.White, 0.9f));
    }

    private static void Plunger(float w, float h)
    {
        float cy = h / 2f;
        Color plastic = Hex(0xDCE6EE), outline = Hex(0x8496A8);
        // Rod with a cross rib.
        RoundRect(18, cy - 10, w - 90, 20, 6, outline);
        RoundRect(21, cy - 7, w - 96, 14, 4, plastic);
        Rect(26, cy - 5, w - 110, 3, Fade(Palette.White, 0.9f));
        // Thumb rest.
        RoundRect(2, 2, 24, h - 4, 9, outline);
        RoundRect(6, 6, 16, h - 12, 6, plastic);
        Rect(9, 9, 4, h - 18, Fade(Palette.White, 0.9f));
        // Rubber stopper at the pushing end.
        Color rubber = Palette.Rubber, rubberDark = Darker(Palette.Rubber, 0.35f);
        RoundRect(w - 80, 5, 78, h - 10, 14, rubberDark);
        RoundRect(w - 76, 9, 70, h - 18, 11, rubber);
        Rect(w - 56, 9, 6, h - 18, Darker(rubber, 0.18f));
        Rect(w - 32, 9, 6, h - 18, Darker(rubber, 0.18f));
        RoundRect(w - 72, 13, 62, 6, 3, Fade(Palette.White, 0.45f));
    }

    private static Color Hex(int rgb) => Palette.Hex(rgb);
}
