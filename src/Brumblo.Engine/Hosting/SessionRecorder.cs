using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Brumblo.Engine;

/// <summary>
/// Writes down everything a running game takes in from outside, frame by frame, so that a replay
/// can feed the very same to the same game: the time of every frame, every pointer, wheel, key and
/// text event in the order it came, the clipboard's text at each paste, every reading of the wall
/// clock, the window's size changes; and before the first frame the scene, the random source's
/// seed and the save it starts from. One text line each, the whole gzip-compressed (a frame with
/// nothing else comes to a few bytes). See <see cref="SessionFormat"/> for the lines.
/// A file that stops taking what is written (a full disk) ends the recording there: the game plays
/// on, <see cref="failure"/> says why, and <see cref="stopped"/> is raised once.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    readonly Refusing _file;
    readonly StreamWriter _out;
    long _frames;
    bool _begun, _closed;

    /// <summary>Opens the file for writing (replacing it) and writes the head.</summary>
    /// <exception cref="UnrecordableSaveException">A row of the save does not fit on a line; no file is made.</exception>
    public SessionRecorder(string path, string scene, int seed, bool devMode, IEnumerable<(string Key, string Type, string Value)> save)
        : this(Head(scene, seed, devMode, save), () => NewFile(path))
    {
    }

    /// <summary>A recording into a stream of the caller's (a test's disk that fills up).</summary>
    internal SessionRecorder(Stream file, string scene, int seed, bool devMode, IEnumerable<(string Key, string Type, string Value)> save)
        : this(Head(scene, seed, devMode, save), () => file)
    {
    }

    SessionRecorder(List<string> head, Func<Stream> open)
    {
        _file = new Refusing(open());
        try
        {
            _out = new StreamWriter(new GZipStream(_file, CompressionLevel.SmallestSize), new UTF8Encoding(false)) { NewLine = "\n" };
            foreach (string line in head) _out.WriteLine(line);
        }
        catch
        {
            _file.Dispose();
            throw;
        }
    }

    // Unbuffered: what the compressor hands over goes to the disk at once, so that a write the disk
    // refuses leaves nothing behind to be written later, after a gap, into the middle of the stream.
    static FileStream NewFile(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);

    static List<string> Head(string scene, int seed, bool devMode, IEnumerable<(string Key, string Type, string Value)> save)
    {
        var head = new List<string>
        {
            SessionFormat.Magic + " " + SessionFormat.Version.ToString(CultureInfo.InvariantCulture),
            "scene " + SessionFormat.Escape(scene),
            "seed " + seed.ToString(CultureInfo.InvariantCulture),
            "dev " + (devMode ? 1 : 0),
        };
        foreach (var (key, type, value) in save)
        {
            string row = "row " + SessionFormat.Escape(key) + " " + type + " " + SessionFormat.Escape(value);
            if (Encoding.UTF8.GetByteCount(row) > SessionFormat.LongestLine) throw new UnrecordableSaveException(key);
            head.Add(row);
        }
        head.Add("begin");
        return head;
    }

    /// <summary>
    /// The file, which takes no more once it has refused a write. A file stream that failed does not
    /// move on, and the compressor, closing, writes what it has left: over the start of what the
    /// disk took (in place, which a full disk allows), so that the file would not even be a cut recording.
    /// </summary>
    sealed class Refusing : Stream
    {
        readonly Stream _inner;
        Exception? _refused;

        public Refusing(Stream inner) => _inner = inner;

        /// <summary>The write the file refused first: what later ones fail with is only that.</summary>
        public Exception? refused => _refused;

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (_refused != null) throw new IOException("the recording's file refused a write before", _refused);
            try { _inner.Write(buffer); }
            catch (Exception e)
            {
                _refused = e;
                throw;
            }
        }

        public override void Flush()
        {
            if (_refused == null) _inner.Flush();
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) _inner.Dispose();
            base.Dispose(disposing);
        }
    }

    /// <summary>Frames written so far.</summary>
    public long frames => _frames;

    /// <summary>Why the recording stopped before its end (the file refused a write), or null.</summary>
    public Exception? failure { get; private set; }

    /// <summary>Raised once, when the file refuses a write: the recording ends there, cut, and the game goes on.</summary>
    public event Action<Exception>? stopped;

    /// <summary>True while <see cref="Dispose"/> writes the last lines out (a refusal then comes as the game closes).</summary>
    public bool ending { get; private set; }

    internal void Frame(float dt)
    {
        _begun = true;
        if (_closed) return;
        Line("f " + SessionFormat.Number(dt));
        if (!_closed) _frames++;
    }

    internal void Point(char kind, Vector2 p) => Line(kind + " " + SessionFormat.Number(p.X) + " " + SessionFormat.Number(p.Y));

    internal void Wheel(Vector2 p, float notches) =>
        Line("w " + SessionFormat.Number(p.X) + " " + SessionFormat.Number(p.Y) + " " + SessionFormat.Number(notches));

    internal void Key(bool down, Key key) => Line((down ? "k " : "K ") + key);

    internal void Text(string? typed) => Line("t " + SessionFormat.Escape(SessionFormat.Typable(typed ?? "")));

    internal void Paste() => Line("v");

    /// <summary>What the clipboard gave at a paste: its text, or (null) that it had none or could not be read.</summary>
    internal void Clipboard(string? text) => Line(text == null ? "c" : "c " + SessionFormat.Escape(SessionFormat.Pastable(text)));

    internal void ReleaseKeys() => Line("r");

    internal void Clock(DateTime utc) => Line("n " + utc.Ticks.ToString(CultureInfo.InvariantCulture));

    internal void Offset(TimeSpan offset) => Line("o " + offset.Ticks.ToString(CultureInfo.InvariantCulture));

    /// <summary>The window's new size in pixels: nothing of the game depends on it (it plays on its virtual screen), a bug report may.</summary>
    public void WindowSize(int width, int height) =>
        Line("s " + width.ToString(CultureInfo.InvariantCulture) + " " + height.ToString(CultureInfo.InvariantCulture));

    void Line(string line)
    {
        if (_closed) return;
        try { _out.WriteLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Stop(e);
        }
    }

    /// <summary>The file refused a write: it is closed as it stands (cut, which a replay plays up to where it goes), and nothing more is written.</summary>
    void Stop(Exception cause)
    {
        _closed = true;
        cause = _file.refused ?? cause;
        failure = cause;
        try { _out.Dispose(); } // the compressor's rest is refused (see Refusing); its memory is let go
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException) { }
        try { _file.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
        stopped?.Invoke(cause);
    }

    /// <summary>Writes the end line and closes the file: a recording without it was cut short (and still replays up to where it goes).</summary>
    public void Dispose()
    {
        if (_closed) return;
        ending = true;
        try
        {
            _out.WriteLine("end " + _frames.ToString(CultureInfo.InvariantCulture));
            _out.Dispose();
            _closed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Stop(e);
        }
    }

    internal bool begun => _begun;
}

/// <summary>
/// The wall clock as the game reads it while a session is recorded: every reading is the real
/// clock's, and each is written down for the replay to give back in the same order.
/// </summary>
public sealed class RecordingWallClock : IWallClock
{
    readonly IWallClock _clock;
    readonly SessionRecorder _recorder;

    public RecordingWallClock(IWallClock clock, SessionRecorder recorder)
    {
        _clock = clock;
        _recorder = recorder;
    }

    public DateTime utcNow
    {
        get
        {
            var now = _clock.utcNow;
            _recorder.Clock(now);
            return now;
        }
    }

    public TimeSpan OffsetAt(DateTime utc)
    {
        var offset = _clock.OffsetAt(utc);
        _recorder.Offset(offset);
        return offset;
    }
}

/// <summary>The lines of a recorded session, and how its texts and numbers are written.</summary>
public static class SessionFormat
{
    /// <summary>
    /// The first line: "session-recording 1". Then "scene NAME", "seed N", "dev 0|1", a "row KEY TYPE
    /// VALUE" for every value of the save it started from, and "begin". Then, in the order they came:
    /// "p X Y" (pointer down), "m X Y" (moved), "u X Y" (up), "w X Y NOTCHES" (wheel), "k KEY" and
    /// "K KEY" (a key down and up), "t TEXT" (typed), "v" (a paste) and "c TEXT" or "c" (what the
    /// clipboard gave it), "r" (the keys let go, the window lost the keyboard), "n TICKS" (a reading
    /// of the wall clock, UTC), "o TICKS" (the zone's offset it read), "s W H" (the window's size),
    /// and "f SECONDS", a frame of that length, after all that came before it. Last "end FRAMES".
    /// Positions are on the virtual screen; numbers are written so that they read back exactly.
    /// Typed and pasted texts are written as a text field takes them (<see cref="Typable"/>), so
    /// that no line is longer than <see cref="LongestLine"/>.
    /// </summary>
    public const string Magic = "session-recording";
    public const int Version = 1;

    /// <summary>
    /// The longest line, in bytes of UTF-8 without its newline. A frame or an input is a few dozen
    /// bytes, a text at most <see cref="LongestText"/> characters of up to 3 bytes each as written;
    /// the rows of the game's own save are short (its longest value is a date).
    /// </summary>
    public const int LongestLine = 16 * 1024;

    /// <summary>
    /// The most characters of a typed or pasted text that are written. A field takes at most its
    /// limit (the game's fields hold 32 characters), so what lies beyond this never reaches one.
    /// </summary>
    public const int LongestText = 1024;

    /// <summary>The longest frame the window runs: a longer stall (a suspended laptop, a debugger) counts as one frame of this.</summary>
    public const float LongestFrame = 0.25f;

    /// <summary>
    /// A point farther than this from the virtual screen's corner, in virtual pixels, no window
    /// gives: the window is at least a quarter of the screen's size, so a point of the largest
    /// desktop maps to well under a hundred thousand.
    /// </summary>
    public const float FarthestPoint = 1_000_000f;

    /// <summary>More wheel notches than this in one event no wheel turns (a mouse gives one, a touchpad a few).</summary>
    public const float MostNotches = 10_000f;

    /// <summary>No window is larger than this in pixels on either side.</summary>
    public const int LargestWindow = 65_536;

    /// <summary>The farthest any time zone is from UTC, as the system's zones have it.</summary>
    public static readonly TimeSpan FarthestOffset = TimeSpan.FromHours(14);

    public static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public static float ParseNumber(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A number as <see cref="Number"/> writes it (also NaN and ±Infinity: the save may hold them); false for anything else.</summary>
    public static bool TryParseNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// What of a typed text a text field can take in: a field skips control characters and stops
    /// at its limit, so only the other characters count, and only the first <see cref="LongestText"/>
    /// of them; a text of nothing but control characters keeps one (typing it still counts as an
    /// edit). A half of a character pair that lost its other half is the replacement character, as
    /// the field reads it.
    /// </summary>
    public static string Typable(string text)
    {
        var b = new StringBuilder(Math.Min(text.Length, LongestText));
        Rune control = default;
        bool hadControl = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune))
            {
                if (!hadControl) control = rune;
                hadControl = true;
                continue;
            }
            if (b.Length + rune.Utf16SequenceLength > LongestText) break;
            b.Append(rune.ToString());
        }
        if (b.Length == 0 && hadControl) b.Append(control.ToString());
        return b.ToString();
    }

    /// <summary>What of the clipboard's text a paste can use: its first line (a field pastes no more), as typed (<see cref="Typable"/>).</summary>
    public static string Pastable(string text)
    {
        int end = text.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? Typable(text) : Typable(text[..end]);
    }

    /// <summary>
    /// A text on one line with no blanks: a backslash, blanks, control characters and halves of a
    /// character pair that lost the other half (UTF-8 cannot hold them) written as escapes; the
    /// empty text as \e.
    /// </summary>
    public static string Escape(string text)
    {
        var b = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\\': b.Append(@"\\"); break;
                case ' ': b.Append(@"\s"); break;
                case '\n': b.Append(@"\n"); break;
                case '\r': b.Append(@"\r"); break;
                case '\t': b.Append(@"\t"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) b.Append(c).Append(text[++i]);
                    else if (char.IsControl(c) || char.IsSurrogate(c)) b.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
        }
        return b.Length == 0 ? @"\e" : b.ToString();
    }

    /// <summary>The text <see cref="Escape"/> wrote; false for anything it does not write (an unknown escape, a cut \u, an empty field).</summary>
    public static bool TryUnescape(string text, out string unescaped)
    {
        unescaped = "";
        if (text == @"\e") return true;
        if (text.Length == 0) return false;
        var b = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\')
            {
                b.Append(c);
                continue;
            }
            if (++i >= text.Length) return false;
            switch (text[i])
            {
                case '\\': b.Append('\\'); break;
                case 's': b.Append(' '); break;
                case 'n': b.Append('\n'); break;
                case 'r': b.Append('\r'); break;
                case 't': b.Append('\t'); break;
                case 'u':
                    if (i + 4 >= text.Length) return false;
                    int code = 0;
                    for (int k = 1; k <= 4; k++)
                    {
                        char h = text[i + k];
                        if (!char.IsAsciiHexDigit(h)) return false;
                        code = code * 16 + (h <= '9' ? h - '0' : (h | 0x20) - 'a' + 10);
                    }
                    b.Append((char)code);
                    i += 4;
                    break;
                default: return false;
            }
        }
        unescaped = b.ToString();
        return true;
    }

    /// <summary>As <see cref="TryUnescape"/>, for a text known to be well written.</summary>
    public static string Unescape(string text) =>
        TryUnescape(text, out string unescaped) ? unescaped : throw new FormatException("not an escaped text: " + text);
}
