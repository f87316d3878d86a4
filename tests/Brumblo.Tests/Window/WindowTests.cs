/*
 * Starts the built game as a separate process, plays it through its window, and judges it from
 * outside by exit code, output streams and files left behind. A test that checks the save first
 * lets the game end, then runs the `prefs` command on the same data folder and looks for whole
 * lines in its output. Each test has a temporary folder of its own, so saves and their locks do
 * not meet between tests.
 */
using System.Globalization;
using Brumblo.Game.Scenes;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>The built game in its real window on Xvfb, driven with xdotool like a player with a mouse.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    /// <summary>
    /// Handed in by xunit, which builds a new WindowTests for each test case; state meant to
    /// outlive a test cannot be kept in this class.
    /// </summary>
    readonly GameProgram _program;

    public WindowTests(GameProgram program) => _program = program;

    /// <summary>
    /// The first two endings let the game leave by itself with code 0; KillNine does not, so its
    /// branch has to see the save written before it kills.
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
        var window = WindowDriver.For(_program, game);
        // Returns once the game has taken the twenty presses: whether they are saved yet is the ending's business.
        window.Click("ClickPlayer", 20);

        switch (ending)
        {
            case Ending.CloseButton:
                WindowManagerClose.Close(_program.display, ulong.Parse(window.window, CultureInfo.InvariantCulture));
                AssertCleanExit(game.WaitForExit());
                break;
            case Ending.Sigterm:
                game.Terminate();
                AssertCleanExit(game.WaitForExit());
                break;
            case Ending.KillNine:
                // No chance to save on the way out: the taps must already be in the save while the game plays.
                WindowDriver.WaitForSaved(dir.Path, ("TapScore", "int", "20"), ("Goos", "int", "20"));
                game.process.Kill();
                // Waits so that the dead process no longer has the save when `prefs` opens it. The
                // result is not checked for a clean exit, since a killed process does not return
                // 0.
                game.WaitForExit();
                break;
        }

        // Each output line is name, type and value parted by tabs. Comparing whole lines means a
        // score of 200 or 19 cannot pass for 20.
        var prefs = _program.Run(null, "prefs", "--data-dir", dir.Path);
        Assert.True(prefs.exitCode == 0, prefs.ToString());
        var lines = prefs.stdout.Split('\n');
        Assert.Contains("TapScore\tint\t20", lines);
        Assert.Contains("Goos\tint\t20", lines);
    }

    [WindowFact]
    public void A_developer_buys_the_first_device_with_E_key_money_and_the_device_follows()
    {
        using var dir = new TempDir();
        var game = _program.Start("--data-dir", dir.Path, "--dev", "--scene", GameScenes.Game);
        var window = WindowDriver.For(_program, game);
        // The money has to be earned before the shop is opened, because the purchase below spends
        // it.
        window.Hold("e", TimeSpan.FromMilliseconds(300));

        window.Click("ShopButton");
        window.Click("Device Lirra Buy");
        game.Terminate();
        AssertCleanExit(game.WaitForExit());

        var lines = _program.Run(null, "prefs", "--data-dir", dir.Path).stdout.Split('\n');
        Assert.Contains("Sknum\tint\t1", lines);
        Assert.Contains("Лирра\tint\t1", lines);
    }

    [WindowFact]
    public void A_second_copy_on_the_same_save_stops_with_one_line_while_the_first_plays_on()
    {
        using var dir = new TempDir();
        var first = _program.Start("--data-dir", dir.Path);
        // The lock is taken before the window appears, so waiting for the window makes sure that
        // the first copy owns the save. Without the wait the second could win the race.
        _program.WaitForWindow(first);

        // With no display: the lock refuses it before any window, and started without a terminal it
        // can show no message box either (SecondCopyWindowTests closes that one), so its line is all.
        var second = _program.Run(null, "--data-dir", dir.Path);

        Assert.True(second.exitCode == 1, second.ToString());
        // Assert.Single fails on zero or several lines and returns the one there is for the text
        // check.
        Assert.Contains("уже запущен", Assert.Single(second.stderrLines));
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
        // A PNG opens with an 8-byte signature, then a 4-byte chunk length and the 4-byte name
        // IHDR, which puts the width at offset 16 and the height at 20.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        Assert.Equal(540, BigEndian(bytes, 16)); // the IHDR chunk: width, then height
        Assert.Equal(960, BigEndian(bytes, 20));
        Assert.True(bytes.Length > 20_000, $"a {bytes.Length}-byte PNG is too plain to be the game screen");
        var stats = run.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Assert.Collection wants exactly these ten lines in this order, so adding or moving a
        // statistic means changing this list. The patterns also reject a decimal comma and a minus
        // sign.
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

    static void AssertCleanExit(RunResult r)
    {
        // Anything on stderr fails the run even when the code is 0; the whole result becomes the
        // message.
        Assert.True(r.exitCode == 0 && r.stderr.Length == 0, r.ToString());
    }

    /// <summary>
    /// Joins four bytes, highest first: 00 00 02 1C gives 2 * 256 + 28 = 540.
    /// </summary>
    static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];
}
