using Brumblo.Art;
using Brumblo.Engine;
using Brumblo.Game.Content;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>
/// The window as a desktop citizen: it comes back at the size, place and fullscreen state of the
/// last run (<see cref="WindowSettings"/>), toggles fullscreen on F11 and Alt+Enter, wears an icon
/// painted from the game's art, draws nothing while nobody can see it, and rasterises its pictures
/// for its real pixel size once a resize has settled.
/// </summary>
public sealed unsafe partial class DesktopHost : IGameWindow
{
    /// <summary>How long the window's size must stand still before pictures are painted again for it.</summary>
    const double SettleSeconds = 0.2;
    /// <summary>Frames a second of the game's logic while the window cannot be seen.</summary>
    const int HiddenFrameRate = 10;

    // Null when the window's size and place are kept nowhere.
    string? _settingsPath;
    WindowSettings _settings = new();
    float _scaleShown = -1f, _scaleSeen = -1f;
    ulong _scaleSeenAt;

    /// <summary>The size for a new window: the saved one fitted into the screen, else the default.</summary>
    static (int w, int h) StartSize(WindowSettings saved, (int w, int h) screen)
    {
        var (w, h) = WindowSize(screen);
        if (!saved.hasSize) return (w, h);
        SDL_Rect usable;
        var display = SDL_GetPrimaryDisplay();
        if (display == 0 || !SDL_GetDisplayUsableBounds(display, &usable) || usable.w <= 0 || usable.h <= 0)
            return (saved.width, saved.height);
        return (Math.Min(saved.width, usable.w), Math.Min(saved.height, usable.h));
    }

    /// <summary>Puts the hidden window where it was, if that place is still on a screen, and fullscreen if it was.</summary>
    void PlaceWindow()
    {
        if (_settings.x is int x && _settings.y is int y && OnSomeDisplay(x, y, _settings.width, _settings.height))
            SDL_SetWindowPosition(_window, x, y);
        if (_settings.fullscreen) SDL_SetWindowFullscreen(_window, true);
    }

    /// <summary>True when a good part of the rectangle lies on one of the screens (a screen may have gone since).</summary>
    static bool OnSomeDisplay(int x, int y, int w, int h)
    {
        int count;
        var displays = SDL_GetDisplays(&count);
        if (displays == null) return false;
        try
        {
            for (int i = 0; i < count; i++)
            {
                SDL_Rect b;
                if (!SDL_GetDisplayBounds(displays[i], &b)) continue;
                int left = Math.Max(x, b.x), top = Math.Max(y, b.y);
                int right = Math.Min(x + Math.Max(w, 64), b.x + b.w), bottom = Math.Min(y + Math.Max(h, 64), b.y + b.h);
                if (right - left >= 64 && bottom - top >= 32) return true;
            }
            return false;
        }
        finally
        {
            SDL_free(displays);
        }
    }

    /// <summary>Remembers the windowed size and place as the player changes them (not the fullscreen ones).</summary>
    void FollowGeometry()
    {
        var flags = SDL_GetWindowFlags(_window);
        _settings.fullscreen = (flags & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        if (_settings.fullscreen || (flags & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_MAXIMIZED)) != 0) return;
        int w, h, x, y;
        if (SDL_GetWindowSize(_window, &w, &h) && w > 0 && h > 0)
        {
            _settings.width = w;
            _settings.height = h;
        }
        if (SDL_GetWindowPosition(_window, &x, &y))
        {
            _settings.x = x;
            _settings.y = y;
        }
    }

    /// <summary>The settings' switch: the same as F11 or Alt+Enter.</summary>
    public bool fullscreen
    {
        get => _window != null && (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        set
        {
            if (_window != null && value != fullscreen) ToggleFullscreen();
        }
    }

    void ToggleFullscreen()
    {
        bool now = (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        if (!SDL_SetWindowFullscreen(_window, !now)) _log.Log(Texts.Fill("desktop.window.fullscreen.failed.log", ("error", SDL_GetError() ?? "")));
        else _log.Log(Texts.Get(now ? "desktop.window.fullscreen.leave.log" : "desktop.window.fullscreen.enter.log"));
    }

    void SaveWindowSettings()
    {
        if (_settingsPath == null || _window == null) return;
        FollowGeometry();
        if (!_settings.hasSize) return;
        _settings.Save(_settingsPath, _log);
    }

    /// <summary>False while the window is minimised, hidden or wholly covered: nothing is drawn then.</summary>
    bool Seen()
    {
        var flags = SDL_GetWindowFlags(_window);
        return (flags & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_OCCLUDED)) == 0;
    }

    /// <summary>
    /// Window pixels per virtual pixel, at which pictures and text are rasterised: the letterbox's
    /// own scale, so that each picture lands on whole pixels. While a resize goes on the pictures
    /// of the last settled size are stretched; they are painted afresh once it stands still.
    /// </summary>
    float OutputScale()
    {
        int w, h;
        float s = 1f;
        if (SDL_GetRenderOutputSize(_renderer, &w, &h) && w > 0 && h > 0)
            s = Math.Clamp(Math.Min(w / (float)_virtualW, h / (float)_virtualH), 0.25f, 4f);
        ulong now = SDL_GetTicksNS();
        if (s != _scaleSeen)
        {
            _scaleSeen = s;
            _scaleSeenAt = now;
        }
        if (_scaleShown < 0 || (s != _scaleShown && (now - _scaleSeenAt) / 1e9 >= SettleSeconds)) _scaleShown = s;
        return _scaleShown;
    }

    /// <summary>The window's icon: the first device on the game's stage, painted at 128x128.</summary>
    void SetIcon()
    {
        const int size = 128;
        try
        {
            using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                AppIcon.Paint(canvas, size);
                canvas.Flush();
            }
            // SDL takes an icon with straight, not premultiplied, alpha.
            using var straight = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            if (!bitmap.PeekPixels().ReadPixels(straight.Info, straight.GetPixels(), straight.RowBytes)) return;
            var surface = SDL_CreateSurfaceFrom(size, size, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, straight.GetPixels(), straight.RowBytes);
            if (surface == null) return;
            SDL_SetWindowIcon(_window, surface);
            SDL_DestroySurface(surface);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Log(Texts.Fill("desktop.window.icon.failed.log", ("error", e.Message)));
        }
    }
}
