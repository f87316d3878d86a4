using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.State;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>
/// «Резервные копии», a page of the settings: the backups of the save, newest first, each with
/// when and why it was made and a «Вернуть» button. A press asks first; yes brings the backup back
/// inside the game (<see cref="SaveRecovery"/>), the game that ran kept as a backup of its own,
/// and the game starts over. The list is read from the backups folder whenever the page opens.
/// </summary>
public static class BackupsPanel
{
    public const string Title = "Резервные копии", Layer = "BackupsPanel";
    public const string RestoreCaption = "Вернуть";
    const float W = 470, H = 800, RowH = 70, Pitch = 80, FirstRow = -222;

    public static string Row(int n) => "Backup " + n;

    public static GameObject Build(Scene s)
    {
        var layer = Modal(s, Layer, panelY: 460, panelW: W, panelH: H, out var panel);
        layer.SetActive(false);
        var modal = layer.GetComponent<ModalPanel>();
        Header(s, panel, "Backups", Title, y: -352, closeX: 196, modal, nameof(ModalPanel.Close), titleSize: 27, plateW: 350, titleW: 290);
        Label(s, panel, "BackupsHint", "Копия делается раз в день, перед каждым возвратом и перед удалением; хранятся " +
              SaveTransfer.KeptBackups + " последних.", At(0, -284).Sized(420, 44), 16, Soft, bold: false, wrap: true);

        var page = layer.AddComponent<BackupsPage>();
        page.rows = new GameObject[SaveTransfer.KeptBackups];
        page.dates = new Text[SaveTransfer.KeptBackups];
        page.reasons = new Text[SaveTransfer.KeptBackups];
        for (int i = 0; i < SaveTransfer.KeptBackups; i++)
        {
            string name = Row(i + 1);
            var row = page.rows[i] = Picture(s, panel, name, "card", At(0, FirstRow + i * Pitch).Sized(430, RowH)).gameObject;
            page.dates[i] = Label(s, row, name + " When", "", At(-68, -13).Sized(270, 30), 22, Cream, TextAlign.Left);
            page.reasons[i] = Label(s, row, name + " Why", "", At(-68, 16).Sized(270, 24), 16, Soft, TextAlign.Left, bold: false);
            var ask = row.AddComponent<BackupRow>();
            ask.page = page;
            ask.index = i;
            Button(s, row, name + " Restore", "button_green", At(140, 0).Sized(130, 48), ask, nameof(BackupRow.Ask), RestoreCaption, 20);
        }
        page.empty = Label(s, panel, "BackupsEmpty", "Резервных копий пока нет.", At(0, -150).Sized(420, 40), 20, Cream, bold: false);
        page.status = Label(s, panel, "BackupsStatus", "", At(0, 332).Sized(420, 70), 17, Cream, bold: false, wrap: true);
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
        Label(s, panel, "ConfirmRestoreBody", "Игра, что идёт сейчас, сохранится среди резервных копий, и всё начнётся с заставки.",
              At(0, 40).Sized(410, 80), 18, Cream, bold: false, wrap: true);
        Button(s, panel, "ConfirmRestoreYes", "button_green", At(-106, 136).Sized(190, 64), page, nameof(BackupsPage.ConfirmRestore), RestoreCaption, 24);
        Button(s, panel, "ConfirmRestoreNo", "button_gray", At(106, 136).Sized(190, 64), page, nameof(BackupsPage.CancelRestore), "Отмена", 24);
        return layer;
    }

    /// <summary>Why a backup was made, in the player's words.</summary>
    public static string Reason(string reason) => reason switch
    {
        "day" => "копия за день",
        "import" => "до импорта сохранения",
        "restore" => "игра до возврата копии",
        SaveTransfer.DeleteReason => "до удаления всех сохранений",
        _ => reason,
    };

    public static string When(DateTime made) => made.ToString("dd.MM.yyyy  HH:mm:ss", CultureInfo.InvariantCulture);
}

/// <summary>The backups page's list, read afresh whenever it opens, and the question before a restore.</summary>
public sealed class BackupsPage : Component
{
    public GameObject[] rows;
    public Text[] dates, reasons;
    public Text empty, status, question;
    public GameObject confirm;
    List<SaveTransfer.Backup> _list = new();
    int _asked = -1;

    public override void OnEnable()
    {
        _list = SaveRecovery.Backups(Prefs);
        for (int i = 0; i < rows.Length; i++)
        {
            bool shown = i < _list.Count;
            rows[i].SetActive(shown);
            if (!shown) continue;
            dates[i].text = BackupsPanel.When(_list[i].made);
            reasons[i].text = BackupsPanel.Reason(_list[i].reason);
        }
        empty.gameObject.SetActive(_list.Count == 0);
        status.text = "";
    }

    public void Ask(int index)
    {
        if (index >= _list.Count) return;
        _asked = index;
        question.text = "Вернуть копию от " + BackupsPanel.When(_list[index].made) + "?";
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
        Feedback.Refuse(this, rows[_asked].FindChild(BackupsPanel.Row(_asked + 1) + " Restore"), "Не вышло");
    }
}

/// <summary>One row's «Вернуть»: asks the page about its backup.</summary>
public sealed class BackupRow : Component
{
    public BackupsPage page;
    public int index;

    public void Ask() => page.Ask(index);
}
