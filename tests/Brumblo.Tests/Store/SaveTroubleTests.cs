/*
 * Checks what the store and the restore command do when a save is damaged, cannot be written or
 * cannot be opened. Here the temporary folder is itself the save folder, and copies and damaged
 * files lie beside prefs.db. Tests write good values through PrefsStore, close it, and spoil the
 * file with direct SQL or raw bytes before opening it again. They then look at the values read,
 * the log lines, the notices, which can be taken once, and the Russian messages.
 */
using System.Diagnostics;
using Brumblo.Desktop;
using Brumblo.Engine;
using Microsoft.Data.Sqlite;

namespace Brumblo.Tests.Store;

/// <summary>Saves the game cannot read in part or at all, folders it cannot use, a run that could not save, and bringing a copy back.</summary>
public class SaveTroubleTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    string DbPath => _dir.File("prefs.db");

    /// <summary>
    /// Goes past the store, which has no way to write such rows. Call it with the store closed;
    /// with pooling off, the file is free again on return.
    /// </summary>
    static void Sql(string path, string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    void SaveWithBadRows()
    {
        // The store is closed before the SQL runs, so the prefs table exists and the two good rows
        // are in it.
        using (var store = PrefsStore.Open(_dir.Path, _log, SaveCommands.Words))
        {
            store.setInt("Gems", 4);
            store.setFloat("Goos", 1.5f);
        }
        // Moneys is marked as an int, but 5000000000 is above 2147483647, the largest 32-bit int.
        // The type 9 of odd is not a known one.
        Sql(DbPath, "INSERT INTO prefs(key, type, i, f, s) VALUES ('Moneys', 1, 5000000000, NULL, NULL), ('odd', 9, 1, NULL, 'x')");
    }

    [Fact]
    public void Unreadable_rows_are_listed_with_their_fault_and_each_failed_read_is_logged_once_per_key()
    {
        SaveWithBadRows();
        var rows = PrefsStore.ReadSavedRows(_dir.Path, SaveCommands.Words, out string problem);
        Assert.Null(problem);
        Assert.Equal(new[] { "Gems", "Goos", "Moneys", "odd" }, rows.Select(r => r.Key));
        var money = rows.Single(r => r.Key == "Moneys");
        Assert.Equal(("int", "5000000000", "число вне 32 бит"), (money.Type, money.Value, money.Problem));
        // A row of unknown type shows its raw type number and the columns that are not null, here
        // i and s, joined as "1 x".
        Assert.Equal(("9", "1 x"), (rows.Single(r => r.Key == "odd").Type, rows.Single(r => r.Key == "odd").Value));
        Assert.Equal(2, PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out _).Count); // the plain listing keeps the readable ones

        using var store = PrefsStore.Open(_dir.Path, _log, SaveCommands.Words);
        // Drops what opening the store may have logged, so that the count below is of failed reads
        // alone.
        _log.Lines.Clear();
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.Equal(0, store.getInt("Moneys"));
            Assert.Equal(0, store.getInt("Goos")); // a float read as an int
            Assert.Equal(4, store.getInt("Gems"));
            Assert.Equal(0, store.getInt("neverWritten"));
            store.EndFrame();
        }
        // Three frames make six failed reads, yet there are two lines, one for each key. The key
        // that was never written is not a fault and logs nothing.
        Assert.Equal(2, _log.Lines.Count);
        Assert.Contains(_log.Lines, l => l.Contains("«Moneys»") && l.Contains("5000000000") && l.Contains("взято 0"));
        Assert.Contains(_log.Lines, l => l.Contains("«Goos»") && l.Contains("float 1.5"));

        // Writing the key replaces the unreadable value, so the next read succeeds and adds no
        // line.
        store.setInt("Moneys", 7);
        Assert.Equal(7, store.getInt("Moneys"));
        Assert.Equal(2, _log.Lines.Count);
    }

    [Fact]
    public void A_value_the_game_could_not_read_leaves_the_save_with_the_next_commit_and_reads_as_absent_to_every_reader()
    {
        SaveWithBadRows();
        using (var store = PrefsStore.Open(_dir.Path, _log, SaveCommands.Words))
        {
            Assert.Equal(0, store.getInt("Moneys"));
            Assert.Equal(0, store.getInt("Goos"));
            Assert.Equal(-1, store.getInt("Goos", -1)); // another reader's own default, not the first reader's
            // Two keys were read and found unusable. The default asked for does not matter: Goos
            // was read twice and counts once.
            Assert.Equal(2, store.TakeReplacedNotice().Count);
            Assert.Equal(new[] { ("Gems", "int", "4") }, store.Entries());
            // Nothing was set in this run. The failed reads alone give the commit something to do,
            // which is to remove those two rows.
            store.EndFrame();
            Assert.True(store.WaitForCommit());
            // What the game never read stays as it was, for the listing to show.
            Assert.Equal(new[] { "Gems", "odd" }, PrefsStore.ReadSavedRows(_dir.Path, SaveCommands.Words, out _).Select(r => r.Key));
        }
        _log.Lines.Clear();
        // The rows are gone from the file, so the same reads now find absent keys: no notice and
        // no log line.
        using var again = PrefsStore.Open(_dir.Path, _log, SaveCommands.Words);
        Assert.Equal(0, again.getInt("Moneys"));
        Assert.Equal(0, again.getInt("Goos"));
        Assert.Empty(again.TakeReplacedNotice());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_close_whose_last_commit_fails_tells_how_many_values_were_lost_and_a_good_close_tells_none()
    {
        var store = PrefsStore.Open(_dir.Path, _log, SaveCommands.Words);
        // A short wait between tries, so that failing commits do not hold up the test.
        store.RetryMillis = 10;
        store.setInt("a", 1);
        store.EndFrame();
        Assert.True(store.WaitForCommit());
        store.Dispose();
        Assert.Equal(0, store.UnsavedAtClose);

        store = PrefsStore.Open(_dir.Path, _log, SaveCommands.Words);
        store.RetryMillis = 10;
        // Commits fail from here on while the file itself stays sound, so the value 1 from the
        // first run can be checked afterwards.
        store.FailCommitsForTest = true;
        store.setInt("a", 2);
        store.setInt("b", 3);
        store.EndFrame();
        // Waits until the store stops trying to save, for a minute at most, so that a hang ends as
        // a failed test.
        var clock = Stopwatch.StartNew();
        while (store.IsSaving && clock.ElapsedMilliseconds < 60_000) Thread.Sleep(5);
        Assert.NotNull(store.FailingSince);
        // Set after the failure and with no EndFrame, yet it counts as lost. The three are a, b
        // and c.
        store.setString("c", "x");
        store.Dispose();
        Assert.Equal(3, store.UnsavedAtClose);
        // The file still has a = 1: a failed commit leaves the last good state and no part of the
        // new one.
        Assert.Equal(new[] { ("a", "int", "1") }, PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out _));

        // The next start can tell, once; the one after it has nothing to tell.
        using (var next = PrefsStore.Open(_dir.Path, _log, SaveCommands.Words))
        {
            // The count reaches the next run although no commit of the failed run went through.
            // Taking the notice uses it up, both for this store and for later runs.
            Assert.True(next.TakeLastRunNotice(out int lost, out var since));
            Assert.Equal(3, lost);
            Assert.NotNull(since);
            Assert.False(next.TakeLastRunNotice(out _, out _));
        }
        using var after = PrefsStore.Open(_dir.Path, _log, SaveCommands.Words);
        Assert.False(after.TakeLastRunNotice(out _, out _));
    }

    /// <summary>
    /// Paths inside the temporary folder: a file where the save folder should be, a folder asked
    /// for beneath a file, and a folder standing in the place of prefs.db.
    /// </summary>
    public static TheoryData<string, string> Folders => new()
    {
        { "file", "это файл, а не папка" },
        { "file/under", "лежит файл" },
        { "dbIsFolder", "лежит папка" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folder_the_save_cannot_use_is_explained_in_Russian_without_the_system_s_words(string layout, string cause)
    {
        File.WriteAllText(_dir.File("file"), "");
        Directory.CreateDirectory(_dir.File("dbIsFolder/prefs.db"));
        string dir = _dir.File(layout);
        // The three layouts may fail with different exception types, so any is accepted. What
        // counts is that Explain names the cause and the --data-dir option, with no English from
        // the system.
        var e = Assert.ThrowsAny<Exception>(() => PrefsStore.Open(dir, _log, SaveCommands.Words).Dispose());
        string line = SaveErrors.Explain(e, dir);
        Assert.Contains(cause, line);
        Assert.Contains("--data-dir", line);
        Assert.DoesNotContain("SQLite", line);
        Assert.DoesNotContain("exists", line);
    }

    [Fact]
    public void A_copy_is_brought_back_and_the_save_it_replaces_is_moved_aside()
    {
        using (var store = PrefsStore.Open(_dir.Path, _log, SaveCommands.Words)) store.setInt("Gems", 9);
        string copy = _dir.File("copy.db");
        // Copied after the store has closed, so prefs.db is complete without a -wal, and the copy
        // holds 9.
        File.Copy(DbPath, copy);
        // An int row with no number in it. The restore passes over it, which is why the message
        // counts one value and not two.
        Sql(copy, "INSERT INTO prefs(key, type, i, f, s) VALUES ('bad', 1, NULL, NULL, NULL)");
        using (var store = PrefsStore.Open(_dir.Path, _log, SaveCommands.Words)) store.setInt("Gems", 1);

        Assert.True(SaveRestore.Restore(_dir.Path, copy, _log, SaveCommands.Words, out string message), message);
        Assert.Contains("восстановлено значений: 1", message);
        Assert.Equal(new[] { ("Gems", "int", "9") }, PrefsStore.ReadSaved(_dir.Path, SaveCommands.Words, out _));
        string replaced = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db" + SaveRestore.ReplacedMark + "*"));
        // Opened directly, because the store reads a file named prefs.db. SQLite returns integers
        // as long, hence 1L.
        using (var c = new SqliteConnection($"Data Source={replaced};Mode=ReadOnly;Pooling=False"))
        {
            c.Open();
            using var q = c.CreateCommand();
            q.CommandText = "SELECT i FROM prefs WHERE key = 'Gems'";
            Assert.Equal(1L, q.ExecuteScalar());
        }
        // The player's copy is read and not moved, so it can be used again.
        Assert.True(File.Exists(copy));
    }

    [Fact]
    public void A_restore_refuses_with_a_reason_and_changes_nothing_when_the_copy_is_unreadable_or_the_game_runs()
    {
        Assert.False(SaveRestore.Restore(_dir.Path, null, _log, SaveCommands.Words, out string none));
        Assert.Contains("нет отложенных копий", none);

        using (var store = PrefsStore.Open(_dir.Path, _log, SaveCommands.Words)) store.setInt("Gems", 2);
        byte[] before = File.ReadAllBytes(DbPath);
        // The name makes this the copy picked when none is given, but its bytes are not a
        // database. The save must stay the same byte for byte.
        File.WriteAllBytes(_dir.File("prefs.db.corrupt-20260101-000000"), new byte[4096]);
        Assert.False(SaveRestore.Restore(_dir.Path, null, _log, SaveCommands.Words, out string garbage));
        Assert.Contains("не читается ни одного значения", garbage);
        Assert.Equal(before, File.ReadAllBytes(DbPath));

        using var running = PrefsStore.Open(_dir.Path, _log, SaveCommands.Words);
        // The copy is the same unreadable one, yet the answer is about the running game: the lock
        // is reported ahead of any fault in the copy.
        Assert.False(SaveRestore.Restore(_dir.Path, _dir.File("prefs.db.corrupt-20260101-000000"), _log, SaveCommands.Words, out string locked));
        Assert.Contains("уже запущен", locked);
    }
}
