/*
 * Pins the strings UIManager and SaveKeys build, and the star count for the seconds left, by
 * calling the static helpers directly. The caption and key hint tests instead start level 1
 * headlessly and read the built scene. AssertClear does the geometry for the hint test, comparing
 * screen rectangles once the layout has run.
 */
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class LevelLabelTests
{
    [Theory]
    [InlineData(0, "000")]
    [InlineData(7, "007")]
    [InlineData(42, "042")]
    [InlineData(100, "100")]
    [InlineData(1234, "1234")]
    public void CoinsShowWithAtLeastThreeDigits(int coins, string label) => Assert.Equal(label, UIManager.CoinLabel(coins));

    /// <summary>
    /// Both limits are inclusive: 60 seconds left still earns three stars and 30 still earns two,
    /// while anything lower, even 0, keeps one.
    /// </summary>
    [Theory]
    [InlineData(100, 3)]
    [InlineData(60, 3)]
    [InlineData(59, 2)]
    [InlineData(30, 2)]
    [InlineData(29, 1)]
    [InlineData(0, 1)]
    public void StarsComeFromTheSecondsLeft(int left, int stars) => Assert.Equal(stars, UIManager.StarsFor(left, [60, 30]));

    [Fact]
    public void CounterLabels()
    {
        Assert.Equal("2 / 5", UIManager.VirusLabel(2, 5));
        Assert.Equal("X  3", UIManager.InjectionLabel(3));
    }

    /// <summary>
    /// These strings are the keys progress is stored under, so changing a format would leave
    /// existing saves unread.
    /// </summary>
    [Fact]
    public void SavedKeysUsePlainDigits()
    {
        Assert.Equal("Level 12", SaveKeys.Level(12));
        Assert.Equal("Level 12Star", SaveKeys.LevelStar(12));
        Assert.Equal("Level 12BestTime", SaveKeys.LevelBestTime(12));
        Assert.Equal("Chapter 2Stars", SaveKeys.ChapterStars(2));
    }

    [Fact]
    public void EveryCardCallsTheRestartByOneWord()
    {
        using var g = LevelFixture.Start(SceneNames.Level(1));
        var captions = g.Engine.AllObjects()
            .Where(o => o.name == "Restart")
            .Select(o => o.transform.Find("Caption")!.GetComponent<Text>()!.text)
            .ToList();
        // The pause, dead and results cards.
        Assert.Equal(3, captions.Count);
        Assert.All(captions, c => Assert.Equal("Restart", c));
    }

    [Fact]
    public void InPlayAndOnEveryCardASmallLineSaysWhichKeysWorkClearOfEverythingElse()
    {
        using var g = LevelFixture.Start(SceneNames.Level(1));
        g.RunSeconds(1f);
        var ui = g.Get<UIManager>();
        var hud = ui.transform;
        // In play: clear of the counters, the level's name and the pause button.
        var playHint = hud.Find("KeyHint")!.GetComponent<Text>()!;
        Assert.Equal(KeyHints.Play, playHint.text);
        // Each named object is searched with its children, so a counter's icon is checked as well
        // as its text.
        var top = new[] { "VirusCounter", "InjectionCounter", "CoinCounter", "Clock", "LevelTitle", "Paused" }
            .Select(n => hud.Find(n)!.gameObject.GetComponentsInChildren<Graphic>()).SelectMany(x => x);
        AssertClear(playHint, top);
        foreach (var (panel, hint) in new[] { (ui.pauseUI!, KeyHints.Pause), (ui.deadUI!, KeyHints.Over), (ui.finishUI!, KeyHints.Over) })
        {
            panel.SetActive(true);
            g.RunSeconds(1f); // the card's opening animation has played
            var card = panel.transform.Find("Card")!;
            var label = card.Find("KeyHint")!.GetComponent<Text>()!;
            Assert.Equal(hint, label.text);
            // Graphics on the card's own object are left out, because the label sits on the card
            // and would always overlap it.
            AssertClear(label, card.gameObject.GetComponentsInChildren<Graphic>().Where(x => x.gameObject != card.gameObject));
            panel.SetActive(false);
        }
    }

    static void AssertClear(Text label, IEnumerable<Graphic> others)
    {
        Assert.True(label.gameObject.activeInHierarchy);
        var box = label.rectTransform!.screenRect;
        foreach (var other in others)
        {
            // The label would overlap itself, and hidden graphics cannot cover it, so both are
            // skipped.
            if (other == label || !other.gameObject.activeInHierarchy || other.rectTransform == null) continue;
            var r = other.rectTransform.screenRect;
            // The comparisons are strict, so rectangles that only share an edge count as clear.
            bool overlaps = r.x < box.x + box.width && box.x < r.x + r.width && r.y < box.y + box.height && box.y < r.y + r.height;
            Assert.False(overlaps, $"the key line '{label.text}' overlaps '{other.gameObject.name}'");
        }
    }
}
