/*
 * Wraps SkiaSharp in short helpers for colours, paints, shaders, paths and finished drawing steps,
 * and keeps no state between calls. The paint, shader and path builders return new native objects,
 * which the caller must dispose. The methods that take a canvas draw at once and dispose the
 * paints they make; the Fill and Stroke overloads that take a shader dispose that shader too.
 * Bigger helpers are built from smaller ones: SoftStar rounds a Star, Cloud goes through Union,
 * and InnerShadow blurs a ring through Blur. Where a helper clips or moves the canvas, it does so
 * between Save and Restore, so the caller's canvas state comes back unchanged.
 */
using SkiaSharp;

namespace Brumblo.Art;

// Small drawing toolkit shared by all the sprite painters: paints, shaders, shapes and colour maths.
internal static class ArtKit
{
    /// <summary>
    /// Takes 0xRRGGBB and forces the alpha byte to 255, so the result is opaque; use Faded for
    /// transparency.
    /// </summary>
    public static SKColor Hex(uint rgb) => new SKColor(0xFF000000u | rgb);

    /// <summary>
    /// Replaces the colour's alpha and does not multiply it: fading an already half-clear colour to
    /// 0.8 makes it more solid. The value is clamped and then truncated, so 0.5 gives 127.
    /// </summary>
    public static SKColor Faded(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255f, 0f, 255f));

    /// <summary>
    /// Blends all four channels, alpha included, and truncates each to a whole byte.
    /// </summary>
    public static SKColor Lerp(SKColor a, SKColor b, float t)
    {
        // Without the clamp, a t outside 0 to 1 could push a channel past the byte range and wrap
        // it to a wrong colour.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// Light and Dark give the white or black they blend towards the alpha of c, so only the tint
    /// moves and the transparency stays.
    /// </summary>
    public static SKColor Light(SKColor c, float t) => Lerp(c, new SKColor(255, 255, 255, c.Alpha), t);
    public static SKColor Dark(SKColor c, float t) => Lerp(c, new SKColor(0, 0, 0, c.Alpha), t);
    /// <summary>
    /// Any hue in degrees is wrapped into 0 to 360, so -30 becomes 330. Saturation and value are
    /// given as 0 to 1 and scaled to the percentages that Skia expects.
    /// </summary>
    public static SKColor Hsv(float h, float s, float v) => SKColor.FromHsv(((h % 360f) + 360f) % 360f, s * 100f, v * 100f);

    /// <summary>
    /// Perceived brightness from 0 (black) to 1 (white), with green weighing most; alpha plays no
    /// part.
    /// </summary>
    public static float Luma(SKColor c) => (0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue) / 255f;

    /// <summary>
    /// FNV-1a over the string's UTF-16 characters. Unlike string.GetHashCode, which .NET seeds anew
    /// in each process, it gives the same number on every run, so a picture seeded from a name
    /// stays the same.
    /// </summary>
    public static uint Hash(string s)
    {
        uint h = 2166136261u;
        foreach (char ch in s) { h ^= ch; h *= 16777619u; }
        return h;
    }

    // Deterministic pseudo-random value in [0,1) from a seed and an index.
    public static float Noise(uint seed, int i)
    {
        // The product is computed as a long, because the constant does not fit an int, and the
        // cast keeps its low 32 bits; negative indexes therefore work too.
        uint x = seed ^ (uint)(i * 0x9E3779B1);
        x ^= x >> 16; x *= 0x7feb352d; x ^= x >> 15; x *= 0x846ca68b; x ^= x >> 16;
        // Only 24 bits are kept because a float holds them exactly: the largest result is
        // 16777215/16777216, so rounding can't lift it to 1.
        return (x & 0xFFFFFF) / (float)0x1000000;
    }

    // ---- paints ----
    public static SKPaint Fill(SKColor c) => new SKPaint { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };
    /// <summary>
    /// The caller still owns the shader and must dispose it as well as the paint; the drawing
    /// overload further down does both.
    /// </summary>
    public static SKPaint Fill(SKShader s) => new SKPaint { IsAntialias = true, Shader = s, Style = SKPaintStyle.Fill };

    public static SKPaint Line(SKColor c, float w) => new SKPaint
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round
    };

    // ---- shaders ----
    public static SKShader VerticalGradient(SKRect r, SKColor[] c, float[]? p = null) =>
        SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), c, p, SKShaderTileMode.Clamp);

    /// <summary>
    /// Only the left and right edges shape the gradient. As in the other gradients here, p gives
    /// one position from 0 to 1 per colour, and null spaces the colours evenly.
    /// </summary>
    public static SKShader HorizontalGradient(SKRect r, SKColor[] c, float[]? p = null) =>
        SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Top), c, p, SKShaderTileMode.Clamp);

    public static SKShader LinearGradient(float x0, float y0, float x1, float y1, SKColor[] c, float[]? p = null) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), c, p, SKShaderTileMode.Clamp);

    /// <summary>
    /// The floor of 0.01 keeps the radius above zero when a computed size shrinks to nothing.
    /// </summary>
    public static SKShader RadialGradient(float x, float y, float r, SKColor[] c, float[]? p = null) =>
        SKShader.CreateRadialGradient(new SKPoint(x, y), Math.Max(r, 0.01f), c, p, SKShaderTileMode.Clamp);

    /// <summary>
    /// Colours run clockwise from the right-hand side, so the first and last should match unless a
    /// visible seam is wanted there.
    /// </summary>
    public static SKShader SweepGradient(float x, float y, SKColor[] c, float[]? p = null) =>
        SKShader.CreateSweepGradient(new SKPoint(x, y), c, p);

    // ---- shapes ----
    // SkiaSharp 4 builds a path in an SKPathBuilder and hands it over, finished, as an SKPath; in the
    // painters a path's builder carries its name and a B (hatB.Detach() is the hat).
    public static SKPath Rectangle(SKRect r)
    {
        using var p = new SKPathBuilder();
        p.AddRect(r);
        return p.Detach();
    }

    public static SKPath RoundedRect(SKRect r, float rad)
    {
        using var p = new SKPathBuilder();
        // Caps the radius at half the shorter side: a 10 by 4 rectangle asked for 5 gets 2, which
        // makes a pill.
        rad = Math.Min(rad, Math.Min(r.Width, r.Height) / 2f);
        p.AddRoundRect(r, rad, rad);
        return p.Detach();
    }

    public static SKPath RoundedRect(SKRect r, float tl, float tr, float br, float bl)
    {
        using var rr = new SKRoundRect();
        // Skia reads the radii clockwise from the top left, the same order as the parameters.
        rr.SetRectRadii(r, new[] { new SKPoint(tl, tl), new SKPoint(tr, tr), new SKPoint(br, br), new SKPoint(bl, bl) });
        using var p = new SKPathBuilder();
        p.AddRoundRect(rr);
        return p.Detach();
    }

    public static SKPath Circle(float x, float y, float r)
    {
        using var p = new SKPathBuilder();
        p.AddCircle(x, y, r);
        return p.Detach();
    }

    public static SKPath Oval(SKRect r)
    {
        using var p = new SKPathBuilder();
        p.AddOval(r);
        return p.Detach();
    }

    /// <summary>
    /// Takes x, y pairs and closes the outline itself, so the first point needn't be repeated. At
    /// least one pair is needed, and an odd count of numbers runs off the end of the array and
    /// throws.
    /// </summary>
    public static SKPath Polygon(params float[] xy)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p.Detach();
    }

    public static SKPath Star(float cx, float cy, float ro, float ri, int n, float rotDeg = -90f)
    {
        using var p = new SKPathBuilder();
        for (int i = 0; i < n * 2; i++)
        {
            // Points and notches alternate, 180/n degrees apart: a five-pointed star has 10
            // corners at 36 degree steps. As y grows downwards, the default -90 puts the first
            // point straight up.
            float a = (rotDeg + i * 180f / n) * MathF.PI / 180f;
            float r = (i % 2 == 0) ? ro : ri;
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p.Detach();
    }

    // One outline round overlapping shapes, so that a stroke runs round the whole figure and not
    // through the overlaps; the shapes as they are where Skia cannot merge them.
    public static SKPath Union(SKPathBuilder shapes)
    {
        using var all = shapes.Detach();
        // The fallback is a copy because the using disposes the detached path on return. Detach
        // has also emptied the caller's builder by then.
        return all.Simplify() ?? new SKPath(all);
    }

    // A cloud: round puffs (centre and radius each) over a rounded base, in one outline.
    public static SKPath Cloud(SKRect baseRect, float baseRadius, params (float x, float y, float r)[] puffs)
    {
        using var cloud = new SKPathBuilder();
        foreach (var (x, y, r) in puffs) cloud.AddCircle(x, y, r);
        cloud.AddRoundRect(baseRect, baseRadius, baseRadius);
        return Union(cloud);
    }

    // Star with rounded points, friendlier for badges and icons.
    public static SKPath SoftStar(float cx, float cy, float ro, float ri, int n, float rotDeg = -90f)
    {
        using var sharp = Star(cx, cy, ro, ri, n, rotDeg);
        // The rounding grows with the star, 1.2 for an outer radius of 10, so it looks alike at
        // any size.
        return Rounded(sharp, ro * 0.12f);
    }

    // The same outline with its corners rounded off.
    public static SKPath Rounded(SKPath sharp, float radius)
    {
        using var eff = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = eff, Style = SKPaintStyle.Fill };
        using var res = new SKPathBuilder();
        // Writes the outline as the corner effect bends it into a new path; the sharp one is left
        // as it was and still belongs to the caller.
        paint.GetFillPath(sharp, res);
        return res.Detach();
    }

    // Rays fanning out from a centre: count wedges spread evenly round it, each widthDeg wide, the
    // first starting straight to the right.
    public static SKPath Sunburst(float cx, float cy, int count, float widthDeg, float length)
    {
        using var rays = new SKPathBuilder();
        float step = 360f / count;
        for (int i = 0; i < count; i++)
        {
            // Wedges start step degrees apart: 12 rays of 15 degrees cover 0 to 15, 30 to 45 and
            // so on, leaving equal gaps. A widthDeg above the step makes them overlap.
            float a0 = i * step * MathF.PI / 180f, a1 = (i * step + widthDeg) * MathF.PI / 180f;
            rays.MoveTo(cx, cy);
            rays.LineTo(cx + MathF.Cos(a0) * length, cy + MathF.Sin(a0) * length);
            rays.LineTo(cx + MathF.Cos(a1) * length, cy + MathF.Sin(a1) * length);
            rays.Close();
        }
        return rays.Detach();
    }

    // ---- drawing ----
    // Paints the 540x960 scene scaled to cover dest, so circles stay round on any screen shape.
    public static void Cover(SKCanvas c, SKRect dest, Action<SKCanvas> paint)
    {
        // The larger ratio wins, so no edge stays bare and the excess is clipped: a 1080 by 2400
        // target gives max(2, 2.5) = 2.5, a scene 1350 wide that loses 135 on either side.
        float s = Math.Max(dest.Width / 540f, dest.Height / 960f);
        c.Save();
        c.ClipRect(dest);
        // Must come before Scale, since the offset is in target units; it puts the scene's centre
        // (270, 480) on the centre of dest.
        c.Translate(dest.MidX - 270f * s, dest.MidY - 480f * s);
        c.Scale(s);
        paint(c);
        c.Restore();
    }

    public static void Fill(SKCanvas c, SKPath p, SKColor col) { using var pt = Fill(col); c.DrawPath(p, pt); }

    /// <summary>
    /// Uses up the shader: it is disposed after the draw, so create a fresh one for each call.
    /// </summary>
    public static void Fill(SKCanvas c, SKPath p, SKShader sh)
    {
        using (sh) { using var pt = Fill(sh); c.DrawPath(p, pt); }
    }

    public static void Stroke(SKCanvas c, SKPath p, SKColor col, float w) { using var pt = Line(col, w); c.DrawPath(p, pt); }

    public static void Stroke(SKCanvas c, SKPath p, SKShader sh, float w)
    {
        using (sh)
        {
            // The shader supplies the colours, but the paint's alpha still multiplies them, so the
            // white stands for full opacity.
            using var pt = Line(SKColors.White, w);
            pt.Shader = sh;
            c.DrawPath(p, pt);
        }
    }

    /// <summary>
    /// Draws only the blurred copy, shifted by dx and dy. For a drop shadow call it before painting
    /// the shape itself, or the shadow lands on top.
    /// </summary>
    public static void Blur(SKCanvas c, SKPath p, SKColor col, float sigma, float dx = 0, float dy = 0)
    {
        using var pt = Fill(col);
        using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(sigma, 0.01f));
        pt.MaskFilter = mf;
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(p, pt);
        c.Restore();
    }

    public static void BlurStroke(SKCanvas c, SKPath p, SKColor col, float w, float sigma)
    {
        using var pt = Line(col, w);
        using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(sigma, 0.01f));
        pt.MaskFilter = mf;
        c.DrawPath(p, pt);
    }

    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float w)
    {
        using var pt = Line(col, w);
        c.DrawLine(x0, y0, x1, y1, pt);
    }

    public static void Dot(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var pt = Fill(col);
        c.DrawCircle(x, y, r, pt);
    }

    // Soft radial light: a glow spot fading to nothing.
    public static void Glow(SKCanvas c, float x, float y, float r, SKColor col, float core = 0f)
    {
        // Solid out to core, 45% of the colour's alpha at the middle stop, then clear at the rim.
        // With core 0 the stops are 0, 0.4 and 1; above two thirds the middle stop would fall
        // below core and break the rising order.
        using var pt = Fill(RadialGradient(x, y, r, new[] { col, Faded(col, col.Alpha / 255f * 0.45f), Faded(col, 0) }, new[] { core, (1f + core) * 0.4f, 1f }));
        c.DrawCircle(x, y, r, pt);
        pt.Shader.Dispose();
    }

    // Shadow cast inside a shape from its edges, as if the shape were recessed.
    public static void InnerShadow(SKCanvas c, SKPath shape, SKColor col, float sigma, float dx, float dy)
    {
        var b = shape.Bounds;
        using var edge = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        // The outer rectangle is pushed far enough out that its own blurred edge can't reach the
        // shape: sigma 2 with an offset of (0, 1) gives 8 + 1 + 4 = 13 on each side.
        var outer = b; outer.Inflate(sigma * 4 + Math.Abs(dx) + Math.Abs(dy) + 4, sigma * 4 + Math.Abs(dx) + Math.Abs(dy) + 4);
        edge.AddRect(outer);
        edge.AddPath(shape);
        using var ring = edge.Detach();
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // Even-odd filling leaves a ring with a hole the size of the shape, and the clip shows
        // only what the blur spills into that hole. A positive dy therefore deepens the shade
        // under the top edge.
        Blur(c, ring, col, sigma, dx, dy);
        c.Restore();
    }

    // Glossy highlight over the upper part of a shape.
    public static void TopGloss(SKCanvas c, SKPath shape, float strength = 0.45f, float portion = 0.5f)
    {
        var b = shape.Bounds;
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        var r = new SKRect(b.Left, b.Top, b.Right, b.Top + b.Height * portion);
        // The last stop is fully clear at the bottom of the strip, so the gloss ends without a
        // visible line.
        using var pt = Fill(VerticalGradient(r, new[] { Faded(SKColors.White, strength), Faded(SKColors.White, strength * 0.15f), Faded(SKColors.White, 0) }, new[] { 0f, 0.7f, 1f }));
        c.DrawRect(r, pt);
        pt.Shader.Dispose();
        c.Restore();
    }

    // Four-pointed twinkle with a soft halo.
    public static void Sparkle(SKCanvas c, float x, float y, float r, SKColor col)
    {
        Glow(c, x, y, r * 1.1f, Faded(col, 0.55f));
        using var pB = new SKPathBuilder();
        // The curves' control points lie only 0.16 r from the centre on each axis, which pulls the
        // sides in to thin arms. The colour tints just the halo; the star itself is white.
        float k = r * 0.16f;
        pB.MoveTo(x, y - r);
        pB.QuadTo(x + k, y - k, x + r, y);
        pB.QuadTo(x + k, y + k, x, y + r);
        pB.QuadTo(x - k, y + k, x - r, y);
        pB.QuadTo(x - k, y - k, x, y - r);
        pB.Close();
        using var p = pB.Detach();
        Fill(c, p, SKColors.White);
    }

    // Polished metal: horizontal bands of light and dark, tinted by the metal's hue.
    public static SKShader Metal(SKRect r, Metals m, bool vertical = false)
    {
        SKColor[] cols = m switch
        {
            Metals.Gold => new[] { Hex(0x7a4a0c), Hex(0xffe7a0), Hex(0xffc93c), Hex(0xb8760f), Hex(0xfff3c4), Hex(0xd99a22), Hex(0x6e4008) },
            Metals.Rose => new[] { Hex(0x7a3f3a), Hex(0xffd9cf), Hex(0xf0a793), Hex(0xa55e52), Hex(0xffe6de), Hex(0xd08a7a), Hex(0x6a3530) },
            Metals.Dark => new[] { Hex(0x121218), Hex(0x5a5a6a), Hex(0x30303c), Hex(0x18181f), Hex(0x6a6a7c), Hex(0x2c2c36), Hex(0x0e0e12) },
            Metals.Copper => new[] { Hex(0x5a2a10), Hex(0xffc8a0), Hex(0xe08a50), Hex(0x8a4420), Hex(0xffd8b8), Hex(0xc06a35), Hex(0x4a2008) },
            Metals.Blue => new[] { Hex(0x13285a), Hex(0xa8d0ff), Hex(0x4f86e0), Hex(0x1c3a80), Hex(0xc8e2ff), Hex(0x3a6ac8), Hex(0x0e1c48) },
            _ => new[] { Hex(0x50566a), Hex(0xffffff), Hex(0xc9cfdc), Hex(0x767d92), Hex(0xf4f7ff), Hex(0xaab2c4), Hex(0x3e4456) },
        };
        // One list of stops serves all the metals, so each colour set must have exactly seven
        // entries.
        var pos = new[] { 0f, 0.2f, 0.35f, 0.55f, 0.72f, 0.86f, 1f };
        return vertical ? VerticalGradient(r, cols, pos) : HorizontalGradient(r, cols, pos);
    }

    /// <summary>
    /// One flat tone per metal, for use where a gradient isn't wanted.
    /// </summary>
    public static SKColor MetalMid(Metals m) => m switch
    {
        Metals.Gold => Hex(0xe0a830),
        Metals.Rose => Hex(0xd89888),
        Metals.Dark => Hex(0x34343f),
        Metals.Copper => Hex(0xc87040),
        Metals.Blue => Hex(0x4070c8),
        _ => Hex(0xb8bfcf),
    };
}

/// <summary>
/// Silver has no arm of its own in Metal or MetalMid and comes from their default, as would a new
/// member until it gets an arm in both.
/// </summary>
internal enum Metals { Silver, Gold, Rose, Dark, Copper, Blue }
