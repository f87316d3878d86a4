using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Microsoft.Win32.SafeHandles;

namespace Brumblo.Engine;

/// <summary>
/// The save taken out and brought in: an export is a consistent copy made by SQLite's online
/// backup, also while the game writes; an import (and a restore of a backup) checks the file first
/// and refuses anything that is not a whole save of this game, leaving the current save untouched,
/// and keeps the save it replaces as a backup. A replacement is one rename of a new file, written
/// and checked beside the save, over prefs.db: a kill at any moment leaves the old save or the new
/// one, never a half or an empty one. Backups live in the "backups" folder of the data folder: one
/// a day of play, the last seven kept, newest first when listed.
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

    /// <summary>
    /// Writes a consistent copy of the save to the file. The file may be new or a regular file of
    /// the player's: refusal says why a path may not be written (one of the program's own files, not a
    /// regular file), and is asked again just before the copy takes the target's place. A link to a
    /// regular file is written through: the file it leads to gets the copy and the link stays.
    /// </summary>
    public static Outcome Export(string saveDir, string file, Func<string, string?> refusal, ILog log, ISaveCommandWords words,
                                 out string message)
    {
        string dir = Path.GetFullPath(saveDir);
        string db = Path.Combine(dir, PrefsDatabase.FileName);
        if (!File.Exists(db))
        {
            message = words.NothingToExport(dir, PrefsDatabase.FileName);
            return Outcome.Failed;
        }
        if (!string.IsNullOrWhiteSpace(file) && SameFile(file, db))
        {
            message = words.ExportOntoTheSave(Path.GetFullPath(file));
            return Outcome.Refused;
        }
        if (refusal(file) is string refused)
        {
            message = refused;
            return Outcome.Refused;
        }
        string named = Path.GetFullPath(file);
        string target = PosixFiles.Stat(named, followLinks: false).Kind == PosixFiles.Kind.Symlink ? PosixFiles.RealPath(named) ?? named : named;
        CleanParts(Path.GetDirectoryName(target), Regex.Escape(Path.GetFileName(target)), log, words);
        if (Copy(db, target, () => refusal(named)) is string changed)
        {
            message = words.ExportNotWritten(changed);
            return Outcome.Refused;
        }
        message = words.Exported(target, named);
        return Outcome.Done;
    }

    /// <summary>
    /// The file's values become the save, if it is a whole save of this game; refused while the game
    /// runs. A save with no values at all is taken only when force says so.
    /// </summary>
    public static Outcome Import(string saveDir, string file, ILog log, ISaveCommandWords words, out string message, bool force = false)
    {
        if (string.IsNullOrWhiteSpace(file))
        {
            message = words.NoImportName;
            return Outcome.Refused;
        }
        return Replace(saveDir, Path.GetFullPath(file), "import", force, log, words, out message);
    }

    /// <summary>Brings back backup number n of the list (1 the newest), with the same checks as an import.</summary>
    public static Outcome Restore(string saveDir, int n, ILog log, ISaveCommandWords words, out string message)
    {
        var list = Backups(saveDir);
        if (n < 1 || n > list.Count)
        {
            message = list.Count == 0 ? words.NoBackupsYet : words.NoSuchBackup(n, list.Count);
            return Outcome.Refused;
        }
        return Replace(saveDir, list[n - 1].path, "restore", false, log, words, out message);
    }

    /// <summary>The backups, newest first.</summary>
    public static List<Backup> Backups(string saveDir)
    {
        var found = new List<(DateTime made, string reason, string path)>();
        string dir = BackupDir(saveDir);
        if (Directory.Exists(dir))
            foreach (string path in Directory.EnumerateFiles(dir, Prefix + "*" + Extension))
                if (ParseName(Path.GetFileName(path), out var made, out string? reason)) found.Add((made, reason, path));
        found.Sort((a, b) => b.made != a.made ? b.made.CompareTo(a.made) : string.CompareOrdinal(b.path, a.path));
        var list = new List<Backup>(found.Count);
        for (int i = 0; i < found.Count; i++) list.Add(new Backup(i + 1, found[i].made, found[i].reason, found[i].path));
        return list;
    }

    /// <summary>
    /// The day's backup, made the first time the game starts on a day; the oldest beyond seven go.
    /// Never stops the game: a backup that cannot be made is one line in the log.
    /// </summary>
    public static void DailyBackup(string saveDir, DateTime now, ILog log, ISaveWords words)
    {
        try
        {
            string db = Path.Combine(Path.GetFullPath(saveDir), PrefsDatabase.FileName);
            if (!File.Exists(db)) return;
            foreach (var b in Backups(saveDir))
                if (b.reason == "day" && b.made.Date == now.Date) return;
            string path = Keep(db, now, "day");
            log.Log(words.DailyBackupMade(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            log.Log(words.DailyBackupFailed(e.Message.ReplaceLineEndings(" ")));
        }
    }

    /// <summary>Null when the file is a whole save of this game, else what is wrong with it, in the player's words.</summary>
    public static string? Problem(string file, ISaveWords words) => Problem(file, words, out _);

    // rows: the save's values when it is whole, none otherwise.
    static string? Problem(string file, ISaveWords words, out List<KeyValuePair<string, PrefValue>> rows, ILog? log = null)
    {
        rows = [];
        if (!File.Exists(file)) return words.NoSuchFile(file);
        try
        {
            using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            {
                Span<byte> header = stackalloc byte[16];
                if (stream.Length < 100 || stream.Read(header) < 16 || !header.SequenceEqual("SQLite format 3\0"u8))
                    return words.NotASaveFile;
            }
            using (var connection = PrefsDatabase.OpenReader(file))
            {
                if (PrefsDatabase.Scalar(connection, "PRAGMA integrity_check") as string != "ok")
                    return words.FailsIntegrityCheck;
                // Only a real table: a view of the same name reads as a table of no rows.
                object? kind = PrefsDatabase.Scalar(connection, "SELECT type FROM sqlite_master WHERE name = 'prefs'");
                if (kind as string != "table")
                    return words.NoGameTable(kind as string);
                var columns = new List<string>();
                using (var command = connection.CreateCommand())
                {
                    command.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
                    using var reader = command.ExecuteReader();
                    while (reader.Read()) columns.Add(reader.GetString(0));
                }
                if (string.Join(",", columns) != "key,type,i,f,s")
                    return words.NoGameTable(null);
            }
            var unreadable = new List<SavedRow>();
            rows = PrefsDatabase.ReadOnly(file, words, unreadable);
            if (unreadable.Count > 0)
            {
                rows = [];
                return words.UnknownValues(unreadable.Count, unreadable[0].Key);
            }
            return null;
        }
        catch (SqliteException e)
        {
            // A cut file reads as a malformed one: the player reads what it means, the log SQLite's words.
            rows = [];
            log?.Log(words.UnreadableAsSaveLog(file, e.Message.ReplaceLineEndings(" ")));
            return words.UnreadableCause(e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rows = [];
            log?.Log(words.UnreadableFileLog(file, e.Message.ReplaceLineEndings(" ")));
            return words.FileNotReadable(noRights: e is UnauthorizedAccessException);
        }
    }

    static Outcome Replace(string saveDir, string source, string reason, bool force, ILog log, ISaveCommandWords words, out string message)
    {
        string dir = Path.GetFullPath(saveDir);
        string db = Path.Combine(dir, PrefsDatabase.FileName);
        if (SameFile(source, db))
        {
            message = words.ReplacedBySelf(source);
            return Outcome.Refused;
        }
        if (Problem(source, words, out var rows, log) is string problem)
        {
            message = words.NotAccepted(source, problem);
            return Outcome.Refused;
        }
        if (rows.Count == 0 && !force)
        {
            // An empty table is a save of nobody's progress: taken only when the player says so.
            message = words.NoValues(source, forceHelps: reason == "import");
            return Outcome.Refused;
        }
        Directory.CreateDirectory(dir);
        SaveLock lockFile;
        try { lockFile = SaveLock.Take(dir, words); }
        catch (SaveLockedException e)
        {
            message = words.ReplaceWhileLocked(e.Message);
            return Outcome.Busy;
        }
        using (lockFile)
        {
            CleanLeftovers(dir, log, words);
            var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            foreach (var row in rows) values[row.Key] = row.Value;
            string? kept = ReplaceSave(dir, values, old => KeepBackup(old, reason, log), log, words);
            log.Log(words.ReplacedLog(source, values.Count, kept));
            message = words.Replaced(source, values.Count, kept);
            return Outcome.Done;
        }
    }

    /// <summary>
    /// Makes the values the save in one step; the caller holds the save's lock. In this order, so
    /// that a kill at any point leaves either the old save with its -wal or the new save alone:
    /// the new file is written beside the save, synced and checked (every value there, SQLite's
    /// integrity check passed, no journal beside it); the old save is settled, its -wal folded
    /// into it by SQLite (a new file must never meet the old -wal: SQLite would lay the old pages
    /// over it); keep copies the old save and returns where it went; one rename puts the new file
    /// in place and the folder is synced. Returns keep's answer, null when there was no save.
    /// </summary>
    internal static string? ReplaceSave(string dir, Dictionary<string, PrefValue> values, Func<string, string> keep, ILog log,
                                       ISaveCommandWords words)
    {
        string db = Path.Combine(dir, PrefsDatabase.FileName);
        string fresh = PrefsDatabase.FreeName(db + ".new", "");
        SafeFileHandle? hold = null;
        try
        {
            PrefsDatabase.WriteCopy(fresh, values, words);
            hold = Claim(fresh, FileMode.Open);
            RandomAccess.FlushToDisk(hold);
            if (CheckCopy(fresh, values.Count, words) is string wrong)
                throw new IOException(words.NewSaveFailedCheck(fresh, wrong));
            string? kept = null;
            if (File.Exists(db))
                kept = Settle(db, log, words) ? KeepOrAsFound(db, keep, log, words) : KeepAsFound(db, log, words);
            else if (File.Exists(db + "-wal") || File.Exists(db + "-journal"))
                log.Log(words.JournalsWithoutSaveCopied(db, KeepAsFound(db, log, words)));
            // Only a -shm is left here, or journals a copy of which has just been kept.
            foreach (string side in SideFiles)
                if (File.Exists(db + side)) File.Delete(db + side);
            File.Move(fresh, db, overwrite: true);
            PosixFiles.SyncFolder(dir);
            return kept;
        }
        finally
        {
            hold?.Dispose();
            PrefsDatabase.RemoveFile(fresh);
        }
    }

    static readonly string[] SideFiles = { "-wal", "-journal", "-shm" };

    /// <summary>Null when the written copy holds exactly the count of values and stands on its own, else what is wrong.</summary>
    static string? CheckCopy(string path, int count, ISaveCommandWords words)
    {
        if (File.Exists(path + "-wal") || File.Exists(path + "-journal")) return words.JournalLeftBeside;
        if (Problem(path, words, out var rows) is string problem) return problem;
        return rows.Count == count ? null : words.ValuesMiscounted(rows.Count, count);
    }

    /// <summary>
    /// Folds the save's own -wal into it and recovers a rollback journal a killed writer left, as
    /// SQLite does on its own; each step is as safe against a kill as a commit. True when the save
    /// then stands alone in one file. A -wal that is not the save's own (WriteAheadLog) is never
    /// applied: the save is then kept as found, that file beside it. Throws while another program
    /// reads the save: its -wal cannot be folded then, and the save is left as it is.
    /// </summary>
    static bool Settle(string db, ILog log, ISaveCommandWords words)
    {
        if (!File.Exists(db + "-wal") && !File.Exists(db + "-journal")) return true;
        if (WriteAheadLog.Foreign(db) is WalMismatch why)
        {
            log.Log(words.ForeignLogKept(db, words.ForeignLog(why)));
            return false;
        }
        try
        {
            using (var connection = new SqliteConnection(PrefsDatabase.ConnectionString(db, SqliteOpenMode.ReadWrite)))
            {
                connection.Open();
                PrefsDatabase.Scalar(connection, "SELECT count(*) FROM sqlite_master"); // a first read rolls a hot journal back
                // Another program reading the save keeps its -wal in use: the replacement waits for another time.
                if (PrefsDatabase.Scalar(connection, "PRAGMA journal_mode=DELETE") as string != "delete")
                    throw new SqliteException(words.LogHeldByOtherProgram(db), SQLitePCL.raw.SQLITE_BUSY);
            }
            // A journal SQLite did not take for hot holds nothing to roll back.
            if (File.Exists(db + "-journal"))
            {
                log.Log(words.EmptyJournalRemoved(db));
                File.Delete(db + "-journal");
            }
            return !File.Exists(db + "-wal");
        }
        catch (SqliteException e) when (e.SqliteErrorCode is not (SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED))
        {
            // A damaged save: kept byte for byte with its journals, which then hold nothing more that can be lost.
            log.Log(words.NotSettled(db, e.Message.ReplaceLineEndings(" ")));
            return false;
        }
    }

    static string KeepOrAsFound(string db, Func<string, string> keep, ILog log, ISaveCommandWords words)
    {
        try { return keep(db); }
        catch (SqliteException e)
        {
            // A save SQLite cannot copy (a damaged one) is kept byte for byte.
            log.Log(words.CopyThroughSqliteFailed(db, e.Message.ReplaceLineEndings(" ")));
            return KeepAsFound(db, log, words);
        }
    }

    /// <summary>
    /// A byte-for-byte copy of the save and whatever -wal and -journal stand beside it, as
    /// prefs.db.replaced-YYYYMMDD-HHMMSS (prefs restore finds it); each file written beside its
    /// place and renamed into it once whole. The save itself is left where it is.
    /// </summary>
    internal static string KeepAsFound(string db, ILog log, ISaveCommandWords words)
    {
        string stem = db + SaveRestore.ReplacedMark + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 2; Taken(target); n++) target = stem + "-" + n;
        // The side files first: the main file appears last, so a copy that is there is whole.
        foreach (string side in new[] { "-wal", "-journal", "" })
            if (File.Exists(db + side)) CopyBytes(db + side, target + side);
        PosixFiles.SyncFolder(Path.GetDirectoryName(db));
        log.Log(words.EarlierSaveCopied(target));
        return target;
    }

    static bool Taken(string path)
    {
        foreach (string side in new[] { "", "-wal", "-shm", "-journal", ".part" })
            if (File.Exists(path + side)) return true;
        return false;
    }

    static void CopyBytes(string from, string to)
    {
        string temp = PrefsDatabase.FreeName(to + ".part", "");
        try
        {
            using (var hold = Claim(temp, FileMode.CreateNew))
            using (var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            using (var copy = new FileStream(hold, FileAccess.ReadWrite))
            {
                source.CopyTo(copy);
                copy.Flush(flushToDisk: true);
            }
            File.Move(temp, to, overwrite: false);
        }
        finally
        {
            PrefsDatabase.RemoveFile(temp);
        }
    }

    /// <summary>The save as a backup of the given reason, in the backups folder; its path.</summary>
    static string KeepBackup(string db, string reason, ILog log) => Keep(db, DateTime.Now, reason);

    /// <summary>A backup of the save in the backups folder, the oldest beyond seven removed; its path.</summary>
    static string Keep(string db, DateTime now, string reason)
    {
        string saveDir = Path.GetDirectoryName(db)!; // the save's path always names its folder
        string dir = Path.Combine(saveDir, BackupFolder);
        Directory.CreateDirectory(dir);
        string stem = Path.Combine(dir, Prefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + reason);
        string path = PrefsDatabase.FreeName(stem, Extension);
        Copy(db, path, null);
        var list = Backups(saveDir);
        for (int i = KeptBackups; i < list.Count; i++) PrefsDatabase.RemoveFile(list[i].path);
        return path;
    }

    /// <summary>
    /// SQLite's online backup of the database into a new file beside the target, synced and renamed
    /// over it when whole. recheck, asked just before the rename, may still refuse the target (it
    /// changed meanwhile): its answer is returned and the target is left alone. Null when written.
    /// </summary>
    static string? Copy(string db, string target, Func<string?>? recheck)
    {
        string temp = PrefsDatabase.FreeName(target + ".part", "");
        try
        {
            using (var hold = Claim(temp, FileMode.CreateNew))
            {
                using (var source = PrefsDatabase.OpenReader(db))
                using (var copy = new SqliteConnection(PrefsDatabase.ConnectionString(temp, SqliteOpenMode.ReadWrite)))
                {
                    copy.Open();
                    source.BackupDatabase(copy);
                    PrefsDatabase.Scalar(copy, "PRAGMA journal_mode=DELETE"); // one file that stands on its own
                }
                RandomAccess.FlushToDisk(hold);
                if (recheck?.Invoke() is string changed) return changed;
                File.Move(temp, target, overwrite: true);
            }
            PosixFiles.SyncFolder(Path.GetDirectoryName(target));
            return null;
        }
        finally
        {
            PrefsDatabase.RemoveFile(temp);
        }
    }

    /// <summary>
    /// Opens a file this program is writing and holds a shared OS lock on it (flock) until it is
    /// closed: a cleaner of leftovers, which asks for the exclusive one, sees that it is in use,
    /// while reads of the file pass. SQLite's own locks are of another kind (fcntl) and do not meet it.
    /// </summary>
    static SafeFileHandle Claim(string path, FileMode mode)
    {
        var handle = File.OpenHandle(path, mode, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        PosixFiles.TryLockShared(handle, out _);
        return handle;
    }

    // Leftovers of killed operations, by folder: the new save of an import or a restore, the
    // half-written copies of a replaced save and of backups. Each may have SQLite's journals beside it.
    const string Sides = @"(-wal|-shm|-journal)?$";
    static readonly Regex NewSave = new(@"^prefs\.db\.new(-\d+)?" + Sides);
    static readonly Regex PartOfKept = new(@"^prefs\.db\.(replaced|corrupt)-[0-9-]+(-wal|-journal)?\.part(-\d+)?" + Sides);
    static readonly Regex PartOfBackup = new(@"^prefs-\d{8}-\d{6}-[a-z]+(-\d+)?\.db\.part(-\d+)?" + Sides);

    /// <summary>
    /// Removes what killed imports, restores and backups left in the data folder: a new save never
    /// renamed into place (prefs.db.new…) and half-written copies (….part) there and in backups.
    /// Only what is certainly such a leftover goes: a regular file of that name holding SQLite's
    /// bytes (or none), last written before this program began with them, and held open by no writer of
    /// this game. Meant for a program that holds the save's lock (the game once its save is open,
    /// a command that replaces the save); one log line names what went.
    /// </summary>
    public static void CleanLeftovers(string saveDir, ILog log, ISaveWords words)
    {
        string dir = Path.GetFullPath(saveDir);
        CleanIn(dir, name => NewSave.IsMatch(name) || PartOfKept.IsMatch(name), log, words);
        CleanIn(Path.Combine(dir, BackupFolder), PartOfBackup.IsMatch, log, words);
    }

    /// <summary>The half-written copies an export to the named file left beside it (NAME.part…).</summary>
    static void CleanParts(string? folder, string escapedName, ILog log, ISaveWords words)
    {
        if (folder == null) return;
        var part = new Regex("^" + escapedName + @"\.part(-\d+)?" + Sides);
        CleanIn(folder, part.IsMatch, log, words);
    }

    // The moment this program began to work with the save's files. Not the process's start time:
    // the system keeps that to a hundredth of a second against a boot time kept to the second, and
    // a command run just after a killed one would take the killed one's files for its own.
    static readonly DateTime ProgramStart = DateTime.UtcNow;

    static void CleanIn(string folder, Func<string, bool> ours, ILog log, ISaveWords words)
    {
        string[] names;
        try { names = Directory.Exists(folder) ? Directory.GetFiles(folder) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        var found = names.Where(p => ours(Path.GetFileName(p))).ToList();
        // The main files first; a journal goes only once its own file is gone: a hot journal is never
        // taken from beside a file that stays.
        found.Sort((a, b) => (Side(a) != null).CompareTo(Side(b) != null));
        var removed = new List<string>();
        foreach (string path in found)
        {
            string? side = Side(path);
            if (side != null && File.Exists(path[..^side.Length])) continue;
            if (!IsLeftover(path, side)) continue;
            try
            {
                File.Delete(path);
                removed.Add(Path.GetFileName(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (removed.Count > 0)
            log.Log(words.LeftoversRemoved(folder, removed));
    }

    /// <summary>The suffix of SQLite's journals the path ends in, or null.</summary>
    static string? Side(string path)
    {
        foreach (string side in SideFiles)
            if (path.EndsWith(side, StringComparison.Ordinal)) return side;
        return null;
    }

    static readonly Regex CopyOfSide = new(@"(-wal|-journal)\.part(-\d+)?$");

    static bool IsLeftover(string path, string? side)
    {
        var status = PosixFiles.Stat(path, followLinks: false);
        if (status.Kind != PosixFiles.Kind.Regular || File.GetLastWriteTimeUtc(path) >= ProgramStart || InUse(path)) return false;
        // What the file should begin with: its own kind, or, for a half copy of a journal, the journal's.
        string kind = side ?? (CopyOfSide.Match(path) is { Success: true } m ? m.Groups[1].Value : "");
        return kind switch
        {
            "-shm" => true, // SQLite rebuilds it from the -wal whenever it is needed
            "-wal" => Begins(path, WalMagic),
            "-journal" => Begins(path, JournalMagic),
            _ => Begins(path, "SQLite format 3\0"u8.ToArray()),
        };
    }

    static readonly byte[] WalMagic = { 0x37, 0x7f, 0x06 }, JournalMagic = { 0xd9, 0xd5, 0x05, 0xf9, 0x20, 0xa1, 0x63, 0xd7 };

    /// <summary>
    /// Whether the file is empty, begins with the magic, or with zeros: a journal whose header SQLite
    /// has not yet synced, a database whose first page was not yet written when the rest spilled.
    /// </summary>
    static bool Begins(string path, byte[] magic)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length == 0) return true;
            var head = new byte[magic.Length];
            if (stream.Read(head) < head.Length) return false;
            return head.AsSpan().SequenceEqual(magic) || Array.TrueForAll(head, b => b == 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static bool InUse(string path)
    {
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (!PosixFiles.TryLockExclusive(handle, out _)) return true;
            PosixFiles.Unlock(handle);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    static bool ParseName(string name, out DateTime made, [NotNullWhen(true)] out string? reason)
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

    /// <summary>Whether two paths lead to one file: the same path, or one file by links or hard links.</summary>
    internal static bool SameFile(string a, string b)
    {
        if (string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal)) return true;
        return PosixFiles.Stat(a, followLinks: true).SameFile(PosixFiles.Stat(b, followLinks: true));
    }
}
