/*
 * Tests the game's built-in ad service, HouseAds, together with the card that it puts over the
 * scene. The service is either reached through the game's controllers, which load the next ad
 * after a skip or a completion, or called directly with a Listener that only records what it
 * hears. An ad has to be loaded before it is shown, and one load serves one show. The card runs
 * its countdown on the game's frames and ends by skip, close or Esc.
 */
using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Scenes;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Game.Tap;
using Brumblo.Tests.Game;

namespace Brumblo.Tests.Services;

/// <summary>The game's own ads on the main screen: the card, its countdown, skip and close, and what it keeps from the game.</summary>
public class HouseAdsTests
{
    /// <summary>
    /// Keeps the callbacks in the order they arrive; unlike the game's controllers it asks for no
    /// new load when a show ends.
    /// </summary>
    sealed class Listener : IAdShowListener
    {
        public readonly List<string> heard = new();
        public void OnAdShowFailed(string unit, AdShowError error, string message) => heard.Add("failed " + error);
        public void OnAdShowStarted(string unit) => heard.Add("started");
        public void OnAdClicked(string unit) => heard.Add("clicked");
        public void OnAdShowEnded(string unit, AdEnding ending) => heard.Add("ended " + ending);
    }

    static GameFixture Fixture(out HouseAds ads)
    {
        // A lambda cannot capture an out parameter, so the service goes through a local; it is
        // created inside the callback because it needs the runtime handed in there.
        HouseAds made = null;
        var f = new GameFixture(services: r => r.platform.ads = made = new HouseAds(r));
        ads = made;
        f.Step(); // the first ads are loaded on the first frame
        return f;
    }

    static HouseAdCard Card(GameFixture f) => f.host.Get<HouseAdCard>(HouseAdCard.LayerName);

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_pays_1000_once_and_covers_the_game_meanwhile()
    {
        using var f = Fixture(out var ads);
        var convertor = f.Get<ConvertorScript>();
        var player = f.Get<Player>();
        f.Get<RewardedAds>().ShowAd();
        Assert.True(ads.isShowing);
        f.Step();
        Assert.Equal(HouseAdCard.LayerName, f.host.scene.root.children[^1].name);

        // A tap on the device lands on the card; the game's frame goes on (the auto-farm pays).
        int moneyBefore = convertor._money;
        f.host.TapAt(new Vector2(GameScene.DeviceX, GameScene.DeviceY));
        Assert.Equal(0, player._goo);
        // With one frame already run, a little less than a second is left, which the countdown
        // shows rounded up as 1.
        f.host.Run(Catalogue.RewardedAdSeconds - 1f);
        Assert.True(convertor._money > moneyBefore);
        Assert.False(f.Shown("HouseAdClose"));
        Assert.Equal("1", f.TextOf("HouseAdCountdown"));

        f.host.Run(1.1f);
        Assert.True(f.Shown("HouseAdClose"));
        Assert.False(f.Shown("HouseAdSkip"));
        Assert.Equal(Catalogue.RewardedAdDone, f.TextOf("HouseAdFooter"));
        // Read again right before the tap: with no frame in between, the auto-farm cannot add to
        // the difference, which is then the reward alone. The payment comes with the close, not
        // when the countdown ends.
        int beforeClose = convertor._money;
        Assert.True(f.Tap("HouseAdClose"));
        Assert.Equal(beforeClose + 1000, convertor._money);
        Assert.Equal(beforeClose + 1000, f.prefs.getInt(Keys.Moneys));
        Assert.False(ads.isShowing);
        Card(f).Close(); // a second press that comes too late: no second payment
        Assert.Equal(beforeClose + 1000, convertor._money);
        Assert.Contains("Yes", f.log.Lines);
    }

    [Fact]
    public void Skipping_pays_nothing_and_the_next_ad_is_another_card()
    {
        using var f = Fixture(out var ads);
        var convertor = f.Get<ConvertorScript>();
        f.Get<RewardedAds>().ShowAd();
        f.Step();
        string first = f.TextOf("HouseAdBody");
        int before = convertor._money;
        Assert.False(f.Shown("HouseAdClose")); // no early close: the only way out before the end is the skip
        Assert.True(f.Tap("HouseAdSkip"));
        Assert.Equal(before, convertor._money);
        Assert.Contains("NO", f.log.Lines);

        f.Get<RewardedAds>().ShowAd(); // loaded again after the skip
        Assert.True(ads.isShowing);
        Assert.NotEqual(first, f.TextOf("HouseAdBody"));
    }

    [Fact]
    public void Esc_skips_a_running_ad_and_closes_a_finished_one()
    {
        using var f = Fixture(out _);
        var convertor = f.Get<ConvertorScript>();
        f.Get<RewardedAds>().ShowAd();
        f.Step();
        int before = convertor._money;
        // Pressed and released, so that the Esc further down counts as a new press.
        f.host.HoldKey(Key.Escape);
        f.host.HoldKey(Key.Escape, false);
        Assert.False(f.Shown(HouseAdCard.LayerName));
        Assert.Equal(before, convertor._money);

        f.Get<AdsCore>().ShowAd();
        // Past the countdown the same key acts as close instead of skip.
        f.host.Run(Catalogue.InterstitialAdSeconds + 0.1f);
        f.host.HoldKey(Key.Escape);
        Assert.False(f.Shown(HouseAdCard.LayerName));
        Assert.Contains("Loading Ad: Interstitial_Android", f.log.Lines);
    }

    [Fact]
    public void A_show_without_a_loaded_ad_or_over_another_fails_and_an_ad_stays_above_panels_opened_meanwhile()
    {
        using var f = Fixture(out var ads);
        var listener = new Listener();
        // Both units were loaded in the first frame, so the second show fails because of the open
        // ad, not for want of a load.
        ads.Show(Catalogue.RewardedAndroid, listener);
        ads.Show(Catalogue.InterstitialAndroid, listener);
        ads.Load("Banner_Android", null);
        Assert.Equal(new[] { "started", "failed AlreadyShowing" }, listener.heard);
        f.Step();

        f.Tap("ShopButton"); // taps between frames: the card catches them in the window; here the shop opens by name
        f.Step();
        Assert.Equal(HouseAdCard.LayerName, f.host.scene.root.children[^1].name);
        Assert.Same(Card(f).GetComponent<ModalPanel>(), ModalPanel.Top(f.host.scene));

        f.Tap("HouseAdSkip");
        ads.Show(Catalogue.RewardedAndroid, listener); // the listener above was no controller: nothing loaded it again
        // The skipped show used up the load of the rewarded unit, so the last request ends in
        // NotLoaded.
        Assert.Equal(new[] { "started", "failed AlreadyShowing", "ended Skipped", "failed NotLoaded" }, listener.heard);
    }

    [Fact]
    public void The_community_card_opens_the_channel_and_counts_a_click()
    {
        using var f = Fixture(out var ads);
        var listener = new Listener();
        // The cards come in turn; skip until the community one comes.
        for (int i = 0; i < Catalogue.HouseAds.Length; i++)
        {
            // One full round of the cards is enough to meet the community one. The load is
            // repeated in the loop because the previous show used it up; the break leaves the
            // found card open for the tap.
            ads.Load(Catalogue.InterstitialIPhone, null);
            ads.Show(Catalogue.InterstitialIPhone, listener);
            if (f.host.Find("HouseAdChannel").activeSelf) break;
            Card(f).Skip();
        }
        Assert.True(f.Tap("HouseAdChannel"));
        Assert.Equal(new[] { CommunityLink.Resolve(f.host.runtime) }, f.host.runtime.platform.openedUrls);
        Assert.Contains("clicked", listener.heard);
    }

    [Fact]
    public void An_ad_cut_off_by_a_change_of_scene_ends_without_a_word_and_the_next_scene_can_show_one()
    {
        using var f = Fixture(out var ads);
        var listener = new Listener();
        ads.Load(Catalogue.InterstitialIPhone, null);
        ads.Show(Catalogue.InterstitialIPhone, listener);
        // The change takes effect in the step, and the card goes with its old scene. The listener
        // hears no ending, so the service has to notice without that callback that nothing is
        // showing any more; otherwise the next show would fail with AlreadyShowing.
        f.host.runtime.scenes.LoadScene(EndGameScene.Name);
        f.Step();
        Assert.False(ads.isShowing);
        ads.Load(Catalogue.InterstitialIPhone, null);
        ads.Show(Catalogue.InterstitialIPhone, listener);
        Assert.True(ads.isShowing);
        Assert.Equal(new[] { "started", "started" }, listener.heard);
    }
}
