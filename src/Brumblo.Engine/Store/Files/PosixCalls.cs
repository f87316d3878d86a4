/*
 * Asks the kernel through libc and turns the replies into PosixFiles' Status and errno terms. Both
 * Stat overloads meet in StatX, which picks fields out of a raw buffer by offset; HeldByAnother
 * builds on TryLock and Unlock, and MoveDurably on SyncFolder, which opens the folder with
 * OpenForReading. A failed call leaves its number for Marshal.GetLastPInvokeError, which must be
 * read before another such call replaces it. No state is kept here: a lock belongs to the open
 * file behind the caller's handle.
 */
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using static Brumblo.Engine.PosixFiles;

namespace Brumblo.Engine;

/// <summary>
/// Linux's answers, from libc: statx for a file's kind and identity, open with O_NONBLOCK, flock,
/// fcntl's F_GETLK for SQLite's record locks, realpath, and fsync of folders.
/// </summary>
sealed class PosixCalls : IFileCalls
{
    const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    const uint StatxBasicStats = 0x7ff;
    // The same on x86-64 and arm64.
    const int ORdOnly = 0, ONonBlock = 0x800, OCloExec = 0x80000;
    const int LockSh = 1, LockEx = 2, LockNb = 4, LockUn = 8;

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

    [DllImport("libc", SetLastError = true, EntryPoint = "fcntl")]
    static extern unsafe int fcntl(SafeHandle fd, int command, byte* flock);

    [DllImport("libc", SetLastError = true, EntryPoint = "fsync")]
    static extern int fsync(SafeHandle fd);

    public bool TellsIdentity => true;
    public bool LocksFolders => true;

    public Status Stat(string path, bool followLinks) => StatX(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow);

    public Status Stat(SafeFileHandle handle)
    {
        bool added = false;
        try
        {
            // The extra reference keeps the descriptor from being closed, and its number reused,
            // while statx runs on the bare integer; added tells the finally block whether there is
            // one to give back.
            handle.DangerousAddRef(ref added);
            // With AtEmptyPath, the empty path makes statx describe the descriptor itself.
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
        // The major number fills the high half and the minor the low: device 8:1 becomes
        // 0x800000001.
        ulong device = ((ulong)*(uint*)(b + 136) << 32) | *(uint*)(b + 140);
        // The top four bits of the mode hold the type and the rest are permissions: 0x81A4, a
        // regular file with 0644, masks to 0x8000.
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

    public string? RealPath(string path)
    {
        // Given no buffer, realpath allocates the result itself, so it must go back through libc's
        // free, even when the conversion throws.
        IntPtr p = realpath(path, IntPtr.Zero);
        if (p == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(p); }
        finally { free(p); }
    }

    public SafeFileHandle? OpenForReading(string path, out int errno)
    {
        errno = 0;
        // O_CLOEXEC keeps a program started from here from inheriting the descriptor, which would
        // hold a flock on it past this process's own close.
        int fd = open(path, ORdOnly | ONonBlock | OCloExec, 0);
        if (fd < 0)
        {
            errno = Marshal.GetLastPInvokeError();
            return null;
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    public bool TryLock(SafeFileHandle handle, bool exclusive, out int errno)
    {
        errno = 0;
        // LockNb turns waiting into an immediate EWOULDBLOCK: exclusive asks 2 | 4 = 6, shared 1 |
        // 4 = 5.
        if (flock(handle, (exclusive ? LockEx : LockSh) | LockNb) == 0) return true;
        errno = Marshal.GetLastPInvokeError();
        return false;
    }

    public void Unlock(SafeFileHandle handle) => _ = flock(handle, LockUn);

    public unsafe bool HeldByAnother(SafeFileHandle handle)
    {
        // A shared flock is refused only while an exclusive one stands. The probe converts any
        // flock this handle already has and Unlock then drops it, so do not pass a handle whose
        // lock must last.
        if (!TryLock(handle, exclusive: false, out int errno)) return errno == EWOULDBLOCK;
        Unlock(handle);
        // struct flock on Linux: l_type and l_whence (shorts), l_start and l_len (off_t at 8 and 16),
        // l_pid at 24; asking about a write lock over the whole file reports any lock in the way.
        const int GetLock = 5;
        const short WriteLock = 1, Unlocked = 2;
        byte* query = stackalloc byte[32];
        new Span<byte>(query, 32).Clear();
        *(short*)query = WriteLock;
        if (fcntl(handle, GetLock, query) != 0) return false;
        // The kernel writes its answer over the query: the type becomes Unlocked when nothing is
        // in the way, otherwise that of the conflicting lock.
        return *(short*)query != Unlocked;
    }

    public void SyncFolder(string dir)
    {
        using var handle = OpenForReading(dir, out _);
        if (handle != null) _ = fsync(handle);
    }

    public void MoveDurably(string from, string to, bool overwrite)
    {
        File.Move(from, to, overwrite);
        // The sync comes after the move because it is the folder's changed entry that has to reach
        // the disk; a move that throws never gets here.
        if (Path.GetDirectoryName(to) is string dir) SyncFolder(dir);
    }
}
