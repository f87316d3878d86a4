namespace Brumblo.Desktop;

/// <summary>
/// Which of SDL's video drivers the window asks for. SDL tries Wayland first, and libwayland prints
/// its own English complaint to standard error when it has no socket to connect to (no
/// WAYLAND_DISPLAY and no XDG_RUNTIME_DIR, as under ssh -X, cron or CI): the player would read that
/// before the game's own line. So Wayland is tried only where a Wayland session can be reached, X11
/// where only an X display is named, and a driver the player chose with SDL_VIDEO_DRIVER is kept.
/// </summary>
public static class VideoDriver
{
    /// <summary>The value for SDL_HINT_VIDEO_DRIVER, or null to leave SDL's own order.</summary>
    public static string? Choose(Func<string, string?> env)
    {
        if (!string.IsNullOrEmpty(env("SDL_VIDEO_DRIVER"))) return null;
        bool wayland = !string.IsNullOrEmpty(env("WAYLAND_DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_SOCKET"));
        if (wayland) return null;
        // libwayland's default socket lives in the runtime folder; without one it can only fail, aloud.
        bool runtimeDir = env("XDG_RUNTIME_DIR") is string dir && dir.StartsWith('/');
        if (!string.IsNullOrEmpty(env("DISPLAY")) || !runtimeDir) return "x11";
        return null;
    }
}
