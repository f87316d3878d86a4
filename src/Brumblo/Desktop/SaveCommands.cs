using System.Globalization;
using Brumblo.Engine;

namespace Brumblo.Desktop;

/// <summary>
/// The save's own subcommands: export FILE, import FILE [--force], backups and backups restore N.
/// Exit codes: 0 done; 1 no save to export, the game holds the folder, or the disk failed; 2 a file
/// refused (for export: a target that is one of the game's own files or not a regular file).
/// </summary>
public static class SaveCommands
{
    const int Ok = 0, Failed = 1, Refused = 2;

    /// <summary>The save's words, the commands' and the game's, for everything the program does with the save.</summary>
    public static readonly SaveCommandWords Words = new();

    /// <summary>
    /// Writes a consistent copy of the save to the file: never onto one of the game's own files (in
    /// the data or the log folder, by whatever path) and onto nothing but a regular file.
    /// </summary>
    public static SaveTransfer.Outcome Export(string saveDir, string logDir, string file, ILog log, out string message) =>
        SaveTransfer.Export(saveDir, file, path => GameFiles.TargetProblem(saveDir, logDir, path, export: true), log, Words, out message);

    public static int Run(CommandLine options)
    {
        string saveDir = DataPaths.SaveDir(options.dataDir);
        ILog log = new MemoryLog();
        FileLog? file = null;
        try { log = file = new FileLog(DataPaths.LogFile(options.dataDir)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try
        {
            if (options.backups && !options.backupsRestore) return List(saveDir);
            string message;
            // export and import always name their file.
            var outcome = options.export ? Export(saveDir, DataPaths.LogDir(options.dataDir), options.file!, log, out message)
                : options.import ? SaveTransfer.Import(saveDir, options.file!, log, Words, out message, options.force)
                : SaveTransfer.Restore(saveDir, options.backupNumber, log, Words, out message);
            if (outcome == SaveTransfer.Outcome.Done)
            {
                Console.WriteLine("Brumblo: " + SafeText.ForLog(message));
                return Ok;
            }
            Console.Error.WriteLine("Brumblo: " + SafeText.ForLog(message));
            return outcome == SaveTransfer.Outcome.Refused ? Refused : Failed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Log("Работа с сохранением не удалась: " + e);
            // An export writes beside its target: a full disk or a refused folder there is the target's, not the save's.
            string? failed = options.export ? Path.GetFullPath(options.file!) : null;
            Console.Error.WriteLine("Brumblo: не вышло: " + SafeText.ForLog(SaveErrors.Explain(e, saveDir, failed)));
            return Failed;
        }
        finally
        {
            file?.Dispose();
        }
    }

    /// <summary>One line a backup, newest first: NUMBER, when, why, file.</summary>
    static int List(string saveDir)
    {
        var list = SaveTransfer.Backups(saveDir);
        if (list.Count == 0)
        {
            Console.WriteLine($"Brumblo: резервных копий пока нет (они появляются в {SaveTransfer.BackupDir(saveDir)}, по одной за день игры)");
            return Ok;
        }
        foreach (var b in list)
            Console.WriteLine(b.number.ToString(CultureInfo.InvariantCulture) + "\t" + b.made.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
                              + "\t" + SafeText.Escape(Reason(b.reason)) + "\t" + SafeText.Escape(b.path));
        return Ok;
    }

    static string Reason(string reason) => reason switch
    {
        "day" => "за день игры",
        "import" => "перед import",
        "restore" => "перед backups restore",
        _ => reason,
    };
}
