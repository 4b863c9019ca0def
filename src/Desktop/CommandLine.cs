/*
 * Turns the argument array into one of three results: a filled LaunchOptions, a one-line error, or
 * text to print for help and version. Parse runs the library's parser over a fresh CommandOptions,
 * copies the values across, then handles --size and hands the rest to Check, which knows which
 * options may go together. Checking stops at the first problem, so a user sees one message at a
 * time and the order of the tests decides which. Nothing is launched here; the sole file system
 * access is a test that the --levels folder exists.
 */
using System.CommandLine;

namespace JabLab.Desktop;

/// <summary>Turns the arguments into <see cref="LaunchOptions"/>, with checks on how options combine.</summary>
public static class CommandLine
{
    /// <summary>
    /// Used both as the fallback when --frames is absent and inside that option's help text, so the
    /// two stay in step.
    /// </summary>
    public const int DefaultScreenshotFrames = 30;

    /// <summary>
    /// Holds the option objects that act as lookup keys: a value is read back from the parse result
    /// by passing the same instance that was registered on Root, so one CommandOptions must serve a
    /// whole parse. A new option needs a field, a place in the constructor's array and a line in
    /// Parse's LaunchOptions initialiser.
    /// </summary>
    sealed class CommandOptions
    {
        public readonly Option<string> Scene = new("--scene") { Description = "Start in this scene instead of the first one", HelpName = "NAME" };
        public readonly Option<string> DataDir = new("--data-dir") { Description = "Keep saved progress in this directory", HelpName = "DIR" };
        public readonly Option<bool> Mute = new("--mute") { Description = "Start with the sound off" };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start fullscreen for this run (F11 and the settings panel switch it and keep the choice)" };
        public readonly Option<bool> Verbose = new("--verbose") { Description = "Print the game's developer lines too, not only its warnings and errors" };
        public readonly Option<string> Size = new("--size") { Description = "Open the window at this size in pixels, for example 1024x768", HelpName = "WxH" };
        public readonly Option<int> Seed = new("--seed") { Description = "Seed the game's random numbers", HelpName = "N" };
        public readonly Option<string> Screenshot = new("--screenshot") { Description = "Render some frames, save a PNG to FILE and exit", HelpName = "FILE" };
        public readonly Option<int> Frames = new("--frames") { Description = $"Frames to render before the --screenshot is taken (default {DefaultScreenshotFrames}); alone, close the window after N frames", HelpName = "N" };
        public readonly Option<bool> Headless = new("--headless") { Description = "No window and no sound: run --script and write --trace" };
        public readonly Option<string> Script = new("--script") { Description = "A scripted play-through (JSON) for --headless", HelpName = "FILE" };
        public readonly Option<string> Trace = new("--trace") { Description = "Where --headless writes the trace (JSON lines)", HelpName = "FILE" };
        public readonly Option<string> Levels = new("--levels") { Description = "Play the level files in this folder (levelN.json) in place of the built-in levels of the same number", HelpName = "DIR" };
        public readonly Option<string> Solve = new("--solve") { Description = "No window: search for a winning play of level N (or 'all'), write it next to the level and report how hard it is", HelpName = "N|all" };
        public readonly Option<string> Gallery = new("--gallery") { Description = "Render every level in the window to a thumbnail in DIR and a contact sheet DIR/levels.png", HelpName = "DIR" };
        public readonly Option<string> Replay = new("--replay") { Description = "Watch a recorded run (or any script) in the window; with --trace, write its trace when its steps end", HelpName = "FILE" };
        public readonly Option<int> Soak = new("--soak") { Description = "No window: N plays of random shots on every level; reports errors and memory", HelpName = "N" };
        public readonly Option<string> Icon = new("--icon") { Description = "Write the game's icon as PNGs (256, 128, 64, 32 and 16 px) and jablab.ico into DIR, then exit", HelpName = "DIR" };
        public readonly Option<string> ReadyArt = new("--ready-art") { Description = "Bake the loading card's pictures, which the game carries already baked, into DIR, then exit", HelpName = "DIR" };
        public readonly Option<bool> SponsorLoadsFail = new("--sponsor-loads-fail") { Description = "The sponsor service finds no card to load (to play the retry path)" };
        public readonly Option<string> LinkUrl = new("--link-url") { Description = "Show the main menu's link button, opening this http or https address (no button without it)", HelpName = "URL" };
        public readonly RootCommand Root;

        public CommandOptions()
        {
            Root = new RootCommand("Jab Lab: a physics puzzle game. Fire syringes at viruses.");
            // The field initialisers have run by now, so every entry exists. An option left out of
            // this array would be rejected on the command line as unknown.
            foreach (Option o in new Option[] { Scene, DataDir, Mute, Fullscreen, Verbose, Size, Seed, Screenshot, Frames, Headless, Script, Trace, Replay, Levels, Solve, Gallery, Soak, Icon, ReadyArt, SponsorLoadsFail, LinkUrl })
                Root.Options.Add(o);
        }
    }

    /// <summary>Parses the arguments; never throws for bad input.</summary>
    public static ParseOutcome Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Built anew for each call, so no state carries over from one parse to the next.
        var options = new CommandOptions();
        ParseResult r = options.Root.Parse(args);
        // Must come before any value is read, because asking for a value that failed to convert,
        // as in --seed abc, would throw. When there are several errors only the first is reported.
        if (r.Errors.Count > 0) return Fail(r.Errors[0].Message);
        // The parser only marks that help was asked for; its action is not invoked on this result.
        // The text goes back in the third slot of the outcome, with options and error both null.
        if (r.Action is System.CommandLine.Help.HelpAction) return new ParseOutcome(null, null, Help(options));
        // RootCommand adds the version option by itself, so it has no field in CommandOptions and
        // is found by type. A non-null result means the user typed it.
        if (options.Root.Options.OfType<VersionOption>().FirstOrDefault() is { } version && r.GetResult(version) != null)
            return new ParseOutcome(null, null, AppVersion.Line + Environment.NewLine);

        // An absent string option reads as null and an absent int as 0. Seed, Frames and Soak
        // therefore ask GetResult whether the option was given: --seed 0 keeps a seed of 0, while
        // no --seed gives null. StopAfterFrames follows the same idea: no options gives 30 frames
        // and no stop, --frames 5 gives 5 and a stop, --screenshot alone gives 30 and a stop.
        var o = new LaunchOptions
        {
            Scene = r.GetValue(options.Scene),
            DataDir = r.GetValue(options.DataDir),
            Mute = r.GetValue(options.Mute),
            Fullscreen = r.GetValue(options.Fullscreen),
            Verbose = r.GetValue(options.Verbose),
            Seed = r.GetResult(options.Seed) != null ? r.GetValue(options.Seed) : null,
            Screenshot = r.GetValue(options.Screenshot),
            Frames = r.GetResult(options.Frames) != null ? r.GetValue(options.Frames) : DefaultScreenshotFrames,
            Headless = r.GetValue(options.Headless),
            Script = r.GetValue(options.Script),
            Trace = r.GetValue(options.Trace),
            Replay = r.GetValue(options.Replay),
            Soak = r.GetResult(options.Soak) != null ? r.GetValue(options.Soak) : null,
            Levels = r.GetValue(options.Levels),
            Solve = r.GetValue(options.Solve),
            Gallery = r.GetValue(options.Gallery),
            Icon = r.GetValue(options.Icon),
            ReadyArt = r.GetValue(options.ReadyArt),
            SponsorLoadsFail = r.GetValue(options.SponsorLoadsFail),
            LinkUrl = r.GetValue(options.LinkUrl),
            StopAfterFrames = r.GetResult(options.Frames) != null || r.GetValue(options.Screenshot) != null,
        };
        // Kept apart from o.Frames, which holds 30 both when the user typed 30 and when nothing
        // was typed; Check needs to tell these apart.
        bool framesGiven = r.GetResult(options.Frames) != null;
        // Handled before Check, so a bad size is reported ahead of any clash between other
        // options. An empty value is not null, so it enters here and fails in TryParseSize.
        if (r.GetValue(options.Size) is string size)
        {
            if (!TryParseSize(size, out int w, out int h))
                return Fail($"--size must be WIDTHxHEIGHT in pixels, at least {WindowLimits.MinWidth}x{WindowLimits.MinHeight} and at most 16384x16384 (got '{size}')");
            if (o.Headless) return Fail("--size sets the window: it cannot be combined with --headless (a script sets its \"viewport\")");
            o = o with { WindowWidth = w, WindowHeight = h };
        }

        string? problem = Check(o, framesGiven);
        return problem == null ? new ParseOutcome(o, null, null) : Fail(problem);
    }

    /// <summary>
    /// Returns the message for the first broken rule, or null when the combination is allowed.
    /// General rules come first, then one block per mode; a mode's block ends in return null, so
    /// the rules below it do not apply to that mode. Moving a block changes which combinations
    /// pass.
    /// </summary>
    static string? Check(LaunchOptions o, bool framesGiven)
    {
        // The pattern matches only an option given with an empty value; null, meaning absent,
        // passes.
        if (o.Scene is { Length: 0 }) return "--scene needs a scene name";
        if (o.DataDir is { Length: 0 }) return "--data-dir needs a directory";
        if (framesGiven && o.Headless) return "--frames counts window frames: it cannot be combined with --headless";
        // Without --frames this sees the default of 30 and passes.
        if (o.Frames < 1) return $"--frames must be at least 1 (got {o.Frames})";
        if (o.Screenshot is { Length: 0 }) return "--screenshot needs a file name";
        if (o.Levels is { Length: 0 }) return "--levels needs a directory";
        // Only a web address reaches the system's link opener: no files, programs or other schemes.
        if (o.LinkUrl != null && !JabLab.Platform.WebAddress.TryParse(o.LinkUrl, out _))
            return $"--link-url must be an http or https web address (got {JabLab.Platform.HeadlessGame.Quote(o.LinkUrl)})";
        // Tested before the mode blocks, so a missing folder is refused whichever mode is chosen.
        if (o.Levels != null && !Directory.Exists(o.Levels)) return $"--levels {Headless.HeadlessCommand.OneLine(o.Levels)}: no such directory";
        // The art commands write files from a hidden window and do nothing else.
        foreach (var (flag, dir) in new[] { ("--ready-art", o.ReadyArt), ("--icon", o.Icon) })
        {
            if (dir == null) continue;
            if (dir.Length == 0) return $"{flag} needs a directory";
            // When both art options are given, the --ready-art turn comes first and the last
            // condition here refuses the pair.
            if (o.Headless || o.Script != null || o.Trace != null || o.Soak != null || o.Solve != null || o.Gallery != null || o.Replay != null || o.Screenshot != null || (o.ReadyArt != null && o.Icon != null))
                return $"{flag} runs by itself: it cannot be combined with another command";
            return null;
        }
        if (o.Solve != null)
        {
            // NumberStyles.None accepts digits only, so "+3", "-1", " 3" and an empty value all
            // fail, as does a number too large for an int. The word "all" must be in lower case.
            if (o.Solve != "all" && (!int.TryParse(o.Solve, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n < 1 || n > JabLab.Game.SceneNames.LevelCount))
                return $"--solve takes a level number 1–{JabLab.Game.SceneNames.LevelCount} or 'all' (got '{o.Solve}')";
            if (o.Headless || o.Script != null || o.Trace != null || o.Soak != null || o.Gallery != null) return "--solve runs by itself: it cannot be combined with --headless, --script, --trace, --soak or --gallery";
            if (o.Screenshot != null || o.Fullscreen || framesGiven) return "--solve has no window: it cannot be combined with --screenshot, --fullscreen or --frames";
            return null;
        }
        if (o.Gallery != null)
        {
            if (o.Gallery.Length == 0) return "--gallery needs a directory";
            if (o.Headless || o.Script != null || o.Trace != null || o.Soak != null || o.Screenshot != null) return "--gallery runs by itself: it cannot be combined with --headless, --script, --trace, --soak or --screenshot";
            return null;
        }
        if (o.Soak is int plays)
        {
            // Reachable with 0 because Parse keeps an explicit --soak 0 apart from an absent one,
            // which is null and skips this block.
            if (plays < 1) return $"--soak must be at least 1 play per level (got {plays})";
            if (o.Headless || o.Script != null || o.Trace != null || o.Replay != null) return "--soak runs by itself: it cannot be combined with --headless, --script, --trace or --replay";
            if (o.Screenshot != null || o.Fullscreen || framesGiven) return "--soak has no window: it cannot be combined with --screenshot, --fullscreen or --frames";
            return null;
        }
        if (o.Replay != null)
        {
            if (o.Replay.Length == 0) return "--replay needs a file name";
            if (o.Headless || o.Script != null) return "--replay plays in the window; for no window use --headless --script with the same file";
            if (o.Scene != null) return "--replay starts in the run's own scene: it cannot be combined with --scene";
            // Returning here is what lets --replay be used with --trace, which the last rule of
            // the method would otherwise refuse for want of --headless.
            return null;
        }
        if (o.Headless)
        {
            if (o.Screenshot != null) return "--screenshot needs the window: it cannot be combined with --headless";
            if (o.Fullscreen) return "--fullscreen needs the window: it cannot be combined with --headless";
            // Covers both an absent and an empty value; a headless run needs its script and its
            // trace together.
            if (string.IsNullOrEmpty(o.Script)) return "--headless needs --script FILE";
            if (string.IsNullOrEmpty(o.Trace)) return "--headless needs --trace FILE";
        }
        else
        {
            // Only runs with none of the modes above get this far, so a script or trace here would
            // have nothing to use it.
            if (o.Script != null) return "--script only goes with --headless";
            if (o.Trace != null) return "--trace only goes with --headless";
        }
        return null;
    }

    // An argument may hold a line break; the error line shows it as an escape.
    static ParseOutcome Fail(string message) => new(null, Headless.HeadlessCommand.OneLine(message), null);

    /// <summary>"1024x768" (or with a capital X or ×) within the window's limits.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Sets both out values for the early return. On a later failure they may be partly filled:
        // "1024xabc" leaves width 1024 and height 0, so callers should use them only when the
        // result is true.
        width = height = 0;
        var parts = text.Split(['x', 'X', '×']);
        // "1024" gives one part and "1x2x3" gives three, and both are refused; "x768" gives two,
        // but its empty first part fails to parse.
        if (parts.Length != 2) return false;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // Digits only: signs, spaces and separators are refused, and the invariant culture keeps
        // the result the same on every machine.
        const System.Globalization.NumberStyles digits = System.Globalization.NumberStyles.None;
        if (!int.TryParse(parts[0], digits, inv, out width) || !int.TryParse(parts[1], digits, inv, out height)) return false;
        // Both ends are inclusive, so 16384x16384 is accepted.
        return width >= WindowLimits.MinWidth && height >= WindowLimits.MinHeight && width <= 16384 && height <= 16384;
    }

    static string Help(CommandOptions options)
    {
        var w = new StringWriter();
        // Parses a literal --help and invokes it with both outputs sent to the writer, so the
        // library's help text is returned as a string and not printed to the console.
        options.Root.Parse("--help").Invoke(new InvocationConfiguration { Output = w, Error = w });
        return w.ToString();
    }
}
