using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brumblo.Engine;

/// <summary>The backups: one a day of play and one before each replacement, the last seven kept, listed newest first.</summary>
public static partial class SaveTransfer
{
    /// <summary>The backups, newest first.</summary>
    public static List<Backup> Backups(string saveDir)
    {
        var found = new List<(DateTime made, string reason, string path)>();
        string dir = BackupDir(saveDir);
        if (Directory.Exists(dir))
            foreach (string path in Directory.EnumerateFiles(dir, Prefix + "*" + Extension))
                if (ParseName(Path.GetFileName(path), out var made, out string? reason)) found.Add((made, reason, path));
        found.Sort((a, b) => b.made != a.made ? b.made.CompareTo(a.made) : string.CompareOrdinal(b.path, a.path));
        var list = new List<Backup>(found.Count);
        for (int i = 0; i < found.Count; i++) list.Add(new Backup(i + 1, found[i].made, found[i].reason, found[i].path));
        return list;
    }

    /// <summary>
    /// The day's backup, made the first time the game starts on a day; the oldest beyond seven go.
    /// Never stops the game: a backup that cannot be made is one line in the log.
    /// </summary>
    public static void DailyBackup(string saveDir, DateTime now, ILog log, ISaveWords words)
    {
        try
        {
            string db = Path.Combine(Path.GetFullPath(saveDir), PrefsDatabase.FileName);
            if (!File.Exists(db)) return;
            foreach (var b in Backups(saveDir))
                if (b.reason == "day" && b.made.Date == now.Date) return;
            string path = Keep(db, now, "day");
            log.Log(words.DailyBackupMade(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            log.Log(words.DailyBackupFailed(e.Message.ReplaceLineEndings(" ")));
        }
    }


    /// <summary>The save as a backup of the given reason, in the backups folder; its path.</summary>
    static string KeepBackup(string db, string reason, ILog log) => Keep(db, DateTime.Now, reason);

    /// <summary>A backup of the save in the backups folder, the oldest beyond seven removed; its path.</summary>
    static string Keep(string db, DateTime now, string reason)
    {
        string saveDir = Path.GetDirectoryName(db)!; // the save's path always names its folder
        string dir = Path.Combine(saveDir, BackupFolder);
        Directory.CreateDirectory(dir);
        string stem = Path.Combine(dir, Prefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + reason);
        string path = PrefsDatabase.FreeName(stem, Extension);
        Copy(db, path, null);
        var list = Backups(saveDir);
        for (int i = KeptBackups; i < list.Count; i++) PrefsDatabase.RemoveFile(list[i].path);
        return path;
    }


    static bool ParseName(string name, out DateTime made, [NotNullWhen(true)] out string? reason)
    {
        made = default;
        reason = null;
        // prefs-YYYYMMDD-HHMMSS-REASON[-N].db
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(Extension, StringComparison.Ordinal)) return false;
        string core = name[Prefix.Length..^Extension.Length];
        if (core.Length < 17 || !DateTime.TryParseExact(core[..15], "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out made)) return false;
        string rest = core.Length > 16 ? core[16..] : "";
        int dash = rest.IndexOf('-');
        reason = dash < 0 ? rest : rest[..dash];
        return reason.Length > 0;
    }
}
