/*
 * Drives PrefsStore against real files in a temporary folder and checks what remains of the save
 * after a reopen, damage, failing commits, a busy database or a sudden end. Setters change values
 * that the game reads back at once, while EndFrame hands the changes to a writer that commits on a
 * thread of its own. A test that looks at the disk while the store is open therefore waits first,
 * with WaitForCommit or by polling IsSaving through Until. Dispose saves what is still pending and
 * releases the folder's lock, so a store has to be closed before the same folder can be opened
 * again. ReadSaved reads the disk without opening a store, and Raw goes around both to plant odd
 * rows or hold a database lock.
 */
using System.Diagnostics;
using Brumblo.Desktop;
using Brumblo.Engine;
using Microsoft.Data.Sqlite;

namespace Brumblo.Tests.Store;

/// <summary>
/// xUnit builds a new instance for each test case, so the folder and the log are shared only by the
/// stores that one case opens in turn.
/// </summary>
public class SaveFileTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    string DbPath => _dir.File("prefs.db");

    /// <summary>
    /// Hands the same log to each store of a test, so the tests that count log lines count those of
    /// earlier stores too.
    /// </summary>
    PrefsStore Open() => PrefsStore.Open(_dir.Path, _log, SaveCommands.Words);

    /// <summary>
    /// Polls for states that WaitForCommit does not express, such as IsSaving turning false. After
    /// a minute the assertion fails the test, so a stuck writer cannot hang the run.
    /// </summary>
    static void Until(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.ElapsedMilliseconds < 60_000, "the writer did not get there");
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file. A pooled connection
    /// would keep it open while the test goes on to copy it, read its bytes or open a store on it.
    /// </summary>
    static SqliteConnection Raw(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Also runs statements that return no rows: the result is then null and the caller drops it.
    /// </summary>
    static object Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Picks values that a careless round trip would change: both ends of int, a float with no
    /// exact decimal form, the smallest and largest floats, and text outside ASCII. NaN needs care
    /// because SQLite turns a NaN bound as a REAL into NULL, and negative zero because it compares
    /// equal to zero.
    /// </summary>
    static void Fill(PrefsStore store)
    {
        store.setInt("min", int.MinValue);
        store.setInt("max", int.MaxValue);
        store.setInt("Gems", -1);
        store.setFloat("fillBar", 0.1f);
        store.setFloat("nan", float.NaN);
        store.setFloat("negZero", -0f);
        store.setFloat("inf", float.NegativeInfinity);
        store.setFloat("tiny", float.Epsilon);
        store.setFloat("huge", float.MaxValue);
        store.setString("lastSavedDate1", "638712345678901234");
        store.setString("имя", "Брумбло 🫧");
        store.setString("empty", "");
    }

    [Fact]
    public void Every_value_survives_a_reopen_exactly()
    {
        IReadOnlyList<(string, string, string)> before;
        using (var store = Open())
        {
            Fill(store);
            store.EndFrame();
            // Taken from the open store's memory, then compared with two independent readings of
            // the disk: a reopened store and ReadSaved.
            before = store.Entries();
        }
        using (var again = Open())
        {
            Assert.Equal(before, again.Entries());
            // Compared as bits, since -0f == 0f holds and a lost sign would pass unnoticed.
            Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(again.getFloat("negZero")));
            Assert.True(float.IsNaN(again.getFloat("nan")));
            Assert.Equal(0.1f, again.getFloat("fillBar"));
            Assert.Equal("Брумбло 🫧", again.getString("имя"));
            Assert.Null(again.MovedAsidePath);
        }
        Assert.Equal(before, PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out string problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// Goos 10 is handed over by EndFrame, but 11 and "pe" are not, so only Dispose can save them.
    /// The second Dispose must do nothing and not throw.
    /// </summary>
    [Fact]
    public void Dispose_saves_changes_not_yet_handed_over_and_can_be_called_twice()
    {
        var store = Open();
        store.setInt("Goos", 10);
        store.EndFrame();
        store.setInt("Goos", 11);
        store.setString("pe", "да");
        store.Dispose();
        store.Dispose();
        using var again = Open();
        Assert.Equal(11, again.getInt("Goos"));
        Assert.Equal("да", again.getString("pe"));
    }

    /// <summary>
    /// The clear falls in the middle of a frame. Were it applied before that frame's writes,
    /// lvlPlayer would survive; were it applied after them, Gems = 6 would be lost. Only Gems,
    /// written after the clear, may remain.
    /// </summary>
    [Fact]
    public void DeleteAll_is_saved_in_order_with_the_writes_around_it()
    {
        using (var store = Open())
        {
            store.setInt("IsOld", 1);
            store.setInt("Gems", 5);
            store.EndFrame();
            store.setInt("lvlPlayer", 3);
            store.deleteAll();
            store.setInt("Gems", 6);
            store.EndFrame();
        }
        using var again = Open();
        Assert.Equal(new[] { ("Gems", "int", "6") }, again.Entries());
    }

    /// <summary>
    /// The refusal holds within one process too, which lets the test play both games. The message
    /// must name the folder and stay on one line.
    /// </summary>
    [Fact]
    public void A_second_store_on_the_same_folder_is_refused_until_the_first_is_closed()
    {
        var first = Open();
        var ex = Assert.Throws<SaveLockedException>(Open);
        Assert.Contains(_dir.Path, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
        first.Dispose();
        Open().Dispose();
    }

    /// <summary>
    /// The presence and contents of prefs.lock mean nothing by themselves; only a store that holds
    /// it now causes a refusal.
    /// </summary>
    [Fact]
    public void A_lock_file_left_by_a_dead_game_does_not_block()
    {
        File.WriteAllText(_dir.File("prefs.lock"), "12345");
        using (var store = Open())
        {
            store.setInt("Gems", 1);
            Assert.Throws<SaveLockedException>(Open); // the lock is taken anew, not passed over
        }
        using var again = Open();
        Assert.Equal(1, again.getInt("Gems"));
    }

    /// <summary>
    /// Goes from bytes that are no database at all to files that begin correctly and break off,
    /// inside the 100-byte SQLite header or halfway through the pages. The seed is fixed, so the
    /// garbage is the same in each run.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged()
    {
        byte[] valid = MakeValidDatabase();
        var garbage = new byte[3000];
        new Random(7).NextBytes(garbage);
        return new TheoryData<string, byte[]>
        {
            { "garbage", garbage },
            { "header only", "SQLite format 3\0\u0010"u8.ToArray() },
            { "truncated", valid[..(valid.Length / 2)] },
            { "truncated header", valid[..60] },
        };
    }

    /// <summary>
    /// Static, with a folder of its own, because the theory's data is built without a test instance
    /// and so without _dir. The 500 rows spread the file over several pages, so cutting it in half
    /// loses whole pages and not just a tail. The connection closes before the bytes are read.
    /// </summary>
    static byte[] MakeValidDatabase()
    {
        using var dir = new TempDir();
        using (var c = Raw(dir.File("x.db")))
            Scalar(c, "CREATE TABLE prefs(key TEXT PRIMARY KEY, type INTEGER, i INTEGER, f REAL, s TEXT);" +
                      "WITH RECURSIVE r(n) AS (SELECT 1 UNION ALL SELECT n + 1 FROM r WHERE n < 500) " +
                      "INSERT INTO prefs SELECT 'k' || n, 1, n, NULL, NULL FROM r");
        return File.ReadAllBytes(dir.File("x.db"));
    }

    /// <summary>
    /// The notice outlives the run that moved the file, because a mark in the folder keeps the path
    /// until TakeStartNotice is called. The first run moves the file and tells nobody, the second
    /// moves nothing but tells, and the third has nothing left to tell.
    /// </summary>
    [Fact]
    public void A_damaged_save_set_aside_by_a_run_that_showed_no_screen_is_told_at_the_next_start_and_once()
    {
        File.WriteAllText(DbPath, "не база данных");
        string aside;
        using (var headless = Open()) aside = headless.MovedAsidePath; // no screen ever asked for the notice
        Assert.NotNull(aside);
        using (var next = Open())
        {
            Assert.Null(next.MovedAsidePath); // this start moved nothing
            Assert.True(next.TakeStartNotice(out string told));
            Assert.Equal(aside, told);
            Assert.Equal(aside, next.AsideToTell); // what «Вернуть» on the card brings back
        }
        using (var later = Open()) Assert.False(later.TakeStartNotice(out _));

        // A mark whose file the player removed meanwhile tells nothing and goes.
        File.WriteAllText(_dir.File(PrefsStore.AsideMarkName), _dir.File("gone.corrupt") + "\n");
        using (var gone = Open()) Assert.False(gone.TakeStartNotice(out _));
        Assert.False(File.Exists(_dir.File(PrefsStore.AsideMarkName)));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_save_is_moved_aside_untouched_and_the_game_starts_fresh(string what, byte[] bytes)
    {
        File.WriteAllBytes(DbPath, bytes);
        // The write-ahead log has to move along under the same suffix: left behind, it would lie
        // beside a new prefs.db that it does not belong to.
        byte[] wal = [1, 2, 3];
        File.WriteAllBytes(DbPath + "-wal", wal);
        using (var store = Open())
        {
            Assert.NotNull(store.MovedAsidePath);
            Assert.StartsWith(DbPath + ".corrupt-", store.MovedAsidePath);
            Assert.Equal(bytes, File.ReadAllBytes(store.MovedAsidePath));
            Assert.Equal(wal, File.ReadAllBytes(store.MovedAsidePath + "-wal"));
            Assert.Empty(store.Entries());
            Assert.Contains(_log.Lines, l => l.Contains(store.MovedAsidePath));
            store.setInt("Gems", 2);
        }
        using (var again = Open())
        {
            Assert.Null(again.MovedAsidePath);
            Assert.Equal(2, again.getInt("Gems"));
        }
        // ReadSaved still mentions the copy set aside, although the save now in use is sound. The
        // case's name serves only as the message of a failed assertion.
        PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out string problem);
        Assert.True(problem != null && problem.Contains(".corrupt-"), what);
    }

    [Fact]
    public void A_damaged_save_never_overwrites_an_earlier_one_moved_aside()
    {
        var aside = new List<string>();
        for (int round = 0; round < 3; round++)
        {
            // The first byte carries the round, so each copy can be matched to its own round
            // afterwards: the last must read 2, 9, 9, 9. The store is disposed at the end of each
            // pass, which frees the folder before the next damaged file is written.
            File.WriteAllBytes(DbPath, [(byte)round, 9, 9, 9]);
            using var store = Open();
            aside.Add(store.MovedAsidePath);
        }
        Assert.Equal(3, aside.Distinct().Count());
        for (int round = 0; round < 3; round++)
            Assert.Equal(new byte[] { (byte)round, 9, 9, 9 }, File.ReadAllBytes(aside[round]));
    }

    /// <summary>
    /// The file is sound SQLite, but its prefs table has other columns, so the store cannot use it
    /// and treats it like a damaged one.
    /// </summary>
    [Fact]
    public void A_database_with_a_foreign_table_is_moved_aside()
    {
        using (var c = Raw(DbPath)) Scalar(c, "CREATE TABLE prefs(name TEXT, score INTEGER)");
        using var store = Open();
        Assert.NotNull(store.MovedAsidePath);
        Assert.Empty(store.Entries());
    }

    [Fact]
    public void Rows_of_a_wrong_shape_read_as_absent_and_can_be_written_over()
    {
        // Opening the store first creates the table that the raw INSERT needs. The good row shows
        // later that bad neighbours do not spoil it.
        using (var store = Open()) store.setInt("good", 1);
        // Types 1, 2 and 3 go with the columns i, f and s, and each row breaks that in one way.
        // 5000000000 is above int.MaxValue (2147483647) and 1e300 is above float.MaxValue.
        // 1065353216 is the bit pattern of 1.0f, so a float row with an empty f and those bits is
        // not a NaN. The last row has a blob for its key and must not turn up under the text key
        // "key".
        using (var c = Raw(DbPath))
            Scalar(c, "INSERT INTO prefs(key, type, i, f, s) VALUES " +
                      "('unknownType', 9, 1, NULL, NULL), ('nullType', NULL, 1, NULL, NULL), ('textType', 'int', 1, NULL, NULL)," +
                      "('nullInt', 1, NULL, NULL, NULL), ('bigInt', 1, 5000000000, NULL, NULL), ('textInt', 1, 'zwölf', NULL, NULL)," +
                      "('realInt', 1, 1.5, NULL, NULL), ('textFloat', 2, NULL, 'abc', NULL), ('nullFloat', 2, NULL, NULL, NULL)," +
                      "('bitsNotNaN', 2, 1065353216, NULL, NULL), ('bigFloat', 2, NULL, 1e300, NULL)," +
                      "('blobString', 3, NULL, NULL, X'00FF'), ('nullString', 3, NULL, NULL, NULL), (X'6B6579', 1, 5, NULL, NULL)");
        using (var store = Open())
        {
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(new[] { ("good", "int", "1") }, store.Entries());
            // The fallback -7 occurs in none of the rows, so getting it back proves that the row
            // was passed over and not partly read.
            foreach (string key in new[] { "unknownType", "nullType", "textType", "nullInt", "bigInt", "textInt", "realInt" })
                Assert.Equal(-7, store.getInt(key, -7));
            foreach (string key in new[] { "textFloat", "nullFloat", "bitsNotNaN", "bigFloat" })
                Assert.Equal(-7f, store.getFloat(key, -7f));
            Assert.Equal("d", store.getString("blobString", "d"));
            Assert.Equal("d", store.getString("nullString", "d"));
            Assert.Equal(0, store.getInt("key"));
            // The key counts as absent in memory, yet its row is still in the table, so the write
            // must replace that row and not collide with it.
            store.setInt("bigInt", 12);
        }
        using var again = Open();
        Assert.Equal(12, again.getInt("bigInt"));
    }

    /// <summary>
    /// Follows one outage from start to end. Gems = 1 is overtaken by 2 while commits fail, and
    /// lvlPlayer is set only in the batch that failed first, so the result needs both the old batch
    /// and the newer values, with the newer ones winning.
    /// </summary>
    [Fact]
    public void Failed_commits_lose_nothing_log_once_and_recover_with_the_newest_values()
    {
        using var store = Open();
        // A short retry pause lets several attempts fail within the sleeps below.
        store.RetryMillis = 20;
        store.setInt("old", 1);
        store.EndFrame();
        Assert.True(store.WaitForCommit());

        store.FailCommitsForTest = true;
        store.setInt("Gems", 1);
        store.setInt("lvlPlayer", 4);
        store.EndFrame();
        Until(() => !store.IsSaving);
        Thread.Sleep(100); // several retries fail meanwhile
        store.setInt("Gems", 2);
        store.setString("lastSavedDate1", "5");
        store.EndFrame();
        Thread.Sleep(50);
        Assert.False(store.IsSaving);
        // Only "old", committed before the outage, is on the disk.
        Assert.Single(PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out _));

        store.FailCommitsForTest = false;
        // No frame ends after the failures stop, so the store has to recover by its own retry.
        // IsSaving turning true shows that an attempt got through.
        Until(() => store.IsSaving);
        Assert.True(store.WaitForCommit());
        Assert.Equal(
            new[] { ("Gems", "int", "2"), ("lastSavedDate1", "string", "5"), ("lvlPlayer", "int", "4"), ("old", "int", "1") },
            PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out _));
        // One line when saving stops and one when it resumes, however many retries failed in
        // between.
        Assert.Equal(2, _log.Lines.Count);
        Assert.Contains("повторяется", _log.Lines[0]);
        Assert.Contains("снова", _log.Lines[1]);
    }

    /// <summary>
    /// IsOld is already on the disk and Ac1 waits in a failed batch when the clear arrives. It must
    /// remove both, yet spare Goos, which is set after it, even though all this may go out in a
    /// single retry.
    /// </summary>
    [Fact]
    public void A_deleteAll_that_waits_for_a_failing_disk_keeps_its_place_among_the_writes()
    {
        using var store = Open();
        store.RetryMillis = 20;
        store.setInt("IsOld", 1);
        store.EndFrame();
        Assert.True(store.WaitForCommit());

        store.FailCommitsForTest = true;
        store.setInt("Ac1", 1);
        store.EndFrame();
        Until(() => !store.IsSaving);
        store.deleteAll();
        store.setInt("Goos", 3);
        store.EndFrame();
        store.FailCommitsForTest = false;
        Until(() => store.IsSaving);
        Assert.True(store.WaitForCommit());
        Assert.Equal(new[] { ("Goos", "int", "3") }, PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out _));
    }

    [Fact]
    public void A_full_database_stops_saving_without_stopping_the_game_until_the_values_fit_again()
    {
        // max_page_count makes SQLite answer "database or disk is full", as a full disk does.
        using var store = PrefsStore.Open(_dir.Path, _log, SaveCommands.Words, c => Scalar(c, "PRAGMA max_page_count = 8"));
        // With SQLite's usual 4096-byte pages the limit of 8 pages is 32768 bytes, far less than
        // the 200000 characters of "big", so the commit keeps failing.
        store.RetryMillis = 20;
        store.setInt("Gems", 1);
        store.setString("big", new string('x', 200_000));
        store.EndFrame();
        Until(() => !store.IsSaving);
        // The game goes on for 20 frames during the failure: the setters still take effect in
        // memory, and the repeated failures add no more log lines.
        for (int frame = 0; frame < 20; frame++)
        {
            store.setInt("Gems", frame);
            store.EndFrame();
            Thread.Sleep(5);
        }
        Assert.Equal(19, store.getInt("Gems"));
        Assert.Single(_log.Lines);
        Assert.Contains("full", _log.Lines[0]);

        // The short text must replace the long one in the waiting batch. If the old value stayed
        // there, no later commit could fit either.
        store.setString("big", "x");
        store.EndFrame();
        Until(() => store.IsSaving);
        Assert.True(store.WaitForCommit());
        Assert.Equal(new[] { ("Gems", "int", "19"), ("big", "string", "x") }, PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out _));
    }

    [Fact]
    public void Frames_that_pile_up_behind_a_busy_disk_go_out_in_one_transaction()
    {
        using var store = Open();
        using (var other = Raw(DbPath))
        {
            // Takes SQLite's single write lock, so the store's writer cannot commit until the
            // rollback below and the frames gather behind it.
            Scalar(other, "BEGIN IMMEDIATE");
            for (int frame = 1; frame <= 100; frame++)
            {
                store.setInt("Goos", frame);
                store.setFloat("TimeInGame", frame / 60f);
                // Set in one frame only, in the middle of the pile: merging later frames must not
                // drop a key that they do not mention.
                if (frame == 50) store.setInt("IsOld", 1);
                store.EndFrame();
            }
            Scalar(other, "ROLLBACK");
        }
        Assert.True(store.WaitForCommit());
        Assert.True(store.IsSaving);
        // Two are allowed because the writer may take the first frames before the rest arrive;
        // those then go out alone and the remainder in one more transaction.
        Assert.InRange(store.CommitTimesMicros().Length, 1, 2);
        var saved = PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out _);
        Assert.Equal(store.Entries(), saved);
        Assert.Equal(100, store.getInt("Goos"));
    }

    [Fact]
    public void A_killed_game_leaves_its_committed_frames_in_an_intact_save()
    {
        using var store = Open();
        for (int frame = 1; frame <= 30; frame++)
        {
            store.setInt("Goos", frame);
            store.setFloat("fillBar", frame / 30f);
            store.EndFrame();
        }
        Assert.True(store.WaitForCommit());
        store.setInt("Goos", 999);    // changed but never handed over: lost with the process
        store.setInt("Moneys", 5);

        // What a kill -9 leaves on disk: the database and its log, as they are now, with no final commit.
        using var crashed = new TempDir();
        // Copied while the store is open but idle: the handed-over frames are committed and no
        // EndFrame has followed. The -shm file can be left out, as SQLite rebuilds it from the
        // log.
        foreach (string name in new[] { "prefs.db", "prefs.db-wal" })
            if (File.Exists(_dir.File(name))) File.Copy(_dir.File(name), crashed.File(name));

        using (var c = Raw(crashed.File("prefs.db")))
            Assert.Equal("ok", Scalar(c, "PRAGMA integrity_check"));
        // The copy lies in another folder, so the lock still held on the first one does not stop
        // this store. Goos must be 30, from the last committed frame, and not 999.
        using var reopened = PrefsStore.Open(crashed.Path, _log, SaveCommands.Words);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(30, reopened.getInt("Goos"));
        Assert.Equal(1f, reopened.getFloat("fillBar"));
        Assert.Equal(0, reopened.getInt("Moneys"));
    }

    [Fact]
    public void ReadSaved_sees_commits_of_a_running_game_and_changes_nothing()
    {
        using (var store = Open())
        {
            store.setInt("Gems", 7);
            store.EndFrame();
            Assert.True(store.WaitForCommit());
            Assert.Equal(new[] { ("Gems", "int", "7") }, PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out string problem));
            Assert.Null(problem);
            // Not handed over by EndFrame, so it reaches the disk through Dispose at the end of
            // the block.
            store.setInt("Gems", 8);
        }
        // Names and bytes are noted before the read, to show that reading a closed save adds no
        // side files and leaves the database as it was. The names are sorted because GetFiles
        // promises no order.
        string[] files = Directory.GetFiles(_dir.Path).Order().ToArray();
        byte[] bytes = File.ReadAllBytes(DbPath);
        Assert.Equal(new[] { ("Gems", "int", "8") }, PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out _));
        Assert.Equal(files, Directory.GetFiles(_dir.Path).Order().ToArray());
        Assert.Equal(bytes, File.ReadAllBytes(DbPath));
    }

    /// <summary>
    /// Both cases give an empty list, so only the problem text tells a missing save from an
    /// unreadable one. Unlike opening a store, ReadSaved leaves the bad file where it is.
    /// </summary>
    [Fact]
    public void ReadSaved_says_when_there_is_no_save_or_it_cannot_be_read()
    {
        Assert.Empty(PrefsStore.ReadSaved(_dir.File("nowhere"), SaveCommands.Words, out string missing));
        Assert.Contains("нет", missing);

        byte[] garbage = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18];
        File.WriteAllBytes(DbPath, garbage);
        Assert.Empty(PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out string unreadable));
        Assert.Contains("не читается", unreadable);
        Assert.Equal(garbage, File.ReadAllBytes(DbPath));
    }

    [Fact]
    public void EndFrame_allocates_nothing_once_the_keys_are_known()
    {
        // Built beforehand so that joining the key names is not counted as an allocation of the
        // frame.
        string[] keys = Enumerable.Range(0, 15).Select(i => "key" + i).ToArray();
        using var store = Open();
        // Gives all 15 keys a new value in each frame (the ints rise by 31, the float by 0.25), so
        // no write can be skipped as unchanged.
        void Frame(int frame)
        {
            for (int k = 0; k < 14; k++) store.setInt(keys[k], frame * 31 + k);
            store.setFloat(keys[14], frame * 0.25f);
            store.EndFrame();
        }
        // Warm-up: the keys become known and buffers can grow to their working size before the
        // counting starts.
        for (int frame = 0; frame < 300; frame++) Frame(frame);

        // Counts this thread only, so whatever the writer allocates on its own thread stays out of
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 300; frame < 1300; frame++) Frame(frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One-time costs are allowed (the first time the frame meets the writer on the hand-over lock);
        // a single small object per frame would already come to 24 000 bytes.
        Assert.True(allocated < 8000, $"{allocated} bytes allocated over 1000 frames");
        Assert.True(store.WaitForCommit());
        // Makes sure the cheap frames really did their work and their values reached the disk.
        Assert.Equal(store.Entries(), PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out _));
    }
}
