using System.Numerics;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Editor;

/// <summary>
/// A card that asks for one line of text (a room's name, a hint): typed characters go in,
/// Backspace takes the last one out, Return or OK accepts, Esc or Cancel closes. What is
/// accepted is checked by the caller, whose answer (null: fine) is shown on the card.
/// </summary>
public sealed class TextPanel : Component
{
    public Text? title;
    public Text? field;
    public Text? message;
    public int maxLength = 40;

    string text = "";
    Func<string, string?>? accept;

    public bool isOpen => gameObject.activeSelf;
    /// <summary>The frame it last closed in, so an Esc that closed it does nothing else.</summary>
    public int closedFrame = -1;
    public string Value => text;

    public void Open(string heading, string start, int max, Func<string, string?> onAccept)
    {
        if (title != null) title.text = heading;
        text = start;
        maxLength = max;
        accept = onAccept;
        if (message != null) message.text = "";
        gameObject.SetActive(true);
        Capture(true);
        Show();
    }

    public void Ok()
    {
        string? problem = accept?.Invoke(text);
        if (problem == null) Close();
        else if (message != null) message.text = problem;
    }

    public void Cancel() => Close();

    void Close()
    {
        closedFrame = Time.frameCount;
        gameObject.SetActive(false);
    }

    // While the card is up, letters are text: not the focus ring's moves, nor M, R, G or T.
    void Capture(bool on)
    {
        engine.Input.textCapture = on;
        FocusInput.Of(engine).paused = on;
    }

    protected override void OnDisable() => Capture(false);

    protected override void Update()
    {
        string typed = Input.inputString;
        if (typed.Length > 0)
        {
            foreach (char c in typed)
            {
                if (c == '\b') { if (text.Length > 0) text = text[..^1]; }
                else if (!char.IsControl(c) && text.Length < maxLength) text += c;
            }
            Show();
        }
        // The window sends Backspace with the typed text too ('\b'): one press takes one character.
        if (Input.GetKeyDown(KeyCode.Backspace) && typed.IndexOf('\b') < 0 && text.Length > 0)
        {
            text = text[..^1];
            Show();
        }
        if (Input.GetKeyDown(KeyCode.Return)) Ok();
        else if (Input.GetKeyDown(KeyCode.Escape)) Cancel();
    }

    void Show()
    {
        if (field != null) field.text = text + "_";
    }

    public static TextPanel Build(Engine e, Transform canvas, string name)
    {
        var (root, card) = HudKit.Panel(e, name, canvas, new Vector2(1000f, 420f));
        var panel = root.AddComponent<TextPanel>();
        panel.title = HudKit.Label(e, "Heading", card.transform, HudKit.TopCenter, new Vector2(0f, -30f), new Vector2(940f, 70f), "", 50f, GamePalette.PanelText, bold: true);
        var box = HudKit.Rect(e, "Box", card.transform, HudKit.Center, new Vector2(0f, 30f), new Vector2(900f, 90f));
        HudKit.AddImage(box.gameObject, "ui-white", new Color(0.9f, 0.93f, 0.96f, 1f)).preserveAspect = false;
        panel.field = HudKit.Label(e, "Field", box.transform, MenuKit.MiddleLeft, new Vector2(20f, 0f), new Vector2(860f, 90f), "", 44f, GamePalette.PanelText, TextAnchor.MiddleLeft);
        panel.message = HudKit.Label(e, "Message", card.transform, HudKit.Center, new Vector2(0f, -50f), new Vector2(940f, 60f), "", 30f, GamePalette.ButtonDanger);
        EditorScene.TextButton(e, name + "Ok", card.transform, new Vector2(520f, -320f), new Vector2(200f, 80f), GamePalette.ButtonGo, "OK", panel.Ok);
        EditorScene.TextButton(e, name + "Cancel", card.transform, new Vector2(280f, -320f), new Vector2(220f, 80f), GamePalette.ButtonDanger, "Cancel", panel.Cancel);
        root.SetActive(false);
        return panel;
    }
}
