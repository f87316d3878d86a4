using System.Globalization;
using System.Text;
using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>
/// The debug log on disk. Lines get a local time stamp; a line repeated back to back is written once
/// and its repeats are only counted, and so are a few lines that keep coming round in turn (two
/// entries that each write their line every frame): once such a group has been written twice, its
/// further rounds are counted until another line breaks in. A line that broke into the last counted
/// group and comes again inside the next one (a timer's warning once a second amid the entries'
/// lines) is counted with the group instead of ending it. The file is buffered and flushed at least once a second, and
/// when it would grow past the cap it is renamed to "&lt;name&gt;.1" and a new file is started.
/// Lines are written as <see cref="SafeText.ForLog"/> makes them, so that a saved value or a file beside
/// the save can put neither a control character nor a line of its own into the log, and a line longer
/// than <see cref="MaxLineBytes"/> is cut there, saying so: one huge value must not push the rest out.
/// Writing errors are swallowed: the log must never take the game down.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    static readonly Encoding Utf8 = new UTF8Encoding(false);

    /// <summary>The most of one line that is written, in bytes of UTF-8: room for a crash's whole stack.</summary>
    public const int MaxLineBytes = 8 * 1024;

    readonly string _path;
    readonly long _maxBytes;
    readonly Lock _gate = new();
    readonly Timer _flushTimer;
    // Null while the file cannot be opened (it is tried again), and after Dispose.
    StreamWriter? _writer;
    long _size;
    bool _dirty;
    bool _disposed;
    string? _last;
    int _repeats;

    // The group of lines coming round: the last lines written, and while a group of _period > 1
    // lines is being counted, which of them comes next and how many lines have come so far.
    const int MaxPeriod = 8;
    readonly string[] _recent = new string[2 * MaxPeriod];
    int _recentCount;
    int _period, _cyclePos, _cycleLines;

    // Lines that broke into a counted group before, and how often each came inside the current one.
    const int MaxAsides = 4;
    readonly string[] _asides = new string[MaxAsides];
    readonly int[] _asideCounts = new int[MaxAsides];
    int _asideCount;

    public FileLog(string path, long maxBytes = 1_000_000)
    {
        _path = Path.GetFullPath(path);
        _maxBytes = maxBytes;
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!); // a full path names its folder
        OpenFile();
        _flushTimer = new Timer(_ => FlushBuffer(), null, 1000, 1000);
    }

    public void Log(string line)
    {
        line = Cut(SafeText.ForLog(line ?? ""));
        lock (_gate)
        {
            if (_disposed) return;
            if (string.Equals(line, _last, StringComparison.Ordinal))
            {
                if (_period > 1) _cycleLines++;
                else _repeats++;
                return;
            }
            _last = line;
            if (_period > 1)
            {
                if (string.Equals(line, _recent[_recentCount - _period + _cyclePos], StringComparison.Ordinal))
                {
                    _cycleLines++;
                    _cyclePos = (_cyclePos + 1) % _period;
                    return;
                }
                int aside = Array.IndexOf(_asides, line, 0, _asideCount);
                if (aside >= 0)
                {
                    _asideCounts[aside]++;
                    _last = _recent[_recentCount - _period + (_cyclePos + _period - 1) % _period];
                    return;
                }
                EndCycle();
                if (_asideCount < MaxAsides) _asides[_asideCount++] = line;
            }
            WriteRepeats();
            WriteStamped(line);
            Remember(line);
        }
    }

    /// <summary>Writes the pending repeat count and pushes everything to the disk.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_disposed) return;
            WriteRepeats();
            EndCycle();
            _last = null;
            _recentCount = 0;
            _asideCount = 0;
            FlushLocked();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            WriteRepeats();
            EndCycle();
            FlushLocked();
            _disposed = true;
            _flushTimer.Dispose();
            try { _writer?.Dispose(); } catch (IOException) { }
            _writer = null;
        }
    }

    void FlushBuffer()
    {
        lock (_gate)
        {
            if (!_disposed && _dirty) FlushLocked();
        }
    }

    void WriteRepeats()
    {
        if (_repeats == 0) return;
        int n = _repeats;
        _repeats = 0;
        WriteStamped(Texts.Fill("desktop.log.repeated", ("n", Number(n)), ("times", Texts.Form("desktop.count.times", n))));
    }

    /// <summary>Keeps the written line among the recent ones, and starts counting when the last lines are a group written twice.</summary>
    void Remember(string line)
    {
        if (_recentCount == _recent.Length)
        {
            Array.Copy(_recent, 1, _recent, 0, _recent.Length - 1);
            _recentCount--;
        }
        _recent[_recentCount++] = line;
        for (int p = 2; p <= MaxPeriod && 2 * p <= _recentCount; p++)
        {
            bool twice = true;
            for (int i = 0; i < p && twice; i++)
                twice = string.Equals(_recent[_recentCount - 2 * p + i], _recent[_recentCount - p + i], StringComparison.Ordinal);
            if (!twice) continue;
            _period = p;
            _cyclePos = 0;
            _cycleLines = 0;
            return;
        }
    }

    void EndCycle()
    {
        if (_period <= 1) return;
        int p = _period, n = _cycleLines;
        _period = 0;
        _recentCount = 0;
        if (n > 0)
            WriteStamped(Texts.Fill("desktop.log.cycle", ("p", Number(p)), ("lines", Texts.Form("desktop.count.lines", p)), ("n", Number(n)), ("more", Texts.Form("desktop.count.lines", n))));
        for (int i = 0; i < _asideCount; i++)
        {
            int k = _asideCounts[i];
            _asideCounts[i] = 0;
            if (k > 0) WriteStamped(Texts.Fill("desktop.log.aside", ("n", Number(k)), ("times", Texts.Form("desktop.count.times", k)), ("line", _asides[i])));
        }
    }

    /// <summary>The line, or as much of it as fits the limit (whole characters) and a note of how long it was.</summary>
    static string Cut(string line)
    {
        if (line.Length <= MaxLineBytes / 3) return line; // no UTF-16 character takes more than 3 bytes alone
        int total = Utf8.GetByteCount(line);
        if (total <= MaxLineBytes) return line;
        int keep = 0, bytes = 0;
        while (keep < line.Length)
        {
            int width = char.IsHighSurrogate(line[keep]) && keep + 1 < line.Length && char.IsLowSurrogate(line[keep + 1]) ? 2 : 1;
            int size = Utf8.GetByteCount(line.AsSpan(keep, width));
            if (bytes + size > MaxLineBytes) break;
            bytes += size;
            keep += width;
        }
        return Texts.Fill("desktop.log.cut", ("line", line[..keep]), ("total", Number(total)), ("bytes", Texts.Form("desktop.count.bytes", total)), ("kept", Number(bytes)));
    }

    // The numbers of the log's notes stand ungrouped, as the log's other numbers do.
    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    void WriteStamped(string line)
    {
        string text = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + "  " + line + "\n";
        long bytes = Utf8.GetByteCount(text);
        if (_size > 0 && _size + bytes > _maxBytes) Rotate();
        if (_writer == null) return;
        try
        {
            _writer.Write(text);
            _size += bytes;
            _dirty = true;
        }
        catch (IOException) { }
    }

    void FlushLocked()
    {
        try { _writer?.Flush(); } catch (IOException) { }
        _dirty = false;
    }

    void Rotate()
    {
        try
        {
            _writer?.Dispose();
            _writer = null;
            File.Move(_path, _path + ".1", overwrite: true);
            OpenFile();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    void OpenFile()
    {
        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _size = stream.Length;
        _writer = new StreamWriter(stream, Utf8) { NewLine = "\n" };
    }
}
