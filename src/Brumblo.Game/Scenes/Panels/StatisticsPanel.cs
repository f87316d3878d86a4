using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Progress;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>
/// «Статистика», a page of the settings: the save's lifetime figures, one a line, the name on the
/// left and the figure on the right. They are read from the save when the page opens and once a
/// second while it stays open (the play time goes on meanwhile).
/// </summary>
public static class StatisticsPanel
{
    public const string Layer = "StatsPanel";
    public static string Title => Texts.Get("stats.title");
    const float W = 470, H = 800, RowH = 44, FirstRow = -288;

    /// <summary>The object names of figure n's two labels.</summary>
    public static string NameOf(int n) => "Stat " + n + " Name";
    public static string ValueOf(int n) => "Stat " + n + " Value";

    public static GameObject Build(Scene s)
    {
        var layer = Modal(s, Layer, panelY: 460, panelW: W, panelH: H, out var panel);
        layer.SetActive(false);
        var modal = layer.GetComponent<ModalPanel>();
        Header(s, panel, "Stats", Title, y: -352, closeX: 196, modal, nameof(ModalPanel.Close));

        var page = layer.AddComponent<StatisticsPage>();
        int count = Statistics.Figures(new PrefsStore()).Count;
        page.names = new Text[count];
        page.values = new Text[count];
        Picture(s, panel, "StatsCard", "card", At(0, FirstRow + (count - 1) * RowH / 2).Sized(430, count * RowH + 16));
        for (int i = 0; i < count; i++)
        {
            float y = FirstRow + i * RowH;
            page.names[i] = Label(s, panel, NameOf(i + 1), "", At(-92, y).Sized(220, 34), 19, Soft, TextAlign.Left, bold: false);
            page.values[i] = Label(s, panel, ValueOf(i + 1), "", At(102, y).Sized(190, 34), 20, Cream, TextAlign.Right);
        }
        return layer;
    }
}

/// <summary>Fills the statistics page's lines when it opens, and again once a second while it is open.</summary>
public sealed class StatisticsPage : Component
{
    public Text[] names, values;
    double _next;

    public override void OnEnable() => _next = 0;

    public override void OnFrame()
    {
        if (Time.timeAsDouble < _next) return;
        _next = Time.timeAsDouble + 1.0;
        var figures = Statistics.Figures(Prefs);
        for (int i = 0; i < figures.Count && i < names.Length; i++)
        {
            names[i].text = figures[i].name;
            values[i].text = figures[i].value;
        }
    }
}
