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
        if (outcome.Options.Soak is int plays) return Headless.SoakCommand.Run(plays, outcome.Options.Seed ?? 1, Console.Out);
        if (outcome.Options.Headless) return Headless.HeadlessCommand.Run(outcome.Options, Console.Error);
        int exit = Host.GameWindow.Run(outcome.Options, profile);
        profile.Mark("audio closed");
        Host.PeakMemory.ReportIfAsked(Console.Error);
        return exit;
    }
}
