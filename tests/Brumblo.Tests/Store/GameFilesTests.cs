/*
 * Checks which paths the game may write a player's file to. The constructor builds a small tree
 * with a data, a state and a home folder, filled with plain files, symbolic links and a hard link,
 * and the tests ask GameFiles.TargetProblem or GameFiles.IsOwn about paths in it. TargetProblem
 * answers null for a path that may be written and a one-line message otherwise. xUnit makes a new
 * instance for every case, so no case sees another's files. The tools ln and mkfifo must be on the
 * machine.
 */
using Brumblo.Desktop;

namespace Brumblo.Tests.Store;

public class GameFilesTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly string _data, _log, _outside;

    public GameFilesTests()
    {
        _data = _dir.File("data");
        _log = _dir.File("state");
        _outside = _dir.File("home");
        // Folders come before files because WriteAllText does not create a missing parent; one of
        // the files below goes into backups.
        foreach (string d in new[] { _data, _log, _outside, Path.Combine(_data, "backups") }) Directory.CreateDirectory(d);
        foreach (string f in new[] { "prefs.db", "prefs.db-wal", "prefs.lock", "window.ini", "backups/prefs-20250101-120000-day.db" })
            File.WriteAllText(Path.Combine(_data, f), "x");
        File.WriteAllText(Path.Combine(_log, "brumblo.log"), "x");
        File.WriteAllText(Path.Combine(_outside, "old.png"), "x");
        File.CreateSymbolicLink(Path.Combine(_outside, "data-link"), _data);
        File.CreateSymbolicLink(Path.Combine(_outside, "to-save.png"), Path.Combine(_data, "prefs.db"));
        // The journal does not exist, so this link dangles, yet the expected answer is that it is
        // the game's own file. Ownership therefore has to be decided before the dangling-link
        // message.
        File.CreateSymbolicLink(Path.Combine(_outside, "to-missing-wal"), Path.Combine(_data, "prefs.db-journal"));
        File.CreateSymbolicLink(Path.Combine(_outside, "nowhere"), Path.Combine(_outside, "no-such-file"));
        // The link points to itself. Creating it works because the target is stored as text and
        // not followed.
        File.CreateSymbolicLink(Path.Combine(_outside, "loop"), Path.Combine(_outside, "loop"));
        // A hard link is the same file under a second name. There is no link target to follow, so
        // comparing resolved paths would not reveal that hard.db is the save.
        Run("ln", Path.Combine(_data, "prefs.db"), Path.Combine(_outside, "hard.db"));
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The wait comes first because ExitCode throws while the process still runs. A tool that needs
    /// over 60 seconds or exits with a nonzero code fails the test.
    /// </summary>
    static void Run(string tool, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(tool, args);
        Assert.True(p.WaitForExit(60_000) && p.ExitCode == 0, tool + " failed");
    }

    // Path (relative to the test folder; D = the data folder) and the start of the problem, or null when it may be written.
    [Theory]
    [InlineData("home/new.png", null)]
    [InlineData("home/old.png", null)] // a regular file the player names is replaced
    [InlineData("home/data-link/../old.png", null)]
    [InlineData("data/screens.png", null)] // a file of the player's own in the data folder
    [InlineData("D/prefs.db", "это файл самой игры")]
    [InlineData("D/prefs.db-wal", "это файл самой игры")]
    [InlineData("D/prefs.db-shm", "это файл самой игры")] // not there now, the game's all the same
    [InlineData("D/prefs.db.corrupt-20250101-120000", "это файл самой игры")]
    [InlineData("D/prefs.db.replaced-20250101-120000", "это файл самой игры")]
    [InlineData("D/prefs-before-delete-20250101-120000.db", "это файл самой игры")]
    [InlineData("D/prefs.lock", "это файл самой игры")]
    [InlineData("D/prefs.unsaved", "это файл самой игры")]
    [InlineData("D/window.ini", "это файл самой игры")]
    [InlineData("D/reminders.json", "это файл самой игры")]
    [InlineData("D/backups/prefs-20250101-120000-day.db", "это файл самой игры")]
    [InlineData("D/backups/anything", "это файл самой игры")]
    [InlineData("state/brumblo.log", "это файл самой игры")]
    [InlineData("state/brumblo.log.1", "это файл самой игры")]
    [InlineData("home/data-link/prefs.db", "это файл самой игры")]
    [InlineData("home/to-save.png", "это файл самой игры")]
    [InlineData("home/to-missing-wal", "это файл самой игры")]
    [InlineData("home/hard.db", "это файл самой игры")]
    [InlineData("home/nowhere", "ссылка на то, чего нет")]
    [InlineData("home/loop", "ссылка, которая ведёт по кругу")]
    [InlineData("home", "это папка")]
    [InlineData("home/missing/new.png", "папки")]
    [InlineData("home/old.png/new.png", "это не папка, а файл")]
    [InlineData("/dev/null", "устройство, а не обычный файл")]
    [InlineData("", "имя файла пустое")]
    public void A_target_is_refused_when_it_is_the_games_own_or_not_a_regular_file(string path, string problem)
    {
        // The empty path is passed on as it is, since joining it to the folder would name the
        // folder itself. "D/prefs.db" loses its first two characters and becomes prefs.db in the
        // data folder; "home/new.png" is taken from the test folder.
        string full = path switch
        {
            "" => "",
            _ when path.StartsWith('/') => path,
            _ when path.StartsWith("D/") => Path.Combine(_data, path[2..]),
            _ => _dir.File(path),
        };
        string found = GameFiles.TargetProblem(_data, _log, full);
        if (problem == null) Assert.Null(found);
        else
        {
            Assert.NotNull(found);
            Assert.Contains(problem, found);
            Assert.DoesNotContain('\n', found);
        }
    }

    [Fact]
    public void A_fifo_is_not_replaced()
    {
        string fifo = _dir.File("home/pipe");
        Run("mkfifo", fifo);
        Assert.Contains("канал (FIFO)", GameFiles.TargetProblem(_data, _log, fifo));
    }

    [Fact]
    public void The_game_files_are_its_own_also_with_one_folder_for_both()
    {
        Assert.True(GameFiles.IsOwn(_data, _data, Path.Combine(_data, "brumblo.log")));
        // The trailing slash and the step through a folder that does not exist must not hide the
        // match: "missing/../prefs.db-journal" comes down to a file directly in the data folder.
        Assert.True(GameFiles.IsOwn(_data + "/", _log, Path.Combine(_data, "missing", "..", "prefs.db-journal")));
        // The data folder itself does not exist here, so ownership cannot depend on finding it on
        // disk.
        Assert.True(GameFiles.IsOwn(_dir.File("not-yet") + "/", _log, _dir.File("not-yet/prefs.db")));
        Assert.False(GameFiles.IsOwn(_data, _data, Path.Combine(_data, "notes.txt")));
        Assert.False(GameFiles.IsOwn(_data, _log, Path.Combine(_outside, "prefs.db"))); // the same name elsewhere is the player's
    }
}
