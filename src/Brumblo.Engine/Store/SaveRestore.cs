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
    /// why nothing was changed. Refuses while a game holds the folder. The folder itself the caller
    /// has found usable.
    /// </summary>
    public static bool Restore(string saveDir, string? copy, ILog log, ISaveCommandWords words, out string message)
    {
        if (copy != null && string.IsNullOrWhiteSpace(copy))
        {
            message = words.NoCopyName;
            return false;
        }
        string dir = Path.GetFullPath(saveDir);
        bool? newestDamaged = null;
        string? source = copy == null ? Latest(dir, out newestDamaged) : Path.GetFullPath(copy);
        if (source == null)
        {
            message = words.NoCopiesAside(dir, PrefsDatabase.FileName, CorruptMark, ReplacedMark);
            return false;
        }
        if (!File.Exists(source))
        {
            message = words.NoSuchFile(source);
            return false;
        }
        string db = Path.Combine(dir, PrefsDatabase.FileName);
        if (SaveTransfer.SameFile(source, db))
        {
            message = words.CopyIsTheSave(source);
            return false;
        }

        SaveLock lockFile;
        try { lockFile = SaveLock.Take(dir, words); }
        catch (SaveLockedException e)
        {
            message = e.Message;
            return false;
        }
        using (lockFile)
        {
            var unreadable = new List<SavedRow>();
            var rows = PrefsDatabase.Salvage(source, unreadable, words, out string? error, out string? detail);
            if (rows.Count == 0)
            {
                log.Log(words.RestoreFailedLog(source, error, detail));
                message = words.NothingReadable(source, error);
                return false;
            }
            SaveTransfer.CleanLeftovers(dir, log, words);
            var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            foreach (var row in rows) values[row.Key] = row.Value;
            string? replaced = SaveTransfer.ReplaceSave(dir, values, old => SaveTransfer.KeepAsFound(old, log, words), log, words);

            log.Log(words.RestoredLog(source, values.Count, unreadable.Count, error, detail, replaced));
            message = words.Restored(source, values.Count, newestDamaged, partly: unreadable.Count > 0 || error != null, replaced);
            return true;
        }
    }

    /// <summary>
    /// The newest copy in the folder that the game set aside as damaged or that a replacement kept,
    /// by the moment in its name; damaged says which kind it is. Null when there is none.
    /// </summary>
    static string? Latest(string dir, out bool? damaged)
    {
        damaged = null;
        string? latest = null;
        (string stamp, int n) best = default;
        if (!Directory.Exists(dir)) return null;
        // Every file, and the name's pattern picks: a search pattern that ends in ".*" goes to Windows
        // as a DOS wildcard, which Wine does not match.
        foreach (string path in Directory.GetFiles(dir))
        {
            var m = KeptName.Match(Path.GetFileName(path));
            if (!m.Success) continue;
            var key = (m.Groups[2].Value, m.Groups[3].Success ? int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) : 1);
            int order = latest == null ? 1 : string.CompareOrdinal(key.Item1, best.stamp) is int c && c != 0 ? c : key.Item2.CompareTo(best.n);
            if (order <= 0) continue;
            latest = path;
            best = key;
            damaged = m.Groups[1].Value == "corrupt";
        }
        return latest;
    }
}
