/*
 * Lays out and paints a tube mod. LayOutTube sets body, mid, top and bodyR from the variant, and
 * Tube needs them in place. Tube paints the drip tip and tank, then the skinned body, then the
 * extras in the order in which they may cover one another. Variant 2 swaps the rounded tube for
 * the tapering outline from ObeliskShape, and variant 1 gets a window.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

internal static partial class DeviceArt
{
    // Tube mods: a drip tip and a tank on a metal tube with rings and a round fire button.
    private sealed partial class DevicePainter
    {
        private void LayOutTube()
        {
            float uw = d.Variant == 2 ? 26f : 23f;
            body = Centred(uw / 2, 44f, Floor);
            float tk = d.Variant == 1 ? 25f : 22f;
            // The three parts overlap by one unit, at 14 to 15 and 44 to 45. Since they are
            // painted from the top down, each covers the end of the one above and no gap shows.
            mid = Centred(tk / 2, 14f, 45f);
            top = Centred(5.5f, 4f, 15f);
            bodyR = 3f;
        }

        private void Tube()
        {
            DripTip(top);
            Tank(mid);
            // Skin and the later clips use this same path, so the trim follows the slanted sides
            // of the obelisk too.
            using var shape = d.Variant == 2 ? ObeliskShape() : RoundedRect(body, bodyR, bodyR, 4f, 4f);
            Blur(c, shape, Faded(SKColors.Black, 0.45f), 1.4f, 0, 1f);
            Skin(shape, body, d.Finish, d.Top, d.Bottom);
            if (d.Variant == 2)
            {
                // bevelled faces of the obelisk
                c.Save(); c.ClipPath(shape, SKClipOperation.Intersect, true);
                // The front face widens from four units at the top to seven at the foot, in
                // keeping with the taper.
                using (var face = Polygon(body.MidX, body.Top, body.MidX + 2f, body.Top, body.MidX + 3.5f, body.Bottom, body.MidX - 3.5f, body.Bottom, body.MidX - 2f, body.Top))
                    Fill(c, face, Faded(SKColors.White, 0.12f));
                Line(c, body.MidX - 3.5f, body.Bottom, body.MidX - 2f, body.Top, Faded(SKColors.White, 0.4f), 0.4f);
                c.Restore();
            }
            if (d.Has(Extra.Rings))
            {
                MetalBand(new SKRect(body.Left - 0.4f, body.Top, body.Right + 0.4f, body.Top + 4f), 1f);
                var knurl = new SKRect(body.Left - 0.2f, body.Bottom - 9f, body.Right + 0.2f, body.Bottom - 2f);
                MetalBand(knurl, 1.2f);
                // Clipped to the knurl and not to shape, because the ring stands out 0.2 beyond
                // the body on both sides.
                c.Save(); c.ClipRect(knurl);
                // Every line runs seven units sideways, so the loop starts eight to the left to
                // fill that side as well. The two opposite slants make the diamond grip.
                for (float x = knurl.Left - 8; x < knurl.Right; x += 1.3f)
                {
                    Line(c, x, knurl.Bottom, x + 7f, knurl.Top, Faded(SKColors.Black, 0.35f), 0.3f);
                    Line(c, x, knurl.Top, x + 7f, knurl.Bottom, Faded(SKColors.Black, 0.2f), 0.3f);
                }
                c.Restore();
            }
            if (d.Has(Extra.Trim))
            {
                for (int i = 0; i < 2; i++)
                {
                    var band = new SKRect(body.Left, body.Top + 22f + i * 4f, body.Right, body.Top + 23.2f + i * 4f);
                    using var bp = Rectangle(band);
                    c.Save(); c.ClipPath(shape, SKClipOperation.Intersect, true); Fill(c, bp, Metal(band, Metals.Gold)); c.Restore();
                }
            }
            if (d.Has(Extra.Fire))
            {
                float fy = body.Top + 10f;
                var ring = new SKRect(body.MidX - 4.5f, fy - 4.5f, body.MidX + 4.5f, fy + 4.5f);
                using var rp = Oval(ring);
                Fill(c, rp, Metal(ring, d.Metal, true));
                // A struct copy, so ring keeps its size. The button's radius is 4.5 less 1.4, and
                // the remaining 1.4 shows as a metal rim.
                var btn = ring; btn.Inflate(-1.4f, -1.4f);
                FireButton(btn, true);
                // Comes after the button so that the light spills over both button and rim.
                Glow(c, body.MidX, fy, 6f, Faded(d.Accent, d.Has(Extra.Glow) ? 0.5f : 0.25f));
            }
            if (d.Variant == 1)
            {
                // copper tube shows its battery through a window
                var win = new SKRect(body.MidX - 3f, body.Top + 18f, body.MidX + 3f, body.Top + 36f);
                using var wp = RoundedRect(win, 3f);
                Fill(c, wp, HorizontalGradient(win, new[] { Hex(0x301820), Hex(0xff6a3a), Hex(0x401a10) }));
                InnerShadow(c, wp, Faded(SKColors.Black, 0.8f), 0.8f, 0, 0.6f);
                using (var hl = RoundedRect(new SKRect(win.Left + 1f, win.Top + 1, win.Left + 2.2f, win.Bottom - 1), 0.6f)) Fill(c, hl, Faded(SKColors.White, 0.4f));
            }
        }

        /// <summary>
        /// Builds the outline from body: the top is 76 percent of the width, 19.76 for a body of
        /// 26, and the lower corners are rounded by three units. The path passes to the caller, who
        /// has to dispose it.
        /// </summary>
        private SKPath ObeliskShape()
        {
            using var pB = new SKPathBuilder();
            float tw = body.Width * 0.76f;
            pB.MoveTo(body.MidX - tw / 2, body.Top);
            pB.LineTo(body.MidX + tw / 2, body.Top);
            pB.LineTo(body.Right, body.Bottom - 3);
            pB.QuadTo(body.Right, body.Bottom, body.Right - 3, body.Bottom);
            pB.LineTo(body.Left + 3, body.Bottom);
            pB.QuadTo(body.Left, body.Bottom, body.Left, body.Bottom - 3);
            pB.Close();
            return pB.Detach();
        }
    }
}
