using JabLab.Game;

namespace JabLab.Desktop.Headless;

/// <summary>--headless: plays a script with no window and no audio device and writes the trace.</summary>
public static class HeadlessCommand
{
    public static int Run(LaunchOptions options, TextWriter error, IScriptPlayer? player = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        string scriptPath = options.Script!;
        string tracePath = options.Trace!;
        player ??= new PlaceholderScriptPlayer();

        string json;
        try { json = File.ReadAllText(scriptPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"jablab: cannot read script '{scriptPath}': {ex.Message}");
            return 1;
        }

        var trace = new StringWriter();
        try
        {
            player.Play(json, new ScriptOverrides(options.Scene, options.Seed), GameSetup.Install, trace);
        }
        catch (ScriptException ex)
        {
            error.WriteLine($"jablab: script '{scriptPath}': {ex.Message}");
            return 1;
        }

        try { File.WriteAllText(tracePath, trace.ToString()); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"jablab: cannot write trace '{tracePath}': {ex.Message}");
            return 1;
        }
        return 0;
    }
}
