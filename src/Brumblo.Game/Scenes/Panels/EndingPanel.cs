using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Services;
using Brumblo.Game.Ui;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>
/// The ending panel of the main screen, offered once the last device has been shown and every
/// promo code redeemed. The main panel shows it whenever the screen is clear until the player
/// accepts; «Позже» or Esc puts it off for a while; accepting fades the screen out over the two
/// seconds before the ending scene.
/// </summary>
public static class EndingPanel
{
    public static GameObject Build(Scene s, UIManager ui)
    {
        var layer = Modal(s, "EndPanel", panelY: 460, panelW: 460, panelH: 600, out var panel);
        layer.SetActive(false);
        // Esc puts it off as «Позже» does: the main panel offers it again a while later.
        layer.GetComponent<ModalPanel>().onEscape = ui.EndLater;

        Picture(s, panel, "EndBurst", "reward_burst", At(0, -150).Sized(300, 300));
        Picture(s, panel, "EndTrophy", "end_trophy", At(0, -150).Sized(170, 170));
        Label(s, panel, "EndTitle", Texts.Get("ending.title"), At(0, -10).Sized(400, 50), 34, Gold).outline = true;
        Label(s, panel, "EndBody",
              Texts.Get("ending.body"), At(0, 80).Sized(400, 110), 21, Cream, bold: false, wrap: true);

        var accept = Button(s, panel, "EndButton", "button_green", At(0, 196).Sized(280, 66), ui, nameof(UIManager.End), Texts.Get("ending.accept"), 28);
        Button(s, panel, "EndLaterButton", "button_gray", At(0, 262).Sized(200, 48), ui, nameof(UIManager.EndLater), Texts.Get("ending.later"), 22);
        var hide = layer.AddComponent<PanelSwitch>();
        hide.target = layer;
        accept.AddListener(hide, nameof(PanelSwitch.Hide));
        accept.AddListener(layer.AddComponent<EndFadeOut>(), nameof(EndFadeOut.Play));
        return layer;
    }
}

/// <summary>Fades the main screen out through the scene's cover, as the ending is accepted.</summary>
public sealed class EndFadeOut : Component
{
    public void Play() => scene.FindAny("Fader")?.GetComponent<Animator>()?.SetTrigger("FadeOut");
}
