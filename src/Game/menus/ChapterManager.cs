using System.Globalization;
using JabLab.Game.Audio;
using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>The chapter menu's totals: the stars of every chapter button over the most there are.</summary>
public sealed class ChapterManager : Component
{
    // Configuration
    public int chapterNos = 2;
    public Text? totallStarsText;

    // Run-time: each chapter button adds its own sum when it is created.
    public int totallCollectedStars;
    public int totallStars;

    protected override void Start()
    {
        var audio = engine.GetShared<AudioManager>();
        audio?.StopPlayingF(SoundNames.Theme);
        audio?.PlayF(SoundNames.MainMenu);
        totallStars = chapterNos * 90;
    }

    // What the label shows, so an unchanged total makes no new text each frame.
    int shownCollected = -1, shownTotal = -1;

    protected override void Update()
    {
        if (totallStarsText == null || (shownCollected == totallCollectedStars && shownTotal == totallStars)) return;
        shownCollected = totallCollectedStars;
        shownTotal = totallStars;
        totallStarsText.text = StarLabel(totallCollectedStars, totallStars);
    }

    /// <summary>"41/90": no spaces around the slash.</summary>
    public static string StarLabel(int collected, int total) =>
        collected.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
}
