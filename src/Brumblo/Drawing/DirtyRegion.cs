using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brumblo.Engine;

namespace Brumblo.Desktop;

/// <summary>
/// Where the next frame differs from the one the window shows, as a few rectangles of the virtual
/// screen. A quad counts as unchanged when an equal one (same texture and contents, corners,
/// colour and cut) is in the shown frame, in the same order among the unchanged ones; every other
/// quad, new or gone, marks its bounds. A software rasteriser then redraws only those rectangles,
/// so that a puff rising over the device costs its own area, not the screen's.
/// </summary>
public sealed class DirtyRegion
{
    /// <summary>More rectangles than this are merged: each one walks the frame's list once more.</summary>
    public const int MaxRects = 6;
    /// <summary>Changes over more of the screen than this are drawn as one whole frame.</summary>
    public const float WholeShare = 0.6f;
    // Grown by this much, so that rounding to window pixels never leaves a changed pixel outside.
    const float Margin = 2f;
    // Rectangles this close are drawn as one.
    const float Near = 8f;

    readonly RectF[] _rects = new RectF[MaxRects];
    readonly Dictionary<ulong, int> _counts = new();
    int _count;
    Vector2 _screen;

    /// <summary>True when the whole screen is to be drawn.</summary>
    public bool whole { get; private set; }

    /// <summary>The rectangles to draw again (none when nothing changed), whole virtual pixels, apart from each other.</summary>
    public ReadOnlySpan<RectF> rects => _rects.AsSpan(0, _count);

    public bool empty => !whole && _count == 0;

    /// <summary>Starts a frame on the virtual screen of this size.</summary>
    public void Clear(Vector2 screen)
    {
        _screen = screen;
        _count = 0;
        whole = false;
    }

    /// <summary>The whole screen changed (the first frame, a resize, a window uncovered).</summary>
    public void All()
    {
        _count = 0;
        whole = true;
    }

    /// <summary>Marks the rectangle as changed.</summary>
    public void Add(RectF r)
    {
        if (whole || r.width <= 0 || r.height <= 0) return;
        var screen = _screen;
        float l = MathF.Max(0, MathF.Floor(r.x - Margin)), t = MathF.Max(0, MathF.Floor(r.y - Margin));
        float rt = MathF.Min(screen.X, MathF.Ceiling(r.Right + Margin)), b = MathF.Min(screen.Y, MathF.Ceiling(r.Bottom + Margin));
        if (rt <= l || b <= t) return;
        r = new RectF(l, t, rt - l, b - t);
        while (true)
        {
            int near = -1;
            for (int i = 0; i < _count && near < 0; i++)
                if (Grow(_rects[i], Near).Overlaps(r)) near = i;
            if (near < 0 && _count == MaxRects) near = Cheapest(r);
            if (near < 0) break;
            r = Union(r, _rects[near]);
            _rects[near] = _rects[--_count];
        }
        _rects[_count++] = r;
        float area = 0;
        for (int i = 0; i < _count; i++) area += _rects[i].width * _rects[i].height;
        if (area > WholeShare * screen.X * screen.Y) All();
    }

    /// <summary>
    /// Compares the next frame's quads with the shown frame's and marks what differs; sets each
    /// next quad's <see cref="DrawnQuad.kept"/>.
    /// </summary>
    public void Compare(Span<DrawnQuad> shown, Span<DrawnQuad> next)
    {
        // New quads: those with no equal one left in the shown frame.
        _counts.Clear();
        for (int i = 0; i < shown.Length; i++) CollectionsMarshal.GetValueRefOrAddDefault(_counts, shown[i].print, out _)++;
        for (int i = 0; i < next.Length; i++)
        {
            ref int left = ref CollectionsMarshal.GetValueRefOrNullRef(_counts, next[i].print);
            next[i].kept = !Unsafe.IsNullRef(ref left) && left > 0;
            if (next[i].kept) left--;
            else Add(next[i].bounds);
        }
        // Gone quads: those with no equal one in the next frame.
        _counts.Clear();
        for (int i = 0; i < next.Length; i++) CollectionsMarshal.GetValueRefOrAddDefault(_counts, next[i].print, out _)++;
        for (int i = 0; i < shown.Length; i++)
        {
            ref int left = ref CollectionsMarshal.GetValueRefOrNullRef(_counts, shown[i].print);
            shown[i].kept = !Unsafe.IsNullRef(ref left) && left > 0;
            if (shown[i].kept) left--;
            else Add(shown[i].bounds);
        }
        // Kept quads that changed places with each other (an object raised above another): both
        // were drawn in another order wherever they overlap.
        int a = 0, b = 0;
        while (true)
        {
            while (a < shown.Length && !shown[a].kept) a++;
            while (b < next.Length && !next[b].kept) b++;
            if (a == shown.Length || b == next.Length) break;
            if (shown[a].print != next[b].print)
            {
                Add(shown[a].bounds);
                Add(next[b].bounds);
            }
            a++;
            b++;
        }
    }

    /// <summary>The rectangle whose union with r grows the least.</summary>
    int Cheapest(RectF r)
    {
        int best = 0;
        float least = float.MaxValue;
        for (int i = 0; i < _count; i++)
        {
            var u = Union(r, _rects[i]);
            float growth = u.width * u.height - _rects[i].width * _rects[i].height;
            if (growth < least)
            {
                least = growth;
                best = i;
            }
        }
        return best;
    }

    static RectF Grow(RectF r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);

    static RectF Union(RectF a, RectF b)
    {
        float l = MathF.Min(a.x, b.x), t = MathF.Min(a.y, b.y);
        return new RectF(l, t, MathF.Max(a.Right, b.Right) - l, MathF.Max(a.Bottom, b.Bottom) - t);
    }
}
