using System.Globalization;
using JabLab.Platform;

namespace JabLab.Game.Shop;

/// <summary>
/// The line under the sponsor button (whether a card is ready, on screen, or still loading) and
/// the button's caption, which counts down the pause between showings ("Next in 0:24").
/// </summary>
public sealed class SponsorStatus : Component
{
    public const string WatchCaption = "Watch";
    public const string TomorrowCaption = "Tomorrow";
    public const string CapLine = "All cards shown for today";

    public RewardedAdsButton? ads;
    public Text? label;
    /// <summary>The sponsor button's caption.</summary>
    public Text? caption;

    int shownSeconds = -1;

    protected override void Update()
    {
        if (ads == null || label == null) return;
        var service = engine.GetShared<SponsorService>();
        double wait = service?.cooldownLeft ?? 0.0;
        bool capped = service != null && service.showing == null && service.dailyCapReached;
        label.text = service?.showing != null ? "Enjoy the show!"
            : capped ? CapLine
            : ads.loaded ? "A card is ready"
            : wait > 0.0 ? "A short break between cards"
            : "Looking for a sponsor card…";
        if (caption == null) return;
        if (capped) caption.text = TomorrowCaption;
        else if (wait > 0.0 && service?.showing == null)
        {
            int seconds = (int)Math.Ceiling(wait);
            // Formatted only when the second shown changes.
            if (seconds != shownSeconds || caption.text == WatchCaption) caption.text = NextIn(seconds);
            shownSeconds = seconds;
        }
        else caption.text = WatchCaption;
    }

    /// <summary>"Next in 0:24" for 24 seconds, "Next in 1:05" for 65.</summary>
    public static string NextIn(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return "Next in " + (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
