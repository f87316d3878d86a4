using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Game.State;

/// <summary>
/// Brings a copy of the save back while the game runs: the save this start set aside as damaged,
/// or a backup. The game holds its save open, so the copy is not put over the file from outside:
/// it is read and checked first (a damaged copy gives whatever can still be read, as prefs restore
/// does; a backup must be a whole save, as for an import), a copy of the game as it stands is
/// kept among the backups, and the store itself takes the copy's values in one commit. Then the
/// game starts over from its first scene, before any component can write an old value back.
/// When anything of that fails, nothing has changed and the player is told why in one line.
/// </summary>
public static class SaveRecovery
{
    /// <summary>
    /// The damaged save this start (or an earlier one that never showed it) set aside, whatever of it can still be read; when not one value
    /// of it can be, the newest backup that is a whole save. False, with the reason, when neither.
    /// </summary>
    public static bool RestoreDamaged(Runtime runtime, out string message)
    {
        var prefs = runtime.prefs;
        string aside = prefs.AsideToTell;
        var copy = SaveCopy.Salvage(prefs, aside, out var trouble, out string detail);
        string refused = null;
        if (copy == null)
        {
            refused = Why(trouble, detail, damaged: true);
            runtime.log.Log(Texts.Fill("recovery.aside.refused.log", ("aside", aside), ("why", refused)));
            foreach (var backup in Backups(prefs))
            {
                copy = SaveCopy.Checked(prefs, backup.path, out trouble, out detail);
                if (copy != null) break;
                runtime.log.Log(Texts.Fill("recovery.backup.unfit.log", ("path", backup.path), ("why", Why(trouble, detail, damaged: false))));
            }
        }
        if (copy == null)
        {
            message = Texts.Fill("recovery.nothing", ("why", refused ?? Texts.Get("recovery.nothing.read")));
            return false;
        }
        return Bring(runtime, copy, out message);
    }

    /// <summary>One backup of the list, with the checks of an import. False, with the reason, when it is refused.</summary>
    public static bool RestoreBackup(Runtime runtime, string path, out string message)
    {
        var copy = SaveCopy.Checked(runtime.prefs, path, out var trouble, out string detail);
        if (copy == null)
        {
            message = Texts.Fill("recovery.backup.unfit", ("why", Why(trouble, detail, damaged: false)));
            runtime.log.Log(Texts.Fill("recovery.backup.refused.log", ("path", path), ("message", message)));
            return false;
        }
        return Bring(runtime, copy, out message);
    }

    /// <summary>The backups, newest first; none for a save kept in memory.</summary>
    public static List<SaveTransfer.Backup> Backups(PrefsStore prefs)
    {
        if (prefs.SaveFolder == null) return new List<SaveTransfer.Backup>();
        try { return SaveTransfer.Backups(prefs.SaveFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new List<SaveTransfer.Backup>(); }
    }

    static bool Bring(Runtime runtime, SaveCopy copy, out string message)
    {
        var prefs = runtime.prefs;
        if (!SaveCopy.KeepCurrent(prefs, out string kept, out string problem))
        {
            runtime.log.Log(Texts.Fill("recovery.keep.failed.log", ("path", copy.path), ("problem", problem)));
            message = Texts.Get("recovery.keep.failed");
            return false;
        }
        if (problem != null) runtime.log.Log(Texts.Fill("recovery.kept.aside.log", ("kept", kept), ("problem", problem)));
        copy.PutInto(prefs);
        runtime.log.Log(Texts.Fill("recovery.done.log", ("path", copy.path), ("count", Number(copy.count)), ("unreadable", Number(copy.unreadable)),
                                   ("cut", copy.cutShort == null ? "" : Texts.Fill("recovery.done.log.cut", ("cut", copy.cutShort))),
                                   ("kept", kept == null ? "" : Texts.Fill("recovery.done.log.kept", ("kept", kept)))));
        message = Texts.Fill("recovery.done", ("count", Number(copy.count)));
        RunState.Of(runtime).startNews = (ReturnedTitle, ReturnedBody(copy, kept));
        // Sound comes back as the copy has it, from the first scene's start.
        runtime.audio.pause = false;
        runtime.scenes.LoadScene(0);
        return true;
    }

    public static string ReturnedTitle => Texts.Get("recovery.returned.title");

    static string ReturnedBody(SaveCopy copy, string kept)
    {
        string body = Texts.Fill("recovery.returned.body", ("values", Texts.Count("recovery.values", copy.count)), ("file", Path.GetFileName(copy.path)));
        if (copy.unreadable > 0 || copy.cutShort != null) body += Texts.Get("recovery.returned.partly");
        if (kept != null)
            body += Texts.Fill(Path.GetFileName(Path.GetDirectoryName(kept)) == SaveTransfer.BackupFolder ? "recovery.returned.kept.backups" : "recovery.returned.kept",
                               ("file", Path.GetFileName(kept)), ("settings", Texts.Get("settings.title")), ("backups", Texts.Get("backups.title")));
        return body;
    }

    static string Why(SaveCopy.Trouble trouble, string detail, bool damaged) => trouble switch
    {
        SaveCopy.Trouble.Missing => Texts.Get("recovery.why.missing"),
        SaveCopy.Trouble.IsTheSave => Texts.Get("recovery.why.is-save"),
        SaveCopy.Trouble.NotASave => detail ?? Texts.Get("recovery.why.not-save"),
        _ when !damaged => Texts.Get("recovery.why.empty"),
        _ => detail == null ? Texts.Get("recovery.why.none-read") : Texts.Fill("recovery.why.none-read.detail", ("detail", detail)),
    };

    static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
