/*
 * Paints the pictures for quests, the pass and star ratings on a Skia canvas with ArtKit's
 * helpers. Register paints nothing itself: it hands over named callbacks, and the painting happens
 * when the receiver runs them. Icons and badges draw at fixed coordinates in a square of about 100
 * units and ignore the rect, while sheets take their sizes from the rect they get. No state is
 * kept between calls, and within a painter the order of calls is the stacking order, later shapes
 * covering earlier ones.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

// The quests, the pass, the dock and the panels' sheets, the rating dialog.
internal static class ProgressArt
{
    /// <summary>
    /// ServiceArt keeps its own Ink with the same value, so a new outline colour has to be set in
    /// both classes to keep the art matching.
    /// </summary>
    private static readonly SKColor Ink = Hex(0x1a0b33);

    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
        void Icon(string name, Action<SKCanvas> paint) => add(name, 1f, false, (c, _) => paint(c));
        Icon("icon_vp", PassPoints);
        Icon("icon_timer", Stopwatch);
        Icon("icon_sticker", StickerPrize);
        Icon("icon_trophy", Trophy);
        Icon("star_full", c => RatingStar(c, true));
        Icon("star_empty", c => RatingStar(c, false));
        Icon("quest_badge", QuestBadge);
        Icon("pass_badge", PassBadge);
        add("quest_row", 4.1f, true, QuestRow);
        add("pass_gold", 1.7f, true, (c, r) => TrackSheet(c, r, Metals.Gold));
        add("pass_silver", 1.7f, true, (c, r) => TrackSheet(c, r, Metals.Silver));
        add("pass_tick", 0.2f, true, Tick);
    }

    /// <summary>
    /// The fill must come after the ink stroke, because it hides the half of the stroke that lies
    /// inside the path. An outline of 6 therefore shows as about 3 units of ink around the shape.
    /// </summary>
    private static void Sticker(SKCanvas c, SKPath p, SKShader fill, float outline = 6f, float gloss = 0.4f)
    {
        Blur(c, p, Faded(SKColors.Black, 0.45f), 2.5f, 0, 3.5f);
        Stroke(c, p, Ink, outline);
        Fill(c, p, fill);
        TopGloss(c, p, gloss, 0.5f);
    }

    /// <summary>
    /// Scales a size with the rect's shorter side and holds it between min and max. With k 0.16 and
    /// limits 5 to 20, a 410 by 100 rect gives 16, a height of 20 gives 3.2 raised to 5, and a
    /// height of 200 gives 32 cut to 20. Math.Clamp throws if min exceeds max.
    /// </summary>
    private static float Corner(SKRect r, float k, float min, float max) => Math.Clamp(Math.Min(r.Width, r.Height) * k, min, max);

    // ---------- pass points: a violet star on a round medal, nothing like the top bar's ticket ----------
    private static void PassPoints(SKCanvas c)
    {
        using var medal = Circle(50f, 52f, 38f);
        Sticker(c, medal, VerticalGradient(medal.Bounds, new[] { Hex(0xc89aff), Hex(0x7a3cf0), Hex(0x4a1aa8) }, new[] { 0f, 0.55f, 1f }), 6f, 0.3f);
        using var ring = Circle(50f, 52f, 30f);
        Stroke(c, ring, Faded(Hex(0xf0e0ff), 0.55f), 2.5f);
        using var star = Rounded(Star(50f, 53f, 24f, 10.5f, 5), 2f);
        Stroke(c, star, Ink, 4f);
        Fill(c, star, VerticalGradient(star.Bounds, new[] { Hex(0xfff6b0), Hex(0xffc82a), Hex(0xe08a10) }, new[] { 0f, 0.5f, 1f }));
        Sparkle(c, 72f, 26f, 8f, SKColors.White);
    }

    // ---------- stopwatch ----------
    private static void Stopwatch(SKCanvas c)
    {
        using var crown = RoundedRect(new SKRect(42f, 6f, 58f, 18f), 3f);
        Sticker(c, crown, Metal(new SKRect(42, 6, 58, 18), Metals.Silver), 4f, 0.2f);
        using var button = RoundedRect(new SKRect(72f, 16f, 84f, 26f), 3f);
        Sticker(c, button, Metal(new SKRect(72, 16, 84, 26), Metals.Silver), 3.5f, 0.2f);
        // Painted after the crown and button to overlap them: its ink reaches up to y = 17, past
        // the crown's lower edge at 18, so no gap shows.
        using var body = Circle(50f, 56f, 36f);
        Sticker(c, body, VerticalGradient(body.Bounds, new[] { Hex(0x8ad8ff), Hex(0x3a9cff), Hex(0x1f55d8) }, new[] { 0f, 0.5f, 1f }), 6f, 0.3f);
        using var face = Circle(50f, 56f, 27f);
        Fill(c, face, VerticalGradient(face.Bounds, new[] { SKColors.White, Hex(0xe4e8f8) }));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            // Every third mark is a quarter mark, running from 19 to 25 units out, twice the
            // length of the others, which start at 22.
            float r0 = i % 3 == 0 ? 19f : 22f;
            Line(c, 50f + MathF.Cos(a) * r0, 56f + MathF.Sin(a) * r0, 50f + MathF.Cos(a) * 25f, 56f + MathF.Sin(a) * 25f, Faded(Ink, 0.7f), i % 3 == 0 ? 2.6f : 1.4f);
        }
        Line(c, 50f, 56f, 50f, 36f, Hex(0xe0202e), 3.2f);
        Line(c, 50f, 56f, 63f, 62f, Ink, 3.2f);
        Dot(c, 50f, 56f, 3.5f, Ink);
    }

    // ---------- sticker prize: a peeling sticker with a heart ----------
    private static void StickerPrize(SKCanvas c)
    {
        using var sheet = Polygon(14f, 18f, 86f, 18f, 86f, 64f, 62f, 88f, 14f, 88f);
        using var s = Rounded(sheet, 8f);
        Sticker(c, s, VerticalGradient(s.Bounds, new[] { Hex(0xffa8e4), Hex(0xff4fb4), Hex(0xd01e80) }, new[] { 0f, 0.5f, 1f }), 6f, 0.3f);
        // Shares the sheet's cut edge from (86, 64) to (62, 88) and folds back to (64, 66) inside
        // it, so those two corners have to move in both polygons together.
        using var curl = Polygon(86f, 64f, 62f, 88f, 64f, 66f);
        using var cr = Rounded(curl, 3f);
        Stroke(c, cr, Ink, 4f);
        Fill(c, cr, VerticalGradient(cr.Bounds, new[] { SKColors.White, Hex(0xd8d0ee) }));
        using var heartB = new SKPathBuilder();
        // The heart is mirrored about x = 46, and its last curve ends where the first began, so
        // the outline meets without a Close.
        heartB.MoveTo(46f, 72f);
        heartB.CubicTo(20f, 56f, 24f, 30f, 40f, 34f);
        heartB.CubicTo(44f, 35f, 46f, 39f, 46f, 42f);
        heartB.CubicTo(46f, 39f, 48f, 35f, 52f, 34f);
        heartB.CubicTo(68f, 30f, 72f, 56f, 46f, 72f);
        using var heart = heartB.Detach();
        Stroke(c, heart, Ink, 4f);
        Fill(c, heart, VerticalGradient(heart.Bounds, new[] { Hex(0xfff6b0), Hex(0xffc82a) }));
        Sparkle(c, 26f, 28f, 7f, SKColors.White);
    }

    // ---------- trophy: the end of a track ----------
    private static void Trophy(SKCanvas c)
    {
        using var handlesB = new SKPathBuilder();
        handlesB.AddCircle(24f, 36f, 12f);
        handlesB.AddCircle(76f, 36f, 12f);
        using var handles = handlesB.Detach();
        // Two strokes on one path make an outlined tube: the ink shows 2.75 units on either side
        // of the gold. The cup is painted later and hides the inner part of the loops.
        Stroke(c, handles, Ink, 10f);
        Stroke(c, handles, Metal(new SKRect(10, 20, 90, 50), Metals.Gold), 4.5f);
        using var cupB = new SKPathBuilder();
        cupB.MoveTo(26f, 18f); cupB.LineTo(74f, 18f);
        cupB.CubicTo(74f, 52f, 62f, 62f, 50f, 62f);
        cupB.CubicTo(38f, 62f, 26f, 52f, 26f, 18f);
        cupB.Close();
        using var cup = cupB.Detach();
        Sticker(c, cup, Metal(new SKRect(26, 18, 74, 62), Metals.Gold, true), 6f, 0.35f);
        using var stem = RoundedRect(new SKRect(44f, 60f, 56f, 76f), 2f);
        Sticker(c, stem, Metal(new SKRect(44, 60, 56, 76), Metals.Gold), 4f, 0.2f);
        using var foot = RoundedRect(new SKRect(28f, 74f, 72f, 90f), 4f);
        Sticker(c, foot, VerticalGradient(foot.Bounds, new[] { Hex(0x7a3cf0), Hex(0x4a1aa8) }), 5f, 0.25f);
        using var star = Star(50f, 38f, 11f, 5f, 5);
        Fill(c, star, SKColors.White);
    }

    // ---------- the rating dialog's stars ----------
    private static void RatingStar(SKCanvas c, bool full)
    {
        // Both states use this one path, so a star can switch between empty and full without
        // shifting or changing size.
        using var star = Rounded(Star(50f, 54f, 44f, 20f, 5), 5f);
        if (full)
        {
            Sticker(c, star, VerticalGradient(star.Bounds, new[] { Hex(0xfff6b0), Hex(0xffc82a), Hex(0xe07a10) }, new[] { 0f, 0.5f, 1f }), 6f, 0.45f);
            Sparkle(c, 36f, 36f, 8f, SKColors.White);
        }
        else
        {
            Blur(c, star, Faded(SKColors.Black, 0.35f), 2.5f, 0, 3f);
            Stroke(c, star, Ink, 6f);
            Fill(c, star, VerticalGradient(star.Bounds, new[] { Hex(0x5a4a8e), Hex(0x3a2a6a) }));
            Stroke(c, star, Faded(Hex(0xb0a0e0), 0.6f), 2f);
        }
    }

    // ---------- badges ----------
    private static void QuestBadge(SKCanvas c)
    {
        using var disc = Circle(50f, 50f, 42f);
        Sticker(c, disc, VerticalGradient(disc.Bounds, new[] { Hex(0xff9a4a), Hex(0xd0601a), Hex(0x8a3008) }, new[] { 0f, 0.6f, 1f }), 6f, 0.3f);
        using var ring = Circle(50f, 50f, 34f);
        Stroke(c, ring, Faded(Hex(0xffe0b0), 0.5f), 3f);
    }

    private static void PassBadge(SKCanvas c)
    {
        using var shield = PassShield(6f, 38f, 20f, 60f, 22f, 82f, 94f);
        using var s = Rounded(shield, 4f);
        Sticker(c, s, VerticalGradient(s.Bounds, new[] { Hex(0xc89aff), Hex(0x7a3cf0), Hex(0x3a1490) }, new[] { 0f, 0.55f, 1f }), 6f, 0.3f);
        // Sits about 10 units inside the outer shield: top 16 against 6, half-width 28 against 38,
        // bottom 84 against 94. Change both sets of numbers together to keep the border even.
        using var inner = PassShield(16f, 28f, 26f, 56f, 16f, 74f, 84f);
        Stroke(c, inner, Faded(Hex(0xf0e0ff), 0.5f), 2.5f);
    }

    // The pass's shield, symmetric about x = 50: its point at the top, straight shoulders out to
    // half-width halfW, and sides curving down to the point at the bottom.
    private static SKPath PassShield(float top, float halfW, float shoulder, float sideY, float lowX, float lowY, float bottom)
    {
        using var shieldB = new SKPathBuilder();
        shieldB.MoveTo(50f, top);
        shieldB.LineTo(50f + halfW, shoulder);
        // The side and low values are control points that pull the curve without lying on it. The
        // outer shield leaves (88, 20), bends by (88, 60) and (72, 82), and ends at (50, 94). The
        // next curve mirrors it upwards, and Close draws the left shoulder.
        shieldB.CubicTo(50f + halfW, sideY, 50f + lowX, lowY, 50f, bottom);
        shieldB.CubicTo(50f - lowX, lowY, 50f - halfW, sideY, 50f - halfW, shoulder);
        shieldB.Close();
        // The caller owns the returned path and must dispose it.
        return shieldB.Detach();
    }

    // ---------- sheets ----------
    private static void QuestRow(SKCanvas c, SKRect r)
    {
        float rad = Corner(r, 0.16f, 5f, 20f);
        using var p = RoundedRect(r, rad);
        Fill(c, p, VerticalGradient(r, new[] { Hex(0x4a338e), Hex(0x35236e), Hex(0x2a1a5a) }, new[] { 0f, 0.5f, 1f }));
        c.Save();
        // The stripe and the glow don't follow the rounded corners, so the clip cuts them to the
        // sheet. Restore comes before the border, whose outer half the clip would otherwise
        // remove.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        // a warm stripe down the left edge, where the quest's number sits
        using (var stripe = Rectangle(new SKRect(r.Left, r.Top, r.Left + r.Height * 0.95f, r.Bottom)))
            Fill(c, stripe, HorizontalGradient(new SKRect(r.Left, 0, r.Left + r.Height * 0.95f, 1), new[] { Faded(Hex(0xff9a4a), 0.32f), Faded(Hex(0xff9a4a), 0f) }));
        Glow(c, r.Right - r.Width * 0.15f, r.Top, Math.Max(r.Width, r.Height) * 0.35f, Faded(Hex(0x7af4ff), 0.10f));
        c.Restore();
        InnerShadow(c, p, Faded(SKColors.Black, 0.45f), Corner(r, 0.05f, 1.5f, 6f), 0, -Corner(r, 0.03f, 1f, 3f));
        TopGloss(c, p, 0.12f, 0.35f);
        Stroke(c, p, Faded(Hex(0xff9a4a), 0.55f), Math.Clamp(Math.Min(r.Width, r.Height) * 0.02f, 1f, 2f));
    }

    private static void TrackSheet(SKCanvas c, SKRect r, Metals metal)
    {
        bool gold = metal == Metals.Gold;
        float rad = Corner(r, 0.14f, 5f, 18f);
        using var p = RoundedRect(r, rad);
        var top = gold ? Hex(0x6a4a1e) : Hex(0x4a5470);
        var bottom = gold ? Hex(0x3a240c) : Hex(0x262c44);
        Fill(c, p, VerticalGradient(r, new[] { top, bottom }));
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        Glow(c, r.MidX, r.Top, r.Width * 0.55f, Faded(gold ? Hex(0xffd45c) : Hex(0xe0f0ff), 0.22f));
        c.Restore();
        InnerShadow(c, p, Faded(SKColors.Black, 0.5f), Corner(r, 0.05f, 1.5f, 6f), 0, -Corner(r, 0.03f, 1f, 3f));
        TopGloss(c, p, 0.14f, 0.35f);
        // Half the line width comes off the rect and the radius, so the stroke's outer side lands
        // on the sheet's edge. For 170 by 100, w is 3 and the radius 14 becomes 12.5. The radius
        // stays positive, as rad is at least 5 and w at most 3.
        float w = Math.Clamp(Math.Min(r.Width, r.Height) * 0.03f, 1.5f, 3f);
        var inset = new SKRect(r.Left + w / 2, r.Top + w / 2, r.Right - w / 2, r.Bottom - w / 2);
        using var edge = RoundedRect(inset, rad - w / 2);
        Stroke(c, edge, Metal(r, metal, true), w);
    }

    private static void Tick(SKCanvas c, SKRect r)
    {
        // Half the width as radius gives fully round ends when the rect is taller than it is wide.
        using var p = RoundedRect(r, r.Width / 2);
        Fill(c, p, Faded(Hex(0xfff4e0), 0.85f));
    }
}
