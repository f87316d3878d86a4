using System.Diagnostics;
using System.Text;
using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Tests.Store;
using Xunit.Abstractions;

namespace Brumblo.Tests.Engine;

/// <summary>
/// A real recording damaged at random, over and over: cut anywhere, bits flipped, lines and bytes
/// put in, taken out, doubled, numbers swapped for the worst a file can hold, in its text and in
/// its compressed bytes. The replay never fails otherwise than by its own refusal, and every
/// refusal is one line with nothing of the file's raw control characters in it. (The program
/// writes its own log only for an exception that leaves a command: a refusal never does.)
/// </summary>
public class RecordingFuzzTests
{
    const int Cases = 10_000, Seed = 20_240_117;

    readonly ITestOutputHelper _out;

    public RecordingFuzzTests(ITestOutputHelper output) => _out = output;

    static readonly Lazy<(byte[] packed, byte[] text)> Real = new(() =>
    {
        byte[] file = Recordings.File(400);
        return (file, Encoding.UTF8.GetBytes(Recordings.Text(file)));
    });

    // What a damaged or hostile file may put into a line.
    static readonly string[] Words =
    {
        "0", "-0", "-1", "1", "0.25", "0.25000003", "1e-45", "1e38", "1e39", "-1e38", "NaN", "Infinity", "-Infinity",
        "99999999999", "2147483648", "-2147483649", "3155378975999999999", "3155378976000000000", "504000000001",
        "65536", "65537", "1000000", "1000001", "10001", "abc", "", " ", "\\e", "\\uZZZZ", "\\u12", "\\", "\\x41",
        "\\u001b", "Escape", "None", "escape", "3", "Ё😀", "\u001b]0;title\u0007\u001b[2J", "\u009b2J", "\r", "\t",
        "f", "p", "m", "u", "w", "k", "K", "t", "v", "c", "r", "n", "o", "s", "end", "begin", "row", "scene", "seed", "dev",
        "int", "float", "string", "blob", "session-recording", "Game",
    };

    static string Word(Random r) => Words[r.Next(Words.Length)];

    static byte[] Line(Random r)
    {
        var b = new StringBuilder(Word(r));
        for (int i = r.Next(5); i > 0; i--) b.Append(r.Next(8) == 0 ? "  " : " ").Append(Word(r));
        var bytes = Encoding.UTF8.GetBytes(b.Append('\n').ToString()).ToList();
        if (r.Next(10) == 0) bytes.Insert(r.Next(bytes.Count), (byte)r.Next(0x80, 0x100)); // not UTF-8
        return bytes.ToArray();
    }

    /// <summary>Where each line begins in the text.</summary>
    static List<int> Starts(List<byte> text)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < text.Count; i++)
            if (text[i] == '\n' && i + 1 < text.Count) starts.Add(i + 1);
        return starts;
    }

    static void Damage(Random r, List<byte> text, bool lines)
    {
        var starts = lines ? Starts(text) : null;
        int at = lines ? starts[r.Next(starts.Count)] : r.Next(text.Count + 1);
        switch (r.Next(lines ? 8 : 4))
        {
            case 0:
            {
                int cut = r.Next(text.Count + 1);
                text.RemoveRange(cut, text.Count - cut);
                break;
            }
            case 1:
                for (int i = r.Next(1, 5); i > 0 && text.Count > 0; i--) text[r.Next(text.Count)] ^= (byte)(1 << r.Next(8));
                break;
            case 2: text.InsertRange(at, Enumerable.Range(0, r.Next(1, 20)).Select(_ => (byte)r.Next(256))); break;
            case 3: if (text.Count > 0) text.RemoveRange(r.Next(text.Count), 1); break;
            case 4: text.InsertRange(at, Line(r)); break;
            case 5:
            case 6:
            {
                // A line taken out, doubled, or with one of its fields replaced.
                int end = text.IndexOf((byte)'\n', at);
                end = end < 0 ? text.Count : end + 1;
                var line = text.GetRange(at, end - at);
                text.RemoveRange(at, end - at);
                int how = r.Next(3);
                if (how == 1) text.InsertRange(at, line.Concat(line));
                if (how == 2)
                {
                    var fields = Encoding.UTF8.GetString(line.ToArray()).TrimEnd('\n').Split(' ');
                    fields[r.Next(fields.Length)] = Word(r);
                    text.InsertRange(at, Encoding.UTF8.GetBytes(string.Join(' ', fields) + "\n"));
                }
                break;
            }
            default:
            {
                // A line at the longest a line may be, or just past it, or far past it.
                int length = r.Next(3) switch { 0 => SessionFormat.LongestLine, 1 => SessionFormat.LongestLine + 1, _ => 200_000 };
                text.InsertRange(at, Encoding.UTF8.GetBytes("t " + new string('a', length - 2) + "\n"));
                break;
            }
        }
    }

    /// <summary>One damaged copy of the real recording: damaged as text (then packed, or left plain) or as packed bytes.</summary>
    static byte[] Case(Random r)
    {
        var (packed, text) = Real.Value;
        if (r.Next(4) == 0)
        {
            var bytes = packed.ToList();
            for (int i = r.Next(1, 3); i > 0; i--) Damage(r, bytes, lines: false);
            return bytes.ToArray();
        }
        var lines = text.ToList();
        for (int i = r.Next(1, 4); i > 0; i--) Damage(r, lines, lines: r.Next(3) > 0);
        return r.Next(5) == 0 ? lines.ToArray() : Recordings.Packed(lines.ToArray());
    }

    /// <summary>Plays the file as the game would take it, the readings asked for as they come (now and then one more); the refusal, if any.</summary>
    static ReplayException Play(byte[] file, Random r)
    {
        try
        {
            using var replay = new SessionReplay(new MemoryStream(file));
            replay.Fill(new PrefsStore());
            var runtime = new Runtime(new PrefsStore(), new MemoryLog());
            // In one case of ten the game asks for one reading more somewhere: a replay out of step.
            int more = r.Next(10) == 0 ? r.Next(800) : -1;
            for (int line = 0; replay.PlayLine(runtime) == null; line++)
            {
                while (replay.nextReading is char kind) Read(replay, kind);
                if (line == more) Read(replay, "noc"[r.Next(3)]);
            }
            return null;
        }
        catch (ReplayException e) { return e; }
    }

    static void Read(SessionReplay replay, char kind)
    {
        if (kind == 'n') _ = replay.utcNow;
        else if (kind == 'o') _ = replay.OffsetAt(default);
        else _ = replay.GetText();
    }

    static void OneLine(string line, int n)
    {
        Assert.False(line.Any(char.IsControl), $"case {n}: a control character in «{line}»");
        Assert.True(line.Length < 600, $"case {n}: {line.Length} characters");
    }

    [Fact]
    public void A_damaged_recording_is_refused_in_one_line_or_played_and_never_crashes_the_replay()
    {
        var watch = Stopwatch.StartNew();
        var r = new Random(Seed);
        var refused = new Dictionary<string, int>();
        for (int n = 0; n < Cases; n++)
        {
            byte[] file = Case(r);
            ReplayException e;
            try { e = Play(file, r); }
            catch (Exception other)
            {
                string kept = Path.Combine(Path.GetTempPath(), $"brumblo-fuzz-{n}.rec");
                File.WriteAllBytes(kept, file);
                throw new InvalidOperationException($"case {n} (kept in {kept}) failed otherwise than by a refusal", other);
            }
            string what = e == null ? "played" : $"{e.problem} {e.fault}";
            refused[what] = refused.GetValueOrDefault(what) + 1;
            if (e != null) OneLine(ReplayCommand.Explain("запись.rec", e), n);
        }
        _out.WriteLine($"{Cases} cases in {watch.Elapsed.TotalSeconds:F1} s: " + string.Join(", ", refused.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}")));
        // The damage reaches every check, and some copies still play (a cut one, a changed number within bounds).
        Assert.True(refused.Count > 20 && refused.ContainsKey("played"), string.Join(", ", refused.Keys));
    }

    [Fact]
    public void The_program_replays_damaged_recordings_with_the_real_game_in_one_line_and_its_own_exit_codes()
    {
        using var dir = new TempDir();
        var r = new Random(Seed + 1);
        for (int n = 0; n < 150; n++)
        {
            string path = Path.Combine(dir.Path, "session.rec");
            File.WriteAllBytes(path, Case(r));
            var options = CommandLine.Parse(new[] { "replay", path }, out string error) ?? throw new InvalidOperationException(error);
            var output = new StringWriter();
            var errors = new StringWriter();
            int code = ((ReplayCommand)options.command!).Run(options, output, errors);
            string[] said = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(code is 0 or 1 or 2, $"case {n}: exit {code}");
            // A refusal is one line and prints no save; a cut recording plays and says so in its one line.
            if (code != 0) Assert.True(said.Length == 1 && output.ToString().Length == 0, $"case {n}: {errors}");
            Assert.True(said.Length <= 1, $"case {n}: {errors}");
            foreach (string line in said) OneLine(line, n);
        }
    }
}
