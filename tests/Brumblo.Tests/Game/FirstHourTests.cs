/*
 * Checks what the main screen and the shop tell a new player: the convert toggle, refused
 * purchases, the marks on shop cards and the floating numbers. The tests drive the real buttons
 * through GameFixture and compare what is shown with the saved values or with limits published by
 * Feedback and FloatingNumbers. Effects of a tap are read straight away, marks and fades after
 * further frames. Restarts are played by seeding a second scene with the integers saved by the
 * first.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>What a new player meets on the main screen: refusals that show, a toggle that tells the truth, a shop that says what is owned and worn.</summary>
public class FirstHourTests
{
    /// <summary>
    /// The picture alone could be wrong, so the button is tried as well: with the mode saved as 1
    /// one tap converts all 10 goo, with 0 it takes 2 and leaves 8.
    /// </summary>
    [Theory]
    [InlineData(1, "toggle_on")]
    [InlineData(0, "toggle_off")]
    public void After_a_restart_the_toggle_shows_the_saved_mode(int saved, string image)
    {
        using var f = new GameFixture(p =>
        {
            p.setInt(Keys.Revert, saved);
            p.setInt(Keys.fConvert, saved);
            p.setInt(Keys.Goos, 10);
        });
        f.Step();
        Assert.Equal(image, f.Get<RevertToggle>().but.sprite.name);
        f.Tap("ConvertButton");
        Assert.Equal(saved == 1 ? 0 : 8, f.Get<Brumblo.Game.Tap.Player>()._goo);
    }

    [Theory]
    // card, the counter it is paid with, the toast
    [InlineData("Device Lirra", Keys.Moneys, "Не хватает денег")]
    [InlineData("Liquid Brusko", Keys.Moneys, "Не хватает денег")]
    [InlineData("Disposable Sh", Keys.Gems, "Не хватает гемов")]
    public void A_purchase_refused_for_want_of_money_shows_sounds_and_flashes_and_changes_no_saved_value(string card, string counter, string toast)
    {
        // One unit of the right counter is too little for each of the three cards, so the refusal
        // comes from the price and not from an empty store.
        using var f = new GameFixture(p => p.setInt(counter, 1));
        f.OpenShop(card.StartsWith("Device") ? "TabDevices" : card.StartsWith("Liquid") ? "TabLiquids" : "TabDisposables");
        // All but the play time, which goes on rising every frame.
        List<(string Key, string Type, string Value)> Saved() => f.prefs.Entries().Where(e => e.Key != Keys.TimeInGame).ToList();
        var before = Saved();
        var price = f.host.Get<Text>(card + " Price");
        var colour = price.color;
        f.log.Lines.Clear();

        Assert.True(f.Tap(card + " Buy"));
        // The log line speaks of money even when gems are short; only the toast names the counter
        // that is missing.
        Assert.Equal(new[] { "Не хватает денег" }, f.log.Lines);
        Assert.Equal(Feedback.Sound, f.host.runtime.audio.lastClip);
        Assert.Equal(Feedback.FlashColor, price.color);
        // Toast objects are reused and switched by their parent, so the active parent marks the
        // one on show; Single also fails if two show.
        var shown = Feedback.For(f.host.scene).toasts.Single(t => t.gameObject.parent.activeSelf);
        Assert.Equal(toast, shown.text);
        Assert.Same(f.host.scene.root.children[^1], f.host.Find(Feedback.LayerName)); // above the shop

        f.Step();
        // Compared only after a frame, so that a value changed in the scene and saved by the step
        // would be caught as well.
        Assert.Equal(before, Saved());
        f.host.Run(Feedback.ToastSeconds + 0.1f);
        Assert.Equal(colour, price.color);
    }

    /// <summary>
    /// Reads the card's three marks in the order in use, owned, buy. In the cases checked here
    /// exactly one is on.
    /// </summary>
    static (bool inUse, bool owned, bool buy) Marks(GameFixture f, string card) =>
        (f.host.Find(card + " InUse").activeSelf, f.host.Find(card + " Owned").activeSelf, f.host.Find(card + " Buy").activeSelf);

    [Fact]
    public void The_shop_marks_the_entry_in_use_and_the_owned_ones_the_same_before_and_after_a_restart()
    {
        // Taken from the catalogue, so the player has just enough for this one device whatever its
        // price.
        int price = Catalogue.Devices.Single(d => d.name == Catalogue.DeviceName(1)).price;
        using (var f = new GameFixture(p => p.setInt(Keys.Moneys, price)))
        {
            f.OpenShop();
            Assert.Equal((true, false, false), Marks(f, "Device julli")); // free, worn from the start
            Assert.Equal((false, false, true), Marks(f, "Device Lirra"));
            f.Tap("Device Lirra Buy");
            f.Step();
            Assert.Equal((false, true, false), Marks(f, "Device julli"));
            Assert.Equal((true, false, false), Marks(f, "Device Lirra"));
            Assert.Equal((false, false, true), Marks(f, "Device Osmali"));
            var copy = f.prefs.Entries();
            // The second scene starts from the integers saved after the purchase, so equal marks
            // there prove that both the ownership and the choice were saved.
            using var again = new GameFixture(p =>
            {
                foreach (var (k, type, v) in copy)
                    if (type == "int") p.setInt(k, int.Parse(v));
            });
            again.OpenShop();
            Assert.Equal((false, true, false), Marks(again, "Device julli"));
            Assert.Equal((true, false, false), Marks(again, "Device Lirra"));

            // A disposable on screen: no device is in use, and the disposable's card says so.
            again.prefs.setInt(Keys.Se, 1);
            // The tab needs a frame to start its cards before one can be selected, and the
            // selection needs another before the marks change.
            again.Tap("TabDisposables");
            again.Step();
            again.Tap("Disposable Se Select");
            again.Step();
            Assert.Equal((true, false, false), Marks(again, "Disposable Se"));
            again.Tap("TabDevices");
            again.Step();
            Assert.Equal((false, true, false), Marks(again, "Device Lirra"));
        }
    }

    [Fact]
    public void Fast_taps_spread_their_numbers_show_a_few_at_once_and_keep_them_below_the_top_bar()
    {
        using var f = new GameFixture(draws: new[] { -5, -5 }); // every number drifts up and to the left, as fast as it can
        f.Step();
        var texts = f.host.Find("ClickParent").children;
        for (int tap = 0; tap < 14; tap++)
        {
            f.Tap("ClickPlayer");
            // Six frames are a tenth of a second, so earlier numbers are still fading when the
            // next tap comes.
            f.Step(6); // ten taps a second
            var shown = texts.Where(t => t.pose.alpha > 0.05f).ToList();
            // One more than MaxShown is accepted, and a number at or below 0.05 alpha counts as
            // gone.
            Assert.True(shown.Count <= FloatingNumbers.MaxShown + 1, $"{shown.Count} numbers show after tap {tap + 1}");
            Assert.All(shown, t => Assert.True(t.position.Y + t.pose.offset.Y >= FloatingNumbers.CeilingY - 2f)); // a frame's drift at most
            // Numbers on show together must differ in their horizontal place, even though each
            // gets the same draws.
            Assert.Equal(shown.Count, shown.Select(t => t.pose.offset.X + t.position.X).Distinct().Count());
        }
        f.host.Run(FloatingNumbers.Seconds);
        Assert.All(texts, t => Assert.True(t.pose.alpha < 0.05f));
        // Y grows downwards, so the bar's bottom edge has to be a smaller value than the ceiling,
        // by more than 25.
        Assert.True(f.host.Find("TopBar").rect.Bottom < FloatingNumbers.CeilingY - 25); // a number's letters stay under it
    }
}
