using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brumblo.Engine;

/// <summary>
/// Opening the save: what an interrupted write left is recovered, what does not belong to the save
/// is set aside, a file that is not the game's save goes aside untouched, and a new or rebuilt save
/// is built beside the real one and renamed into place whole.
/// </summary>
internal sealed partial class PrefsDatabase
{
    const string StrayMark = ".stray-";
    // A save being built beside the real one before it takes its place; found at a start, it is
    // what a killed build left behind, and the real save is still whole.
    const string BuildSuffix = ".rebuild";

    /// <summary>
    /// Opens (or creates) the save and loads every row. What an interrupted write left (a rollback
    /// journal, a -wal) is recovered by SQLite first; a -wal that is not the save's own is set
    /// aside and never applied. A file that is not a readable save of this game is moved aside
    /// with its journals, never deleted nor changed, and a fresh save is started in its place. An
    /// older save (big pages, no identity) is rebuilt once, beside itself.
    /// </summary>
    public static PrefsDatabase Open(string dbPath, ILog log, ISaveWords words, out string? movedAside,
                                     out List<KeyValuePair<string, PrefValue>> rows, List<SavedRow>? unreadable = null)
    {
        movedAside = null;
        rows = new List<KeyValuePair<string, PrefValue>>();
        // SQLite keeps a database's journals beside the file a link leads to, and a file renamed over
        // the link would take the link's place, not the save's behind it: the save is that file.
        dbPath = PosixFiles.LinkTarget(dbPath) ?? dbPath;
        RemoveLeftovers(dbPath, log, words);
        // A folder in the save's place: SQLite's own refusal is what names it to the player.
        if (Directory.Exists(dbPath)) return new PrefsDatabase(OpenWriter(dbPath));
        var facts = new SaveFacts(PageSize, GameMark, 1);
        if (File.Exists(dbPath))
        {
            string? damage = CheckHeader(dbPath, words) ?? RecoverJournal(dbPath, log, words);
            if (damage == null)
            {
                // Judged without a -wal that is not its own (OpenReader does not read one); a damaged
                // save takes such a file aside with it, as found, a good one has it set aside alone.
                damage = Inspect(dbPath, words, out var loaded, unreadable, out facts);
                if (damage == null)
                {
                    rows = loaded;
                    SetStrayLogAside(dbPath, log, words);
                }
            }
            if (damage != null)
            {
                unreadable?.Clear();
                movedAside = MoveAside(dbPath);
                log.Log(words.SaveDamaged(dbPath, damage.ReplaceLineEndings(" "), movedAside));
            }
        }
        if (!File.Exists(dbPath))
        {
            SetOrphansAside(dbPath, log, words);
            Create(dbPath, words);
        }
        else if (facts.NeedsRebuild)
        {
            Rebuild(dbPath, log, words);
        }
        return new PrefsDatabase(OpenWriter(dbPath));
    }

    /// <summary>What the header of a readable save says about it: whether it is of this version's kind.</summary>
    readonly record struct SaveFacts(long PageSize, long Mark, long Identity)
    {
        public bool NeedsRebuild => PageSize != PrefsDatabase.PageSize || Mark != GameMark || Identity == 0;
    }

    /// <summary>Null when the file is a save this game can read (rows and facts then hold it), else what is wrong.</summary>
    static string? Inspect(string dbPath, ISaveWords words, out List<KeyValuePair<string, PrefValue>> rows, List<SavedRow>? unreadable,
                           out SaveFacts facts)
    {
        rows = [];
        facts = default;
        string? header = CheckHeader(dbPath, words);
        if (header != null) return header;
        try
        {
            using var connection = OpenReader(dbPath);
            string? check = Scalar(connection, "PRAGMA quick_check") as string;
            if (check != "ok") return check;
            // These pragmas answer with a number for every database.
            facts = new SaveFacts((long)Scalar(connection, "PRAGMA page_size")!, (long)Scalar(connection, "PRAGMA application_id")!,
                                  (long)Scalar(connection, "PRAGMA user_version")!);
            if (facts.Mark != 0 && facts.Mark != GameMark)
                return words.OtherProgramsFile(facts.Mark);
            if (SchemaProblem(connection, words) is string schema) return words.NotThisGamesSave(schema);
            rows = ReadRows(connection, words, unreadable);
            return null;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_ERROR)
        {
            // SQLITE_ERROR here means a database whose table is not the one this game writes.
            return ex.Message;
        }
    }

    /// <summary>
    /// Null when the database holds exactly what the game writes: its one table and that table's key
    /// index (and the statistics SQLite itself may keep), or nothing at all. Anything else (another
    /// table, a "prefs" of another shape or a view, a trigger) means the file is not the game's, and
    /// the game neither changes nor uses it: a trigger of someone else's could delete values or
    /// refuse every commit, and a foreign table would get the game's added to it.
    /// </summary>
    static string? SchemaProblem(SqliteConnection connection, ISaveWords words)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT type, name, tbl_name, sql FROM sqlite_master";
        using var reader = command.ExecuteReader();
        bool table = false, index = false, any = false;
        while (reader.Read())
        {
            any = true;
            string type = reader.GetString(0), name = reader.GetString(1);
            string? sql = reader.IsDBNull(3) ? null : reader.GetString(3);
            if (type == "table" && name == "prefs" && sql != null && SameSql(sql, TableSql)) table = true;
            else if (type == "index" && name == "sqlite_autoindex_prefs_1" && reader.GetString(2) == "prefs" && sql == null) index = true;
            else if (type == "table" && name.StartsWith("sqlite_stat", StringComparison.Ordinal)) continue;
            else return words.SchemaProblem(type switch
            {
                "table" when name == "prefs" => SchemaFault.PrefsOfOtherShape,
                "table" => SchemaFault.ForeignTable,
                "view" => SchemaFault.View,
                "trigger" => SchemaFault.Trigger,
                _ => SchemaFault.ForeignIndex,
            }, name);
        }
        // No table at all: a save of an earlier version killed before its first table; nothing in it to keep.
        if (!any) return null;
        return !table ? words.SchemaProblem(SchemaFault.NoPrefsTable, "prefs")
            : !index ? words.SchemaProblem(SchemaFault.PrefsWithoutKey, "prefs") : null;
    }

    static bool SameSql(string a, string b) =>
        string.Equals(string.Join(' ', a.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)), b, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Null when the file begins as an SQLite database, else what is wrong. An empty file is not
    /// taken for an empty save: this game's writer never leaves one (a new save is built beside and
    /// renamed into place only once it holds its table), so a save of 0 bytes is one that something
    /// else truncated (a copy that failed, a file system that lost the data at a power cut), and a
    /// player who had progress must be told.
    /// </summary>
    static string? CheckHeader(string dbPath, ISaveWords words)
    {
        Span<byte> header = stackalloc byte[100];
        using var file = new FileStream(dbPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0) return words.HeaderProblem(HeaderFault.Empty);
        if (file.Length < header.Length) return words.HeaderProblem(HeaderFault.ShorterThanHeader);
        file.ReadExactly(header);
        return header[..16].SequenceEqual("SQLite format 3\0"u8) ? null : words.HeaderProblem(HeaderFault.NotSqlite);
    }

    /// <summary>A new save at the path: built whole beside it, then renamed into place.</summary>
    static void Create(string dbPath, ISaveWords words)
    {
        string build = dbPath + BuildSuffix;
        try
        {
            Finish(build, 0, words);
            Publish(build, dbPath, overwrite: false);
        }
        finally
        {
            RemoveFile(build);
        }
    }

    /// <summary>
    /// An older save (bigger pages, or no mark and identity yet) rebuilt once: SQLite copies it
    /// into a new file beside it (VACUUM INTO, in small pages), the copy is checked, made durable
    /// and renamed over the save. Killed at any moment, the game leaves the old save whole (and a
    /// leftover the next start removes) or the new one. A rebuild that cannot be done now is put
    /// off to the next start; the old save works as it is.
    /// </summary>
    static void Rebuild(string dbPath, ILog log, ISaveWords words)
    {
        string build = dbPath + BuildSuffix;
        try
        {
            long count;
            using (var source = new SqliteConnection(ConnectionString(dbPath, SqliteOpenMode.ReadWrite)))
            {
                source.Open();
                Harden(source);
                // The log goes into the file first: the file that takes the old one's place must not
                // find the old one's log beside it.
                if (Scalar(source, "PRAGMA journal_mode=DELETE") as string != "delete")
                    throw new IOException(words.JournalHeldByReader);
                count = Scalar(source, "SELECT count(*) FROM sqlite_master WHERE name = 'prefs'") is 0L
                    ? 0 : (long)Scalar(source, "SELECT count(*) FROM prefs")!;
                Scalar(source, "PRAGMA page_size=" + PageSize); // VACUUM INTO writes the copy in this size
                using var vacuum = source.CreateCommand();
                vacuum.CommandText = "VACUUM INTO $build";
                vacuum.Parameters.AddWithValue("$build", build);
                vacuum.ExecuteNonQuery();
            }
            Finish(build, count, words);
            Publish(build, dbPath, overwrite: true);
            log.Log(words.Rebuilt(dbPath, count));
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Log(words.NotRebuilt(dbPath, e.Message.ReplaceLineEndings(" ")));
        }
        finally
        {
            RemoveFile(build);
        }
    }

    /// <summary>
    /// Makes the built file a save of this version (MakeSave; a rebuilt one gets a new identity,
    /// so that no log of the old file can ever pass for its own), in WAL mode, and checks it: small
    /// pages, intact, every row there. Closing it folds its own log in, so it stands alone.
    /// </summary>
    static void Finish(string build, long rows, ISaveWords words)
    {
        using (var connection = new SqliteConnection(ConnectionString(build, SqliteOpenMode.ReadWriteCreate)))
        {
            connection.Open();
            Harden(connection);
            MakeSave(connection);
            Scalar(connection, "PRAGMA journal_mode=WAL");
            if (Scalar(connection, "PRAGMA page_size") is not long size || size != PageSize ||
                Scalar(connection, "PRAGMA quick_check") as string != "ok" ||
                Scalar(connection, "SELECT count(*) FROM prefs") is not long n || n != rows)
                throw new IOException(words.BuildDiffers);
        }
        if (File.Exists(build + "-wal") || File.Exists(build + "-journal")) throw new IOException(words.BuildNotWhole);
    }

    /// <summary>Puts a whole file in the save's place in one rename, after it has reached the disk.</summary>
    static void Publish(string build, string dbPath, bool overwrite)
    {
        using (var file = new FileStream(build, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
            file.Flush(flushToDisk: true);
        // No log of the file it replaces is left (Rebuild folded it in); an index of one would only mislead.
        if (File.Exists(dbPath + "-shm")) File.Delete(dbPath + "-shm");
        PosixFiles.MoveDurably(build, dbPath, overwrite);
    }

    /// <summary>
    /// A rollback journal beside the save: a write was interrupted (a killed rebuild of an earlier
    /// version leaves one) and the file itself may be half written. SQLite rolls it back on a copy
    /// of the two, and only a copy that is a readable save takes the save's place; otherwise the
    /// save and its journal are moved aside exactly as they were found. Null, or what is wrong.
    /// </summary>
    static string? RecoverJournal(string dbPath, ILog log, ISaveWords words)
    {
        string journal = dbPath + "-journal";
        if (!HasJournal(dbPath)) return null;
        string copy = dbPath + BuildSuffix;
        try
        {
            try { RollBackCopy(dbPath, copy, withLog: false); }
            catch (SqliteException ex) when (ex.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB)
            {
                return words.RollbackFailed(ex.Message);
            }
            string? damage = Inspect(copy, words, out _, null, out _);
            if (damage != null) return words.DamagedAfterRollback(damage);
            Publish(copy, dbPath, overwrite: true);
            // A journal replayed once more on the file it was replayed on rewrites the same pages, so
            // it goes only now that the recovered file is in place.
            File.Delete(journal);
            log.Log(words.RolledBack(dbPath, journal));
            return null;
        }
        finally
        {
            RemoveFile(copy);
        }
    }

    static bool HasJournal(string dbPath) => new FileInfo(dbPath + "-journal") is { Exists: true, Length: > 0 };

    /// <summary>Copies the save and its rollback journal (and its own -wal when asked) and lets SQLite recover the copy.</summary>
    static void RollBackCopy(string dbPath, string copy, bool withLog)
    {
        RemoveFile(copy);
        File.Copy(dbPath, copy);
        File.Copy(dbPath + "-journal", copy + "-journal");
        if (withLog && File.Exists(dbPath + "-wal") && WriteAheadLog.Foreign(dbPath) == null) File.Copy(dbPath + "-wal", copy + "-wal");
        using var connection = new SqliteConnection(ConnectionString(copy, SqliteOpenMode.ReadWrite));
        connection.Open();
        Harden(connection);
        Scalar(connection, "SELECT count(*) FROM sqlite_master"); // the first read replays the journal
    }

    /// <summary>A -wal that is not the save's own (WriteAheadLog) is renamed aside before SQLite can apply it, and its index removed.</summary>
    static void SetStrayLogAside(string dbPath, ILog log, ISaveWords words)
    {
        string wal = dbPath + "-wal";
        if (!File.Exists(wal) || WriteAheadLog.Foreign(dbPath) is not WalMismatch why) return;
        string stray = MoveStray(wal);
        if (File.Exists(dbPath + "-shm")) File.Delete(dbPath + "-shm");
        log.Log(words.StrayLogSetAside(wal, words.ForeignLog(why), stray));
    }

    /// <summary>Journals with no save beside them belong to none that the new save could be: they are kept aside, not applied to it.</summary>
    static void SetOrphansAside(string dbPath, ILog log, ISaveWords words)
    {
        foreach (string suffix in new[] { "-journal", "-wal" })
            if (File.Exists(dbPath + suffix))
            {
                string stray = MoveStray(dbPath + suffix);
                log.Log(words.OrphanJournalSetAside(dbPath + suffix, stray));
            }
        if (File.Exists(dbPath + "-shm")) File.Delete(dbPath + "-shm");
    }

    static string MoveStray(string path)
    {
        string stamp = path + StrayMark + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = stamp;
        for (int n = 2; File.Exists(target); n++) target = stamp + "-" + n;
        File.Move(path, target);
        return target;
    }

    /// <summary>What a killed build left (Create, Rebuild, RecoverJournal): the save beside it is whole, so it goes.</summary>
    static void RemoveLeftovers(string dbPath, ILog log, ISaveWords words)
    {
        string? dir = Path.GetDirectoryName(dbPath);
        if (dir == null || !Directory.Exists(dir)) return;
        foreach (string path in Directory.EnumerateFiles(dir, Path.GetFileName(dbPath) + BuildSuffix + "*"))
        {
            File.Delete(path);
            log.Log(words.RebuildLeftoverRemoved(path));
        }
    }
}
