using System.Diagnostics;
using Brumblo.Engine;
using Brumblo.Game.Convert;
using Brumblo.Game.Scenes;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Sim;

/// <summary>The state of the game at one moment of a simulation: a row of the series.</summary>
public readonly record struct Sample(double seconds, long taps, int goo, int money, int gems, int level, int device);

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
    /// <summary>Seconds of play between two rows of the series.</summary>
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
        // Hours of play at the upper bound are tens of thousands of rows: room for all of them at once, and no more.
        result.series.Capacity = (int)Math.Min(int.MaxValue, frames / sampleFrames + 2);
        long reported = 0;
        var clock = Stopwatch.StartNew();
        long frame = 0;
        for (; frame < frames; frame++)
        {
            double t = frame * (double)HeadlessHost.DefaultFrame;
            if (frame % sampleFrames == 0)
            {
                result.series.Add(new Sample(t, player.taps, device._goo, wallet._money, gems._gems, level.levelPlayer, device.skinNum));
                if (progress != null && frame > reported)
                {
                    progress.Played(frame - reported);
                    reported = frame;
                }
            }
            if (frame % lookFrames == 0)
            {
                watch.Look(t, player.taps, ending.activeSelf);
                if (watch.endingOffered) break;
            }
            player.BeforeFrame();
            host.Step();
        }
        double end = frame * (double)HeadlessHost.DefaultFrame;
        result.series.Add(new Sample(end, player.taps, device._goo, wallet._money, gems._gems, level.levelPlayer, device.skinNum));
        result.wallSeconds = clock.Elapsed.TotalSeconds;
        progress?.Finished(frame - reported, frames - frame);
        result.milestones.AddRange(watch.list);
        result.seconds = end;
        result.frames = frame;
        result.taps = player.taps;
        result.endingReached = watch.endingOffered;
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
