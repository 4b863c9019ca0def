using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Level;

/// <summary>Desktop keys in a level: Esc pauses and resumes, R restarts from the pause, dead and results panels.</summary>
public sealed class LevelKeys : Component
{
    public GameManager? gameManager;
    public UIManager? uIManager;
    /// <summary>The settings panel over the pause card; Esc closes it before anything else.</summary>
    public SettingsUI? settings;

    protected override void Awake()
    {
        Require(gameManager); Require(uIManager);
    }

    // Real time of the last Resume; the panel stays up one real second after it.
    float resumedAt = float.NegativeInfinity;
    bool restarting;

    protected override void Start() => settings ??= FindObjectOfType<SettingsUI>();

    protected override void Update()
    {
        var ui = uIManager;
        if (ui == null || gameManager == null) return;
        bool paused = ui.pauseUI != null && ui.pauseUI.activeSelf;
        bool over = (ui.deadUI != null && ui.deadUI.activeSelf) || (ui.finishUI != null && ui.finishUI.activeSelf);

        if (Input.GetKeyDown(KeyCode.Escape) && settings != null && settings.isOpen)
        {
            settings.Close();
        }
        else if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (paused)
            {
                if (Time.unscaledTime - resumedAt >= 1f)
                {
                    resumedAt = Time.unscaledTime;
                    ui.Resume();
                }
            }
            // A level frozen by something else (the power-up introduction) is not paused over it.
            else if (ui.alive && !over && Time.timeScale > 0f)
            {
                ui.Paused();
            }
        }

        // A pad that goes away mid-level leaves its player without a way to play on: pause for them.
        if (Input.padDisconnectedThisFrame && !paused && ui.alive && !over && Time.timeScale > 0f)
            ui.Paused();

        if (Input.GetKeyDown(KeyCode.R) && (paused || over) && !restarting)
        {
            restarting = true;
            gameManager.Restart();
        }
    }
}
