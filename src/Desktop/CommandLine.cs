using System.CommandLine;

namespace JabLab.Desktop;

/// <summary>Turns the arguments into <see cref="LaunchOptions"/>, with checks on how options combine.</summary>
public static class CommandLine
{
    public const int DefaultScreenshotFrames = 30;

    sealed class CommandOptions
    {
        public readonly Option<string> Scene = new("--scene") { Description = "Start in this scene instead of the first one", HelpName = "NAME" };
        public readonly Option<string> DataDir = new("--data-dir") { Description = "Keep saved progress in this directory", HelpName = "DIR" };
        public readonly Option<bool> Mute = new("--mute") { Description = "Start with the sound off" };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start fullscreen (F11 toggles)" };
        public readonly Option<int> Seed = new("--seed") { Description = "Seed the game's random numbers", HelpName = "N" };
        public readonly Option<string> Screenshot = new("--screenshot") { Description = "Render some frames, save a PNG to FILE and exit", HelpName = "FILE" };
        public readonly Option<int> Frames = new("--frames") { Description = $"Frames to render before the --screenshot is taken (default {DefaultScreenshotFrames}); alone, close the window after N frames", HelpName = "N" };
        public readonly Option<bool> Headless = new("--headless") { Description = "No window and no sound: run --script and write --trace" };
        public readonly Option<string> Script = new("--script") { Description = "A scripted play-through (JSON) for --headless", HelpName = "FILE" };
        public readonly Option<string> Trace = new("--trace") { Description = "Where --headless writes the trace (JSON lines)", HelpName = "FILE" };
        public readonly RootCommand Root;

        public CommandOptions()
        {
            Root = new RootCommand("Jab Lab: a physics puzzle game. Fire syringes at viruses.");
            foreach (Option o in new Option[] { Scene, DataDir, Mute, Fullscreen, Seed, Screenshot, Frames, Headless, Script, Trace })
                Root.Options.Add(o);
        }
    }

    /// <summary>Parses the arguments; never throws for bad input.</summary>
    public static ParseOutcome Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new CommandOptions();
        ParseResult r = options.Root.Parse(args);
        if (r.Errors.Count > 0) return Fail(r.Errors[0].Message);
        if (r.Action is System.CommandLine.Help.HelpAction) return new ParseOutcome(null, null, Help(options));

        var o = new LaunchOptions
        {
            Scene = r.GetValue(options.Scene),
            DataDir = r.GetValue(options.DataDir),
            Mute = r.GetValue(options.Mute),
            Fullscreen = r.GetValue(options.Fullscreen),
            Seed = r.GetResult(options.Seed) != null ? r.GetValue(options.Seed) : null,
            Screenshot = r.GetValue(options.Screenshot),
            Frames = r.GetResult(options.Frames) != null ? r.GetValue(options.Frames) : DefaultScreenshotFrames,
            Headless = r.GetValue(options.Headless),
            Script = r.GetValue(options.Script),
            Trace = r.GetValue(options.Trace),
            StopAfterFrames = r.GetResult(options.Frames) != null || r.GetValue(options.Screenshot) != null,
        };
        bool framesGiven = r.GetResult(options.Frames) != null;

        string? problem = Check(o, framesGiven);
        return problem == null ? new ParseOutcome(o, null, null) : Fail(problem);
    }

    static string? Check(LaunchOptions o, bool framesGiven)
    {
        if (o.Scene is { Length: 0 }) return "--scene needs a scene name";
        if (o.DataDir is { Length: 0 }) return "--data-dir needs a directory";
        if (framesGiven && o.Headless) return "--frames counts window frames: it cannot be combined with --headless";
        if (o.Frames < 1) return $"--frames must be at least 1 (got {o.Frames})";
        if (o.Screenshot is { Length: 0 }) return "--screenshot needs a file name";
        if (o.Headless)
        {
            if (o.Screenshot != null) return "--screenshot needs the window: it cannot be combined with --headless";
            if (o.Fullscreen) return "--fullscreen needs the window: it cannot be combined with --headless";
            if (string.IsNullOrEmpty(o.Script)) return "--headless needs --script FILE";
            if (string.IsNullOrEmpty(o.Trace)) return "--headless needs --trace FILE";
        }
        else
        {
            if (o.Script != null) return "--script only goes with --headless";
            if (o.Trace != null) return "--trace only goes with --headless";
        }
        return null;
    }

    static ParseOutcome Fail(string message) => new(null, message, null);

    static string Help(CommandOptions options)
    {
        var w = new StringWriter();
        options.Root.Parse("--help").Invoke(new InvocationConfiguration { Output = w, Error = w });
        return w.ToString();
    }
}
