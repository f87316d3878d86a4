using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Brumblo.Tests.Window;

/// <summary>The window resized like a player drags it: the game stays portrait inside, and the size comes back.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSizeTests
{
    // The colour the window shows around the letterboxed game.
    static readonly SKColor Bars = new(0x14, 0x0C, 0x22);

    readonly GameProgram _program;

    public WindowSizeTests(GameProgram program) => _program = program;

    /// <summary>
    /// SDL's renderer: the default one (Mesa's, whose X11 window keeps its picture between frames),
    /// and SDL's own software one, whose window keeps none, as Windows' drivers keep none: the
    /// frames then go onto the window's canvas.
    /// </summary>
    [WindowPhotoTheory]
    [InlineData(null)]
    [InlineData("software")]
    public void A_resized_window_keeps_the_game_letterboxed_and_comes_back_at_its_size_after_a_restart(string renderDriver)
    {
        using var dir = new Store.TempDir();
        var environment = renderDriver == null ? null : new Dictionary<string, string> { ["SDL_RENDER_DRIVER"] = renderDriver };
        var game = _program.StartWith(environment, "--data-dir", dir.Path, "--scene", "Game");
        var window = WindowDriver.For(_program, game);
        _program.XDo("windowmove", "--sync", window.window, "0", "0");

        // Wide: bars left and right, the game from top to bottom.
        using (var wide = Resize(window, 900, 600))
        {
            AssertBar(wide, 20, 300);
            AssertBar(wide, 880, 300);
            AssertGame(wide, 450, 300);
            AssertGame(wide, 450, 20); // the top bar's dark edge, a few pixels down, is near the bars' colour
        }
        // Tall: bars above and below (the game is 450x800 in it).
        using (var tall = Resize(window, 450, 900))
        {
            AssertBar(tall, 225, 20);
            AssertBar(tall, 225, 880);
            AssertGame(tall, 225, 450);
            AssertGame(tall, 6, 450);
        }
        // A click lands where the letterboxed device is drawn.
        window.Click("ClickPlayer");
        WindowDriver.WaitForSaved(dir.Path, ("TapScore", "int", "1"));
        if (renderDriver == "software") WindowDriver.WaitForLog(dir.Path, "Кадр хранится на холсте размером с окно");
        game.Terminate();
        var end = game.WaitForExit();
        Assert.True(end.exitCode == 0, end.ToString());
        string settings = File.ReadAllText(dir.File("window.ini"));
        Assert.True(settings.Contains("width=450\n") && settings.Contains("height=900\n"), settings);

        var again = _program.Start("--data-dir", dir.Path, "--scene", "Game");
        var (w, h) = Size(_program.WaitForWindow(again));
        again.Terminate();
        again.WaitForExit();
        Assert.Equal((450, 900), (w, h));
    }

    /// <summary>The window manager is told the smallest size at which every screen stays usable: two thirds of the virtual screen.</summary>
    [WindowFact]
    public void The_window_asks_for_a_minimum_size_at_which_its_text_stays_readable()
    {
        Assert.True(Tools.Find("xprop") != null, "xprop (Debian's x11-utils, which .ci/run installs) reads the window's hints");
        using var dir = new Store.TempDir();
        var game = _program.Start("--data-dir", dir.Path, "--scene", "Game");
        string window = _program.WaitForWindow(game);

        var hints = _program.RunOnDisplay("xprop", "-id", window, "WM_NORMAL_HINTS");
        game.Terminate();
        game.WaitForExit();

        Assert.Contains("program specified minimum size: 360 by 640", hints.stdout);
    }

    SKBitmap Resize(WindowDriver driver, int w, int h)
    {
        string window = driver.window;
        string size = w.ToString(CultureInfo.InvariantCulture) + "x" + h.ToString(CultureInfo.InvariantCulture);
        _program.XDo("windowsize", "--sync", window, w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture));
        // The pictures are painted afresh for the new size once it has stood still a moment.
        float scale = Math.Min(w / 540f, h / 960f);
        driver.WaitFor($"a frame shown at {size} with its pictures painted for it",
            m => m.Fact("window") == size && m.Fact("held") == "no"
                 && Math.Abs(float.Parse(m.Fact("scale"), CultureInfo.InvariantCulture) - scale) < 1e-3f);
        Assert.Equal((w, h), Size(window));
        string png = Path.Combine(Path.GetTempPath(), "brumblo-window-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var shot = _program.RunOnDisplay("import", "-window", window, png);
            Assert.True(shot.exitCode == 0, shot.ToString());
            var bitmap = SKBitmap.Decode(png) ?? throw new InvalidOperationException("import wrote no picture");
            Assert.Equal((w, h), (bitmap.Width, bitmap.Height));
            return bitmap;
        }
        finally
        {
            File.Delete(png);
        }
    }

    static void AssertBar(SKBitmap shot, int x, int y) =>
        Assert.True(Near(shot.GetPixel(x, y), Bars), $"({x},{y}) is {shot.GetPixel(x, y)}, not the bars' colour");

    static void AssertGame(SKBitmap shot, int x, int y) =>
        Assert.False(Near(shot.GetPixel(x, y), Bars), $"({x},{y}) shows the bars' colour where the game should be");

    /// <summary>
    /// Allows a difference of 3 in each channel and ignores alpha: for the bars' red, 0x14 or 20,
    /// anything from 17 to 23 matches.
    /// </summary>
    static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) <= 3 && Math.Abs(a.Green - b.Green) <= 3 && Math.Abs(a.Blue - b.Blue) <= 3;

    (int w, int h) Size(string window)
    {
        var shell = _program.XDo("getwindowgeometry", "--shell", window);
        // The anchors make the name match from the start of its own line; if the line is absent
        // the group is empty and the parse throws.
        int Get(string name) => int.Parse(Regex.Match(shell, "^" + name + "=(-?\\d+)$", RegexOptions.Multiline).Groups[1].Value, CultureInfo.InvariantCulture);
        return (Get("WIDTH"), Get("HEIGHT"));
    }
}

/// <summary>A real-window theory that also photographs the window with ImageMagick's import.</summary>
public sealed class WindowPhotoTheoryAttribute : TheoryAttribute
{
    public WindowPhotoTheoryAttribute()
    {
        if (Tools.Missing() is string missing) Skip = missing + " is not installed, so the real window cannot be tested here";
        else if (Tools.Find("import") == null) Skip = "ImageMagick's import is not installed, so the window cannot be photographed here";
    }
}

/// <summary>A real-window test that also photographs the window with ImageMagick's import.</summary>
public sealed class WindowPhotoFactAttribute : FactAttribute
{
    /// <summary>
    /// Only the first missing tool is reported; with Skip left unset the test runs.
    /// </summary>
    public WindowPhotoFactAttribute()
    {
        if (Tools.Missing() is string missing) Skip = missing + " is not installed, so the real window cannot be tested here";
        else if (Tools.Find("import") == null) Skip = "ImageMagick's import is not installed, so the window cannot be photographed here";
    }
}
