using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>The built program's command line, run with no display at all.</summary>
[Collection(WindowCollection.Name)]
public sealed class CommandLineTests
{
    readonly GameProgram _program;

    public CommandLineTests(GameProgram program) => _program = program;

    [Fact]
    public void Help_lists_every_option_and_succeeds()
    {
        var r = _program.Run(null, "--help");

        // The whole result is the failure message, so a wrong exit code also shows what the
        // program printed.
        Assert.True(r.exitCode == 0, r.ToString());
        foreach (var option in new[] { "prefs", "--data-dir", "--scene", "--dev", "BRUMBLO_DEV", "--exit-after", "--screenshot", "--stats", "--version", "--help" })
            Assert.Contains(option, r.stdout);
    }

    /// <summary>"{dir}" stands for a fresh data folder.</summary>
    [Theory]
    [InlineData("--frobnicate", 2, "--frobnicate")]
    [InlineData("--exit-after soon", 2, "soon")]
    [InlineData("--data-dir", 2, "--data-dir")]
    [InlineData("--scene Nowhere --data-dir {dir}", 2, "Nowhere")]
    [InlineData("--data-dir {dir}", 2, "дисплея")]
    [InlineData("prefs --data-dir {dir}", 1, "Сохранения нет")]
    [InlineData("prefs --stats", 2, "--stats")]
    [InlineData("--exit-after -5 --data-dir {dir}", 2, "--exit-after ждёт положительное число секунд, а получило «-5»")]
    [InlineData("--scene game --data-dir {dir}", 2, "дисплея")] // the scene is taken: the program goes on to the window
    [InlineData("--data-dir  prefs", 2, "--data-dir: путь пустой; назовите папку")] // "" on the line
    [InlineData("--data-dir {dir} --record  --exit-after 1", 2, "--record: путь пустой; назовите файл")]
    [InlineData("replay {dir}/r --screenshot 1 {dir}/a.png --screenshot 2 {dir}/b.png", 2, "--screenshot указан несколько раз")]
    public void A_wrong_command_line_or_a_missing_display_is_one_line_on_stderr(string args, int exitCode, string mentioned)
    {
        using var dir = new TempDir();
        var r = _program.Run(null, args.Replace("{dir}", dir.Path).Split(' '));

        Assert.True(r.exitCode == exitCode, r.ToString());
        Assert.Contains(mentioned, Assert.Single(r.stderrLines));
        Assert.False(Directory.Exists(" "), "a folder named by a space was made");
        Assert.Equal("", r.stdout);
    }

    [Fact]
    public void Prefs_on_a_save_with_no_values_says_it_is_empty()
    {
        using var dir = new TempDir();
        // Opening and closing a store leaves a save without values. That is a success with exit
        // code 0, unlike a folder with no save, which gives 1.
        PrefsStore.Open(dir.Path, new MemoryLog(), SaveCommands.Words).Dispose();

        var r = _program.Run(null, "prefs", "--data-dir", dir.Path);

        Assert.True(r.exitCode == 0, r.ToString());
        Assert.Equal("", r.stdout);
        Assert.Equal($"Brumblo: сохранение в {dir.Path} пусто: в нём нет ни одного значения", Assert.Single(r.stderrLines));
    }

    /// <summary>
    /// While a game holds the save (here this test does), the game itself and every command that
    /// would replace the save refuse in the same words: one line, the program's prefix, the advice once.
    /// </summary>
    [Theory]
    [InlineData("--data-dir {dir}")]
    [InlineData("import {copy} --data-dir {dir}")]
    [InlineData("backups restore 1 --data-dir {dir}")]
    [InlineData("prefs restore {copy} --data-dir {dir}")]
    public void While_the_save_is_held_each_refusal_is_one_line_with_its_advice_once(string args)
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        string copy = dir.File("copy.db");
        // The inner using closes the store before the export and the backup, so the save isn't
        // held while they run.
        using (var store = PrefsStore.Open(dir.Path, log, SaveCommands.Words)) store.setInt("Moneys", 5);
        SaveCommands.Export(dir.Path, dir.Path, copy, new MemoryLog(), out _);
        // Gives "backups restore 1" a backup to name, as the export above gives the import and
        // restore commands their copy; the held save is then the reason left to refuse.
        SaveTransfer.DailyBackup(dir.Path, DateTime.Now, log, SaveCommands.Words);
        // Holds the save while the program runs. Being declared after dir, it is disposed before
        // it.
        using var game = PrefsStore.Open(dir.Path, log, SaveCommands.Words);

        var r = _program.Run(null, args.Replace("{dir}", dir.Path).Replace("{copy}", copy).Split(' '));

        Assert.True(r.exitCode == 1, r.ToString());
        string line = Assert.Single(r.stderrLines);
        Assert.StartsWith("Brumblo: ", line);
        Assert.Contains($"игра уже запущена с этой папкой сохранений ({dir.Path}); закройте игру и повторите", line);
        // Splitting at the word gives one piece more than its occurrences; after skipping the
        // first, a single piece means it occurs exactly once.
        Assert.Single(line.Split("закройте").Skip(1));
    }

    /// <summary>A screenshot the system will not take: the player reads why in Russian, the log keeps the system's words.</summary>
    [WindowTheory]
    [InlineData("/sys/brumblo-shot.png", "нет прав на запись в папку /sys")]
    [InlineData("/proc/brumblo-shot.png", "система не даёт писать в /proc")]
    public void A_screenshot_that_cannot_be_written_is_said_in_russian(string path, string why)
    {
        using var dir = new TempDir();

        // The game really opens its window here and quits after a second; the failed screenshot
        // alone turns the exit code into 1.
        var r = _program.Run(_program.display, "--data-dir", dir.Path, "--screenshot", path, "--exit-after", "1");

        Assert.True(r.exitCode == 1, r.ToString());
        Assert.Equal($"Brumblo: снимок экрана {path} не записан: {why}", Assert.Single(r.stderrLines));
        // The log has the same reason followed by a bracket and a name with ".part"; the player's
        // line, compared whole above, has neither.
        Assert.Contains(File.ReadAllLines(dir.File("brumblo.log")), l => l.Contains(why + " (") && l.Contains(".part"));
    }

    /// <summary>
    /// Names from outside quoted in a message (a scene asked for, a file to import, a backup's name)
    /// reach the terminal escaped as prefs prints them: no escape sequence runs, no row is forged.
    /// </summary>
    [Theory]
    [InlineData("--scene {evil} --data-dir {dir}")]
    [InlineData("import {dir}/{evil} --data-dir {dir}")]
    [InlineData("backups --data-dir {dir}")]
    public void What_a_message_quotes_from_outside_cannot_drive_the_terminal(string args)
    {
        using var dir = new TempDir();
        const string Evil = "\u001b]0;owned\u0007\u001b[2J\n9\t2000-01-01 00:00:00\tfake\tFORGED";
        Directory.CreateDirectory(dir.File("backups"));
        File.WriteAllText(dir.File("backups/prefs-20000101-000000-x" + Evil + ".db"), "");
        var argv = args.Split(' ').Select(a => a.Replace("{dir}", dir.Path).Replace("{evil}", Evil)).ToArray();

        var r = _program.Run(null, argv);

        foreach (string text in new[] { r.stdout, r.stderr })
        {
            Assert.DoesNotContain('\u001b', text);
            Assert.DoesNotContain('\u0007', text);
            Assert.DoesNotContain("\nFORGED", text);
            Assert.DoesNotContain(text.Split('\n'), line => line.StartsWith("9\t"));
        }
        Assert.Contains("\\x1b]0;owned", r.stdout + r.stderr);
    }
}
