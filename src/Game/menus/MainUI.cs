using System.Collections;
using JabLab.Game.Audio;
using JabLab.Game.Level;
using JabLab.Game.Shop;
using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>
/// The main menu: a random background colour, the menu music, and Play. The first Play on a
/// device that never started the tutorial goes into it; every later Play moves the menu on to
/// its second page, with Continue (the last level played) and the chapter menu.
/// </summary>
public sealed class MainUI : Component
{
    // Configuration
    public List<Color> colors = new();
    public Animator? blackScreenAnim;
    public Animator? mainAnim;
    public LevelLoader? levelLoader;
    public Camera? cameraG;

    protected override void Start()
    {
        if (colors.Count > 0 && cameraG != null) cameraG.backgroundColor = colors[Random.Range(0, colors.Count)];
        var audio = Audio;
        audio?.StopPlayingF(SoundNames.Theme);
        audio?.PlayF(SoundNames.MainMenu);
        if (PlayerPrefs.GetInt(SaveKeys.LastLevel) == 0) PlayerPrefs.SetInt(SaveKeys.LastLevel, 1);
    }

    public void PlayStart()
    {
        Audio?.Play(SoundNames.Play1);
        if (PlayerPrefs.GetInt(SaveKeys.PlayedGame, 0) != 0)
        {
            blackScreenAnim?.SetTrigger("Play");
            StartCoroutine(PlayOn());
        }
        else
        {
            blackScreenAnim?.SetTrigger("FirstTime");
            StartCoroutine(FirstTimePlay());
        }
    }

    public IEnumerator PlayOn()
    {
        yield return new WaitForSeconds(0.8f);
        mainAnim?.SetTrigger("MoveOn");
    }

    public IEnumerator FirstTimePlay()
    {
        yield return new WaitForSeconds(1f);
        if (levelLoader != null) levelLoader.StartCoroutine(levelLoader.LoadLevelString(SceneNames.Tutorial));
    }

    public void Continue()
    {
        Audio?.Play(SoundNames.Play2);
        string scene = SceneNames.Level(ContinueLevel.Next(PlayerPrefs, engine.GetShared<GameOptions>()?.Levels ?? LevelSource.BuiltIn));
        if (levelLoader != null) levelLoader.StartCoroutine(levelLoader.LoadLevelString(scene));
    }

    public void PlayMain()
    {
        Audio?.Play(SoundNames.Play2);
        if (levelLoader != null) levelLoader.StartCoroutine(levelLoader.LoadLevelString(SceneNames.ChapterMenu));
    }

    /// <summary>The second page's way back to the first (the back button and Esc).</summary>
    public void MoveBack()
    {
        if (mainAnim == null || !onSecondPage) return;
        Audio?.Play(SoundNames.Select);
        mainAnim.SetTrigger("MoveBack");
    }

    /// <summary>The second page is in, or on its way in.</summary>
    public bool onSecondPage => mainAnim != null && mainAnim.IsInState("Page2");

    /// <summary>The shop, from either page.</summary>
    public void Shop()
    {
        Audio?.Play(SoundNames.Play2);
        ShopOrigin.Mark(engine, SceneNames.MainMenu);
        if (levelLoader != null) levelLoader.StartCoroutine(levelLoader.LoadLevelString(SceneNames.Shop));
    }

    /// <summary>Closes the game; progress is saved on the way out.</summary>
    public void Quit() => engine.Screen.Quit();

    AudioManager? Audio => engine.GetShared<AudioManager>();
}
