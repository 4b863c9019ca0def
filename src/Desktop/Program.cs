/*
 * Turns the command line into one run and its exit code. Help and usage errors end first, then the
 * two art exports, which need no levels. The level folder is opened next, because solve, soak,
 * headless, gallery and window runs all take their levels from it. The first mode that matches
 * wins, so the order of the tests is the precedence.
 */
namespace JabLab.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var profile = Host.StartupProfile.FromEnvironment(Console.Error);
        var outcome = CommandLine.Parse(args);
        profile.Mark("command line parsed");
        if (outcome.IsHelp)
        {
            Console.Out.Write(outcome.HelpText);
            return 0;
        }
        if (outcome.Options == null)
        {
            Console.Error.WriteLine($"jablab: {outcome.Error} (try --help)");
            return 2;
        }
        if (outcome.Options.ReadyArt is string artDir) return Art.ReadyArt.Export(artDir, Console.Error);
        if (outcome.Options.Icon is string iconDir) return Host.IconExport.Run(iconDir, Console.Error);
        var levels = Headless.LevelFolder.Open(outcome.Options.Levels, Console.Error, out int badLevels);
        if (levels == null) return 2;
        // GameOptions takes its levels from LevelSource, which stays built-in unless this copy
        // carries the opened folder on.
        var o = outcome.Options with { LevelSource = levels };
        // Any bad level file ends a solve with 1 before it starts; the later modes ignore the
        // count.
        if (o.Solve != null) return badLevels > 0 ? 1 : Headless.SolveCommand.Run(o.Solve, levels, Console.Out, Console.Error);
        if (o.Soak is int plays) return Headless.SoakCommand.Run(plays, o.Seed ?? 1, Console.Out, levels);
        // Where the loop looks for it, a stop signal ends the run as closing the window does.
        if (o.Headless || o.Gallery == null) Host.Stop.Install();
        if (o.Headless) return Headless.HeadlessCommand.Run(o, Console.Error);
        int exit = o.Gallery != null ? Host.Gallery.Run(o, profile) : Host.GameWindow.Run(o, profile);
        profile.Mark("audio closed");
        Host.PeakMemory.ReportIfAsked(Console.Error);
        return exit;
    }
}
