using System.Globalization;
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game;

/// <summary>
/// Small stand-ins for the menus and the shop until they are built: each says where the player
/// is and offers the way back into the game.
/// </summary>
public static class PlaceholderScenes
{
    public const string MainMenu = "Main Menu";
    public const string ChapterMenu = "Chapter Menu";
    public const string Shop = "Shop";

    /// <summary>The scene "Level " + the stored "LastLevel" (level 1 before any level was opened).</summary>
    public static string LastLevelScene(Engine e)
    {
        int n = e.Prefs.GetInt(SaveKeys.LastLevel);
        if (n < 1 || n > LevelFiles.LevelCount) n = 1;
        return "Level " + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The title screen: a Play button into the last level played.</summary>
    public static void BuildMainMenu(Engine e, Scene scene)
    {
        _ = scene;
        // A fresh game starts at level 1.
        if (e.Prefs.GetInt(SaveKeys.LastLevel) == 0) e.Prefs.SetInt(SaveKeys.LastLevel, 1);
        var (loader, card) = Frame(e, "JAB LAB", "Cure the lab, one syringe at a time.");
        HudKit.Button(e, "Play", card, HudKit.BottomCenter, new Vector2(0f, 70f), new Vector2(440f, 130f), GamePalette.ButtonGo, "icon-play", "Play",
            () => loader.ChangeSceneString(LastLevelScene(e)));
    }

    public static void BuildChapterMenu(Engine e, Scene scene)
    {
        _ = scene;
        var (loader, card) = Frame(e, "CHAPTER MENU", "The chapter and level lists are on their way.");
        BackToLevel(e, loader, card);
    }

    public static void BuildShop(Engine e, Scene scene)
    {
        _ = scene;
        string balance = "Coins " + e.Prefs.GetInt(SaveKeys.TotallCoins).ToString(CultureInfo.InvariantCulture)
            + "   ·   Diamonds " + e.Prefs.GetInt(SaveKeys.TotalDiamond).ToString(CultureInfo.InvariantCulture);
        var (loader, card) = Frame(e, "SHOP", "The shop opens soon. " + balance);
        BackToLevel(e, loader, card);
    }

    static void BackToLevel(Engine e, LevelLoader loader, Transform card)
    {
        string target = LastLevelScene(e);
        HudKit.Button(e, "BackToLevel", card, HudKit.BottomCenter, new Vector2(0f, 70f), new Vector2(560f, 130f), GamePalette.ButtonGo, "icon-back", "Back to " + target,
            () => loader.ChangeSceneString(LastLevelScene(e)));
    }

    /// <summary>Camera, shared audio, loader and a card with a title and a line; returns the loader and the card.</summary>
    static (LevelLoader loader, Transform card) Frame(Engine e, string title, string line)
    {
        LevelScene.Shared(e);
        var camGo = e.CreateObject("Main Camera");
        camGo.tag = "MainCamera";
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        camGo.AddComponent<Camera>().backgroundColor = GamePalette.BackgroundTop;
        var bg = e.CreateObject("Backdrop");
        var sr = bg.AddComponent<SpriteRenderer>();
        sr.sprite = "bg-lab";
        sr.size = new Vector2(40f, 22.5f);
        sr.sortingOrder = -100;
        var loader = LevelScene.BuildLoader(e);
        var canvas = HudKit.Canvas(e, "Canvas", 10);
        var card = HudKit.Rect(e, "Card", canvas.transform, HudKit.Center, Vector2.Zero, new Vector2(1200f, 640f));
        HudKit.AddImage(card.gameObject, "ui-panel", GamePalette.Panel, raycast: true).preserveAspect = false;
        HudKit.Label(e, "Title", card.transform, HudKit.TopCenter, new Vector2(0f, -60f), new Vector2(1100f, 120f), title, 90f, GamePalette.PanelText, bold: true);
        HudKit.Label(e, "Where", card.transform, HudKit.Center, new Vector2(0f, 40f), new Vector2(1100f, 160f), line, 44f, GamePalette.PanelText);
        return (loader, card.transform);
    }
}
