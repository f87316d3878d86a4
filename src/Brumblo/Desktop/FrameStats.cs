using System.Diagnostics;
using System.Globalization;

namespace Brumblo.Desktop;

/// <summary>
/// What the window loop measured: frames per second of wall time, the 99th percentile of the
/// drawn frames' times (the frame period plus how late the frame reached the screen; a frame that
/// shows the picture already there is counted, not timed), and the process's CPU time as a share
/// of one core.
/// </summary>
public sealed class FrameStats
{
    readonly float[] _intervalsMs = new float[1 << 16];
    int _count;
    long _frames;
    long _startTicks, _endTicks;
    TimeSpan _cpuStart, _cpuEnd;

    /// <summary>Starts (or starts again) the measurement; frames before it do not count.</summary>
    public void Start()
    {
        _frames = 0;
        _count = 0;
        _startTicks = Stopwatch.GetTimestamp();
        _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
    }

    /// <summary>One frame was presented; the interval since the previous one, in milliseconds.</summary>
    public void Frame(double intervalMs)
    {
        _frames++;
        if (intervalMs <= 0) return;
        _intervalsMs[_count % _intervalsMs.Length] = (float)intervalMs;
        _count++;
    }

    public void Stop()
    {
        _endTicks = Stopwatch.GetTimestamp();
        _cpuEnd = Process.GetCurrentProcess().TotalProcessorTime;
    }

    public double seconds => Stopwatch.GetElapsedTime(_startTicks, _endTicks).TotalSeconds;
    public double fps => seconds > 0 ? _frames / seconds : 0;
    public double cpuPercent => seconds > 0 ? (_cpuEnd - _cpuStart).TotalSeconds / seconds * 100 : 0;

    /// <summary>The 99th percentile of the recent frame intervals (the last 65536 frames).</summary>
    public double p99Ms
    {
        get
        {
            int n = Math.Min(_count, _intervalsMs.Length);
            if (n == 0) return 0;
            var sorted = _intervalsMs[..n];
            Array.Sort(sorted);
            return sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)];
        }
    }

    public void Print(TextWriter to)
    {
        var inv = CultureInfo.InvariantCulture;
        to.WriteLine("window_fps " + fps.ToString("0.0", inv) + " fps");
        to.WriteLine("window_frame_p99_ms " + p99Ms.ToString("0.00", inv) + " ms");
        to.WriteLine("cpu_percent " + cpuPercent.ToString("0.0", inv) + " %");
    }
}
