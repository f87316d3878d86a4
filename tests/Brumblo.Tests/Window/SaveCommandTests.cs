/*
 * Checks the save commands from outside: a test lays out files in a temporary folder, runs the
 * built program as a separate process, then judges it by exit code, printed text and what the save
 * holds afterwards. Saves are prepared through PrefsStore, or through plain SQL where a test needs
 * contents PrefsStore would not write. Each store or connection is closed before the program
 * starts, so the program meets finished files and no other holder.
 */
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Tests.Store;
using Microsoft.Data.Sqlite;

namespace Brumblo.Tests.Window;

/// <summary>The built program's save commands and its one-line answers about save folders it cannot use.</summary>
[Collection(WindowCollection.Name)]
public sealed class SaveCommandTests
{
    readonly GameProgram _program;

    public SaveCommandTests(GameProgram program) => _program = program;

    [Fact]
    public void Prefs_prints_every_row_and_marks_the_ones_the_game_cannot_read()
    {
        using var dir = new TempDir();
        using (var store = PrefsStore.Open(dir.Path, new MemoryLog(), SaveCommands.Words)) store.setInt("Gems", 5);
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // would stay open while the program runs.
        using (var c = new SqliteConnection($"Data Source={dir.File("prefs.db")};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            // SQLite integers have 64 bits, so 5000000000 is stored, yet it is above 2147483647,
            // the largest C# int. Gems stays readable beside it, which shows that one bad row does
            // not hide the others.
            command.CommandText = "INSERT INTO prefs(key, type, i, f, s) VALUES ('Goos', 1, 5000000000, NULL, NULL)";
            command.ExecuteNonQuery();
        }

        // The null is the display: these commands must work without one.
        var r = _program.Run(null, "prefs", "--data-dir", dir.Path);

        Assert.True(r.exitCode == 0, r.ToString());
        var lines = r.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Gems\tint\t5", lines[0]);
        Assert.StartsWith("Goos\tint\t5000000000\t! не читается", lines[1]);
        Assert.Contains("«!»", Assert.Single(r.stderrLines));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_named_as_the_cause_in_one_Russian_line()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("file"), "");

        var r = _program.Run(null, "--data-dir", dir.File("file"));

        Assert.True(r.exitCode == 1, r.ToString());
        string line = Assert.Single(r.stderrLines);
        Assert.Contains("это файл, а не папка", line);
        // The general "does not open" wording must not appear, as it would hide the real cause.
        Assert.DoesNotContain("не открывается", line);
    }

    [Fact]
    public void Prefs_restore_brings_a_named_copy_back()
    {
        using var dir = new TempDir();
        using var copies = new TempDir();
        using (var store = PrefsStore.Open(copies.Path, new MemoryLog(), SaveCommands.Words)) store.setInt("Gems", 8);

        var r = _program.Run(null, "prefs", "restore", copies.File("prefs.db"), "--data-dir", dir.Path);

        Assert.True(r.exitCode == 0, r.ToString());
        Assert.Contains("восстановлено значений: 1", r.stdout);
        // The target folder began empty, so comparing the whole list also proves that nothing but
        // the copied row arrived.
        Assert.Equal(new[] { ("Gems", "int", "8") }, PrefsStore.ReadSaved(dir.Path, SaveCommands.Words, out _));
    }

    // What the file to import holds, the extra arguments, the exit code and what the program says.
    [Theory]
    [InlineData("a view named prefs", "", 2, "не таблица, а представление")]
    [InlineData("an empty table", "", 2, "--force")]
    [InlineData("an empty table", "--force", 0, "значений 0")]
    public void Import_takes_an_empty_save_only_with_force_and_never_a_view(string holds, string extra, int code, string said)
    {
        using var dir = new TempDir();
        // This one row tells the outcomes apart at the end: a refused import leaves 1 row, a
        // forced import of the empty table leaves 0.
        using (var store = PrefsStore.Open(dir.File("data"), new MemoryLog(), SaveCommands.Words)) store.setInt("Gems", 5);
        using (var c = new SqliteConnection($"Data Source={dir.File("in.db")};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            // The view has the same columns as the real table and is just as empty, so only its
            // kind can explain the different answer.
            command.CommandText = holds == "an empty table"
                ? "CREATE TABLE prefs(key TEXT PRIMARY KEY, type INTEGER, i INTEGER, f REAL, s TEXT)"
                : "CREATE TABLE t(key TEXT, type INTEGER, i INTEGER, f REAL, s TEXT); CREATE VIEW prefs AS SELECT * FROM t";
            command.ExecuteNonQuery();
        }
        var args = new List<string> { "import", dir.File("in.db"), "--data-dir", dir.File("data") };
        if (extra != "") args.Add(extra);

        var r = _program.Run(null, args.ToArray());

        Assert.True(r.exitCode == code, r.ToString());
        // Both streams are searched because the expected text may be a result or a refusal.
        Assert.Contains(said, r.stdout + r.stderr);
        Assert.Equal(code == 0 ? 0 : 1, PrefsStore.ReadSaved(dir.File("data"), SaveCommands.Words, out _).Count);
    }

    [SmallDiskFact]
    public void An_export_onto_a_full_disk_names_that_disk_and_not_the_data_folder()
    {
        using var dir = new TempDir();
        using var disk = new SmallDisk(kilobytes: 64);
        // 200,000 characters take about 195 KB, so the copy cannot fit on the 64 KB disk, while
        // the save itself lies elsewhere.
        using (var store = PrefsStore.Open(dir.Path, new MemoryLog(), SaveCommands.Words)) store.setString("Notes", new string('x', 200_000));

        var r = _program.Run(null, "export", Path.Combine(disk.path, "copy.db"), "--data-dir", dir.Path);

        Assert.True(r.exitCode == 1, r.ToString());
        string line = Assert.Single(r.stderrLines);
        Assert.Contains($"диск с папкой {disk.path} заполнен", line);
        Assert.DoesNotContain("--data-dir", line);
        Assert.Empty(Directory.GetFiles(disk.path)); // no half-written copy left on it
    }
}
