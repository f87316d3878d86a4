using Brumblo.Engine;
using Microsoft.Data.Sqlite;

namespace Brumblo.Tests.Store;

public class SaveTransferTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    string Save => Path.Combine(_dir.Path, "save");

    static IReadOnlyList<(string Key, string Type, string Value)> Saved(string dir) => PrefsStore.ReadSaved(dir, out _);

    void WriteSave(params (string key, int value)[] values)
    {
        var store = PrefsStore.Open(Save, _log);
        foreach (var (key, value) in values) store.setInt(key, value);
        store.setString("имя", "Брумбло");
        store.Dispose();
    }

    [Fact]
    public void An_export_made_while_the_store_writes_imports_into_a_fresh_folder_with_the_same_values()
    {
        var store = PrefsStore.Open(Save, _log);
        store.setString("lastSavedDate1", "-8585000000000000000");
        store.setFloat("RealTime", 12.5f);
        store.EndFrame();
        Assert.True(store.WaitForCommit());
        string export = _dir.File("export.db");
        for (int frame = 0; frame < 100; frame++)
        {
            store.setInt("Goos", frame);
            store.EndFrame();
            if (frame == 50)
                Assert.Equal(SaveTransfer.Outcome.Done, SaveTransfer.Export(Save, export, out _));
            Thread.Sleep(2);
        }
        store.Dispose();

        // The copy holds one moment of the save: everything set before it, a Goos of that moment.
        string fresh = Path.Combine(_dir.Path, "fresh");
        Assert.Equal(SaveTransfer.Outcome.Done, SaveTransfer.Import(fresh, export, _log, out string message));
        var imported = Saved(fresh);
        Assert.Contains(("lastSavedDate1", "string", "-8585000000000000000"), imported);
        Assert.Contains(("RealTime", "float", "12.5"), imported);
        var goosRows = imported.Where(r => r.Key == "Goos").ToList();
        if (goosRows.Count == 1) Assert.InRange(int.Parse(goosRows[0].Value), 0, 50);
        Assert.False(File.Exists(export + "-wal"), "an export stands on its own");
        Assert.Contains("заменено", message);
    }

    public static TheoryData<string, string> BadFiles() => new()
    {
        { "random", "не база данных" },
        { "other shape", "нет таблицы" },
        { "truncated", "" },
        { "unknown value type", "неизвестного вида" },
        { "missing", "нет" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_import_of_anything_but_a_whole_save_is_refused_and_the_save_stays_as_it_was(string kind, string said)
    {
        WriteSave(("Moneys", 500));
        var before = Saved(Save);
        string file = _dir.File(kind.Replace(' ', '-') + ".db");
        switch (kind)
        {
            case "random":
                File.WriteAllBytes(file, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 % 251)).ToArray());
                break;
            case "other shape":
                Sql(file, "CREATE TABLE notes(id INTEGER PRIMARY KEY, text TEXT)", "INSERT INTO notes(text) VALUES('hi')");
                break;
            case "truncated":
                Assert.Equal(SaveTransfer.Outcome.Done, SaveTransfer.Export(Save, file, out _));
                var bytes = File.ReadAllBytes(file);
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            case "unknown value type":
                Sql(file, "CREATE TABLE prefs(key TEXT PRIMARY KEY, type INTEGER, i INTEGER, f REAL, s TEXT)",
                    "INSERT INTO prefs VALUES('Moneys', 1, 9, NULL, NULL)", "INSERT INTO prefs VALUES('odd', 7, 1, NULL, NULL)");
                break;
        }

        var outcome = SaveTransfer.Import(Save, file, _log, out string message);

        Assert.Equal(SaveTransfer.Outcome.Refused, outcome);
        Assert.Contains("не принят", message);
        Assert.Contains(said, message);
        Assert.Contains("сохранение не тронуто", message);
        Assert.Equal(before, Saved(Save));
        Assert.Empty(SaveTransfer.Backups(Save));
    }

    [Fact]
    public void An_import_is_refused_while_the_game_holds_the_save()
    {
        WriteSave(("Moneys", 1));
        string file = _dir.File("copy.db");
        SaveTransfer.Export(Save, file, out _);
        var game = PrefsStore.Open(Save, _log);
        try
        {
            Assert.Equal(SaveTransfer.Outcome.Busy, SaveTransfer.Import(Save, file, _log, out string message));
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
        SaveTransfer.DailyBackup(Save, day, _log);
        SaveTransfer.DailyBackup(Save, day.AddHours(5), _log); // the same day: no second one
        Assert.Single(SaveTransfer.Backups(Save));

        for (int d = 1; d <= 8; d++)
        {
            WriteSave(("Moneys", 100 + d));
            SaveTransfer.DailyBackup(Save, day.AddDays(d), _log);
        }
        var list = SaveTransfer.Backups(Save);
        Assert.Equal(SaveTransfer.KeptBackups, list.Count);
        Assert.Equal(day.AddDays(8), list[0].made);
        Assert.Equal(day.AddDays(2), list[^1].made);

        WriteSave(("Moneys", 999));
        Assert.Equal(SaveTransfer.Outcome.Done, SaveTransfer.Restore(Save, 3, _log, out _)); // the save of day 6
        Assert.Contains(("Moneys", "int", "106"), Saved(Save));
        var after = SaveTransfer.Backups(Save);
        Assert.Equal("restore", after[0].reason);
        Assert.Contains(("Moneys", "int", "999"), Saved(Path.GetDirectoryName(after[0].path), after[0].path));

        Assert.Equal(SaveTransfer.Outcome.Refused, SaveTransfer.Restore(Save, 8, _log, out string none));
        Assert.Contains("копии номер 8 нет", none);
    }

    /// <summary>The rows of a save file that is not named prefs.db: read through a folder of its own.</summary>
    IReadOnlyList<(string Key, string Type, string Value)> Saved(string dirOfFile, string file)
    {
        string look = Path.Combine(_dir.Path, "look-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(look);
        File.Copy(file, Path.Combine(look, "prefs.db"));
        return Saved(look);
    }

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
