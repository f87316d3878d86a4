using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Progress;
using Brumblo.Tests.Engine;

namespace Brumblo.Tests.Game;

/// <summary>
/// The words of the scenes, the pass, the promo codes and the statistics as the language tables give
/// them: the texts the code names by a first part (which the scan for literal names cannot follow)
/// are in both tables, and what is written in English follows English. Alone, because switching the
/// language must not change the words of a test running beside it.
/// </summary>
[Collection(AloneCollection.Name)]
public class SceneWordsTests
{
    static IEnumerable<string> NamedByTheirFirstPart() =>
        Catalogue.PromoCodes.Select(c => c.said)
            .Concat(Catalogue.Stickers.SelectMany(s => new[] { s.words + ".name", s.words + ".about", s.words + ".lock" }))
            .Concat(Catalogue.PassDeviceEntries.SelectMany(e => new[] { e.words + ".about", e.words + ".lock" }));

    [Fact]
    public void Every_text_named_by_its_first_part_is_in_both_tables()
    {
        var missing = from language in Language.All
                      from name in NamedByTheirFirstPart()
                      where !Texts.TableOf(language).TryGet(name, out _)
                      select language.code + ": " + name;
        Assert.Empty(missing);
    }

    [Fact]
    public void A_stickers_russian_name_shown_is_the_key_of_its_flag()
    {
        // The inventory shows and saves a sticker by its Russian name: the table must not drift from it.
        Assert.All(Catalogue.Stickers, s => Assert.Equal(s.name, s.shown));
    }

    // columns: seconds, the duration text in English
    [Theory]
    [InlineData(9, "9s")]
    [InlineData(3900, "1h 5m 0s")]
    [InlineData(90061, "1d 1h 1m 1s")]
    [InlineData(-65, "-1m -5s")]
    [InlineData(-922337203685.477, "-10675199d -2h -48m -5s")]
    public void The_duration_text_follows_the_language_and_russian_comes_back_unchanged(double seconds, string english)
    {
        string russian = TimeFormat.Format(seconds);
        try
        {
            Texts.Use(Language.English);
            Assert.Equal(english, TimeFormat.Format(seconds));
            var log = new MemoryLog();
            Assert.Equal("", TimeFormat.Format(0.4, log));
            Assert.Equal(new[] { TimeFormat.Warning }, log.Lines); // the warning is a log line: never translated
        }
        finally
        {
            Texts.Use(Language.Russian);
        }
        Assert.Equal(russian, TimeFormat.Format(seconds));
    }

    [Fact]
    public void An_empty_saves_figures_read_in_english()
    {
        try
        {
            Texts.Use(Language.English);
            var figures = Statistics.Figures(new PrefsStore()).ToDictionary(f => f.name, f => f.value);
            Assert.Equal("0s", figures["Time played"]);
            Assert.Equal("0 of 10 levels", figures["Gold pass"]);
            Assert.Equal("0$", figures["Money earned"]);
            Assert.Equal("—", figures["First day played"]);
            Assert.Equal("0 of " + Catalogue.PromoCodes.Length, figures["Promo codes redeemed"]);
            Assert.Equal(Statistics.Devices(new PrefsStore()), figures["Devices"]);
            Assert.Matches(@"^\d+ of \d+$", figures["Devices"]);
        }
        finally
        {
            Texts.Use(Language.Russian);
        }
    }
}
