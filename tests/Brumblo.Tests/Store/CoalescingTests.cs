/*
 * Tests PrefsStore against a real SQLite file in a temporary folder: how often it commits, and
 * what it does with a database whose pages are large. The first test plays about a second of
 * frames and counts the commits. The second lays down a database over a raw connection, lets the
 * store open and change it, then looks at the file over another raw connection. Both end with
 * ReadSaved, which takes the values from the folder and not from the store under test.
 */
using System.Diagnostics;
using Brumblo.Desktop;
using Brumblo.Engine;
using Microsoft.Data.Sqlite;

namespace Brumblo.Tests.Store;

public class CoalescingTests
{
    [Fact]
    public void A_value_changed_every_frame_is_committed_a_few_times_a_second_and_its_last_value_kept()
    {
        using var dir = new TempDir();
        var store = PrefsStore.Open(dir.Path, new MemoryLog(), SaveCommands.Words);
        var clock = Stopwatch.StartNew();
        int frames = 0;
        float played = 0;
        while (clock.ElapsedMilliseconds < 1000)
        {
            played += 1f / 60f;
            store.setFloat("RealTime", played);
            // A second key changes on every twentieth frame, so commits have to gather more than
            // one value.
            if (frames % 20 == 0) store.setInt("TapScore", frames);
            store.EndFrame();
            frames++;
            Thread.Sleep(16);
        }
        // The last frames may still be waiting to be written, so the wait comes before the commits
        // are counted. The time is taken after it, so the limit covers the wait too. The 2 added
        // to that limit leaves room for the first commit and for the remainder the whole division
        // drops.
        Assert.True(store.WaitForCommit());
        long elapsed = clock.ElapsedMilliseconds;
        int commits = store.CommitTimesMicros().Length;

        // One commit to begin with, then at most one per gathering time.
        Assert.InRange(commits, 1, elapsed / PrefsStore.CoalesceMillis + 2);
        var saved = PrefsStore.ReadSaved(dir.Path, SaveCommands.Words, out string problem);
        Assert.Null(problem);
        // The "R" format gives text that reads back as the same float, so the very last value must
        // be there, not one from a few frames earlier.
        Assert.Contains(("RealTime", "float", played.ToString("R", System.Globalization.CultureInfo.InvariantCulture)), saved);
        store.Dispose();
    }

    [Fact]
    public void A_save_with_big_pages_is_rebuilt_with_small_ones_and_keeps_its_values()
    {
        using var dir = new TempDir();
        string db = dir.File("prefs.db");
        // Without pooling, closing the connection really releases the file before the store opens
        // it.
        using (var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString()))
        {
            raw.Open();
            // The page size has to come first: SQLite settles it when the database is first
            // written, and it cannot be changed in WAL mode.
            Exec(raw, "PRAGMA page_size=4096");
            Exec(raw, "PRAGMA journal_mode=WAL");
            Exec(raw, "CREATE TABLE prefs(key TEXT PRIMARY KEY, type INTEGER, i INTEGER, f REAL, s TEXT)");
            Exec(raw, "INSERT INTO prefs VALUES('Moneys', 1, 777, NULL, NULL)");
        }

        var store = PrefsStore.Open(dir.Path, new MemoryLog(), SaveCommands.Words);
        Assert.Equal(777, store.getInt("Moneys"));
        store.setInt("Goos", 5);
        // Closes the store before the file is examined, so Goos must be on disk by then.
        store.Dispose();

        using var check = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        check.Open();
        // SQLite hands integers back as long, hence 512L.
        Assert.Equal(512L, Scalar(check, "PRAGMA page_size"));
        Assert.Equal("wal", Scalar(check, "PRAGMA journal_mode"));
        var saved = PrefsStore.ReadSaved(dir.Path, SaveCommands.Words, out _);
        Assert.Contains(("Moneys", "int", "777"), saved);
        Assert.Contains(("Goos", "int", "5"), saved);
    }

    /// <summary>
    /// ExecuteScalar also runs statements that return no rows, so one helper serves both and the
    /// result is dropped here.
    /// </summary>
    static void Exec(SqliteConnection c, string sql) => Scalar(c, sql);

    static object Scalar(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
