using System.Globalization;
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>
/// Small stand-ins for the menus until they are built (the shop has its own, in shop/): each says where the player
/// is and offers the way back into the game.
/// </summary>
public static class PlaceholderScenes
{

    /// <summary>The scene "Level " + the stored "LastLevel" (level 1 before any level was opened).</summary>
    public static string LastLevelScene(Engine e)
    {
        int n = e.Prefs.GetInt(SaveKeys.LastLevel);
        if (n < 1 || n > SceneNames.LevelCount) n = 1;
        return SceneNames.Level(n);
    }

    /// <summary>The title screen: Play goes into the last level played; the chapter list and the shop sit beside it.</summary>
    public static void BuildMainMenu(Engine e, Scene scene)
    {
        _ = scene;
        // A fresh game starts at level 1.
        if (e.Prefs.GetInt(SaveKeys.LastLevel) == 0) e.Prefs.SetInt(SaveKeys.LastLevel, 1);
        var (loader, card) = Frame(e, "JAB LAB", "Cure the lab, one syringe at a time.");
        card.gameObject.AddComponent<MenuMusicCue>();
        HudKit.Button(e, "Play", card, HudKit.BottomCenter, new Vector2(0f, 175f), new Vector2(500f, 125f), GamePalette.ButtonGo, "icon-play", "Play",
            () => loader.ChangeSceneString(LastLevelScene(e)));
        HudKit.Button(e, "ChapterMenu", card, HudKit.BottomCenter, new Vector2(-200f, 50f), new Vector2(380f, 120f), GamePalette.ButtonNeutral, "icon-menu", "Levels",
            () => loader.ChangeSceneString(SceneNames.ChapterMenu));
        HudKit.Button(e, "ShopButton", card, HudKit.BottomCenter, new Vector2(200f, 50f), new Vector2(380f, 120f), GamePalette.ButtonNeutral, "icon-shop", "Shop",
            () => loader.ChangeSceneString(SceneNames.Shop));
    }

    public static void BuildChapterMenu(Engine e, Scene scene)
    {
        _ = scene;
        var (loader, card) = Frame(e, "LEVELS", "Chapters and the level list come soon.\nFor now, carry on where you left off.");
        card.gameObject.AddComponent<MenuMusicCue>();
        BackToLevel(e, loader, card);
        ToMainMenu(e, loader, card);
    }

    /// <summary>The way back into the last level played.</summary>
    internal static void BackToLevel(Engine e, LevelLoader loader, Transform card)
    {
        string target = LastLevelScene(e);
        HudKit.Button(e, "BackToLevel", card, HudKit.BottomCenter, new Vector2(-220f, 50f), new Vector2(500f, 130f), GamePalette.ButtonGo, "icon-play", "Play " + target,
            () => loader.ChangeSceneString(LastLevelScene(e)));
    }

    /// <summary>The way to the title screen.</summary>
    internal static void ToMainMenu(Engine e, LevelLoader loader, Transform card)
    {
        HudKit.Button(e, "MainMenu", card, HudKit.BottomCenter, new Vector2(290f, 50f), new Vector2(340f, 130f), GamePalette.ButtonNeutral, "icon-back", "Title",
            () => loader.ChangeSceneString(SceneNames.MainMenu));
    }

    /// <summary>Camera, shared audio, loader and a card with a title and a line; returns the loader and the card.</summary>
    internal static (LevelLoader loader, Transform card) Frame(Engine e, string title, string line)
    {
        var loader = LevelScene.CardScene(e);
        var canvas = HudKit.Canvas(e, "Canvas", 10);
        var card = HudKit.Rect(e, "Card", canvas.transform, HudKit.Center, Vector2.Zero, new Vector2(1200f, 640f));
        HudKit.AddImage(card.gameObject, "ui-panel", GamePalette.Panel, raycast: true).preserveAspect = false;
        HudKit.Label(e, "Title", card.transform, HudKit.TopCenter, new Vector2(0f, -60f), new Vector2(1100f, 120f), title, 90f, GamePalette.PanelText, bold: true);
        HudKit.MuteToggle(e, card.transform, HudKit.TopRight, new Vector2(-50f, -50f), 100f);
        HudKit.Label(e, "Where", card.transform, HudKit.Center, new Vector2(0f, 40f), new Vector2(1100f, 160f), line, 44f, GamePalette.PanelText);
        return (loader, card.transform);
    }
}
