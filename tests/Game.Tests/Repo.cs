namespace JabLab.Game.Tests;

/// <summary>The repository the tests were built from, for tests that read its sources and documents.</summary>
static class Repo
{
    public static string Root { get; } = Find();

    static string Find([System.Runtime.CompilerServices.CallerFilePath] string path = "")
    {
        var dir = new DirectoryInfo(Path.GetDirectoryName(path)!);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "JabLab.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("no JabLab.sln above " + path);
    }
}
