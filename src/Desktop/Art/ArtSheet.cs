using System.Numerics;
using Raylib_cs;

namespace JabLab.Desktop.Art;

/// <summary>Bakes every recipe into one labelled contact sheet PNG, for eyeballing the art.</summary>
internal static class ArtSheet
{
    private const int Cell = 200;
    private const int Label = 22;
    private const int Gap = 10;
    private const int Columns = 10;

    /// <summary>Uses the open window if there is one, otherwise opens a hidden one for the duration.</summary>
    public static void Render(string pngPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(pngPath);
        bool ownWindow = !Raylib.IsWindowReady();
        if (ownWindow)
        {
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(320, 200, "Jab Lab art sheet");
        }
        try
        {
            RenderInto(pngPath);
        }
        finally
        {
            if (ownWindow) Raylib.CloseWindow();
        }
    }

    private static void RenderInto(string pngPath)
    {
        string[] names = [.. ArtRecipes.Names];
        int rows = (names.Length + Columns - 1) / Columns;
        int width = Gap + (Columns * (Cell + Gap));
        int height = 48 + (rows * (Cell + Label + Gap));

        var textures = new Texture2D[names.Length];
        for (int i = 0; i < names.Length; i++) textures[i] = ArtBaker.Bake(names[i]);

        RenderTexture2D sheet = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(sheet);
        Raylib.ClearBackground(new Color(34, 42, 54, 255));
        Raylib.DrawText($"Jab Lab art sheet - {names.Length} sprites", Gap, 14, 20, Color.RayWhite);
        for (int i = 0; i < names.Length; i++)
        {
            int cx = Gap + ((i % Columns) * (Cell + Gap));
            int cy = 48 + ((i / Columns) * (Cell + Label + Gap));
            Checker(cx, cy);
            Texture2D t = textures[i];
            float fit = MathF.Min((Cell - 12f) / t.Width, (Cell - 12f) / t.Height);
            float dw = t.Width * fit, dh = t.Height * fit;
            var dest = new Rectangle(cx + ((Cell - dw) / 2f), cy + ((Cell - dh) / 2f), dw, dh);
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dest, Vector2.Zero, 0f, Color.White);
            (int bw, int bh) = ArtRecipes.BakeSize(names[i]);
            Raylib.DrawText(names[i], cx + 2, cy + Cell + 3, 14, Color.RayWhite);
            string size = $"{bw}x{bh}";
            Raylib.DrawText(size, cx + Cell - Raylib.MeasureText(size, 10) - 2, cy + Cell + 6, 10, new Color(150, 165, 180, 255));
        }
        Raylib.EndTextureMode();

        Image image = Raylib.LoadImageFromTexture(sheet.Texture);
        Raylib.ImageFlipVertical(ref image);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (dir is not null) Directory.CreateDirectory(dir);
        bool ok = Raylib.ExportImage(image, pngPath);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(sheet);
        foreach (Texture2D t in textures) Raylib.UnloadTexture(t);
        if (!ok) throw new IOException($"Could not write the art sheet to '{pngPath}'.");
    }

    // A two-tone mid checker shows white sprites, dark shadows and transparency alike.
    private static void Checker(int x, int y)
    {
        const int s = 20;
        for (int j = 0; j < Cell / s; j++)
        {
            for (int i = 0; i < Cell / s; i++)
            {
                Color c = ((i + j) % 2 == 0) ? new Color(84, 100, 118, 255) : new Color(96, 113, 132, 255);
                Raylib.DrawRectangle(x + (i * s), y + (j * s), s, s, c);
            }
        }
    }
}
