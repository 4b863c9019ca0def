/*
 * Checks where saves go on Linux by changing XDG_DATA_HOME for the process and restoring it
 * afterwards.
 */
using JabLab.Desktop.Host;

namespace JabLab.Desktop.Tests;

public class DataDirectoryTests
{
    [Fact]
    public void TheDefaultDataDirectoryFollowsXdgOnLinux()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/x/data");
            Assert.Equal("/x/data/jablab", DataDirectory.Default());
            // A relative value is ignored in favour of the fallback under the home directory,
            // while an explicit relative path is made absolute.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative");
            Assert.EndsWith("/.local/share/jablab", DataDirectory.Default(), StringComparison.Ordinal);
            Assert.Equal(Path.GetFullPath("given"), DataDirectory.Resolve("given"));
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }
}
