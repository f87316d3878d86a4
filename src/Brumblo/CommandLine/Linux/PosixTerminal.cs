using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Brumblo.Desktop;

/// <summary>
/// Whether a terminal started the program, on Linux: its standard input or its error stream is one.
/// A start from the desktop's menu inherits the session's streams (the null device, a log file or
/// the journal's pipe), none of them a terminal, so a line written there is read by nobody.
/// </summary>
[UnsupportedOSPlatform("windows")]
static class PosixTerminal
{
    [DllImport("libc", EntryPoint = "isatty")]
    static extern int IsATty(int fd);

    public static bool Attached => IsATty(0) == 1 || IsATty(2) == 1;
}
