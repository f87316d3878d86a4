using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Microsoft.Win32.SafeHandles;

namespace Brumblo.Engine;

/// <summary>
/// The save taken out and brought in: an export is a consistent copy made by SQLite's online
/// backup, also while the game writes; an import (and a restore of a backup) checks the file first
/// and refuses anything that is not a whole save of this game, leaving the current save untouched,
/// and keeps the save it replaces as a backup. A replacement is one rename of a new file, written
/// and checked beside the save, over prefs.db: a kill at any moment leaves the old save or the new
/// one, never a half or an empty one. Backups live in the "backups" folder of the data folder: one
/// a day of play, the last seven kept, newest first when listed.
/// </summary>
public static partial class SaveTransfer
{
    public const string BackupFolder = "backups";
    public const int KeptBackups = 7;
    const string Prefix = "prefs-", Extension = ".db";

    public enum Outcome { Done, Refused, Busy, Failed }

    /// <summary>One backup: its number in the list (1 the newest), when it was made, why, and its file.</summary>
    public readonly record struct Backup(int number, DateTime made, string reason, string path);

    public static string BackupDir(string saveDir) => Path.Combine(Path.GetFullPath(saveDir), BackupFolder);

    /// <summary>
    /// Writes a consistent copy of the save to the file. The file may be new or a regular file of
    /// the player's: refusal says why a path may not be written (one of the program's own files, not a
    /// regular file), and is asked again just before the copy takes the target's place. A link to a
    /// regular file is written through: the file it leads to gets the copy and the link stays.
    /// </summary>
    public static Outcome Export(string saveDir, string file, Func<string, string?> refusal, ILog log, ISaveCommandWords words,
                                 out string message)
    {
        string dir = Path.GetFullPath(saveDir);
        string db = Path.Combine(dir, PrefsDatabase.FileName);
        if (!File.Exists(db))
        {
            message = words.NothingToExport(dir, PrefsDatabase.FileName);
            return Outcome.Failed;
        }
        if (!string.IsNullOrWhiteSpace(file) && SameFile(file, db))
        {
            message = words.ExportOntoTheSave(Path.GetFullPath(file));
            return Outcome.Refused;
        }
        if (refusal(file) is string refused)
        {
            message = refused;
            return Outcome.Refused;
        }
        string named = Path.GetFullPath(file);
        string target = PosixFiles.Stat(named, followLinks: false).Kind == PosixFiles.Kind.Symlink ? PosixFiles.RealPath(named) ?? named : named;
        CleanParts(Path.GetDirectoryName(target), Regex.Escape(Path.GetFileName(target)), log, words);
        if (Copy(db, target, () => refusal(named)) is string changed)
        {
            message = words.ExportNotWritten(changed);
            return Outcome.Refused;
        }
        message = words.Exported(target, named);
        return Outcome.Done;
    }

    /// <summary>
    /// SQLite's online backup of the database into a new file beside the target, synced and renamed
    /// over it when whole. recheck, asked just before the rename, may still refuse the target (it
    /// changed meanwhile): its answer is returned and the target is left alone. Null when written.
    /// </summary>
    static string? Copy(string db, string target, Func<string?>? recheck)
    {
        string temp = PrefsDatabase.FreeName(target + ".part", "");
        try
        {
            using (var hold = Claim(temp, FileMode.CreateNew))
            {
                using (var source = PrefsDatabase.OpenReader(db))
                using (var copy = new SqliteConnection(PrefsDatabase.ConnectionString(temp, SqliteOpenMode.ReadWrite)))
                {
                    copy.Open();
                    source.BackupDatabase(copy);
                    PrefsDatabase.Scalar(copy, "PRAGMA journal_mode=DELETE"); // one file that stands on its own
                }
                RandomAccess.FlushToDisk(hold);
                if (recheck?.Invoke() is string changed) return changed;
                PosixFiles.MoveDurably(temp, target, overwrite: true);
            }
            return null;
        }
        finally
        {
            PrefsDatabase.RemoveFile(temp);
        }
    }

    /// <summary>
    /// Opens a file this program is writing and holds a shared OS lock on it (flock, or LockFileEx
    /// past the file's bytes) until it is closed: a cleaner of leftovers, which asks for the exclusive
    /// one, sees that it is in use, while reads of the file pass. SQLite's own locks do not meet it:
    /// on Linux they are of another kind (fcntl), on Windows over other bytes.
    /// </summary>
    static SafeFileHandle Claim(string path, FileMode mode)
    {
        var handle = File.OpenHandle(path, mode, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        PosixFiles.TryLockShared(handle, out _);
        return handle;
    }

    /// <summary>Whether two paths lead to one file: the same path, or one file by links or hard links.</summary>
    internal static bool SameFile(string a, string b)
    {
        if (string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal)) return true;
        return PosixFiles.Stat(a, followLinks: true).SameFile(PosixFiles.Stat(b, followLinks: true));
    }
}
