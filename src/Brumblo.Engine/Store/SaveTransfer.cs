using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brumblo.Engine;

/// <summary>
/// The save taken out and brought in: an export is a consistent copy made by SQLite's online
/// backup, also while the game writes; an import (and a restore of a backup) checks the file first
/// and refuses anything that is not a whole save of this game, leaving the current save untouched,
/// and keeps the save it replaces as a backup. Backups live in the "backups" folder of the data
/// folder: one a day of play, the last seven kept, newest first when listed.
/// </summary>
public static class SaveTransfer
{
    public const string BackupFolder = "backups";
    public const int KeptBackups = 7;
    const string Prefix = "prefs-", Extension = ".db";

    public enum Outcome { Done, Refused, Busy, Failed }

    /// <summary>One backup: its number in the list (1 the newest), when it was made, why, and its file.</summary>
    public readonly record struct Backup(int number, DateTime made, string reason, string path);

    public static string BackupDir(string saveDir) => Path.Combine(Path.GetFullPath(saveDir), BackupFolder);

    /// <summary>Writes a consistent copy of the save to the file.</summary>
    public static Outcome Export(string saveDir, string file, out string message)
    {
        string db = Path.Combine(Path.GetFullPath(saveDir), PrefsDatabase.FileName);
        string target = Path.GetFullPath(file);
        if (!File.Exists(db))
        {
            message = $"сохранения нет: в папке {Path.GetDirectoryName(db)} нет {PrefsDatabase.FileName}";
            return Outcome.Failed;
        }
        if (SameFile(target, db))
        {
            message = $"{target} — это само сохранение; назовите другой файл";
            return Outcome.Refused;
        }
        if (Directory.Exists(target))
        {
            message = $"{target} — это папка; назовите файл";
            return Outcome.Refused;
        }
        Copy(db, target);
        message = $"сохранение записано в {target}";
        return Outcome.Done;
    }

    /// <summary>The file's values become the save, if it is a whole save of this game; refused while the game runs.</summary>
    public static Outcome Import(string saveDir, string file, ILog log, out string message) =>
        Replace(saveDir, Path.GetFullPath(file), "import", log, out message);

    /// <summary>Brings back backup number n of the list (1 the newest), with the same checks as an import.</summary>
    public static Outcome Restore(string saveDir, int n, ILog log, out string message)
    {
        var list = Backups(saveDir);
        if (n < 1 || n > list.Count)
        {
            message = list.Count == 0 ? "резервных копий пока нет" : $"копии номер {n} нет; есть 1–{list.Count} (список: Brumblo backups)";
            return Outcome.Refused;
        }
        return Replace(saveDir, list[n - 1].path, "restore", log, out message);
    }

    /// <summary>The backups, newest first.</summary>
    public static List<Backup> Backups(string saveDir)
    {
        var found = new List<(DateTime made, string reason, string path)>();
        string dir = BackupDir(saveDir);
        if (Directory.Exists(dir))
            foreach (string path in Directory.EnumerateFiles(dir, Prefix + "*" + Extension))
                if (ParseName(Path.GetFileName(path), out var made, out string reason)) found.Add((made, reason, path));
        found.Sort((a, b) => b.made != a.made ? b.made.CompareTo(a.made) : string.CompareOrdinal(b.path, a.path));
        var list = new List<Backup>(found.Count);
        for (int i = 0; i < found.Count; i++) list.Add(new Backup(i + 1, found[i].made, found[i].reason, found[i].path));
        return list;
    }

    /// <summary>
    /// The day's backup, made the first time the game starts on a day; the oldest beyond seven go.
    /// Never stops the game: a backup that cannot be made is one line in the log.
    /// </summary>
    public static void DailyBackup(string saveDir, DateTime now, ILog log)
    {
        try
        {
            string db = Path.Combine(Path.GetFullPath(saveDir), PrefsDatabase.FileName);
            if (!File.Exists(db)) return;
            foreach (var b in Backups(saveDir))
                if (b.reason == "day" && b.made.Date == now.Date) return;
            string path = Keep(db, now, "day");
            log.Log("Резервная копия сохранения за день: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            log.Log("Резервная копия сохранения не сделана: " + e.Message.ReplaceLineEndings(" "));
        }
    }

    /// <summary>Null when the file is a whole save of this game, else what is wrong with it, in the player's words.</summary>
    public static string Problem(string file) => Problem(file, out _);

    static string Problem(string file, out List<KeyValuePair<string, PrefValue>> rows)
    {
        rows = null;
        if (!File.Exists(file)) return $"файла {file} нет";
        try
        {
            using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            {
                Span<byte> header = stackalloc byte[16];
                if (stream.Length < 100 || stream.Read(header) < 16 || !header.SequenceEqual("SQLite format 3\0"u8))
                    return "это не файл сохранения (не база данных SQLite)";
            }
            using (var connection = PrefsDatabase.OpenReader(file))
            {
                if (PrefsDatabase.Scalar(connection, "PRAGMA integrity_check") as string != "ok")
                    return "файл повреждён (проверка целостности SQLite не прошла)";
                var columns = new List<string>();
                using (var command = connection.CreateCommand())
                {
                    command.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
                    using var reader = command.ExecuteReader();
                    while (reader.Read()) columns.Add(reader.GetString(0));
                }
                if (string.Join(",", columns) != "key,type,i,f,s")
                    return "в файле нет таблицы сохранения этой игры";
            }
            var unreadable = new List<SavedRow>();
            rows = PrefsDatabase.ReadOnly(file, unreadable);
            if (unreadable.Count > 0)
            {
                rows = null;
                return $"в файле есть значения неизвестного вида ({unreadable.Count}, первое — «{unreadable[0].Key}»)";
            }
            return null;
        }
        catch (SqliteException e)
        {
            rows = null;
            return "файл не читается как сохранение (" + e.Message.ReplaceLineEndings(" ") + ")";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rows = null;
            return "файл не читается: " + e.Message;
        }
    }

    static Outcome Replace(string saveDir, string source, string reason, ILog log, out string message)
    {
        string dir = Path.GetFullPath(saveDir);
        string db = Path.Combine(dir, PrefsDatabase.FileName);
        if (SameFile(source, db))
        {
            message = $"{source} — это само сохранение";
            return Outcome.Refused;
        }
        if (Problem(source, out var rows) is string problem)
        {
            message = $"{source} не принят: {problem}; сохранение не тронуто";
            return Outcome.Refused;
        }
        Directory.CreateDirectory(dir);
        SaveLock lockFile;
        try { lockFile = SaveLock.Take(dir); }
        catch (SaveLockedException e)
        {
            message = e.Message + "; закройте игру и повторите, сохранение не тронуто";
            return Outcome.Busy;
        }
        using (lockFile)
        {
            var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            foreach (var row in rows) values[row.Key] = row.Value;
            // The new save is written whole beside the old one before anything is replaced.
            string fresh = PrefsDatabase.FreeName(db + ".new", "");
            try
            {
                PrefsDatabase.WriteCopy(fresh, values);
                string kept = File.Exists(db) ? Keep(db, DateTime.Now, reason) : null;
                foreach (string suffix in new[] { "-wal", "-shm" })
                    if (File.Exists(db + suffix)) File.Delete(db + suffix);
                File.Move(fresh, db, overwrite: true);
                log.Log($"Сохранение заменено из {source} ({values.Count} значений)" + (kept == null ? "" : "; прежнее — в " + kept));
                message = $"сохранение заменено из {source}: значений {values.Count}" + (kept == null ? "" : $"; прежнее сохранено в {kept}");
                return Outcome.Done;
            }
            finally
            {
                PrefsDatabase.RemoveFile(fresh);
            }
        }
    }

    /// <summary>A backup of the save in the backups folder, the oldest beyond seven removed; its path.</summary>
    static string Keep(string db, DateTime now, string reason)
    {
        string dir = Path.Combine(Path.GetDirectoryName(db), BackupFolder);
        Directory.CreateDirectory(dir);
        string stem = Path.Combine(dir, Prefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + reason);
        string path = PrefsDatabase.FreeName(stem, Extension);
        Copy(db, path);
        var list = Backups(Path.GetDirectoryName(db));
        for (int i = KeptBackups; i < list.Count; i++) PrefsDatabase.RemoveFile(list[i].path);
        return path;
    }

    /// <summary>SQLite's online backup of the database into a new file, moved into place when whole.</summary>
    static void Copy(string db, string target)
    {
        string temp = PrefsDatabase.FreeName(target + ".part", "");
        try
        {
            using (var source = PrefsDatabase.OpenReader(db))
            using (var copy = new SqliteConnection(PrefsDatabase.ConnectionString(temp, SqliteOpenMode.ReadWriteCreate)))
            {
                copy.Open();
                source.BackupDatabase(copy);
                PrefsDatabase.Scalar(copy, "PRAGMA journal_mode=DELETE"); // one file that stands on its own
            }
            File.Move(temp, target, overwrite: true);
        }
        finally
        {
            PrefsDatabase.RemoveFile(temp);
        }
    }

    static bool ParseName(string name, out DateTime made, out string reason)
    {
        made = default;
        reason = null;
        // prefs-YYYYMMDD-HHMMSS-REASON[-N].db
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(Extension, StringComparison.Ordinal)) return false;
        string core = name[Prefix.Length..^Extension.Length];
        if (core.Length < 17 || !DateTime.TryParseExact(core[..15], "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out made)) return false;
        string rest = core.Length > 16 ? core[16..] : "";
        int dash = rest.IndexOf('-');
        reason = dash < 0 ? rest : rest[..dash];
        return reason.Length > 0;
    }

    static bool SameFile(string a, string b) => string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);
}
