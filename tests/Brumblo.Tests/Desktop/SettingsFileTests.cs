using System.Diagnostics;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Desktop;

/// <summary>
/// window.ini and reminders.json are read only when they are small regular files: a FIFO would
/// hold the start until someone writes to it, /dev/zero or /dev/urandom would never end.
/// </summary>
public class SettingsFileTests : IDisposable
{
    readonly TempDir _dir = new();
    static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0);

    public void Dispose() => _dir.Dispose();

    static void Run(string tool, params string[] args)
    {
        using var p = Process.Start(tool, args);
        Assert.True(p.WaitForExit(60_000) && p.ExitCode == 0, tool + " failed");
    }

    /// <summary>Puts the thing named in place of the file.</summary>
    static void Place(string path, string what)
    {
        switch (what)
        {
            case "fifo": Run("mkfifo", path); break;
            case "/dev/zero" or "/dev/urandom": File.CreateSymbolicLink(path, what); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "loop": File.CreateSymbolicLink(path, path); break;
            case "long": File.WriteAllText(path, "# " + new string('x', 64 * 1024) + "\nwidth=300\nheight=500\n"); break;
        }
    }

    // What stands where the file should be, and what the one log line says about it.
    [Theory]
    [InlineData("fifo", "канал (FIFO)")]
    [InlineData("/dev/zero", "устройство")]
    [InlineData("/dev/urandom", "устройство")]
    [InlineData("folder", "папка")]
    [InlineData("loop", "по кругу")]
    [InlineData("long", "длиннее 64 КиБ")]
    public void What_is_not_a_small_regular_file_is_ignored_with_one_log_line(string what, string said)
    {
        string ini = _dir.File(WindowSettings.FileName), reminders = _dir.File(DesktopNotifications.FileName);
        Place(ini, what);
        Place(reminders, what);
        var log = new MemoryLog();

        // A guard against a hang, not a speed check: the test blocks on purpose, so that a read that
        // hangs fails it after a minute instead of holding the whole run.
#pragma warning disable xUnit1031
        var read = Task.Run(() =>
        {
            var settings = WindowSettings.Load(ini, log);
            using var desktop = new DesktopNotifications(new TestClock(Noon, TimeSpan.Zero), log, _dir.Path, "unix:path=/nonexistent",
                                                         poll: TimeSpan.FromHours(1));
            return (settings, desktop.pending.Count);
        });
        Assert.True(read.Wait(TimeSpan.FromSeconds(60)), "reading the settings hung");

        Assert.False(read.Result.settings.hasSize);
        Assert.Equal(0, read.Result.Count);
#pragma warning restore xUnit1031
        Assert.Single(log.Lines, l => l.StartsWith("Настройки окна") && l.Contains(said));
        Assert.Single(log.Lines, l => l.StartsWith("Напоминания не читаются") && l.Contains(said));
    }

    [Fact]
    public void A_small_regular_file_behind_a_link_is_read()
    {
        string real = _dir.File("elsewhere.ini");
        File.WriteAllText(real, "\uFEFFwidth=300\r\nheight=500\r\n");
        File.CreateSymbolicLink(_dir.File(WindowSettings.FileName), real);
        var log = new MemoryLog();
        var settings = WindowSettings.Load(_dir.File(WindowSettings.FileName), log);
        Assert.Equal((300, 500), (settings.width, settings.height));
        Assert.Empty(log.Lines);
    }
}
