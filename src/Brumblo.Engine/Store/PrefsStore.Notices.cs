using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Brumblo.Engine;

/// <summary>
/// What a start has to tell the player, once each: a damaged save moved aside, the saved values it
/// could not use and what took their place, the changes the last run could not save.
/// </summary>
public sealed partial class PrefsStore
{
    bool _startNoticeTaken;
    string? _asideMark;

    /// <summary>
    /// Where the damaged save to tell the player about lies: the one this store's Open set aside, or
    /// one an earlier run set aside and never showed on a screen. Null when there is none.
    /// </summary>
    public string? AsideToTell { get; private set; }

    /// <summary>
    /// The save's news for the player, once per opened store: where a damaged save was moved aside,
    /// by this start or by an earlier one that never reached a screen. False when there is nothing
    /// to tell, or it was told already. Taking it is the telling: only then does the mark go.
    /// </summary>
    public bool TakeStartNotice([NotNullWhen(true)] out string? movedAside)
    {
        movedAside = _startNoticeTaken ? null : AsideToTell;
        _startNoticeTaken = true;
        if (movedAside != null && _asideMark != null)
        {
            try { File.Delete(_asideMark); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return movedAside != null;
    }

    // A save set aside now is written down until a screen tells it; else the mark of an earlier run
    // that never told its own is taken up, while the file it names is still there.
    void CarryAsideNotice(string dir, string? movedAside)
    {
        _asideMark = Path.Combine(dir, AsideMarkName);
        AsideToTell = movedAside;
        try
        {
            if (movedAside != null)
            {
                File.WriteAllText(_asideMark, movedAside + "\n");
                return;
            }
            if (!File.Exists(_asideMark)) return;
            string[] lines = File.ReadAllLines(_asideMark);
            if (lines.Length > 0 && lines[0].Length > 0 && File.Exists(lines[0])) AsideToTell = lines[0];
            else File.Delete(_asideMark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// A read that finds a value of another type, or a row of the save that the game cannot read,
    /// takes the default like an absent key; once for each key, it says so in the log and keeps the
    /// key among the values replaced at this start, for the player to be told. The value goes from
    /// the save at the next commit (Forget), so that a key nothing writes soon (the taps, written at
    /// the next tap) is not told again at every start.
    /// </summary>
    void CannotRead(string key, Entry? found, string wanted, PrefValue taken)
    {
        string? line;
        string shown;
        if (found != null)
        {
            if (found.Value.Type == PrefValue.Absent || !_warned.Add(key)) return;
            var (type, text) = found.Value.Describe();
            shown = Shown(found.Value);
            line = _words?.ReadAsOtherType(key, type, text, wanted, Shown(taken));
        }
        else if (_unreadable.TryGetValue(key, out var row))
        {
            if (!_warned.Add(key)) return;
            shown = row.Type == "string" ? "«" + row.Value + "»" : row.Value;
            // A row kept as unreadable always says why.
            line = _words?.RowUnreadable(key, row.Problem!, row.Type, row.Value, Shown(taken));
        }
        else return;
        Remember(key, shown, Shown(taken));
        if (line != null) _log?.Log(line);
        Forget(found ?? EntryFor(key));
    }

    /// <summary>
    /// A saved value the game could not use leaves the save: the key reads as absent from now on and
    /// the next commit deletes its row. Absent and not the reader's default written in its place,
    /// because the store knows no default of a key: each reader gives its own (the wheel's date reads
    /// as "1" in one place and "" in another), and an absent key gives every one of them its own.
    /// </summary>
    void Forget(Entry e)
    {
        e.Value = default;
        MarkChanged(e);
    }

    /// <summary>A value as the log and the player see it: numbers as they are, text in «».</summary>
    static string Shown(PrefValue value) => value.Type == PrefValue.String ? "«" + value.S + "»" : value.Describe().Value;

    // Frame thread: what this start could not use, in the order the game came upon it.
    readonly List<ReplacedValue> _replaced = new();
    bool _replacedTaken;

    void Remember(string key, string found, string taken)
    {
        if (!_replacedTaken) _replaced.Add(new ReplacedValue(key, found, taken));
    }

    /// <summary>
    /// Once per opened store: the saved values that this start could not use and what took their
    /// place, as far as the game has read them by now. Empty when there are none, or after the first call.
    /// </summary>
    public IReadOnlyList<ReplacedValue> TakeReplacedNotice()
    {
        if (_replacedTaken) return Array.Empty<ReplacedValue>();
        _replacedTaken = true;
        var told = _replaced.ToArray();
        _replaced.Clear();
        return told;
    }

    /// <summary>What the last run left unsaved, as the next start found it: the number of changes and when saving began to fail.</summary>
    public int LastRunUnsaved { get; private set; }
    public DateTime? LastRunFailingSince { get; private set; }
    bool _lastRunNoticeTaken;

    /// <summary>Once per opened store: true when the last run closed with changes it could not save.</summary>
    public bool TakeLastRunNotice(out int unsaved, out DateTime? failingSince)
    {
        bool tell = !_lastRunNoticeTaken && LastRunUnsaved > 0;
        _lastRunNoticeTaken = true;
        unsaved = tell ? LastRunUnsaved : 0;
        failingSince = tell ? LastRunFailingSince : null;
        return tell;
    }

    // A disk that refused the save may refuse this small file too; then the next start cannot tell.
    void WriteUnsavedMark(string dir)
    {
        string since = FailingSince is DateTime t ? t.ToString("o", CultureInfo.InvariantCulture) : "";
        try { File.WriteAllText(Path.Combine(dir, UnsavedMarkName), _unsavedAtClose.ToString(CultureInfo.InvariantCulture) + "\n" + since + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    void ReadUnsavedMark(string dir)
    {
        string path = Path.Combine(dir, UnsavedMarkName);
        if (!File.Exists(path)) return;
        try
        {
            var lines = File.ReadAllLines(path);
            File.Delete(path);
            if (lines.Length > 0 && int.TryParse(lines[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0)
            {
                LastRunUnsaved = n;
                if (lines.Length > 1 && DateTime.TryParse(lines[1], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t))
                    LastRunFailingSince = t;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
