/*
 * Paints the interface icons, the touch marker and the program icon as layered vector shapes. Each
 * table entry wraps a painter, which ArtRecipes.Draw runs after scaling the matrix to the wanted
 * size. A typical painter puts its silhouette in a function of growth and colour, hands that to
 * Stick for the shadow, outline and base fill, then draws details on top, so the order of calls
 * decides what stays visible. The painters keep no state of their own, but some move Raylib's
 * current matrix and must pop what they push.
 */
using System.Numerics;
using Raylib_cs;
using static JabLab.Desktop.Art.Shapes;

namespace JabLab.Desktop.Art;

/// <summary>Flat icons in their own colours, each a sticker: soft shadow, dark outline, fill, one highlight.</summary>
internal static class IconArt
{
    /// <summary>
    /// C is the centre of the 128 square on both axes, and nearly all coordinates are offsets from
    /// it. Ow is the outline width given to Sticker; a silhouette has to leave that much room
    /// inside the box.
    /// </summary>
    private const float C = 64, Ow = 7;

    /// <summary>
    /// Names must be unique across all the tables ArtRecipes joins, because its ToDictionary call
    /// throws on a duplicate key. Building this array only stores delegates; nothing is drawn until
    /// a recipe's Paint is called.
    /// </summary>
    public static readonly Recipe[] Recipes =
    [
        Icon("icon-virus", Virus),
        Icon("icon-syringe", () => Syringe(C, C + 2, 1f)),
        Icon("icon-coin", Coin),
        Icon("icon-clock", Clock),
        Icon("icon-pause", Pause),
        Icon("icon-play", Play),
        Icon("icon-restart", Restart),
        Icon("icon-next", Next),
        Icon("icon-menu", Menu),
        Icon("icon-shop", Shop),
        Icon("icon-star", () => StarIcon(Palette.Star, Palette.StarOutline, true)),
        Icon("icon-star-empty", () => StarIcon(Palette.StarEmpty, Darker(Palette.StarEmpty, 0.2f), false)),
        Icon("icon-diamond", Diamond),
        Icon("icon-sound-on", () => Sound(true)),
        Icon("icon-sound-off", () => Sound(false)),
        Icon("icon-lock", Lock),
        Icon("icon-rocket", Rocket),
        Icon("icon-antigravity", AntiGravity),
        Icon("icon-extra-syringe", ExtraSyringe),
        Icon("icon-spin", Spin),
        Icon("icon-back", Back),
        Icon("icon-check", Check),
        Icon("icon-close", Close),
        Icon("icon-globe", Globe),
        Icon("icon-replay", Replay),
        new("ui-ghost-finger", 192, 192, (_, _) => GhostFinger()),
        // The program's own icon (desktop file, taskbar, Windows executable): a virus on the menu's purple.
        Icon("app-icon", AppIcon),
    ];

    /// <summary>
    /// Drops the width and height that Paint receives, since these painters are written for a fixed
    /// 128 square. A picture on another canvas needs its own entry, as the 192 ghost finger has.
    /// </summary>
    private static Recipe Icon(string name, Action paint) => new(name, 128, 128, (_, _) => paint());

    private static void AppIcon()
    {
        Color tile = new(96, 66, 150, 255);
        // The darker copy sits 4 lower than the tile, so it shows as a lip along the bottom edge,
        // ending at 126 of 128.
        RoundRect(4, 6, 120, 120, 28, Darker(tile, 0.35f));
        RoundRect(4, 2, 120, 120, 28, tile);
        RoundRect(12, 8, 104, 40, 20, Lighter(tile, 0.12f));
        Rlgl.PushMatrix();
        // Moves the centre to the origin, scales, and moves it back, so the virus shrinks about C
        // instead of toward the corner: x = 114 lands on 64 + 50 * 0.78 = 103. The outline shrinks
        // with it.
        Rlgl.Translatef(C, C, 0f);
        Rlgl.Scalef(0.78f, 0.78f, 1f);
        Rlgl.Translatef(-C, -C, 0f);
        Virus();
        Rlgl.PopMatrix();
    }

    private static Color Ink => Palette.Outline;

    /// <summary>
    /// The shape is a function, not a point list, so that it can be drawn at more than one growth.
    /// It must push its whole edge out by g: a radius becomes r + g, while a stroke's width becomes
    /// w + 2g because both sides move. The outline is nullable because Ink is no compile-time
    /// constant and cannot be a default value; null selects Ink.
    /// </summary>
    private static void Stick(GrownShape shape, Color fill, Color? outline = null) =>
        Sticker(shape, fill, outline ?? Ink, Ow, 4, 8, 0.22f);

    private static void Virus()
    {
        Color body = Palette.VirusPlain, dark = Palette.VirusPlainDark;
        const float r = 34;
        void Shape(float g, Color c)
        {
            for (int i = 0; i < 8; i++)
            {
                // The half step puts the spikes at 22.5, 67.5 degrees and so on, so none points
                // straight up or sideways. The outermost knobs then reach about 46 + 7 from the
                // centre across, leaving room for the outline.
                float a = (i + 0.5f) * MathF.Tau / 8;
                Vector2 d = new(MathF.Cos(a), MathF.Sin(a));
                Line(new Vector2(C, C) + (d * r), new Vector2(C, C) + (d * (r + 14)), 8 + (2 * g), c);
                Circle(new Vector2(C, C) + (d * (r + 16)), 7 + g, c);
            }
            Circle(C, C, r + g, c);
        }
        // The whole silhouette is filled with the dark colour and only the disc is painted over,
        // which leaves the spikes dark.
        Stick(Shape, dark, Darker(dark, 0.4f));
        Circle(C, C, r, Darker(body, 0.12f));
        // Radius 29, moved 3 up and left, still fits inside the 34 disc. The rim left showing is
        // under 1 wide at the upper left and about 9 at the lower right, which reads as shading.
        Circle(C - 3, C - 3, r - 5, body);
        foreach (float ex in (ReadOnlySpan<float>)[C - 12, C + 12])
        {
            Ellipse(ex, C - 4, 9, 11, Palette.Pupil);
            Ellipse(ex, C - 4, 7, 9, Palette.White);
            Circle(ex + 2, C - 2, 5, Palette.Pupil);
            Circle(ex, C - 5, 2, Palette.White);
        }
        // Angles grow clockwise from the right because y runs down, so 30 to 150 degrees is the
        // lower part of the circle: a smile.
        Arc(C, C + 8, 8, 30, 150, 3.5f, Palette.Pupil);
    }

    /// <summary>A small diagonal syringe pointing up-right, blue fluid.</summary>
    private static void Syringe(float x, float y, float s)
    {
        // The syringe is laid out along +x around its own origin, then scaled, turned and moved.
        // Turning by -45 sends +x to the upper right: at scale 1 the needle tip (58, 0) ends 41
        // right of and 41 above (x, y).
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, y, 0);
        Rlgl.Rotatef(-45, 0, 0, 1);
        Rlgl.Scalef(s, s, 1);
        void Shape(float g, Color c)
        {
            RoundRectGrown(-30, -13, 58, 26, 8, g, c);
            RoundRectGrown(-40, -20, 8, 40, 3, g, c);
            RoundRectGrown(-54, -4, 16, 8, 2, g, c);
            RoundRectGrown(-60, -11, 6, 22, 2, g, c);
            RoundRectGrown(27, -6, 10, 12, 2, g, c);
            Bar(new(36, 0), new(58, 0), 3 + (2 * g), c);
        }
        Stick(Shape, Palette.Hex(0xE8F6FF));
        // The parts from here on repeat the silhouette's rectangles at growth 0 in their own
        // colours. Change a number in both places, or the part will no longer match its outline.
        RoundRect(-40, -20, 8, 40, 3, Palette.GlassOutline);
        RoundRect(-54, -4, 16, 8, 2, Palette.Hex(0xDCE6EE));
        RoundRect(-60, -11, 6, 22, 2, Palette.Hex(0xDCE6EE));
        // The fluid fills -26 to 18 of a barrel that runs from -30 to 28, so clear glass shows at
        // the front. The stopper comes next and covers the fluid's first 4.
        RoundRect(-26, -9, 44, 18, 6, Palette.DefaultFluid);
        RoundRect(-30, -9, 8, 18, 3, Palette.Rubber);
        RoundRect(-20, -7, 34, 4, 2, Lighter(Palette.DefaultFluid, 0.6f));
        RoundRect(27, -6, 10, 12, 2, Palette.GlassOutline);
        Bar(new(36, 0), new(58, 0), 3, Palette.Needle);
        for (int i = 0; i < 3; i++) Rect(-12 + (i * 10), 3, 2, 6, Darker(Palette.DefaultFluid, 0.3f));
        Rlgl.PopMatrix();
    }

    private static void Coin()
    {
        Stick((g, c) => Circle(C, C, 46 + g, c), Palette.CoinRim, Darker(Palette.CoinRim, 0.35f));
        // Raising the face by 2 leaves 4 of rim above it and 8 below, which gives the coin
        // thickness.
        Circle(C, C - 2, 40, Palette.Coin);
        Ring(C, C - 2, 29, 33, Darker(Palette.Coin, 0.12f));
        // The dark star is 2 lower than the light one drawn over it, so it shows only as a lower
        // edge.
        PolyGrown(StarPoints(C, C - 1, 5, 17, 8), 2, Darker(Palette.Coin, 0.14f));
        PolyGrown(StarPoints(C, C - 3, 5, 17, 8), 2, Lighter(Palette.Coin, 0.35f));
        Arc(C, C - 2, 36, 200, 250, 5, Fade(Palette.White, 0.85f));
    }

    private static void Clock()
    {
        Color red = Palette.Danger;
        void Shape(float g, Color c)
        {
            // The dial is centred 6 below C to make room for the button and bells. With the
            // outline the drawing runs from about 5 to 121.
            Circle(C, C + 6, 44 + g, c);
            RoundRectGrown(C - 10, C - 52, 20, 14, 4, g, c);
            RoundRectGrown(C - 48, C - 42, 24, 14, 6, g, c);
            RoundRectGrown(C + 24, C - 42, 24, 14, 6, g, c);
        }
        Stick(Shape, red);
        Circle(C, C + 6, 44, red);
        Circle(C, C + 6, 34, Palette.White);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            // Marks run inward from radius 28. Those at i = 0, 3, 6 and 9 lie on the axes and are
            // 7 long; the others are 4.
            float len = (i % 3 == 0) ? 7 : 4;
            Line(C + (MathF.Cos(a) * 28), C + 6 + (MathF.Sin(a) * 28), C + (MathF.Cos(a) * (28 - len)), C + 6 + (MathF.Sin(a) * (28 - len)), 3, Palette.Hex(0xB4BEC8));
        }
        Line(C, C + 6, C, C - 16, 6, Ink);
        Line(C, C + 6, C + 16, C + 14, 6, Ink);
        Circle(C, C + 6, 5, red);
    }

    private static void Pause()
    {
        void Shape(float g, Color c)
        {
            // The bars are 20 apart, so with 7 of outline on each facing side a gap of 6 remains
            // between them.
            RoundRectGrown(C - 32, C - 38, 22, 76, 7, g, c);
            RoundRectGrown(C + 10, C - 38, 22, 76, 7, g, c);
        }
        Stick(Shape, Palette.White);
    }

    /// <summary>A little screen with a play mark and a looping arrow under it: watch the run again.</summary>
    private static void Replay()
    {
        void Shape(float g, Color c)
        {
            RoundRectGrown(C - 46, C - 38, 92, 68, 12, g, c);
            Arc(C, C + 30, 26, 20, 160, 8 + (2 * g), c);
        }
        Stick(Shape, Palette.White);
        // The mark is centred on y = C - 4, the middle of a screen that runs from C - 38 to C +
        // 30.
        Vector2[] tri = [new(C - 12, C - 22), new(C + 20, C - 4), new(C - 12, C + 14)];
        PolyGrown(tri, 3, Palette.Hex(0x3FA7D6));
    }

    /// <summary>
    /// A fingertip seen from above, its tip at the picture's centre (where the pointer is), the
    /// finger reaching in from the lower right, with a ring where it touches. The window draws it
    /// faded, as a ghost.
    /// </summary>
    private static void GhostFinger()
    {
        // On a 192 square: the fingertip at the centre (96, 96), the hand below and to the right.
        const float M = 96;
        Color skin = Palette.Hex(0xF4F7FF), edge = Palette.Hex(0x8FA6D8);
        // Drawn before the finger, so the finger hides the part of the ring that lies under it.
        Ring(M, M, 15, 21, Fade(Palette.White, 0.9f));
        Vector2 tip = new(M + 4, M + 4), knuckle = new(M + 40, M + 40);
        // The fist and thumb reach M + 89 at the lowest point; the outline of 5 takes that to 190
        // of 192, so there is hardly any room to enlarge them.
        void Shape(float g, Color c)
        {
            Line(tip, knuckle, 26 + (2 * g), c);
            Circle(tip, 13 + g, c);
            // The fist the finger comes out of, and the thumb along its side.
            Circle(M + 56, M + 56, 28 + g, c);
            Circle(M + 42, M + 68, 21 + g, c);
            Line(new Vector2(M + 30, M + 58), new Vector2(M + 60, M + 40), 18 + (2 * g), c);
        }
        Sticker(Shape, skin, edge, 5, 3, 6, 0.18f);
        // The curled fingers' creases and the nail.
        Arc(M + 56, M + 56, 17, 100, 170, 3, Fade(edge, 0.7f));
        Arc(M + 56, M + 56, 23, 110, 160, 3, Fade(edge, 0.6f));
        Ellipse(tip.X + 3, tip.Y + 3, 7, 9, Fade(Palette.Hex(0xFFE9EE), 0.95f), 45f);
    }

    /// <summary>A globe with meridians: the link out to the web.</summary>
    private static void Globe()
    {
        Color sea = Palette.Hex(0x3FA7D6), line = Palette.White;
        Stick((g, c) => Circle(C, C, 44 + g, c), sea, Darker(sea, 0.45f));
        Circle(C, C, 44, sea);
        Ring(C, C, 40, 44, Darker(sea, 0.15f));
        Line(C - 42, C, C + 42, C, 5, line);
        // At 22 from the centre a disc of radius 44 is about 38 wide on each side, so a
        // half-length of 36 stays inside it.
        Line(C - 36, C - 22, C + 36, C - 22, 4, Fade(line, 0.85f));
        Line(C - 36, C + 22, C + 36, C + 22, 4, Fade(line, 0.85f));
        Line(C, C - 42, C, C + 42, 5, line);
        // Each curved meridian is one side of a circle centred 30 to the other side of C. The span
        // around 180 degrees bulges left to C - 8, and the span around 0 mirrors it at C + 8.
        Arc(C + 30, C, 38, 128, 232, 4, Fade(line, 0.85f));
        Arc(C - 30, C, 38, -52, 52, 4, Fade(line, 0.85f));
        Arc(C, C, 32, 200, 250, 5, Fade(Palette.White, 0.5f));
    }

    /// <summary>
    /// Initialised after Recipes, which comes first in the text. That works because Play reads it
    /// when painting, not while the table is built.
    /// </summary>
    private static readonly Vector2[] PlayTri = [new(C - 24, C - 36), new(C + 36, C), new(C - 24, C + 36)];

    private static void Play() => Stick((g, c) => PolyGrown(PlayTri, 8 + g, c), Palette.White);

    private static void Restart()
    {
        void Shape(float g, Color c)
        {
            // The end angle runs past 360 so the arc can cross zero in a single sweep of 300
            // degrees. The gap lies on the left, from 140 to 200 degrees, and the arrowhead sits
            // at the 200 end.
            Arc(C, C + 4, 32, 200, 500, 16 + (2 * g), c);
            Vector2[] head = [new(C - 46, C - 30), new(C - 14, C - 16), new(C - 42, C + 6)];
            PolyGrown(head, 4 + g, c);
        }
        Stick(Shape, Palette.White);
    }

    private static void Next()
    {
        Vector2[] tri = [new(C - 34, C - 34), new(C + 18, C), new(C - 34, C + 34)];
        void Shape(float g, Color c)
        {
            // Growth of 7 pushes the triangle's tip into the bar, so both share one outline.
            PolyGrown(tri, 7 + g, c);
            RoundRectGrown(C + 18, C - 36, 18, 72, 6, g, c);
        }
        Stick(Shape, Palette.White);
    }

    private static void Menu()
    {
        void Shape(float g, Color c)
        {
            // i % 2 is the column and i / 2, an integer division, the row: i = 2 gives the lower
            // left square at (C - 38, C + 4). A step of 42 leaves 8 between squares of 34, which
            // the outlines fill with ink.
            for (int i = 0; i < 4; i++) RoundRectGrown(C - 38 + ((i % 2) * 42), C - 38 + ((i / 2) * 42), 34, 34, 8, g, c);
        }
        Stick(Shape, Palette.White);
    }

    private static void Shop()
    {
        Color bag = Palette.Neutral;
        void Shape(float g, Color c)
        {
            Arc(C, C - 18, 20, 180, 360, 8 + (2 * g), c);
            Vector2[] body = [new(C - 40, C - 16), new(C + 40, C - 16), new(C + 46, C + 42), new(C - 46, C + 42)];
            PolyGrown(body, 6 + g, c);
        }
        Stick(Shape, bag);
        // Stick has filled the handle with the bag's colour, so it is painted white again. The bag
        // face follows to cover the handle's lower ends, and must keep the same points as body
        // above.
        Arc(C, C - 18, 20, 180, 360, 8, Palette.White);
        Vector2[] face = [new(C - 40, C - 16), new(C + 40, C - 16), new(C + 46, C + 42), new(C - 46, C + 42)];
        PolyGrown(face, 6, bag);
        Rect(C - 44, C - 22, 88, 10, Lighter(bag, 0.3f));
        Circle(C - 22, C - 4, 5, Darker(bag, 0.35f));
        Circle(C + 22, C - 4, 5, Darker(bag, 0.35f));
        PolyGrown(StarPoints(C, C + 18, 5, 14, 6), 1.5f, Palette.White);
    }

    private static void StarIcon(Color fill, Color outline, bool shine)
    {
        Vector2[] p = StarPoints(C, C + 4, 5, 52, 25);
        Sticker((g, c) => PolyGrown(p, 5 + g, c), fill, outline, Ow, 4, 8, 0.22f);
        // The shining star gets a lighter centre and a gloss spot; the other gets a slightly
        // darker centre and no gloss, so it looks sunken.
        if (shine)
        {
            Vector2[] inner = StarPoints(C, C + 6, 5, 34, 17);
            PolyGrown(inner, 3, Lighter(fill, 0.2f));
            Ellipse(C - 14, C - 6, 8, 5, Fade(Palette.White, 0.9f), -30);
        }
        else
        {
            PolyGrown(StarPoints(C, C + 6, 5, 34, 17), 3, Darker(fill, 0.06f));
        }
    }

    private static void Diamond()
    {
        Color gem = Palette.Diamond, facet = Palette.DiamondFacet;
        Vector2 tl = new(C - 30, C - 30), tr = new(C + 30, C - 30), r = new(C + 48, C - 10), b = new(C, C + 46), l = new(C - 48, C - 10);
        Vector2[] outline = [tl, tr, r, b, l];
        Stick((g, c) => PolyGrown(outline, 3 + g, c), gem, Darker(facet, 0.35f));
        // These two points on the widest line split the gem into a top face, two upper corners and
        // three lower planes that meet at b. Together they cover the ungrown outline, so the 3 of
        // growth stays visible as a rim.
        Vector2 m0 = new(C - 16, C - 10), m1 = new(C + 16, C - 10);
        Quad(tl, tr, m1, m0, Lighter(gem, 0.35f));
        Tri(tl, m0, l, Lighter(gem, 0.15f));
        Tri(tr, r, m1, gem);
        Tri(l, m0, b, facet);
        Tri(m0, m1, b, gem);
        Tri(m1, r, b, Darker(facet, 0.15f));
        Line(C - 22, C - 24, C - 8, C - 24, 4, Palette.White);
    }

    private static void Speaker(float g, Color c)
    {
        RoundRectGrown(C - 44, C - 14, 22, 28, 4, g, c);
        Vector2[] cone = [new(C - 26, C - 14), new(C - 2, C - 34), new(C - 2, C + 34), new(C - 26, C + 14)];
        PolyGrown(cone, 4 + g, c);
    }

    private static void Sound(bool on)
    {
        void Shape(float g, Color c)
        {
            Speaker(g, c);
            if (on)
            {
                // Spans centred on 0 degrees open to the right, away from the cone.
                Arc(C - 4, C, 22, -45, 45, 9 + (2 * g), c);
                Arc(C - 4, C, 40, -50, 50, 9 + (2 * g), c);
            }
            else
            {
                Line(C + 14, C - 18, C + 46, C + 18, 11 + (2 * g), c);
                Line(C + 14, C + 18, C + 46, C - 18, 11 + (2 * g), c);
            }
        }
        Stick(Shape, Palette.White);
        // The cross is already in the white silhouette, which gave it its outline. Painting it
        // again without growth turns only the strokes red.
        if (!on)
        {
            Line(C + 14, C - 18, C + 46, C + 18, 11, Palette.Danger);
            Line(C + 14, C + 18, C + 46, C - 18, 11, Palette.Danger);
        }
    }

    private static void Lock()
    {
        Color metal = Palette.Metal, body = Palette.Neutral;
        void Shape(float g, Color c)
        {
            Arc(C, C - 14, 22, 180, 360, 12 + (2 * g), c);
            // Straight legs carry the shackle from the arc's ends down to C - 2, below the body's
            // top at C - 6. The body is painted after the metal below and hides the joints.
            Line(C - 22, C - 14, C - 22, C - 2, 12 + (2 * g), c);
            Line(C + 22, C - 14, C + 22, C - 2, 12 + (2 * g), c);
            RoundRectGrown(C - 38, C - 6, 76, 56, 12, g, c);
        }
        Stick(Shape, body);
        Arc(C, C - 14, 22, 180, 360, 12, metal);
        Line(C - 22, C - 14, C - 22, C - 2, 12, metal);
        Line(C + 22, C - 14, C + 22, C - 2, 12, metal);
        Arc(C, C - 14, 22, 200, 250, 4, Palette.White);
        RoundRect(C - 38, C - 6, 76, 56, 12, body);
        RoundRect(C - 38, C - 6, 76, 14, 7, Lighter(body, 0.3f));
        Circle(C, C + 18, 8, Ink);
        RoundRect(C - 3.5f, C + 18, 7, 16, 3, Ink);
    }

    private static void Rocket()
    {
        Rlgl.PushMatrix();
        // The rocket is laid out with its nose toward -y around the origin; turning by 45 points
        // it to the upper right, with the nose near (101, 27).
        Rlgl.Translatef(C + 2, C - 2, 0);
        Rlgl.Rotatef(45, 0, 0, 1);
        Color red = Palette.Danger, white = Palette.White;
        // Flame first so the body sits on top of it.
        Vector2[] flame = [new(-12, 30), new(12, 30), new(0, 60)];
        PolyGrown(flame, 4, Palette.Hex(0xFF9F43));
        PolyGrown([new(-6, 30), new(6, 30), new(0, 48)], 2, Palette.Hex(0xFFD23F));
        Vector2[] body = [new(0, -50), new(16, -30), new(18, 24), new(-18, 24), new(-16, -30)];
        Vector2[] finL = [new(-18, 2), new(-34, 30), new(-18, 26)];
        Vector2[] finR = [new(18, 2), new(34, 30), new(18, 26)];
        void Shape(float g, Color c)
        {
            PolyGrown(finL, 4 + g, c);
            PolyGrown(finR, 4 + g, c);
            PolyGrown(body, 4 + g, c);
        }
        Sticker(Shape, white, Ink, Ow, 0, 0);
        // Stick's fill is white all over, so the fins are coloured here, and the body is repainted
        // after them to cover their inner edges.
        PolyGrown(finL, 4, red);
        PolyGrown(finR, 4, red);
        PolyGrown(body, 4, white);
        PolyGrown([new(0, -50), new(14, -32), new(-14, -32)], 4, red);
        Rect(-16, 14, 32, 8, red);
        Circle(0, -8, 11, Ink);
        Circle(0, -8, 7.5f, Palette.Vial3);
        Circle(-2.5f, -10.5f, 2.5f, white);
        Rlgl.PopMatrix();
    }

    private static void AntiGravity()
    {
        Color orb = Palette.Vial5;
        Stick((g, c) => Circle(C, C + 16, 30 + g, c), orb);
        Circle(C, C + 16, 30, Darker(orb, 0.1f));
        Circle(C - 3, C + 13, 26, orb);
        Ellipse(C - 12, C + 4, 8, 5, Fade(Palette.White, 0.85f), -35);
        // Upward chevrons: things float instead of fall.
        foreach (float y in (ReadOnlySpan<float>)[C - 22, C - 42])
        {
            // These strokes bypass Sticker, so the outline is made by hand: ink 19 wide under
            // white 9 wide leaves 5 on each side. Both ink legs come before the white ones, or the
            // second would cut across the first at the peak.
            Line(C - 18, y + 12, C, y, 9 + (2 * 5), Ink);
            Line(C + 18, y + 12, C, y, 9 + (2 * 5), Ink);
            Line(C - 18, y + 12, C, y, 9, Palette.White);
            Line(C + 18, y + 12, C, y, 9, Palette.White);
        }
    }

    private static void ExtraSyringe()
    {
        Syringe(C - 8, C + 8, 0.85f);
        // The badge is drawn last and covers the needle's tip, which lands near (91, 37), inside
        // its radius of 22 around (96, 32).
        Stick((g, c) => Circle(C + 32, C - 32, 22 + g, c), Palette.Go);
        Circle(C + 32, C - 34, 18, Lighter(Palette.Go, 0.15f));
        Line(C + 32, C - 44, C + 32, C - 20, 7, Palette.White);
        Line(C + 20, C - 32, C + 44, C - 32, 7, Palette.White);
    }

    private static void Spin()
    {
        Color orange = Palette.VirusDivider;
        void Arrows(float g, Color c)
        {
            // The two arcs are half a turn apart, and each head is the other mirrored through C,
            // as (22, -50) and (-22, 50) show. Move one and the other has to follow.
            Arc(C, C, 34, 200, 330, 14 + (2 * g), c);
            Arc(C, C, 34, 20, 150, 14 + (2 * g), c);
            PolyGrown([new(C + 22, C - 50), new(C + 46, C - 22), new(C + 14, C - 18)], 3 + g, c);
            PolyGrown([new(C - 22, C + 50), new(C - 46, C + 22), new(C - 14, C + 18)], 3 + g, c);
        }
        Stick(Arrows, orange);
        Circle(C, C, 10, Ink);
        Circle(C, C, 6, Palette.White);
    }

    private static void Back()
    {
        void Shape(float g, Color c)
        {
            PolyGrown([new(C - 40, C), new(C - 6, C - 34), new(C - 6, C + 34)], 6 + g, c);
            // The shaft starts 8 inside the head's flat side, so no seam shows between them.
            RoundRectGrown(C - 14, C - 13, 54, 26, 8, g, c);
        }
        Stick(Shape, Palette.White);
    }

    private static void Check()
    {
        void Shape(float g, Color c)
        {
            // Both strokes use the point (C - 10, C + 26), which joins them at the corner.
            Line(C - 34, C + 2, C - 10, C + 26, 18 + (2 * g), c);
            Line(C - 10, C + 26, C + 36, C - 26, 18 + (2 * g), c);
        }
        Stick(Shape, Palette.Go);
    }

    private static void Close()
    {
        void Shape(float g, Color c)
        {
            // Both diagonals belong to one shape, so the outline runs around the cross and not
            // between its strokes.
            Line(C - 30, C - 30, C + 30, C + 30, 18 + (2 * g), c);
            Line(C - 30, C + 30, C + 30, C - 30, 18 + (2 * g), c);
        }
        Stick(Shape, Palette.Danger);
    }
}
