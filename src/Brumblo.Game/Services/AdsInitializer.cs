/*
 * Picks the game id by platform, iPhone or other, and hands it to the advertising service with
 * itself as listener; either outcome is only logged.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Game.Services;

/// <summary>Starts the advertising service with the game's id when the main screen comes into being.</summary>
public sealed class AdsInitializer : Component, IAdsStartListener
{
    string _androidGameId = Catalogue.AndroidGameId;
    string _iOSdGameId = Catalogue.IPhoneGameId;
    bool _testMode = Catalogue.AdsTestMode;
    string _gameId;

    public override void OnCreate()
    {
        _gameId = runtime.platform.iPhone ? _iOSdGameId : _androidGameId;
        var ads = runtime.platform.ads;
        if (ads == null)
        {
            // With no service nobody would call back, so the component reports the failure to
            // itself.
            OnAdsStartFailed(AdsStartError.ServiceUnavailable, "в этой сборке рекламы нет");
            return;
        }
        // HouseAds answers before this call returns; until it gets a non-blank id here, its Load
        // and Show fail with NotStarted.
        ads.Initialize(_gameId, _testMode, this);
    }

    public void OnAdsStarted() => Log("ADS INITIALIZATION COMPLETE!");

    public void OnAdsStartFailed(AdsStartError error, string message) =>
        Log("ADS INITIALIZATION failed: " + error + " - " + message);
}
