using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Brumblo.Engine;

/// <summary>What is wrong with a recording, or where a replay left the recorded session's path.</summary>
public enum ReplayProblem
{
    /// <summary>Not a recording of this format (or of a newer version of it).</summary>
    NotARecording,
    /// <summary>A line that cannot be read.</summary>
    BadLine,
    /// <summary>The game asked for something (the clock, the clipboard) that the recording does not have there, or did not ask for what it has: the replay no longer plays the recorded session.</summary>
    OutOfStep,
}

/// <summary>A recording that cannot be played, with the facts for the program to word: the line's number, what is wrong with it and what was found.</summary>
public sealed class ReplayException : Exception
{
    public readonly ReplayProblem problem;
    public readonly long line;
    /// <summary>The line (cut to 80 characters) or the part of it that is wrong; empty when there is none to show. Raw: escape it to print it.</summary>
    public readonly string found;
    public readonly ReplayFault fault;
    /// <summary>With <see cref="ReplayFault.Asked"/>: what the game asked for, as the line's letter (n the clock, o the zone, c the clipboard).</summary>
    public readonly char asked;

    public ReplayException(ReplayProblem problem, long line, string found, ReplayFault fault = ReplayFault.None, char asked = '\0')
        : base($"{problem} ({fault}) at line {line}: {found}")
    {
        this.problem = problem;
        this.line = line;
        this.found = found;
        this.fault = fault;
        this.asked = asked;
    }
}

/// <summary>
/// Plays a recorded session back (see <see cref="SessionRecorder"/>): it gives the runtime the
/// recorded seed, the save the session started from and, as the wall clock and the clipboard, the
/// readings written down, in the same order; <see cref="Play"/> then feeds the inputs and the
/// frames in turn, as fast as the machine goes. The runtime must be the same game's, with the
/// frame order of the window (not shuffled).
/// Every line is checked before it reaches the game: its form, and every number against what the
/// window and the save can give. A file that is not a recording, a line that is not one of
/// a recording and a replay that leaves the recorded path are a <see cref="ReplayException"/>, and
/// nothing else: no other exception, however damaged or hostile the file.
/// </summary>
public sealed class SessionReplay : IWallClock, IClipboard, IDisposable
{
    /// <summary>
    /// A recording's text is about four times its file (about 55 KiB of lines to 14 KiB for a minute
    /// of play: frame times from a real clock pack little); one unpacking to more than this many
    /// times what has been read of it is not a recording but a file made to fill the memory.
    /// </summary>
    public const int MostUnpackedPerPackedByte = 64;

    /// <summary>Unpacked bytes allowed on top of that, so that a short file (the head, a few frames) is never measured by its ratio.</summary>
    public const long UnpackedAllowance = 1024 * 1024;

    /// <summary>Whether so many bytes of text may come of so many bytes of a compressed file.</summary>
    internal static bool Unpacks(long unpacked, long packed) => unpacked <= packed * MostUnpackedPerPackedByte + UnpackedAllowance;

    readonly Lines _in;
    // The line after the one being played (read ahead: a reading is there when the game asks), its number, or its refusal.
    string? _next;
    long _nextNumber;
    ReplayException? _nextFault;
    // What went wrong while the game was reading the clock or the clipboard: the game's own code
    // catches what its hooks throw, so the replay holds it and stops after the call.
    ReplayException? _broken;
    DateTime _lastNow = FrameWallClock.Start;

    /// <summary>The scene the session started in; null when the recording names none.</summary>
    public readonly string? scene;
    public readonly int seed;
    public readonly bool devMode;
    /// <summary>The save the session started from, as rows of key, type and value (each checked: an int or float row reads as one).</summary>
    public readonly List<(string Key, string Type, string Value)> save = new();
    /// <summary>The frames the recording says it holds (its end line), or -1 when it was cut short.</summary>
    public long recordedFrames { get; private set; } = -1;
    /// <summary>Frames played so far.</summary>
    public long frames { get; private set; }
    /// <summary>The last window size the recording gave, if any.</summary>
    public (int width, int height)? windowSize { get; private set; }

    public SessionReplay(string path)
        : this(File.OpenRead(path))
    {
    }

    /// <summary>Reads the recording from the stream, which it then owns.</summary>
    internal SessionReplay(Stream file)
    {
        try
        {
            _in = new Lines(file);
            string? head;
            try { head = _in.Next(); }
            // A first line that cannot be read is no recording's, unless it is packed as the recorder packs and damaged.
            catch (ReplayException e) when (e.fault != ReplayFault.Packing) { throw new ReplayException(ReplayProblem.NotARecording, 1, e.found); }
            if (head != null && head.StartsWith('\uFEFF')) head = head[1..]; // a byte order mark of an editor
            if (head != SessionFormat.Magic + " " + SessionFormat.Version.ToString(CultureInfo.InvariantCulture))
                throw new ReplayException(ReplayProblem.NotARecording, 1, head == null ? "" : Shorten(head));
            bool sawScene = false, sawSeed = false, sawDev = false;
            var keys = new HashSet<string>(StringComparer.Ordinal);
            for (string? line = _in.Next(); line != "begin"; line = _in.Next())
            {
                long n = _in.number;
                if (line == null) throw Bad(n, "", ReplayFault.NoBegin);
                var f = line.Split(' ');
                switch (f[0])
                {
                    case "scene":
                        Once(ref sawScene, n, line);
                        scene = Text(f, 1, 2, n, line);
                        break;
                    case "seed":
                        Once(ref sawSeed, n, line);
                        Fields(f, 2, n, line);
                        if (!int.TryParse(f[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed)) throw Bad(n, f[1], ReplayFault.Seed);
                        break;
                    case "dev":
                        Once(ref sawDev, n, line);
                        Fields(f, 2, n, line);
                        if (f[1] is not ("0" or "1")) throw Bad(n, f[1], ReplayFault.Dev);
                        devMode = f[1] == "1";
                        break;
                    case "row":
                        Fields(f, 4, n, line);
                        string key = Text(f, 1, 4, n, line), type = f[2], value = Text(f, 3, 4, n, line);
                        bool good = type switch
                        {
                            "int" => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
                            "float" => SessionFormat.TryParseNumber(value, out _),
                            "string" => true,
                            _ => throw Bad(n, type, ReplayFault.RowType),
                        };
                        if (!good) throw Bad(n, value, type == "int" ? ReplayFault.IntValue : ReplayFault.FloatValue);
                        if (!keys.Add(key)) throw Bad(n, line, ReplayFault.Repeated);
                        save.Add((key, type, value));
                        break;
                    default:
                        throw Bad(n, line, ReplayFault.Unknown);
                }
            }
            Advance();
        }
        catch
        {
            if (_in != null) _in.Dispose();
            else file.Dispose();
            throw;
        }
    }

    static ReplayException Bad(long line, string found, ReplayFault fault) =>
        new(ReplayProblem.BadLine, line, Shorten(found), fault);

    static string Shorten(string text)
    {
        if (text.Length <= 80) return text;
        int cut = char.IsHighSurrogate(text[79]) ? 79 : 80;
        return text[..cut] + "…";
    }

    static void Once(ref bool seen, long n, string line)
    {
        if (seen) throw Bad(n, line, ReplayFault.Repeated);
        seen = true;
    }

    static void Fields(string[] f, int count, long n, string line)
    {
        if (f.Length != count) throw Bad(n, line, ReplayFault.Fields);
    }

    /// <summary>The escaped text in field i of a line of that many fields.</summary>
    static string Text(string[] f, int i, int count, long n, string line)
    {
        Fields(f, count, n, line);
        return SessionFormat.TryUnescape(f[i], out string text) ? text : throw Bad(n, f[i], ReplayFault.Text);
    }

    static float Number(string[] f, int i, long n, ReplayFault fault, float most, bool positive = false)
    {
        if (!SessionFormat.TryParseNumber(f[i], out float v) || !float.IsFinite(v) || Math.Abs(v) > most || (positive && v <= 0))
            throw Bad(n, f[i], fault);
        return v;
    }

    static Vector2 Point(string[] f, long n, string line, int count = 3)
    {
        Fields(f, count, n, line);
        return new(Number(f, 1, n, ReplayFault.Position, SessionFormat.FarthestPoint), Number(f, 2, n, ReplayFault.Position, SessionFormat.FarthestPoint));
    }

    static readonly Dictionary<string, Key> s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    static int Size(string s, long n) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v <= SessionFormat.LargestWindow ? v : throw Bad(n, s, ReplayFault.WindowSize);

    /// <summary>A line after begin, read and checked: its letter and what it carries.</summary>
    readonly record struct Entry(string kind, Vector2 at = default, float value = 0, long count = 0, Key key = Key.None, string? text = null, int width = 0, int height = 0);

    /// <summary>The line's form and every number and name in it, against what the window can give; a line that fails is refused with its number.</summary>
    static Entry Parse(string line, long n)
    {
        string[] f = line.Split(' ');
        string kind = f[0];
        switch (kind)
        {
            case "f":
                Fields(f, 2, n, line);
                return new(kind, value: Number(f, 1, n, ReplayFault.FrameTime, SessionFormat.LongestFrame, positive: true));
            case "p" or "m" or "u":
                return new(kind, at: Point(f, n, line));
            case "w":
                return new(kind, at: Point(f, n, line, count: 4), value: Number(f, 3, n, ReplayFault.Notches, SessionFormat.MostNotches));
            case "k" or "K":
                Fields(f, 2, n, line);
                return s_keys.TryGetValue(f[1], out var key) ? new(kind, key: key) : throw Bad(n, f[1], ReplayFault.Key);
            case "t":
                return new(kind, text: Text(f, 1, 2, n, line));
            case "v" or "r":
                Fields(f, 1, n, line);
                return new(kind);
            case "s":
                Fields(f, 3, n, line);
                return new(kind, width: Size(f[1], n), height: Size(f[2], n));
            case "end":
                Fields(f, 2, n, line);
                return long.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out long frames) ? new(kind, count: frames) : throw Bad(n, f[1], ReplayFault.FrameCount);
            case "n":
                Fields(f, 2, n, line);
                return long.TryParse(f[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long t) && t >= 0 && t <= DateTime.MaxValue.Ticks
                    ? new(kind, count: t) : throw Bad(n, f[1], ReplayFault.Clock);
            case "o":
                Fields(f, 2, n, line);
                return long.TryParse(f[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long o) && Math.Abs(o) <= SessionFormat.FarthestOffset.Ticks
                    ? new(kind, count: o) : throw Bad(n, f[1], ReplayFault.Offset);
            case "c":
                if (f.Length > 2) throw Bad(n, line, ReplayFault.Fields);
                return new(kind, text: f.Length == 1 ? null : Text(f, 1, 2, n, line));
            default:
                throw Bad(n, line, ReplayFault.Unknown);
        }
    }

    void Advance()
    {
        try
        {
            _next = _in.Next();
            _nextNumber = _in.number;
        }
        catch (ReplayException e)
        {
            _next = null;
            _nextFault = e;
        }
    }

    /// <summary>Puts the recorded save's rows into an empty store.</summary>
    public void Fill(PrefsStore prefs)
    {
        foreach (var (key, type, value) in save)
        {
            switch (type)
            {
                case "int": prefs.setInt(key, int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)); break;
                case "float": prefs.setFloat(key, SessionFormat.ParseNumber(value)); break;
                default: prefs.setString(key, value); break;
            }
        }
    }

    /// <summary>
    /// Feeds the recording to the runtime: every input, and every frame with its recorded time,
    /// until its end or until <paramref name="untilFrame"/> frames have been played;
    /// <paramref name="afterFrame"/> is called after each frame with the number of frames so far.
    /// False when the recording was cut short (no end line: the session was killed).
    /// </summary>
    public bool Play(Runtime runtime, long untilFrame = long.MaxValue, Action<long>? afterFrame = null)
    {
        while (frames < untilFrame)
        {
            if (PlayLine(runtime, afterFrame) is bool whole) return whole;
        }
        return true;
    }

    /// <summary>Plays the next line: null while the recording goes on, true after its end line, false where it was cut.</summary>
    internal bool? PlayLine(Runtime runtime, Action<long>? afterFrame = null)
    {
        Check();
        if (_nextFault != null) throw _nextFault;
        string? line = _next;
        long n = _nextNumber;
        if (line == null)
        {
            if (frames == 0) throw Bad(n, "", ReplayFault.NoFrames);
            return false;
        }
        var e = Parse(line, n);
        Advance();
        var ui = runtime.ui;
        switch (e.kind)
        {
            case "f":
                runtime.Frame(e.value);
                Check();
                frames++;
                afterFrame?.Invoke(frames);
                break;
            case "p": ui.PointerDown(e.at); break;
            case "m": ui.PointerMove(e.at); break;
            case "u": ui.PointerUp(e.at); break;
            case "w": ui.Wheel(e.at, e.value); break;
            case "k": ui.KeyDown(e.key); break;
            case "K": ui.KeyUp(e.key); break;
            case "t": ui.TextInput(e.text); break;
            case "v": ui.Paste(); break;
            case "r": ui.ReleaseKeys(); break;
            case "s": windowSize = (e.width, e.height); break;
            case "end":
                if (frames == 0) throw Bad(n, line, ReplayFault.NoFrames);
                if (e.count != frames) throw Bad(n, e.count.ToString(CultureInfo.InvariantCulture), ReplayFault.FrameCount);
                // Nothing follows the end (and reading on to the file's end has checked the packing's sum).
                if (_nextFault != null) throw _nextFault;
                if (_next != null) throw Bad(_nextNumber, _next, ReplayFault.AfterEnd);
                recordedFrames = e.count;
                return true;
            default:
                // A reading the game did not ask for: it took the clock or the clipboard less often than when recorded.
                throw new ReplayException(ReplayProblem.OutOfStep, n, Shorten(line), ReplayFault.NotAsked);
        }
        Check();
        return null;
    }

    /// <summary>What went wrong while the game read the clock or the clipboard, now that its call is over.</summary>
    void Check()
    {
        if (_broken != null) throw _broken;
    }

    /// <summary>
    /// The next line as a reading of the given kind; null when there is none to give: the replay
    /// holds why (another line there, a damaged one) for <see cref="PlayLine"/> to throw, or the
    /// recording was cut here (the last frame's readings lost with the cut).
    /// </summary>
    Entry? Reading(char kind)
    {
        if (_broken != null) return null;
        if (_nextFault != null)
        {
            _broken = _nextFault;
            return null;
        }
        if (_next == null) return null;
        try
        {
            var e = Parse(_next, _nextNumber);
            if (e.kind.Length != 1 || e.kind[0] != kind) throw new ReplayException(ReplayProblem.OutOfStep, _nextNumber, Shorten(_next), ReplayFault.Asked, kind);
            Advance();
            return e;
        }
        catch (ReplayException e)
        {
            _broken = e;
            return null;
        }
    }

    public DateTime utcNow => Reading('n') is { } e ? _lastNow = new DateTime(e.count, DateTimeKind.Utc) : _lastNow;

    public TimeSpan OffsetAt(DateTime utc) => Reading('o') is { } e ? new TimeSpan(e.count) : TimeSpan.Zero;

    public string? GetText() => Reading('c')?.text;

    /// <summary>The letter of the next line when it is a reading (n, o or c), what the game should ask for next; null for any other line and once the replay has failed.</summary>
    internal char? nextReading => _broken == null && _nextFault == null && _next is [('n' or 'o' or 'c') and var k, ..] && (_next.Length == 1 || _next[1] == ' ') ? k : null;

    public void Dispose() => _in.Dispose();

    /// <summary>
    /// The recording's lines, read from the file (unpacked when it is gzip-compressed, as the
    /// recorder writes it) with what a damaged or hostile file could do held in bounds: no line
    /// longer than <see cref="SessionFormat.LongestLine"/> is gathered, and no more is unpacked than
    /// <see cref="MostUnpackedPerPackedByte"/> times what has been read of the file. A refused line
    /// is refused again at every later call.
    /// </summary>
    sealed class Lines : IDisposable
    {
        static readonly UTF8Encoding Strict = new(false, throwOnInvalidBytes: true);

        readonly Counted _file;
        readonly Stream _body;
        readonly bool _packed;
        readonly byte[] _buffer = new byte[64 * 1024];
        // A line gathers here: its longest, and a carriage return before the newline of a file edited on Windows.
        readonly byte[] _line = new byte[SessionFormat.LongestLine + 1];
        int _at, _end;
        long _unpacked;
        ReplayException? _refused;

        /// <summary>Lines read so far: the number of the last one.</summary>
        public long number { get; private set; }

        public Lines(Stream file)
        {
            _file = new Counted(file);
            _packed = _file.StartsWith(0x1f, 0x8b);
            _body = _packed ? new GZipStream(_file, CompressionMode.Decompress) : _file;
        }

        /// <summary>The next line, or null at the end. What a cut leaves of a last line (no newline after it) is not a line: the recording ends before it.</summary>
        public string? Next()
        {
            if (_refused != null) throw _refused;
            try { return Read(); }
            catch (ReplayException e)
            {
                _refused = e;
                throw;
            }
        }

        string? Read()
        {
            long n = number + 1;
            int length = 0;
            while (true)
            {
                if (_at == _end && !Fill(n)) return null;
                int newline = _buffer.AsSpan(_at, _end - _at).IndexOf((byte)'\n');
                int piece = newline < 0 ? _end - _at : newline;
                if (length + piece > _line.Length)
                {
                    Buffer.BlockCopy(_buffer, _at, _line, length, _line.Length - length);
                    throw Refuse(n, _line.Length, ReplayFault.TooLong);
                }
                Buffer.BlockCopy(_buffer, _at, _line, length, piece);
                length += piece;
                _at += piece;
                if (newline >= 0)
                {
                    _at++; // the newline
                    break;
                }
            }
            number = n;
            if (length > 0 && _line[length - 1] == '\r') length--;
            if (length > SessionFormat.LongestLine) throw Refuse(n, length, ReplayFault.TooLong);
            if (length == 0) throw Refuse(n, 0, ReplayFault.Empty);
            string text;
            try { text = Strict.GetString(_line, 0, length); }
            catch (DecoderFallbackException) { throw Refuse(n, length, ReplayFault.NotText); }
            foreach (char c in text)
                if (char.IsControl(c)) throw Bad(n, text, ReplayFault.ControlCharacter);
            return text;
        }

        /// <summary>More of the text: false at its end.</summary>
        bool Fill(long n)
        {
            int got;
            try { got = _body.Read(_buffer, 0, _buffer.Length); }
            catch (InvalidDataException) { throw Refuse(n, 0, ReplayFault.Packing); }
            if (got == 0) return false;
            _unpacked += got;
            if (_packed && !Unpacks(_unpacked, _file.taken)) throw Refuse(n, 0, ReplayFault.TooMuchUnpacked);
            _at = 0;
            _end = got;
            return true;
        }

        /// <summary>A line refused, with what of it can be shown (its beginning, undecodable bytes replaced).</summary>
        ReplayException Refuse(long n, int length, ReplayFault fault) =>
            Bad(n, Encoding.UTF8.GetString(_line, 0, Math.Min(length, 100)), fault);

        public void Dispose() => _body.Dispose();
    }

    /// <summary>The file as read: how many bytes have been taken from it, and a look at its first two without taking them (a pipe cannot go back).</summary>
    sealed class Counted : Stream
    {
        readonly Stream _inner;
        readonly byte[] _start = new byte[2];
        int _startAt, _startLength;

        public long taken { get; private set; }

        public Counted(Stream inner) => _inner = inner;

        public bool StartsWith(byte b0, byte b1)
        {
            while (_startLength < 2)
            {
                int got = _inner.Read(_start, _startLength, 2 - _startLength);
                if (got == 0) break;
                _startLength += got;
            }
            return _startLength == 2 && _start[0] == b0 && _start[1] == b1;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int got;
            if (_startAt < _startLength)
            {
                got = Math.Min(buffer.Length, _startLength - _startAt);
                _start.AsSpan(_startAt, got).CopyTo(buffer);
                _startAt += got;
            }
            else got = _inner.Read(buffer);
            taken += got;
            return got;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => taken; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) _inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
