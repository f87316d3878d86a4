/*
 * Runs the game's main screen without a window, writes its objects out with ObjectMap.Describe and
 * checks what ObjectMap.Read makes of that text. MainScreen gives each test a host of its own that
 * has already made one step; the test then taps or changes it. A snapshot is parsed from text and
 * doesn't follow the game, so MapOf is called again after each change that is to be seen.
 */
using System.Numerics;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.Scenes;

namespace Brumblo.Tests.Desktop;

/// <summary>The map of the objects a window shows, which the window tests click by: what it lists, in which state, and its text read back.</summary>
public class ObjectMapTests
{
    // A window twice the virtual screen, with bars of 10 and 20 pixels: where the letterbox puts a point.
    static Vector2 Letterbox(Vector2 p) => p * 2 + new Vector2(10, 20);

    /// <summary>
    /// The size agrees with Letterbox: 1100 less two bars of 10 is 1080, or 540 virtual units at
    /// scale 2, and 1960 less two bars of 20 is 1920, or 960 units. Change one and the other must
    /// follow.
    /// </summary>
    static ObjectMap.Snapshot MapOf(HeadlessHost host) =>
        ObjectMap.Read(ObjectMap.Describe(host.runtime, Letterbox, new ObjectMap.Frame((1100, 1960), 2f, held: false, paintedAhead: false)));

    /// <summary>
    /// Fails on a missing name and on a repeated one alike, so it suits names listed exactly once.
    /// </summary>
    static ObjectMap.Entry Only(ObjectMap.Snapshot map, string name) => Assert.Single(map.objects, o => o.name == name);

    static HeadlessHost MainScreen()
    {
        var host = new HeadlessHost(GameScenes.Register);
        host.Load(GameScenes.Game);
        host.Step();
        return host;
    }

    [Fact]
    public void The_device_takes_taps_where_the_letterbox_puts_it_and_a_closed_panel_is_not_listed()
    {
        using var host = MainScreen();
        var map = MapOf(host);

        // The game's rect is in virtual units. Position takes both scale and bar, size only the
        // scale: an x of 100 becomes 210, a width of 100 becomes 200.
        var r = host.Find("ClickPlayer").rect;
        var device = Only(map, "ClickPlayer");
        Assert.Equal(ObjectMap.Taps, device.state);
        Assert.Equal((r.x * 2 + 10, r.y * 2 + 20, r.width * 2, r.height * 2), (device.rect.x, device.rect.y, device.rect.width, device.rect.height));
        Assert.DoesNotContain(map.objects, o => o.name is "ShopPanel" or "Device Lirra Buy" or "Particle System");
        Assert.Equal((GameScenes.Game, "0", "0", "", "1100x1960", "2", "no", "painting"),
            (map.Fact("scene"), map.Fact("inputs"), map.Fact("taps"), map.Fact("focus"), map.Fact("window"), map.Fact("scale"), map.Fact("held"), map.Fact("ahead")));
    }

    [Fact]
    public void An_open_panel_covers_the_screen_under_it_and_its_own_buttons_take_taps()
    {
        using var host = MainScreen();
        host.TapAt(host.Find("ShopButton").rect.Center);
        host.Step();
        var map = MapOf(host);

        Assert.Equal(ObjectMap.Taps, Only(map, "Device Lirra Buy").state);
        Assert.Equal(ObjectMap.Covered, Only(map, "ShopButton").state);
        Assert.Equal(ObjectMap.Covered, Only(map, "ClickPlayer").state);
        Assert.Contains(map.objects, o => o.name == "ShopPanel"); // its dimmed backdrop
        // One tap was made, and frame 2 fits the step in MainScreen and the one after the tap.
        Assert.Equal(("1", "1", "2"), (map.Fact("inputs"), map.Fact("taps"), map.Fact("frame")));
    }

    [Fact]
    public void A_button_that_does_not_answer_is_off_the_vapour_shows_while_its_puffs_live_and_a_field_tells_it_has_the_keyboard()
    {
        using var host = MainScreen();
        host.TapAt(host.Find("ClickPlayer").rect.Center);
        host.Step();
        Assert.Contains(MapOf(host).objects, o => o.name == "Particle System");
        host.Run(5f);
        Assert.DoesNotContain(MapOf(host).objects, o => o.name == "Particle System");

        // No step follows: the map has to show the button's state as it is when Describe runs.
        host.Get<Button>("ClickPlayer").interactable = false;
        Assert.Equal(ObjectMap.Off, Only(MapOf(host), "ClickPlayer").state);

        host.TapAt(host.Find("PromoButton").rect.Center);
        host.Step();
        // Focus is read without another step, so the tap itself must have moved it.
        host.TapAt(host.Find("PromoField").rect.Center);
        Assert.Equal("PromoField", MapOf(host).Fact("focus"));
    }

    /// <summary>
    /// The rows hold characters that a line of text could confuse. A real tab must return as one
    /// character, while a backslash followed by t must return as two.
    /// </summary>
    [Theory]
    [InlineData("ClickPlayer")]
    [InlineData("Device Lirra Buy")]
    [InlineData("Лирра ✓")]
    [InlineData("a\tb")]
    [InlineData("two\nlines\r\n")]
    [InlineData(@"back\slash")]
    [InlineData(@"\t is not a tab")]
    [InlineData("ends in \\")]
    [InlineData("")]
    public void A_name_comes_back_as_it_was_written(string name)
    {
        using var host = MainScreen();
        host.Find("ClickPlayer").name = name;
        host.runtime.ui.Focus(null);

        string text = ObjectMap.Describe(host.runtime, Letterbox, new ObjectMap.Frame((540, 960), 1.0625f, held: true, paintedAhead: true));

        var map = ObjectMap.Read(text);
        Assert.Contains(map.objects, o => o.name == name && o.state == ObjectMap.Taps);
        Assert.Equal(("1.0625", "yes", "done"), (map.Fact("scale"), map.Fact("held"), map.Fact("ahead")));
    }
}
