using System.Runtime.InteropServices;

namespace JabLab.Desktop.Host;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) end the game as closing its window does: the loop stops after the
/// frame it is in, and the results of a win still coming in are saved before the process exits.
/// A second signal ends the process at once.
/// </summary>
internal static class Stop
{
    static int requested;
    static PosixSignalRegistration? term, interrupt;

    /// <summary>The signal that asked to stop (15 or 2), or 0.</summary>
    public static int Signal => Volatile.Read(ref requested);

    public static bool Requested => Signal != 0;

    /// <summary>Takes over both signals for this process; once is enough.</summary>
    public static void Install()
    {
        term ??= PosixSignalRegistration.Create(PosixSignal.SIGTERM, On);
        interrupt ??= PosixSignalRegistration.Create(PosixSignal.SIGINT, On);
    }

    static void On(PosixSignalContext context)
    {
        int number = context.Signal == PosixSignal.SIGTERM ? 15 : 2;
        // Asked twice: the default action (the process ends now).
        context.Cancel = Interlocked.CompareExchange(ref requested, number, 0) == 0;
    }
}
