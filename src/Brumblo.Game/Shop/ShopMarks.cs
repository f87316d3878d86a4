using Brumblo.Engine;
using Brumblo.Game.Content;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Shop;

/// <summary>
/// What a shop card says about its entry at a glance: a gold frame and "Выбрано" while its skin is
/// the one in use, a "Куплено" tag while it is owned. Both follow the saved state — the bought flag
/// and the skin the view shows — so a restart shows the same marks as before it. An inventory card
/// wears the same frame and "Выбрано", and no "Куплено": nothing there is bought.
/// </summary>
public sealed class ShopMarks : Component
{
    public static string InUseText => Texts.Get("shop.mark.in.use");
    public static string OwnedText => Texts.Get("shop.mark.owned");

    /// <summary>The entry's bought flag; null for an entry the player has from the start.</summary>
    public string key;
    /// <summary>The skin this entry puts on the view, and the view it dresses.</summary>
    public Sprite sprite;
    public SpriteView view;
    /// <summary>The object that has to be on screen for the skin to count as in use (the device or the disposable); null when always.</summary>
    public GameObject shownWith;
    /// <summary>The frame with its "Выбрано"; the "Куплено" tag, null on an inventory card.</summary>
    public GameObject inUse, owned;

    public bool isInUse => view.sprite == sprite && (shownWith == null || shownWith.activeInHierarchy);
    public bool isOwned => key == null || Prefs.getInt(key) == 1;

    public override void OnFrame()
    {
        bool use = isInUse;
        inUse.SetActive(use);
        owned?.SetActive(!use && isOwned);
    }

    /// <summary>
    /// Puts the marks on a card: the frame over the whole card, "Выбрано" and "Куплено" under its
    /// button. A free entry's buy button is hidden from the start: it is the player's already.
    /// </summary>
    public static ShopMarks Add(Scene s, GameObject card, Button buy, string key, int price, Sprite sprite, SpriteView view, GameObject shownWith)
    {
        var marks = InUse(s, card, sprite, view, shownWith);
        var ownedTag = Picture(s, card, card.name + " Owned", "tag_owned", At(170, 44).Sized(96, 22)).gameObject;
        Label(s, ownedTag, card.name + " Owned Text", OwnedText, At(0, 0).Sized(88, 20), 14, Cream).outline = true;
        ownedTag.SetActive(false);
        marks.key = price == 0 ? null : key;
        marks.owned = ownedTag;
        if (price == 0) buy.gameObject.SetActive(false);
        return marks;
    }

    /// <summary>Only the frame and "Выбрано" under the card's button, shown while the card's skin is on its view.</summary>
    public static ShopMarks InUse(Scene s, GameObject card, Sprite sprite, SpriteView view, GameObject shownWith)
    {
        var frame = Picture(s, card, card.name + " InUse", "card_frame", At(0, 0).Sized(card.size.X + 6, card.size.Y + 6)).gameObject;
        var inUseTag = Picture(s, frame, card.name + " InUse Tag", "chip", At(170, 44).Sized(116, 26)).gameObject;
        Picture(s, inUseTag, card.name + " InUse Icon", "icon_check", At(-42, 0).Sized(22, 22));
        Label(s, inUseTag, card.name + " InUse Text", InUseText, At(10, 0).Sized(84, 22), 15, Gold).outline = true;
        frame.SetActive(false);

        var marks = card.AddComponent<ShopMarks>();
        marks.sprite = sprite;
        marks.view = view;
        marks.shownWith = shownWith;
        marks.inUse = frame;
        return marks;
    }
}
