using System.Globalization;
using JabLab.Game.Audio;
using JabLab.Game.Level;
using JabLab.Platform;

namespace JabLab.Game.Shop;

/// <summary>
/// The shop: balances and spins, the doctor and injector galleries with their preview and
/// markers, the reward window, and Continue back to the last level.
/// </summary>
public sealed class ShopManager : Component
{
    // Configuration
    public GameObject? rewardUI;
    /// <summary>Open the reward window on the diamond and the coin wheel; enabled only while spins are left.</summary>
    public Button? spin1;
    public Button? spin2;
    public Text? spinText;
    public Text? diamondText;
    public Text? coinText;
    public Text? diClone;
    public Text? coinClone;
    public LevelLoader? levelLoader;

    /// <summary>The doctor's and the injector's galleries; the fields below read and write them.</summary>
    public readonly SkinGallery doctors = new(SaveKeys.DocSelectedSkin);
    public readonly SkinGallery injectors = new(SaveKeys.InjSelectedSkin);

    public Image? docImageMain { get => doctors.preview; set => doctors.preview = value; }
    public List<Image> docSkinGivens => doctors.pictures;
    public List<GameObject> docselectedGos => doctors.selected;
    public List<GameObject> docselectedNOGos => doctors.notOwned;
    public Image? injImageMain { get => injectors.preview; set => injectors.preview = value; }
    public List<Image> injskinGivens => injectors.pictures;
    public List<GameObject> injselectedGos => injectors.selected;
    public List<GameObject> injselectedNOGos => injectors.notOwned;

    /// <summary>The spin count again, inside the reward window.</summary>
    public Text? spinClone;
    /// <summary>The wheels, whose spin controls are held back while no spin is left.</summary>
    public List<SpinWheel> wheels = new();
    /// <summary>One page of the reward window per wheel, in the order of <see cref="wheels"/>.</summary>
    public List<GameObject> wheelPages = new();

    // Run-time
    public List<string> docSkins => doctors.skins;
    public List<string> injSkins => injectors.skins;
    public int tempSelectedDoc { get => doctors.current; set => doctors.current = value; }
    public int tempSelectedInj { get => injectors.current; set => injectors.current = value; }

    /// <summary>The screen the shop was opened from, when that was not a level.</summary>
    public string? returnScene;

    protected override void Awake()
    {
        returnScene = ShopOrigin.Take(engine);
        // A shop reached from a paused level would otherwise keep the clock stopped: the wheels
        // and the sponsor scheduler run on scaled time.
        Time.timeScale = 1f;
    }

    protected override void Start()
    {
        ShowBalances();
        DocSkinStart();
        InjSkinStart();
    }

    protected override void Update() => ShowBalances();

    /// <summary>Labels and spin gates from the saved values, so changes made anywhere show within a frame.</summary>
    // The last balances written to the labels: the store is read every frame (a purchase or a
    // payout shows at once) but the text is only formatted again when a number changed.
    int shownSpins = int.MinValue, shownCoins = int.MinValue, shownDiamonds = int.MinValue;

    void ShowBalances()
    {
        int spins = PlayerPrefs.GetInt(SaveKeys.Spins);
        if (spins != shownSpins)
        {
            shownSpins = spins;
            string spinLine = "Spin - " + spins.ToString(CultureInfo.InvariantCulture);
            if (spinText != null) spinText.text = spinLine;
            if (spinClone != null) spinClone.text = spinLine;
        }
        if (spin1 != null) spin1.interactable = spins != 0;
        if (spin2 != null) spin2.interactable = spins != 0;
        // The wheels do not look at the count themselves: without this a wheel left open would
        // take the count below zero.
        foreach (var w in wheels)
            if (w.spinButton != null && !w.isSpinning) w.spinButton.interactable = spins > 0;

        int coins = PlayerPrefs.GetInt(SaveKeys.TotallCoins);
        if (coins != shownCoins)
        {
            shownCoins = coins;
            if (coinText != null) coinText.text = coins.ToString(CultureInfo.InvariantCulture);
            if (coinClone != null && coinText != null) coinClone.text = coinText.text;
        }
        int diamonds = PlayerPrefs.GetInt(SaveKeys.TotalDiamond);
        if (diamonds != shownDiamonds)
        {
            shownDiamonds = diamonds;
            if (diamondText != null) diamondText.text = diamonds.ToString(CultureInfo.InvariantCulture);
            if (diClone != null && diamondText != null) diClone.text = diamondText.text;
        }
    }

    public void DocSkinStart() => doctors.Start(PlayerPrefs);

    public void InjSkinStart() => injectors.Start(PlayerPrefs);

    /// <summary>Marks doctor skin <paramref name="selectNO"/> (from 1); saves it as the selection only when owned.</summary>
    public void SetSelectedDoc(int selectNO, bool owned) => doctors.Select(selectNO, owned, PlayerPrefs);

    /// <summary>Marks injector skin <paramref name="selectNO"/> (from 1); saves it as the selection only when owned.</summary>
    public void SetSelectedInj(int selectNO, bool owned) => injectors.Select(selectNO, owned, PlayerPrefs);

    public void ShowRewardUI() => rewardUI?.SetActive(true);

    public void RewardUIButton()
    {
        engine.GetShared<AudioManager>()?.Play(SoundNames.Error);
        rewardUI?.SetActive(true);
    }

    /// <summary>Opens the reward window on wheel <paramref name="index"/> (0 diamonds, 1 coins).</summary>
    public void ShowWheel(int index)
    {
        engine.GetShared<AudioManager>()?.Play(SoundNames.Select);
        for (int i = 0; i < wheelPages.Count; i++) wheelPages[i].SetActive(i == index);
        ShowRewardUI();
    }

    public void CloseRewardUI()
    {
        if (rewardUI == null || !rewardUI.activeSelf) return;
        engine.GetShared<AudioManager>()?.Play(SoundNames.Select);
        rewardUI.SetActive(false);
    }

    public void Continue()
    {
        SettleWheels();
        engine.GetShared<AudioManager>()?.Play(SoundNames.Play2);
        // A store without a level played yet (or with a number no level has) goes to the first level
        // rather than to a scene that does not exist.
        int n = ContinueLevel.LastPlayed(PlayerPrefs, engine.GetShared<GameOptions>()?.Levels ?? LevelSource.BuiltIn);
        levelLoader?.StartCoroutine(levelLoader.LoadLevelString(SceneNames.Level(n)));
    }

    /// <summary>
    /// Esc: closes the reward window when it is open, otherwise goes back where the shop was
    /// opened from (the main menu, or the level as Continue does). Nothing while a sponsor card
    /// shows: leaving then would lose the spin it is earning.
    /// </summary>
    public void Back()
    {
        if (FindObjectOfType<SponsorCard>() != null) return;
        if (rewardUI != null && rewardUI.activeSelf)
        {
            CloseRewardUI();
            return;
        }
        if (string.IsNullOrEmpty(returnScene))
        {
            Continue();
            return;
        }
        SettleWheels();
        engine.GetShared<AudioManager>()?.Play(SoundNames.Play2);
        levelLoader?.StartCoroutine(levelLoader.LoadLevelString(returnScene));
    }

    /// <summary>A wheel still turning on the way out stops and pays at once: the spin it cost is never lost.</summary>
    void SettleWheels()
    {
        foreach (var w in wheels) w.Settle();
    }
}
