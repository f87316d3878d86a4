/*
 * Puts the rugged fittings on the front of a device. RuggedFront reads body and bodyR, so the
 * layout has to be done first, and it places the fittings at fixed distances from the edges of
 * body. It paints the patterned grip, then a bumper with its Screw on each corner, and last calls
 * FireButton and Screen for the controls above the grip.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

internal static partial class DeviceArt
{
    // Rugged all-in-ones: the front of the body gets a rubber grip, bumpers screwed on its corners,
    // and a fire button over the screen.
    private sealed partial class DevicePainter
    {
        private void RuggedFront()
        {
            // grip panel
            var grip = new SKRect(body.Left + 5f, body.Top + 36f, body.Right - 5f, body.Bottom - 5f);
            using var gp = RoundedRect(grip, 3f);
            Fill(c, gp, VerticalGradient(grip, new[] { Hex(0x1c1c22), Hex(0x0c0c10) }));
            c.Save(); c.ClipPath(gp, SKClipOperation.Intersect, true); PatternOn(grip); c.Restore();
            InnerShadow(c, gp, Faded(SKColors.Black, 0.8f), 0.8f, 0, 0.6f);
            Stroke(c, gp, Faded(SKColors.White, 0.15f), 0.4f);
            // bumpers on the corners
            var bumper = d.Metal == Metals.Gold ? Hex(0x2a2520) : Hex(0x18181e);
            // sx and sy point from the corner into the body, so one path serves all four: at the
            // top right, sx = -1 makes x + sx * k run to the left.
            foreach (var (x, y, sx, sy) in new[] { (body.Left, body.Top, 1, 1), (body.Right, body.Top, -1, 1), (body.Left, body.Bottom, 1, -1), (body.Right, body.Bottom, -1, -1) })
            {
                using var bB = new SKPathBuilder();
                // Length of the bumper along each edge. bodyR has to stay below it, or the outline
                // would double back after the rounded corner.
                float k = 9f;
                bB.MoveTo(x, y + sy * bodyR);
                bB.QuadTo(x, y, x + sx * bodyR, y);
                bB.LineTo(x + sx * k, y);
                bB.QuadTo(x + sx * k * 0.55f, y + sy * k * 0.55f, x, y + sy * k);
                bB.Close();
                using var b = bB.Detach();
                var br = b.Bounds;
                Fill(c, b, VerticalGradient(br, new[] { Light(bumper, 0.25f), bumper }));
                Stroke(c, b, Faded(SKColors.Black, 0.7f), 0.4f);
                Screw(x + sx * 2.6f, y + sy * 2.6f, d.Metal == Metals.Gold ? Metals.Gold : Metals.Silver);
            }
            // Measured from body.Top, the button takes 5 to 11, the screen 15 to 31 and the grip
            // starts at 36. The bezel of the screen adds 1.1 all round, so check the gaps when
            // moving one of them.
            FireButton(new SKRect(body.MidX - 6f, body.Top + 5f, body.MidX + 6f, body.Top + 11f), false);
            Screen(new SKRect(body.MidX - 11f, body.Top + 15f, body.MidX + 11f, body.Top + 31f));
        }

        private void Screw(float x, float y, Metals m)
        {
            using var p = Circle(x, y, 1.1f);
            Fill(c, p, Metal(new SKRect(x - 1.1f, y - 1.1f, x + 1.1f, y + 1.1f), m));
            Line(c, x - 0.6f, y - 0.6f, x + 0.6f, y + 0.6f, Faded(SKColors.Black, 0.7f), 0.3f);
        }
    }
}
