using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Game.Shop;
using Brumblo.Game.State;
using Brumblo.Game.Tap;
using Brumblo.Game.Ui;

namespace Brumblo.Tests.Game;

/// <summary>What the main screen and its panels say about the next goal: the next device and its price, the exchange rates, how far each quest has come.</summary>
public class NextGoalTests
{
    /// <summary>
    /// Keeps the expected texts independent of the separator character: 12345 is expected as 12,
    /// this separator, 345.
    /// </summary>
    const char G = Words.GroupSeparator;

    /// <summary>
    /// The index is the place in the shop, so a player who owns n devices has Device(n) as the next
    /// one to buy.
    /// </summary>
    static Catalogue.DeviceEntry Device(int index) => Catalogue.Devices[index];

    /// <summary>Marks the first devices of the shop bought, as purchases would.</summary>
    static Action<PrefsStore> Bought(int devices, int money) => p =>
    {
        // Starts at 1 because the free first device counts as owned without a key. Bought(3, 5)
        // therefore sets the keys of entries 1 and 2 and leaves entry 3 as the next goal.
        for (int i = 1; i < devices; i++) p.setInt(Device(i).name, 1);
        p.setInt(Keys.Moneys, money);
    };

    public static TheoryData<int, int, string, bool> NextDevices()
    {
        int last = Catalogue.Devices.Length;
        int dear = Array.FindIndex(Catalogue.Devices, d => d.price > 20000); // its price has groups too
        // devices owned (the free first one counts), money, the line, whether the bar shows
        return new()
        {
            { 1, 0, Device(1).name + ": 0 / " + Device(1).price + "$", true },
            { 1, Device(1).price - 1, $"{Device(1).name}: {Device(1).price - 1} / {Device(1).price}$", true },
            { 1, Device(1).price, Device(1).name + ": можно купить!", true },
            { 3, 5, $"{Device(3).name}: 5 / {Device(3).price}$", true },
            { dear, 12345, $"{Device(dear).name}: 12{G}345 / {Words.Grouped(Device(dear).price)}$", true },
            { last, 0, NextDevice.AllBought, false },
        };
    }

    [Theory]
    [MemberData(nameof(NextDevices))]
    public void The_main_screen_names_the_first_device_not_bought_and_how_much_of_its_price_the_money_is(
        int owned, int money, string line, bool bar)
    {
        using var f = new GameFixture(Bought(owned, money));
        f.Step();
        Assert.Equal(line, f.TextOf("NextDeviceText"));
        Assert.Equal(bar, f.host.Find("NextDeviceFill").activeSelf);
        // With the whole shop bought there is no entry at index owned, so the fill is compared
        // only while a next device exists. The cast to float matters: integer division would give
        // 0 for any sum below the price.
        if (owned < Catalogue.Devices.Length)
            Assert.Equal(Math.Min(1f, money / (float)Device(owned).price), f.host.Get<Image>("NextDeviceFill").fillAmount, 3);
    }

    public static TheoryData<int[], int> SkippedDevices()
    {
        int last = Catalogue.Devices.Length - 1;
        // the shop devices bought besides the free first one, the device the line names (past the end: all bought)
        return new()
        {
            { [2], 3 }, // the second skipped: the goal is past the one in use, not behind it
            { [1, 2, 5], 6 },
            { [4, 9], 10 },
            { [last - 1], last },
            { [last], 1 }, // nothing beyond the last: only the skipped are left to buy
            { [1, 2, last], 3 },
            { Enumerable.Range(1, last).ToArray(), last + 1 },
        };
    }

    [Theory]
    [MemberData(nameof(SkippedDevices))]
    public void The_goal_is_the_device_past_the_best_one_bought_not_a_cheaper_one_skipped(int[] bought, int goal)
    {
        using var f = new GameFixture(p => { foreach (int i in bought) p.setInt(Device(i).name, 1); });
        f.Step();
        string line = f.TextOf("NextDeviceText");
        if (goal == Catalogue.Devices.Length) Assert.Equal(NextDevice.AllBought, line);
        else Assert.Equal($"{Device(goal).name}: 0 / {Words.Grouped(Device(goal).price)}$", line);
    }

    [Fact]
    public void Buying_the_next_device_moves_the_goal_on_at_once_and_reaching_the_price_turns_the_line_gold()
    {
        using var f = new GameFixture(Bought(1, 0));
        f.Step();
        var money = f.Get<ConvertorScript>();
        // Sets exactly the price, the lowest sum at which the line turns gold.
        money._money = Device(1).price;
        f.Step();
        Assert.Equal(UiKit.Gold, f.host.Get<Text>("NextDeviceText").color);
        f.OpenShop();
        // The button is named after the id of the device's skin, not after the device's own name.
        f.Tap("Device " + Skins.All[Device(1).skin].id + " Buy");
        f.Step();
        // Reads the balance after the purchase, so the expected line needs no figure for what was
        // taken.
        Assert.Equal($"{Device(2).name}: {money._money} / {Device(2).price}$", f.TextOf("NextDeviceText"));
        Assert.NotEqual(UiKit.Gold, f.host.Get<Text>("NextDeviceText").color);
    }

    [Fact]
    public void The_ticket_counter_keeps_its_component_and_label_but_the_label_is_in_the_quests_header_not_the_top_bar()
    {
        using var f = new GameFixture(p => p.setInt(Keys.scorepass, 7));
        f.Step();
        var label = f.host.Find("PassScoreText");
        Assert.Equal("7", f.TextOf("PassScoreText")); // shown while the panel is closed too
        Assert.Same(f.host.Find("TopBar"), f.Get<ScoreOfPass>().gameObject);
        // Climbs from the label to the root, so a TopBar at any depth above it fails the test.
        for (var o = label; o != null; o = o.parent) Assert.NotEqual("TopBar", o.name);
        // Counts exactly three parents up to the quests layer. A wrapper added to or removed from
        // the header breaks this line even if the label looks the same.
        Assert.Equal(QuestsPanel.Layer, label.parent.parent.parent.name);
        Assert.Equal(7, f.prefs.getInt(Keys.scorepass));
    }

    /// <summary>
    /// In every row with a device the dollars are half the pairs, for example 4500 to 2250.
    /// Four-digit numbers stand without a separator, while longer ones are grouped. A sprite that
    /// belongs to no device gives an empty line.
    /// </summary>
    public static TheoryData<string, string> Batches => new()
    {
        // the device's sprite, its batch under «Обмен»
        { "julli", "2 пара → 1$" },
        { "Lirra", "4 пара → 2$" },
        { "INX80", "4500 паров → 2250$" },
        { Skins.All[Skins.Last].id, $"6{G}996{G}640 паров → 3{G}498{G}320$" },
        { "not-a-device", "" },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void The_batch_of_the_device_shown_stands_under_the_convert_button_and_the_full_rate_under_the_switch(string sprite, string batch)
    {
        using var f = new GameFixture();
        f.Step();
        // Only the renderer's sprite changes and nothing is bought, so the batch has to follow
        // from the device on screen.
        f.Get<Player>()._spriteRenderer.sprite = SpriteBank.Get(sprite);
        f.Step(2);
        Assert.Equal(batch, f.TextOf("ConvertRate"));
        Assert.Equal("1 пар → 1$", f.TextOf("ToggleRate"));
    }

    [Fact]
    public void The_rate_of_the_mode_in_use_is_bright_and_the_other_dimmed()
    {
        using var f = new GameFixture();
        f.Step();
        (float batch, float full) Alphas() => (f.host.Get<Text>("ConvertRate").color.a, f.host.Get<Text>("ToggleRate").color.a);
        // Compares the two alphas by order only, so the exact dimming may change. A new game
        // starts in the batch mode, and one tap on the switch reverses the order.
        Assert.True(Alphas().batch > Alphas().full);
        f.Tap("RevertToggle");
        f.Step();
        Assert.True(Alphas().full > Alphas().batch);
    }

    static void OpenQuests(GameFixture f)
    {
        f.Tap(QuestsPanel.DockButton);
        f.Step(2); // the quests see the counters, then the rows show them
    }

    /// <summary>
    /// Covers the forms of the line: capped at the goal, grouped, with a unit, and empty. For quest
    /// 8 the timer's 1530 seconds are 25.5 minutes and show as 25, so minutes are cut, not rounded.
    /// </summary>
    public static TheoryData<int, Action<GameFixture>, string> QuestProgress => new()
    {
        // quest, what the player has done, its progress line
        { 2, f => f.Get<Player>().ScoreOfTap = 260, "260 / 500" },
        { 1, f => f.Get<Player>().ScoreOfTap = 260, "100 / 100" }, // no further than the goal
        { 10, f => f.Get<ConvertorScript>()._money = 12500, $"12{G}500 / 100{G}000$" },
        { 11, f => f.Get<LevelBar>().levelPlayer = 7, "7 / 10" },
        { 8, f => f.Get<Brumblo.Game.Scenes.Story.RealTimerInGame>().timer = 1530, "25 / 60 мин" },
        { 3, f => { }, "" }, // one device to buy: nothing to count
    };

    [Theory]
    [MemberData(nameof(QuestProgress))]
    public void A_quest_card_shows_how_far_its_goal_has_come(int quest, Action<GameFixture> done, string line)
    {
        using var f = new GameFixture();
        f.Step();
        done(f);
        OpenQuests(f);
        Assert.Equal(line, f.TextOf("Quest " + quest + " Progress"));
    }

    [Fact]
    public void The_state_line_agrees_with_the_claim_button_open_claimable_and_claimed()
    {
        using var f = new GameFixture();
        OpenQuests(f);
        // Row reads this same button on each call. It takes the Ready text while that is shown and
        // the State text otherwise, and the separate Shown checks make sure the two are not
        // visible together.
        var claim = f.host.Get<Button>(QuestsPanel.ClaimButton(1));
        // the state line the player sees, the button's caption, whether it can be pressed
        (string, string, bool) Row() => (f.Shown("Quest 1 Ready") ? f.TextOf("Quest 1 Ready") : f.TextOf("Quest 1 State"),
                                         f.TextOf(QuestsPanel.ClaimButton(1) + " Caption"), claim.interactable);
        Assert.Equal((Catalogue.QuestOpen, QuestsLook.ClaimText, false), Row());
        Assert.False(f.Shown("Quest 1 Ready"));

        f.Get<Player>().ScoreOfTap = 100;
        f.Step(2);
        Assert.Equal((QuestsLook.ReadyText, QuestsLook.ClaimText, true), Row());
        Assert.False(f.Shown("Quest 1 State"));

        Assert.True(f.Tap(QuestsPanel.ClaimButton(1)));
        f.Step();
        // The taps still meet the goal here, so it is the claim that locks the button and empties
        // the progress line.
        Assert.Equal((Catalogue.QuestDone, QuestsLook.ClaimedText, false), Row());
        Assert.Equal("", f.TextOf("Quest 1 Progress"));
    }

    [Fact]
    public void The_sticker_and_pass_device_in_use_wear_the_shops_mark_and_after_a_restart_their_select_stays_pressable()
    {
        string pod = "Pod MoRpod", none = "Sticker nuller", beta = "Sticker MediSticker";
        bool Marked(GameFixture f, string card) => f.Shown(card + " InUse");
        var saved = new List<(string Key, string Type, string Value)>();
        using (var f = new GameFixture(p =>
        {
            p.setInt(Keys.passCpod, 1);
            // Single throws unless exactly one catalogue entry has this sprite, so a renamed or
            // doubled sticker stops the test here.
            p.setInt(Catalogue.Stickers.Single(e => e.sprite == "MediSticker").name, 1); // granted before
        }))
        {
            f.Tap("InventoryButton");
            f.Step(3); // the empty sticker and the pass device unlock and put themselves on, then the marks see them
            // The granted sticker is owned but not in use, which shows that the mark follows use
            // and not ownership.
            Assert.Equal((true, true, false), (Marked(f, none), Marked(f, pod), Marked(f, beta)));
            Assert.Equal(ShopMarks.InUseText, f.TextOf(pod + " InUse Text"));
            Assert.Null(f.host.Find(pod).FindChild(pod + " Owned")); // nothing in the inventory is bought

            Assert.True(f.Tap(beta + " Select"));
            f.Step(2);
            // Selecting one sticker takes the mark from the other.
            Assert.Equal((false, true), (Marked(f, none), Marked(f, beta)));

            f.ShowDisposable(); // the pass device is no longer on screen
            f.Step();
            Assert.False(Marked(f, pod));
            // The entries are copied out before the fixture is disposed, to be put into the second
            // game below.
            saved.AddRange(f.prefs.Entries());
        }

        // Restores the int entries only. Values are kept as text, hence the parse.
        using var again = new GameFixture(p => { foreach (var (key, type, value) in saved) if (type == "int") p.setInt(key, int.Parse(value)); });
        again.Tap("InventoryButton");
        again.Step(2);
        Assert.True(Marked(again, beta));
        Assert.True(again.host.Get<Button>(beta + " Select").interactable); // as in the shop: no entry is selected after a restart
    }
}
