/*
 * Sums the saved stars of one chapter when its level list opens, stores the sum under the
 * chapter's own key and shows it on the label. Awake does this once, so the chapter number, level
 * count and label must be set before it runs; Start only switches the music.
 */
using JabLab.Game.Audio;
using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>The totals of one chapter's level list: the stars of its levels over the most there are.</summary>
public sealed class LevelManager : Component
{
    // Configuration
    public Text? starTextNo;
    public int totallLevels = 30;
    public int chapterNO = 1;

    // Derived and run-time
    public int collectedStars;
    public int startingLevel;
    public int endLevel;
    public int totallStars;

    protected override void Awake()
    {
        totallStars = totallLevels * 3;
        // Both ends are included: chapter 2 with 30 levels covers 31 to 60.
        startingLevel = totallLevels * (chapterNO - 1) + 1;
        endLevel = totallLevels * chapterNO;
        for (int n = startingLevel; n <= endLevel; n++) collectedStars += PlayerPrefs.GetInt(SaveKeys.LevelStar(n));
        PlayerPrefs.SetInt(SaveKeys.ChapterStars(chapterNO), collectedStars);
        if (starTextNo != null) starTextNo.text = ChapterManager.StarLabel(collectedStars, totallStars);
    }

    protected override void Start()
    {
        var audio = engine.GetShared<AudioManager>();
        audio?.StopPlayingF(SoundNames.Theme);
        audio?.PlayF(SoundNames.MainMenu);
    }
}
