using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brumblo.Engine;

/// <summary>
/// The save file: one SQLite table of typed values in WAL mode, so that a killed game leaves a
/// consistent file behind. Owns the only writing connection, with its statements prepared once.
/// </summary>
internal sealed class PrefsDatabase : IDisposable
{
    public const string FileName = "prefs.db";
    const string AsideMark = ".corrupt-";

    const string SelectRows =
        "SELECT key, typeof(key), type, typeof(type), i, typeof(i), f, typeof(f), s, typeof(s) FROM prefs";

    public readonly SqliteConnection Connection;
    readonly SqliteCommand _begin, _commit, _rollback, _deleteAll, _upsert;
    readonly SqliteParameter _key, _type, _int, _float, _string;

    PrefsDatabase(SqliteConnection connection)
    {
        Connection = connection;
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _deleteAll = Prepare("DELETE FROM prefs");
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs(key, type, i, f, s) VALUES($k, $t, $i, $f, $s) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, i = excluded.i, f = excluded.f, s = excluded.s";
        _key = _upsert.Parameters.Add("$k", SqliteType.Text);
        _type = _upsert.Parameters.Add("$t", SqliteType.Integer);
        _int = _upsert.Parameters.Add("$i", SqliteType.Integer);
        _float = _upsert.Parameters.Add("$f", SqliteType.Real);
        _string = _upsert.Parameters.Add("$s", SqliteType.Text);
        _upsert.Prepare();
    }

    /// <summary>
    /// Opens (or creates) the save and loads every row. A file that is not a readable save is moved
    /// aside with its -wal and -shm, never deleted, and a fresh save is started in its place. The
    /// file is inspected through a read-only connection first, so that a damaged save and its log
    /// are moved exactly as they were found.
    /// </summary>
    public static PrefsDatabase Open(string dbPath, ILog log, out string movedAside, out List<KeyValuePair<string, PrefValue>> rows)
    {
        movedAside = null;
        rows = new List<KeyValuePair<string, PrefValue>>();
        if (File.Exists(dbPath))
        {
            string damage = Inspect(dbPath, out var loaded);
            if (damage == null)
            {
                rows = loaded;
            }
            else
            {
                movedAside = MoveAside(dbPath);
                log.Log("Сохранение " + dbPath + " повреждено (" + damage.ReplaceLineEndings(" ") + "); оно отложено в " +
                        movedAside + ", игра начинается с чистого сохранения");
            }
        }
        return new PrefsDatabase(OpenWriter(dbPath));
    }

    /// <summary>Reads the rows without changing anything; works while a running game writes.</summary>
    public static List<KeyValuePair<string, PrefValue>> ReadOnly(string dbPath)
    {
        using var connection = OpenReader(dbPath);
        return ReadRows(connection);
    }

    /// <summary>The newest copy of a damaged save moved aside in this folder, or null.</summary>
    public static string LatestAside(string dir)
    {
        if (!Directory.Exists(dir)) return null;
        string latest = null;
        foreach (string path in Directory.EnumerateFiles(dir, FileName + AsideMark + "*"))
        {
            if (path.EndsWith("-wal", StringComparison.Ordinal) || path.EndsWith("-shm", StringComparison.Ordinal)) continue;
            if (latest == null || string.CompareOrdinal(path, latest) > 0) latest = path;
        }
        return latest;
    }

    /// <summary>Writes one batch in one transaction: first the wipe if asked, then the values.</summary>
    public void Commit(bool deleteAll, Dictionary<string, PrefValue> values, bool failForTest)
    {
        _begin.ExecuteNonQuery();
        try
        {
            if (deleteAll) _deleteAll.ExecuteNonQuery();
            foreach (var pair in values)
            {
                Bind(pair.Key, pair.Value);
                _upsert.ExecuteNonQuery();
            }
            if (failForTest) throw new IOException("запись отклонена тестом");
            _commit.ExecuteNonQuery();
        }
        catch
        {
            // After some errors SQLite has already rolled back on its own; a second rollback then fails.
            try { _rollback.ExecuteNonQuery(); } catch (SqliteException) { }
            throw;
        }
    }

    public void Dispose()
    {
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        _deleteAll.Dispose();
        _upsert.Dispose();
        Connection.Dispose();
    }

    void Bind(string key, PrefValue value)
    {
        _key.Value = key;
        _type.Value = (long)value.Type;
        _int.Value = DBNull.Value;
        _float.Value = DBNull.Value;
        _string.Value = DBNull.Value;
        switch (value.Type)
        {
            case PrefValue.Int:
                _int.Value = (long)value.I;
                break;
            case PrefValue.Float when KeptAsBits(value.F):
                // SQLite keeps neither NaN nor the sign of zero; the exact bits go into the integer column.
                _int.Value = (long)BitConverter.SingleToInt32Bits(value.F);
                break;
            case PrefValue.Float:
                _float.Value = (double)value.F;
                break;
            default:
                _string.Value = value.S;
                break;
        }
    }

    SqliteCommand Prepare(string sql)
    {
        var command = Connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }

    /// <summary>Null when the file is a save this game can read (rows then holds it), else what is wrong.</summary>
    static string Inspect(string dbPath, out List<KeyValuePair<string, PrefValue>> rows)
    {
        rows = null;
        string header = CheckHeader(dbPath);
        if (header != null) return header;
        try
        {
            using var connection = OpenReader(dbPath);
            string check = Scalar(connection, "PRAGMA quick_check") as string;
            if (check != "ok") return check;
            rows = ReadRows(connection);
            return null;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_ERROR)
        {
            // SQLITE_ERROR here means a database whose table is not the one this game writes.
            return ex.Message;
        }
    }

    static string CheckHeader(string dbPath)
    {
        Span<byte> header = stackalloc byte[100];
        using var file = new FileStream(dbPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0) return null; // SQLite takes an empty file for an empty database
        if (file.Length < header.Length) return "файл короче заголовка базы данных";
        file.ReadExactly(header);
        return header[..16].SequenceEqual("SQLite format 3\0"u8) ? null : "файл не является базой данных SQLite";
    }

    static SqliteConnection OpenWriter(string dbPath)
    {
        var connection = new SqliteConnection(ConnectionString(dbPath, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            Scalar(connection, "PRAGMA journal_mode=WAL");
            Scalar(connection, "PRAGMA synchronous=NORMAL");
            Scalar(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, type INTEGER, i INTEGER, f REAL, s TEXT)");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A read-only connection. With no -wal beside the file nobody is writing it, and the file is
    /// opened as immutable, so that not even SQLite's own -wal and -shm are created next to it.
    /// </summary>
    static SqliteConnection OpenReader(string dbPath)
    {
        string source = File.Exists(dbPath + "-wal") ? dbPath : new Uri(dbPath).AbsoluteUri + "?immutable=1";
        var connection = new SqliteConnection(ConnectionString(source, SqliteOpenMode.ReadOnly));
        connection.Open();
        return connection;
    }

    static List<KeyValuePair<string, PrefValue>> ReadRows(SqliteConnection connection)
    {
        var rows = new List<KeyValuePair<string, PrefValue>>();
        // A save created a moment before the game was killed may not have its table yet.
        if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") is 0L) return rows;
        using var command = connection.CreateCommand();
        command.CommandText = SelectRows;
        using var reader = command.ExecuteReader();
        while (reader.Read())
            if (TryParseRow(reader, out var value))
                rows.Add(new KeyValuePair<string, PrefValue>(reader.GetString(0), value));
        return rows;
    }

    /// <summary>A row of any other shape than the writer produces is skipped, so its key reads as absent.</summary>
    static bool TryParseRow(SqliteDataReader r, out PrefValue value)
    {
        value = default;
        if (r.GetString(1) != "text" || r.GetString(3) != "integer") return false;
        bool intIsInt32 = r.GetString(5) == "integer" && r.GetInt64(4) is >= int.MinValue and <= int.MaxValue;
        switch (r.GetInt64(2))
        {
            case PrefValue.Int when intIsInt32:
                value = PrefValue.OfInt((int)r.GetInt64(4));
                return true;
            case PrefValue.Float when r.GetString(7) == "real":
                double d = r.GetDouble(6);
                if (double.IsFinite(d) && !float.IsFinite((float)d)) return false;
                value = PrefValue.OfFloat((float)d);
                return true;
            case PrefValue.Float when r.GetString(7) == "null" && intIsInt32:
                float bits = BitConverter.Int32BitsToSingle((int)r.GetInt64(4));
                if (!KeptAsBits(bits)) return false;
                value = PrefValue.OfFloat(bits);
                return true;
            case PrefValue.String when r.GetString(9) == "text":
                value = PrefValue.OfString(r.GetString(8));
                return true;
            default:
                return false;
        }
    }

    static bool KeptAsBits(float value) => float.IsNaN(value) || float.IsNegative(value) && value == 0f;

    static string MoveAside(string dbPath)
    {
        string stamp = dbPath + AsideMark + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = stamp;
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); n++)
            target = stamp + "-" + n;
        File.Move(dbPath, target);
        foreach (string suffix in new[] { "-wal", "-shm" })
            if (File.Exists(dbPath + suffix)) File.Move(dbPath + suffix, target + suffix);
        return target;
    }

    static object Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    // A short busy wait: nothing else of the game writes this file, and the writer must not hang on a stranger.
    static string ConnectionString(string dbPath, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder { DataSource = dbPath, Mode = mode, Pooling = false, DefaultTimeout = 2 }.ToString();
}
