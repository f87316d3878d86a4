using System.Numerics;

namespace Brumblo.Engine;

/// <summary>A colour with float components from 0 to 1.</summary>
public readonly struct Rgba : IEquatable<Rgba>
{
    public readonly float r, g, b, a;

    public Rgba(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Rgba Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public Rgba WithAlpha(float alpha) => new(r, g, b, alpha);
    public bool Equals(Rgba o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object obj) => obj is Rgba o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Rgba x, Rgba y) => x.Equals(y);
    public static bool operator !=(Rgba x, Rgba y) => !x.Equals(y);
    public override string ToString() => $"({r}, {g}, {b}, {a})";
}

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
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    public bool Overlaps(RectF o) => x < o.Right && o.x < Right && y < o.Bottom && o.y < Bottom;

    public RectF Intersect(RectF o)
    {
        float l = Math.Max(x, o.x), t = Math.Max(y, o.y);
        float r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        return new RectF(l, t, Math.Max(0, r - l), Math.Max(0, b - t));
    }

    public override string ToString() => $"[{x}, {y}, {width}x{height}]";
}

/// <summary>A picture that a sprite view or an image shows. Skinned components recognise it by its name.</summary>
public sealed class Sprite
{
    public readonly string name;
    /// <summary>Which art the renderer draws; the name unless the sprite reuses another picture.</summary>
    public readonly string art;

    public Sprite(string name, string art = null)
    {
        this.name = name;
        this.art = art ?? name;
    }

    public override string ToString() => name;
}

/// <summary>Keys of the keyboard that the game asks about.</summary>
public enum Key
{
    None, E, Space, Escape, Return, Backspace, Tab, Left, Right, Up, Down, Delete, Home, End, F1, A, D,
}
