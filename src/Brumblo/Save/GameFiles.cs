using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>
/// The files the game keeps in its data folders, and whether a file the player names may be
/// written: a screenshot or an export must never land on the save, its journal, the lock, the
/// log, a backup or a copy set aside, whatever path (a link, "..", a hard link, another mount of
/// the folder) leads there; and only a regular file is ever replaced.
/// </summary>
public static class GameFiles
{
    // The game's own names: the lock, the unsaved-changes mark, the window's place, the reminders to come.
    static readonly string[] OwnNames = { "prefs.lock", PrefsStore.UnsavedMarkName, PrefsStore.AsideMarkName, "window.ini", "reminders.json" };
    // prefs.db with its -wal, -shm and -journal, the copies set aside (.corrupt-, .replaced-) and
    // half-written ones (.new, .part); the log and its older half; the copy kept before a deletion.
    static readonly string[] OwnPrefixes = { PrefsStore.SaveFileName, DataPaths.LogName, "prefs-before-delete-" };

    /// <summary>True when the path leads to one of the game's own files in the save or the log folder.</summary>
    public static bool IsOwn(string saveDir, string logDir, string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        string full = Path.GetFullPath(path);
        var folders = Folders(saveDir, logDir);
        // The path itself (a link there is replaced by a rename), and the file it finally leads to.
        if (IsOwnEntry(folders, full)) return true;
        if (PosixFiles.RealPath(full) is string real && IsOwnEntry(folders, real)) return true;
        if (DanglingTarget(full) is string wouldBe && IsOwnEntry(folders, wouldBe)) return true;
        // A hard link elsewhere to one of the game's files is that file.
        var status = PosixFiles.Stat(full, followLinks: true);
        if (status.Kind == PosixFiles.Kind.Regular && status.Links > 1)
            foreach (string own in OwnFilesIn(folders))
                if (PosixFiles.Stat(own, followLinks: false).SameFile(status)) return true;
        return false;
    }

    /// <summary>
    /// Null when a file may be written at the path: nothing stands there yet, or a regular file the
    /// player named that is not the game's own. Otherwise what is in the way, in one line.
    /// folderMayBeMade: a missing folder on the way is no problem (the writer makes it).
    /// </summary>
    /// <param name="export">The writer is export, which may replace a copy it wrote before (an SQLite file
    /// that is not a live save); every other writer leaves every database alone.</param>
    public static string? TargetProblem(string saveDir, string logDir, string? path, bool folderMayBeMade = false, bool export = false)
    {
        if (string.IsNullOrWhiteSpace(path)) return Texts.Get("desktop.files.no-name");
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Texts.Fill("desktop.files.no-such-path", ("path", path));
        }
        // The folders of this run, and the default ones, which a game started without --data-dir uses.
        if (IsOwn(saveDir, logDir, full) || IsOwn(DataPaths.SaveDir(null), DataPaths.LogDir(null), full))
            return Texts.Fill("desktop.files.own", ("path", full));
        if (AnotherSave(full, export) is string save) return save;
        var here = PosixFiles.Stat(full, followLinks: false);
        if (here.Kind == PosixFiles.Kind.Symlink)
        {
            var there = PosixFiles.Stat(full, followLinks: true);
            if (there.Error == PosixFiles.ELOOP) return Texts.Fill("desktop.files.link.loop", ("path", full));
            if (!there.Exists) return Texts.Fill("desktop.files.link.dangling", ("path", full));
            here = there;
        }
        switch (here.Kind)
        {
            case PosixFiles.Kind.Regular: return null;
            case PosixFiles.Kind.Directory: return Texts.Fill("desktop.files.folder", ("path", full));
            case PosixFiles.Kind.Missing when here.Error is PosixFiles.ENOENT or 0: break;
            case PosixFiles.Kind.Missing when here.Error == PosixFiles.ENOTDIR: return FolderInWay(full);
            case PosixFiles.Kind.Missing when here.Error == PosixFiles.EACCES: return Texts.Fill("desktop.files.no-rights", ("folder", Path.GetDirectoryName(full) ?? ""));
            case PosixFiles.Kind.Missing when here.Error == PosixFiles.ELOOP: return Texts.Fill("desktop.files.path.loop", ("path", full));
            case PosixFiles.Kind.Missing: break;
            default: return Texts.Fill("desktop.files.special", ("path", full), ("kind", KindName(here.Kind)));
        }
        string dir = Path.GetDirectoryName(full) ?? "/"; // only the root has no folder above it
        var folder = PosixFiles.Stat(dir, followLinks: true);
        if (folder.Kind == PosixFiles.Kind.Directory) return null;
        if (folder.Error == PosixFiles.ENOTDIR || folder.Exists) return FolderInWay(full);
        if (folderMayBeMade && folder.Error == PosixFiles.ENOENT) return null;
        return Texts.Fill("desktop.files.no-folder", ("folder", dir));
    }

    /// <summary>
    /// Why the path leads to a save of the game in some other data folder, or to a part of one, or to
    /// a database at all; null when it does not. Another run (a --data-dir of an earlier game, a
    /// game running now) knows nothing of this command line, so the file itself is asked: a save lock
    /// beside it, a lock another program holds on it, and what its first bytes say it is.
    /// </summary>
    static string? AnotherSave(string full, bool export)
    {
        var seen = new List<string> { full };
        if (PosixFiles.RealPath(full) is string real) seen.Add(real);
        if (DanglingTarget(full) is string wouldBe) seen.Add(wouldBe);
        foreach (string path in seen)
        {
            string? dir = Path.GetDirectoryName(path);
            if (dir == null) continue;
            string name = Path.GetFileName(path);
            if (IsOwnName(name) && HasSaveLock(dir))
                return Texts.Fill("desktop.files.save-file", ("path", full), ("folder", dir));
            if (name == SaveTransfer.BackupFolder || Path.GetFileName(dir) == SaveTransfer.BackupFolder && Path.GetDirectoryName(dir) is string owner && HasSaveLock(owner))
                return Texts.Fill("desktop.files.backup", ("path", full));
        }
        var status = PosixFiles.Stat(full, followLinks: true);
        if (status.Kind != PosixFiles.Kind.Regular) return null;
        using var handle = PosixFiles.OpenForReading(full, out int errno);
        string held = Texts.Fill("desktop.files.held", ("path", full));
        // Another program may hold the file so that it cannot be opened at all (Windows' sharing).
        if (handle == null) return errno == PosixFiles.EWOULDBLOCK ? held : null; // else what cannot be read is explained when the write fails
        if (PosixFiles.HeldByAnother(handle)) return held;
        return What(handle) switch
        {
            Contents.Save when !export => Texts.Fill("desktop.files.is-save", ("path", full)),
            Contents.Database when !export => Texts.Fill("desktop.files.is-database", ("path", full)),
            Contents.DatabaseLog => Texts.Fill("desktop.files.is-journal", ("path", full)),
            _ => null,
        };
    }

    /// <summary>A data folder of the game: every run of it, now or before, leaves its lock there.</summary>
    static bool HasSaveLock(string dir) => PosixFiles.Stat(Path.Combine(dir, SaveLock.FileName), followLinks: false).Exists;

    enum Contents { Other, Save, Database, DatabaseLog }

    /// <summary>What a file is, by its first bytes: a save (a database with the game's mark), another database, or one of SQLite's logs.</summary>
    static Contents What(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        var head = new byte[100];
        int read;
        try { read = RandomAccess.Read(handle, head, 0); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Contents.Other; }
        var bytes = head.AsSpan(0, read);
        if (bytes.StartsWith("SQLite format 3\0"u8))
            return read >= 72 && System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes[68..]) == PrefsStore.GameMark ? Contents.Save : Contents.Database;
        if (read < 8) return Contents.Other;
        uint first = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes);
        // The write-ahead log's magic; a rollback journal's; the shared-memory index opens with its version twice.
        if (first is 0x377f0682 or 0x377f0683) return Contents.DatabaseLog;
        if (bytes.StartsWith(new byte[] { 0xd9, 0xd5, 0x05, 0xf9, 0x20, 0xa1, 0x63, 0xd7 })) return Contents.DatabaseLog;
        const uint IndexVersion = 3007000;
        if (read >= 52 && BitConverter.ToUInt32(bytes) == IndexVersion && BitConverter.ToUInt32(bytes[48..]) == IndexVersion) return Contents.DatabaseLog;
        return Contents.Other;
    }

    /// <summary>Where a link that leads to nothing yet would have a file created: through it, a write makes that file.</summary>
    static string? DanglingTarget(string full)
    {
        if (PosixFiles.Stat(full, followLinks: false).Kind != PosixFiles.Kind.Symlink) return null;
        return PosixFiles.LinkTarget(full); // a loop leads nowhere
    }

    static string FolderInWay(string full)
    {
        for (string? p = Path.GetDirectoryName(full); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            var s = PosixFiles.Stat(p, followLinks: true);
            if (s.Kind == PosixFiles.Kind.Directory) break;
            if (s.Exists) return Texts.Fill("desktop.files.in-way", ("path", p), ("kind", KindName(s.Kind)));
        }
        return Texts.Fill("desktop.files.in-way.unknown", ("path", full));
    }

    static string KindName(PosixFiles.Kind kind) => kind switch
    {
        PosixFiles.Kind.Regular => Texts.Get("desktop.files.kind.file"),
        PosixFiles.Kind.Directory => Texts.Get("desktop.files.kind.folder"),
        PosixFiles.Kind.Fifo => Texts.Get("desktop.files.kind.fifo"),
        PosixFiles.Kind.CharDevice or PosixFiles.Kind.BlockDevice => Texts.Get("desktop.files.kind.device"),
        PosixFiles.Kind.Socket => Texts.Get("desktop.files.kind.socket"),
        _ => Texts.Get("desktop.files.kind.special"),
    };

    /// <summary>The save folder, the log folder and the backups folder, as paths and as the folders they are.</summary>
    static List<(string path, PosixFiles.Status status, bool backups)> Folders(string saveDir, string logDir)
    {
        var list = new List<(string, PosixFiles.Status, bool)>();
        void Add(string dir, bool backups)
        {
            if (string.IsNullOrEmpty(dir)) return;
            string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir));
            list.Add((PosixFiles.RealPath(full) ?? full, PosixFiles.Stat(full, followLinks: true), backups));
        }
        Add(saveDir, false);
        Add(logDir, false);
        if (!string.IsNullOrEmpty(saveDir)) Add(Path.Combine(saveDir, SaveTransfer.BackupFolder), true);
        return list;
    }

    /// <summary>Whether the entry named by the path is one of the game's: its folder is one of the game's and its name one of theirs.</summary>
    static bool IsOwnEntry(List<(string path, PosixFiles.Status status, bool backups)> folders, string full)
    {
        string name = Path.GetFileName(full);
        string? dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(name) || dir == null) return false;
        string realDir = PosixFiles.RealPath(dir) ?? dir;
        var dirStatus = PosixFiles.Stat(dir, followLinks: true);
        foreach (var f in folders)
        {
            bool same = string.Equals(f.path, realDir, StringComparison.Ordinal) || f.status.SameFile(dirStatus);
            if (!same) continue;
            if (f.backups || IsOwnName(name)) return true;
        }
        return false;
    }

    static bool IsOwnName(string name)
    {
        foreach (string n in OwnNames)
            if (string.Equals(n, name, StringComparison.Ordinal)) return true;
        foreach (string p in OwnPrefixes)
            if (name.StartsWith(p, StringComparison.Ordinal)) return true;
        return false;
    }

    static IEnumerable<string> OwnFilesIn(List<(string path, PosixFiles.Status status, bool backups)> folders)
    {
        foreach (var f in folders)
        {
            if (f.status.Kind != PosixFiles.Kind.Directory) continue;
            string[] entries;
            try { entries = Directory.GetFiles(f.path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (string entry in entries)
                if (f.backups || IsOwnName(Path.GetFileName(entry))) yield return entry;
        }
    }
}
