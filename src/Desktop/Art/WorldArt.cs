/*
 * Paints the level scenery: the lab backdrop, wall and floor panels, the metal bar, the crate and
 * its broken shard. The recipe table binds each name and box size to a painter, and the backdrop
 * hands its glassware to Flask, Beaker and TestTubes, which build upward from a shelf line. Every
 * painter layers from back to front, so moving a call changes what covers what. Many insets are
 * plain pixels, so changing a recipe's size shifts proportions rather than simply scaling the
 * picture.
 */
using System.Numerics;
using Raylib_cs;
using static JabLab.Desktop.Art.Shapes;

namespace JabLab.Desktop.Art;

/// <summary>Level scenery: backdrop, walls, floor, bars and crates.</summary>
internal static class WorldArt
{
    public static readonly Recipe[] Recipes =
    [
        new("bg-lab", 960, 540, BgLab) { Soft = true },
        new("wall", 256, 256, Wall),
        new("floor", 512, 128, Floor),
        new("metal-bar", 512, 64, MetalBar),
        new("crate", 256, 256, Crate),
        new("crate-broken-piece", 128, 128, CratePiece),
    ];

    private static void BgLab(float w, float h)
    {
        RectGradientV(0, 0, w, h, Palette.LabTop, Palette.LabBottom);

        // Ceiling lamps: broad soft pools of light.
        SoftGlow(w * 0.5f, h * 0.45f, w * 0.6f, h * 0.6f, Fade(Palette.LabGrid, 0.45f), 1.5f);
        // Both lamp centres lie above the top edge, at y = -27 for a height of 540, so only the
        // lower part of each pool shows.
        SoftGlow(w * 0.25f, -h * 0.05f, w * 0.40f, h * 0.70f, Fade(Palette.White, 0.10f), 2.5f);
        SoftGlow(w * 0.75f, -h * 0.05f, w * 0.40f, h * 0.70f, Fade(Palette.White, 0.08f), 2.5f);

        // Faint lab grid, every fourth line a little stronger.
        const float cell = 40f;
        // The inclusive bound also draws a line at the right edge: 960 / 40 gives i = 0 to 24.
        // Lines are 2 wide and start 1 pixel early, which centres them on the cell border.
        for (int i = 0; i * cell <= w; i++)
        {
            float a = (i % 4 == 0) ? 0.55f : 0.28f;
            Rect((i * cell) - 1f, 0, 2f, h, Fade(Palette.LabGrid, a));
        }
        for (int j = 0; j * cell <= h; j++)
        {
            float a = (j % 4 == 0) ? 0.55f : 0.28f;
            Rect(0, (j * cell) - 1f, w, 2f, Fade(Palette.LabGrid, a));
        }

        // Silhouettes of a shelf of glassware, barely there, for a sense of place.
        Color ghost = Fade(Palette.LabGrid, 0.35f);
        // The left shelf is at y = 378 for a height of 540 and the right one 40 higher; glassware
        // must be given the y of the shelf it stands on.
        float shelfY = h * 0.70f;
        Rect(w * 0.06f, shelfY, w * 0.30f, 8, ghost);
        Rect(w * 0.64f, shelfY - 40, w * 0.30f, 8, ghost);
        Flask(w * 0.10f, shelfY, 34, ghost);
        Beaker(w * 0.17f, shelfY, 30, ghost);
        TestTubes(w * 0.25f, shelfY, ghost);
        Flask(w * 0.32f, shelfY, 24, ghost);
        Beaker(w * 0.68f, shelfY - 40, 26, ghost);
        Flask(w * 0.76f, shelfY - 40, 40, ghost);
        TestTubes(w * 0.85f, shelfY - 40, ghost);

        // Floating bubbles.
        ReadOnlySpan<float> bubbles = [0.45f, 0.30f, 14, 0.52f, 0.18f, 9, 0.58f, 0.36f, 20, 0.40f, 0.55f, 8, 0.92f, 0.20f, 12, 0.05f, 0.35f, 10];
        // Values are read in threes: x and y as fractions of the box, then a radius in pixels. The
        // first bubble lands at 432, 162 with radius 14. The list length must stay a multiple of
        // three or the last read runs past the end.
        for (int i = 0; i < bubbles.Length; i += 3)
        {
            float bx = bubbles[i] * w, by = bubbles[i + 1] * h, r = bubbles[i + 2];
            Ring(bx, by, r - 2.5f, r, Fade(Palette.LabGrid, 0.6f));
            Circle(bx - (r * 0.35f), by - (r * 0.35f), r * 0.22f, Fade(Palette.LabGrid, 0.6f));
        }

        // Darker floor of the room so the playfield reads on top.
        RectGradientV(0, h * 0.78f, w, h * 0.22f, Fade(Palette.LabTop, 0f), Fade(Palette.LabTop, 0.45f));
    }

    private static void Flask(float x, float baseY, float s, Color c)
    {
        // s is half the base width, and the flask rises 2.1 s above baseY, about 71 pixels for s =
        // 34. The shoulders narrow to 0.56 s, the neck's width, and the neck starts 0.1 s below
        // them so that no gap opens.
        Vector2[] body = [new(x - s, baseY), new(x + s, baseY), new(x + (s * 0.28f), baseY - (s * 1.3f)), new(x - (s * 0.28f), baseY - (s * 1.3f))];
        PolyGrown(body, 4, c);
        Rect(x - (s * 0.28f), baseY - (s * 2.0f), s * 0.56f, s * 0.8f, c);
        Rect(x - (s * 0.4f), baseY - (s * 2.1f), s * 0.8f, s * 0.16f, c);
    }

    private static void Beaker(float x, float baseY, float s, Color c)
    {
        RoundRect(x - s, baseY - (s * 1.9f), s * 2f, s * 1.9f, 6, c);
        // The rim overhangs the body by 0.15 s on each side and overlaps its top edge.
        Rect(x - (s * 1.15f), baseY - (s * 1.95f), s * 2.3f, 6, c);
    }

    private static void TestTubes(float x, float baseY, Color c)
    {
        Rect(x - 36, baseY - 30, 72, 8, c);
        for (int i = 0; i < 4; i++)
        {
            // Centres fall at -27, -9, 9 and 27 from x, so the group stays centred on its rack.
            float tx = x - 27 + (i * 18);
            // Odd tubes start 8 lower and are 8 shorter, so tops alternate while all the bottoms
            // meet baseY.
            RoundRect(tx - 5, baseY - 62 + ((i % 2) * 8), 10, 62 - ((i % 2) * 8), 5, c);
        }
    }

    private static void Wall(float w, float h)
    {
        RoundRect(0, 0, w, h, 18, Palette.WallOutline);
        RoundRect(7, 7, w - 14, h - 14, 12, Darker(Palette.WallFill, 0.12f));
        // Six pixels shorter than the darker layer, which leaves a shaded strip along the bottom.
        RoundRect(7, 7, w - 14, h - 20, 12, Palette.WallFill);
        // Top highlight where light from the lamps catches the panel.
        RoundRect(7, 7, w - 14, 22, 11, Palette.WallHighlight);
        // Covers the lower 9 pixels of the highlight, hiding its rounded bottom and leaving a
        // 13-pixel band that follows the panel's top corners.
        Rect(7, 20, w - 14, 9, Palette.WallFill);
        Rect(16, 28, w - 32, 3, Fade(Palette.WallHighlight, 0.35f));
        // Faint diagonal sheen.
        Quad(new(40, h - 14), new(90, h - 14), new(w - 30, 40), new(w - 80, 40), Fade(Palette.White, 0.04f));
        // Rivets.
        foreach (Vector2 p in (ReadOnlySpan<Vector2>)[new(30, 50), new(w - 30, 50), new(30, h - 32), new(w - 30, h - 32)])
        {
            Circle(p, 9, Palette.WallOutline);
            Circle(p, 6, Palette.WallHighlight);
            Circle(p.X - 1.5f, p.Y - 1.5f, 2.5f, Lighter(Palette.WallHighlight, 0.4f));
        }
    }

    private static void Floor(float w, float h)
    {
        Rect(0, 0, w, h, Darker(Palette.Floor, 0.25f));
        Rect(0, 4, w, h - 4, Palette.Floor);
        // Hazard stripe band along the top edge.
        const float bandY = 6, bandH = 30;
        Rect(0, bandY, w, bandH, Palette.Hazard);
        // Starts left of the box because each stripe leans right by the band height: the first has
        // its foot at -30 to -8 and its top at 0 to 22. Stripes are 22 wide every 48, leaving 26
        // of hazard colour between them.
        for (float x = -bandH; x < w + bandH; x += 48)
        {
            Quad(new(x, bandY + bandH), new(x + 22, bandY + bandH), new(x + 22 + bandH, bandY), new(x + bandH, bandY), Palette.Floor);
        }
        Rect(0, bandY, w, 4, Fade(Palette.White, 0.25f));
        Rect(0, bandY + bandH, w, 5, Darker(Palette.Floor, 0.3f));
        Rect(0, bandY + bandH + 5, w, 3, Fade(Palette.WallHighlight, 0.45f));
        // Panel seams and bolts below.
        for (float x = 128; x < w; x += 128) Rect(x - 1.5f, bandY + bandH + 8, 3, h, Darker(Palette.Floor, 0.22f));
        // Bolts start at 64 with the same 128 step as the seams, so each sits midway between two
        // seams or a seam and the box edge.
        for (float x = 64; x < w; x += 128)
        {
            Circle(x, 74, 6, Darker(Palette.Floor, 0.3f));
            Circle(x, 73, 4, Lighter(Palette.Floor, 0.18f));
        }
        // Begins fully transparent, so the shading over the lower 35 percent has no visible upper
        // edge.
        RectGradientV(0, h * 0.65f, w, h * 0.35f, Fade(Palette.Floor, 0f), Darker(Palette.Floor, 0.25f));
    }

    private static void MetalBar(float w, float h)
    {
        // Leaves 4 pixels above and below: a height of 64 gives r = 28 and a bar 56 thick.
        float cy = h / 2f, r = (h / 2f) - 4f;
        // Growth is added on both sides, hence 2 g. The downward shift of 3 is already in the
        // line, so the offsets passed on are zero.
        DropShadow((g, c) => Line(r + 4, cy + 3, w - r - 4, cy + 3, (2 * r) + (2 * g), c), 0, 0, 6, 0.22f);
        Line(r + 4, cy, w - r - 4, cy, 2 * r, Palette.MetalOutline);
        Line(r + 4, cy, w - r - 4, cy, (2 * r) - 10, Palette.Metal);
        Line(r + 10, cy + 8, w - r - 10, cy + 8, 8, Darker(Palette.Metal, 0.12f));
        Line(r + 14, cy - 9, (w * 0.62f), cy - 9, 6, Fade(Palette.White, 0.9f));
        // A short second dash after a gap, from about 338 to 358 at width 512, makes the highlight
        // read as a glint.
        Line((w * 0.66f), cy - 9, (w * 0.70f), cy - 9, 6, Fade(Palette.White, 0.9f));
        foreach (float x in (ReadOnlySpan<float>)[r + 6, w - r - 6])
        {
            Circle(x, cy, 7, Palette.MetalOutline);
            Circle(x, cy, 4.5f, Lighter(Palette.Metal, 0.3f));
        }
    }

    private static void Crate(float w, float h)
    {
        Color plank = Palette.Crate, dark = Palette.CrateOutline;
        RoundRect(0, 0, w, h, 16, dark);
        RoundRect(8, 8, w - 16, h - 16, 10, plank);
        // Planks with slightly varied tone.
        float inner = h - 16;
        for (int i = 0; i < 4; i++)
        {
            // Splits the height inside the border into four: at 256, inner is 240 and planks start
            // at y = 8, 68, 128 and 188.
            float py = 8 + (i * inner / 4f);
            Rect(8, py, w - 16, inner / 4f, (i % 2 == 0) ? plank : Darker(plank, 0.05f));
            Rect(8, py + 3, w - 16, 3, Fade(Lighter(plank, 0.4f), 0.5f));
            // The first plank is skipped because its top is the crate's border, not a joint.
            if (i > 0) Rect(8, py - 2, w - 16, 4, Darker(plank, 0.3f));
        }
        // Frame and diagonal brace.
        Color frame = Lighter(plank, 0.12f);
        void FrameBar(float x, float y, float fw, float fh)
        {
            // The outline goes down first, 4 pixels larger all round, so a later bar's outline
            // cuts across earlier bars where they meet.
            Rect(x - 4, y - 4, fw + 8, fh + 8, dark);
            Rect(x, y, fw, fh, frame);
            Rect(x, y, fw, 4, Fade(Palette.White, 0.25f));
        }
        // The brace is drawn before the frame so that the bars cover its overhanging ends.
        Line(44, h - 44, w - 44, 44, 36, dark);
        Line(44, h - 44, w - 44, 44, 26, frame);
        Line(50, h - 54, w - 54, 50, 4, Fade(Palette.White, 0.2f));
        FrameBar(8, 8, w - 16, 28);
        FrameBar(8, h - 36, w - 16, 28);
        FrameBar(8, 8, 28, h - 16);
        FrameBar(w - 36, 8, 28, h - 16);
        // Nails come last, since the frame bars would paint over them at the corners.
        foreach (Vector2 p in (ReadOnlySpan<Vector2>)[new(22, 22), new(w - 22, 22), new(22, h - 22), new(w - 22, h - 22)])
        {
            Circle(p, 6, dark);
            Circle(p.X - 1, p.Y - 1, 3, Palette.Metal);
        }
    }

    private static void CratePiece(float w, float h)
    {
        // The outline is in pixels of the 128 box and ignores w and h; the grain lines and nail
        // below are placed by eye against these points, so move them together.
        Vector2[] shard =
        [
            new(18, 46), new(96, 22), new(104, 34), new(112, 30), new(110, 48), new(118, 62), new(100, 70), new(30, 96), new(24, 84), new(14, 78),
        ];
        Sticker((g, c) => PolyGrown(shard, g, c), Palette.Crate, Palette.CrateOutline, 6, 4, 8, 0.2f);
        // The grain runs roughly parallel to the shard's long top edge, rising about one pixel for
        // every three across.
        Line(30, 62, 96, 40, 3, Darker(Palette.Crate, 0.25f));
        Line(34, 78, 84, 60, 3, Darker(Palette.Crate, 0.18f));
        Line(26, 52, 92, 30, 3, Fade(Palette.White, 0.3f));
        Circle(40, 70, 4, Palette.CrateOutline);
        Circle(39, 69, 2, Palette.Metal);
    }
}
