/*
 * Paints every doctor sprite from plain shapes, later shapes covering earlier ones, so the order
 * of the draw calls is part of the picture. BuildRecipes turns the table of looks into named
 * recipes, each holding a callback that draws one look when it is invoked. Body paints from the
 * ground shadow up and finishes with Head; Arm paints a separate horizontal arm, and Card combines
 * the two through a matrix. Outlines come from painting a shape slightly larger in ink and then
 * again at its own size.
 */
using System.Numerics;
using JabLab.Game.Launcher;
using Raylib_cs;
using static JabLab.Desktop.Art.Shapes;

namespace JabLab.Desktop.Art;

/// <summary>
/// The doctor in six looks, standing and facing right. The front arm is a separate sprite
/// (shoulder at its left-middle) so the game can aim it; <see cref="Shoulder"/> says where it joins.
/// </summary>
internal static class CharacterArt
{
    private enum Hair { ShortBrown, Capped, Curly, RedPonytail, Bun, Grey }

    /// <summary>
    /// Each look has one extra, and it also decides the clothes: Scrubs and Mask give the scrubs
    /// cut through IsScrubs, the other values give the coat.
    /// </summary>
    private enum Extra { Stethoscope, Scrubs, Glasses, HeadMirror, Mask, BowTie }

    /// <summary>
    /// Shirt and Tie are read only when the coat is drawn, so the scrubs looks just repeat their
    /// top colour there. HairColour also tints the eyebrows.
    /// </summary>
    private sealed record Look(Color Skin, Color HairColour, Hair Hair, Extra Extra, Color Top, Color TopOutline, Color Legs, Color Shirt, Color Tie);

    /// <summary>
    /// Position sets the sprite number: the entry at index 0 becomes doctor-body-1, doctor-arm-1
    /// and so on, so reordering entries changes which doctor each name shows. The array must stay
    /// above Recipes, because static fields initialise in textual order and BuildRecipes reads it.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new(Palette.Hex(0xF6C9A4), Palette.Hex(0x7A4A2A), Hair.ShortBrown, Extra.Stethoscope, Palette.Coat, Palette.CoatOutline, Palette.Trousers, Palette.Hex(0xBFE3F5), Palette.Hex(0x3FA7D6)),
        new(Palette.Hex(0xDDA57C), Palette.Hex(0x2B2320), Hair.Capped, Extra.Scrubs, Palette.Scrubs, Palette.ScrubsDark, Palette.Scrubs, Palette.Scrubs, Palette.Scrubs),
        new(Palette.Hex(0x8D5A3B), Palette.Hex(0x1F1A17), Hair.Curly, Extra.Glasses, Palette.Coat, Palette.CoatOutline, Palette.Hex(0x4A4458), Palette.Hex(0xFFE9A8), Palette.Hex(0xB16CE0)),
        new(Palette.Hex(0xF9D8C0), Palette.Hex(0xD9552B), Hair.RedPonytail, Extra.HeadMirror, Palette.Coat, Palette.CoatOutline, Palette.Hex(0x2F5C7A), Palette.Hex(0xC9F0DA), Palette.Hex(0xFF6B6B)),
        new(Palette.Hex(0xC68A62), Palette.Hex(0x3A2418), Hair.Bun, Extra.Mask, Palette.Hex(0x59CD90), Palette.Hex(0x2F7F57), Palette.Hex(0x59CD90), Palette.Hex(0x59CD90), Palette.Hex(0x59CD90)),
        new(Palette.Hex(0xF3C7A8), Palette.Hex(0xC9CED6), Hair.Grey, Extra.BowTie, Palette.Coat, Palette.CoatOutline, Palette.Hex(0x5A4A3C), Palette.Hex(0xFFFFFF), Palette.Hex(0xE0A800)),
    ];

    /// <summary>Shoulder joint as a fraction of the body box: put the arm sprite's left-middle here.</summary>
    public static readonly Vector2 Shoulder = DoctorLayout.Shoulder;

    public static readonly Recipe[] Recipes = BuildRecipes();

    private static Recipe[] BuildRecipes()
    {
        // Recipes are grouped by kind, not by doctor: with six looks, indexes 0 to 5 are bodies, 6
        // to 11 arms, 12 to 17 powered arms and 18 to 23 cards.
        var list = new List<Recipe>();
        for (int i = 0; i < Looks.Length; i++)
        {
            // The local gives each callback its own look. A lambda that used Looks[i] would share
            // the one loop variable and, when run after the loop, read index 6, past the end.
            Look look = Looks[i];
            list.Add(new Recipe($"doctor-body-{i + 1}", DoctorLayout.BodyWidth, DoctorLayout.BodyHeight, (_, _) => Body(look)));
        }
        for (int i = 0; i < Looks.Length; i++)
        {
            Look look = Looks[i];
            list.Add(new Recipe($"doctor-arm-{i + 1}", DoctorLayout.ArmWidth, DoctorLayout.ArmHeight, (_, _) => Arm(look, false)));
        }
        for (int i = 0; i < Looks.Length; i++)
        {
            Look look = Looks[i];
            list.Add(new Recipe($"doctor-armpower-{i + 1}", DoctorLayout.ArmWidth, DoctorLayout.ArmHeight, (_, _) => Arm(look, true)));
        }
        for (int i = 0; i < Looks.Length; i++)
        {
            Look look = Looks[i];
            // The size repeats the 256 and 384 that Card multiplies the shoulder fraction by, so
            // these numbers must change together.
            list.Add(new Recipe($"doctor-card-{i + 1}", 256, 384, (_, _) => Card(look)));
        }
        return [.. list];
    }

    private static Color Ink => Palette.Outline;

    /// <summary>The whole doctor for the shop: the body with the front arm at its shoulder, lowered a little.</summary>
    private static void Card(Look k)
    {
        Body(k);
        // Flushes the body's batched shapes before the matrix changes, so the arm is drawn after
        // the body and over it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        // The transforms reach the arm's points in reverse order of the calls: up by 24 to put the
        // arm's axis on the origin, then a turn of 62 degrees, then out to the shoulder. The fist
        // centre at (138, 24) becomes (138, 0), then about (65, 122), which is right of and below
        // the joint. The 24 must equal cy in Arm.
        Rlgl.Translatef(Shoulder.X * 256f, Shoulder.Y * 384f, 0f);
        Rlgl.Rotatef(62f, 0f, 0f, 1f);
        Rlgl.Translatef(0f, -24f, 0f);
        Arm(k, false);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Works in fixed coordinates with y growing downward and takes no size, so a different canvas
    /// size does not rescale the figure. The front arm is left out, since it has its own sprite.
    /// </summary>
    private static void Body(Look k)
    {
        // Width of the ink rim. The back hand, for example, is an ink circle of radius 18 under a
        // skin circle of radius 13.
        const float ow = 5;
        Color skinLine = Darker(k.Skin, 0.4f);

        // Ground shadow.
        SoftGlow(132, 366, 78, 12, Palette.Hex(0x000000, 0.3f), 1.8f);

        // Legs and shoes.
        Color legs = IsScrubs(k) ? Darker(k.Legs, 0.08f) : k.Legs;
        // The leg at 104 is the far one, and the test against 120 darkens it. Scrubs trousers
        // share the top's colour, so they are darkened a little beforehand to stand apart from it.
        foreach (float lx in (ReadOnlySpan<float>)[104, 136])
        {
            RoundRect(lx - ow, 286, 28 + (2 * ow), 72, 8, Ink);
            RoundRect(lx, 286, 28, 68, 6, lx < 120 ? Darker(legs, 0.15f) : legs);
        }
        // Shoes follow both legs so that they hide the square-cut leg ends. The second shoe
        // overlaps the toe of the first, which puts it in front.
        foreach (float sx in (ReadOnlySpan<float>)[118, 152])
        {
            Ellipse(sx + 4, 360, 24 + ow, 11 + ow, Ink);
            Ellipse(sx + 4, 360, 24, 11, Palette.Shoes);
            Ellipse(sx + 8, 355, 12, 3.5f, Fade(Palette.White, 0.3f));
        }

        // Back arm hanging behind the body.
        Line(112, 178, 100, 262, 30 + (2 * ow), Ink);
        // The upper end of this arm lies where the torso is painted next, so the torso hides the
        // joint.
        Line(112, 178, 100, 262, 30, Darker(k.Top, 0.12f));
        Circle(100, 272, 13 + ow, Ink);
        Circle(100, 272, 13, Darker(k.Skin, 0.1f));

        // Torso: coat or scrubs, a rounded trapezoid.
        Vector2[] torso = [new(106, 164), new(156, 164), new(174, 302), new(90, 302)];
        PolyGrown(torso, 12 + ow, Ink);
        PolyGrown(torso, 12, k.Top);
        // Shade on the back side.
        Vector2[] back = [new(94, 170), new(108, 166), new(100, 308), new(80, 308)];
        PolyGrown(back, 4, Darker(k.Top, 0.1f));

        // Neck.
        RoundRect(122, 136, 24, 34, 8, skinLine);
        // Three units narrower on each side than the shape beneath, which leaves a rim of dark
        // skin instead of ink. The collar shapes and the head come later and overlap the ends of
        // the neck.
        RoundRect(125, 136, 18, 32, 7, Darker(k.Skin, 0.08f));

        // The coat branch paints lapels and pockets with the palette's coat colours, not with Top,
        // so a coat look with another Top would get lapels that do not match its torso.
        if (IsScrubs(k))
        {
            // V-neck and a chest pocket.
            Vector2[] vee = [new(120, 156), new(150, 156), new(135, 190)];
            PolyGrown(vee, 3, k.TopOutline);
            Poly(vee, Darker(k.Skin, 0.05f));
            RoundRect(104, 210, 26, 26, 5, k.TopOutline);
            RoundRect(107, 213, 20, 20, 4, Lighter(k.Top, 0.12f));
            // Drawn after the pocket, so it crosses the pocket's upper edge at 210 and stays
            // visible from 202 to 216.
            Rect(112, 202, 4, 14, Palette.Hex(0x3FA7D6));
            // Waist tie.
            Rect(88, 280, 92, 7, k.TopOutline);
        }
        else
        {
            // Shirt, tie and lapels in the opening of the coat.
            Vector2[] shirt = [new(118, 156), new(154, 156), new(140, 214)];
            Poly(shirt, k.Shirt);
            if (k.Extra == Extra.BowTie)
            {
                Vector2[] left = [new(136, 166), new(120, 158), new(120, 176)];
                Vector2[] right = [new(136, 166), new(152, 158), new(152, 176)];
                PolyGrown(left, 2.5f, Darker(k.Tie, 0.35f));
                PolyGrown(right, 2.5f, Darker(k.Tie, 0.35f));
                Poly(left, k.Tie);
                Poly(right, k.Tie);
                // The knot comes last to cover the point where the two triangles meet.
                Circle(136, 167, 5, Darker(k.Tie, 0.2f));
            }
            else
            {
                Vector2[] tie = [new(132, 166), new(140, 166), new(144, 204), new(136, 214), new(129, 204)];
                PolyGrown(tie, 1.5f, Darker(k.Tie, 0.3f));
                Poly(tie, k.Tie);
            }
            Vector2[] lapelL = [new(114, 156), new(132, 160), new(136, 218), new(120, 196)];
            Vector2[] lapelR = [new(156, 156), new(142, 160), new(140, 218), new(158, 190)];
            // Lapels go over the shirt and tie and trim their edges. The left one is shaded like
            // the back side of the torso.
            PolyGrown(lapelL, 2, k.TopOutline);
            Poly(lapelL, Palette.CoatShade);
            PolyGrown(lapelR, 2, k.TopOutline);
            Poly(lapelR, Palette.Coat);
            // Opening line and buttons.
            Line(140, 218, 148, 306, 3, k.TopOutline);
            // The x position leans with the opening line: 143.2 at height 236, 145.1 at 260 and
            // 147 at 284.
            foreach (float by in (ReadOnlySpan<float>)[236, 260, 284]) Circle(147 - ((284 - by) * 0.08f), by, 4, k.TopOutline);
            // Breast pocket with pens.
            Rect(110, 196, 4, 16, Palette.Hex(0xFF6B6B));
            // Both pens reach down to 212 while the pocket starts at 206 and is painted over them,
            // so only their tops show.
            Rect(116, 194, 4, 18, Palette.Hex(0x3FA7D6));
            RoundRect(104, 206, 26, 24, 4, k.TopOutline);
            RoundRect(106, 208, 22, 20, 3, Palette.Coat);
            // Hip pocket.
            RoundRect(104, 262, 30, 24, 4, k.TopOutline);
            RoundRect(106, 264, 26, 20, 3, Palette.CoatShade);
        }

        if (k.Extra == Extra.Stethoscope)
        {
            Color tube = Palette.Hex(0x4A5A6E);
            // The tubes lie over the finished clothes. The third curve starts where the second
            // ends, at (142, 214), and meets the first at (120, 236), where the chest piece covers
            // the join.
            Bezier(new(122, 160), new(110, 200), new(120, 236), 6, tube);
            Bezier(new(150, 160), new(160, 196), new(142, 214), 6, tube);
            Bezier(new(142, 214), new(130, 226), new(120, 236), 6, tube);
            Circle(120, 244, 11, Ink);
            Circle(120, 244, 8, Palette.Metal);
            Circle(117, 241, 3, Palette.White);
        }

        Head(k);
    }

    private static void Head(Look k)
    {
        // Nearly everything on the head is offset from this centre and moves with it. Many offsets
        // and sizes are fixed numbers, though, so a new radius resizes the head disc without
        // spreading out the face.
        const float hx = DoctorLayout.HeadX, hy = DoctorLayout.HeadY, hr = DoctorLayout.HeadRadius, ow = DoctorLayout.HeadOutline;
        Color skinShade = Darker(k.Skin, 0.12f), ink = Ink;

        // Hair behind the head.
        if (k.Hair == Hair.RedPonytail)
        {
            // The ponytail uses absolute coordinates, so it must be moved by hand if the head
            // centre changes. It is painted before the head disc, which covers its inner edge.
            Ellipse(92, 120, 22 + ow, 34 + ow, ink, 20);
            Ellipse(92, 120, 22, 34, k.HairColour, 20);
            Ellipse(88, 114, 7, 18, Lighter(k.HairColour, 0.25f), 20);
        }

        Circle(hx, hy, hr + ow, ink);
        Circle(hx, hy, hr, k.Skin);
        Ellipse(hx - 6, hy + 6, hr - 6, hr - 8, k.Skin);

        // There is no default case, so a new Hair value leaves the head bald until it gets a case
        // here. RedPonytail also has steps before and after this switch.
        switch (k.Hair)
        {
            case Hair.ShortBrown:
                HairCap(hx, hy, hr, k.HairColour, ow);
                Vector2[] quiff = [new(hx + 4, hy - 50), new(hx + 40, hy - 40), new(hx + 46, hy - 20), new(hx + 12, hy - 30)];
                PolyGrown(quiff, 6, k.HairColour);
                break;
            case Hair.Capped:
                // Scrub cap in the scrubs colour, a tuft of hair at the back.
                Circle(hx - 40, hy + 6, 14, k.HairColour);
                Ellipse(hx - 2, hy - 22, hr + 6 + ow, 34 + ow, ink);
                // The cap uses the palette's scrubs colour whatever the look's Top is.
                Ellipse(hx - 2, hy - 22, hr + 6, 34, Palette.Scrubs);
                Rect(hx - hr - 6, hy - 20, (2 * hr) + 12, 10, Palette.ScrubsDark);
                Circle(hx - 18, hy - 36, 4, Lighter(Palette.Scrubs, 0.4f));
                Circle(hx + 8, hy - 44, 4, Lighter(Palette.Scrubs, 0.4f));
                Circle(hx + 26, hy - 32, 4, Lighter(Palette.Scrubs, 0.4f));
                break;
            case Hair.Curly:
                // Values come in threes: x offset, y offset, radius. The first curl sits 40 left
                // of and 16 above the head centre with radius 15. The length must stay a multiple
                // of three or the loops index past the end.
                ReadOnlySpan<float> curls = [-40, -16, 15, -30, -34, 16, -10, -46, 17, 14, -46, 16, 34, -34, 14, 44, -16, 11, -46, 6, 13];
                // All the ink goes down before any hair colour, so the curls merge into one
                // outlined mass. A single loop would draw each curl's ink across its neighbour.
                for (int i = 0; i < curls.Length; i += 3) Circle(hx + curls[i], hy + curls[i + 1], curls[i + 2] + ow, ink);
                for (int i = 0; i < curls.Length; i += 3) Circle(hx + curls[i], hy + curls[i + 1], curls[i + 2], k.HairColour);
                for (int i = 0; i < curls.Length; i += 3) Circle(hx + curls[i] - 4, hy + curls[i + 1] - 4, 3, Lighter(k.HairColour, 0.3f));
                break;
            case Hair.Bun:
                HairCap(hx, hy, hr, k.HairColour, ow);
                Circle(hx - 24, hy - 50, 20 + ow, ink);
                Circle(hx - 24, hy - 50, 20, k.HairColour);
                Ellipse(hx - 30, hy - 56, 8, 4, Lighter(k.HairColour, 0.3f), -20);
                Rect(hx - 40, hy - 36, 30, 6, Palette.Hex(0x59CD90));
                break;
            case Hair.Grey:
                // Bald on top, grey at the back and sides, a neat grey beard.
                Circle(hx - 30, hy + 2, 22 + ow, ink);
                Circle(hx - 30, hy + 2, 22, k.HairColour);
                // The beard has to precede the face, because the mouth is drawn on top of it.
                Ellipse(hx + 22, hy + 34, 26 + ow, 16 + ow, ink);
                Ellipse(hx + 22, hy + 34, 26, 16, k.HairColour);
                Ellipse(hx - 6, hy - 30, 16, 7, Fade(Palette.White, 0.55f), -15);
                break;
            case Hair.RedPonytail:
                HairCap(hx, hy, hr, k.HairColour, ow);
                Vector2[] fringe = [new(hx - 2, hy - 48), new(hx + 42, hy - 30), new(hx + 48, hy - 8), new(hx + 14, hy - 26)];
                PolyGrown(fringe, 6, k.HairColour);
                Ellipse(hx - 8, hy - 36, 16, 6, Lighter(k.HairColour, 0.3f), -15);
                break;
        }

        // Ear on the back side of the head.
        Ellipse(hx - 22, hy + 10, 9 + 3, 11 + 3, ink);
        // Painted after the hair so that no hairstyle hides the ear.
        Ellipse(hx - 22, hy + 10, 9, 11, skinShade);
        Ellipse(hx - 21, hy + 10, 4, 6, Darker(k.Skin, 0.25f));

        // Face, turned three-quarters to the right.
        Color cheek = Fade(Palette.Hex(0xFF7A8A), 0.45f);
        Ellipse(hx + 12, hy + 20, 9, 5, cheek);
        Ellipse(hx + 44, hy + 18, 5, 5, cheek);
        foreach (float ex in (ReadOnlySpan<float>)[hx + 16, hx + 36])
        {
            Ellipse(ex, hy + 3, 6.5f, 8.5f, ink);
            Circle(ex + 2f, hy - 0.5f, 2.6f, Palette.White);
            Line(ex - 5, hy - 13, ex + 4, hy - 15, 3, Darker(k.HairColour, 0.1f));
        }
        // Nose poking past the outline.
        Circle(hx + 48, hy + 10, 7 + 3, ink);
        Circle(hx + 48, hy + 10, 7, k.Skin);
        // Covers the left half of the nose's ink ring with skin, joining the nose to the face and
        // leaving the line only on the outer side.
        Rect(hx + 38, hy + 3, 10, 14, k.Skin);
        Arc(hx + 30, hy + 22, 10, 20, 150, 4, ink);

        // Extras come after the face: the mask has to cover the mouth and most of the nose, and
        // its strap runs back to the ear.
        if (k.Extra == Extra.Mask)
        {
            Vector2[] mask = [new(hx + 2, hy + 8), new(hx + 50, hy + 6), new(hx + 46, hy + 36), new(hx + 8, hy + 40)];
            PolyGrown(mask, 4 + 3, ink);
            PolyGrown(mask, 4, Palette.Hex(0xBFE3F5));
            Line(hx + 8, hy + 18, hx + 46, hy + 17, 2.5f, Palette.Hex(0x8FB8D0));
            Line(hx + 9, hy + 27, hx + 45, hy + 26, 2.5f, Palette.Hex(0x8FB8D0));
            Line(hx + 2, hy + 10, hx - 22, hy + 4, 3, Palette.Hex(0xE4ECF2));
        }
        if (k.Extra == Extra.Glasses)
        {
            // The lens centres repeat the eye positions, so move both together. The tint is
            // translucent to keep the eyes visible.
            foreach (float ex in (ReadOnlySpan<float>)[hx + 16, hx + 36]) Circle(ex, hy + 3, 11, Fade(Palette.Hex(0xBFE3F5), 0.35f));
            foreach (float ex in (ReadOnlySpan<float>)[hx + 16, hx + 36]) Ring(ex, hy + 3, 10, 13, ink);
            Line(hx + 24, hy + 1, hx + 28, hy + 1, 3, ink);
            Line(hx + 3, hy + 1, hx - 14, hy + 4, 3, ink);
            Line(hx + 12, hy - 3, hx + 16, hy - 5, 2.5f, Palette.White);
        }
        if (k.Extra == Extra.HeadMirror)
        {
            Arc(hx, hy, hr - 4, 190, 330, 6, Palette.Hex(0x6E7B88));
            Circle(hx + 34, hy - 40, 17 + 4, ink);
            Circle(hx + 34, hy - 40, 17, Palette.Hex(0xE4ECF2));
            Ring(hx + 34, hy - 40, 12, 15, Palette.Metal);
            Circle(hx + 34, hy - 40, 3, Palette.MetalOutline);
            Ellipse(hx + 28, hy - 46, 5, 3, Palette.White, -35);
        }
        if (k.Hair == Hair.RedPonytail)
        {
            // Freckles depend on the hairstyle, not on an extra, so any look given this hair gets
            // them too.
            foreach (Vector2 f in (ReadOnlySpan<Vector2>)[new(hx + 24, hy + 14), new(hx + 28, hy + 18), new(hx + 20, hy + 18), new(hx + 44, hy + 24)])
                Circle(f, 1.8f, Darker(k.Skin, 0.3f));
        }
    }

    /// <summary>
    /// Mask counts as scrubs, so the masked doctor gets the V-neck in Body and the short sleeve in
    /// Arm.
    /// </summary>
    private static bool IsScrubs(Look k) => k.Extra is Extra.Scrubs or Extra.Mask;

    /// <summary>
    /// Both ink shapes are laid before both fills, which leaves no line where the crown meets the
    /// back of the head. It must run after the face disc, or the skin would cover the hair.
    /// </summary>
    private static void HairCap(float hx, float hy, float hr, Color hair, float ow)
    {
        // Covers the crown and the back of the head, leaving the face open on the right.
        Ellipse(hx - 4, hy - 22, hr + 2 + ow, 30 + ow, Ink);
        Circle(hx - 22, hy - 4, 34 + ow, Ink);
        Ellipse(hx - 4, hy - 22, hr + 2, 30, hair);
        Circle(hx - 22, hy - 4, 34, hair);
        Ellipse(hx - 10, hy - 34, 20, 7, Lighter(hair, 0.25f), -12);
    }

    /// <summary>
    /// Draws the arm pointing right along y = cy, so the caller's rotation alone sets its aim. The
    /// power variant adds only the glowing wristband; the pose is the same.
    /// </summary>
    private static void Arm(Look k, bool power)
    {
        const float cy = 24, ow = 4;
        bool shortSleeve = IsScrubs(k);
        float sleeveEnd = shortSleeve ? 58 : 104;
        Color skinLine = Palette.Outline;

        // Forearm skin under a short sleeve.
        if (shortSleeve)
        {
            // Starts at 40, well inside the sleeve that ends at 58 and is painted next, so no gap
            // can show between them.
            Line(40, cy, 112, cy, 24 + (2 * ow), skinLine);
            Line(40, cy, 112, cy, 24, Darker(k.Skin, 0.05f));
        }
        // Sleeve from the shoulder.
        Line(16, cy, sleeveEnd, cy, 34 + (2 * ow), skinLine);
        Line(16, cy, sleeveEnd, cy, 34, k.Top);
        Line(20, cy + 9, sleeveEnd, cy + 9, 8, Darker(k.Top, 0.1f));
        Line(24, cy - 9, sleeveEnd - 14, cy - 9, 5, Fade(Palette.White, 0.5f));
        // Cuff.
        float cuffX = sleeveEnd - 6;
        // The cuff is 38 high against the sleeve's 34, so it sticks out by 2 on each side. With
        // its rim it begins at y = 1, which leaves almost no room to make it taller.
        RoundRect(cuffX - ow, cy - 19 - ow, 14 + (2 * ow), 38 + (2 * ow), 6, skinLine);
        RoundRect(cuffX, cy - 19, 14, 38, 4, shortSleeve ? k.TopOutline : Palette.CoatShade);

        if (power)
        {
            // Charged cuff on the wrist.
            SoftGlow(116, cy, 44, 30, Fade(Palette.Glow, 0.85f), 2.2f);
            // Three nested bars, spanning 104 to 128, 108 to 124 and 112 to 120, brighten toward
            // the middle. The hand follows and overlaps their right end.
            RoundRect(108 - ow, cy - 17 - ow, 16 + (2 * ow), 34 + (2 * ow), 7, Palette.Hex(0x1FB5C9));
            RoundRect(108, cy - 17, 16, 34, 5, Palette.Glow);
            RoundRect(112, cy - 13, 8, 26, 4, Palette.White);
        }

        // Hand, a friendly fist.
        Circle(138, cy, 16 + ow, skinLine);
        // Ink for fist and thumb comes before either skin shape, so the two join without a line
        // between them.
        Ellipse(134, cy - 14, 9 + ow, 6 + ow, skinLine);
        Circle(138, cy, 16, k.Skin);
        Ellipse(134, cy - 14, 9, 6, k.Skin);
        Line(146, cy - 6, 150, cy - 6, 3, Darker(k.Skin, 0.25f));
        Line(147, cy + 2, 151, cy + 2, 3, Darker(k.Skin, 0.25f));
        Line(145, cy + 9, 149, cy + 9, 3, Darker(k.Skin, 0.25f));
    }
}
