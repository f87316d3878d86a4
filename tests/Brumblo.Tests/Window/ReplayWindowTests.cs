using System.Text;
using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Tests.Engine;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>A session recorded in the real window replays without one to the very save the game wrote.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests
{
    readonly GameProgram _program;

    public ReplayWindowTests(GameProgram program) => _program = program;

    [WindowFact]
    public void A_recorded_session_replays_headless_to_the_save_the_game_wrote_row_for_row()
    {
        using var dir = new TempDir();
        string recording = Path.Combine(dir.Path, "session.rec"), saves = Path.Combine(dir.Path, "data");
        var game = _program.Start("--data-dir", saves, "--scene", GameScenes.Game, "--record", recording);
        var window = WindowDriver.For(_program, game);
        // The wheel is ready on a new save: a spin (its reward comes after four seconds).
        window.Click("WheelButton");
        Thread.Sleep(600);
        window.Click("SpinButton");
        Thread.Sleep(5000);
        window.Click("WheelClose");
        Thread.Sleep(400);
        // A hundred taps and more: the first level reward and the first quest.
        window.Click("ClickPlayer");
        _program.XDo("click", "--repeat", "109", "--delay", "15", "1");
        Thread.Sleep(700);
        window.Click("RewardClose");
        Thread.Sleep(400);
        window.Click(QuestsPanel.DockButton);
        Thread.Sleep(700);
        window.Click(QuestsPanel.ClaimButton(1));
        Thread.Sleep(500);
        window.Key("Escape");
        Thread.Sleep(400);
        // A purchase with the rewards' money, and a promo code typed on the keyboard.
        window.Click("ShopButton");
        Thread.Sleep(700);
        window.Click("Device Lirra Buy");
        Thread.Sleep(500);
        window.Key("Escape");
        Thread.Sleep(400);
        window.Click("PromoButton");
        Thread.Sleep(600);
        window.Click("PromoField");
        Thread.Sleep(700);
        _program.XDo("type", "--delay", "40", "SELKA");
        window.Key("Return");
        Thread.Sleep(500);
        game.Terminate();
        var end = game.WaitForExit();
        Assert.True(end.exitCode == 0 && end.stderr.Length == 0, end.ToString());

        var saved = _program.Run(null, "prefs", "--data-dir", saves);
        Assert.True(saved.exitCode == 0, saved.ToString());
        // The session did what it meant to: otherwise an equal replay would prove little.
        foreach (string row in new[] { "Ac1\tint\t1", "psc2\tint\t1", "Лирра\tint\t1", "lvlAchev\tint\t1" })
            Assert.Contains(row, saved.stdout.Split('\n'));
        Assert.Contains("lastSavedDate1\tstring\t", saved.stdout);

        var replayed = _program.Run(null, "replay", recording);
        Assert.True(replayed.exitCode == 0 && replayed.stderr.Length == 0, replayed.ToString());
        Assert.Equal(saved.stdout, replayed.stdout);

        // Compact: these twenty-odd seconds of play, a frame a line and every input, come to a few KiB.
        Assert.True(new FileInfo(recording).Length < 32 * 1024, new FileInfo(recording).Length + " bytes");
    }

    [Fact]
    public void A_hostile_recording_is_refused_by_the_program_in_one_line_and_nothing_goes_into_its_log()
    {
        using var dir = new TempDir();
        string data = Path.Combine(dir.Path, "data"), head = "session-recording 1\nscene Game\nseed 1\ndev 0\n";
        var line = new string('a', 4 << 20);
        foreach (var (text, said) in new[]
        {
            (head + "begin\n\nf 0.016\nend 1\n", "строка 6 (пустая строка)"),
            (head + "row Moneys int 99999999999\nbegin\nf 0.016\nend 1\n", "строка 5 (значение «99999999999» не целое число"),
            (head + "begin\n\u001b]0;pwned\u0007\u001b[2J\nend 1\n", "строка 6 (управляющий символ в строке: «\\x1b]0;pwned\\x07\\x1b[2J»)"),
            (head + "begin\nf 0.016\nt " + line + "\nend 1\n", "строка 7 (длиннее 16384 байт:"),
        })
        {
            string recording = Path.Combine(dir.Path, "bug.rec");
            File.WriteAllBytes(recording, Recordings.Packed(Encoding.UTF8.GetBytes(text)));
            var replayed = _program.Run(null, "replay", recording, "--data-dir", data);
            Assert.True(replayed.exitCode == 2 && replayed.stdout.Length == 0 && replayed.stderrLines.Length == 1, replayed.ToString());
            Assert.StartsWith($"Brumblo: запись {recording} повреждена: {said}", replayed.stderr);
            Assert.DoesNotContain('\u001b', replayed.stderr);
        }
        // The program writes its log only for a failure it did not foresee: none came.
        Assert.False(Directory.Exists(data), "the replay made the data folder");
    }

    [FullDiskFact]
    public void A_recording_onto_a_full_disk_stops_once_said_and_the_game_plays_to_its_end()
    {
        using var dir = new TempDir();
        string disk = Path.Combine(dir.Path, "disk"), saves = Path.Combine(dir.Path, "data"), recording = Path.Combine(disk, "bug.rec");
        Directory.CreateDirectory(disk);
        var run = _program.RunOnDisplay("unshare", PrivateDisk.Full(disk, "dotnet", _program.dll,
            "--data-dir", saves, "--scene", GameScenes.Game, "--record", recording, "--exit-after", "3"));
        // The first piece the compressor hands over (within the first second) finds the disk full.
        Assert.True(run.exitCode == 1 && run.stdout.Length == 0, run.ToString());
        // The program's own lines (a sound library may add one of its own where the session has no runtime folder).
        Assert.Equal(new[] { $"Brumblo: запись сеанса {recording} остановлена: диск с {recording} заполнен; игра идёт дальше без записи" },
                     run.stderrLines.Where(l => l.StartsWith("Brumblo:", StringComparison.Ordinal)));
        string log = File.ReadAllText(Path.Combine(saves, "brumblo.log"));
        Assert.Contains($"Запись сеанса в {recording} остановлена: System.IO.IOException", log);
        Assert.DoesNotContain("Сеанс записан", log);
        Assert.DoesNotContain("упала", log);
        Assert.EndsWith("Brumblo закрывается\n", log);
    }
}
