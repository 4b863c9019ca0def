/*
 * Buys power-ups in a headless shop and checks the balance, the stock, the item's texts and
 * buttons, and the sounds. Each test seeds the saved balances and stock through ShopFixture, waits
 * 0.6 seconds before it acts, then compares the saved values and the trace with what the item
 * shows.
 */
namespace JabLab.Game.Tests;

public class ShopPowerUpTests
{
    /// <summary>
    /// The same number picks the item here, its offer in ShopCatalogue.PowerUps and its buttons by
    /// name.
    /// </summary>
    static PowerUpSelect Item(JabLab.Platform.HeadlessGame g, int kind) => g.Find("PowerUpItem " + kind).GetComponent<PowerUpSelect>()!;

    [Theory]
    [InlineData(0, SaveKeys.TotallCoins, SaveKeys.TotalDiamond)]
    [InlineData(2, SaveKeys.TotalDiamond, SaveKeys.TotallCoins)]
    public void ThePriceExactlyBuysOneAndLeavesNothingAndTheOtherCurrencyUntouched(int kind, string paidIn, string other)
    {
        var offer = ShopCatalogue.PowerUps[kind];
        // A balance equal to the price is the edge where buying is still allowed, and it must end
        // at 0. The 7 in the other currency would show a charge to the wrong one.
        using var g = ShopFixture.Start(new Dictionary<string, int> { [paidIn] = offer.price, [other] = 7 });
        g.RunSeconds(0.6f);
        var item = Item(g, kind);
        Assert.Equal(" - " + offer.price, item.amountTExt!.text);
        Assert.True(item.buyButton!.interactable);
        Assert.False(item.rewardButton!.gameObject.activeSelf);
        // A stock never written is the 5 a level offers, in the shop too: a first purchase makes it 6.
        Assert.False(g.Engine.Prefs.HasKey(offer.powerUpName));
        Assert.Equal(" - 5", item.powerUpNOtext!.text);

        g.Click("BuyPowerUp " + kind);
        Assert.Equal(0, g.Engine.Prefs.GetInt(paidIn));
        Assert.Equal(7, g.Engine.Prefs.GetInt(other));
        Assert.Equal([6], g.Writes(offer.powerUpName));
        Assert.Equal(" - 6", item.powerUpNOtext.text);
        Assert.Equal(SoundNames.Buy, g.Sounds()[^1]);

        // Funds are short now: the reward button takes the buy button's place, and opens the window.
        g.RunFrames(1);
        Assert.False(item.buyButton.interactable);
        Assert.True(item.rewardButton.gameObject.activeSelf && item.rewardButton.interactable);
        g.Click("RewardUIButton " + kind);
        Assert.True(g.Shop().rewardUI!.activeSelf);
        Assert.Equal(SoundNames.Error, g.Sounds()[^1]);
    }

    [Fact]
    public void APurchaseTheBalanceCannotCoverChangesNothing()
    {
        using var g = ShopFixture.Start(new Dictionary<string, int> { [SaveKeys.TotallCoins] = 299 });
        g.RunSeconds(0.6f);
        // Called directly, since the buy button can't be pressed when funds are short; the method
        // has to refuse by itself. It still logs the attempt once, but nothing is stored and no
        // purchase sound plays.
        Item(g, 0).BuyPowerUp();
        Assert.Single(g.Logs("Buying"));
        Assert.Empty(g.Trace.OfKind("store"));
        Assert.DoesNotContain(SoundNames.Buy, g.Sounds());
    }

    /// <summary>
    /// A negative stock counts as 0, so buying at -3 gives 1 and not -2. A stored 0 stays 0, unlike
    /// a stock never written, which counts as 5.
    /// </summary>
    [Theory]
    [InlineData(-3, " - 0", 1)]
    [InlineData(0, " - 0", 1)]
    [InlineData(4, " - 4", 5)]
    public void TheStockShowsAsTheLevelsBarTakesItAndABuyAddsOneToThat(int stored, string shown, int afterBuy)
    {
        var offer = ShopCatalogue.PowerUps[0];
        using var g = ShopFixture.Start(new Dictionary<string, int> { [offer.powerUpName] = stored, [SaveKeys.TotallCoins] = offer.price });
        g.RunSeconds(0.6f);
        var item = Item(g, 0);
        Assert.Equal(shown, item.powerUpNOtext!.text);
        g.Click("BuyPowerUp 0");
        Assert.Equal(afterBuy, g.Engine.Prefs.GetInt(offer.powerUpName));
        Assert.Equal(" - " + afterBuy, item.powerUpNOtext.text);
    }
}
