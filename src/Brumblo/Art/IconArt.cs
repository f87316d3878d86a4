/*
 * Paints the interface icons as stacks of vector shapes and registers each under a name. Register
 * wraps every painter in a callback that drops the target rectangle, so the coordinates below
 * count on a canvas already scaled to 100 by 100. Most icons pass a closed shape to Sticker or an
 * open line to ThickLine, which lay down shadow, dark outline and colour in that order, and then
 * add details on top. Later drawing covers earlier drawing, so the order of calls within a painter
 * is part of the picture. Coin and ConvertArrows take a centre and a radius instead, so they can
 * also be drawn at other places and sizes.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

// Square sticker-style icons, painted in a 100x100 box with a dark outline so they read on any panel.
internal static class IconArt
{
    /// <summary>
    /// Shared by Sticker, ThickLine, Arrow and the hand-drawn outlines, so a change here recolours
    /// the outlines of the whole set together.
    /// </summary>
    private static readonly SKColor Ink = Hex(0x1a0b33);

    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
        // Fixes the ratio at 1 and adapts a painter that needs only a canvas to the wider callback
        // signature.
        void Icon(string name, Action<SKCanvas> paint) => add(name, 1f, false, (c, _) => paint(c));
        Icon("icon_goo", Goo);
        // A radius of 40 is the size Coin's line widths are written for, so its scale factor is 1
        // here.
        Icon("icon_money", c => Coin(c, 50f, 50f, 40f));
        Icon("icon_gem", GemIcon);
        Icon("icon_pass", Pass);
        Icon("icon_shop", Shop);
        Icon("icon_close", Close);
        Icon("icon_settings", Settings);
        Icon("icon_convert", c => ConvertArrows(c, 50f, 50f, 34f, Hex(0x7af4ff), Hex(0xffd24a)));
        Icon("icon_level", Level);
        Icon("icon_lock", Lock);
        Icon("icon_check", Check);
        Icon("icon_restart", Restart);
        Icon("icon_trash", Trash);
        // Both sound icons share one painter, so the speaker keeps the same shape and place when
        // the state flips.
        Icon("icon_sound_on", c => Sound(c, true));
        Icon("icon_sound_off", c => Sound(c, false));
        Icon("icon_wheel", Wheel);
        Icon("icon_quest", Quest);
        Icon("icon_gift", Gift);
    }

    /// <summary>
    /// Expects a closed path. The outline is stroked before the fill, and a stroke is centred on
    /// its path, so the fill hides the inner half: an outline of 6 shows about 3 units outside the
    /// shape. Callers that paint over the whole face pass a gloss of 0, as the gem and the wheel
    /// do.
    /// </summary>
    private static void Sticker(SKCanvas c, SKPath p, SKShader fill, float outline = 6f, float gloss = 0.4f)
    {
        Blur(c, p, Faded(SKColors.Black, 0.45f), 2.5f, 0, 3.5f);
        Stroke(c, p, Ink, outline);
        Fill(c, p, fill);
        TopGloss(c, p, gloss, 0.5f);
    }

    /// <summary>
    /// Counterpart of Sticker for open paths, which have no inside to fill. The same path is
    /// stroked at growing widths instead: a w of 16 gives a 23-unit Ink line under a 16-unit
    /// coloured one, leaving 3.5 units of outline on each side.
    /// </summary>
    private static void ThickLine(SKCanvas c, SKPath p, float w, SKShader fill)
    {
        using (var sh = Line(Faded(SKColors.Black, 0.45f), w + 6f))
        {
            using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            sh.MaskFilter = mf;
            // The shift applies to the shadow alone; without the Restore the two strokes below
            // would slide down with it.
            c.Save(); c.Translate(0, 3.5f); c.DrawPath(p, sh); c.Restore();
        }
        Stroke(c, p, Ink, w + 7f);
        Stroke(c, p, fill, w);
    }

    // ---------- goo ----------
    private static void Goo(SKCanvas c)
    {
        using var u = Cloud(new SKRect(18f, 55f, 86f, 77f), 11f, (32f, 60f, 17f), (52f, 44f, 23f), (72f, 58f, 17f));
        Sticker(c, u, VerticalGradient(u.Bounds, new[] { SKColors.White, Hex(0xe4dcff), Hex(0xa890ff) }, new[] { 0f, 0.5f, 1f }), 6f, 0.5f);
        // The glows reach past the goo, the first down to y = 96 while the body ends near 77, so
        // they are clipped to its shape. The clip must be lifted before the drop, which hangs
        // below that edge.
        c.Save();
        c.ClipPath(u, SKClipOperation.Intersect, true);
        Glow(c, 70f, 72f, 24f, Faded(Hex(0x7af4ff), 0.45f));
        Glow(c, 28f, 72f, 18f, Faded(Hex(0xff8af0), 0.35f));
        c.Restore();
        Dot(c, 42f, 36f, 5f, Faded(SKColors.White, 0.9f));
        Dot(c, 33f, 46f, 2.5f, Faded(SKColors.White, 0.8f));
        // a drop of goo underneath
        using var dropB = new SKPathBuilder();
        // Starts and ends at (78, 72), inside the goo, so the pointed top of the drop overlaps the
        // body and seems to run out of it.
        dropB.MoveTo(78f, 72f);
        dropB.CubicTo(84f, 80f, 86f, 86f, 80f, 90f);
        dropB.CubicTo(74f, 93f, 70f, 86f, 78f, 72f);
        using var drop = dropB.Detach();
        Sticker(c, drop, VerticalGradient(drop.Bounds, new[] { Hex(0xb0f8ff), Hex(0x3ac8ff) }), 4f);
    }

    // ---------- money ----------
    public static void Coin(SKCanvas c, float cx, float cy, float r)
    {
        // Scales line widths, offsets and blur along with the radius. A coin of radius 20 gets k =
        // 0.5, so its 5-unit outline becomes 2.5 and the proportions hold.
        float k = r / 40f;
        // A second disc 3 units lower gives the coin its thickness. With r = 40 at y = 50 it
        // reaches 93 while the face stops at 90, and the strip between them reads as the side.
        using var edge = Circle(cx, cy + 3f * k, r);
        Blur(c, edge, Faded(SKColors.Black, 0.45f), 2.5f * k, 0, 3f * k);
        Stroke(c, edge, Ink, 5f * k);
        Fill(c, edge, Hex(0xa0600a));
        using var face = Circle(cx, cy, r);
        Stroke(c, face, Ink, 5f * k);
        // The light sits up and to the left, about 0.53 r from the centre. The farthest point of
        // the face is then 1.53 r away, so a gradient radius of 1.7 r still covers it.
        Fill(c, face, RadialGradient(cx - r * 0.35f, cy - r * 0.4f, r * 1.7f, new[] { Hex(0xfff4b0), Hex(0xffc83a), Hex(0xd08a10) }, new[] { 0f, 0.45f, 1f }));
        using var inner = Circle(cx, cy, r * 0.76f);
        Stroke(c, inner, Faded(Hex(0xa0600a), 0.8f), 2.5f * k);
        Stroke(c, inner, Faded(Hex(0xfff0a0), 0.6f), 1f * k);
        // A pale copy slightly lower and a little thicker goes first; the dark sign drawn over it
        // leaves a light lower edge, which makes it look stamped.
        Dollar(c, cx, cy + 1.5f * k, r * 0.45f, Faded(Hex(0xfff4c0), 0.8f), 0.22f);
        Dollar(c, cx, cy, r * 0.45f, Hex(0xa0600a), 0.2f);
        using var shine = Oval(new SKRect(cx - r * 0.6f, cy - r * 0.82f, cx + r * 0.1f, cy - r * 0.35f));
        Fill(c, shine, Faded(SKColors.White, 0.5f));
    }

    /// <summary>
    /// Positions are fractions of s, and w is half the line width as a share of s. For the coin of
    /// radius 40, s is 18 and w = 0.2 gives a line of 7.2.
    /// </summary>
    private static void Dollar(SKCanvas c, float cx, float cy, float s, SKColor col, float w)
    {
        using var pB = new SKPathBuilder();
        pB.MoveTo(cx + 0.5f * s, cy - 0.52f * s);
        pB.CubicTo(cx + 0.3f * s, cy - 0.8f * s, cx - 0.62f * s, cy - 0.8f * s, cx - 0.56f * s, cy - 0.33f * s);
        pB.CubicTo(cx - 0.5f * s, cy + 0.02f * s, cx + 0.5f * s, cy - 0.05f * s, cx + 0.56f * s, cy + 0.33f * s);
        pB.CubicTo(cx + 0.62f * s, cy + 0.8f * s, cx - 0.35f * s, cy + 0.82f * s, cx - 0.55f * s, cy + 0.5f * s);
        // The bar is a second contour of the same path, so a half-transparent colour is not laid
        // down twice where the bar crosses the curve.
        pB.MoveTo(cx, cy - 0.98f * s);
        pB.LineTo(cx, cy + 0.98f * s);
        using var p = pB.Detach();
        Stroke(c, p, col, w * s * 2f);
    }

    // ---------- gem ----------
    private static void GemIcon(SKCanvas c)
    {
        // The facets below reuse these five corners, so moving one means moving it in the matching
        // facets and edge lines as well.
        using var outline = Polygon(30f, 22f, 70f, 22f, 88f, 40f, 50f, 86f, 12f, 40f);
        Sticker(c, outline, VerticalGradient(outline.Bounds, new[] { Hex(0xff9af0), Hex(0xe02ab8) }), 6f, 0f);
        // Takes x, y pairs. Five facets fill the part above y = 40 and three fill the part below,
        // meeting without gaps and hiding the gradient under them.
        void Face(SKColor col, params float[] pts) { using var f = Polygon(pts); Fill(c, f, col); }
        Face(Hex(0xffb8f4), 30f, 22f, 50f, 22f, 40f, 40f);
        Face(Hex(0xff78e0), 50f, 22f, 70f, 22f, 60f, 40f);
        Face(Hex(0xffe0fa), 40f, 40f, 50f, 22f, 60f, 40f);
        Face(Hex(0xd040c8), 12f, 40f, 30f, 22f, 40f, 40f);
        Face(Hex(0xf060d8), 70f, 22f, 88f, 40f, 60f, 40f);
        Face(Hex(0xc020a8), 12f, 40f, 40f, 40f, 50f, 86f);
        Face(Hex(0xff6ad8), 40f, 40f, 60f, 40f, 50f, 86f);
        Face(Hex(0x9a1088), 60f, 40f, 88f, 40f, 50f, 86f);
        using (var edgesB = new SKPathBuilder())
        {
            edgesB.MoveTo(12f, 40f); edgesB.LineTo(88f, 40f);
            edgesB.MoveTo(40f, 40f); edgesB.LineTo(50f, 86f); edgesB.LineTo(60f, 40f);
            edgesB.MoveTo(30f, 22f); edgesB.LineTo(40f, 40f); edgesB.LineTo(50f, 22f); edgesB.LineTo(60f, 40f); edgesB.LineTo(70f, 22f);
            using var edges = edgesB.Detach();
            Stroke(c, edges, Faded(SKColors.White, 0.45f), 1.2f);
        }
        // The facets run right up to the outline, so a thinner Ink line goes over them to give the
        // border a crisp inner edge of 1.5 units.
        Stroke(c, outline, Ink, 3f);
        Sparkle(c, 34f, 30f, 7f, SKColors.White);
    }

    // ---------- pass ----------
    private static void Pass(SKCanvas c)
    {
        // Everything up to the Restore is laid out upright and tilted together, which keeps the
        // ticket arithmetic simple.
        c.Save();
        c.RotateDegrees(-12f, 50f, 50f);
        using var body = RoundedRect(new SKRect(8f, 28f, 92f, 74f), 8f);
        // Centred on the left and right edges at mid-height, (28 + 74) / 2 = 51, so half of each
        // circle bites into the ticket.
        using var n1 = Circle(8f, 51f, 8f);
        using var n2 = Circle(92f, 51f, 8f);
        using var t1 = body.Op(n1, SKPathOp.Difference);
        using var ticket = t1.Op(n2, SKPathOp.Difference);
        Sticker(c, ticket, HorizontalGradient(new SKRect(8, 0, 92, 1), new[] { Hex(0xffe07a), Hex(0xffb02a), Hex(0xff6a8a) }), 6f);
        // The tear line at x = 68 splits the ticket in two, and the stars sit in the middle of the
        // parts: (8 + 68) / 2 = 38 and (68 + 92) / 2 = 80.
        using (var dash = SKPathEffect.CreateDash(new[] { 4f, 3.5f }, 0))
        using (var pt = Line(Faded(Hex(0x8a3a08), 0.7f), 2f))
        {
            pt.PathEffect = dash;
            c.DrawLine(68f, 32f, 68f, 70f, pt);
        }
        using var star = SoftStar(38f, 51f, 16f, 7f, 5);
        Stroke(c, star, Faded(Hex(0x8a3a08), 0.6f), 3f);
        Fill(c, star, VerticalGradient(star.Bounds, new[] { SKColors.White, Hex(0xfff0c0) }));
        using (var st2 = SoftStar(80f, 51f, 6f, 2.8f, 5)) Fill(c, st2, Faded(SKColors.White, 0.9f));
        c.Restore();
    }

    // ---------- shop ----------
    private static void Shop(SKCanvas c)
    {
        // Drawn before the bag, whose top edge at y = 36 then covers the handle's ends at 44.
        using (var handleB = new SKPathBuilder())
        {
            handleB.MoveTo(34f, 44f);
            handleB.CubicTo(34f, 14f, 66f, 14f, 66f, 44f);
            using var handle = handleB.Detach();
            Stroke(c, handle, Ink, 14f);
            Stroke(c, handle, Metal(new SKRect(30, 16, 70, 44), Metals.Silver), 7f);
        }
        using var bagB = new SKPathBuilder();
        bagB.MoveTo(22f, 36f); bagB.LineTo(78f, 36f); bagB.LineTo(86f, 88f); bagB.LineTo(14f, 88f); bagB.Close();
        using var bag = bagB.Detach();
        using var rb = Rounded(bag, 6f);
        Sticker(c, rb, VerticalGradient(rb.Bounds, new[] { Hex(0xff8ae8), Hex(0xff3ab8), Hex(0xb0128a) }), 6f);
        using var fold = Polygon(22f, 36f, 78f, 36f, 79f, 44f, 21f, 44f);
        // Clipped to the rounded bag, because the square corners of the fold would otherwise stick
        // out past it.
        c.Save(); c.ClipPath(rb, SKClipOperation.Intersect, true); Fill(c, fold, Faded(SKColors.White, 0.25f)); c.Restore();
        Dot(c, 36f, 46f, 3.5f, Ink);
        Dot(c, 64f, 46f, 3.5f, Ink);
        using var star = SoftStar(50f, 66f, 13f, 6f, 5);
        Fill(c, star, VerticalGradient(star.Bounds, new[] { Hex(0xfff4b0), Hex(0xffc83a) }));
        Stroke(c, star, Faded(Hex(0x8a3a08), 0.6f), 1.5f);
    }

    // ---------- close ----------
    private static void Close(SKCanvas c)
    {
        using var xB = new SKPathBuilder();
        xB.MoveTo(27f, 27f); xB.LineTo(73f, 73f);
        xB.MoveTo(73f, 27f); xB.LineTo(27f, 73f);
        using var x = xB.Detach();
        // Both bars are one path, so the outline of one does not cut across the other. The
        // gradient rectangle is only 1 wide because a vertical gradient needs just its top and
        // bottom.
        ThickLine(c, x, 16f, VerticalGradient(new SKRect(0, 20, 1, 80), new[] { Hex(0xff8a8a), Hex(0xf02a3a), Hex(0xa00a1a) }));
        using var hlB = new SKPathBuilder();
        hlB.MoveTo(29f, 26f); hlB.LineTo(40f, 37f);
        hlB.MoveTo(71f, 26f); hlB.LineTo(63f, 34f);
        using var hl = hlB.Detach();
        Stroke(c, hl, Faded(SKColors.White, 0.55f), 3.5f);
    }

    // ---------- settings ----------
    private static void Settings(SKCanvas c)
    {
        using var teethB = new SKPathBuilder();
        const int n = 8;
        for (int i = 0; i < n; i++)
        {
            // Teeth stand 45 degrees apart. Four points make each one: two at radius 31, spread
            // 0.26 radians either side of the middle, and two at radius 42, spread 0.17, so it
            // narrows outwards.
            float a = i * MathF.PI * 2f / n;
            float[] angs = { a - 0.26f, a - 0.17f, a + 0.17f, a + 0.26f };
            float[] rads = { 31f, 42f, 42f, 31f };
            for (int k = 0; k < 4; k++)
            {
                float x = 50f + MathF.Cos(angs[k]) * rads[k], y = 50f + MathF.Sin(angs[k]) * rads[k];
                // Only the very first point starts the contour; a further MoveTo would break the
                // gear into separate teeth.
                if (i == 0 && k == 0) teethB.MoveTo(x, y); else teethB.LineTo(x, y);
            }
        }
        teethB.Close();
        using var teeth = teethB.Detach();
        using var gear = Rounded(teeth, 3f);
        using var hole = Circle(50f, 50f, 13f);
        // The hole is really cut out, so the panel behind shows through. It comes after the
        // rounding, which therefore touches only the teeth.
        using var ring = gear.Op(hole, SKPathOp.Difference);
        Sticker(c, ring, RadialGradient(38f, 34f, 60f, new[] { Hex(0xf4f2ff), Hex(0xb8b0e0), Hex(0x6a62a0) }), 6f, 0.3f);
        using (var inner = Circle(50f, 50f, 22f)) Stroke(c, inner, Faded(Hex(0x4a4280), 0.5f), 2f);
        Stroke(c, hole, Ink, 4f);
    }

    // ---------- convert ----------
    // Two chasing arrows: one for goo, one for money.
    public static void ConvertArrows(SKCanvas c, float cx, float cy, float r, SKColor first, SKColor second)
    {
        // The starts, 200 and 20 degrees, are half a turn apart. Each arrow sweeps 125 of its 180
        // degrees, and the rest leaves room for the head.
        float w = r * 0.26f;
        Arrow(c, cx, cy, r, 200f, 125f, w, first);
        Arrow(c, cx, cy, r, 20f, 125f, w, second);
    }

    /// <summary>
    /// Angles are in degrees and grow clockwise from the right, since y points down. The head
    /// begins at start + sweep and extends beyond it, so the arrow takes up more of the circle than
    /// its sweep.
    /// </summary>
    private static void Arrow(SKCanvas c, float cx, float cy, float r, float start, float sweep, float w, SKColor col)
    {
        var oval = new SKRect(cx - r, cy - r, cx + r, cy + r);
        float end = (start + sweep) * MathF.PI / 180f;
        float ex = cx + MathF.Cos(end) * r, ey = cy + MathF.Sin(end) * r;
        float tx = -MathF.Sin(end), ty = MathF.Cos(end);   // direction of travel (clockwise)
        float nx = MathF.Cos(end), ny = MathF.Sin(end);
        float head = w * 1.45f;
        using var arcB = new SKPathBuilder();
        // The shaft stops 4 degrees before the head, about 2.4 units at r = 34. The head's outline
        // is wider than that and fills the gap, so a dark line parts the two.
        arcB.AddArc(oval, start, sweep - 4f);
        using var arc = arcB.Detach();
        using var tip = Polygon(ex + tx * head * 1.3f, ey + ty * head * 1.3f, ex + nx * head, ey + ny * head, ex - nx * head, ey - ny * head);
        using var tipR = Rounded(tip, w * 0.15f);
        // The floor of 2 takes over when w falls below about 4.4, which keeps the outline visible
        // on small arrows.
        float outline = Math.Max(2f, w * 0.45f);
        using (var sh = Line(Faded(SKColors.Black, 0.4f), w + outline * 2f))
        {
            using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.3f);
            sh.MaskFilter = mf;
            c.Save(); c.Translate(0, w * 0.3f); c.DrawPath(arc, sh); c.DrawPath(tipR, sh); c.Restore();
        }
        // Flat caps keep the shaft from bulging into the head and cut its tail off square.
        using (var pt = Line(Ink, w + outline * 2f)) { pt.StrokeCap = SKStrokeCap.Butt; c.DrawPath(arc, pt); }
        Stroke(c, tipR, Ink, outline * 2f);
        // The gradient is created in place and has no variable of its own, so it is released by
        // hand, and only after the arc has been drawn with it.
        using (var pt = Line(col, w)) { pt.StrokeCap = SKStrokeCap.Butt; pt.Shader = RadialGradient(cx, cy - r, r * 2.2f, new[] { Light(col, 0.5f), col, Dark(col, 0.25f) }); c.DrawPath(arc, pt); pt.Shader.Dispose(); }
        Fill(c, tipR, RadialGradient(ex, ey, head * 1.5f, new[] { Light(col, 0.3f), col }));
        using (var hl = Line(Faded(SKColors.White, 0.45f), w * 0.22f))
        {
            // Despite its name, this rectangle grows: at r = 34 the highlight runs at about 35.9,
            // on the outer side of the shaft. SKRect is a struct, so oval itself stays unchanged.
            var inner = oval; inner.Inflate(w * 0.22f, w * 0.22f);
            c.DrawArc(inner, start + 10f, sweep - 30f, false, hl);
        }
    }

    // ---------- level ----------
    private static void Level(SKCanvas c)
    {
        using var outer = Circle(50f, 50f, 40f);
        Sticker(c, outer, Metal(new SKRect(10, 10, 90, 90), Metals.Gold, true), 6f, 0.2f);
        // Eight units smaller than the gold disc beneath it, and that difference is the visible
        // rim.
        using var inner = Circle(50f, 50f, 32f);
        Fill(c, inner, RadialGradient(44f, 38f, 40f, new[] { Hex(0xb08aff), Hex(0x6a3ae0), Hex(0x34148a) }));
        InnerShadow(c, inner, Faded(SKColors.Black, 0.6f), 2.5f, 0, 2f);
        using var star = SoftStar(50f, 52f, 23f, 10f, 5);
        Blur(c, star, Faded(SKColors.Black, 0.4f), 1.5f, 0, 2f);
        Fill(c, star, VerticalGradient(star.Bounds, new[] { Hex(0xfff6c0), Hex(0xffc83a), Hex(0xe0900a) }));
        Stroke(c, star, Faded(Hex(0x8a4a08), 0.8f), 1.5f);
        TopGloss(c, star, 0.4f, 0.45f);
    }

    // ---------- lock ----------
    private static void Lock(SKCanvas c)
    {
        // The shackle goes first so that the body, starting at y = 44, hides its open ends at 50.
        using (var shB = new SKPathBuilder())
        {
            shB.MoveTo(34f, 50f); shB.LineTo(34f, 34f);
            shB.CubicTo(34f, 12f, 66f, 12f, 66f, 34f);
            shB.LineTo(66f, 50f);
            using var sh = shB.Detach();
            Stroke(c, sh, Ink, 17f);
            Stroke(c, sh, Metal(new SKRect(26, 14, 74, 50), Metals.Silver), 9f);
        }
        using var body = RoundedRect(new SKRect(20f, 44f, 80f, 90f), 10f);
        Sticker(c, body, VerticalGradient(new SKRect(20, 44, 80, 90), new[] { Hex(0xffe07a), Hex(0xffb02a), Hex(0xc87010) }), 6f);
        using var hole = Circle(50f, 62f, 7f);
        using var slot = Polygon(46f, 64f, 54f, 64f, 56f, 78f, 44f, 78f);
        // Joined into one shape so that the pale rim follows the whole keyhole and does not cross
        // it where circle and slot overlap.
        using var key = hole.Op(slot, SKPathOp.Union);
        Fill(c, key, Hex(0x4a2a08));
        Stroke(c, key, Faded(Hex(0xfff0b0), 0.5f), 1f);
    }

    // ---------- check ----------
    private static void Check(SKCanvas c)
    {
        using var pB = new SKPathBuilder();
        pB.MoveTo(22f, 52f); pB.LineTo(42f, 72f); pB.LineTo(80f, 30f);
        using var p = pB.Detach();
        ThickLine(c, p, 16f, VerticalGradient(new SKRect(0, 25, 1, 80), new[] { Hex(0xb0ff8a), Hex(0x3ddc52), Hex(0x1c8a30) }));
        using var hlB = new SKPathBuilder();
        hlB.MoveTo(24f, 50f); hlB.LineTo(33f, 59f);
        // The shine lies above and to the left of the middle of the stroke, so it reads as light
        // on its upper side.
        hlB.MoveTo(50f, 58f); hlB.LineTo(76f, 30f);
        using var hl = hlB.Detach();
        Stroke(c, hl, Faded(SKColors.White, 0.5f), 3.5f);
    }

    // ---------- restart ----------
    private static void Restart(SKCanvas c)
    {
        // The sweep ends at 580 degrees, the same as 220, and leaves 70 degrees open for the head.
        // The width of 12 is set directly, thicker than the 7.8 that ConvertArrows would derive
        // from this radius.
        Arrow(c, 50f, 52f, 30f, 290f, 290f, 12f, Hex(0x5ae8ff));
    }

    // ---------- trash: the delete question's bin, red for a step that wipes the game ----------
    private static void Trash(SKCanvas c)
    {
        var red = new[] { Hex(0xffb0c0), Hex(0xff4a6a), Hex(0xb8183a) };
        using var body = Polygon(24f, 34f, 76f, 34f, 70f, 90f, 30f, 90f);
        using var bin = Rounded(body, 5f);
        Sticker(c, bin, VerticalGradient(new SKRect(0, 34, 1, 90), red), 6f, 0.3f);
        using (var ribsB = new SKPathBuilder())
        {
            foreach (float x in new[] { 39f, 50f, 61f })
            {
                ribsB.MoveTo(x, 44f);
                // Spreads the ribs slightly towards the bottom: the outer ones move from 39 to
                // 37.68 and from 61 to 62.32, while the middle one stays upright.
                ribsB.LineTo(x + (x - 50f) * 0.12f, 80f);
            }
            using var ribs = ribsB.Detach();
            Stroke(c, ribs, Faded(Hex(0x5a0018), 0.75f), 4.5f);
            Stroke(c, ribs, Faded(SKColors.White, 0.35f), 1.2f);
        }
        // the lid, lifted a little and tilted, with its handle
        c.Save();
        // Turns only the lid and its handle, raising the right end by almost 5 units. The handle
        // is drawn first, so the lid covers its foot.
        c.RotateDegrees(-8f, 50f, 26f);
        using var handle = RoundedRect(new SKRect(40f, 12f, 60f, 22f), 4f);
        Stroke(c, handle, Ink, 6f);
        Fill(c, handle, Hex(0xd8d4e4));
        using var lid = RoundedRect(new SKRect(16f, 20f, 84f, 30f), 4f);
        Sticker(c, lid, VerticalGradient(new SKRect(0, 20, 1, 30), new[] { SKColors.White, Hex(0xd8d4e4), Hex(0x8a86a0) }), 5f, 0.5f);
        c.Restore();
    }

    // ---------- sound ----------
    private static void Sound(SKCanvas c, bool on)
    {
        using var spk = Polygon(14f, 38f, 30f, 38f, 50f, 20f, 50f, 80f, 30f, 62f, 14f, 62f);
        using var rs = Rounded(spk, 4f);
        Sticker(c, rs, VerticalGradient(new SKRect(0, 20, 1, 80), on ? new[] { SKColors.White, Hex(0xd8d0ff), Hex(0x9a8ae0) } : new[] { Hex(0xd8d4e4), Hex(0xa8a4bc), Hex(0x6a667e) }), 6f);
        if (on)
        {
            // The ink of the two waves just meets: 14 + 6.5 and 27 - 6.5 are both 20.5. A wider
            // stroke or closer radii would make the outer wave's outline cut into the inner
            // wave's.
            foreach (float r in new[] { 14f, 27f })
            {
                using var waveB = new SKPathBuilder();
                waveB.AddArc(new SKRect(50f - r, 50f - r, 50f + r, 50f + r), -48f, 96f);
                using var wave = waveB.Detach();
                Stroke(c, wave, Ink, 13f);
                Stroke(c, wave, VerticalGradient(new SKRect(0, 20, 1, 80), new[] { Hex(0xb0fcff), Hex(0x3ac8ff) }), 6f);
            }
        }
        else
        {
            // The cross takes the place of the waves to the right of the speaker, centred on (74,
            // 50).
            using var xB = new SKPathBuilder();
            xB.MoveTo(62f, 38f); xB.LineTo(86f, 62f);
            xB.MoveTo(86f, 38f); xB.LineTo(62f, 62f);
            using var x = xB.Detach();
            ThickLine(c, x, 9f, VerticalGradient(new SKRect(0, 36, 1, 64), new[] { Hex(0xff8a8a), Hex(0xe0202e) }));
        }
    }

    // ---------- wheel ----------
    private static void Wheel(SKCanvas c)
    {
        // The centre sits a little below the middle of the box to leave room for the pointer at
        // the top.
        const float cx = 50f, cy = 53f, r = 38f;
        using var rim = Circle(cx, cy, r);
        Sticker(c, rim, Metal(new SKRect(cx - r, cy - r, cx + r, cy + r), Metals.Gold, true), 6f, 0f);
        // Inset by 6, so that much of the gold disc stays visible as a rim around the segments.
        var seg = new SKRect(cx - r + 6, cy - r + 6, cx + r - 6, cy + r - 6);
        var cols = new[] { Hex(0xff4fb4), Hex(0x3ae8ff), Hex(0xffc84a), Hex(0x8a5cff) };
        for (int i = 0; i < 8; i++)
        {
            using var pB = new SKPathBuilder();
            pB.MoveTo(cx, cy);
            // Starts at the top and takes 45 degrees per segment. With false the arc is joined to
            // the centre by a line, and Close draws the other side of the wedge.
            pB.ArcTo(seg, -90f + i * 45f, 45f, false);
            pB.Close();
            // Four colours over eight segments, so opposite segments match.
            var col = cols[i % 4];
            using var p = pB.Detach();
            Fill(c, p, RadialGradient(cx, cy, r, new[] { Light(col, 0.4f), col, Dark(col, 0.2f) }));
            Stroke(c, p, Faded(SKColors.White, 0.6f), 1f);
        }
        for (int i = 0; i < 8; i++)
        {
            // The added 22.5 degrees puts each bulb at the middle of a segment, and radius r - 3 =
            // 35 is halfway across the rim between 32 and 38.
            float a = (-90f + 22.5f + i * 45f) * MathF.PI / 180f;
            Dot(c, cx + MathF.Cos(a) * (r - 3f), cy + MathF.Sin(a) * (r - 3f), 2f, Hex(0xfffbe0));
        }
        using var hub = Circle(cx, cy, 7f);
        Fill(c, hub, Metal(new SKRect(cx - 7, cy - 7, cx + 7, cy + 7), Metals.Gold, true));
        Stroke(c, hub, Ink, 2f);
        // Sticker was given no gloss for the rim because the segments would have covered it; here
        // it lies over the whole wheel.
        TopGloss(c, rim, 0.25f, 0.45f);
        using var pin = Polygon(42f, 6f, 58f, 6f, 50f, 22f);
        using var pr = Rounded(pin, 2f);
        Stroke(c, pr, Ink, 5f);
        Fill(c, pr, VerticalGradient(pr.Bounds, new[] { Hex(0xff8a8a), Hex(0xe0202e) }));
    }

    // ---------- quest ----------
    private static void Quest(SKCanvas c)
    {
        using var board = RoundedRect(new SKRect(18f, 14f, 82f, 92f), 8f);
        Sticker(c, board, VerticalGradient(new SKRect(0, 14, 1, 92), new[] { Hex(0xff9a4a), Hex(0xd0601a) }), 6f, 0.2f);
        using var paper = RoundedRect(new SKRect(25f, 24f, 75f, 85f), 3f);
        Fill(c, paper, VerticalGradient(paper.Bounds, new[] { SKColors.White, Hex(0xe8e4f4) }));
        for (int i = 0; i < 3; i++)
        {
            // Rows fall at y = 38, 53 and 68. The first two are ticked and green, while the last
            // stays grey with a shorter line, showing a list still in progress.
            float y = 38f + i * 15f;
            using var box = RoundedRect(new SKRect(30f, y - 5f, 40f, y + 5f), 2f);
            Fill(c, box, i < 2 ? Hex(0x3ddc52) : Hex(0xd0cce0));
            Stroke(c, box, Faded(Ink, 0.6f), 1.2f);
            if (i < 2)
            {
                using var tickB = new SKPathBuilder();
                tickB.MoveTo(32f, y); tickB.LineTo(34.5f, y + 2.5f); tickB.LineTo(38.5f, y - 3f);
                using var tick = tickB.Detach();
                Stroke(c, tick, SKColors.White, 2f);
            }
            Line(c, 45f, y, i == 2 ? 62f : 69f, y, Faded(Hex(0x6a62a0), 0.7f), 3f);
        }
        // Comes last because it straddles the top edge of the board at y = 14 and must cover its
        // outline.
        using var clip = RoundedRect(new SKRect(36f, 8f, 64f, 22f), 4f);
        Stroke(c, clip, Ink, 4f);
        Fill(c, clip, Metal(new SKRect(36, 8, 64, 22), Metals.Silver));
        Dot(c, 50f, 12.5f, 2.2f, Ink);
    }

    // ---------- gift ----------
    private static void Gift(SKCanvas c)
    {
        using var loopsB = new SKPathBuilder();
        // Both loops leave from and return to (50, 34), the point that the knot later covers.
        loopsB.MoveTo(50f, 34f);
        loopsB.CubicTo(30f, 10f, 16f, 30f, 50f, 34f);
        loopsB.MoveTo(50f, 34f);
        loopsB.CubicTo(70f, 10f, 84f, 30f, 50f, 34f);
        using var loops = loopsB.Detach();
        Stroke(c, loops, Ink, 13f);
        Stroke(c, loops, VerticalGradient(new SKRect(0, 14, 1, 36), new[] { Hex(0xfff0a0), Hex(0xffb82a) }), 6f);
        using var box = RoundedRect(new SKRect(18f, 48f, 82f, 90f), 5f);
        Sticker(c, box, VerticalGradient(new SKRect(0, 48, 1, 90), new[] { Hex(0xff6ad0), Hex(0xc0188a) }), 6f, 0.2f);
        using var lid = RoundedRect(new SKRect(13f, 34f, 87f, 51f), 5f);
        Sticker(c, lid, VerticalGradient(new SKRect(0, 34, 1, 51), new[] { Hex(0xff9ae4), Hex(0xe0309e) }), 6f, 0.35f);
        // The order matters: the ribbon on the box starts at y = 48, over the lid, and the wider
        // lid ribbon then hides that overlap down to 51.
        foreach (var band in new[] { new SKRect(43f, 48f, 57f, 90f), new SKRect(42f, 34f, 58f, 51f) })
        {
            using var bp = Rectangle(band);
            Fill(c, bp, HorizontalGradient(band, new[] { Hex(0xe09a18), Hex(0xfff0a0), Hex(0xffc83a), Hex(0xc87a10) }));
        }
        // The box ribbon has just painted over the lid's lower outline, so the line is drawn again
        // on top.
        Stroke(c, lid, Ink, 2.5f);
        using var knot = RoundedRect(new SKRect(44f, 28f, 56f, 38f), 3f);
        Stroke(c, knot, Ink, 3f);
        Fill(c, knot, Metal(new SKRect(44, 28, 56, 38), Metals.Gold));
    }
}
