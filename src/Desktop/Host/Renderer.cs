using JabLab.Desktop.Art;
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
    Fonts? fonts;
    readonly List<WorldItem> items = new();
    readonly byte[] textBuffer = new byte[4096];
    static readonly Comparison<WorldItem> ByOrder = static (a, b) =>
        a.order != b.order ? a.order.CompareTo(b.order) : a.sequence.CompareTo(b.sequence);

    enum Kind : byte { Sprite, Light, Particles }

    readonly record struct WorldItem(int order, int sequence, Kind kind, Component component);

    public Renderer(Engine engine, TextureCache textures, Fonts? fonts)
    {
        this.engine = engine;
        this.textures = textures;
        this.fonts = fonts;
    }

    int Height => engine.Screen.height;

    /// <summary>
    /// The interface fonts. Until they are given, no text is drawn: the start's first frame, the
    /// loading card, shows before they are made (see WindowPresenter).
    /// </summary>
    public Fonts? Fonts { get => fonts; set => fonts = value; }

    /// <summary>Whether this frame (once <see cref="Prepare"/> has run) hides the whole window under a cover.</summary>
    public bool Covered => cover >= 0;

    // The last frame drew over a cover and left the pictures it hid unbaked.
    bool hiddenLeft;
    // This frame's cover (see FindCover), once Prepare has run.
    int cover;
    bool prepared;

    /// <summary>
    /// Lays out the interface and bakes the frame's new sprites. Baking draws into render targets
    /// of its own, so a caller drawing the frame into a target must call this before binding it;
    /// otherwise <see cref="Draw"/> does.
    /// </summary>
    public void Prepare()
    {
        engine.UI.Layout();
        var list = engine.UI.DrawList;
        cover = FindCover(list);
        // Sprites new this frame (a scene's first above all) are baked together, far cheaper than
        // one by one. Under a cover that fills the window only what the frame shows is baked at
        // once and the rest on the next frame: the start's first frame is the loading card, and
        // it need not wait for the menu it hides.
        if (cover >= 0 && !hiddenLeft)
        {
            textures.Prefetch(list, cover);
            hiddenLeft = true;
        }
        else
        {
            textures.Prefetch(engine);
            hiddenLeft = false;
        }
        prepared = true;
    }

    public void Draw()
    {
        if (!prepared) Prepare();
        prepared = false;
        textScale = JabLab.Game.Access.TextSize(engine) / 100f;
        fewerParticles = JabLab.Game.Access.ReducedMotion(engine);
        outlines = JabLab.Game.Access.HighContrast(engine);
        var list = engine.UI.DrawList;
        var cam = engine.MainCamera;
        Raylib.ClearBackground(cam != null ? ToRaylib(cam.backgroundColor) : RColor.Black);
        if (cam != null && cover < 0) DrawWorld(cam);
        DrawInterface(list, Math.Max(0, cover));
        if (cover < 0) DrawFocusRing();
    }

    /// <summary>The keyboard and pad focus: a light ring in a dark one, so it shows on any colour.</summary>
    void DrawFocusRing()
    {
        var focus = engine.UI.Focus;
        if (!focus.visible || focus.quiet || focus.current is not { } s || s.GetComponent<RectTransform>() is not { } rt || !s.gameObject.activeInHierarchy) return;
        var r = rt.screenRect;
        float h = engine.Screen.height;
        float k = Math.Max(1f, h / 720f);
        float pad = 6f * k;
        var rect = new Rectangle(r.x - pad, h - (r.y + r.height) - pad, r.width + 2f * pad, r.height + 2f * pad);
        float round = Math.Clamp(24f * k / Math.Max(1f, Math.Min(rect.Width, rect.Height)), 0.05f, 0.5f);
        Raylib.DrawRectangleRoundedLinesEx(rect, round, 8, 7f * k, new RColor(20, 24, 40, 255));
        var inner = new Rectangle(rect.X + 2f * k, rect.Y + 2f * k, rect.Width - 4f * k, rect.Height - 4f * k);
        Raylib.DrawRectangleRoundedLinesEx(inner, round, 8, 3.5f * k, new RColor(255, 214, 10, 255));
    }

    /// <summary>
    /// The top-most interface picture that hides the whole window (opaque, unturned, filling it),
    /// or -1: nothing drawn before it can show, so neither the world nor the graphics under it
    /// are drawn.
    /// </summary>
    int FindCover(IReadOnlyList<Graphic> list)
    {
        float w = engine.Screen.width, h = engine.Screen.height;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not Image img || img.rectTransform is not { } rt) continue;
            var r = rt.screenRect;
            if (r.x > 0f || r.y > 0f || r.x + r.width < w || r.y + r.height < h || rt.screenRotation != 0f) continue;
            if (img.preserveAspect || (img.type == ImageType.Filled && img.fillAmount < 1f)) continue;
            if (ToRaylib(StateTint(img, img.color)).A != 255) continue;
            if (img.sprite == null || textures.IsOpaque(img.sprite)) return i;
        }
        return -1;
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
                case ParticleSystem ps: items.Add(new WorldItem(ps.sortingOrder, i, Kind.Particles, ps)); break;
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
                    if (outlines && Outlined(sr.sprite!) && sr.color.a > 0.05f)
                    {
                        // A dark rim: the sprite's own shape, dark, a little out on every side.
                        float o = MathF.Max(2f, Height / 360f);
                        var rim = new PColor(0.02f, 0.03f, 0.06f, sr.color.a);
                        for (int d = 0; d < 8; d++)
                            DrawSprite(cam, ppu, sr.transform, sr.sprite!, sr.size, rim, sr.flipX, sr.flipY, new Vector2(RimX[d] * o, RimY[d] * o));
                    }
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

    /// <summary>Each live particle as its system's sprite, centred on the particle, sized by its diameter.</summary>
    void DrawParticles(Camera cam, float ppu, ParticleSystem system)
    {
        var live = system.particles;
        if (live.Length == 0) return;
        // Interface particles live in canvas pixels; they are not drawn in the world pass.
        if (!system.worldSpaceParticles && system.GetComponentInParent<Canvas>() != null) return;
        var tex = textures.Get(system.sprite);
        var src = new Rectangle(0, 0, tex.Width, -tex.Height);
        var t = system.transform;
        float scale = system.worldSpaceParticles ? 1f : MathF.Abs(t.lossyScale.X);
        float turn = (system.worldSpaceParticles ? 0f : t.rotationZ) - cam.rollZ;
        // Reduced motion draws every third particle: the same bursts (and random numbers), fewer specks.
        int step = fewerParticles ? 3 : 1;
        for (int i = 0; i < live.Length; i += step)
        {
            ref readonly var p = ref live[i];
            Vector3 world = system.worldSpaceParticles ? new Vector3(p.position, 0f) : t.TransformPoint(new Vector3(p.position, 0f));
            Vector3 s = cam.WorldToScreenPoint(world);
            float d = p.size * scale * ppu;
            if (d < 0.5f) continue;
            var dst = new Rectangle(s.X, Height - s.Y, d, d);
            Raylib.DrawTexturePro(tex, src, dst, new Vector2(d * 0.5f, d * 0.5f), -(p.rotation + turn), ToRaylib(p.color));
        }
    }

    static readonly float[] RimX = [1f, 0.7071f, 0f, -0.7071f, -1f, -0.7071f, 0f, 0.7071f];
    static readonly float[] RimY = [0f, 0.7071f, 1f, 0.7071f, 0f, -0.7071f, -1f, -0.7071f];

    /// <summary>The high-contrast outline goes on what is aimed with and at: the syringe, the viruses, the dots and their rails.</summary>
    static bool Outlined(string sprite) =>
        sprite == "dot" || sprite == "reach-line" || (sprite.StartsWith("syringe-", StringComparison.Ordinal) && sprite != "syringe-fluid")
        || sprite.StartsWith("virus-", StringComparison.Ordinal);

    void DrawSprite(Camera cam, float ppu, Transform t, string sprite, Vector2 size, PColor color, bool flipX, bool flipY, Vector2 offset = default)
    {
        Vector3 s = cam.WorldToScreenPoint(t.position);
        s.X += offset.X;
        s.Y += offset.Y;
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
        Raylib.DrawTexturePro(tex, src, dst, new Vector2(w * 0.5f, h * 0.5f), -(t.rotationZ - cam.rollZ), ToRaylib(color));
    }

    // ---- interface ----

    /// <summary>Where an element sits in Raylib's coordinates, with what its rotation turns about.</summary>
    readonly record struct Placement(Rectangle rect, Vector2 pivot, float rotation, bool flipX, bool flipY)
    {
        /// <summary>The offset of the rectangle's top-left corner from the pivot, as Raylib's origin wants it.</summary>
        public Vector2 Origin => pivot - new Vector2(rect.X, rect.Y);
    }

    void DrawInterface(IReadOnlyList<Graphic> list, int from)
    {
        for (int i = from; i < list.Count; i++)
        {
            var g = list[i];
            var rt = g.rectTransform;
            if (rt == null) continue;
            var r = rt.screenRect;
            var place = new Placement(
                new Rectangle(r.x, Height - r.y - r.height, r.width, r.height),
                new Vector2(rt.screenPivot.X, Height - rt.screenPivot.Y),
                -rt.screenRotation,
                rt.screenScale.X < 0f, rt.screenScale.Y < 0f);
            switch (g)
            {
                case Image img: DrawImage(img, place); break;
                case Text txt: DrawText(txt, place); break;
            }
        }
    }

    /// <summary>Controls show their state: darker while pressed, lighter under the pointer, faded when not interactable.</summary>
    static PColor StateTint(Graphic g, PColor c)
    {
        var sel = g.GetComponent<Selectable>();
        if (sel == null) return c;
        if (!sel.interactable) return new PColor(c.r * 0.75f + 0.15f, c.g * 0.75f + 0.15f, c.b * 0.75f + 0.15f, c.a * 0.6f);
        if (sel.isPressed) return new PColor(c.r * 0.88f, c.g * 0.88f, c.b * 0.88f, c.a);
        if (sel.isHovered) return new PColor(MathF.Min(1f, c.r * 1.06f), MathF.Min(1f, c.g * 1.06f), MathF.Min(1f, c.b * 1.06f), c.a);
        return c;
    }

    void DrawImage(Image img, Placement place)
    {
        var tint = ToRaylib(StateTint(img, img.color));
        var dst = place.rect;
        if (tint.A == 0 || dst.Width <= 0 || dst.Height <= 0) return;
        float fill = img.type == ImageType.Filled ? Math.Clamp(img.fillAmount, 0f, 1f) : 1f;
        if (fill <= 0f) return;

        if (img.sprite == null)
        {
            if (fill < 1f) place = place with { rect = CropLinear(dst, img.fillMethod, fill) };
            Raylib.DrawRectanglePro(At(place), place.Origin, place.rotation, tint);
            return;
        }
        var tex = textures.Get(img.sprite);
        if (img.preserveAspect) place = place with { rect = FitAspect(dst, tex.Width / (float)tex.Height) };
        if (fill < 1f && img.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(tex, place, fill, tint);
            return;
        }
        int border = ArtLayout.SliceBorder(img.sprite);
        if (border > 0 && fill >= 1f && !place.flipX && !place.flipY && !img.preserveAspect)
        {
            var canvas = img.GetComponentInParent<Canvas>();
            DrawSliced(tex, border, border * (canvas?.scaleFactor ?? 1f), place, tint);
            return;
        }
        // Render textures are stored upside down: a negative source height draws them upright.
        var src = new Rectangle(0, 0, tex.Width, -tex.Height);
        if (fill < 1f)
        {
            place = place with { rect = CropLinear(place.rect, img.fillMethod, fill) };
            if (img.fillMethod == FillMethod.Horizontal) src.Width *= fill;
            else src.Height *= fill; // the bottom rows of the picture, which come first in the texture
        }
        if (place.flipX) src.Width = -src.Width;
        if (place.flipY) src.Height = -src.Height;
        Raylib.DrawTexturePro(tex, src, At(place), place.Origin, place.rotation, tint);
    }

    /// <summary>
    /// Nine-slice drawing for panels and buttons: the corners keep their shape (scaled with the
    /// canvas) while the edges and the middle stretch. Each piece turns about the element's pivot.
    /// </summary>
    static void DrawSliced(Texture2D tex, int border, float screenBorder, Placement place, RColor tint)
    {
        var r = place.rect;
        float b = MathF.Min(screenBorder, MathF.Min(r.Width, r.Height) * 0.5f);
        // A side only a little longer than two corners would keep a sliver of stretched edge between
        // them that stands out as a line: there the corners meet instead.
        float bx = r.Width - 2f * b < b ? r.Width * 0.5f : b;
        float by = r.Height - 2f * b < b ? r.Height * 0.5f : b;
        float tb = MathF.Min(border, MathF.Min(tex.Width, tex.Height) * 0.5f);
        Span<float> xs = [r.X, r.X + bx, r.X + r.Width - bx, r.X + r.Width];
        Span<float> ys = [r.Y, r.Y + by, r.Y + r.Height - by, r.Y + r.Height];
        Span<float> us = [0f, tb, tex.Width - tb, tex.Width];
        Span<float> vs = [0f, tb, tex.Height - tb, tex.Height];
        for (int j = 0; j < 3; j++)
        {
            float dh = ys[j + 1] - ys[j];
            if (dh <= 0.01f) continue;
            for (int i = 0; i < 3; i++)
            {
                float dw = xs[i + 1] - xs[i];
                if (dw <= 0.01f) continue;
                // Textures are stored bottom row first: picture rows [v0, v1] sit at [h - v1, h - v0].
                var src = new Rectangle(us[i], tex.Height - vs[j + 1], us[i + 1] - us[i], -(vs[j + 1] - vs[j]));
                var dst = new Rectangle(place.pivot.X, place.pivot.Y, dw, dh);
                Raylib.DrawTexturePro(tex, src, dst, new Vector2(place.pivot.X - xs[i], place.pivot.Y - ys[j]), place.rotation, tint);
            }
        }
    }

    /// <summary>The destination rectangle Raylib wants for a rotation about the pivot: positioned at the pivot.</summary>
    static Rectangle At(Placement p) => new(p.pivot.X, p.pivot.Y, p.rect.Width, p.rect.Height);

    static Rectangle CropLinear(Rectangle r, FillMethod method, float fill)
    {
        if (method == FillMethod.Vertical)
        {
            float cut = r.Height * (1f - fill);
            return new Rectangle(r.X, r.Y + cut, r.Width, r.Height - cut);
        }
        return new Rectangle(r.X, r.Y, r.Width * fill, r.Height);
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
    static void DrawRadial(Texture2D tex, Placement place, float fill, RColor tint)
    {
        const int Segments = 96;
        var r = place.rect;
        int n = Math.Max(1, (int)MathF.Ceiling(Segments * fill));
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float rad = place.rotation * MathF.PI / 180f;
        var turn = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        Rlgl.DisableBackfaceCulling();
        // The texture after Begin: starting a triangle batch resets the batch's texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 prev = EdgePoint(r, c, 0f);
        for (int i = 1; i <= n; i++)
        {
            float a = MathF.Min(i / (float)Segments, fill) * MathF.Tau;
            Vector2 next = EdgePoint(r, c, a);
            // Counter-clockwise on screen: the culling switch above only holds until the batch is
            // drawn, which happens after culling is back on.
            Vertex(place, turn, c);
            Vertex(place, turn, next);
            Vertex(place, turn, prev);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    static void Vertex(Placement place, Vector2 turn, Vector2 p)
    {
        var r = place.rect;
        // Texture rows are stored upside down: v runs bottom to top.
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, 1f - (p.Y - r.Y) / r.Height);
        Vector2 d = p - place.pivot;
        Rlgl.Vertex2f(place.pivot.X + d.X * turn.X - d.Y * turn.Y, place.pivot.Y + d.X * turn.Y + d.Y * turn.X);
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

    // The player's settings, read once a frame.
    float textScale = 1f;
    bool fewerParticles, outlines;

    unsafe void DrawText(Text txt, Placement place)
    {
        if (string.IsNullOrEmpty(txt.text) || fonts == null) return;
        var tint = ToRaylib(txt.color);
        if (tint.A == 0) return;
        float size = MathF.Max(1f, txt.screenFontSize);
        var font = txt.bold ? fonts.Bold : fonts.Regular;
        float spacing = size * 0.02f;
        var dst = place.rect;

        Utf8(txt.text);
        fixed (byte* p = textBuffer)
        {
            var s = (sbyte*)p;
            Vector2 m = Raylib.MeasureTextEx(font, s, size, spacing);
            if (textScale > 1f)
            {
                // Larger text grows as far as its box lets it (measured flat: a turned label's box is its own).
                float box = place.rect.Width;
                float grown = Text.ScaledSize(size, textScale, m.X, box);
                if (grown != size)
                {
                    size = grown;
                    spacing = size * 0.02f;
                    m = Raylib.MeasureTextEx(font, s, size, spacing);
                }
            }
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
            if (place.rotation == 0f) Raylib.DrawTextEx(font, s, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, tint);
            else Raylib.DrawTextPro(font, s, place.pivot, place.pivot - new Vector2(x, y), place.rotation, size, spacing, tint);
        }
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

    static RColor ToRaylib(PColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));
}
