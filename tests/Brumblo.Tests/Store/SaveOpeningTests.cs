using System.Buffers.Binary;
using Brumblo.Desktop;
using Brumblo.Engine;
using Microsoft.Data.Sqlite;

namespace Brumblo.Tests.Store;

/// <summary>
/// What the game finds beside or in place of its save when it opens it: the journal of an
/// interrupted write, a -wal of another database, files that are not its saves, leftovers.
/// </summary>
public class SaveOpeningTests : IDisposable
{
    /// <summary>
    /// The table shape that raw fixtures use to make a save without the store. In the rows below an
    /// int is type 1 with its value in i, and a string is type 3 with its value in s.
    /// </summary>
    const string GameTable = "CREATE TABLE prefs(key TEXT PRIMARY KEY, type INTEGER, i INTEGER, f REAL, s TEXT)";

    readonly TempDir _dir = new();
    readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    string DbPath => _dir.File("prefs.db");

    /// <summary>
    /// The same folder and log as the rest of the test, so a later Open meets what an earlier one
    /// left. The store holds the folder's lock until disposed: dispose it before opening again.
    /// </summary>
    PrefsStore Open() => PrefsStore.Open(_dir.Path, _log, SaveCommands.Words);

    /// <summary>
    /// Pooling is off so that Dispose really closes the file. A pooled connection would keep it
    /// open, and with it the -wal and -shm that a clean close should remove.
    /// </summary>
    static SqliteConnection Raw(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Gives the first column of the first row, or null when the SQL returns no row. SQLite
    /// integers arrive as boxed longs, which is why the tests compare with 512L or cast GameMark to
    /// long.
    /// </summary>
    static object Sql(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Opens, runs and closes in one step, creating the database if the path has none. The text may
    /// hold several statements separated by semicolons.
    /// </summary>
    static void Sql(string path, string sql)
    {
        using var c = Raw(path);
        Sql(c, sql);
    }

    static object ReadFile(string path, string sql)
    {
        // With immutable=1 SQLite takes no locks and ignores a journal or -wal, so the answer
        // comes from the main file alone and nothing is created beside it. The option is a URI
        // parameter, hence the path turned into a file URI.
        using var c = new SqliteConnection($"Data Source={new Uri(path).AbsoluteUri}?immutable=1;Mode=ReadOnly;Pooling=False");
        c.Open();
        return Sql(c, sql);
    }

    /// <summary>What a kill -9 leaves on disk at this moment: the files as they are, copied while their writer holds them.</summary>
    static void CrashImage(string fromDb, string toDb)
    {
        // Call it while the writer is still open and, for a journal, inside its transaction.
        // File.Copy refuses to overwrite, so the target names must be free.
        foreach (string suffix in new[] { "", "-journal", "-wal", "-shm" })
            if (File.Exists(fromDb + suffix)) File.Copy(fromDb + suffix, toDb + suffix);
    }

    /// <summary>A save of an earlier version (big pages, no mark): rows k1…kN, each int n with a string of its own.</summary>
    static void OldSave(string db, int rows)
    {
        using var c = Raw(db);
        Sql(c, "PRAGMA page_size=4096");
        Sql(c, GameTable);
        // With rows = 3 this makes k1 = 1, k2 = 2 and k3 = 3, leaving f and s NULL.
        Sql(c, $"WITH RECURSIVE r(n) AS (SELECT 1 UNION ALL SELECT n + 1 FROM r WHERE n < {rows}) " +
               "INSERT INTO prefs SELECT 'k' || n, 1, n, NULL, NULL FROM r");
    }

    [Fact]
    public void A_save_whose_rewrite_was_killed_is_rolled_back_by_its_journal_and_keeps_every_row()
    {
        const int rows = 3000;
        using var work = new TempDir();
        string live = work.File("prefs.db");
        OldSave(live, rows);
        using (var c = Raw(live))
        {
            // A rewrite bigger than the page cache spills half-done pages into the file itself,
            // their old contents kept in the journal: the files a kill in the middle leaves.
            Sql(c, "PRAGMA cache_size=5");
            // Without an open transaction the UPDATE would commit at once and delete its journal,
            // and there would be nothing half done to copy.
            Sql(c, "BEGIN");
            // Negating i makes a leaked row visible (k112 would read -112), and the 80 hex
            // characters added to each row make the rewrite outgrow the five-page cache.
            Sql(c, "UPDATE prefs SET i = -i, s = hex(randomblob(40))");
            CrashImage(live, DbPath);
            Sql(c, "ROLLBACK");
        }
        Assert.True(File.Exists(DbPath + "-journal"));
        // After the ROLLBACK the live file has its old content again. If the copy were equal to
        // it, no page would have spilled and the test would prove nothing.
        Assert.NotEqual(File.ReadAllBytes(live), File.ReadAllBytes(DbPath)); // the fixture's file is half rewritten
        // Taken before anything opens the folder, to show below that the listing neither rolls the
        // file back in place nor uses up the journal.
        byte[] image = File.ReadAllBytes(DbPath), journal = File.ReadAllBytes(DbPath + "-journal");

        // The listing reads the recovered save and changes nothing beside it.
        var listed = PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out string problem);
        Assert.Null(problem);
        Assert.Equal(rows, listed.Count);
        Assert.Equal(image, File.ReadAllBytes(DbPath));
        Assert.Equal(journal, File.ReadAllBytes(DbPath + "-journal"));

        using (var store = Open())
        {
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(rows, store.Entries().Count);
            // Samples k1, k112, k223 and so on up to k2998. A positive n means the row was
            // restored from the journal, not merely counted.
            for (int n = 1; n <= rows; n += 111) Assert.Equal(n, store.getInt("k" + n));
        }
        // The journal must be gone once it has been used, with no file of the rebuild left over.
        // Only the lock file stays beside the save.
        Assert.Equal(new[] { "prefs.db", "prefs.lock" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order());
        // The save came with 4096-byte pages, so 512 shows that it was rebuilt after the rollback.
        Assert.Equal(512L, ReadFile(DbPath, "PRAGMA page_size"));
        Assert.Contains(_log.Lines, l => l.Contains("откачена по журналу"));
    }

    [Fact]
    public void A_save_still_unreadable_after_its_journal_is_replayed_goes_aside_with_the_journal_as_found()
    {
        var bytes = new byte[8192];
        // Fixed seeds give the same bytes on every run. The SQLite signature then goes over the
        // first 16 bytes, so the file begins like a database while the rest is noise.
        new Random(3).NextBytes(bytes);
        "SQLite format 3\0"u8.CopyTo(bytes);
        var journal = new byte[1500];
        new Random(4).NextBytes(journal);
        File.WriteAllBytes(DbPath, bytes);
        File.WriteAllBytes(DbPath + "-journal", journal);

        using var store = Open();
        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(bytes, File.ReadAllBytes(store.MovedAsidePath));
        // The journal follows the save under the matching name, still byte for byte as found, so
        // the pair stays together for a later recovery.
        Assert.Equal(journal, File.ReadAllBytes(store.MovedAsidePath + "-journal"));
        // SQLite finds a journal by its name, so one left here would be taken for the journal of
        // the new save.
        Assert.False(File.Exists(DbPath + "-journal"));
        Assert.Empty(store.Entries());
    }

    /// <summary>A save of this game closed cleanly, holding Gems = 1.</summary>
    void OwnSave()
    {
        // No EndFrame is called: disposing the store has to write the value by itself. It also has
        // to leave no -wal, because the stray-log fixtures copy to that name without overwriting.
        using var store = Open();
        store.setInt("Gems", 1);
    }

    /// <summary>Columns: what the stray -wal is, and a function that leaves one at the path given.</summary>
    public static TheoryData<string, Action<string>> StrayLogs() => new()
    {
        { "another save's, the game killed in its first minute", StrayFromAnotherSave },
        { "a database of the same shape and pages, whose log holds one leaf page", StrayWithoutHeaderPage },
        { "not a log at all", wal => File.WriteAllBytes(wal, Enumerable.Range(0, 600).Select(n => (byte)(n * 7)).ToArray()) },
    };

    static void StrayFromAnotherSave(string wal)
    {
        using var other = new TempDir();
        using var store = PrefsStore.Open(other.Path, new MemoryLog(), SaveCommands.Words);
        // Neither 999 nor Moneys is in the save under test, so either one turning up there means
        // the stray log was applied.
        store.setInt("Gems", 999);
        store.setInt("Moneys", 5);
        store.EndFrame();
        // The commit must have reached the -wal before the copy, and the copy must come before the
        // store is disposed, which ends the log.
        Assert.True(store.WaitForCommit());
        File.Copy(other.File("prefs.db-wal"), wal);
    }

    static void StrayWithoutHeaderPage(string wal)
    {
        using var other = new TempDir();
        string db = other.File("x.db");
        using var c = Raw(db);
        // The same page size as the game's own saves, so a mismatch in page size cannot be what
        // gives this log away.
        Sql(c, "PRAGMA page_size=512");
        Sql(c, "PRAGMA journal_mode=WAL");
        Sql(c, "PRAGMA wal_autocheckpoint=0");
        Sql(c, GameTable);
        Sql(c, "INSERT INTO prefs VALUES ('Gems', 1, 2, NULL, NULL)");
        // Moves everything so far into the file and empties the log. With automatic checkpoints
        // off, the UPDATE that follows is then all the log holds: the one table page with the Gems
        // row, and not page 1.
        Sql(c, "PRAGMA wal_checkpoint(TRUNCATE)");
        Sql(c, "UPDATE prefs SET i = 999");
        File.Copy(db + "-wal", wal);
    }

    [Theory]
    [MemberData(nameof(StrayLogs))]
    public void A_wal_that_is_not_the_save_s_own_is_kept_aside_and_never_applied(string what, Action<string> leaveStray)
    {
        OwnSave();
        leaveStray(DbPath + "-wal");
        byte[] stray = File.ReadAllBytes(DbPath + "-wal");

        // The listing must pass over the stray log as well, and leave it in place for Open to set
        // aside below.
        Assert.Equal(new[] { ("Gems", "int", "1") }, PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out _));
        using (var store = Open())
        {
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(new[] { ("Gems", "int", "1") }, store.Entries());
            string aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db-wal.stray-*"));
            Assert.Equal(stray, File.ReadAllBytes(aside));
            Assert.Contains(_log.Lines, l => l.Contains(aside) && l.Contains("не от этого сохранения"));
            // A value written after the log was set aside. The backup has to show 2: 1 would mean
            // it missed the save's own commit, 999 that it took the stray log.
            store.setInt("Gems", 2);
        }
        // The day's backup is made of the save, not of the stray log.
        SaveTransfer.DailyBackup(_dir.Path, DateTime.Now, _log, SaveCommands.Words);
        var backup = Assert.Single(SaveTransfer.Backups(_dir.Path));
        var kept = Assert.Single(PrefsDatabase.ReadOnly(backup.path, SaveCommands.Words));
        Assert.True(kept is { Key: "Gems", Value.I: 2 }, what);
    }

    [Fact]
    public void The_game_s_own_log_is_applied_after_a_kill_also_once_checkpoints_have_started_it_anew()
    {
        using var work = new TempDir();
        string live = work.File("prefs.db");
        using (var db = PrefsDatabase.Open(live, _log, SaveCommands.Words, out _, out _))
        {
            // 15 commits against a setting of 4 let checkpoints start the log anew while the
            // database is still open; the sequence check below confirms that it happened.
            db.CheckpointEvery = 4;
            for (int n = 1; n <= 15; n++)
                db.Commit(false, new Dictionary<string, PrefValue> { ["Goos"] = PrefValue.OfInt(n), ["n" + n] = PrefValue.OfInt(n) }, false);
            CrashImage(live, DbPath);
        }
        // The log was started anew (a checkpoint sequence above 0), so its first commit is not the session's first.
        Assert.True(BinaryPrimitives.ReadUInt32BigEndian(File.ReadAllBytes(DbPath + "-wal").AsSpan(12)) > 0);

        using var store = Open();
        Assert.Equal(15, store.getInt("Goos"));
        // The keys n1 to n15 plus Goos, which every commit overwrote. A lost commit would show as
        // a missing key.
        Assert.Equal(16, store.Entries().Count);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.stray-*"));
    }

    [Fact]
    public void An_earlier_version_s_save_killed_with_its_log_keeps_the_log_and_is_rebuilt_with_the_game_s_mark()
    {
        using var work = new TempDir();
        string live = work.File("prefs.db");
        using (var c = Raw(live))
        {
            Sql(c, "PRAGMA page_size=512");
            Sql(c, "PRAGMA journal_mode=WAL");
            Sql(c, GameTable);
            Sql(c, "INSERT INTO prefs VALUES ('Gems', 1, 7, NULL, NULL)");
            // Leaves Gems = 7 in the file, so the 8 written next exists only in the log, and
            // reading 8 later proves that the log was applied.
            Sql(c, "PRAGMA wal_checkpoint(TRUNCATE)");
            Sql(c, "UPDATE prefs SET i = 8");
            CrashImage(live, DbPath);
        }

        using (var store = Open())
        {
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(8, store.getInt("Gems"));
        }
        // SQLite leaves application_id and user_version at 0 unless they are set, as in the
        // fixture above. Both being set now shows that the save was rebuilt with a mark and an
        // identity.
        Assert.Equal((long)PrefsDatabase.GameMark, ReadFile(DbPath, "PRAGMA application_id"));
        Assert.NotEqual(0L, ReadFile(DbPath, "PRAGMA user_version"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.stray-*"));
    }

    /// <summary>
    /// A save of an earlier version (no mark, no identity, big pages) in play: Gems = gems in the file
    /// itself, its writer still holding it with nothing in the log. Each header write is one change
    /// more in the file's past (its header's change counter).
    /// </summary>
    static SqliteConnection UnmarkedInPlay(string db, int gems, int headerWrites = 0)
    {
        var c = Raw(db);
        Sql(c, "PRAGMA page_size=4096");
        Sql(c, GameTable);
        Sql(c, $"INSERT INTO prefs VALUES ('Gems', 1, {gems}, NULL, NULL)");
        // Writing the value already there still commits a header change. These run before WAL mode
        // is switched on, where each commit raises the change counter in the file itself.
        for (int n = 0; n < headerWrites; n++) Sql(c, "PRAGMA user_version = 0");
        Sql(c, "PRAGMA journal_mode=WAL");
        Sql(c, "PRAGMA wal_autocheckpoint=0");
        Sql(c, "PRAGMA wal_checkpoint(TRUNCATE)");
        // Handed back open, and the caller disposes it: copy the files first for a killed game, or
        // dispose at once for a save closed cleanly.
        return c;
    }

    /// <summary>The save of an earlier version killed in play: Gems 7 in the file, 8 in its log, with the log's -shm.</summary>
    static void UnmarkedKilled(string db)
    {
        using var work = new TempDir();
        using var c = UnmarkedInPlay(work.File("prefs.db"), 7);
        Sql(c, "UPDATE prefs SET i = 8");
        // Runs before c is disposed, while the -wal and -shm still exist.
        CrashImage(work.File("prefs.db"), db);
    }

    /// <summary>
    /// Another unmarked database's log (Gems 999) put beside the save, with that log's -shm when asked;
    /// with a header page, the other database has a longer past and its log writes page 1.
    /// </summary>
    static void OtherUnmarkedLog(string db, bool withIndex = false, bool headerPage = false)
    {
        using var other = new TempDir();
        string live = other.File("other.db");
        // Same shape, page size and starting Gems as the save under test, so the two databases are
        // hard to tell apart without a mark.
        using var c = UnmarkedInPlay(live, 7, headerWrites: headerPage ? 3 : 0);
        Sql(c, "UPDATE prefs SET i = 999");
        // Rows enough for new pages: the commit then writes page 1 too, whose header counts the database's pages.
        if (headerPage) Sql(c, "WITH RECURSIVE r(n) AS (SELECT 1 UNION ALL SELECT n + 1 FROM r WHERE n < 300) INSERT INTO prefs SELECT 'k' || n, 3, NULL, NULL, hex(randomblob(40)) FROM r");
        File.Copy(live + "-wal", db + "-wal", overwrite: true);
        // When not asked for, the -shm already beside the save stays. Over a killed save that is
        // the index of the save's own log, which does not fit the log just copied in.
        if (withIndex) File.Copy(live + "-shm", db + "-shm", overwrite: true);
    }

    /// <summary>Columns: what lies in the folder, a function that lays it out at the save's path, the Gems the game reads, and why the log is set aside (null: it is applied).</summary>
    public static TheoryData<string, Action<string>, int, string> UnmarkedLogs() => new()
    {
        { "its own log, killed in play", UnmarkedKilled, 8, null },
        { "its own log, killed between the -shm's two header copies", db =>
            {
                UnmarkedKilled(db);
                using var shm = new FileStream(db + "-shm", FileMode.Open);
                // The -shm begins with two 48-byte copies of the index header. Zeroing the first
                // leaves only the second to vouch for the log, and that must be enough to apply
                // it.
                shm.Write(new byte[48]);
            }, 8, null },
        { "its own log, its -shm lost", db =>
            {
                UnmarkedKilled(db);
                // The log is the save's own, but an unmarked save has only the -shm to show it.
                // Without that the log is set aside and Gems falls back to the 7 in the file.
                File.Delete(db + "-shm");
            }, 7, "индекс журнала (-shm) не подтверждает" },
        { "another unmarked database's log, beside a save closed cleanly", db =>
            {
                UnmarkedInPlay(db, 7).Dispose();
                OtherUnmarkedLog(db);
            }, 7, "индекс журнала (-shm) не подтверждает" },
        { "another unmarked database's log, over the save's own killed log", db =>
            {
                UnmarkedKilled(db);
                OtherUnmarkedLog(db);
            }, 7, "индекс журнала (-shm) не подтверждает" },
        { "another unmarked database's log with its -shm, its header page ahead of the save's", db =>
            {
                UnmarkedInPlay(db, 7).Dispose();
                // Here the -shm does fit the log, so the index alone would let it through. What
                // gives it away is page 1 in the log, whose header has three more changes behind
                // it than the save's.
                OtherUnmarkedLog(db, withIndex: true, headerPage: true);
            }, 7, "заголовок базы в журнале не сходится" },
    };

    [Theory]
    [MemberData(nameof(UnmarkedLogs))]
    public void A_save_not_yet_marked_takes_its_own_log_and_sets_another_database_s_aside(string what, Action<string> layOut, int gems, string why)
    {
        layOut(DbPath);
        byte[] log = File.ReadAllBytes(DbPath + "-wal");

        // Listing and opening must reach the same verdict on the log. The listing runs first, so
        // it must also leave the -wal and -shm fit for Open to judge.
        Assert.Equal(new[] { ("Gems", "int", gems.ToString()) }, PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out _));
        using var store = Open();
        Assert.Null(store.MovedAsidePath);
        Assert.True(store.Entries().SequenceEqual(new[] { ("Gems", "int", gems.ToString()) }), what);
        var aside = Directory.GetFiles(_dir.Path, "prefs.db-wal.stray-*");
        if (why == null)
        {
            Assert.Empty(aside);
            return;
        }
        Assert.Equal(log, File.ReadAllBytes(Assert.Single(aside)));
        Assert.Contains(_log.Lines, l => l.Contains(aside[0]) && l.Contains(why));
        // Read from the main file while the store is open, so the mark must already be in the file
        // itself and not only in a log.
        Assert.Equal((long)PrefsDatabase.GameMark, ReadFile(DbPath, "PRAGMA application_id")); // rebuilt all the same
    }

    [Fact]
    public void A_wal_left_without_its_save_is_kept_aside_and_not_applied_to_the_new_one()
    {
        // No prefs.db exists yet, so Open creates one. If the log kept its name, the new save
        // would have another database's log beside it.
        StrayFromAnotherSave(DbPath + "-wal");
        using var store = Open();
        Assert.Empty(store.Entries());
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db-wal.stray-*"));
    }

    /// <summary>Columns: what the file is, the SQL that makes it (after the rows are put in), what the log names.</summary>
    public static TheoryData<string, string, string> NotTheGamesFiles() => new()
    {
        { "another program's table", "CREATE TABLE scores(name TEXT, score INTEGER); INSERT INTO scores VALUES ('a', 1)", "«scores»" },
        { "the game's table and another", GameTable + "; CREATE TABLE extra(x)", "«extra»" },
        { "a prefs that refuses every write", GameTable.Replace("type INTEGER", "type INTEGER CHECK (type < 0)"), "«prefs» не того вида" },
        { "prefs as a view", "CREATE VIEW prefs AS SELECT 'Gems' AS key, 1 AS type, 3 AS i, NULL AS f, NULL AS s", "представление «prefs»" },
        { "a trigger that deletes a row on update", GameTable + "; INSERT INTO prefs VALUES ('Gems', 1, 3, NULL, NULL), ('Moneys', 1, 4, NULL, NULL);" +
              "CREATE TRIGGER wipe AFTER UPDATE ON prefs BEGIN DELETE FROM prefs WHERE key = 'Moneys'; END", "триггер «wipe»" },
        { "a trigger that refuses every commit", GameTable + "; INSERT INTO prefs VALUES ('Gems', 1, 3, NULL, NULL);" +
              "CREATE TRIGGER no BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END;" +
              "CREATE TRIGGER none BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END", "триггер «no" },
        { "another program's mark", GameTable + "; PRAGMA application_id = 1234", "другой программы" },
    };

    [Theory]
    [MemberData(nameof(NotTheGamesFiles))]
    public void A_file_that_is_not_the_game_s_save_is_set_aside_untouched_and_the_game_starts_and_saves(string what, string sql, string named)
    {
        Sql(DbPath, sql);
        byte[] before = File.ReadAllBytes(DbPath);

        using (var store = Open())
        {
            Assert.True(store.TakeStartNotice(out string aside), what);
            Assert.Equal(before, File.ReadAllBytes(aside));
            // The case with two triggers gives «no without a closing quote, so a line naming
            // either no or none will match.
            Assert.Contains(_log.Lines, l => l.Contains(aside) && l.Contains(named));
            Assert.Empty(store.Entries());
            store.setInt("Gems", 5);
            store.EndFrame();
            Assert.True(store.WaitForCommit());
            Assert.True(store.IsSaving);
        }
        // A second start must accept the replacement as the game's own save and read the 5 back,
        // not set it aside too.
        using (var again = Open()) Assert.Equal(5, again.getInt("Gems"));
    }

    [Fact]
    public void Triggers_slipped_into_the_save_while_the_game_plays_never_run_and_never_stop_a_commit()
    {
        using var store = Open();
        store.setInt("Gems", 1);
        store.setInt("Moneys", 2);
        store.EndFrame();
        Assert.True(store.WaitForCommit());
        // Added through a second connection while the store is open and already has its rows, so
        // the check made at opening cannot have seen them.
        Sql(DbPath, "CREATE TRIGGER wipe AFTER UPDATE ON prefs BEGIN DELETE FROM prefs WHERE key = 'Moneys'; END;" +
                    "CREATE TRIGGER no BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END");

        // The commit changes a row already there (Gems) and adds a new one (Goos). Moneys still at
        // 2 shows that wipe did not run, and Goos = 4 that the trigger no did not abort the
        // commit.
        store.setInt("Gems", 3);
        store.setInt("Goos", 4);
        store.EndFrame();
        Assert.True(store.WaitForCommit());
        Assert.True(store.IsSaving);
        Assert.Equal(new[] { ("Gems", "int", "3"), ("Goos", "int", "4"), ("Moneys", "int", "2") }, PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out _));
    }

    [Fact]
    public void The_rows_of_a_save_set_aside_for_its_triggers_come_back_whole_with_prefs_restore()
    {
        // The rows go in before the trigger is created, or it would delete them at once. A restore
        // that ran the trigger while copying rows would end with an empty table.
        Sql(DbPath, GameTable + "; INSERT INTO prefs VALUES ('Gems', 1, 3, NULL, NULL), ('Moneys', 1, 4, NULL, NULL);" +
                    "CREATE TRIGGER wipe AFTER INSERT ON prefs BEGIN DELETE FROM prefs; END");
        string aside;
        // The store is closed before the restore, which needs the folder's lock for itself.
        using (var store = Open()) aside = store.MovedAsidePath;

        Assert.True(SaveRestore.Restore(_dir.Path, aside, _log, SaveCommands.Words, out string message), message);
        Assert.Equal(new[] { ("Gems", "int", "3"), ("Moneys", "int", "4") }, PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out _));
    }

    [Fact]
    public void An_empty_save_file_is_set_aside_like_any_damaged_save()
    {
        // SQLite itself takes a zero-length file for a valid empty database, so opening it would
        // raise no error; the length has to be noticed separately.
        File.WriteAllBytes(DbPath, []);

        Assert.Empty(PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out string problem));
        Assert.Contains("не читается", problem);
        using var store = Open();
        Assert.True(store.TakeStartNotice(out string aside));
        Assert.Equal(0, new FileInfo(aside).Length);
        Assert.Contains(_log.Lines, l => l.Contains(aside) && l.Contains("пуст"));
    }

    [Fact]
    public void A_new_save_is_whole_from_the_start_and_carries_the_game_s_mark_and_an_identity_of_its_own()
    {
        using (var store = Open()) { }
        using var other = new TempDir();
        using (var store = PrefsStore.Open(other.Path, _log, SaveCommands.Words)) { }

        Assert.Equal("ok", ReadFile(DbPath, "PRAGMA quick_check"));
        Assert.Equal(1L, ReadFile(DbPath, "SELECT count(*) FROM sqlite_master WHERE name = 'prefs'"));
        Assert.Equal((long)PrefsDatabase.GameMark, ReadFile(DbPath, "PRAGMA application_id"));
        // Two saves created the same way must differ here: user_version holds the identity that
        // tells one marked save from another.
        Assert.NotEqual(ReadFile(DbPath, "PRAGMA user_version"), ReadFile(other.File("prefs.db"), "PRAGMA user_version"));
    }

    [Fact]
    public void A_save_reached_through_a_link_is_rebuilt_behind_the_link()
    {
        using var elsewhere = new TempDir();
        string real = elsewhere.File("real.db");
        OldSave(real, 3);
        File.CreateSymbolicLink(DbPath, real);

        using (var store = Open()) Assert.Equal(2, store.getInt("k2"));
        // A rebuild that put its file in place of the link would leave the real save old and cut
        // off. The link must still point there, and the 512-byte pages must be found in the file
        // behind it.
        Assert.Equal(real, new FileInfo(DbPath).LinkTarget);
        Assert.Equal(512L, ReadFile(real, "PRAGMA page_size"));
        Assert.Equal(3L, ReadFile(real, "SELECT count(*) FROM prefs"));
    }

    [Fact]
    public void What_a_killed_rebuild_left_beside_the_save_is_removed_at_the_next_start()
    {
        OwnSave();
        foreach (string name in new[] { "prefs.db.rebuild", "prefs.db.rebuild-journal", "prefs.db.rebuild-wal" })
            File.WriteAllBytes(_dir.File(name), new byte[700]);

        using var store = Open();
        Assert.Equal(1, store.getInt("Gems"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.db.rebuild*"));
        // One line for each of the three files, so no removal goes unreported.
        Assert.Equal(3, _log.Lines.Count(l => l.Contains("остаток прерванной перестройки")));
    }
}
