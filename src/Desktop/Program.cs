namespace JabLab.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var outcome = CommandLine.Parse(args);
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
        return outcome.Options.Headless
            ? Headless.HeadlessCommand.Run(outcome.Options, Console.Error)
            : Host.GameWindow.Run(outcome.Options);
    }
}
