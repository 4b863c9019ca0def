/*
 * Checks how a web address is handed to the system's browser without opening one.
 * SystemBrowser.StartInfo is pure enough to be asked about any platform, so those tests inspect
 * the ProcessStartInfo it returns. The Open tests pass in their own warning sink and process
 * starter, and look at what reached them.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using JabLab.Desktop.Host;

namespace JabLab.Desktop.Tests;

public class SystemBrowserTests
{
    /// <summary>
    /// Holds characters a shell would act on, such as &amp;, $(, ; and |, so an address pasted into
    /// a command line would not arrive whole.
    /// </summary>
    const string Tricky = "https://example.com/a?b=1&c=$(touch%20x);d='e'|f";

    public static TheoryData<string, string> Platforms() => new()
    {
        { "LINUX", "xdg-open" }, { "FREEBSD", "xdg-open" }, { "OSX", "open" },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void TheAddressIsOneArgumentOfTheDefaultHandlerAndNoShellRuns(string platform, string program)
    {
        var info = SystemBrowser.StartInfo(new Uri(Tricky), OSPlatform.Create(platform))!;
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // Arguments must stay empty as well, because ProcessStartInfo takes either the list or the
        // single string.
        Assert.Equal([new Uri(Tricky).AbsoluteUri], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void OnWindowsTheUrlGoesToItsAssociationNotToACommandInterpreter()
    {
        var info = SystemBrowser.StartInfo(new Uri(Tricky), OSPlatform.Windows)!;
        Assert.True(info.UseShellExecute);
        Assert.Equal(new Uri(Tricky).AbsoluteUri, info.FileName);
        Assert.Empty(info.ArgumentList);
        Assert.DoesNotContain("cmd", info.FileName, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("mailto:a@example.com")]
    [InlineData("ssh://example.com/")]
    public void OnlyWebAddressesAreStarted(string address)
    {
        var started = new List<ProcessStartInfo>();
        var warnings = new List<string>();
        // The starter records the request and returns null, so a wrongly accepted address shows up
        // in the list and launches nothing.
        var browser = new SystemBrowser(warnings.Add, i => { started.Add(i); return null; });
        browser.Open(new Uri(address));
        Assert.Empty(started);
        Assert.Single(warnings);
        Assert.Null(SystemBrowser.StartInfo(new Uri(address), OSPlatform.Linux));
    }

    [Fact]
    public void AFailedStartIsAWarningNotACrash()
    {
        var warnings = new List<string>();
        var browser = new SystemBrowser(warnings.Add, _ => throw new System.ComponentModel.Win32Exception("no such program"));
        browser.Open(new Uri("https://example.com/"));
        Assert.Contains("no such program", Assert.Single(warnings));
    }
}
