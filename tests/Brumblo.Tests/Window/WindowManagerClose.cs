using System.Runtime.InteropServices;

namespace Brumblo.Tests.Window;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW client
/// message. Xvfb runs no window manager, and xdotool's windowclose destroys the window under the
/// program instead, which no real player can do.
/// </summary>
static class WindowManagerClose
{
    const string X11 = "libX11.so.6";
    const int ClientMessage = 33;

    [StructLayout(LayoutKind.Sequential, Size = 192)] // the size of XEvent
    struct XClientMessageEvent
    {
        public int type;
        public nuint serial;
        public int sendEvent;
        public nint display;
        public nuint window;
        public nuint messageType;
        public int format;
        public nint l0, l1, l2, l3, l4;
    }

    [DllImport(X11)] static extern nint XOpenDisplay(string name);
    [DllImport(X11)] static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport(X11)] static extern int XSendEvent(nint display, nuint window, bool propagate, nint eventMask, ref XClientMessageEvent e);
    [DllImport(X11)] static extern int XFlush(nint display);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);

    public static void Close(string displayName, ulong windowId)
    {
        nint display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException("cannot open X display " + displayName);
        try
        {
            var message = new XClientMessageEvent
            {
                type = ClientMessage,
                display = display,
                window = (nuint)windowId,
                messageType = XInternAtom(display, "WM_PROTOCOLS", false),
                format = 32,
                l0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            if (XSendEvent(display, (nuint)windowId, false, 0, ref message) == 0)
                throw new InvalidOperationException("the X server did not take the close message for window " + windowId);
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }
}
