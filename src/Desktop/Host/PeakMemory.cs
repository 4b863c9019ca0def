namespace JabLab.Desktop.Host;

/// <summary>
/// The process's peak resident memory, for the start-up benchmark: with JABLAB_PEAK_MEMORY=1 the
/// program writes "jablab: peak memory N KiB" to stderr as it exits (Linux only; elsewhere nothing).
/// </summary>
internal static class PeakMemory
{
    public const string Variable = "JABLAB_PEAK_MEMORY";

    public static void ReportIfAsked(TextWriter err)
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
        long? kib = Read();
        if (kib != null) err.WriteLine($"jablab: peak memory {kib} KiB");
    }

    /// <summary>VmHWM of /proc/self/status, in KiB, or null where there is no such file.</summary>
    public static long? Read()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException) { }
        return null;
    }
}
