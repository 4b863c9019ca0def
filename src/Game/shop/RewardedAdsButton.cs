using System.Collections;
using JabLab.Platform;

namespace JabLab.Game.Shop;

/// <summary>
/// The button that shows a rewarded sponsor card: kept loaded by a scheduler, enabled while a card
/// is loaded, and one spin for each showing watched to the end.
/// </summary>
public sealed class RewardedAdsButton : Component, ISponsorLoadListener, ISponsorShowListener
{
    // Configuration
    public Button? _showAdButton;
    public string _androidAdUnitId = "Rewarded_Android";
    public string _iOSAdUnitId = "Rewarded_iOS";

    // Run-time
    public string _adUnitId = "";
    /// <summary>A spin has been granted for the current showing.</summary>
    public bool rewarded;
    /// <summary>A card for the unit is loaded and not yet shown.</summary>
    public bool loaded;

    // ShowAd is bound once: binding it at every load would make one click show as many times as
    // there had been loads.
    bool bound;

    protected override void Awake()
    {
        // The desktop takes the first platform's unit.
        _adUnitId = _androidAdUnitId;
        if (_showAdButton != null) _showAdButton.interactable = false;
    }

    protected override void Start() => StartCoroutine(DLA());

    /// <summary>The load scheduler: a first load 2 seconds in, then another every 5 seconds while none is loaded.</summary>
    public IEnumerator DLA()
    {
        yield return new WaitForSeconds(2f);
        LoadAd();
        while (true)
        {
            yield return new WaitForSeconds(5f);
            if (!loaded) LoadAd();
        }
    }

    public void LoadAd()
    {
        Debug.Info("Loading Ad: " + _adUnitId);
        SponsorService.Of(engine).Load(_adUnitId, this);
    }

    public void ShowAd()
    {
        rewarded = false;
        if (_showAdButton != null) _showAdButton.interactable = false;
        SponsorService.Of(engine).Show(_adUnitId, this);
    }

    public void LoadComplete(string adUnitId)
    {
        Debug.Info("Ad Loaded: " + adUnitId);
        if (adUnitId != _adUnitId) return;
        if (_showAdButton != null)
        {
            if (!bound) _showAdButton.onClick.AddListener(ShowAd);
            bound = true;
            _showAdButton.interactable = true;
        }
        loaded = true;
    }

    public void LoadFailed(string adUnitId, SponsorLoadError error, string message) =>
        Debug.Info("Error loading Ad Unit " + adUnitId + ": " + error + " - " + message);

    public void ShowStart(string adUnitId) => loaded = false;

    public void ShowClick(string adUnitId) { }

    public void ShowComplete(string adUnitId, SponsorShowCompletion state)
    {
        if (adUnitId != _adUnitId || state != SponsorShowCompletion.Completed) return;
        Debug.Info("Rewarded sponsor card completed");
        // One spin per showing, however many completion reports arrive for it.
        if (!rewarded)
        {
            rewarded = true;
            Balance.Add(PlayerPrefs, SaveKeys.Spins, 1);
        }
        LoadAd();
    }

    public void ShowFailed(string adUnitId, SponsorShowError error, string message) =>
        Debug.Info("Error showing Ad Unit " + adUnitId + ": " + error + " - " + message);

    protected override void OnDestroy() => _showAdButton?.onClick.RemoveAllListeners();
}
