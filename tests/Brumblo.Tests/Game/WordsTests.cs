/*
 * Checks the number wording of Words as plain functions, then runs a GameFixture to see the same
 * wording on labels, and the behaviour of Feedback and NoticeCard over time. In the scene tests a
 * Step or Run must pass before counters are read, as the frame refreshes them. Timed effects are
 * checked by running just past their own constants, so a changed duration needs no change here.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.State;

namespace Brumblo.Tests.Game;

/// <summary>Counted words, grouped digits, the refusal feedback and the notice card.</summary>
public class WordsTests
{
    /// <summary>
    /// The last two digits decide before the last one: 112 ends in 12 and takes "паров", while 22
    /// ends in 2 and takes "пара". Negative numbers follow their digits, so -3 reads like 3.
    /// </summary>
    [Theory]
    [InlineData(0, "паров")]
    [InlineData(1, "пар")]
    [InlineData(2, "пара")]
    [InlineData(5, "паров")]
    [InlineData(11, "паров")]
    [InlineData(12, "паров")]
    [InlineData(14, "паров")]
    [InlineData(21, "пар")]
    [InlineData(22, "пара")]
    [InlineData(25, "паров")]
    [InlineData(101, "пар")]
    [InlineData(111, "паров")]
    [InlineData(112, "паров")]
    [InlineData(1000000, "паров")]
    [InlineData(1298320, "паров")]
    [InlineData(-1, "пар")]
    [InlineData(-3, "пара")]
    [InlineData(long.MinValue, "паров")] // ...808
    public void Counted_goo_takes_the_Russian_plural_form(long n, string form)
    {
        // The three words are passed in the order one, few, many. Words.Goo must hold the same
        // three, so both calls are held to the same answer.
        Assert.Equal(form, Words.Plural(n, "пар", "пара", "паров"));
        Assert.Equal(form, Words.Goo.For(n));
    }

    /// <summary>
    /// A constant with a short name, so expected texts can embed the separator the game really
    /// uses.
    /// </summary>
    const char S = Words.GroupSeparator;

    /// <summary>
    /// Grouping starts at five digits and the sign is not one of them: -9999 stays whole while
    /// -15000 is split. The two ends of long are here because the lowest value cannot be negated
    /// within a long.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10 000")]
    [InlineData(1298320, "1 298 320")]
    [InlineData(int.MaxValue, "2 147 483 647")]
    [InlineData(-15000, "-15 000")]
    [InlineData(-9999, "-9999")]
    [InlineData(10000000000L, "10 000 000 000")]
    [InlineData(long.MaxValue, "9 223 372 036 854 775 807")]
    [InlineData(long.MinValue, "-9 223 372 036 854 775 808")]
    public void Digits_group_in_threes_from_five_digits_on(long n, string shown)
    {
        // The rows are typed with ordinary spaces to stay readable; they are swapped for the real
        // separator before comparing.
        Assert.Equal(shown.Replace(' ', S), Words.Grouped(n));
    }

    [Fact]
    public void A_count_joins_the_grouped_number_and_its_word()
    {
        Assert.Equal($"1{S}298{S}320 паров", Words.Count(1298320, Words.Goo));
        Assert.Equal("21 пар", Words.Count(21, Words.Goo));
        // The overload with three words picks by the same rule, here the "few" form for 3.
        Assert.Equal("3 затяжки", Words.Count(3, "затяжка", "затяжки", "затяжек"));
    }

    /// <summary>
    /// Setting the same number again must leave the very same string object and the same label
    /// version; an equal but newly built string would fail Assert.Same.
    /// </summary>
    [Fact]
    public void A_grouped_label_changes_its_string_only_when_the_number_changes()
    {
        using var f = new GameFixture();
        var label = f.host.Get<Text>("LevelText");
        Words.SetGrouped(label, 12500, "ур. ", "!");
        string first = label.text;
        int version = label.version;
        Words.SetGrouped(label, 12500, "ур. ", "!");
        Assert.Same(first, label.text);
        Assert.Equal(version, label.version);
        Assert.Equal($"ур. 12{S}500!", first);
        // The prefix and suffix belong to the call, not to the label: without them the text is the
        // bare number.
        Words.SetGrouped(label, 7);
        Assert.Equal("7", label.text);
    }

    [Fact]
    public void The_counters_and_a_taps_number_show_their_figures_grouped()
    {
        using var f = new GameFixture(p =>
        {
            p.setInt(Keys.Moneys, int.MaxValue);
            // Three taps' worth of goo. One tap adds 3498320 with this save, so 10494960 becomes
            // the 13993280 expected below.
            p.setInt(Keys.Goos, 3498320 * 3);
            p.setInt(Keys.Gems, 12345);
            p.setInt(Keys.scorepass, 9999);
            p.setInt(Keys.Sknum, 52);
            p.setString(Keys.namePod, "Zoro2");
        });
        f.Get<Brumblo.Game.Convert.ConvertorScript>().timeLeft = 1000; // no auto-farm payment in the way
        f.Step();
        Assert.True(f.Tap("ClickPlayer"));
        // The tap changes the counters; the labels are read after the following frame.
        f.Step();
        Assert.Equal($"2{S}147{S}483{S}647$", f.TextOf("MoneyText"));
        Assert.Equal($"13{S}993{S}280", f.TextOf("GooText"));
        Assert.Equal($"12{S}345", f.TextOf("GemsText"));
        Assert.Equal("9999", f.TextOf("PassScoreText"));
        // The first child of ClickParent is the floating number raised by the tap, which shows the
        // amount added and not the total.
        Assert.Equal($"+3{S}498{S}320", f.host.Find("ClickParent").children[0].GetComponent<Text>().text);
    }

    [Fact]
    public void A_refusal_plays_the_error_sound_raises_a_toast_and_flashes_the_label_red_for_a_moment()
    {
        using var f = new GameFixture();
        f.Step();
        var label = f.host.Get<Text>("LevelText");
        // Kept before the refusal, since the flash overwrites it and the label must come back to
        // exactly this colour.
        var colour = label.color;
        var at = f.host.Find("ConvertButton");
        Feedback.Refuse(label, at, "Не хватает денег", label);

        Assert.Equal(Feedback.Sound, f.host.runtime.audio.lastClip);
        var feedback = Feedback.For(f.host.scene);
        // A toast's text sits inside a panel, and the panel's own active flag tells whether it is
        // showing. Single also fails if two are up at once.
        var toast = feedback.toasts.Single(t => t.gameObject.parent.activeSelf);
        Assert.Equal("Не хватает денег", toast.text);
        Assert.True(toast.gameObject.parent.position.Y < at.rect.y, "the toast starts above the object it came from");
        Assert.Equal(Feedback.FlashColor, label.color);
        Assert.Equal(Feedback.RefusalSprite, toast.gameObject.parent.GetComponent<Image>().sprite.name);

        // The same refusal again restarts the toast instead of piling a second one on it.
        Feedback.Refuse(label, at, "Не хватает денег", label);
        Assert.Single(feedback.toasts, t => t.gameObject.parent.activeSelf);

        // The margin of 0.05 s carries the run past the end of the flash, whatever its length; by
        // then the label must also be back in its place.
        f.host.Run(Feedback.FlashSeconds + 0.05f);
        Assert.Equal(colour, label.color);
        Assert.Equal(Pose.Identity.offset, label.gameObject.pose.offset);
        // Added to the time already run, this is longer than a toast's life even counted from the
        // second refusal, so the panel must be hidden and the news toast below is alone.
        f.host.Run(Feedback.ToastSeconds);
        Assert.DoesNotContain(feedback.toasts, t => t.gameObject.parent.activeSelf);

        // News is no refusal: no sound, no flash, the panels' colour.
        int sounds = f.host.runtime.audio.playCount;
        feedback.Toast(at, "Награда получена!");
        var news = feedback.toasts.Single(t => t.gameObject.parent.activeSelf);
        Assert.Equal(Feedback.NewsSprite, news.gameObject.parent.GetComponent<Image>().sprite.name);
        Assert.Equal(sounds, f.host.runtime.audio.playCount);
    }

    [Fact]
    public void A_notice_card_shows_from_the_first_frame_above_everything_and_its_button_closes_it()
    {
        using var f = new GameFixture();
        var card = NoticeCard.Build(f.host.scene, "TestNotice", "Заголовок", "Текст");
        f.Step();
        Assert.True(card.activeInHierarchy);
        // The last child of the root lies over its siblings, so a card placed anywhere else could
        // be covered by a panel.
        Assert.Same(card, f.host.scene.root.children[^1]);
        Assert.True(f.Tap("TestNotice Close"));
        Assert.False(card.activeSelf);
    }

    [Fact]
    public void A_long_path_breaks_after_slashes_into_lines_that_fit()
    {
        // The path has 67 characters. Up to and including "brumblo/" it has 35, one over the
        // limit, so the first line must end earlier, after "share/" at the latest slash that fits;
        // the file name of 32 fits on a line of its own.
        string path = "/home/someone/.local/share/brumblo/prefs.db.corrupt-20261223-083012";
        var lines = NoticeCard.Path(path, 34).Split('\n');
        // Joined without a separator, the lines must give the path back: the breaks neither drop
        // nor add a character.
        Assert.Equal(path, string.Concat(lines));
        Assert.All(lines, l => Assert.True(l.Length <= 34, l));
        Assert.True(lines.Length > 1);
    }
}
