using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>Esc in a menu: closes the settings panel if it is open, otherwise goes back one screen.</summary>
public sealed class EscapeBack : Component
{
    public Action? back;
    public SettingsUI? settings;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (settings != null && settings.isOpen) settings.Close();
        else back?.Invoke();
    }
}
