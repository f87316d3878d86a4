using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>
/// What the save's commands (export, import, backups, prefs restore) share: the save's words, the
/// export's guard, the data folder's log around the work, and their one line to the player.
/// Exit codes: 0 done; 1 no save to export, the game holds the folder, or the disk failed; 2 a file
/// refused (for export: a target that is one of the game's own files, a save, or not a regular file).
/// </summary>
public static class SaveCommands
{
    const int Ok = 0, Failed = 1, Refused = 2;

    /// <summary>The save's words, the commands' and the game's, for everything the program does with the save.</summary>
    public static readonly SaveCommandWords Words = new();

    /// <summary>
    /// Writes a consistent copy of the save to the file: never onto one of the game's own files (in
    /// the data or the log folder, by whatever path), onto no save of any folder, and onto nothing
    /// but a regular file.
    /// </summary>
    public static SaveTransfer.Outcome Export(string saveDir, string logDir, string file, ILog log, out string message) =>
        SaveTransfer.Export(saveDir, file, path => GameFiles.TargetProblem(saveDir, logDir, path, export: true), log, Words, out message);

    /// <summary>
    /// Does a command's work with the data folder's log (one in memory where the log cannot be
    /// opened): a failure of the disk or the save is logged (in logLine) and said in one line (in
    /// sayLine), naming failedPath where the work wrote elsewhere than the data folder.
    /// </summary>
    internal static int WithLog(string? dataDir, Func<string, string> logLine, Func<string, string> sayLine, string? failedPath, Func<ILog, int> work)
    {
        string saveDir = DataPaths.SaveDir(dataDir);
        ILog log = new MemoryLog();
        FileLog? file = null;
        try { log = file = new FileLog(DataPaths.LogFile(dataDir)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try
        {
            return work(log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Log(logLine(e.ToString()));
            return Say(sayLine(SaveErrors.Explain(e, saveDir, failedPath)), Failed);
        }
        finally
        {
            file?.Dispose();
        }
    }

    /// <summary>The log's line and the player's for a save's command that the disk or the save failed.</summary>
    internal static string FailureLogged(string why) => Texts.Fill("cli.save.failed.log", ("why", why));
    internal static string FailureSaid(string why) => Texts.Fill("cli.save.failed", ("why", why));

    /// <summary>What a transfer ended in, said: done on the output, anything else on the errors with its exit code.</summary>
    internal static int Said(SaveTransfer.Outcome outcome, string message) => outcome switch
    {
        SaveTransfer.Outcome.Done => Done(message),
        SaveTransfer.Outcome.Refused => Say(message, Refused),
        _ => Say(message, Failed),
    };

    /// <summary>A command's line of success, on the output; what it quotes from outside is escaped.</summary>
    internal static int Done(string line)
    {
        Console.WriteLine("Brumblo: " + SafeText.ForLog(line));
        return Ok;
    }

    /// <summary>A command's one line of failure, on the errors; what it quotes from outside is escaped.</summary>
    internal static int Say(string line, int code)
    {
        Console.Error.WriteLine("Brumblo: " + SafeText.ForLog(line));
        return code;
    }
}
