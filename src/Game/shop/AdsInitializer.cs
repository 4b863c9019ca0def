using JabLab.Platform;

namespace JabLab.Game.Shop;

/// <summary>Starts the sponsor service once, before the first rewarded load.</summary>
public sealed class AdsInitializer : Component, ISponsorInitListener
{
    // Configuration
    public string _androidGameId = "";
    public string _iOSGameId = "";
    public bool _testMode = true;

    // Run-time
    public string _gameId = "";

    protected override void Awake() => InitializeAds();

    public void InitializeAds()
    {
        // The desktop takes the first platform's identifiers.
        _gameId = _androidGameId;
        var service = SponsorService.Of(engine);
        if (!service.isInitialized && service.isSupported) service.Initialize(_gameId, _testMode, this);
    }

    public void InitializationComplete() => Debug.Info("Sponsor service initialization complete.");

    public void InitializationFailed(SponsorInitError error, string message) =>
        Debug.Info("Sponsor service initialization failed: " + error + " - " + message);
}
