using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brumblo.Engine;

/// <summary>
/// The backups: one a day of play, one before each replacement and each the player makes, the last
/// seven kept, and the copies made before the player deletes all saves, in the data folder itself;
/// listed newest first.
/// </summary>
public static partial class SaveTransfer
{
    /// <summary>The copy of the whole save written before all saves are deleted: prefs-before-delete-YYYYMMDD-HHMMSS[-N].db beside the save.</summary>
    public const string DeleteCopyPrefix = "prefs-before-delete-";

    /// <summary>Why a copy made before a delete was made, as the backups list names it.</summary>
    public const string DeleteReason = "delete";

    /// <summary>Why a copy the player made himself, from the backups page, was made: a name of the backups folder's files.</summary>
    public const string OwnReason = "own";

    /// <summary>
    /// Every copy the game made of the save, newest first: the backups folder's, and the copies made
    /// before a delete, so that a delete is undone like any other step. The seven kept are counted
    /// in the backups folder only: a copy before a delete is the player's own to remove.
    /// </summary>
    public static List<Backup> Backups(string saveDir)
    {
        var found = new List<(DateTime made, int n, string reason, string path)>();
        string dir = BackupDir(saveDir);
        if (Directory.Exists(dir))
            foreach (string path in Directory.EnumerateFiles(dir, Prefix + "*" + Extension))
                if (ParseName(Path.GetFileName(path), out var made, out string? reason, out int n)) found.Add((made, n, reason, path));
        string data = Path.GetFullPath(saveDir);
        if (Directory.Exists(data))
            foreach (string path in Directory.EnumerateFiles(data, DeleteCopyPrefix + "*" + Extension))
                if (ParseDeleteCopy(Path.GetFileName(path), out var made, out int n)) found.Add((made, n, DeleteReason, path));
        // Copies of one second: the name's -N says which came later (a second copy pressed at once is the newer).
        found.Sort((a, b) => b.made != a.made ? b.made.CompareTo(a.made) : b.n != a.n ? b.n.CompareTo(a.n) : string.CompareOrdinal(b.path, a.path));
        var list = new List<Backup>(found.Count);
        for (int i = 0; i < found.Count; i++) list.Add(new Backup(i + 1, found[i].made, found[i].reason, found[i].path));
        return list;
    }

    /// <summary>The backups beyond the seven newest of the backups folder go.</summary>
    public static void Prune(string saveDir)
    {
        string dir = BackupDir(saveDir);
        int kept = 0;
        foreach (var b in Backups(saveDir))
            if (Path.GetDirectoryName(b.path) == dir && ++kept > KeptBackups) PrefsDatabase.RemoveFile(b.path);
    }

    /// <summary>
    /// The day's backup, made the first time on a day that the save holds something to keep (the
    /// game asks at each start and at each clean exit); the oldest beyond seven go. A save with no
    /// values is never the day's copy: a first start on a fresh save would leave the day with a
    /// copy that bringing it back can only refuse, and an empty day's copy an older run made is replaced.
    /// Never stops the game: a backup that cannot be made is one line in the log.
    /// </summary>
    public static void DailyBackup(string saveDir, DateTime now, ILog log, ISaveWords words)
    {
        try
        {
            string db = Path.Combine(Path.GetFullPath(saveDir), PrefsDatabase.FileName);
            if (!File.Exists(db)) return;
            var emptyOfToday = new List<string>();
            foreach (var b in Backups(saveDir))
                if (b.reason == "day" && b.made.Date == now.Date)
                {
                    if (!IsEmpty(b.path)) return;
                    emptyOfToday.Add(b.path);
                }
            string path = Keep(db, now, "day", keepEmpty: false);
            if (path == "") return;
            foreach (string empty in emptyOfToday) PrefsDatabase.RemoveFile(empty);
            log.Log(words.DailyBackupMade(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            log.Log(words.DailyBackupFailed(e.Message.ReplaceLineEndings(" ")));
        }
    }


    /// <summary>The save as a backup of the given reason, in the backups folder; its path.</summary>
    static string KeepBackup(string db, string reason, ILog log) => Keep(db, DateTime.Now, reason);

    /// <summary>A backup of the save in the backups folder, the oldest beyond seven removed; its path.</summary>
    static string Keep(string db, DateTime now, string reason, bool keepEmpty = true)
    {
        string saveDir = Path.GetDirectoryName(db)!; // the save's path always names its folder
        string dir = Path.Combine(saveDir, BackupFolder);
        Directory.CreateDirectory(dir);
        string stem = Path.Combine(dir, Prefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + reason);
        string path = PrefsDatabase.FreeName(stem, Extension);
        Copy(db, path, null);
        // The copy and not the save is asked: the game may be writing the save meanwhile.
        if (!keepEmpty && IsEmpty(path))
        {
            PrefsDatabase.RemoveFile(path);
            return "";
        }
        Prune(saveDir);
        return path;
    }

    /// <summary>Whether a copy of the save holds no values at all (a copy that cannot be read is not empty: its check says why).</summary>
    static bool IsEmpty(string file)
    {
        try
        {
            using var connection = PrefsDatabase.OpenReader(file);
            return PrefsDatabase.Scalar(connection, "SELECT COUNT(*) FROM prefs") is long n && n == 0;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    static bool ParseDeleteCopy(string name, out DateTime made, out int n)
    {
        made = default;
        n = 1;
        // prefs-before-delete-YYYYMMDD-HHMMSS[-N].db
        if (!name.StartsWith(DeleteCopyPrefix, StringComparison.Ordinal) || !name.EndsWith(Extension, StringComparison.Ordinal)) return false;
        string core = name[DeleteCopyPrefix.Length..^Extension.Length];
        if (core.Length < 15 || core.Length > 15 && core[15] != '-') return false;
        if (core.Length > 16) n = Counter(core[16..]);
        return DateTime.TryParseExact(core[..15], "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out made);
    }


    static bool ParseName(string name, out DateTime made, [NotNullWhen(true)] out string? reason, out int n)
    {
        made = default;
        reason = null;
        n = 1;
        // prefs-YYYYMMDD-HHMMSS-REASON[-N].db
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(Extension, StringComparison.Ordinal)) return false;
        string core = name[Prefix.Length..^Extension.Length];
        if (core.Length < 17 || !DateTime.TryParseExact(core[..15], "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out made)) return false;
        string rest = core.Length > 16 ? core[16..] : "";
        int dash = rest.IndexOf('-');
        reason = dash < 0 ? rest : rest[..dash];
        if (dash >= 0) n = Counter(rest[(dash + 1)..]);
        return reason.Length > 0;
    }

    // The -N a free name adds to a second copy of the same name (the first has none: 1).
    static int Counter(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 1 ? n : 1;

    /// <summary>
    /// What a copy holds, read as bringing it back would check it (a whole save of this game) and
    /// without writing anything to it: the file is opened read-only, and no journal is made beside
    /// it. The values come in a store in memory of their own, which the game reads as it reads its
    /// save. Null, with the check's words in problem, when it is not a whole save.
    /// </summary>
    public static PrefsStore? Contents(string file, ISaveWords words, out string? problem)
    {
        problem = Problem(file, words, out var rows);
        if (problem != null) return null;
        var values = new PrefsStore();
        foreach (var (key, value) in rows)
        {
            switch (value.Type)
            {
                case PrefValue.Int: values.setInt(key, value.I); break;
                case PrefValue.Float: values.setFloat(key, value.F); break;
                default: values.setString(key, value.S ?? ""); break;
            }
        }
        return values;
    }
}
