using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Panels;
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
}
