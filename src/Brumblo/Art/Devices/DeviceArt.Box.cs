/*
 * Lays out and paints the box-shaped devices. LayOutBox fixes the rectangles and corner radius
 * that Box reads, so it has to run first. Box paints the drip tip, connector and tank, then the
 * body in the outline BoxShape gives for the variant, and after that works down the front with a
 * running height, each part starting where the last one ended. The extras decide which parts
 * appear, and some of them end the front early. Vents fills the space left over when no other
 * ornament claims it.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

internal static partial class DeviceArt
{
    // Box mods: a drip tip and a glass tank on a box with a screen, buttons and the extras of the richest devices.
    private sealed partial class DevicePainter
    {
        private void LayOutBox()
        {
            float bw = d.Variant switch { 1 => 46f, 2 => 40f, _ => 42f };
            float bh = d.Variant switch { 1 => 46f, 2 => 56f, _ => 52f };
            // Overrides the size chosen by variant, while the variant still sets the tank's size
            // and sink below.
            if (d.Has(Extra.Banana)) { bw = 40f; bh = 56f; }
            body = Centred(bw / 2, Floor - bh, Floor);
            float tw = d.Variant == 4 ? 24f : d.Variant == 1 ? 22f : 21f;
            float th = d.Variant == 4 ? 24f : 29f;
            // Variant 5 has a slanted top whose edge lies 3.5 below body.Top at the middle, so the
            // tank comes down by as much and keeps its distance of 2 from the edge.
            float sink = d.Variant == 5 ? 3.5f : 0f;
            // Built from the floor up: the tank hangs from the body's top, and the drip tip from
            // the tank's, overlapping it by 1.
            mid = Centred(tw / 2, body.Top - 2f - th + sink, body.Top - 2f + sink);
            top = Centred(5.5f, mid.Top - 10f, mid.Top + 1f);
            bodyR = d.Has(Extra.Banana) ? 13f : d.Variant == 1 ? 9f : 6.5f;
        }

        private void Box()
        {
            DripTip(top);
            // 510 connector between tank and body
            MetalBand(Centred(7f, mid.Bottom - 0.5f, body.Top + 0.5f), 0.5f);
            Tank(mid);

            // Made once and reused for the shadow, the skin and the clipping; the using also frees
            // it on the early returns below.
            using var shape = BoxShape(body, bodyR);
            Blur(c, shape, Faded(SKColors.Black, 0.45f), 1.5f, 0, 1f);
            if (d.Has(Extra.Frame)) FramedBody(shape, 3.2f, Hex(0xe0e4f0), BoxShape, 1.2f);
            else Skin(shape, body, d.Finish, d.Top, d.Bottom);

            if (d.Has(Extra.Banana)) BananaMarks(shape);
            if (d.Has(Extra.Trim))
            {
                var st = body; st.Inflate(-1.6f, -1.6f);
                // Asks BoxShape again with a smaller rectangle, so the trim follows the variant's
                // own outline.
                using var sp = BoxShape(st, bodyR - 1.2f);
                Trim(sp, 0.8f);
            }
            if (d.Has(Extra.Neon))
            {
                // The clip must end before the front is painted, because the mask reaches 1.5
                // beyond the body on each side and would be cut off.
                c.Save();
                c.ClipPath(shape, SKClipOperation.Intersect, true);
                NeonLines(body);
                c.Restore();
            }
            if (d.Has(Extra.Santa)) SantaTrim(shape);

            // y is the top of the next free row. Variant 5 starts lower to clear its slanted edge,
            // which is 7 down at the left. A mask takes the place of a fire button when a device
            // has both.
            float y = body.Top + (d.Variant == 5 ? 9f : 4.5f);
            if (d.Has(Extra.Mask))
            {
                ThiefMask(new SKRect(body.Left - 1.5f, y + 1f, body.Right + 1.5f, y + 9f));
                y += 12f;
            }
            else if (d.Has(Extra.Fire))
            {
                FireButton(new SKRect(body.MidX - 11f, y, body.MidX + 11f, y + 4.2f), false);
                y += 8f;
            }

            if (d.Has(Extra.StarRing))
            {
                var sr = new SKRect(body.MidX - 9f, y, body.MidX + 9f, y + 8f);
                Screen(sr);
                StarRing(body.MidX, sr.Bottom + 13f, 8.5f);
                // The star ring fills the rest of the front, so buttons, ornaments and vents are
                // skipped.
                return;
            }

            bool big = d.Has(Extra.BigScreen);
            // Worked out even when no screen is drawn, because the rows below are measured from
            // its bottom; a device without one keeps a blank strip 14 high.
            var scr = big
                ? new SKRect(body.Left + 5f, y, body.Right - 5f, y + (d.Variant == 2 ? 22f : 18f))
                : new SKRect(body.Left + 7f, y, body.Right - 7f, y + 14f);
            if (d.Has(Extra.Screen) || big) Screen(scr);
            float low = scr.Bottom + 3f;

            if (d.Has(Extra.Buttons))
            {
                for (int i = 0; i < 2; i++)
                {
                    var br = new SKRect(body.MidX - 9f + i * 10f, low, body.MidX - 1f + i * 10f, low + 3f);
                    using var bp = RoundedRect(br, 1.5f);
                    bool metal = d.Has(Extra.Trim) || d.Finish == Finish.Chrome;
                    if (metal) Fill(c, bp, Metal(br, d.Metal)); else Fill(c, bp, VerticalGradient(br, new[] { Hex(0x5a5a70), Hex(0x1a1a24) }));
                    TopGloss(c, bp, 0.4f);
                    Stroke(c, bp, Faded(SKColors.Black, 0.7f), 0.35f);
                }
                low += 6f;
            }
            // Height left above a margin of 3. A body 52 high with a fire button, big screen and
            // buttons uses 4.5 + 8 + 18 + 3 + 6 = 39.5, which leaves 9.5. A body 46 high with a
            // mask instead comes to -0.5, so the gems and vents test the space before drawing.
            float space = body.Bottom - 3f - low;
            // Belt, cross, gems and vents share this space, and the first that applies wins.
            if (d.Has(Extra.Santa)) { SantaBelt(new SKRect(body.Left, low + 0.5f, body.Right, low + 6f)); return; }
            if (d.Has(Extra.Cross)) { MedCross(body.MidX, low + space / 2f, Math.Min(space * 0.42f, 8f)); return; }
            if (d.Has(Extra.Gems))
            {
                // Matches the exact name, capitals included; a name not listed takes the device's
                // accent colour.
                var gc = d.Name switch
                {
                    "vise" => Hex(0xdff8ff),
                    "qwembix" => Hex(0xff3ad0),
                    "Dorvik" => Hex(0x2a6aff),
                    "Zoro2" => Hex(0xff2a8a),
                    "MoRpod" => Hex(0x3aff9a),
                    _ => d.Accent,
                };
                float gy = low + Math.Min(space / 2f, 6f);
                // Gems shrink with the space: 9.5 gives min(3, 2.85) = 2.85, with the side stones
                // 8.55 from the middle.
                float gr = Math.Min(3f, space * 0.3f);
                if (space > 5f)
                {
                    Gem(body.MidX, gy, gr * 1.15f, gc);
                    Gem(body.MidX - gr * 3f, gy, gr * 0.85f, d.Name == "Zoro2" ? Hex(0x3ac8ff) : gc);
                    Gem(body.MidX + gr * 3f, gy, gr * 0.85f, d.Name == "Zoro2" ? Hex(0x3ac8ff) : gc);
                }
                // Returns even when the gems did not fit, so such a device gets no vents either.
                return;
            }
            if (space > 6f && !d.Has(Extra.Banana)) Vents(new SKRect(body.MidX - 8f, low + space / 2f - 1.5f, body.MidX + 8f, low + space / 2f + 1.5f));
        }

        /// <summary>
        /// Returns a new path that the caller disposes. It works from r and not from body, so that
        /// inset outlines can be made too. The banana shape comes before the variant is looked at.
        /// </summary>
        private SKPath BoxShape(SKRect r, float rad)
        {
            if (d.Has(Extra.Banana)) return RoundedRect(r, rad, rad, rad * 1.4f, rad * 1.4f);
            switch (d.Variant)
            {
                case 3:
                {
                    // barrel: the sides swell out a little
                    using var pB = new SKPathBuilder();
                    // Corners are drawn in by b. Each side starts 1.6 inside the rectangle, and
                    // control points 0.4 outside pull it to 0.1 inside at mid-height, so the
                    // swelling never passes r.
                    float b = 2.2f;
                    pB.MoveTo(r.Left + b + rad, r.Top);
                    pB.LineTo(r.Right - b - rad, r.Top);
                    pB.QuadTo(r.Right - b, r.Top, r.Right - b + 0.6f, r.Top + rad);
                    pB.CubicTo(r.Right + 0.4f, r.Top + r.Height * 0.35f, r.Right + 0.4f, r.Bottom - r.Height * 0.35f, r.Right - b + 0.6f, r.Bottom - rad);
                    pB.QuadTo(r.Right - b, r.Bottom, r.Right - b - rad, r.Bottom);
                    pB.LineTo(r.Left + b + rad, r.Bottom);
                    pB.QuadTo(r.Left + b, r.Bottom, r.Left + b - 0.6f, r.Bottom - rad);
                    pB.CubicTo(r.Left - 0.4f, r.Bottom - r.Height * 0.35f, r.Left - 0.4f, r.Top + r.Height * 0.35f, r.Left + b - 0.6f, r.Top + rad);
                    pB.QuadTo(r.Left + b, r.Top, r.Left + b + rad, r.Top);
                    pB.Close();
                    return pB.Detach();
                }
                case 4:
                {
                    // Cuts 5.5 off each corner to make an octagon, whose eight corners are then
                    // slightly softened.
                    float k = 5.5f;
                    using var poly = Polygon(r.Left + k, r.Top, r.Right - k, r.Top, r.Right, r.Top + k, r.Right, r.Bottom - k, r.Right - k, r.Bottom, r.Left + k, r.Bottom, r.Left, r.Bottom - k, r.Left, r.Top + k);
                    return Rounded(poly, 1.6f);
                }
                case 5:
                {
                    // The top edge climbs 7 from left to right, which is 3.5 at the middle, the
                    // same as the tank's sink in LayOutBox; change the two together.
                    using var poly = Polygon(r.Left, r.Top + 7f, r.Right, r.Top, r.Right, r.Bottom, r.Left, r.Bottom);
                    return Rounded(poly, rad);
                }
                default:
                    return RoundedRect(r, rad);
            }
        }

        private void Vents(SKRect r)
        {
            for (int i = 0; i < 4; i++)
            {
                // Each slot takes a quarter of the width less 0.6 on either side: 16 wide gives
                // four slots of 2.8 with gaps of 1.2.
                float x = r.Left + i * r.Width / 4f + 0.6f;
                using var slot = RoundedRect(new SKRect(x, r.Top, x + r.Width / 4f - 1.2f, r.Bottom), 0.7f);
                Fill(c, slot, Faded(SKColors.Black, 0.7f));
                // A faint light line across the slot's lower edge makes it look cut into the body.
                using var lip = RoundedRect(new SKRect(x, r.Bottom - 0.4f, x + r.Width / 4f - 1.2f, r.Bottom + 0.2f), 0.3f);
                Fill(c, lip, Faded(SKColors.White, 0.15f));
            }
        }
    }
}
