/*
 * Lays out and paints the Pod family. LayOutPod has to run first: it sets body, top, mid and bodyR
 * from the variant and the tier, and Pod reads them. Pod draws the mouthpiece, then the body over
 * its lower edge, then the trim, window, button and LED if the look has them. PodShape gives the
 * outline of the body and, shrunk, the line of the stitches on leather.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

internal static partial class DeviceArt
{
    // Pods: a soft body under a mouthpiece, with a window, a button and an LED as the look asks.
    private sealed partial class DevicePainter
    {
        private void LayOutPod()
        {
            // The tier is capped at 12 and adds at most 3 units: variant 1 is 33 + 1 = 34 wide at
            // tier 4 and stays at 36 from tier 12 on.
            float pw = d.Variant switch { 1 => 33f, 3 => 34f, _ => 28f } + Math.Min(tier, 12) * 0.25f;
            float ph = d.Variant switch { 1 => 60f, 3 => 66f, _ => 70f };
            body = Centred(pw / 2, Floor - ph, Floor);
            // A half width, as Centred expects: 0.36 makes the mouthpiece 72% as wide as the body.
            float mw = pw * (d.Variant == 1 ? 0.3f : 0.36f);
            // The mouthpiece reaches 2 or 3 units into the body, which is painted over it, so the
            // join shows no gap.
            top = Centred(mw, body.Top - 15f, body.Top + (d.Variant == 1 ? 3f : 2f));
            // Pods have no middle part. Aura and Sparkles still form a union with mid, and an
            // unset rectangle would stretch that union to the origin.
            mid = top;
            bodyR = d.Variant switch { 1 => pw * 0.48f, 2 => 5f, 3 => 6f, _ => pw * 0.34f };
        }

        private void Pod()
        {
            var col = d.Has(Extra.TwoTone) ? d.Accent : Lerp(Dark(d.Bottom, 0.55f), Hex(0x1c1a24), 0.5f);
            Mouthpiece(top, col, false);
            using var shape = PodShape();
            Blur(c, shape, Faded(SKColors.Black, 0.35f), 1.2f, 0, 0.8f);
            if (d.Finish == Finish.Leather)
            {
                Skin(shape, body, Finish.Leather, d.Top, d.Bottom);
                // SKRect is a struct, so shrinking this copy leaves body as it was. The radius
                // shrinks too, so the stitches follow the edge round the corners.
                var inset = body; inset.Inflate(-2.2f, -2.2f);
                using var st = PodShape(inset, bodyR - 2f);
                Stitches(st, 1.2f, 0.9f, 0.45f);
            }
            else Skin(shape, body, d.Finish, d.Top, d.Bottom);

            if (d.Has(Extra.Trim))
            {
                var band = new SKRect(body.Left, body.Top + body.Height * 0.08f, body.Right, body.Top + body.Height * 0.08f + 2.2f);
                // The band is a full-width rectangle; the clip cuts its ends to the outline of the
                // body.
                c.Save(); c.ClipPath(shape, SKClipOperation.Intersect, true);
                using (var bp = Rectangle(band)) Fill(c, bp, Metal(band, d.Metal));
                c.Restore();
            }
            if (d.Has(Extra.Window))
            {
                float ww = Math.Max(5f, body.Width * 0.24f);
                LiquidWindow(new SKRect(body.MidX - ww / 2, body.Top + 6f, body.MidX + ww / 2, body.Top + 6f + body.Height * 0.3f), ww / 2);
            }
            if (d.Has(Extra.Fire))
                FireButton(new SKRect(body.MidX - 4.5f, body.Top + body.Height * 0.52f, body.MidX + 4.5f, body.Top + body.Height * 0.52f + 3.2f), false);
            if (d.Has(Extra.Led))
                Led(body.MidX, body.Bottom - 7f, 0.9f, d.Has(Extra.TwoTone) ? d.Accent : d.Accent.Red + d.Accent.Green + d.Accent.Blue > 700 ? Hex(0x8af4ff) : d.Accent);
            if (tier == 0)
            {
                // the very first pod carries just a tiny logo dimple
                using var dimple = Oval(new SKRect(body.MidX - 2.5f, body.Top + body.Height * 0.42f, body.MidX + 2.5f, body.Top + body.Height * 0.42f + 2.5f));
                InnerShadow(c, dimple, Faded(SKColors.Black, 0.4f), 0.5f, 0, 0.4f);
            }
        }

        /// <summary>
        /// Both overloads return a new path, which the caller has to dispose.
        /// </summary>
        private SKPath PodShape() => PodShape(body, bodyR);

        private SKPath PodShape(SKRect r, float rad)
        {
            if (d.Variant == 3)
            {
                // Starts with a flat top 62% as wide as the rectangle and swells towards the
                // bottom; the left side mirrors the right one.
                using var pB = new SKPathBuilder();
                float tw = r.Width * 0.62f;
                pB.MoveTo(r.MidX - tw / 2 + rad * 0.5f, r.Top);
                pB.LineTo(r.MidX + tw / 2 - rad * 0.5f, r.Top);
                pB.QuadTo(r.MidX + tw / 2, r.Top, r.MidX + tw / 2 + 0.5f, r.Top + rad);
                pB.CubicTo(r.Right, r.Top + r.Height * 0.45f, r.Right + 0.5f, r.Bottom - rad * 0.5f, r.Right - rad, r.Bottom);
                pB.LineTo(r.Left + rad, r.Bottom);
                pB.CubicTo(r.Left - 0.5f, r.Bottom - rad * 0.5f, r.Left, r.Top + r.Height * 0.45f, r.MidX - tw / 2 - 0.5f, r.Top + rad);
                pB.QuadTo(r.MidX - tw / 2, r.Top, r.MidX - tw / 2 + rad * 0.5f, r.Top);
                pB.Close();
                return pB.Detach();
            }
            if (d.Variant == 2) return RoundedRect(r, rad, rad, rad * 2f, rad * 2f);
            return RoundedRect(r, rad);
        }
    }
}
