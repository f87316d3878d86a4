using Brumblo.Desktop;
using Brumblo.Engine;
using Microsoft.Data.Sqlite;

namespace Brumblo.Tests.Store;

/// <summary>
/// A file a command would write, against a save in another data folder than the one on its command
/// line: a --data-dir of an earlier run, idle or with a game running on it (here: this test holding
/// the store open). Whatever leads there, the save and its parts are never written over.
/// </summary>
public sealed class OtherSaveTargetTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly string _mine, _other, _home;

    public OtherSaveTargetTests()
    {
        _mine = _dir.File("mine");
        _other = _dir.File("other");
        _home = _dir.File("home");
        foreach (string d in new[] { _mine, _home }) Directory.CreateDirectory(d);
        using (var store = PrefsStore.Open(_other, new MemoryLog(), SaveCommands.Words)) store.setInt("Gems", 5);
        Directory.CreateDirectory(Path.Combine(_other, "backups"));
        File.Copy(Path.Combine(_other, "prefs.db"), Path.Combine(_home, "renamed-save.db"));
        File.WriteAllText(Path.Combine(_home, "notes.txt"), "x");
        using (var c = new SqliteConnection($"Data Source={Path.Combine(_home, "plain.db")};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            command.CommandText = "CREATE TABLE t(x)";
            command.ExecuteNonQuery();
        }
        File.CreateSymbolicLink(Path.Combine(_home, "to-other-save.png"), Path.Combine(_other, "prefs.db"));
        File.CreateSymbolicLink(Path.Combine(_home, "to-other-wal"), Path.Combine(_other, "prefs.db-wal"));
    }

    public void Dispose() => _dir.Dispose();

    // The target (O = the other data folder, H = a folder of the player's), whether a game runs on
    // the other folder, and the start of the problem for a screenshot or a recording, and for an
    // export (null: it may be written).
    [Theory]
    [InlineData("O/prefs.db", false, "файл сохранения игры в папке", "файл сохранения игры в папке")]
    [InlineData("O/prefs.db", true, "файл сохранения игры в папке", "файл сохранения игры в папке")]
    [InlineData("O/prefs.db-wal", true, "файл сохранения игры в папке", "файл сохранения игры в папке")]
    [InlineData("O/prefs.db-shm", true, "файл сохранения игры в папке", "файл сохранения игры в папке")]
    [InlineData("O/prefs.db-journal", false, "файл сохранения игры в папке", "файл сохранения игры в папке")]
    [InlineData("O/prefs.lock", false, "файл сохранения игры в папке", "файл сохранения игры в папке")]
    [InlineData("O/brumblo.log", true, "файл сохранения игры в папке", "файл сохранения игры в папке")]
    [InlineData("O/backups/new.png", false, "резервная копия", "резервная копия")]
    [InlineData("O/shot.png", true, null, null)] // a file of the player's own beside a save
    [InlineData("H/to-other-save.png", false, "файл сохранения игры в папке", "файл сохранения игры в папке")]
    [InlineData("H/to-other-wal", true, "файл сохранения игры в папке", "файл сохранения игры в папке")]
    [InlineData("H/hard-lock", true, "занят другой программой", "занят другой программой")]
    [InlineData("H/hard-lock", false, null, null)] // an idle lock file under another name holds nothing
    [InlineData("H/hard-shm", true, "журнал базы данных SQLite", "журнал базы данных SQLite")]
    [InlineData("H/hard-wal", true, "журнал базы данных SQLite", "журнал базы данных SQLite")]
    [InlineData("H/renamed-save.db", false, "сохранение игры", null)] // an earlier export: export may replace it
    [InlineData("H/plain.db", false, "файл базы данных SQLite", null)]
    [InlineData("H/notes.txt", false, null, null)]
    public void A_save_in_another_folder_or_a_part_of_it_is_never_a_target(string target, bool running, string forShot, string forExport)
    {
        using var game = running ? PrefsStore.Open(_other, new MemoryLog(), SaveCommands.Words) : null;
        game?.setInt("Gems", 6);
        game?.EndFrame();
        foreach (var (link, of) in new[] { ("hard-lock", "prefs.lock"), ("hard-shm", "prefs.db-shm"), ("hard-wal", "prefs.db-wal") })
            if (target == "H/" + link) Link(Path.Combine(_other, of), Path.Combine(_home, link));
        string path = target.StartsWith("O/") ? Path.Combine(_other, target[2..]) : Path.Combine(_home, target[2..]);

        AssertProblem(forShot, GameFiles.TargetProblem(_mine, _mine, path, folderMayBeMade: true));
        AssertProblem(forExport, GameFiles.TargetProblem(_mine, _mine, path, export: true));
    }

    static void AssertProblem(string expected, string found)
    {
        if (expected == null) Assert.Null(found);
        else
        {
            Assert.NotNull(found);
            Assert.Contains(expected, found);
        }
    }

    static void Link(string file, string link)
    {
        // The store's writer commits on a thread of its own: wait until the file has what was written.
        for (int i = 0; i < 500 && !(File.Exists(file) && (file.EndsWith(".lock") || new FileInfo(file).Length > 0)); i++) Thread.Sleep(10);
        using var p = System.Diagnostics.Process.Start("ln", new[] { file, link });
        Assert.True(p.WaitForExit(60_000) && p.ExitCode == 0, "ln failed");
    }
}
