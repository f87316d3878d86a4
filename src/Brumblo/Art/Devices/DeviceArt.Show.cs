/*
 * Draws the extras that surround a device. Aura, Wings, Crown and Rotor are called while the
 * canvas is scaled about the floor, so they use body, mid and top as laid out. Halo and Sparkles
 * are called outside that scaling and apply s by hand to find where the device ends up. Aura, Halo
 * and Wings come before the body, which covers part of them, while Crown and Rotor go over the
 * finished device. Wings builds its rows from Feather, and Crown can set its stones with Gem.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

internal static partial class DeviceArt
{
    // The show of the top devices: aura, halo, wings, crowns, the rotor and the sparkles in the air around them.
    private sealed partial class DevicePainter
    {
        private void Aura()
        {
            var col = d.Finish == Finish.Iridescent ? Hex(0xd060ff) : d.Accent;
            var r = SKRect.Union(body, mid);
            using var p = RoundedRect(r, 8f);
            // The wide blur gives the spread, and the tight one over it brightens the rim next to
            // the device.
            Blur(c, p, Faded(col, 0.55f), 7f);
            Blur(c, p, Faded(col, 0.35f), 2.5f);
        }

        private void Halo(float s)
        {
            // Finds the scaled position of the point 8 above the middle of the body. A 70 high
            // body has its middle 35 above Floor, so at s = 0.78 the centre lies (35 + 8) * 0.78 =
            // 33.5 above it.
            float cx = W / 2, cy = Floor - (Floor - body.MidY + 8f) * s;
            c.Save();
            using var rays = Sunburst(cx, cy, 18, 9f, 70);
            // The alpha falls to 0 at radius 48, so the rays fade out instead of ending in a hard
            // edge.
            Fill(c, rays, RadialGradient(cx, cy, 48f, new[] { Faded(Hex(0xffe08a), 0.55f), Faded(Hex(0xc080ff), 0.25f), Faded(Hex(0x8040ff), 0) }, new[] { 0.1f, 0.55f, 1f }));
            Glow(c, cx, cy, 36f, Faded(Hex(0xb070ff), 0.7f));
            Glow(c, cx, cy, 20f, Faded(Hex(0xffe8a0), 0.5f));
            c.Restore();
        }

        // Angel wings rising beside the tank: flight feathers hang from an arm that climbs from the body's shoulder.
        private void Wings()
        {
            bool big = d.Has(Extra.BigWings);
            bool rainbow = d.Finish == Finish.Iridescent;
            float featherMax = big ? 25f : 18f;
            // The shoulder lies 4 inside the right edge of the body, which is painted later, so
            // the feathers there seem to grow from behind it.
            var shoulder = new SKPoint(body.Right - 4f, body.Top + (big ? 12f : 10f));
            var wrist = new SKPoint(body.Right + (big ? 5f : 3.5f), body.Top - (big ? 16f : 10f));
            // The arm does not pass through this point: it is the control point of the curve and
            // pulls the arm outwards between wrist and shoulder.
            var elbow = new SKPoint(body.Right + (big ? 9f : 7f), body.Top + 2f);
            for (int side = -1; side <= 1; side += 2)
            {
                c.Save();
                // Mirrors the drawing, as x becomes W - x, so the code for the right wing also
                // makes the left one. This fits because the body is centred on W / 2.
                if (side < 0) { c.Translate(W, 0); c.Scale(-1, 1); }
                // The long feathers come first and the shorter rows are laid over their roots: 12,
                // 10 and 8 feathers on big wings, 9, 7 and 5 on the others.
                for (int layer = 0; layer < 3; layer++)
                {
                    int n = (big ? 12 : 9) - layer * 2;
                    for (int i = 0; i < n; i++)
                    {
                        // The smallest n is 5, so n - 1 cannot be 0.
                        float t = i / (float)(n - 1);
                        float u = 1 - t;
                        // point on the arm, wrist (t = 0) to shoulder (t = 1)
                        float rx = u * u * wrist.X + 2 * u * t * elbow.X + t * t * shoulder.X - layer * 1.5f;
                        float ry = u * u * wrist.Y + 2 * u * t * elbow.Y + t * t * shoulder.Y + layer * 1.5f;
                        // y grows downwards, so -74 degrees points almost straight up at the
                        // wrist. At the shoulder the first row has turned to 38 degrees, the
                        // second to 28 and the third to 18.
                        float ang = (-74f + t * (112f - layer * 10f)) * MathF.PI / 180f;
                        // On big wings the first row shrinks from 25 at the wrist to 12.5 at the
                        // shoulder and the second from 15.5 to 10.5, while the third keeps 9.
                        float len = featherMax * (layer == 0 ? 1f - 0.5f * t : layer == 1 ? 0.62f - 0.2f * t : 0.36f);
                        float wid = (big ? 4.4f : 3.2f) * (layer == 2 ? 1.3f : 1f);
                        SKColor baseCol, tip;
                        if (rainbow) { baseCol = Hsv(300 - i * 40 - layer * 25, 0.75f, 1f); tip = Light(baseCol, 0.45f); }
                        else if (big) { baseCol = layer == 0 ? Hex(0xf0b030) : layer == 1 ? Hex(0xffdc80) : Hex(0xfff6e0); tip = layer == 0 ? Hex(0xfff0b0) : Hex(0xffffff); }
                        else { baseCol = layer == 0 ? Hex(0x6a9cff) : layer == 1 ? Hex(0xb8d4ff) : Hex(0xf0f6ff); tip = Hex(0xffffff); }
                        Feather(rx, ry, ang, len, wid, baseCol, tip, big || rainbow);
                    }
                }
                c.Restore();
            }
        }

        private void Feather(float x, float y, float ang, float len, float wid, SKColor col, SKColor tip, bool shine)
        {
            float dx = MathF.Cos(ang), dy = MathF.Sin(ang);
            // The direction turned by 90 degrees, used to push the control points off the shaft to
            // either side.
            float nx = -dy, ny = dx;
            float tx = x + dx * len, ty = y + dy * len;
            using var pB = new SKPathBuilder();
            pB.MoveTo(x, y);
            // This edge swells by up to the full wid and the returning one by little more than
            // half, which gives the feather a broad and a narrow side.
            pB.CubicTo(x + dx * len * 0.3f + nx * wid, y + dy * len * 0.3f + ny * wid, tx + nx * wid * 0.8f - dx * 2, ty + ny * wid * 0.8f - dy * 2, tx, ty);
            pB.CubicTo(tx - nx * wid * 0.5f - dx * 2, ty - ny * wid * 0.5f - dy * 2, x + dx * len * 0.3f - nx * wid * 0.6f, y + dy * len * 0.3f - ny * wid * 0.6f, x, y);
            pB.Close();
            using var p = pB.Detach();
            Fill(c, p, LinearGradient(x, y, tx, ty, new[] { Dark(col, 0.15f), col, tip }, new[] { 0f, 0.5f, 1f }));
            // The shaft stops at 85% of the length and leaves the tip clear.
            Line(c, x, y, x + dx * len * 0.85f, y + dy * len * 0.85f, Faded(Dark(col, 0.35f), 0.6f), 0.3f);
            Stroke(c, p, Faded(Dark(col, 0.5f), shine ? 0.6f : 0.5f), 0.3f);
        }

        /// <summary>
        /// by is the base line and the crown grows upwards from it. Paint passes a value slightly
        /// below the upper edge of top, so the crown overlaps what it sits on.
        /// </summary>
        private void Crown(float cx, float by, float w, float h, bool jewels)
        {
            float l = cx - w / 2;
            using var pB = new SKPathBuilder();
            pB.MoveTo(l, by);
            float[] peaks = { 0.0f, 0.25f, 0.5f, 0.75f, 1f };
            // Heights as shares of h, paired by index with peaks. The loops count on five entries
            // in both arrays, so change them together.
            float[] ph = { 0.72f, 0.86f, 1f, 0.86f, 0.72f };
            pB.LineTo(l, by - h * ph[0]);
            // Starts at 1 because the first peak is already joined. Each pass adds the valley
            // halfway between two peaks, then the next peak: with w = 24 and h = 17 the first
            // valley lies 3 from the left and 6.1 up, the peak after it 6 from the left and 14.6
            // up.
            for (int i = 1; i < 5; i++)
            {
                float vx = l + w * (peaks[i - 1] + peaks[i]) / 2f;
                pB.LineTo(vx, by - h * 0.36f);
                pB.LineTo(l + w * peaks[i], by - h * ph[i]);
            }
            pB.LineTo(l + w, by);
            pB.Close();
            var r = new SKRect(l, by - h, l + w, by);
            using var p = pB.Detach();
            Blur(c, p, Faded(Hex(0xffc040), 0.6f), 2.5f);
            Fill(c, p, Metal(r, Metals.Gold, true));
            TopGloss(c, p, 0.3f, 0.5f);
            // The band takes the lower 30% of h and ends just under the valleys at 36%, so the
            // points seem to rise from it.
            var band = new SKRect(l, by - h * 0.3f, l + w, by);
            using (var bp = RoundedRect(band, 0.6f)) { Fill(c, bp, Metal(band, Metals.Gold)); Stroke(c, bp, Faded(Hex(0x6a3a08), 0.8f), 0.35f); }
            Stroke(c, p, Faded(Hex(0x6a3a08), 0.9f), 0.4f);
            // The pearls go on after the outline so that they cap the points; the middle one rises
            // 9% of h above the nominal height.
            for (int i = 0; i < 5; i++)
            {
                float x = l + w * peaks[i], y = by - h * ph[i];
                using var pearl = Circle(x, y, h * 0.09f);
                Fill(c, pearl, RadialGradient(x - h * 0.03f, y - h * 0.03f, h * 0.12f, new[] { SKColors.White, Hex(0xe8d8f0), Hex(0xa898b8) }));
            }
            if (jewels)
            {
                // The stones sit at 15% of h, half the height of the band.
                Gem(cx, by - h * 0.15f, h * 0.13f, Hex(0xff2a6a));
                Gem(cx - w * 0.3f, by - h * 0.15f, h * 0.1f, Hex(0x3ab0ff));
                Gem(cx + w * 0.3f, by - h * 0.15f, h * 0.1f, Hex(0x3ab0ff));
            }
            else
            {
                Dot(c, cx, by - h * 0.15f, h * 0.1f, Hex(0xff3a6a));
                Dot(c, cx - h * 0.03f, by - h * 0.18f, h * 0.04f, Faded(SKColors.White, 0.9f));
            }
        }

        private void Rotor()
        {
            float cx = top.MidX, my = top.Top;
            // The mast runs half a unit down into the top part so that the two join without a gap.
            var mast = new SKRect(cx - 1.2f, my - 7f, cx + 1.2f, my + 0.5f);
            using (var mp = Rectangle(mast)) Fill(c, mp, Metal(mast, Metals.Dark));
            float hy = my - 7.5f;
            // The disc is drawn before the blades and is strongest at 85% of its radius, which
            // suggests the blur of turning tips.
            using (var disc = Oval(new SKRect(cx - 34f, hy - 3.2f, cx + 34f, hy + 3.2f)))
                Fill(c, disc, RadialGradient(cx, hy, 34f, new[] { Faded(Hex(0xffe8b0), 0.05f), Faded(Hex(0xffe8b0), 0.25f), Faded(Hex(0xffe8b0), 0) }, new[] { 0f, 0.85f, 1f }));
            for (int side = -1; side <= 1; side += 2)
            {
                using var bladeB = new SKPathBuilder();
                bladeB.MoveTo(cx, hy - 0.9f);
                bladeB.LineTo(cx + side * 32f, hy - 1.3f);
                bladeB.QuadTo(cx + side * 34f, hy, cx + side * 32f, hy + 1.1f);
                bladeB.LineTo(cx, hy + 0.9f);
                bladeB.Close();
                using var blade = bladeB.Detach();
                Fill(c, blade, VerticalGradient(blade.Bounds, new[] { Hex(0x5a5a6a), Hex(0x1a1a22) }));
                // Covers the outer 7 units of the blade's side; the clip below cuts it to the
                // blade, so the accent follows the rounded tip.
                var tipR = new SKRect(side < 0 ? cx - 34f : cx + 27f, hy - 1.4f, side < 0 ? cx - 27f : cx + 34f, hy + 1.4f);
                c.Save(); c.ClipPath(blade, SKClipOperation.Intersect, true);
                using (var tp = Rectangle(tipR)) Fill(c, tp, d.Accent);
                c.Restore();
            }
            // Drawn after both blades to cover the place where their inner ends meet.
            using var hub = Circle(cx, hy, 2.4f);
            Fill(c, hub, Metal(new SKRect(cx - 2.4f, hy - 2.4f, cx + 2.4f, hy + 2.4f), Metals.Silver, true));
            Led(cx - 31f, hy, 0.6f, Hex(0xff3a3a));
            Led(cx + 31f, hy, 0.6f, Hex(0x3aff6a));
        }

        private void Sparkles(float s)
        {
            var col = d.Finish == Finish.Iridescent ? Hex(0xff9af0) : d.Has(Extra.Halo) ? Hex(0xffe8a0) : Light(d.Accent, 0.3f);
            int n = d.Has(Extra.Halo) ? 9 : 5;
            // keep them in the air around the device, never on its face
            var dev = SKRect.Union(SKRect.Union(body, mid), top);
            // The canvas is no longer scaled here, so the rectangles get the same scaling about
            // the middle of the floor that Paint applies; keep the two in step. A top edge 80
            // above Floor lands 62.4 above it at s = 0.78.
            dev = new SKRect(W / 2 + (dev.Left - W / 2) * s, Floor + (dev.Top - Floor) * s, W / 2 + (dev.Right - W / 2) * s, Floor + (dev.Bottom - Floor) * s);
            var bodyF = new SKRect(W / 2 + (body.Left - W / 2) * s, Floor + (body.Top - Floor) * s, W / 2 + (body.Right - W / 2) * s, Floor);
            int placed = 0;
            // The limit of 60 tries ends the search when there is little free air, so fewer than n
            // sparkles may be placed.
            for (int i = 0; i < 60 && placed < n; i++)
            {
                float x = 3f + Noise(seed, i + 500) * (W - 6f);
                float y = 4f + Noise(seed, i + 520) * 84f;
                float r = 1.4f + Noise(seed, i + 540) * 2.2f;
                var me = new SKRect(x - r, y - r, x + r, y + r);
                // Touching the body rules a sparkle out. Touching the box of the whole device does
                // so only when the centre lies more than 3 below the top of the box, so a sparkle
                // may sit on that upper edge: with dev.Top at 20, y = 22 passes this test and y =
                // 24 fails it.
                if (me.IntersectsWith(bodyF) || (me.IntersectsWith(dev) && y > dev.Top + 3f)) continue;
                Sparkle(c, x, y, r, col);
                placed++;
            }
        }
    }
}
