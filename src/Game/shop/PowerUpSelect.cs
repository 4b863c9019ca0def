using System.Globalization;
using JabLab.Game.Audio;
using JabLab.Game.PowerUps;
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

    /// <summary>
    /// The stock owned, read as a level reads it: a stock never written is the 5 every player
    /// starts with, so the shop shows what the level offers and a first purchase makes it 6.
    /// A stock stored below zero counts as none, as the level's bar takes it, so a unit bought
    /// onto it is not lost in it.
    /// </summary>
    int Stock => Math.Max(0, PlayerPrefs.GetInt(powerUpName, PowerUpKinds.DefaultStock));

    protected override void Start()
    {
        if (amountTExt != null) amountTExt.text = " - " + amountNeeded.ToString(CultureInfo.InvariantCulture);
        if (powerUpNOtext != null) powerUpNOtext.text = " - " + Stock.ToString(CultureInfo.InvariantCulture);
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
        int stock = Balance.Sum(Stock, 1);
        PlayerPrefs.SetInt(powerUpName, stock);
        if (powerUpNOtext != null) powerUpNOtext.text = " - " + stock.ToString(CultureInfo.InvariantCulture);
    }
}
