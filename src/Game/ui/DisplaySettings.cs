using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>
/// Fullscreen, saved with the progress: applied when the game starts, switched from the settings
/// panel or with F11. Lives for the whole run beside the audio manager; later copies remove themselves.
/// </summary>
public sealed class DisplaySettings : Component
{
    public bool isFullscreen => engine.Screen.fullScreen;

    protected override void Awake()
    {
        if (engine.GetShared<DisplaySettings>() != null)
        {
            Destroy(gameObject);
            return;
        }
        engine.SetShared(this);
        DontDestroyOnLoad(gameObject);
        // The command line can ask for fullscreen for this run without changing the saved choice.
        engine.Screen.fullScreen = PlayerPrefs.GetInt(SaveKeys.Fullscreen) == 1 || engine.GetShared<GameOptions>()?.StartFullscreen == true;
    }

    protected override void OnDestroy()
    {
        if (engine.GetShared<DisplaySettings>() == this) engine.SetShared<DisplaySettings>(null);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F11)) SetFullscreen(!engine.Screen.fullScreen);
    }

    public void SetFullscreen(bool on)
    {
        engine.Screen.fullScreen = on;
        PlayerPrefs.SetInt(SaveKeys.Fullscreen, on ? 1 : 0);
    }

    /// <summary>The kept object for a scene builder (a later copy removes itself on waking).</summary>
    public static void Create(Engine e)
    {
        if (e.GetShared<DisplaySettings>() != null) return;
        e.CreateObject("DisplaySettings").AddComponent<DisplaySettings>();
    }
}
