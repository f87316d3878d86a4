/*
 * Runs the built game as a separate process, each test on its own temporary data directory, and
 * judges it by exit code, output, saved rows or screenshot. The tests that click first wait for
 * the window, then aim through two steps: CentreOf loads the game scene headlessly in the test
 * process to learn where an object lies, and ScreenPoint turns that virtual position into X
 * pixels. Saved rows are read back through the program's own prefs command once the game has
 * ended, while WaitUntilSaved reads the store directly during play.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.Scenes;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>The built game in its real window on Xvfb, driven with xdotool like a player with a mouse.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    readonly GameProgram _program;

    public WindowTests(GameProgram program) => _program = program;

    /// <summary>
    /// The first two endings let the game shut itself down and so must exit cleanly; KillNine gives
    /// it no such chance, and its exit code is not checked.
    /// </summary>
    public enum Ending { CloseButton, Sigterm, KillNine }

    [WindowTheory]
    [InlineData(Ending.CloseButton)]
    [InlineData(Ending.Sigterm)]
    [InlineData(Ending.KillNine)]
    public void Twenty_quick_clicks_on_the_device_are_all_saved_however_the_game_ends(Ending ending)
    {
        using var dir = new TempDir();
        var game = _program.Start("--data-dir", dir.Path, "--scene", GameScenes.Game);
        ulong window = WaitForWindow(game);
        var (x, y) = ScreenPoint(window, DeviceCentre());
        // With --sync xdotool returns only after the pointer has moved, so the first click cannot
        // land at the old position.
        _program.XDo("mousemove", "--sync", x, y);
        _program.XDo("click", "--repeat", "20", "--delay", "30", "1");

        switch (ending)
        {
            case Ending.CloseButton:
                // The clicks are only queued as X events when xdotool returns; the pause lets the
                // game take the last of them before it is told to end.
                Thread.Sleep(300);
                WindowManagerClose.Close(_program.display, window);
                AssertCleanExit(game.WaitForExit());
                break;
            case Ending.Sigterm:
                Thread.Sleep(300);
                game.Terminate();
                AssertCleanExit(game.WaitForExit());
                break;
            case Ending.KillNine:
                // No chance to save on the way out: the taps must already be in the save while the game plays.
                WaitUntilSaved(dir.Path, ("TapScore", "int", "20"), ("Goos", "int", "20"));
                game.process.Kill();
                game.WaitForExit();
                break;
        }

        var prefs = _program.Run(null, "prefs", "--data-dir", dir.Path);
        Assert.True(prefs.exitCode == 0, prefs.ToString());
        var lines = prefs.stdout.Split('\n');
        // Contains compares whole lines here, so a count of 19 or 200 fails as surely as a missing
        // row.
        Assert.Contains("TapScore\tint\t20", lines);
        Assert.Contains("Goos\tint\t20", lines);
    }

    [WindowFact]
    public void A_developer_buys_the_first_device_with_E_key_money_and_the_device_follows()
    {
        using var dir = new TempDir();
        var game = _program.Start("--data-dir", dir.Path, "--dev", "--scene", GameScenes.Game);
        ulong window = WaitForWindow(game);
        string id = window.ToString(CultureInfo.InvariantCulture);
        // The key events below name no window and go to whichever has the focus, so the game must
        // hold it first.
        _program.XDo("windowfocus", "--sync", id);
        _program.XDo("keydown", "e");
        // Holds the key down over many frames instead of pressing and releasing it at once.
        Thread.Sleep(300);
        _program.XDo("keyup", "e");

        var shop = ScreenPoint(window, CentreOf("ShopButton"));
        _program.XDo("mousemove", "--sync", shop.x, shop.y);
        _program.XDo("click", "1");
        Thread.Sleep(400);
        // The position comes from a freshly loaded scene in which nobody has opened the shop, so
        // it holds only while opening the shop neither moves nor scrolls this button.
        var buy = ScreenPoint(window, CentreOf("Device Lirra Buy"));
        _program.XDo("mousemove", "--sync", buy.x, buy.y);
        _program.XDo("click", "1");
        Thread.Sleep(400);
        game.Terminate();
        AssertCleanExit(game.WaitForExit());

        var lines = _program.Run(null, "prefs", "--data-dir", dir.Path).stdout.Split('\n');
        // Sknum is the device in use and the row below marks it as owned, so both the purchase and
        // the switch are checked.
        Assert.Contains("Sknum\tint\t1", lines);
        Assert.Contains("Лирра\tint\t1", lines);
    }

    [WindowFact]
    public void A_second_copy_on_the_same_save_stops_with_one_line_while_the_first_plays_on()
    {
        using var dir = new TempDir();
        var first = _program.Start("--data-dir", dir.Path);
        WaitForWindow(first);

        var second = _program.Run(_program.display, "--data-dir", dir.Path);

        Assert.True(second.exitCode == 1, second.ToString());
        // Single fails on no lines as well as on two, and hands back the only line for the text
        // check.
        Assert.Contains("уже запущен", Assert.Single(second.stderrLines));
        // Must come before Terminate, after which an exit would prove nothing.
        Assert.False(first.process.HasExited);
        first.Terminate();
        AssertCleanExit(first.WaitForExit());
    }

    [WindowFact]
    public void Exit_after_leaves_a_screenshot_of_the_virtual_screen_and_the_frame_stats()
    {
        using var dir = new TempDir();
        string png = dir.File("shot.png");

        var run = _program.Run(_program.display, "--data-dir", dir.Path, "--scene", GameScenes.Game, "--exit-after", "1.5", "--screenshot", png, "--stats");

        AssertCleanExit(run);
        var bytes = File.ReadAllBytes(png);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // A PNG has an 8-byte signature, then a 4-byte chunk length and a 4-byte type, so the IHDR
        // data starts at offset 16.
        Assert.Equal(540, BigEndian(bytes, 16)); // the IHDR chunk: width, then height
        Assert.Equal(960, BigEndian(bytes, 20));
        Assert.True(bytes.Length > 20_000, $"a {bytes.Length}-byte PNG is too plain to be the game screen");
        var stats = run.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Collection wants exactly one line per check, in this order: a statistic added, dropped
        // or moved in the program's output must change here too.
        Assert.Collection(stats,
            l => Assert.Matches(@"^window_fps \d+(\.\d+)? fps$", l),
            l => Assert.Matches(@"^window_frame_p99_ms \d+(\.\d+)? ms$", l),
            l => Assert.Matches(@"^cpu_percent \d+(\.\d+)? %$", l),
            l => Assert.Matches(@"^window_drawn_frames \d+(\.\d+)? %$", l),
            l => Assert.Matches(@"^window_held_frames \d+ frames$", l),
            l => Assert.Matches(@"^window_opaque_fill \d+(\.\d+)? windows$", l),
            l => Assert.Matches(@"^window_blended_fill \d+(\.\d+)? windows$", l),
            l => Assert.Matches(@"^window_vapour_fill \d+(\.\d+)? windows$", l),
            l => Assert.Matches(@"^window_alloc_bytes_per_frame \d+(\.\d+)? B$", l),
            l => Assert.Matches(@"^window_rss_mb \d+(\.\d+)? MB$", l));
    }

    /// <summary>Reads the save beside the running game until it holds the rows (the minute only guards against a hang).</summary>
    static void WaitUntilSaved(string dataDir, params (string key, string type, string value)[] rows)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Each pass reads the save once and looks for all the rows in that one reading.
        while (!rows.All(PrefsStore.ReadSaved(dataDir, SaveCommands.Words, out _).Contains))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"the running game never saved {string.Join(", ", rows)}");
            Thread.Sleep(50);
        }
    }

    static void AssertCleanExit(RunResult r)
    {
        // Anything at all on stderr fails the test, even with exit code 0; the run's text becomes
        // the failure message.
        Assert.True(r.exitCode == 0 && r.stderr.Length == 0, r.ToString());
    }

    /// <summary>
    /// Shifts bind tighter than |, so bytes 00 00 02 1C give 512 + 28 = 540.
    /// </summary>
    static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];

    ulong WaitForWindow(Game game)
    {
        string found;
        try { found = _program.XDo("search", "--sync", "--onlyvisible", "--pid", game.pid, "--name", "^Brumblo$"); }
        catch (TimeoutException)
        {
            // Killed first so that WaitForExit can return and the game's output can go into the
            // error.
            if (!game.process.HasExited) game.process.Kill();
            throw new TimeoutException("no Brumblo window appeared:\n" + game.WaitForExit());
        }
        // The search prints one window id per line; the first is taken.
        return ulong.Parse(found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], CultureInfo.InvariantCulture);
    }

    /// <summary>Where the tap button of the device is: read from the very scene the window shows.</summary>
    static Vector2 DeviceCentre() => CentreOf("ClickPlayer");

    static Vector2 CentreOf(string objectName)
    {
        using var host = new HeadlessHost(GameScenes.Register);
        host.Load(GameScenes.Game);
        host.Step();
        return host.Find(objectName).rect.Center;
    }

    /// <summary>A point of the virtual screen on the X screen, through the window's place and the letterbox.</summary>
    (string x, string y) ScreenPoint(ulong window, Vector2 virtualPoint)
    {
        var shell = _program.XDo("getwindowgeometry", "--shell", window.ToString(CultureInfo.InvariantCulture));
        // Multiline ties ^ and $ to single lines, and the sign allows a window placed partly off
        // screen. A missing name leaves an empty group, on which int.Parse throws.
        int Get(string name) => int.Parse(Regex.Match(shell, "^" + name + "=(-?\\d+)$", RegexOptions.Multiline).Groups[1].Value, CultureInfo.InvariantCulture);
        float w = Get("WIDTH"), h = Get("HEIGHT");
        var screen = GameScenes.ScreenSize;
        // The smaller ratio fits the whole virtual screen, and the spare room is split evenly on
        // both sides. For 540 by 960 in a 1080 by 1080 window at X 0, scale is 1.125 and left is
        // 236.25, so virtual x 270 lands on pixel 540.
        float scale = Math.Min(w / screen.X, h / screen.Y);
        float left = Get("X") + (w - screen.X * scale) / 2, top = Get("Y") + (h - screen.Y * scale) / 2;
        return (((int)(left + virtualPoint.X * scale)).ToString(CultureInfo.InvariantCulture),
                ((int)(top + virtualPoint.Y * scale)).ToString(CultureInfo.InvariantCulture));
    }
}
