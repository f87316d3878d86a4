using System.Text.RegularExpressions;

namespace Brumblo.Engine;

/// <summary>What killed imports, restores, backups and exports left behind, and how it is told from what is in use.</summary>
public static partial class SaveTransfer
{
    // Leftovers of killed operations, by folder: the new save of an import or a restore, the
    // half-written copies of a replaced save and of backups. Each may have SQLite's journals beside it.
    const string Sides = @"(-wal|-shm|-journal)?$";
    static readonly Regex NewSave = new(@"^prefs\.db\.new(-\d+)?" + Sides);
    static readonly Regex PartOfKept = new(@"^prefs\.db\.(replaced|corrupt)-[0-9-]+(-wal|-journal)?\.part(-\d+)?" + Sides);
    static readonly Regex PartOfBackup = new(@"^prefs-\d{8}-\d{6}-[a-z]+(-\d+)?\.db\.part(-\d+)?" + Sides);

    /// <summary>
    /// Removes what killed imports, restores and backups left in the data folder: a new save never
    /// renamed into place (prefs.db.new…) and half-written copies (….part) there and in backups.
    /// Only what is certainly such a leftover goes: a regular file of that name holding SQLite's
    /// bytes (or none), last written before this program began with them, and held open by no writer of
    /// this game. Meant for a program that holds the save's lock (the game once its save is open,
    /// a command that replaces the save); one log line names what went.
    /// </summary>
    public static void CleanLeftovers(string saveDir, ILog log, ISaveWords words)
    {
        string dir = Path.GetFullPath(saveDir);
        CleanIn(dir, name => NewSave.IsMatch(name) || PartOfKept.IsMatch(name), log, words);
        CleanIn(Path.Combine(dir, BackupFolder), PartOfBackup.IsMatch, log, words);
    }

    /// <summary>The half-written copies an export to the named file left beside it (NAME.part…).</summary>
    static void CleanParts(string? folder, string escapedName, ILog log, ISaveWords words)
    {
        if (folder == null) return;
        var part = new Regex("^" + escapedName + @"\.part(-\d+)?" + Sides);
        CleanIn(folder, part.IsMatch, log, words);
    }

    // The moment this program began to work with the save's files. Not the process's start time:
    // the system keeps that to a hundredth of a second against a boot time kept to the second, and
    // a command run just after a killed one would take the killed one's files for its own.
    static readonly DateTime ProgramStart = DateTime.UtcNow;

    static void CleanIn(string folder, Func<string, bool> ours, ILog log, ISaveWords words)
    {
        string[] names;
        try { names = Directory.Exists(folder) ? Directory.GetFiles(folder) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        var found = names.Where(p => ours(Path.GetFileName(p))).ToList();
        // The main files first; a journal goes only once its own file is gone: a hot journal is never
        // taken from beside a file that stays.
        found.Sort((a, b) => (Side(a) != null).CompareTo(Side(b) != null));
        var removed = new List<string>();
        foreach (string path in found)
        {
            string? side = Side(path);
            if (side != null && File.Exists(path[..^side.Length])) continue;
            if (!IsLeftover(path, side)) continue;
            try
            {
                File.Delete(path);
                removed.Add(Path.GetFileName(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (removed.Count > 0)
            log.Log(words.LeftoversRemoved(folder, removed));
    }

    /// <summary>The suffix of SQLite's journals the path ends in, or null.</summary>
    static string? Side(string path)
    {
        foreach (string side in SideFiles)
            if (path.EndsWith(side, StringComparison.Ordinal)) return side;
        return null;
    }

    static readonly Regex CopyOfSide = new(@"(-wal|-journal)\.part(-\d+)?$");

    static bool IsLeftover(string path, string? side)
    {
        var status = PosixFiles.Stat(path, followLinks: false);
        if (status.Kind != PosixFiles.Kind.Regular || File.GetLastWriteTimeUtc(path) >= ProgramStart || InUse(path)) return false;
        // What the file should begin with: its own kind, or, for a half copy of a journal, the journal's.
        string kind = side ?? (CopyOfSide.Match(path) is { Success: true } m ? m.Groups[1].Value : "");
        return kind switch
        {
            "-shm" => true, // SQLite rebuilds it from the -wal whenever it is needed
            "-wal" => Begins(path, WalMagic),
            "-journal" => Begins(path, JournalMagic),
            _ => Begins(path, "SQLite format 3\0"u8.ToArray()),
        };
    }

    static readonly byte[] WalMagic = { 0x37, 0x7f, 0x06 }, JournalMagic = { 0xd9, 0xd5, 0x05, 0xf9, 0x20, 0xa1, 0x63, 0xd7 };

    /// <summary>
    /// Whether the file is empty, begins with the magic, or with zeros: a journal whose header SQLite
    /// has not yet synced, a database whose first page was not yet written when the rest spilled.
    /// </summary>
    static bool Begins(string path, byte[] magic)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length == 0) return true;
            var head = new byte[magic.Length];
            if (stream.Read(head) < head.Length) return false;
            return head.AsSpan().SequenceEqual(magic) || Array.TrueForAll(head, b => b == 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static bool InUse(string path)
    {
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (!PosixFiles.TryLockExclusive(handle, out _)) return true;
            PosixFiles.Unlock(handle);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }
}
