/*
 * Records the nearest ancestor folder holding the solution, then sends the arguments to a quick
 * command or to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace JabLab.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "JabLab.sln"))) continue;
            // Must precede the switcher, since benchmark processes inherit the environment;
            // without a match the variable stays as it was.
            Environment.SetEnvironmentVariable(ColdStartBench.RootVariable, d.FullName);
            break;
        }
        if (args.Length > 0 && args[0] == "quick")
        {
            QuickRun.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "sounds")
        {
            SoundReport.Run(args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
