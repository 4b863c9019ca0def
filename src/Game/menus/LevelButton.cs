using System.Globalization;
using JabLab.Game.Audio;
using JabLab.Game.Level;
using JabLab.Game.Replay;
using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>
/// One level of a level list. Its number is its place among the list's buttons plus
/// <see cref="adder"/>; it is open when configured so or when the level is unlocked, and shows
/// one star mark per star earned. A level that has no file yet stays locked, marked "coming soon".
/// </summary>
public sealed class LevelButton : Component
{
    // Configuration
    public int adder = 1;
    public bool unLocked;
    public Button? button;
    public GameObject? locker;
    public Text? levelNameText;
    public LevelLoader? levelLoader;
    public List<GameObject> stars = new();
    /// <summary>Shown instead of the lock's plain look while the level is not built yet.</summary>
    public GameObject? comingSoon;
    /// <summary>The small replay button, shown when the level has a best run.</summary>
    public GameObject? replayMark;

    // Derived
    public int levelNo;

    /// <summary>False for a level whose file does not exist yet.</summary>
    public bool built = true;

    /// <summary>Unlocked by the configuration or the saved progress (it still stays shut while not built).</summary>
    public bool isOpen;

    protected override void Awake()
    {
        levelNo = transform.GetSiblingIndex() + adder;
        built = (engine.GetShared<GameOptions>()?.Levels ?? LevelSource.BuiltIn).Exists(levelNo);
        // A level without its file would load an empty scene: it stays shut whatever the progress says.
        isOpen = unLocked || PlayerPrefs.GetInt(SaveKeys.Level(levelNo)) == 1;
        bool open = built && isOpen;
        if (button != null) button.interactable = open;
        locker?.SetActive(!open);
        comingSoon?.SetActive(!built);
        if (levelNameText != null) levelNameText.text = levelNo.ToString(CultureInfo.InvariantCulture);
        replayMark?.SetActive(built && BestRuns.Of(engine).Has(levelNo));
        int k = PlayerPrefs.GetInt(SaveKeys.LevelStar(levelNo));
        for (int i = 0; i < k && i < stars.Count; i++) stars[i].SetActive(true);
    }

    /// <summary>Watch the level's best run (its replay mark).</summary>
    public void WatchReplay()
    {
        engine.GetShared<AudioManager>()?.Play(SoundNames.Play2);
        if (!RunWatch.Request(engine, BestRuns.Of(engine).Load(levelNo))) Debug.Info($"{SceneNames.Level(levelNo)}: no best run to watch");
    }

    public void LoadLevel()
    {
        engine.GetShared<AudioManager>()?.Play(SoundNames.Play2);
        if (levelLoader != null) levelLoader.StartCoroutine(levelLoader.LoadLevelString(SceneNames.Level(levelNo)));
    }
}
