using System.Diagnostics;
using System.Globalization;

namespace Brumblo.Tests.Window;

public sealed partial class WindowTests
{
    [WindowFact]
    public void A_promo_code_typed_on_the_keyboard_and_confirmed_with_Enter_pays_its_money()
    {
        using var dir = new Store.TempDir();
        var game = _program.Start("--data-dir", dir.Path, "--scene", Brumblo.Game.Scenes.GameScenes.Game);
        var played = Stopwatch.StartNew();
        ulong window = WaitForWindow(game);
        _program.XDo("windowfocus", "--sync", window.ToString(CultureInfo.InvariantCulture));

        var promo = ScreenPoint(window, CentreOf("PromoButton"));
        _program.XDo("mousemove", "--sync", promo.x, promo.y);
        _program.XDo("click", "1");
        Thread.Sleep(400);
        var field = ScreenPoint(window, CentreOf("PromoField"));
        _program.XDo("mousemove", "--sync", field.x, field.y);
        _program.XDo("click", "1");
        Thread.Sleep(200);
        _program.XDo("type", "--delay", "40", "SELKA");
        _program.XDo("key", "Return");
        Thread.Sleep(400);
        game.Terminate();
        AssertCleanExit(game.WaitForExit());

        var lines = _program.Run(null, "prefs", "--data-dir", dir.Path).stdout.Split('\n');
        Assert.Contains("psc2\tint\t1", lines);
        // A new save earns 1$ a second by itself besides the code's 50000.
        int money = int.Parse(lines.Single(l => l.StartsWith("Moneys\t", StringComparison.Ordinal)).Split('\t')[2], CultureInfo.InvariantCulture);
        Assert.InRange(money - 50000, 0, (int)played.Elapsed.TotalSeconds + 1);
    }
}
