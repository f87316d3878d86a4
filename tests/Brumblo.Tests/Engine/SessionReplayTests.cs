using System.IO.Compression;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Scenes;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Sim;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Engine;

/// <summary>
/// A session recorded headless (the simulator's player at the controls, on a wall clock of its
/// own) and played back from its file: the save at the end is the same, row for row.
/// </summary>
public class SessionReplayTests
{
    static HeadlessHost Game(PrefsStore prefs, int seed, IWallClock clock, IClipboard clipboard)
    {
        // The window's frame order, not shuffled: a replay plays the components in the order the window did.
        var host = new HeadlessHost(GameScenes.Register, prefs, new SystemRandom(seed), shuffle: false, wallClock: clock,
                                    platform: new Platform { clipboard = clipboard });
        host.runtime.platform.ads = new HouseAds(host.runtime);
        host.runtime.platform.review = new RatingDialogService(host.runtime);
        return host;
    }

    /// <summary>Frames of uneven length, as a window's are.</summary>
    static float FrameTime(int frame) => HeadlessHost.DefaultFrame * (frame % 7 == 0 ? 1.5f : 1f);

    [Fact]
    public void Three_minutes_of_play_replay_to_the_same_save_row_for_row()
    {
        using var dir = new TempDir();
        string file = Path.Combine(dir.Path, "session.rec");
        var start = new PrefsStore();
        start.setInt(Keys.Moneys, 150); // a save with something in it already
        start.setFloat(Keys.fillBar, 0.3f);

        IReadOnlyList<(string, string, string)> recorded;
        using (var recorder = new SessionRecorder(file, GameScenes.Game, seed: 42, devMode: false, start.Entries()))
        {
            var clock = new TestClock();
            using var host = Game(start, 42, new RecordingWallClock(clock, recorder), new MemoryClipboard { text = "SELKA\nsecond line" });
            host.runtime.recorder = recorder;
            host.Load(GameScenes.Game);
            int frame = 0;
            void Step(int frames)
            {
                for (int i = 0; i < frames; i++, frame++)
                {
                    clock.Advance(FrameTime(frame));
                    host.Step(FrameTime(frame));
                }
            }
            // A code pasted from the clipboard first, then the simulator's player taps, buys, claims, spins and types.
            var hand = new Hand(host.runtime);
            Step(30);
            hand.Press("PromoButton");
            Step(30);
            hand.TapAt(host.Find("PromoField").rect.Center);
            host.runtime.ui.Paste();
            hand.Key(Key.Return);
            hand.Key(Key.Escape);
            var player = new ModelPlayer(PlayerModel.Fast, host, seed: 5);
            for (int i = 0; i < 3 * 60 * 60; i++)
            {
                player.BeforeFrame();
                Step(1);
            }
            recorded = host.prefs.Entries();
            Assert.Contains(recorded, r => r.Item1 == Catalogue.PromoCodes[1].key); // the pasted one
            Assert.True(host.prefs.getInt(Keys.Moneys) > 0 && host.prefs.getString(Keys.lastSavedDate1).Length > 0);
        }

        using var replay = new SessionReplay(file);
        Assert.Equal(42, replay.seed);
        var prefs = new PrefsStore();
        replay.Fill(prefs);
        using var again = Game(prefs, replay.seed, replay, replay);
        again.Load(replay.scene);
        Assert.True(replay.Play(again.runtime));
        Assert.Equal(replay.recordedFrames, replay.frames);
        Assert.Equal(recorded, again.prefs.Entries());
    }

    [Fact]
    public void A_replay_that_leaves_the_recorded_path_says_where()
    {
        using var dir = new TempDir();
        string file = Path.Combine(dir.Path, "session.rec");
        // Two readings of the clock recorded where the game reads it once a frame at most.
        var lines = "session-recording 1\nscene Game\nseed 1\ndev 0\nbegin\nn 1\nn 2\nf 0.016666668\nend 1\n";
        using (var gz = new GZipStream(File.Create(file), CompressionLevel.Fastest))
            gz.Write(System.Text.Encoding.UTF8.GetBytes(lines));
        using var replay = new SessionReplay(file);
        using var host = Game(new PrefsStore(), 1, replay, replay);
        host.Load(replay.scene);
        var e = Assert.Throws<ReplayException>(() => replay.Play(host.runtime));
        Assert.Equal(ReplayProblem.OutOfStep, e.problem);
    }
}
