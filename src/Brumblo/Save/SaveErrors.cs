using Brumblo.Engine;
using Brumblo.Game.Content;
using Microsoft.Data.Sqlite;

namespace Brumblo.Desktop;

/// <summary>
/// Why a save folder cannot be used, in one line a player can act on. The technical
/// message (SQLite's, the system's) belongs in the log, not in front of the player.
/// </summary>
public static class SaveErrors
{
    /// <summary>What to do about a folder the game cannot use, after the cause.</summary>
    public static string OtherFolder => Texts.Get("desktop.save.otherwise.folder");

    /// <summary>
    /// Null when the folder exists as a folder or could be made; otherwise what stands in the way:
    /// a file where the folder or one of the folders above it should be, or a link that leads
    /// nowhere or round in a circle.
    /// </summary>
    public static string? FolderProblem(string dir)
    {
        string full;
        try { full = Path.GetFullPath(dir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Texts.Get("desktop.save.folder.no-such-path");
        }
        for (string? p = full; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            var there = PosixFiles.Stat(p, followLinks: true);
            if (there.Kind == PosixFiles.Kind.Directory) return null;
            bool itself = p == full;
            if (there.Exists)
                return there.Kind == PosixFiles.Kind.Regular
                    ? Texts.Fill(itself ? "desktop.save.folder.is-file" : "desktop.save.folder.file-above", ("path", p))
                    : Texts.Fill(itself ? "desktop.save.folder.is-special" : "desktop.save.folder.special-above", ("path", p), ("kind", KindName(there.Kind)));
            if (PosixFiles.Stat(p, followLinks: false).Kind == PosixFiles.Kind.Symlink)
                return there.Error == PosixFiles.ELOOP
                    ? Texts.Fill(itself ? "desktop.save.folder.link-loop" : "desktop.save.folder.link-loop-above", ("path", p))
                    : Texts.Fill(itself ? "desktop.save.folder.link-nowhere" : "desktop.save.folder.link-nowhere-above", ("path", p));
        }
        return null;
    }

    static string KindName(PosixFiles.Kind kind) => kind switch
    {
        PosixFiles.Kind.Fifo => Texts.Get("desktop.save.kind.fifo"),
        PosixFiles.Kind.CharDevice or PosixFiles.Kind.BlockDevice => Texts.Get("desktop.save.kind.device"),
        PosixFiles.Kind.Socket => Texts.Get("desktop.save.kind.socket"),
        _ => Texts.Get("desktop.save.kind.special"),
    };

    /// <summary>The cause of a failed opening of the save in the folder, and what the player can do.</summary>
    public static string Explain(Exception e, string dir) => Explain(e, dir, null);

    /// <summary>
    /// As Explain, when the file or folder whose use failed is known (an export's target, the
    /// backups folder, a copy to bring back): the line names it, not the save. Without it, a path
    /// the system named in its message serves.
    /// </summary>
    public static string Explain(Exception e, string dir, string? failedPath)
    {
        string full = Path.GetFullPath(dir);
        string db = Path.Combine(full, PrefsStore.SaveFileName);
        if (FolderProblem(full) is string folder) return Texts.Fill("desktop.save.fix.remove", ("problem", folder), ("otherwise", OtherFolder));
        if (Directory.Exists(db)) return Texts.Fill("desktop.save.folder-instead", ("path", db), ("otherwise", OtherFolder));
        string? path = failedPath ?? PathIn(e);
        path = string.IsNullOrEmpty(path) ? null : Path.GetFullPath(path);
        // Advice for what lies in the data folder is another folder; for a file elsewhere, another place.
        bool ours = path == null || path == full || path.StartsWith(full + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        string advice = ours ? OtherFolder : Texts.Get("desktop.save.otherwise.place");
        if (path != null && path != db && !ours && PlaceProblem(path) is string place) return Texts.Fill("desktop.save.fix.path", ("problem", place), ("otherwise", advice));
        if (path != null && path != db && ours && PlaceProblem(path) is string inside) return Texts.Fill("desktop.save.fix.remove", ("problem", inside), ("otherwise", advice));
        string target = path ?? db;
        string? where = path == null ? full : Directory.Exists(path) ? path : Path.GetDirectoryName(path);
        if (IsDiskFull(e, where)) return Texts.Fill("desktop.save.disk-full", ("path", where ?? ""), ("otherwise", advice));
        switch (e)
        {
            case UnauthorizedAccessException:
                return path == null
                    ? Texts.Fill("desktop.save.denied.folder", ("path", full), ("otherwise", OtherFolder))
                    : Texts.Fill("desktop.save.denied", ("path", target), ("otherwise", advice));
            case SqliteException s:
                return s.SqliteErrorCode switch
                {
                    SQLitePCL.raw.SQLITE_CANTOPEN or SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH =>
                        Texts.Fill("desktop.save.sqlite.denied", ("path", target), ("otherwise", advice)),
                    SQLitePCL.raw.SQLITE_READONLY => Texts.Fill("desktop.save.sqlite.read-only", ("path", target), ("otherwise", advice)),
                    SQLitePCL.raw.SQLITE_IOERR => Texts.Fill("desktop.save.sqlite.disk", ("path", target), ("otherwise", advice)),
                    SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED =>
                        Texts.Fill("desktop.save.sqlite.busy", ("path", target), ("otherwise", advice)),
                    _ => Texts.Fill("desktop.save.sqlite.unopened", ("path", target), ("otherwise", advice)),
                };
            case IOException io:
                return Texts.Fill("desktop.save.fix", ("problem", Disk(io, path ?? full)), ("fix", Advice(io)), ("otherwise", advice));
            default:
                return Texts.Fill("desktop.save.folder.unopened", ("path", full), ("otherwise", OtherFolder));
        }
    }

    /// <summary>What is wrong with the place of a file: its folder missing or not a folder, the path a folder itself.</summary>
    static string? PlaceProblem(string path)
    {
        if (Directory.Exists(path)) return null; // a folder that failed is explained by the error itself
        string? parent = Path.GetDirectoryName(path);
        if (parent == null) return null;
        if (FolderProblem(parent) is string problem) return problem;
        if (!Directory.Exists(parent)) return Texts.Fill("desktop.save.folder.missing", ("path", parent));
        return null;
    }

    // .NET's own words name the path in quotes: "Access to the path '/x/y' is denied."
    static string? PathIn(Exception e)
    {
        if (e is not (IOException or UnauthorizedAccessException)) return null;
        // A full path in quotes: /… on Linux, C:\… or \\server\… on Windows.
        var quoted = System.Text.RegularExpressions.Regex.Match(e.Message, @"'(/[^']*|[A-Za-z]:\\[^']*|\\\\[^']*)'");
        return quoted.Success ? quoted.Groups[1].Value : null;
    }

    /// <summary>How many bytes the disk with the folder still takes; replaced in tests by a disk that is full.</summary>
    internal static Func<string, long> FreeBytes = dir =>
    {
        try { return new DriveInfo(dir).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return long.MaxValue; }
    };

    /// <summary>
    /// A full disk, said as such: SQLite often reports one as a plain I/O error (a -shm or a journal
    /// that could not grow), so a disk with (almost) nothing left is named whatever the code says.
    /// </summary>
    static bool IsDiskFull(Exception e, string? dir)
    {
        if (e is IOException { HResult: DiskFull or WindowsDiskFull or WindowsHandleDiskFull }) return true;
        if (e is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_FULL }) return true;
        if (e is not (IOException or SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_IOERR })) return false;
        for (string? p = dir; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            if (Directory.Exists(p)) return FreeBytes(p) < NearlyFull;
        return false;
    }

    // Less than this left is a full disk: SQLite needs a few pages to write anything at all.
    const long NearlyFull = 64 * 1024;

    // The system's error numbers behind an IOException on Linux and macOS.
    const int ReadOnlyDisk = 30, DiskFull = 28;
    // The same on Windows, where .NET hands over the system's error as an HRESULT: ERROR_DISK_FULL,
    // ERROR_HANDLE_DISK_FULL and ERROR_WRITE_PROTECT.
    const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027),
              WindowsReadOnlyDisk = unchecked((int)0x80070013);

    /// <summary>What the system said about a folder, in words (a read-only disk, a full one).</summary>
    public static string Disk(IOException e, string path) => e.HResult switch
    {
        ReadOnlyDisk or WindowsReadOnlyDisk => Texts.Fill("desktop.save.disk.read-only", ("path", path)),
        DiskFull or WindowsDiskFull or WindowsHandleDiskFull => Texts.Fill("desktop.save.disk.full", ("path", path)),
        PosixFiles.EISDIR => Texts.Fill("desktop.save.disk.is-folder", ("path", path)),
        PosixFiles.ENOTDIR => Texts.Fill("desktop.save.disk.file-on-path", ("path", path)),
        _ => Texts.Fill("desktop.save.disk.refused", ("path", path)),
    };

    static string Advice(IOException e) => e.HResult switch
    {
        ReadOnlyDisk or WindowsReadOnlyDisk => Texts.Get("desktop.save.advice.allow-writing"),
        DiskFull or WindowsDiskFull or WindowsHandleDiskFull => Texts.Get("desktop.save.advice.free-space"),
        PosixFiles.EISDIR or PosixFiles.ENOTDIR => Texts.Get("desktop.save.advice.fix-path"),
        _ => Texts.Get("desktop.save.advice.check"),
    };

    /// <summary>The log could not be opened: why, and what to do, in one line.</summary>
    public static string ExplainLog(Exception e, string logPath)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(logPath)) ?? "/"; // only the root has no folder above it
        if (FolderProblem(dir) is string folder) return Texts.Fill("desktop.save.log.remove-file", ("problem", folder), ("otherwise", OtherFolder));
        return e switch
        {
            UnauthorizedAccessException => Texts.Fill("desktop.save.log.denied", ("path", logPath), ("otherwise", OtherFolder)),
            IOException io => Texts.Fill("desktop.save.log.disk", ("path", logPath), ("problem", Disk(io, dir)), ("fix", Advice(io)), ("otherwise", OtherFolder)),
            _ => Texts.Fill("desktop.save.log.unopened", ("path", logPath), ("otherwise", OtherFolder)),
        };
    }
}
