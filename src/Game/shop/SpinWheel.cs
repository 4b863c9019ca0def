using System.Collections;
using System.Globalization;
using JabLab.Game.Audio;
using JabLab.Platform;

namespace JabLab.Game.Shop;

/// <summary>
/// One prize wheel of ten 36-degree segments. A spin costs a spin, turns for 3.5 seconds at a
/// random speed no faster than the last one, and pays the prize of the segment it stops on.
/// </summary>
public sealed class SpinWheel : Component
{
    public const int Segments = 10;
    public const float SegmentDegrees = 36f;
    public const float SpinSeconds = 3.5f;

    // Configuration
    /// <summary>Pays into "Total" + <see cref="rewardName"/> when set, "Totall" + <see cref="rewardName"/> otherwise.</summary>
    public bool isDiamond = true;
    public string rewardName = "Diamond";
    public Button? spinButton;
    /// <summary>The turning picture; its rotation decides the prize.</summary>
    public Transform? wheel;
    /// <summary>Degrees per second; each spin replaces it with a draw between half of it and all of it.</summary>
    public float rotationSpeed = 1000f;
    public List<int> rewardAmount = new();
    public List<Text> rewardText = new();
    public List<Animator> rewardAnim = new();
    public Text? rewardShow;

    // Run-time
    public bool isSpinning;

    /// <summary>The saved key this wheel pays into.</summary>
    public string rewardKey => (isDiamond ? "Total" : "Totall") + rewardName;

    protected override void Start()
    {
        for (int i = 0; i < rewardAmount.Count && i < rewardText.Count; i++)
            rewardText[i].text = rewardAmount[i].ToString(CultureInfo.InvariantCulture);
        foreach (var a in rewardAnim) a.SetTrigger("NR");
    }

    protected override void Update()
    {
        if (isSpinning && wheel != null) wheel.localRotationZ += rotationSpeed * Time.deltaTime;
    }

    public void Spin()
    {
        if (isSpinning) return;
        // The button can be pressed on the very frame it comes back on, before the shop's gate
        // has looked at the count again: a spin needs a spin in hand, whatever the button says.
        if (PlayerPrefs.GetInt(SaveKeys.Spins) <= 0)
        {
            if (spinButton != null) spinButton.interactable = false;
            return;
        }
        engine.GetShared<AudioManager>()?.Play(SoundNames.Spin);
        if (spinButton != null) spinButton.interactable = false;
        Balance.Add(PlayerPrefs, SaveKeys.Spins, -1);
        rotationSpeed = Random.Range(0.5f * rotationSpeed, rotationSpeed);
        foreach (var a in rewardAnim) a.SetTrigger("NR");
        isSpinning = true;
        if (rewardShow != null) rewardShow.text = "";
        turning = StartCoroutine(SpinRoutine(SpinSeconds));
    }

    Coroutine? turning;

    public IEnumerator SpinRoutine(float duration)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.deltaTime;
            yield return null;
        }
        turning = null;
        Pay(quiet: false);
    }

    /// <summary>
    /// Stops a turning wheel where it stands and pays its prize now. Leaving the shop calls it, so a
    /// spin already paid for is never lost with the scene.
    /// </summary>
    public void Settle()
    {
        if (!isSpinning) return;
        StopCoroutine(turning);
        turning = null;
        Pay(quiet: false);
    }

    // A scene torn down some other way (the window closed) still pays; nothing is left to show it.
    protected override void OnDestroy()
    {
        if (!isSpinning) return;
        turning = null;
        Pay(quiet: true);
    }

    void Pay(bool quiet)
    {
        isSpinning = false;
        float a = wheel != null ? wheel.localEulerAngles.Z : 0f;
        Debug.Info(a.ToString(CultureInfo.InvariantCulture));
        int k = SegmentOf(a);
        Debug.Info("Reward " + k.ToString(CultureInfo.InvariantCulture) + " " + a.ToString(CultureInfo.InvariantCulture));
        int prize = k - 1 < rewardAmount.Count ? rewardAmount[k - 1] : 0;
        if (!quiet)
        {
            if (rewardShow != null) rewardShow.text = ResultLine(prize, rewardName);
            if (k - 1 < rewardAnim.Count) rewardAnim[k - 1].SetTrigger("Awarded");
            engine.GetShared<AudioManager>()?.Play(SoundNames.Reward);
        }
        Balance.Add(PlayerPrefs, rewardKey, prize);
        if (quiet) return;
        // Back on only with a spin left to pay for it.
        if (spinButton != null) spinButton.interactable = PlayerPrefs.GetInt(SaveKeys.Spins) > 0;
    }

    /// <summary>The result line: "You won 20 diamonds!", "You won 1 coin!" (the currency word from <paramref name="rewardName"/>, singular or plural).</summary>
    public static string ResultLine(int prize, string rewardName)
    {
        ArgumentNullException.ThrowIfNull(rewardName);
        string word = rewardName.ToLowerInvariant();
        if (word.EndsWith('s')) word = word[..^1];
        if (prize != 1 && word.Length > 0) word += "s";
        return "You won " + prize.ToString(CultureInfo.InvariantCulture) + " " + word + "!";
    }

    /// <summary>The segment (1 to 10) of a wheel angle in [0, 360): the smallest k with angle ≤ 36k, so 0 and 36 are both segment 1.</summary>
    public static int SegmentOf(float angle)
    {
        for (int k = 1; k <= Segments; k++)
            if (angle <= SegmentDegrees * k) return k;
        return Segments;
    }
}
