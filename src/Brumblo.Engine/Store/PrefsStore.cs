using System.Diagnostics.CodeAnalysis;
using Microsoft.Data.Sqlite;

namespace Brumblo.Engine;

/// <summary>
/// The game's saved progress: a flat map of typed values. The frame thread only ever touches the
/// map in memory; at the end of each frame the changed values are handed to one writer thread,
/// which commits them to the save file in one transaction. When the writer falls behind, the frames
/// waiting for it merge into one batch with the latest value of each key. Values that change every
/// frame (the play time) do not cost a commit every frame: after a commit the writer lets the changes
/// gather for a tenth of a second at most, so a killed game loses no more than that. A commit that
/// fails keeps its values and is retried, merged with newer changes, until the disk takes it again.
/// Its parts: this file (the values and the save's face), the writer thread (PrefsStore.Writer.cs),
/// and what a start has to tell the player (PrefsStore.Notices.cs).
/// </summary>
public sealed partial class PrefsStore : IDisposable
{
    const int DisposeWaitMillis = 5000;
    // Keys a batch has room for from the start; the game has fewer.
    const int BatchRoom = 512;
    /// <summary>The shortest time between the starts of two commits; what a kill -9 can lose.</summary>
    public const int CoalesceMillis = 80;

    sealed class Entry(string key)
    {
        public readonly string Key = key;
        // Absent for a saved value the game could not use: it reads as absent, and its row goes at the next commit.
        public PrefValue Value;
        public bool Changed;
    }

    // Frame thread.
    readonly Dictionary<string, Entry> _map = new(StringComparer.Ordinal);
    readonly List<Entry> _changed = new();
    // Rows of the save that the game cannot read, by key, until the game writes the key again.
    readonly Dictionary<string, SavedRow> _unreadable = new(StringComparer.Ordinal);
    // Keys whose failed reading has been logged already: one line per key, not one per frame.
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    bool _deleteAllAsked;
    bool _disposed;

    // All set for a store on disk, all null for a store in memory.
    readonly PrefsDatabase? _db;
    readonly string? _dir;
    readonly SaveLock? _lockFile;
    readonly ILog? _log;
    readonly ISaveWords? _words;
    readonly Thread? _writer;

    [MemberNotNullWhen(true, nameof(_db), nameof(_dir), nameof(_lockFile), nameof(_log), nameof(_words), nameof(_writer))]
    bool onDisk => _db != null;

    /// <summary>Makes every commit fail (tests: a disk that refuses writes).</summary>
    internal volatile bool FailCommitsForTest;

    /// <summary>Makes every copy of KeepCopy fail (tests: a disk that takes no new file).</summary>
    internal volatile bool FailCopiesForTest;

    /// <summary>How long the writer waits before it retries a failed commit.</summary>
    internal int RetryMillis = 1000;

    /// <summary>A store in memory only; nothing is ever written anywhere.</summary>
    public PrefsStore() { }

    PrefsStore(PrefsDatabase db, string dir, SaveLock lockFile, ILog log, ISaveWords words, string? movedAside,
               List<KeyValuePair<string, PrefValue>> rows, List<SavedRow> unreadable)
    {
        _db = db;
        _dir = dir;
        _lockFile = lockFile;
        _log = log;
        _words = words;
        MovedAsidePath = movedAside;
        CarryAsideNotice(dir, movedAside);
        ReadUnsavedMark(dir);
        foreach (var row in rows) _map[row.Key] = new Entry(row.Key) { Value = row.Value };
        foreach (var row in unreadable) _unreadable.TryAdd(row.Key, row);
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = words.WriterThread };
        _writer.Start();
    }

    /// <summary>
    /// Opens the save in the folder (created if needed) and keeps the folder locked against a second
    /// copy of the game until Dispose. Throws SaveLockedException when another copy holds it. What
    /// the store writes to the log it says in the game's words.
    /// </summary>
    public static PrefsStore Open(string saveDir, ILog log, ISaveWords words) => Open(saveDir, log, words, null);

    /// <summary>As Open; the hook may adjust the writing connection before the writer starts (tests).</summary>
    internal static PrefsStore Open(string saveDir, ILog log, ISaveWords words, Action<SqliteConnection>? configureForTest)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(words);
        string dir = Path.GetFullPath(saveDir);
        Directory.CreateDirectory(dir);
        var lockFile = SaveLock.Take(dir, words);
        try
        {
            var unreadable = new List<SavedRow>();
            var db = PrefsDatabase.Open(Path.Combine(dir, PrefsDatabase.FileName), log, words, out string? movedAside, out var rows, unreadable);
            configureForTest?.Invoke(db.Connection);
            return new PrefsStore(db, dir, lockFile, log, words, movedAside, rows, unreadable);
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    /// <summary>False while the last commit failed; true again after the next one that succeeds.</summary>
    public bool IsSaving => _isSaving;

    /// <summary>Where Open moved a damaged save, or null.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>
    /// After Dispose: how many changed values never reached the save file because the last commit
    /// failed too (a read-only file, a disk that stayed full); 0 when everything was saved.
    /// </summary>
    public int UnsavedAtClose => _unsavedAtClose;

    /// <summary>The local time at which saving began to fail, while it fails (and after a Dispose that could not save).</summary>
    public DateTime? FailingSince => _isSaving ? null : new DateTime(Interlocked.Read(ref _failingSinceTicks), DateTimeKind.Local);

    // The store's described operations keep their lower-case names (getInt ... deleteAll).
#pragma warning disable IDE1006
    public int getInt(string key) => getInt(key, 0);

    public int getInt(string key, int defaultValue)
    {
        if (_map.TryGetValue(key, out var e) && e.Value.Type == PrefValue.Int) return e.Value.I;
        if (e != null || _unreadable.Count > 0) CannotRead(key, e, "int", PrefValue.OfInt(defaultValue));
        return defaultValue;
    }

    public float getFloat(string key) => getFloat(key, 0f);

    public float getFloat(string key, float defaultValue)
    {
        if (_map.TryGetValue(key, out var e) && e.Value.Type == PrefValue.Float) return e.Value.F;
        if (e != null || _unreadable.Count > 0) CannotRead(key, e, "float", PrefValue.OfFloat(defaultValue));
        return defaultValue;
    }

    /// <summary>
    /// As getFloat, for a key whose value the game can use only within bounds that the store cannot
    /// know: a volume of 0 to 1, a fill that is a number at all. A saved float that fits is returned
    /// as it is; one that does not is told once (the log and this start's card, as the store's own
    /// unreadable values are) and goes from the save like them, so the key reads as absent: the default.
    /// </summary>
    public float getFloat(string key, float defaultValue, Func<float, bool> fits)
    {
        ArgumentNullException.ThrowIfNull(fits);
        if (!_map.TryGetValue(key, out var e) || e.Value.Type != PrefValue.Float) return getFloat(key, defaultValue);
        if (fits(e.Value.F)) return e.Value.F;
        if (_warned.Add(key))
        {
            string found = Shown(e.Value), taken = Shown(PrefValue.OfFloat(defaultValue));
            Remember(key, found, taken);
            if (_words != null) _log?.Log(_words.ValueUnfit(key, found, taken));
        }
        Forget(e);
        return defaultValue;
    }

    public string getString(string key) => getString(key, "");

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? getString(string key, string? defaultValue)
    {
        if (_map.TryGetValue(key, out var e) && e.Value.Type == PrefValue.String) return e.Value.S;
        if (e != null || _unreadable.Count > 0) CannotRead(key, e, "string", PrefValue.OfString(defaultValue ?? ""));
        return defaultValue;
    }
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the described operations' names, as for getInt
    public void setInt(string key, int value)
    {
        Entry e = EntryFor(key);
        if (e.Value.Type == PrefValue.Int && e.Value.I == value) return;
        e.Value = PrefValue.OfInt(value);
        MarkChanged(e);
    }

    public void setFloat(string key, float value)
    {
        Entry e = EntryFor(key);
        // Compared by bits, so that NaN and -0 are kept as written.
        if (e.Value.Type == PrefValue.Float && BitConverter.SingleToInt32Bits(e.Value.F) == BitConverter.SingleToInt32Bits(value)) return;
        e.Value = PrefValue.OfFloat(value);
        MarkChanged(e);
    }

    public void setString(string key, string? value)
    {
        value ??= "";
        Entry e = EntryFor(key);
        if (e.Value.Type == PrefValue.String && string.Equals(e.Value.S, value, StringComparison.Ordinal)) return;
        e.Value = PrefValue.OfString(value);
        MarkChanged(e);
    }

    public void deleteAll()
    {
        _map.Clear();
        _unreadable.Clear();
        ForgetChanges();
        _deleteAllAsked = true;
    }
#pragma warning restore IDE1006

    /// <summary>The folder that holds the save, or null for a store in memory.</summary>
    public string? SaveFolder => _dir;

    /// <summary>The words the store was opened with, or null for a store in memory.</summary>
    internal ISaveWords? Words => _words;

    /// <summary>
    /// Writes a copy of the saved progress as it stands in memory right now (this frame's changes
    /// included) into a new save file in the save folder: the prefix, the local moment and ".db",
    /// a file that the game can open as its save. The copy is written on the calling thread and does
    /// not wait for the writer, so a disk that refuses the writer's commits still gets a copy when it
    /// takes a new file. False, with the reason, when no copy could be written; nothing is left
    /// behind then. A store in memory has no folder: it keeps no copy and answers true with no path.
    /// </summary>
    public bool KeepCopy(string namePrefix, out string? copyPath, out string? problem)
    {
        copyPath = null;
        problem = null;
        if (!onDisk) return true;
        var rows = new Dictionary<string, PrefValue>(_map.Count, StringComparer.Ordinal);
        foreach (Entry e in _map.Values)
            if (e.Value.Type != PrefValue.Absent) rows[e.Key] = e.Value;
        string path = PrefsDatabase.FreeName(Path.Combine(_dir, namePrefix +
            DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture)), ".db");
        try
        {
            if (FailCopiesForTest) throw new IOException(PrefsDatabase.RefusedForTest);
            PrefsDatabase.WriteCopy(path, rows, _words);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            PrefsDatabase.RemoveFile(path);
            problem = ex.Message.ReplaceLineEndings(" ");
            _log.Log(_words.CopyNotWritten(path, problem));
            return false;
        }
        copyPath = path;
        _log.Log(_words.CopyWritten(path, rows.Count));
        return true;
    }

    /// <summary>Hands this frame's changes to the writer. Never waits on the disk.</summary>
    public void EndFrame()
    {
        if (_disposed || (_changed.Count == 0 && !_deleteAllAsked)) return;
        HandOver();
    }

    /// <summary>The values in memory, sorted by key.</summary>
    public IReadOnlyList<(string Key, string Type, string Value)> Entries()
    {
        var list = new List<(string Key, string Type, string Value)>(_map.Count);
        foreach (Entry e in _map.Values)
        {
            if (e.Value.Type == PrefValue.Absent) continue; // a value the game could not use, gone from the save
            var (type, text) = e.Value.Describe();
            list.Add((e.Key, type, text));
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>
    /// Looks at the save file without changing or locking anything, also while the game runs.
    /// problem tells when the save is missing, unreadable, or was once moved aside as damaged.
    /// </summary>
    public static IReadOnlyList<(string Key, string Type, string Value)> ReadSaved(string saveDir, ISaveWords words, out string? problem)
    {
        var list = new List<(string Key, string Type, string Value)>();
        foreach (var row in ReadSavedRows(saveDir, words, out problem))
            if (row.Readable) list.Add((row.Key, row.Type, row.Value));
        return list;
    }

    /// <summary>As ReadSaved, with every row of the save: those the game cannot read too, each with what is wrong with it.</summary>
    public static IReadOnlyList<SavedRow> ReadSavedRows(string saveDir, ISaveWords words, out string? problem)
    {
        string dir = Path.GetFullPath(saveDir);
        string dbPath = Path.Combine(dir, PrefsDatabase.FileName);
        string? aside = PrefsDatabase.LatestAside(dir);
        var list = new List<SavedRow>();
        if (!File.Exists(dbPath))
        {
            problem = aside == null ? words.NoSave(dbPath) : words.NoSaveDamagedAside(aside);
            return list;
        }
        try
        {
            var unreadable = new List<SavedRow>();
            foreach (var row in PrefsDatabase.ReadOnly(dbPath, words, unreadable))
            {
                var (type, text) = row.Value.Describe();
                list.Add(new SavedRow(row.Key, type, text, null));
            }
            list.AddRange(unreadable);
        }
        catch (SqliteException ex)
        {
            problem = words.SaveUnreadable(dbPath, ReadFault.Of(ex));
            return list;
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        problem = aside == null ? null : words.EarlierSaveAside(aside);
        return list;
    }

    /// <summary>Commits what is pending, waits for the writer (a bounded time) and frees the save folder.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!onDisk) return;
        if (_changed.Count > 0 || _deleteAllAsked) HandOver();
        _stopping = true;
        _wake.Set();
        if (_writer.Join(DisposeWaitMillis))
        {
            _db.Dispose();
            _wake.Dispose();
        }
        else
        {
            _log.Log(_words.WriterStillBusy(DisposeWaitMillis / 1000));
            lock (_gate) _unsavedAtClose = Math.Max(1, _batch.Count + _pending.Count);
        }
        if (_unsavedAtClose > 0) WriteUnsavedMark(_dir);
        _lockFile.Dispose();
    }

    /// <summary>The save's file in its folder.</summary>
    public const string SaveFileName = PrefsDatabase.FileName;

    /// <summary>The game's mark in the header of every save (SQLite's application_id).</summary>
    public const int GameMark = PrefsDatabase.GameMark;

    /// <summary>Left beside the save by a run that closed with changes unsaved, for the next start to tell.</summary>
    public const string UnsavedMarkName = "prefs.unsaved";

    /// <summary>
    /// Left beside the save while a damaged save set aside has not yet been told on a screen: one
    /// line, the path it was moved to. A run that never showed one (no display) leaves it for the next.
    /// </summary>
    public const string AsideMarkName = "prefs.aside";

    /// <summary>How many keys changed since the last EndFrame (tests).</summary>
    internal int ChangedThisFrame => _changed.Count;

    Entry EntryFor(string key)
    {
        if (!_map.TryGetValue(key, out Entry? e))
        {
            e = new Entry(key);
            _map.Add(key, e);
            if (_unreadable.Count > 0) _unreadable.Remove(key); // the written value takes the row's place
        }
        return e;
    }

    void MarkChanged(Entry e)
    {
        if (e.Changed) return;
        e.Changed = true;
        _changed.Add(e);
    }

    void ForgetChanges()
    {
        foreach (Entry e in _changed) e.Changed = false;
        _changed.Clear();
    }

}
