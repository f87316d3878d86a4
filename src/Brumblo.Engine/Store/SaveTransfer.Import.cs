using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Win32.SafeHandles;

namespace Brumblo.Engine;

/// <summary>Import and restore: a file checked whole, then made the save in one rename, the old save kept.</summary>
public static partial class SaveTransfer
{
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
            return words.UnreadableCause(ReadFault.Of(e));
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
    /// in place, on the disk once it returns. Returns keep's answer, null when there was no save.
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
            PosixFiles.MoveDurably(fresh, db, overwrite: true);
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
}
