/*
 * Paints the ornaments that single devices wear, each in its own method that draws straight onto
 * the canvas c. They are placed by the laid-out rectangles body and top or by coordinates the
 * caller passes in. They hold no state of their own and cover what is already there, so they
 * belong after the part they decorate. Fur is shared by the Santa trim and the brim of the hat.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

internal static partial class DeviceArt
{
    // What only one device wears: the banana's skin, Santa's fur, hat and belt, the thief's mask, the ring of stars and the medical cross.
    private sealed partial class DevicePainter
    {
        /// <summary>
        /// The bruises, spots and ridges are clipped to the peel. The leaf comes after the restore
        /// because it rises above the body and leans past its right side.
        /// </summary>
        private void BananaMarks(SKPath shape)
        {
            c.Save(); c.ClipPath(shape, SKClipOperation.Intersect, true);
            var brown = Hex(0x5a3410);
            Glow(c, body.Left + 2, body.Top + 2, 9f, Faded(brown, 0.7f));
            Glow(c, body.Right - 2, body.Bottom - 2, 10f, Faded(brown, 0.75f));
            for (int i = 0; i < 7; i++)
            {
                float x = body.Left + 3f + Noise(seed, i + 70) * (body.Width - 6f), y = body.Top + 4f + Noise(seed, i + 80) * (body.Height - 8f);
                using var spot = Oval(new SKRect(x, y, x + 1.4f + Noise(seed, i) * 1.2f, y + 1f));
                Fill(c, spot, Faded(brown, 0.55f));
            }
            // The two ridges stand at a third and two thirds of the width and bow to the right,
            // which rounds the fruit.
            foreach (float f in new[] { 0.33f, 0.66f })
            {
                using var ridgeB = new SKPathBuilder();
                float x = body.Left + body.Width * f;
                ridgeB.MoveTo(x, body.Top);
                ridgeB.QuadTo(x + 2.5f, body.MidY, x, body.Bottom);
                using var ridge = ridgeB.Detach();
                Stroke(c, ridge, Faded(Hex(0xc88a10), 0.6f), 0.6f);
            }
            c.Restore();
            using var leafB = new SKPathBuilder();
            float lx = body.Right - 5f, ly = body.Top + 1f;
            leafB.MoveTo(lx, ly);
            leafB.QuadTo(lx + 8f, ly - 6f, lx + 6f, ly - 12f);
            leafB.QuadTo(lx - 1f, ly - 6f, lx, ly);
            leafB.Close();
            using var leaf = leafB.Detach();
            Fill(c, leaf, VerticalGradient(leaf.Bounds, new[] { Hex(0x8aff6a), Hex(0x1a9a3a) }));
            Stroke(c, leaf, Faded(Hex(0x0a4a1a), 0.8f), 0.4f);
            Line(c, lx, ly, lx + 5.5f, ly - 10.5f, Faded(Hex(0xd0ffc0), 0.7f), 0.3f);
        }

        /// <summary>
        /// Draws a strip of fur from x0 to x1, centred on y, with tufts of radius r. It needs a
        /// positive r, or the loop would not advance.
        /// </summary>
        private void Fur(float x0, float x1, float y, float r)
        {
            using var furB = new SKPathBuilder();
            // Tufts are 1.1 radii apart and so overlap. For positive x the remainder lifts or
            // lowers each by 0.3 or leaves it level: x = 10 gives 70 and no shift, x = 12.31 gives
            // 86 and 0.3 down. The extra 0.1 keeps rounding from losing the tuft at x1.
            for (float x = x0; x <= x1 + 0.1f; x += r * 1.1f) furB.AddCircle(x, y + (((int)(x * 7)) % 3 - 1) * 0.3f, r);
            using var fr = Rectangle(new SKRect(x0, y - r * 0.6f, x1, y + r * 0.6f));
            using var fur = furB.Detach();
            // Merging the tufts with the bar gives one outline, so the shadow follows the fur as a
            // whole and no gaps show between the tufts.
            using var all = fur.Op(fr, SKPathOp.Union);
            Blur(c, all, Faded(SKColors.Black, 0.35f), 0.8f, 0, 0.7f);
            var b = all.Bounds;
            Fill(c, all, VerticalGradient(b, new[] { SKColors.White, Hex(0xf0eef6), Hex(0xc8c4d8) }));
            for (int i = 0; i < 18; i++)
                Dot(c, x0 + Noise(seed, i + 400) * (x1 - x0), y - r * 0.5f + Noise(seed, i + 420) * r, 0.35f, Faded(Hex(0xa8a4c0), 0.6f));
        }

        private void SantaTrim(SKPath shape)
        {
            // Centred 2.2 above the foot with tufts of 2.1, so the fur ends about level with the
            // bottom of the body.
            Fur(body.Left + 0.5f, body.Right - 0.5f, body.Bottom - 2.2f, 2.1f);
        }

        private void SantaBelt(SKRect r)
        {
            using var belt = Rectangle(r);
            Fill(c, belt, VerticalGradient(r, new[] { Hex(0x2a2a30), Hex(0x08080a) }));
            Line(c, r.Left, r.Top + 0.3f, r.Right, r.Top + 0.3f, Faded(SKColors.White, 0.25f), 0.3f);
            var buckle = new SKRect(r.MidX - 4f, r.Top - 1f, r.MidX + 4f, r.Bottom + 1f);
            using var bp = RoundedRect(buckle, 0.8f);
            // The hole is 3.2 lower than the buckle, which itself is 2 higher than the belt, so r
            // must be more than 1.2 high to leave an opening.
            using var hole = RoundedRect(new SKRect(buckle.Left + 1.6f, buckle.Top + 1.6f, buckle.Right - 1.6f, buckle.Bottom - 1.6f), 0.4f);
            // Cutting the hole out, rather than painting it dark, lets the belt show through the
            // buckle.
            using var ring = bp.Op(hole, SKPathOp.Difference);
            Fill(c, ring, Metal(buckle, Metals.Gold));
            Stroke(c, ring, Faded(Hex(0x6a4008), 0.9f), 0.3f);
        }

        private void SantaHat()
        {
            // The brim lies 1.5 below the upper edge of top, so the hat seems pulled over it.
            float cx = top.MidX, by = top.Top + 1.5f;
            using var hatB = new SKPathBuilder();
            hatB.MoveTo(cx - 9f, by);
            hatB.CubicTo(cx - 7f, by - 10f, cx + 2f, by - 15f, cx + 11f, by - 11f);
            hatB.CubicTo(cx + 5f, by - 8f, cx + 6f, by - 4f, cx + 9f, by);
            hatB.Close();
            using var hat = hatB.Detach();
            Fill(c, hat, HorizontalGradient(hat.Bounds, new[] { Hex(0x8a0a14), Hex(0xf0323a), Hex(0xa00e18) }));
            TopGloss(c, hat, 0.3f, 0.6f);
            // The fur follows the hat in order to hide its straight lower edge, and reaches half a
            // unit further on both sides.
            Fur(cx - 9.5f, cx + 9.5f, by, 2f);
            // The centre matches the point where the first curve ends, the tip of the hat; move
            // both together.
            using var pom = Circle(cx + 11f, by - 11f, 2.6f);
            Fill(c, pom, RadialGradient(cx + 10f, by - 12f, 3.2f, new[] { SKColors.White, Hex(0xc8c4d8) }));
        }

        /// <summary>
        /// The tails hang up to seven units right of r and five below it, so the caller must not
        /// clip to r.
        /// </summary>
        private void ThiefMask(SKRect r)
        {
            using var bandB = new SKPathBuilder();
            bandB.MoveTo(r.Left, r.Top + 1f);
            bandB.QuadTo(r.MidX, r.Top - 1.5f, r.Right, r.Top + 1f);
            bandB.LineTo(r.Right, r.Bottom - 1f);
            bandB.QuadTo(r.MidX, r.Bottom + 1.5f, r.Left, r.Bottom - 1f);
            bandB.Close();
            // knot tails
            using var tailsB = new SKPathBuilder();
            tailsB.MoveTo(r.Right - 1f, r.MidY);
            tailsB.QuadTo(r.Right + 4f, r.MidY + 2f, r.Right + 5f, r.Bottom + 5f);
            tailsB.QuadTo(r.Right + 2f, r.MidY + 4f, r.Right - 1f, r.MidY + 2f);
            tailsB.MoveTo(r.Right - 1f, r.MidY);
            tailsB.QuadTo(r.Right + 5f, r.MidY - 1f, r.Right + 7f, r.Bottom + 1f);
            tailsB.QuadTo(r.Right + 3f, r.MidY + 1f, r.Right - 1f, r.MidY + 1.5f);
            using var tails = tailsB.Detach();
            // Filled before the band, which then covers the roots of the tails at the right edge.
            Fill(c, tails, Hex(0x0c0b10));
            using var band = bandB.Detach();
            Blur(c, band, Faded(SKColors.Black, 0.5f), 0.8f, 0, 0.8f);
            Fill(c, band, VerticalGradient(r, new[] { Hex(0x2a2832), Hex(0x060609) }));
            Line(c, r.Left + 1, r.Top + 1.2f, r.Right - 1, r.Top + 1.2f, Faded(SKColors.White, 0.15f), 0.3f);
            // Each eye is nine wide and sits seven from the middle, so the pair spans 23 units and
            // r should be wider than that.
            foreach (float ex in new[] { r.MidX - 7f, r.MidX + 7f })
            {
                using var eyeB = new SKPathBuilder();
                eyeB.MoveTo(ex - 4.5f, r.MidY);
                eyeB.QuadTo(ex, r.MidY - 3.4f, ex + 4.5f, r.MidY);
                eyeB.QuadTo(ex, r.MidY + 2.4f, ex - 4.5f, r.MidY);
                eyeB.Close();
                using var eye = eyeB.Detach();
                Blur(c, eye, Faded(d.Accent, 0.9f), 1.6f);
                Fill(c, eye, VerticalGradient(eye.Bounds, new[] { Light(d.Accent, 0.5f), d.Accent }));
                Dot(c, ex, r.MidY - 0.3f, 0.8f, SKColors.White);
            }
        }

        private void StarRing(float cx, float cy, float r)
        {
            Glow(c, cx, cy, r * 1.7f, Faded(Hex(0x6a9aff), 0.35f));
            for (int i = 0; i < 12; i++)
            {
                // Steps of 30 degrees close the ring with twelve stars. The first is at the right,
                // and as y grows downwards the fourth is at the bottom.
                float a = i * MathF.PI / 6f;
                float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
                using var st = Star(x, y, 1.7f, 0.7f, 5);
                Glow(c, x, y, 2.8f, Faded(d.Accent, 0.45f));
                Fill(c, st, VerticalGradient(st.Bounds, new[] { Hex(0xfff6b0), d.Accent }));
            }
        }

        private void MedCross(float cx, float cy, float r)
        {
            // Half the thickness of an arm: with r = 10 the arms are 20 long and 7.2 thick.
            float t = r * 0.36f;
            using (var h = RoundedRect(new SKRect(cx - r, cy - t, cx + r, cy + t), t * 0.4f))
            using (var v = RoundedRect(new SKRect(cx - t, cy - r, cx + t, cy + r), t * 0.4f))
            using (var u = h.Op(v, SKPathOp.Union))
            {
                Blur(c, u, Faded(d.Accent, 0.9f), 2f);
                Fill(c, u, VerticalGradient(u.Bounds, new[] { Light(d.Accent, 0.5f), d.Accent, Dark(d.Accent, 0.2f) }));
                TopGloss(c, u, 0.5f);
                Stroke(c, u, Faded(Dark(d.Accent, 0.5f), 0.8f), 0.4f);
            }
        }
    }
}
