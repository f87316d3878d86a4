/*
 * Plays the shop in a running game and checks what buying, refusing and selecting do to the
 * counters, the bought flags, the entries and the views. A card name such as "Device Lirra" drives
 * everything: the helpers derive the tab, price, flag key, counter and component from its two
 * words, so one theory can cover devices, liquids and disposables. A test seeds saved values
 * through the fixture's callback, opens a tab, presses buttons by object name, then reads the live
 * components and the prefs. Bought flags are read straight after a purchase, while saved counters
 * and chosen skins are read only after a frame step.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Items;
using Brumblo.Game.Shop;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>
/// The three kinds of shop entry, named by their card objects: "Device &lt;skin&gt;" and
/// "Liquid &lt;sprite&gt;" paid with money, "Disposable &lt;flag key&gt;" paid with gems.
/// </summary>
public class ShopTests
{
    /// <summary>
    /// The exact log lines expected when a purchase is refused; the tests compare them word for
    /// word.
    /// </summary>
    const string AlreadyBought = "Этот Предмет Уже Куплен", NoMoney = "Не хватает денег";

    /// <summary>
    /// "Liquid Brusko" gives "Liquid" here and "Brusko" from Id. Only the first two words are read,
    /// so an id containing a space would be cut short.
    /// </summary>
    static string Kind(string card) => card.Split(' ')[0];
    static string Id(string card) => card.Split(' ')[1];

    static string Tab(string card) => Kind(card) switch
    {
        "Device" => "TabDevices",
        "Liquid" => "TabLiquids",
        _ => "TabDisposables",
    };

    /// <summary>The entry's display name, which is also the key of its bought flag.</summary>
    static string Name(string card) => Kind(card) switch
    {
        "Device" => Catalogue.DeviceName(Skins.Find(Id(card))),
        "Liquid" => Catalogue.Liquids.Single(l => Goo.Liquids[l.liquid].name == Id(card)).name,
        _ => Id(card),
    };

    /// <summary>
    /// Single throws when the id matches no catalogue entry or more than one, so a mistyped card
    /// stops the test instead of giving a wrong price.
    /// </summary>
    static int Price(string card) => Kind(card) switch
    {
        "Device" => Catalogue.Devices.Single(d => Skins.All[d.skin].id == Id(card)).price,
        "Liquid" => Catalogue.Liquids.Single(l => Goo.Liquids[l.liquid].name == Id(card)).price,
        _ => Catalogue.Disposables.Single(d => d.name == Id(card)).price,
    };

    /// <summary>
    /// Writes the stored counter, so it belongs in the fixture's callback; Counter reads the live
    /// component's field instead. The two agree again only once a frame has saved a change.
    /// </summary>
    static void SeedCounter(PrefsStore p, string card, int value) =>
        p.setInt(Kind(card) == "Disposable" ? Keys.Gems : Keys.Moneys, value);

    /// <summary>
    /// The live balance, which a purchase changes at once, before any frame step.
    /// </summary>
    static int Counter(GameFixture f, string card) =>
        Kind(card) == "Disposable" ? f.Get<Gems>()._gems : f.Get<ConvertorScript>()._money;

    /// <summary>
    /// Finds the one of three component types that sits on the card. The tests also call it for a
    /// card whose object was switched off.
    /// </summary>
    static Component Entry(GameFixture f, string card)
    {
        // The casts to Component give the ?? chain a common type; a card with none of the three
        // yields null, which Selected turns into an exception.
        var o = f.host.Find(card);
        return (Component)o.GetComponent<Item>() ?? (Component)o.GetComponent<itemGoo>() ?? o.GetComponent<itemHqa>();
    }

    static bool Selected(GameFixture f, string card) => Entry(f, card) switch
    {
        Item i => i._isSelected,
        itemGoo g => g._isSelected,
        itemHqa h => h._isSelected,
        _ => throw new ArgumentException(card),
    };

    /// <summary>
    /// An entry's select button is closed while the entry is selected and open otherwise, so this
    /// is expected to be the opposite of Selected.
    /// </summary>
    static bool SelectOpen(GameFixture f, string card) => f.host.Get<Button>(card + " Select").interactable;

    /// <summary>The sprite now on the view that this kind of entry dresses.</summary>
    static string Shown(GameFixture f, string card) => Kind(card) switch
    {
        "Device" => f.Get<Player>()._spriteRenderer.sprite.name,
        "Liquid" => f.Get<Goo>()._gooRenderer.sprite.name,
        _ => f.Get<HqaScript>()._spriteRenderers.sprite.name,
    };

    /// <summary>A press of the buy button; a hidden one is out of the player's reach, so its handler is called.</summary>
    static void Buy(GameFixture f, string card)
    {
        // A visible button must accept the press. It is hidden when the bought flag is 1, and the
        // refusal for that case can then be reached only through the handler.
        if (f.host.Find(card + " Buy").activeInHierarchy) Assert.True(f.Tap(card + " Buy"));
        else
        {
            switch (Entry(f, card))
            {
                case Item i: i.BuyItem(); break;
                case itemGoo g: g.BuyItem(); break;
                case itemHqa h: h.BuyItem(); break;
            }
        }
    }

    /// <summary>Another entry of the same kind, to hold a selection.</summary>
    static string Other(string card) => Kind(card) switch
    {
        "Device" => Id(card) == "julli" ? "Device Lirra" : "Device julli",
        "Liquid" => Id(card) == "glycerol" ? "Liquid Brusko" : "Liquid glycerol",
        _ => Id(card) == "Sn" ? "Disposable Se" : "Disposable Sn",
    };

    /// <summary>
    /// The "or"s belong to the type pattern, so the active and name conditions apply to all three
    /// types. Only the card's kind is used, and the space after it keeps the prefix a whole word.
    /// </summary>
    static IEnumerable<Component> ActiveEntriesOfKind(GameFixture f, string card) =>
        f.host.scene.allComponents.Where(c => c.isActiveAndEnabled && c.gameObject.name.StartsWith(Kind(card) + " ")
                                              && c is Item or itemGoo or itemHqa);

    /// <summary>
    /// The boundary case: a balance equal to the price is enough and ends at 0. Buying also selects
    /// the entry, so its select button closes and its sprite is on the view without a separate
    /// choice.
    /// </summary>
    [Theory]
    [InlineData("Device Lirra")]
    [InlineData("Device Zoro2")]
    [InlineData("Liquid Brusko")]
    [InlineData("Liquid Ilusia")]
    [InlineData("Disposable Se")]
    [InlineData("Disposable Sn")]
    public void Exactly_the_price_buys_the_entry_leaves_nothing_and_selects_it(string card)
    {
        int price = Price(card);
        using var f = new GameFixture(p => SeedCounter(p, card, price));
        f.OpenShop(Tab(card));
        Assert.Equal(Name(card), f.TextOf(card + " Name"));
        Assert.Equal($"Price: {price}$", f.TextOf(card + " Price"));

        f.log.Lines.Clear(); // what the other panels wrote on start
        Buy(f, card);
        Assert.Equal(0, Counter(f, card));
        Assert.Equal(1, f.prefs.getInt(Name(card)));
        Assert.False(f.Shown(card + " Buy"));
        Assert.True(Selected(f, card));
        Assert.False(SelectOpen(f, card));
        // Device and liquid sprites carry the card's id, but a disposable's id is its flag key.
        // Its place in FlagKeys picks the sprite: "Sn" is at index 3, so HqaScript.Disposables[3]
        // is expected.
        Assert.Equal(Kind(card) == "Disposable" ? HqaScript.Disposables[Array.IndexOf(FlagKeys, Id(card))].name : Id(card), Shown(f, card));
        Assert.Empty(f.lines);
        // The live counter was already 0; this frame carries it into the prefs, which the next
        // line reads.
        f.Step();
        Assert.Equal(0, f.prefs.getInt(Kind(card) == "Disposable" ? Keys.Gems : Keys.Moneys));
    }

    /// <summary>
    /// The order must match HqaScript.Disposables, as a key's index here is used as an index there.
    /// </summary>
    static readonly string[] FlagKeys = { Keys.Se, Keys.Sh, Keys.Si, Keys.Sn };

    [Theory]
    // entry, its stored bought flag, counter compared with the price, the debug line
    [InlineData("Device Lirra", 0, -1, NoMoney)]
    [InlineData("Device Lirra", 1, 1000, AlreadyBought)]
    [InlineData("Device Lirra", 2, 1000, AlreadyBought)]
    [InlineData("Liquid Brusko", 0, -1, NoMoney)]
    [InlineData("Liquid Brusko", 2, 0, AlreadyBought)]
    [InlineData("Disposable Se", 0, -1, NoMoney)]
    [InlineData("Disposable Si", 1, 5, AlreadyBought)]
    public void A_refused_purchase_writes_its_line_and_changes_nothing(string card, int flag, int offset, string line)
    {
        // An offset of -1 leaves the player one short of the price. With offset 0 and flag 2 the
        // price is exactly covered, so the refusal can come only from the flag.
        int counter = Price(card) + offset;
        using var f = new GameFixture(p =>
        {
            p.setInt(Name(card), flag);
            SeedCounter(p, card, counter);
            p.setInt(Keys.Moneys, Kind(card) == "Disposable" ? 1_000_000_000 : counter); // gems, whatever the money
        });
        f.OpenShop(Tab(card));
        // Only flag 1 hides the buy button. Flag 2 leaves it visible, yet the purchase is still
        // refused as already bought.
        Assert.Equal(flag != 1, f.Shown(card + " Buy"));
        var other = Other(card);
        // Gives the selection to another entry first, so that a refused purchase which wrongly
        // moved the selection or changed the sprite would show up below.
        f.Tap(other + " Select");
        string sprite = Shown(f, card);

        f.log.Lines.Clear(); // what the other panels wrote on start
        Buy(f, card);
        Assert.Equal(new[] { line }, f.lines);
        Assert.Equal(counter, Counter(f, card));
        Assert.Equal(flag, f.prefs.getInt(Name(card)));
        Assert.Equal(flag != 1, f.Shown(card + " Buy"));
        Assert.Equal((true, false), (Selected(f, other), Selected(f, card)));
        Assert.Equal(sprite, Shown(f, card));
    }

    [Theory]
    [InlineData("Device Lirra", "Device Osmali")]
    [InlineData("Liquid Brusko", "Liquid Continent")]
    [InlineData("Disposable Se", "Disposable Sh")]
    public void Selection_moves_to_the_chosen_entry_and_choosing_it_again_changes_nothing(string first, string second)
    {
        using var f = new GameFixture();
        f.OpenShop(Tab(first));
        f.Tap(first + " Select");
        // The first round moves the selection; the second presses the select button that is now
        // closed, and the same state must hold.
        for (int again = 0; again < 2; again++)
        {
            f.Tap(second + " Select");
            Assert.True(Selected(f, second));
            Assert.False(SelectOpen(f, second));
            // Only active entries are checked, because choosing an entry releases the active ones
            // of its kind and leaves inactive ones as they were.
            foreach (var entry in ActiveEntriesOfKind(f, first).Where(e => e.gameObject.name != second))
            {
                Assert.True(f.host.Get<Button>(entry.gameObject.name + " Select").interactable, entry.gameObject.name);
                Assert.False(Selected(f, entry.gameObject.name));
            }
        }
    }

    /// <summary>
    /// The counterpart of the test above: the release passes over an inactive entry, so two entries
    /// of one kind are selected at the same time.
    /// </summary>
    [Theory]
    [InlineData("Device Lirra", "Device Osmali")]
    [InlineData("Liquid Brusko", "Liquid Continent")]
    [InlineData("Disposable Se", "Disposable Sh")]
    public void An_entry_that_is_not_active_keeps_its_selection(string first, string second)
    {
        using var f = new GameFixture();
        f.OpenShop(Tab(first));
        f.Tap(first + " Select");
        f.host.Find(first).SetActive(false); // as on a hidden panel
        f.Tap(second + " Select");
        Assert.True(Selected(f, first));
        Assert.False(SelectOpen(f, first));
        Assert.True(Selected(f, second));
    }

    /// <summary>Presses a card's «Выбрать» on its own panel and tab, opened for it and closed again; false when the press was refused.</summary>
    static bool Choose(GameFixture f, string card)
    {
        // "Pod" cards live in the inventory, which has no tabs; other kinds need the shop and then
        // their tab, with a frame between the two presses.
        bool pod = Kind(card) == "Pod";
        if (pod) Assert.True(f.Tap("InventoryButton"));
        else
        {
            Assert.True(f.Tap("ShopButton"));
            f.Step();
            Assert.True(f.Tap(Tab(card)));
        }
        f.Step();
        // The result is kept rather than asserted, so the panel is closed even after a refused
        // press and the caller decides what a refusal means.
        bool taken = f.Tap(card + " Select");
        Assert.True(f.Tap(pod ? "InventoryClose" : "ShopClose"));
        f.Step();
        return taken;
    }

    [Theory]
    // the device put on first (a shop device or the inventory's pass device), then what takes its
    // place: a disposable, or a device of the other kind
    [InlineData("Device Lirra", "Disposable Se")]
    [InlineData("Device Lirra", "Disposable Sn")]
    [InlineData("Pod MoRpod", "Disposable Sh")]
    [InlineData("Device Lirra", "Pod MoRpod")]
    [InlineData("Pod MoRpod", "Device Osmali")]
    public void The_device_taken_off_can_be_chosen_again_and_comes_back_in_place_of_what_replaced_it(string device, string then)
    {
        // The first pass device's flag is stored as 1 beforehand, so that its inventory card can
        // be chosen.
        using var f = new GameFixture(p => p.setInt(Catalogue.PassDeviceEntries[0].name, 1));
        string sprite = Id(device);
        Assert.True(Choose(f, device));
        Assert.True(Choose(f, then));
        bool disposable = Kind(then) == "Disposable";
        // A disposable swaps the Player view for the Hqa view, while a device of the other kind
        // keeps Player on screen and changes only its skin.
        Assert.Equal(!disposable, f.Shown("Player"));
        Assert.Equal(disposable, f.Shown("Hqa"));

        Assert.True(Choose(f, device)); // its «Выбрать» was let go when it left the screen
        Assert.Equal((true, true), (f.Shown("Player"), f.Shown("ClickPlayer")));
        Assert.Equal((false, false), (f.Shown("Hqa"), f.Shown("ClickHqa")));
        Assert.Equal(sprite, f.Get<Player>().spriteName);
        Assert.False(f.Shown("textClickHqa"));
        Assert.Equal(Skins.Find(sprite), f.prefs.getInt(Keys.Sknum));
        Assert.True(f.host.Get<Button>(then + " Select").interactable); // and what replaced it can come back in turn
        Assert.False(f.host.Get<Button>(device + " Select").interactable);
    }

    [Fact]
    public void Choosing_a_liquid_leaves_the_device_views_alone()
    {
        using var f = new GameFixture();
        f.OpenShop("TabDisposables");
        f.Tap("Disposable Sh Select");
        f.Tap("TabLiquids");
        f.Tap("Liquid Pufik Select");
        Assert.Equal((false, true), (f.Shown("Player"), f.Shown("Hqa")));
        f.Step();
        Assert.Equal(4, f.prefs.getInt(Keys.Skinumber));
    }

    /// <summary>
    /// With 2 saved, the first choice of Sn still shows the saved disposable. Se is chosen in
    /// between because Sn's own button is closed while it is selected; the next choice of Sn then
    /// saves 3.
    /// </summary>
    [Fact]
    public void The_first_disposable_shown_is_the_saved_one_and_a_second_choice_takes()
    {
        using var f = new GameFixture(p => p.setInt(Keys.SkHqanum, 2));
        f.OpenShop("TabDisposables");
        f.Tap("Disposable Sn Select");
        f.Step();
        Assert.Equal("inHolexale", f.Get<HqaScript>().spriteHqaName);
        f.Tap("Disposable Se Select");
        f.Tap("Disposable Sn Select");
        f.Step();
        Assert.Equal(3, f.prefs.getInt(Keys.SkHqanum));
    }

    [Fact]
    public void A_broken_disposable_can_be_bought_again()
    {
        using var f = new GameFixture(p => { p.setInt(Keys.Se, 1); p.setInt(Keys.Gems, 3); }, draws: 10);
        f.OpenShop("TabDisposables");
        Assert.False(f.Shown("Disposable Se Buy"));
        f.Tap("Disposable Se Select");
        f.Step();
        f.Tap("RestartButton");
        // The break has cleared the bought flag, which is what brings the buy button back.
        Assert.Equal(0, f.prefs.getInt(Keys.Se));
        Assert.True(f.Shown("Disposable Se Buy"));

        Assert.True(f.Tap("Disposable Se Buy"));
        // The 3 gems seeded are exactly the price of Se, so the second purchase leaves 0 and sets
        // the flag again.
        Assert.Equal((0, 1), (f.Get<Gems>()._gems, f.prefs.getInt(Keys.Se)));
        Assert.True(f.Shown("Hqa"));
        f.Step();
        Assert.Equal("ElasBar", f.Get<HqaScript>().spriteHqaName);
        // The disposable's first frame back still goes by the flag the break left in memory; it
        // reads the bought flag in that frame and hides the buy button in the next.
        f.Step();
        Assert.False(f.Shown("Disposable Se Buy"));
    }

    [Theory]
    [InlineData("Device Lirra", "Device Osmali")]
    [InlineData("Liquid Brusko", "Liquid Continent")]
    [InlineData("Disposable Se", "Disposable Sh")]
    public void Two_entries_with_one_name_share_one_bought_flag(string first, string second)
    {
        // Enough for both entries. Only the first purchase may be charged, so what remains must
        // equal the second price.
        int counter = Price(first) + Price(second);
        using var f = new GameFixture(p => SeedCounter(p, first, counter));
        f.OpenShop(Tab(first));
        // The display name doubles as the flag's key, so renaming the second entry on its live
        // component points it at the first one's flag. Each type keeps that name in a different
        // field.
        switch (Entry(f, second))
        {
            case Item i: i._name = Name(first); break;
            case itemGoo g: g._nameS = Name(first); break;
            case itemHqa h: h._nameSe = Name(first); break;
        }
        f.log.Lines.Clear(); // what the other panels wrote on start
        Buy(f, first);
        Buy(f, second);
        Assert.Equal(new[] { AlreadyBought }, f.lines);
        Assert.Equal(Price(second), Counter(f, first));
    }

    [Fact]
    public void After_a_restart_no_device_entry_is_selected_and_the_device_keeps_its_skin()
    {
        using var f = new GameFixture(p => { p.setInt(Keys.Sknum, 5); p.setInt(Catalogue.DeviceName(5), 1); });
        f.OpenShop("TabDevices");
        Assert.Equal("minicam2", f.Get<Player>().spriteName);
        Assert.False(f.Shown("Device minicam2 Buy"));
        // Only the word "Device" of the argument is used; "x" names no entry.
        Assert.All(ActiveEntriesOfKind(f, "Device x"), e => Assert.False(((Item)e)._isSelected));
        // The worn device's select button stays open, since the saved skin is restored on the
        // player without selecting its shop entry.
        Assert.True(SelectOpen(f, "Device minicam2"));
    }
}
