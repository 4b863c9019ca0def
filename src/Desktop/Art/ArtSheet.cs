/*
 * Bakes the recipes through ArtBaker, lays them out in a grid on one render texture and saves that
 * as a PNG. Render checks its arguments and makes sure there is a window, since baking needs an
 * OpenGL context, then hands over to RenderInto, which sizes the sheet, bakes, draws and exports.
 * An unfiltered sheet gets a second grid of composites, which are stored callbacks that layer the
 * same baked textures through a SpritePainter. RenderInto owns the textures, and the painter only
 * borrows them while the sheet is being drawn.
 */
using System.Numerics;
using JabLab.Game.Launcher;
using Raylib_cs;

namespace JabLab.Desktop.Art;

/// <summary>Bakes every recipe into one labelled contact sheet PNG, for eyeballing the art.</summary>
internal static class ArtSheet
{
    /// <summary>
    /// Height of the strip under a cell for its caption: the 14-pixel name starts 3 pixels down and
    /// so ends at 17.
    /// </summary>
    private const int Label = 22;
    private const int Gap = 10;

    /// <summary>Uses the open window if there is one, otherwise opens a hidden one for the duration.</summary>
    public static void Render(string pngPath) => Render(pngPath, null, 200);

    /// <summary>Only names containing <paramref name="filter"/>, in cells of <paramref name="cell"/> pixels: for close looks.</summary>
    public static void Render(string pngPath, string? filter, int cell)
    {
        // Both arguments are checked before a window is opened. The lower limit also keeps the
        // cell - 12 used for fitting sprites positive.
        ArgumentOutOfRangeException.ThrowIfLessThan(cell, 40);
        ArgumentException.ThrowIfNullOrWhiteSpace(pngPath);
        bool ownWindow = !Raylib.IsWindowReady();
        if (ownWindow)
        {
            // Raylib reads the hidden flag when it creates the window, so this has to come before
            // InitWindow.
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(320, 200, "Jab Lab art sheet");
        }
        try
        {
            RenderInto(pngPath, filter, cell);
        }
        finally
        {
            // A window that was already open belongs to the caller and stays open; the finally
            // closes our own even when rendering throws.
            if (ownWindow) Raylib.CloseWindow();
        }
    }

    private static void RenderInto(string pngPath, string? filter, int cell)
    {
        // The match is case-sensitive. No match is allowed and gives a sheet with only its
        // heading.
        string[] names = [.. ArtRecipes.Names.Where(n => filter is null || n.Contains(filter, StringComparison.Ordinal))];
        // As many columns as fit in about 2000 pixels: a 200-pixel cell gives 2000 / 210 = 9, for
        // a sheet 10 + 9 * 210 = 1900 wide. The inner Max matters when no name matches, because
        // Clamp throws if its upper bound is below its lower one.
        int columns = Math.Clamp(2000 / (cell + Gap), 1, Math.Max(1, names.Length));
        // Division rounded up, so a part-filled last row still counts: 20 names in 9 columns give
        // 28 / 9 = 3 rows.
        int rows = (names.Length + columns - 1) / columns;
        int width = Gap + (columns * (cell + Gap));
        // Composites look sprites up by fixed names, so they are left out when a filter is set: a
        // sprite it dropped would make the lookup throw.
        int compositeRows = filter is null ? (Composites.Length + columns - 1) / columns : 0;
        int gridBottom = 48 + (rows * (cell + Label + Gap));
        int height = gridBottom + (compositeRows > 0 ? 40 + (compositeRows * (cell + Label + Gap)) : 0);

        var textures = new Texture2D[names.Length];
        // Baking must be finished before the sheet's BeginTextureMode, because each bake begins
        // and ends a texture mode of its own and would take drawing away from the sheet.
        for (int i = 0; i < names.Length; i++) textures[i] = ArtBaker.Bake(names[i]);

        RenderTexture2D sheet = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(sheet);
        Raylib.ClearBackground(new Color(34, 42, 54, 255));
        Raylib.DrawText($"Jab Lab art sheet - {names.Length} sprites", Gap, 14, 20, Color.RayWhite);
        for (int i = 0; i < names.Length; i++)
        {
            int cx = Gap + ((i % columns) * (cell + Gap));
            int cy = 48 + ((i / columns) * (cell + Label + Gap));
            Checker(cx, cy, cell);
            Texture2D t = textures[i];
            // The smaller ratio keeps the aspect and leaves at least 6 pixels on each side; small
            // sprites are enlarged too. In a 200-pixel cell a 256x128 texture gets 188 / 256 =
            // 0.734 and is drawn 188x94, at offset (6, 53).
            float fit = MathF.Min((cell - 12f) / t.Width, (cell - 12f) / t.Height);
            float dw = t.Width * fit, dh = t.Height * fit;
            var dest = new Rectangle(cx + ((cell - dw) / 2f), cy + ((cell - dh) / 2f), dw, dh);
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dest, Vector2.Zero, 0f, Color.White);
            (int bw, int bh) = ArtRecipes.BakeSize(names[i]);
            Raylib.DrawText(names[i], cx + 2, cy + cell + 3, 14, Color.RayWhite);
            string size = $"{bw}x{bh}";
            // Right-aligned by measuring the text, so it ends 2 pixels inside the cell's right
            // edge.
            Raylib.DrawText(size, cx + cell - Raylib.MeasureText(size, 10) - 2, cy + cell + 6, 10, new Color(150, 165, 180, 255));
        }
        if (compositeRows > 0)
        {
            var byName = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
            for (int i = 0; i < names.Length; i++) byName[names[i]] = textures[i];
            Raylib.DrawText("In use: layered and tinted the way the game combines them", Gap, gridBottom + 12, 20, Color.RayWhite);
            for (int i = 0; i < Composites.Length; i++)
            {
                int cx = Gap + ((i % columns) * (cell + Gap));
                int cy = gridBottom + 40 + ((i / columns) * (cell + Label + Gap));
                Checker(cx, cy, cell);
                var painter = new SpritePainter(byName, new Vector2(cx, cy), cell / 200f);
                Composites[i].Paint(painter);
                Raylib.DrawText(Composites[i].Label, cx + 2, cy + cell + 3, 14, Color.RayWhite);
            }
        }
        Raylib.EndTextureMode();

        Image image = Raylib.LoadImageFromTexture(sheet.Texture);
        // The render texture reads back bottom row first, so without the flip the PNG would be
        // upside down.
        Raylib.ImageFlipVertical(ref image);
        // Taking the full path first makes a bare file name resolve to the current directory; the
        // result is null only for a root path.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (dir is not null) Directory.CreateDirectory(dir);
        // The result is kept and checked last, so the image, sheet and textures are released even
        // when the write fails.
        bool ok = Raylib.ExportImage(image, pngPath);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(sheet);
        foreach (Texture2D t in textures) Raylib.UnloadTexture(t);
        if (!ok) throw new IOException($"Could not write the art sheet to '{pngPath}'.");
    }

    /// <summary>
    /// Paint runs only while the sheet is being drawn, so a composite holds no textures itself.
    /// Later calls inside it land on top of earlier ones.
    /// </summary>
    private sealed record Composite(string Label, Action<SpritePainter> Paint);

    /// <summary>Draws baked sprites into a 200×200 cell (scaled to the real cell size).</summary>
    private sealed class SpritePainter(Dictionary<string, Texture2D> textures, Vector2 origin, float scale)
    {
        /// <summary>Sprite <paramref name="name"/> <paramref name="width"/> wide (height by aspect), its pivot (fractions of its box) at <paramref name="at"/>.</summary>
        public void Draw(string name, Vector2 at, float width, Color tint, float rotation = 0f, float pivotX = 0.5f, float pivotY = 0.5f)
        {
            Texture2D t = textures[name];
            float w = width * scale, h = w * t.Height / t.Width;
            // DrawTexturePro puts its origin argument, here the pivot in pixels, on the
            // destination's X and Y and rotates about it. So these are the pivot's position, not
            // the top-left corner.
            var dest = new Rectangle(origin.X + (at.X * scale), origin.Y + (at.Y * scale), w, h);
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dest, new Vector2(w * pivotX, h * pivotY), rotation, tint);
        }

        public void Draw(string name, Vector2 at, float width) => Draw(name, at, width, Color.White);

        /// <summary>Only the part of the sprite from <paramref name="u0"/> to <paramref name="u1"/> across, e.g. a partly filled fluid.</summary>
        public void DrawSpan(string name, Vector2 topLeft, float width, float u0, float u1, Color tint)
        {
            Texture2D t = textures[name];
            float w = width * scale, h = w * t.Height / t.Width;
            var src = new Rectangle(t.Width * u0, 0, t.Width * (u1 - u0), t.Height);
            // Source and destination are cut by the same fractions, so the part lands where it
            // would in the whole sprite and is not squeezed. The topLeft argument is therefore the
            // corner of the uncut sprite: at width 190 and scale 1, a span of 0.30 to 0.85 starts
            // 57 pixels in and is 104.5 wide.
            var dest = new Rectangle(origin.X + (topLeft.X * scale) + (w * u0), origin.Y + (topLeft.Y * scale), w * (u1 - u0), h);
            Raylib.DrawTexturePro(t, src, dest, Vector2.Zero, 0f, tint);
        }
    }

    private static readonly Composite[] Composites = BuildComposites();

    private static Composite[] BuildComposites()
    {
        var list = new List<Composite>
        {
            new("plain + eyes", p => { p.Draw("virus-plain", new(100, 100), 170); p.Draw("virus-eyes", new(100, 100), 170); }),
            new("divider + eyes", p => { p.Draw("virus-divider", new(100, 100), 170); p.Draw("virus-eyes", new(100, 100), 170); }),
            new("dying: grey + X eyes", p =>
            {
                // Only the body is tilted, by 20 degrees; the eyes drawn over it stay level.
                p.Draw("virus-plain", new(100, 100), 170, Shapes.Mix(Color.White, Palette.DeadGrey, 0.7f), 20f);
                p.Draw("virus-eyes-dead", new(100, 100), 170);
            }),
        };
        for (int n = 1; n <= 5; n++)
        {
            // A for loop has one variable shared by all its passes, and these callbacks run after
            // the loop ends. Without the copy each would see 6 and ask for symbol-6.
            int k = n;
            list.Add(new($"color {k} + eyes + symbol", p =>
            {
                p.Draw("virus-color", new(100, 100), 170, Palette.Vial(k));
                // The eyes sit 8 units above the body's centre, leaving room for the symbol below.
                p.Draw("virus-eyes", new(100, 92), 170);
                p.Draw($"symbol-{k}", new(100, 150), 40);
            }));
        }
        list.Add(new("vials 1-5 + symbols", p =>
        {
            for (int k = 1; k <= 5; k++)
            {
                // Centres run from 20 to 180 in steps of 40, so vials 38 wide leave 2 units
                // between them.
                var at = new Vector2(20 + ((k - 1) * 40), 100);
                p.Draw("vial", at, 38);
                p.Draw("vial-liquid", at, 38, Palette.Vial(k));
                p.Draw($"symbol-{k}", at + new Vector2(0, 30), 24);
            }
        }));
        list.Add(new("syringe, fluid 70%", p =>
        {
            var topLeft = new Vector2(8, 80);
            p.Draw("syringe-plunger", new(8 - 70, 100), 190, Color.White, 0f, 0f, 0.5f);
            p.Draw("syringe-barrel", new(8, 100), 190, Color.White, 0f, 0f, 0.5f);
            // DrawSpan takes a corner where Draw takes a pivot, so the fluid starts at y = 76.25;
            // a sprite a quarter as high as its 190 width is then centred on 100 like the barrel.
            // By ArtLayout the glass runs from 0.098 to 0.828 of the width, so starting at 0.30
            // covers about 0.72 of it.
            p.DrawSpan("syringe-fluid", topLeft - new Vector2(0, 3.75f), 190, 0.30f, 0.85f, Palette.DefaultFluid);
            p.Draw("syringe-needle", new(8 + 186, 100), 95, Color.White, 0f, 0f, 0.5f);
        }));
        for (int d = 1; d <= 4; d++)
        {
            int k = d;
            list.Add(new($"doctor {k} + arm aimed", p =>
            {
                const float bodyW = 120f;
                var topLeft = new Vector2(40, 12);
                p.Draw($"doctor-body-{k}", topLeft, bodyW, Color.White, 0f, 0f, 0f);
                // Shoulder is a fraction of the body's box, so Y is scaled by the body's height,
                // worked out from bodyW and the DoctorLayout aspect.
                var shoulder = topLeft + new Vector2(CharacterArt.Shoulder.X * bodyW, CharacterArt.Shoulder.Y * bodyW * DoctorLayout.BodyHeight / DoctorLayout.BodyWidth);
                // The arm is scaled by the same ratio as the body, and its left-middle pivot sits
                // on the shoulder; with y down, -25 degrees lifts the hand.
                p.Draw(k == 4 ? "doctor-armpower-4" : $"doctor-arm-{k}", shoulder, bodyW * DoctorLayout.ArmWidth / DoctorLayout.BodyWidth, Color.White, -25f, 0f, 0.5f);
            }));
        }
        list.Add(new("go / neutral / danger", p =>
        {
            p.Draw("ui-button", new(100, 40), 150, Palette.Go);
            p.Draw("icon-play", new(100, 36), 34);
            p.Draw("ui-button", new(100, 100), 150, Palette.Neutral);
            p.Draw("icon-shop", new(100, 96), 34);
            p.Draw("ui-button", new(100, 160), 150, Palette.Danger);
            p.Draw("icon-close", new(100, 156), 34);
        }));
        list.Add(new("panel + stars + bar", p =>
        {
            p.Draw("ui-panel", new(100, 100), 190);
            p.Draw("ui-glow", new(100, 70), 120, Fade(Palette.Star, 0.6f));
            p.Draw("icon-star", new(55, 80), 46);
            p.Draw("icon-star", new(100, 66), 56);
            p.Draw("icon-star-empty", new(145, 80), 46);
            p.Draw("ui-bar-bg", new(100, 140), 140);
            // The left edge is 30 because the 140-wide background is centred on 100. The fill
            // covers 0.65 * 140 = 91 units.
            p.DrawSpan("ui-bar-fill", new(30, 140 - 10.9f), 140, 0f, 0.65f, Palette.Go);
        }));
        list.Add(new("round buttons", p =>
        {
            p.Draw("ui-round-button", new(60, 60), 80, Palette.Go);
            p.Draw("icon-pause", new(60, 56), 36);
            p.Draw("ui-round-button", new(140, 60), 80, Palette.Neutral);
            p.Draw("icon-restart", new(140, 56), 36);
            p.Draw("ui-round-button", new(60, 140), 80, Palette.Danger);
            p.Draw("icon-back", new(60, 136), 36);
            p.Draw("ui-round-button", new(140, 140), 80, Palette.Hex(0x3FA7D6));
            p.Draw("icon-sound-on", new(140, 136), 36);
        }));
        list.Add(new("dots + splat + sparkle", p =>
        {
            // A falling, fading trail: from the first dot to the eighth, the width goes from 22 to
            // 8, opacity from 1 to 0.3 and y from 40 to 113.5.
            for (int i = 0; i < 8; i++) p.Draw("dot", new(20 + (i * 20), 40 + (i * i * 1.5f)), 22 - (i * 2), Fade(Color.White, 1f - (i * 0.1f)));
            p.Draw("particle-splat", new(60, 150), 70, Palette.Vial1);
            p.Draw("particle-star", new(150, 140), 60, Palette.Star);
        }));
        return [.. list];
    }

    private static Color Fade(Color c, float a) => Shapes.Fade(c, a);

    // A two-tone mid checker shows white sprites, dark shadows and transparency alike.
    private static void Checker(int x, int y, int cell)
    {
        const int s = 20;
        // Only whole squares are drawn, so the checker never runs past its cell. A 50-pixel cell
        // gets 2 by 2 squares, and the remaining 10 pixels show the sheet's background.
        for (int j = 0; j < cell / s; j++)
        {
            for (int i = 0; i < cell / s; i++)
            {
                Color c = ((i + j) % 2 == 0) ? new Color(84, 100, 118, 255) : new Color(96, 113, 132, 255);
                Raylib.DrawRectangle(x + (i * s), y + (j * s), s, s, c);
            }
        }
    }
}
