using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Shop;
using Brumblo.Game.Tap;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>
/// The inventory, opened from the dock: a scrolling list with the news card, the devices won in
/// the pass and the five stickers. Locked entries lie under a lock plate that hides their select
/// button; an entry unlocks by itself, while the panel is open, once its condition holds.
/// Also the sticker view beside the device's stage on the main screen.
/// </summary>
public static class InventoryPanel
{
    public sealed class Refs
    {
        public Player player;
        public GameObject deviceObj, clickPlayer, disposableObj, clickHqa;
    }

    const float CardW = 460, CardH = 132, Gap = 10, NewsH = 150, SectionH = 40;
    const float PanelH = 840;
    /// <summary>The list, from under the header down to the panel's toast area.</summary>
    const float ListTop = -330, ListH = PanelH / 2 - Feedback.AreaH - Feedback.AreaInset - ListTop;

    /// <summary>The sticker view on the main screen, the inventory panel, and its button in the dock.</summary>
    public static GameObject Build(Scene s, Refs r)
    {
        var layer = BuildPanel(s, BuildStickerView(s), r, out var pods, out var stickers);
        var button = Dock.Add(s, DockSlot.Inventory, "InventoryButton", Texts.Get("inventory.dock"), "icon_inventory",
                              layer.GetComponent<ModalPanel>(), nameof(ModalPanel.Open), out var notice);
        var watch = button.gameObject.AddComponent<InventoryNotice>();
        watch.notice = notice;
        watch.pods = pods;
        watch.stickers = stickers;
        return layer;
    }

    /// <summary>
    /// The sticker, stuck on the lower part of the device's body (the disposable's as well, when
    /// that is shown), a little askew; sticker 0 shows nothing. It catches no taps: a tap on it is
    /// a tap on the device.
    /// </summary>
    static StickerSelect BuildStickerView(Scene s)
    {
        var obj = Node(s, null, "StickerView", At(GameScene.DeviceX + 4, GameScene.DeviceY + 112).Sized(74, 74));
        obj.pose = new Pose(System.Numerics.Vector2.Zero, 1f, 1f, 9f);
        var view = obj.AddComponent<SpriteView>();
        view.sprite = SpriteBank.Get("nuller");
        var sticker = obj.AddComponent<StickerSelect>();
        sticker._spriteRenderer = view;
        foreach (var name in StickerSelect.Names) SetSpriteField(sticker, name);
        return sticker;
    }

    static GameObject BuildPanel(Scene s, StickerSelect stickerView, Refs r, out ItemPodInventory[] pods, out ItemStickerInventory[] stickerEntries)
    {
        var layer = Modal(s, "InventoryPanel", panelY: 440, panelW: 510, panelH: PanelH, out var panel);
        layer.SetActive(false);
        var modal = layer.GetComponent<ModalPanel>();

        Header(s, panel, "Inventory", Texts.Get("inventory.title"), y: -380, closeX: 212, modal, nameof(ModalPanel.Close));
        // «Открыто: …» stands under the list, clear of the title and the cards.
        Feedback.Area(s, panel);

        var devices = Catalogue.PassDeviceEntries;
        var stickers = Catalogue.Stickers;
        float contentH = Gap + NewsH + Gap + 2 * (SectionH + Gap) + (devices.Length + stickers.Length) * (CardH + Gap);
        var viewport = Node(s, panel, "InventoryList", At(0, ListTop + ListH / 2).Sized(480, ListH));
        var list = viewport.AddComponent<ScrollList>();
        var content = Node(s, viewport, "InventoryList Content", At(0, 0).Sized(CardW, Math.Max(ListH, contentH)));
        list.content = content;
        list.Place();

        float y = -content.size.Y / 2 + Gap; // the top of the next row
        float Row(float height)
        {
            float centre = y + height / 2;
            y += height + Gap;
            return centre;
        }

        NewsCard(s, content, Row(NewsH));

        Section(s, content, "InventoryDevicesCaption", Texts.Get("inventory.section.devices"), Row(SectionH));
        // Each card wears the shop's "Выбрано" and gold frame while its skin is the one on screen.
        pods = Shelf<ItemPodInventory>(s, content, Row, nameof(ItemPodInventory.SelectItem), r.player._spriteRenderer, r.deviceObj,
            devices.Select(e => new Ware("Pod " + Skins.All[e.skin].id, "inv_card_pass", Skins.All[e.skin].id, 66, 108, e.locked, e.name, e.shown, e.description)),
            (entry, i) =>
            {
                entry.Player = r.deviceObj;
                entry.ClickPlayer = r.clickPlayer;
                entry.Hqa = r.disposableObj;
                entry.ClickHqa = r.clickHqa;
                entry._player = r.player;
                entry._scoreOfPass = devices[i].threshold;
            });

        Section(s, content, "InventoryStickersCaption", Texts.Get("inventory.section.stickers"), Row(SectionH));
        stickerEntries = Shelf<ItemStickerInventory>(s, content, Row, nameof(ItemStickerInventory.SelectItem), stickerView._spriteRenderer, null,
            stickers.Select(e => new Ware("Sticker " + e.sprite, "inv_card_sticker", e.sprite, 84, 84, e.locked, e.name, e.shown, e.description)),
            (entry, i) =>
            {
                entry._stSelect = stickerView;
                entry._scoreOfSticker = stickers[i].number;
            });

        return layer;
    }

    /// <summary>
    /// What an entry's card shows: its object's name, the card's face, the skin and its picture's
    /// size, how it opens, and its entry's name (the key it is saved under), the name the player
    /// reads and its description.
    /// </summary>
    readonly record struct Ware(string objectName, string face, string sprite, float picW, float picH, string howItOpens, string name, string shown, string description);

    /// <summary>
    /// One card per ware, each in the next row of the list, with its entry on it: the entry gets
    /// its card and what <paramref name="fill"/> gives it of its own kind (by the ware's number),
    /// its select button calls the named operation, and the card is marked while its skin is on
    /// <paramref name="view"/> (and <paramref name="shownWith"/> is on screen, when given).
    /// </summary>
    static T[] Shelf<T>(Scene s, GameObject content, Func<float, float> row, string selectOperation, SpriteView view, GameObject shownWith,
                        IEnumerable<Ware> wares, Action<T, int> fill)
        where T : SelectableEntry<T>, new()
    {
        var entries = new List<T>();
        foreach (var w in wares)
        {
            var card = Card(s, content, w.objectName, w.face, w.sprite, w.picW, w.picH, row(CardH), w.howItOpens,
                            out var locked, out var select, out var name, out var description);
            var entry = card.AddComponent<T>();
            entry.SetCard(locked, select, SpriteBank.Get(w.sprite), name, description, w.name, w.description, w.shown);
            fill(entry, entries.Count);
            entries.Add(entry);
            select.AddListener(entry, selectOperation);
            ShopMarks.InUse(s, card, entry._sprite, view, shownWith);
        }
        return entries.ToArray();
    }

    static void NewsCard(Scene s, GameObject content, float y)
    {
        var card = Picture(s, content, "NewsCard", "news_card", At(0, y).Sized(CardW, NewsH)).gameObject;
        Picture(s, card, "NewsBadge", "icon_news", At(-172, 0).Sized(84, 84));
        var news = card.AddComponent<News>();
        news._nameText = Label(s, card, "NewsTitle", "", At(50, -48).Sized(340, 34), 23, Gold, TextAlign.Left);
        news._descriptionText = Label(s, card, "NewsText", "", At(50, 16).Sized(340, 92), 15, Cream, TextAlign.Left, bold: false, wrap: true);
        news._name = Catalogue.NewsTitle;
        news._description = Catalogue.NewsText;
    }

    static void Section(Scene s, GameObject content, string name, string caption, float y) =>
        Label(s, content, name, caption, At(0, y).Sized(CardW - 20, SectionH), 22, Gold, TextAlign.Left).outline = true;

    /// <summary>An entry's card: its picture on a slot, name, description, and the select button under a lock plate that tells how it opens.</summary>
    static GameObject Card(Scene s, GameObject content, string objectName, string face, string sprite, float picW, float picH, float y, string howItOpens,
                           out GameObject locked, out Button select, out Text name, out Text description)
    {
        var card = Picture(s, content, objectName, face, At(0, y).Sized(CardW, CardH)).gameObject;
        Picture(s, card, objectName + " Slot", "item_slot", At(-172, 0).Sized(96, 112));
        var view = Node(s, card, objectName + " Picture", At(-172, 0).Sized(picW, picH)).AddComponent<SpriteView>();
        view.sprite = SpriteBank.Get(sprite);
        name = Label(s, card, objectName + " Name", "", At(-4, -42).Sized(230, 32), 21, Gold, TextAlign.Left);
        description = Label(s, card, objectName + " Description", "", At(-4, 16).Sized(230, 76), 14, Soft, TextAlign.Left, bold: false, wrap: true);
        select = Button(s, card, objectName + " Select", "button_blue", At(170, 0).Sized(108, 54), null, null, Texts.Get("shop.select"), 18);
        var lockPlate = Button(s, card, objectName + " Lock", "lock_plate", At(170, 0).Sized(108, 54), null, null);
        lockPlate.sound = null; // the refusal has its own sound
        var hint = lockPlate.gameObject.AddComponent<LockHint>();
        hint.message = howItOpens;
        lockPlate.AddListener(hint, nameof(LockHint.Tell));
        Picture(s, lockPlate.gameObject, objectName + " LockIcon", "icon_lock", At(-34, -3).Sized(28, 28));
        Label(s, lockPlate.gameObject, objectName + " LockCaption", Texts.Get("inventory.locked"), At(12, -3).Sized(68, 28), 15, Cream).outline = true;
        locked = lockPlate.gameObject;
        return card;
    }
}
