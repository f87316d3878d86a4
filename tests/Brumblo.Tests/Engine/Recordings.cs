using System.IO.Compression;
using System.Text;
using Brumblo.Engine;
using Brumblo.Game.Scenes;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Sim;

namespace Brumblo.Tests.Engine;

/// <summary>
/// Sessions of the real game recorded headless as the window records them (its frame order, a wall
/// clock of the test's, frames of uneven length), with every kind of line a recording holds: the
/// simulator's player taps and buys, a code is pasted from the clipboard and another typed, the
/// wheel turns, keys go down and up, the window changes size and loses the keyboard.
/// </summary>
static class Recordings
{
    /// <summary>The game as a replay sets it up: the window's frame order, the game's own ads and review dialog.</summary>
    public static HeadlessHost Game(PrefsStore prefs, int seed, IWallClock clock, IClipboard clipboard)
    {
        var host = new HeadlessHost(GameScenes.Register, prefs, new SystemRandom(seed), shuffle: false, wallClock: clock,
                                    platform: new Platform { clipboard = clipboard });
        host.runtime.platform.ads = new HouseAds(host.runtime);
        host.runtime.platform.review = new RatingDialogService(host.runtime);
        return host;
    }

    /// <summary>
    /// Plays that many frames into the recorder that <paramref name="open"/> makes from the save it
    /// starts from (150 moneys and a third of the bar), closes it, and gives the save at the end.
    /// </summary>
    public static IReadOnlyList<(string, string, string)> Play(int frames, Func<IEnumerable<(string, string, string)>, SessionRecorder> open)
    {
        var start = new PrefsStore();
        start.setInt(Keys.Moneys, 150);
        start.setFloat(Keys.fillBar, 0.3f);
        using var recorder = open(start.Entries());
        var clock = new TestClock();
        using var host = Game(start, 42, new RecordingWallClock(clock, recorder), new MemoryClipboard { text = "SELKA\nsecond line" });
        host.runtime.recorder = recorder;
        host.Load(GameScenes.Game);
        // Frames as a window's come: around a sixtieth of a second, never two alike for long.
        var jitter = new Random(7);
        int frame = 0;
        void Step(int count)
        {
            for (int i = 0; i < count && frame < frames; i++, frame++)
            {
                float dt = HeadlessHost.DefaultFrame * (0.8f + 0.4f * (float)jitter.NextDouble());
                clock.Advance(dt);
                host.Step(dt);
            }
        }
        var ui = host.runtime.ui;
        var hand = new Hand(host.runtime);
        Step(30);
        hand.Press("PromoButton");
        Step(30);
        hand.TapAt(host.Find("PromoField").rect.Center);
        ui.Paste();
        hand.Key(Key.Return);
        ui.TextInput("ВЕСНА");
        hand.Key(Key.Backspace);
        hand.Key(Key.Escape);
        Step(10);
        ui.Wheel(new System.Numerics.Vector2(270, 600), -2f);
        recorder.WindowSize(640, 1136);
        ui.ReleaseKeys();
        var player = new ModelPlayer(PlayerModel.Fast, host, seed: 5);
        while (frame < frames)
        {
            player.BeforeFrame();
            Step(1);
        }
        return host.prefs.Entries();
    }

    /// <summary>A session of that many frames as the recorder writes its file (gzip-compressed).</summary>
    public static byte[] File(int frames)
    {
        var file = new MemoryStream();
        Play(frames, save => new SessionRecorder(file, GameScenes.Game, 42, devMode: false, save));
        return file.ToArray();
    }

    /// <summary>The text of a recording file.</summary>
    public static string Text(byte[] file)
    {
        using var zip = new GZipStream(new MemoryStream(file), CompressionMode.Decompress);
        using var reader = new StreamReader(zip, new UTF8Encoding(false));
        return reader.ReadToEnd();
    }

    /// <summary>A recording's text as the recorder would write it: compressed.</summary>
    public static byte[] Packed(string text) => Packed(Encoding.UTF8.GetBytes(text));

    public static byte[] Packed(byte[] text)
    {
        var file = new MemoryStream();
        using (var zip = new GZipStream(file, CompressionLevel.SmallestSize)) zip.Write(text);
        return file.ToArray();
    }
}
