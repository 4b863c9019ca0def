using System.Globalization;
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Shop;

/// <summary>The shop's stand-in until the shop is built: the player's savings and the ways back.</summary>
public static class StandInShop
{
    public static void Build(Engine e, Scene scene)
    {
        _ = scene;
        var (loader, card) = PlaceholderScenes.Frame(e, "SHOP", "Syringe and doctor skins come soon.\nYour savings wait for them:");
        // The balance on its own line, with the icons the level's counters use.
        string coins = e.Prefs.GetInt(SaveKeys.TotallCoins).ToString(CultureInfo.InvariantCulture);
        string diamonds = e.Prefs.GetInt(SaveKeys.TotalDiamond).ToString(CultureInfo.InvariantCulture);
        HudKit.Image(e, "CoinIcon", card, HudKit.Center, new Vector2(-250f, -70f), new Vector2(72f, 72f), "icon-coin", Color.white);
        HudKit.Label(e, "Coins", card, HudKit.Center, new Vector2(-110f, -70f), new Vector2(200f, 72f), coins, 52f, GamePalette.PanelText, TextAnchor.MiddleLeft, bold: true);
        HudKit.Image(e, "DiamondIcon", card, HudKit.Center, new Vector2(70f, -70f), new Vector2(72f, 72f), "icon-diamond", Color.white);
        HudKit.Label(e, "Diamonds", card, HudKit.Center, new Vector2(210f, -70f), new Vector2(200f, 72f), diamonds, 52f, GamePalette.PanelText, TextAnchor.MiddleLeft, bold: true);
        PlaceholderScenes.BackToLevel(e, loader, card);
        PlaceholderScenes.ToMainMenu(e, loader, card);
    }
}
