using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Shop;
using Brumblo.Game.State;

namespace Brumblo.Game.Progress;

/// <summary>
/// The promo-code entry: a text field, a confirm control and a status line. Each of the four codes
/// pays its money and sticker once per saved game and shows its message for two seconds; once all
/// four are redeemed, "pe2" records it for the ending. A confirmed text that redeems nothing leaves
/// the status line alone and says why on the hint line beside it.
/// </summary>
public sealed class PassCheck : Component
{
    const float MessageSeconds = 2f;

    public InputField inptpass;
    public ConvertorScript _convertor;
    public Text TextStatus;
    public int PsC1, PsC2, PsC3, PsC4;
    public int checkCodes;
    /// <summary>Where a text that redeems nothing is explained (empty, already redeemed, unknown).</summary>
    public Text _hint;

    public override void OnCreate()
    {
        PsC1 = Prefs.getInt(Keys.psc1);
        PsC2 = Prefs.getInt(Keys.psc2);
        PsC3 = Prefs.getInt(Keys.psc3);
        PsC4 = Prefs.getInt(Keys.psc4);
    }

    public override void OnFrame()
    {
        if (PsC1 == 1 && PsC2 == 1 && PsC3 == 1 && PsC4 == 1 && checkCodes == 0)
        {
            checkCodes = 1;
            Prefs.setInt(Keys.pe2, 1);
        }
    }

    /// <summary>The confirm control (and Enter in the field): redeems the code typed, if it is one still open.</summary>
    public void SetPass()
    {
        string typed = inptpass.text;
        var codes = Catalogue.PromoCodes;
        for (int i = 0; i < codes.Length; i++)
        {
            var code = codes[i];
            if (typed != code.code || Flag(i) != 0) continue;
            if (code.money != 0) _convertor._money = Sat.Add(_convertor._money, code.money);
            if (code.sticker != Catalogue.NoSticker) ItemStickerInventory.Grant(Prefs, code.sticker);
            TextStatus.text = code.message;
            Invoke(nameof(TextStatusAwake), MessageSeconds);
            Flag(i) = 1;
            Prefs.setInt(code.key, 1);
            Hint("");
            return;
        }
        string why = WhyNothing(typed);
        Hint(why);
        if (_hint != null) Feedback.Refuse(this, null, null, _hint); // the error sound and a red flash of the hint
    }

    /// <summary>Clears the status line; called by name two seconds after a redemption.</summary>
    public void TextStatusAwake() => TextStatus.text = "";

    /// <summary>Clears the hint line; called by name a while after a hint.</summary>
    public void HintAwake()
    {
        if (_hint != null) _hint.text = "";
    }

    ref int Flag(int i)
    {
        switch (i)
        {
            case 0: return ref PsC1;
            case 1: return ref PsC2;
            case 2: return ref PsC3;
            default: return ref PsC4;
        }
    }

    static string WhyNothing(string typed)
    {
        if (string.IsNullOrWhiteSpace(typed)) return Catalogue.PromoEmpty;
        var codes = Catalogue.PromoCodes;
        for (int i = 0; i < codes.Length; i++)
            if (typed == codes[i].code) return Catalogue.PromoUsed;
        for (int i = 0; i < codes.Length; i++)
            if (string.Equals(typed.Trim(), codes[i].code, StringComparison.OrdinalIgnoreCase)) return Catalogue.PromoCaseHint;
        return Catalogue.PromoUnknown;
    }

    void Hint(string line)
    {
        if (_hint == null) return;
        _hint.text = line;
        CancelInvoke(nameof(HintAwake));
        if (line.Length > 0) Invoke(nameof(HintAwake), MessageSeconds * 2);
    }
}
