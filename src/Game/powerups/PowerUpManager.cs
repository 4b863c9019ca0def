using System.Collections;
using System.Globalization;
using JabLab.Game.Audio;
using JabLab.Game.Launcher;
using JabLab.Game.LevelObjects;
using JabLab.Platform;

namespace JabLab.Game.PowerUps;

/// <summary>
/// The level's power-up bar: one button per kind with its stock. One power-up may be used per
/// level, and only before the first touch on the launcher; using one spends a unit of its stock,
/// shows its banner and closes the bar, and the first touch closes it too. Nothing reopens it.
/// </summary>
public sealed class PowerUpManager : Component, IPowerUpBar
{
    /// <summary>How long the start-up check waits before closing a bar whose every kind is spent.</summary>
    public const float ZeroCheckDelay = 1.5f;

    // Configuration
    public GameObject? powerUpUIs;
    public bool powerUpOn;
    public List<Button> powerUpButtons = new();
    public List<Text> powerUpNoTexts = new();
    public int[] powerUpNo = new int[PowerUpKinds.Count];
    public Animator? powerUpanime;
    public GameObject? canvasPU;
    public Animator? usingPower;
    public Text? powerUpNameCanvas;
    public List<string> powerUPNamess = new();
    /// <summary>The level's controller: the rocket's flag and the extra syringe.</summary>
    public IPowerUpHost? gameManager;
    /// <summary>The level's parked homing missiles, which the rocket sends off.</summary>
    public List<HommingMissile> missiles = new();
    /// <summary>The banner's icon and the icon per kind (look only).</summary>
    public Image? bannerIcon;
    public List<string> powerUpIcons = new();
    /// <summary>The shimmer each virus carries while it falls upwards (look only).</summary>
    public Template? antiGravityAura;

    // Run-time state
    public int powerUpNOFactor;
    bool closed;

    /// <summary>True once the bar has closed for this level (a use, the first touch, or nothing left).</summary>
    public bool isClosed => closed;

    protected override void Awake()
    {
        Require(powerUpUIs); Require(powerUpButtons); Require(powerUpNoTexts); Require(powerUpanime);
        Require(canvasPU); Require(usingPower); Require(powerUpNameCanvas); Require(powerUPNamess);
        Require(gameManager); Require(missiles);
        // Only exactly 1 counts: any other stored value leaves the level's own setting.
        if (PlayerPrefs.GetInt(SaveKeys.PowerUpUsed, 0) == 1) powerUpOn = true;
        powerUpUIs?.SetActive(powerUpOn);
        SetPowerVar();
        StartCoroutine(CheckZeroPowerUps());
        canvasPU?.SetActive(false);
    }

    /// <summary>Reads every kind's stock into the labels; an exhausted kind's button goes off (and never back on).</summary>
    public void SetPowerVar()
    {
        powerUpNOFactor = 0;
        for (int i = 0; i < powerUpNoTexts.Count; i++)
        {
            if (i < PowerUpKinds.Count && i < powerUpNo.Length)
            {
                // A damaged stock below zero counts as none, so it can never be spent further down.
                powerUpNo[i] = Math.Max(0, PlayerPrefs.GetInt(PowerUpKinds.StockKeys[i], PowerUpKinds.DefaultStock));
            }
            int stock = i < powerUpNo.Length ? powerUpNo[i] : 0;
            if (powerUpNoTexts[i] != null) powerUpNoTexts[i].text = stock.ToString(CultureInfo.InvariantCulture);
            if (stock == 0)
            {
                powerUpNOFactor++;
                if (i < powerUpButtons.Count && powerUpButtons[i] != null) powerUpButtons[i].interactable = false;
            }
        }
    }

    /// <summary>A moment after the start, a bar with nothing left to offer closes by itself.</summary>
    public IEnumerator CheckZeroPowerUps()
    {
        yield return new WaitForSeconds(ZeroCheckDelay);
        if (powerUpNOFactor == powerUpNo.Length)
        {
            ShutPowerUp();
            canvasPU?.SetActive(false);
        }
    }

    /// <summary>Uses one unit of kind <paramref name="powerNo"/> (0 rocket, 1 anti-gravity, 2 extra syringe).</summary>
    public void DeactivateAllPowerUps(int powerNo)
    {
        if ((uint)powerNo >= PowerUpKinds.Count || powerNo >= powerUpNo.Length)
        {
            Debug.Warning($"PowerUpManager on '{gameObject.name}': there is no power-up kind {powerNo.ToString(CultureInfo.InvariantCulture)}");
            return;
        }
        canvasPU?.SetActive(true);
        if (powerUpNameCanvas != null && powerNo < powerUPNamess.Count) powerUpNameCanvas.text = powerUPNamess[powerNo];
        if (bannerIcon != null && powerNo < powerUpIcons.Count) bannerIcon.sprite = powerUpIcons[powerNo];
        usingPower?.SetTrigger("PA");
        // Read, spend one, write back: the stock in the store is the truth, and it stops at 0.
        string key = PowerUpKinds.StockKeys[powerNo];
        int left = Math.Max(0, Balance.Sum(PlayerPrefs.GetInt(key, PowerUpKinds.DefaultStock), -1));
        powerUpNo[powerNo] = left;
        PlayerPrefs.SetInt(key, left);
        if (powerNo == PowerUpKinds.Rocket) gameManager?.RocketSent();
        ShutPowerUp();
        SetPowerVar();
    }

    /// <summary>Anti-gravity: every virus in the level falls upwards from now on.</summary>
    public void VirusAntiGravityScirpts()
    {
        engine.GetShared<AudioManager>()?.Play(SoundNames.AntiGravity);
        foreach (var v in FindObjectsOfType<Virus>())
        {
            v.AntiGravityActivated();
            if (antiGravityAura != null) Instantiate(antiGravityAura, v.transform);
        }
    }

    /// <summary>The rocket: the level's parked missiles come into play and start hunting.</summary>
    public void LaunchMissiles()
    {
        foreach (var m in missiles)
            if (m.Exists()) m.gameObject.SetActive(true);
    }

    /// <summary>The extra syringe: one more launch in this level.</summary>
    public void AddInjection() => gameManager?.AddInjectionPowerUp();

    /// <summary>Closes the bar for the rest of the level.</summary>
    public void ShutPowerUp()
    {
        foreach (var b in powerUpButtons)
            if (b != null) b.interactable = false;
        // Closing twice plays the slide once.
        if (closed) return;
        closed = true;
        powerUpanime?.SetTrigger("Done");
    }
}
