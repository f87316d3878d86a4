/*
 * Checks how the ad controllers and the sliding rewarded-ad button react to an advertising service
 * that the test scripts. A fixture builds the game with a FakeAds as the platform's service, a
 * step lets the first loads happen, and ShowAd on a controller then reaches the fake. A show stays
 * open until the test calls End, which looks up the listener stored by that show, so ShowAd has to
 * come first. Results are read from the fake's call lists, the log, the money and the animator
 * flags RBin and RBout.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Tests.Game;

namespace Brumblo.Tests.Services;

/// <summary>The ad controllers over a scripted advertising service, and the rewarded-ad button's timers.</summary>
public class AdsTests
{
    /// <summary>
    /// The service has to be in place while the game is being built: Initialize is called before
    /// the first step, so setting it afterwards would be too late.
    /// </summary>
    static GameFixture Fixture(FakeAds ads, bool iPhone = false, Action<PrefsStore> seed = null) =>
        new(seed, services: r => { r.platform.ads = ads; r.platform.iPhone = iPhone; });

    [Theory]
    [InlineData(false, Catalogue.AndroidGameId, "Interstitial_Android", "Rewarded_Android")]
    [InlineData(true, Catalogue.IPhoneGameId, "Interstitial_iOS", "Rewarded_iOS")]
    public void The_platform_chooses_the_game_id_and_the_units_and_the_first_ads_are_loaded(bool iPhone, string gameId, string interstitial, string rewarded)
    {
        var ads = new FakeAds();
        using var f = Fixture(ads, iPhone);
        Assert.Equal((gameId, Catalogue.AdsTestMode), ads.initialized);
        f.Step();
        // Sorted, because the order of the two first loads is left open; the shows below are
        // compared in call order.
        Assert.Equal(new[] { interstitial, rewarded }, ads.loads.Order());
        Assert.Contains("ADS INITIALIZATION COMPLETE!", f.log.Lines);
        Assert.Contains("Ad Loaded: " + rewarded, f.log.Lines);

        f.Get<AdsCore>().ShowAd();
        f.Get<RewardedAds>().ShowAd();
        Assert.Equal(new[] { interstitial, rewarded }, ads.shows);
        Assert.Contains("Showing Ad: " + interstitial, f.log.Lines);
        Assert.Contains("Showing Ad: " + rewarded, f.log.Lines);
    }

    [Fact]
    public void A_failed_start_and_a_missing_service_are_only_log_lines()
    {
        var ads = new FakeAds { failStart = AdsStartError.InvalidGameId };
        using (var f = Fixture(ads))
        {
            f.Step(2);
            Assert.Contains("ADS INITIALIZATION failed: InvalidGameId - сервис молчит", f.log.Lines);
        }
        // No services are passed here, so the start is refused with ServiceUnavailable; ShowAd
        // must then pass without an exception.
        using (var f = new GameFixture())
        {
            f.Step(2);
            f.Get<RewardedAds>().ShowAd();
            Assert.Contains("ADS INITIALIZATION failed: ServiceUnavailable - в этой сборке рекламы нет", f.log.Lines);
        }
    }

    [Theory]
    // ending, reported under another unit id, money paid, next ad loaded, log line, button slid out
    [InlineData(AdEnding.Completed, false, 1000, true, "Yes", true)]
    [InlineData(AdEnding.Skipped, false, 0, true, "NO", true)]
    [InlineData(AdEnding.Other, false, 0, false, null, false)]
    [InlineData(AdEnding.Completed, true, 0, false, null, false)]
    [InlineData(AdEnding.Skipped, true, 0, false, null, false)]
    public void A_rewarded_show_ends(AdEnding ending, bool otherUnit, int paid, bool reloads, string line, bool slidOut)
    {
        var ads = new FakeAds();
        using var f = Fixture(ads, seed: p => p.setInt(Keys.Moneys, 500));
        f.Step();
        var anim = f.host.Get<Animator>("TestAd");
        // Puts the button in the slid-in state by hand, as its own timers would need 100 s; only
        // then can a slide-out be seen in the flags.
        anim.SetBool("RBin", true);
        anim.SetBool("RBout", false);
        var convertor = f.Get<ConvertorScript>();
        int before = convertor._money;
        f.Get<RewardedAds>().ShowAd();
        int loadsBefore = ads.loads.Count;
        // Cleared after the show has started, so the lines left are those caused by the ending.
        f.log.Lines.Clear();

        ads.End("Rewarded_Android", ending, otherUnit ? "Interstitial_Android" : null);

        Assert.Equal(before + paid, convertor._money);
        Assert.Equal(before + paid, f.prefs.getInt(Keys.Moneys)); // saved at once, not on the converter's next frame
        Assert.Equal(reloads ? 1 : 0, ads.loads.Count - loadsBefore);
        // The order matters: the reload is asked for before the verdict is logged, and the fake
        // answers a load inside the call, so both load lines precede Yes or NO.
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { "Loading Ad: Rewarded_Android", "Ad Loaded: Rewarded_Android", line }, f.log.Lines);
        Assert.Equal(slidOut, anim.GetBool("RBout"));
        Assert.Equal(!slidOut, anim.GetBool("RBin"));
    }

    [Fact]
    public void Every_completion_pays_once_and_the_money_shows_on_the_converters_next_frame()
    {
        var ads = new FakeAds();
        using var f = Fixture(ads);
        f.Step();
        var convertor = f.Get<ConvertorScript>();
        int before = convertor._money;
        f.Get<RewardedAds>().ShowAd();
        ads.End("Rewarded_Android", AdEnding.Completed);
        f.Get<RewardedAds>().ShowAd();
        ads.End("Rewarded_Android", AdEnding.Completed);
        // Two completions at 1000 apiece; the label is read only after another step, since the
        // converter redraws it in its own frame.
        Assert.Equal(before + 2000, convertor._money);
        f.Step();
        Assert.StartsWith("20", f.TextOf("MoneyText"));
    }

    [Theory]
    [InlineData(AdEnding.Completed)]
    [InlineData(AdEnding.Skipped)]
    [InlineData(AdEnding.Other)]
    public void The_interstitial_loads_again_after_any_ending(AdEnding ending)
    {
        var ads = new FakeAds();
        using var f = Fixture(ads);
        f.Step();
        f.Get<AdsCore>().ShowAd();
        // Drops the first-frame loads, so exactly one reload must come from the ending.
        ads.loads.Clear();
        ads.End("Interstitial_Android", ending);
        Assert.Equal(new[] { "Interstitial_Android" }, ads.loads);
    }

    [Fact]
    public void The_button_slides_in_at_100_s_out_at_150_s_in_at_200_s_then_out_and_straight_back_in_every_150_s()
    {
        using var f = new GameFixture();
        var anim = f.host.Get<Animator>("TestAd");
        var button = f.host.Get<Button>("TestAd");
        const float dt = 0.5f; // exact in binary: the timers reach 0 exactly, and "below 0" is one frame later
        var changes = new List<(double at, bool isIn)>();
        bool last = false;
        f.host.Step(dt);
        Assert.False(button.interactable);
        // A timer of 100 s is at 0 after 200 steps of 0.5 s and below it at step 201, hence the
        // first change at 100.5. The loop runs past 602.5 and stops well before another 150 s are
        // over, so the button ends up in.
        while (f.host.runtime.time.timeAsDouble < 620)
        {
            f.host.Step(dt);
            bool now = anim.GetBool("RBin");
            if (f.host.runtime.time.timeAsDouble > 100.25) Assert.Equal(!now, anim.GetBool("RBout")); // always set as a pair
            if (now != last) changes.Add((f.host.runtime.time.timeAsDouble, now));
            last = now;
        }
        Assert.Equal(new (double, bool)[]
        {
            (100.5, true), (150.5, false), (201, true), (301, false), (301.5, true), (451.5, false), (452, true), (602, false), (602.5, true),
        }, changes);
        f.host.Step(dt);
        Assert.True(button.interactable); // in: it takes taps
    }

    [Fact]
    public void The_button_takes_taps_only_while_it_is_in_and_shows_a_rewarded_ad()
    {
        var ads = new FakeAds();
        using var f = Fixture(ads);
        f.Step();
        Assert.False(f.Tap("TestAd"));
        var anim = f.host.Get<Animator>("TestAd");
        anim.SetBool("RBin", true);
        anim.SetBool("RBout", false);
        f.Step();
        Assert.True(f.Tap("TestAd"));
        Assert.Equal(new[] { "Rewarded_Android" }, ads.shows);
        ads.End("Rewarded_Android", AdEnding.Completed); // slides out: no second tap
        f.Step();
        Assert.False(f.Tap("TestAd"));
    }
}
