using System.Globalization;
using System.Reflection;

namespace JabLab.Game;

/// <summary>The level files built into the game (content/levels/levelN.json, as resources "levels/levelN.json").</summary>
public static class LevelFiles
{
    public const int LevelCount = 60;

    public static string ResourceName(int levelNo) => "levels/level" + levelNo.ToString(CultureInfo.InvariantCulture) + ".json";

    public static string FileName(int levelNo) => "level" + levelNo.ToString(CultureInfo.InvariantCulture) + ".json";

    static Assembly Assembly => typeof(LevelFiles).Assembly;

    public static bool Exists(int levelNo) => Assembly.GetManifestResourceInfo(ResourceName(levelNo)) != null;

    /// <summary>The file's text, or null when the level has no file yet.</summary>
    public static string? Read(int levelNo)
    {
        using var s = Assembly.GetManifestResourceStream(ResourceName(levelNo));
        if (s == null) return null;
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }

    /// <summary>"Level 7" gives 7; anything else gives 0.</summary>
    public static int LevelNumber(string sceneName)
    {
        if (!sceneName.StartsWith("Level ", StringComparison.Ordinal)) return 0;
        var digits = sceneName.AsSpan(6);
        if (digits.Length == 0 || digits[0] == '0') return 0;
        foreach (char c in digits) if (c is < '0' or > '9') return 0;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= LevelCount ? n : 0;
    }
}
