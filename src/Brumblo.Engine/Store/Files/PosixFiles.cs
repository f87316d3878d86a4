using Microsoft.Win32.SafeHandles;

namespace Brumblo.Engine;

/// <summary>
/// The few things about files that .NET does not tell and the save needs, asked in POSIX's terms
/// whatever the system: what kind of file stands at a path (a FIFO or a device is not a file to
/// read or replace), which file it is (device and inode, so that two paths to one file are seen
/// as one), the real path behind links, an open that cannot block on a FIFO, an exclusive lock
/// that dies with its process, and a rename that is on the disk once it returns. Each system
/// answers with its own calls (Files/PosixCalls on Linux, Files/WindowsCalls on Windows); any
/// other has .NET's answers alone, and the checks that need a file's identity are skipped there.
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

    // errno values on Linux; the other systems' answers are told in them.
    public const int ENOENT = 2, EIO = 5, EACCES = 13, ENOTDIR = 20, EISDIR = 21, ENOSPC = 28, EROFS = 30, ELOOP = 40, EWOULDBLOCK = 11;

    static readonly IFileCalls Calls =
        OperatingSystem.IsLinux() ? new PosixCalls() :
        OperatingSystem.IsWindows() ? new WindowsCalls() :
        new ManagedCalls();

    /// <summary>
    /// Whether Stat tells which file a path is (a device and an inode, or a volume and a file index):
    /// where it does not, two paths to one file cannot be told apart.
    /// </summary>
    public static bool TellsIdentity => Calls.TellsIdentity;

    /// <summary>Whether a folder itself can be locked (flock); where it cannot, the lock file alone holds the save.</summary>
    public static bool LocksFolders => Calls.LocksFolders;

    /// <summary>What stands at the path; with followLinks false a symlink (a link's reparse point) is itself a Symlink.</summary>
    public static Status Stat(string path, bool followLinks)
    {
        if (string.IsNullOrEmpty(path)) return new Status(Kind.Missing, 0, 0, 0, 0, ENOENT);
        return Calls.Stat(path, followLinks);
    }

    /// <summary>What the open handle is (fstat).</summary>
    public static Status Stat(SafeFileHandle handle) => Calls.Stat(handle);

    /// <summary>The path with every link and ".." resolved, or null when some part of it does not exist.</summary>
    public static string? RealPath(string path) => string.IsNullOrEmpty(path) ? null : Calls.RealPath(path);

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
    /// wait; null with errno when it cannot be opened (EWOULDBLOCK: another program holds the file
    /// so that it cannot be opened now). Opens directories too.
    /// </summary>
    public static SafeFileHandle? OpenForReading(string path, out int errno) => Calls.OpenForReading(path, out errno);

    /// <summary>
    /// An exclusive lock that fails at once (flock(LOCK_EX | LOCK_NB), or LockFileEx): true when
    /// taken, false with EWOULDBLOCK when another open file holds it; errno for any other failure
    /// (a file system that has no such locks).
    /// </summary>
    public static bool TryLockExclusive(SafeFileHandle handle, out int errno) => Calls.TryLock(handle, exclusive: true, out errno);

    /// <summary>
    /// A shared lock that fails at once: a mark that the file is in use which readers (.NET's own
    /// opens take shared locks too) pass, and which TryLockExclusive elsewhere does not.
    /// </summary>
    public static bool TryLockShared(SafeFileHandle handle, out int errno) => Calls.TryLock(handle, exclusive: false, out errno);

    /// <summary>
    /// Whether another program holds a lock on the open file: an exclusive one (a running game's on
    /// its lock file and folder), or any of the locks that SQLite takes on a database and its
    /// shared-memory index while it has them open. On Linux the locks of this process are not seen;
    /// on Windows a lock belongs to its handle, and those of this process's other handles are.
    /// </summary>
    public static bool HeldByAnother(SafeFileHandle handle) => Calls.HeldByAnother(handle);

    /// <summary>Lets go of a lock taken by TryLockExclusive or TryLockShared.</summary>
    public static void Unlock(SafeFileHandle handle)
    {
        // Its answer changes nothing: closing the handle lets go of the lock in any case.
        if (!handle.IsClosed) Calls.Unlock(handle);
    }

    /// <summary>
    /// fsync of a folder: a file renamed or created in it is on the disk under its new name once
    /// this returns. Best effort: a folder that cannot be opened or synced is left as it is. Windows
    /// has no such call (its folders cannot be synced): there MoveDurably makes a rename durable.
    /// </summary>
    public static void SyncFolder(string? dir)
    {
        if (dir != null) Calls.SyncFolder(dir);
    }

    /// <summary>
    /// Renames a whole file (its bytes already on the disk) into its place, over what stands there
    /// when overwrite, in one step, and returns once the new name is on the disk: on Linux a rename
    /// and an fsync of the folder, on Windows one MoveFileEx that writes through.
    /// </summary>
    public static void MoveDurably(string from, string to, bool overwrite) => Calls.MoveDurably(from, to, overwrite);
}
