using Brumblo.Engine;
using Brumblo.Game.Scenes;

namespace Brumblo.Tests.Engine;

/// <summary>
/// A recording onto a disk that fills up: the write the disk refuses ends the recording there, it
/// is said once, the game plays on, and what reached the disk is still a recording, cut.
/// </summary>
public class RecordingDiskFullTests
{
    /// <summary>A disk with room for so many bytes: a write beyond them puts down what fits and fails as a full disk does.</summary>
    sealed class Disk : Stream
    {
        const int NoSpace = 28; // ENOSPC, as .NET reports it on Linux
        readonly long _room;
        public readonly MemoryStream taken = new();
        public readonly List<long> writesAt = new();

        public Disk(long room) => _room = room;

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            writesAt.Add(taken.Length);
            int fits = (int)Math.Min(buffer.Length, _room - taken.Length);
            taken.Write(buffer[..fits]);
            if (fits < buffer.Length) throw new IOException("No space left on device", NoSpace);
        }

        public override void Flush() { }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    const int Frames = 1200;

    /// <summary>
    /// The game for <see cref="Frames"/> frames, typing a different text in each (which packs little,
    /// so that the compressor hands the disk several pieces while the game plays), onto the disk.
    /// </summary>
    static (SessionRecorder recorder, List<string> said, IReadOnlyList<(string, string, string)> save) Play(Disk disk)
    {
        var said = new List<string>();
        var recorder = new SessionRecorder(disk, GameScenes.Game, 3, devMode: false, new PrefsStore().Entries());
        recorder.stopped += e => said.Add($"{(recorder.ending ? "at the end" : "while playing")}: {e.Message}");
        var clock = new TestClock();
        using var host = Recordings.Game(new PrefsStore(), 3, new RecordingWallClock(clock, recorder), new MemoryClipboard());
        host.runtime.recorder = recorder;
        host.Load(GameScenes.Game);
        var letters = new Random(11);
        for (int i = 0; i < Frames; i++)
        {
            host.runtime.ui.TextInput(new string(Enumerable.Range(0, 40).Select(_ => (char)('a' + letters.Next(26))).ToArray()));
            clock.Advance(HeadlessHost.DefaultFrame);
            host.Step();
        }
        var save = host.prefs.Entries();
        recorder.Dispose();
        recorder.Dispose(); // twice, as the program's end and its last guard both close it
        return (recorder, said, save);
    }

    static readonly Disk Whole = new(long.MaxValue);
    static readonly Lazy<(SessionRecorder recorder, List<string> said, IReadOnlyList<(string, string, string)> save)> Unlimited = new(() => Play(Whole));

    // Columns: the room on the disk (from the writes of a disk with room enough), when the recording stops, what reached the disk replays as.
    public static TheoryData<string, string, string> Rows => new()
    {
        { "nothing", "while playing", "not a recording" },
        { "half the compressor's head", "while playing", "not a recording" },
        { "the first piece", "while playing", "cut" },
        { "half the pieces the end hands over", "at the end", "cut" },
        { "all of it", "", "whole" },
    };

    static long Room(string room)
    {
        _ = Unlimited.Value;
        long total = Whole.taken.Length;
        var at = Whole.writesAt;
        return room switch
        {
            "nothing" => 0,
            "half the compressor's head" => 5,
            "the first piece" => at[2],
            "half the pieces the end hands over" => (at[^2] + total) / 2, // the last is the trailer: the end's text is in the one before
            _ => total,
        };
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_full_disk_stops_the_recording_once_and_the_game_plays_on(string room, string stops, string replays)
    {
        Assert.True(Unlimited.Value.said.Count == 0 && Whole.writesAt.Count > 4, Whole.writesAt.Count + " pieces: the compressor hands the disk several");
        var disk = new Disk(Room(room));
        var (recorder, said, save) = Play(disk);

        // Said once, when it happened; the game played every frame and its save is the game's.
        Assert.Equal(stops.Length == 0 ? [] : new[] { stops + ": No space left on device" }, said);
        Assert.Equal(stops.Length == 0, recorder.failure == null);
        Assert.Equal(Unlimited.Value.save, save);
        if (stops == "while playing") Assert.True(recorder.frames < Frames, recorder.frames + " frames");

        string outcome;
        try
        {
            using var replay = new SessionReplay(new MemoryStream(disk.taken.ToArray()));
            var prefs = new PrefsStore();
            replay.Fill(prefs);
            using var again = Recordings.Game(prefs, replay.seed, replay, replay);
            again.Load(replay.scene);
            bool whole = replay.Play(again.runtime);
            Assert.True(replay.frames > 0);
            if (whole) Assert.Equal(save, again.prefs.Entries());
            outcome = whole ? "whole" : "cut";
        }
        catch (ReplayException e) when (e.problem == ReplayProblem.NotARecording) { outcome = "not a recording"; }
        Assert.Equal(replays, outcome);
    }
}
