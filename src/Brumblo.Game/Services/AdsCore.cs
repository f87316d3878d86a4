using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Game.Services;

/// <summary>Loads and shows interstitial ads; after every show, however it ended, it loads the next one.</summary>
public sealed class AdsCore : Component, IAdLoadListener, IAdShowListener
{
    /// <summary>The controller created last. The game's code all runs on one thread; each thread that runs a game has its own.</summary>
    [ThreadStatic] public static AdsCore S;

    string _androidAdUnitId = Catalogue.InterstitialAndroid;
    string _iOSAdUnitId = Catalogue.InterstitialIPhone;
    string _adUnitId;

    public override void OnCreate()
    {
        S = this;
        _adUnitId = runtime.platform.iPhone ? _iOSAdUnitId : _androidAdUnitId;
    }

    public void LoadAd()
    {
        Log("Loading Ad: " + _adUnitId);
        runtime.platform.ads?.Load(_adUnitId, this);
    }

    public void ShowAd()
    {
        Log("Showing Ad: " + _adUnitId);
        runtime.platform.ads?.Show(_adUnitId, this);
    }

    public void OnAdShowEnded(string adUnitId, AdEnding ending) => LoadAd();

    public void OnAdLoaded(string adUnitId) { }
    public void OnAdLoadFailed(string adUnitId, AdLoadError error, string message) { }
    public void OnAdShowFailed(string adUnitId, AdShowError error, string message) { }
    public void OnAdShowStarted(string adUnitId) { }
    public void OnAdClicked(string adUnitId) { }
}
