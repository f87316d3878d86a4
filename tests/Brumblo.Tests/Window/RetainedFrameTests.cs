using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.Scenes;
using SkiaSharp;

namespace Brumblo.Tests.Window;

/// <summary>
/// The window redraws only what changed on a software rasteriser: what it shows must still be,
/// pixel for pixel, what drawing the whole frame gives.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RetainedFrameTests
{
    readonly GameProgram _program;

    public RetainedFrameTests(GameProgram program) => _program = program;

    [WindowPhotoFact]
    public void Once_the_vapour_of_quick_taps_has_gone_the_window_shows_what_a_whole_redraw_shows()
    {
        using var dir = new Store.TempDir();
        string whole = dir.File("whole.png");
        var game = _program.Start("--data-dir", dir.Path, "--scene", GameScenes.Game, "--screenshot", whole);
        string window = WaitForWindow(game);
        _program.XDo("windowmove", "--sync", window, "0", "0");
        // The window is the 540x960 virtual screen itself: the device is where the scene has it.
        var device = DeviceCentre();
        _program.XDo("mousemove", "--sync", Num(device.X), Num(device.Y));
        _program.XDo("click", "--repeat", "25", "--delay", "80", "1");
        Thread.Sleep(3500); // the last puffs and numbers fade out

        using var shown = Photograph(window);
        game.Terminate(); // the screenshot is drawn whole as the game quits
        var end = game.WaitForExit();
        Assert.True(end.exitCode == 0, end.ToString());
        using var drawn = SKBitmap.Decode(whole);
        Assert.Equal((540, 960), (shown.Width, shown.Height));

        // Everything between the goal bar and the convert button: the device, where the vapour
        // rose and the numbers floated (the counters above go on changing with the idle income).
        int wrong = 0;
        string first = null;
        for (int y = 185; y < 700; y++)
            for (int x = 0; x < 540; x++)
            {
                SKColor a = shown.GetPixel(x, y), b = drawn.GetPixel(x, y);
                if (Math.Abs(a.Red - b.Red) <= 2 && Math.Abs(a.Green - b.Green) <= 2 && Math.Abs(a.Blue - b.Blue) <= 2) continue;
                wrong++;
                first ??= $"({x},{y}) shows {a}, a whole redraw {b}";
            }
        Assert.True(wrong == 0, $"{wrong} pixels differ from a whole redraw, the first at {first}");
        Assert.Contains(File.ReadAllLines(dir.File("brumblo.log")), l => l.Contains("Окно хранит кадр"));
    }

    static string Num(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    static System.Numerics.Vector2 DeviceCentre()
    {
        using var host = new HeadlessHost(GameScenes.Register);
        host.Load(GameScenes.Game);
        host.Step();
        return host.Find("ClickPlayer").rect.Center;
    }

    SKBitmap Photograph(string window)
    {
        string png = Path.Combine(Path.GetTempPath(), "brumblo-window-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var shot = _program.RunOnDisplay("import", "-window", window, png);
            Assert.True(shot.exitCode == 0, shot.ToString());
            return SKBitmap.Decode(png) ?? throw new InvalidOperationException("import wrote no picture");
        }
        finally
        {
            File.Delete(png);
        }
    }

    string WaitForWindow(Game game)
    {
        string found;
        try { found = _program.XDo("search", "--sync", "--onlyvisible", "--pid", game.pid, "--name", "^Brumblo$"); }
        catch (TimeoutException)
        {
            if (!game.process.HasExited) game.process.Kill();
            throw new TimeoutException("no Brumblo window appeared:\n" + game.WaitForExit());
        }
        return found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
    }
}
