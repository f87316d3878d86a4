using System.Text;
using SDL;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>
/// SDL's message box: a window of the system's own kind, which needs neither the game's window nor
/// SDL started. Its one button is the default for Enter and for Esc alike. It waits until closed.
/// </summary>
public sealed unsafe class SdlMessageBox : IMessageBox
{
    public bool Show(string title, string text, string button, out string? error)
    {
        error = null;
        byte[] titleBytes = Utf8(title), textBytes = Utf8(text), buttonBytes = Utf8(button);
        fixed (byte* t = titleBytes, m = textBytes, b = buttonBytes)
        {
            var only = new SDL_MessageBoxButtonData
            {
                flags = SDL_MessageBoxButtonFlags.SDL_MESSAGEBOX_BUTTON_RETURNKEY_DEFAULT | SDL_MessageBoxButtonFlags.SDL_MESSAGEBOX_BUTTON_ESCAPEKEY_DEFAULT,
                buttonID = 0,
                text = b,
            };
            var data = new SDL_MessageBoxData
            {
                flags = SDL_MessageBoxFlags.SDL_MESSAGEBOX_WARNING,
                window = null,
                title = t,
                message = m,
                numbuttons = 1,
                buttons = &only,
                colorScheme = null,
            };
            int pressed;
            if (SDL_ShowMessageBox(&data, &pressed)) return true;
        }
        error = SDL_GetError();
        return false;
    }

    static byte[] Utf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}
