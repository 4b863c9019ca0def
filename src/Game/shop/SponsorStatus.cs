using JabLab.Platform;

namespace JabLab.Game.Shop;

/// <summary>The line under the sponsor button: whether a card is ready, on screen, or still loading.</summary>
public sealed class SponsorStatus : Component
{
    public RewardedAdsButton? ads;
    public Text? label;

    protected override void Update()
    {
        if (ads == null || label == null) return;
        var service = engine.GetShared<SponsorService>();
        label.text = service?.showing != null ? "Enjoy the show!"
            : ads.loaded ? "A card is ready"
            : "Looking for a sponsor card…";
    }
}
