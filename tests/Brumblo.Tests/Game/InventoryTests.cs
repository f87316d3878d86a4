/*
 * Checks the inventory panel from the outside: tests write grants into the prefs store or earn
 * them through promo codes and the pass, open the panel, and read lock plates, select buttons,
 * sprites and saved flags. Entries look at the store in the frames in which the panel is open, so
 * a grant made while it is closed takes effect on the first open frame. An entry that unlocks
 * saves a flag under its own name and may put itself on. The helpers at the top turn card names
 * into these checks, while Grant and Announced play the longer routes through other panels and the
 * toast area. Restarts are played by copying integer prefs into a second fixture.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Shop;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>
/// The inventory: the pass device unlocking from "passCpod", the stickers only while "priceStick"
/// is their own number, self-selection on unlocking, the sticker view and its saved number.
/// Cards are named "Pod &lt;skin&gt;" and "Sticker &lt;sprite&gt;".
/// </summary>
public class InventoryTests
{
    /// <summary>
    /// Log lines written by entries in each open frame: the first by those whose saved flag is not
    /// 0, the second by those still at 0. Tests count exact matches, so a change of text in the
    /// game must be repeated here.
    /// </summary>
    const string AlreadyBought = "Этот Предмет Уже Куплен", NoMoney = "Не хватает денег";
    const string Pod = "Pod MoRpod";

    static string StickerCard(int n) => "Sticker " + StickerSelect.Names[n];

    /// <summary>
    /// Gives the prefs key of a card's unlock flag, which is the entry's own name and not the
    /// card's object name. Single throws for a card that matches no sticker, so a mistyped name
    /// fails loudly instead of reading 0.
    /// </summary>
    static string Key(string card) => card == Pod
        ? Catalogue.PassDeviceEntries[0].name
        : Catalogue.Stickers.Single(s => "Sticker " + s.sprite == card).name;

    /// <summary>
    /// Opens the panel and runs the one frame in which entries check their grants, so callers can
    /// look at unlocks straight away.
    /// </summary>
    static void Open(GameFixture f)
    {
        Assert.True(f.Tap("InventoryButton"));
        f.Step();
    }

    /// <summary>
    /// Reads the lock plate, not the saved flag. The two can disagree: a flag of 2 counts as owned
    /// in the log and yet leaves the plate on.
    /// </summary>
    static bool Locked(GameFixture f, string card) => f.Shown(card + " Lock");
    /// <summary>
    /// The entry that is put on has its select button closed, so for an unlocked card false means
    /// "this one is chosen".
    /// </summary>
    static bool SelectOpen(GameFixture f, string card) => f.host.Get<Button>(card + " Select").interactable;
    static string Sticker(GameFixture f) => f.Get<StickerSelect>()._spriteRenderer.sprite.name;
    static string Device(GameFixture f) => f.Get<Player>()._spriteRenderer.sprite.name;

    /// <summary>
    /// A new store reads "priceStick" as 0, which is the empty sticker's own number, so that card
    /// unlocks by the same match as the others and selects itself. Neither the numbered stickers
    /// nor the pass device have a grant, so the device on screen stays julli.
    /// </summary>
    [Fact]
    public void A_fresh_save_unlocks_only_the_empty_sticker_which_selects_itself_and_the_device_stays()
    {
        using var f = new GameFixture();
        f.Step();
        Assert.Equal("nuller", Sticker(f));
        Open(f);

        Assert.False(Locked(f, StickerCard(0)));
        Assert.False(SelectOpen(f, StickerCard(0)));
        Assert.Equal(1, f.prefs.getInt(Key(StickerCard(0))));
        for (int n = 1; n <= 4; n++) Assert.True(Locked(f, StickerCard(n)));
        Assert.True(Locked(f, Pod));
        Assert.Equal(0, f.prefs.getInt(Key(Pod)));
        Assert.Equal("julli", Device(f));
        Assert.Equal(Catalogue.NewsTitle, f.TextOf("NewsTitle"));
        Assert.Equal(Catalogue.NewsText, f.TextOf("NewsText"));
        Assert.Equal(Catalogue.PassDeviceEntries[0].name, f.TextOf(Pod + " Name"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    [InlineData(2, true)] // at least the threshold
    public void The_pass_device_unlocks_from_its_threshold_and_puts_itself_on_screen_in_place_of_the_disposable(int passCpod, bool unlocks)
    {
        using var f = new GameFixture(p => p.setInt(Keys.passCpod, passCpod));
        f.Step();
        // Puts the disposable on screen first, so that the swap can be seen: unlocking must bring
        // back the player and its tap area and hide those of the disposable, while a locked entry
        // must leave both as they are.
        f.ShowDisposable();
        Open(f);

        Assert.Equal(!unlocks, Locked(f, Pod));
        Assert.Equal(unlocks ? 1 : 0, f.prefs.getInt(Key(Pod)));
        Assert.Equal(unlocks, f.Shown("Player"));
        Assert.Equal(unlocks, f.Shown("ClickPlayer"));
        Assert.Equal(!unlocks, f.Shown("Hqa"));
        Assert.Equal(!unlocks, f.Shown("ClickHqa"));
        Assert.Equal(passCpod, f.host.Get<ItemPodInventory>(Pod)._priceScore);
        // The remaining checks are about the device putting itself on, which a locked entry does
        // not do.
        if (!unlocks) return;
        Assert.Equal("MoRpod", Device(f));
        Assert.False(SelectOpen(f, Pod));
        // The sprite changes on unlocking, but the skin number is saved by a later frame; 37 is
        // MoRpod's number.
        f.Step();
        Assert.Equal(37, f.prefs.getInt(Keys.Sknum));
    }

    /// <summary>
    /// The entry reads its grant again in each open frame, so the panel need not be closed and
    /// reopened. The three idle frames first show that the device does not unlock by waiting.
    /// </summary>
    [Fact]
    public void The_pass_device_unlocks_on_the_frame_after_the_pass_grants_it_while_the_panel_is_open()
    {
        using var f = new GameFixture();
        Open(f);
        f.Step(3);
        Assert.True(Locked(f, Pod));
        f.prefs.setInt(Keys.passCpod, 1);
        f.Step();
        Assert.False(Locked(f, Pod));
        Assert.Equal("MoRpod", Device(f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_sticker_unlocks_only_when_priceStick_is_its_number_and_goes_on_the_sticker_view(int granted)
    {
        // With 3 granted, for example, cards 3 and 0 open and 1, 2 and 4 stay locked. The worn
        // sticker is then 3, not 0, although both unlocked in the same frame.
        using var f = new GameFixture(p => p.setInt(Keys.priceStick, granted));
        Open(f);
        for (int n = 0; n <= 4; n++)
        {
            // The empty sticker opens beside it, to take it off again, but is not put on.
            bool open = n == granted || n == ItemStickerInventory.Empty;
            Assert.Equal(!open, Locked(f, StickerCard(n)));
            Assert.Equal(open ? 1 : 0, f.prefs.getInt(Key(StickerCard(n))));
        }
        Assert.Equal(StickerSelect.Names[granted], Sticker(f));
        f.Step();
        Assert.Equal(granted, f.prefs.getInt(Keys.Stickernum));
        Assert.Equal(granted, f.Get<StickerSelect>().skinNum);

        // Choosing the empty sticker is how a sticker is taken off; the saved number follows on
        // the next frame and goes back to 0.
        Assert.True(f.Tap(StickerCard(0) + " Select"));
        f.Step();
        Assert.Equal("nuller", Sticker(f));
        Assert.Equal(0, f.prefs.getInt(Keys.Stickernum));
    }

    [Theory]
    // a sticker's saved flag; whether its lock plate stays on (exactly 1 takes it off; any other
    // value but 0 is only logged as owned, every frame)
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    [InlineData(0, true)]
    public void Only_a_saved_flag_of_exactly_1_takes_a_stickers_lock_plate_off(int flag, bool locked)
    {
        string card = StickerCard(3);
        using var f = new GameFixture(p => p.setInt(Key(card), flag));
        Open(f);
        // Drops the lines of the opening frame, in which the empty sticker unlocked, so that the
        // count covers exactly the three frames stepped next. With flag 2 both cards write the
        // line, 3 * 2 = 6; with flag 0 the empty sticker alone does, 3 * 1 = 3.
        f.log.Lines.Clear();
        f.Step(3);
        Assert.Equal(locked, Locked(f, card));
        Assert.Equal(flag, f.prefs.getInt(Key(card)));
        // Each frame: the empty sticker's line, unlocked on opening, and this card's.
        Assert.Equal(3 * (flag != 0 ? 2 : 1), f.log.Lines.Count(l => l == AlreadyBought));
        // A saved flag marks the card as owned but does not put the sticker on; that happens on a
        // new unlock.
        Assert.Equal("nuller", Sticker(f));
    }

    /// <summary>
    /// These values match no card, and being non-zero they do not match the empty sticker either.
    /// So here even card 0 stays locked, unlike in a fresh save.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_priceStick_of_no_sticker_unlocks_none(int priceStick)
    {
        using var f = new GameFixture(p => p.setInt(Keys.priceStick, priceStick));
        Open(f);
        for (int n = 0; n <= 4; n++) Assert.True(Locked(f, StickerCard(n)));
        Assert.Equal("nuller", Sticker(f));
    }

    [Fact]
    public void Of_two_sticker_numbers_in_priceStick_while_the_panel_is_closed_only_the_last_unlocks_and_the_first_when_it_comes_again()
    {
        using var f = new GameFixture();
        f.Step();
        // Writes the key directly, without the promo or pass route. The value 3 is overwritten by
        // 1 before the panel opens, so no entry ever sees it and sticker 3 stays locked.
        f.prefs.setInt(Keys.priceStick, 3);
        f.Step();
        f.prefs.setInt(Keys.priceStick, 1);
        Open(f);
        Assert.False(Locked(f, StickerCard(1)));
        Assert.True(Locked(f, StickerCard(3)));
        // "priceStick" is no longer 0, yet the empty sticker is open to take sticker 1 off again.
        Assert.False(Locked(f, StickerCard(0)));
        Assert.True(SelectOpen(f, StickerCard(0)));
        Assert.Equal("MediSticker", Sticker(f));

        // The same number arriving while the panel is open is seen on the next frame. Sticker 3
        // unlocks and replaces sticker 1, which stays unlocked and can be chosen again.
        f.prefs.setInt(Keys.priceStick, 3);
        f.Step();
        Assert.False(Locked(f, StickerCard(3)));
        Assert.Equal("BrumbloSticker", Sticker(f));
        Assert.True(SelectOpen(f, StickerCard(1)));
        Assert.False(SelectOpen(f, StickerCard(3)));

        // Choosing by hand works within the tap, without a step: the sprite and both select
        // buttons change at once.
        Assert.True(f.Tap(StickerCard(1) + " Select"));
        Assert.Equal("MediSticker", Sticker(f));
        Assert.False(SelectOpen(f, StickerCard(1)));
        Assert.True(SelectOpen(f, StickerCard(3)));
    }

    /// <summary>Grants a sticker as the game does: a promo code typed and confirmed, or gold level 7 of the pass claimed.</summary>
    static void Grant(GameFixture f, string how)
    {
        // Any value but "pass" is typed in as a promo code. Both routes close their panel again,
        // so that a test can go on to the next grant or to the inventory button.
        if (how == "pass")
        {
            // A score of 105 is enough for the single claim below to reach gold level 7, whose
            // reward is sticker 4.
            f.prefs.setInt(Keys.vp_Score, 105);
            f.Tap(Brumblo.Game.Scenes.Panels.PassPanel.DockButton);
            f.Step();
            Assert.True(f.Tap(Brumblo.Game.Scenes.Panels.PassPanel.ClaimButton(1, true))); // pays levels 1 to 7
            f.Tap("PassClose");
        }
        else
        {
            f.Tap("PromoButton");
            f.Step();
            f.host.Get<InputField>("PromoField").text = how;
            Assert.True(f.Tap("PromoConfirm"));
            f.Tap("PromoClose");
        }
        f.Step();
    }

    /// <summary>
    /// The inventory's «Открыто: …» toasts of stickers, in order. The pass device the pass grants
    /// beside a sticker unlocks in its own frame step, this frame or the next as the frame order
    /// falls, so its toast is no part of this.
    /// </summary>
    static string Toasts(GameFixture f) => string.Join(" | ", Announced(f, InventoryNotice.Unlocked("Стикер")));

    /// <summary>
    /// The toasts that begin so, in order, from those on screen now to the last of those waiting
    /// their turn in the panel's toast area: the frames run until no toast is up.
    /// </summary>
    static string[] Announced(GameFixture f, string prefix)
    {
        // A toast stays up for many frames, so each text is collected once, and the loop ends at
        // the first frame with no toast up. Call this while the toasts are still running: with
        // none on screen it returns an empty array at once. The limit of 1200 frames keeps a stuck
        // toast from hanging the test.
        var toasts = Brumblo.Game.PlayerFeedback.Feedback.For(f.host.scene).toasts;
        var seen = new List<string>();
        for (int frame = 0; frame < 1200; frame++)
        {
            var up = toasts.Where(t => t.gameObject.parent.activeSelf).ToList();
            if (up.Count == 0) break;
            seen.AddRange(up.Select(t => t.text).Where(t => t.StartsWith(prefix) && !seen.Contains(t)));
            Assert.True(up.Count(t => t.text.StartsWith(InventoryNotice.Unlocked(""))) <= 1); // one at a time, each in its turn
            f.Step();
        }
        // Sorted by text, not by time of appearance, so callers must sort what they expect in the
        // same way.
        return seen.Order().ToArray();
    }

    [Theory]
    // the grants, in order ("pass": gold level 7; the others promo codes), before the inventory was ever opened or after
    [InlineData("Tobu KT4817 Fendix", false)]
    [InlineData("Tobu KT4817 Fendix", true)]
    [InlineData("Fendix pass Tobu", false)]
    [InlineData("pass KT4817", true)]
    public void Every_sticker_granted_is_kept_and_shown_unlocked_and_the_last_one_is_put_on(string grants, bool openedBefore)
    {
        var order = grants.Split(' ');
        // Turns a grant into its sticker number: 4 for the pass, otherwise the number the
        // catalogue gives for that code. The expected values thus follow the catalogue if a code's
        // sticker changes.
        int Number(string how) => how == "pass" ? 4 : Catalogue.PromoCodes.Single(c => c.code == how).sticker;
        var granted = order.Select(Number).ToArray();
        var prefs = new Dictionary<string, int>();
        using (var f = new GameFixture())
        {
            f.Step();
            if (openedBefore)
            {
                Open(f);
                f.Tap("InventoryClose");
                f.Step();
            }
            foreach (var how in order) Grant(f, how);
            // The key holds a single number, so it names just the last grant. That all granted
            // cards open below shows that the earlier ones are remembered apart from it.
            Assert.Equal(granted[^1], f.prefs.getInt(Keys.priceStick)); // still the sticker granted last
            Assert.True(f.Shown("InventoryButton Notice"));

            // Opening is where the waiting grants are turned into unlocks. Each granted card saves
            // its flag and gets one toast, but the last one granted is worn, whatever its number.
            Open(f);
            for (int n = 1; n <= 4; n++)
            {
                Assert.Equal(!granted.Contains(n), Locked(f, StickerCard(n)));
                Assert.Equal(granted.Contains(n) ? 1 : 0, f.prefs.getInt(Key(StickerCard(n))));
            }
            Assert.False(Locked(f, StickerCard(0))); // open to take a sticker off, granted before the first look or not
            // The last one is put on, as a sticker that unlocks puts itself on; each new one is announced.
            Assert.Equal(StickerSelect.Names[granted[^1]], Sticker(f));
            Assert.False(SelectOpen(f, StickerCard(granted[^1])));
            Assert.Equal(string.Join(" | ", granted.Select(n => InventoryNotice.Unlocked(Key(StickerCard(n)))).Order()), Toasts(f));
            f.Step();
            Assert.False(f.Shown("InventoryButton Notice"));

            // Another one chosen by the player stays chosen.
            Assert.True(f.Tap(StickerCard(granted[0]) + " Select"));
            f.Step(2);
            Assert.Equal(StickerSelect.Names[granted[0]], Sticker(f));
            // Copies the save after the player has switched to the first grant. The second run can
            // then tell a kept choice from a sticker that put itself on again.
            foreach (var (key, value) in f.prefs.Entries().Where(e => e.Type == "int").Select(e => (e.Key, int.Parse(e.Value))))
                prefs[key] = value;
        }

        using var again = new GameFixture(p => { foreach (var (key, value) in prefs) p.setInt(key, value); });
        again.Step();
        Assert.False(again.Shown("InventoryButton Notice"));
        Open(again);
        for (int n = 1; n <= 4; n++) Assert.Equal(!granted.Contains(n), Locked(again, StickerCard(n)));
        // With the grants already used up, opening the panel must neither change the chosen
        // sticker nor announce the old unlocks a second time.
        Assert.Equal(StickerSelect.Names[granted[0]], Sticker(again)); // no sticker put itself on again
        Assert.Equal("", Toasts(again));
    }

    [Fact]
    public void A_locked_entry_lies_under_its_lock_plate_and_an_unlocked_one_shows_its_select_button()
    {
        using var f = new GameFixture(p => p.setInt(Keys.priceStick, 2));
        Open(f);
        f.host.Get<ScrollList>("InventoryList").ScrollBy(10000); // the last cards into view
        // Asks the hit test which object lies on top at the centre of the select button. For a
        // locked card it must be the plate, so a tap there cannot reach the button beneath; for an
        // unlocked one it is the button. The positions are read after scrolling, because the cards
        // move with the list.
        var at = f.host.Find(StickerCard(4) + " Select").rect.Center;
        Assert.Equal(StickerCard(4) + " Lock", f.host.runtime.ui.HitTest(at).name);
        at = f.host.Find(StickerCard(2) + " Select").rect.Center;
        Assert.Equal(StickerCard(2) + " Select", f.host.runtime.ui.HitTest(at).name);
    }

    /// <summary>
    /// The saved number must be read before the first frame writes it back. Otherwise the scene's
    /// own sprite, number 0, would overwrite a saved 3 or 4.
    /// </summary>
    [Theory]
    [InlineData(0, "nuller")]
    [InlineData(3, "BrumbloSticker")]
    [InlineData(4, "PudgeSticker")]
    public void The_saved_sticker_is_shown_again_after_a_restart(int saved, string sprite)
    {
        using var f = new GameFixture(p => p.setInt(Keys.Stickernum, saved));
        f.Step();
        Assert.Equal(sprite, Sticker(f));
        Assert.Equal(saved, f.prefs.getInt(Keys.Stickernum));
    }

    /// <summary>
    /// A number outside 0 to 4 picks no sprite, so the view keeps the one the scene was built with.
    /// The frame then saves that sprite's number, and the bad 7 or -1 is replaced by 0.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_saved_sticker_out_of_range_leaves_the_scene_sprite_whose_number_is_then_saved(int saved)
    {
        using var f = new GameFixture(p => p.setInt(Keys.Stickernum, saved));
        f.Step();
        Assert.Equal("nuller", Sticker(f));
        Assert.Equal(0, f.prefs.getInt(Keys.Stickernum));
        Assert.Equal("nuller", f.Get<StickerSelect>().spriteName);
    }

    [Fact]
    public void Every_open_frame_each_entry_writes_its_line_unlocked_or_locked()
    {
        using var f = new GameFixture(p => p.setInt(Keys.passCpod, 1));
        Open(f); // the pod and the empty sticker unlock on this frame
        f.log.Lines.Clear();
        // Two entries are unlocked, the pod and the empty sticker, and stickers 1 to 4 are locked.
        // Ten frames therefore give 20 lines of one kind and 40 of the other.
        f.Step(10);
        Assert.Equal(10 * 2, f.log.Lines.Count(l => l == AlreadyBought));
        Assert.Equal(10 * 4, f.log.Lines.Count(l => l == NoMoney));

        // With the panel closed the entries do not run, so ten more frames must leave the log
        // empty.
        Assert.True(f.Tap("InventoryClose"));
        f.log.Lines.Clear();
        f.Step(10);
        Assert.Empty(f.log.Lines);
    }

    [Fact]
    public void A_sticker_granted_and_never_worn_is_put_on_when_the_inventory_first_opens_after_a_restart()
    {
        var prefs = new Dictionary<string, int>();
        using (var f = new GameFixture())
        {
            f.Step();
            Grant(f, "Tobu");
            Grant(f, "Fendix"); // the game closes before the inventory is ever opened
            // Carries over the integer entries, among them the sticker still waiting to be worn,
            // which has to survive the restart for the first opening to put it on.
            foreach (var (key, value) in f.prefs.Entries().Where(e => e.Type == "int").Select(e => (e.Key, int.Parse(e.Value))))
                prefs[key] = value;
        }
        int last = Catalogue.PromoCodes.Single(c => c.code == "Fendix").sticker;

        using var again = new GameFixture(p => { foreach (var (key, value) in prefs) p.setInt(key, value); });
        again.Step();
        Assert.True(again.Shown("InventoryButton Notice"));
        Open(again);
        again.Step();
        Assert.Equal(StickerSelect.Names[last], Sticker(again));
        Assert.Equal(last, again.prefs.getInt(Keys.Stickernum));
        // The waiting number goes back to 0 once the sticker is on. If it stayed, the next start
        // would put the same sticker on again over whatever the player had chosen since.
        Assert.Equal(0, again.prefs.getInt(Keys.StickerToWear)); // worn: a later start leaves the player's choice alone
        Assert.Equal(InventoryNotice.Unlocked(Key(StickerCard(last))), Toasts(again));
    }

    [Fact]
    public void After_a_restart_no_entry_is_selected_and_unlocked_ones_keep_their_lock_plate_off()
    {
        using var f = new GameFixture(p =>
        {
            // Flags of 1 stand for entries unlocked in an earlier run. Being owned is saved but
            // being selected is not, so the pod shows an open select button and leaves skin 5 on
            // screen until it is tapped.
            p.setInt(Catalogue.PassDeviceEntries[0].name, 1);
            p.setInt(Catalogue.Stickers[4].name, 1);
            p.setInt(Keys.Sknum, 5);
        });
        Open(f);
        Assert.False(Locked(f, Pod));
        Assert.True(SelectOpen(f, Pod));
        Assert.False(f.host.Get<ItemPodInventory>(Pod)._isSelected);
        Assert.False(Locked(f, StickerCard(4)));
        Assert.True(SelectOpen(f, StickerCard(4)));
        Assert.Equal(Skins.All[5].id, Device(f)); // unchanged until the player chooses

        Assert.True(f.Tap(Pod + " Select"));
        Assert.Equal("MoRpod", Device(f));
    }

    /// <summary>
    /// An entry's name is also the key of its saved flag. If an inventory name equalled a shop name
    /// or another prefs key, the two would share one value and unlocking one would change the
    /// other. The comparison is ordinal, so names that differ in letter case count as different
    /// keys.
    /// </summary>
    [Fact]
    public void Inventory_names_are_keys_of_their_own_and_the_stickers_match_the_views_table()
    {
        var shop = Catalogue.Devices.Select(d => d.name).Concat(Catalogue.Liquids.Select(l => l.name)).Concat(Catalogue.Disposables.Select(d => d.name));
        var names = Catalogue.PassDeviceEntries.Select(e => e.name).Concat(Catalogue.Stickers.Select(s => s.name)).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Empty(names.Intersect(shop.Concat(Keys.All()), StringComparer.Ordinal));

        // A sticker's place in the view's table, its catalogue number and the number saved for it
        // must agree. Reordering either list would make a saved number show another sticker.
        Assert.Equal(StickerSelect.Names, Catalogue.Stickers.Select(s => s.sprite));
        Assert.Equal(Enumerable.Range(0, 5), Catalogue.Stickers.Select(s => s.number));
        Assert.All(Catalogue.PassDeviceEntries, e => Assert.Contains(e.skin, Catalogue.PassDevices));
        Assert.Equal("Морпод", Catalogue.PassDeviceEntries[0].name);

        using var f = new GameFixture();
        var view = f.Get<StickerSelect>();
        // The view's sprite fields must stand in the same order as the name table, since the two
        // are matched by position.
        Assert.Equal(StickerSelect.Names, new[] { view.nuller, view.MediSticker, view.BrawlSticker, view.BrumbloSticker, view.PudgeSticker }.Select(s => s.name));
    }

    [Fact]
    public void A_tap_on_a_lock_says_how_the_entry_opens_and_changes_nothing()
    {
        using var f = new GameFixture();
        Open(f);
        Assert.True(f.Tap(Pod + " Lock"));
        f.Step();
        // Single also checks that there is exactly one Feedback in the scene and exactly one toast
        // up, so a tap that raised two would fail here.
        var toast = f.host.scene.allComponents.OfType<Brumblo.Game.PlayerFeedback.Feedback>().Single().toasts
            .Single(t => t.gameObject.parent.activeSelf);
        Assert.Equal(Catalogue.PassDeviceEntries[0].locked, toast.text);
        Assert.True(Locked(f, Pod));
        Assert.Equal("julli", Device(f));
    }

    [Fact]
    public void The_dock_dot_shows_while_a_grant_waits_for_the_inventory_and_goes_once_it_is_unlocked()
    {
        using var f = new GameFixture();
        f.Step();
        // The empty sticker is ready to unlock here too, but it must not light the dot.
        Assert.False(f.Shown("InventoryButton Notice")); // the empty sticker is no reward
        f.prefs.setInt(Keys.priceStick, 3);
        f.Step();
        Assert.True(f.Shown("InventoryButton Notice"));
        // Replaces the waiting 3 before the panel has opened, so sticker 1 and the pod are what
        // unlocks, and the toasts below name those two.
        f.prefs.setInt(Keys.priceStick, 1);
        f.prefs.setInt(Keys.passCpod, 1);
        f.Step();
        Assert.True(f.Shown("InventoryButton Notice"));

        Open(f);
        // Opening already ran the frame that unlocks; one more lets the dot catch up, whichever
        // component the shuffled frame order updates first.
        f.Step();
        Assert.False(f.Shown("InventoryButton Notice"));
        Assert.False(Locked(f, Pod));
        Assert.False(Locked(f, StickerCard(1)));
        var shown = Announced(f, InventoryNotice.Unlocked(""));
        Assert.Equal(new[] { InventoryNotice.Unlocked(Key(Pod)), InventoryNotice.Unlocked(Key(StickerCard(1))) }.Order(), shown);
    }
}
