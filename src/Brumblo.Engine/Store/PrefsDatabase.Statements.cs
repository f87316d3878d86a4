using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Brumblo.Engine;

internal sealed partial class PrefsDatabase
{
    /// <summary>
    /// A statement of the writer's commit, prepared once and stepped straight through SQLite. The
    /// writer commits a dozen times a second while the game plays (the play time changes every
    /// frame), and a command of Microsoft.Data.Sqlite makes a reader, an iterator and boxed values
    /// at every call: garbage that piled up in the game's memory a few KiB a second. Stepped here,
    /// with the keys' UTF-8 kept, a commit makes none. A busy save is waited for as a command
    /// waits (its default 30 s, trying again every 150 ms); an error throws the command's exception.
    /// </summary>
    sealed class Statement : IDisposable
    {
        const int BusyWaitMs = 30_000, BusyRetryMs = 150;

        readonly sqlite3 _db;
        readonly sqlite3_stmt _statement;

        public Statement(SqliteConnection connection, string sql)
        {
            _db = connection.Handle ?? throw new InvalidOperationException("the save's connection is not open");
            int rc = raw.sqlite3_prepare_v2(_db, sql, out _statement);
            if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
        }

        public void Text(int index, ReadOnlySpan<byte> utf8) => Bound(raw.sqlite3_bind_text(_statement, index, utf8));
        public void Integer(int index, long value) => Bound(raw.sqlite3_bind_int64(_statement, index, value));
        public void Real(int index, double value) => Bound(raw.sqlite3_bind_double(_statement, index, value));
        public void Null(int index) => Bound(raw.sqlite3_bind_null(_statement, index));

        void Bound(int rc)
        {
            if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
        }

        /// <summary>Runs the statement to its end (the rows a pragma answers with are passed over).</summary>
        public void Run()
        {
            long since = -1;
            int rc;
            while (true)
            {
                do rc = raw.sqlite3_step(_statement);
                while (rc == raw.SQLITE_ROW);
                if (rc != raw.SQLITE_BUSY && rc != raw.SQLITE_LOCKED) break;
                raw.sqlite3_reset(_statement);
                if (since < 0) since = Environment.TickCount64;
                else if (Environment.TickCount64 - since >= BusyWaitMs) break;
                Thread.Sleep(BusyRetryMs);
            }
            if (rc == raw.SQLITE_DONE)
            {
                raw.sqlite3_reset(_statement);
                return;
            }
            try { SqliteException.ThrowExceptionForRC(rc, _db); }
            finally { raw.sqlite3_reset(_statement); }
        }

        public void Dispose() => _statement.Dispose();
    }

    // The keys' UTF-8, made once each: the game writes the same few keys over and over.
    readonly Dictionary<string, byte[]> _keyBytes = new();
    byte[] _textBytes = new byte[256];

    ReadOnlySpan<byte> KeyBytes(string key)
    {
        if (!_keyBytes.TryGetValue(key, out var bytes)) _keyBytes[key] = bytes = Encoding.UTF8.GetBytes(key);
        return bytes;
    }

    ReadOnlySpan<byte> TextBytes(string text)
    {
        int count = Encoding.UTF8.GetByteCount(text);
        if (count > _textBytes.Length) _textBytes = new byte[Math.Max(count, _textBytes.Length * 2)];
        return _textBytes.AsSpan(0, Encoding.UTF8.GetBytes(text, _textBytes));
    }
}
