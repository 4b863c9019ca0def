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
    public int? Seed { get; init; }
    public string? Screenshot { get; init; }
    public int Frames { get; init; } = CommandLine.DefaultScreenshotFrames;
    /// <summary>Close the window after <see cref="Frames"/> frames (with or without a screenshot).</summary>
    public bool StopAfterFrames { get; init; }
    public bool Headless { get; init; }
    public string? Script { get; init; }
    public string? Trace { get; init; }
}

/// <summary>The result of parsing: options to run with, help to print, or one line saying what is wrong.</summary>
public sealed record ParseOutcome(LaunchOptions? Options, string? Error, string? HelpText)
{
    public bool IsHelp => HelpText != null;
}
