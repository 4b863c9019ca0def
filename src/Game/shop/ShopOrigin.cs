using JabLab.Platform;

namespace JabLab.Game.Shop;

/// <summary>
/// Where the shop was opened from, so Esc leads back there. The screen that opens the shop marks
/// it on the engine; the shop takes the mark when it wakes. Unmarked (from a level's card) the
/// way back is the level, as Continue goes.
/// </summary>
public sealed class ShopOrigin
{
    public string scene = "";

    public static void Mark(Engine e, string scene) => e.SetShared(new ShopOrigin { scene = scene });

    /// <summary>The marked scene, once: a later visit from elsewhere starts unmarked.</summary>
    public static string? Take(Engine e)
    {
        var origin = e.GetShared<ShopOrigin>();
        e.SetShared<ShopOrigin>(null);
        return origin?.scene;
    }
}
