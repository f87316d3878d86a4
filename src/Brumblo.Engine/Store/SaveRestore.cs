namespace Brumblo.Engine;

/// <summary>
/// Brings a copy of the save back: a save the game moved aside as damaged (the newest one by
/// default) or any save file the player names. Whatever can still be read from it becomes the save;
/// the save it replaces is moved aside, never deleted, and the copy itself is left as it is.
/// </summary>
public static class SaveRestore
{
    public const string ReplacedMark = ".replaced-";

    /// <summary>
    /// True when the copy's values are the save now. message says, in one line, what was done or
    /// why nothing was changed. Refuses while a game holds the folder.
    /// </summary>
    public static bool Restore(string saveDir, string copy, ILog log, out string message)
    {
        string dir = Path.GetFullPath(saveDir);
        if (SaveErrors.FolderProblem(dir) is string folder)
        {
            message = folder;
            return false;
        }
        string source = copy == null ? PrefsDatabase.LatestAside(dir) : Path.GetFullPath(copy);
        if (source == null)
        {
            message = $"в папке {dir} нет отложенных копий сохранения ({PrefsDatabase.FileName}.corrupt-…); назовите файл копии: prefs restore ФАЙЛ";
            return false;
        }
        if (!File.Exists(source))
        {
            message = $"файла {source} нет";
            return false;
        }
        string db = Path.Combine(dir, PrefsDatabase.FileName);
        if (string.Equals(source, db, StringComparison.Ordinal))
        {
            message = $"{source} — это само сохранение; назовите копию";
            return false;
        }

        SaveLock lockFile;
        try { lockFile = SaveLock.Take(dir); }
        catch (SaveLockedException e)
        {
            message = e.Message;
            return false;
        }
        using (lockFile)
        {
            var unreadable = new List<SavedRow>();
            var rows = PrefsDatabase.Salvage(source, unreadable, out string error, out string detail);
            if (rows.Count == 0)
            {
                log.Log($"Восстановить сохранение из {source} не вышло: {detail ?? error ?? "копия пуста"}");
                message = $"из копии {source} не читается ни одного значения ({error ?? "она пуста"}); сохранение не тронуто";
                return false;
            }
            string replaced = File.Exists(db) ? PrefsDatabase.MoveAside(db, ReplacedMark) : null;
            var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            foreach (var row in rows) values[row.Key] = row.Value;
            using (var target = PrefsDatabase.Open(db, log, out _, out _))
                target.Commit(deleteAll: true, values, failForTest: false);

            log.Log($"Сохранение восстановлено из {source}: значений {rows.Count}, не прочитано {unreadable.Count}" +
                    (error == null ? "" : $", чтение оборвалось: {detail ?? error}") + (replaced == null ? "" : $"; прежнее отложено в {replaced}"));
            message = $"восстановлено значений: {rows.Count} из {source}" +
                      (unreadable.Count > 0 || error != null ? "; часть копии не прочиталась, подробности в журнале" : "") +
                      (replaced == null ? "" : $". Прежнее сохранение отложено в {replaced}");
            return true;
        }
    }
}
