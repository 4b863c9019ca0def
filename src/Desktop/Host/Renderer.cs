using System.Numerics;
using System.Text;
using JabLab.Platform;
using Raylib_cs;
using PColor = JabLab.Platform.Color;
using RColor = Raylib_cs.Color;
using Image = JabLab.Platform.Image;
using Transform = JabLab.Platform.Transform;

namespace JabLab.Desktop.Host;

/// <summary>
/// Draws one frame of the running game: the world through the main camera in sort order, lights
/// added on top, particles, then the interface. The runtime's screen has its origin at the
/// bottom-left; Raylib's at the top-left, so every y is flipped here.
/// </summary>
internal sealed class Renderer
{
    readonly Engine engine;
    readonly TextureCache textures;
    readonly Fonts fonts;
    readonly List<WorldItem> items = new();
    readonly byte[] textBuffer = new byte[4096];
    static readonly Comparison<WorldItem> ByOrder = static (a, b) =>
        a.order != b.order ? a.order.CompareTo(b.order) : a.sequence.CompareTo(b.sequence);

    enum Kind : byte { Sprite, Light, Particles }

    readonly record struct WorldItem(int order, int sequence, Kind kind, Component component);

    public Renderer(Engine engine, TextureCache textures, Fonts fonts)
    {
        this.engine = engine;
        this.textures = textures;
        this.fonts = fonts;
    }

    int Height => engine.Screen.height;

    public void Draw()
    {
        var cam = engine.MainCamera;
        Raylib.ClearBackground(cam != null ? ToRaylib(cam.backgroundColor) : RColor.Black);
        if (cam != null) DrawWorld(cam);
        DrawInterface();
    }

    // ---- world ----

    void DrawWorld(Camera cam)
    {
        items.Clear();
        var all = engine.Components;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isActiveAndEnabled) continue;
            switch (c)
            {
                case SpriteRenderer sr when sr.sprite != null: items.Add(new WorldItem(sr.sortingOrder, i, Kind.Sprite, sr)); break;
                case Light2D l when l.sprite != null: items.Add(new WorldItem(l.sortingOrder, i, Kind.Light, l)); break;
                case ParticleSystem: items.Add(new WorldItem(0, i, Kind.Particles, c)); break;
            }
        }
        items.Sort(ByOrder);

        float ppu = engine.Screen.height / (2f * cam.orthographicSize);
        foreach (var item in items)
        {
            switch (item.kind)
            {
                case Kind.Sprite:
                {
                    var sr = (SpriteRenderer)item.component;
                    DrawSprite(cam, ppu, sr.transform, sr.sprite!, sr.size, sr.color, sr.flipX, sr.flipY);
                    break;
                }
                case Kind.Light:
                {
                    var l = (Light2D)item.component;
                    Raylib.BeginBlendMode(BlendMode.Additive);
                    var c = l.color;
                    float k = Math.Clamp(l.intensity, 0f, 4f);
                    DrawSprite(cam, ppu, l.transform, l.sprite!, l.size, new PColor(c.r * k, c.g * k, c.b * k, c.a), false, false);
                    Raylib.EndBlendMode();
                    break;
                }
                case Kind.Particles:
                    DrawParticles(cam, ppu, (ParticleSystem)item.component);
                    break;
            }
        }
    }

    /// <summary>Particles are drawn here once the runtime exposes them to the host.</summary>
    static void DrawParticles(Camera cam, float ppu, ParticleSystem system)
    {
        _ = cam;
        _ = ppu;
        _ = system;
    }

    void DrawSprite(Camera cam, float ppu, Transform t, string sprite, Vector2 size, PColor color, bool flipX, bool flipY)
    {
        Vector3 s = cam.WorldToScreenPoint(t.position);
        Vector3 scale = t.lossyScale;
        float w = size.X * scale.X * ppu;
        float h = size.Y * scale.Y * ppu;
        if (w < 0f) { w = -w; flipX = !flipX; }
        if (h < 0f) { h = -h; flipY = !flipY; }
        if (w < 0.01f || h < 0.01f) return;
        // Cheap cull: skip sprites whose bounding circle is off screen.
        float r = 0.75f * (w + h);
        if (s.X + r < 0 || s.X - r > engine.Screen.width || s.Y + r < 0 || s.Y - r > engine.Screen.height) return;

        var tex = textures.Get(sprite);
        // Render textures are stored upside down, hence the negative height when not flipped.
        var src = new Rectangle(0, 0, flipX ? -tex.Width : tex.Width, flipY ? tex.Height : -tex.Height);
        var dst = new Rectangle(s.X, Height - s.Y, w, h);
        Raylib.DrawTexturePro(tex, src, dst, new Vector2(w * 0.5f, h * 0.5f), -t.rotationZ, ToRaylib(color));
    }

    // ---- interface ----

    void DrawInterface()
    {
        engine.UI.Layout();
        var list = engine.UI.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            var rt = g.GetComponent<RectTransform>();
            if (rt == null) continue;
            var rect = rt.screenRect;
            var dst = new Rectangle(rect.x, Height - rect.y - rect.height, rect.width, rect.height);
            switch (g)
            {
                case Image img: DrawImage(img, dst, rt.transform.rotationZ); break;
                case Text txt: DrawText(txt, dst); break;
            }
        }
    }

    void DrawImage(Image img, Rectangle dst, float rotationZ)
    {
        var tint = ToRaylib(img.color);
        if (tint.A == 0 || dst.Width <= 0 || dst.Height <= 0) return;
        float fill = img.type == ImageType.Filled ? Math.Clamp(img.fillAmount, 0f, 1f) : 1f;
        if (fill <= 0f) return;

        if (img.sprite == null)
        {
            if (fill < 1f) dst = CropLinear(dst, img.fillMethod, fill);
            DrawRotatedRect(dst, rotationZ, tint);
            return;
        }
        var tex = textures.Get(img.sprite);
        if (img.preserveAspect) dst = FitAspect(dst, tex.Width / (float)tex.Height);
        if (fill < 1f && img.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(tex, dst, fill, tint);
            return;
        }
        var src = new Rectangle(0, 0, tex.Width, -tex.Height);
        if (fill < 1f)
        {
            if (img.fillMethod == FillMethod.Horizontal)
            {
                src.Width *= fill;
                dst.Width *= fill;
            }
            else
            {
                // Vertical fills grow from the bottom; the texture's source rows are upside down.
                float cut = dst.Height * (1f - fill);
                dst.Y += cut;
                dst.Height -= cut;
                src.Height *= fill;
            }
        }
        if (rotationZ == 0f) Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
        else
        {
            var centred = new Rectangle(dst.X + dst.Width * 0.5f, dst.Y + dst.Height * 0.5f, dst.Width, dst.Height);
            Raylib.DrawTexturePro(tex, src, centred, new Vector2(dst.Width * 0.5f, dst.Height * 0.5f), -rotationZ, tint);
        }
    }

    static Rectangle CropLinear(Rectangle r, FillMethod method, float fill)
    {
        if (method == FillMethod.Vertical)
        {
            float cut = r.Height * (1f - fill);
            return new Rectangle(r.X, r.Y + cut, r.Width, r.Height - cut);
        }
        return new Rectangle(r.X, r.Y, r.Width * fill, r.Height);
    }

    static void DrawRotatedRect(Rectangle r, float rotationZ, RColor tint)
    {
        if (rotationZ == 0f) { Raylib.DrawRectangleRec(r, tint); return; }
        var centred = new Rectangle(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, r.Width, r.Height);
        Raylib.DrawRectanglePro(centred, new Vector2(r.Width * 0.5f, r.Height * 0.5f), -rotationZ, tint);
    }

    static Rectangle FitAspect(Rectangle r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>A clockwise radial fill starting at the top, as a fan of textured triangles.</summary>
    static void DrawRadial(Texture2D tex, Rectangle r, float fill, RColor tint)
    {
        const int Segments = 96;
        int n = Math.Max(1, (int)MathF.Ceiling(Segments * fill));
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 prev = EdgePoint(r, c, 0f);
        for (int i = 1; i <= n; i++)
        {
            float a = MathF.Min(i / (float)Segments, fill) * MathF.Tau;
            Vector2 next = EdgePoint(r, c, a);
            Vertex(r, c); Vertex(r, prev); Vertex(r, next);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    static void Vertex(Rectangle r, Vector2 p)
    {
        // Texture rows are stored upside down: v runs bottom to top.
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, 1f - (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where a ray from the centre at angle a (clockwise from up) leaves the rectangle.</summary>
    static Vector2 EdgePoint(Rectangle r, Vector2 c, float a)
    {
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    unsafe void DrawText(Text txt, Rectangle dst)
    {
        if (string.IsNullOrEmpty(txt.text)) return;
        var tint = ToRaylib(txt.color);
        if (tint.A == 0) return;
        float size = MathF.Max(1f, txt.fontSize * CanvasScale(txt));
        var font = txt.bold ? fonts.Bold : fonts.Regular;
        float spacing = size * 0.02f;

        int len = Utf8(txt.text);
        fixed (byte* p = textBuffer)
        {
            var s = (sbyte*)p;
            Vector2 m = Raylib.MeasureTextEx(font, s, size, spacing);
            float x = txt.alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => dst.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => dst.X + dst.Width - m.X,
                _ => dst.X + (dst.Width - m.X) * 0.5f,
            };
            float y = txt.alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => dst.Y,
                TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => dst.Y + dst.Height - m.Y,
                _ => dst.Y + (dst.Height - m.Y) * 0.5f,
            };
            float rot = txt.transform.rotationZ;
            if (rot == 0f) Raylib.DrawTextEx(font, s, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, tint);
            else
            {
                var centre = new Vector2(dst.X + dst.Width * 0.5f, dst.Y + dst.Height * 0.5f);
                var origin = centre - new Vector2(x, y);
                Raylib.DrawTextPro(font, s, centre, origin, -rot, size, spacing, tint);
            }
        }
        _ = len;
    }

    /// <summary>Encodes into the reused buffer with a terminating zero; overly long text is cut.</summary>
    int Utf8(string text)
    {
        int max = textBuffer.Length - 1;
        int n = Encoding.UTF8.GetMaxByteCount(text.Length) <= max
            ? Encoding.UTF8.GetBytes(text, textBuffer)
            : Encoding.UTF8.GetBytes(text.AsSpan(0, Math.Min(text.Length, max / 4)), textBuffer);
        textBuffer[n] = 0;
        return n;
    }

    /// <summary>The canvas scale from its reference resolution, blending width and height logarithmically.</summary>
    float CanvasScale(Component element)
    {
        var canvas = element.GetComponentInParent<Canvas>();
        if (canvas == null) return 1f;
        var reference = canvas.referenceResolution;
        if (reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log2(engine.Screen.width / reference.X);
        float lh = MathF.Log2(engine.Screen.height / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(canvas.matchWidthOrHeight, 0f, 1f));
    }

    static RColor ToRaylib(PColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));
}
