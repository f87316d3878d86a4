using System.Diagnostics;

namespace Brumblo.Desktop;

/// <summary>
/// How much painting of new pictures (sprites, labels) one frame may do. Opening a panel asks for
/// dozens of new textures at once; painted all in one frame they make it late by tens of
/// milliseconds. With a budget, a frame paints what fits (at least one picture when it has time,
/// so that it moves on), and when something is left over the frame is not shown at all: the
/// window keeps the last whole picture, and the new one appears a few frames later, complete and
/// on time. A frame paints only while it can still reach the screen on time: one that would be
/// late is not made later by painting. Held frames count as late ones in the window's figures.
/// </summary>
public sealed class PaintBudget
{
    /// <summary>Milliseconds of painting a frame may spend before it leaves the rest to the next.</summary>
    public const double FrameMs = 5.0;
    /// <summary>Milliseconds a frame keeps for itself after painting: the rest of its walk, sending it, the rasteriser.</summary>
    public const double ReserveMs = 4.0;
    /// <summary>Frames in a row that may be held back (the shop's first look is some 300 pictures,
    /// a few tenths of a second of painting on a machine without a GPU); the next one paints everything it needs, so a
    /// scene that asks for more new pictures every frame than fit is still shown, only slower.</summary>
    public const int MaxHeldFrames = 90;

    /// <summary>
    /// What painting costs on the CPU, roughly: a panel's 510x880 background takes some 20 ms, a
    /// label's few thousand pixels a fraction of one.
    /// </summary>
    public const double MsPerPixel = 1.0 / 22_000;

    /// <summary>Held frames after which one paints everything; never, for painting that nothing waits for.</summary>
    public readonly int maxHeld;
    readonly double _frameMs, _reserveMs;
    readonly bool _estimates;

    /// <param name="maxHeld">Held frames after which one paints everything.</param>
    /// <param name="frameMs">Milliseconds of painting a frame may spend.</param>
    /// <param name="reserveMs">Milliseconds kept before the frame is due.</param>
    /// <param name="estimates">Paints a picture only when its estimated time fits, the first one too
    /// (for painting that nothing waits for: it never has to move on).</param>
    public PaintBudget(int maxHeld = MaxHeldFrames, double frameMs = FrameMs, double reserveMs = ReserveMs, bool estimates = false)
    {
        this.maxHeld = maxHeld;
        _frameMs = frameMs;
        _reserveMs = reserveMs;
        _estimates = estimates;
    }

    long _startTicks;
    bool _unlimited = true;
    int _painted, _held;
    double _limitMs = FrameMs;

    /// <summary>True when this frame left a picture unpainted: it must not be shown.</summary>
    public bool deferred { get; private set; }

    /// <summary>Starts a frame's budget; an unlimited one paints everything (the first frame, a screenshot).</summary>
    /// <param name="msLeft">Milliseconds until the frame is due on the screen.</param>
    public void Begin(bool unlimited, double msLeft = double.PositiveInfinity)
    {
        _held = deferred ? _held + 1 : 0;
        _unlimited = unlimited || _held >= maxHeld;
        _limitMs = Math.Min(_frameMs, msLeft - _reserveMs);
        _startTicks = Stopwatch.GetTimestamp();
        _painted = 0;
        deferred = false;
    }

    /// <summary>Asked before painting a new picture of so many pixels: false when this frame has spent its budget.</summary>
    public bool MayPaint(long pixels = 0)
    {
        double cost = _estimates ? pixels * MsPerPixel : 0;
        if (_unlimited || (!deferred && (_painted == 0 && !_estimates ? _limitMs > 0 : Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds + cost < _limitMs)))
        {
            _painted++;
            return true;
        }
        deferred = true;
        return false;
    }
}
