using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Brumblo.Engine;
using Brumblo.Game.Scenes;

namespace Brumblo.Tests.Window;

/// <summary>Drives a running game's window with xdotool: finds it, clicks scene objects by name, reads the save afterwards.</summary>
public sealed class WindowDriver
{
    readonly GameProgram _program;
    readonly ulong _window;

    WindowDriver(GameProgram program, ulong window)
    {
        _program = program;
        _window = window;
    }

    /// <summary>Waits for the game's window to be shown.</summary>
    public static WindowDriver For(GameProgram program, Game game)
    {
        string found;
        try { found = program.XDo("search", "--sync", "--onlyvisible", "--pid", game.pid, "--name", "^Brumblo$"); }
        catch (TimeoutException)
        {
            if (!game.process.HasExited) game.process.Kill();
            throw new TimeoutException("no Brumblo window appeared:\n" + game.WaitForExit());
        }
        return new WindowDriver(program, ulong.Parse(found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], CultureInfo.InvariantCulture));
    }

    /// <summary>Clicks the middle of the named object of the main screen (or of another scene).</summary>
    public void Click(string objectName, string scene = GameScenes.Game)
    {
        var (x, y) = ScreenPoint(CentreOf(objectName, scene));
        _program.XDo("mousemove", "--sync", x, y);
        _program.XDo("click", "1");
    }

    /// <summary>Presses and releases a key (xdotool's name for it) in the game's window.</summary>
    public void Key(string key)
    {
        _program.XDo("windowfocus", "--sync", _window.ToString(CultureInfo.InvariantCulture));
        _program.XDo("key", key);
    }

    /// <summary>Where an object is on the virtual screen, read from the very scene the window shows (open or not).</summary>
    public static Vector2 CentreOf(string objectName, string scene = GameScenes.Game)
    {
        using var host = new HeadlessHost(GameScenes.Register);
        host.Load(scene);
        host.Step();
        return host.Find(objectName).rect.Center;
    }

    (string x, string y) ScreenPoint(Vector2 virtualPoint)
    {
        var shell = _program.XDo("getwindowgeometry", "--shell", _window.ToString(CultureInfo.InvariantCulture));
        int Get(string name) => int.Parse(Regex.Match(shell, "^" + name + "=(-?\\d+)$", RegexOptions.Multiline).Groups[1].Value, CultureInfo.InvariantCulture);
        float w = Get("WIDTH"), h = Get("HEIGHT");
        var screen = GameScenes.ScreenSize;
        float scale = Math.Min(w / screen.X, h / screen.Y);
        float left = Get("X") + (w - screen.X * scale) / 2, top = Get("Y") + (h - screen.Y * scale) / 2;
        return (((int)(left + virtualPoint.X * scale)).ToString(CultureInfo.InvariantCulture),
                ((int)(top + virtualPoint.Y * scale)).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The saved values, key to value, as `Brumblo prefs` prints them.</summary>
    public static Dictionary<string, string> SavedValues(GameProgram program, string dataDir)
    {
        var prefs = program.Run(null, "prefs", "--data-dir", dataDir);
        Assert.True(prefs.exitCode == 0, prefs.ToString());
        return prefs.stdout.Split('\n').Select(l => l.Split('\t')).Where(f => f.Length == 3).ToDictionary(f => f[0], f => f[2]);
    }
}
