using System.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Brumblo.Engine;

/// <summary>
/// One running game (or import, or restore) per save folder. Two OS locks, both dying with the
/// process that holds them: a flock on the save folder itself, which nothing can delete or replace
/// while the save is in it (a folder moved away takes its save along, and a new one at the old
/// path is another save), and the lock on "prefs.lock" that every earlier version of the game
/// takes and still respects. The file alone could be defeated: deleted or replaced, a second game
/// would lock a new file of the same name; so after locking it, the file at the path must still be
/// the one locked, or it is taken again. Windows has no lock on a folder: there the file's alone
/// holds, and neither it nor its folder can be deleted or moved while the game has it open.
/// </summary>
public sealed class SaveLock : IDisposable
{
    /// <summary>The lock file's name: a contract with earlier versions, which lock it too.</summary>
    public const string FileName = "prefs.lock";
    const int WaitMillis = 500;

    // Null where the file system has no flock for folders: then the file's lock alone holds.
    readonly SafeFileHandle? _folder;
    readonly FileStream _file;

    SaveLock(SafeFileHandle? folder, FileStream file)
    {
        _folder = folder;
        _file = file;
    }

    /// <summary>
    /// Locks the folder (which must exist) against every other copy of the game; waits half a second
    /// for one that is closing, then throws SaveLockedException, worded as the words say.
    /// </summary>
    public static SaveLock Take(string dir, ISaveWords words)
    {
        dir = Path.GetFullPath(dir);
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var taken = TryTake(dir, words);
            if (taken != null) return taken;
            if (clock.ElapsedMilliseconds >= WaitMillis) throw new SaveLockedException(dir, words.Locked(dir));
            Thread.Sleep(50);
        }
    }

    /// <summary>Both locks, or null when another copy holds either.</summary>
    static SaveLock? TryTake(string dir, ISaveWords words)
    {
        SafeFileHandle? folder = LockFolder(dir, words, out bool held);
        if (held) return null;
        try
        {
            string path = Path.Combine(dir, FileName);
            // A few rounds for a file that is deleted or replaced while it is being locked.
            for (int round = 0; round < 10; round++)
            {
                FileStream file;
                try { file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
                catch (IOException e) when (IsLockConflict(e))
                {
                    folder?.Dispose();
                    return null;
                }
                if (PosixFiles.Stat(path, followLinks: false).SameFile(PosixFiles.Stat(file.SafeFileHandle)) || !PosixFiles.TellsIdentity)
                    return new SaveLock(folder, file);
                file.Dispose();
            }
            throw new IOException(words.LockFileSwapped(path));
        }
        catch
        {
            folder?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The folder, open and flocked; held is true when another copy has it. A file system that has no
    /// flock for folders (some network ones), and Windows, which locks no folder, leave only the
    /// file's lock: null, not held.
    /// </summary>
    static SafeFileHandle? LockFolder(string dir, ISaveWords words, out bool held)
    {
        held = false;
        if (!PosixFiles.LocksFolders) return null;
        var handle = PosixFiles.OpenForReading(dir, out int errno);
        if (handle == null)
        {
            if (errno == PosixFiles.EACCES) throw new UnauthorizedAccessException(words.NoRightsToFolder(dir));
            throw new DirectoryNotFoundException(words.FolderNotOpened(dir, errno));
        }
        if (PosixFiles.Stat(handle).Kind != PosixFiles.Kind.Directory)
        {
            handle.Dispose();
            throw new IOException(words.NotAFolder(dir)) { HResult = PosixFiles.ENOTDIR };
        }
        if (PosixFiles.TryLockExclusive(handle, out errno)) return handle;
        if (errno == PosixFiles.EWOULDBLOCK) held = true;
        handle.Dispose();
        return null;
    }

    // EWOULDBLOCK on Linux (11) and macOS (35); sharing and lock violations on Windows.
    internal static bool IsLockConflict(IOException ex) =>
        ex.GetType() == typeof(IOException) &&
        ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        _file.Dispose();
        _folder?.Dispose();
    }
}
