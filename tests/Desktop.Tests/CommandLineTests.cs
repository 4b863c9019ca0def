/*
 * Feeds argument arrays to CommandLine.Parse and checks which kind of result comes back: Options
 * for a run, HelpText for help and version, or Error for bad input. The accepting tests read the
 * LaunchOptions and the GameOptions reached through it; the rejecting theory pairs each bad
 * argument list with a fragment its message must contain. The last test goes through Program.Main
 * instead, to see the exit code and what the user reads on the error stream.
 */
namespace JabLab.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void NoArgumentsOpenTheWindowWithDefaults()
    {
        var r = CommandLine.Parse([]);
        Assert.Null(r.Error);
        // IsType also fails on null, so this both proves that options came back and gives them
        // their type.
        var o = Assert.IsType<LaunchOptions>(r.Options);
        Assert.False(o.Headless);
        Assert.Null(o.Scene);
        // An absent seed stays null rather than 0, so it can be told apart from a seed the user
        // gave.
        Assert.Null(o.Seed);
        Assert.Null(o.Screenshot);
        Assert.False(o.Verbose);
        // The frame count has its default even when no screenshot is asked for.
        Assert.Equal(CommandLine.DefaultScreenshotFrames, o.Frames);
    }

    [Fact]
    public void EveryWindowOptionIsRead()
    {
        // The seed is negative on purpose: a value that starts with a dash must be read as the
        // seed, not as another option.
        var r = CommandLine.Parse(["--scene", "Level 2", "--data-dir", "/tmp/x", "--mute", "--fullscreen", "--verbose", "--seed", "-7", "--screenshot", "a.png", "--frames", "5", "--sponsor-loads-fail"]);
        var o = Assert.IsType<LaunchOptions>(r.Options);
        Assert.True(o.SponsorLoadsFail);
        Assert.True(o.Verbose);
        // The switch has to reach the options handed to the game as well as the parsed flag above.
        Assert.True(o.GameOptions.Sponsor.loadsFail);
        Assert.True(o.GameOptions.StartMuted);
        // Parsing again without the switch shows that it is off by default and that nothing
        // carries over from the earlier parse.
        Assert.False(CommandLine.Parse([]).Options!.GameOptions.Sponsor.loadsFail);
        // The link button's address: none unless given.
        Assert.Null(CommandLine.Parse([]).Options!.GameOptions.MoreGamesUrl);
        Assert.Equal("https://example.org/more", CommandLine.Parse(["--link-url", "https://example.org/more"]).Options!.GameOptions.MoreGamesUrl);
        Assert.Equal("Level 2", o.Scene);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.True(o.Mute);
        Assert.True(o.Fullscreen);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal(5, o.Frames);
    }

    /// <summary>
    /// The separator may be a small x, a capital X or the multiplication sign.
    /// </summary>
    [Theory]
    [InlineData("1024x768", 1024, 768)]
    [InlineData("2560X1080", 2560, 1080)]
    [InlineData("800×1300", 800, 1300)]
    public void TheWindowSizeIsRead(string size, int w, int h)
    {
        var o = Assert.IsType<LaunchOptions>(CommandLine.Parse(["--size", size]).Options);
        Assert.Equal((w, h), (o.WindowWidth, o.WindowHeight));
        var d = Assert.IsType<LaunchOptions>(CommandLine.Parse([]).Options);
        // Without --size the window falls back to the default limits, not to zero.
        Assert.Equal((WindowLimits.DefaultWidth, WindowLimits.DefaultHeight), (d.WindowWidth, d.WindowHeight));
    }

    [Fact]
    public void HeadlessOptionsAreRead()
    {
        // Script and trace are given together because a headless run needs both; leaving out
        // either is among the rejected cases below.
        var o = Assert.IsType<LaunchOptions>(CommandLine.Parse(["--headless", "--script", "s.json", "--trace", "t.jsonl", "--seed", "3"]).Options);
        Assert.True(o.Headless);
        Assert.Equal("s.json", o.Script);
        Assert.Equal("t.jsonl", o.Trace);
        Assert.Equal(3, o.Seed);
    }

    [Fact]
    public void VersionPrintsTheVersionFileAndStartsNothing()
    {
        var r = CommandLine.Parse(["--version"]);
        Assert.Null(r.Options);
        // The version text travels in HelpText, with null Options telling the caller not to start
        // a game. The file is trimmed because the expected line adds its own line break.
        Assert.Equal($"jablab {File.ReadAllText(Path.Combine(RepoRoot(), "VERSION")).Trim()}{Environment.NewLine}", r.HelpText);
        Assert.Equal(AppVersion.Text, CommandLine.Parse([]).Options!.GameOptions.Version);
    }

    /// <summary>
    /// The compiler fills in the path of this source file when the caller passes nothing, so the
    /// search starts in the source tree, not in the build output.
    /// </summary>
    static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string path = "")
    {
        // Climbs one folder at a time until one holds VERSION; some folder above the source must
        // have it, or the climb runs out of parents.
        var dir = new DirectoryInfo(Path.GetDirectoryName(path)!);
        while (!File.Exists(Path.Combine(dir.FullName, "VERSION"))) dir = dir.Parent!;
        return dir.FullName;
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpListsTheOptions(string flag)
    {
        var r = CommandLine.Parse([flag]);
        Assert.True(r.IsHelp);
        // Only the option names are checked, so the wording of the help can change freely.
        foreach (var name in new[] { "--scene", "--data-dir", "--mute", "--fullscreen", "--seed", "--screenshot", "--frames", "--headless", "--script", "--trace", "--soak" })
            Assert.Contains(name, r.HelpText);
    }

    /// <summary>
    /// The first string is the expected fragment and the rest are the arguments. For example,
    /// 500x700 is refused because 500 is under the minimum width of 800, though 700 is tall enough.
    /// In the rows with a line break inside an argument, the message must show it as a backslash
    /// and an n, which keeps the error on one line.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized", "--bogus")]
    [InlineData("--seed", "--seed", "seven")]
    [InlineData("--seed", "--seed")]
    [InlineData("--frames", "--headless", "--script", "s.json", "--trace", "t.jsonl", "--frames", "10")]
    [InlineData("--frames", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--script", "--headless", "--trace", "t.jsonl")]
    [InlineData("--trace", "--headless", "--script", "s.json")]
    [InlineData("--script only goes with --headless", "--script", "s.json")]
    [InlineData("--screenshot", "--headless", "--script", "s.json", "--trace", "t", "--screenshot", "a.png")]
    [InlineData("--scene", "--scene", "")]
    [InlineData("'--bo\\ngus'", "--bo\ngus")]
    [InlineData("--soak must be at least 1", "--soak", "0")]
    [InlineData("--soak runs by itself", "--soak", "2", "--headless", "--script", "s.json", "--trace", "t")]
    [InlineData("--soak has no window", "--soak", "2", "--screenshot", "a.png")]
    [InlineData("--size must be WIDTHxHEIGHT", "--size", "big")]
    [InlineData("at least 800x450", "--size", "500x700")]
    [InlineData("--size must be", "--size", "-800x600")]
    [InlineData("--size sets the window", "--headless", "--script", "s.json", "--trace", "t", "--size", "1024x768")]
    [InlineData("--replay plays in the window", "--replay", "run.json", "--headless", "--script", "s.json", "--trace", "t")]
    [InlineData("--replay starts in the run's own scene", "--replay", "run.json", "--scene", "Level 2")]
    [InlineData("--soak runs by itself", "--soak", "2", "--replay", "run.json")]
    [InlineData("--ready-art runs by itself", "--ready-art", "d", "--icon", "e")]
    [InlineData("--link-url must be an http or https web address", "--link-url", "file:///etc/passwd")]
    [InlineData("--link-url must be an http or https web address", "--link-url", "--help")]
    [InlineData("--link-url must be an http or https web address (got 'https://x.org/\\n; rm')", "--link-url", "https://x.org/\n; rm")]
    public void BadArgumentsGiveOneLineSayingWhatIsWrong(string expected, params string[] args)
    {
        var r = CommandLine.Parse(args);
        // A rejected line must give neither options nor help, so a caller cannot start a game from
        // it.
        Assert.Null(r.Options);
        Assert.False(r.IsHelp);
        Assert.NotNull(r.Error);
        Assert.Contains(expected, r.Error);
        Assert.DoesNotContain('\n', r.Error);
    }

    [Fact]
    public void ProgramExitsNonZeroOnABadOptionWithoutATrace()
    {
        var err = new StringWriter();
        // Console.Error belongs to the whole process, so it is put back in the finally block even
        // if Main throws.
        var saved = Console.Error;
        int code;
        try
        {
            Console.SetError(err);
            code = Program.Main(["--no-such-option"]);
        }
        finally { Console.SetError(saved); }
        Assert.NotEqual(0, code);
        // The closing line break is trimmed first, so any break still found means a second line
        // was printed.
        string text = err.ToString().TrimEnd();
        Assert.StartsWith("jablab: ", text);
        Assert.DoesNotContain('\n', text);
        // Stack trace lines in .NET begin with "at", so this catches an exception dump reaching
        // the user.
        Assert.DoesNotContain(" at ", text);
    }
}
