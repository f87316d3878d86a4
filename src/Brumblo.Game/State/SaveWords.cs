/*
 * Turns the outcomes the save store reports into sentences, by looking up a key in the game's text
 * tables and filling its named gaps. Nothing is kept between calls, so they need no order. Some
 * methods give only a reason, such as RowProblem, SchemaProblem or ForeignLog, and others take a
 * ready reason as a string and set it inside a longer line. The keys and gap names here must match
 * those in the tables, so renaming one means changing both sides. Numbers become strings before
 * filling, in the invariant culture, so the system's regional settings don't alter them.
 */
using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Game.State;

/// <summary>
/// What the save says while the game opens it, plays on it and lists it, in the game's words: the
/// lines of its log and the reasons the player reads. The engine's store hands over what happened.
/// These lines are what players and tests read in the log: the Russian stays word for word.
/// </summary>
public class SaveWords : ISaveWords
{
    /// <summary>
    /// A literal, not a table lookup, so the name stays the same whichever language the game
    /// speaks.
    /// </summary>
    public string WriterThread => "Brumblo save writer";

    // ---- reading values -------------------------------------------------------------------------

    public string ReadAsOtherType(string key, string type, string text, string wanted, string taken) =>
        Texts.Fill("save.value.other-type", ("key", key), ("type", type), ("text", text), ("wanted", wanted), ("taken", taken));

    /// <summary>
    /// The problem is a finished phrase, of the sort RowProblem returns, and goes into the sentence
    /// unchanged.
    /// </summary>
    public string RowUnreadable(string key, string problem, string type, string value, string taken) =>
        Texts.Fill("save.value.unreadable", ("key", key), ("problem", problem), ("type", type), ("value", value), ("taken", taken));

    public string ValueUnfit(string key, string found, string taken) =>
        Texts.Fill("save.value.unfit", ("key", key), ("found", found), ("taken", taken));

    /// <summary>
    /// Only UnknownType uses the type argument; the other arms ignore it. A fault with no arm gives
    /// null, not a general sentence as in HeaderProblem and SchemaProblem, so a new RowFault member
    /// needs its own arm here to be put into words.
    /// </summary>
    public string RowProblem(RowFault fault, string type) => fault switch
    {
        RowFault.KeyNotText => Texts.Get("save.row.key-not-text"),
        RowFault.TypeNotNumber => Texts.Get("save.row.type-not-number"),
        RowFault.IntBeyond32Bits => Texts.Get("save.row.int-beyond-32-bits"),
        RowFault.NumberMissing => Texts.Get("save.row.number-missing"),
        RowFault.NotWholeNumber => Texts.Get("save.row.not-whole"),
        RowFault.BeyondFloat => Texts.Get("save.row.beyond-float"),
        RowFault.FloatBitsOdd => Texts.Get("save.row.float-bits-odd"),
        RowFault.NotFloat => Texts.Get("save.row.not-float"),
        RowFault.StringNotText => Texts.Get("save.row.string-not-text"),
        RowFault.UnknownType => Texts.Fill("save.row.unknown-type", ("type", type)),
        _ => null,
    };

    // ---- writing --------------------------------------------------------------------------------

    public string CopyNotWritten(string path, string cause) => Texts.Fill("save.copy.not-written", ("path", path), ("cause", cause));
    public string CopyWritten(string path, int values) => Texts.Fill("save.copy.written", ("path", path), ("values", Number(values)));
    public string WriterStillBusy(int seconds) => Texts.Fill("save.writer.still-busy", ("seconds", Number(seconds)));

    /// <summary>
    /// The delay goes in as whole milliseconds, not converted: 2500 is written as "2500", so the
    /// table's sentence has to name that unit.
    /// </summary>
    public string CommitFailed(string cause, int retryMillis) =>
        Texts.Fill("save.commit.failed", ("cause", cause), ("millis", Number(retryMillis)));

    public string UnsavedAtExit(int values) => Texts.Fill("save.unsaved-at-exit", ("values", Number(values)));
    /// <summary>
    /// The table is read at each access, so the line follows the language in use at that moment;
    /// storing the string in a field would freeze it.
    /// </summary>
    public string SavingAgain => Texts.Get("save.saving-again");
    public string FileExists(string path) => Texts.Fill("save.file-exists", ("path", path));

    // ---- the folder's lock ----------------------------------------------------------------------

    /// <summary>The whole refusal with its one piece of advice: callers add what they kept, never more advice.</summary>
    public string Locked(string saveDir) => Texts.Fill("save.lock.locked", ("folder", saveDir));
    public string LockFileSwapped(string path) => Texts.Fill("save.lock.swapped", ("path", path));
    public string NoRightsToFolder(string dir) => Texts.Fill("save.lock.no-rights", ("folder", dir));
    /// <summary>
    /// The system's error number is shown as bare digits, without being turned into words.
    /// </summary>
    public string FolderNotOpened(string dir, int errno) => Texts.Fill("save.lock.not-opened", ("folder", dir), ("errno", Number(errno)));
    public string NotAFolder(string dir) => Texts.Fill("save.lock.not-a-folder", ("folder", dir));

    // ---- the listing ----------------------------------------------------------------------------

    public string NoSave(string dbPath) => Texts.Fill("save.list.none", ("path", dbPath));
    public string NoSaveDamagedAside(string aside) => Texts.Fill("save.list.none.aside", ("aside", aside));
    /// <summary>
    /// The cause is worded first by UnreadableCause and then set into this line, so a change to
    /// those phrases shows here too.
    /// </summary>
    public string SaveUnreadable(string dbPath, ReadFault cause) => Texts.Fill("save.list.unreadable", ("path", dbPath), ("cause", UnreadableCause(cause)));
    public string EarlierSaveAside(string aside) => Texts.Fill("save.list.earlier-aside", ("aside", aside));

    // ---- opening the save -----------------------------------------------------------------------

    public string SaveDamaged(string dbPath, string damage, string movedAside) =>
        Texts.Fill("save.open.damaged", ("path", dbPath), ("damage", damage), ("aside", movedAside));

    /// <summary>
    /// The last arm takes in whatever is neither empty nor too short, so a newly added fault would
    /// be reported as a file that is not SQLite until it gets an arm.
    /// </summary>
    public string HeaderProblem(HeaderFault fault) => fault switch
    {
        HeaderFault.Empty => Texts.Get("save.header.empty"),
        HeaderFault.ShorterThanHeader => Texts.Get("save.header.short"),
        _ => Texts.Get("save.header.not-sqlite"),
    };

    /// <summary>
    /// The name is used only by the four arms that fill a text: foreign table, view, trigger and
    /// foreign index. The fallback speaks of a missing key, so a new SchemaFault member without its
    /// own arm would be described wrongly.
    /// </summary>
    public string SchemaProblem(SchemaFault fault, string name) => fault switch
    {
        SchemaFault.PrefsOfOtherShape => Texts.Get("save.schema.prefs-shape"),
        SchemaFault.ForeignTable => Texts.Fill("save.schema.foreign-table", ("name", name)),
        SchemaFault.View => Texts.Fill("save.schema.view", ("name", name)),
        SchemaFault.Trigger => Texts.Fill("save.schema.trigger", ("name", name)),
        SchemaFault.ForeignIndex => Texts.Fill("save.schema.foreign-index", ("name", name)),
        SchemaFault.NoPrefsTable => Texts.Get("save.schema.no-prefs"),
        _ => Texts.Get("save.schema.no-key"),
    };

    public string OtherProgramsFile(long mark) => Texts.Fill("save.open.other-program", ("mark", mark.ToString(CultureInfo.InvariantCulture)));
    /// <summary>
    /// Takes the problem already in words, the form SchemaProblem returns, not the fault itself.
    /// </summary>
    public string NotThisGamesSave(string schemaProblem) => Texts.Fill("save.open.not-this-game", ("problem", schemaProblem));
    public string RollbackFailed(string cause) => Texts.Fill("save.open.rollback-failed", ("cause", cause));
    public string DamagedAfterRollback(string damage) => Texts.Fill("save.open.damaged-after-rollback", ("damage", damage));
    public string RolledBack(string dbPath, string journal) => Texts.Fill("save.open.rolled-back", ("path", dbPath), ("journal", journal));

    /// <summary>
    /// The count is a long here, while CopyWritten takes an int; both end up as plain ungrouped
    /// digits.
    /// </summary>
    public string Rebuilt(string dbPath, long values) =>
        Texts.Fill("save.rebuild.done", ("path", dbPath), ("values", values.ToString(CultureInfo.InvariantCulture)));

    public string NotRebuilt(string dbPath, string cause) =>
        Texts.Fill("save.rebuild.not-done", ("path", dbPath), ("cause", cause));

    public string JournalHeldByReader => Texts.Get("save.rebuild.journal-held");
    public string BuildDiffers => Texts.Get("save.rebuild.differs");
    public string BuildNotWhole => Texts.Get("save.rebuild.not-whole");

    public string StrayLogSetAside(string log, string why, string stray) =>
        Texts.Fill("save.journal.stray", ("log", log), ("why", why), ("stray", stray));

    public string OrphanJournalSetAside(string journal, string stray) => Texts.Fill("save.journal.orphan", ("journal", journal), ("stray", stray));
    public string RebuildLeftoverRemoved(string path) => Texts.Fill("save.rebuild.leftover-removed", ("path", path));

    /// <summary>
    /// Which fields of the mismatch are read depends on its kind: the cause only for Unreadable,
    /// the two page sizes only for OtherDatabase. With pageSize 4096 and savePageSize 1024, the gap
    /// "page" gets "4096" and "save" gets "1024"; swapping them would blame the wrong file. Any
    /// kind without an arm is worded as the log of another save.
    /// </summary>
    public string ForeignLog(WalMismatch why) => why.kind switch
    {
        WalMismatch.Kind.Unreadable => Texts.Fill("save.journal.unreadable", ("cause", why.cause)),
        WalMismatch.Kind.ShorterThanHeader => Texts.Get("save.journal.short"),
        WalMismatch.Kind.NotSqlite => Texts.Get("save.journal.not-sqlite"),
        WalMismatch.Kind.HeaderDamaged => Texts.Get("save.journal.header-damaged"),
        WalMismatch.Kind.OtherDatabase => Texts.Fill("save.journal.other-database", ("page", Number(why.pageSize)), ("save", Number(why.savePageSize))),
        WalMismatch.Kind.NoSaveHeader => Texts.Get("save.journal.no-save-header"),
        WalMismatch.Kind.HeaderPageDiffers => Texts.Get("save.journal.header-differs"),
        WalMismatch.Kind.NotIndexed => Texts.Get("save.journal.not-indexed"),
        _ => Texts.Get("save.journal.other-save"),
    };

    // ---- judging a copy of the save -------------------------------------------------------------

    public string NoSuchFile(string file) => Texts.Fill("save.copy.no-file", ("file", file));
    public string NotASaveFile => Texts.Get("save.copy.not-a-save");
    public string FailsIntegrityCheck => Texts.Get("save.copy.integrity");

#nullable enable
    /// <summary>
    /// Null means there is no kind to name and picks the shorter sentence. "view" is replaced by
    /// the table's own word for it, while any other kind, say "index", appears exactly as given. An
    /// empty string is not null, so it still takes the longer sentence.
    /// </summary>
    public string NoGameTable(string? kind) =>
        kind is string k
            ? Texts.Fill("save.copy.no-table.kind", ("kind", k == "view" ? Texts.Get("save.copy.no-table.view") : k))
            : Texts.Get("save.copy.no-table");
#nullable restore

    /// <summary>
    /// However many unknown values are counted, the line names just one key as an example.
    /// </summary>
    public string UnknownValues(int count, string firstKey) => Texts.Fill("save.copy.unknown-values", ("count", Number(count)), ("key", firstKey));

    /// <summary>
    /// The four named kinds drop the numeric code; only the fallback shows it, so a failure without
    /// its own wording can still be told apart in the log.
    /// </summary>
    public string UnreadableCause(ReadFault cause) => cause.kind switch
    {
        ReadFault.Kind.Damaged => Texts.Get("save.read.damaged"),
        ReadFault.Kind.NoRights => Texts.Get("save.read.no-rights"),
        ReadFault.Kind.Busy => Texts.Get("save.read.busy"),
        ReadFault.Kind.Disk => Texts.Get("save.read.disk"),
        _ => Texts.Fill("save.read.failed", ("code", Number(cause.code))),
    };

    public string UnreadableAsSaveLog(string file, string cause) => Texts.Fill("save.read.not-a-save.log", ("file", file), ("cause", cause));
    public string UnreadableFileLog(string file, string cause) => Texts.Fill("save.read.unreadable.log", ("file", file), ("cause", cause));
    /// <summary>
    /// The flag chooses between two whole sentences, neither with a gap to fill.
    /// </summary>
    public string FileNotReadable(bool noRights) => Texts.Get(noRights ? "save.read.file.no-rights" : "save.read.file.refused");
    public string CopyHasNoTable => Texts.Get("save.salvage.no-table");
    public string CopyDamagedFurther => Texts.Get("save.salvage.damaged-further");

    // ---- what runs beside the game --------------------------------------------------------------

    public string DailyBackupMade(string path) => Texts.Fill("save.backup.day", ("path", path));
    public string DailyBackupFailed(string cause) => Texts.Fill("save.backup.day.failed", ("cause", cause));
    /// <summary>
    /// The names are joined with a comma and a space: "a" and "b" give "a, b", and a single name
    /// has no comma. An empty list leaves the gap blank, and a null one throws.
    /// </summary>
    public string LeftoversRemoved(string folder, IReadOnlyList<string> names) => Texts.Fill("save.leftovers.removed", ("folder", folder), ("names", string.Join(", ", names)));

    /// <summary>
    /// Ints widen to long without loss, so one helper serves both. The invariant culture fixes the
    /// minus sign and no grouping is added: 12000 gives "12000", unlike the grouped figures on the
    /// game's screens.
    /// </summary>
    static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);
}
