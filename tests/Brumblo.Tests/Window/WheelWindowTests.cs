using System.Globalization;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>The prize wheel in the real window: opened from the dock and spun with the mouse.</summary>
[Collection(WindowCollection.Name)]
public sealed class WheelWindowTests
{
    readonly GameProgram _program;

    public WheelWindowTests(GameProgram program) => _program = program;

    [WindowFact]
    public void A_spin_with_the_mouse_saves_its_date_as_a_negative_integer_and_pays_a_piece()
    {
        using var dir = new TempDir();
        var game = _program.Start("--data-dir", dir.Path, "--scene", "Game");
        var window = WindowDriver.For(_program, game);
        window.Click("WheelButton");
        window.Click("SpinButton");
        // The piece is paid when the wheel stops, some seconds on.
        WindowDriver.WaitForLog(dir.Path, "Spin end: Label:");
        game.Terminate();
        var end = game.WaitForExit();
        Assert.True(end.exitCode == 0, end.ToString());

        var prefs = _program.Run(null, "prefs", "--data-dir", dir.Path);
        Assert.True(prefs.exitCode == 0, prefs.ToString());
        var saved = prefs.stdout.Split('\n').Select(l => l.Split('\t')).Where(f => f.Length == 3).ToDictionary(f => f[0], f => f[2]);
        string log = File.ReadAllText(Path.Combine(dir.Path, "brumblo.log"));
        Assert.True(saved.TryGetValue("lastSavedDate1", out var date), prefs.stdout + log);
        Assert.Matches("^-[0-9]+$", date);
        Assert.True(long.Parse(date, CultureInfo.InvariantCulture) < 0);
        int Int(string key) => saved.TryGetValue(key, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : 0;
        // The smallest pieces are 300 money, 600 goo and 1 gem; the auto-farm alone earns some 10 money here.
        Assert.True(Int("Moneys") >= 300 || Int("Goos") >= 600 || Int("Gems") >= 1, prefs.stdout);
        Assert.Contains("Spin end: Label:", log);
    }
}
