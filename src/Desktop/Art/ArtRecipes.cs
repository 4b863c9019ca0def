using System.Collections.ObjectModel;
using Raylib_cs;

namespace JabLab.Desktop.Art;

/// <summary>
/// Sprite names to procedural vector pictures. Recipes draw with Raylib into the current render
/// target; <see cref="ArtBaker"/> turns them into textures (upright, smoothed, straight alpha).
/// </summary>
public static class ArtRecipes
{
    private static readonly Recipe[] All =
    [
        .. WorldArt.Recipes,
        .. SyringeArt.Recipes,
        .. VirusArt.Recipes,
        .. VialArt.Recipes,
        .. EffectArt.Recipes,
        .. CharacterArt.Recipes,
        .. UiArt.Recipes,
        .. IconArt.Recipes,
        .. HazardArt.Recipes,
        .. MenuArt.Recipes,
        .. ShopArt.Recipes,
        .. PowerUpArt.Recipes,
    ];

    // Read-only, and not a frozen dictionary: that would load another assembly at start-up for ninety look-ups a scene.
    private static readonly ReadOnlyDictionary<string, Recipe> ByName = new(All.ToDictionary(r => r.Name, StringComparer.Ordinal));

    private static readonly ReadOnlyCollection<string> NameList = Array.AsReadOnly(Array.ConvertAll(All, r => r.Name));

    public static bool Has(string name) => ByName.ContainsKey(name);

    /// <summary>Every sprite name, grouped in the order the sheet shows them.</summary>
    public static IReadOnlyCollection<string> Names => NameList;

    /// <summary>Pixel size that looks crisp at 1080p; also the recipe's aspect ratio.</summary>
    public static (int width, int height) BakeSize(string name) =>
        ByName.TryGetValue(name, out Recipe? r) ? (r.Width, r.Height) : throw new KeyNotFoundException($"No art recipe named '{name}'.");

    /// <summary>How many times the bake size a picture is drawn at before it is filtered down.</summary>
    internal static int Supersample(string name) =>
        ByName.TryGetValue(name, out Recipe? r) ? (r.Soft ? 1 : 2) : throw new KeyNotFoundException($"No art recipe named '{name}'.");

    /// <summary>
    /// Draws the picture into the box (0,0)-(width,height), y down, of the current target.
    /// Into a transparent target the result is premultiplied alpha; into an opaque one it is
    /// ordinary alpha blending. Leaves the default blend mode and back-face culling on.
    /// </summary>
    public static void Draw(string name, int width, int height)
    {
        if (!ByName.TryGetValue(name, out Recipe? r)) throw new KeyNotFoundException($"No art recipe named '{name}'.");
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Shapes.BeginArtBlend();
        Rlgl.PushMatrix();
        Rlgl.Scalef((float)width / r.Width, (float)height / r.Height, 1f);
        r.Paint(r.Width, r.Height);
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }
}
