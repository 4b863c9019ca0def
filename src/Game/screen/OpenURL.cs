using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Screens;

/// <summary>
/// Makes a button open a web address in the player's browser. Only http and https addresses are
/// opened, and only through the system's link opener; anything else is refused with a log line.
/// </summary>
public sealed class OpenURL : Component
{
    /// <summary>Stands in until the scene sets its own address.</summary>
    public const string PlaceholderUrl = "https://example.com/";

    // Configuration
    public string url = PlaceholderUrl;
    public Button? openURLButton;

    protected override void Awake() => Require(openURLButton);

    protected override void Start() => openURLButton?.onClick.AddListener(OpenExternalURL);

    public void OpenExternalURL()
    {
        engine.GetShared<AudioManager>()?.Play(SoundNames.Play2);
        if (!WebAddress.TryParse(url, out var address))
        {
            Debug.LogWarning("OpenURL: not opening \"" + url + "\": only http and https web addresses are opened");
            return;
        }
        engine.Trace.Add("url", ("address", address.AbsoluteUri));
        if (engine.UrlOpener == null)
        {
            Debug.WriteLine("OpenURL: no browser here to open " + address.AbsoluteUri);
            return;
        }
        engine.UrlOpener.Open(address);
    }

    /// <summary>
    /// A round link button named "OpenURL" opening the game's configured "more games" address
    /// (<see cref="GameOptions.MoreGamesUrl"/>); one call in a menu builder. With no address
    /// configured there is no button, and null comes back.
    /// </summary>
    public static OpenURL? AddButton(Engine e, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        ArgumentNullException.ThrowIfNull(e);
        string? url = e.GetShared<GameOptions>()?.MoreGamesUrl;
        if (string.IsNullOrEmpty(url)) return null;
        // The component binds itself to the click, so the button needs no binding of its own.
        var button = HudKit.Button(e, "OpenURL", parent, anchor, position, new Vector2(size, size), GamePalette.ButtonNeutral, "icon-globe", null, static () => { }, round: true);
        var link = button.gameObject.AddComponent<OpenURL>();
        link.url = url;
        link.openURLButton = button;
        return link;
    }
}
