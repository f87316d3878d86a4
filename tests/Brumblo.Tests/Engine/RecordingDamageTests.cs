using System.IO.Compression;
using System.Text;
using Brumblo.Engine;

namespace Brumblo.Tests.Engine;

/// <summary>
/// A recording's lines checked before the game sees them: every line the recorder never writes is
/// refused with its number and what is wrong, every value the window and the save can give (up to
/// the very edge) is played. Played here on a runtime with no scene, which reads no clock.
/// </summary>
public class RecordingDamageTests
{
    const string Magic = "session-recording 1\n", Head = Magic + "scene Game\nseed 1\ndev 0\n";

    static SessionReplay Open(byte[] file) => new(new MemoryStream(file));

    static SessionReplay Open(string text, bool packed = true) => Open(packed ? Recordings.Packed(text) : Encoding.UTF8.GetBytes(text));

    /// <summary>Opens and plays the recording to its end; the refusal, or null when it played.</summary>
    static ReplayException Refusal(byte[] file, out bool whole)
    {
        whole = false;
        try
        {
            using var replay = Open(file);
            whole = replay.Play(new Runtime(new PrefsStore(), new MemoryLog()));
            return null;
        }
        catch (ReplayException e) { return e; }
    }

    static readonly string Long = new('x', SessionFormat.LongestLine - "row k string ".Length);

    // Columns: the text (compressed as the recorder writes it), the problem, what is wrong, the line.
    public static TheoryData<string, ReplayProblem, ReplayFault, long> Refused => new()
    {
        // The head: the save's rows as the save can hold them, and each of scene, seed and dev once.
        { Head + "row Moneys int 99999999999\nbegin\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.IntValue, 5 },
        { Head + "row Moneys int 2147483648\nbegin\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.IntValue, 5 },
        { Head + "row Moneys float abc\nbegin\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.FloatValue, 5 },
        { Head + "row \\uZZZZ int 1\nbegin\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Text, 5 },
        { Head + "row Moneys blob 1\nbegin\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.RowType, 5 },
        { Head + "row Moneys int 1\nrow Moneys int 2\nbegin\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Repeated, 6 },
        { Head + "row Moneys int\nbegin\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Fields, 5 },
        { Head + "row k string " + Long + "x\nbegin\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.TooLong, 5 },
        { Head + "scene Game\nbegin\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Repeated, 5 },
        { Magic + "seed 1.5\nbegin\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Seed, 2 },
        { Magic + "dev 2\nbegin\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Dev, 2 },
        { Head + "f 0.016\nbegin\nend 1\n", ReplayProblem.BadLine, ReplayFault.Unknown, 5 },
        { Head + "row Moneys int 1\n", ReplayProblem.BadLine, ReplayFault.NoBegin, 5 },
        // Frames as the window makes them: longer than nothing, at most a quarter of a second.
        { Head + "begin\n\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Empty, 6 },
        { Head + "begin\nf 1e38\nend 1\n", ReplayProblem.BadLine, ReplayFault.FrameTime, 6 },
        { Head + "begin\nf 1e39\nend 1\n", ReplayProblem.BadLine, ReplayFault.FrameTime, 6 },
        { Head + "begin\nf 0.25000003\nend 1\n", ReplayProblem.BadLine, ReplayFault.FrameTime, 6 },
        { Head + "begin\nf -1\nend 1\n", ReplayProblem.BadLine, ReplayFault.FrameTime, 6 },
        { Head + "begin\nf 0\nend 1\n", ReplayProblem.BadLine, ReplayFault.FrameTime, 6 },
        { Head + "begin\nf NaN\nend 1\n", ReplayProblem.BadLine, ReplayFault.FrameTime, 6 },
        { Head + "begin\nf 0x10\nend 1\n", ReplayProblem.BadLine, ReplayFault.FrameTime, 6 },
        { Head + "begin\nf\nend 1\n", ReplayProblem.BadLine, ReplayFault.Fields, 6 },
        // Inputs: points on any screen, a wheel's turn, the game's keys, well escaped texts.
        { Head + "begin\np 1000001 0\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Position, 6 },
        { Head + "begin\nm 1 Infinity\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Position, 6 },
        { Head + "begin\nu 1\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Fields, 6 },
        { Head + "begin\np 1  2\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Fields, 6 },
        { Head + "begin\nw 1 1 10001\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Notches, 6 },
        { Head + "begin\nk None\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Key, 6 },
        { Head + "begin\nK 3\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Key, 6 },
        { Head + "begin\nk escape\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Key, 6 },
        { Head + "begin\nt \\u12\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Text, 6 },
        { Head + "begin\nt a\\\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Text, 6 },
        { Head + "begin\nt \\x41\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Text, 6 },
        { Head + "begin\ns 65537 10\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.WindowSize, 6 },
        { Head + "begin\ns -1 10\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.WindowSize, 6 },
        { Head + "begin\nv 1\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Fields, 6 },
        { Head + "begin\nfx 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Unknown, 6 },
        { Head + "begin\nf 0.016\n\u001b]0;title\u0007\u001b[2J\nend 1\n", ReplayProblem.BadLine, ReplayFault.ControlCharacter, 7 },
        // Readings where the game asked for none: damaged ones are damaged first.
        { Head + "begin\nn 5\nf 0.016\nend 1\n", ReplayProblem.OutOfStep, ReplayFault.NotAsked, 6 },
        { Head + "begin\nn -1\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Clock, 6 },
        { Head + "begin\nc a b\nf 0.016\nend 1\n", ReplayProblem.BadLine, ReplayFault.Fields, 6 },
        // The whole: at least one frame, as many as the end says, nothing after it.
        { Head + "begin\nend 117\n", ReplayProblem.BadLine, ReplayFault.NoFrames, 6 },
        { Head + "begin\nend 0\n", ReplayProblem.BadLine, ReplayFault.NoFrames, 6 },
        { Head + "begin\n", ReplayProblem.BadLine, ReplayFault.NoFrames, 5 },
        { Head + "begin\nf 0.016\nend 2\n", ReplayProblem.BadLine, ReplayFault.FrameCount, 7 },
        { Head + "begin\nf 0.016\nend 1\nf 0.016\n", ReplayProblem.BadLine, ReplayFault.AfterEnd, 8 },
        { Head + "begin\nf 0.016\nend 1\nend 1\n", ReplayProblem.BadLine, ReplayFault.AfterEnd, 8 },
        // Not a recording at all.
        { "", ReplayProblem.NotARecording, ReplayFault.None, 1 },
        { "session-recording 2\nbegin\nf 0.016\nend 1\n", ReplayProblem.NotARecording, ReplayFault.None, 1 },
        { "<html>\n", ReplayProblem.NotARecording, ReplayFault.None, 1 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_line_the_recorder_never_writes_is_refused_with_its_number_and_what_is_wrong(string text, ReplayProblem problem, ReplayFault fault, long line)
    {
        foreach (bool packed in new[] { true, false })
        {
            var e = Refusal(packed ? Recordings.Packed(text) : Encoding.UTF8.GetBytes(text), out _);
            Assert.NotNull(e);
            Assert.Equal((problem, fault, line), (e.problem, e.fault, e.line));
        }
    }

    // What the window and the save can give, up to the edges: played to the end.
    public static TheoryData<string> Accepted => new()
    {
        Head + "row Moneys int 2147483647\nrow M int -2147483648\nrow a float NaN\nrow b float -Infinity\nrow c float 3.4028235E+38\nrow \\e string \\e\nbegin\nf 0.016\nend 1\n",
        Head + "row k string " + Long + "\nbegin\nf 0.016\nend 1\n",
        Head + "begin\nf 0.25\nf 1E-09\nend 2\n",
        Head + "begin\np 1000000 -1000000\nm 0.5 960\nu -0 0\nw 0 0 -10000\nw 0 0 10000\nf 0.016\nend 1\n",
        Head + "begin\nk Escape\nK Escape\nt \\u001b\\s\\\\Ё😀\nv\nr\ns 65536 0\nf 0.016\nend 1\n",
        // An editor's byte order mark and line ends.
        "\uFEFF" + Head.Replace("\n", "\r\n") + "begin\r\nf 0.016\r\nend 1\r\n",
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void What_the_window_and_the_save_can_give_is_played_up_to_the_edges(string text)
    {
        Assert.Null(Refusal(Recordings.Packed(text), out bool whole));
        Assert.True(whole);
    }

    /// <summary>A compressed file of the head and then what <paramref name="more"/> writes, packed as it goes (no copy of the whole text is ever held).</summary>
    static byte[] Bomb(Action<Stream> more)
    {
        var file = new MemoryStream();
        using (var zip = new GZipStream(file, CompressionLevel.Optimal))
        {
            zip.Write(Encoding.UTF8.GetBytes(Head));
            more(zip);
        }
        return file.ToArray();
    }

    [Fact]
    public void A_file_made_to_fill_the_memory_is_refused_at_the_line_that_goes_past_the_bounds()
    {
        // One line of 64 MiB in 64 KiB: refused when it passes the longest a line may be.
        var a = Encoding.ASCII.GetBytes(new string('a', 1 << 20));
        var e = Refusal(Bomb(zip =>
        {
            zip.Write("begin\nf 0.016\nt "u8);
            for (int i = 0; i < 64; i++) zip.Write(a);
        }), out _);
        Assert.Equal((ReplayFault.TooLong, 7L), (e?.fault, e?.line));

        // Lines of the right length, thousands of times more of them than a file of this size holds.
        string value = new('a', 10_000);
        var rows = Bomb(zip =>
        {
            for (int i = 0; i < 1000; i++) zip.Write(Encoding.ASCII.GetBytes($"row k{i:D3} string {value}\n"));
        });
        e = Refusal(rows, out _);
        Assert.Equal(ReplayFault.TooMuchUnpacked, e?.fault);
        // Soon after the allowance: the file is read in pieces, each allowing its share.
        long most = (SessionReplay.UnpackedAllowance + SessionReplay.MostUnpackedPerPackedByte * rows.Length) / value.Length;
        Assert.InRange(e.line, SessionReplay.UnpackedAllowance / value.Length, 5 + most);
    }

    [Theory]
    [InlineData(0, SessionReplay.UnpackedAllowance, true)]
    [InlineData(0, SessionReplay.UnpackedAllowance + 1, false)]
    [InlineData(10_000, 10_000 * SessionReplay.MostUnpackedPerPackedByte + SessionReplay.UnpackedAllowance, true)]
    [InlineData(10_000, 10_000 * SessionReplay.MostUnpackedPerPackedByte + SessionReplay.UnpackedAllowance + 1, false)]
    public void A_file_may_unpack_to_so_many_times_what_was_read_of_it_and_no_more(long packed, long unpacked, bool unpacks) =>
        Assert.Equal(unpacks, SessionReplay.Unpacks(unpacked, packed));

    [Fact]
    public void A_recording_whose_compressed_data_is_damaged_is_refused_not_played_to_a_wrong_save()
    {
        // More text than one reading of it: the sum is checked at the end, after the lines are played.
        var file = Recordings.Packed(Head + "begin\n" + string.Concat(Enumerable.Repeat("f 0.016\n", 10_000)) + "end 10000\n");
        file[^6] ^= 1; // the sum of the text, in the file's last eight bytes
        var e = Refusal(file, out _);
        Assert.Equal((ReplayProblem.BadLine, ReplayFault.Packing), (e?.problem, e?.fault));
        Assert.InRange(e.line, 6, 10_007);

        // A short one is read whole at once: the damage shows at its first line.
        file = Recordings.Packed(Head + "begin\nf 0.016\nend 1\n");
        file[^6] ^= 1;
        e = Refusal(file, out _);
        Assert.Equal((ReplayProblem.BadLine, ReplayFault.Packing, 1L), (e?.problem, e?.fault, e?.line));
    }

    [Fact]
    public void The_save_rows_reach_the_store_as_they_were_written()
    {
        using var replay = Open(Head + "row Moneys int -2147483648\nrow a\\sb float NaN\nrow c string \\e\nrow d string x\\ny\nbegin\nf 0.016\nend 1\n");
        var prefs = new PrefsStore();
        replay.Fill(prefs);
        Assert.Equal(int.MinValue, prefs.getInt("Moneys"));
        Assert.True(float.IsNaN(prefs.getFloat("a b")));
        Assert.Equal(("", "x\ny"), (prefs.getString("c", "none"), prefs.getString("d")));
    }

    [Fact]
    public void Bytes_that_are_not_UTF_8_are_refused_and_a_last_line_a_cut_left_without_its_newline_is_not_played()
    {
        var bytes = Encoding.UTF8.GetBytes(Head + "begin\nt a\n").Concat(new byte[] { 0xff, 0xfe, (byte)'\n' }).ToArray();
        var e = Refusal(Recordings.Packed(bytes), out _);
        Assert.Equal((ReplayFault.NotText, 7L), (e?.fault, e?.line));

        // "f 0.0166..." cut to "f 0.01" would be a frame of another length: the recording ends before it.
        using var replay = Open(Head + "begin\nf 0.016\nf 0.01");
        Assert.False(replay.Play(new Runtime(new PrefsStore(), new MemoryLog())));
        Assert.Equal(1, replay.frames);
    }

    /// <summary>A runtime's game that reads what the test says between the lines, as the game's frame reads the clock.</summary>
    static ReplayException Reading(string body, Action<SessionReplay> read, out SessionReplay replay)
    {
        replay = Open(Head + "begin\n" + body);
        var runtime = new Runtime(new PrefsStore(), new MemoryLog());
        try
        {
            var r = replay;
            r.Play(runtime, afterFrame: n =>
            {
                if (n == 1) read(r);
            });
            return null;
        }
        catch (ReplayException e) { return e; }
    }

    [Fact]
    public void Readings_are_given_back_up_to_the_edges_of_the_calendar_and_the_zones()
    {
        DateTime first = default, last = default;
        TimeSpan east = default, west = default;
        string nothing = "", empty = null, text = null;
        Assert.Null(Reading("f 0.016\nn 0\nn 3155378975999999999\no 504000000000\no -504000000000\nc\nc \\e\nc a\\sb\nf 0.016\nend 2\n", r =>
        {
            (first, last) = (r.utcNow, r.utcNow);
            (east, west) = (r.OffsetAt(default), r.OffsetAt(default));
            (nothing, empty, text) = (r.GetText(), r.GetText(), r.GetText());
        }, out var replay));
        replay.Dispose();
        Assert.Equal((DateTime.MinValue, DateTime.MaxValue), (first, last));
        Assert.Equal((TimeSpan.FromHours(14), TimeSpan.FromHours(-14)), (east, west));
        Assert.Equal((null, "", "a b"), (nothing, empty, text));
    }

    // Columns: the lines after begin, what the game reads after its first frame, the problem, what is wrong, the line.
    public static TheoryData<string, char, ReplayProblem, ReplayFault, long> Misread => new()
    {
        { "f 0.016\nn 3155378975999999999\nf 0.016\nend 2\n", 'n', ReplayProblem.OutOfStep, ReplayFault.Asked, 8 },
        { "f 0.016\nn 3155378976000000000\nf 0.016\nend 2\n", 'n', ReplayProblem.BadLine, ReplayFault.Clock, 7 },
        { "f 0.016\nn abc\nf 0.016\nend 2\n", 'n', ReplayProblem.BadLine, ReplayFault.Clock, 7 },
        { "f 0.016\no 504000000001\nf 0.016\nend 2\n", 'o', ReplayProblem.BadLine, ReplayFault.Offset, 7 },
        { "f 0.016\nc \\uZZZZ\nf 0.016\nend 2\n", 'c', ReplayProblem.BadLine, ReplayFault.Text, 7 },
        { "f 0.016\n\nf 0.016\nend 2\n", 'n', ReplayProblem.BadLine, ReplayFault.Empty, 7 },
        { "f 0.016\nf 0.016\nend 2\n", 'c', ReplayProblem.OutOfStep, ReplayFault.Asked, 7 },
    };

    [Theory]
    [MemberData(nameof(Misread))]
    public void A_reading_the_game_asks_for_that_is_not_there_or_damaged_stops_the_replay_after_the_call(string body, char kind, ReplayProblem problem, ReplayFault fault, long line)
    {
        // The game's hooks catch what they throw: the replay holds what went wrong and throws it itself.
        var e = Reading(body, r =>
        {
            for (int i = 0; i < 2; i++)
            {
                if (kind == 'n') _ = r.utcNow;
                else if (kind == 'o') _ = r.OffsetAt(default);
                else _ = r.GetText();
            }
        }, out var replay);
        replay.Dispose();
        Assert.NotNull(e);
        Assert.Equal((problem, fault, line), (e.problem, e.fault, e.line));
        if (fault == ReplayFault.Asked) Assert.Equal(kind, e.asked);
    }

    [Fact]
    public void A_cut_that_took_the_last_frames_readings_ends_the_recording_there()
    {
        Assert.Null(Reading("f 0.016\nn 5", r => _ = r.utcNow, out var replay));
        Assert.Equal((1L, -1L), (replay.frames, replay.recordedFrames));
        replay.Dispose();
    }
}
