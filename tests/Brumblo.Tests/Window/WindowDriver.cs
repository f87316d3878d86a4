using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brumblo.Desktop;
using Brumblo.Engine;

namespace Brumblo.Tests.Window;

/// <summary>
/// Drives a running game's window with xdotool like a player with a mouse. The game keeps a map
/// of where it shows its objects (<see cref="ObjectMap"/>): objects are clicked by name where the
/// window draws them, and every step waits for what it needs (an object that takes taps, the game
/// having taken the press) instead of sleeping. Each wait has a minute against a hang, and fails
/// naming what never happened.
/// </summary>
public sealed class WindowDriver
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly GameProgram _program;
    readonly Game _game;

    /// <summary>The window's X id, as xdotool and import take it.</summary>
    public readonly string window;

    WindowDriver(GameProgram program, Game game, string window)
    {
        _program = program;
        _game = game;
        this.window = window;
    }

    /// <summary>Waits for the game's window to be shown and for its first map.</summary>
    public static WindowDriver For(GameProgram program, Game game)
    {
        var driver = new WindowDriver(program, game, program.WaitForWindow(game));
        driver.WaitFor("the window's first map of its objects", _ => true);
        return driver;
    }

    /// <summary>The map the window wrote last, or null before the first.</summary>
    public ObjectMap.Snapshot Map()
    {
        try { return ObjectMap.Read(File.ReadAllText(_game.objectMap)); }
        catch (FileNotFoundException) { return null; }
    }

    /// <summary>Waits until the window's map shows what the test needs; fails naming it, with the last map.</summary>
    public ObjectMap.Snapshot WaitFor(string what, Func<ObjectMap.Snapshot, bool> happened)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var map = Map();
            if (map != null && happened(map)) return map;
            if (_game.process.HasExited)
                throw new InvalidOperationException($"the game ended before {what}:\n{_game.WaitForExit()}");
            if (clock.Elapsed > Patience)
            {
                // Stopped at once: a window left open would lie over the next test's and take its clicks.
                _game.process.Kill(entireProcessTree: true);
                throw new TimeoutException($"never happened within {Patience.TotalSeconds} s: {what}\nthe window's last map:\n{Describe(map)}\n{_game.WaitForExit()}");
            }
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits until the named object is drawn (in whatever state) and returns it.</summary>
    public ObjectMap.Entry WaitFor(string objectName) =>
        Find(WaitFor($"«{objectName}» shown", m => Find(m, objectName) != null), objectName).Value;

    public void WaitForScene(string scene) => WaitFor($"the scene {scene} shown", m => m.Fact("scene") == scene);

    /// <summary>
    /// Waits for the map of a frame after the last one the driver has seen: what the last presses set
    /// going in their own frame or the next is shown by then.
    /// </summary>
    public ObjectMap.Snapshot Settle()
    {
        long seen = Frame(Map() ?? WaitFor("a map", _ => true));
        return WaitFor($"a frame after frame {seen}", m => Frame(m) > seen);
    }

    static long Frame(ObjectMap.Snapshot map) => long.Parse(map.Fact("frame"), CultureInfo.InvariantCulture);

    /// <summary>
    /// Clicks the middle of the named object once it takes taps there, and returns once the game
    /// has taken every press (its handlers have run by then).
    /// </summary>
    /// <param name="delayMs">Milliseconds between two presses.</param>
    public void Click(string objectName, int times = 1, int delayMs = 15)
    {
        var map = WaitFor($"«{objectName}» taking taps", m => Tappable(m, objectName) != null);
        var r = Tappable(map, objectName).Value.rect;
        int before = Inputs(map);
        _program.XDo("mousemove", "--window", window, "--sync", Num(r.x + r.width / 2), Num(r.y + r.height / 2));
        _program.XDo("click", "--repeat", times.ToString(CultureInfo.InvariantCulture), "--delay", delayMs.ToString(CultureInfo.InvariantCulture), "1");
        WaitFor($"the game taking {times} press(es) on «{objectName}»", m => Inputs(m) >= before + times);
    }

    /// <summary>Presses and releases a key (xdotool's name for it, one the game knows) and returns once the game has taken it.</summary>
    public void Key(string key)
    {
        int before = Inputs(WaitFor("a map", _ => true));
        _program.XDo("windowfocus", "--sync", window);
        _program.XDo("key", key);
        WaitFor($"the game taking the key {key}", m => Inputs(m) >= before + 1);
    }

    /// <summary>Types into the field that has the keyboard (waited for) and returns once the game has taken every character.</summary>
    public void Type(string field, string text)
    {
        int before = Inputs(WaitFor($"«{field}» having the keyboard", m => m.Fact("focus") == field));
        _program.XDo("type", "--delay", "40", text);
        WaitFor($"the game taking «{text}» typed", m => Inputs(m) >= before + text.Length);
    }

    /// <summary>Holds a key down for a while (the game reads it as held each frame meanwhile).</summary>
    public void Hold(string key, TimeSpan time)
    {
        _program.XDo("windowfocus", "--sync", window);
        _program.XDo("keydown", key);
        Thread.Sleep(time); // the time held is what the test means
        _program.XDo("keyup", key);
    }

    static int Inputs(ObjectMap.Snapshot map) => int.Parse(map.Fact("inputs"), CultureInfo.InvariantCulture);

    static ObjectMap.Entry? Find(ObjectMap.Snapshot map, string name)
    {
        foreach (var e in map.objects)
            if (e.name == name) return e;
        return null;
    }

    static ObjectMap.Entry? Tappable(ObjectMap.Snapshot map, string name)
    {
        foreach (var e in map.objects)
            if (e.name == name && e.state == ObjectMap.Taps) return e;
        return null;
    }

    static string Describe(ObjectMap.Snapshot map)
    {
        if (map == null) return "(none written)";
        var s = new StringBuilder();
        foreach (var (k, v) in map.facts) s.Append(k).Append('=').Append(v).Append(' ');
        s.Append('\n');
        foreach (var e in map.objects.Where(e => e.state != ObjectMap.Shown))
            s.Append("  ").Append(e.name).Append(' ').Append(e.state).Append('\n');
        return s.ToString();
    }

    static string Num(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the save beside the running game until it holds every row (key, type, value).</summary>
    public static void WaitForSaved(string dataDir, params (string key, string type, string value)[] rows)
    {
        var clock = Stopwatch.StartNew();
        while (!rows.All(PrefsStore.ReadSaved(dataDir, SaveCommands.Words, out _).Contains))
        {
            if (clock.Elapsed > Patience)
                throw new TimeoutException($"the running game never saved {string.Join(", ", rows)} within {Patience.TotalSeconds} s");
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits until the game's log holds the text (the game writes its log out once a second).</summary>
    public static void WaitForLog(string dataDir, string text)
    {
        string log = Path.Combine(dataDir, "brumblo.log");
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains(text, StringComparison.Ordinal)))
        {
            if (clock.Elapsed > Patience)
                throw new TimeoutException($"«{text}» did not appear in the log within {Patience.TotalSeconds} s:\n" + (File.Exists(log) ? ReadShared(log) : "(no log)"));
            Thread.Sleep(100);
        }
    }

    /// <summary>The log as it stands, read beside the game that writes it.</summary>
    public static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The saved values, key to value, as `Brumblo prefs` prints them.</summary>
    public static Dictionary<string, string> SavedValues(GameProgram program, string dataDir)
    {
        var prefs = program.Run(null, "prefs", "--data-dir", dataDir);
        Assert.True(prefs.exitCode == 0, prefs.ToString());
        return prefs.stdout.Split('\n').Select(l => l.Split('\t')).Where(f => f.Length == 3).ToDictionary(f => f[0], f => f[2]);
    }
}
