using System.Globalization;
using JabLab.Game.Audio;
using JabLab.Platform;

namespace JabLab.Game.Shop;

/// <summary>
/// One power-up on sale: shows its price and the stock owned, buys one unit with coins or
/// diamonds, and offers the reward button instead of the buy button while funds are short.
/// </summary>
public sealed class PowerUpSelect : Component
{
    // Configuration
    /// <summary>The stock key of the kind on offer: "RocketPowerUp", "AGPowerUp" or "EIPowerUp".</summary>
    public string powerUpName = SaveKeys.RocketPowerUp;
    public int amountNeeded;
    /// <summary>The price is in diamonds; otherwise in coins.</summary>
    public bool diamondP;
    public Button? buyButton;
    public Button? rewardButton;
    public Text? amountTExt;
    public Text? powerUpNOtext;

    string balanceKey => diamondP ? SaveKeys.TotalDiamond : SaveKeys.TotallCoins;

    protected override void Start()
    {
        if (amountTExt != null) amountTExt.text = " - " + amountNeeded.ToString(CultureInfo.InvariantCulture);
        // The shop's reading of a stock that was never written is 0 (a level reads 5); one stored
        // below zero is shown as the level's bar takes it, as none.
        if (powerUpNOtext != null) powerUpNOtext.text = " - " + Math.Max(0, PlayerPrefs.GetInt(powerUpName, 0)).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        bool short_ = PlayerPrefs.GetInt(balanceKey, 0) < amountNeeded;
        if (buyButton != null) buyButton.interactable = !short_;
        if (rewardButton != null)
        {
            rewardButton.gameObject.SetActive(short_);
            rewardButton.interactable = short_;
        }
    }

    public void BuyPowerUp()
    {
        Debug.Info("Buying");
        int balance = PlayerPrefs.GetInt(balanceKey, 0);
        if (balance < amountNeeded) return;
        engine.GetShared<AudioManager>()?.Play(SoundNames.Buy);
        Balance.Add(PlayerPrefs, balanceKey, -amountNeeded);
        // Bought onto a stock stored below zero, the unit counts from none rather than vanishing into it.
        int stock = Balance.Sum(Math.Max(0, PlayerPrefs.GetInt(powerUpName, 0)), 1);
        PlayerPrefs.SetInt(powerUpName, stock);
        if (powerUpNOtext != null) powerUpNOtext.text = " - " + stock.ToString(CultureInfo.InvariantCulture);
    }
}
