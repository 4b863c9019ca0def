using System.Collections;
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Level;

/// <summary>
/// The controller of one level: starts it, hands out syringes one at a time, owns the live
/// virus count and the level's coins, decides loss and win, stores progress, and serves the
/// panels' Next, Restart, Menu and Shop buttons.
/// </summary>
public sealed class GameManager : Component
{
    // Run-time, written by the power-up bar
    public bool rocketPowerUp;

    // Configuration
    public LevelLoader? levelLoader;
    public GameObject? deathVignete;
    public Slider? rotaterSlider;
    public GameObject? tracjectoryGOS;
    public int maxVirus;

    // Run-time. The live count is kept from the viruses' own reports (VirusAdded, VirusKilled, VirusLeft).
    public int currentVirusCount { get; private set; }
    public int coins;
    /// <summary>Why the level was lost, recorded at the moment it was; null while it is not lost.</summary>
    public LossReason? lossReason { get; private set; }

    // Configuration
    public ParticleSystem? heartBeatPS;
    public ParticleSystem? redHeartBeatPS;
    public InjectorTouch? injectorTouch;

    // Run-time
    public Template? InjectionTemplate;

    // Configuration
    public GameObject? spawnPos;
    public UIManager? uIManager;
    public List<Template> injections = new();

    // Run-time
    public bool stopSpawing;

    // Configuration
    public Doctor? doctor;

    // Run-time
    public GameObject? InjectionGO;

    // Configuration
    public CameraShake? cameraShake;

    // Run-time
    public float gPF;

    /// <summary>Divisions made in this level so far; places each new copy (see <see cref="Virus.DivisionOffset"/>).</summary>
    public int divisions;

    /// <summary>A practice scene (the tutorial): syringes and viruses work as in a level, but nothing is won, lost or saved.</summary>
    public bool practice;

    // The finish sequence runs once, and never after a loss; a loss never follows a win.
    bool won;
    bool lost;
    // Set once any virus has counted itself, so a count of 0 before that is not a cleared level.
    bool hadVirus;
    Injection? currentInjection;

    /// <summary>True once the level has been won.</summary>
    public bool isWon => won;

    /// <summary>True once the level has been lost.</summary>
    public bool isLost => lost;

    protected override void Awake()
    {
        Require(levelLoader); Require(spawnPos); Require(tracjectoryGOS); Require(injectorTouch);
        Require(doctor); Require(cameraShake); Require(heartBeatPS); Require(redHeartBeatPS); Require(injections);
        // A practice scene has no HUD and no danger overlay.
        if (!practice) { Require(uIManager); Require(deathVignete); }
        var audio = Audio;
        audio?.StopPlayingF(SoundNames.MainMenu);
        audio?.PlayF(SoundNames.Theme);
        int skin = PlayerPrefs.GetInt(SaveKeys.InjSelectedSkin);
        // A stored skin we have no syringe for falls back to the first one.
        if (skin < 0 || skin >= injections.Count) skin = 0;
        InjectionTemplate = injections.Count > 0 ? injections[skin] : null;
        Time.timeScale = 1f;
        StartSpawn();
    }

    protected override void Start()
    {
        PlayerPrefs.SetInt(SaveKeys.Glower, 0);
        InvokeRepeating(CheckVirus, 1f, 1f);
    }

    protected override void Update()
    {
        if (InjectionGO.Exists() && currentInjection != null && rotaterSlider != null)
            currentInjection.rotaterFactor = rotaterSlider.value;

        if (currentVirusCount > 0) hadVirus = true;
        // The last virus left without a kill (it fell onto the ground): the level is cleared,
        // without the coin sound, counter bounce and shake of a kill that paid nothing.
        else if (hadVirus && !won && !lost && uIManager != null && uIManager.alive && currentVirusCount == 0)
            Win();
    }

    /// <summary>A virus has come into the level (at the start, or by division).</summary>
    public void VirusAdded() => currentVirusCount += 1;

    /// <summary>A virus has burst: it pays its coins and the level may be cleared.</summary>
    public void VirusKilled(int coinAmount, bool byPlayer = true)
    {
        currentVirusCount -= 1;
        virusesKilledLevel += 1;
        if (!byPlayer) virusesKilledByHazardLevel += 1;
        coins = Balance.Sum(coins, coinAmount);
        CheckgameFinished();
    }

    /// <summary>A virus has left the level without a kill (it touched the ground).</summary>
    public void VirusLeft()
    {
        currentVirusCount -= 1;
        virusesLeftLevel += 1;
    }

    /// <summary>Viruses that burst in this level so far.</summary>
    public int virusesKilledLevel { get; private set; }

    /// <summary>Viruses a hazard burst (a laser, a black hole) that no needle had cured and no missile struck.</summary>
    public int virusesKilledByHazardLevel { get; private set; }

    /// <summary>Viruses that left by touching the ground rather than being injected (a level's tools tell such wins apart).</summary>
    public int virusesLeftLevel { get; private set; }

    public void StartSpawn()
    {
        if (!CreateSyringe()) return;
        if (injectorTouch != null) injectorTouch.puller = currentInjection?.puller;
    }

    /// <summary>
    /// The part both spawns share: no syringe once spawning has stopped (the doctor then walks
    /// off), otherwise a new one at the spawn point, unrotated, which the doctor aims at.
    /// </summary>
    bool CreateSyringe()
    {
        if (stopSpawing)
        {
            if (doctor != null) doctor.toFollow = null;
            return false;
        }
        if (InjectionTemplate == null || spawnPos == null) return false;
        InjectionGO = Instantiate(InjectionTemplate, spawnPos.transform.position, Quaternion.Identity);
        currentInjection = InjectionGO.GetComponent<Injection>();
        if (doctor != null) doctor.toFollow = InjectionGO.transform;
        return true;
    }

    public IEnumerator SpawnInjectionCR(float pullerF)
    {
        if (cameraShake != null) StartCoroutine(cameraShake.ShakeRoutineC(pullerF * 0.1f));
        uIManager?.ReduceInjection();
        yield return new WaitForSeconds(0.4f);
        SpawnInjection();
    }

    public void SpawnInjectionV() => StartCoroutine(SpawnInjectionCR(gPF));

    public void SpawnInjection()
    {
        if (!CreateSyringe()) return;
        InjectionGO!.SetActive(false);
        if (injectorTouch != null) injectorTouch.enabled = false;
        StartCoroutine(NecessaryDelay());
    }

    public IEnumerator NecessaryDelay()
    {
        yield return new WaitForSeconds(0.6f);
        if (!InjectionGO.Exists()) yield break;
        InjectionGO!.SetActive(true);
        if (injectorTouch != null)
        {
            injectorTouch.enabled = true;
            injectorTouch.puller = currentInjection?.puller;
        }
    }

    public void CheckVirus()
    {
        if (practice) return;
        if (currentVirusCount >= maxVirus)
        {
            deathVignete?.SetActive(true);
            DeadFunction(LossReason.TooMany);
        }
        else if (!won && !lost && Uncurable() is int vial)
        {
            // Play could go on with syringes left, yet the level can no longer be won: say so.
            uncurableVial = vial;
            DeadFunction(LossReason.NoCure);
        }
    }

    /// <summary>The vial a coloured virus still needs when none is left to fly through and no syringe carrying its fluid is still moving; null while every coloured virus has a way.</summary>
    public int? Uncurable()
    {
        foreach (var cv in FindObjectsOfType<ColorChangerVirus>())
        {
            var v = cv.GetComponent<Virus>();
            if (v == null || v.dead || !cv.isActiveAndEnabled) continue;
            bool way = false;
            foreach (var vl in FindObjectsOfType<Vial>()) if (vl.isActiveAndEnabled && vl.vialNo == cv.vialNo) way = true;
            foreach (var nd in FindObjectsOfType<Launcher.Needle>())
            {
                var rb = nd.injection?.rb;
                if (nd.isActiveAndEnabled && nd.vialNo == cv.vialNo && rb != null && rb.bodyType == RigidbodyType2D.Dynamic && rb.velocity.Length() > 0.1f) way = true;
            }
            if (!way) return cv.vialNo;
        }
        return null;
    }

    /// <summary>The vial of the coloured virus that could no longer be cured, when that lost the level.</summary>
    public int uncurableVial { get; private set; }

    public void CheckDeathFinal()
    {
        if (uIManager != null && uIManager.noOfInj == 0 && currentVirusCount >= 1)
            StartCoroutine(InjectionDeath());
    }

    public IEnumerator InjectionDeath()
    {
        deathVignete?.SetActive(true);
        yield return new WaitForSeconds(2f);
        if (currentVirusCount <= 0)
        {
            // A kill during the wait has already finished the level; do not run it twice. A level
            // lost meanwhile (its clock ran out) stays lost, overlay and all.
            if (lost) yield break;
            if (!won) CheckgameFinished();
            deathVignete?.SetActive(false);
        }
        else
        {
            DeadFunction(LossReason.NoSyringes);
        }
    }

    public void DeadFunction(LossReason reason)
    {
        if (won) return;
        // The first loss is the one the panel tells; later checks only repeat it.
        lossReason ??= reason;
        lost = true;
        if (uIManager != null)
        {
            if (uIManager.alive) Audio?.Play(SoundNames.GameOver);
            uIManager.alive = false;
        }
        foreach (var v in FindObjectsOfType<Virus>())
        {
            v.StopDivid();
            v.dead = true;
        }
        uIManager?.DeadUIActivated();
    }

    public void CheckgameFinished()
    {
        uIManager?.UpdateCoin();
        CShake();
        if (currentVirusCount != 0) return;
        Win();
    }

    /// <summary>No virus is left: the level is won, once, and never after a loss.</summary>
    void Win()
    {
        if (won || lost || practice) return;
        deathVignete?.SetActive(false);
        // Missiles still in the air have nothing left to hunt.
        if (rocketPowerUp)
            foreach (var m in FindObjectsOfType<HommingMissile>()) m.BlastRocket();
        Audio?.Play(SoundNames.LevelFinish);
        if (uIManager != null) uIManager.alive = false;
        won = true;
        StartCoroutine(LevelfinisDela());
    }

    public IEnumerator LevelfinisDela()
    {
        int levelNo = uIManager?.levelNo ?? 1;
        PlayerPrefs.SetInt(SaveKeys.Level(levelNo + 1), 1);
        Balance.Add(PlayerPrefs, SaveKeys.TotallCoins, coins);
        // A replay never takes stars away: this and the results' write keep the best.
        Stars.Save(PlayerPrefs, levelNo, 1);
        yield return new WaitForSeconds(1f);
        uIManager?.LevelFinished();
    }

    public void CShake()
    {
        if (cameraShake != null) cameraShake.StartCoroutine(cameraShake.ShakeRoutine());
    }

    public void AniShake() => cameraShake?.SmallShake();

    public void StopHeartBeat()
    {
        heartBeatPS?.Stop();
        redHeartBeatPS?.Play();
    }

    public void NextLevel()
    {
        PlayerPrefs.SetInt(SaveKeys.Glower, 0);
        Time.timeScale = 1f;
        if (levelLoader == null) return;
        if (uIManager != null && uIManager.levelNo == 60)
            levelLoader.StartCoroutine(levelLoader.LoadLevelString(SceneNames.ChapterMenu));
        else
            levelLoader.StartCoroutine(levelLoader.LoadLevel(engine.Scenes.GetActiveScene().buildIndex + 1));
    }

    public void Restart()
    {
        PlayerPrefs.SetInt(SaveKeys.Glower, 0);
        Time.timeScale = 1f;
        levelLoader?.StartCoroutine(levelLoader.LoadLevel(engine.Scenes.GetActiveScene().buildIndex));
    }

    public void MenuButton()
    {
        Time.timeScale = 1f;
        levelLoader?.StartCoroutine(levelLoader.LoadLevelString(SceneNames.ChapterMenu));
    }

    /// <summary>Watch the run just won, as it happened (the results card's Watch).</summary>
    public void WatchReplay()
    {
        // Pressed while the results still come in: the run ends here.
        FindObjectOfType<RunRecorder>()?.Finish();
        var runs = BestRuns.Of(engine);
        int level = uIManager?.levelNo ?? 0;
        var run = runs.Last is { } last && last.Level == level ? last : runs.Load(level);
        if (!RunWatch.Request(engine, run)) Debug.Info($"{SceneNames.Level(level)}: no run to watch");
    }

    public void ShopButton()
    {
        Time.timeScale = 1f;
        levelLoader?.StartCoroutine(levelLoader.LoadLevelString(SceneNames.Shop));
    }

    AudioManager? Audio => engine.GetShared<AudioManager>();
}
