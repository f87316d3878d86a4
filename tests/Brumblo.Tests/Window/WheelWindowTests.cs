using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Scenes;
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
        ulong window = WaitForWindow(game);
        Click(window, "WheelButton");
        Thread.Sleep(700); // the panel's opening animation
        Click(window, "SpinButton");
        Thread.Sleep((int)(Catalogue.WheelSpinSeconds * 1000) + 1500);
        Signals.Terminate(game.process.Id);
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

    void Click(ulong window, string objectName)
    {
        var (x, y) = ScreenPoint(window, CentreOf(objectName));
        _program.XDo("mousemove", "--sync", x, y);
        _program.XDo("click", "1");
    }

    ulong WaitForWindow(Game game)
    {
        string found;
        try { found = _program.XDo("search", "--sync", "--onlyvisible", "--name", "^Brumblo$"); }
        catch (TimeoutException)
        {
            if (!game.process.HasExited) game.process.Kill();
            throw new TimeoutException("no Brumblo window appeared:\n" + game.WaitForExit());
        }
        return ulong.Parse(found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], CultureInfo.InvariantCulture);
    }

    /// <summary>Where an object is on the virtual screen, read from the very scene the window shows (open or not).</summary>
    static Vector2 CentreOf(string objectName)
    {
        using var host = new HeadlessHost(GameScenes.Register);
        host.Load(GameScenes.Game);
        host.Step();
        return host.Find(objectName).rect.Center;
    }

    (string x, string y) ScreenPoint(ulong window, Vector2 virtualPoint)
    {
        var shell = _program.XDo("getwindowgeometry", "--shell", window.ToString(CultureInfo.InvariantCulture));
        int Get(string name) => int.Parse(Regex.Match(shell, "^" + name + "=(-?\\d+)$", RegexOptions.Multiline).Groups[1].Value, CultureInfo.InvariantCulture);
        float w = Get("WIDTH"), h = Get("HEIGHT");
        var screen = Runtime.VirtualScreen;
        float scale = Math.Min(w / screen.X, h / screen.Y);
        float left = Get("X") + (w - screen.X * scale) / 2, top = Get("Y") + (h - screen.Y * scale) / 2;
        return (((int)(left + virtualPoint.X * scale)).ToString(CultureInfo.InvariantCulture),
                ((int)(top + virtualPoint.Y * scale)).ToString(CultureInfo.InvariantCulture));
    }
}
