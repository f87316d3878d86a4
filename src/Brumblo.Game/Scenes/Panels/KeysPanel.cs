using Brumblo.Engine;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>«Клавиши», a page of the settings: every key the game answers, and what it does.</summary>
public static class KeysPanel
{
    public const string Title = "Клавиши", Layer = "KeysPanel";
    const float W = 470, H = 800, Pitch = 76, FirstRow = -276;

    /// <summary>The keys as the page lists them: what to press, and what it does.</summary>
    public static readonly (string key, string does)[] List =
    {
        ("1 – 7", "Панели нижней строки по порядку: магазин, задания, пропуск, колесо, промокод, инвентарь, настройки"),
        ("Esc", "Закрыть верхнюю панель; пропустить вступление"),
        ("Enter", "«Играть» на первом экране; «Поговорить» и «Дальше» в обучении; ввести промокод; пропустить вступление"),
        ("← →  A D", "Идти в обучении (или щелчок по земле)"),
        ("Пробел", "Запустить секундомер под верхней строкой"),
        ("F11", "Полный экран и обратно (также Alt+Enter)"),
        ("Ctrl+V", "Вставить текст в поле ввода"),
        ("Backspace", "Стереть последнюю букву в поле ввода"),
    };

    /// <summary>Only a developer's run (--dev) answers it, and only there is it listed.</summary>
    public static readonly (string key, string does) DeveloperKey = ("E", "Держать: пар, деньги, гемы и очки пропуска каждый кадр (режим разработчика)");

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
