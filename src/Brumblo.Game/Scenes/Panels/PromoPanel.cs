using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Progress;
using Brumblo.Game.Services;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>
/// The promo-code panel, opened from the dock: a ticket with the text field, the confirm button
/// (Enter in the field confirms too), a hint line under the field and the status line of a redeemed code.
/// </summary>
public static class PromoPanel
{
    /// <summary>The panel, its promo-code component, and its button in the dock.</summary>
    public static GameObject Build(Scene s, ConvertorScript convertor)
    {
        var layer = Modal(s, "PromoPanel", panelY: 440, panelW: 480, panelH: 600, out var panel);
        layer.SetActive(false);
        var modal = layer.GetComponent<ModalPanel>();

        Header(s, panel, "Promo", Texts.Get("promo.title"), y: -262, closeX: 196, modal, nameof(ModalPanel.Close), titleSize: 32, plateW: 300, plateH: 66, titleW: 260, titleH: 48, closeSize: 58, iconSize: 32);

        Picture(s, panel, "PromoTicket", "promo_ticket", At(0, -150).Sized(150, 110));
        Label(s, panel, "PromoHelp", Texts.Get("promo.help"), At(0, -66).Sized(420, 48), 18, Soft, wrap: true);

        var fieldObj = Node(s, panel, "PromoField", At(0, -4).Sized(380, 66));
        var field = fieldObj.AddComponent<InputField>();
        field.placeholder = Texts.Get("promo.placeholder");
        field.characterLimit = Catalogue.PromoCodeLimit;
        field.fontSize = 28;
        field.color = Cream;
        field.background = SpriteBank.Get("promo_field");
        field.focusedBackground = SpriteBank.Get("promo_field_focus");
        field.keepsFocusOnSubmit = true; // Enter, and the next code is typed over the last

        var hint = Label(s, panel, "PromoHint", "", At(0, 50).Sized(420, 34), 17, Rgba.Hex(0xFF9AA8), wrap: true);

        // On an object of its own that is always there: "pe2" is written on the first frame of
        // every start of the scene while all four codes are redeemed, whether or not the panel is open.
        var check = Node(s, null, "PassCheck", At(0, 0)).AddComponent<PassCheck>();
        check.inptpass = field;
        check._convertor = convertor;
        check._hint = hint;
        field.AddSubmitListener(check, nameof(PassCheck.SetPass));
        Button(s, panel, "PromoConfirm", "button_green", At(0, 118).Sized(260, 66), check, nameof(PassCheck.SetPass), Texts.Get("promo.confirm"), 26);

        var status = Label(s, panel, "PromoStatus", "", At(0, 200).Sized(430, 62), 22, Mint, wrap: true);
        status.outline = true;
        check.TextStatus = status;

        // Where the codes come from: the community, opened by the main screen's controller.
        var ui = s.FindAny("UIManager")?.GetComponent<UIManager>();
        if (ui != null)
            Button(s, panel, "PromoCommunity", "button_blue", At(0, 266).Sized(330, 46), ui, nameof(UIManager.TelegramURL), Texts.Get("promo.community"), 17);

        Dock.Add(s, DockSlot.Promo, "PromoButton", Texts.Get("promo.dock"), "icon_promo", modal, nameof(ModalPanel.Open), out _);
        return layer;
    }
}
