using Brumblo.Engine;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Game.State;

namespace Brumblo.Tests.Game;

/// <summary>
/// Where things stand on the main screen: a toast inside the panel it comes from and inside the
/// scrolling list of its row, rise included; the dock's captions alike.
/// </summary>
public class LayoutTests
{
    /// <summary>The rectangle the toast covers while it shows: from where it starts to where it has risen.</summary>
    static RectF Swept(GameFixture f)
    {
        // Single throws unless exactly one toast is on show, so a test that raised none, or two,
        // fails here instead of measuring the wrong one.
        var pill = Feedback.For(f.host.scene).toasts.Single(t => t.gameObject.parent.activeSelf).gameObject.parent;
        var start = RectF.Centered(pill.localPosition, pill.size);
        // Y grows downwards, so rising subtracts: a start at y 100 with height 30 and a rise of 40
        // gives y 60 and height 70, and the bottom edge stays at 130.
        return new RectF(start.x, start.y - Feedback.Rise, start.width, start.height + Feedback.Rise);
    }

    /// <summary>Across the width of the panel, and up and down within the list.</summary>
    static RectF Room(GameFixture f, string panel, string list)
    {
        RectF across = f.host.Find(panel).rect, along = f.host.Find(list).rect;
        return new RectF(across.x, along.y, across.width, along.height);
    }

    /// <summary>
    /// Edges that touch count as inside; the message prints both rectangles so that a failure shows
    /// which side sticks out.
    /// </summary>
    static void Inside(RectF inner, RectF outer) =>
        Assert.True(inner.x >= outer.x && inner.Right <= outer.Right && inner.y >= outer.y && inner.Bottom <= outer.Bottom,
                    $"{inner.x},{inner.y} {inner.width}x{inner.height} is not inside {outer.x},{outer.y} {outer.width}x{outer.height}");

    /// <summary>
    /// Everything the toast up now covers until it goes, its rise and pop included: the frames run
    /// through its time.
    /// </summary>
    static RectF Covered(GameFixture f)
    {
        var pill = Feedback.For(f.host.scene).toasts.Single(t => t.gameObject.parent.activeSelf).gameObject.parent;
        var all = RectF.Centered(pill.localPosition, pill.size);
        while (pill.activeSelf)
        {
            var now = RectF.Centered(pill.localPosition + pill.pose.offset, pill.size * pill.pose.scale);
            float x = Math.Min(all.x, now.x), y = Math.Min(all.y, now.y);
            all = new RectF(x, y, Math.Max(all.Right, now.Right) - x, Math.Max(all.Bottom, now.Bottom) - y);
            f.Step();
        }
        return all;
    }

    static bool Overlap(RectF a, RectF b) => a.x < b.Right && b.x < a.Right && a.y < b.Bottom && b.y < a.Bottom;

    /// <summary>The toast stands on its panel, and clear of the panel's title and of its list, where every card's and row's text is.</summary>
    static void ClearOfTitleAndList(RectF toast, string panel, string title, string list, GameFixture f)
    {
        Inside(toast, f.host.Find(panel).rect);
        foreach (var name in new[] { title, list })
            Assert.False(Overlap(toast, f.host.Find(name).rect), $"the toast covers {name}");
    }

    [Fact]
    public void A_claim_toast_from_the_first_quest_row_stands_under_the_list_clear_of_the_rows_and_the_title()
    {
        using var f = new GameFixture();
        f.Step();
        f.Get<Brumblo.Game.Tap.Player>().ScoreOfTap = 100;
        f.Tap(QuestsPanel.DockButton);
        f.Step(2);
        Assert.True(f.Tap(QuestsPanel.ClaimButton(1)));
        Assert.Equal("Награда получена!", Feedback.For(f.host.scene).toasts.Single(t => t.gameObject.parent.activeSelf).text);
        ClearOfTitleAndList(Covered(f), QuestsPanel.Layer + " Panel", "QuestsTitle", "QuestList", f);
    }

    [Theory]
    [InlineData(1)] // the card on the list's top row, under the tabs
    [InlineData(4)] // one with cards above it
    public void A_refusal_from_a_card_stands_under_the_list_clear_of_every_card_and_the_title(int device)
    {
        using var f = new GameFixture();
        f.OpenShop();
        var card = "Device " + Brumblo.Game.Tap.Skins.All[Brumblo.Game.Content.Catalogue.Devices[device].skin].id;
        Assert.True(f.Tap(card + " Buy"));
        ClearOfTitleAndList(Covered(f), "ShopPanel Panel", "ShopTitle", "DeviceList", f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // its card scrolled out of the list: the toast does not go to the list's top, over the title
    public void An_unlock_toast_of_the_inventory_stands_under_its_list_clear_of_the_title(bool scrolledAway)
    {
        using var f = new GameFixture();
        f.Step();
        f.Tap("InventoryButton");
        f.Step();
        if (scrolledAway) f.host.Get<ScrollList>("InventoryList").ScrollBy(10_000);
        f.prefs.setInt(Keys.passCpod, 1); // the pass device unlocks while the panel is open
        f.Step(2); // the entry unlocks in its frame step, and the notice sees it in its own
        Assert.StartsWith(Brumblo.Game.Shop.InventoryNotice.Unlocked(""), Feedback.For(f.host.scene).toasts.Single(t => t.gameObject.parent.activeSelf).text);
        ClearOfTitleAndList(Covered(f), "InventoryPanel Panel", "InventoryTitle", "InventoryList", f);
    }

    [Fact]
    public void A_claim_toast_from_the_first_pass_level_stays_below_the_golden_path_title()
    {
        using var f = new GameFixture(p => p.setInt(Keys.vp_Score, 5));
        f.Tap(PassPanel.DockButton);
        f.Step(2);
        Assert.True(f.Tap(PassPanel.ClaimButton(1, gold: true)));
        // Held in a variable because it is checked twice: against the list, and against the title,
        // whose lower edge the toast may touch but not cross at the top of its rise.
        var swept = Swept(f);
        Inside(swept, Room(f, PassPanel.Layer + " Panel", "PassList"));
        Assert.True(swept.y >= f.host.Find("PassGoldTitle").rect.Bottom);
    }

    [Fact]
    public void A_refusal_from_a_buy_button_at_the_cards_right_end_stays_within_the_panels_edge()
    {
        using var f = new GameFixture();
        f.OpenShop();
        Assert.True(f.Tap("Device Lirra Buy"));
        Inside(Swept(f), f.host.Find("ShopPanel Panel").rect);
    }

    [Fact]
    public void A_toast_on_the_main_screen_keeps_the_whole_screen()
    {
        using var f = new GameFixture();
        f.Step();
        var at = f.host.Find("ConvertButton");
        Feedback.For(f.host.scene).Toast(at, "Проверка");
        var swept = Swept(f);
        Assert.Equal(at.position.X, swept.Center.X, 1);
        Inside(swept, new RectF(0, 0, 540, 960));
    }

    [Fact]
    public void The_income_lines_stand_under_their_counters_inside_the_top_bar_and_clear_of_the_rest()
    {
        using var f = new GameFixture();
        f.Step();
        RectF Box(string name) => f.host.Find(name).rect;
        var lines = new[] { (Brumblo.Game.Convert.IncomeLines.PerTapName, "GooText Chip"), (Brumblo.Game.Convert.IncomeLines.PerSecondName, "MoneyText Chip") };
        foreach (var (line, counter) in lines)
        {
            var box = Box(line);
            Inside(box, Box("TopBar"));
            Assert.Equal(Box(counter).Center.X, box.Center.X, 1);
            Assert.True(box.y >= Box(counter).Bottom, line + " is below its counter");
            foreach (var other in new[] { "GooText Chip", "MoneyText Chip", "GemsText Chip", "LevelBadge", "LevelFrame" })
                Assert.False(box.Overlaps(Box(other)), $"{line} overlaps {other}");
        }
        Assert.False(Box(lines[0].Item1).Overlaps(Box(lines[1].Item1)));
    }

    [Fact]
    public void Every_dock_caption_has_the_same_size_and_box_the_longest_ones_included()
    {
        using var f = new GameFixture();
        f.Step();
        var captions = f.host.Find("Dock").children.Select(b => b.FindChild(b.name + " Caption")).ToList();
        Assert.Equal(Dock.Slots, captions.Count);
        Assert.All(captions, c => Assert.Equal(Dock.CaptionSize, c.GetComponent<Text>().fontSize));
        Assert.Single(captions.Select(c => c.size).Distinct());
        // Ties the equal-size checks above to a long caption, so they can't pass on short words
        // alone.
        Assert.Contains(captions, c => c.GetComponent<Text>().text == "Настройки");
    }
}
