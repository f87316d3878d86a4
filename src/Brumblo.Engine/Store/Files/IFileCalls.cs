/*
 * The seam between the static PosixFiles and one operating system: PosixFiles picks a single
 * implementation when it is initialised and forwards to it, and error numbers come back as its
 * Linux errno values whichever system answers.
 */
using Microsoft.Win32.SafeHandles;

namespace Brumblo.Engine;

/// <summary>One system's answers to what PosixFiles asks; PosixFiles has checked its arguments.</summary>
interface IFileCalls
{
    bool TellsIdentity { get; }
    bool LocksFolders { get; }
    PosixFiles.Status Stat(string path, bool followLinks);
    PosixFiles.Status Stat(SafeFileHandle handle);
    string? RealPath(string path);
    SafeFileHandle? OpenForReading(string path, out int errno);
    bool TryLock(SafeFileHandle handle, bool exclusive, out int errno);
    void Unlock(SafeFileHandle handle);
    bool HeldByAnother(SafeFileHandle handle);
    void SyncFolder(string dir);
    void MoveDurably(string from, string to, bool overwrite);
}
