using System.Runtime.InteropServices;

namespace Brumblo.Desktop;

/// <summary>
/// Keeps the window's memory flat while the game runs for hours. The little garbage a playing
/// game still makes (a label painted again when its number changes, a few hundred bytes) would
/// wait for the runtime's first collection, which on a machine with a large cache comes only
/// after some 60 MB: until then every new byte is a new page of the game's memory. So once a
/// megabyte of garbage has gathered, a collection of the youngest objects (well under a
/// millisecond, they are nearly all dead) lets the next ones reuse the same pages. And now and
/// then the C heap hands back to the system what freed textures left in it (glibc only).
/// </summary>
public sealed class MemoryUpkeep
{
    /// <summary>Garbage, in bytes, after which the youngest objects are collected.</summary>
    public const long CollectAfterBytes = 1 << 20;
    const double CheckEverySeconds = 1.0, TrimEverySeconds = 30.0;
    // Milliseconds a frame must have left for a collection or a trim: neither makes a frame late.
    const double NeedsMs = 5.0;

    long _collectedAt = GC.GetTotalAllocatedBytes();
    double _sinceCheck, _sinceTrim;
    bool _trimWorks = OperatingSystem.IsLinux();

    /// <summary>Once a frame, after it went to the driver: the frame's seconds, and milliseconds until it is due.</summary>
    public void Frame(double seconds, double msLeft)
    {
        _sinceCheck += seconds;
        _sinceTrim += seconds;
        if (_sinceCheck < CheckEverySeconds || msLeft < NeedsMs) return;
        _sinceCheck = 0;
        long allocated = GC.GetTotalAllocatedBytes();
        if (allocated - _collectedAt >= CollectAfterBytes)
        {
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            _collectedAt = allocated;
        }
        if (_trimWorks && _sinceTrim >= TrimEverySeconds)
        {
            _sinceTrim = 0;
            try { _ = malloc_trim(0); } // 1 when it gave memory back, 0 when there was none: either is fine
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _trimWorks = false; }
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);
}
