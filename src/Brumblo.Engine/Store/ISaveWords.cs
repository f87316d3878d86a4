
namespace Brumblo.Engine;

/// <summary>
/// What the save says while the game opens it, plays on it and lists it, in the game's words. The
/// store knows what happened and its facts (the path, the copy set aside, the cause); it hands them
/// here and writes what comes back to the log, into an exception or to the player. Each member is
/// one line, or the part of a line its summary names.
/// </summary>
public interface ISaveWords
{
    /// <summary>The name of the thread that writes the save, as a debugger or a crash report shows it.</summary>
    string WriterThread { get; }

    // ---- reading values (PrefsStore) ----------------------------------------------------------

    /// <summary>A saved value of one type read as another; type and text are the saved value, taken what the game took.</summary>
    string ReadAsOtherType(string key, string type, string text, string wanted, string taken);

    /// <summary>A row of the save the game cannot read: what is wrong with it, its type and raw value, and what was taken.</summary>
    string RowUnreadable(string key, string problem, string type, string value, string taken);

    /// <summary>A value the game read but cannot use (found and taken as the player reads them).</summary>
    string ValueUnfit(string key, string found, string taken);

    /// <summary>What is wrong with a row of the save (part of a line); type is the type the row claims.</summary>
    string RowProblem(RowFault fault, string type);

    // ---- writing (PrefsStore) -----------------------------------------------------------------

    string CopyNotWritten(string path, string cause);
    string CopyWritten(string path, int values);
    /// <summary>The writer had not finished when the game closed, after waiting this many seconds.</summary>
    string WriterStillBusy(int seconds);
    /// <summary>The first commit that failed, while the game plays on and retries.</summary>
    string CommitFailed(string cause, int retryMillis);
    string UnsavedAtExit(int values);
    string SavingAgain { get; }
    /// <summary>The message of a new file that was to be written where a file is already (part of a line).</summary>
    string FileExists(string path);

    // ---- the folder's lock (SaveLock) ---------------------------------------------------------

    /// <summary>Another copy of the game holds the folder: the player's whole line, naming the game.</summary>
    string Locked(string saveDir);
    string LockFileSwapped(string path);
    string NoRightsToFolder(string dir);
    string FolderNotOpened(string dir, int errno);
    string NotAFolder(string dir);

    // ---- the listing (PrefsStore.ReadSaved) ---------------------------------------------------

    string NoSave(string dbPath);
    string NoSaveDamagedAside(string aside);
    string SaveUnreadable(string dbPath, ReadFault cause);
    string EarlierSaveAside(string aside);

    // ---- opening the save (PrefsDatabase) -----------------------------------------------------

    /// <summary>The save could not be used: why, and where it went; the game starts afresh.</summary>
    string SaveDamaged(string dbPath, string damage, string movedAside);
    /// <summary>Why a file is not a database at all (part of a line).</summary>
    string HeaderProblem(HeaderFault fault);
    /// <summary>Why a database is not a save of this game (part of a line): the kind and the name of what is in it.</summary>
    string SchemaProblem(SchemaFault fault, string name);
    string OtherProgramsFile(long mark);
    string NotThisGamesSave(string schemaProblem);
    /// <summary>SQLite's complaint about a rollback on a copy (part of a line).</summary>
    string RollbackFailed(string cause);
    string DamagedAfterRollback(string damage);
    string RolledBack(string dbPath, string journal);
    string Rebuilt(string dbPath, long values);
    string NotRebuilt(string dbPath, string cause);
    /// <summary>The save's log is held by another reader, so a rebuild waits (part of a line).</summary>
    string JournalHeldByReader { get; }
    string BuildDiffers { get; }
    string BuildNotWhole { get; }
    string StrayLogSetAside(string log, string why, string stray);
    string OrphanJournalSetAside(string journal, string stray);
    string RebuildLeftoverRemoved(string path);
    /// <summary>Why a -wal beside a save is not the save's own (part of a line).</summary>
    string ForeignLog(WalMismatch why);

    // ---- judging a copy of the save (SaveTransfer.Problem, a salvage) -------------------------

    /// <summary>Why a file offered as a save is refused (part of a line).</summary>
    string NoSuchFile(string file);
    string NotASaveFile { get; }
    string FailsIntegrityCheck { get; }
    /// <summary>No table of the game's; kind is what "prefs" is there instead (a view, an index), or null.</summary>
    string NoGameTable(string? kind);
    string UnknownValues(int count, string firstKey);
    /// <summary>What a failed reading of a save means for the player (part of a line); SQLite's own words go to the log.</summary>
    string UnreadableCause(ReadFault cause);
    string UnreadableAsSaveLog(string file, string cause);
    string UnreadableFileLog(string file, string cause);
    /// <summary>The system would not let the file be read: for want of rights (noRights) or otherwise (part of a line).</summary>
    string FileNotReadable(bool noRights);
    /// <summary>Why a salvage of a copy stopped: it holds no table, or a damaged page came (part of a line).</summary>
    string CopyHasNoTable { get; }
    string CopyDamagedFurther { get; }

    // ---- what runs beside the game (SaveTransfer) ---------------------------------------------

    string DailyBackupMade(string path);
    string DailyBackupFailed(string cause);
    string LeftoversRemoved(string folder, IReadOnlyList<string> names);
}

/// <summary>What is wrong with a row of the save, for one the writer could not have produced.</summary>
public enum RowFault
{
    None,
    KeyNotText,
    TypeNotNumber,
    IntBeyond32Bits,
    NumberMissing,
    NotWholeNumber,
    BeyondFloat,
    FloatBitsOdd,
    NotFloat,
    StringNotText,
    UnknownType,
}

/// <summary>Why a file is not a database: empty, cut inside its header, or something else entirely.</summary>
public enum HeaderFault { Empty, ShorterThanHeader, NotSqlite }

/// <summary>What a database holds that the game's save does not.</summary>
public enum SchemaFault { PrefsOfOtherShape, ForeignTable, View, Trigger, ForeignIndex, NoPrefsTable, PrefsWithoutKey }
