using System.Globalization;

namespace JabLab.Game;

/// <summary>Every scene's name, and the number of levels.</summary>
public static class SceneNames
{
    public const string MainMenu = "Main Menu";
    public const string Tutorial = "Tutorial";
    public const string ChapterMenu = "Chapter Menu";
    public const string Shop = "Shop";
    /// <summary>The window's demonstration scene.</summary>
    public const string Demo = "Demo";

    /// <summary>The chapters, each with its run of consecutive levels.</summary>
    public const int Chapters = 2;
    public const int LevelsPerChapter = 30;
    /// <summary>How many levels the game has; each holds its place in the scene list whether it is built yet or not.</summary>
    public const int LevelCount = Chapters * LevelsPerChapter;

    const string LevelPrefix = "Level ";
    const string ChapterPrefix = "Chapter ";

    /// <summary>"Chapter 2" for 2: a chapter's level list.</summary>
    public static string Chapter(int n) => ChapterPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Level 7" for 7.</summary>
    public static string Level(int n) => LevelPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Level 7" gives 7; anything else (another scene, a number out of range) gives 0.</summary>
    public static int LevelNumber(string sceneName)
    {
        if (!sceneName.StartsWith(LevelPrefix, StringComparison.Ordinal)) return 0;
        var digits = sceneName.AsSpan(LevelPrefix.Length);
        if (digits.Length == 0 || digits[0] == '0') return 0;
        foreach (char c in digits) if (c is < '0' or > '9') return 0;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= LevelCount ? n : 0;
    }
}
