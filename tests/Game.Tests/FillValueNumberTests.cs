/*
 * Checks that FillValueNumber turns an image's fill into a whole percentage, first through Format
 * alone, then on a hand-built bar, and last on the real loading bar during a scene change.
 */
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class FillValueNumberTests
{
    /// <summary>
    /// The fill times 100 is rounded to the nearest whole number: 0.996 gives 99.6 and shows 100. A
    /// fill of -0.001 gives -0.1, which rounds to a negative zero and must lose its sign.
    /// </summary>
    [Theory]
    [InlineData(0.46f, "46")]
    [InlineData(1f, "100")]
    [InlineData(0.996f, "100")]  // less than half a percent short of full
    [InlineData(0.004f, "0")]    // below half a percent
    [InlineData(0f, "0")]
    [InlineData(-0.001f, "0")]   // never "-0"
    public void ShowsTheFillAsAWholePercentage(float fill, string shown) => Assert.Equal(shown, FillValueNumber.Format(fill));

    [Fact]
    public void FollowsItsImageEveryFrame()
    {
        var e = new Engine();
        var bar = e.CreateObject("Bar").AddComponent<Image>();
        bar.fillAmount = 0.25f;
        var go = e.CreateObject("Percent");
        Text text;
        using (e.BeginBuild())
        {
            text = go.AddComponent<Text>();
            go.AddComponent<FillValueNumber>().TargetImage = bar;
        }
        e.Frame(1f / 60f);
        Assert.Equal("25", text.text);
        // This gives 99.5, right on the midpoint, which must go up.
        bar.fillAmount = 0.995f;
        e.Frame(1f / 60f);
        Assert.Equal("100", text.text);
    }

    [Fact]
    public void TheLoadingBarShowsItsPercentageWhileAChangeLoads()
    {
        using var g = LevelFixture.Start("Chapter 1");
        g.RunSeconds(1f); // the opening wipe is off the screen
        g.Click("Back");
        var seen = new HashSet<string>();
        var label = g.Find("Percent").GetComponent<Text>()!;
        // The condition doubles as a sampler, collecting the label's text each time it is tested
        // until the new scene is active.
        g.RunUntil(() =>
        {
            seen.Add(label.text);
            return g.SceneName == "Chapter Menu";
        }, 600, "the chapter menu");
        Assert.Contains("0", seen);
        Assert.True(seen.Any(s => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture) is > 0 and < 100), string.Join(",", seen));
    }
}
