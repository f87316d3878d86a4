using Brumblo.Engine;

namespace Brumblo.Tests.Services;

/// <summary>
/// An advertising service that the test drives: it records every call, loads and starts as told,
/// and ends a show only when the test says how.
/// </summary>
public sealed class FakeAds : IAdvertising
{
    public (string gameId, bool testMode)? initialized;
    public AdsStartError? failStart;
    public readonly List<string> loads = new(), shows = new();
    readonly Dictionary<string, IAdShowListener> _showListeners = new();
    readonly Dictionary<string, IAdLoadListener> _loadListeners = new();

    public bool isShowing => false;

    public void Initialize(string gameId, bool testMode, IAdsStartListener listener)
    {
        initialized = (gameId, testMode);
        if (failStart is { } error) listener.OnAdsStartFailed(error, "сервис молчит");
        else listener.OnAdsStarted();
    }

    public void Load(string adUnitId, IAdLoadListener listener)
    {
        loads.Add(adUnitId);
        _loadListeners[adUnitId] = listener;
        listener.OnAdLoaded(adUnitId);
    }

    public void Show(string adUnitId, IAdShowListener listener)
    {
        shows.Add(adUnitId);
        _showListeners[adUnitId] = listener;
        listener.OnAdShowStarted(adUnitId);
    }

    /// <summary>The show of the unit ends; the listener hears it under the given unit id (another, to test a stray callback).</summary>
    public void End(string shownUnit, AdEnding ending, string reportedUnit = null) =>
        _showListeners[shownUnit].OnAdShowEnded(reportedUnit ?? shownUnit, ending);
}
