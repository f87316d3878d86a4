/*
 * Checks that service texts follow the current language at the moment they are shown. Each test
 * switches the static Texts to English through a disposable guard, then reads the result: the
 * first from the house ad's objects while it runs, the second straight from the text builders of
 * SaveNotice, with no game started.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Services;
using Brumblo.Tests.Game;

namespace Brumblo.Tests.Services;

/// <summary>
/// The ads' card and the save's cards in English: what is looked up when it is shown speaks the
/// language of that moment. Russian is put back whatever happens, for the tests that run after.
/// </summary>
public class ServiceWordsTests
{
    /// <summary>
    /// Constructing it switches the language and disposing it restores Russian, also when an
    /// assertion throws.
    /// </summary>
    sealed class English : IDisposable
    {
        public English() => Texts.Use(Language.English);
        public void Dispose() => Texts.Use(Language.Russian);
    }

    [Fact]
    public void A_rewarded_house_ad_shown_in_english_speaks_english_from_its_tag_to_its_last_caption()
    {
        // Declared before the fixture, so the scene is built in English, and disposed after it, as
        // using declarations end in reverse order.
        using var english = new English();
        using var f = new GameFixture(services: r => r.platform.ads = new HouseAds(r));
        f.Step();
        f.Get<RewardedAds>().ShowAd();
        f.Step();
        Assert.Equal("Ad", f.TextOf("HouseAdTagText"));
        Assert.Equal("Skip", f.TextOf("HouseAdSkip Caption"));
        Assert.Equal("Watch to the end to get 1000$", f.TextOf("HouseAdFooter"));
        Assert.Contains(f.TextOf("HouseAdTitle"), Catalogue.HouseAds.Select(ad => ad.title));
        // Just past the ad's length, when the caption changes from skipping to collecting.
        f.host.Run(Catalogue.RewardedAdSeconds + 0.1f);
        Assert.Equal("Collect", f.TextOf("HouseAdClose Caption"));
        Assert.Equal("Done! Collect your 1000$", f.TextOf("HouseAdFooter"));
    }

    [Fact]
    public void The_save_cards_in_english_count_in_english_and_name_the_badge_as_it_reads()
    {
        using var english = new English();
        // Five values: the body spells out two and sums up the other 5 - 2 = 3.
        var values = Enumerable.Range(0, 5).Select(i => new ReplacedValue("Moneys", "x", "0")).ToList();
        string body = SaveNotice.ValuesBody(values);
        Assert.Contains("Money (Moneys): x\nunreadable, now 0", body);
        Assert.EndsWith("and 3 more values", body);
        Assert.Contains("“" + SaveWarning.Message + "”", SaveNotice.LostBody(2, new DateTime(2025, 3, 1, 9, 5, 0), "/tmp"));
        Assert.Equal("Progress isn't saving", SaveWarning.Message);
    }
}
