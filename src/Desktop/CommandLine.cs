using System.CommandLine;

namespace JabLab.Desktop;

/// <summary>Turns the arguments into <see cref="LaunchOptions"/>, with checks on how options combine.</summary>
public static class CommandLine
{
    public const int DefaultScreenshotFrames = 30;

    sealed class Spec
    {
        public readonly Option<string> Scene = new("--scene") { Description = "Start in this scene instead of the first one", HelpName = "NAME" };
        public readonly Option<string> DataDir = new("--data-dir") { Description = "Keep saved progress in this directory", HelpName = "DIR" };
        public readonly Option<bool> Mute = new("--mute") { Description = "Start with the sound off" };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start fullscreen (F11 toggles)" };
        public readonly Option<bool> Verbose = new("--verbose") { Description = "Print the game's developer lines too, not only its warnings and errors" };
        public readonly Option<int> Seed = new("--seed") { Description = "Seed the game's random numbers", HelpName = "N" };
        public readonly Option<string> Screenshot = new("--screenshot") { Description = "Render some frames, save a PNG to FILE and exit", HelpName = "FILE" };
        public readonly Option<int> Frames = new("--frames") { Description = $"Frames to render before the --screenshot is taken (default {DefaultScreenshotFrames}); alone, close the window after N frames", HelpName = "N" };
        public readonly Option<bool> Headless = new("--headless") { Description = "No window and no sound: run --script and write --trace" };
        public readonly Option<string> Script = new("--script") { Description = "A scripted play-through (JSON) for --headless", HelpName = "FILE" };
        public readonly Option<string> Trace = new("--trace") { Description = "Where --headless writes the trace (JSON lines)", HelpName = "FILE" };
        public readonly RootCommand Root;

        public Spec()
        {
            Root = new RootCommand("Jab Lab: a physics puzzle game. Fire syringes at viruses.");
            foreach (Option o in new Option[] { Scene, DataDir, Mute, Fullscreen, Verbose, Seed, Screenshot, Frames, Headless, Script, Trace })
                Root.Options.Add(o);
        }
    }

    /// <summary>Parses the arguments; never throws for bad input.</summary>
    public static ParseOutcome Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var spec = new Spec();
        ParseResult r = spec.Root.Parse(args);
        if (r.Errors.Count > 0) return Fail(r.Errors[0].Message);
        if (r.Action is System.CommandLine.Help.HelpAction) return new ParseOutcome(null, null, Help(spec));

        var o = new LaunchOptions
        {
            Scene = r.GetValue(spec.Scene),
            DataDir = r.GetValue(spec.DataDir),
            Mute = r.GetValue(spec.Mute),
            Fullscreen = r.GetValue(spec.Fullscreen),
            Verbose = r.GetValue(spec.Verbose),
            Seed = r.GetResult(spec.Seed) != null ? r.GetValue(spec.Seed) : null,
            Screenshot = r.GetValue(spec.Screenshot),
            Frames = r.GetResult(spec.Frames) != null ? r.GetValue(spec.Frames) : DefaultScreenshotFrames,
            Headless = r.GetValue(spec.Headless),
            Script = r.GetValue(spec.Script),
            Trace = r.GetValue(spec.Trace),
            StopAfterFrames = r.GetResult(spec.Frames) != null || r.GetValue(spec.Screenshot) != null,
        };
        bool framesGiven = r.GetResult(spec.Frames) != null;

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

    static string Help(Spec spec)
    {
        var w = new StringWriter();
        spec.Root.Parse("--help").Invoke(new InvocationConfiguration { Output = w, Error = w });
        return w.ToString();
    }
}
