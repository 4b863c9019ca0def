using JabLab.Game.UI;
using System.Collections;
using System.Globalization;
using JabLab.Game.Audio;
using JabLab.Game.Rules;
using JabLab.Platform;

namespace JabLab.Game.Level;

/// <summary>
/// The level HUD: counters during play, the level clock, the pause, dead and results panels.
/// It shows what the level's rules report (the clock and syringes are theirs, read through the
/// fields below), runs the clock's second timer, and stores the results of a won level.
/// </summary>
public sealed class UIManager : Component
{
    // Configuration (clock and syringes then count down at run time)
    public int levelNo = 1;
    /// <summary>The level's rules; the controller's unless handed in.</summary>
    public LevelRules? rules;
    public int totalTime { get => Rules.TimeLeft; set => Rules.TimeLeft = value; }
    public Text? virusCount;
    public Text? timer;
    public Text? injectionAmountText;
    public GameManager? gameManager;
    public int noOfInj { get => Rules.SyringesLeft; set => Rules.SyringesLeft = value; }
    public Text? diamonds;
    public Animator? injectioAnim;
    public Animator? stopWatchAnim;
    public Animator? pauseAnim;
    public GameObject? pauseUI;
    public Animator? deadAnim;
    public GameObject? deadUI;
    public GameObject? finishUI;
    public Text? coinText;
    public Animator? coinAnim;
    public Text? finishUIcoinText;
    public Text? bestTimeText;
    public Text? timeRemaingText;
    public Text? bestTimeRT;
    public List<Animator> starAnims = new();
    /// <summary>The results card's Watch button; hidden when the attempt could not be kept as a run.</summary>
    public GameObject? watchReplayButton;
    public List<int> starTimers => Rules.StarTimers;
    /// <summary>The pause panel's backing pictures, which take the presses while it is up.</summary>
    public List<Graphic> pauseBlockers = new();
    /// <summary>Set when a player's room is played: its results stay with the room.</summary>
    public RoomPlay? room;

    // Run-time state
    public bool alive => Rules.InPlay;
    public float lowTimeLImit { get => Rules.LowTimeLimit; set => Rules.LowTimeLimit = value; }

    LevelRules Rules => rules ??= gameManager?.rules ?? new LevelRules();

    protected override void Awake()
    {
        Require(gameManager); Require(virusCount); Require(timer); Require(injectionAmountText); Require(diamonds);
        Require(injectioAnim); Require(stopWatchAnim); Require(pauseAnim); Require(pauseUI); Require(deadAnim); Require(deadUI);
        Require(finishUI); Require(coinText); Require(coinAnim); Require(finishUIcoinText); Require(bestTimeText);
        Require(timeRemaingText); Require(bestTimeRT);
        if (room == null)
        {
            PlayerPrefs.SetInt(SaveKeys.LastLevel, levelNo);
            // A new attempt: not won until it is (written only when it changes).
            if (PlayerPrefs.GetInt(SaveKeys.LastLevelWon) != 0) PlayerPrefs.SetInt(SaveKeys.LastLevelWon, 0);
        }
        SetVirusNo();
        if (coinText != null) coinText.text = "000";
        if (timer != null) timer.text = Num(totalTime);
        SetInjectionText();
        lowTimeLImit = totalTime / 10;
        Rules.SyringesChanged += _ => SetInjectionText();
        Rules.Ticked += ShowClock;
    }

    protected override void Start()
    {
        PlayerPrefs.SetInt(SaveKeys.Daimond, 0);
        InvokeRepeating(SetVirusNo, 0.1f, 1f);
        InvokeRepeating(SetTimer, 1f, 1f);
    }

    int shownVirusCount = -1, shownVirusMax = -1;
    string? shownVirusLabel;

    public void SetVirusNo()
    {
        if (virusCount == null || gameManager == null || virusCountFrozen) return;
        // Called every second: the label is made again only when a count changed.
        int count = gameManager.currentVirusCount, max = gameManager.maxVirus;
        if (count == shownVirusCount && max == shownVirusMax && ReferenceEquals(virusCount.text, shownVirusLabel)) return;
        shownVirusCount = count; shownVirusMax = max;
        virusCount.text = shownVirusLabel = VirusLabel(count, max);
    }

    // Set by the loss: the counter keeps the count the level was lost with.
    bool virusCountFrozen;

    /// <summary>The level is lost: the counter shows the count of that moment and then holds it.</summary>
    public void FreezeVirusCount()
    {
        if (virusCountFrozen) return;
        SetVirusNo();
        virusCountFrozen = true;
    }

    public void SetTimer() => Rules.Tick();

    void ShowClock(int left)
    {
        if (timer != null) timer.text = Num(left);
        if (Rules.LowTime)
        {
            if (lowTimeLImit == totalTime) Captions.Say(engine, Captions.TimeRunningOut);
            stopWatchAnim?.SetTrigger("LowTime");
            gameManager?.deathVignete?.SetActive(true);
        }
    }

    public void ReduceInjection() => Rules.UseSyringe();

    public void AddInjectionPowerUp()
    {
        injectioAnim?.SetTrigger("Added");
        Play(SoundNames.Added);
        Rules.AddSyringe();
    }

    public void UpdateCoin()
    {
        Play(SoundNames.Coin);
        coinAnim?.SetTrigger("Add");
        if (coinText != null && gameManager != null) coinText.text = CoinLabel(gameManager.coins);
    }

    public void DeadUIActivated()
    {
        deadUI?.SetActive(true);
        deadAnim?.SetTrigger("Dead");
    }

    public void LevelFinished()
    {
        if (finishUIcoinText != null && coinText != null) finishUIcoinText.text = coinText.text;
        finishUI?.SetActive(true);
        StartCoroutine(SettingStars());
    }

    public IEnumerator SettingStars()
    {
        yield return new WaitForSeconds(0.7f);
        StarsTime();
    }

    public void StarsTime()
    {
        if (!StoreResults()) return;
        StartCoroutine(StarsSetter(Rules.Stars));
    }

    bool resultsStored;

    // Left (Next, Menu, a scene change) before the results came in: they are stored all the same.
    protected override void OnDestroy() => CompleteResults();

    /// <summary>
    /// The results' writes of a won level, now, when they have not been made yet: the game is
    /// closing (or the level is left) before the results came in, and a win must not lose them.
    /// The writes are the same and come in the same order; only sooner.
    /// </summary>
    public void CompleteResults()
    {
        if (gameManager != null && gameManager.isWon) StoreResults();
    }

    /// <summary>Shows and stores the results, once; false when they already were.</summary>
    bool StoreResults()
    {
        if (resultsStored) return false;
        resultsStored = true;
        if (timeRemaingText != null) timeRemaingText.text = Num(totalTime);
        int picked = PlayerPrefs.GetInt(SaveKeys.Daimond);
        if (diamonds != null) diamonds.text = Num(picked);
        if (room != null)
        {
            // A room earns nothing: a player could build one full of rewards.
            int won = Rules.Stars;
            room.won = true;
            room.stars = won;
            room.timeLeft = totalTime;
            if (room.name.Length > 0 && PlayerPrefs.GetInt(SaveKeys.RoomStar(room.name)) < won) PlayerPrefs.SetInt(SaveKeys.RoomStar(room.name), won);
            if (bestTimeRT != null) bestTimeRT.text = Num(totalTime);
            return true;
        }
        Balance.Add(PlayerPrefs, SaveKeys.TotalDiamond, PlayerPrefs.GetInt(SaveKeys.Daimond));
        string bestKey = SaveKeys.LevelBestTime(levelNo);
        if (PlayerPrefs.GetInt(bestKey) < totalTime)
        {
            PlayerPrefs.SetInt(bestKey, totalTime);
            if (bestTimeText != null) bestTimeText.text = "NEW BEST";
        }
        if (bestTimeRT != null) bestTimeRT.text = Num(PlayerPrefs.GetInt(bestKey));
        Stars.Save(PlayerPrefs, levelNo, Rules.Stars);
        return true;
    }

    public IEnumerator StarsSetter(int noOfStars)
    {
        yield return new WaitForSeconds(0.5f);
        if (noOfStars == 3)
        {
            RevealStar(0);
            yield return new WaitForSeconds(0.1f);
            RevealStar(1);
            yield return new WaitForSeconds(0.5f);
            RevealStar(2);
        }
        else if (noOfStars == 2)
        {
            RevealStar(0);
            yield return new WaitForSeconds(0.1f);
            RevealStar(1);
        }
        else
        {
            RevealStar(0);
        }
    }

    public void Paused()
    {
        // Paused again while the card leaves: it stays, and the pending unpause is called off.
        StopCoroutine(unpausing);
        unpausing = null;
        Play(SoundNames.Pause);
        // A drag under way is let go: a release on the card must not fire when play resumes.
        gameManager?.injectorTouch?.CancelDrag();
        SetPauseBlocks(true);
        pauseUI?.SetActive(true);
        Time.timeScale = 0f;
        pauseAnim?.SetTrigger("Pause");
    }

    public void Resume()
    {
        // The card is already on its way out; a second press has nothing more to do.
        if (unpausing != null) return;
        Play(SoundNames.Pause);
        // The leaving card lets presses through to the play area; the touch relay holds one
        // until time runs again.
        SetPauseBlocks(false);
        pauseAnim?.SetTrigger("Resume");
        unpausing = StartCoroutine(UnPause());
    }

    // The resume's real second, while it runs.
    Coroutine? unpausing;

    public IEnumerator UnPause()
    {
        yield return new WaitForSecondsRealtime(1f);
        unpausing = null;
        Time.timeScale = 1f;
        pauseUI?.SetActive(false);
    }

    void SetPauseBlocks(bool blocks)
    {
        foreach (var g in pauseBlockers) if (g != null) g.raycastTarget = blocks;
    }

    // ---- labels ----

    /// <summary>Stars for the seconds left: entry 0 is the minimum for three, entry 1 for two.</summary>
    public static int StarsFor(int secondsLeft, IReadOnlyList<int> thresholds) => LevelRules.StarsFor(secondsLeft, thresholds);

    /// <summary>Coins with at least three digits: 5 is "005", 42 is "042", 1234 stays "1234".</summary>
    public static string CoinLabel(int coins)
    {
        if (coins <= 9) return "00" + Num(coins);
        if (coins <= 99) return "0" + Num(coins);
        return Num(coins);
    }

    public static string VirusLabel(int count, int max) => Num(count) + " / " + Num(max);

    public static string InjectionLabel(int left) => "X  " + Num(left);

    // The clock's text changes every second: the numbers it shows are made once, not each time.
    static readonly string[] SmallNumbers = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    static string Num(int v) => (uint)v < (uint)SmallNumbers.Length ? SmallNumbers[v] : v.ToString(CultureInfo.InvariantCulture);

    void SetInjectionText()
    {
        if (injectionAmountText != null) injectionAmountText.text = InjectionLabel(noOfInj);
    }

    void RevealStar(int i)
    {
        if (i < starAnims.Count) starAnims[i]?.SetTrigger("Star");
        Play(SoundNames.Star);
    }

    void Play(string sound) => engine.GetShared<AudioManager>()?.Play(sound);
}
