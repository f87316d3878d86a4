/*
 * Lays out and paints a stick. LayOutStick sets body, top, mid and bodyR, which Stick reads, so it
 * has to run first. Stick then works from back to front: mouthpiece, shadow, skin, collar and
 * finally the extras the device has.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

internal static partial class DeviceArt
{
    // Sticks: a slim pen under a mouthpiece, with a metal collar.
    private sealed partial class DevicePainter
    {
        private void LayOutStick()
        {
            float sw = d.Variant == 1 ? 22f : 17f;
            body = Centred(sw / 2, 22f, Floor);
            // The mouthpiece reaches down to 24 while the body starts at 22, so the body, painted
            // later, covers the joint.
            top = Centred(sw * 0.36f, 8f, 24f);
            mid = top;
            bodyR = sw / 2;
        }

        private void Stick()
        {
            Mouthpiece(top, d.Finish == Finish.Gloss && ArtKit.Luma(d.Top) < 0.3f ? Hex(0x3a3a48) : Dark(d.Bottom, 0.5f), false);
            using var shape = RoundedRect(body, bodyR, bodyR, bodyR * 0.8f, bodyR * 0.8f);
            Blur(c, shape, Faded(SKColors.Black, 0.35f), 1.2f, 0, 0.8f);
            Skin(shape, body, d.Finish, d.Top, d.Bottom);
            MetalBand(new SKRect(body.Left + 0.3f, body.Top + 1.5f, body.Right - 0.3f, body.Top + 4.5f), 0.8f);
            if (d.Has(Extra.Band))
            {
                var band = new SKRect(body.Left, body.Top + body.Height * 0.62f, body.Right, body.Top + body.Height * 0.62f + 3f);
                c.Save(); c.ClipPath(shape, SKClipOperation.Intersect, true);
                using (var bp = Rectangle(band)) Fill(c, bp, HorizontalGradient(band, new[] { Dark(d.Accent, 0.4f), d.Accent, Dark(d.Accent, 0.5f) }));
                c.Restore();
            }
            if (d.Has(Extra.Window))
                LiquidWindow(new SKRect(body.MidX - 3.2f, body.Top + 7f, body.MidX + 3.2f, body.Top + 24f), 3.2f);
            if (d.Has(Extra.Fire))
                FireButton(new SKRect(body.MidX - 3.5f, body.Top + 32f, body.MidX + 3.5f, body.Top + 39f), true);
            // A nearly white accent, with channels adding up to more than 700, is swapped for
            // cyan: 240 three times makes 720 and is swapped, pure yellow makes 510 and stays.
            if (d.Has(Extra.Led))
                Led(body.MidX, body.Bottom - 6f, 0.9f, d.Accent.Red + d.Accent.Green + d.Accent.Blue > 700 ? Hex(0x8af4ff) : d.Accent);
        }
    }
}
