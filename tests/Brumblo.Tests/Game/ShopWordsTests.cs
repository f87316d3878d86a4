using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>
/// The shop, the inventory and the quests built and played in English: their own words are English,
/// while what is saved stays under its Russian key. The names and descriptions of what the shop sells
/// and the quests' goals come from the catalogue, which has its own words: they are left out here.
/// </summary>
public class ShopWordsTests
{
    static Catalogue.DeviceEntry Device(int i) => Catalogue.Devices[i];

    /// <summary>The catalogue's words on a panel: a card's name and description, a quest's goal and state, the news.</summary>
    static bool Catalogues(string name) =>
        name.EndsWith(" Name", StringComparison.Ordinal) || name.EndsWith(" Description", StringComparison.Ordinal)
        || name.EndsWith(" Goal", StringComparison.Ordinal) || name.EndsWith(" State", StringComparison.Ordinal)
        || name.StartsWith("News", StringComparison.Ordinal);

    /// <summary>Every label under the object, hidden or not, less the catalogue's, that still reads Russian.</summary>
    static IEnumerable<string> Russian(GameObject o)
    {
        if (o.GetComponent<Text>() is { } label && !Catalogues(o.name) && label.text.Any(c => c is >= 'А' and <= 'я' or 'ё' or 'Ё'))
            yield return o.name + ": " + label.text;
        foreach (var child in o.children)
            foreach (string found in Russian(child)) yield return found;
    }

    static string[] Toasts(GameFixture f) => Feedback.For(f.host.scene).toasts.Select(t => t.text).ToArray();

    [Fact]
    public void The_shop_speaks_english_its_prices_and_refusals_included()
    {
        Speaking.English(() =>
        {
            using var f = new GameFixture(p => p.setInt(Keys.Moneys, Device(1).price));
            f.Step();
            Assert.Equal("Lirra: ready to buy!", f.TextOf("NextDeviceText"));
            f.OpenShop("TabDisposables");
            Assert.Equal("Shop", f.TextOf("ShopTitle"));
            Assert.Equal(("Devices", "Liquids", "Disposables"), (f.TextOf("TabDevices Caption"), f.TextOf("TabLiquids Caption"), f.TextOf("TabDisposables Caption")));
            Assert.Equal("Disposables are bought with gems", f.TextOf("DisposableHint"));

            string card = "Disposable " + Catalogue.Disposables[0].name;
            Assert.Equal("Price: " + Catalogue.Disposables[0].price + "$", f.TextOf(card + " Price"));
            Assert.Equal(("Buy", "Select"), (f.TextOf(card + " Buy Caption"), f.TextOf(card + " Select Caption")));
            f.Tap(card + " Buy");
            f.Step();
            Assert.Contains("Not enough gems", Toasts(f));

            // The first device is free and on the device from the start: it wears both marks' words.
            f.Tap("TabDevices");
            f.Step();
            string free = "Device " + Skins.All[Device(0).skin].id;
            Assert.Equal(("Selected", "Owned"), (f.TextOf(free + " InUse Text"), f.TextOf(free + " Owned Text")));
            Assert.Empty(Russian(f.host.Find("ShopPanel")));
            return 0;
        });
    }

    [Fact]
    public void The_inventory_names_a_sticker_in_english_and_saves_it_under_its_russian_name()
    {
        var pudge = Catalogue.StickerOf(4)!.Value;
        var prefs = Speaking.English(() =>
        {
            using var f = new GameFixture(p => p.setInt(Keys.priceStick, pudge.number));
            f.Step();
            Assert.Equal("Inventory", f.TextOf("InventoryButton Caption"));
            Assert.True(f.Tap("InventoryButton"));
            f.Step(2);
            Assert.Equal("Inventory", f.TextOf("InventoryTitle"));
            Assert.Equal(("Devices from the pass", "Stickers"), (f.TextOf("InventoryDevicesCaption"), f.TextOf("InventoryStickersCaption")));
            string card = "Sticker " + pudge.sprite;
            Assert.Equal("Pudge sticker", f.TextOf(card + " Name"));
            Assert.Contains("Unlocked: Pudge sticker", Toasts(f));
            Assert.Equal(("Locked", "Select"), (f.TextOf("Pod MoRpod LockCaption"), f.TextOf(card + " Select Caption")));
            Assert.Empty(Russian(f.host.Find("InventoryPanel")));
            return f.prefs;
        });
        Assert.Equal(1, prefs.getInt(pudge.name));
        Assert.Equal(0, prefs.getInt("Pudge sticker"));
    }

    [Fact]
    public void The_quests_count_claim_and_thank_in_english()
    {
        Speaking.English(() =>
        {
            using var f = new GameFixture();
            f.Step();
            Assert.Equal("Quests", f.TextOf(QuestsPanel.DockButton + " Caption"));
            Assert.Equal("Space", f.TextOf("StopwatchHint"));
            Assert.True(f.Tap(QuestsPanel.DockButton));
            f.Step(2);
            Assert.Equal(("Quests", "Time played:"), (f.TextOf("QuestsTitle"), f.TextOf("PlayTimeCaption")));
            int hour = Array.FindIndex(Catalogue.Quests, q => q.goal == QuestGoal.PlayTime) + 1;
            Assert.Equal(("0 / 100", "0 / 60 min"), (f.TextOf("Quest 1 Progress"), f.TextOf("Quest " + hour + " Progress")));
            Assert.Equal("Rate", f.TextOf("ReviewButton Caption"));

            f.Get<Player>().ScoreOfTap = 100;
            f.Step(2);
            Assert.Equal(("Ready to claim!", "Claim"), (f.TextOf("Quest 1 Ready"), f.TextOf(QuestsPanel.ClaimButton(1) + " Caption")));
            Assert.True(f.Tap(QuestsPanel.ClaimButton(1)));
            f.Step();
            Assert.Equal("Claimed", f.TextOf(QuestsPanel.ClaimButton(1) + " Caption"));
            Assert.Contains("Reward claimed!", Toasts(f));
            Assert.Empty(Russian(f.host.Find(QuestsPanel.Layer)));
            return 0;
        });
    }

    // columns: the text, the buffer's length, what is written (as Texts.FillIn writes it when the buffer holds it)
    [Theory]
    [InlineData("{name}: {money} / {price}$", 64, null)]
    [InlineData("{price}$ of {money} for {name}", 64, null)]   // another order
    [InlineData("{{money}} {money}", 64, null)]                 // a brace doubled is a brace
    [InlineData("{name} {unknown} {money", 64, null)]           // a place not given, and one not closed, stay as written
    [InlineData("", 64, null)]
    [InlineData("{name}: {money}", 9, "Лирра: 12")]             // what the buffer cannot hold is left off
    [InlineData("{money}", 0, "")]
    public void A_line_filled_into_a_buffer_reads_as_the_same_text_filled(string text, int room, string expected)
    {
        Span<char> into = stackalloc char[room];
        int n = FilledLine.Write(text, into, FilledLine.Value.Word("name", "Лирра"), FilledLine.Value.Number("money", 12345),
                                 FilledLine.Value.Number("price", 2_000_000));
        expected ??= Texts.FillIn(text, [("name", "Лирра"), ("money", Words.Grouped(12345)), ("price", Words.Grouped(2_000_000))]);
        Assert.Equal(expected, new string(into[..n]));
    }
}
