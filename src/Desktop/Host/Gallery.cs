using JabLab.Game;

namespace JabLab.Desktop.Host;

internal static class Gallery
{
    public static int Run(LaunchOptions options, GameOptions game, StartupProfile profile) => 1;
}
