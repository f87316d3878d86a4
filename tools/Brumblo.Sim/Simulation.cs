using System.Diagnostics;
using Brumblo.Engine;
using Brumblo.Game.Convert;
using Brumblo.Game.Progress;
using Brumblo.Game.Scenes;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Sim;

/// <summary>The state of the game at one moment of a simulation: a row of the series.</summary>
/// <param name="gooMade">Goo made since the start of play (every rise of the counter, as the statistics page counts it).</param>
/// <param name="moneyEarned">Money earned since the start of play, likewise.</param>
public readonly record struct Sample(double seconds, long taps, int goo, int money, int gems, int level, int device, long gooMade, long moneyEarned);

/// <summary>What one simulated player did: the model, its seed, the milestones, the series, and how long the machine took.</summary>
public sealed class SimResult
{
    public PlayerModel model;
    public int seed;
    public double hours;
    public readonly List<Milestone> milestones = new();
    public readonly List<Sample> series = new();
    public double seconds;
    public long frames, taps;
    public bool endingReached;
    public double wallSeconds;
    /// <summary>The balance file played with; null: the game's own.</summary>
    public string balanceFile;
    /// <summary>How many values of the balance differ from the game's.</summary>
    public int balanceChanges;
    /// <summary>When the wallet first stood at its cap (-1: never), and how long it stood there in all: money earned meanwhile went nowhere.</summary>
    public double capFrom = -1, capSeconds;

    /// <summary>Simulated seconds per second of the machine's time.</summary>
    public double speed => wallSeconds > 0 ? seconds / wallSeconds : double.PositiveInfinity;
}

/// <summary>A log that keeps nothing: a simulation's hours of debug lines would only fill memory.</summary>
sealed class NoLog : ILog
{
    public void Log(string line) { }
}

/// <summary>
/// Plays the real main scene, with every component of it, on the headless host, frame by frame at
/// the game's own frame time, on a fresh save in memory. The game's random source and the model's
/// choices both come from the seed, and the wall clock moves with the frames, so the same model
/// and seed give the same run, byte for byte. The frame order is the window's (not shuffled).
/// </summary>
public static class Simulation
{
    /// <summary>Seconds of play between two rows of the series (besides the row at every milestone and level).</summary>
    public const double SampleEvery = 10;

    /// <summary>The frames of play that a limit of so many hours comes to.</summary>
    public static long Frames(double hours) => (long)Math.Round(hours * 3600 / HeadlessHost.DefaultFrame);

    /// <summary>Whether the seeds of so many players from this one on all fit in an int (a seed never wraps round to a negative one).</summary>
    public static bool SeedsFit(int seed, int runs) => runs <= 1 || seed <= int.MaxValue - (runs - 1);

    public static SimResult Run(PlayerModel model, int seed, double hours, SimProgress progress = null)
    {
        var result = new SimResult { model = model, seed = seed, hours = hours };
        using var host = new HeadlessHost(GameScenes.Register, new PrefsStore(), new SystemRandom(seed), new NoLog(), shuffle: false);
        var runtime = host.runtime;
        runtime.platform.ads = new HouseAds(runtime);
        runtime.platform.review = new RatingDialogService(runtime);
        host.Load(GameScenes.Game);
        host.Step(); // the scene's components start

        var player = new ModelPlayer(model, host, seed);
        var watch = new MilestoneWatch(runtime.prefs);
        var device = host.Get<Player>();
        var wallet = host.Get<ConvertorScript>();
        var gems = host.Get<Gems>();
        var level = host.Get<LevelBar>();
        var ending = host.Find("EndPanel");

        long frames = Frames(hours);
        // The milestones are looked for as often as the player looks: a step is dated to a quarter of a second.
        long lookFrames = Math.Max(1, (long)Math.Round(model.lookEvery / HeadlessHost.DefaultFrame));
        long sampleFrames = (long)Math.Round(SampleEvery / HeadlessHost.DefaultFrame);
        var prefs = runtime.prefs;
        Sample Now(double t) => new(t, player.taps, device._goo, wallet._money, gems._gems, level.levelPlayer, device.skinNum,
            Statistics.Wide.Read(prefs, Keys.StatGoo, Keys.StatGooBn), Statistics.Wide.Read(prefs, Keys.StatMoney, Keys.StatMoneyBn));
        long reported = 0, capFrames = 0;
        var clock = Stopwatch.StartNew();
        long frame = 0;
        int lastLevel = level.levelPlayer;
        for (; frame < frames; frame++)
        {
            double t = frame * (double)HeadlessHost.DefaultFrame;
            bool sampled = false;
            if (frame % sampleFrames == 0)
            {
                result.series.Add(Now(t));
                sampled = true;
                if (progress != null && frame > reported)
                {
                    progress.Played(frame - reported);
                    reported = frame;
                }
            }
            if (frame % lookFrames == 0)
            {
                int steps = watch.list.Count;
                watch.Look(t, player.taps, ending.activeSelf);
                // The first minutes are a purchase every few seconds: a row at each step and each level shows them all.
                if (!sampled && (watch.list.Count > steps || level.levelPlayer != lastLevel)) result.series.Add(Now(t));
                lastLevel = level.levelPlayer;
                if (watch.endingOffered) break;
            }
            if (wallet._money >= ConvertorScript.Cap)
            {
                if (capFrames++ == 0) result.capFrom = t;
            }
            player.BeforeFrame();
            host.Step();
        }
        double end = frame * (double)HeadlessHost.DefaultFrame;
        result.series.Add(Now(end));
        result.wallSeconds = clock.Elapsed.TotalSeconds;
        progress?.Finished(frame - reported, frames - frame);
        result.milestones.AddRange(watch.list);
        result.seconds = end;
        result.frames = frame;
        result.taps = player.taps;
        result.endingReached = watch.endingOffered;
        result.capSeconds = capFrames * (double)HeadlessHost.DefaultFrame;
        return result;
    }

    /// <summary>
    /// Runs a player for each seed from <paramref name="seed"/> on, side by side, each on a thread of
    /// its own with its own headless host (the game's shared instances are one per thread).
    /// </summary>
    public static SimResult[] RunMany(PlayerModel model, int seed, int runs, double hours, int threads = 0, SimProgress progress = null)
    {
        if (!SeedsFit(seed, runs)) throw new ArgumentOutOfRangeException(nameof(seed), seed, $"the seeds of {runs} players from {seed} on pass int.MaxValue");
        var results = new SimResult[runs];
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads > 0 ? threads : Environment.ProcessorCount };
        Parallel.For(0, runs, options, i => results[i] = Run(model, seed + i, hours, progress));
        return results;
    }
}
