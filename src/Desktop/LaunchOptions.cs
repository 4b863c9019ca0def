namespace JabLab.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public bool Mute { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Echo the game's developer lines, not only its warnings and errors.</summary>
    public bool Verbose { get; init; }
    /// <summary>The window's size at start, in pixels.</summary>
    public int WindowWidth { get; init; } = WindowLimits.DefaultWidth;
    public int WindowHeight { get; init; } = WindowLimits.DefaultHeight;
    public int? Seed { get; init; }
    public string? Screenshot { get; init; }
    public int Frames { get; init; } = CommandLine.DefaultScreenshotFrames;
    /// <summary>Close the window after <see cref="Frames"/> frames (with or without a screenshot).</summary>
    public bool StopAfterFrames { get; init; }
    public bool Headless { get; init; }
    public string? Script { get; init; }
    public string? Trace { get; init; }
    /// <summary>--replay FILE: watch this recorded run (or script) in the window.</summary>
    public string? Replay { get; init; }
    /// <summary>--soak N: N plays of random shots on every level, headless; null when not asked for.</summary>
    public int? Soak { get; init; }
    /// <summary>--levels DIR: a folder of level files over the built-in ones.</summary>
    public string? Levels { get; init; }
    /// <summary>--solve N|all: the level to solve, or "all".</summary>
    public string? Solve { get; init; }
    /// <summary>--gallery DIR: where the thumbnails and the contact sheet go.</summary>
    public string? Gallery { get; init; }
    /// <summary>--icon DIR: where the icon's PNGs and jablab.ico go.</summary>
    public string? Icon { get; init; }
    /// <summary>--ready-art DIR: write the pictures the game carries already baked, then exit.</summary>
    public string? ReadyArt { get; init; }
    /// <summary>Where the level files come from: the --levels folder over the built-in ones, once it has been checked.</summary>
    public JabLab.Game.LevelSource LevelSource { get; init; } = JabLab.Game.LevelSource.BuiltIn;
    /// <summary>Every load of the sponsor service fails.</summary>
    public bool SponsorLoadsFail { get; init; }
    /// <summary>--link-url URL: where the main menu's link button leads; no button without it.</summary>
    public string? LinkUrl { get; init; }

    /// <summary>The game's own launch choices.</summary>
    public JabLab.Game.GameOptions GameOptions => new()
    {
        StartMuted = Mute,
        StartFullscreen = Fullscreen,
        Version = AppVersion.Text,
        Levels = LevelSource,
        Sponsor = new JabLab.Game.SponsorSettings { loadsFail = SponsorLoadsFail },
        MoreGamesUrl = LinkUrl,
    };
}

/// <summary>The result of parsing: options to run with, help (or the version) to print, or one line saying what is wrong.</summary>
public sealed record ParseOutcome(LaunchOptions? Options, string? Error, string? HelpText)
{
    public bool IsHelp => HelpText != null;
}

/// <summary>The release's version (from the VERSION file, through the build).</summary>
public static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false) is [System.Reflection.AssemblyInformationalVersionAttribute a, ..]
            ? a.InformationalVersion : "0.0.0";

    /// <summary>The line --version prints.</summary>
    public static string Line => $"jablab {Text}";
}

/// <summary>The window's size at start and the smallest it can be resized to (below it the interface gets too small to read).</summary>
public static class WindowLimits
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinWidth = 800, MinHeight = 450;
}
