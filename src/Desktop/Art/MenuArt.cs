/*
 * Paints the menu and tutorial pictures with Raylib shapes and lists them in Recipes, each with a
 * name, a size in pixels and a painter to call. The icon painters go through Stick for their
 * shadow, outline and fill, while the larger scenes stack plain shapes, shadows and gradients
 * themselves. Later calls cover earlier ones, so order matters throughout. Many positions are
 * fixed numbers chosen for the size in the recipe, so changing a size there does not by itself
 * rescale the picture. Logo is the exception: Scaled shrinks its whole design box through Rlgl's
 * matrix.
 */
using System.Numerics;
using Raylib_cs;
using static JabLab.Desktop.Art.Shapes;

namespace JabLab.Desktop.Art;

/// <summary>
/// The menus' and the tutorial's pictures: the title logo, the menu backdrop pattern, the
/// chapter cards, the level buttons, the practice target and its rope, and the settings icons.
/// </summary>
internal static class MenuArt
{
    private const float C = 64, Ow = 7;

    public static readonly Recipe[] Recipes =
    [
        new("bg-menu", 960, 540, BgMenu) { Soft = true },
        // Drawn in a 1024 × 320 design box but baked at three quarters: it is the biggest picture
        // of the first frame, and the title never shows larger than that on a 1080p window.
        new("menu-logo", 768, 240, (_, _) => Scaled(0.75f, () => Logo(1024, 320))),
        new("chapter-1", 512, 256, ChapterLab),
        new("chapter-2", 512, 256, ChapterWard),
        new("ui-level-button", 160, 192, LevelButton),
        new("tutorial-target", 256, 256, Target),
        new("tutorial-rope", 16, 256, Rope),
        Icon("icon-gear", Gear),
        Icon("icon-quit", Quit),
        Icon("icon-music", Music),
        Icon("icon-fullscreen", Fullscreen),
    ];

    /// <summary>
    /// The icon painters measure from C = 64, half of the 128 set here, so the two must change
    /// together.
    /// </summary>
    private static Recipe Icon(string name, Action paint) => new(name, 128, 128, (_, _) => paint());

    /// <summary>
    /// Multiplies all coordinates drawn by paint: with k = 0.75 a point at x = 970 lands at 727.5.
    /// Matrices that paint pushes itself build on this one, so each needs its own pop before this
    /// pop.
    /// </summary>
    private static void Scaled(float k, Action paint)
    {
        Rlgl.PushMatrix();
        Rlgl.Scalef(k, k, 1f);
        paint();
        Rlgl.PopMatrix();
    }

    private static void Stick(GrownShape shape, Color fill) => Sticker(shape, fill, Palette.Outline, Ow, 4, 8, 0.22f);

    /// <summary>White motifs on transparency, so the camera's colour shows through; a light in the middle.</summary>
    private static void BgMenu(float w, float h)
    {
        SoftGlow(w / 2, h * 0.42f, w * 0.55f, h * 0.55f, Fade(Palette.White, 0.16f), 2f);
        Color motif = Fade(Palette.White, 0.07f);
        // The counts fit the 960 × 540 picture: rows run from y = 20 to 524 and columns from x =
        // 10 to 956. Odd rows move 43, half a column, to the right, and their last motif lies past
        // the edge.
        for (int row = 0; row < 7; row++)
        {
            for (int col = 0; col < 12; col++)
            {
                float x = (col * 86f) + ((row % 2) * 43f) + 10, y = (row * 84f) + 20;
                // The sum of row and column steps through virus, plus and dot, so each row starts
                // one motif later than the row above: row 0 with a virus, row 1 with a plus.
                if ((row + col) % 3 == 0) Virus(x, y, 15, motif);
                else if ((row + col) % 3 == 1) Plus(x, y, 12, motif);
                else Circle(x, y, 5, motif);
            }
        }
        // Darker towards the bottom edge, so the buttons there stand out.
        RectGradientV(0, h * 0.6f, w, h * 0.4f, Fade(Palette.Outline, 0f), Fade(Palette.Outline, 0.28f));
    }

    /// <summary>
    /// A flat virus in one colour without an outline, shared by the backdrop and the chapter cards.
    /// All sizes follow r, and the knobs reach 1.45r + 0.24r = 1.69r from the centre, about 37 for
    /// r = 22, so leave that much room.
    /// </summary>
    private static void Virus(float x, float y, float r, Color c)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / 8;
            Vector2 d = new(MathF.Cos(a), MathF.Sin(a));
            Line(new Vector2(x, y) + (d * r * 0.6f), new Vector2(x, y) + (d * r * 1.4f), r * 0.22f, c);
            Circle(new Vector2(x, y) + (d * r * 1.45f), r * 0.24f, c);
        }
        Circle(x, y, r, c);
    }

    private static void Plus(float x, float y, float r, Color c)
    {
        // Two crossed bars, each 2r long and 0.7r thick: 24 by 8.4 for r = 12.
        RoundRect(x - r, y - (r * 0.35f), r * 2, r * 0.7f, r * 0.2f, c);
        RoundRect(x - (r * 0.35f), y - r, r * 0.7f, r * 2, r * 0.2f, c);
    }

    /// <summary>"JAB LAB" in chunky stickered letters, a syringe through the gap and a virus dotting the end.</summary>
    private static void Logo(float w, float h)
    {
        // The letters are blocks of rounded strokes, drawn as one sticker.
        const float t = 34; // stroke
        // Positions here and below are fixed numbers in the 1024 × 320 design box, so another
        // output size needs another factor in Scaled and not other arguments.
        float top = 70, bottom = 250, mid = (top + bottom) / 2f;
        void Letters(float g, Color c)
        {
            // Growth widens both sides of a stroke: 12 gives 58 for the outline pass and 0 gives
            // 34 for the white pass. Finishing the outline of all the letters before any white
            // keeps dark lines out of the joints.
            float s = t + (2 * g);
            // J
            Line(150, top, 150, bottom - 40, s, c);
            // The lower half circle starts at x = 110 + 40 = 150, right under the stem, at the
            // height where the stem stops.
            Arc(110, bottom - 40, 40, 0, 180, s, c);
            // A
            Line(200, bottom, 250, top, s, c); Line(250, top, 300, bottom, s, c); Line(222, mid + 30, 278, mid + 30, s, c);
            // B
            Line(345, top, 345, bottom, s, c);
            // The bowls meet only while top + 84 equals bottom - 96; here both give 154, which is
            // also the middle bar's height, mid - 6. Changing top or bottom means changing the
            // radii too.
            Arc(370, top + 42, 42, -90, 90, s, c); Arc(375, bottom - 48, 48, -90, 90, s, c);
            Line(345, top, 370, top, s, c); Line(345, mid - 6, 372, mid - 6, s, c); Line(345, bottom, 375, bottom, s, c);
            // L
            Line(600, top, 600, bottom, s, c); Line(600, bottom, 680, bottom, s, c);
            // A
            Line(705, bottom, 755, top, s, c); Line(755, top, 805, bottom, s, c); Line(727, mid + 30, 783, mid + 30, s, c);
            // B
            Line(850, top, 850, bottom, s, c);
            // The second A and B repeat the first pair 505 further right, so an edit to one letter
            // belongs in its twin as well.
            Arc(875, top + 42, 42, -90, 90, s, c); Arc(880, bottom - 48, 48, -90, 90, s, c);
            Line(850, top, 875, top, s, c); Line(850, mid - 6, 877, mid - 6, s, c); Line(850, bottom, 880, bottom, s, c);
        }
        DropShadow(Letters, 0, 10, 14, 0.3f);
        Letters(12, Palette.Outline);
        Letters(0, Palette.White);
        // A stripe of the go colour across the lower half of each stroke (kept within the white).
        Rlgl.DrawRenderBatchActive();

        // The syringe in the gap between the words, tilted, and a virus after the last letter.
        Rlgl.PushMatrix();
        // The origin lies between the words, and the turn lifts the needle's end. The syringe is
        // 218 long, wider than the gap, so it is painted after the letters and lies across their
        // edges.
        Rlgl.Translatef(480, mid, 0);
        Rlgl.Rotatef(-28, 0, 0, 1);
        RoundRect(-70, -22, 120, 44, 12, Palette.Outline);
        RoundRect(-64, -16, 108, 32, 8, Palette.Glass);
        RoundRect(-60, -12, 70, 24, 6, Palette.DefaultFluid);
        Rect(-84, -30, 14, 60, Palette.Outline);
        Rect(-80, -26, 6, 52, Palette.Rubber);
        Rect(50, -8, 16, 16, Palette.Outline);
        Line(60, 0, 110, 0, 6, Palette.Outline);
        // Thinner and shorter than the dark stroke before it, which leaves a border along the
        // needle.
        Line(62, 0, 108, 0, 3, Palette.Needle);
        Rect(-108, -5, 26, 10, Palette.Outline);
        Rlgl.PopMatrix();

        // The outermost knobs and their outline reach about 48 sideways, to x = 1018, just inside
        // the 1024 box; a larger r would be cut off.
        float vx = 970, vy = top + 20, r = 26;
        void VirusShape(float g, Color c)
        {
            for (int i = 0; i < 8; i++)
            {
                float a = (i + 0.5f) * MathF.Tau / 8;
                Vector2 d = new(MathF.Cos(a), MathF.Sin(a));
                Line(new Vector2(vx, vy) + (d * r), new Vector2(vx, vy) + (d * (r + 12)), 7 + (2 * g), c);
                Circle(new Vector2(vx, vy) + (d * (r + 13)), 6 + g, c);
            }
            Circle(vx, vy, r + g, c);
        }
        Sticker(VirusShape, Palette.VirusPlain, Palette.VirusPlainDark, 6, 4, 8, 0.25f);
        Circle(vx - 9, vy - 4, 7, Palette.EyeWhite); Circle(vx + 9, vy - 4, 7, Palette.EyeWhite);
        Circle(vx - 8, vy - 3, 3.5f, Palette.Pupil); Circle(vx + 10, vy - 3, 3.5f, Palette.Pupil);
        Arc(vx, vy + 6, 9, 20, 160, 3, Palette.Pupil);
        _ = w; _ = h;
    }

    private static void CardFrame(float w, float h, Color top, Color bottom)
    {
        RoundRect(0, 0, w, h, 28, bottom);
        // Stops 24 above the card's bottom, so the darker colour painted first stays visible there
        // as a thick lower edge.
        RoundRect(0, 0, w, h - 24, 28, top);
        RectGradientV(0, 0, w, h * 0.6f, Fade(Palette.White, 0.18f), Fade(Palette.White, 0f));
    }

    /// <summary>Chapter 1: a lab bench with flasks, a microscope and a virus peeking.</summary>
    private static void ChapterLab(float w, float h)
    {
        // The frame fills the card, so it has to come first. The scene then stands on the bench
        // top at y = 190, which is also the base height given to each flask.
        CardFrame(w, h, Palette.Vial3, Darker(Palette.Vial3, 0.25f));
        // Bench
        RoundRect(30, 190, w - 60, 26, 10, Palette.WallFill);
        RoundRect(30, 190, w - 60, 8, 4, Palette.WallHighlight);
        // Flasks
        Flask(110, 190, 46, Palette.Vial1);
        Flask(190, 190, 34, Palette.Vial2);
        Flask(400, 190, 40, Palette.Vial4);
        // Microscope
        RoundRect(270, 172, 70, 18, 6, Palette.Outline);
        Line(300, 172, 300, 120, 14, Palette.Outline);
        Line(300, 120, 330, 78, 18, Palette.Outline);
        // A thinner metal stroke over the 18 wide dark one, which leaves a border of about 4 on
        // each side.
        Line(302, 120, 330, 80, 10, Palette.Metal);
        Circle(300, 130, 12, Palette.Outline);
        // A virus peeking from behind the last flask
        Virus(455, 120, 22, Palette.VirusPlain);
        Circle(447, 116, 6, Palette.EyeWhite); Circle(463, 116, 6, Palette.EyeWhite);
        Circle(448, 117, 3, Palette.Pupil); Circle(464, 117, 3, Palette.Pupil);
    }

    private static void Flask(float x, float baseY, float r, Color fluid)
    {
        // The corners run clockwise from the neck's top left. For r = 46 on a base at 190 the neck
        // starts at y = 88.8, widens from 125.6 and is 92 wide at the base.
        Vector2[] body = [new(x - (r * 0.3f), baseY - (r * 2.2f)), new(x + (r * 0.3f), baseY - (r * 2.2f)), new(x + (r * 0.3f), baseY - (r * 1.4f)), new(x + r, baseY), new(x - r, baseY)];
        PolyGrown(body, 5, Palette.Outline);
        // The same corners without growth, so 5 of the dark shape stays visible as the outline;
        // the white is slightly see-through and lets a little of the dark tint it.
        Poly(body, Fade(Palette.White, 0.85f));
        // The surface lies 0.55r above the base, where the glass is about 0.725r to each side. The
        // fluid takes only 0.62r, and 3 less at the bottom, so a strip of glass shows around it.
        Vector2[] liquid = [new(x - (r * 0.62f), baseY - (r * 0.55f)), new(x + (r * 0.62f), baseY - (r * 0.55f)), new(x + r - 3, baseY - 3), new(x - r + 3, baseY - 3)];
        Poly(liquid, fluid);
        Circle(x - (r * 0.2f), baseY - (r * 0.35f), r * 0.1f, Fade(Palette.White, 0.8f));
        // Painted last to cap the neck: it starts 0.1r above the neck's top edge and covers it.
        Rect(x - (r * 0.42f), baseY - (r * 2.3f), r * 0.84f, 8, Palette.Outline);
    }

    /// <summary>Chapter 2: a ward with a bed, a drip stand and a red cross.</summary>
    private static void ChapterWard(float w, float h)
    {
        CardFrame(w, h, Palette.Vial5, Darker(Palette.Vial5, 0.25f));
        // Window with a cross
        RoundRect(60, 40, 130, 100, 14, Fade(Palette.White, 0.9f));
        // Both bars of the cross are centred on (125, 90), the middle of the window, so the three
        // shapes have to move together.
        Rect(112, 56, 26, 68, Palette.Danger);
        Rect(91, 77, 68, 26, Palette.Danger);
        // Bed
        RoundRect(230, 150, 230, 40, 12, Palette.Coat);
        RoundRect(230, 150, 230, 12, 6, Palette.CoatShade);
        RoundRect(240, 130, 70, 28, 12, Palette.White);
        Line(235, 190, 235, 215, 10, Palette.Outline);
        Line(455, 190, 455, 215, 10, Palette.Outline);
        Line(230, 110, 230, 215, 12, Palette.Outline);
        // Drip stand
        Line(420, 50, 420, 150, 6, Palette.Outline);
        RoundRect(400, 54, 40, 50, 10, Fade(Palette.Vial3, 0.9f));
        Line(420, 104, 330, 140, 3, Palette.Outline);
        // Two viruses on the floor, one dividing
        Virus(110, 200, 18, Palette.VirusDivider);
        Virus(150, 206, 12, Palette.VirusDivider);
    }

    /// <summary>A level button: a tinted rounded tile with a bevel (the tint colours it).</summary>
    private static void LevelButton(float w, float h)
    {
        const float m = 10, bevel = 12;
        // The bevel's depth is taken off the height so that face and side both fit: at 160 × 192
        // the tile is 140 × 160. The face covers y 10 to 170 and the side, 12 lower, shows down to
        // 182.
        float bw = w - (2 * m), bh = h - (2 * m) - bevel, r = 26;
        DropShadow((g, c) => RoundRectGrown(m, m + bevel, bw, bh, r, g, c), 0, 4, 10, 0.22f);
        RoundRect(m, m + bevel, bw, bh, r, Palette.TintShade);
        RoundRect(m, m, bw, bh, r, Palette.TintLight);
        // Inset by 3 at the top and sides but 7 at the bottom, so the light edge below the face is
        // thicker.
        RoundRect(m + 3, m + 3, bw - 6, bh - 10, r - 3, Palette.White);
        RoundRect(m + 18, m + 10, bw - 36, bh * 0.16f, bh * 0.08f, Fade(Palette.White, 0.9f));
    }

    /// <summary>The practice target: red and white rings with a bullseye and a ring to hang it by.</summary>
    private static void Target(float w, float h)
    {
        float cx = w / 2, cy = h / 2, r = (w / 2) - 16;
        DropShadow((g, c) => Circle(cx, cy + 4, r + g, c), 0, 4, 10, 0.25f);
        Circle(cx, cy, r + 6, Palette.Outline);
        Color[] rings = [Palette.Danger, Palette.White, Palette.Danger, Palette.White, Palette.Danger];
        // The discs shrink by 0.19 of r each, so the largest must come first or it would cover the
        // rest. With r = 112 they are 112, 90.7, 69.4, 48.2 and 26.9. The step leaves room for six
        // colours at most; a seventh radius would be negative.
        for (int i = 0; i < rings.Length; i++) Circle(cx, cy, r * (1f - (i * 0.19f)), rings[i]);
        Circle(cx, cy, r * 0.1f, Palette.Outline);
        Ellipse(cx - (r * 0.35f), cy - (r * 0.45f), r * 0.3f, r * 0.14f, Fade(Palette.White, 0.35f), -30);
        // Its centre is 12 down with an outer radius of 12, so it just touches the picture's top
        // edge. It reaches y = 24 and overlaps the target's outline, which starts at 10.
        Ring(cx, 12, 6, 12, Palette.Metal);
    }

    private static void Rope(float w, float h)
    {
        Rect(0, 0, w, h, Palette.CrateOutline);
        // At a height of 256 this gives 16 slanted strands, starting at y = 0 to 240. The spacing
        // divides the height evenly, so it carries on across copies placed end to end.
        for (float y = 0; y < h; y += 16) Line(0, y, w, y + 10, 4, Palette.Crate);
    }

    private static void Gear()
    {
        const int teeth = 8;
        var pts = new Vector2[teeth * 4];
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.Tau / teeth;
            float da = MathF.Tau / teeth;
            // Offsets are fractions of the 45 degrees each tooth gets: the tip spans 8.1 degrees
            // to each side and the root 15.3. They must rise in order and stay below 0.5, or
            // neighbouring teeth would cross.
            float[] angles = [a - (da * 0.34f), a - (da * 0.18f), a + (da * 0.18f), a + (da * 0.34f)];
            float[] radii = [38, 50, 50, 38];
            for (int k = 0; k < 4; k++) pts[(i * 4) + k] = new Vector2(C + (MathF.Cos(angles[k]) * radii[k]), C + (MathF.Sin(angles[k]) * radii[k]));
        }
        Stick((g, c) => PolyGrown(pts, 3 + g, c), Palette.White);
        // The hole is a disc in the outline colour painted on top, not a cut through the gear.
        Circle(C, C, 15, Palette.Outline);
    }

    private static void Quit()
    {
        void Shape(float g, Color c)
        {
            // The sweep from -60 to 240 degrees leaves 60 degrees open around the top, where the
            // upright bar stands.
            Arc(C, C + 4, 36, -60, 240, 14 + (2 * g), c);
            Line(C, C - 46, C, C - 6, 14 + (2 * g), c);
        }
        Stick(Shape, Palette.White);
    }

    private static void Music()
    {
        void Shape(float g, Color c)
        {
            Ellipse(C - 26, C + 30, 16 + g, 12 + g, c, -20);
            Ellipse(C + 26, C + 20, 16 + g, 12 + g, c, -20);
            // The second note is the first moved by 52 across and 10 up, for head, stem and beam
            // end alike. Keep that offset, or the beam will miss a stem.
            Line(C - 12, C + 28, C - 12, C - 34, 8 + (2 * g), c);
            Line(C + 40, C + 18, C + 40, C - 44, 8 + (2 * g), c);
            Line(C - 12, C - 34, C + 40, C - 44, 14 + (2 * g), c);
        }
        Stick(Shape, Palette.White);
    }

    private static void Fullscreen()
    {
        void Shape(float g, Color c)
        {
            float s = 10 + (2 * g);
            // Each line draws one corner as two strokes from a shared point, 40 from the centre
            // both ways. The arms are 28 long and leave 24 open in the middle of each side.
            Line(C - 40, C - 40, C - 12, C - 40, s, c); Line(C - 40, C - 40, C - 40, C - 12, s, c);
            Line(C + 40, C - 40, C + 12, C - 40, s, c); Line(C + 40, C - 40, C + 40, C - 12, s, c);
            Line(C - 40, C + 40, C - 12, C + 40, s, c); Line(C - 40, C + 40, C - 40, C + 12, s, c);
            Line(C + 40, C + 40, C + 12, C + 40, s, c); Line(C + 40, C + 40, C + 40, C + 12, s, c);
            RoundRectGrown(C - 18, C - 14, 36, 28, 5, g, c);
        }
        Stick(Shape, Palette.White);
    }
}
