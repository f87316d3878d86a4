using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Content;
using SDL;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>
/// The game's window. Every frame: all waiting events go to the game's input (every button press
/// is a tap), the game runs one frame on the measured time, the scene is drawn onto the letterboxed
/// virtual screen the game lays its scenes out on, presented, and the loop waits for the next frame of the target rate.
/// All SDL calls happen on the thread that made the host. Its parts: this file (the loop and its
/// pacing), the window as a desktop citizen (DesktopHost.Window.cs), input (DesktopHost.Input.cs),
/// the canvas that keeps the picture between frames (DesktopHost.Canvas.cs) and the screenshot
/// (DesktopHost.Screenshot.cs).
/// </summary>
public sealed unsafe partial class DesktopHost : IDisposable
{
    // The game's portrait virtual screen, in virtual pixels.
    readonly int _virtualW, _virtualH;
    const float MaxFrameSeconds = 0.25f;
    const int DefaultFrameRate = 60;
    // Frames are timed from this long after the window shows: its first frames wait on the display
    // setting up the window's buffers and on code run for the first time, not on the game.
    const double SettleAfterShowSeconds = 0.5;

    readonly ILog _log;
    SDL_Window* _window;
    SDL_Renderer* _renderer;
    readonly SceneRenderer _scene;
    // Opened when the loop starts.
    SoundPlayer? _sound;
    volatile bool _quitAsked;
    bool _textInput;
    int _vsync = int.MinValue;
    // The next frame must be drawn even if it shows what the last one did.
    bool _redraw = true;

    /// <summary>Why the screenshot could not be written, or null.</summary>
    public string? screenshotError { get; private set; }

    /// <summary>
    /// Why a screenshot may not be written at the path (one of the game's own files, not a regular
    /// file), or null; asked again just before writing, as the path may have changed during play.
    /// </summary>
    public Func<string, string?>? screenshotProblem;

    DesktopHost(ILog log, SDL_Window* window, SDL_Renderer* renderer, (int w, int h) screen)
    {
        _log = log;
        (_virtualW, _virtualH) = screen;
        _window = window;
        _renderer = renderer;
        Fonts.log = log;
        _scene = new SceneRenderer(renderer);
        if (_scene.keepsFrames) log.Log(Texts.Get("desktop.window.keeps-frames.log"));
    }

    /// <summary>Opens the hidden window; null with a line for the player when there is no display.</summary>
    /// <param name="dataDir">The data folder, where the window's size and place are kept; null to keep none.</param>
    /// <param name="screenSize">The game's portrait virtual screen, which the window letterboxes.</param>
    public static DesktopHost? Open(ILog log, string? dataDir, Vector2 screenSize, out string? error)
    {
        (int w, int h) screen = ((int)screenSize.X, (int)screenSize.Y);
        SDL_SetHint(SDL_HINT_APP_NAME, "Brumblo");
        // The window's class (X11 WM_CLASS, Wayland app id): the installed brumblo.desktop names it as
        // StartupWMClass, so the desktop groups the window with its menu entry whatever starts it.
        SDL_SetHint(SDL_HINT_APP_ID, "brumblo");
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0"); // a touch is one tap, not a touch and a click
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1"); // the program handles SIGTERM and Ctrl+C itself
        if (OperatingSystem.IsLinux() && VideoDriver.Choose(Environment.GetEnvironmentVariable) is string driver) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, driver);
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            error = Texts.Get("desktop.window.no-display");
            log.Log("SDL_Init: " + SDL_GetError());
            return null;
        }
        string? settingsPath = dataDir == null ? null : WindowSettings.PathIn(dataDir);
        var settings = settingsPath == null ? new WindowSettings() : WindowSettings.Load(settingsPath, log);
        var (w, h) = StartSize(settings, screen);
        GpuDriver.ChooseRasteriserThreads(LargestPicture(screen));
        var window = SDL_CreateWindow("Brumblo", w, h,
            SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        var renderer = window == null ? null : SDL_CreateRenderer(window, (byte*)null);
        if (renderer == null)
        {
            error = Texts.Get("desktop.window.refused");
            log.Log("SDL window/renderer: " + SDL_GetError());
            if (window != null) SDL_DestroyWindow(window);
            SDL_Quit();
            return null;
        }
        GpuDriver.Inspect(renderer, log);
        SDL_SetWindowMinimumSize(window, screen.w * MinimumThirds / 3, screen.h * MinimumThirds / 3);
        SDL_SetRenderLogicalPresentation(renderer, screen.w, screen.h, SDL_RendererLogicalPresentation.SDL_LOGICAL_PRESENTATION_LETTERBOX);
        log.Log(Texts.Fill("desktop.window.opened.log", ("size", $"{w}x{h}"), ("video", SDL_GetCurrentVideoDriver() ?? ""), ("renderer", SDL_GetRendererName(renderer) ?? ""), ("driver", GpuDriver.name)));
        error = null;
        var host = new DesktopHost(log, window, renderer, screen) { _settingsPath = settingsPath, _settings = settings };
        host.SetIcon();
        host.PlaceWindow();
        return host;
    }

    /// <summary>
    /// The window shrinks no further than two thirds of the virtual screen (360×640 for 540×960). The
    /// smallest text on any screen is 13 px on the virtual screen: at two thirds it is about 9 px, still
    /// readable, where at half (6.5 px) the small print and the shop's prices blur; and 640 high still
    /// fits a 720-line laptop screen with its panel.
    /// </summary>
    const int MinimumThirds = 2;

    /// <summary>The virtual screen's size, or smaller in the same proportion when the screen is not that tall.</summary>
    static (int w, int h) WindowSize((int w, int h) screen)
    {
        SDL_Rect usable;
        var display = SDL_GetPrimaryDisplay();
        if (display == 0 || !SDL_GetDisplayUsableBounds(display, &usable)) return screen;
        const int decorations = 48;
        int h = Math.Min(screen.h, usable.h - decorations);
        if (h >= screen.h || h < screen.h / 4) return screen;
        return (h * screen.w / screen.h, h);
    }

    /// <summary>Window pixels of the portrait picture on the whole primary screen (fullscreen).</summary>
    static int LargestPicture((int w, int h) screen)
    {
        var display = SDL_GetPrimaryDisplay();
        var mode = display == 0 ? null : SDL_GetDesktopDisplayMode(display);
        if (mode == null || mode->w <= 0 || mode->h <= 0) return screen.w * screen.h;
        float density = mode->pixel_density >= 1f ? mode->pixel_density : 1f;
        double h = mode->h * density, w = Math.Min(mode->w * density, h * screen.w / screen.h);
        return (int)Math.Min(int.MaxValue, w * h);
    }

    /// <summary>Opens a link through SDL: null when it could, else SDL's reason.</summary>
    public static string? OpenUrl(string url) => SDL_OpenURL(url) ? null : SDL_GetError() ?? Texts.Get("desktop.window.url.failed");

    /// <summary>Asks the loop to end after the current frame; safe from any thread (signal handlers).</summary>
    public void RequestQuit() => _quitAsked = true;

    // The loop's moments, in SDL's nanosecond ticks: when Run began, the last frame, the moment the
    // next frame is due, and when the window was shown.
    ulong _runStart, _lastFrame, _nextDue, _shownAt;
    readonly MemoryUpkeep _memory = new();
    bool _shown;
    FrameStats _stats = new();

    /// <summary>Runs the game until it asks to quit, the window is closed, a signal comes, or the time is up.</summary>
    /// <param name="exitAfterSeconds">Wall-clock seconds to run; negative for no limit.</param>
    /// <param name="screenshotPath">Where to write a PNG of the last frame's virtual screen, or null.</param>
    public FrameStats Run(Runtime runtime, double exitAfterSeconds, string? screenshotPath)
    {
        _sound ??= SoundPlayer.Open(_log);
        _stats = new FrameStats { renderer = _scene };
        _stats.Start();
        _runStart = _lastFrame = _nextDue = SDL_GetTicksNS();
        while (true)
        {
            FollowObjectMap(runtime);
            PollEvents(runtime);
            ulong now = SDL_GetTicksNS();
            bool quitting = _quitAsked || runtime.app.quitRequested
                            || (exitAfterSeconds >= 0 && (now - _runStart) / 1e9 >= exitAfterSeconds);
            Step(runtime, now);
            if (_shown && !Seen() && !quitting)
            {
                WaitUnseen();
                continue;
            }
            float scale = OutputScale();
            if (quitting && screenshotPath != null) Screenshot(runtime, screenshotPath);
            bool drawn = Present(runtime, scale, quitting);
            CountFrame(runtime, drawn, quitting);
            if (!_shown) ShowFirstFrame();
            if (quitting) break;
        }
        _stats.Stop();
        SaveWindowSettings();
        return _stats;
    }

    /// <summary>One frame of the game on the time since the last, then the sound, the keyboard's text mode and vsync follow it.</summary>
    void Step(Runtime runtime, ulong now)
    {
        // A long stall (a suspended laptop, a debugger) counts as one short frame, not a leap.
        float dt = _lastFrame == _runStart ? 1f / DefaultFrameRate : (float)Math.Min(MaxFrameSeconds, (now - _lastFrame) / 1e9);
        if (dt <= 0) dt = 1e-4f;
        _lastFrame = now;
        runtime.Frame(dt);
        _sound?.Update(runtime.audio);
        FollowTextInput(runtime);
        FollowVSync(runtime);
    }

    /// <summary>Nobody sees the window: the game plays on (idle income goes on) at a low rate, and nothing is drawn.</summary>
    void WaitUnseen()
    {
        _redraw = true;
        _nextDue = Pace(HiddenFrameRate, SDL_GetTicksNS());
    }

    /// <summary>
    /// Draws the frame when it shows something new (always the first, and after the window lost
    /// what it showed) and presents it, then waits for the next frame's moment; true when drawn.
    /// </summary>
    bool Present(Runtime runtime, float scale, bool quitting)
    {
        // This frame is due one period after the last one: painting new pictures must leave it time to get there.
        ulong due = _nextDue + Period(runtime.app.targetFrameRate), now = SDL_GetTicksNS();
        double msLeft = due > now ? (due - now) / 1e6 : -((now - due) / 1e6);
        FitCanvas();
        bool drawn = _scene.Draw(runtime, scale, force: !_shown || _redraw, msLeft);
        _redraw = false;
        if (drawn)
        {
            CopyCanvas();
            // The driver starts on the frame now and finishes it while the loop waits for its moment.
            GpuDriver.Submit(_renderer);
            PaintAhead(runtime, due, quitting);
            if (_shown && !quitting) _nextDue = Pace(runtime.app.targetFrameRate, _nextDue, _presentLead.ns);
            ulong presenting = SDL_GetTicksNS();
            SDL_RenderPresent(_renderer);
            _presentLead.Follow(SDL_GetTicksNS() - presenting);
            BackToCanvas();
        }
        else if (!quitting)
        {
            // The window shows this very frame already: nothing to send, only the wait.
            PaintAhead(runtime, due, quitting);
            _nextDue = Pace(runtime.app.targetFrameRate, _nextDue);
        }
        return drawn;
    }

    /// <summary>What is left of the frame goes to the pictures that closed panels will need, and to keeping the memory flat.</summary>
    void PaintAhead(Runtime runtime, ulong due, bool quitting)
    {
        if (!_shown || quitting) return;
        ulong now = SDL_GetTicksNS();
        if (due > now) _scene.PaintAhead(runtime, (due - now) / 1e6);
        now = SDL_GetTicksNS();
        _memory.Frame(runtime.time.deltaTime, due > now ? (due - now) / 1e6 : 0);
    }

    /// <summary>
    /// A drawn frame's time is the frame period plus how late it reached the screen; a frame held
    /// back while its new pictures are painted is a whole period late; a frame that changes
    /// nothing cannot judder, and is only counted. Frames before the window has settled are not timed.
    /// </summary>
    void CountFrame(Runtime runtime, bool drawn, bool quitting)
    {
        ulong presented = SDL_GetTicksNS();
        double periodMs = Period(runtime.app.targetFrameRate) / 1e6;
        bool settled = !quitting && _shown && (presented - _shownAt) / 1e9 >= SettleAfterShowSeconds;
        if (settled && _scene.held) _stats.Held(periodMs);
        else _stats.Frame(drawn && settled ? periodMs + Math.Max(0, (long)(presented - _nextDue)) / 1e6 : 0);
    }

    readonly PresentLead _presentLead = new();

    /// <summary>Nanoseconds between two frames at the rate (the default one when the game sets none).</summary>
    static ulong Period(int rate) => 1_000_000_000UL / (ulong)(rate > 0 ? rate : DefaultFrameRate);

    /// <summary>Only now the window shows: the first thing the player sees is a drawn frame.</summary>
    void ShowFirstFrame()
    {
        SDL_ShowWindow(_window);
        _shown = true;
        _shownAt = SDL_GetTicksNS();
        _stats.Start(); // the figures are of play, not of painting every texture for the first frame
    }

    /// <summary>
    /// Sleeps (never spins) until the next frame of the rate is due, less the lead; the moment it
    /// is due. One plain sleep: SDL's precise delay sleeps a millisecond at a time and spins the
    /// last one, which cost a game left alone some 2 % of a core for a precision that the frame
    /// times do not show.
    /// </summary>
    /// <param name="leadNs">How long before its moment the frame is handed over: presenting takes time.</param>
    static ulong Pace(int rate, ulong due, ulong leadNs = 0)
    {
        ulong period = Period(rate);
        due += period;
        ulong now = SDL_GetTicksNS();
        if (now + leadNs < due) SDL_DelayNS(due - leadNs - now);
        else if (now - due > period) due = now; // after a stall, carry on from now instead of rushing
        return due;
    }

    void FollowVSync(Runtime runtime)
    {
        int wanted = runtime.app.vSyncCount > 0 ? 1 : 0;
        if (wanted == _vsync) return;
        _vsync = wanted;
        SDL_SetRenderVSync(_renderer, wanted);
    }

    void FollowTextInput(Runtime runtime)
    {
        bool wanted = runtime.ui.wantsText;
        if (wanted == _textInput) return;
        _textInput = wanted;
        if (wanted) SDL_StartTextInput(_window); else SDL_StopTextInput(_window);
    }

    public void Dispose()
    {
        if (_window == null) return;
        DropCanvas();
        _scene.Dispose();
        _sound?.Dispose();
        SDL_DestroyRenderer(_renderer);
        SDL_DestroyWindow(_window);
        _renderer = null;
        _window = null;
        SDL_Quit();
    }
}
