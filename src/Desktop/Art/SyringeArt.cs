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

    public static readonly Recipe[] Recipes = BuildRecipes();

    private static Recipe[] BuildRecipes()
    {
        var list = new List<Recipe>
        {
            new("syringe-barrel", 512, 128, (w, h) => Barrel(w, h, White)),
            new("syringe-fluid", 512, 128, (w, h) => Fluid(w, h, White)),
            new("syringe-needle", 256, 32, (w, h) => Needle(w, h, White)),
            new("syringe-plunger", 512, 64, (w, h) => Plunger(w, h, White)),
        };
        // The whole syringe per injector skin, tinted as a level tints its layers, for the shop.
        for (int i = 0; i < JabLab.Game.Launcher.SyringeSkin.All.Count; i++)
        {
            var skin = JabLab.Game.Launcher.SyringeSkin.All[i];
            list.Add(new Recipe(JabLab.Game.Launcher.ShopCatalogue.SyringeCard(i + 1), 640, 160, (_, _) => Card(skin)));
        }
        return [.. list];
    }

    private static readonly Color White = new(255, 255, 255, 255);

    /// <summary>A colour as the game's tint multiplies it.</summary>
    private static Color M(Color c, Color t) =>
        new((byte)(c.R * t.R / 255), (byte)(c.G * t.G / 255), (byte)(c.B * t.B / 255), (byte)(c.A * t.A / 255));

    private static Color Of(JabLab.Platform.Color c) =>
        new((byte)MathF.Round(c.r * 255f), (byte)MathF.Round(c.g * 255f), (byte)MathF.Round(c.b * 255f), (byte)MathF.Round(c.a * 255f));

    /// <summary>
    /// The four layers laid out as a level lays them out (in syringe units: barrel 2 × 0.5 about
    /// the centre, needle ahead, plunger at rest behind), in the order a level draws them.
    /// </summary>
    private static void Card(JabLab.Game.Launcher.SyringeSkin skin)
    {
        const float x0 = -1.6f, x1 = 1.75f, pad = 20f, cw = 640f, ch = 160f;
        float s = (cw - (2 * pad)) / (x1 - x0);
        void Layer(float cx, float width, float height, float bakeW, float bakeH, Action<float, float> paint)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(pad + ((cx - (width / 2f) - x0) * s), (ch / 2f) - (height * s / 2f), 0f);
            Rlgl.Scalef(width * s / bakeW, height * s / bakeH, 1f);
            paint(bakeW, bakeH);
            Rlgl.PopMatrix();
        }
        Layer(1.375f, 0.75f, 0.14f, 256, 32, (w, h) => Needle(w, h, Of(skin.needle)));
        Layer(-1.05f, 1.1f, 0.46f, 512, 64, (w, h) => Plunger(w, h, Of(skin.plunger)));
        Layer(0f, 2f, 0.5f, 512, 128, (w, h) => Barrel(w, h, Of(skin.barrel)));
        Layer(0f, 2f, 0.5f, 512, 128, (w, h) => Fluid(w, h, Of(JabLab.Game.UI.GamePalette.DefaultFluid)));
    }

    private static void Barrel(float w, float h, Color t)
    {
        Color glass = M(Palette.Glass, t), rim = M(Palette.GlassOutline, t), rimDark = M(Darker(Palette.GlassOutline, 0.25f), t);
        // Finger flange at the open end.
        RoundRect(22, 6, 26, h - 12, 10, rimDark);
        RoundRect(26, 10, 18, h - 20, 7, M(Lighter(Palette.GlassOutline, 0.35f), t));
        // Nozzle hub where the needle screws on.
        Vector2[] hub = [new(TubeX1 - 6, TubeY0 + 12), new(w - 30, (h / 2f) - 12), new(w - 30, (h / 2f) + 12), new(TubeX1 - 6, TubeY1 - 12)];
        PolyGrown(hub, 5, rim);
        Poly(hub, M(Fade(Palette.White, 0.75f), t));
        RoundRect(w - 34, (h / 2f) - 15, 30, 30, 6, rim);
        RoundRect(w - 30, (h / 2f) - 11, 22, 22, 4, M(Lighter(Palette.GlassOutline, 0.5f), t));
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
        RoundRect(TubeX0 + 18, TubeY0 + 10, TubeX1 - TubeX0 - 60, 7, 3.5f, M(Fade(Palette.White, 0.85f), t));
        RoundRect(TubeX1 - 34, TubeY0 + 10, 12, 7, 3.5f, M(Fade(Palette.White, 0.85f), t));
    }

    private static void Fluid(float w, float h, Color t)
    {
        _ = w;
        _ = h;
        float x0 = TubeX0 + Wall + 1, x1 = TubeX1 - Wall - 1, y0 = TubeY0 + Wall + 1, y1 = TubeY1 - Wall - 1;
        RoundRect(x0, y0, x1 - x0, y1 - y0, 9, M(Palette.TintMid, t));
        RoundRect(x0, y0, x1 - x0, (y1 - y0) - 8, 9, M(Palette.TintLight, t));
        RoundRect(x0 + 10, y0 + 5, x1 - x0 - 60, 8, 4, M(Palette.White, t));
        // A couple of bubbles.
        Circle(x0 + 70, y0 + 38, 5, M(Palette.White, t));
        Circle(x0 + 150, y0 + 28, 3.5f, M(Palette.White, t));
        Circle(x0 + 260, y0 + 40, 4, M(Palette.White, t));
    }

    private static void Needle(float w, float h, Color t)
    {
        float cy = h / 2f;
        Color steel = M(Palette.Needle, t), dark = M(Darker(Palette.Needle, 0.35f), t);
        // Hub collar.
        RoundRect(0, cy - 13, 40, 26, 6, dark);
        RoundRect(3, cy - 10, 34, 20, 4, steel);
        Rect(6, cy - 7, 28, 4, M(Fade(Palette.White, 0.8f), t));
        // Shaft with a bevelled point.
        Vector2[] shaft = [new(38, cy - 5), new(w - 34, cy - 5), new(w - 3, cy + 4), new(38, cy + 5)];
        PolyGrown(shaft, 2.5f, dark);
        Poly(shaft, steel);
        Rect(40, cy - 3.5f, w - 90, 2.5f, M(Fade(Palette.White, 0.9f), t));
    }

    private static void Plunger(float w, float h, Color t)
    {
        float cy = h / 2f;
        Color plastic = M(Hex(0xDCE6EE), t), outline = M(Hex(0x8496A8), t), white = M(Fade(Palette.White, 0.9f), t);
        // Rod with a cross rib.
        RoundRect(18, cy - 10, w - 90, 20, 6, outline);
        RoundRect(21, cy - 7, w - 96, 14, 4, plastic);
        Rect(26, cy - 5, w - 110, 3, white);
        // Thumb rest.
        RoundRect(2, 2, 24, h - 4, 9, outline);
        RoundRect(6, 6, 16, h - 12, 6, plastic);
        Rect(9, 9, 4, h - 18, white);
        // Rubber stopper at the pushing end.
        Color rubber = M(Palette.Rubber, t), rubberDark = M(Darker(Palette.Rubber, 0.35f), t);
        RoundRect(w - 80, 5, 78, h - 10, 14, rubberDark);
        RoundRect(w - 76, 9, 70, h - 18, 11, rubber);
        Rect(w - 56, 9, 6, h - 18, M(Darker(Palette.Rubber, 0.18f), t));
        Rect(w - 32, 9, 6, h - 18, M(Darker(Palette.Rubber, 0.18f), t));
        RoundRect(w - 72, 13, 62, 6, 3, M(Fade(Palette.White, 0.45f), t));
    }

    private static Color Hex(int rgb) => Palette.Hex(rgb);
}
