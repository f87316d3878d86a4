/*
 * Paints the surface of a device body onto the canvas c, in layers that must go down in a fixed
 * order. Skin is the core: it fills the outline with a base, lays Texture, PatternOn and Shade
 * over it inside a clip, then adds the outline stroke and RimLight. FramedBody runs Skin twice,
 * once for a chrome frame and once for the panel set into it. Colours, pattern and metal come from
 * the device d and scatter from seed, while FramedBody also reads body and bodyR, so those must be
 * laid out before it is called.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

internal static partial class DeviceArt
{
    // The finishes of a device body: the base colours, the texture of its material, its pattern, the shading and the rim light.
    private sealed partial class DevicePainter
    {
        /// <summary>
        /// Gradients and textures are laid out on r while clips and strokes follow shape, so r has
        /// to enclose shape; a smaller r would leave bare margins. The colours a and b are the
        /// upper and lower base colours, and b also gives the outline its dark tone.
        /// </summary>
        private void Skin(SKPath shape, SKRect r, Finish fin, SKColor a, SKColor b)
        {
            // Only the base differs here. Finishes without a case, such as Wood or Leather, share
            // the plain gradient from a to b and get their character later in Texture. Iridescent
            // ignores a and b for its fill, yet its outline still comes from b.
            switch (fin)
            {
                case Finish.Chrome:
                    Fill(c, shape, Metal(r, d.Metal));
                    // The tint is drawn as a full rectangle, so without this clip it would spill
                    // past the rounded corners.
                    c.Save(); c.ClipPath(shape, SKClipOperation.Intersect, true);
                    // Multiply can only darken what lies below, so the bright and dark bands of
                    // the metal stay visible through the colour. The shader is disposed after the
                    // draw, because the paint still uses it until then.
                    using (var tint = Fill(VerticalGradient(r, new[] { Faded(a, 0.35f), Faded(b, 0.25f), Faded(SKColors.Black, 0.3f) }, new[] { 0f, 0.6f, 1f })))
                    { tint.BlendMode = SKBlendMode.Multiply; c.DrawRect(r, tint); tint.Shader.Dispose(); }
                    c.Restore();
                    break;
                case Finish.Jelly:
                    Fill(c, shape, VerticalGradient(r, new[] { Faded(a, 0.55f), Faded(b, 0.7f) }));
                    break;
                case Finish.Iridescent:
                    Fill(c, shape, LinearGradient(r.Left, r.Top, r.Right, r.Bottom,
                        new[] { Hex(0xff3ad0), Hex(0x8a4aff), Hex(0x36c8ff), Hex(0x3affb0), Hex(0xffe040), Hex(0xff5a8a) }));
                    break;
                default:
                    Fill(c, shape, VerticalGradient(r, new[] { a, b }));
                    break;
            }

            // One clip serves all three layers, which draw across r and often beyond it. Shade
            // comes last so that its light and shadow fall over the texture and pattern alike.
            c.Save();
            c.ClipPath(shape, SKClipOperation.Intersect, true);
            Texture(r, fin, a, b);
            PatternOn(r);
            Shade(r, fin);
            c.Restore();

            // Stroked after the clip is lifted, since half of the line lies outside shape and
            // would otherwise be cut away.
            Stroke(c, shape, Faded(Dark(b, 0.55f), 0.9f), 0.7f);
            RimLight(shape, r);
        }

        // A body in a polished frame: chrome of the device's metal (silverTop at its top when the metal
        // is not gold), and the device's own finish on a panel of the same outline set frame into it.
        private void FramedBody(SKPath shape, float frame, SKColor silverTop, Func<SKRect, float, SKPath> outline, float panelShadow)
        {
            bool gold = d.Metal == Metals.Gold;
            Skin(shape, body, Finish.Chrome, gold ? Hex(0xffe8a0) : silverTop, gold ? Hex(0xb07010) : Hex(0x707890));
            // SKRect is a struct, so Inflate shrinks this copy and leaves body as it was.
            var panel = body; panel.Inflate(-frame, -frame);
            // The corner radius drops by a fixed 2.5 whatever frame is, so a much wider frame may
            // call for another value here. The path belongs to this method once outline has
            // returned it.
            using var pp = outline(panel, bodyR - 2.5f);
            // The second skin is a complete one with its own outline and rim light, painted over
            // the middle of the chrome. Only the margin of width frame keeps the first skin in
            // full view.
            Skin(pp, panel, d.Finish, d.Top, d.Bottom);
            // Drawn last so that it darkens the finished panel along its edge, which makes the
            // panel look sunk into the frame.
            InnerShadow(c, pp, Faded(SKColors.Black, 0.6f), panelShadow, 0, 0.8f);
        }

        // Stitching along a seam: a dashed thread of the accent colour.
        private void Stitches(SKPath seam, float stitch, float gap, float width)
        {
            // The pair means stitch units drawn, then gap units skipped. Phase 0 starts the seam
            // with a full stitch.
            using var dash = SKPathEffect.CreateDash(new[] { stitch, gap }, 0);
            using var thread = Line(Faded(d.Accent, 0.85f), width);
            thread.PathEffect = dash;
            c.DrawPath(seam, thread);
        }

        /// <summary>
        /// Runs inside the clip set by Skin, so the loops may overrun r freely. Gloss, Matte,
        /// Plastic, Chrome and Iridescent have no case and stay smooth. The offsets added to the
        /// index, such as 40 and 80, let position, size and strength draw on different Noise
        /// values.
        /// </summary>
        private void Texture(SKRect r, Finish fin, SKColor a, SKColor b)
        {
            switch (fin)
            {
                case Finish.Metal:
                    // Brushed metal: hairlines 0.3 wide every 0.55 units, leaving slivers of the
                    // base between them.
                    for (float x = r.Left; x < r.Right; x += 0.55f)
                    {
                        // Scaling x by ten before truncating moves the index by five or six per
                        // line; a bare cast would give neighbouring lines the same value.
                        float v = Noise(seed, (int)(x * 10));
                        // The value picks both tone and strength: 0.9 gives white at 0.088, 0.4
                        // gives black at 0.064.
                        Line(c, x, r.Top, x, r.Bottom, v > 0.5f ? Faded(SKColors.White, (v - 0.5f) * 0.22f) : Faded(SKColors.Black, v * 0.16f), 0.3f);
                    }
                    break;
                case Finish.Wood:
                    // Sixteen grain lines stand a fifteenth of the width apart, so the last starts
                    // at the right edge or past it and may be clipped off.
                    for (int i = 0; i < 16; i++)
                    {
                        using var gB = new SKPathBuilder();
                        float x0 = r.Left + (i + Noise(seed, i) * 0.6f) * r.Width / 15f;
                        gB.MoveTo(x0, r.Top);
                        // The loop runs two units past the bottom so that the last step reaches
                        // the edge whatever the height. A short wave of about 35 units rides on a
                        // long one of about 126, and i shifts the phase so that neighbouring lines
                        // don't run parallel.
                        for (float y = r.Top; y <= r.Bottom + 2; y += 2f)
                            gB.LineTo(x0 + MathF.Sin(y * 0.18f + i * 1.3f) * 1.2f + MathF.Sin(y * 0.05f + i) * 1.5f, y);
                        using var g = gB.Detach();
                        Stroke(c, g, Faded(Dark(b, 0.45f), 0.35f + Noise(seed, i + 40) * 0.3f), 0.35f + Noise(seed, i + 80) * 0.5f);
                    }
                    // The knot has a fixed size and offset from the centre, so on a narrow body
                    // the clip may take part of it.
                    using (var knot = Oval(new SKRect(r.MidX + 4, r.MidY + 6, r.MidX + 9, r.MidY + 14)))
                        Stroke(c, knot, Faded(Dark(b, 0.5f), 0.45f), 0.6f);
                    break;
                case Finish.Carbon:
                    const float cell = 2.6f;
                    for (float y = r.Top; y < r.Bottom; y += cell)
                        for (float x = r.Left; x < r.Right; x += cell)
                        {
                            // Column plus row decides the weave: cell (0,0) is even and shades
                            // sideways, its neighbour (1,0) is odd and shades downwards. The
                            // alternation makes the flat squares look like crossing fibres.
                            bool flip = (((int)((x - r.Left) / cell) + (int)((y - r.Top) / cell)) & 1) == 0;
                            var cr = new SKRect(x, y, x + cell, y + cell);
                            using var pt = Fill(flip
                                ? HorizontalGradient(cr, new[] { Faded(SKColors.White, 0.16f), Faded(SKColors.Black, 0.25f) })
                                : VerticalGradient(cr, new[] { Faded(SKColors.White, 0.1f), Faded(SKColors.Black, 0.3f) }));
                            c.DrawRect(cr, pt);
                            pt.Shader.Dispose();
                        }
                    break;
                case Finish.Leather:
                    // The number of grains is fixed and does not follow the area, so a small panel
                    // looks more densely grained than a large one.
                    for (int i = 0; i < 260; i++)
                        Dot(c, r.Left + Noise(seed, i) * r.Width, r.Top + Noise(seed, i + 999) * r.Height, 0.35f, Faded(Dark(b, 0.5f), 0.35f));
                    break;
                case Finish.Resin:
                    for (int i = 0; i < 9; i++)
                    {
                        float x = r.Left + Noise(seed, i) * r.Width, y = r.Top + Noise(seed, i + 20) * r.Height;
                        float rr = 4f + Noise(seed, i + 40) * 8f;
                        // The three colours take turns, which gives three blobs each over the nine
                        // passes. The heavy blur then melts them into one another.
                        var col = (i % 3) switch { 0 => a, 1 => d.Accent, _ => b };
                        using var blob = Oval(new SKRect(x - rr, y - rr * 0.6f, x + rr, y + rr * 0.6f));
                        Blur(c, blob, Faded(col, 0.85f), 2.2f);
                    }
                    for (int i = 0; i < 4; i++)
                    {
                        using var swB = new SKPathBuilder();
                        float y0 = r.Top + (i + 0.5f) * r.Height / 4f;
                        // The swirls begin and end two units outside the sides, so the clip hides
                        // their ends.
                        swB.MoveTo(r.Left - 2, y0);
                        swB.CubicTo(r.Left + r.Width * 0.3f, y0 - 8, r.Left + r.Width * 0.6f, y0 + 9, r.Right + 2, y0 - 2);
                        using var sw = swB.Detach();
                        Stroke(c, sw, Faded(Light(d.Accent, 0.4f), 0.5f), 0.5f);
                    }
                    break;
                case Finish.Jelly:
                    // The core fills 56 percent of the width and runs from 20 to 88 percent of the
                    // height. It is drawn over the translucent base but before Shade, so the
                    // body's highlights pass over it and it seems to lie inside.
                    var core = new SKRect(r.MidX - r.Width * 0.28f, r.Top + r.Height * 0.2f, r.MidX + r.Width * 0.28f, r.Bottom - r.Height * 0.12f);
                    using (var bat = RoundedRect(core, core.Width / 2))
                    {
                        Fill(c, bat, HorizontalGradient(core, new[] { Faded(Hex(0x3a3a5a), 0.55f), Faded(Hex(0x9a9ac8), 0.55f), Faded(Hex(0x2a2a48), 0.55f) }));
                        Stroke(c, bat, Faded(SKColors.White, 0.35f), 0.5f);
                    }
                    for (int i = 0; i < 14; i++)
                    {
                        float x = r.Left + Noise(seed, i) * r.Width, y = r.Top + Noise(seed, i + 50) * r.Height, rr = 0.6f + Noise(seed, i + 9) * 1.4f;
                        using var bub = Circle(x, y, rr);
                        Stroke(c, bub, Faded(SKColors.White, 0.5f), 0.35f);
                    }
                    break;
                case Finish.Pearl:
                    // The sweep starts and ends on the same pink at the same strength, so no seam
                    // shows where the circle closes. Its centre sits a fifth of the way down the
                    // body.
                    using (var pt = Fill(SweepGradient(r.MidX, r.MidY - r.Height * 0.3f,
                               new[] { Faded(Hex(0xffb0e0), 0.3f), Faded(Hex(0xa0e8ff), 0.3f), Faded(Hex(0xd0b0ff), 0.3f), Faded(Hex(0xb0ffe0), 0.25f), Faded(Hex(0xffb0e0), 0.3f) })))
                    {
                        c.DrawRect(r, pt); pt.Shader.Dispose();
                    }
                    break;
            }
        }

        /// <summary>
        /// Reads the pattern and its colours from d rather than from Skin's arguments, so both
        /// skins of FramedBody carry it. Like Texture it relies on the caller's clip, and a pattern
        /// without a case draws nothing.
        /// </summary>
        private void PatternOn(SKRect r)
        {
            var acc = d.Accent;
            switch (d.Pattern)
            {
                case Pattern.Stripes:
                    // Bands three wide repeat every seven units and lean right by 0.6 of the
                    // height on their way up. Starting one full height to the left keeps the upper
                    // left corner covered.
                    for (float x = r.Left - r.Height; x < r.Right; x += 7f)
                    {
                        using var band = Polygon(x, r.Bottom, x + 3f, r.Bottom, x + 3f + r.Height * 0.6f, r.Top, x + r.Height * 0.6f, r.Top);
                        Fill(c, band, Faded(acc, 0.22f));
                    }
                    break;
                case Pattern.Dots:
                    for (float y = r.Top + 2; y < r.Bottom; y += 2.6f)
                        for (float x = r.Left + 2 + (((int)(y / 2.6f)) & 1) * 1.3f; x < r.Right; x += 2.6f)
                        {
                            // The light dot lies 0.25 lower and is mostly covered by the dark one;
                            // the thin crescent left below makes it read as a hole.
                            Dot(c, x, y + 0.25f, 0.75f, Faded(SKColors.White, 0.12f));
                            Dot(c, x, y, 0.75f, Faded(SKColors.Black, 0.28f));
                        }
                    break;
                case Pattern.Hex:
                    float hs = 3.2f;
                    // With a size of 3.2, honeycomb spacing puts rows 4.8 apart and columns about
                    // 5.54 apart, and odd rows shift by half a column, about 2.77. These factors
                    // belong together, so changing one alone opens gaps or overlaps. The extra two
                    // sizes carry the grid past the far edges.
                    for (int row = 0; row * hs * 1.5f < r.Height + hs * 2; row++)
                        for (int col = 0; col * hs * 1.732f < r.Width + hs * 2; col++)
                        {
                            float cx = r.Left + col * hs * 1.732f + (row & 1) * hs * 0.866f;
                            float cy = r.Top + row * hs * 1.5f;
                            // Three points with equal outer and inner radius give six corners at
                            // one distance, which is a hexagon.
                            using var hx = Star(cx, cy, hs, hs, 3, 30f);
                            Stroke(c, hx, Faded(acc, 0.28f), 0.4f);
                        }
                    break;
                case Pattern.Camo:
                    for (int i = 0; i < 16; i++)
                    {
                        float x = r.Left + Noise(seed, i) * r.Width, y = r.Top + Noise(seed, i + 30) * r.Height;
                        float w = 4 + Noise(seed, i + 60) * 7, h = 3 + Noise(seed, i + 90) * 5;
                        using var blob = Oval(new SKRect(x - w, y - h, x + w, y + h));
                        // Three tones derived from the device colours take turns, and later blobs
                        // cover earlier ones.
                        var col = (i % 3) switch { 0 => Dark(d.Bottom, 0.45f), 1 => Light(d.Top, 0.25f), _ => Dark(d.Top, 0.2f) };
                        Fill(c, blob, Faded(col, 0.8f));
                    }
                    break;
                case Pattern.Filigree:
                    var gold = Hex(0xffe08a);
                    // Even numbers go left and odd ones right, while the integer i / 2 gives rows
                    // 0 to 2. At a height of 66 they sit 8, 33 and 58 below the top.
                    for (int i = 0; i < 6; i++)
                    {
                        float cx = r.Left + (i % 2 == 0 ? 6f : r.Width - 6f);
                        float cy = r.Top + 8f + (i / 2) * (r.Height - 16f) / 2f;
                        Curl(cx, cy, 4.5f, i % 2 == 0 ? 1 : -1, Faded(gold, 0.55f));
                    }
                    break;
                case Pattern.Circuit:
                    // Each trace climbs from near the foot, bends sideways by dx and ends in a
                    // dot. A noise value of 0.75 bends it three units right, 0.25 three units
                    // left.
                    for (int i = 0; i < 9; i++)
                    {
                        using var trB = new SKPathBuilder();
                        float x = r.Left + 3 + Noise(seed, i) * (r.Width - 6), y = r.Bottom - 2;
                        trB.MoveTo(x, y);
                        float y1 = r.Top + 4 + Noise(seed, i + 7) * r.Height * 0.8f;
                        float dx = (Noise(seed, i + 3) - 0.5f) * 12f;
                        trB.LineTo(x, y1 + 4);
                        trB.LineTo(x + dx, y1);
                        trB.LineTo(x + dx, y1 - 4);
                        using var tr = trB.Detach();
                        // The wide glow goes first, so the thin bright line and its end dot stay
                        // crisp on top.
                        BlurStroke(c, tr, Faded(acc, 0.7f), 1.2f, 0.8f);
                        Stroke(c, tr, Faded(Light(acc, 0.4f), 0.8f), 0.4f);
                        Dot(c, x + dx, y1 - 4, 0.9f, Light(acc, 0.6f));
                    }
                    break;
                case Pattern.Grooves:
                    for (float y = r.Top + 2f; y < r.Bottom; y += 2.4f)
                    {
                        // The white line just under each dark one acts as the lit lower lip of a
                        // cut.
                        Line(c, r.Left, y, r.Right, y, Faded(SKColors.Black, 0.22f), 0.35f);
                        Line(c, r.Left, y + 0.5f, r.Right, y + 0.5f, Faded(SKColors.White, 0.25f), 0.3f);
                    }
                    break;
                case Pattern.Quilt:
                    // Each line moves sideways by exactly the height, so it runs at 45 degrees.
                    // The range starts one height to the left to include lines that enter through
                    // the side.
                    for (float k = -r.Height; k < r.Width + r.Height; k += 5f)
                    {
                        Line(c, r.Left + k, r.Top, r.Left + k + r.Height, r.Bottom, Faded(SKColors.White, 0.35f), 0.4f);
                        Line(c, r.Left + k, r.Bottom, r.Left + k + r.Height, r.Top, Faded(SKColors.White, 0.35f), 0.4f);
                    }
                    for (float y = r.Top; y < r.Bottom; y += 5f)
                        for (float x = r.Left + ((int)((y - r.Top) / 5f) & 1) * 2.5f; x < r.Right; x += 5f)
                            Dot(c, x, y, 0.55f, Faded(SKColors.White, 0.9f));
                    break;
            }
        }

        /// <summary>
        /// Draws a spiral of 40 short segments, turning 1.6 times while its radius shrinks to 15
        /// percent: 4.5 ends at 0.675. It starts to the right of the centre for either dir, so -1
        /// flips the curl top to bottom, not left to right.
        /// </summary>
        private void Curl(float cx, float cy, float r, int dir, SKColor col)
        {
            using var pB = new SKPathBuilder();
            for (int i = 0; i <= 40; i++)
            {
                float t = i / 40f;
                float a = t * MathF.PI * 3.2f * dir;
                float rr = r * (1f - t * 0.85f);
                float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
                if (i == 0) pB.MoveTo(x, y); else pB.LineTo(x, y);
            }
            using var p = pB.Detach();
            Stroke(c, p, col, 0.6f);
        }

        // Cylinder-like side shading, glossy band and a darker foot.
        private void Shade(SKRect r, Finish fin)
        {
            // Weakens the side shading alone; the glossy band and the foot keep their strength.
            // Chrome, for example, has its left edge at 0.168 instead of 0.42.
            float k = fin switch { Finish.Matte or Finish.Leather => 0.65f, Finish.Chrome => 0.4f, Finish.Jelly => 0.5f, _ => 1f };
            // White fades out at 0.45 and black fades in from 0.62, so the hue changes while both
            // are transparent and leaves no grey streak. Colours and positions are paired one to
            // one and must stay equal in number.
            using (var pt = Fill(HorizontalGradient(r, new[]
                   {
                       Faded(SKColors.Black, 0.42f * k), Faded(SKColors.Black, 0.08f * k), Faded(SKColors.White, 0.22f * k), Faded(SKColors.White, 0),
                       Faded(SKColors.Black, 0), Faded(SKColors.Black, 0.18f * k), Faded(SKColors.Black, 0.45f * k)
                   }, new[] { 0f, 0.1f, 0.26f, 0.45f, 0.62f, 0.86f, 1f })))
            {
                c.DrawRect(r, pt); pt.Shader.Dispose();
            }
            if (fin is Finish.Gloss or Finish.Plastic or Finish.Jelly or Finish.Pearl or Finish.Iridescent or Finish.Resin)
            {
                float a = fin == Finish.Plastic ? 0.3f : 0.5f;
                var band = new SKRect(r.Left + r.Width * 0.15f, r.Top, r.Left + r.Width * 0.27f, r.Bottom);
                using var pt = Fill(VerticalGradient(band, new[] { Faded(SKColors.White, a), Faded(SKColors.White, a * 0.3f), Faded(SKColors.White, 0.02f) }, new[] { 0f, 0.35f, 1f }));
                using var bp = RoundedRect(band, band.Width / 2);
                c.DrawPath(bp, pt);
                pt.Shader.Dispose();
            }
            // The two clear stops leave everything between 12 and 70 percent of the height
            // untouched.
            using (var pt = Fill(VerticalGradient(r, new[] { Faded(SKColors.White, 0.12f), Faded(SKColors.Black, 0), Faded(SKColors.Black, 0), Faded(SKColors.Black, 0.3f) }, new[] { 0f, 0.12f, 0.7f, 1f })))
            {
                c.DrawRect(r, pt); pt.Shader.Dispose();
            }
        }

        // Cool neon light catching the right edge, so even black devices read against the dark club.
        private void RimLight(SKPath shape, SKRect r)
        {
            // Clips can only narrow, so each of the two lights needs its own save and restore.
            // Clipping to shape keeps just the inner half of each stroke, 0.8 wide here and 0.5 at
            // the top.
            c.Save();
            c.ClipPath(shape, SKClipOperation.Intersect, true);
            c.ClipRect(new SKRect(r.Right - r.Width * 0.3f, r.Top, r.Right + 2, r.Bottom));
            // Once a shader is set, Skia takes only the alpha from the paint's colour, so the
            // gradient's 0.7 comes out at about 0.35 on the right edge.
            using var pt = Line(Faded(Hex(0xb8c8ff), 0.5f), 1.6f);
            pt.Shader = HorizontalGradient(new SKRect(r.Right - r.Width * 0.3f, 0, r.Right, 1), new[] { Faded(Hex(0xb8d8ff), 0), Faded(Hex(0xc8e0ff), 0.7f) });
            c.DrawPath(shape, pt);
            pt.Shader.Dispose();
            c.Restore();
            c.Save();
            c.ClipPath(shape, SKClipOperation.Intersect, true);
            c.ClipRect(new SKRect(r.Left, r.Top, r.Right, r.Top + 3f));
            Stroke(c, shape, Faded(SKColors.White, 0.45f), 1.0f);
            c.Restore();
        }
    }
}
