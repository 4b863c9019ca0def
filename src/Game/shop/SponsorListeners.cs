namespace JabLab.Game.Shop;

public enum SponsorInitError { InvalidArgument, Internal }

public enum SponsorLoadError { NotInitialized, NoFill, InvalidArgument }

public enum SponsorShowError { NotInitialized, NotReady, AlreadyShowing, InvalidArgument }

/// <summary>How a showing ended: watched to the end, skipped, or cut off without a verdict.</summary>
public enum SponsorShowCompletion { Completed, Skipped, Unknown }

/// <summary>Told exactly once how an initialisation ended.</summary>
public interface ISponsorInitListener
{
    void InitializationComplete();
    void InitializationFailed(SponsorInitError error, string message);
}

/// <summary>Told exactly once how a load ended.</summary>
public interface ISponsorLoadListener
{
    void LoadComplete(string adUnitId);
    void LoadFailed(string adUnitId, SponsorLoadError error, string message);
}

/// <summary>Told when a showing starts, when its card is clicked, and how it ended (or that it could not run).</summary>
public interface ISponsorShowListener
{
    void ShowStart(string adUnitId);
    void ShowClick(string adUnitId);
    void ShowComplete(string adUnitId, SponsorShowCompletion state);
    void ShowFailed(string adUnitId, SponsorShowError error, string message);
}
