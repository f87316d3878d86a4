using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Game.Services;

/// <summary>
/// The game's own advertising service: house ads about the game, drawn by the game over whatever
/// scene runs, with a countdown and a skip button. Loading takes the next card of the catalogue for
/// the unit at once; showing puts it on the screen, where it swallows every tap while the game's
/// frame goes on underneath. A show ends exactly once: skipped, watched to the end, or cut off by
/// a change of scene (then its listener, which belonged to that scene, is not called).
/// </summary>
public sealed class HouseAds : IAdvertising
{
    public static readonly string[] Units =
    {
        Catalogue.InterstitialAndroid, Catalogue.InterstitialIPhone, Catalogue.RewardedAndroid, Catalogue.RewardedIPhone,
    };

    readonly Runtime _runtime;
    readonly Dictionary<string, int> _loaded = new(StringComparer.Ordinal);
    bool _started;
    int _next;
    HouseAdCard _card;
    int _show;

    public HouseAds(Runtime runtime) => _runtime = runtime;

    public bool started => _started;

    public bool isShowing => _card != null && _card.gameObject.activeSelf && _card.scene == _runtime.scenes.active;

    public static bool IsRewarded(string unit) => unit is Catalogue.RewardedAndroid or Catalogue.RewardedIPhone;

    public void Initialize(string gameId, bool testMode, IAdsStartListener listener)
    {
        if (string.IsNullOrWhiteSpace(gameId))
        {
            listener?.OnAdsStartFailed(AdsStartError.InvalidGameId, "нет id игры");
            return;
        }
        if (!_started) _runtime.log.Log("Домашняя реклама готова (id " + gameId + (testMode ? ", тестовый режим)" : ")"));
        _started = true;
        listener?.OnAdsStarted();
    }

    public void Load(string adUnitId, IAdLoadListener listener)
    {
        if (!_started) { listener?.OnAdLoadFailed(adUnitId, AdLoadError.NotStarted, "реклама не запущена"); return; }
        if (Array.IndexOf(Units, adUnitId) < 0) { listener?.OnAdLoadFailed(adUnitId, AdLoadError.UnknownUnit, "нет такого блока"); return; }
        if (Catalogue.HouseAds.Length == 0) { listener?.OnAdLoadFailed(adUnitId, AdLoadError.NoFill, "нет объявлений"); return; }
        if (!_loaded.ContainsKey(adUnitId))
        {
            _loaded[adUnitId] = _next;
            _next = (_next + 1) % Catalogue.HouseAds.Length;
        }
        listener?.OnAdLoaded(adUnitId);
    }

    public void Show(string adUnitId, IAdShowListener listener)
    {
        if (!_started) { listener?.OnAdShowFailed(adUnitId, AdShowError.NotStarted, "реклама не запущена"); return; }
        if (isShowing) { listener?.OnAdShowFailed(adUnitId, AdShowError.AlreadyShowing, "уже идёт другая реклама"); return; }
        var scene = _runtime.scenes.active;
        if (scene == null) { listener?.OnAdShowFailed(adUnitId, AdShowError.NoScene, "нет сцены"); return; }
        if (!_loaded.Remove(adUnitId, out int index)) { listener?.OnAdShowFailed(adUnitId, AdShowError.NotLoaded, "реклама не загружена"); return; }

        bool rewarded = IsRewarded(adUnitId);
        var ad = Catalogue.HouseAds[index];
        int show = ++_show;
        _card = HouseAdCard.For(scene);
        _card.Begin(ad, rewarded, rewarded ? Catalogue.RewardedAdSeconds : Catalogue.InterstitialAdSeconds,
            clicked: () =>
            {
                listener?.OnAdClicked(adUnitId);
                if (ad.community) CommunityLink.Open(_runtime);
            },
            ended: ending =>
            {
                if (show == _show) _card = null;
                listener?.OnAdShowEnded(adUnitId, ending);
            });
        listener?.OnAdShowStarted(adUnitId);
    }
}
