using System.Diagnostics;
using System.Globalization;

namespace Brumblo.Sim;

/// <summary>
/// Lines on standard error while a long simulation plays, so that hours of play at the bounds
/// are not minutes of silence: how much of the work is done, the play so far, and the time left
/// at the pace so far. One line every few seconds of the machine's time, written by whichever
/// player's thread comes by when one is due; a run shorter than that prints none.
/// </summary>
public sealed class SimProgress
{
    /// <summary>Seconds of the machine's time between two lines: often enough to show the run is alive, seldom enough to read.</summary>
    public static readonly TimeSpan Every = TimeSpan.FromSeconds(5);

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    readonly TextWriter _to;
    readonly long _everyTicks;
    readonly int _runs;
    readonly double _totalFrames;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly Lock _lock = new();
    long _played, _skipped, _next;
    int _done;

    /// <param name="runs">Players to play.</param>
    /// <param name="framesEach">Frames each plays at most (its limit; a run that reaches the ending stops sooner).</param>
    public SimProgress(TextWriter to, TimeSpan every, int runs, long framesEach)
    {
        _to = to;
        _everyTicks = (long)(every.TotalSeconds * Stopwatch.Frequency);
        _next = _everyTicks;
        _runs = runs;
        _totalFrames = Math.Max(1.0, (double)runs * framesEach);
    }

    /// <summary>A player played so many more frames.</summary>
    internal void Played(long frames)
    {
        Interlocked.Add(ref _played, frames);
        Due();
    }

    /// <summary>A player finished: the last frames it played, and those of its limit it will never play (it reached the ending).</summary>
    internal void Finished(long played, long left)
    {
        Interlocked.Add(ref _played, played);
        Interlocked.Add(ref _skipped, left);
        Interlocked.Increment(ref _done);
        Due();
    }

    void Due()
    {
        if (_clock.ElapsedTicks < Volatile.Read(ref _next)) return;
        lock (_lock)
        {
            long now = _clock.ElapsedTicks;
            if (now < _next) return;
            _next = now + _everyTicks;
            _to.WriteLine(Line(now / (double)Stopwatch.Frequency));
        }
    }

    string Line(double wall)
    {
        long played = Interlocked.Read(ref _played);
        double share = Math.Min(1, (played + Interlocked.Read(ref _skipped)) / _totalFrames);
        string line = "Brumblo: готово " + (share * 100).ToString("0", Inv) + "%, сыграно " + Report.Clock(played * (double)Brumblo.Engine.HeadlessHost.DefaultFrame) +
                      " игры за " + Report.Clock(wall);
        if (_runs > 1) line += ", доиграли " + Volatile.Read(ref _done) + " из " + _runs + " игроков";
        double left = share > 0 ? wall * (1 - share) / share : 0;
        if (left >= 1) line += ", осталось около " + Report.Clock(left);
        return line;
    }
}
