using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.State;

namespace Brumblo.Game.Services;

/// <summary>
/// Loads and shows rewarded ads. One watched to the end pays 1000 money into the converter and
/// saves it at once; a skipped one pays nothing. Either way the rewarded-ad button slides out and
/// the next ad is loaded.
/// </summary>
public sealed class RewardedAds : Component, IAdLoadListener, IAdShowListener
{
    /// <summary>The controller created last; the main panel shows its automatic ads through it. One per game thread.</summary>
    [ThreadStatic] public static RewardedAds S;

    string _androidAdUnitId = Catalogue.RewardedAndroid;
    string _iOSAdUnitId = Catalogue.RewardedIPhone;
    Animator anim_RB;
    string _adUnitId;
    // The debug lines, made once: the ad is asked for again and again in the middle of play.
    string _loadingLine, _showingLine;
    public ConvertorScript mScript;

    public override void OnCreate()
    {
        S = this;
        _adUnitId = runtime.platform.iPhone ? _iOSAdUnitId : _androidAdUnitId;
        _loadingLine = "Loading Ad: " + _adUnitId;
        _showingLine = "Showing Ad: " + _adUnitId;
    }

    public override void OnStart() => anim_RB = scene.FindAny("TestAd")?.GetComponent<Animator>();

    public void LoadAd()
    {
        Log(_loadingLine);
        runtime.platform.ads?.Load(_adUnitId, this);
    }

    public void ShowAd()
    {
        Log(_showingLine);
        runtime.platform.ads?.Show(_adUnitId, this);
    }

    public void OnAdLoaded(string adUnitId) => Log("Ad Loaded: " + adUnitId);

    public void OnAdShowEnded(string adUnitId, AdEnding ending)
    {
        if (adUnitId != _adUnitId) return;
        switch (ending)
        {
            case AdEnding.Completed:
                LoadAd();
                mScript._money = Sat.Add(mScript._money, Catalogue.RewardedAdMoney);
                Prefs.setInt(Keys.Moneys, mScript._money);
                SlideOut();
                Log("Yes");
                break;
            case AdEnding.Skipped:
                LoadAd();
                Log("NO");
                SlideOut();
                break;
        }
    }

    void SlideOut()
    {
        if (anim_RB == null) return;
        anim_RB.SetBool("RBout", true);
        anim_RB.SetBool("RBin", false);
    }

    public void OnAdLoadFailed(string adUnitId, AdLoadError error, string message) { }
    public void OnAdShowFailed(string adUnitId, AdShowError error, string message) { }
    public void OnAdShowStarted(string adUnitId) { }
    public void OnAdClicked(string adUnitId) { }
}
