using System.Diagnostics;
using System.Globalization;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>The promo-code panel in the real window: typed on the keyboard through SDL's text input.</summary>
[Collection(WindowCollection.Name)]
public sealed class PromoWindowTests
{
    readonly GameProgram _program;

    public PromoWindowTests(GameProgram program) => _program = program;

    [WindowFact]
    public void A_promo_code_typed_on_the_keyboard_and_confirmed_with_Enter_pays_its_money()
    {
        using var dir = new TempDir();
        var game = _program.Start("--data-dir", dir.Path, "--scene", "Game");
        var played = Stopwatch.StartNew();
        var window = WindowDriver.For(_program, game);
        window.Click("PromoButton");
        window.Click("PromoField");
        // Keys typed before the game has given the field the keyboard would make no text: Type waits for it.
        window.Type("PromoField", "SELKA");
        window.Key("Return");
        WindowDriver.WaitForSaved(dir.Path, ("psc2", "int", "1"));
        game.Terminate();
        var end = game.WaitForExit();
        Assert.True(end.exitCode == 0 && end.stderr.Length == 0, end.ToString());

        var saved = WindowDriver.SavedValues(_program, dir.Path);
        Assert.Equal("1", saved["psc2"]);
        // A new save earns 1$ a second by itself besides the code's 50000.
        int money = int.Parse(saved["Moneys"], CultureInfo.InvariantCulture);
        Assert.InRange(money - 50000, 0, (int)played.Elapsed.TotalSeconds + 1);
    }
}
