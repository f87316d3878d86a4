/*
 * Draws the parts that the family painters put together, each inside a rectangle or around a point
 * given by the caller, in the colours and metal of the look. Several are built alike: a path is
 * made, filled with a gradient or metal, glossed, and outlined last so that the edge stays crisp.
 * LiquidWindow and Tank also clip to their glass while they draw the contents, and both take the
 * colour from Liquid and the places of the bubbles from seed. Tank ends with MetalBand for its
 * caps. The layout fields are left alone, and a clip is undone before its method returns.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

internal static partial class DeviceArt
{
    // The parts several families share: mouthpieces and drip tips, windows and tanks, buttons, LEDs, metal bands, gems and trims.
    private sealed partial class DevicePainter
    {
        private void Mouthpiece(SKRect r, SKColor col, bool metal)
        {
            // The top is narrower than the base by 14% of the width on each side, so a 20 wide
            // part has a 14.4 wide top. The corner radius is capped at 30% of the width, which
            // leaves a flat stretch between the corners even on narrow parts.
            float inset = r.Width * 0.14f;
            using var pB = new SKPathBuilder();
            float rr = Math.Min(4f, r.Width * 0.3f);
            pB.MoveTo(r.Left, r.Bottom);
            pB.LineTo(r.Left + inset, r.Top + rr);
            pB.QuadTo(r.Left + inset, r.Top, r.Left + inset + rr, r.Top);
            pB.LineTo(r.Right - inset - rr, r.Top);
            pB.QuadTo(r.Right - inset, r.Top, r.Right - inset, r.Top + rr);
            pB.LineTo(r.Right, r.Bottom);
            pB.Close();
            using var p = pB.Detach();
            if (metal) Fill(c, p, Metal(r, d.Metal));
            else Fill(c, p, HorizontalGradient(r, new[] { Dark(col, 0.5f), Light(col, 0.25f), col, Dark(col, 0.3f), Dark(col, 0.6f) }, new[] { 0f, 0.25f, 0.45f, 0.75f, 1f }));
            TopGloss(c, p, 0.35f, 0.6f);
            Stroke(c, p, Faded(Dark(col, 0.7f), 0.9f), 0.6f);
            // The slit spans the middle 44% of the width, well inside the 72% that the narrowed
            // top keeps.
            using var slit = RoundedRect(new SKRect(r.MidX - r.Width * 0.22f, r.Top + 0.8f, r.MidX + r.Width * 0.22f, r.Top + 2.2f), 0.7f);
            Fill(c, slit, Hex(0x0b0a10));
        }

        private void LiquidWindow(SKRect r, float rad)
        {
            using var p = RoundedRect(r, rad);
            Fill(c, p, Hex(0x12101c));
            var liq = Liquid;
            // Liquid takes the lower 70%; the dark fill stays visible above it as the empty part.
            var lr = new SKRect(r.Left, r.Top + r.Height * 0.3f, r.Right, r.Bottom);
            c.Save();
            // The liquid is a plain rectangle, and the clip gives it the rounded corners of the
            // window. The clip has to end before the final outline, whose outer half lies outside
            // the path.
            c.ClipPath(p, SKClipOperation.Intersect, true);
            // The using covers only the paint, so the shader is disposed by hand while the paint
            // is still alive.
            using (var lp = Fill(VerticalGradient(lr, new[] { Light(liq, 0.3f), liq, Dark(liq, 0.35f) })))
            { lp.Color = SKColors.White; c.DrawRect(lr, lp); lp.Shader.Dispose(); }
            Line(c, r.Left, lr.Top, r.Right, lr.Top, Faded(Light(liq, 0.7f), 0.9f), 0.5f);
            for (int i = 0; i < 4; i++)
            {
                // Place, height and size read separate runs of noise indexes (300, 310 and 320
                // plus i), so they vary apart from one another.
                using var bub = Circle(r.Left + r.Width * (0.3f + Noise(seed, i + 300) * 0.45f), lr.Top + 1.5f + Noise(seed, i + 310) * (lr.Height - 2f), 0.35f + Noise(seed, i + 320) * 0.5f);
                Stroke(c, bub, Faded(SKColors.White, 0.7f), 0.3f);
            }
            c.Restore();
            InnerShadow(c, p, Faded(SKColors.Black, 0.8f), 0.8f, 0, 0.6f);
            using (var hl = RoundedRect(new SKRect(r.Left + r.Width * 0.18f, r.Top + 1, r.Left + r.Width * 0.36f, r.Bottom - 1), 1f))
                Fill(c, hl, Faded(SKColors.White, 0.28f));
            Stroke(c, p, Faded(SKColors.Black, 0.6f), 0.5f);
        }

        private void Led(float x, float y, float r, SKColor col)
        {
            // Painted from wide to narrow, each over the last: a glow of four times the radius,
            // the lamp, and a highlight shifted to the upper left.
            Glow(c, x, y, r * 4f, Faded(col, 0.8f));
            Dot(c, x, y, r, Light(col, 0.3f));
            Dot(c, x - r * 0.3f, y - r * 0.3f, r * 0.45f, Faded(SKColors.White, 0.9f));
        }

        private void FireButton(SKRect r, bool round)
        {
            // A radius of half the height turns a rectangle wider than it is tall into a pill with
            // half-circle ends.
            using var p = round ? Oval(r) : RoundedRect(r, r.Height / 2);
            Blur(c, p, Faded(SKColors.Black, 0.5f), 0.8f, 0, 0.7f);
            // Kept in a flag because the outline below must follow the same choice: metal tone on
            // a metal button, accent on a coloured one.
            bool metal = d.Finish == Finish.Chrome || d.Has(Extra.Frame) || d.Has(Extra.Trim);
            if (metal) Fill(c, p, Metal(r, d.Metal));
            else Fill(c, p, VerticalGradient(r, new[] { Light(d.Accent, 0.35f), d.Accent, Dark(d.Accent, 0.35f) }));
            TopGloss(c, p, 0.55f, 0.5f);
            Stroke(c, p, Faded(Dark(metal ? MetalMid(d.Metal) : d.Accent, 0.6f), 0.9f), 0.5f);
        }

        private void Tank(SKRect r)
        {
            float cap = 4.5f;
            // The glass runs half a unit under each cap so that no gap shows between them: with
            // r.Top at 10 the upper cap ends at 14.5 and the glass starts at 14.
            var glass = new SKRect(r.Left + 1f, r.Top + cap - 0.5f, r.Right - 1f, r.Bottom - cap + 0.5f);
            var liq = Liquid;
            using var gpB = new SKPathBuilder();
            bool bubble = d.Family == Family.Box && (d.Variant == 1 || d.Variant == 3);
            if (bubble)
            {
                // bubble glass bulges past its caps
                float bl = 2f;
                // The control points of both sides sit 3.2 out (2 * 1.6). A cubic reaches three
                // quarters of that, so the glass bulges by 2.4 at mid height.
                gpB.MoveTo(glass.Left, glass.Top);
                gpB.LineTo(glass.Right, glass.Top);
                gpB.CubicTo(glass.Right + bl * 1.6f, glass.Top + glass.Height * 0.2f, glass.Right + bl * 1.6f, glass.Bottom - glass.Height * 0.2f, glass.Right, glass.Bottom);
                gpB.LineTo(glass.Left, glass.Bottom);
                gpB.CubicTo(glass.Left - bl * 1.6f, glass.Bottom - glass.Height * 0.2f, glass.Left - bl * 1.6f, glass.Top + glass.Height * 0.2f, glass.Left, glass.Top);
                gpB.Close();
                // The path is already built, so this widens only the rectangle from which the
                // liquid, bubbles and highlights are placed; the clip below cuts what falls
                // outside the curved glass.
                glass.Inflate(bl, 0);
            }
            else gpB.AddRect(glass);
            using var gp = gpB.Detach();
            Fill(c, gp, Faded(Hex(0x1a1430), 0.85f));
            c.Save();
            c.ClipPath(gp, SKClipOperation.Intersect, true);
            var lr = new SKRect(glass.Left, glass.Top + glass.Height * 0.28f, glass.Right, glass.Bottom);
            using (var lp = Fill(HorizontalGradient(lr, new[] { Dark(liq, 0.45f), Light(liq, 0.15f), liq, Dark(liq, 0.5f) }, new[] { 0f, 0.3f, 0.6f, 1f })))
            { c.DrawRect(lr, lp); lp.Shader.Dispose(); }
            using (var ml = Oval(new SKRect(lr.Left, lr.Top - 0.8f, lr.Right, lr.Top + 0.8f))) Fill(c, ml, Faded(Light(liq, 0.6f), 0.9f));
            var chim = new SKRect(r.MidX - 2.2f, glass.Top, r.MidX + 2.2f, glass.Bottom);
            using (var ch = Fill(Metal(chim, d.Metal)))
            {
                // Skia multiplies a shader by the alpha of its paint, so 150 of 255 makes the
                // metal tube about 59% opaque and the liquid shows through.
                ch.Color = SKColors.White.WithAlpha(150);
                c.DrawRect(chim, ch);
                ch.Shader.Dispose();
            }
            for (int i = 0; i < 5; i++)
            {
                using var bub = Circle(lr.Left + 1.2f + Noise(seed, i + 200) * (lr.Width - 2.4f), lr.Top + 2 + Noise(seed, i + 210) * (lr.Height - 3f), 0.35f + Noise(seed, i + 220) * 0.5f);
                Stroke(c, bub, Faded(SKColors.White, 0.7f), 0.3f);
            }
            // glass highlights
            using (var hl = RoundedRect(new SKRect(glass.Left + glass.Width * 0.12f, glass.Top + 0.5f, glass.Left + glass.Width * 0.24f, glass.Bottom - 0.5f), 0.6f))
                Fill(c, hl, Faded(SKColors.White, 0.45f));
            using (var hl = RoundedRect(new SKRect(glass.Right - glass.Width * 0.16f, glass.Top + 0.5f, glass.Right - glass.Width * 0.1f, glass.Bottom - 0.5f), 0.3f))
                Fill(c, hl, Faded(SKColors.White, 0.25f));
            c.Restore();
            Stroke(c, gp, Faded(SKColors.White, 0.3f), 0.4f);
            // caps
            MetalBand(new SKRect(r.Left, r.Top, r.Right, r.Top + cap), 1.2f);
            MetalBand(new SKRect(r.Left, r.Bottom - cap, r.Right, r.Bottom), 1.2f);
            // Fine grooves on the lower cap only, kept 1 away from its upper and lower edges.
            for (float x = r.Left + 2f; x < r.Right - 1f; x += 1.6f)
                Line(c, x, r.Bottom - cap + 1f, x, r.Bottom - 1f, Faded(SKColors.Black, 0.25f), 0.35f);
            if (d.Family == Family.Box && d.Variant == 4)
            {
                // rebuildable deck: airflow slots in the base
                for (int i = -1; i <= 1; i += 2)
                {
                    using var slot = RoundedRect(new SKRect(r.MidX + i * 5f - 2f, r.Bottom - cap + 1.3f, r.MidX + i * 5f + 2f, r.Bottom - 1.3f), 0.8f);
                    Fill(c, slot, Hex(0x0a0a10));
                    Glow(c, r.MidX + i * 5f, r.Bottom - cap / 2f, 2.4f, Faded(d.Accent, 0.5f));
                }
            }
        }

        private void MetalBand(SKRect r, float rad)
        {
            using var p = RoundedRect(r, rad);
            Fill(c, p, Metal(r, d.Metal));
            TopGloss(c, p, 0.3f, 0.5f);
            Stroke(c, p, Faded(Dark(MetalMid(d.Metal), 0.65f), 0.9f), 0.4f);
        }

        private void DripTip(SKRect r)
        {
            using var pB = new SKPathBuilder();
            pB.MoveTo(r.Left + 1.2f, r.Bottom);
            pB.CubicTo(r.Left - 0.5f, r.Bottom - r.Height * 0.4f, r.Left + 0.3f, r.Top + 1.5f, r.Left + 2.4f, r.Top);
            pB.LineTo(r.Right - 2.4f, r.Top);
            pB.CubicTo(r.Right - 0.3f, r.Top + 1.5f, r.Right + 0.5f, r.Bottom - r.Height * 0.4f, r.Right - 1.2f, r.Bottom);
            pB.Close();
            using var p = pB.Detach();
            // The order of the tests matters: a Resin or Iridescent finish wins over Banana, and
            // Banana wins over the metal of Chrome or Frame. Santa changes only the colour of the
            // plain tip in the last branch.
            if (d.Finish == Finish.Resin || d.Finish == Finish.Iridescent)
            {
                Fill(c, p, VerticalGradient(r, new[] { d.Top, d.Accent, d.Bottom }));
                // Shade is given the whole rectangle, and the clip holds its paint inside the
                // curved outline of the tip.
                c.Save(); c.ClipPath(p, SKClipOperation.Intersect, true); Shade(r, Finish.Gloss); c.Restore();
            }
            else if (d.Has(Extra.Banana))
            {
                Fill(c, p, HorizontalGradient(r, new[] { Hex(0x3a2008), Hex(0x8a5a20), Hex(0x3a2008) }));
            }
            else if (d.Finish == Finish.Chrome || d.Has(Extra.Frame))
            {
                Fill(c, p, Metal(r, d.Metal));
            }
            else
            {
                var col = d.Has(Extra.Santa) ? Hex(0xf4f4f4) : Hex(0x26232e);
                Fill(c, p, HorizontalGradient(r, new[] { Dark(col, 0.5f), Light(col, 0.3f), col, Dark(col, 0.6f) }, new[] { 0f, 0.3f, 0.55f, 1f }));
            }
            TopGloss(c, p, 0.4f, 0.6f);
            Stroke(c, p, Faded(SKColors.Black, 0.6f), 0.5f);
            using var hole = Oval(new SKRect(r.MidX - 2.2f, r.Top - 0.1f, r.MidX + 2.2f, r.Top + 1.2f));
            Fill(c, hole, Hex(0x0a0910));
        }

        private void Gem(float x, float y, float r, SKColor col)
        {
            Glow(c, x, y, r * 2.2f, Faded(Light(col, 0.3f), 0.45f));
            using var bez = Circle(x, y, r * 1.22f);
            // Dark metal is swapped for silver so that the setting stands out around the stone.
            // The setting reaches 22% past r, which counts when gems are placed close together.
            Fill(c, bez, Metal(new SKRect(x - r, y - r, x + r, y + r), d.Metal == Metals.Dark ? Metals.Silver : d.Metal));
            using var outer = Star(x, y, r, r, 4, 22.5f);
            Fill(c, outer, RadialGradient(x - r * 0.3f, y - r * 0.3f, r * 1.6f, new[] { Light(col, 0.55f), col, Dark(col, 0.5f) }));
            using var table = Star(x, y, r * 0.5f, r * 0.5f, 4, 22.5f);
            Fill(c, table, Faded(Light(col, 0.5f), 0.8f));
            for (int i = 0; i < 8; i++)
            {
                // The lines lie at 22.5, 67.5 degrees and so on, from half the radius out to the
                // rim. The 22.5 matches the angle given to both stars, so change them together.
                float a = (22.5f + i * 45f) * MathF.PI / 180f;
                Line(c, x + MathF.Cos(a) * r * 0.5f, y + MathF.Sin(a) * r * 0.5f, x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, Faded(SKColors.White, 0.35f), 0.2f);
            }
            Stroke(c, outer, Faded(Dark(col, 0.6f), 0.8f), 0.25f);
            Dot(c, x - r * 0.35f, y - r * 0.4f, r * 0.2f, Faded(SKColors.White, 0.95f));
        }

        private void Trim(SKPath shape, float width)
        {
            using var pt = Line(SKColors.White, width);
            // The metal gradient spans the bounds of the whole shape, so its tones run across the
            // device instead of across the thin line. The shape remains the caller's to dispose.
            pt.Shader = Metal(shape.Bounds, d.Metal);
            c.DrawPath(shape, pt);
            pt.Shader.Dispose();
        }

        private void NeonLines(SKRect r)
        {
            var col = d.Finish == Finish.Iridescent ? Hex(0xffffff) : d.Accent;
            // The lines stop 4 short of both ends, so r has to be more than 8 high for y0 to stay
            // above y1.
            float y0 = r.Top + 4, y1 = r.Bottom - 4;
            foreach (float x in new[] { r.Left + 2.2f, r.Right - 2.2f })
            {
                using var pB = new SKPathBuilder();
                pB.MoveTo(x, y0); pB.LineTo(x, y1);
                using var p = pB.Detach();
                // The blurred stroke makes the glow, and the thin lighter one drawn over it makes
                // the bright core.
                BlurStroke(c, p, Faded(col, 0.9f), 2.2f, 1.4f);
                Stroke(c, p, Light(col, 0.6f), 0.6f);
            }
        }
    }
}
