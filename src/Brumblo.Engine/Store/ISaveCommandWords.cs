namespace Brumblo.Engine;

/// <summary>
/// What the save's commands (export, import, a backup's restore, bringing a copy back) answer and
/// log, in the program's words: as <see cref="ISaveWords"/>, the store hands over what happened
/// and its facts. Each member is one line, or the part of a line its summary names.
/// </summary>
public interface ISaveCommandWords : ISaveWords
{
    // ---- export -------------------------------------------------------------------------------

    string NothingToExport(string dir, string fileName);
    string ExportOntoTheSave(string target);
    /// <summary>The target changed while the copy was written: why it is refused now.</summary>
    string ExportNotWritten(string refusal);
    /// <summary>Written to target; named is the link it was named by, or target itself.</summary>
    string Exported(string target, string named);

    // ---- import and a backup's restore --------------------------------------------------------

    string NoImportName { get; }
    string NoBackupsYet { get; }
    string NoSuchBackup(int number, int count);
    string ReplacedBySelf(string source);
    string NotAccepted(string source, string problem);
    /// <summary>A save with no values at all; forceHelps when the command takes --force for it.</summary>
    string NoValues(string source, bool forceHelps);
    /// <summary>The game holds the folder (locked is the lock's own line), so the save is left as it is.</summary>
    string ReplaceWhileLocked(string locked);
    /// <summary>kept: where the save it replaced was kept, or null when there was none.</summary>
    string ReplacedLog(string source, int values, string? kept);
    string Replaced(string source, int values, string? kept);

    // ---- replacing the save -------------------------------------------------------------------

    string NewSaveFailedCheck(string fresh, string wrong);
    string JournalLeftBeside { get; }
    string ValuesMiscounted(int found, int expected);
    string JournalsWithoutSaveCopied(string db, string target);
    string ForeignLogKept(string db, string why);
    string LogHeldByOtherProgram(string db);
    string EmptyJournalRemoved(string db);
    string NotSettled(string db, string cause);
    string CopyThroughSqliteFailed(string db, string cause);
    string EarlierSaveCopied(string target);

    // ---- bringing a copy back (SaveRestore) ---------------------------------------------------

    string NoCopyName { get; }
    /// <summary>No copy set aside in the folder; the marks are the names' parts after the save's name.</summary>
    string NoCopiesAside(string dir, string fileName, string corruptMark, string replacedMark);
    string CopyIsTheSave(string source);
    /// <summary>Why the copy gave no values: what stopped the reading (null: it is empty); detail is SQLite's own word.</summary>
    string RestoreFailedLog(string source, string? error, string? detail);
    string NothingReadable(string source, string? error);
    /// <summary>error and detail as for RestoreFailedLog, both null when the copy was read to its end.</summary>
    string RestoredLog(string source, int values, int unreadable, string? error, string? detail, string? replaced);
    /// <summary>newestDamaged: the copy was picked as the newest set aside, a damaged save (true) or a replaced one (false); null when named.</summary>
    string Restored(string source, int values, bool? newestDamaged, bool partly, string? replaced);
}
