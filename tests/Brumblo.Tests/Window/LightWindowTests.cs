using System.Globalization;
using Brumblo.Game.Scenes;
using SkiaSharp;

namespace Brumblo.Tests.Window;

/// <summary>
/// The window's shortcuts on a software rasteriser: it redraws only what changed, yet shows pixel
/// for pixel what drawing the whole frame gives; it paints the closed panels' pictures ahead, so
/// that opening one holds no frames back.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LightWindowTests
{
    readonly GameProgram _program;

    public LightWindowTests(GameProgram program) => _program = program;

    [WindowPhotoFact]
    public void Once_the_vapour_of_quick_taps_has_gone_the_window_shows_what_a_whole_redraw_shows()
    {
        using var dir = new Store.TempDir();
        string whole = dir.File("whole.png");
        var game = _program.Start("--data-dir", dir.Path, "--scene", GameScenes.Game, "--screenshot", whole);
        var driver = WindowDriver.For(_program, game);
        string window = driver.window;
        _program.XDo("windowmove", "--sync", window, "0", "0"); // wholly on the X screen, for the photograph
        driver.Click("ClickPlayer", 25, delayMs: 80);
        // The last puffs and numbers fade out.
        driver.WaitFor("the vapour and the floating numbers gone",
            m => !m.objects.Any(o => o.name is "Particle System" or "ClickText"));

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

    [WindowFact]
    public void The_shop_opened_for_the_first_time_holds_no_frame_back()
    {
        using var dir = new Store.TempDir();
        var game = _program.Start("--data-dir", dir.Path, "--scene", GameScenes.Game, "--stats");
        var window = WindowDriver.For(_program, game);
        window.WaitFor("the closed panels' pictures all painted ahead", m => m.Fact("ahead") == "done");
        window.Click("ShopButton");
        window.WaitFor("ShopPanel");
        Thread.Sleep(500); // the frames of the opening (a quarter of a second) are what is counted
        game.Terminate();
        var end = game.WaitForExit();
        Assert.True(end.exitCode == 0, end.ToString());
        var held = System.Text.RegularExpressions.Regex.Match(end.stdout, @"^window_held_frames (\d+) frames$", System.Text.RegularExpressions.RegexOptions.Multiline);
        Assert.True(held.Success, end.stdout);
        // Its cards' price lines are written when the shop is built and the mark of the device in
        // use, hidden on the other cards, is painted ahead too: nothing is left to paint at the click.
        Assert.True(int.Parse(held.Groups[1].Value, CultureInfo.InvariantCulture) == 0, end.stdout);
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
}
