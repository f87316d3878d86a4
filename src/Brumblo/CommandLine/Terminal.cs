namespace Brumblo.Desktop;

/// <summary>
/// Whether someone reads the program's error stream: a terminal or a console started it (Linux:
/// <see cref="PosixTerminal"/>; Windows: <see cref="WindowsConsole"/>, where a program started
/// from the Start menu has no console and no streams at all). Without one, what the player must
/// know is also said in a window of its own.
/// </summary>
static class Terminal
{
    public static bool Attached => OperatingSystem.IsWindows() ? WindowsConsole.ReadByOne : PosixTerminal.Attached;
}
