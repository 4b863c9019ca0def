using JabLab.Game.Audio;
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>
/// The keys card over the settings panel: each action with its two keys. Pressing a key's button
/// waits for the next key and binds it (Esc stops waiting); a key that another action has is
/// refused with a message; "Reset to default" puts every key back. Saved with the settings.
/// </summary>
public sealed class KeysPanel : Component
{
    public GameObject? card;
    public Text? message;
    public readonly List<(GameAction action, int slot, Text label)> slots = new();

    public bool isOpen { get; private set; }
    int listenFrame = -1;
    /// <summary>The slot waiting for a key, if any.</summary>
    public (GameAction action, int slot)? listening { get; private set; }

    public static KeysPanel Build(Engine e, Transform parent)
    {
        var (root, card) = HudKit.Panel(e, "KeysPanel", parent, new Vector2(1400f, 1040f), dimChild: true);
        var panel = root.AddComponent<KeysPanel>();
        var c = card.transform;
        HudKit.Label(e, "Title", c, HudKit.TopCenter, new Vector2(0f, -20f), new Vector2(800f, 90f), "KEYS", 64f, GamePalette.PanelText, bold: true);
        var actions = Enum.GetValues<GameAction>();
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            float y = -120f - i * 68f;
            HudKit.Label(e, "Action " + a, c, HudKit.TopLeft, new Vector2(60f, y), new Vector2(620f, 62f), Controls.Label(a), 38f, GamePalette.PanelText, TextAnchor.MiddleLeft);
            for (int s = 0; s < Controls.Slots; s++)
            {
                int slot = s;
                var b = HudKit.Button(e, "Bind " + a + " " + (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), c, HudKit.TopLeft,
                    new Vector2(720f + s * 320f, y + 4f), new Vector2(290f, 60f), GamePalette.ButtonNeutral, "icon-gear", "-", () => panel.Listen(a, slot));
                panel.slots.Add((a, s, b.GetComponentInChildren<Text>()!));
            }
        }
        panel.message = HudKit.Label(e, "KeysMessage", c, HudKit.BottomCenter, new Vector2(0f, 140f), new Vector2(1300f, 50f), "", 36f, GamePalette.PanelText);
        HudKit.Button(e, "ResetKeys", c, HudKit.BottomCenter, new Vector2(-250f, 30f), new Vector2(500f, 100f), GamePalette.ButtonNeutral, "icon-restart", "Reset to default", panel.ResetToDefault);
        HudKit.Button(e, "CloseKeys", c, HudKit.BottomCenter, new Vector2(250f, 30f), new Vector2(300f, 100f), GamePalette.ButtonGo, "icon-check", "Done", panel.Close);
        panel.card = root;
        root.SetActive(false);
        return panel;
    }

    public void Open()
    {
        isOpen = true;
        listening = null;
        if (message != null) message.text = "Press a key's button, then the new key";
        Show();
        gameObject.SetActive(true);
        engine.GetShared<AudioManager>()?.Play(SoundNames.Select);
    }

    /// <summary>Stops waiting for a key first; else closes the card.</summary>
    public void Close()
    {
        if (listening != null)
        {
            listening = null;
            Show();
            if (message != null) message.text = "";
            return;
        }
        isOpen = false;
        gameObject.SetActive(false);
        engine.GetShared<AudioManager>()?.Play(SoundNames.Select);
    }

    public void Listen(GameAction a, int slot)
    {
        listening = (a, slot);
        listenFrame = Time.frameCount;
        FocusInput.Of(engine).paused = true;
        Show();
        if (message != null) message.text = "Press the new key for " + Controls.Label(a) + " (Esc: keep it)";
    }

    public void ResetToDefault()
    {
        Controls.Of(engine).ResetToDefault();
        listening = null;
        if (message != null) message.text = "Every key is back to its default";
        Show();
    }

    protected override void Update()
    {
        // The key (Enter, Space, A) that pressed this button is not the new key.
        if (listening is not { } l || Time.frameCount == listenFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape)) return; // Esc goes to Close, which stops waiting
        foreach (var k in Input.hostKeysHeld)
        {
            if (!Input.GetKeyDown(k)) continue;
            string? refused = Controls.Of(engine).Bind(l.action, l.slot, k);
            listening = null;
            if (message != null) message.text = refused ?? Controls.Label(l.action) + ": " + Controls.KeyName(k);
            if (refused != null) engine.GetShared<AudioManager>()?.Play(SoundNames.Error);
            Show();
            return;
        }
    }

    protected override void LateUpdate()
    {
        // Keys go back to the focus once nothing waits for one.
        if (listening == null) FocusInput.Of(engine).paused = false;
    }

    protected override void OnDisable() => FocusInput.Of(engine).paused = false;

    void Show()
    {
        var controls = Controls.Of(engine);
        foreach (var (a, s, label) in slots)
            label.text = listening is { } l && l.action == a && l.slot == s ? "press a key" : Controls.KeyName(controls.Key(a, s));
    }
}
