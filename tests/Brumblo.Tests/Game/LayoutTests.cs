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
        var pill = Feedback.For(f.host.scene).toasts.Single(t => t.gameObject.parent.activeSelf).gameObject.parent;
        var start = RectF.Centered(pill.localPosition, pill.size);
        return new RectF(start.x, start.y - Feedback.Rise, start.width, start.height + Feedback.Rise);
    }

    /// <summary>Across the width of the panel, and up and down within the list.</summary>
    static RectF Room(GameFixture f, string panel, string list)
    {
        RectF across = f.host.Find(panel).rect, along = f.host.Find(list).rect;
        return new RectF(across.x, along.y, across.width, along.height);
    }

    static void Inside(RectF inner, RectF outer) =>
        Assert.True(inner.x >= outer.x && inner.Right <= outer.Right && inner.y >= outer.y && inner.Bottom <= outer.Bottom,
                    $"{inner.x},{inner.y} {inner.width}x{inner.height} is not inside {outer.x},{outer.y} {outer.width}x{outer.height}");

    [Fact]
    public void A_claim_toast_from_the_first_quest_row_stays_in_the_list_under_the_header()
    {
        using var f = new GameFixture();
        f.Step();
        f.Get<Brumblo.Game.Tap.Player>().ScoreOfTap = 100;
        f.Tap(QuestsPanel.DockButton);
        f.Step(2);
        Assert.True(f.Tap(QuestsPanel.ClaimButton(1)));
        Inside(Swept(f), Room(f, QuestsPanel.Layer + " Panel", "QuestList"));
    }

    [Fact]
    public void A_claim_toast_from_the_first_pass_level_stays_below_the_golden_path_title()
    {
        using var f = new GameFixture(p => p.setInt(Keys.vp_Score, 5));
        f.Tap(PassPanel.DockButton);
        f.Step(2);
        Assert.True(f.Tap(PassPanel.ClaimButton(1, gold: true)));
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
        Assert.Contains(captions, c => c.GetComponent<Text>().text == "Настройки");
    }
}
