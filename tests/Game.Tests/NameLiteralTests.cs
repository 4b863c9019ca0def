using System.Reflection;
using System.Text.RegularExpressions;

namespace JabLab.Game.Tests;

/// <summary>
/// Scene names, tags, sound names and saved keys are each written once, in their class. A text
/// in the game's or the window's sources that spells one of them is a stray copy, unless it is
/// plainly something else that shares the spelling (an animation state or trigger, a layer, an
/// object's name, a button's label, an animated child's path, a template's name).
/// </summary>
public class NameLiteralTests
{
    static readonly Type[] NameClasses = [typeof(SceneNames), typeof(Tags), typeof(SoundNames), typeof(SaveKeys)];

    // Text right before a literal that makes it some other kind of name.
    static readonly Regex OtherName = new(
        @"(?:\b(?:SetTrigger|OnTrigger|OnEnd|State|Loop|AnimatorController|Bounce|NameToLayer|CreateObject|Sprite)\((?:\w+, )?(?:""[^""]*"", )*" +
        @"|HudKit\.\w+\(e, |""icon-[\w-]+"", |Ease\.\w+, |ObjectName => )$");

    static readonly Regex Literal = new(@"@?\$?""((?:[^""\\]|\\.)*)""");

    static Dictionary<string, string> Names()
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var t in NameClasses)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
                if (f.IsLiteral && f.GetRawConstantValue() is string v) names.TryAdd(v, t.Name + "." + f.Name);
        return names;
    }

    [Fact]
    public void NoSceneTagSoundOrKeyIsSpeltOutsideItsClass()
    {
        var names = Names();
        Assert.Contains("Main Menu", names.Keys);
        Assert.Contains("Level ", names.Keys);
        var skip = new HashSet<string>(NameClasses.Select(t => t.Name + ".cs"), StringComparer.Ordinal);
        var stray = new List<string>();
        foreach (string dir in new[] { Path.Combine(Repo.Root, "src", "Game"), Path.Combine(Repo.Root, "src", "Desktop") })
            foreach (string file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                string rel = Path.GetRelativePath(Repo.Root, file);
                if (rel.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                    || rel.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                    || skip.Contains(Path.GetFileName(file))) continue;
                bool templateNames = Path.GetFileName(file) == "GameTemplates.cs";
                string[] lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    string line = CodeOf(lines[i]);
                    foreach (Match m in Literal.Matches(line))
                    {
                        if (!names.TryGetValue(m.Groups[1].Value, out string? owner)) continue;
                        string before = line[..m.Index];
                        if (OtherName.IsMatch(before)) continue;
                        if (templateNames && before.TrimStart().StartsWith("public const string ", StringComparison.Ordinal)) continue;
                        stray.Add($"{rel}:{i + 1}: \"{m.Groups[1].Value}\" (use {owner})");
                    }
                }
            }
        Assert.True(stray.Count == 0, "stray names:\n" + string.Join("\n", stray));
    }

    [Theory]
    [InlineData("audio?.Play(\"Theme\");", true)]
    [InlineData("go.tag = \"Ground\";", true)]
    [InlineData("loader.ChangeSceneString(\"Main Menu\");", true)]
    [InlineData("e.CreateObject(\"Needle\", root);", false)]
    [InlineData("anim?.SetTrigger(\"Pause\");", false)]
    [InlineData("x = 1; // Play(\"Theme\") in a comment", false)]
    public void TheScanTellsNamesFromLookAlikes(string code, bool stray)
    {
        var names = Names();
        string line = CodeOf(code);
        bool found = Literal.Matches(line).Any(m => names.ContainsKey(m.Groups[1].Value) && !OtherName.IsMatch(line[..m.Index]));
        Assert.Equal(stray, found);
    }

    /// <summary>The line without its comment (a "//" outside any text).</summary>
    static string CodeOf(string line)
    {
        bool inText = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (inText)
            {
                if (c == '\\') i++;
                else if (c == '"') inText = false;
            }
            else if (c == '"') inText = true;
            else if (c == '/' && i + 1 < line.Length && line[i + 1] == '/') return line[..i];
        }
        return line;
    }
}
