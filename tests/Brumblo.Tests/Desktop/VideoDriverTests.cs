using Brumblo.Desktop;

namespace Brumblo.Tests.Desktop;

public sealed class VideoDriverTests
{
    // The environment ("NAME=value;…"), and the driver the window asks SDL for (null: SDL's own order).
    [Theory]
    [InlineData("DISPLAY=:0", "x11")]
    [InlineData("DISPLAY=:0;XDG_RUNTIME_DIR=/run/user/1000", "x11")]
    [InlineData("DISPLAY=:0;WAYLAND_DISPLAY=wayland-0;XDG_RUNTIME_DIR=/run/user/1000", null)]
    [InlineData("WAYLAND_SOCKET=5", null)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1000", null)] // Wayland's default socket may be there
    [InlineData("XDG_RUNTIME_DIR=relative", "x11")] // libwayland refuses a relative folder aloud
    [InlineData("", "x11")] // nothing to reach: X11 fails quietly and the game says it in its own line
    [InlineData("SDL_VIDEO_DRIVER=wayland;DISPLAY=:0", null)] // the player's own choice stands
    public void Wayland_is_tried_only_where_a_session_can_be_reached(string environment, string driver)
    {
        var env = new Dictionary<string, string>();
        foreach (string pair in environment.Split(';', StringSplitOptions.RemoveEmptyEntries))
            env[pair.Split('=')[0]] = pair.Split('=')[1];

        Assert.Equal(driver, VideoDriver.Choose(name => env.GetValueOrDefault(name)));
    }
}
