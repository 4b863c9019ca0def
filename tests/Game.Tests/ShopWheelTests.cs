/*
 * Checks the shop's two prize wheels, from the press that uses up a spin to the prize added to a
 * balance. Tests of payment go through Open, which holds the wheel still at a chosen angle so that
 * the winning segment is known beforehand. The speed test leaves the wheel's own speed alone and
 * measures the turn. The spin is taken at the press and the prize is paid when the wheel stops or
 * the shop is left, so the saved values are read around both moments. The angle lookup and the
 * result line are tested without a game.
 */
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class ShopWheelTests
{
    /// <summary>
    /// Segments are 36 degrees wide and own their upper edge: 36 still wins 1, 36.0001 wins 2, and
    /// 100 falls between 72 and 108, so 3. Angle 0 belongs to segment 1 as well.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(36f, 1)]
    [InlineData(36.0001f, 2)]
    [InlineData(72f, 2)]
    [InlineData(100f, 3)]
    [InlineData(324.5f, 10)]
    [InlineData(359.9f, 10)]
    public void AnAngleWinsTheSegmentWhoseRangeHoldsIt(float angle, int segment) =>
        Assert.Equal(segment, SpinWheel.SegmentOf(angle));

    /// <summary>The shop with spins to use, a wheel page open, and the wheel held still so that it stops where it starts.</summary>
    static (HeadlessGame g, SpinWheel wheel) Open(int page, float angle, int spins = 2)
    {
        // Both balances start at 5 rather than 0, so a prize that replaced the balance instead of
        // adding to it would show: 5 + 20 = 25.
        var g = ShopFixture.Start(new Dictionary<string, int> { [SaveKeys.Spins] = spins, [SaveKeys.TotalDiamond] = 5, [SaveKeys.TotallCoins] = 5 });
        g.RunSeconds(0.6f);
        g.Click(page == 0 ? "spin1" : "spin2");
        var wheel = g.Shop().wheels[page];
        // A spin draws its speed from half to all of the previous one, so a zero set here stays
        // zero through the press and the angle below does not change.
        wheel.rotationSpeed = 0f;
        wheel.wheel!.localRotationZ = angle;
        return (g, wheel);
    }

    [Theory]
    [InlineData(0, "You won 20 diamonds!", SaveKeys.TotalDiamond, 25, SaveKeys.TotallCoins)]
    [InlineData(1, "You won 250 coins!", SaveKeys.TotallCoins, 255, SaveKeys.TotalDiamond)]
    public void AWheelStoppingAtAHundredDegreesPaysSegmentThreeIntoItsBalance(int page, string result, string paidKey, int paid, string otherKey)
    {
        var (g, wheel) = Open(page, 100f);
        // Names from a deconstructed tuple cannot be declared with using, so this second variable
        // disposes the game at the end of the test.
        using var _ = g;
        Assert.Equal(paidKey, wheel.rewardKey);
        g.Click("Spin");
        Assert.True(wheel.isSpinning);
        Assert.False(wheel.spinButton!.interactable);
        Assert.Equal(1, g.Engine.Prefs.GetInt(SaveKeys.Spins));
        // The line is emptied at the press, so an earlier result is not shown while the wheel
        // turns.
        Assert.Equal("", wheel.rewardShow!.text);
        g.RunUntil(() => !wheel.isSpinning, 400, "the wheel to stop");
        Assert.Equal(result, wheel.rewardShow.text);
        Assert.Equal(paid, g.Engine.Prefs.GetInt(paidKey));
        Assert.Equal(5, g.Engine.Prefs.GetInt(otherKey));
        Assert.Single(g.Logs("Reward 3 100"));
        Assert.Equal([SoundNames.Spin, SoundNames.Reward], g.Sounds().Where(s => s is SoundNames.Spin or SoundNames.Reward));
        g.RunFrames(1);
        // Segment 3 is index 2 in the animation and text arrays.
        Assert.True(wheel.rewardAnim[2].IsInState("Awarded"));
        Assert.All(wheel.rewardAnim.Where((_, i) => i != 2), a => Assert.False(a.IsInState("Awarded")));
        // One of the two spins is left, so the button has to come back.
        Assert.True(wheel.spinButton.interactable);
        Assert.Equal(wheel.rewardText[2].text, page == 0 ? "20" : "250");
    }

    [Fact]
    public void ThePrizeLiesUnderThePointer()
    {
        // The segment's picture must sit under the pointer at the top when the wheel's angle is in its range.
        var (g, wheel) = Open(0, 0f);
        using var _ = g;
        for (int k = 1; k <= SpinWheel.Segments; k++)
        {
            // The middle of segment k's range: 18 for the first, 54 for the second, 342 for the
            // tenth.
            wheel.wheel!.localRotationZ = 36f * k - 18f;
            g.RunFrames(1);
            var label = wheel.rewardText[k - 1].GetComponent<RectTransform>()!;
            var hub = wheel.wheel.GetComponent<RectTransform>()!;
            var up = label.screenCenter - hub.screenCenter;
            // The label must be above the hub and at most 5% of its height off to the side, which
            // is just under 3 degrees of tilt.
            Assert.True(up.Y > 0f && MathF.Abs(up.X) < up.Y * 0.05f, $"segment {k}'s prize is at {up}, not under the pointer");
        }
    }

    [Fact]
    public void ASecondPressWhileTheWheelTurnsIsIgnored()
    {
        var (g, wheel) = Open(0, 10f);
        using var _ = g;
        g.Click("Spin");
        g.RunFrames(30);
        // Calls the wheel directly, past the disabled button, so the wheel's own check is tested
        // as well as the click that follows.
        wheel.Spin();
        g.Click("Spin");
        Assert.Equal([1], g.Writes(SaveKeys.Spins));
        Assert.Single(g.Sounds(), s => s == SoundNames.Spin);
        g.RunUntil(() => !wheel.isSpinning, 400, "the wheel to stop");
        Assert.Single(g.Logs("Reward "));
    }

    [Fact]
    public void EachSpinTurnsNoFasterThanTheOneBeforeStartingFromHalfToAllOfAThousand()
    {
        // Open is not used here because its zero speed would carry through every spin.
        using var g = ShopFixture.Start(new Dictionary<string, int> { [SaveKeys.Spins] = 3 });
        g.RunSeconds(0.6f);
        g.Click("spin1");
        var wheel = g.Shop().wheels[0];
        var speeds = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            g.Click("Spin");
            speeds.Add(wheel.rotationSpeed);
            // The angle is not wrapped at 360, so the difference is the whole turn: about 3500
            // degrees at a speed of 1000. The range checked below allows 1% under and two and a
            // half frames over.
            float before = wheel.wheel!.localRotationZ;
            g.RunUntil(() => !wheel.isSpinning, 400, "the wheel to stop");
            // It turned for the whole 3.5 seconds at that speed.
            Assert.InRange(wheel.wheel.localRotationZ - before, speeds[i] * 3.5f * 0.99f, speeds[i] * (3.5f + 2.5f / 60f));
            // Gives the shop a frame to set the button by the spins left, before the next click or
            // the final checks.
            g.RunFrames(1);
        }
        Assert.InRange(speeds[0], 500f, 1000f);
        // The range follows from the speed before: after 800, the next must lie between 400 and
        // 800.
        Assert.InRange(speeds[1], speeds[0] * 0.5f, speeds[0]);
        Assert.InRange(speeds[2], speeds[1] * 0.5f, speeds[1]);
        // The last spin used the last one up: the control is held back.
        Assert.Equal(0, g.Engine.Prefs.GetInt(SaveKeys.Spins));
        Assert.False(wheel.spinButton!.interactable);
        Assert.False(g.Shop().spin1!.interactable);
    }

    [Fact]
    public void ClosingTheWindowMidSpinStillPays()
    {
        var (g, wheel) = Open(0, 100f);
        using var _ = g;
        g.Click("Spin");
        // Hides the window while the wheel is still turning. The turn has to run on and pay
        // regardless.
        g.Click("CloseRewardUI");
        Assert.False(g.Shop().rewardUI!.activeSelf);
        g.RunUntil(() => !wheel.isSpinning, 400, "the wheel to stop");
        Assert.Equal(25, g.Engine.Prefs.GetInt(SaveKeys.TotalDiamond));
    }

    /// <summary>
    /// The prize decides singular or plural, not the form of the name passed in: Diamond gains an s
    /// for 20, Coins loses its s for 1, and 0 takes the plural.
    /// </summary>
    [Theory]
    [InlineData(20, "Diamond", "You won 20 diamonds!")]
    [InlineData(1, "Diamond", "You won 1 diamond!")]
    [InlineData(250, "Coins", "You won 250 coins!")]
    [InlineData(1, "Coins", "You won 1 coin!")]
    [InlineData(0, "Coins", "You won 0 coins!")]
    public void TheResultLineCountsThePrizeInWords(int prize, string rewardName, string line) =>
        Assert.Equal(line, SpinWheel.ResultLine(prize, rewardName));

    [Fact]
    public void APressHeldUntilTheLastSpinStopsDoesNotSpinAgain()
    {
        // The button comes back on as the wheel stops, after the shop's gate has run that frame;
        // a release on the next frame used to spin with none left.
        var (g, wheel) = Open(0, 100f, spins: 1);
        using var _ = g;
        g.Click("Spin");
        var centre = g.ElementCentre("Spin");
        // The pointer goes down while the wheel turns and the button is off, and comes up only
        // after the stop.
        g.PointerDownScreen(centre);
        g.RunUntil(() => !wheel.isSpinning, 400, "the wheel to stop");
        g.PointerUpScreen(centre);
        g.RunFrames(2);
        // The only write is the first press taking the count from 1 to 0. A second spin would add
        // another entry.
        Assert.Equal([0], g.Writes(SaveKeys.Spins));
        Assert.Single(g.Logs("Reward "));
        Assert.False(wheel.spinButton!.interactable);
        // Asked straight, with none left, the wheel refuses too.
        wheel.Spin();
        Assert.False(wheel.isSpinning);
        Assert.Equal(0, g.Engine.Prefs.GetInt(SaveKeys.Spins));
    }

    [Theory]
    [InlineData("Esc")]
    [InlineData("Continue")]
    [InlineData("scene swap")] // any other way the shop's scene ends
    public void LeavingTheShopWhileAWheelTurnsPaysItsPrizeOnTheWayOut(string way)
    {
        var (g, wheel) = Open(0, 100f);
        using var _ = g;
        g.Click("Spin");
        // Ten frames are far short of the 3.5 seconds of a turn, so the wheel is still moving when
        // the shop is left.
        g.RunFrames(10);
        if (way == "Esc")
        {
            g.TapKey(KeyCode.Escape); // closes the reward window
            g.RunFrames(1);
            g.TapKey(KeyCode.Escape); // leaves
        }
        else if (way == "Continue")
        {
            g.Click("CloseRewardUI");
            g.Click("Continue");
        }
        else g.Engine.Scenes.LoadNow(SceneNames.Level(1));
        // Checked before waiting for the level: the prize must be settled as the shop is left.
        Assert.False(wheel.isSpinning);
        Assert.Equal(25, g.Engine.Prefs.GetInt(SaveKeys.TotalDiamond));
        g.RunUntil(() => g.SceneName == SceneNames.Level(1), 600, "the level to load");
        g.RunFrames(2);
        // Read again inside the level, where a prize paid twice would show as 45.
        Assert.Equal(25, g.Engine.Prefs.GetInt(SaveKeys.TotalDiamond));
        Assert.Equal(1, g.Engine.Prefs.GetInt(SaveKeys.Spins));
        Assert.Single(g.Logs("Reward 3 "));
    }
}
