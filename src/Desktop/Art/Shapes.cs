using System.Numerics;
using Raylib_cs;

namespace JabLab.Desktop.Art;

/// <summary>Draws a shape grown outward by <c>grow</c> pixels; lets one outline/shadow routine serve any shape.</summary>
internal delegate void GrownShape(float grow, Color color);

/// <summary>
/// Drawing helpers for the recipes. Everything is filled geometry (no textures), drawn while
/// <see cref="ArtRecipes.Draw"/> has back-face culling off, so point order never hides a shape.
/// </summary>
internal static class Shapes
{
    private const int GlFuncAdd = 0x8006;
    private const int GlMax = 0x8008;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;

    // ---- colour maths -------------------------------------------------------------------

    public static Color Fade(Color c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(c.A * alpha), 0f, 255f));

    public static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)MathF.Round(a.R + ((b.R - a.R) * t)),
            (byte)MathF.Round(a.G + ((b.G - a.G) * t)),
            (byte)MathF.Round(a.B + ((b.B - a.B) * t)),
            (byte)MathF.Round(a.A + ((b.A - a.A) * t)));
    }

    public static Color Darker(Color c, float t) => Mix(c, new Color(0, 0, 0, (int)c.A), t);

    public static Color Lighter(Color c, float t) => Mix(c, new Color(255, 255, 255, (int)c.A), t);

    // ---- blending -----------------------------------------------------------------------

    /// <summary>
    /// Colour blends as usual, alpha accumulates as "over": drawing into a cleared target then
    /// yields premultiplied pixels, which the baker turns back into straight alpha.
    /// </summary>
    public static void BeginArtBlend()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Max blending for black drop shadows: stacked soft layers never double up where they overlap.
    /// Only valid for black, drawn before what casts it.
    /// </summary>
    public static void BeginShadowBlend()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlOne, GlOne, GlOne, GlOne, GlMax, GlMax);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    // ---- primitives ---------------------------------------------------------------------

    private static int Segments(float r) => Math.Clamp((int)(r * 1.2f) + 16, 16, 240);

    private static void V(float x, float y, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(x, y);
    }

    public static void Tri(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(DrawMode.Triangles);
        V(a.X, a.Y, col);
        V(b.X, b.Y, col);
        V(c.X, c.Y, col);
        Rlgl.End();
    }

    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color col)
    {
        Tri(a, b, c, col);
        Tri(a, c, d, col);
    }

    public static void Rect(float x, float y, float w, float h, Color c) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), c);

    public static void RectGradientV(float x, float y, float w, float h, Color top, Color bottom) =>
        Raylib.DrawRectangleGradientEx(new Rectangle(x, y, w, h), top, bottom, bottom, top);

    public static void RectGradientH(float x, float y, float w, float h, Color left, Color right) =>
        Raylib.DrawRectangleGradientEx(new Rectangle(x, y, w, h), left, left, right, right);

    public static void RoundRect(float x, float y, float w, float h, float r, Color c)
    {
        if (w <= 0 || h <= 0) return;
        float m = MathF.Min(w, h) * 0.5f;
        float roundness = m <= 0 ? 0 : Math.Clamp(r / m, 0f, 1f);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), roundness, Math.Clamp((int)(r * 0.6f) + 6, 6, 48), c);
    }

    /// <summary>Rounded rectangle grown evenly on every side; what outlines and shadows are made of.</summary>
    public static void RoundRectGrown(float x, float y, float w, float h, float r, float grow, Color c) =>
        RoundRect(x - grow, y - grow, w + (2 * grow), h + (2 * grow), r + grow, c);

    public static void Circle(float x, float y, float r, Color c)
    {
        if (r <= 0) return;
        Ellipse(x, y, r, r, c);
    }

    public static void Circle(Vector2 p, float r, Color c) => Circle(p.X, p.Y, r, c);

    public static void Ellipse(float x, float y, float rx, float ry, Color c, float rotationDeg = 0f) =>
        GradientEllipse(x, y, rx, ry, c, c, rotationDeg);

    /// <summary>Ellipse whose colour goes from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the rim.</summary>
    public static void GradientEllipse(float x, float y, float rx, float ry, Color inner, Color outer, float rotationDeg = 0f)
    {
        if (rx <= 0 || ry <= 0) return;
        int n = Segments(MathF.Max(rx, ry));
        float rot = rotationDeg * MathF.PI / 180f;
        float cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        Rlgl.CheckRenderBatchLimit(3 * n);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            float x0 = MathF.Cos(a0) * rx, y0 = MathF.Sin(a0) * ry;
            float x1 = MathF.Cos(a1) * rx, y1 = MathF.Sin(a1) * ry;
            V(x, y, inner);
            V(x + (x1 * cr) - (y1 * sr), y + (x1 * sr) + (y1 * cr), outer);
            V(x + (x0 * cr) - (y0 * sr), y + (x0 * sr) + (y0 * cr), outer);
        }
        Rlgl.End();
    }

    /// <summary>Elliptical band between two radius fractions, colour blended across it.</summary>
    public static void GradientBand(float x, float y, float rx, float ry, float t0, float t1, Color c0, Color c1)
    {
        int n = Segments(MathF.Max(rx, ry));
        Rlgl.CheckRenderBatchLimit(6 * n);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            float c0x = MathF.Cos(a0), s0 = MathF.Sin(a0), c1x = MathF.Cos(a1), s1 = MathF.Sin(a1);
            Vector2 i0 = new(x + (c0x * rx * t0), y + (s0 * ry * t0)), i1 = new(x + (c1x * rx * t0), y + (s1 * ry * t0));
            Vector2 o0 = new(x + (c0x * rx * t1), y + (s0 * ry * t1)), o1 = new(x + (c1x * rx * t1), y + (s1 * ry * t1));
            V(i0.X, i0.Y, c0); V(o1.X, o1.Y, c1); V(o0.X, o0.Y, c1);
            V(i0.X, i0.Y, c0); V(i1.X, i1.Y, c0); V(o1.X, o1.Y, c1);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Soft radial falloff, alpha = (1-t²)^power, built from gradient bands; lights and soft blobs.
    /// Flat at the centre so no bright point shows, zero at the rim.
    /// </summary>
    public static void SoftGlow(float x, float y, float rx, float ry, Color c, float power = 2f, int bands = 12)
    {
        for (int i = 0; i < bands; i++)
        {
            float t0 = (float)i / bands, t1 = (float)(i + 1) / bands;
            Color c0 = Fade(c, MathF.Pow(1f - (t0 * t0), power));
            Color c1 = Fade(c, MathF.Pow(1f - (t1 * t1), power));
            // Same segment count for every band, so their edges meet without slivers.
            GradientBand(x, y, rx, ry, t0, t1, c0, c1);
        }
    }

    public static void Ring(float x, float y, float rIn, float rOut, Color c, float startDeg = 0f, float endDeg = 360f) =>
        Raylib.DrawRing(new Vector2(x, y), rIn, rOut, startDeg, endDeg, Segments(rOut), c);

    /// <summary>Thick line with round caps.</summary>
    public static void Line(Vector2 a, Vector2 b, float thick, Color c)
    {
        Raylib.DrawLineEx(a, b, thick, c);
        Circle(a, thick * 0.5f, c);
        Circle(b, thick * 0.5f, c);
    }

    public static void Line(float x0, float y0, float x1, float y1, float thick, Color c) =>
        Line(new Vector2(x0, y0), new Vector2(x1, y1), thick, c);

    /// <summary>Thick line with flat ends.</summary>
    public static void Bar(Vector2 a, Vector2 b, float thick, Color c) => Raylib.DrawLineEx(a, b, thick, c);

    /// <summary>Fills a polygon that is star-shaped around its vertex average (every convex one is).</summary>
    public static void Poly(ReadOnlySpan<Vector2> p, Color c)
    {
        if (p.Length < 3) return;
        Vector2 centre = Vector2.Zero;
        foreach (Vector2 v in p) centre += v;
        centre /= p.Length;
        Rlgl.CheckRenderBatchLimit(3 * p.Length);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % p.Length];
            V(centre.X, centre.Y, c);
            V(b.X, b.Y, c);
            V(a.X, a.Y, c);
        }
        Rlgl.End();
    }

    /// <summary>Polygon grown by a round margin (its Minkowski sum with a disc): exact sticker outlines.</summary>
    public static void PolyGrown(ReadOnlySpan<Vector2> p, float grow, Color c)
    {
        Poly(p, c);
        if (grow <= 0) return;
        for (int i = 0; i < p.Length; i++)
        {
            Raylib.DrawLineEx(p[i], p[(i + 1) % p.Length], grow * 2f, c);
            Circle(p[i], grow, c);
        }
    }

    public static Vector2[] StarPoints(float x, float y, int points, float rOut, float rIn, float rotationDeg = -90f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (rotationDeg * MathF.PI / 180f) + (i * MathF.PI / points);
            float r = (i % 2 == 0) ? rOut : rIn;
            pts[i] = new Vector2(x + (MathF.Cos(a) * r), y + (MathF.Sin(a) * r));
        }
        return pts;
    }

    public static Vector2[] RegularPoints(float x, float y, int sides, float r, float rotationDeg = -90f)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (rotationDeg * MathF.PI / 180f) + (i * MathF.Tau / sides);
            pts[i] = new Vector2(x + (MathF.Cos(a) * r), y + (MathF.Sin(a) * r));
        }
        return pts;
    }

    /// <summary>Points of a rounded arc polyline, for curved strokes (hair, smiles, tubes).</summary>
    public static void Arc(float x, float y, float r, float startDeg, float endDeg, float thick, Color c)
    {
        float inner = MathF.Max(0, r - (thick * 0.5f));
        Ring(x, y, inner, r + (thick * 0.5f), c, startDeg, endDeg);
        float a0 = startDeg * MathF.PI / 180f, a1 = endDeg * MathF.PI / 180f;
        Circle(x + (MathF.Cos(a0) * r), y + (MathF.Sin(a0) * r), thick * 0.5f, c);
        Circle(x + (MathF.Cos(a1) * r), y + (MathF.Sin(a1) * r), thick * 0.5f, c);
    }

    public static void Bezier(Vector2 a, Vector2 ctrl, Vector2 b, float thick, Color c)
    {
        const int n = 24;
        Vector2 prev = a;
        for (int i = 1; i <= n; i++)
        {
            float t = (float)i / n;
            Vector2 p = ((1 - t) * (1 - t) * a) + (2 * (1 - t) * t * ctrl) + (t * t * b);
            Raylib.DrawLineEx(prev, p, thick, c);
            Circle(p, thick * 0.5f, c);
            prev = p;
        }
        Circle(a, thick * 0.5f, c);
    }

    // ---- composite looks ----------------------------------------------------------------

    /// <summary>Soft black drop shadow of a shape: stacked grown copies combined with max blending.</summary>
    public static void DropShadow(GrownShape shape, float dx, float dy, float blur, float alpha = 0.18f, int layers = 10)
    {
        BeginShadowBlend();
        Rlgl.PushMatrix();
        Rlgl.Translatef(dx, dy, 0);
        for (int i = layers; i >= 1; i--)
        {
            float t = (float)i / layers;              // 1 = outermost
            float falloff = 1f - t;
            shape((t * blur) - (blur * 0.5f), new Color(0, 0, 0, (int)MathF.Round(255 * alpha * MathF.Min(1f, (falloff * 1.6f) + 0.1f))));
        }
        Rlgl.PopMatrix();
        BeginArtBlend();
    }

    /// <summary>The house look: soft shadow, darker outline, flat fill.</summary>
    public static void Sticker(GrownShape shape, Color fill, Color outline, float outlineWidth, float shadowDy = 0f, float shadowBlur = 0f, float shadowAlpha = 0.18f)
    {
        if (shadowBlur > 0) DropShadow(shape, 0, shadowDy, shadowBlur, shadowAlpha);
        if (outlineWidth > 0) shape(outlineWidth, outline);
        shape(0, fill);
    }
}
