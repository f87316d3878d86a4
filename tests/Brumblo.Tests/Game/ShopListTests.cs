using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Shop;
using Brumblo.Game.State;
using Brumblo.Game.Tap;
using Brumblo.Game.Ui;

namespace Brumblo.Tests.Game;

/// <summary>How the shop's list of devices looks when it opens: where it stands, which cards the money can buy, its scrollbar.</summary>
public class ShopListTests
{
    static string Card(int device) => "Device " + Skins.All[Catalogue.Devices[device].skin].id;

    /// <summary>Marks the given devices of the shop bought.</summary>
    static Action<PrefsStore> Owning(IEnumerable<int> devices, int money = 0) => p =>
    {
        foreach (int i in devices) p.setInt(Catalogue.Devices[i].name, 1);
        p.setInt(Keys.Moneys, money);
    };

    static bool InView(GameFixture f, string card)
    {
        RectF list = f.host.Find("DeviceList").rect, r = f.host.Find(card).rect;
        return r.y >= list.y && r.Bottom <= list.Bottom;
    }

    public static TheoryData<int[], int> Openings()
    {
        int last = Catalogue.Devices.Length - 1;
        // the devices owned besides the free first one, the card the list has to show (-1: the list stands at its top)
        return new()
        {
            { Array.Empty<int>(), -1 },
            { new[] { 1 }, 2 },
            { Enumerable.Range(1, 9).ToArray(), 10 },
            { new[] { 7 }, 8 }, // the best owned counts, not the first ones skipped
            { Enumerable.Range(1, last - 1).ToArray(), last }, // the last card, as far down as the list goes
            { new[] { last }, 1 }, // the last bought: what was skipped on the way
            { Enumerable.Range(1, last).ToArray(), -1 },
        };
    }

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_device_list_opens_at_the_device_worth_buying_next(int[] owned, int shows)
    {
        using var f = new GameFixture(Owning(owned));
        f.OpenShop();
        var list = f.host.Get<ScrollList>("DeviceList");
        if (shows < 0) Assert.Equal(0, list.offset);
        else
        {
            Assert.True(InView(f, Card(shows)), Card(shows));
            // Near the top, with at most the best owned card above it, unless the list can go no further.
            if (list.offset < list.maxOffset)
                Assert.InRange(f.host.Find(Card(shows)).rect.y - f.host.Find("DeviceList").rect.y, 0, 2 * 142);
        }
    }

    [Fact]
    public void After_a_purchase_the_list_opens_at_the_next_device_and_a_tab_of_its_own_keeps_its_place()
    {
        using var f = new GameFixture(Owning(new[] { 1, 2 }, money: Catalogue.Devices[3].price));
        f.OpenShop();
        Assert.True(f.Tap(Card(3) + " Buy"));
        var liquids = f.host.Get<ScrollList>("LiquidList");
        f.Tap("TabLiquids");
        f.Step();
        liquids.ScrollBy(200);
        f.Tap("ShopClose");
        f.Step();
        f.Tap("ShopButton"); // the liquids as they were left
        f.Step();
        Assert.Equal(200, liquids.offset);
        f.Tap("TabDevices");
        f.Step();
        Assert.True(InView(f, Card(4)));
        Assert.False(InView(f, Card(2)));
    }

    /// <summary>Whether the card looks out of the player's reach: a grey buy button and a faded price.</summary>
    static bool LooksShort(GameFixture f, string card)
    {
        bool grey = f.host.Get<Image>(card + " Buy").sprite.name == ShopPrices.ShortFace;
        Assert.Equal(grey, f.host.Get<Text>(card + " Price").color == ShopPrices.ShortColor);
        return grey;
    }

    [Fact]
    public void Cards_the_money_cannot_pay_for_look_so_and_follow_the_money()
    {
        int lirra = Catalogue.Devices[1].price, osmali = Catalogue.Devices[2].price;
        using var f = new GameFixture(Owning(Array.Empty<int>(), money: lirra - 1));
        f.OpenShop();
        var money = f.Get<ConvertorScript>();
        // the free first card has no buy button, and so nothing to look short of
        Assert.Equal((false, true, true), (LooksShort(f, Card(0)), LooksShort(f, Card(1)), LooksShort(f, Card(2))));

        money._money = lirra; // exactly the price
        f.Step();
        Assert.Equal((false, true), (LooksShort(f, Card(1)), LooksShort(f, Card(2))));

        Assert.True(f.Tap(Card(2) + " Buy")); // still a refusal the player hears and reads
        Assert.Contains(ShopEntry.ShortOfMoney, Feedback.For(f.host.scene).toasts.Select(t => t.text));
        money._money = osmali; // during the price's red flash
        f.Step(60);
        Assert.False(LooksShort(f, Card(2)));
        Assert.Equal(UiKit.Mint, f.host.Get<Text>(Card(2) + " Price").color);

        Assert.True(f.Tap(Card(2) + " Buy"));
        f.Step();
        Assert.True(LooksShort(f, Card(1))); // what is left is short of Lirra now, the one bought has no button
        Assert.False(LooksShort(f, Card(2)));

        f.Tap("TabDisposables"); // paid with gems, of which there are none
        f.Step();
        Assert.True(LooksShort(f, "Disposable Se"));
    }
}
