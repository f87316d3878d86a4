using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;

namespace Brumblo.Desktop;

/// <summary>
/// The console of a windowed program on Windows. Brumblo.exe is built as a GUI program, so a
/// double-click opens no console window; started from cmd, PowerShell or Windows Terminal it takes
/// the console it was started from, so that `Brumblo.exe prefs`, `--help` and `export` print there
/// as on Linux. Its lines are UTF-8 (Russian, not question marks): the console is switched to UTF-8
/// while the program runs and given back its own code page at the end. Output sent to a file or a
/// pipe is left where it goes, in UTF-8 too.
/// </summary>
[SupportedOSPlatform("windows")]
static class WindowsConsole
{
    const int AttachParentProcess = -1;
    const int StdOutput = -11, StdError = -12;
    const uint Utf8CodePage = 65001;
    const uint GenericWrite = 0x40000000, ShareWrite = 0x2, OpenExisting = 3;

    [DllImport("kernel32", SetLastError = true)] static extern bool AttachConsole(int processId);
    [DllImport("kernel32", SetLastError = true)] static extern IntPtr GetStdHandle(int which);
    [DllImport("kernel32", SetLastError = true)] static extern bool SetStdHandle(int which, IntPtr handle);
    [DllImport("kernel32", SetLastError = true)] static extern uint GetConsoleOutputCP();
    [DllImport("kernel32", SetLastError = true)] static extern bool SetConsoleOutputCP(uint codePage);
    [DllImport("kernel32", SetLastError = true, CharSet = CharSet.Unicode, EntryPoint = "CreateFileW")]
    static extern IntPtr CreateFile(string name, uint access, uint share, IntPtr security, uint disposition, uint flags, IntPtr template);

    static uint s_givenBack;

    /// <summary>
    /// Whether what the program writes has a reader: it took the parent's console, or its error
    /// stream was given a place (a file, a pipe of the program that started it). A start from the
    /// Start menu or a double-click has neither.
    /// </summary>
    public static bool ReadByOne { get; private set; }

    /// <summary>Takes the parent's console where the output goes to none yet, and writes UTF-8 to both streams.</summary>
    public static void Attach()
    {
        bool outHasPlace = Usable(GetStdHandle(StdOutput)), errHasPlace = Usable(GetStdHandle(StdError));
        ReadByOne = errHasPlace;
        if (!(outHasPlace && errHasPlace) && AttachConsole(AttachParentProcess))
        {
            ReadByOne = true;
            // The console's own output for whichever stream the start gave nothing.
            IntPtr console = CreateFile("CONOUT$", GenericWrite, ShareWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);
            if (Usable(console))
            {
                if (!outHasPlace) SetStdHandle(StdOutput, console);
                if (!errHasPlace) SetStdHandle(StdError, console);
            }
        }
        uint codePage = GetConsoleOutputCP(); // 0 without a console
        if (codePage != 0 && codePage != Utf8CodePage && SetConsoleOutputCP(Utf8CodePage))
        {
            s_givenBack = codePage;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => SetConsoleOutputCP(s_givenBack);
        }
        var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        Console.SetOut(new StreamWriter(Console.OpenStandardOutput(), utf8) { AutoFlush = true });
        Console.SetError(new StreamWriter(Console.OpenStandardError(), utf8) { AutoFlush = true });
    }

    static bool Usable(IntPtr handle) => handle != IntPtr.Zero && handle != new IntPtr(-1);
}
