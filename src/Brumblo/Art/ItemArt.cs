/*
 * Paints the liquid bottles and disposables at fixed coordinates and registers the painters by
 * name through Register. Bottles are data: one Liquid record per bottle runs through Bottle, which
 * calls Label, Mark and Cap, and the record's Fancy level decides which extra layers appear.
 * Disposables have a method apiece, built from Tip, Body and Led, while the broken one is drawn on
 * its own. Bubbles, sparkles and frost are placed from a hash of a name, not from a random
 * generator. Canvas clips are saved and restored in pairs, so a helper leaves the state as it
 * found it.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

// The ten e-liquid bottles, the four disposables and the broken "air" placeholder.
internal static class ItemArt
{
    /// <summary>
    /// These ratios match the fixed drawing fields of 55 by 100 and 36 by 100. The painters ignore
    /// the rectangle they are given, so changing a ratio alone would not reshape the drawing.
    /// </summary>
    public const float LiquidAspect = 0.55f;
    public const float DisposableAspect = 0.36f;

    /// <summary>
    /// Mark has a case for each value and no default, so a value added here draws nothing until it
    /// gets a case there.
    /// </summary>
    private enum Emblem { Drop, Berry, Leaf, Bolt, Cloud, Flake, Star, Rings, Crystal, Moon }

    /// <summary>
    /// Name is the registration key and also the seed for bubbles and sparkles, so renaming a
    /// bottle changes its pattern. Fancy runs from 0 to 4 and its effects add up. MetalCap replaces
    /// the coloured cap when set, though Cap still tints the neck ring. Juice needs at least one
    /// colour, and five for the Rings emblem.
    /// </summary>
    private sealed record Liquid(string Name, SKColor[] Juice, SKColor Label, SKColor Ink, SKColor Cap, Metals? MetalCap, Emblem Mark, int Fancy);

    /// <summary>
    /// The first six bottles are at Fancy 0 with two juice colours. The last four climb from 1 to 4
    /// and take seven colours from Rainbow.
    /// </summary>
    private static readonly Liquid[] Liquids =
    {
        new("glycerol", new[] { Hex(0xf4f8ff), Hex(0xd8e2f4) }, Hex(0xe8ecf8), Hex(0x6a7aa8), Hex(0xf0f2f8), null, Emblem.Drop, 0),
        new("Brusko", new[] { Hex(0xff4a4a), Hex(0xb0101c) }, Hex(0x2a0a10), Hex(0xff4a5a), Hex(0xd81e2a), null, Emblem.Berry, 0),
        new("Continent", new[] { Hex(0x6aff6a), Hex(0x10a03a) }, Hex(0x0e2a18), Hex(0x5aff8a), Hex(0x1ea04a), null, Emblem.Leaf, 0),
        new("Wavne", new[] { Hex(0x3a3a48), Hex(0x050508) }, Hex(0xd0d4e0), Hex(0x1a1a22), Hex(0x18181e), Metals.Silver, Emblem.Bolt, 0),
        new("Pufik", new[] { Hex(0xff5af0), Hex(0xa0108a) }, Hex(0x2a0a30), Hex(0xff7af4), Hex(0xe02ac8), null, Emblem.Cloud, 0),
        new("HOIDMix", new[] { Hex(0x6afcff), Hex(0x0a9ab8) }, Hex(0x082a38), Hex(0x7afcff), Hex(0x18b8d8), null, Emblem.Flake, 0),
        new("Boshka", Rainbow(0, 1f), Hex(0x1a1030), Hex(0xffffff), Hex(0x2a2440), Metals.Silver, Emblem.Star, 1),
        new("circleBlust", Rainbow(40, 1f), Hex(0x101838), Hex(0xffffff), Hex(0x202040), Metals.Silver, Emblem.Rings, 2),
        new("Evoo", Rainbow(180, 0.8f), Hex(0x1a0a30), Hex(0xffe08a), Hex(0x2a1040), Metals.Gold, Emblem.Crystal, 3),
        new("Ilusia", Rainbow(280, 0.9f), Hex(0x14062a), Hex(0xffe08a), Hex(0x3a0a5a), Metals.Gold, Emblem.Moon, 4),
    };

    /// <summary>
    /// Steps seven hues 52 degrees apart, covering 312 degrees, so the last colour stops short of
    /// the first. With h0 = 280 the hues run 280, 332, 384 and on to 592, and those past 360 reach
    /// Hsv unwrapped.
    /// </summary>
    private static SKColor[] Rainbow(float h0, float sat)
    {
        var cols = new SKColor[7];
        for (int i = 0; i < 7; i++) cols[i] = Hsv(h0 + i * 52f, 0.75f * sat, 1f);
        return cols;
    }

    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
        foreach (var l in Liquids)
        {
            // Each painter captures its own record, so one that runs later still draws the bottle
            // it was registered for.
            var liq = l;
            add(l.Name, LiquidAspect, false, (c, _) => Bottle(c, liq));
        }
        add("ElasBar", DisposableAspect, false, (c, _) => ElasBar(c));
        add("HqaCuivie", DisposableAspect, false, (c, _) => HqaCuivie(c));
        add("inHolexale", DisposableAspect, false, (c, _) => InHolexale(c));
        add("NOFO", DisposableAspect, false, (c, _) => Nofo(c));
        add("air", DisposableAspect, false, (c, _) => Air(c));
    }

    // ---------------- bottles (55 x 100) ----------------
    private static SKPath BottleShape(bool faceted)
    {
        using var pB = new SKPathBuilder();
        if (faceted)
        {
            // The faceted outline uses straight lines alone and spans x 5 to 50 and y 31 to 97.
            // The curved one has the same top and bottom, so the cap, label and juice fit both.
            pB.MoveTo(21f, 31f); pB.LineTo(34f, 31f); pB.LineTo(48f, 44f); pB.LineTo(50f, 90f);
            pB.LineTo(44f, 97f); pB.LineTo(11f, 97f); pB.LineTo(5f, 90f); pB.LineTo(7f, 44f);
            pB.Close();
            return pB.Detach();
        }
        // A half-width of 21 about 27.5 puts the sides at x = 6.5 and 48.5, slightly narrower than
        // the faceted bottle.
        return Shouldered(cx: 27.5f, neckY: 31f, neck: 7f, c1x: 7.5f, c1y: 38f, c2x: 20.5f, c2y: 37f, halfW: 21f, shoulderY: 46f, bottom: 97f, foot: 7f);
    }

    // A body standing on the line y = bottom, symmetric about cx: a neck of half-width neck at neckY,
    // shoulders curving out (through controls c1 and c2, given as offsets from cx and heights) to
    // half-width halfW at shoulderY, then straight sides down to feet rounded by foot.
    private static SKPath Shouldered(float cx, float neckY, float neck, float c1x, float c1y, float c2x, float c2y, float halfW, float shoulderY, float bottom, float foot)
    {
        using var pB = new SKPathBuilder();
        pB.MoveTo(cx - neck, neckY);
        pB.LineTo(cx + neck, neckY);
        // The right side is drawn downwards here and the left side upwards later. That is why the
        // mirrored curve takes c2 before c1: swapping them would give the two shoulders different
        // shapes.
        pB.CubicTo(cx + c1x, c1y, cx + c2x, c2y, cx + halfW, shoulderY);
        pB.LineTo(cx + halfW, bottom - foot);
        // The control point is the square corner itself, so the curve meets side and base
        // smoothly. The foot must not exceed halfW, or the two ends of the base would cross.
        pB.QuadTo(cx + halfW, bottom, cx + halfW - foot, bottom);
        pB.LineTo(cx - halfW + foot, bottom);
        pB.QuadTo(cx - halfW, bottom, cx - halfW, bottom - foot);
        pB.LineTo(cx - halfW, shoulderY);
        pB.CubicTo(cx - c2x, c2y, cx - c1x, c1y, cx - neck, neckY);
        pB.Close();
        return pB.Detach();
    }

    /// <summary>
    /// Works from back to front: glow and shadow, glass, juice and bubbles, label, reflections,
    /// outline, cap, then sparkles. The clip is dropped for the label and set again, because the
    /// reflections have to run over the label as well as the glass.
    /// </summary>
    private static void Bottle(SKCanvas c, Liquid l)
    {
        bool faceted = l.Fancy >= 3;
        uint seed = Hash(l.Name);
        using var shape = BottleShape(faceted);
        // The bounds of the faceted shape, used for the shading across the glass. The curved
        // bottle lies inside them, so one rectangle serves both.
        var b = new SKRect(5f, 31f, 50f, 97f);

        if (l.Fancy >= 2)
        {
            var glow = l.Fancy >= 4 ? Hex(0xc060ff) : l.Fancy == 3 ? Hex(0x60e0ff) : Hex(0xff70d0);
            // Strength and spread grow with the level: Fancy 2 gives alpha 0.51 and spread 6,
            // Fancy 4 gives 0.67 and 8. It must come before the glass, which covers its middle.
            Blur(c, shape, Faded(glow, 0.35f + l.Fancy * 0.08f), 4f + l.Fancy);
        }
        if (l.Fancy >= 4)
        {
            // Ilusia floats in its own light
            Glow(c, 27.5f, 62f, 30f, Faded(Hex(0xe0a0ff), 0.45f));
        }
        Blur(c, shape, Faded(SKColors.Black, 0.45f), 1.5f, 0, 1.2f);

        // glass and juice
        Fill(c, shape, Faded(Hex(0x2a2040), l.Name == "glycerol" ? 0.35f : 0.6f));
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // Wider than the bottle, with the clip giving the juice its outline. Its top at y = 45
        // leaves glass showing above, and the meniscus, from 43.8 to 46.4, covers the straight
        // edge.
        var juice = new SKRect(0, 45f, 55f, 100f);
        // The levels differ in how the same colours are spread: downwards, diagonally, or swept
        // round a centre. A sweep ends where it began, so the first colour is appended to avoid a
        // hard seam there. The default arm serves Fancy 4.
        SKShader js = l.Fancy switch
        {
            0 => VerticalGradient(juice, l.Juice),
            1 => VerticalGradient(juice, l.Juice),
            2 => LinearGradient(5, 45, 50, 97, l.Juice),
            3 => SweepGradient(27.5f, 70f, l.Juice.Append(l.Juice[0]).ToArray()),
            _ => SweepGradient(27.5f, 66f, l.Juice.Append(l.Juice[0]).ToArray()),
        };
        // The paint holds its own native reference to the shader, so disposing the paint does not
        // release js. The shaders made inline further down are released by hand for the same
        // reason.
        using (var jp = Fill(js)) { c.DrawRect(juice, jp); js.Dispose(); }
        if (l.Fancy >= 3)
        {
            // A white centre fading to clear washes out the point where the swept colours meet.
            using var veil = Fill(RadialGradient(27.5f, 66f, 26f, new[] { Faded(SKColors.White, 0.45f), Faded(SKColors.White, 0) }));
            c.DrawRect(juice, veil); veil.Shader.Dispose();
        }
        // meniscus and bubbles
        using (var men = Oval(new SKRect(4f, 43.8f, 51f, 46.4f))) Fill(c, men, Faded(Light(l.Juice[0], 0.5f), 0.95f));
        // Gives 5 bubbles at Fancy 0 and 17 at Fancy 4.
        int bubbles = 5 + l.Fancy * 3;
        for (int i = 0; i < bubbles; i++)
        {
            // With at most 17 bubbles, the index offsets 40 and 80 never overlap, so position and
            // size draw on separate values. Raising the count past 40 would start to tie them
            // together.
            float x = 9f + Noise(seed, i) * 37f, y = 49f + Noise(seed, i + 40) * 44f, r = 0.5f + Noise(seed, i + 80) * (l.Fancy >= 2 ? 1.8f : 1f);
            using var bub = Circle(x, y, r);
            Fill(c, bub, Faded(SKColors.White, 0.12f));
            Stroke(c, bub, Faded(SKColors.White, 0.6f), 0.3f);
        }
        // the glass wall: darker edges, bright streaks
        using (var edge = Fill(HorizontalGradient(b, new[] { Faded(SKColors.Black, 0.45f), Faded(SKColors.Black, 0), Faded(SKColors.White, 0.05f), Faded(SKColors.Black, 0), Faded(SKColors.Black, 0.5f) }, new[] { 0f, 0.15f, 0.5f, 0.82f, 1f })))
        { c.DrawRect(b, edge); edge.Shader.Dispose(); }
        c.Restore();

        Label(c, l, seed);

        c.Save();
        // This second clip is needed because the streaks and facet lines run the length of the
        // bottle and would otherwise cross its slanted edges.
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var streak = RoundedRect(new SKRect(10f, 42f, 13.5f, 92f), 1.75f)) Fill(c, streak, VerticalGradient(streak.Bounds, new[] { Faded(SKColors.White, 0.6f), Faded(SKColors.White, 0.15f), Faded(SKColors.White, 0.35f) }));
        using (var streak = RoundedRect(new SKRect(43f, 47f, 44.5f, 88f), 0.75f)) Fill(c, streak, Faded(SKColors.White, 0.3f));
        if (faceted)
        {
            Line(c, 16f, 40f, 14f, 97f, Faded(SKColors.White, 0.35f), 0.5f);
            Line(c, 39f, 40f, 41f, 97f, Faded(SKColors.White, 0.25f), 0.5f);
            Line(c, 7f, 44f, 48f, 44f, Faded(SKColors.White, 0.3f), 0.5f);
        }
        c.Restore();
        Stroke(c, shape, Faded(SKColors.White, 0.55f), 0.7f);

        // Comes after the outline, so the neck ring covers the line along the top of the bottle at
        // y = 31.
        Cap(c, l);

        if (l.Fancy >= 1)
        {
            // Two sparkles per level, from 2 up to 8. Their index offsets start at 200 and stand
            // 20 apart, so they meet neither each other nor the bubbles' offsets.
            int n = l.Fancy * 2;
            for (int i = 0; i < n; i++)
            {
                float x = 3f + Noise(seed, i + 200) * 49f, y = 4f + Noise(seed, i + 220) * 90f;
                if (x > 4f && x < 51f && y > 28f) x = x < 27.5f ? 2.5f + Noise(seed, i) * 2f : 50.5f + Noise(seed, i) * 2f;
                // Clears the cap in the same way, for points above y = 30. A point at (30, 15) is
                // left alone by the test before and moves to x = 47 here.
                if (y < 30f && x > 14f && x < 41f) x = x < 27.5f ? 8f : 47f;
                // The remainder cycles through the juice colours. With seven of them, the eighth
                // sparkle of a Fancy 4 bottle takes the first colour again.
                Sparkle(c, x, y, 1.3f + Noise(seed, i + 240) * 1.6f, Light(l.Juice[i % l.Juice.Length], 0.3f));
            }
        }
    }

    private static void Label(SKCanvas c, Liquid l, uint seed)
    {
        var r = new SKRect(9f, 56f, 46f, 85f);
        using var p = RoundedRect(r, 2.5f);
        Blur(c, p, Faded(SKColors.Black, 0.4f), 0.8f, 0, 0.6f);
        Fill(c, p, VerticalGradient(r, new[] { Light(l.Label, 0.12f), l.Label, Dark(l.Label, 0.2f) }));
        c.Save();
        // The ribbon, stripe and gloss are plain rectangles running the full width of the label,
        // so this clip is what rounds them at its corners.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        if (l.Fancy >= 1)
        {
            // rainbow ribbon along the label
            using var rib = Fill(HorizontalGradient(r, l.Juice));
            // The gradient spans the whole label, so the ribbon shows all the juice colours from
            // edge to edge in a band 1.8 high.
            c.DrawRect(new SKRect(r.Left, r.Bottom - 4f, r.Right, r.Bottom - 2.2f), rib);
            rib.Shader.Dispose();
        }
        else
        {
            using var stripe = Fill(Faded(l.Ink, 0.85f));
            c.DrawRect(new SKRect(r.Left, r.Bottom - 3.8f, r.Right, r.Bottom - 2.6f), stripe);
        }
        if (l.Fancy >= 3)
        {
            // gold filigree corners
            foreach (var (x, y, dir) in new[] { (r.Left + 3f, r.Top + 3f, 1), (r.Right - 3f, r.Top + 3f, -1) })
            {
                using var curlB = new SKPathBuilder();
                for (int i = 0; i <= 30; i++)
                {
                    // Traces a spiral of 30 segments: the angle covers 1.3 turns while the radius
                    // shrinks from 2.6 to 0.52. A dir of -1 reverses the winding, which flips the
                    // curl top to bottom. Both curls start 2.6 to the right of their centre.
                    float t = i / 30f, a = t * MathF.PI * 2.6f * dir, rr = 2.6f * (1 - t * 0.8f);
                    float px = x + MathF.Cos(a) * rr, py = y + MathF.Sin(a) * rr;
                    if (i == 0) curlB.MoveTo(px, py); else curlB.LineTo(px, py);
                }
                using var curl = curlB.Detach();
                Stroke(c, curl, Faded(Hex(0xffe08a), 0.8f), 0.4f);
            }
        }
        using (var gl = Fill(VerticalGradient(r, new[] { Faded(SKColors.White, 0.25f), Faded(SKColors.White, 0) }, new[] { 0f, 0.4f })))
        { c.DrawRect(r, gl); gl.Shader.Dispose(); }
        c.Restore();
        // A struct copy, so the inset leaves r unchanged. The frame's radius is smaller than the
        // label's 2.5 to follow the same corner further in.
        var frame = r; frame.Inflate(-1.1f, -1.1f);
        using (var fp = RoundedRect(frame, 1.8f)) Stroke(c, fp, Faded(l.Ink, 0.7f), 0.35f);
        // The emblem reaches about 6.8 either way from y = 68, so it ends near 75 and clears the
        // ribbon that starts at 81.
        Mark(c, l, 27.5f, 68f, 6.8f);
    }

    /// <summary>
    /// The emblem is centred on (x, y), and s is its half-size, with points given as fractions of
    /// s. Where a case has a glow, it comes before the fill so that it stays behind the shape.
    /// </summary>
    private static void Mark(SKCanvas c, Liquid l, float x, float y, float s)
    {
        var ink = l.Ink;
        switch (l.Mark)
        {
            case Emblem.Drop:
            {
                using var dB = new SKPathBuilder();
                dB.MoveTo(x, y - s);
                dB.CubicTo(x + s * 0.9f, y, x + s * 0.75f, y + s * 0.85f, x, y + s * 0.85f);
                dB.CubicTo(x - s * 0.75f, y + s * 0.85f, x - s * 0.9f, y, x, y - s);
                using var d = dB.Detach();
                Fill(c, d, VerticalGradient(d.Bounds, new[] { Light(ink, 0.4f), ink }));
                Dot(c, x - s * 0.25f, y + s * 0.2f, s * 0.15f, Faded(SKColors.White, 0.8f));
                break;
            }
            case Emblem.Berry:
            {
                using var dB = new SKPathBuilder();
                // The outline starts at the bottom point and dips at the top centre to y - 0.5s,
                // where the small green star is laid last as the leaves.
                dB.MoveTo(x, y + s);
                dB.CubicTo(x - s * 1.1f, y + s * 0.2f, x - s * 0.9f, y - s * 0.7f, x, y - s * 0.5f);
                dB.CubicTo(x + s * 0.9f, y - s * 0.7f, x + s * 1.1f, y + s * 0.2f, x, y + s);
                Glow(c, x, y, s * 1.6f, Faded(ink, 0.4f));
                using var d = dB.Detach();
                Fill(c, d, VerticalGradient(d.Bounds, new[] { Light(ink, 0.3f), Dark(ink, 0.3f) }));
                // Seeds turn 2.4 radians apiece, which spreads them without lining up. The parity
                // factor alternates their sideways reach: 0.216s for even i and 0.576s for odd.
                for (int i = 0; i < 7; i++)
                    Dot(c, x + MathF.Cos(i * 2.4f) * s * 0.45f * (i % 2 + 0.6f) * 0.8f, y + MathF.Sin(i * 2.4f) * s * 0.35f + s * 0.1f, s * 0.07f, Hex(0xffe080));
                using var leaf = Star(x, y - s * 0.55f, s * 0.55f, s * 0.2f, 5);
                Fill(c, leaf, Hex(0x3ad060));
                break;
            }
            case Emblem.Leaf:
            {
                using var dB = new SKPathBuilder();
                dB.MoveTo(x - s * 0.8f, y + s * 0.8f);
                dB.CubicTo(x - s, y - s * 0.4f, x, y - s, x + s * 0.9f, y - s * 0.9f);
                dB.CubicTo(x + s * 0.9f, y, x + s * 0.2f, y + s * 0.9f, x - s * 0.8f, y + s * 0.8f);
                Glow(c, x, y, s * 1.6f, Faded(ink, 0.35f));
                using var d = dB.Detach();
                Fill(c, d, VerticalGradient(d.Bounds, new[] { Light(ink, 0.3f), Dark(ink, 0.3f) }));
                // The vein starts at the same point as the leaf's stem end, so the two have to
                // move together.
                Line(c, x - s * 0.8f, y + s * 0.8f, x + s * 0.5f, y - s * 0.5f, Faded(Dark(ink, 0.6f), 0.9f), 0.45f);
                break;
            }
            case Emblem.Bolt:
            {
                using var d = Polygon(x + s * 0.2f, y - s, x - s * 0.6f, y + s * 0.15f, x - s * 0.05f, y + s * 0.15f, x - s * 0.25f, y + s, x + s * 0.6f, y - s * 0.2f, x + s * 0.05f, y - s * 0.2f);
                Fill(c, d, VerticalGradient(d.Bounds, new[] { Hex(0x4a4a58), ink }));
                break;
            }
            case Emblem.Cloud:
            {
                using var dB = new SKPathBuilder();
                dB.AddCircle(x - s * 0.45f, y + s * 0.15f, s * 0.45f);
                dB.AddCircle(x + s * 0.05f, y - s * 0.2f, s * 0.6f);
                dB.AddCircle(x + s * 0.55f, y + s * 0.2f, s * 0.4f);
                // The rectangle's base at y + 0.6s matches the lowest points of the outer circles,
                // giving a flat bottom. The parts overlap without being merged, which is fine for
                // a fill, but a stroke would trace each of them.
                dB.AddRect(new SKRect(x - s * 0.45f, y + s * 0.1f, x + s * 0.55f, y + s * 0.6f));
                Glow(c, x, y, s * 1.6f, Faded(ink, 0.35f));
                using var d = dB.Detach();
                Fill(c, d, VerticalGradient(d.Bounds, new[] { SKColors.White, ink }));
                break;
            }
            case Emblem.Flake:
            {
                Glow(c, x, y, s * 1.6f, Faded(ink, 0.35f));
                for (int i = 0; i < 6; i++)
                {
                    // Six arms, 60 degrees apart. Each carries two barbs 60 percent of the way
                    // out, turned 0.8 radians to either side of the arm.
                    float a = i * MathF.PI / 3f, ca = MathF.Cos(a), sa = MathF.Sin(a);
                    Line(c, x, y, x + ca * s, y + sa * s, ink, 0.7f);
                    float bx = x + ca * s * 0.6f, by = y + sa * s * 0.6f;
                    Line(c, bx, by, bx + MathF.Cos(a + 0.8f) * s * 0.3f, by + MathF.Sin(a + 0.8f) * s * 0.3f, ink, 0.5f);
                    Line(c, bx, by, bx + MathF.Cos(a - 0.8f) * s * 0.3f, by + MathF.Sin(a - 0.8f) * s * 0.3f, ink, 0.5f);
                }
                break;
            }
            case Emblem.Star:
            {
                using var st = SoftStar(x, y, s, s * 0.45f, 5);
                Glow(c, x, y, s * 1.7f, Faded(Hex(0xff9af0), 0.4f));
                Fill(c, st, LinearGradient(x - s, y - s, x + s, y + s, l.Juice));
                Stroke(c, st, Faded(SKColors.White, 0.8f), 0.4f);
                break;
            }
            case Emblem.Rings:
            {
                Glow(c, x, y, s * 1.7f, Faded(Hex(0x7af4ff), 0.4f));
                for (int i = 0; i < 3; i++)
                {
                    using var ring = Circle(x, y, s * (0.35f + i * 0.3f));
                    // Takes juice colours 0, 2 and 4, so this emblem needs five or more and would
                    // throw on a two-colour juice. At s = 6.8 the radii are 2.38, 4.42 and 6.46.
                    Stroke(c, ring, l.Juice[i * 2], 0.7f);
                }
                Dot(c, x, y, s * 0.18f, SKColors.White);
                break;
            }
            case Emblem.Crystal:
            {
                using var d = Polygon(x, y - s, x + s * 0.75f, y - s * 0.25f, x, y + s, x - s * 0.75f, y - s * 0.25f);
                Glow(c, x, y, s * 1.8f, Faded(Hex(0x9af4ff), 0.5f));
                Fill(c, d, LinearGradient(x - s, y - s, x + s, y + s, l.Juice));
                // Joins the two side corners at the same height as the polygon, and the next line
                // joins top to bottom. Together they mark the facets, before the outline covers
                // their ends.
                Line(c, x - s * 0.75f, y - s * 0.25f, x + s * 0.75f, y - s * 0.25f, Faded(SKColors.White, 0.8f), 0.35f);
                Line(c, x, y - s, x, y + s, Faded(SKColors.White, 0.5f), 0.3f);
                Stroke(c, d, ink, 0.45f);
                break;
            }
            case Emblem.Moon:
            {
                Glow(c, x, y, s * 2f, Faded(Hex(0xe0a0ff), 0.55f));
                using var full = Circle(x, y, s * 0.9f);
                using var bite = Circle(x + s * 0.45f, y - s * 0.25f, s * 0.75f);
                // Cutting a smaller circle set up and to the right leaves a crescent open on that
                // side. The two sparkles then sit towards that opening.
                using var moon = full.Op(bite, SKPathOp.Difference);
                Fill(c, moon, VerticalGradient(moon.Bounds, new[] { Hex(0xfff4c0), ink }));
                Sparkle(c, x + s * 0.6f, y + s * 0.35f, s * 0.35f, ink);
                Sparkle(c, x + s * 0.3f, y - s * 0.6f, s * 0.22f, ink);
                break;
            }
        }
    }

    private static void Cap(SKCanvas c, Liquid l)
    {
        // neck ring
        var ring = new SKRect(18.5f, 27.5f, 36.5f, 32f);
        using (var rp = RoundedRect(ring, 1f)) { Fill(c, rp, HorizontalGradient(ring, new[] { Dark(l.Cap, 0.5f), Light(l.Cap, 0.25f), Dark(l.Cap, 0.55f) })); Stroke(c, rp, Faded(SKColors.Black, 0.6f), 0.4f); }
        // ribbed screw cap
        var cap = new SKRect(17f, 11f, 38f, 29f);
        using var cp = RoundedRect(cap, 2.2f);
        // The pattern matches when MetalCap has a value; null falls through to the gradient built
        // from the cap colour.
        if (l.MetalCap is Metals m) Fill(c, cp, Metal(cap, m));
        else Fill(c, cp, HorizontalGradient(cap, new[] { Dark(l.Cap, 0.55f), Light(l.Cap, 0.3f), l.Cap, Dark(l.Cap, 0.6f) }, new[] { 0f, 0.28f, 0.55f, 1f }));
        c.Save();
        c.ClipPath(cp, SKClipOperation.Intersect, true);
        // Each dark line has a fainter light one 0.5 to its right, which reads as a groove. The
        // clip cuts the ribs at the cap's rounded corners.
        for (float x = cap.Left + 1.5f; x < cap.Right; x += 1.7f)
        {
            Line(c, x, cap.Top, x, cap.Bottom, Faded(SKColors.Black, 0.25f), 0.45f);
            Line(c, x + 0.5f, cap.Top, x + 0.5f, cap.Bottom, Faded(SKColors.White, 0.12f), 0.3f);
        }
        c.Restore();
        TopGloss(c, cp, 0.35f, 0.4f);
        Stroke(c, cp, Faded(SKColors.Black, 0.65f), 0.5f);
        // dropper nozzle
        using var tipB = new SKPathBuilder();
        tipB.MoveTo(21f, 11.5f);
        tipB.LineTo(25.5f, 3.5f);
        tipB.QuadTo(27.5f, 1.5f, 29.5f, 3.5f);
        tipB.LineTo(34f, 11.5f);
        tipB.Close();
        // The first match wins: the named bottle, then a shared pale tint for Fancy 1 and up, then
        // a lightened cap colour for the rest. The nozzle's base at 11.5 overlaps the cap's top at
        // 11.
        var tipCol = l.Name == "glycerol" ? Hex(0xe8ecf4) : l.Fancy >= 1 ? Hex(0xf4f0ff) : Light(l.Cap, 0.2f);
        using var tip = tipB.Detach();
        Fill(c, tip, HorizontalGradient(tip.Bounds, new[] { Dark(tipCol, 0.35f), Light(tipCol, 0.4f), Dark(tipCol, 0.45f) }));
        Stroke(c, tip, Faded(SKColors.Black, 0.5f), 0.4f);
        if (l.Fancy >= 4)
        {
            // Ilusia wears a jewel on its cap
            Glow(c, 27.5f, 19.5f, 6f, Faded(Hex(0xff70e0), 0.7f));
            // Both radii are 3.3, so no points stand out and the gem looks cut rather than spiky.
            using var gem = Star(27.5f, 19.5f, 3.3f, 3.3f, 4, 0);
            Fill(c, gem, RadialGradient(26.5f, 18.5f, 4f, new[] { Hex(0xffd0f8), Hex(0xe020c0), Hex(0x600a60) }));
            Stroke(c, gem, Faded(Hex(0x6a3a08), 0.8f), 0.35f);
            Dot(c, 26.6f, 18.4f, 0.6f, SKColors.White);
        }
    }

    // ---------------- disposables (36 x 100) ----------------
    private static void Tip(SKCanvas c, SKRect r, SKColor col)
    {
        using var pB = new SKPathBuilder();
        pB.MoveTo(r.Left, r.Bottom);
        // The two curves mirror each other about the middle and meet at the top centre. Callers
        // draw the tip before the body and let it reach 2 units below the body's top, so its flat
        // base is hidden.
        pB.CubicTo(r.Left, r.Top + r.Height * 0.3f, r.Left + r.Width * 0.2f, r.Top, r.MidX, r.Top);
        pB.CubicTo(r.Right - r.Width * 0.2f, r.Top, r.Right, r.Top + r.Height * 0.3f, r.Right, r.Bottom);
        pB.Close();
        using var p = pB.Detach();
        Fill(c, p, HorizontalGradient(r, new[] { Dark(col, 0.5f), Light(col, 0.3f), col, Dark(col, 0.6f) }, new[] { 0f, 0.3f, 0.55f, 1f }));
        TopGloss(c, p, 0.35f, 0.6f);
        Stroke(c, p, Faded(SKColors.Black, 0.6f), 0.5f);
        using var hole = RoundedRect(new SKRect(r.MidX - r.Width * 0.18f, r.Top + 1f, r.MidX + r.Width * 0.18f, r.Top + 2.4f), 0.7f);
        Fill(c, hole, Hex(0x0a0910));
    }

    /// <summary>
    /// Gives a shape its shadow, colour, round shading, highlight and outline. The clip is released
    /// at the end, so callers clip again for their own decoration, which then lies over the
    /// highlight.
    /// </summary>
    private static void Body(SKCanvas c, SKPath shape, SKShader baseFill, float glossAt = 0.2f)
    {
        var r = shape.Bounds;
        Blur(c, shape, Faded(SKColors.Black, 0.45f), 1.3f, 0, 1f);
        Fill(c, shape, baseFill);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var sh = Fill(HorizontalGradient(r, new[] { Faded(SKColors.Black, 0.4f), Faded(SKColors.Black, 0), Faded(SKColors.White, 0.18f), Faded(SKColors.Black, 0), Faded(SKColors.Black, 0.45f) }, new[] { 0f, 0.12f, 0.3f, 0.6f, 1f })))
        { c.DrawRect(r, sh); sh.Shader.Dispose(); }
        // glossAt is the highlight's left edge as a fraction of the width, and the band is a tenth
        // of the width. A body from 6.5 to 29.5 with the default 0.2 gives 11.1 to 13.4.
        var band = new SKRect(r.Left + r.Width * glossAt, r.Top + 2f, r.Left + r.Width * (glossAt + 0.1f), r.Bottom - 2f);
        using (var bp = RoundedRect(band, band.Width / 2)) Fill(c, bp, VerticalGradient(band, new[] { Faded(SKColors.White, 0.55f), Faded(SKColors.White, 0.1f), Faded(SKColors.White, 0.25f) }));
        c.Restore();
        Stroke(c, shape, Faded(SKColors.Black, 0.6f), 0.6f);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // The two clips combine, so the pale stroke shows just along the right-hand edge. The
        // shape's clip hides its outer half, leaving 0.7 of the 1.4 width as reflected light.
        c.ClipRect(new SKRect(r.Right - r.Width * 0.3f, r.Top, r.Right + 1, r.Bottom));
        Stroke(c, shape, Faded(Hex(0xc8e0ff), 0.55f), 1.4f);
        c.Restore();
    }

    private static void Led(SKCanvas c, float x, float y, SKColor col)
    {
        // The glow goes first so that the small bright dot stays crisp on top of it.
        Glow(c, x, y, 4f, Faded(col, 0.8f));
        Dot(c, x, y, 0.9f, Light(col, 0.5f));
    }

    private static void ElasBar(SKCanvas c)
    {
        Tip(c, new SKRect(11f, 4f, 25f, 18f), Hex(0x2a2436));
        var r = new SKRect(6.5f, 16f, 29.5f, 97f);
        using var shape = RoundedRect(r, 6f);
        Body(c, shape, VerticalGradient(r, new[] { Hex(0xff6ab8), Hex(0xc86aff), Hex(0x4aa8ff), Hex(0x3af0e0) }, new[] { 0f, 0.35f, 0.7f, 1f }));
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // frosty ice crystals
        uint seed = Hash("ElasBar");
        for (int i = 0; i < 10; i++)
        {
            // The frost's range starts 30 below the body's top, at y = 46, which puts it under the
            // dark band ending at 44.
            float x = r.Left + Noise(seed, i) * r.Width, y = r.Top + 30f + Noise(seed, i + 9) * 45f, s = 1f + Noise(seed, i + 19) * 1.8f;
            using var f = Star(x, y, s, s * 0.3f, 4, 45f);
            Fill(c, f, Faded(SKColors.White, 0.4f));
        }
        var band = new SKRect(r.Left, 34f, r.Right, 44f);
        using (var bp = Rectangle(band)) Fill(c, bp, VerticalGradient(band, new[] { Faded(Hex(0x1a1030), 0.9f), Faded(Hex(0x2a1a48), 0.9f) }));
        using (var linesB = new SKPathBuilder())
        {
            // The second line is 3 units shorter at both ends. Both are strokes in one path, so
            // they share a single colour and width.
            linesB.MoveTo(r.Left + 3, 37.5f); linesB.LineTo(r.Right - 3, 37.5f);
            linesB.MoveTo(r.Left + 6, 40.5f); linesB.LineTo(r.Right - 6, 40.5f);
            using var lines = linesB.Detach();
            Stroke(c, lines, Faded(Hex(0xffd0f0), 0.85f), 0.8f);
        }
        c.Restore();
        Led(c, 18f, 90f, Hex(0x8af4ff));
    }

    private static void HqaCuivie(SKCanvas c)
    {
        Tip(c, new SKRect(12f, 3f, 24f, 16f), Hex(0xd8a838));
        var r = new SKRect(9.5f, 14f, 26.5f, 97f);
        using var shape = RoundedRect(r, 8.5f, 8.5f, 6f, 6f);
        Body(c, shape, VerticalGradient(r, new[] { Hex(0x2a2834), Hex(0x0c0b10) }));
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        for (int i = 0; i < 5; i++)
        {
            float y = 30f + i * 10f;
            // The stripe drops 5 units from right to left and is 1.2 thick at both ends. Five of
            // them start at y = 30 and follow every 10 units.
            using var stripe = Polygon(r.Left, y + 3f, r.Right, y - 2f, r.Right, y - 0.8f, r.Left, y + 4.2f);
            // The metal is mapped to the whole body and not to the stripe, so the sheen lines up
            // from one stripe to the next.
            Fill(c, stripe, Metal(r, Metals.Gold));
        }
        c.Restore();
        // The ring is 0.3 wider than the body on both sides, so it is drawn after Restore; the
        // clip would cut off the overhang.
        var ring = new SKRect(r.Left - 0.3f, 17f, r.Right + 0.3f, 21f);
        using (var rp = RoundedRect(ring, 1f)) { Fill(c, rp, Metal(ring, Metals.Gold)); Stroke(c, rp, Faded(Hex(0x5a3a08), 0.8f), 0.3f); }
        Led(c, 18f, 91f, Hex(0xffc84a));
    }

    private static void InHolexale(SKCanvas c)
    {
        Tip(c, new SKRect(10f, 5f, 26f, 19f), Hex(0x1c3a38));
        // The first control point is level with the neck at y = 17, so the outline leaves the neck
        // sideways and then slopes down, reaching its full half-width of 15 as low as y = 70.
        using var shape = Shouldered(cx: 18f, neckY: 17f, neck: 7f, c1x: 12f, c1y: 17f, c2x: 15f, c2y: 40f, halfW: 15f, shoulderY: 70f, bottom: 97f, foot: 7f);
        var r = shape.Bounds;
        Body(c, shape, VerticalGradient(r, new[] { Hex(0x3affc0), Hex(0x10b89a), Hex(0x0a5a70) }), 0.18f);
        // window onto the juice
        var win = new SKRect(13f, 28f, 23f, 60f);
        using var wp = RoundedRect(win, 5f);
        Fill(c, wp, Hex(0x082028));
        c.Save();
        c.ClipPath(wp, SKClipOperation.Intersect, true);
        // The juice starts at y = 38 in a window that opens at 28, so the dark fill shows above it
        // as an empty part.
        using (var jp = Fill(VerticalGradient(new SKRect(win.Left, 38f, win.Right, win.Bottom), new[] { Hex(0xc8ff6a), Hex(0x3ac83a) })))
        { c.DrawRect(new SKRect(win.Left, 38f, win.Right, win.Bottom), jp); jp.Shader.Dispose(); }
        for (int i = 0; i < 4; i++)
        {
            // The remainder scatters the heights without a random source: i = 0 to 3 gives 0, 11,
            // 9 and 7, so y is 44, 55, 53 and 51.
            using var bub = Circle(15f + i * 2f, 44f + (i * 37 % 13), 0.6f + (i % 2) * 0.4f);
            Stroke(c, bub, Faded(SKColors.White, 0.7f), 0.3f);
        }
        c.Restore();
        InnerShadow(c, wp, Faded(SKColors.Black, 0.8f), 0.8f, 0, 0.6f);
        using (var hl = RoundedRect(new SKRect(14.5f, 30f, 16.3f, 58f), 0.9f)) Fill(c, hl, Faded(SKColors.White, 0.35f));
        // bubble pattern on the belly
        for (int i = 0; i < 6; i++)
        {
            // i % 3 picks the column and i / 3, an integer division, the row. Odd circles are
            // larger and sit 2 lower. Rows hold three, so the parity flips between them: i = 1
            // lands at (18, 72) with radius 3.2 and i = 4 at (18, 79) with 2.2.
            using var bub = Circle(8f + (i % 3) * 10f, 70f + (i / 3) * 9f + (i % 2) * 2f, 2.2f + (i % 2));
            Stroke(c, bub, Faded(SKColors.White, 0.35f), 0.5f);
        }
        Led(c, 18f, 91f, Hex(0xb0ff6a));
    }

    private static void Nofo(SKCanvas c)
    {
        Tip(c, new SKRect(10.5f, 4f, 25.5f, 17f), Hex(0x3a1a48));
        var r = new SKRect(5f, 15f, 31f, 97f);
        using var shape = RoundedRect(r, 4f, 4f, 13f, 13f);
        Body(c, shape, VerticalGradient(r, new[] { Hex(0xffd040), Hex(0xff6a3a), Hex(0xd0207a), Hex(0x5a1aa0) }, new[] { 0f, 0.35f, 0.7f, 1f }));
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // sunset sun with horizon lines
        using (var sun = Circle(18f, 58f, 8f)) Fill(c, sun, VerticalGradient(sun.Bounds, new[] { Hex(0xfff4a0), Hex(0xff8a3a) }));
        for (int i = 0; i < 4; i++)
        {
            // The bars thicken as they go down: 0.8, 1.1, 1.4 and 1.7 high. They span the whole
            // body in one colour and start at the sun's centre line, so they cut its lower half
            // into slices.
            var cut = new SKRect(r.Left, 58f + i * 2.4f, r.Right, 58.8f + i * 2.4f + i * 0.3f);
            using var cp = Rectangle(cut);
            Fill(c, cp, Hex(0xe0306a));
        }
        c.Restore();
        // little charge display
        var disp = new SKRect(10f, 24f, 26f, 33f);
        using var dp = RoundedRect(disp, 2f);
        Fill(c, dp, Hex(0x08060e));
        Stroke(c, dp, Faded(SKColors.White, 0.2f), 0.4f);
        for (int i = 0; i < 4; i++)
        {
            using var cell = RoundedRect(new SKRect(12f + i * 3.2f, 26.3f, 14.4f + i * 3.2f, 30.7f), 0.4f);
            // A fixed picture of three lit cells and one dim one. The painter takes no charge
            // value, so the display does not change.
            Fill(c, cell, i < 3 ? Hex(0x5affa0) : Faded(Hex(0x5affa0), 0.25f));
        }
        Glow(c, 18f, 28.5f, 8f, Faded(Hex(0x5affa0), 0.25f));
        Led(c, 18f, 89f, Hex(0xff8af0));
    }

    // The empty slot after a disposable broke: a ghostly dashed outline, a crack and a last wisp.
    private static void Air(SKCanvas c)
    {
        var r = new SKRect(7f, 18f, 29f, 96f);
        using var shape = RoundedRect(r, 6f);
        Fill(c, shape, Faded(Hex(0xb8b0ff), 0.07f));
        using (var dash = SKPathEffect.CreateDash(new[] { 3f, 2.2f }, 0))
        using (var pt = Line(Faded(Hex(0xd8d0ff), 0.55f), 0.9f))
        {
            // Body and mouthpiece share this paint, so their dashes match. The effect is declared
            // in the outer using and so outlives the paint that refers to it.
            pt.PathEffect = dash;
            c.DrawPath(shape, pt);
            using var tipB = new SKPathBuilder();
            // Left open at the bottom: both ends stop at y = 18, the body's top edge, so no second
            // dashed line runs over that one.
            tipB.MoveTo(12f, 18f);
            tipB.CubicTo(12f, 10f, 14f, 7f, 18f, 7f);
            tipB.CubicTo(22f, 7f, 24f, 10f, 24f, 18f);
            using var tip = tipB.Detach();
            c.DrawPath(tip, pt);
        }
        using var crackB = new SKPathBuilder();
        crackB.MoveTo(8f, 44f);
        crackB.LineTo(14f, 49f);
        crackB.LineTo(12f, 54f);
        crackB.LineTo(19f, 58f);
        crackB.LineTo(17f, 63f);
        crackB.LineTo(24f, 69f);
        // Starts a side branch from a corner the main crack already has, so the two join without a
        // gap.
        crackB.MoveTo(19f, 58f);
        crackB.LineTo(24f, 55f);
        using var crack = crackB.Detach();
        // The wider blurred stroke lies under the thin sharp one and gives the crack a glow.
        BlurStroke(c, crack, Faded(Hex(0xff6ab0), 0.5f), 1.6f, 1f);
        Stroke(c, crack, Faded(Hex(0xffd0e8), 0.85f), 0.6f);
        // a last small puff drifting off the top
        Glow(c, 23f, 4.5f, 5.5f, Faded(SKColors.White, 0.3f));
        Glow(c, 27f, 2.8f, 3.5f, Faded(SKColors.White, 0.22f));
        Glow(c, 19.5f, 3f, 3f, Faded(SKColors.White, 0.2f));
    }
}
