/*
 * Builds the lines that export, import, backup restore and prefs restore show the player or write
 * to the log. Members take facts the caller has already established (paths, counts, reasons as
 * finished text), pick a key in the language tables and fill its named places, so no file is
 * touched and no decision about the save is made here. Optional facts arrive as null and either
 * switch to another key or leave a clause out. Counts pass through Number first, which keeps their
 * digits the same under every culture. A renamed key or place has to change in the tables as well.
 */
using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.State;

namespace Brumblo.Desktop;

/// <summary>
/// What the save's commands (export, import, backups restore, prefs restore) answer the player and
/// write to the log, in the program's words from the language tables, with the game's words for
/// the save itself. Tests and scripts read the Russian lines: they stay word for word.
/// </summary>
public sealed class SaveCommandWords : SaveWords, ISaveCommandWords
{
    // ---- export ---------------------------------------------------------------------------------

    public string NothingToExport(string dir, string fileName) => Texts.Fill("desktop.save.export.nothing", ("folder", dir), ("file", fileName));
    public string ExportOntoTheSave(string target) => Texts.Fill("desktop.save.export.onto-save", ("file", target));
    public string ExportNotWritten(string refusal) => Texts.Fill("desktop.save.export.not-written", ("why", refusal));
    /// <summary>
    /// The comparison is ordinal, so two spellings of one path count as different and give the line
    /// that names both the file written and the name the player gave.
    /// </summary>
    public string Exported(string target, string named) =>
        target == named ? Texts.Fill("desktop.save.export.done", ("file", target)) : Texts.Fill("desktop.save.export.done.link", ("file", target), ("link", named));

    // ---- import and a backup's restore ----------------------------------------------------------

    public string NoImportName => Texts.Get("desktop.save.import.no-name");
    public string NoBackupsYet => Texts.Get("desktop.save.backups.none");
    public string NoSuchBackup(int number, int count) => Texts.Fill("desktop.save.backups.no-such", ("number", Number(number)), ("count", Number(count)));
    public string ReplacedBySelf(string source) => Texts.Fill("desktop.save.import.self", ("file", source));
    public string NotAccepted(string source, string problem) => Texts.Fill("desktop.save.import.refused", ("file", source), ("why", problem));

    /// <summary>
    /// The flag only selects the key; the ".force" text is for a refusal that forcing can get past,
    /// so the caller must know that before asking.
    /// </summary>
    public string NoValues(string source, bool forceHelps) =>
        Texts.Fill(forceHelps ? "desktop.save.import.empty.force" : "desktop.save.import.empty", ("file", source));

    public string ReplaceWhileLocked(string locked) => Texts.Fill("desktop.save.import.locked", ("why", locked));
    /// <summary>
    /// Log counterpart of Replaced, with the same arguments and the same test on kept but keys of
    /// its own, so a new fact usually has to be added to both.
    /// </summary>
    public string ReplacedLog(string source, int values, string? kept) =>
        kept == null
            ? Texts.Fill("desktop.save.import.done.log", ("file", source), ("n", Number(values)))
            : Texts.Fill("desktop.save.import.done.log.kept", ("file", source), ("n", Number(values)), ("kept", kept));
    /// <summary>
    /// A null kept means there is no kept copy to name. It selects a whole sentence of its own
    /// rather than filling the place with nothing; an empty string would still take the ".kept"
    /// text.
    /// </summary>
    public string Replaced(string source, int values, string? kept) =>
        kept == null
            ? Texts.Fill("desktop.save.import.done", ("file", source), ("n", Number(values)))
            : Texts.Fill("desktop.save.import.done.kept", ("file", source), ("n", Number(values)), ("kept", kept));

    // ---- replacing the save ---------------------------------------------------------------------

    public string NewSaveFailedCheck(string fresh, string wrong) => Texts.Fill("desktop.save.replace.check-failed", ("file", fresh), ("why", wrong));
    public string JournalLeftBeside => Texts.Get("desktop.save.replace.journal-beside");
    public string ValuesMiscounted(int found, int expected) => Texts.Fill("desktop.save.replace.miscounted", ("found", Number(found)), ("expected", Number(expected)));
    public string JournalsWithoutSaveCopied(string db, string target) => Texts.Fill("desktop.save.replace.journals-copied", ("save", db), ("target", target));
    public string ForeignLogKept(string db, string why) => Texts.Fill("desktop.save.replace.foreign-wal", ("save", db), ("why", why));
    public string LogHeldByOtherProgram(string db) => Texts.Fill("desktop.save.replace.wal-busy", ("save", db));
    public string EmptyJournalRemoved(string db) => Texts.Fill("desktop.save.replace.journal-removed", ("save", db));
    public string NotSettled(string db, string cause) => Texts.Fill("desktop.save.replace.not-settled", ("save", db), ("why", cause));
    public string CopyThroughSqliteFailed(string db, string cause) => Texts.Fill("desktop.save.replace.copy-failed", ("save", db), ("why", cause));
    public string EarlierSaveCopied(string target) => Texts.Fill("desktop.save.replace.earlier-copied", ("target", target));

    // ---- prefs restore --------------------------------------------------------------------------

    public string NoCopyName => Texts.Get("desktop.save.restore.no-name");

    /// <summary>
    /// The marks are joined straight onto the file name, so they must bring their own dot:
    /// "prefs.db" and ".corrupt-" give "prefs.db.corrupt-", the beginning of a copy's name.
    /// </summary>
    public string NoCopiesAside(string dir, string fileName, string corruptMark, string replacedMark) =>
        Texts.Fill("desktop.save.restore.none-aside", ("folder", dir), ("corrupt", fileName + corruptMark), ("replaced", fileName + replacedMark));

    public string CopyIsTheSave(string source) => Texts.Fill("desktop.save.restore.self", ("file", source));
    /// <summary>
    /// The most specific reason wins: detail, then error, then the table's text for an empty copy.
    /// Only null falls through; an empty string would be shown as the reason.
    /// </summary>
    public string RestoreFailedLog(string source, string? error, string? detail) =>
        Texts.Fill("desktop.save.restore.failed.log", ("file", source), ("why", detail ?? error ?? Texts.Get("desktop.save.restore.copy-empty")));
    public string NothingReadable(string source, string? error) =>
        Texts.Fill("desktop.save.restore.nothing-readable", ("file", source), ("why", error ?? Texts.Get("desktop.save.restore.it-is-empty")));

    /// <summary>
    /// Clauses are appended without a separator, so their table texts must carry the spacing. The
    /// error decides whether the broke-off clause appears, and detail merely replaces its wording:
    /// a detail with a null error is dropped.
    /// </summary>
    public string RestoredLog(string source, int values, int unreadable, string? error, string? detail, string? replaced) =>
        Texts.Fill("desktop.save.restore.done.log", ("file", source), ("n", Number(values)), ("unread", Number(unreadable))) +
        (error == null ? "" : Texts.Fill("desktop.save.restore.done.log.broke-off", ("why", detail ?? error))) +
        (replaced == null ? "" : Texts.Fill("desktop.save.restore.done.log.aside", ("aside", replaced)));

    /// <summary>
    /// The switch binds tighter than +, so it adds one clause between the count and the partly
    /// clause. newestDamaged has three states: true and false each add a sentence, null adds none.
    /// With null, partly false and replaced null, the answer is the first sentence alone.
    /// </summary>
    public string Restored(string source, int values, bool? newestDamaged, bool partly, string? replaced) =>
        Texts.Fill("desktop.save.restore.done", ("file", source), ("n", Number(values))) +
        newestDamaged switch
        {
            true => Texts.Get("desktop.save.restore.done.newest-damaged"),
            false => Texts.Get("desktop.save.restore.done.newest-replaced"),
            null => "",
        } +
        (partly ? Texts.Get("desktop.save.restore.done.partly") : "") +
        (replaced == null ? "" : Texts.Fill("desktop.save.restore.done.aside", ("aside", replaced)));

    /// <summary>
    /// Invariant formatting gives plain digits without grouping, 1234 as "1234", which keeps the
    /// lines stable for scripts that read them.
    /// </summary>
    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
