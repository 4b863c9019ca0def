using JabLab.Desktop.Host;
using JabLab.Platform;
using Raylib_cs;

namespace JabLab.Desktop.Tests;

/// <summary>The window host's decisions that need no window: keys, the frame cap, whether a display is there.</summary>
public class HostTests
{
    [Fact]
    public void AKeyTappedBetweenTwoFramesIsSeenOnceAndAHeldKeyOnce()
    {
        var e = new Engine();
        // Escape went down and up since the last frame; M went down and is still held.
        var held = new HashSet<KeyboardKey> { KeyboardKey.M };
        KeyFeed.Feed(e.Input, held.Contains, [KeyboardKey.Escape, KeyboardKey.M]);
        e.Frame(1f / 60f);
        Assert.True(e.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(e.Input.GetKeyDown(KeyCode.M));
        KeyFeed.Feed(e.Input, held.Contains, []);
        e.Frame(1f / 60f);
        Assert.False(e.Input.GetKeyDown(KeyCode.Escape));
        Assert.False(e.Input.GetKeyDown(KeyCode.M));
        Assert.True(e.Input.GetKey(KeyCode.M));
        // F11 reaches the game, which keeps the fullscreen choice.
        KeyFeed.Feed(e.Input, held.Contains, [KeyboardKey.F11]);
        e.Frame(1f / 60f);
        Assert.True(e.Input.GetKeyDown(KeyCode.F11));
    }

    [Fact]
    public void AWindowStartedWithoutASeedTakesOneFromTheClock()
    {
        // Two starts a second apart, or a day apart at the same tick count's low half, are different games.
        long now = 639_000_000_000_000_000L;
        var seeds = new[] { now, now + TimeSpan.TicksPerSecond, now + (1L << 32) }.Select(t => GameWindow.StartSeed(null, t)).ToList();
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.DoesNotContain(1, seeds);
        // A seed asked for is kept whatever the time.
        Assert.Equal(7, GameWindow.StartSeed(7, now));
        Assert.Equal(-3, GameWindow.StartSeed(-3, now + 99));
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(-1, 60)]
    [InlineData(60, 60)]
    [InlineData(144, 144)]
    public void FramesAreCappedAtTheDisplaysRateOr60(int refresh, int cap) => Assert.Equal(cap, GameWindow.FrameCap(refresh));

    [Theory]
    // DISPLAY, WAYLAND_DISPLAY, the X server answers, no window possible
    [InlineData(null, null, null, true)]
    [InlineData("", "", null, true)]
    [InlineData(":0", null, true, false)]
    [InlineData(":9", null, false, true)]
    [InlineData(":9", "wayland-0", false, false)]
    [InlineData(null, "wayland-0", null, false)]
    [InlineData(":0", null, null, false)]
    public void AWindowNeedsADisplayToOpenOn(string? x11, string? wayland, bool? answers, bool problem)
    {
        string? p = JabLab.Desktop.Host.Display.Problem(x11, wayland, needsDisplayServer: true, _ => answers);
        Assert.Equal(problem, p != null);
        if (p != null) Assert.Contains("--headless", p);
        Assert.Null(JabLab.Desktop.Host.Display.Problem(null, null, needsDisplayServer: false, _ => false));
    }
}
