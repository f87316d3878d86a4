using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>
/// The one line for a SIGBUS. SQLite keeps the index of the save's write-ahead log in
/// "prefs.db-shm", mapped into memory; when another program cuts that file short (or its disk
/// takes it away) during play, the next touch of the mapping is a SIGBUS that nothing can turn back
/// into an error. The game cannot go on then, but it does not vanish without a word: the handler
/// finds the file mapped at the faulting address in /proc/self/maps (a font file cut short is named
/// as such), writes the line to standard error and to the log, and ends the process with exit code 1. The save is then as a kill -9 leaves it: whole up to its last commit, and the next
/// start rebuilds the index from the log. Only system calls and arithmetic on buffers prepared
/// beforehand run in the handler: no allocation,
/// no lock, nothing of the runtime's that a fault in the middle of its work could hold.
/// </summary>
public static unsafe class BusErrorLine
{
    const int SigBus = 7, StandardError = 2, ClockRealtime = 0;
    const int OWrOnly = 1, OAppend = 0x400, OCloExec = 0x80000;

    // Pieces of the line, prepared beforehand; the handler joins them with the file's path in s_out.
    static byte* s_head, s_logHead, s_fileIs, s_saveTail, s_otherTail, s_unknown, s_out, s_maps, s_mapsPath;
    static int s_headLength, s_logHeadLength, s_fileIsLength, s_saveTailLength, s_otherTailLength, s_unknownLength;
    static int s_logFd = -1;
    static long s_utcOffsetSeconds;
    const int OutRoom = 8192, MapsRoom = 4096;

    [DllImport("libc", EntryPoint = "sigaction")]
    static extern int sigaction(int signum, byte* action, byte* old);

    [DllImport("libc", EntryPoint = "write")]
    static extern nint write(int fd, byte* buffer, nint count);

    [DllImport("libc", EntryPoint = "read")]
    static extern nint read(int fd, byte* buffer, nint count);

    [DllImport("libc", EntryPoint = "open")]
    static extern int open(byte* path, int flags, int mode);

    [DllImport("libc", EntryPoint = "open")]
    static extern int open(string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "close")]
    static extern int close(int fd);

    [DllImport("libc", EntryPoint = "_exit")]
    static extern void _exit(int status);

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int clock_gettime(int clock, long* timespec);

    /// <summary>
    /// Prepares the lines and takes over SIGBUS; Linux only. The handler can look nothing up, so the
    /// lines are taken from the language tables here, in the language the game starts in.
    /// </summary>
    public static void Install(string logPath)
    {
        if (!OperatingSystem.IsLinux() || s_head != null) return;
        s_head = Prepare("Brumblo: " + Texts.Get("desktop.bus.stopped"), out s_headLength);
        // The log's own form: "yyyy-MM-dd HH:mm:ss.fff  line"; the time is filled in by the handler.
        s_logHead = Prepare("0000-00-00 00:00:00.000  " + Texts.Get("desktop.bus.stopped.log"), out s_logHeadLength);
        s_fileIs = Prepare(Texts.Get("desktop.bus.file"), out s_fileIsLength);
        s_saveTail = Prepare(Texts.Get("desktop.bus.save-cut") + "\n", out s_saveTailLength);
        s_otherTail = Prepare(Texts.Get("desktop.bus.other-cut") + "\n", out s_otherTailLength);
        s_unknown = Prepare(Texts.Get("desktop.bus.unknown") + "\n", out s_unknownLength);
        s_out = (byte*)NativeMemory.Alloc(OutRoom);
        s_maps = (byte*)NativeMemory.Alloc(MapsRoom);
        s_mapsPath = Prepare("/proc/self/maps\0", out _);
        s_logFd = open(logPath, OWrOnly | OAppend | OCloExec, 0);
        s_utcOffsetSeconds = (long)TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).TotalSeconds;
        // struct sigaction of glibc on x86-64 and arm64: the handler, the mask (128 bytes), the flags.
        byte* action = stackalloc byte[256];
        new Span<byte>(action, 256).Clear();
        *(IntPtr*)action = (IntPtr)(delegate* unmanaged[Cdecl]<int, byte*, void*, void>)&OnBusError;
        *(int*)(action + 8 + 128) = SaInfo;
        // Refused, the game runs on as it would with no handler: a SIGBUS ends it without the line.
        _ = sigaction(SigBus, action, null);
    }

    const int SaInfo = 4;

    static byte* Prepare(string text, out int length)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var buffer = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.AsSpan().CopyTo(new Span<byte>(buffer, bytes.Length));
        length = bytes.Length;
        return buffer;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnBusError(int signal, byte* info, void* context)
    {
        // siginfo_t: si_signo, si_errno, si_code, padding, then si_addr.
        ulong address = info == null ? 0 : *(ulong*)(info + 16);
        int length = Body(address);
        write(StandardError, s_head, s_headLength);
        write(StandardError, s_out, length);
        if (s_logFd >= 0)
        {
            StampTime(s_logHead);
            write(s_logFd, s_logHead, s_logHeadLength);
            write(s_logFd, s_out, length);
        }
        _exit(1);
    }

    /// <summary>The line after its head, into s_out: the file mapped where the fault was, from /proc/self/maps.</summary>
    static int Body(ulong address)
    {
        int at = 0;
        int pathLength = address == 0 ? 0 : MappedFile(address, s_out + s_fileIsLength, OutRoom - s_fileIsLength - s_saveTailLength);
        if (pathLength == 0) return Append(0, s_unknown, s_unknownLength);
        at = Append(at, s_fileIs, s_fileIsLength) + pathLength;
        bool save = pathLength > 4 && s_out[at - 4] == '-' && s_out[at - 3] == 's' && s_out[at - 2] == 'h' && s_out[at - 1] == 'm';
        return save ? Append(at, s_saveTail, s_saveTailLength) : Append(at, s_otherTail, s_otherTailLength);
    }

    static int Append(int at, byte* piece, int length)
    {
        for (int i = 0; i < length; i++) s_out[at + i] = piece[i];
        return at + length;
    }

    /// <summary>
    /// Reads /proc/self/maps line by line ("start-end perms offset dev inode path") for the mapping
    /// that holds the address; copies its path to the destination and returns its length, or 0.
    /// </summary>
    static int MappedFile(ulong address, byte* destination, int room)
    {
        int fd = open(s_mapsPath, 0, 0);
        if (fd < 0) return 0;
        int found = 0, filled = 0;
        while (found == 0)
        {
            nint n = read(fd, s_maps + filled, MapsRoom - filled);
            if (n <= 0) break;
            filled += (int)n;
            int lineStart = 0;
            for (int i = 0; i < filled; i++)
            {
                if (s_maps[i] != '\n') continue;
                found = Match(s_maps + lineStart, i - lineStart, address, destination, room);
                lineStart = i + 1;
                if (found != 0) break;
            }
            // Keep the unfinished line for the next read; a line longer than the buffer is dropped.
            int rest = filled - lineStart;
            if (rest == MapsRoom) rest = 0;
            for (int i = 0; i < rest; i++) s_maps[i] = s_maps[lineStart + i];
            filled = rest;
        }
        _ = close(fd); // a read-only file: closing it cannot lose anything
        return found;
    }

    static int Match(byte* line, int length, ulong address, byte* destination, int room)
    {
        int i = 0;
        ulong start = Hex(line, length, ref i);
        if (i >= length || line[i] != '-') return 0;
        i++;
        ulong end = Hex(line, length, ref i);
        if (address < start || address >= end) return 0;
        // The path is the sixth field: skip five fields and the spaces after them.
        for (int field = 0; field < 5; field++)
        {
            while (i < length && line[i] != ' ') i++;
            while (i < length && line[i] == ' ') i++;
        }
        int n = 0;
        for (; i < length && n < room; i++, n++) destination[n] = line[i];
        return n;
    }

    static ulong Hex(byte* line, int length, ref int i)
    {
        ulong value = 0;
        for (; i < length; i++)
        {
            byte c = line[i];
            int digit = c >= '0' && c <= '9' ? c - '0' : c >= 'a' && c <= 'f' ? c - 'a' + 10 : -1;
            if (digit < 0) break;
            value = value * 16 + (ulong)digit;
        }
        return value;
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
