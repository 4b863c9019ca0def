/*
 * Checks how a folder of level files is opened, laid over the built-in levels, played and solved.
 * Most tests write files into a temporary directory, often variants of the Easy level, and call
 * LevelFolder.Open, which returns a source, counts bad files and writes a line for each problem.
 * Some then start a HeadlessGame on that source to see the level as the player would. The last
 * test runs SolveCommand on the folder and replays the script it writes there.
 */
using JabLab.Desktop.Headless;
using JabLab.Game;
using JabLab.Game.Level;
using JabLab.Game.LevelObjects;
using JabLab.Platform;

namespace JabLab.Desktop.Tests;

/// <summary>--levels DIR: a folder's level files over the built-in ones, checked at start, and the solver on the same folder.</summary>
public sealed class LevelFolderTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("jablab-levels-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // A virus straight ahead of the launcher on a long ledge: any firm flat shot wins.
    const string Easy = """
    { "format": 1, "levelNo": 2, "totalTime": 30, "noOfInj": 2, "starTimers": [20, 10], "maxVirus": 2, "spawn": [-7, -2.6],
      "view": { "center": [0, 0], "size": [20, 11.25] }, "hint": "Straight ahead",
      "objects": [
        { "kind": "floor", "position": [0, -5.1], "size": [22, 1.2] },
        { "kind": "wall", "position": [-7, -3.6], "size": [2.4, 0.6] },
        { "kind": "wall", "position": [-1.5, -3.6], "size": [3, 0.6] },
        { "kind": "virus", "position": [-1.5, -2.8] }
      ] }
    """;

    /// <summary>
    /// Writes over a file of the same name. Names are used exactly as given, since several tests
    /// depend on a wrong one.
    /// </summary>
    string Write(string name, string text)
    {
        string p = Path.Combine(dir, name);
        File.WriteAllText(p, text);
        return p;
    }

    [Fact]
    public void AFolderLevelTakesThePlaceOfTheBuiltInOneOfItsNumber()
    {
        Write("level2.json", Easy);
        var err = new StringWriter();
        var source = LevelFolder.Open(dir, err, out int bad);
        Assert.NotNull(source);
        Assert.Equal(0, bad);
        // A clean folder is opened without a word.
        Assert.Equal("", err.ToString());
        using var g = new HeadlessGame(e => GameSetup.Install(e, new GameOptions { Levels = source! }), SceneNames.Level(2));
        g.RunSeconds(0.5f);
        // The folder's level has one plain virus on a ledge; the built-in Level 2 has a divider.
        var virus = Assert.Single(g.Engine.FindObjectsOfType<Virus>());
        Assert.False(virus.dividable);
        // Compared to one decimal place; -1.5 is the x that Easy gives its virus.
        Assert.Equal(-1.5f, virus.transform.position.X, 1);
        // Levels the folder has no file for are still the built-in ones.
        Assert.True(source!.Exists(1));
        // The name falls back to the built-in file as well, so messages about level 1 would not
        // point into the folder.
        Assert.Equal(LevelFiles.FileName(1), source.NameOf(1));
    }

    [Fact]
    public void ProblemsAreListedAtStartWithTheFileAndFieldAndMisnamedFilesAreNamed()
    {
        // Easy has one virus, so a maxVirus of 2 is just enough and 1 is refused. The replacements
        // match the text exactly, spaces included, so a change to Easy's layout would make them do
        // nothing.
        Write("level4.json", Easy.Replace("\"levelNo\": 2", "\"levelNo\": 4").Replace("\"maxVirus\": 2", "\"maxVirus\": 1"));
        // The content is valid; only the leading zero in the name keeps it from being a level.
        Write("level07.json", Easy);
        Write("notes.txt", "not a level");
        Directory.CreateDirectory(Path.Combine(dir, "level9.json"));
        var err = new StringWriter();
        var source = LevelFolder.Open(dir, err, out int bad);
        Assert.NotNull(source);
        // Only level4.json counts as bad. Ignored entries are named in the output but not counted.
        Assert.Equal(1, bad);
        string text = err.ToString();
        Assert.Contains(Path.Combine(dir, "level4.json") + ": maxVirus: must be above the number of viruses at the start (1)", text);
        Assert.Contains(Path.Combine(dir, "level07.json") + ": ignored; level files are named level1.json … level60.json", text);
        Assert.DoesNotContain("notes.txt", text);
        Assert.Contains(Path.Combine(dir, "level9.json") + ": ignored; it is a directory, not a level file", text);
        // In the game the same problems show on the level's panel instead of a crash.
        using var g = new HeadlessGame(e => GameSetup.Install(e, new GameOptions { Levels = source! }), SceneNames.Level(4), new HeadlessOptions { FailOnUnexpectedErrors = false });
        // The game is started with FailOnUnexpectedErrors off because this error is the expected
        // outcome.
        Assert.Contains(g.Errors, e => e.Contains("maxVirus: must be above", StringComparison.Ordinal));
        Assert.NotNull(g.Find("LevelError"));
    }

    [Theory]
    [InlineData("named pipe", "is a named pipe")]
    [InlineData("link to /dev/zero", "is a device")]
    [InlineData("invalid UTF-8", "is not UTF-8 text")]
    public void AnOddLevelFileIsAnErrorNamingItNeverAHangOrACrash(string what, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string p = Path.Combine(dir, "level3.json");
        switch (what)
        {
            case "named pipe":
                // Reading a pipe that nobody writes to would wait for ever, so the kind of file
                // has to be found out before it is opened.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [p])) mk.WaitForExit();
                break;
            // The link has a proper level name, but reading its target would never reach an end.
            case "link to /dev/zero": File.CreateSymbolicLink(p, "/dev/zero"); break;
            default:
                // A valid level whose hint holds a byte that is not UTF-8.
                var bytes = System.Text.Encoding.UTF8.GetBytes(Easy.Replace("\"levelNo\": 2", "\"levelNo\": 3"));
                // The first capital S in Easy is the one in "Straight ahead", so the damage lands
                // inside the hint and the JSON around it stays whole.
                int at = Array.IndexOf(bytes, (byte)'S');
                // The byte 0xFF cannot occur anywhere in UTF-8.
                bytes[at] = 0xFF;
                File.WriteAllBytes(p, bytes);
                break;
        }
        var err = new StringWriter();
        var source = LevelFolder.Open(dir, err, out int bad);
        Assert.NotNull(source);
        Assert.Equal(1, bad);
        // Exactly one line: the same file must not be reported twice.
        string line = Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"jablab: {p}: ", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }

    [Fact]
    public void ALevelFileWithAUtf8MarkIsRead()
    {
        // These three bytes are the UTF-8 byte order mark, which some editors put at the start of
        // a file. It must be skipped, not taken for broken JSON.
        File.WriteAllBytes(Path.Combine(dir, "level2.json"), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Easy)]);
        var err = new StringWriter();
        Assert.NotNull(LevelFolder.Open(dir, err, out int bad));
        Assert.Equal(0, bad);
        Assert.Equal("", err.ToString());
    }

    [Fact]
    public void AFolderWithoutLevelsOrThatDoesNotExistIsRefused()
    {
        // The folder is not empty and holds a .json file, but none with a level's name.
        Write("readme.json", "{}");
        var err = new StringWriter();
        Assert.Null(LevelFolder.Open(dir, err, out _));
        Assert.Contains("holds no level files", err.ToString());
        // A missing folder is already caught while the command line is parsed.
        Assert.Contains("no such directory", CommandLine.Parse(["--levels", Path.Combine(dir, "nowhere")]).Error);
    }

    /// <summary>
    /// Zero means "not a level file". The number must be 1 to 60 without leading zeros, and the
    /// case must match. A solution script does not count, so the solver can write one next to its
    /// level.
    /// </summary>
    [Theory]
    [InlineData("level1.json", 1)]
    [InlineData("level60.json", 60)]
    [InlineData("level61.json", 0)]
    [InlineData("level0.json", 0)]
    [InlineData("level01.json", 0)]
    [InlineData("Level1.json", 0)]
    [InlineData("level1.solution.json", 0)]
    public void OnlyLevelOneToSixtyNamesCount(string name, int n) => Assert.Equal(n, LevelSource.NumberOf(name));

    [Fact]
    public void TheSolverWinsATinyLevelAndItsScriptReplaysTheWin()
    {
        Write("level2.json", Easy);
        var source = new LevelSource(dir);
        // Run gives back only an exit code, so the details are caught through the solver's
        // Reported callback.
        SolveReport? report = null;
        var output = new StringWriter();
        // A coarse grid: the level is made to be easy.
        int code = SolveCommand.Run("2", source, output, new StringWriter(),
            (n, show) => new Solver(source, n, show) { PullSteps = 4, AimSteps = 6, Waits = [0f], Reported = r => report = r });
        Assert.True(code == 0, output.ToString());
        Assert.NotNull(report);
        Assert.True(report!.Won);
        // The virus is straight ahead, so one syringe has to be enough.
        Assert.Single(report.Shots);
        Assert.InRange(report.FirstShotShare, 0.01, 1.0);
        // Of the 30 seconds more than 20 must be left, so the win comes within 10. The three-star
        // time may not ask for more than the solver had left, and the two-star time must be lower
        // still.
        Assert.True(report.TimeLeft > 20 && report.StarTimers[0] <= report.TimeLeft && report.StarTimers[1] < report.StarTimers[0]);

        // The script is written beside the level file, under the level's own name.
        string written = Path.Combine(dir, "level2.solution.json");
        Assert.Contains("wrote " + written, output.ToString());
        // The replay needs the same source, or the shots would be fired in the built-in level 2.
        using var g = ScriptRunner.Run(Script.Load(written), e => GameSetup.Install(e, new GameOptions { Levels = source }));
        Assert.True(g.Get<GameManager>().isWon);
    }
}
