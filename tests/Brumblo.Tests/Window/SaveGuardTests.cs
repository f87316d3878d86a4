using System.Diagnostics;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>
/// The built program against what could defeat or crash it: the lock file deleted under a running
/// game, a screenshot aimed at the save, no home folder, a full output stream, a SIGTERM during
/// the start, a prefs.db-shm cut short during play.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SaveGuardTests
{
    readonly GameProgram _program;

    public SaveGuardTests(GameProgram program) => _program = program;

    /// <summary>Runs the program through sh, for redirections and an environment of the test's own.</summary>
    RunResult Shell(string script, params string[] args)
    {
        // With sh -c, the argument after the script becomes $0 and the following ones $1 onwards,
        // so scripts name the program as "$0" and the test's folder as "$1".
        var all = new List<string> { "-c", script, _program.dll };
        all.AddRange(args);
        return _program.RunOnDisplay("sh", all.ToArray());
    }

    /// <summary>
    /// Checks the condition every 10 ms and fails the test after 60 seconds; a condition that
    /// already holds returns at once.
    /// </summary>
    static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "never happened: " + what); // a guard against a hang
            Thread.Sleep(10);
        }
    }

    /// <summary>
    /// A clean exit is a silent one too: exit code 0 with text on standard error still fails, and
    /// the whole result is shown.
    /// </summary>
    static void AssertCleanExit(RunResult r) => Assert.True(r.exitCode == 0 && r.stderr.Length == 0, r.ToString());

    [WindowFact]
    public void Deleting_the_lock_file_under_a_running_game_does_not_let_a_second_one_in()
    {
        using var dir = new TempDir();
        var first = _program.Start("--data-dir", dir.Path);
        _program.WaitForWindow(first);
        File.Delete(dir.File(SaveLock.FileName));

        // With no display: the lock refuses it before any window, and started without a terminal it
        // can show no message box either (SecondCopyWindowTests closes that one), so its line is all.
        var second = _program.Run(null, "--data-dir", dir.Path);

        Assert.True(second.exitCode == 1, second.ToString());
        Assert.Contains("уже запущен", Assert.Single(second.stderrLines));
        first.Terminate();
        AssertCleanExit(first.WaitForExit());
    }

    // The target, as a name in the data folder (or "fifo" beside it), and what the one line says.
    [Theory]
    [InlineData("prefs.db", "это файл самой игры")]
    [InlineData("prefs.db-wal", "это файл самой игры")]
    [InlineData("backups/new.png", "это файл самой игры")]
    [InlineData("fifo", "канал (FIFO)")]
    public void A_screenshot_aimed_at_the_save_is_refused_before_the_game_starts(string target, string said)
    {
        using var dir = new TempDir();
        using (var store = PrefsStore.Open(dir.Path, new MemoryLog(), SaveCommands.Words)) store.setInt("Gems", 5);
        // Taken after the store is closed, so closing it cannot account for a difference later.
        byte[] before = File.ReadAllBytes(dir.File("prefs.db"));
        string path = dir.File(target);
        // Opening a FIFO for writing blocks until something reads it, and nothing does here, so a
        // program that simply opened the target would hang.
        if (target == "fifo") Process.Start("mkfifo", path)!.WaitForExit(60_000);

        var r = _program.Run(null, "--data-dir", dir.Path, "--screenshot", path, "--exit-after", "1");

        Assert.True(r.exitCode == 2, r.ToString());
        Assert.Contains(said, Assert.Single(r.stderrLines));
        // The raw bytes are compared first, before ReadSaved opens the save.
        Assert.Equal(before, File.ReadAllBytes(dir.File("prefs.db")));
        Assert.Equal(new[] { ("Gems", "int", "5") }, PrefsStore.ReadSaved(dir.Path, SaveCommands.Words, out _));
    }

    /// <summary>
    /// Every command that writes a file, aimed at the save of another data folder (one of an earlier
    /// run's --data-dir), idle and with a game running on it (this test holding it): refused in one
    /// line before anything is written, and that save keeps every byte and value.
    /// </summary>
    [Theory]
    [InlineData("export {target} --data-dir {mine}", false)]
    [InlineData("export {target} --data-dir {mine}", true)]
    [InlineData("--data-dir {mine} --record {target} --exit-after 1", false)]
    [InlineData("--data-dir {mine} --record {target} --exit-after 1", true)]
    [InlineData("--data-dir {mine} --screenshot {target} --exit-after 1", false)]
    [InlineData("--data-dir {mine} --screenshot {target} --exit-after 1", true)]
    [InlineData("replay {recording} --screenshot 1 {target}", false)]
    [InlineData("replay {recording} --screenshot 1 {target}", true)]
    public void A_file_aimed_at_a_save_in_another_folder_is_refused(string args, bool running)
    {
        using var dir = new TempDir();
        string other = dir.File("other"), target = Path.Combine(other, "prefs.db"), recording = dir.File("session.rec");
        using (var store = PrefsStore.Open(other, new MemoryLog(), SaveCommands.Words)) store.setInt("Gems", 5);
        using (var store = PrefsStore.Open(dir.File("mine"), new MemoryLog(), SaveCommands.Words)) store.setInt("Gems", 7); // what export would copy
        using (var recorder = new SessionRecorder(recording, Brumblo.Game.Scenes.GameScenes.Game, seed: 1, devMode: false, new PrefsStore().Entries()))
            for (int i = 0; i < 3; i++) recorder.Frame(HeadlessHost.DefaultFrame);
        byte[] before = File.ReadAllBytes(target);
        using var game = running ? PrefsStore.Open(other, new MemoryLog(), SaveCommands.Words) : null;

        var r = _program.Run(null, args.Replace("{mine}", dir.File("mine")).Replace("{target}", target).Replace("{recording}", recording).Split(' '));

        Assert.True(r.exitCode == 2, r.ToString());
        Assert.Contains("сохранени", Assert.Single(r.stderrLines));
        if (!running) Assert.Equal(before, File.ReadAllBytes(target));
        game?.Dispose();
        Assert.Equal(new[] { ("Gems", "int", "5") }, PrefsStore.ReadSaved(other, SaveCommands.Words, out _));
    }

    [WindowFact]
    public void A_screenshot_target_that_became_a_fifo_during_play_is_refused_at_the_end_instead_of_hanging()
    {
        using var dir = new TempDir();
        string png = dir.File("shot.png");
        // No file stands at the target yet, so the check at the start has nothing to refuse. The
        // FIFO must be made within the 3 seconds the game runs.
        var game = _program.Start("--data-dir", dir.Path, "--screenshot", png, "--exit-after", "3");
        _program.WaitForWindow(game);
        Process.Start("mkfifo", png)!.WaitForExit(60_000);

        var r = game.WaitForExit();

        // The refusal at the end gives 1, while a target refused before the start gives 2.
        Assert.True(r.exitCode == 1, r.ToString());
        Assert.Contains("канал (FIFO)", Assert.Single(r.stderrLines));
    }

    [Fact]
    public void Without_a_home_folder_the_game_asks_for_data_dir_and_leaves_nothing_in_the_current_folder()
    {
        using var here = new TempDir();

        // The program starts inside the empty folder with both XDG variables unset and a home that
        // does not exist. exec puts it in the shell's place, so the exit code is its own.
        var r = Shell("cd \"$1\" && exec env -u XDG_DATA_HOME -u XDG_STATE_HOME HOME=/nonexistent dotnet \"$0\" --exit-after 1", here.Path);

        Assert.True(r.exitCode == 1, r.ToString());
        string line = Assert.Single(r.stderrLines);
        Assert.Contains("HOME=/nonexistent", line);
        Assert.Contains("--data-dir", line);
        // A data folder made by a relative path would show up here.
        Assert.Empty(Directory.EnumerateFileSystemEntries(here.Path));
    }

    // The command, with $1 the data folder, and the start of the one line on standard error (null: none can be written).
    [Theory]
    [InlineData("exec dotnet \"$0\" prefs --data-dir \"$1\" >/dev/full", "Brumblo: не вышло вывести результат: нет места")]
    [InlineData("exec dotnet \"$0\" --help >/dev/full", "Brumblo: не вышло вывести результат: нет места")]
    [InlineData("exec dotnet \"$0\" prefs --data-dir \"$1\"/none 2>/dev/full", null)]
    [InlineData("exec dotnet \"$0\" import \"\" --data-dir \"$1\"", "Brumblo: import: имя файла пустое")]
    [InlineData("exec dotnet \"$0\" export \"\" --data-dir \"$1\"", "Brumblo: export: имя файла пустое")]
    [InlineData("exec dotnet \"$0\" prefs restore \"\" --data-dir \"$1\"", "Brumblo: prefs restore: имя файла пустое")]
    public void What_used_to_abort_the_process_is_one_line_and_an_exit_code(string script, string said)
    {
        using var dir = new TempDir();
        using (var store = PrefsStore.Open(dir.Path, new MemoryLog(), SaveCommands.Words)) store.setInt("Gems", 5);

        // Every write to /dev/full fails for lack of space, which stands in for a full disk behind
        // standard output or standard error.
        var r = Shell(script, dir.Path);

        Assert.True(r.exitCode is 1 or 2, r.ToString()); // not 134, the SIGABRT of an unhandled exception
        // In the null case standard error itself goes to /dev/full, so nothing can be captured and
        // the exit code is the only answer.
        if (said == null) Assert.Empty(r.stderr);
        else Assert.StartsWith(said, Assert.Single(r.stderrLines));
    }

    // When the SIGTERM comes: as soon as the log says the game starts, once the save is there, once the window shows.
    [WindowTheory]
    [InlineData("log")]
    [InlineData("save")]
    [InlineData("window")]
    public void A_sigterm_at_any_step_of_the_start_is_a_clean_exit(string when)
    {
        using var dir = new TempDir();
        // 120 seconds is twice the limit of WaitFor, so the game does not end by itself while a
        // stage is awaited.
        var game = _program.Start("--data-dir", dir.Path, "--exit-after", "120");
        switch (when)
        {
            case "log": WaitFor(() => File.Exists(dir.File("brumblo.log")), "the log"); break;
            case "save": WaitFor(() => File.Exists(dir.File("prefs.db")), "the save"); break;
            case "window": _program.WaitForWindow(game); break;
        }
        // The signal follows the stage at once, with no pause, to catch the game while it is still
        // busy with what comes next.
        game.Terminate();
        AssertCleanExit(game.WaitForExit());
    }

    [WindowFact]
    public void The_game_s_start_removes_what_a_killed_import_left_and_keeps_the_save()
    {
        using var dir = new TempDir();
        using (var store = PrefsStore.Open(dir.Path, new MemoryLog(), SaveCommands.Words)) store.setInt("Gems", 5);
        File.Copy(dir.File("prefs.db"), dir.File("prefs.db.new")); // an import killed before its rename
        // Dated an hour back, so the file's last write lies well before the start that has to
        // remove it.
        File.SetLastWriteTimeUtc(dir.File("prefs.db.new"), DateTime.UtcNow.AddHours(-1));

        AssertCleanExit(_program.Run(_program.display, "--data-dir", dir.Path, "--exit-after", "1"));

        Assert.False(File.Exists(dir.File("prefs.db.new")));
        // Looks for the one row instead of comparing the whole save, as the game may have added
        // rows of its own during its second of play.
        Assert.Contains(("Gems", "int", "5"), PrefsStore.ReadSaved(dir.Path, SaveCommands.Words, out _));
    }

    [WindowFact]
    public void A_shm_file_cut_short_during_play_stops_the_game_with_one_line_and_the_next_start_has_the_save()
    {
        using var dir = new TempDir();
        var game = _program.Start("--data-dir", dir.Path, "--scene", "Game", "--exit-after", "120");
        _program.WaitForWindow(game);
        // There must be a committed save before the damage, or the last check would have nothing
        // to find.
        WaitFor(() => PrefsStore.ReadSaved(dir.Path, SaveCommands.Words, out _).Count > 0, "the first commit");
        // The sharing flags let the test open the file while the game has it in use. SQLite maps
        // the -shm file into memory, and touching a mapped page beyond the file's new end raises
        // SIGBUS.
        using (var shm = new FileStream(dir.File("prefs.db-shm"), FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            shm.SetLength(0);

        var r = game.WaitForExit();

        Assert.True(r.exitCode == 1, r.ToString());
        Assert.Contains("prefs.db-shm", Assert.Single(r.stderrLines));
        // The signal is named in the log, while the player's single line names the file.
        Assert.Contains(File.ReadAllLines(dir.File("brumblo.log")), l => l.Contains("SIGBUS"));
        // The same folder is used as the stopped game left it, with no repair by the test in
        // between.
        var again = _program.Run(_program.display, "--data-dir", dir.Path, "--scene", "Game", "--exit-after", "1");
        AssertCleanExit(again);
        Assert.NotEmpty(PrefsStore.ReadSaved(dir.Path, SaveCommands.Words, out _));
    }
}
