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
            if (clock.ElapsedMilliseconds >= WaitMillis) throw new SaveLockedException(dir, words.Locked(dir)) { holder = Holder(dir) };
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
                {
                    Sign(file);
                    return new SaveLock(folder, file);
                }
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

    /// <summary>Which copy holds a folder: its process and when that process started.</summary>
    public readonly record struct Holding(int pid, DateTime started);

    const string PidField = "pid=", StartedField = "started=";
    const string StartedFormat = "yyyy-MM-ddTHH:mm:ss";

    /// <summary>
    /// Writes into the lock file which process holds it and since when (local time), so that a copy
    /// refused can name the running one. Earlier versions only lock the file and never read it; a
    /// file that takes no bytes (a full disk) is still the lock, so a failed write changes nothing.
    /// </summary>
    static void Sign(FileStream file)
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            string text = PidField + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" +
                          StartedField + self.StartTime.ToString(StartedFormat, System.Globalization.CultureInfo.InvariantCulture) + "\n";
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes(text));
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException) { }
    }

    /// <summary>
    /// The copy that holds the folder, as its lock file says, when that process still runs and
    /// started at the moment written (a pid of a copy long gone, taken by another process since, is
    /// no one's). Null when the file says nothing of the kind (an earlier version holds it, or the
    /// system lets no one read a locked file, as Windows does). Reads a few bytes and locks nothing.
    /// </summary>
    public static Holding? Holder(string dir)
    {
        string path = Path.Combine(Path.GetFullPath(dir), FileName);
        if (PosixFiles.Stat(path, followLinks: false).Kind != PosixFiles.Kind.Regular) return null;
        // Not through a FileStream: on Linux it asks for a flock that the holder's excludes.
        using var handle = PosixFiles.OpenForReading(path, out _);
        if (handle == null) return null;
        var bytes = new byte[128];
        int n;
        try { n = RandomAccess.Read(handle, bytes, 0); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        int pid = 0;
        DateTime started = default;
        foreach (string line in System.Text.Encoding.ASCII.GetString(bytes, 0, n).Split('\n'))
        {
            if (line.StartsWith(PidField, StringComparison.Ordinal))
                _ = int.TryParse(line.AsSpan(PidField.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out pid);
            else if (line.StartsWith(StartedField, StringComparison.Ordinal))
                _ = DateTime.TryParseExact(line.AsSpan(StartedField.Length), StartedFormat, System.Globalization.CultureInfo.InvariantCulture,
                                           System.Globalization.DateTimeStyles.None, out started);
        }
        if (pid <= 0 || started == default) return null;
        try
        {
            using var process = Process.GetProcessById(pid);
            if (Math.Abs((process.StartTime - started).TotalSeconds) >= 2) return null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return null; // gone
        }
        return new Holding(pid, started);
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
