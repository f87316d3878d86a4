namespace Brumblo.Engine;

/// <summary>Why the advertising service did not start.</summary>
public enum AdsStartError { Unknown, InvalidGameId, ServiceUnavailable }

/// <summary>Why an ad of a unit could not be fetched.</summary>
public enum AdLoadError { Unknown, NotStarted, UnknownUnit, NoFill }

/// <summary>Why an ad could not be shown.</summary>
public enum AdShowError { Unknown, NotStarted, NotLoaded, AlreadyShowing, NoScene }

/// <summary>How a shown ad ended: skipped by the player, watched to the end, or any other way.</summary>
public enum AdEnding { Skipped, Completed, Other }

/// <summary>Told once whether the advertising service started.</summary>
public interface IAdsStartListener
{
    void OnAdsStarted();
    void OnAdsStartFailed(AdsStartError error, string message);
}

/// <summary>Told when the ad of a unit has been fetched, or could not be.</summary>
public interface IAdLoadListener
{
    void OnAdLoaded(string adUnitId);
    void OnAdLoadFailed(string adUnitId, AdLoadError error, string message);
}

/// <summary>Told how the show of an ad goes: it failed, it started, the player clicked it, it ended.</summary>
public interface IAdShowListener
{
    void OnAdShowFailed(string adUnitId, AdShowError error, string message);
    void OnAdShowStarted(string adUnitId);
    void OnAdClicked(string adUnitId);
    void OnAdShowEnded(string adUnitId, AdEnding ending);
}

/// <summary>
/// Full-screen ads of two kinds, interstitial and rewarded, by ad unit id. Every listener is called
/// on the game's thread, during or after the call that asked, never from another thread. A unit
/// keeps at most one loaded ad; showing it uses it up, so the next show needs a new load.
/// </summary>
public interface IAdvertising
{
    /// <summary>Starts the service once; the listener is told once whether it succeeded.</summary>
    void Initialize(string gameId, bool testMode, IAdsStartListener listener);

    /// <summary>Fetches one ad of the unit.</summary>
    void Load(string adUnitId, IAdLoadListener listener);

    /// <summary>Shows the unit's loaded ad over the game.</summary>
    void Show(string adUnitId, IAdShowListener listener);

    /// <summary>An ad is on the screen now.</summary>
    bool isShowing { get; }
}
