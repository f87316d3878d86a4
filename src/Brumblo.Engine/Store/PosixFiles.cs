using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Brumblo.Engine;

/// <summary>
/// The few things about files that .NET does not tell on Linux and the save needs: what kind of
/// file stands at a path (a FIFO or a device is not a file to read or replace), which file it is
/// (device and inode, so that two paths to one file are seen as one), the real path behind links,
/// an open that cannot block on a FIFO, and flock. Elsewhere the answers come from .NET alone,
/// and the checks that need an inode are skipped.
/// </summary>
public static class PosixFiles
{
    public enum Kind { Missing, Regular, Directory, Symlink, Fifo, CharDevice, BlockDevice, Socket, Other }

    /// <summary>What stat said: the kind, which file it is, its size and links; Error is errno when it failed.</summary>
    public readonly record struct Status(Kind Kind, ulong Device, ulong Inode, long Size, uint Links, int Error)
    {
        public bool Exists => Kind != Kind.Missing;
        public bool SameFile(Status other) => Exists && other.Exists && Device == other.Device && Inode == other.Inode && Inode != 0;
    }

    // errno values on Linux.
    public const int ENOENT = 2, EACCES = 13, ENOTDIR = 20, EISDIR = 21, ENOSPC = 28, EROFS = 30, ELOOP = 40, EWOULDBLOCK = 11;

    const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    const uint StatxBasicStats = 0x7ff;
    // The same on x86-64 and arm64.
    const int ORdOnly = 0, ONonBlock = 0x800, OCloExec = 0x80000;
    const int LockSh = 1, LockEx = 2, LockNb = 4, LockUn = 8;

    static bool Native => OperatingSystem.IsLinux();

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    static extern unsafe int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    static extern int open(string path, int flags, int mode);

    [DllImport("libc", SetLastError = true, EntryPoint = "flock")]
    static extern int flock(SafeHandle fd, int operation);

    [DllImport("libc", SetLastError = true, EntryPoint = "realpath")]
    static extern IntPtr realpath(string path, IntPtr resolved);

    [DllImport("libc", EntryPoint = "free")]
    static extern void free(IntPtr p);

    /// <summary>What stands at the path; with followLinks false a symlink is itself a Symlink.</summary>
    public static Status Stat(string path, bool followLinks)
    {
        if (string.IsNullOrEmpty(path)) return new Status(Kind.Missing, 0, 0, 0, 0, ENOENT);
        if (!Native) return Managed(path, followLinks);
        return StatX(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow);
    }

    /// <summary>What the open handle is (fstat).</summary>
    public static Status Stat(SafeFileHandle handle)
    {
        if (!Native) return new Status(Kind.Regular, 0, 0, 0, 1, 0);
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return StatX((int)handle.DangerousGetHandle(), "", AtEmptyPath);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    static unsafe Status StatX(int dirfd, string path, int flags)
    {
        // struct statx has the same layout on every Linux architecture.
        byte* b = stackalloc byte[256];
        if (statx(dirfd, path, flags, StatxBasicStats, b) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return new Status(Kind.Missing, 0, 0, 0, 0, errno);
        }
        uint links = *(uint*)(b + 16);
        ushort mode = *(ushort*)(b + 28);
        ulong inode = *(ulong*)(b + 32);
        long size = *(long*)(b + 40);
        ulong device = ((ulong)*(uint*)(b + 136) << 32) | *(uint*)(b + 140);
        Kind kind = (mode & 0xF000) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            0xA000 => Kind.Symlink,
            0x1000 => Kind.Fifo,
            0x2000 => Kind.CharDevice,
            0x6000 => Kind.BlockDevice,
            0xC000 => Kind.Socket,
            _ => Kind.Other,
        };
        return new Status(kind, device, inode, size, links, 0);
    }

    static Status Managed(string path, bool followLinks)
    {
        FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
        if (!followLinks && info.LinkTarget != null) return new Status(Kind.Symlink, 0, 0, 0, 1, 0);
        if (info is DirectoryInfo) return new Status(Kind.Directory, 0, 0, 0, 1, 0);
        return info.Exists ? new Status(Kind.Regular, 0, 0, ((FileInfo)info).Length, 1, 0) : new Status(Kind.Missing, 0, 0, 0, 0, ENOENT);
    }

    /// <summary>The path with every link and ".." resolved, or null when some part of it does not exist.</summary>
    public static string? RealPath(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!Native)
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return null;
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            return (info.ResolveLinkTarget(true) ?? info).FullName;
        }
        IntPtr p = realpath(path, IntPtr.Zero);
        if (p == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(p); }
        finally { free(p); }
    }

    /// <summary>
    /// The file the link at the path finally leads to, there or not yet; null when the path is no
    /// link, or its links go round in a circle.
    /// </summary>
    public static string? LinkTarget(string path)
    {
        try { return new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName; }
        catch (IOException) { return null; }
    }

    /// <summary>
    /// Opens the path for reading without waiting for a writer, as a FIFO would make a plain open
    /// wait; null with errno when it cannot be opened. Opens directories too.
    /// </summary>
    public static SafeFileHandle? OpenForReading(string path, out int errno)
    {
        errno = 0;
        if (!Native)
        {
            try { return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errno = e is UnauthorizedAccessException ? EACCES : ENOENT;
                return null;
            }
        }
        int fd = open(path, ORdOnly | ONonBlock | OCloExec, 0);
        if (fd < 0)
        {
            errno = Marshal.GetLastPInvokeError();
            return null;
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// flock(LOCK_EX | LOCK_NB): true when taken, false when another open file holds it;
    /// errno for any other failure (a file system that has no such locks).
    /// </summary>
    public static bool TryLockExclusive(SafeFileHandle handle, out int errno)
    {
        errno = 0;
        if (!Native) return true;
        if (flock(handle, LockEx | LockNb) == 0) return true;
        errno = Marshal.GetLastPInvokeError();
        return false;
    }

    /// <summary>
    /// flock(LOCK_SH | LOCK_NB): a mark that the file is in use which readers (.NET's own opens
    /// take shared locks too) pass, and which TryLockExclusive elsewhere does not.
    /// </summary>
    public static bool TryLockShared(SafeFileHandle handle, out int errno)
    {
        errno = 0;
        if (!Native) return true;
        if (flock(handle, LockSh | LockNb) == 0) return true;
        errno = Marshal.GetLastPInvokeError();
        return false;
    }

    [DllImport("libc", SetLastError = true, EntryPoint = "fcntl")]
    static extern unsafe int fcntl(SafeHandle fd, int command, byte* flock);

    /// <summary>
    /// Whether another process holds a lock on the open file: an exclusive flock (a running game's on
    /// its lock file and folder), or any of the record locks that SQLite takes on a database and its
    /// shared-memory index while it has them open. Locks of this process are not seen.
    /// </summary>
    public static unsafe bool HeldByAnother(SafeFileHandle handle)
    {
        if (!Native) return false;
        if (!TryLockShared(handle, out int errno)) return errno == EWOULDBLOCK;
        Unlock(handle);
        // struct flock on Linux: l_type and l_whence (shorts), l_start and l_len (off_t at 8 and 16),
        // l_pid at 24; asking about a write lock over the whole file reports any lock in the way.
        const int GetLock = 5;
        const short WriteLock = 1, Unlocked = 2;
        byte* query = stackalloc byte[32];
        new Span<byte>(query, 32).Clear();
        *(short*)query = WriteLock;
        if (fcntl(handle, GetLock, query) != 0) return false;
        return *(short*)query != Unlocked;
    }

    /// <summary>Lets go of a flock taken by TryLockExclusive.</summary>
    public static void Unlock(SafeFileHandle handle)
    {
        // Its answer changes nothing: closing the handle lets go of the lock in any case.
        if (Native && !handle.IsClosed) _ = flock(handle, LockUn);
    }

    [DllImport("libc", SetLastError = true, EntryPoint = "fsync")]
    static extern int fsync(SafeHandle fd);

    /// <summary>
    /// fsync of a folder: a file renamed or created in it is on the disk under its new name once
    /// this returns. Best effort: a folder that cannot be opened or synced is left as it is.
    /// </summary>
    public static void SyncFolder(string? dir)
    {
        if (!Native || dir == null) return;
        using var handle = OpenForReading(dir, out _);
        if (handle != null) _ = fsync(handle);
    }
}
