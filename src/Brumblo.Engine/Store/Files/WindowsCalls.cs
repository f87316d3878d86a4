using System.ComponentModel;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;
using static Brumblo.Engine.PosixFiles;

namespace Brumblo.Engine;

/// <summary>
/// Windows' answers, from kernel32. A file is known by its volume's serial number and its 64-bit
/// file index (GetFileInformationByHandle), folders opened with backup semantics and a link itself,
/// not what it leads to, through FILE_FLAG_OPEN_REPARSE_POINT; a link is a reparse point of a
/// name-surrogate kind (a symbolic link, a junction). Devices ("NUL", "CON", \\.\…) are told by
/// the type of what opens, or by their names when they do not open; a named pipe (\\.\pipe\…)
/// by its name alone, never opened: opening one would connect to its server. Locks are LockFileEx's, which fail at once. Windows has no folder flock
/// and no folder sync: the lock file alone holds a save, and a rename that writes through
/// (MoveFileEx with MOVEFILE_WRITE_THROUGH) stands for a rename and a folder sync.
/// </summary>
[SupportedOSPlatform("windows")]
sealed class WindowsCalls : IFileCalls
{
    const uint GenericRead = 0x80000000, FileReadAttributes = 0x80;
    const uint ShareAll = 7; // read, write and delete: a look at a file never stands in anyone's way
    const uint OpenExisting = 3;
    const uint FlagBackupSemantics = 0x02000000, FlagOpenReparsePoint = 0x00200000;
    const uint AttributeDirectory = 0x10, AttributeReparsePoint = 0x400, NoAttributes = 0xFFFFFFFF;
    const uint TypeDisk = 1, TypeChar = 2, TypePipe = 3;
    const uint LockFailImmediately = 1, LockExclusive = 2;
    const uint MoveReplaceExisting = 1, MoveWriteThrough = 8;
    const int FileAttributeTagInfo = 9;
    const uint TagNameSurrogate = 0x20000000;

    // Win32 error codes.
    const int ErrorFileNotFound = 2, ErrorPathNotFound = 3, ErrorAccessDenied = 5, ErrorWriteProtect = 19,
        ErrorSharingViolation = 32, ErrorLockViolation = 33, ErrorHandleDiskFull = 39, ErrorInvalidDrive = 15,
        ErrorBadNetPath = 53, ErrorBadNetName = 67, ErrorDiskFull = 112, ErrorInvalidName = 123, ErrorBadPathName = 161,
        ErrorDirectory = 267, ErrorCantResolveFilename = 1921;

    // The lock that marks a file in use lies far past any byte a file of the game holds, and past
    // the bytes SQLite locks (at 1 GiB): a lock on Windows bars the other handles from reading and
    // writing the bytes it covers, and SQLite must go on writing a file that this program holds.
    const uint MarkOffsetHigh = 0x4000_0000; // 2^62

    [StructLayout(LayoutKind.Sequential)]
    struct ByHandleFileInformation
    {
        public uint Attributes;
        public uint CreationLow, CreationHigh, AccessLow, AccessHigh, WriteLow, WriteHigh;
        public uint VolumeSerialNumber, SizeHigh, SizeLow, NumberOfLinks, IndexHigh, IndexLow;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct AttributeTagInfo
    {
        public uint Attributes, ReparseTag;
    }

    [DllImport("kernel32", SetLastError = true, CharSet = CharSet.Unicode, EntryPoint = "CreateFileW")]
    static extern SafeFileHandle CreateFile(string name, uint access, uint share, IntPtr security, uint disposition, uint flags, IntPtr template);

    [DllImport("kernel32", SetLastError = true, CharSet = CharSet.Unicode, EntryPoint = "GetFileAttributesW")]
    static extern uint GetFileAttributes(string name);

    [DllImport("kernel32", SetLastError = true)]
    static extern uint GetFileType(SafeFileHandle file);

    [DllImport("kernel32", SetLastError = true)]
    static extern bool GetFileInformationByHandle(SafeFileHandle file, out ByHandleFileInformation info);

    [DllImport("kernel32", SetLastError = true)]
    static extern bool GetFileInformationByHandleEx(SafeFileHandle file, int infoClass, out AttributeTagInfo info, uint size);

    [DllImport("kernel32", SetLastError = true, CharSet = CharSet.Unicode, EntryPoint = "GetFinalPathNameByHandleW")]
    static extern unsafe uint GetFinalPathNameByHandle(SafeFileHandle file, char* path, uint length, uint flags);

    [DllImport("kernel32", SetLastError = true)]
    static extern bool LockFileEx(SafeFileHandle file, uint flags, uint reserved, uint lengthLow, uint lengthHigh, ref NativeOverlapped at);

    [DllImport("kernel32", SetLastError = true)]
    static extern bool UnlockFileEx(SafeFileHandle file, uint reserved, uint lengthLow, uint lengthHigh, ref NativeOverlapped at);

    [DllImport("kernel32", SetLastError = true, CharSet = CharSet.Unicode, EntryPoint = "MoveFileExW")]
    static extern bool MoveFileEx(string from, string to, uint flags);

    public bool TellsIdentity => true;
    public bool LocksFolders => false;

    public Status Stat(string path, bool followLinks)
    {
        if (Full(path) is not string full) return Missing(ENOENT);
        if (IsPipe(full)) return new Status(Kind.Fifo, 0, 0, 0, 1, 0);
        uint flags = FlagBackupSemantics | (followLinks ? 0 : FlagOpenReparsePoint);
        if (HasDeviceName(full))
        {
            using var look = Open(full, 0, flags);
            // A device that does not open even so (the console) is a device all the same.
            if (look.IsInvalid) return new Status(Kind.CharDevice, 0, 0, 0, 1, 0);
            if (GetFileType(look) != TypeDisk) return Describe(look, asLink: false);
        }
        using var handle = Open(full, FileReadAttributes, flags);
        if (handle.IsInvalid) return Missing(Errno(Marshal.GetLastPInvokeError(), full));
        return Describe(handle, asLink: !followLinks);
    }

    public Status Stat(SafeFileHandle handle) => Describe(handle, asLink: false);

    static Status Missing(int errno) => new(Kind.Missing, 0, 0, 0, 0, errno);

    static Status Describe(SafeFileHandle handle, bool asLink)
    {
        switch (GetFileType(handle))
        {
            case TypeChar: return new Status(Kind.CharDevice, 0, 0, 0, 1, 0);
            case TypePipe: return new Status(Kind.Fifo, 0, 0, 0, 1, 0);
        }
        // A volume or a disk opened as a whole is on "disk" too, but tells nothing of a file.
        if (!GetFileInformationByHandle(handle, out var info)) return new Status(Kind.BlockDevice, 0, 0, 0, 1, 0);
        Kind kind = (info.Attributes & AttributeDirectory) != 0 ? Kind.Directory : Kind.Regular;
        if (asLink && (info.Attributes & AttributeReparsePoint) != 0 && IsLink(handle)) kind = Kind.Symlink;
        ulong index = ((ulong)info.IndexHigh << 32) | info.IndexLow;
        long size = (long)(((ulong)info.SizeHigh << 32) | info.SizeLow);
        return new Status(kind, info.VolumeSerialNumber, index, size, info.NumberOfLinks, 0);
    }

    /// <summary>
    /// Whether the reparse point stands for another name (a symbolic link, a junction): the others
    /// (a file kept in the cloud, one deduplicated) are the file itself to whoever reads it.
    /// </summary>
    static unsafe bool IsLink(SafeFileHandle handle)
    {
        if (!GetFileInformationByHandleEx(handle, FileAttributeTagInfo, out var tag, (uint)sizeof(AttributeTagInfo))) return true;
        return (tag.ReparseTag & TagNameSurrogate) != 0;
    }

    public string? RealPath(string path)
    {
        if (Full(path) is not string full) return null;
        if (IsPipe(full)) return full;
        if (HasDeviceName(full) && Stat(full, followLinks: true).Kind is not (Kind.Regular or Kind.Directory or Kind.Missing)) return full;
        using var handle = Open(full, FileReadAttributes, FlagBackupSemantics);
        if (handle.IsInvalid) return null;
        return GetFileType(handle) == TypeDisk ? FinalPath(handle) : full;
    }

    /// <summary>GetFinalPathNameByHandle's answer as a path of drive letters, or null when it gives none.</summary>
    static unsafe string? FinalPath(SafeFileHandle handle)
    {
        uint size = 512;
        while (true)
        {
            char[] buffer = new char[size];
            uint n;
            fixed (char* p = buffer) n = GetFinalPathNameByHandle(handle, p, size, 0);
            if (n == 0) return null;
            if (n >= size)
            {
                size = n + 1;
                continue;
            }
            string final = new(buffer, 0, (int)n);
            if (final.StartsWith(@"\\?\UNC\", StringComparison.OrdinalIgnoreCase)) return @"\\" + final[8..];
            if (final.StartsWith(@"\\?\", StringComparison.Ordinal)) return final[4..];
            return final;
        }
    }

    public SafeFileHandle? OpenForReading(string path, out int errno)
    {
        errno = 0;
        if (Full(path) is not string full)
        {
            errno = ENOENT;
            return null;
        }
        var handle = Open(full, GenericRead, FlagBackupSemantics);
        if (!handle.IsInvalid) return handle;
        errno = Errno(Marshal.GetLastPInvokeError(), full);
        handle.Dispose();
        return null;
    }

    public bool TryLock(SafeFileHandle handle, bool exclusive, out int errno)
    {
        errno = 0;
        var at = new NativeOverlapped { OffsetHigh = unchecked((int)MarkOffsetHigh) };
        if (LockFileEx(handle, LockFailImmediately | (exclusive ? LockExclusive : 0), 0, 1, 0, ref at)) return true;
        errno = Errno(Marshal.GetLastPInvokeError(), null);
        return false;
    }

    public void Unlock(SafeFileHandle handle)
    {
        var at = new NativeOverlapped { OffsetHigh = unchecked((int)MarkOffsetHigh) };
        _ = UnlockFileEx(handle, 0, 1, 0, ref at);
    }

    /// <summary>
    /// An exclusive lock over every byte, asked and let go at once, fails on any lock of another
    /// handle: SQLite's on a database it has open, the mark of a file this game is writing.
    /// </summary>
    public bool HeldByAnother(SafeFileHandle handle)
    {
        var at = new NativeOverlapped();
        if (LockFileEx(handle, LockFailImmediately | LockExclusive, 0, uint.MaxValue, uint.MaxValue, ref at))
        {
            _ = UnlockFileEx(handle, 0, uint.MaxValue, uint.MaxValue, ref at);
            return false;
        }
        return Marshal.GetLastPInvokeError() == ErrorLockViolation;
    }

    // A folder cannot be opened for a sync on Windows; the rename that wrote through made it durable.
    public void SyncFolder(string dir) { }

    public void MoveDurably(string from, string to, bool overwrite)
    {
        string source = Path.GetFullPath(from), target = Path.GetFullPath(to);
        if (MoveFileEx(Long(source), Long(target), (overwrite ? MoveReplaceExisting : 0) | MoveWriteThrough)) return;
        int error = Marshal.GetLastPInvokeError();
        string message = $"{source} → {target}: {new Win32Exception(error).Message}";
        int result = unchecked((int)0x80070000) | error;
        throw error switch
        {
            ErrorAccessDenied => new UnauthorizedAccessException(message) { HResult = result },
            ErrorFileNotFound => new FileNotFoundException(message, source) { HResult = result },
            ErrorPathNotFound => new DirectoryNotFoundException(message) { HResult = result },
            _ => new IOException(message, result),
        };
    }

    static SafeFileHandle Open(string full, uint access, uint flags) =>
        CreateFile(Long(full), access, ShareAll, IntPtr.Zero, OpenExisting, flags, IntPtr.Zero);

    static string? Full(string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }

    /// <summary>A full path that the calls take whatever its length: past 259 characters only with the \\?\ prefix.</summary>
    static string Long(string full)
    {
        if (full.Length < 260 || full.StartsWith(@"\\?\", StringComparison.Ordinal) || full.StartsWith(@"\\.\", StringComparison.Ordinal)) return full;
        return full.StartsWith(@"\\", StringComparison.Ordinal) ? @"\\?\UNC\" + full[2..] : @"\\?\" + full;
    }

    static bool IsPipe(string full) =>
        full.StartsWith(@"\\.\pipe\", StringComparison.OrdinalIgnoreCase) || full.StartsWith(@"\\?\pipe\", StringComparison.OrdinalIgnoreCase);

    static readonly string[] DeviceNames = { "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$" };

    /// <summary>
    /// Whether the path names a device: one in the \\.\ namespace, or one whose last part is a
    /// device's old name, whatever folder and extension it has ("C:\Games\nul.txt" is NUL to every
    /// Windows before 11). Such a path is first opened with no access at all, which asks nothing of
    /// a device; what opens tells the kind, as Windows 11 may find a plain file there.
    /// </summary>
    static bool HasDeviceName(string full)
    {
        // \\.\C:\… is a file's path of another spelling; the rest of \\.\ is devices.
        if (full.StartsWith(@"\\.\", StringComparison.Ordinal))
            return !(full.Length >= 7 && char.IsAsciiLetter(full[4]) && full[5] == ':' && full[6] == '\\');
        string name = Path.GetFileName(full);
        int cut = name.IndexOfAny(['.', ':']);
        if (cut >= 0) name = name[..cut];
        name = name.TrimEnd(' ');
        if (name.Length == 4 && (name.StartsWith("COM", StringComparison.OrdinalIgnoreCase) || name.StartsWith("LPT", StringComparison.OrdinalIgnoreCase)))
            return name[3] is >= '1' and <= '9';
        return Array.Exists(DeviceNames, d => string.Equals(d, name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The error told as errno; a missing path is ENOTDIR when a file stands where a folder on the way should.</summary>
    static int Errno(int error, string? full) => error switch
    {
        ErrorFileNotFound or ErrorInvalidDrive or ErrorBadNetPath or ErrorBadNetName or ErrorInvalidName or ErrorBadPathName => ENOENT,
        ErrorPathNotFound => full != null && FileOnTheWay(full) ? ENOTDIR : ENOENT,
        ErrorDirectory => ENOTDIR,
        ErrorAccessDenied => EACCES,
        ErrorSharingViolation or ErrorLockViolation => EWOULDBLOCK,
        ErrorCantResolveFilename => ELOOP,
        ErrorWriteProtect => EROFS,
        ErrorDiskFull or ErrorHandleDiskFull => ENOSPC,
        _ => EIO,
    };

    static bool FileOnTheWay(string full)
    {
        for (string? p = Path.GetDirectoryName(full); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            uint attributes = GetFileAttributes(Long(p));
            if (attributes != NoAttributes) return (attributes & AttributeDirectory) == 0;
        }
        return false;
    }
}
