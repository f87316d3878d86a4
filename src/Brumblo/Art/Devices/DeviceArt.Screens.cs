/*
 * Draws a small lit screen into a given rectangle. Screen paints the bezel and the dark
 * background, clips to the glass, picks GaugeScreen, RingScreen or MeterScreen by seed, and lays
 * the battery and a pale reflection over the result before it lifts the clip. The readouts are
 * decoration: their values come from Noise with the seed of the device and not from any live
 * state. Many sizes are fractions of the rectangle with a limit, so the same code serves screens
 * of different heights.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

internal static partial class DeviceArt
{
    // The little screens of the mods: a bezel, one of three readouts picked by the name, a battery and the glass.
    private sealed partial class DevicePainter
    {
        private void Screen(SKRect r)
        {
            // The bezel is a grown copy of r and reaches 1.1 past it on all sides, so callers have
            // to leave that room.
            var bez = r; bez.Inflate(1.1f, 1.1f);
            using var bp = RoundedRect(bez, 2.6f);
            Fill(c, bp, Hex(0x07070c));
            Stroke(c, bp, Faded(SKColors.White, 0.12f), 0.5f);
            using var sp = RoundedRect(r, 1.8f);
            // Accents that would not look lit on a dark screen are replaced by a light blue: those
            // near white (channel sum over 700) and those very dark (luma under 0.2).
            var glowCol = d.Finish == Finish.Iridescent ? Hex(0x7af4ff) : d.Accent.Red + d.Accent.Green + d.Accent.Blue > 700 || ArtKit.Luma(d.Accent) < 0.2f ? Hex(0x5ae8ff) : d.Accent;
            Fill(c, sp, VerticalGradient(r, new[] { Lerp(Hex(0x0c1424), Dark(glowCol, 0.8f), 0.3f), Hex(0x04060a) }));
            c.Save();
            c.ClipPath(sp, SKClipOperation.Intersect, true);
            Glow(c, r.MidX, r.MidY, r.Width * 0.7f, Faded(glowCol, 0.18f));
            // seed is unsigned, so the remainder is 0, 1 or 2; a seed of 7 gives 1 and the ring
            // screen.
            switch (seed % 3)
            {
                case 0: GaugeScreen(r, glowCol); break;
                case 1: RingScreen(r, glowCol); break;
                default: MeterScreen(r, glowCol); break;
            }
            // Drawn after the readout so that it lies on top in the upper right corner. On a 22 by
            // 16 screen it is 4.84 wide and 2.56 high.
            Battery(new SKRect(r.Right - r.Width * 0.22f - 1.8f, r.Top + 1.6f, r.Right - 1.8f, r.Top + 1.6f + Math.Max(2.2f, r.Height * 0.16f)), glowCol);
            // glass reflection
            using (var refl = Polygon(r.Left, r.Top, r.Left + r.Width * 0.55f, r.Top, r.Left + r.Width * 0.3f, r.Bottom, r.Left, r.Bottom))
                Fill(c, refl, Faded(SKColors.White, 0.06f));
            c.Restore();
        }

        private void GlowArc(SKRect oval, float start, float sweep, SKColor col, float w)
        {
            // The faint track spans 300 degrees whatever the value is, so sweep should not go past
            // 300 if the bright arc is to stay on it.
            using var bg = Line(Faded(col, 0.22f), w);
            c.DrawArc(oval, start, 300, false, bg);
            using var fg = Line(col, w);
            // The Solid style keeps the arc itself sharp and adds the blur only around it.
            using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 0.8f);
            fg.MaskFilter = mf;
            c.DrawArc(oval, start, sweep, false, fg);
        }

        // Power gauge on the left, readout bars and a puff graph on the right.
        private void GaugeScreen(SKRect r, SKColor col)
        {
            // The smaller limit wins, so the dial fits both low and narrow screens: at 22 by 16 it
            // is min(5.44, 4.84) = 4.84.
            float gr = Math.Min(r.Height * 0.34f, r.Width * 0.22f);
            float gx = r.Left + gr + 2f, gy = r.MidY + 0.5f;
            GlowArc(new SKRect(gx - gr, gy - gr, gx + gr, gy + gr), 135, 90 + Noise(seed, 5) * 150, col, 1.1f);
            Dot(c, gx, gy, gr * 0.28f, Faded(Light(col, 0.5f), 0.9f));
            float bx = gx + gr + 2f;
            // Screens higher than 14 have room for a fourth bar and for the graph below; lower
            // ones get three bars and no graph.
            int n = r.Height > 14 ? 4 : 3;
            for (int i = 0; i < n; i++)
            {
                // Bars stack upwards from the bottom, so i == n - 1 is the uppermost one, and it
                // alone is drawn at full strength.
                float y = r.Bottom - 1.8f - i * Math.Max(1.6f, r.Height * 0.13f);
                float len = (r.Right - 2f - bx) * (0.4f + Noise(seed, 10 + i) * 0.6f);
                Line(c, bx, y, bx + len, y, Faded(col, i == n - 1 ? 1f : 0.6f), 0.8f);
            }
            if (r.Height > 14)
            {
                using var graphB = new SKPathBuilder();
                for (int i = 0; i <= 8; i++)
                {
                    float x = bx + i * (r.Right - 3f - bx) / 8f;
                    float y = r.Top + r.Height * 0.4f - Noise(seed, 30 + i) * r.Height * 0.18f;
                    if (i == 0) graphB.MoveTo(x, y); else graphB.LineTo(x, y);
                }
                using var graph = graphB.Detach();
                Stroke(c, graph, Faded(Light(col, 0.3f), 0.9f), 0.5f);
            }
        }

        // Equaliser columns on the left, a big ring on the right.
        private void RingScreen(SKRect r, SKColor col)
        {
            float gr = Math.Min(r.Height * 0.3f, r.Width * 0.2f);
            float gx = r.Right - gr - 2.5f, gy = r.MidY + 1.2f;
            // Angles run clockwise from the right, so a track that starts at 120 and spans 300
            // degrees ends at 60 and leaves its gap centred at the bottom.
            GlowArc(new SKRect(gx - gr, gy - gr, gx + gr, gy + gr), 120, 120 + Noise(seed, 5) * 170, col, 1.3f);
            using (var inner = Circle(gx, gy, gr * 0.55f)) Stroke(c, inner, Faded(col, 0.45f), 0.4f);
            int n = 6;
            // The columns share the space left of the ring. On a 22 by 16 screen x0 lies 2.2 and
            // x1 8.7 from the left edge, so each column gets 6.5 / 6 = 1.08, less 0.25 of space on
            // both sides.
            float x0 = r.Left + 2.2f, x1 = gx - gr - 2f, bw = (x1 - x0) / n;
            for (int i = 0; i < n; i++)
            {
                float h = (r.Height - 4f) * (0.25f + Noise(seed, 60 + i) * 0.7f);
                // The cast avoids an integer division, which would give 0 for each column; with it
                // they grow lighter towards the ring.
                var col2 = Lerp(col, Light(col, 0.6f), i / (float)n);
                using var bar = RoundedRect(new SKRect(x0 + i * bw + 0.25f, r.Bottom - 1.8f - h, x0 + (i + 1) * bw - 0.25f, r.Bottom - 1.8f), 0.3f);
                Fill(c, bar, VerticalGradient(bar.Bounds, new[] { Light(col2, 0.4f), Faded(col2, 0.5f) }));
            }
        }

        // A long puff meter, a coil zigzag and a drop of liquid.
        private void MeterScreen(SKRect r, SKColor col)
        {
            var m = new SKRect(r.Left + 2f, r.Bottom - 2f - Math.Max(1.6f, r.Height * 0.14f), r.Right - 2f, r.Bottom - 2f);
            using (var bg = RoundedRect(m, m.Height / 2)) Fill(c, bg, Faded(col, 0.2f));
            // f is a copy of m, so only its right end moves and the fill starts level with the
            // track. A noise of 0.5 fills 35% + 27.5% = 62.5%.
            var f = m; f.Right = m.Left + m.Width * (0.35f + Noise(seed, 7) * 0.55f);
            using (var fg = RoundedRect(f, f.Height / 2)) { Blur(c, fg, Faded(col, 0.8f), 0.8f); Fill(c, fg, Light(col, 0.2f)); }
            // The coil and the drop share this line, which depends on the top of the meter and so
            // shifts with its height.
            float cy = r.Top + (m.Top - r.Top) * 0.55f;
            using var coilB = new SKPathBuilder();
            float cx0 = r.Left + 3f, cx1 = r.MidX + 2f;
            coilB.MoveTo(cx0, cy);
            // Odd steps go up and even ones down. The swing is capped at 2.5; a 16 high screen
            // gives 2.24.
            for (int i = 1; i <= 8; i++) coilB.LineTo(cx0 + i * (cx1 - cx0) / 8f, cy + ((i & 1) == 1 ? -1f : 1f) * Math.Min(2.5f, r.Height * 0.14f));
            using var coil = coilB.Detach();
            BlurStroke(c, coil, Faded(col, 0.7f), 1f, 0.6f);
            Stroke(c, coil, Light(col, 0.4f), 0.5f);
            float dx = r.MidX + 6f, dr = Math.Min(2.6f, r.Height * 0.16f);
            using var dropB = new SKPathBuilder();
            // The tip lies 1.8 dr above the middle line and the round end 1 dr below it; the
            // second curve mirrors the first back to the tip.
            dropB.MoveTo(dx, cy - dr * 1.8f);
            dropB.CubicTo(dx + dr * 1.2f, cy - dr * 0.3f, dx + dr, cy + dr, dx, cy + dr);
            dropB.CubicTo(dx - dr, cy + dr, dx - dr * 1.2f, cy - dr * 0.3f, dx, cy - dr * 1.8f);
            using var drop = dropB.Detach();
            Fill(c, drop, col);
        }

        private void Battery(SKRect batt, SKColor col)
        {
            using (var bo = RoundedRect(batt, 0.5f)) Stroke(c, bo, col, 0.4f);
            int cells = 2 + (int)(Noise(seed, 6) * 2.99f);
            float cw = (batt.Width - 1.2f) / 3f;
            for (int i = 0; i < cells; i++)
            {
                using var cp = RoundedRect(new SKRect(batt.Left + 0.6f + i * cw + 0.15f, batt.Top + 0.6f, batt.Left + 0.6f + (i + 1) * cw - 0.15f, batt.Bottom - 0.6f), 0.2f);
                Fill(c, cp, col);
            }
        }
    }
}
