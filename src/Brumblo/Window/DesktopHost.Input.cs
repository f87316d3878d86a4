/*
 * Turns SDL's event queue into calls on the game's ui. PollEvents empties the queue in one go and
 * sorts each event by type: pointer events are first converted to the virtual screen's
 * coordinates, while keys pass through IsPaste, the fullscreen shortcut and then KeyOf, in that
 * order. Window events reach no ui handler except for the loss of focus; they set the flags
 * _quitAsked and _redraw, which the host keeps between calls. The nested Clipboard gives the
 * system's text to whoever holds it as an IClipboard.
 */
using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Content;
using SDL;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>
/// The window's events as the game's input: every button press a tap, keys mapped to the game's,
/// typed and pasted text, the clipboard.
/// </summary>
public sealed unsafe partial class DesktopHost
{
    /// <summary>
    /// Call it while the window's letterbox is set, so not between CopyCanvas and BackToCanvas: the
    /// pointer conversions below read that letterbox, and without it taps would land beside what is
    /// drawn.
    /// </summary>
    void PollEvents(Runtime runtime)
    {
        var ui = runtime.ui;
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            switch ((SDL_EventType)e.type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    // Only a flag: the loop goes on, so events queued behind the request are still
                    // delivered.
                    _quitAsked = true;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                case SDL_EventType.SDL_EVENT_WINDOW_MOVED:
                    FollowGeometry();
                    // Nothing of the game depends on the window's size; a bug report of a recorded session may.
                    if ((SDL_EventType)e.type == SDL_EventType.SDL_EVENT_WINDOW_RESIZED) runtime.recorder?.WindowSize(e.window.data1, e.window.data2);
                    _redraw = true;
                    break;
                // Nothing is measured here, even for a new pixel size: FitCanvas compares the
                // sizes itself before a frame is drawn.
                case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
                case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_CHANGED:
                    _redraw = true; // what the window showed may be gone
                    break;
                // Keys let go while another window has the focus may send no release here, and
                // would otherwise count as held.
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                    ui.ReleaseKeys();
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                    // Rewrites e in place, so the coordinates must be read after it, never before.
                    SDL_ConvertEventToRenderCoordinates(_renderer, &e);
                    ui.PointerDown(new Vector2(e.button.x, e.button.y));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                    SDL_ConvertEventToRenderCoordinates(_renderer, &e);
                    ui.PointerUp(new Vector2(e.button.x, e.button.y));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                    SDL_ConvertEventToRenderCoordinates(_renderer, &e);
                    ui.PointerMove(new Vector2(e.motion.x, e.motion.y));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                    SDL_ConvertEventToRenderCoordinates(_renderer, &e);
                    // A flipped wheel reports its amounts negated, so they are turned back:
                    // flipped with y = -2 gives 2 notches, the same as an unflipped 2.
                    float notches = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                    ui.Wheel(new Vector2(e.wheel.mouse_x, e.wheel.mouse_y), notches);
                    break;
                case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                    // Finger positions arrive as fractions of the window, 0 to 1. The conversion
                    // makes them virtual pixels, so (0.5, 0.5) becomes the middle of the virtual
                    // screen.
                    SDL_ConvertEventToRenderCoordinates(_renderer, &e);
                    ui.PointerDown(new Vector2(e.tfinger.x, e.tfinger.y));
                    break;
                case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                    SDL_ConvertEventToRenderCoordinates(_renderer, &e);
                    ui.PointerMove(new Vector2(e.tfinger.x, e.tfinger.y));
                    break;
                // A cancelled touch ends like a lifted one, or the pointer would stay down.
                case SDL_EventType.SDL_EVENT_FINGER_UP:
                case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                    SDL_ConvertEventToRenderCoordinates(_renderer, &e);
                    ui.PointerUp(new Vector2(e.tfinger.x, e.tfinger.y));
                    break;
                case SDL_EventType.SDL_EVENT_KEY_DOWN:
                {
                    if (IsPaste(e.key)) { ui.Paste(); break; }
                    bool alt = (e.key.mod & SDL_Keymod.SDL_KMOD_ALT) != 0;
                    // The "or" belongs to the pattern, so Alt is needed for both Enter keys; F11
                    // works alone.
                    if (e.key.key == SDL_Keycode.SDLK_F11 || (alt && e.key.key is SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER))
                    {
                        // Holding the keys sends repeats, which would flip the window back and
                        // forth. They are swallowed too, so a held Alt+Enter never reaches the
                        // game as Return.
                        if (!e.key.repeat) ToggleFullscreen();
                        break;
                    }
                    var key = KeyOf(e.key.key);
                    if (key != Key.None) ui.KeyDown(key);
                    break;
                }
                case SDL_EventType.SDL_EVENT_KEY_UP:
                {
                    // Shortcuts are not filtered here: after Alt+Enter the ui gets a KeyUp for
                    // Return without a KeyDown before it.
                    var key = KeyOf(e.key.key);
                    if (key != Key.None) ui.KeyUp(key);
                    break;
                }
                case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                    // False leaves the native text unfreed, as it belongs to SDL.
                    ui.TextInput(PtrToStringUTF8(e.text.text, false));
                    break;
            }
        }
    }

    /// <summary>Ctrl+V, or Shift+Insert.</summary>
    static bool IsPaste(in SDL_KeyboardEvent key) =>
        (key.key == SDL_Keycode.SDLK_V && (key.mod & SDL_Keymod.SDL_KMOD_CTRL) != 0)
        || (key.key == SDL_Keycode.SDLK_INSERT && (key.mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0);

    /// <summary>The system clipboard through SDL; read only on the main thread, when the player pastes.</summary>
    public sealed class Clipboard : IClipboard
    {
        /// <summary>
        /// Null means there is no text to paste.
        /// </summary>
        public string? GetText() => SDL_HasClipboardText() ? SDL_GetClipboardText() : null;

        public string Unreadable(Exception cause) => Texts.Fill("desktop.window.clipboard.unreadable", ("error", cause.Message));
    }

    /// <summary>
    /// Goes by keycode, so letters follow the keyboard's layout and not the key's place. Keypad and
    /// main keys merge: either 3 gives Digit3. Both key-down and key-up use this table, and a code
    /// missing from it is dropped by both; typed characters still arrive as text input.
    /// </summary>
    static Key KeyOf(SDL_Keycode code) => code switch
    {
        SDL_Keycode.SDLK_E => Key.E,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Return,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_DELETE => Key.Delete,
        SDL_Keycode.SDLK_HOME => Key.Home,
        SDL_Keycode.SDLK_END => Key.End,
        SDL_Keycode.SDLK_F1 => Key.F1,
        SDL_Keycode.SDLK_A => Key.A,
        SDL_Keycode.SDLK_D => Key.D,
        SDL_Keycode.SDLK_1 or SDL_Keycode.SDLK_KP_1 => Key.Digit1,
        SDL_Keycode.SDLK_2 or SDL_Keycode.SDLK_KP_2 => Key.Digit2,
        SDL_Keycode.SDLK_3 or SDL_Keycode.SDLK_KP_3 => Key.Digit3,
        SDL_Keycode.SDLK_4 or SDL_Keycode.SDLK_KP_4 => Key.Digit4,
        SDL_Keycode.SDLK_5 or SDL_Keycode.SDLK_KP_5 => Key.Digit5,
        SDL_Keycode.SDLK_6 or SDL_Keycode.SDLK_KP_6 => Key.Digit6,
        SDL_Keycode.SDLK_7 or SDL_Keycode.SDLK_KP_7 => Key.Digit7,
        _ => Key.None,
    };
}
