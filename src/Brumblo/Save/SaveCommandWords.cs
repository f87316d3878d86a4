using Brumblo.Engine;
using Brumblo.Game.State;

namespace Brumblo.Desktop;

/// <summary>
/// What the save's commands (export, import, backups restore, prefs restore) answer the player and
/// write to the log, in the program's words, with the game's words for the save itself. Tests and
/// scripts read these lines: they stay word for word.
/// </summary>
public sealed class SaveCommandWords : SaveWords, ISaveCommandWords
{
    const string Untouched = "; сохранение не тронуто";

    // ---- export ---------------------------------------------------------------------------------

    public string NothingToExport(string dir, string fileName) => $"сохранения нет: в папке {dir} нет {fileName}";
    public string ExportOntoTheSave(string target) => $"{target} — это само сохранение; назовите другой файл";
    public string ExportNotWritten(string refusal) => refusal + "; копия не записана";
    public string Exported(string target, string named) => $"сохранение записано в {target}" + (target == named ? "" : $" (по ссылке {named})");

    // ---- import and a backup's restore ----------------------------------------------------------

    public string NoImportName => "имя файла пустое; назовите файл сохранения, записанный export";
    public string NoBackupsYet => "резервных копий пока нет";
    public string NoSuchBackup(int number, int count) => $"копии номер {number} нет; есть 1–{count} (список: Brumblo backups)";
    public string ReplacedBySelf(string source) => $"{source} — это само сохранение";
    public string NotAccepted(string source, string problem) => $"{source} не принят: {problem}" + Untouched;

    public string NoValues(string source, bool forceHelps) =>
        $"{source} не принят: в нём нет ни одного значения" +
        (forceHelps ? "; чтобы всё же начать с пустого сохранения, повторите с --force" : "") + Untouched;

    public string ReplaceWhileLocked(string locked) => "сохранение не тронуто: " + locked;
    public string ReplacedLog(string source, int values, string? kept) => $"Сохранение заменено из {source} ({values} значений)" + (kept == null ? "" : "; прежнее — в " + kept);
    public string Replaced(string source, int values, string? kept) => $"сохранение заменено из {source}: значений {values}" + (kept == null ? "" : $"; прежнее сохранено в {kept}");

    // ---- replacing the save ---------------------------------------------------------------------

    public string NewSaveFailedCheck(string fresh, string wrong) => $"новое сохранение {fresh} не прошло проверки ({wrong}); прежнее не тронуто";
    public string JournalLeftBeside => "рядом с ним остался журнал";
    public string ValuesMiscounted(int found, int expected) => $"в нём значений {found} вместо {expected}";
    public string JournalsWithoutSaveCopied(string db, string target) => $"Журналы без сохранения {db} скопированы в {target}";
    public string ForeignLogKept(string db, string why) => $"Журнал {db}-wal не от этого сохранения ({why}); прежнее сохранение будет сохранено как есть, с ним";
    public string LogHeldByOtherProgram(string db) => $"журнал {db}-wal занят другой программой";
    public string EmptyJournalRemoved(string db) => $"Пустой журнал {db}-journal убран перед заменой сохранения";
    public string NotSettled(string db, string cause) => $"Сохранение {db} не сводится в один файл ({cause}); оно будет сохранено как есть, с журналами";
    public string CopyThroughSqliteFailed(string db, string cause) => $"Копия сохранения {db} через SQLite не вышла ({cause}); сохранено как есть";
    public string EarlierSaveCopied(string target) => $"Прежнее сохранение скопировано в {target}";

    // ---- prefs restore --------------------------------------------------------------------------

    public string NoCopyName => "имя файла копии пустое; назовите файл или запустите prefs restore без него";

    public string NoCopiesAside(string dir, string fileName, string corruptMark, string replacedMark) =>
        $"в папке {dir} нет отложенных копий сохранения ({fileName}{corruptMark}… или {fileName}{replacedMark}…); назовите файл копии: prefs restore ФАЙЛ";

    public string CopyIsTheSave(string source) => $"{source} — это само сохранение; назовите копию";
    public string RestoreFailedLog(string source, string? error, string? detail) => $"Восстановить сохранение из {source} не вышло: {detail ?? error ?? "копия пуста"}";
    public string NothingReadable(string source, string? error) => $"из копии {source} не читается ни одного значения ({error ?? "она пуста"})" + Untouched;

    public string RestoredLog(string source, int values, int unreadable, string? error, string? detail, string? replaced) =>
        $"Сохранение восстановлено из {source}: значений {values}, не прочитано {unreadable}" +
        (error == null ? "" : $", чтение оборвалось: {detail ?? error}") + (replaced == null ? "" : $"; прежнее отложено в {replaced}");

    public string Restored(string source, int values, bool? newestDamaged, bool partly, string? replaced) =>
        $"восстановлено значений: {values} из {source}" +
        newestDamaged switch
        {
            true => " (самая новая отложенная копия — повреждённое сохранение, отложенное игрой)",
            false => " (самая новая отложенная копия — сохранение, которое сменила замена)",
            null => "",
        } +
        (partly ? "; часть копии не прочиталась, подробности в журнале" : "") +
        (replaced == null ? "" : $". Прежнее сохранение отложено в {replaced}");
}
