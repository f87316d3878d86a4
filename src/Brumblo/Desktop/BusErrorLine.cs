using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Brumblo.Desktop;

/// <summary>
/// The one line for a SIGBUS. SQLite keeps the index of the save's write-ahead log in
/// "prefs.db-shm", mapped into memory; when another program cuts that file short (or its disk
/// takes it away) during play, the next touch of the mapping is a SIGBUS that nothing can turn back
/// into an error. The game cannot go on then, but it does not vanish without a word: the handler
/// writes a line prepared beforehand to standard error and to the log, and ends the process with
/// exit code 1. The save is then as a kill -9 leaves it: whole up to its last commit, and the next
/// start rebuilds the index from the log. Only system calls run in the handler: no allocation,
/// no lock, nothing of the runtime's that a fault in the middle of its work could hold.
/// </summary>
public static unsafe class BusErrorLine
{
    const int SigBus = 7, StandardError = 2, ClockRealtime = 0;
    const int OWrOnly = 1, OAppend = 0x400, OCloExec = 0x80000;

    static byte* s_line, s_logLine;
    static int s_lineLength, s_logLineLength, s_logFd = -1;
    static long s_utcOffsetSeconds;

    [DllImport("libc", EntryPoint = "signal")]
    static extern IntPtr signal(int signum, IntPtr handler);

    [DllImport("libc", EntryPoint = "write")]
    static extern nint write(int fd, byte* buffer, nint count);

    [DllImport("libc", EntryPoint = "open")]
    static extern int open(string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "_exit")]
    static extern void _exit(int status);

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int clock_gettime(int clock, long* timespec);

    /// <summary>Prepares the lines and takes over SIGBUS; Linux only.</summary>
    public static void Install(string saveDir, string logPath)
    {
        if (!OperatingSystem.IsLinux() || s_line != null) return;
        string shm = Path.Combine(saveDir, "prefs.db-shm");
        string text = $"файл {shm}, который SQLite держит в памяти, обрезали или отняли во время игры; " +
                      "сохранение цело до последней записи, следующий запуск восстановит его (не трогайте файлы игры, пока она идёт)";
        s_line = Prepare("Brumblo: игра остановлена: " + text + "\n", out s_lineLength);
        // The log's own form: "yyyy-MM-dd HH:mm:ss.fff  line"; the time is filled in by the handler.
        s_logLine = Prepare("0000-00-00 00:00:00.000  Игра остановлена сигналом SIGBUS: " + text + "\n", out s_logLineLength);
        s_logFd = open(logPath, OWrOnly | OAppend | OCloExec, 0);
        s_utcOffsetSeconds = (long)TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).TotalSeconds;
        signal(SigBus, (IntPtr)(delegate* unmanaged[Cdecl]<int, void>)&OnBusError);
    }

    static byte* Prepare(string text, out int length)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var buffer = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.AsSpan().CopyTo(new Span<byte>(buffer, bytes.Length));
        length = bytes.Length;
        return buffer;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnBusError(int signal)
    {
        write(StandardError, s_line, s_lineLength);
        if (s_logFd >= 0)
        {
            StampTime(s_logLine);
            write(s_logFd, s_logLine, s_logLineLength);
        }
        _exit(1);
    }

    /// <summary>Local time into the first 23 bytes, by arithmetic alone (days to a civil date).</summary>
    static void StampTime(byte* at)
    {
        long* now = stackalloc long[2];
        if (clock_gettime(ClockRealtime, now) != 0) return;
        long seconds = now[0] + s_utcOffsetSeconds;
        long millis = now[1] / 1_000_000;
        long days = seconds >= 0 ? seconds / 86400 : (seconds - 86399) / 86400;
        long inDay = seconds - days * 86400;
        // Howard Hinnant's days_from_civil, inverted.
        long z = days + 719468, era = (z >= 0 ? z : z - 146096) / 146097;
        long doe = z - era * 146097, yoe = (doe - doe / 1460 + doe / 36524 - doe / 146096) / 365;
        long doy = doe - (365 * yoe + yoe / 4 - yoe / 100), mp = (5 * doy + 2) / 153;
        long day = doy - (153 * mp + 2) / 5 + 1, month = mp < 10 ? mp + 3 : mp - 9, year = yoe + era * 400 + (month <= 2 ? 1 : 0);
        Digits(at, 0, year, 4);
        Digits(at, 5, month, 2);
        Digits(at, 8, day, 2);
        Digits(at, 11, inDay / 3600, 2);
        Digits(at, 14, inDay / 60 % 60, 2);
        Digits(at, 17, inDay % 60, 2);
        Digits(at, 20, millis, 3);
    }

    static void Digits(byte* at, int offset, long value, int count)
    {
        for (int i = count - 1; i >= 0; i--, value /= 10) at[offset + i] = (byte)('0' + value % 10);
    }
}
