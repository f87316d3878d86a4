using Brumblo.Engine;
using Brumblo.Game.Content;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>«Клавиши», a page of the settings: every key the game answers, and what it does.</summary>
public static class KeysPanel
{
    public const string Layer = "KeysPanel";
    public static string Title => Texts.Get("keys.title");
    const float W = 470, H = 800, Pitch = 76, FirstRow = -276;

    /// <summary>The keys as the page lists them: what to press, and what it does.</summary>
    public static (string key, string does)[] List =>
    [
        (Texts.Get("keys.dock.key"), Texts.Get("keys.dock.does")),
        (Texts.Get("keys.esc.key"), Texts.Get("keys.esc.does")),
        (Texts.Get("keys.enter.key"), Texts.Get("keys.enter.does")),
        (Texts.Get("keys.walk.key"), Texts.Get("keys.walk.does")),
        (Texts.Get("keys.space.key"), Texts.Get("keys.space.does")),
        (Texts.Get("keys.fullscreen.key"), Texts.Get("keys.fullscreen.does")),
        (Texts.Get("keys.paste.key"), Texts.Get("keys.paste.does")),
        (Texts.Get("keys.erase.key"), Texts.Get("keys.erase.does")),
    ];

    /// <summary>Only a developer's run (--dev) answers it, and only there is it listed.</summary>
    public static (string key, string does) DeveloperKey => (Texts.Get("keys.dev.key"), Texts.Get("keys.dev.does"));

    public static GameObject Build(Scene s)
    {
        var layer = Modal(s, Layer, panelY: 460, panelW: W, panelH: H, out var panel);
        layer.SetActive(false);
        var modal = layer.GetComponent<ModalPanel>();
        Header(s, panel, "Keys", Title, y: -352, closeX: 196, modal, nameof(ModalPanel.Close));
        var rows = new List<(string key, string does)>(List);
        if (s.runtime.devMode) rows.Add(DeveloperKey);
        for (int i = 0; i < rows.Count; i++)
        {
            float y = FirstRow + i * Pitch;
            string name = "Key " + (i + 1);
            var chip = Picture(s, panel, name, "chip", At(-146, y).Sized(128, 46)).gameObject;
            Label(s, chip, name + " Key", rows[i].key, At(0, 0).Sized(116, 36), 19, Gold).outline = true;
            Label(s, panel, name + " Does", rows[i].does, At(70, y).Sized(290, 68), 16, Cream, TextAlign.Left, bold: false, wrap: true);
        }
        return layer;
    }
}
