using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.State;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Shop;

/// <summary>
/// Which cards of a shop list the player cannot pay for yet: their buy button turns grey and
/// their price line fades, so that the player sees it before pressing. The button still takes a
/// press, and the press still says «Не хватает денег»: the refusal tells why, the look only warns.
/// An owned card (its buy button gone) keeps its look. Its cards are looked at only while the list
/// is on screen and written only where a card changes, so money that changes every second costs a
/// loop over a few dozen numbers, and an unchanged frame nothing more.
/// </summary>
public sealed class ShopPrices : Component
{
    /// <summary>The price line of a card the player cannot pay for yet.</summary>
    public static readonly Rgba ShortColor = Rgba.Hex(0x9A8DB8);
    public const string Face = "button_green", ShortFace = "button_gray";

    /// <summary>What the list is paid with: money, or gems for the disposables (the other is null).</summary>
    public ConvertorScript convertor;
    public Gems gems;
    /// <summary>Card by card: its buy button's face, its price line, its price.</summary>
    public Image[] faces;
    public Text[] prices;
    public int[] costs;

    bool[] _short;
    Sprite _face, _shortFace;

    public override void OnCreate()
    {
        _short = new bool[faces.Length];
        _face = SpriteBank.Get(Face);
        _shortFace = SpriteBank.Get(ShortFace);
    }

    public override void OnFrame()
    {
        int have = convertor != null ? convertor._money : gems._gems;
        for (int i = 0; i < faces.Length; i++)
        {
            bool tooDear = have < costs[i] && faces[i].gameObject.activeSelf;
            if (tooDear == _short[i]) continue;
            _short[i] = tooDear;
            faces[i].sprite = tooDear ? _shortFace : _face;
            prices[i].color = tooDear ? ShortColor : Mint;
        }
    }

    /// <summary>Whether the card's look says the player cannot pay for it now.</summary>
    public bool LooksShort(int card) => _short[card];
}
