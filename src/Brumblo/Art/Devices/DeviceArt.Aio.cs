/*
 * Lays out and paints the all-in-one devices. LayOutAio sets body, mid, top and bodyR, which Aio
 * then reads, so the layout has to run first. Aio paints from back to front: mouthpiece, cartridge
 * with its liquid window, body with shadow and edging, and last the controls on the front. Rugged
 * devices share the steps up to the edging and then hand over to RuggedFront.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

internal static partial class DeviceArt
{
    // All-in-ones: a cartridge with its window standing on a body with a screen.
    private sealed partial class DevicePainter
    {
        // Rugged ones are a little wider, with tighter corners.
        private void LayOutAio()
        {
            float aw = d.Family == Family.Rugged ? 40f : 36f;
            // The parts overlap by 2 so that no gap shows: the mouthpiece ends at 22 and the
            // cartridge starts at 20, ends at 42 and meets a body that starts at 40. Each is
            // painted over the one before.
            body = Centred(aw / 2, 40f, Floor);
            mid = Centred(13f, 20f, 42f);
            top = Centred(8f, 8f, 22f);
            bodyR = d.Family == Family.Rugged ? 6f : 8f;
        }

        // All-in-one pod mods; rugged ones wear their own front (DeviceArt.Rugged.cs).
        private void Aio(bool rugged)
        {
            // cartridge
            Mouthpiece(top, Hex(0x24212c), false);
            using (var cart = RoundedRect(mid, 4f, 4f, 1f, 1f))
            {
                Fill(c, cart, HorizontalGradient(mid, new[] { Hex(0x15131d), Hex(0x3a3550), Hex(0x1e1b28), Hex(0x0e0d14) }, new[] { 0f, 0.3f, 0.6f, 1f }));
                LiquidWindow(new SKRect(mid.Left + 4f, mid.Top + 3f, mid.Right - 4f, mid.Bottom - 2f), 2.5f);
                Stroke(c, cart, Faded(SKColors.Black, 0.7f), 0.6f);
            }

            // The lower corners are a fifth rounder than the upper ones, 9.6 against 8.
            using var shape = RoundedRect(body, bodyR, bodyR, bodyR * 1.2f, bodyR * 1.2f);
            Blur(c, shape, Faded(SKColors.Black, 0.4f), 1.4f, 0, 1f);
            if (d.Has(Extra.Frame)) FramedBody(shape, 3f, Hex(0xd0d4e0), RoundedRect, 1f);
            else Skin(shape, body, d.Finish, d.Top, d.Bottom);

            if (d.Has(Extra.Stitch))
            {
                // SKRect is a struct, so this shrinks a copy and body stays as laid out.
                var st = body; st.Inflate(-2.2f, -2.2f);
                using var sp = RoundedRect(st, bodyR - 1.5f);
                Stitches(sp, 1.3f, 1f, 0.5f);
            }
            if (d.Has(Extra.Trim))
            {
                var st = body; st.Inflate(-1.3f, -1.3f);
                using var sp = RoundedRect(st, bodyR - 1f);
                Trim(sp, 0.7f);
            }

            if (rugged)
            {
                RuggedFront();
                return;
            }

            // The screen's place is counted from y0 whether or not there is a fire button, so a
            // device without one keeps the space empty.
            float y0 = body.Top + 5f;
            if (d.Has(Extra.Fire)) FireButton(new SKRect(body.MidX - 10f, y0, body.MidX + 10f, y0 + 4f), false);
            var sr = d.Has(Extra.BigScreen)
                ? new SKRect(body.Left + 5f, y0 + 8f, body.Right - 5f, y0 + 30f)
                : new SKRect(body.Left + 6f, y0 + 8f, body.Right - 6f, y0 + 23f);
            Screen(sr);
            float by = sr.Bottom + 4f;
            for (int i = 0; i < 2; i++)
            {
                // Two buttons 8 wide with a gap of 2, from 9 left of the middle to 9 right of it.
                var br = new SKRect(body.MidX - 9f + i * 10f, by, body.MidX - 1f + i * 10f, by + 2.8f);
                using var bp = RoundedRect(br, 1.4f);
                Fill(c, bp, VerticalGradient(br, new[] { Hex(0x55556a), Hex(0x1a1a22) }));
                Stroke(c, bp, Faded(SKColors.Black, 0.7f), 0.35f);
            }
            // airflow slots
            for (int i = 0; i < 3; i++)
            {
                // Slots 3 wide at steps of 4.5 run from -6 to 6 about the middle, so the row stays
                // centred.
                using var slot = RoundedRect(new SKRect(body.MidX - 6f + i * 4.5f, body.Bottom - 5.5f, body.MidX - 3f + i * 4.5f, body.Bottom - 4.2f), 0.6f);
                Fill(c, slot, Faded(SKColors.Black, 0.75f));
            }
        }
    }
}
