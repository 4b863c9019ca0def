using System.Collections;
using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.Launcher;
using JabLab.Game.LevelObjects;
using JabLab.Game.PowerUps;
using JabLab.Game.Replay;
using JabLab.Game.Rules;
using JabLab.Game.Screens;
using JabLab.Platform;

namespace JabLab.Game.Level;

/// <summary>
/// The controller of one level: starts it, hands out syringes one at a time, carries out what
/// the level's rules (<see cref="LevelRules"/>) decide on a win or a loss, stores progress, and
/// serves the panels' Next, Restart, Menu and Shop buttons.
/// </summary>
public sealed class GameManager : Component, ISyringeHost, IPowerUpHost
{
    // Run-time, written by the power-up bar
    public bool rocketPowerUp;

    // Configuration
    public LevelLoader? levelLoader;
    public GameObject? deathVignete;
    public Slider? rotaterSlider;
    public GameObject? tracjectoryGOS { get; set; }

    /// <summary>The level's rules, handed in by the level builder (and to the HUD and the level's pieces).</summary>
    public LevelRules rules = new();

    public int maxVirus { get => rules.MaxViruses; set => rules.MaxViruses = value; }

    // Run-time. The live count is kept from the viruses' own reports (VirusAdded, VirusKilled, VirusLeft).
    public int currentVirusCount => rules.LiveViruses;
    public int coins { get => rules.Coins; set => rules.Coins = value; }
    /// <summary>Why the level was lost, recorded at the moment it was; null while it is not lost.</summary>
    public LossReason? lossReason => rules.Loss;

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
    public bool stopSpawing { get => rules.SpawningStopped; set => rules.SpawningStopped = value; }

    // Configuration
    public Doctor? doctor;

    // Run-time
    public GameObject? InjectionGO;

    // Configuration
    public CameraShake? cameraShake;

    // Run-time
    public float gPF { get; set; }

    /// <summary>Divisions made in this level so far; places each new copy (see <see cref="Virus.DivisionOffset"/>).</summary>
    public int divisions { get => rules.Divisions; set => rules.Divisions = value; }

    /// <summary>A practice scene (the tutorial): syringes and viruses work as in a level, but nothing is won, lost or saved.</summary>
    public bool practice { get => rules.Practice; set => rules.Practice = value; }
    /// <summary>Set when a player's room is played: no progress, coins or best runs of the built-in levels.</summary>
    public RoomPlay? room;

    Injection? currentInjection;

    /// <summary>True once the level has been won.</summary>
    public bool isWon => rules.IsWon;

    /// <summary>True once the level has been lost.</summary>
    public bool isLost => rules.IsLost;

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
        rules.VirusKilled += _ => CheckgameFinished();
        rules.Won += OnWon;
        rules.Lost += OnLost;
        rules.Divided += AniShake;
        rules.VirusSwallowed += CShake;
        StartSpawn();
    }

    protected override void Start()
    {
        PlayerPrefs.SetInt(SaveKeys.Glower, 0);
        // Found before play, so the check each second allocates nothing.
        colourViruses = FindObjectsOfType<ColorChangerVirus>();
        vials = FindObjectsOfType<Vial>();
        InvokeRepeating(CheckVirus, 1f, 1f);
    }

    protected override void Update()
    {
        if (InjectionGO.Exists() && currentInjection != null && rotaterSlider != null)
            currentInjection.rotaterFactor = rotaterSlider.value;

        // The last virus left without a kill (it fell onto the ground): the level is cleared,
        // without the coin sound, counter bounce and shake of a kill that paid nothing.
        if (uIManager != null) rules.CheckCleared();
    }

    /// <summary>A virus has come into the level (at the start, or by division).</summary>
    public void VirusAdded() => rules.AddVirus();

    /// <summary>A virus has burst: it pays its coins and the level may be cleared.</summary>
    public void VirusKilled(int coinAmount) => rules.KillVirus(coinAmount);

    /// <summary>A virus was swallowed by a black hole: a kill that pays nothing; the level may be cleared.</summary>
    public void VirusSwallowed() => rules.SwallowVirus();

    /// <summary>A virus has left the level without a kill (it touched the ground).</summary>
    public void VirusLeft() => rules.VirusLeft();

    /// <summary>Viruses that burst in this level so far.</summary>
    public int virusesKilledLevel => rules.VirusesKilled;

    /// <summary>Viruses a hazard burst (a laser, a black hole) that no needle had cured and no missile struck.</summary>
    public int virusesKilledByHazardLevel => rules.VirusesKilledByHazard;

    /// <summary>Viruses that left by touching the ground rather than being injected (a level's tools tell such wins apart).</summary>
    public int virusesLeftLevel => rules.VirusesLeft;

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
        if (currentInjection != null) currentInjection.gameManager = this;
        if (doctor != null) doctor.toFollow = InjectionGO.transform;
        return true;
    }

    public IEnumerator SpawnInjectionCR(float pullerF)
    {
        if (cameraShake != null) StartCoroutine(cameraShake.ShakeRoutineC(pullerF * 0.1f));
        rules.UseSyringe();
        yield return new WaitForSeconds(0.4f);
        SpawnInjection();
    }

    public void Launched(float pullerForce)
    {
        gPF = pullerForce;
        StartCoroutine(SpawnInjectionCR(pullerForce));
    }

    public void StruckBeforeLaunch() => StartCoroutine(SpawnInjectionCR(gPF));

    public void RocketSent() => rocketPowerUp = true;

    public void AddInjectionPowerUp() => uIManager?.AddInjectionPowerUp();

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
        if (rules.TooMany)
        {
            deathVignete?.SetActive(true);
            DeadFunction(LossReason.TooMany);
        }
        else if (rules.InPlay && Uncurable() is int vial)
        {
            // Play could go on with syringes left, yet the level can no longer be won: say so.
            uncurableVial = vial;
            DeadFunction(LossReason.NoCure);
        }
    }

    // The level's coloured viruses and vials, found once: the check runs every second and must not allocate.
    List<ColorChangerVirus>? colourViruses;
    List<Vial>? vials;

    /// <summary>The vial a coloured virus still needs when none is left to fly through and no syringe carrying its fluid is still moving; null while every coloured virus has a way.</summary>
    public int? Uncurable()
    {
        colourViruses ??= FindObjectsOfType<ColorChangerVirus>();
        if (colourViruses.Count == 0) return null;
        vials ??= FindObjectsOfType<Vial>();
        foreach (var cv in colourViruses)
        {
            if (!cv.Exists() || !cv.isActiveAndEnabled) continue;
            var v = cv.GetComponent<Virus>();
            if (v == null || v.dead) continue;
            bool way = false;
            foreach (var vl in vials) if (vl.Exists() && vl.isActiveAndEnabled && vl.vialNo == cv.vialNo) way = true;
            if (way) continue;
            // Only on the way to a loss: a syringe still flying with the fluid may yet cure it.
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
        if (uIManager != null && rules.OutOfSyringes)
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
            if (rules.IsLost) yield break;
            if (!rules.IsWon) CheckgameFinished();
            deathVignete?.SetActive(false);
        }
        else
        {
            DeadFunction(LossReason.NoSyringes);
        }
    }

    // The first loss is the one the panel tells; later checks only repeat it.
    public void DeadFunction(LossReason reason) => rules.Lose(reason);

    void OnLost(LossReason reason, bool first)
    {
        if (uIManager != null)
        {
            if (first) Audio?.Play(SoundNames.GameOver);
            uIManager.FreezeVirusCount();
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
        rules.Win();
    }

    /// <summary>No virus is left: the level is won, once, and never after a loss.</summary>
    void OnWon()
    {
        deathVignete?.SetActive(false);
        // Missiles still in the air have nothing left to hunt.
        if (rocketPowerUp)
            foreach (var m in FindObjectsOfType<HommingMissile>()) m.BlastRocket();
        Audio?.Play(SoundNames.LevelFinish);
        StartCoroutine(LevelfinisDela());
    }

    public IEnumerator LevelfinisDela()
    {
        if (room != null)
        {
            yield return new WaitForSeconds(1f);
            uIManager?.LevelFinished();
            yield break;
        }
        int levelNo = uIManager?.levelNo ?? 1;
        PlayerPrefs.SetInt(SaveKeys.Level(levelNo + 1), 1);
        Balance.Add(PlayerPrefs, SaveKeys.TotallCoins, coins);
        // A replay never takes stars away: this and the results' write keep the best.
        Stars.Save(PlayerPrefs, levelNo, 1);
        PlayerPrefs.SetInt(SaveKeys.LastLevelWon, 1);
        yield return new WaitForSeconds(1f);
        uIManager?.LevelFinished();
    }

    public void CShake()
    {
        if (cameraShake != null) cameraShake.StartCoroutine(cameraShake.ShakeRoutine());
    }

    public void AniShake() => cameraShake?.SmallShake();

    public void NextLevel()
    {
        PlayerPrefs.SetInt(SaveKeys.Glower, 0);
        Time.timeScale = 1f;
        if (levelLoader == null) return;
        if (room != null)
            levelLoader.StartCoroutine(levelLoader.LoadLevelString(room.returnScene));
        else if (uIManager != null && uIManager.levelNo == SceneNames.LevelCount)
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
        levelLoader?.StartCoroutine(levelLoader.LoadLevelString(room?.returnScene ?? SceneNames.ChapterMenu));
    }

    /// <summary>Watch the run just won, as it happened (the results card's Watch).</summary>
    public void WatchReplay()
    {
        // Pressed while the results still come in: the run ends here.
        FindObjectOfType<RunRecorder>()?.Finish();
        var runs = BestRuns.Of(engine);
        if (room != null)
        {
            var won = runs.Last is { IsRoom: true } l && l.Room == room.name ? l : engine.GetShared<IRoomRuns>()?.Load(room.name);
            if (!RunWatch.Request(engine, won)) Debug.Info($"{RunRecord.RoomTitle(room.name)}: no run to watch");
            return;
        }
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
