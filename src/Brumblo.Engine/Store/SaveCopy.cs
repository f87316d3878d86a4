namespace Brumblo.Engine;

/// <summary>
/// A copy of the save (a damaged save set aside, a backup) read whole into memory, for a game that
/// brings it back while it holds its own save open. The copy is read with the checks of the
/// command that would bring it back from outside: a copy set aside as damaged gives whatever can
/// still be read of it, row by row (as prefs restore does); a backup must be a whole save of this
/// game holding at least one value (as an import does). The running store then takes the copy's
/// values in place of its own, in one commit, so that the save on disk is at every moment the old
/// one or the copy's, never a mix.
/// </summary>
public sealed class SaveCopy
{
    /// <summary>Why a copy cannot be brought back.</summary>
    public enum Trouble { None, Missing, IsTheSave, NotASave, Empty }

    readonly List<KeyValuePair<string, PrefValue>> _values;

    SaveCopy(string path, List<KeyValuePair<string, PrefValue>> values, int unreadable, string? cutShort)
    {
        this.path = path;
        _values = values;
        this.unreadable = unreadable;
        this.cutShort = cutShort;
    }

    public string path { get; }
    /// <summary>How many values the copy gives.</summary>
    public int count => _values.Count;
    /// <summary>Rows of the copy that could not be read and are left out.</summary>
    public int unreadable { get; }
    /// <summary>Why the reading stopped before the copy's end (a damaged page), or null when it was read to the end.</summary>
    public string? cutShort { get; }

    /// <summary>
    /// Whatever can still be read from a copy the game set aside as damaged. Null when not one value
    /// can be read; trouble and detail say why (detail: the reader's own words, or null).
    /// </summary>
    public static SaveCopy? Salvage(PrefsStore store, string path, out Trouble trouble, out string? detail)
    {
        // A store that is not refused has words (one in memory has none and is refused).
        if (Refused(store, path, out trouble, out detail) || store.Words is not { } words) return null;
        var unreadable = new List<SavedRow>();
        var rows = PrefsDatabase.Salvage(path, unreadable, words, out string? error, out string? why);
        if (rows.Count == 0)
        {
            trouble = Trouble.Empty;
            detail = error;
            return null;
        }
        return new SaveCopy(path, rows, unreadable.Count, error == null ? null : why ?? error);
    }

    /// <summary>
    /// A backup, when it is a whole save of this game with at least one value; else null, with
    /// trouble and detail (the check's own words) saying why.
    /// </summary>
    public static SaveCopy? Checked(PrefsStore store, string path, out Trouble trouble, out string? detail)
    {
        if (Refused(store, path, out trouble, out detail) || store.Words is not { } words) return null;
        if (SaveTransfer.Problem(path, words) is string problem)
        {
            trouble = Trouble.NotASave;
            detail = problem;
            return null;
        }
        var rows = PrefsDatabase.ReadOnly(path, words);
        if (rows.Count == 0)
        {
            trouble = Trouble.Empty;
            return null;
        }
        return new SaveCopy(path, rows, 0, null);
    }

    static bool Refused(PrefsStore store, string path, out Trouble trouble, out string? detail)
    {
        detail = null;
        trouble = Trouble.None;
        // A store in memory has no words for a file's faults, and no save a copy could come from.
        if (string.IsNullOrEmpty(path) || !File.Exists(path) || store.Words == null) trouble = Trouble.Missing;
        else if (store.SaveFolder != null && SaveTransfer.SameFile(path, Path.Combine(store.SaveFolder, PrefsDatabase.FileName)))
            trouble = Trouble.IsTheSave;
        return trouble != Trouble.None;
    }

    /// <summary>
    /// Keeps a copy of the store's values as they stand in memory, as a backup of the reason
    /// "restore" in the backups folder (the list of backups shows it, so a restore can be undone
    /// as any other), the oldest beyond the kept number removed. False, with the reason, when no
    /// copy could be written. A copy that could not be moved into the backups folder stays beside
    /// the save under its first name: true then, with kept its place and problem why it stayed.
    /// A store in memory keeps none and answers true with no path.
    /// </summary>
    public static bool KeepCurrent(PrefsStore store, out string? kept, out string? problem) =>
        Keep(store, "restore", staysAside: true, out kept, out problem);

    /// <summary>
    /// The player's own copy, made from the backups page: the store's values as they stand in memory,
    /// as a backup of the reason "own", counted among the kept number like any other of the backups
    /// folder (the copies made before a delete stand beside the save and are never counted). False,
    /// with the reason, when it could not be written into the backups folder: a copy the list would
    /// not show is no copy the player can bring back, so none is left behind then. A store in memory
    /// keeps none and answers true with no path.
    /// </summary>
    public static bool KeepOwn(PrefsStore store, out string? kept, out string? problem)
    {
        if (!Keep(store, SaveTransfer.OwnReason, staysAside: false, out kept, out problem)) return false;
        return problem == null;
    }

    static bool Keep(PrefsStore store, string reason, bool staysAside, out string? kept, out string? problem)
    {
        kept = null;
        if (!store.KeepCopy(KeptPrefix, out string? copy, out problem)) return false;
        // No copy, and no folder, for a store in memory.
        if (copy == null || store.SaveFolder is not { } folder) return true;
        kept = copy;
        try
        {
            string backups = SaveTransfer.BackupDir(folder);
            Directory.CreateDirectory(backups);
            // The copy's name carries its moment already: prefs-before-restore-YYYYMMDD-HHMMSS[-N].db.
            string stamp = Path.GetFileNameWithoutExtension(copy)[KeptPrefix.Length..];
            string target = PrefsDatabase.FreeName(Path.Combine(backups, "prefs-" + stamp[..15] + "-" + reason), ".db");
            File.Move(copy, target);
            kept = target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message.ReplaceLineEndings(" "); // still a copy, only not in the list
            if (!staysAside)
            {
                PrefsDatabase.RemoveFile(copy);
                kept = null;
            }
            return true;
        }
        // The copy is in the list now: a folder that cannot be tidied keeps one old copy too many, no worse.
        try { SaveTransfer.Prune(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return true;
    }

    /// <summary>The name a copy kept by <see cref="KeepCurrent"/> has for a moment, in the save folder.</summary>
    public const string KeptPrefix = "prefs-before-restore-";

    /// <summary>
    /// Makes the copy's values the store's: every key removed and the copy's values written, all in
    /// this frame, so that the store hands them to its writer as one batch and the save file takes
    /// them in one transaction. The components of the running scene still hold the old values: the
    /// caller switches the scene before their next frame, or they write them back.
    /// </summary>
    public void PutInto(PrefsStore store)
    {
        store.deleteAll();
        foreach (var (key, value) in _values)
        {
            switch (value.Type)
            {
                case PrefValue.Int: store.setInt(key, value.I); break;
                case PrefValue.Float: store.setFloat(key, value.F); break;
                default: store.setString(key, value.S ?? ""); break;
            }
        }
    }
}
