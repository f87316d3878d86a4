using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Game.State;

/// <summary>
/// Brings a copy of the save back while the game runs: the save this start set aside as damaged,
/// or a backup. The game holds its save open, so the copy is not put over the file from outside:
/// it is read and checked first (a damaged copy gives whatever can still be read, as prefs restore
/// does; a backup must be a whole save, as for an import), a copy of the game as it stands is
/// kept among the backups, and the store itself takes the copy's values in one commit. Then the
/// game starts over from its first scene, before any component can write an old value back.
/// When anything of that fails, nothing has changed and the player is told why in one line.
/// </summary>
public static class SaveRecovery
{
    /// <summary>
    /// The damaged save this start (or an earlier one that never showed it) set aside, whatever of it can still be read; when not one value
    /// of it can be, the newest backup that is a whole save. False, with the reason, when neither.
    /// </summary>
    public static bool RestoreDamaged(Runtime runtime, out string message)
    {
        var prefs = runtime.prefs;
        string aside = prefs.AsideToTell;
        var copy = SaveCopy.Salvage(prefs, aside, out var trouble, out string detail);
        string refused = null;
        if (copy == null)
        {
            refused = Why(trouble, detail, damaged: true);
            runtime.log.Log($"Отложенное сохранение {aside} не вернуть: {refused}; ищем резервную копию");
            foreach (var backup in Backups(prefs))
            {
                copy = SaveCopy.Checked(prefs, backup.path, out trouble, out detail);
                if (copy != null) break;
                runtime.log.Log($"Резервная копия {backup.path} не годится: {Why(trouble, detail, damaged: false)}");
            }
        }
        if (copy == null)
        {
            message = "Вернуть нечего: из отложенного сохранения " + (refused ?? "ничего не читается") + ", а годных резервных копий нет.";
            return false;
        }
        return Bring(runtime, copy, out message);
    }

    /// <summary>One backup of the list, with the checks of an import. False, with the reason, when it is refused.</summary>
    public static bool RestoreBackup(Runtime runtime, string path, out string message)
    {
        var copy = SaveCopy.Checked(runtime.prefs, path, out var trouble, out string detail);
        if (copy == null)
        {
            message = "Копия не годится: " + Why(trouble, detail, damaged: false);
            runtime.log.Log($"Резервная копия {path} не возвращена: {message}");
            return false;
        }
        return Bring(runtime, copy, out message);
    }

    /// <summary>The backups, newest first; none for a save kept in memory.</summary>
    public static List<SaveTransfer.Backup> Backups(PrefsStore prefs)
    {
        if (prefs.SaveFolder == null) return new List<SaveTransfer.Backup>();
        try { return SaveTransfer.Backups(prefs.SaveFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new List<SaveTransfer.Backup>(); }
    }

    static bool Bring(Runtime runtime, SaveCopy copy, out string message)
    {
        var prefs = runtime.prefs;
        if (!SaveCopy.KeepCurrent(prefs, out string kept, out string problem))
        {
            runtime.log.Log($"Сохранение из {copy.path} не возвращено: копию нынешней игры записать не вышло ({problem})");
            message = "Копия нынешней игры не записалась — ничего не изменено.";
            return false;
        }
        if (problem != null) runtime.log.Log($"Копия нынешней игры осталась в {kept}, в резервные копии не перенесена: {problem}");
        copy.PutInto(prefs);
        runtime.log.Log($"Сохранение возвращено в игре из {copy.path}: значений {copy.count}, не прочитано {copy.unreadable}" +
                        (copy.cutShort == null ? "" : $", чтение оборвалось: {copy.cutShort}") + (kept == null ? "" : $"; прежнее — в {kept}"));
        message = "Возвращено значений: " + copy.count + ".";
        RunState.Of(runtime).startNews = (ReturnedTitle, ReturnedBody(copy, kept));
        // Sound comes back as the copy has it, from the first scene's start.
        runtime.audio.pause = false;
        runtime.scenes.LoadScene(0);
        return true;
    }

    public const string ReturnedTitle = "Сохранение возвращено";

    static string ReturnedBody(SaveCopy copy, string kept)
    {
        string body = "Вернулось " + Words.Count(copy.count, "значение", "значения", "значений") + " из файла " + Path.GetFileName(copy.path) + ".";
        if (copy.unreadable > 0 || copy.cutShort != null) body += " Часть копии не прочиталась: подробности в журнале.";
        if (kept != null)
            body += "\n\nИгра, что шла до этого, сохранена: " + Path.GetFileName(kept) +
                    (Path.GetFileName(Path.GetDirectoryName(kept)) == SaveTransfer.BackupFolder ? ", её можно вернуть в «Настройки» → «Резервные копии»." : ".");
        return body;
    }

    static string Why(SaveCopy.Trouble trouble, string detail, bool damaged) => trouble switch
    {
        SaveCopy.Trouble.Missing => "файла копии нет",
        SaveCopy.Trouble.IsTheSave => "это само сохранение",
        SaveCopy.Trouble.NotASave => detail ?? "это не сохранение игры",
        _ => damaged ? "не читается ни одного значения" + (detail == null ? "" : " (" + detail + ")") : "в ней нет ни одного значения",
    };
}
