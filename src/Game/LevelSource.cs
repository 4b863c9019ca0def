using System.Globalization;

namespace JabLab.Game;

/// <summary>
/// Where the level files come from: the built-in ones, or a folder of the player's own
/// (levelN.json) whose files take the place of the built-in level of the same number.
/// </summary>
public sealed class LevelSource
{
    /// <summary>The built-in levels only.</summary>
    public static readonly LevelSource BuiltIn = new(null);

    /// <summary>The folder whose files win over the built-in ones, or null.</summary>
    public string? Directory { get; }

    public LevelSource(string? directory) => Directory = directory;

    /// <summary>The path of a level's file in the folder, or null when the folder has none for it.</summary>
    public string? FolderFile(int levelNo)
    {
        if (Directory == null) return null;
        string p = Path.Combine(Directory, LevelFiles.FileName(levelNo));
        return File.Exists(p) ? p : null;
    }

    public bool Exists(int levelNo) => FolderFile(levelNo) != null || LevelFiles.Exists(levelNo);

    /// <summary>The name errors give the file (the folder's path, or the built-in file's name).</summary>
    public string NameOf(int levelNo) => FolderFile(levelNo) ?? LevelFiles.FileName(levelNo);

    /// <summary>The file's text, or null when there is none (or the folder's file cannot be read; <paramref name="problem"/> says why).</summary>
    public string? Read(int levelNo, out string? problem)
    {
        problem = null;
        string? path = FolderFile(levelNo);
        if (path == null) return LevelFiles.Read(levelNo);
        // Through SafeFile: a named pipe or a link to a device under a level's name is refused
        // unread (opening a pipe would wait for a writer; a device never ends).
        byte[]? bytes = JabLab.Platform.SafeFile.ReadRegular(path, MaxFileBytes, out string why);
        if (bytes == null)
        {
            problem = $"{path}: cannot be read ({why})";
            return null;
        }
        try
        {
            // Strict: text that is not UTF-8 is an error, not replacement characters in the level.
            var span = bytes.AsSpan();
            if (span.StartsWith("\uFEFF"u8)) span = span[3..];
            return StrictUtf8.GetString(span);
        }
        catch (System.Text.DecoderFallbackException)
        {
            problem = $"{path}: is not UTF-8 text";
            return null;
        }
    }

    static readonly System.Text.UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>Far above any real level (the largest allowed is some 40 KB); a bigger file is a mistake.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// The folder's level files in number order, and one line for each file there that is not
    /// one (a name other than level1.json … level60.json), so a misnamed file is not silently ignored.
    /// </summary>
    public static (List<int> levels, List<string> ignored) Scan(string directory)
    {
        var levels = new List<int>();
        var ignored = new List<string>();
        foreach (var path in System.IO.Directory.EnumerateFiles(directory, "*.json"))
        {
            string name = Path.GetFileName(path);
            int n = NumberOf(name);
            if (n > 0) levels.Add(n);
            else if (!name.EndsWith(".solution.json", StringComparison.Ordinal))
                ignored.Add($"{path}: ignored; level files are named level1.json … level{SceneNames.LevelCount.ToString(CultureInfo.InvariantCulture)}.json");
        }
        // A directory under a level's name is named too, rather than silently passed over.
        foreach (var path in System.IO.Directory.EnumerateDirectories(directory, "*.json"))
            if (NumberOf(Path.GetFileName(path)) > 0) ignored.Add($"{path}: ignored; it is a directory, not a level file");
        levels.Sort();
        ignored.Sort(StringComparer.Ordinal);
        return (levels, ignored);
    }

    /// <summary>N for "levelN.json" (plain digits, 1–60), otherwise 0.</summary>
    public static int NumberOf(string fileName)
    {
        const string prefix = "level", suffix = ".json";
        if (!fileName.StartsWith(prefix, StringComparison.Ordinal) || !fileName.EndsWith(suffix, StringComparison.Ordinal)) return 0;
        string digits = fileName.Substring(prefix.Length, fileName.Length - prefix.Length - suffix.Length);
        if (digits.Length == 0 || digits.Length > 2 || digits[0] == '0') return 0;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= SceneNames.LevelCount ? n : 0;
    }
}
