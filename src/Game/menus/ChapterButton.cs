using System.Globalization;
using JabLab.Game.Audio;
using JabLab.Game.Level;
using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>
/// One chapter of the chapter menu: open or locked, its stars as a text and a fill bar. It
/// opens when configured so, when its first level is unlocked, or when chapter 1 holds 45 stars.
/// </summary>
public sealed class ChapterButton : Component
{
    // Configuration
    public Button? chapterButton;
    public bool unlcoked;
    public LevelLoader? levelLoader;
    public ChapterManager? chapterManager;
    public Text? starTextNo;
    public int totallLevels = 30;
    public int chapterNO = 1;
    public Image? starImage;
    public GameObject? locks;

    // Derived and run-time
    public int collectedStars;
    public int startingLevel;
    public int endLevel;
    public int totallStars;

    /// <summary>Stars in chapter 1 that open every chapter.</summary>
    public const int StarsToOpen = 45;

    protected override void Awake()
    {
        startingLevel = totallLevels * (chapterNO - 1) + 1;
        endLevel = totallLevels * chapterNO;
        totallStars = totallLevels * 3;

        if (PlayerPrefs.GetInt(SaveKeys.ChapterStars(1)) >= StarsToOpen)
        {
            unlcoked = true;
            PlayerPrefs.SetInt(SaveKeys.Level(startingLevel), 1);
            if (chapterButton != null) chapterButton.interactable = true;
        }

        bool open = PlayerPrefs.GetInt(SaveKeys.Level(startingLevel)) == 1 || unlcoked;
        locks?.SetActive(!open);
        if (chapterButton != null) chapterButton.interactable = open;

        for (int n = startingLevel; n <= endLevel; n++) collectedStars += PlayerPrefs.GetInt(SaveKeys.LevelStar(n));
        PlayerPrefs.SetInt(SaveKeys.ChapterStars(chapterNO), collectedStars);
        if (starTextNo != null) starTextNo.text = ChapterManager.StarLabel(collectedStars, totallStars);
        float fill = totallStars > 0 ? (float)collectedStars / totallStars : 0f;
        if (starImage != null) starImage.fillAmount = fill;
        Debug.Info(fill.ToString(CultureInfo.InvariantCulture));
        if (chapterManager != null) chapterManager.totallCollectedStars += collectedStars;
    }

    public void LoadChapter()
    {
        engine.GetShared<AudioManager>()?.Play(SoundNames.Play2);
        if (levelLoader != null) levelLoader.StartCoroutine(levelLoader.LoadLevelString(SceneNames.Chapter(chapterNO)));
    }
}
