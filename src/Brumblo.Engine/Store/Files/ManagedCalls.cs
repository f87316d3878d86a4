/*
 * Answers from .NET's file classes on systems that are neither Linux nor Windows. Each Status
 * carries device and inode 0, so SameFile is false for any pair, and TryLock succeeds without
 * locking anything, so callers get no exclusion from it.
 */
using Microsoft.Win32.SafeHandles;
using static Brumblo.Engine.PosixFiles;

namespace Brumblo.Engine;

/// <summary>
/// A system that has calls of neither kind here (macOS): .NET's own answers. No file's identity,
/// no lock another program could see, no folder sync: the checks that need them are skipped.
/// </summary>
sealed class ManagedCalls : IFileCalls
{
    public bool TellsIdentity => false;
    public bool LocksFolders => false;

    public Status Stat(string path, bool followLinks)
    {
        FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
        // Asked before the folder test: Directory.Exists follows links, so a link to a folder
        // arrives here as a DirectoryInfo and would be told as a Directory.
        if (!followLinks && info.LinkTarget != null) return new Status(Kind.Symlink, 0, 0, 0, 1, 0);
        if (info is DirectoryInfo) return new Status(Kind.Directory, 0, 0, 0, 1, 0);
        return info.Exists ? new Status(Kind.Regular, 0, 0, ((FileInfo)info).Length, 1, 0) : new Status(Kind.Missing, 0, 0, 0, 0, ENOENT);
    }

    /// <summary>
    /// The handle is not consulted: the size of 0 is a filler, not a measurement.
    /// </summary>
    public Status Stat(SafeFileHandle handle) => new(Kind.Regular, 0, 0, 0, 1, 0);

    public string? RealPath(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
        // ResolveLinkTarget gives null when the path is itself no link; its own full name is then
        // the answer.
        return (info.ResolveLinkTarget(true) ?? info).FullName;
    }

    public SafeFileHandle? OpenForReading(string path, out int errno)
    {
        errno = 0;
        try { return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errno = e is UnauthorizedAccessException ? EACCES : ENOENT;
            return null;
        }
    }

    public bool TryLock(SafeFileHandle handle, bool exclusive, out int errno)
    {
        errno = 0;
        return true;
    }

    public void Unlock(SafeFileHandle handle) { }

    public bool HeldByAnother(SafeFileHandle handle) => false;

    public void SyncFolder(string dir) { }

    public void MoveDurably(string from, string to, bool overwrite) => File.Move(from, to, overwrite);
}
