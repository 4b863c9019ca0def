/*
 * Checks that an engine without objects runs ten frames and counts each one.
 */
using JabLab.Platform;

namespace JabLab.Platform.Tests;

public class SmokeTests
{
    [Fact]
    public void EmptyEngineRunsFrames()
    {
        var e = new Engine();
        for (int i = 0; i < 10; i++) e.Frame(1f / 60f);
        Assert.Equal(10, e.Time.frameCount);
    }
}
