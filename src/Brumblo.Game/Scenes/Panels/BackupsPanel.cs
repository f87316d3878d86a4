using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.State;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>
/// «Резервные копии», a page of the settings: the backups of the save, newest first, each with
/// when and why it was made, what it holds (level, money, devices, play time) and a «Вернуть»
/// button, and «Сделать копию сейчас» for a copy of the player's own. A press of «Вернуть» asks
/// first; yes brings the backup back inside the game (<see cref="SaveRecovery"/>), the game that ran
/// kept as a backup of its own, and the game starts over. The list and what each copy holds are
/// read whenever the page opens, never frame by frame.
/// </summary>
public static class BackupsPanel
{
    public const string Layer = "BackupsPanel";
    public static string Title => Texts.Get("backups.title");
    public static string RestoreCaption => Texts.Get("backups.restore");
    public static string CopyNowCaption => Texts.Get("backups.copy-now");
    /// <summary>
    /// Rows the page has: the seven kept of the backups folder, and room for the copies made before
    /// deletes, which are never removed by the game; older ones than the rows hold are only left out of the page.
    /// </summary>
    public const int Rows = SaveTransfer.KeptBackups + 9;
    const float W = 470, H = 800, RowW = 430, RowH = 112, RowGap = 10, ListTop = -190, ListBottom = 306;

    public static string Row(int n) => "Backup " + n;

    public static GameObject Build(Scene s)
    {
        var layer = Modal(s, Layer, panelY: 460, panelW: W, panelH: H, out var panel);
        layer.SetActive(false);
        var modal = layer.GetComponent<ModalPanel>();
        Header(s, panel, "Backups", Title, y: -352, closeX: 196, modal, nameof(ModalPanel.Close), titleSize: 27, plateW: 350, titleW: 290);
        Label(s, panel, "BackupsHint", Texts.Fill("backups.hint", ("kept", Words.Grouped(SaveTransfer.KeptBackups))), At(0, -290).Sized(430, 60), 16, Soft, bold: false, wrap: true);

        var page = layer.AddComponent<BackupsPage>();
        page.copyNow = Button(s, panel, "BackupsCopyNow", "button_blue", At(0, -226).Sized(320, 46), page, nameof(BackupsPage.CopyNow), CopyNowCaption, 20);

        float height = ListBottom - ListTop;
        var viewport = Node(s, panel, "BackupsList", At(0, (ListTop + ListBottom) / 2).Sized(RowW + 20, height));
        page.list = viewport.AddComponent<ScrollList>();
        var content = Node(s, viewport, "BackupsList Content", At(0, 0).Sized(RowW, Math.Max(height, Rows * (RowH + RowGap) + RowGap)));
        page.list.content = content;
        page.list.Place();
        page.rowPitch = RowH + RowGap;

        page.rows = new GameObject[Rows];
        page.dates = new Text[Rows];
        page.reasons = new Text[Rows];
        page.firsts = new Text[Rows];
        page.seconds = new Text[Rows];
        page.restores = new Button[Rows];
        for (int i = 0; i < Rows; i++)
        {
            string name = Row(i + 1);
            float y = -content.size.Y / 2 + RowGap + i * (RowH + RowGap) + RowH / 2;
            var row = page.rows[i] = Picture(s, content, name, "card", At(0, y).Sized(RowW, RowH)).gameObject;
            page.reasons[i] = Label(s, row, name + " Why", "", At(-63, -34).Sized(280, 28), 20, Cream, TextAlign.Left);
            page.dates[i] = Label(s, row, name + " When", "", At(-63, -9).Sized(280, 22), 16, Soft, TextAlign.Left, bold: false);
            page.firsts[i] = Label(s, row, name + " Holds", "", At(0, 17).Sized(RowW - 24, 22), 16, Mint, TextAlign.Left, bold: false);
            page.seconds[i] = Label(s, row, name + " Holds More", "", At(0, 39).Sized(RowW - 24, 22), 16, Mint, TextAlign.Left, bold: false);
            var ask = row.AddComponent<BackupRow>();
            ask.page = page;
            ask.index = i;
            page.restores[i] = Button(s, row, name + " Restore", "button_green", At(148, -22).Sized(120, 46), ask, nameof(BackupRow.Ask), RestoreCaption, 20);
        }
        page.empty = Label(s, panel, "BackupsEmpty", Texts.Get("backups.empty"), At(0, -150).Sized(420, 40), 20, Cream, bold: false);
        page.status = Label(s, panel, "BackupsStatus", "", At(0, 346).Sized(420, 56), 17, Cream, bold: false, wrap: true);
        page.confirm = Confirm(s, page);
        return layer;
    }

    static GameObject Confirm(Scene s, BackupsPage page)
    {
        var layer = Modal(s, "ConfirmRestore", panelY: 470, panelW: 460, panelH: 400, out var panel);
        layer.SetActive(false);
        Picture(s, panel, "ConfirmRestoreIcon", "icon_restart", At(0, -126).Sized(84, 84));
        page.question = Label(s, panel, "ConfirmRestoreTitle", "", At(0, -52).Sized(410, 70), 26, Gold, wrap: true);
        page.question.outline = true;
        Label(s, panel, "ConfirmRestoreBody", Texts.Get("backups.restore.body"),
              At(0, 40).Sized(410, 80), 18, Cream, bold: false, wrap: true);
        Button(s, panel, "ConfirmRestoreYes", "button_green", At(-106, 136).Sized(190, 64), page, nameof(BackupsPage.ConfirmRestore), RestoreCaption, 24);
        Button(s, panel, "ConfirmRestoreNo", "button_gray", At(106, 136).Sized(190, 64), page, nameof(BackupsPage.CancelRestore), Texts.Get("backups.restore.no"), 24);
        return layer;
    }

    /// <summary>Why a backup was made, in the player's words: each reason its own.</summary>
    public static string Reason(string reason) => reason switch
    {
        "day" => Texts.Get("backups.reason.day"),
        "import" => Texts.Get("backups.reason.import"),
        "restore" => Texts.Get("backups.reason.restore"),
        SaveTransfer.DeleteReason => Texts.Get("backups.reason.delete"),
        SaveTransfer.OwnReason => Texts.Get("backups.reason.own"),
        _ => Texts.Fill("backups.reason.unknown", ("reason", SafeText.Escape(reason))), // a name in the folder, from anyone: escaped as prefs writes it
    };

    public static string When(DateTime made) => made.ToString("dd.MM.yyyy  HH:mm:ss", CultureInfo.InvariantCulture);
}

/// <summary>
/// The backups page's list, read afresh whenever it opens (each copy's contents once, then kept
/// while the page stays open), the player's own copy, and the question before a restore.
/// </summary>
public sealed class BackupsPage : Component
{
    public GameObject[] rows;
    public Text[] dates, reasons, firsts, seconds;
    public Button[] restores;
    public Button copyNow;
    public ScrollList list;
    public float rowPitch;
    public Text empty, status, question;
    public GameObject confirm;
    List<SaveTransfer.Backup> _list = new();
    readonly Dictionary<string, BackupSummary> _read = new(StringComparer.Ordinal);
    int _asked = -1;

    static readonly Rgba Trouble = Rgba.Hex(0xFF9AA8);

    public override void OnEnable()
    {
        _read.Clear();
        Show();
        status.text = "";
        list.offset = 0;
        list.Place();
    }

    /// <summary>The list as it stands in the folders; a copy read since the page opened is not read again.</summary>
    void Show()
    {
        _list = SaveRecovery.Backups(Prefs);
        for (int i = 0; i < rows.Length; i++)
        {
            bool shown = i < _list.Count;
            rows[i].SetActive(shown);
            if (!shown) continue;
            var backup = _list[i];
            if (!_read.TryGetValue(backup.path, out var holds)) _read[backup.path] = holds = BackupSummary.Read(backup.path);
            dates[i].text = BackupsPanel.When(backup.made);
            reasons[i].text = BackupsPanel.Reason(backup.reason);
            firsts[i].text = holds.first;
            seconds[i].text = holds.second;
            firsts[i].color = holds.usable ? Mint : Trouble;
            seconds[i].color = holds.usable ? Mint : Soft;
            restores[i].interactable = holds.usable;
        }
        empty.gameObject.SetActive(_list.Count == 0);
        Fit(Math.Min(_list.Count, rows.Length));
    }

    /// <summary>The list scrolls as far as its shown rows reach, not over the empty room of the rows unused.</summary>
    void Fit(int shown)
    {
        var content = list.content;
        float height = Math.Max(list.gameObject.size.Y, shown * rowPitch + (rowPitch - rows[0].size.Y));
        content.size = new System.Numerics.Vector2(content.size.X, height);
        float gap = rowPitch - rows[0].size.Y;
        for (int i = 0; i < rows.Length; i++)
            rows[i].localPosition = new System.Numerics.Vector2(0, -height / 2 + gap + i * rowPitch + rows[i].size.Y / 2);
        list.Place();
    }

    /// <summary>
    /// «Сделать копию сейчас»: the game as it stands becomes a backup of the player's own, at the top
    /// of the list at once; the line under the list says what came of it.
    /// </summary>
    public void CopyNow()
    {
        if (Prefs.SaveFolder == null)
        {
            status.text = Texts.Get("backups.memory-only");
            return;
        }
        if (!SaveCopy.KeepOwn(Prefs, out string kept, out string problem))
        {
            Log(Texts.Fill("backups.copy.failed.log", ("problem", problem)));
            status.text = Texts.Get("backups.copy.failed");
            Feedback.Refuse(this, copyNow.gameObject, Texts.Get("backups.failed"));
            return;
        }
        Log(Texts.Fill("backups.copy.log", ("path", kept)));
        Show();
        list.offset = 0;
        list.Place();
        string when = _list.Count > 0 ? BackupsPanel.When(_list[0].made).Replace("  ", " ", StringComparison.Ordinal) : "";
        status.text = Texts.Fill("backups.copy.done", ("when", when));
    }

    public void Ask(int index)
    {
        if (index >= _list.Count) return;
        _asked = index;
        question.text = Texts.Fill("backups.restore.ask", ("when", BackupsPanel.When(_list[index].made)));
        confirm.SetActive(true);
    }

    public void CancelRestore() => confirm.SetActive(false);

    /// <summary>Yes: the backup comes back and the game starts over; a refusal is said on the page and changes nothing.</summary>
    public void ConfirmRestore()
    {
        confirm.SetActive(false);
        if (_asked < 0 || _asked >= _list.Count) return;
        if (SaveRecovery.RestoreBackup(runtime, _list[_asked].path, out string message)) return;
        status.text = message;
        Feedback.Refuse(this, restores[_asked].gameObject, Texts.Get("backups.failed"));
    }
}

/// <summary>One row's «Вернуть»: asks the page about its backup.</summary>
public sealed class BackupRow : Component
{
    public BackupsPage page;
    public int index;

    public void Ask() => page.Ask(index);
}
