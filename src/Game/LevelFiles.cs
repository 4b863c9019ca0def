using System.Globalization;
using System.Reflection;

namespace JabLab.Game;

/// <summary>The level files built into the game (content/levels/levelN.json, as resources "levels/levelN.json").</summary>
public static class LevelFiles
{
    public static string ResourceName(int levelNo) => "levels/level" + levelNo.ToString(CultureInfo.InvariantCulture) + ".json";

    public static string FileName(int levelNo) => "level" + levelNo.ToString(CultureInfo.InvariantCulture) + ".json";

    static Assembly Assembly => typeof(LevelFiles).Assembly;

    public static bool Exists(int levelNo) => Assembly.GetManifestResourceInfo(ResourceName(levelNo)) != null;

    /// <summary>A short fingerprint of a level file's text (line endings aside), kept with its solved play-through.</summary>
    public static string Hash(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text.Replace("\r\n", "\n", StringComparison.Ordinal));
        return Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes))[..16];
    }

    /// <summary>The file's text, or null when the level has no file yet.</summary>
    public static string? Read(int levelNo)
    {
        using var s = Assembly.GetManifestResourceStream(ResourceName(levelNo));
        if (s == null) return null;
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }
}
