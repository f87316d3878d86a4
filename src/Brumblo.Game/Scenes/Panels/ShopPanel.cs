using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Items;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Services;
using Brumblo.Game.Shop;
using Brumblo.Game.State;
using Brumblo.Game.Tap;
using Brumblo.Game.Ui;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>The shop: three tabs with scrolling lists of devices, liquids and disposables.</summary>
public static class ShopPanel
{
    /// <summary>
    /// Scene objects the entries act on. Build reads the renderers of player, hqa and tank while it
    /// runs, so those must be assigned beforehand; the remaining references are only passed along.
    /// </summary>
    public sealed class Refs
    {
        public Player player;
        public ConvertorScript convertor;
        public Gems gems;
        public HqaScript hqa;
        public Goo tank;
        public GameObject deviceObj, clickPlayer, disposableObj, clickHqa, chargePill;
    }

    const float CardW = 460, CardH = 132, CardGap = 10;
    const float PanelH = 880;
    /// <summary>The tab pages, from under the tabs down to the panel's toast area.</summary>
    const float PageTop = -300, PageBottom = PanelH / 2 - Feedback.AreaH - Feedback.AreaInset, PageH = PageBottom - PageTop;

    public static GameObject Build(Scene s, UIManager ui, Refs r)
    {
        var layer = Modal(s, "ShopPanel", panelY: 490, panelW: 510, panelH: PanelH, out var panel);
        layer.SetActive(false);

        Header(s, panel, "Shop", Texts.Get("shop.title"), y: -400, closeX: 212, ui, nameof(UIManager.CloseShop));

        var tabs = panel.AddComponent<ShopTabs>();
        tabs.chosen = SpriteBank.Get("button_pink");
        tabs.other = SpriteBank.Get("button_blue");
        var devicesTab = Button(s, panel, "TabDevices", "button_blue", At(-160, -330).Sized(150, 54), tabs, nameof(ShopTabs.ShowDevices), Texts.Get("shop.tab.devices"), 19);
        var liquidsTab = Button(s, panel, "TabLiquids", "button_blue", At(0, -330).Sized(150, 54), tabs, nameof(ShopTabs.ShowLiquids), Texts.Get("shop.tab.liquids"), 19);
        var disposablesTab = Button(s, panel, "TabDisposables", "button_blue", At(160, -330).Sized(150, 54), tabs, nameof(ShopTabs.ShowDisposables), Texts.Get("shop.tab.disposables"), 19);
        tabs.tabs = new[] { devicesTab.GetComponent<Image>(), liquidsTab.GetComponent<Image>(), disposablesTab.GetComponent<Image>() };

        var devices = List(s, panel, "DeviceList", Catalogue.Devices.Length, 0);
        var inView = devices.gameObject.AddComponent<NextDeviceInView>();
        inView.list = devices;
        inView.pitch = CardH + CardGap;
        var liquids = List(s, panel, "LiquidList", Catalogue.Liquids.Length, 0);
        var disposables = List(s, panel, "DisposableList", Catalogue.Disposables.Length, 40);
        Label(s, disposables.gameObject.parent, "DisposableHint", Texts.Get("shop.disposables.hint"), At(0, 18 - PageH / 2).Sized(460, 34), 18, Soft);
        // Toasts from the cards («Не хватает денег») stand under the list, clear of every card.
        Feedback.Area(s, panel);
        tabs.lists = new[] { devices.gameObject.parent, liquids.gameObject.parent, disposables.gameObject.parent };

        var disposableEntries = Shelf<itemHqa>(s, disposables, nameof(itemHqa.BuyItem), nameof(itemHqa.SelectItems), r.hqa._spriteRenderers, r.disposableObj,
            Catalogue.Disposables.Select(e => new Ware("Disposable " + e.name, HqaScript.Disposables[e.disposable].name, e.name, e.shown, e.description, e.price)),
            entry =>
            {
                entry.Player = r.deviceObj;
                entry.ClickPlayer = r.clickPlayer;
                entry.Hqa = r.disposableObj;
                entry.ClickHqa = r.clickHqa;
                entry.textClickHqa = r.chargePill;
                entry._hqaScr = r.hqa;
                entry._gemsScript = r.gems;
            });
        Prices(disposables, disposableEntries, null, r.gems);
        r.hqa.butbuyElas = disposableEntries[0]._buyButton;
        r.hqa.butbuyHqa = disposableEntries[1]._buyButton;
        r.hqa.butbuyHole = disposableEntries[2]._buyButton;
        r.hqa.butbuyNOFO = disposableEntries[3]._buyButton;

        var deviceEntries = Shelf<Item>(s, devices, nameof(Item.BuyItem), nameof(Item.SelectItem), r.player._spriteRenderer, r.deviceObj,
            Catalogue.Devices.Select(e => new Ware("Device " + Skins.All[e.skin].id, Skins.All[e.skin].id, e.name, e.shown, e.description, e.price)),
            entry =>
            {
                entry.Player = r.deviceObj;
                entry.ClickPlayer = r.clickPlayer;
                entry.Hqa = r.disposableObj;
                entry.ClickHqa = r.clickHqa;
                entry._player = r.player;
                entry._convertor = r.convertor;
            });

        Prices(devices, deviceEntries, r.convertor, null);

        var liquidEntries = Shelf<itemGoo>(s, liquids, nameof(itemGoo.BuyItem), nameof(itemGoo.SelectItems), r.tank._gooRenderer, null,
            Catalogue.Liquids.Select(e => new Ware("Liquid " + Goo.Liquids[e.liquid].name, Goo.Liquids[e.liquid].name, e.name, e.shown, e.description, e.price)),
            entry =>
            {
                entry._goos = r.tank;
                entry._convertor = r.convertor;
            });
        Prices(liquids, liquidEntries, r.convertor, null);

        return layer;
    }

    /// <summary>
    /// What a card of the shop shows: its object's name, the skin it pictures and puts on, and its
    /// entry's name (the key it is saved under), the name the player reads, its description and price.
    /// </summary>
    readonly record struct Ware(string objectName, string sprite, string name, string shown, string description, int price);

    /// <summary>
    /// Fills a list with one card per ware, each with its entry: the entry gets its card, its price
    /// and what <paramref name="fill"/> gives it of its own kind, its buttons call the named
    /// operations, and the card wears the marks of <paramref name="view"/>'s skin.
    /// </summary>
    static T[] Shelf<T>(Scene s, ScrollList list, string buyOperation, string selectOperation, SpriteView view, GameObject shownWith,
                        IEnumerable<Ware> wares, Action<T> fill) where T : PricedEntry<T>, new()
    {
        var entries = new List<T>();
        foreach (var w in wares)
        {
            var card = Card(s, list.content, entries.Count, w.objectName, w.sprite, w.shown, w.description,
                            out var buy, out var select, out var name, out var description, out var price);
            var entry = card.AddComponent<T>();
            entry.SetCard(buy.gameObject, select, SpriteBank.Get(w.sprite), name, description, w.name, w.description, w.shown);
            entry._priceText = price;
            entry._price = w.price;
            // The entry writes the same line when the shop first opens; written now, it is painted
            // ahead with the rest of the card and the first opening paints nothing new.
            price.text = ShopEntry.PriceLine(w.price);
            fill(entry);
            buy.AddListener(entry, buyOperation);
            select.AddListener(entry, selectOperation);
            ShopMarks.Add(s, card, buy, w.name, w.price, entry._sprite, view, shownWith);
            entries.Add(entry);
        }
        return entries.ToArray();
    }

    /// <summary>Greys out the cards of the list that the money (or the gems) cannot pay for yet.</summary>
    static void Prices<T>(ScrollList list, T[] entries, ConvertorScript money, Gems gems) where T : PricedEntry<T>
    {
        var prices = list.gameObject.AddComponent<ShopPrices>();
        prices.convertor = money;
        prices.gems = gems;
        prices.faces = entries.Select(e => e._buyButton.GetComponent<Image>()).ToArray();
        prices.prices = entries.Select(e => e._priceText).ToArray();
        prices.costs = entries.Select(e => e._price).ToArray();
    }

    /// <summary>A tab page holding one scrolling list; the list's top leaves room for a hint when asked.</summary>
    static ScrollList List(Scene s, GameObject panel, string name, int entries, float hintSpace)
    {
        var page = Node(s, panel, name + " Page", At(0, (PageTop + PageBottom) / 2).Sized(480, PageH));
        float height = PageH - hintSpace;
        var viewport = Node(s, page, name, At(0, hintSpace / 2).Sized(480, height));
        var list = viewport.AddComponent<ScrollList>();
        var content = Node(s, viewport, name + " Content", At(0, 0).Sized(CardW, Math.Max(height, entries * (CardH + CardGap) + CardGap)));
        list.content = content;
        list.Place();
        Bar(s, page, list, At(236, hintSpace / 2).Sized(10, height));
        return list;
    }

    /// <summary>
    /// The list's scrollbar in the margin at its right, beside the cards, over the list's whole
    /// height: a thumb as long as the part in view, which the player may drag.
    /// </summary>
    static ScrollBar Bar(Scene s, GameObject page, ScrollList list, Spot at)
    {
        var node = Node(s, page, list.gameObject.name + " Bar", at);
        var bar = node.AddComponent<ScrollBar>();
        bar.list = list;
        bar.track = Picture(s, node, node.name + " Track", "scroll_track", At(0, 0).Sized(4, at.h)).gameObject;
        bar.thumb = Picture(s, node, node.name + " Thumb", "scroll_thumb", At(0, 0).Sized(8, at.h)).gameObject;
        bar.Layout();
        return bar;
    }

    static GameObject Card(Scene s, GameObject content, int index, string objectName, string sprite, string title, string text,
                           out Button buy, out Button select, out Text name, out Text description, out Text price)
    {
        float y = -content.size.Y / 2 + CardGap + CardH / 2 + index * (CardH + CardGap);
        var card = Picture(s, content, objectName, "card", At(0, y).Sized(CardW, CardH)).gameObject;
        var view = Node(s, card, objectName + " Picture", At(-190, 0).Sized(66, 108)).AddComponent<SpriteView>();
        view.sprite = SpriteBank.Get(sprite);
        name = Label(s, card, objectName + " Name", title, At(-30, -44).Sized(248, 32), 22, Gold, TextAlign.Left);
        description = Label(s, card, objectName + " Description", text, At(-30, 2).Sized(248, 58), 14, Soft, TextAlign.Left, bold: false, wrap: true);
        price = Label(s, card, objectName + " Price", "", At(-30, 46).Sized(248, 28), 18, Mint, TextAlign.Left);
        select = Button(s, card, objectName + " Select", "button_blue", At(170, 0).Sized(108, 54), null, null, Texts.Get("shop.select"), 18);
        buy = Button(s, card, objectName + " Buy", "button_green", At(170, 0).Sized(108, 54), null, null, Texts.Get("shop.buy"), 18);
        return card;
    }
}
