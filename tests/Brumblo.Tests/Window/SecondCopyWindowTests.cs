using System.Diagnostics;
using System.Text;
using Brumblo.Desktop;
using Brumblo.Game.Scenes;

namespace Brumblo.Tests.Window;

/// <summary>
/// A second copy on a held save, started as the desktop's menu starts it (no terminal: its streams
/// are the null device and pipes): besides its one line it shows SDL's message box, which closes on
/// Enter, and it exits with 1.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SecondCopyWindowTests
{
    readonly GameProgram _program;

    public SecondCopyWindowTests(GameProgram program) => _program = program;

    [WindowWithInfoFact]
    public void A_second_copy_without_a_terminal_says_so_in_a_window_of_its_own_that_Enter_closes()
    {
        using var dir = new Store.TempDir();
        var first = _program.Start("--data-dir", dir.Path, "--scene", GameScenes.Game);
        WindowDriver.For(_program, first);

        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            StandardErrorEncoding = Encoding.UTF8,
        };
        foreach (string a in new[] { _program.dll, "--data-dir", dir.Path }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = _program.display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("XDG_RUNTIME_DIR");
        using var second = Process.Start(info)!;
        second.StandardInput.Close();
        var errors = second.StandardError.ReadToEndAsync();
        _ = second.StandardOutput.ReadToEndAsync();
        try
        {
            string box = null;
            var until = DateTime.UtcNow.AddSeconds(60);
            while (box == null && DateTime.UtcNow < until && !second.HasExited)
            {
                box = BoxId();
                if (box == null) Thread.Sleep(100);
            }
            Assert.True(box != null, "no window «" + LockedNotice.Title + "» appeared; the second copy " +
                                     (second.HasExited ? "ended with " + second.ExitCode + ": " + errors.Result : "still runs"));
            _program.XDo("windowfocus", "--sync", box);
            _program.XDo("key", "--window", box, "Return");
            Assert.True(second.WaitForExit(30_000), "the window did not close on Enter");
            Assert.Equal(1, second.ExitCode);
            string line = Assert.Single(errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("игра уже запущена с этой папкой сохранений (" + dir.Path + ")", line);
            Assert.Null(BoxId());
            Assert.False(first.process.HasExited); // the running copy plays on
        }
        finally
        {
            if (!second.HasExited) second.Kill();
            first.Terminate();
            first.WaitForExit();
        }
    }

    /// <summary>The message box's window, found by its title (xdotool's search does not match a title of Cyrillic letters).</summary>
    string BoxId()
    {
        var r = _program.RunOnDisplay("xwininfo", "-root", "-tree");
        foreach (string row in r.stdout.Split('\n'))
            if (row.Contains("\"" + LockedNotice.Title + "\"", StringComparison.Ordinal))
                return row.Trim().Split(' ')[0];
        return null;
    }
}

/// <summary>As <see cref="WindowFactAttribute"/>, where the window tree is read with xwininfo too.</summary>
public sealed class WindowWithInfoFactAttribute : FactAttribute
{
    public WindowWithInfoFactAttribute()
    {
        if (Tools.Missing() is string missing) Skip = missing + " is not installed, so the real window cannot be tested here";
        else if (Tools.Find("xwininfo") == null) Skip = "xwininfo (x11-utils) is not installed, so another program's window cannot be found here";
    }
}
