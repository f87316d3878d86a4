/*
 * Immutable rectangle arithmetic for layout and hit tests, stored as a top-left corner and a size,
 * with the other edges and the centre computed on demand.
 */
using System.Numerics;

namespace Brumblo.Engine;

/// <summary>An axis-aligned rectangle in virtual screen pixels, y pointing down.</summary>
public readonly struct RectF
{
    public readonly float x, y, width, height;

    public RectF(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public static RectF Centered(Vector2 centre, Vector2 size) =>
        new(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);

    public float Right => x + width;
    public float Bottom => y + height;
    public Vector2 Center => new(x + width / 2, y + height / 2);
    /// <summary>
    /// The right and bottom edges are excluded, so a point on the border of two adjoining
    /// rectangles belongs to one only.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    public bool Overlaps(RectF o) => x < o.Right && o.x < Right && y < o.Bottom && o.y < Bottom;

    public RectF Intersect(RectF o)
    {
        float l = Math.Max(x, o.x), t = Math.Max(y, o.y);
        float r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        // Rectangles that don't meet give zero size, not a negative one: spans 0 to 10 and 20 to
        // 30 give x 20, width 0.
        return new RectF(l, t, Math.Max(0, r - l), Math.Max(0, b - t));
    }

    public override string ToString() => $"[{x}, {y}, {width}x{height}]";
}
