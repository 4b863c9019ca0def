/*
 * Drives the main menu's link button in a headless game whose opener keeps a list of the addresses
 * handed to it. Menu builds each game around one configured address. The tests click the button,
 * then read the opener's list, the trace and the UI to tell whether the address was opened,
 * refused, or left the menu with no button.
 */
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class OpenURLTests
{
    static HeadlessGame Menu(RecordingUrlOpener opener, string? url) =>
        new(e => GameSetup.Install(e, new GameOptions { MoreGamesUrl = url }), "Main Menu", new HeadlessOptions { UrlOpener = opener });

    [Fact]
    public void EachClickPlaysTheClickSoundAndOpensTheConfiguredAddressOnce()
    {
        var opener = new RecordingUrlOpener();
        using var g = Menu(opener, "https://example.org/more?from=jablab");
        g.RunSeconds(1f); // the opening wipe is off the screen
        g.Click("OpenURL");
        g.Click("OpenURL");
        // Two clicks must give two entries, so a repeated click is neither swallowed nor doubled.
        Assert.Equal(["https://example.org/more?from=jablab", "https://example.org/more?from=jablab"], opener.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(2, LevelFixture.Sounds(g).Count(s => s == "Play2"));
        Assert.Equal(2, g.Trace.OfKind("url").Count());
        Assert.Equal("Main Menu", g.SceneName);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("example.com/no-scheme")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n; rm -rf ~")]
    [InlineData("ftp://example.com/")]
    public void AnythingButAWebAddressIsRefusedWithALogLine(string url)
    {
        var opener = new RecordingUrlOpener();
        using var g = Menu(opener, url);
        g.RunSeconds(1f); // the opening wipe is off the screen
        g.Click("OpenURL");
        Assert.Empty(opener.Opened);
        // The level is tested before the text is cast, so the text is read from warnings alone.
        // The whole trace becomes the failure message.
        Assert.True(g.Trace.OfKind("log").Any(l => (string?)l["level"] == "warning" && ((string)l["text"]!).StartsWith("OpenURL: not opening", StringComparison.Ordinal)), g.TraceText());
    }

    [Fact]
    public void TheComponentsOwnDefaultIsAPlaceholderWebAddress()
    {
        Assert.True(WebAddress.TryParse(OpenURL.PlaceholderUrl, out _));
        // The game itself has none: the address is the one who ships it to give.
        Assert.Null(new GameOptions().MoreGamesUrl);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void WithNoAddressConfiguredThereIsNoLinkButton(string? url)
    {
        using var g = Menu(new RecordingUrlOpener(), url);
        g.RunSeconds(1f);
        // Null and the empty string both count as no address, and both the UI element and its
        // component must be missing.
        Assert.Null(g.Engine.UI.FindElement("OpenURL"));
        Assert.Empty(g.Engine.FindObjectsOfType<OpenURL>());
    }
}
