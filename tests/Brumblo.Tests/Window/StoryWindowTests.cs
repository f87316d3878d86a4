using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Brumblo.Engine;
using Brumblo.Game.Scenes;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>The way into the game through the real window: the intro, the start screen, the tutorial.</summary>
[Collection(WindowCollection.Name)]
public sealed class StoryWindowTests
{
    readonly GameProgram _program;

    public StoryWindowTests(GameProgram program) => _program = program;

    [WindowFact]
    public void A_new_player_goes_from_the_intro_to_the_tutorial_and_after_skipping_it_comes_back_straight_into_the_game()
    {
        using var dir = new TempDir();
        string log = Path.Combine(dir.Path, "brumblo.log");

        // A fresh save without --scene: the intro plays to its end, then the start screen.
        var game = _program.Start("--data-dir", dir.Path);
        ulong window = WaitForWindow(game);
        WaitForLine(log, "end of video", 1, 20);
        WaitForLine(log, "Сцена " + GameScenes.Start, 1, 10);
        Click(window, GameScenes.Start, "StartButton");
        WaitForLine(log, "Сцена " + GameScenes.Tutorial, 1, 10);
        Thread.Sleep(300);
        Click(window, GameScenes.Tutorial, "SkipButton");
        WaitForLine(log, "Сцена " + GameScenes.Game, 1, 10);
        game.Terminate();
        AssertCleanExit(game.WaitForExit());
        Assert.Contains("IsOld\tint\t1", _program.Run(null, "prefs", "--data-dir", dir.Path).stdout.Split('\n'));
        Assert.DoesNotContain("cannot be played", File.ReadAllText(log)); // the committed clip itself was played

        // The next start: Esc skips the intro, and the start button leads into the game.
        game = _program.Start("--data-dir", dir.Path);
        window = WaitForWindow(game);
        WaitForLine(log, "Сцена " + GameScenes.Intro, 2, 10);
        Thread.Sleep(300);
        _program.XDo("windowfocus", "--sync", window.ToString(CultureInfo.InvariantCulture));
        _program.XDo("key", "Escape");
        WaitForLine(log, "Сцена " + GameScenes.Start, 2, 10);
        Thread.Sleep(300);
        Click(window, GameScenes.Start, "StartButton");
        WaitForLine(log, "Сцена " + GameScenes.Game, 2, 10);
        Thread.Sleep(300);
        game.Terminate();
        AssertCleanExit(game.WaitForExit());
        Assert.Equal(1, Count(File.ReadAllText(log), "Сцена " + GameScenes.Tutorial));
    }

    static void AssertCleanExit(RunResult r) => Assert.True(r.exitCode == 0 && r.stderr.Length == 0, r.ToString());

    static int Count(string text, string line) => Regex.Matches(text, Regex.Escape(line) + "\\r?\\n").Count;

    /// <summary>Waits until the log holds the line at least this many times (the log is flushed once a second).</summary>
    static void WaitForLine(string log, string line, int times, int seconds)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (File.Exists(log) && Count(ReadShared(log), line) >= times) return;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"«{line}» did not appear {times} time(s) in the log within {seconds} s:\n" + (File.Exists(log) ? ReadShared(log) : "(no log)"));
    }

    static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    void Click(ulong window, string sceneName, string objectName)
    {
        var (x, y) = ScreenPoint(window, CentreOf(sceneName, objectName));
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

    static Vector2 CentreOf(string sceneName, string objectName)
    {
        using var host = new HeadlessHost(GameScenes.Register);
        host.Load(sceneName);
        host.Step();
        return host.Find(objectName).rect.Center;
    }

    /// <summary>A point of the virtual screen on the X screen, through the window's place and the letterbox.</summary>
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
