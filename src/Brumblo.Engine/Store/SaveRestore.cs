using System.Globalization;
using System.Text.RegularExpressions;

namespace Brumblo.Engine;

/// <summary>
/// Brings a copy of the save back: a save the game moved aside as damaged or a save a replacement
/// kept (the newest of them by default), or any save file the player names. Whatever can still be
/// read from it becomes the save, by the same one-rename replacement as an import; a copy of the
/// save it replaces is kept beside it, and the copy itself is left as it is.
/// </summary>
public static class SaveRestore
{
    public const string ReplacedMark = ".replaced-";
    const string CorruptMark = ".corrupt-";

    // prefs.db.corrupt-YYYYMMDD-HHMMSS[-N] and prefs.db.replaced-…: the copies themselves, not their journals or halves.
    static readonly Regex KeptName = new(@"^prefs\.db\.(corrupt|replaced)-(\d{8}-\d{6})(?:-(\d+))?$");

    /// <summary>
    /// True when the copy's values are the save now. message says, in one line, what was done or
    /// why nothing was changed. Refuses while a game holds the folder.
    /// </summary>
    public static bool Restore(string saveDir, string copy, ILog log, out string message)
    {
        if (copy != null && string.IsNullOrWhiteSpace(copy))
        {
            message = "имя файла копии пустое; назовите файл или запустите prefs restore без него";
            return false;
        }
        string dir = Path.GetFullPath(saveDir);
        if (SaveErrors.FolderProblem(dir) is string folder)
        {
            message = folder;
            return false;
        }
        string which = null;
        string source = copy == null ? Latest(dir, out which) : Path.GetFullPath(copy);
        if (source == null)
        {
            message = $"в папке {dir} нет отложенных копий сохранения ({PrefsDatabase.FileName}{CorruptMark}… или {PrefsDatabase.FileName}{ReplacedMark}…); назовите файл копии: prefs restore ФАЙЛ";
            return false;
        }
        if (!File.Exists(source))
        {
            message = $"файла {source} нет";
            return false;
        }
        string db = Path.Combine(dir, PrefsDatabase.FileName);
        if (SaveTransfer.SameFile(source, db))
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
            SaveTransfer.CleanLeftovers(dir, log);
            var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            foreach (var row in rows) values[row.Key] = row.Value;
            string replaced = SaveTransfer.ReplaceSave(dir, values, old => SaveTransfer.KeepAsFound(old, log), log);

            log.Log($"Сохранение восстановлено из {source}: значений {values.Count}, не прочитано {unreadable.Count}" +
                    (error == null ? "" : $", чтение оборвалось: {detail ?? error}") + (replaced == null ? "" : $"; прежнее отложено в {replaced}"));
            message = $"восстановлено значений: {values.Count} из {source}" + (which == null ? "" : $" ({which})") +
                      (unreadable.Count > 0 || error != null ? "; часть копии не прочиталась, подробности в журнале" : "") +
                      (replaced == null ? "" : $". Прежнее сохранение отложено в {replaced}");
            return true;
        }
    }

    /// <summary>
    /// The newest copy in the folder that the game set aside as damaged or that a replacement kept,
    /// by the moment in its name; which says in the player's words which kind it is. Null when there is none.
    /// </summary>
    static string Latest(string dir, out string which)
    {
        which = null;
        string latest = null;
        (string stamp, int n) best = default;
        if (!Directory.Exists(dir)) return null;
        foreach (string path in Directory.GetFiles(dir, PrefsDatabase.FileName + ".*"))
        {
            var m = KeptName.Match(Path.GetFileName(path));
            if (!m.Success) continue;
            var key = (m.Groups[2].Value, m.Groups[3].Success ? int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) : 1);
            int order = latest == null ? 1 : string.CompareOrdinal(key.Item1, best.stamp) is int c && c != 0 ? c : key.Item2.CompareTo(best.n);
            if (order <= 0) continue;
            latest = path;
            best = key;
            which = m.Groups[1].Value == "corrupt"
                ? "самая новая отложенная копия — повреждённое сохранение, отложенное игрой"
                : "самая новая отложенная копия — сохранение, которое сменила замена";
        }
        return latest;
    }
}
