/*
 * Checks how a save is exported, imported, backed up and restored, using real SQLite files in a
 * temporary folder. A test usually writes a save through PrefsStore, closes it so that the values
 * reach prefs.db, calls SaveTransfer, SaveCommands, SaveRestore or SaveCopy, and then compares
 * outcome, message and rows read back from disk. The order matters because an open store holds the
 * lock on its folder, so an import or a second store there is turned away. The helpers at the end
 * of the class read copies with other names and build hand-made databases. The expected message
 * texts are Russian.
 */
using Brumblo.Desktop;
using Brumblo.Engine;
using Microsoft.Data.Sqlite;

namespace Brumblo.Tests.Store;

public class SaveTransferTests : IDisposable
{
    /// <summary>
    /// One folder per test, since xUnit makes a new instance of the class for each case. The save,
    /// the exports and the scratch folders lie under it and go with it.
    /// </summary>
    readonly TempDir _dir = new();
    readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    string Save => Path.Combine(_dir.Path, "save");

    /// <summary>
    /// Reads the rows from disk, so values a store holds but has not committed do not show. The out
    /// value is dropped, and a comparison sees nothing but rows.
    /// </summary>
    static IReadOnlyList<(string Key, string Type, string Value)> Saved(string dir) => PrefsStore.ReadSaved(dir, SaveCommands.Words, out _);

    /// <summary>
    /// Opens whatever save is already there, so a second call overwrites the named keys and leaves
    /// the rest. No other store may be open on the folder at the time, or the lock makes Open
    /// throw. One key and value in Cyrillic go into each save as well.
    /// </summary>
    void WriteSave(params (string key, int value)[] values)
    {
        var store = PrefsStore.Open(Save, _log, SaveCommands.Words);
        foreach (var (key, value) in values) store.setInt(key, value);
        store.setString("имя", "Брумбло");
        // There is no EndFrame here: closing the store is what puts the values into the file.
        store.Dispose();
    }

    [Fact]
    public void An_export_made_while_the_store_writes_imports_into_a_fresh_folder_with_the_same_values()
    {
        var store = PrefsStore.Open(Save, _log, SaveCommands.Words);
        store.setString("lastSavedDate1", "-8585000000000000000");
        store.setFloat("RealTime", 12.5f);
        // Both values must be in the file before the loop starts. Otherwise an export that lacked
        // them could still be a true moment of the save, and the checks below would prove nothing.
        store.EndFrame();
        Assert.True(store.WaitForCommit());
        string export = _dir.File("export.db");
        for (int frame = 0; frame < 100; frame++)
        {
            store.setInt("Goos", frame);
            store.EndFrame();
            // The export runs with the store open and frames still being committed. It is given
            // the folder and not the store, so it sees what has reached the disk by then.
            if (frame == 50)
                Assert.Equal(SaveTransfer.Outcome.Done, SaveCommands.Export(Save, Save, export, new MemoryLog(), out _));
            // The pause spreads the hundred frames over time, so that commits fall before, around
            // and after the export.
            Thread.Sleep(2);
        }
        store.Dispose();

        // The copy holds one moment of the save: everything set before it, a Goos of that moment.
        string fresh = Path.Combine(_dir.Path, "fresh");
        Assert.Equal(SaveTransfer.Outcome.Done, SaveTransfer.Import(fresh, export, _log, SaveCommands.Words, out string message));
        var imported = Saved(fresh);
        Assert.Contains(("lastSavedDate1", "string", "-8585000000000000000"), imported);
        Assert.Contains(("RealTime", "float", "12.5"), imported);
        var goosRows = imported.Where(r => r.Key == "Goos").ToList();
        // Goos may be missing if none of its commits had landed by the export. If it is there, 50
        // is the highest it can be, because frame 51 is set after the export returns.
        if (goosRows.Count == 1) Assert.InRange(int.Parse(goosRows[0].Value), 0, 50);
        Assert.False(File.Exists(export + "-wal"), "an export stands on its own");
        Assert.Contains("заменено", message);
    }

    /// <summary>
    /// Pairs a kind of bad file with a piece of the refusal it must bring. The kind is also the
    /// case label in the test's switch, so the two must be changed together.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "random", "не база данных" },
        { "other shape", "нет таблицы" },
        { "truncated", "файл повреждён" }, // SQLite's English goes to the log
        { "unknown value type", "неизвестного вида" },
        { "missing", "нет" },
        { "prefs view", "не таблица, а представление" }, // it reads as a table of no rows
        { "empty table", "повторите с --force" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_import_of_anything_but_a_whole_save_is_refused_and_the_save_stays_as_it_was(string kind, string said)
    {
        WriteSave(("Moneys", 500));
        var before = Saved(Save);
        // The kind gives the file its name too: "other shape" becomes other-shape.db.
        string file = _dir.File(kind.Replace(' ', '-') + ".db");
        // "missing" has no case on purpose of the data: nothing is created, and the import gets a
        // path where no file stands.
        switch (kind)
        {
            case "random":
                // A fixed pattern, the same on each run: 0, 37, 74 and so on, wrapping at 251, so
                // that the eighth byte is 259 - 251 = 8. It does not start with the SQLite header.
                File.WriteAllBytes(file, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 % 251)).ToArray());
                break;
            case "other shape":
                Sql(file, "CREATE TABLE notes(id INTEGER PRIMARY KEY, text TEXT)", "INSERT INTO notes(text) VALUES('hi')");
                break;
            case "truncated":
                // Starts from a good export and keeps the first half. The header survives, so this
                // file gets past a check of the first bytes and has to be caught by reading
                // further.
                Assert.Equal(SaveTransfer.Outcome.Done, SaveCommands.Export(Save, Save, file, new MemoryLog(), out _));
                var bytes = File.ReadAllBytes(file);
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            case "unknown value type":
                // The Moneys row is sound and the type 7 of the other is not known. One such row
                // is enough to refuse the whole file; the good row is not imported by itself.
                Sql(file, "CREATE TABLE prefs(key TEXT PRIMARY KEY, type INTEGER, i INTEGER, f REAL, s TEXT)",
                    "INSERT INTO prefs VALUES('Moneys', 1, 9, NULL, NULL)", "INSERT INTO prefs VALUES('odd', 7, 1, NULL, NULL)");
                break;
            case "prefs view":
                // The view has the right name and the right columns, so a SELECT on it succeeds
                // and returns nothing. Checking the name and the columns alone would take it for
                // an empty save.
                Sql(file, "CREATE TABLE t(key TEXT PRIMARY KEY, type INTEGER, i INTEGER, f REAL, s TEXT)",
                    "CREATE VIEW prefs AS SELECT key, type, i, f, s FROM t");
                break;
            case "empty table":
                // The shape is right and just the rows are missing. This is the one refusal here
                // that names --force, and the next test shows the same file going in with it.
                Sql(file, "CREATE TABLE prefs(key TEXT PRIMARY KEY, type INTEGER, i INTEGER, f REAL, s TEXT)");
                break;
        }

        var outcome = SaveTransfer.Import(Save, file, _log, SaveCommands.Words, out string message);

        Assert.Equal(SaveTransfer.Outcome.Refused, outcome);
        Assert.Contains("не принят", message);
        Assert.Contains(said, message);
        Assert.Contains("сохранение не тронуто", message);
        Assert.DoesNotMatch(Brumblo.Tests.Desktop.CommandLineTableTests.EnglishPhrase, message);
        // Rows are compared as a whole list, so a lost, added or changed value would fail the
        // test. The empty backup list shows that a refused file is turned away before the current
        // save is set aside.
        Assert.Equal(before, Saved(Save));
        Assert.Empty(SaveTransfer.Backups(Save));
    }

    [Fact]
    public void A_save_with_no_values_is_imported_only_with_force_and_the_one_it_replaces_is_kept()
    {
        WriteSave(("Moneys", 500));
        string empty = _dir.File("empty.db");
        Sql(empty, "CREATE TABLE prefs(key TEXT PRIMARY KEY, type INTEGER, i INTEGER, f REAL, s TEXT)");

        Assert.Equal(SaveTransfer.Outcome.Done, SaveTransfer.Import(Save, empty, _log, SaveCommands.Words, out string message, force: true));

        Assert.Contains("значений 0", message);
        Assert.Empty(Saved(Save));
        var kept = Assert.Single(SaveTransfer.Backups(Save));
        // The forced import leaves no rows in the save, so the 500 can be found nowhere but in the
        // copy that the import set aside.
        Assert.Contains(("Moneys", "int", "500"), Saved(Path.GetDirectoryName(kept.path), kept.path));
    }

    /// <summary>
    /// A save as a killed game leaves it: its rows in prefs.db, the last of them ("late") only in its -wal.
    /// </summary>
    void WriteKilledSave(string dir, int value)
    {
        // The store works in a folder of its own, with a fresh name because one test calls this
        // twice. The target folder gets plain files that no open store holds.
        string live = Path.Combine(_dir.Path, "live-" + Guid.NewGuid().ToString("N"));
        using var store = PrefsStore.Open(live, _log, SaveCommands.Words);
        store.setInt("Moneys", value);
        store.EndFrame();
        Assert.True(store.WaitForCommit());
        // A second commit, waited for like the first, so that both rows are on disk when the files
        // are copied.
        store.setInt("late", value);
        store.EndFrame();
        Assert.True(store.WaitForCommit());
        Directory.CreateDirectory(dir);
        // Copied while the store is still open. SQLite folds the -wal into the database and
        // deletes it when the last connection closes, so after Dispose there would be no -wal to
        // copy. File.Copy does not overwrite here, so the target must not hold a save yet.
        foreach (string name in new[] { "prefs.db", "prefs.db-wal" }) File.Copy(Path.Combine(live, name), Path.Combine(dir, name));
    }

    // How the save is replaced, and whether the folder holds the old save with its -wal or only a -wal left from elsewhere.
    [Theory]
    [InlineData("import", "save with its wal")]
    [InlineData("backups restore", "save with its wal")]
    [InlineData("prefs restore", "save with its wal")]
    [InlineData("import", "wal without its save")]
    [InlineData("import", "save with another save's wal")]
    public void A_replaced_save_is_kept_whole_with_its_wal_and_the_new_save_takes_nothing_from_it(string how, string layout)
    {
        WriteKilledSave(Save, 1);
        if (layout == "wal without its save") File.Delete(Path.Combine(Save, "prefs.db"));
        if (layout == "save with another save's wal")
        {
            // The other save holds 9 where this one holds 1, so the pair on disk does not belong
            // together.
            string other = Path.Combine(_dir.Path, "other");
            WriteKilledSave(other, 9);
            File.Copy(Path.Combine(other, "prefs.db-wal"), Path.Combine(Save, "prefs.db-wal"), overwrite: true);
        }
        // ToList reads the bytes now. Left lazy, the query would run after the replacement and
        // read the new files. The list has two entries, database then -wal, or just the -wal when
        // prefs.db was deleted.
        var found = new[] { "prefs.db", "prefs.db-wal" }.Select(n => Path.Combine(Save, n)).Where(File.Exists).Select(File.ReadAllBytes).ToList();
        string fresh = Path.Combine(_dir.Path, "fresh");
        // The new save has one key that the old one lacks, so a row of the old save showing
        // through would be seen at once. The store is closed before its file is used.
        using (var store = PrefsStore.Open(fresh, _log, SaveCommands.Words)) store.setInt("Gems", 2);
        string file = Path.Combine(fresh, "prefs.db");
        // Restore by number looks in the backups folder, so the new save is put there under the
        // name of a day's copy. It is the sole copy there, which makes it number 1.
        if (how == "backups restore")
        {
            Directory.CreateDirectory(SaveTransfer.BackupDir(Save));
            File.Copy(file, Path.Combine(SaveTransfer.BackupDir(Save), "prefs-20250101-120000-day.db"));
        }

        bool done = how switch
        {
            "import" => SaveTransfer.Import(Save, file, _log, SaveCommands.Words, out _) == SaveTransfer.Outcome.Done,
            "backups restore" => SaveTransfer.Restore(Save, 1, _log, SaveCommands.Words, out _) == SaveTransfer.Outcome.Done,
            _ => SaveRestore.Restore(Save, file, _log, SaveCommands.Words, out _),
        };

        Assert.True(done);
        Assert.Equal(new[] { ("Gems", "int", "2") }, Saved(Save)); // no page of the old -wal laid over it
        // SQLite finds a -wal by the name of the database, so one left here would be taken for the
        // new save's own.
        Assert.False(File.Exists(Path.Combine(Save, "prefs.db-wal")));
        if (layout != "save with its wal")
        {
            // Kept as found, byte for byte, and never applied to anything.
            string wal = Assert.Single(Directory.GetFiles(Save, "prefs.db.replaced-*-wal"));
            // Dropping the last four characters, "-wal", gives the name of the database kept with
            // it. The order is database then -wal, as in found, and a database that never existed
            // is skipped in both lists.
            var asFound = new[] { wal[..^4], wal }.Where(File.Exists).Select(File.ReadAllBytes).ToList();
            Assert.Equal(found, asFound);
            return;
        }
        // The ways of replacing keep the old save in different places: prefs restore beside the
        // save under ReplacedMark, the other two in the list of backups. The filter on "day"
        // passes over the copy planted above for the restore.
        string kept = how == "prefs restore"
            ? Assert.Single(Directory.GetFiles(Save, "prefs.db" + SaveRestore.ReplacedMark + "*"))
            : SaveTransfer.Backups(Save).First(b => b.reason != "day").path;
        Assert.False(File.Exists(kept + "-wal"), "the kept copy stands on its own");
        // The row "late" was in the -wal, so finding it here shows that the log was folded into
        // the kept copy and not dropped.
        Assert.Equal(new[] { ("Moneys", "int", "1"), ("late", "int", "1") }, Saved(Path.GetDirectoryName(kept), kept).OrderBy(r => r.Key));
    }

    [Fact]
    public void A_replacement_waits_for_another_time_while_another_program_reads_the_save_through_its_wal()
    {
        WriteKilledSave(Save, 1);
        var before = Saved(Save);
        string fresh = Path.Combine(_dir.Path, "fresh");
        using (var store = PrefsStore.Open(fresh, _log, SaveCommands.Words)) store.setInt("Gems", 2);
        // Pooling is off so that Dispose really closes the file. A pooled connection would go on
        // holding it after the test lets go.
        using var reader = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(Save, "prefs.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        reader.Open();
        using var reading = reader.BeginTransaction();
        using (var q = reader.CreateCommand())
        {
            // The query runs inside the open transaction, so this reader holds a view of the save
            // that rests on the -wal. SQLite cannot empty the log while such a view is open.
            q.CommandText = "SELECT count(*) FROM prefs";
            q.ExecuteScalar();
        }

        // This comes out as an exception, not as an Outcome; a save held by the game gives Busy
        // instead. SaveErrors.Explain turns the exception into words for the player.
        var e = Assert.Throws<SqliteException>(() => SaveTransfer.Import(Save, Path.Combine(fresh, "prefs.db"), _log, SaveCommands.Words, out _));

        Assert.Contains("занят другой программой", SaveErrors.Explain(e, Save));
        // The reader lets go before the save is read again, transaction first and then connection.
        // The last check shows that no prepared prefs.db.new file stays behind after the failure.
        reading.Dispose();
        reader.Dispose();
        Assert.Equal(before, Saved(Save));
        Assert.Empty(Directory.GetFiles(Save, "prefs.db.new*"));
    }

    // The copies in the data folder (name and the value it holds) and which one prefs restore takes when none is named.
    [Theory]
    [InlineData("corrupt-20250101-120000:1 replaced-20250102-080000:2", 2, "сменила замена")]
    [InlineData("corrupt-20250103-070000:1 replaced-20250102-080000:2", 1, "отложенное игрой")]
    [InlineData("replaced-20250102-080000:1 replaced-20250102-080000-2:2", 2, "сменила замена")]
    public void Prefs_restore_takes_the_newest_copy_set_aside_as_damaged_or_kept_by_a_replacement_and_says_which(string copies, int value, string said)
    {
        Directory.CreateDirectory(Save);
        // Each entry is name:value. "corrupt-20250101-120000:1" makes
        // prefs.db.corrupt-20250101-120000 with Gems 1, so the value restored tells which copy was
        // taken.
        foreach (string copy in copies.Split(' '))
        {
            var (name, v) = (copy.Split(':')[0], int.Parse(copy.Split(':')[1]));
            string dir = Path.Combine(_dir.Path, "make-" + v);
            using (var store = PrefsStore.Open(dir, _log, SaveCommands.Words)) store.setInt("Gems", v);
            File.Copy(Path.Combine(dir, "prefs.db"), Path.Combine(Save, "prefs.db." + name));
        }
        // The stamp is later than those of the other copies, so this file would win if names
        // ending in .part were counted.
        File.WriteAllBytes(Path.Combine(Save, "prefs.db.replaced-20991231-000000.part"), new byte[512]); // a half copy is no copy

        // With null for the name, the stamp decides and not the kind: a corrupt copy of 3 January
        // beats a replaced one of 2 January. Within one second the name with -2 is the later.
        Assert.True(SaveRestore.Restore(Save, null, _log, SaveCommands.Words, out string message), message);

        Assert.Equal(new[] { ("Gems", "int", value.ToString()) }, Saved(Save));
        Assert.Contains(said, message);
    }

    // Where the export goes while the game runs (D the data folder), and the start of the refusal, or null when it is written.
    [Theory]
    [InlineData("D/prefs.db-wal", "это файл самой игры")]
    [InlineData("D/prefs.lock", "это файл самой игры")]
    [InlineData("D/backups/newest", "это файл самой игры")]
    [InlineData("D/prefs.db", "это само сохранение")]
    [InlineData("fifo", "канал (FIFO), а не обычный файл")]
    [InlineData("", "имя файла пустое")]
    [InlineData("old.db", null)] // a regular file the player names is replaced
    [InlineData("link-to-old.db", null)] // written through: the file gets the copy, the link stays
    public void An_export_never_replaces_the_game_s_own_files_or_anything_but_a_regular_file(string where, string refused)
    {
        // The file first holds 7 and the running game then commits 8, so an export that succeeds
        // must show 8.
        WriteSave(("Moneys", 7));
        using var game = PrefsStore.Open(Save, _log, SaveCommands.Words);
        game.setInt("Moneys", 8);
        game.EndFrame();
        Assert.True(game.WaitForCommit());
        // Makes sure the backups folder has a file for the "D/backups/newest" case to aim at.
        SaveTransfer.DailyBackup(Save, DateTime.Now, _log, SaveCommands.Words);
        string old = _dir.File("old.db");
        File.WriteAllText(old, "прежний файл игрока");
        File.CreateSymbolicLink(_dir.File("link-to-old.db"), old);
        // Runs the system's mkfifo and waits for it, so that the pipe exists before it is examined
        // below.
        using (var p = System.Diagnostics.Process.Start("mkfifo", _dir.File("fifo"))) p.WaitForExit();
        // The exact names come before the "D/" prefix, or "D/backups/newest" would be taken as a
        // file name in the save folder. For the prefix, "D/prefs.lock" gives prefs.lock there.
        string target = where switch
        {
            "" => "",
            "D/backups/newest" => SaveTransfer.Backups(Save)[0].path,
            _ when where.StartsWith("D/") => Path.Combine(Save, where[2..]),
            _ => _dir.File(where),
        };
        // Looks at the link itself, not at what it points to, so that a link swapped for a regular
        // file would be noticed.
        var before = target == "" ? default : PosixFiles.Stat(target, followLinks: false);
        // Content is read from regular files alone: reading a FIFO that has no writer would block
        // the test.
        byte[] bytes = before.Kind == PosixFiles.Kind.Regular && where != "D/prefs.lock" ? File.ReadAllBytes(target) : null; // the lock is held

        var outcome = SaveCommands.Export(Save, Save, target, new MemoryLog(), out string message);

        if (refused != null)
        {
            Assert.Equal(SaveTransfer.Outcome.Refused, outcome);
            Assert.Contains(refused, message);
            if (target == "") return;
            var after = PosixFiles.Stat(target, followLinks: false);
            // Passes if it is the same file as before, not merely one of that name, or if nothing
            // stood there before or after. The second half covers a target that does not exist.
            Assert.True(after.SameFile(before) || !before.Exists && !after.Exists, "what stood there is still there");
            if (bytes != null) Assert.Equal(bytes, File.ReadAllBytes(target));
            Assert.Throws<SaveLockedException>(() => PrefsStore.Open(Save, _log, SaveCommands.Words)); // the running game keeps its lock
            return;
        }
        Assert.Equal(SaveTransfer.Outcome.Done, outcome);
        // Read through old.db in both allowed cases. For the link this shows that the copy went to
        // the file it points to.
        Assert.Contains(("Moneys", "int", "8"), Saved(_dir.Path, old));
        Assert.Equal(where == "link-to-old.db", PosixFiles.Stat(target, followLinks: false).Kind == PosixFiles.Kind.Symlink);
    }

    [Fact]
    public void An_import_is_refused_while_the_game_holds_the_save()
    {
        WriteSave(("Moneys", 1));
        string file = _dir.File("copy.db");
        SaveCommands.Export(Save, Save, file, new MemoryLog(), out _);
        // The copy is exported before the game opens and is a good one, so the lock is the one
        // reason left to turn the import away. The outcome is Busy, not Refused.
        var game = PrefsStore.Open(Save, _log, SaveCommands.Words);
        try
        {
            Assert.Equal(SaveTransfer.Outcome.Busy, SaveTransfer.Import(Save, file, _log, SaveCommands.Words, out string message));
            Assert.Contains("не тронуто", message);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void A_day_gets_one_backup_seven_are_kept_and_a_restore_brings_one_back_keeping_the_save_it_replaces()
    {
        WriteSave(("Moneys", 100));
        var day = new DateTime(2026, 12, 1, 10, 0, 0);
        SaveTransfer.DailyBackup(Save, day, _log, SaveCommands.Words);
        SaveTransfer.DailyBackup(Save, day.AddHours(5), _log, SaveCommands.Words); // the same day: no second one
        Assert.Single(SaveTransfer.Backups(Save));

        // With the first day that makes nine copies, holding 100 to 108. The seven newest stay,
        // from day 8 back to day 2, and each day's own amount tells them apart.
        for (int d = 1; d <= 8; d++)
        {
            WriteSave(("Moneys", 100 + d));
            SaveTransfer.DailyBackup(Save, day.AddDays(d), _log, SaveCommands.Words);
        }
        var list = SaveTransfer.Backups(Save);
        Assert.Equal(SaveTransfer.KeptBackups, list.Count);
        Assert.Equal(day.AddDays(8), list[0].made);
        Assert.Equal(day.AddDays(2), list[^1].made);

        WriteSave(("Moneys", 999));
        // Numbers start at 1 with the newest: 1 holds 108, 2 holds 107 and 3 holds 106.
        Assert.Equal(SaveTransfer.Outcome.Done, SaveTransfer.Restore(Save, 3, _log, SaveCommands.Words, out _)); // the save of day 6
        Assert.Contains(("Moneys", "int", "106"), Saved(Save));
        var after = SaveTransfer.Backups(Save);
        Assert.Equal("restore", after[0].reason);
        Assert.Contains(("Moneys", "int", "999"), Saved(Path.GetDirectoryName(after[0].path), after[0].path));

        // The copy kept by the restore counts among the seven too. If it came on top of them there
        // would be a number 8.
        Assert.Equal(SaveTransfer.Outcome.Refused, SaveTransfer.Restore(Save, 8, _log, SaveCommands.Words, out string none));
        Assert.Contains("копии номер 8 нет", none);
    }

    [Fact]
    public void The_copy_made_before_a_delete_is_listed_with_its_own_reason_outlives_the_seven_and_restores_by_number()
    {
        WriteSave(("Moneys", 500));
        string copy;
        using (var store = PrefsStore.Open(Save, _log, SaveCommands.Words))
            Assert.True(store.KeepCopy(SaveTransfer.DeleteCopyPrefix, out copy, out _));
        // A fixed stamp a day before the first backup puts this copy at the end of the list,
        // whatever the clock says when the test runs.
        File.Move(copy, Path.Combine(Save, SaveTransfer.DeleteCopyPrefix + "20261130-090000.db")); // before the days below
        // Has the right prefix but no date after it. The count below would be one higher if it
        // were listed.
        File.WriteAllText(Path.Combine(Save, SaveTransfer.DeleteCopyPrefix + "notes.db"), "не копия игры");
        var day = new DateTime(2026, 12, 1, 10, 0, 0);
        // One day more than are kept, so pruning does take place and the delete's copy has a
        // chance to be lost.
        for (int d = 0; d < SaveTransfer.KeptBackups + 1; d++)
        {
            WriteSave(("Moneys", d));
            SaveTransfer.DailyBackup(Save, day.AddDays(d), _log, SaveCommands.Words);
        }

        var list = SaveTransfer.Backups(Save);
        Assert.Equal(SaveTransfer.KeptBackups + 1, list.Count); // seven days' copies, and the delete's, never pruned
        var deleted = list[^1];
        Assert.Equal((SaveTransfer.DeleteReason, new DateTime(2026, 11, 30, 9, 0, 0)), (deleted.reason, deleted.made));
        Assert.Equal("Перед удалением", Brumblo.Game.Scenes.Panels.BackupsPanel.Reason(deleted.reason));

        // The number comes from the common list, though this copy lies beside the save and not in
        // the backups folder.
        Assert.Equal(SaveTransfer.Outcome.Done, SaveTransfer.Restore(Save, deleted.number, _log, SaveCommands.Words, out _));
        Assert.Contains(("Moneys", "int", "500"), Saved(Save));
    }

    /// <summary>
    /// The player's own copies count among the seven of the backups folder: at the seventh nothing
    /// goes, the eighth pushes out the oldest day's copy, and the copy made before a delete, beside
    /// the save, stays however many are made. Copies of one second list the later (-2) first.
    /// </summary>
    [Fact]
    public void Own_copies_count_among_the_seven_never_push_out_the_delete_s_copy_and_list_newest_first()
    {
        WriteSave(("Moneys", 500));
        using var store = PrefsStore.Open(Save, _log, SaveCommands.Words);
        Assert.True(store.KeepCopy(SaveTransfer.DeleteCopyPrefix, out string deleteCopy, out _));
        string delete = Path.Combine(Save, SaveTransfer.DeleteCopyPrefix + "20261130-090000.db");
        // Renamed to a fixed early stamp, so that it stays last in the list through the loop.
        File.Move(deleteCopy, delete);
        Directory.CreateDirectory(SaveTransfer.BackupDir(Save));
        string oldest = Path.Combine(SaveTransfer.BackupDir(Save), "prefs-20261201-100000-day.db");
        File.Copy(Path.Combine(Save, PrefsDatabase.FileName), oldest);

        var made = new List<string>();
        for (int n = 1; n <= SaveTransfer.KeptBackups; n++)
        {
            store.setInt("Moneys", n); // in memory only: the copy takes the game as it stands, not the file
            Assert.True(SaveCopy.KeepOwn(store, out string kept, out string problem), problem);
            made.Add(kept);
            // Listed anew after each copy. The loop does not pause, so several copies can share
            // one second, and the newest must still come first.
            var list = SaveTransfer.Backups(Save);
            Assert.Equal((SaveTransfer.OwnReason, kept), (list[0].reason, list[0].path));
            Assert.Equal(n < SaveTransfer.KeptBackups, File.Exists(oldest)); // six own and the day's: seven, kept
            Assert.Equal(delete, list[^1].path);
        }
        Assert.Contains(("Moneys", "int", "7"), Saved(SaveTransfer.BackupDir(Save), made[^1]));
        // The finished copies belong in the backups folder; none may be left in the save folder
        // under KeptPrefix.
        Assert.Empty(Directory.GetFiles(Save, SaveCopy.KeptPrefix + "*"));

        // Names of one second: a free name's -2 and -10 are later copies than the plain one.
        string dir = SaveTransfer.BackupDir(Save);
        // The suffix has to be compared as a number: as text, -10 would sort below -2. made[0] can
        // still serve as the source, because the loop pushed out the day's copy and none of its
        // own.
        foreach (string name in new[] { "prefs-20301231-235959-own.db", "prefs-20301231-235959-own-2.db", "prefs-20301231-235959-own-10.db" })
            File.Copy(made[0], Path.Combine(dir, name));
        Assert.Equal(new[] { "prefs-20301231-235959-own-10.db", "prefs-20301231-235959-own-2.db", "prefs-20301231-235959-own.db" },
                     SaveTransfer.Backups(Save).Take(3).Select(b => Path.GetFileName(b.path)));
    }

    [Fact]
    public void A_store_in_memory_keeps_no_own_copy_and_says_so_with_no_path()
    {
        using var store = new PrefsStore();
        // True with a null path means there was nothing to keep, which is not a failure. A caller
        // has to check the path before showing it.
        Assert.True(SaveCopy.KeepOwn(store, out string kept, out string problem));
        Assert.Null(kept);
        Assert.Null(problem);
    }

    [Fact]
    public void An_empty_save_is_never_the_day_s_copy_and_the_first_save_with_play_that_day_is()
    {
        var day = new DateTime(2026, 12, 1, 10, 0, 0);
        // Opening and closing is enough to create a prefs.db with no values in it.
        using (PrefsStore.Open(Save, _log, SaveCommands.Words)) { } // the first start, before any play
        SaveTransfer.DailyBackup(Save, day, _log, SaveCommands.Words);
        Assert.Empty(SaveTransfer.Backups(Save));

        // An empty day's copy an older run left counts for nothing and gives way.
        Directory.CreateDirectory(SaveTransfer.BackupDir(Save));
        // Stamped 09:00 on the same day. Since a day gets one copy, this file would block the
        // evening's backup if it counted.
        string left = Path.Combine(SaveTransfer.BackupDir(Save), "prefs-20261201-090000-day.db");
        File.Copy(Path.Combine(Save, PrefsDatabase.FileName), left);
        WriteSave(("Moneys", 42));
        SaveTransfer.DailyBackup(Save, day.AddHours(8), _log, SaveCommands.Words); // the clean exit
        var kept = Assert.Single(SaveTransfer.Backups(Save));
        // The copy that stays is the one made at 18:00, eight hours after day, and it holds the
        // 42.
        Assert.Equal(("day", day.AddHours(8)), (kept.reason, kept.made));
        Assert.Contains(("Moneys", "int", "42"), Saved(SaveTransfer.BackupDir(Save), kept.path));
        Assert.False(File.Exists(left));
    }

    /// <summary>The rows of a save file that is not named prefs.db: read through a folder of its own.</summary>
    IReadOnlyList<(string Key, string Type, string Value)> Saved(string dirOfFile, string file)
    {
        // A new folder each time lets one test look at several copies. The file is taken without
        // any -wal beside it, so the rows are those it holds by itself, and the copy under test is
        // not opened.
        string look = Path.Combine(_dir.Path, "look-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(look);
        File.Copy(file, Path.Combine(look, "prefs.db"));
        return Saved(look);
    }

    /// <summary>
    /// Creates the file if it is missing and runs the statements in order, each as its own command.
    /// With pooling off the file is closed on return, so it can be imported or copied at once.
    /// </summary>
    static void Sql(string file, params string[] statements)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        c.Open();
        foreach (string sql in statements)
        {
            using var command = c.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }
}
