using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Brumblo.Engine;

/// <summary>
/// The save file: one SQLite table of typed values in WAL mode, so that a killed game leaves a
/// consistent file behind. Owns the only writing connection, with its statements prepared once.
/// Whatever replaces the file as a whole (a new save, a rebuild, a recovered copy) is built beside
/// it and renamed over it, so that prefs.db is at every moment one whole save, the old or the new.
/// </summary>
internal sealed partial class PrefsDatabase : IDisposable
{
    public const string FileName = "prefs.db";
    // The failure that a test asks a commit or a copy for: only tests ever see it.
    internal const string RefusedForTest = "refused for a test";
    const string AsideMark = ".corrupt-";
    const int PageSize = 512;
    // SQLite's files beside a database, which belong to it and go wherever it goes.
    static readonly string[] Companions = ["-journal", "-wal", "-shm"];

    /// <summary>
    /// The game's mark in the header of every save (SQLite's application_id), "Brmb" in ASCII.
    /// A contract: saves are written with it, and a file that bears another program's mark is not a save.
    /// </summary>
    internal const int GameMark = 0x42726D62;

    const string TableSql = "CREATE TABLE prefs(key TEXT PRIMARY KEY, type INTEGER, i INTEGER, f REAL, s TEXT)";

    const string SelectRows =
        "SELECT key, typeof(key), type, typeof(type), i, typeof(i), f, typeof(f), s, typeof(s) FROM prefs";

    public readonly SqliteConnection Connection;
    readonly Statement _begin, _commit, _rollback, _deleteAll, _deleteKey, _upsert, _checkpoint;
    // Null for a save without an identity yet: then the header page has nothing to carry.
    readonly Statement? _stamp;
    // The places of the upsert's values.
    const int KeyAt = 1, TypeAt = 2, IntAt = 3, FloatAt = 4, StringAt = 5;

    /// <summary>
    /// Commits between two checkpoints of the log. SQLite's own checkpoints are off: the commit
    /// after each checkpoint must carry the header page (see Commit). An idle commit is one page,
    /// so this keeps SQLite's default of a checkpoint every 1000 pages of log.
    /// </summary>
    internal int CheckpointEvery = 1000;
    int _commitsSinceCheckpoint;
    bool _stampDue = true;

    PrefsDatabase(SqliteConnection connection)
    {
        Connection = connection;
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _deleteAll = Prepare("DELETE FROM prefs");
        _deleteKey = Prepare("DELETE FROM prefs WHERE key = ?1");
        _checkpoint = Prepare("PRAGMA wal_checkpoint(PASSIVE)");
        // Writing the identity again changes nothing but puts the header page into the commit.
        if (Scalar(connection, "PRAGMA user_version") is long identity && identity != 0)
            _stamp = Prepare("PRAGMA user_version = " + identity.ToString(CultureInfo.InvariantCulture));
        _upsert = Prepare(
            "INSERT INTO prefs(key, type, i, f, s) VALUES(?1, ?2, ?3, ?4, ?5) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, i = excluded.i, f = excluded.f, s = excluded.s");
    }

    /// <summary>Reads the rows without changing anything; works while a running game writes.</summary>
    public static List<KeyValuePair<string, PrefValue>> ReadOnly(string dbPath, ISaveWords words, List<SavedRow>? unreadable = null)
    {
        // SQLite would read an empty file as an empty database; for the game it is a lost save.
        if (new FileInfo(dbPath) is { Exists: true, Length: 0 })
            throw new SqliteException(words.HeaderProblem(HeaderFault.Empty), SQLitePCL.raw.SQLITE_NOTADB);
        using var connection = OpenReader(dbPath);
        return ReadRows(connection, words, unreadable);
    }

    /// <summary>The newest copy of a damaged save moved aside in this folder, or null.</summary>
    public static string? LatestAside(string dir)
    {
        if (!Directory.Exists(dir)) return null;
        string? latest = null;
        foreach (string path in Directory.EnumerateFiles(dir, FileName + AsideMark + "*"))
        {
            if (Companions.Any(suffix => path.EndsWith(suffix, StringComparison.Ordinal))) continue;
            if (latest == null || string.CompareOrdinal(path, latest) > 0) latest = path;
        }
        return latest;
    }

    /// <summary>
    /// Writes one batch in one transaction: first the wipe if asked, then the values; an absent
    /// value deletes its key's row (a saved value the game could not use). The first
    /// commit after the opening and after each checkpoint also writes the header page, which then
    /// opens every new log with the save's identity (WriteAheadLog tells a stray log by it).
    /// </summary>
    public void Commit(bool deleteAll, Dictionary<string, PrefValue> values, bool failForTest)
    {
        _begin.Run();
        try
        {
            if (_stampDue) _stamp?.Run();
            if (deleteAll) _deleteAll.Run();
            foreach (var pair in values)
            {
                if (pair.Value.Type == PrefValue.Absent)
                {
                    _deleteKey.Text(KeyAt, KeyBytes(pair.Key));
                    _deleteKey.Run();
                    continue;
                }
                Bind(pair.Key, pair.Value);
                _upsert.Run();
            }
            if (failForTest) throw new IOException(RefusedForTest);
            _commit.Run();
        }
        catch
        {
            // After some errors SQLite has already rolled back on its own; a second rollback then fails.
            try { _rollback.Run(); } catch (SqliteException) { }
            throw;
        }
        _stampDue = false;
        if (++_commitsSinceCheckpoint < CheckpointEvery) return;
        _commitsSinceCheckpoint = 0;
        _stampDue = true;
        // The commit is in; a checkpoint that fails (a full disk) only lets the log grow until the next one.
        try { _checkpoint.Run(); } catch (SqliteException) { }
    }

    /// <summary>
    /// Writes the values into a new save file at the path, in one transaction, and closes it, so
    /// that the file stands on its own (no -wal beside it). The file must not exist yet.
    /// </summary>
    public static void WriteCopy(string path, Dictionary<string, PrefValue> values, ISaveWords words)
    {
        if (File.Exists(path)) throw new IOException(words.FileExists(path));
        using var copy = new PrefsDatabase(OpenWriter(path));
        copy.Commit(false, values, false);
        Scalar(copy.Connection, "PRAGMA journal_mode=DELETE");
    }

    /// <summary>The path made of stem and extension, or with "-2", "-3" … after the stem when that file is there already.</summary>
    public static string FreeName(string stem, string extension)
    {
        string path = stem + extension;
        for (int n = 2; File.Exists(path) || File.Exists(path + "-wal"); n++) path = stem + "-" + n + extension;
        return path;
    }

    /// <summary>Removes a half-written file and its journals; a file that will not go is left as it is.</summary>
    public static void RemoveFile(string path)
    {
        foreach (string suffix in new[] { "", "-journal", "-wal", "-shm" })
        {
            try { File.Delete(path + suffix); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        _deleteAll.Dispose();
        _deleteKey.Dispose();
        _upsert.Dispose();
        _stamp?.Dispose();
        _checkpoint.Dispose();
        Connection.Dispose();
    }

    void Bind(string key, PrefValue value)
    {
        _upsert.Text(KeyAt, KeyBytes(key));
        _upsert.Integer(TypeAt, value.Type);
        _upsert.Null(IntAt);
        _upsert.Null(FloatAt);
        _upsert.Null(StringAt);
        switch (value.Type)
        {
            case PrefValue.Int:
                _upsert.Integer(IntAt, value.I);
                break;
            case PrefValue.Float when KeptAsBits(value.F):
                // SQLite keeps neither NaN nor the sign of zero; the exact bits go into the integer column.
                _upsert.Integer(IntAt, BitConverter.SingleToInt32Bits(value.F));
                break;
            case PrefValue.Float:
                _upsert.Real(FloatAt, value.F);
                break;
            default:
                _upsert.Text(StringAt, TextBytes(value.S ?? ""));
                break;
        }
    }

    Statement Prepare(string sql) => new(Connection, sql);

    /// <summary>
    /// The writing connection. The save is whole and of this version's kind by now (Open makes it
    /// so); a new file at the path (WriteCopy's) is given the game's table, mark and an identity.
    /// </summary>
    static SqliteConnection OpenWriter(string dbPath)
    {
        var connection = new SqliteConnection(ConnectionString(dbPath, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            Harden(connection);
            if (Scalar(connection, "SELECT count(*) FROM sqlite_master") is 0L) MakeSave(connection);
            Scalar(connection, "PRAGMA journal_mode=WAL");
            Scalar(connection, "PRAGMA synchronous=NORMAL");
            Scalar(connection, "PRAGMA wal_autocheckpoint=0"); // Commit checkpoints, see CheckpointEvery
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Gives an empty database (or a rebuilt one) what a save of this version has: small pages,
    /// the game's table, the game's mark and an identity of its own. Small pages: every commit
    /// appends the pages it changed to the log, and the play time changes all the time, so the page
    /// size is what the game writes to disk while it is left alone.
    /// </summary>
    static void MakeSave(SqliteConnection connection)
    {
        Scalar(connection, "PRAGMA page_size=" + PageSize); // takes effect with the first table
        Scalar(connection, "BEGIN IMMEDIATE");
        Scalar(connection, TableSql.Replace("CREATE TABLE", "CREATE TABLE IF NOT EXISTS"));
        Scalar(connection, "PRAGMA application_id=" + GameMark.ToString(CultureInfo.InvariantCulture));
        Scalar(connection, "PRAGMA user_version=" + RandomNumberGenerator.GetInt32(1, int.MaxValue).ToString(CultureInfo.InvariantCulture));
        Scalar(connection, "COMMIT");
    }

    /// <summary>
    /// A file read by the game is a file from anywhere: nothing stored in it may act when it is read
    /// or written. Triggers and views do not run at all (the game has none), functions stored in the
    /// schema are not trusted, and SQL cannot damage the file on purpose.
    /// </summary>
    static void Harden(SqliteConnection connection)
    {
        foreach (var (option, value) in new[]
                 {
                     (SQLitePCL.raw.SQLITE_DBCONFIG_DEFENSIVE, 1), (SQLitePCL.raw.SQLITE_DBCONFIG_TRUSTED_SCHEMA, 0),
                     (SQLitePCL.raw.SQLITE_DBCONFIG_ENABLE_TRIGGER, 0), (SQLitePCL.raw.SQLITE_DBCONFIG_ENABLE_VIEW, 0),
                 })
        {
            int rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, option, value, out _);
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }
    }

    /// <summary>
    /// A read-only connection. With neither a rollback journal nor a -wal of its own beside the
    /// file, nobody is writing it, and it is opened as immutable, so that not even SQLite's own -wal
    /// and -shm are created next to it (and a stray -wal is not read). A rollback journal means an
    /// interrupted write that a reader may not replay in place: the reader gets a recovered copy in
    /// the temp folder instead, removed when the connection is.
    /// </summary>
    internal static SqliteConnection OpenReader(string dbPath)
    {
        dbPath = PosixFiles.LinkTarget(dbPath) ?? dbPath;
        if (HasJournal(dbPath)) return OpenRecoveredCopy(dbPath);
        bool ownLog = File.Exists(dbPath + "-wal") && WriteAheadLog.Foreign(dbPath) == null;
        string source = ownLog ? dbPath : new Uri(dbPath).AbsoluteUri + "?immutable=1";
        var connection = new SqliteConnection(ConnectionString(source, SqliteOpenMode.ReadOnly));
        try
        {
            connection.Open();
            Harden(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    static SqliteConnection OpenRecoveredCopy(string dbPath)
    {
        string dir = Path.Combine(Path.GetTempPath(), "prefs-read-" + Guid.NewGuid().ToString("N"));
        void Remove()
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        Directory.CreateDirectory(dir);
        try
        {
            string copy = Path.Combine(dir, FileName);
            RollBackCopy(dbPath, copy, withLog: true);
            var connection = new SqliteConnection(ConnectionString(copy, SqliteOpenMode.ReadOnly));
            connection.Disposed += (_, _) => Remove();
            connection.Open();
            Harden(connection);
            return connection;
        }
        catch
        {
            Remove();
            throw;
        }
    }

    /// <summary>The rows the game can read; the others go to unreadable when it is given, with what is wrong with them.</summary>
    static List<KeyValuePair<string, PrefValue>> ReadRows(SqliteConnection connection, ISaveWords words, List<SavedRow>? unreadable = null)
    {
        var rows = new List<KeyValuePair<string, PrefValue>>();
        unreadable?.Clear();
        // A save created a moment before the game was killed may not have its table yet.
        if (!HasTable(connection)) return rows;
        ReadInto(connection, rows, unreadable, words);
        return rows;
    }

    static bool HasTable(SqliteConnection connection) =>
        Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") is not 0L;

    /// <summary>
    /// Adds the rows, one by one as SQLite hands them out, to rows or (with what is wrong) to
    /// unreadable; a damaged page throws in the middle, and what came before it is kept.
    /// </summary>
    static void ReadInto(SqliteConnection connection, List<KeyValuePair<string, PrefValue>> rows, List<SavedRow>? unreadable, ISaveWords words)
    {
        using var command = connection.CreateCommand();
        command.CommandText = SelectRows;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var fault = TryParseRow(reader, out var value);
            if (fault == RowFault.None) rows.Add(new KeyValuePair<string, PrefValue>(reader.GetString(0), value));
            else unreadable?.Add(Describe(reader, fault, words));
        }
    }

    /// <summary>
    /// None when the row has the shape the writer produces, else what is wrong with it. A row of any
    /// other shape is not loaded, so its key reads as absent until the game writes it again.
    /// </summary>
    static RowFault TryParseRow(SqliteDataReader r, out PrefValue value)
    {
        value = default;
        if (r.GetString(1) != "text") return RowFault.KeyNotText;
        if (r.GetString(3) != "integer") return RowFault.TypeNotNumber;
        bool intIsInteger = r.GetString(5) == "integer";
        bool intIsInt32 = intIsInteger && r.GetInt64(4) is >= int.MinValue and <= int.MaxValue;
        long type = r.GetInt64(2);
        switch (type)
        {
            case PrefValue.Int when intIsInt32:
                value = PrefValue.OfInt((int)r.GetInt64(4));
                return RowFault.None;
            case PrefValue.Int:
                return intIsInteger ? RowFault.IntBeyond32Bits : r.GetString(5) == "null" ? RowFault.NumberMissing : RowFault.NotWholeNumber;
            case PrefValue.Float when r.GetString(7) == "real":
                double d = r.GetDouble(6);
                if (double.IsFinite(d) && !float.IsFinite((float)d)) return RowFault.BeyondFloat;
                value = PrefValue.OfFloat((float)d);
                return RowFault.None;
            case PrefValue.Float when r.GetString(7) == "null" && intIsInt32:
                float bits = BitConverter.Int32BitsToSingle((int)r.GetInt64(4));
                if (!KeptAsBits(bits)) return RowFault.FloatBitsOdd;
                value = PrefValue.OfFloat(bits);
                return RowFault.None;
            case PrefValue.Float:
                return r.GetString(7) == "null" && r.GetString(5) == "null" ? RowFault.NumberMissing : RowFault.NotFloat;
            case PrefValue.String when r.GetString(9) == "text":
                value = PrefValue.OfString(r.GetString(8));
                return RowFault.None;
            case PrefValue.String:
                return RowFault.StringNotText;
            default:
                return RowFault.UnknownType;
        }
    }

    /// <summary>An unreadable row as the prefs listing shows it: its key, the type it claims, its raw value.</summary>
    static SavedRow Describe(SqliteDataReader r, RowFault fault, ISaveWords words)
    {
        string key = r.GetString(1) == "text" ? r.GetString(0) : Raw(r, 0);
        string type = r.GetString(3) == "integer"
            ? r.GetInt64(2) switch { PrefValue.Int => "int", PrefValue.Float => "float", PrefValue.String => "string", long t => t.ToString(CultureInfo.InvariantCulture) }
            : Raw(r, 2);
        var parts = new List<string>(3);
        foreach (int column in new[] { 4, 6, 8 })
            if (r.GetString(column + 1) != "null") parts.Add(Raw(r, column));
        return new SavedRow(key, type, parts.Count == 0 ? "" : string.Join(" ", parts), words.RowProblem(fault, type));
    }

    /// <summary>A column's stored value as text, whatever SQLite type it has (a blob in hex).</summary>
    static string Raw(SqliteDataReader r, int column) => r.GetString(column + 1) switch
    {
        "null" => "NULL",
        "integer" => r.GetInt64(column).ToString(CultureInfo.InvariantCulture),
        "real" => r.GetDouble(column).ToString("R", CultureInfo.InvariantCulture),
        "text" => r.GetString(column),
        _ => "X'" + Convert.ToHexString((byte[])r.GetValue(column)) + "'",
    };

    static bool KeptAsBits(float value) => float.IsNaN(value) || float.IsNegative(value) && value == 0f;

    /// <summary>
    /// Reads whatever rows can still be read from a save, damaged or not, row by row: a damaged
    /// page ends the reading but keeps what came before it. error tells the player why reading
    /// stopped, detail the log; both null when everything was read.
    /// </summary>
    public static List<KeyValuePair<string, PrefValue>> Salvage(string dbPath, List<SavedRow> unreadable, ISaveWords words,
                                                                out string? error, out string? detail)
    {
        var rows = new List<KeyValuePair<string, PrefValue>>();
        detail = null;
        error = CheckHeader(dbPath, words);
        if (error != null) return rows;
        try
        {
            using var connection = OpenReader(dbPath);
            if (!HasTable(connection))
            {
                error = words.CopyHasNoTable;
                return rows;
            }
            ReadInto(connection, rows, unreadable, words);
        }
        catch (SqliteException ex)
        {
            error = words.CopyDamagedFurther;
            detail = ex.Message.ReplaceLineEndings(" ");
        }
        return rows;
    }

    /// <summary>Moves the save and its journals (-journal, -wal, -shm) aside under the name of a damaged save; returns the new name.</summary>
    public static string MoveAside(string dbPath) => MoveAside(dbPath, AsideMark);

    /// <summary>The same, under a name of the given kind (".corrupt-", ".replaced-") and the time.</summary>
    public static string MoveAside(string dbPath, string mark)
    {
        string stamp = dbPath + mark + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = stamp;
        for (int n = 2; File.Exists(target) || Companions.Any(suffix => File.Exists(target + suffix)); n++)
            target = stamp + "-" + n;
        File.Move(dbPath, target);
        // The journals follow the file: a rollback journal left behind would be lost on the new save
        // (SQLite deletes a journal beside an empty file), and the copy without it may read as damaged.
        foreach (string suffix in Companions)
            if (File.Exists(dbPath + suffix)) File.Move(dbPath + suffix, target + suffix);
        return target;
    }

    internal static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    // A short busy wait: nothing else of the game writes this file, and the writer must not hang on a stranger.
    internal static string ConnectionString(string dbPath, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder { DataSource = dbPath, Mode = mode, Pooling = false, DefaultTimeout = 2 }.ToString();
}
