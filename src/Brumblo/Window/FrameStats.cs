using System.Diagnostics;
using System.Globalization;

namespace Brumblo.Desktop;

/// <summary>
/// What the window loop measured: frames per second of wall time, the 99th percentile of the
/// drawn frames' times (the frame period plus how late the frame reached the screen; a frame
/// held back because its new pictures were not all painted counts as a whole period late; a frame
/// that shows the picture already there is counted, not timed), the process's CPU time as a
/// share of one core, and for the window's own work: how many frames were drawn, how much of the
/// window they filled, the garbage made per frame and the resident memory at the end.
/// </summary>
public sealed class FrameStats
{
    readonly float[] _intervalsMs = new float[1 << 16];
    int _count;
    long _frames, _held;
    long _startTicks, _endTicks;
    TimeSpan _cpuStart, _cpuEnd;
    long _allocStart, _allocEnd, _residentEnd;
    SceneRenderer.Sent _sentStart, _sentEnd;

    /// <summary>The renderer whose sent frames and pixels are counted; none when not given.</summary>
    public SceneRenderer? renderer;

    /// <summary>Starts (or starts again) the measurement; frames before it do not count.</summary>
    public void Start()
    {
        _frames = 0;
        _held = 0;
        _count = 0;
        _startTicks = Stopwatch.GetTimestamp();
        _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        _allocStart = GC.GetTotalAllocatedBytes();
        _sentStart = renderer?.sent ?? default;
    }

    /// <summary>One frame went by; the interval since the previous one in milliseconds (0: not timed).</summary>
    public void Frame(double intervalMs)
    {
        _frames++;
        if (intervalMs <= 0) return;
        _intervalsMs[_count % _intervalsMs.Length] = (float)intervalMs;
        _count++;
    }

    /// <summary>A frame was held back for painting: the player saw the last picture a whole period longer.</summary>
    public void Held(double periodMs)
    {
        _held++;
        Frame(2 * periodMs);
    }

    public void Stop()
    {
        _endTicks = Stopwatch.GetTimestamp();
        _cpuEnd = Process.GetCurrentProcess().TotalProcessorTime;
        _allocEnd = GC.GetTotalAllocatedBytes();
        _sentEnd = renderer?.sent ?? default;
        using var self = Process.GetCurrentProcess();
        _residentEnd = self.WorkingSet64;
    }

    public double seconds => Stopwatch.GetElapsedTime(_startTicks, _endTicks).TotalSeconds;
    public double fps => seconds > 0 ? _frames / seconds : 0;
    public double cpuPercent => seconds > 0 ? (_cpuEnd - _cpuStart).TotalSeconds / seconds * 100 : 0;
    /// <summary>Managed bytes allocated per frame, on every thread.</summary>
    public double allocatedPerFrame => _frames > 0 ? (_allocEnd - _allocStart) / (double)_frames : 0;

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
        long sent = _sentEnd.frames - _sentStart.frames;
        to.WriteLine("window_drawn_frames " + (_frames > 0 ? sent * 100.0 / _frames : 0).ToString("0.0", inv) + " %");
        to.WriteLine("window_held_frames " + _held.ToString(inv) + " frames");
        // Shares of the whole window's pixels per drawn frame: what a frame costs a software rasteriser.
        double Per(double screens) => sent > 0 ? screens / sent : 0;
        to.WriteLine("window_opaque_fill " + Per(_sentEnd.opaque - _sentStart.opaque).ToString("0.000", inv) + " windows");
        to.WriteLine("window_blended_fill " + Per(_sentEnd.blended - _sentStart.blended).ToString("0.000", inv) + " windows");
        to.WriteLine("window_vapour_fill " + Per(_sentEnd.vapour - _sentStart.vapour).ToString("0.000", inv) + " windows");
        to.WriteLine("window_alloc_bytes_per_frame " + allocatedPerFrame.ToString("0.0", inv) + " B");
        to.WriteLine("window_rss_mb " + (_residentEnd / 1048576.0).ToString("0.0", inv) + " MB");
    }
}
