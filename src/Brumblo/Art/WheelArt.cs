/*
 * Draws the prize wheel as four separate pictures, so each can be placed or turned on its own.
 * Register hands one drawing callback per picture to the caller's add function, and nothing is
 * painted until a callback runs. Disc, Rim and Hub ignore the rectangle they are given and draw
 * around the fixed centre (50, 50), while Pointer measures its shape from the rectangle. Only Disc
 * reads game data: it takes its pieces from the catalogue at each draw and colours them through
 * PieceColour.
 */
using Brumblo.Game.Content;
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

// The prize wheel: its disc of pieces, the gold rim with its lamps, the hub and the pointer.
internal static class WheelArt
{
    private static readonly SKColor Ink = Hex(0x1a0b33);

    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
        add("wheel_disc", 1f, false, (c, _) => Disc(c));
        add("wheel_rim", 1f, false, (c, _) => Rim(c));
        add("wheel_hub", 1f, false, (c, _) => Hub(c));
        add("wheel_pointer", 54f / 66f, false, (c, r) => Pointer(c, r));
    }

    // A piece's colour tells what it pays: money green, goo violet, gems pink; neighbours alternate in shade.
    // A wheel without pieces is drawn as one piece of no kind, blue.
    private static SKColor PieceColour(WheelPrize? kind, int index)
    {
        var baseColour = kind switch
        {
            WheelPrize.Money => Hex(0x2fbf5a),
            WheelPrize.Goo => Hex(0x7a4cff),
            WheelPrize.Gems => Hex(0xff3fa4),
            _ => Hex(0x3a9cff),
        };
        // Even indexes keep the plain colour and odd ones are darkened by 0.18, so two money
        // pieces side by side at 2 and 3 still read as two.
        return index % 2 == 0 ? baseColour : Dark(baseColour, 0.18f);
    }

    // Pieces clockwise from the top, as the wheel control lays them out.
    private static void Disc(SKCanvas c)
    {
        const float cx = 50f, cy = 50f, r = 50f;
        var pieces = Catalogue.WheelPieces;
        // At least one slice, so an empty catalogue neither divides by zero below nor leaves the
        // disc blank.
        int n = Math.Max(1, pieces.Length);
        float sweep = 360f / n;
        var box = new SKRect(cx - r, cy - r, cx + r, cy + r);
        for (int i = 0; i < n; i++)
        {
            using var pB = new SKPathBuilder();
            pB.MoveTo(cx, cy);
            // Skia's angles start at three o'clock and grow clockwise, so -90 puts the first edge
            // at the top. With eight pieces the sweep is 45, and piece 2 runs from 0 to 45
            // degrees.
            pB.ArcTo(box, -90f + i * sweep, sweep, false);
            pB.Close();
            var col = PieceColour(pieces.Length == 0 ? null : pieces[i].kind, i);
            using var p = pB.Detach();
            Fill(c, p, RadialGradient(cx, cy, r, new[] { Light(col, 0.35f), col, Dark(col, 0.25f) }, new[] { 0.15f, 0.7f, 1f }));
        }
        // The dividers get a loop of their own after all the fills; drawn along with the pieces,
        // each would be half covered by the next slice.
        for (int i = 0; i < n; i++)
        {
            float a = (-90f + i * sweep) * MathF.PI / 180f;
            Line(c, cx, cy, cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, Faded(SKColors.White, 0.75f), 0.9f);
        }
        using var inner = Circle(cx, cy, r - 0.5f);
        InnerShadow(c, inner, Faded(SKColors.Black, 0.5f), 3f, 0, 1.5f);
    }

    private static void Rim(SKCanvas c)
    {
        const float cx = 50f, cy = 50f, outer = 49f, inner = 42f;
        // Even-odd filling turns the smaller circle into a hole, so shadow and gold cover only the
        // band between radii 42 and 49.
        using var ringB = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        ringB.AddCircle(cx, cy, outer);
        ringB.AddCircle(cx, cy, inner);
        using var ring = ringB.Detach();
        Blur(c, ring, Faded(SKColors.Black, 0.5f), 2f, 0, 2f);
        Fill(c, ring, Metal(new SKRect(cx - outer, cy - outer, cx + outer, cy + outer), Metals.Gold, true));
        using var edge = Circle(cx, cy, outer);
        Stroke(c, edge, Ink, 1.6f);
        using var lip = Circle(cx, cy, inner);
        Stroke(c, lip, Ink, 1.2f);
        for (int i = 0; i < 16; i++)
        {
            // Sixteen lamps stand 22.5 degrees apart, and the half step of 11.25 leaves the very
            // top between two lamps. They sit mid-band, at radius (49 + 42) / 2 = 45.5.
            float a = (i * 22.5f + 11.25f) * MathF.PI / 180f;
            float x = cx + MathF.Cos(a) * (outer + inner) / 2f, y = cy + MathF.Sin(a) * (outer + inner) / 2f;
            Glow(c, x, y, 2.6f, Faded(Hex(0xfff3b0), 0.8f), 0.4f);
            Dot(c, x, y, 1.4f, Hex(0xfffbe8));
        }
    }

    private static void Hub(SKCanvas c)
    {
        const float cx = 50f, cy = 50f, r = 44f;
        using var hub = Circle(cx, cy, r);
        Blur(c, hub, Faded(SKColors.Black, 0.5f), 3f, 0, 3f);
        Fill(c, hub, Metal(new SKRect(cx - r, cy - r, cx + r, cy + r), Metals.Gold, true));
        Stroke(c, hub, Ink, 5f);
        using var star = Star(cx, cy, 26f, 12f, 5);
        Fill(c, star, VerticalGradient(star.Bounds, new[] { Hex(0xfff6c8), Hex(0xffb52e) }));
        Stroke(c, star, Dark(Hex(0xb86a00), 0.2f), 2f);
        TopGloss(c, hub, 0.35f, 0.5f);
    }

    // Points down onto the piece under it.
    private static void Pointer(SKCanvas c, SKRect r)
    {
        float w = r.Width, h = r.Height;
        using var sharp = Polygon(w * 0.1f, h * 0.08f, w * 0.9f, h * 0.08f, w * 0.5f, h * 0.95f);
        using var p = Rounded(sharp, 6f);
        Blur(c, p, Faded(SKColors.Black, 0.5f), 2.5f, 0, 3f);
        // The outline goes under the fill, which hides its inner half. Its width and the corner
        // radius are fixed, unlike the corners, which scale with the rectangle.
        Stroke(c, p, Ink, 6f);
        Fill(c, p, VerticalGradient(p.Bounds, new[] { Hex(0xff8a8a), Hex(0xe0202e), Hex(0x9a0c1c) }));
        TopGloss(c, p, 0.45f, 0.45f);
        Dot(c, w * 0.5f, h * 0.3f, w * 0.1f, Hex(0xfff1f1));
    }
}
