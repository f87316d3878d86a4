/*
 * An immutable colour value compared component by component; nothing clamps the components, so
 * keeping them within 0 to 1 is up to the caller.
 */
namespace Brumblo.Engine;

/// <summary>A colour with float components from 0 to 1.</summary>
public readonly struct Rgba : IEquatable<Rgba>
{
    public readonly float r, g, b, a;

    public Rgba(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    /// <summary>
    /// Takes red from bits 16 to 23, green from 8 to 15 and blue from 0 to 7, ignoring higher bits:
    /// 0xFF8000 gives 1, about 0.502, and 0.
    /// </summary>
    public static Rgba Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public Rgba WithAlpha(float alpha) => new(r, g, b, alpha);
    /// <summary>
    /// Exact float comparison, without tolerance.
    /// </summary>
    public bool Equals(Rgba o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Rgba o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Rgba x, Rgba y) => x.Equals(y);
    public static bool operator !=(Rgba x, Rgba y) => !x.Equals(y);
    public override string ToString() => $"({r}, {g}, {b}, {a})";
}
