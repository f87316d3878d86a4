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
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    readonly Stream _file;
    readonly GZipStream _zip;
    readonly StreamWriter _out;
    long _frames;
    bool _begun, _closed;

    /// <summary>Opens the file for writing (replacing it) and writes the head.</summary>
    public SessionRecorder(string path, string scene, int seed, bool devMode, IEnumerable<(string Key, string Type, string Value)> save)
    {
        _file = File.Create(path);
        _zip = new GZipStream(_file, CompressionLevel.SmallestSize);
        _out = new StreamWriter(_zip, new UTF8Encoding(false)) { NewLine = "\n" };
        _out.WriteLine(SessionFormat.Magic + " " + SessionFormat.Version);
        _out.WriteLine("scene " + SessionFormat.Escape(scene));
        _out.WriteLine("seed " + seed.ToString(CultureInfo.InvariantCulture));
        _out.WriteLine("dev " + (devMode ? 1 : 0));
        foreach (var (key, type, value) in save)
            _out.WriteLine("row " + SessionFormat.Escape(key) + " " + type + " " + SessionFormat.Escape(value));
        _out.WriteLine("begin");
    }

    /// <summary>Frames written so far.</summary>
    public long frames => _frames;

    internal void Frame(float dt)
    {
        _begun = true;
        Line("f " + SessionFormat.Number(dt));
        _frames++;
    }

    internal void Point(char kind, Vector2 p) => Line(kind + " " + SessionFormat.Number(p.X) + " " + SessionFormat.Number(p.Y));

    internal void Wheel(Vector2 p, float notches) =>
        Line("w " + SessionFormat.Number(p.X) + " " + SessionFormat.Number(p.Y) + " " + SessionFormat.Number(notches));

    internal void Key(bool down, Key key) => Line((down ? "k " : "K ") + key);

    internal void Text(string? typed) => Line("t " + SessionFormat.Escape(typed ?? ""));

    internal void Paste() => Line("v");

    /// <summary>What the clipboard gave at a paste: its text, or (null) that it had none or could not be read.</summary>
    internal void Clipboard(string? text) => Line(text == null ? "c" : "c " + SessionFormat.Escape(text));

    internal void ReleaseKeys() => Line("r");

    internal void Clock(DateTime utc) => Line("n " + utc.Ticks.ToString(CultureInfo.InvariantCulture));

    internal void Offset(TimeSpan offset) => Line("o " + offset.Ticks.ToString(CultureInfo.InvariantCulture));

    /// <summary>The window's new size in pixels: nothing of the game depends on it (it plays on its virtual screen), a bug report may.</summary>
    public void WindowSize(int width, int height) =>
        Line("s " + width.ToString(CultureInfo.InvariantCulture) + " " + height.ToString(CultureInfo.InvariantCulture));

    void Line(string line)
    {
        if (_closed) return;
        _out.WriteLine(line);
    }

    /// <summary>Writes the end line and closes the file: a recording without it was cut short (and still replays up to where it goes).</summary>
    public void Dispose()
    {
        if (_closed) return;
        _out.WriteLine("end " + _frames.ToString(CultureInfo.InvariantCulture));
        _closed = true;
        _out.Dispose();
        _file.Dispose();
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
    /// </summary>
    public const string Magic = "session-recording";
    public const int Version = 1;

    public static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public static float ParseNumber(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A text on one line with no blanks: a backslash, blanks and control characters written as escapes.</summary>
    public static string Escape(string text)
    {
        var b = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\\': b.Append(@"\\"); break;
                case ' ': b.Append(@"\s"); break;
                case '\n': b.Append(@"\n"); break;
                case '\r': b.Append(@"\r"); break;
                case '\t': b.Append(@"\t"); break;
                default:
                    if (char.IsControl(c)) b.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
        }
        return b.Length == 0 ? @"\e" : b.ToString();
    }

    public static string Unescape(string text)
    {
        if (text == @"\e") return "";
        var b = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\' || i + 1 >= text.Length) { b.Append(c); continue; }
            char n = text[++i];
            switch (n)
            {
                case 's': b.Append(' '); break;
                case 'n': b.Append('\n'); break;
                case 'r': b.Append('\r'); break;
                case 't': b.Append('\t'); break;
                case 'u' when i + 4 < text.Length:
                    b.Append((char)int.Parse(text.AsSpan(i + 1, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                    i += 4;
                    break;
                default: b.Append(n); break;
            }
        }
        return b.ToString();
    }
}
