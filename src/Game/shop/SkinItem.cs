using JabLab.Game.Audio;
using JabLab.Platform;

namespace JabLab.Game.Shop;

/// <summary>
/// What a doctor skin item and an injector skin item share: ownership (configured or bought),
/// the lock overlay, previewing or selecting, and buying with diamonds.
/// </summary>
public abstract class SkinItem : Component
{
    // Configuration
    /// <summary>Owned from the start.</summary>
    public bool unLocked;
    /// <summary>From 1: the number in the ownership key; the gallery index is one less.</summary>
    public int skinNo = 1;
    /// <summary>Price in diamonds.</summary>
    public int amountNeeded;
    public GameObject? lockObjects;
    public ShopManager? shopManager;

    /// <summary>"Skin" + n or "InjSkin" + n.</summary>
    protected abstract string ownershipKey { get; }

    /// <summary>Marks this skin in its gallery, saving it as the selection when owned.</summary>
    protected abstract void Mark(bool owned);

    public bool owned => unLocked || PlayerPrefs.GetInt(ownershipKey) == 1;

    protected override void Start()
    {
        if (owned) lockObjects?.SetActive(false);
    }

    public void SelectButton()
    {
        Play(SoundNames.Select);
        Mark(owned);
    }

    public void BuySkin()
    {
        Debug.Info("Buying");
        int diamonds = PlayerPrefs.GetInt(SaveKeys.TotalDiamond);
        if (diamonds < amountNeeded)
        {
            Debug.Info("Reward UI Show");
            Play(SoundNames.Error);
            shopManager?.ShowRewardUI();
            return;
        }
        Balance.Add(PlayerPrefs, SaveKeys.TotalDiamond, -amountNeeded);
        PlayerPrefs.SetInt(ownershipKey, 1);
        lockObjects?.SetActive(false);
        Mark(true);
        Play(SoundNames.Buy);
    }

    void Play(string sound) => engine.GetShared<AudioManager>()?.Play(sound);
}
