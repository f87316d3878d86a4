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

/// <summary>A recording that cannot be played, with the facts for the program to word: the line's number and what was found.</summary>
public sealed class ReplayException : Exception
{
    public readonly ReplayProblem problem;
    public readonly long line;
    public readonly string found;

    public ReplayException(ReplayProblem problem, long line, string found)
        : base($"{problem} at line {line}: {found}")
    {
        this.problem = problem;
        this.line = line;
        this.found = found;
    }
}

/// <summary>
/// Plays a recorded session back (see <see cref="SessionRecorder"/>): it gives the runtime the
/// recorded seed, the save the session started from and, as the wall clock and the clipboard, the
/// readings written down, in the same order; <see cref="Play"/> then feeds the inputs and the
/// frames in turn, as fast as the machine goes. The runtime must be the same game's, with the
/// frame order of the window (not shuffled).
/// </summary>
public sealed class SessionReplay : IWallClock, IClipboard, IDisposable
{
    readonly StreamReader _in;
    string? _next;
    long _lineNumber;

    /// <summary>The scene the session started in; null when the recording names none.</summary>
    public readonly string? scene;
    public readonly int seed;
    public readonly bool devMode;
    /// <summary>The save the session started from, as rows of key, type and value.</summary>
    public readonly List<(string Key, string Type, string Value)> save = new();
    /// <summary>The frames the recording says it holds (its end line), or -1 when it was cut short.</summary>
    public long recordedFrames { get; private set; } = -1;
    /// <summary>Frames played so far.</summary>
    public long frames { get; private set; }
    /// <summary>The last window size the recording gave, if any.</summary>
    public (int width, int height)? windowSize { get; private set; }

    public SessionReplay(string path)
    {
        var file = File.OpenRead(path);
        Stream body;
        try
        {
            // A recording is gzip-compressed; a plain text one (unpacked by hand) reads as well.
            int b0 = file.ReadByte(), b1 = file.ReadByte();
            file.Position = 0;
            body = b0 == 0x1f && b1 == 0x8b ? new GZipStream(file, CompressionMode.Decompress) : file;
            _in = new StreamReader(body, new UTF8Encoding(false));
            string? head = Read();
            if (head != SessionFormat.Magic + " " + SessionFormat.Version.ToString(CultureInfo.InvariantCulture))
                throw new ReplayException(ReplayProblem.NotARecording, _lineNumber, Shorten(head));
            for (string? line = Read(); ; line = Read())
            {
                if (line == null) throw new ReplayException(ReplayProblem.BadLine, _lineNumber, "(end of file before begin)");
                if (line == "begin") break;
                var f = line.Split(' ');
                switch (f[0])
                {
                    case "scene" when f.Length == 2: scene = SessionFormat.Unescape(f[1]); break;
                    case "seed" when f.Length == 2 && int.TryParse(f[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s): seed = s; break;
                    case "dev" when f.Length == 2: devMode = f[1] == "1"; break;
                    case "row" when f.Length == 4: save.Add((SessionFormat.Unescape(f[1]), f[2], SessionFormat.Unescape(f[3]))); break;
                    default: throw new ReplayException(ReplayProblem.BadLine, _lineNumber, Shorten(line));
                }
            }
            _next = Read();
        }
        catch (InvalidDataException e)
        {
            file.Dispose();
            throw new ReplayException(ReplayProblem.NotARecording, _lineNumber, e.Message);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    string? Read()
    {
        string? line;
        // A session killed while recording leaves its compressed stream cut: it ends where it was cut.
        try { line = _in.ReadLine(); }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException && _lineNumber > 0) { line = null; }
        if (line != null) _lineNumber++;
        return line;
    }

    static string Shorten(string? line) => line == null ? "(end of file)" : line.Length <= 80 ? line : line[..80] + "…";

    /// <summary>Puts the recorded save's rows into an empty store.</summary>
    public void Fill(PrefsStore prefs)
    {
        foreach (var (key, type, value) in save)
        {
            switch (type)
            {
                case "int": prefs.setInt(key, int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)); break;
                case "float": prefs.setFloat(key, float.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture)); break;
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
        var ui = runtime.ui;
        while (frames < untilFrame)
        {
            string? line = Take();
            if (line == null) return false;
            char kind = line[0];
            string[] f = line.Split(' ');
            try
            {
                switch (kind)
                {
                    case 'f':
                        runtime.Frame(SessionFormat.ParseNumber(f[1]));
                        frames++;
                        afterFrame?.Invoke(frames);
                        break;
                    case 'p': ui.PointerDown(Point(f)); break;
                    case 'm': ui.PointerMove(Point(f)); break;
                    case 'u': ui.PointerUp(Point(f)); break;
                    case 'w': ui.Wheel(Point(f), SessionFormat.ParseNumber(f[3])); break;
                    case 'k': ui.KeyDown(Enum.Parse<Key>(f[1])); break;
                    case 'K': ui.KeyUp(Enum.Parse<Key>(f[1])); break;
                    case 't': ui.TextInput(SessionFormat.Unescape(f[1])); break;
                    case 'v': ui.Paste(); break;
                    case 'r': ui.ReleaseKeys(); break;
                    case 's': windowSize = (int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture)); break;
                    case 'e' when f[0] == "end":
                        recordedFrames = long.Parse(f[1], CultureInfo.InvariantCulture);
                        return true;
                    // A reading the game did not ask for: it took the clock or the clipboard less often than when recorded.
                    case 'n' or 'o' or 'c': throw new ReplayException(ReplayProblem.OutOfStep, _lineNumber, Shorten(line));
                    default: throw new ReplayException(ReplayProblem.BadLine, _lineNumber, Shorten(line));
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentException or OverflowException)
            {
                throw new ReplayException(ReplayProblem.BadLine, _lineNumber, Shorten(line));
            }
        }
        return true;
    }

    static Vector2 Point(string[] f) => new(SessionFormat.ParseNumber(f[1]), SessionFormat.ParseNumber(f[2]));

    string? Take()
    {
        string? line = _next;
        if (line != null) _next = Read();
        return line;
    }

    /// <summary>The next line, which must be a reading of the given kind; otherwise the replay is out of step.</summary>
    string Reading(char kind)
    {
        if (_next == null || _next.Length == 0 || _next[0] != kind || (_next.Length > 1 && _next[1] != ' '))
            throw new ReplayException(ReplayProblem.OutOfStep, _lineNumber + 1, kind + " wanted, found " + Shorten(_next));
        string line = _next;
        _next = Read();
        return line;
    }

    public DateTime utcNow => new(long.Parse(Reading('n').AsSpan(2), CultureInfo.InvariantCulture), DateTimeKind.Utc);

    public TimeSpan OffsetAt(DateTime utc) => new(long.Parse(Reading('o').AsSpan(2), CultureInfo.InvariantCulture));

    public string? GetText()
    {
        string line = Reading('c');
        return line.Length <= 2 ? null : SessionFormat.Unescape(line[2..]);
    }

    public void Dispose() => _in?.Dispose();
}
