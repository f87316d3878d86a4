/*
 * Paints the interface pieces and registers them with SpriteArt, which later calls the stored
 * painters. Most stretch: they get the real destination and derive radii, line widths and offsets
 * from its size, usually clamped so that tiny and huge pieces keep their look. The fixed ones
 * ignore the rectangle and draw in a box 100 units high, and the two backgrounds draw in 540 x 960
 * units through Cover. Pieces are layered from base to face to gloss to outline, and each clip is
 * closed by Restore before the outer strokes are drawn.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

// The club at night: backgrounds, panels, cards, buttons, bars and the other interface pieces.
internal static class UiArt
{
    // shared palette
    public static readonly SKColor Night = Hex(0x0b0520);
    public static readonly SKColor Indigo = Hex(0x1d0a46);
    public static readonly SKColor Plum = Hex(0x2c0d5e);
    public static readonly SKColor NeonPink = Hex(0xff3ad8);
    public static readonly SKColor NeonCyan = Hex(0x3ae8ff);
    public static readonly SKColor NeonViolet = Hex(0x8a5cff);
    public static readonly SKColor Gold = Hex(0xffc84a);

    /// <summary>
    /// Top, Mid and Bottom shade the button's face from top to bottom; Edge is only used darkened,
    /// for the side under the face and for the outline.
    /// </summary>
    private sealed record ButtonColours(SKColor Top, SKColor Mid, SKColor Bottom, SKColor Edge);

    /// <summary>
    /// Each name here becomes a sprite name. Register compares it with "button_gray" to choose the
    /// duller finish, so renaming that entry would give it the bright one.
    /// </summary>
    private static readonly (string Name, ButtonColours Colours)[] Buttons =
    {
        ("button_green", new ButtonColours(Hex(0x9dff7a), Hex(0x3ddc52), Hex(0x1c9a3a), Hex(0x0c5a22))),
        ("button_blue", new ButtonColours(Hex(0x8ad8ff), Hex(0x3a9cff), Hex(0x1f55d8), Hex(0x0e2880))),
        ("button_orange", new ButtonColours(Hex(0xffdc7a), Hex(0xff9a2e), Hex(0xe05a18), Hex(0x8a2c08))),
        ("button_pink", new ButtonColours(Hex(0xffa8e4), Hex(0xff4fb4), Hex(0xd01e80), Hex(0x780a48))),
        ("button_gray", new ButtonColours(Hex(0xb0acc0), Hex(0x86829a), Hex(0x5c586e), Hex(0x302c44))),
    };

    /// <summary>
    /// Stores painters only, in SpriteArt's static constructor, and the order here is the order in
    /// SpriteArt.AllNames. For entries with stretch off the aspect sets the drawing box: 1.8 gives
    /// the toggles 180 x 100, 0.6 gives the tank 60 x 100 and 3 gives the shadow 300 x 100. Their
    /// painters count on those sizes, so the two must change together.
    /// </summary>
    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
        add("bg_game", 540f / 960f, true, GameBackground);
        add("bg_menu", 540f / 960f, true, MenuBackground);
        add("panel", 0.75f, true, Panel);
        add("panel_header", 5f, true, Header);
        add("card", 3.5f, true, Card);
        add("topbar", 4.5f, true, TopBar);
        add("dock", 7f, true, DockBar);
        add("dock_button", 1f, true, DockButton);
        add("notice_dot", 1f, false, NoticeDot);
        add("chip", 3.2f, true, Chip);
        add("dim", 0.5625f, true, Dim);
        foreach (var (name, colours) in Buttons)
        {
            var col = colours;
            bool gray = name == "button_gray";
            add(name, 2.6f, true, (c, r) => Button(c, r, col, gray));
        }
        add("button_round", 1f, true, RoundButton);
        add("convert", 1f, false, Convert);
        add("toggle_on", 1.8f, false, (c, r) => Toggle(c, true));
        add("toggle_off", 1.8f, false, (c, r) => Toggle(c, false));
        add("bar_frame", 12f, true, BarFrame);
        add("bar_fill", 12f, true, BarFill);
        add("scroll_track", 0.02f, true, ScrollTrack);
        add("scroll_thumb", 0.05f, true, ScrollThumb);
        add("reward_burst", 1f, false, Burst);
        add("tank", 0.6f, false, Tank);
        add("particle", 1f, false, Particle);
        add("shadow", 3f, false, Shadow);
    }

    /// <summary>
    /// Scales a radius or width with the shorter side and keeps it within limits. With k 0.08, min
    /// 8 and max 34, a shorter side of 400 gives 32, one of 50 gives 8 instead of 4, and one of 500
    /// gives 34 instead of 40. Math.Clamp throws if min is above max.
    /// </summary>
    private static float Corner(SKRect r, float k, float min, float max) => Math.Clamp(Math.Min(r.Width, r.Height) * k, min, max);

    // ---------------- backgrounds ----------------
    private static void Bokeh(SKCanvas c, uint seed, int n, float yMax)
    {
        var cols = new[] { NeonPink, NeonCyan, NeonViolet, Gold };
        for (int i = 0; i < n; i++)
        {
            // The offsets of 100 keep position, radius and alpha on separate noise values as long
            // as n is at most 100; the callers use 26 and 30.
            float x = Noise(seed, i) * 540f, y = Noise(seed, i + 100) * yMax, r = 8f + Noise(seed, i + 200) * 34f;
            var col = cols[i % cols.Length];
            float a = 0.06f + Noise(seed, i + 300) * 0.16f;
            // Alpha is 60% at the centre, full at 80% of the radius and zero at the edge, which
            // gives the bright rim of an out-of-focus light instead of a plain glow.
            using var p = Fill(RadialGradient(x, y, r, new[] { Faded(col, a * 0.6f), Faded(col, a), Faded(col, 0) }, new[] { 0f, 0.8f, 1f }));
            c.DrawCircle(x, y, r, p);
            p.Shader.Dispose();
        }
    }

    /// <summary>
    /// Draws a beam as a four-sided shape: 16 wide at y -20, above the picture, and twice spread
    /// wide at the target. With topX 90, spread 70 and targetX 250 its foot runs from 180 to 320.
    /// The colour fades to nothing along the beam, so the foot has no hard edge.
    /// </summary>
    private static void Spot(SKCanvas c, float topX, float spread, float targetX, float targetY, SKColor col, float alpha)
    {
        using var beam = Polygon(topX - 8f, -20f, topX + 8f, -20f, targetX + spread, targetY, targetX - spread, targetY);
        Fill(c, beam, LinearGradient(topX, -20f, targetX, targetY, new[] { Faded(col, alpha), Faded(col, alpha * 0.4f), Faded(col, 0) }, new[] { 0f, 0.6f, 1f }));
    }

    /// <summary>
    /// Covers everything from horizon down with the floor, so whatever should stand on the floor
    /// has to be drawn after this call.
    /// </summary>
    private static void Floor(SKCanvas c, float horizon, SKColor line)
    {
        var floor = new SKRect(0, horizon, 540, 960);
        using (var fp = Fill(VerticalGradient(floor, new[] { Hex(0x22093f), Hex(0x14052a), Hex(0x07020f) })))
            c.DrawRect(floor, fp);
        c.Save();
        // The grid lines run far outside, down to y 1000 and sideways past both edges; the clip
        // trims them to the floor.
        c.ClipRect(floor);
        const float vx = 270f;
        float vy = horizon - 90f;
        for (int i = -12; i <= 12; i++)
        {
            float bx = vx + i * 70f;
            using var lp = Line(SKColors.White, 1.4f);
            // The shader takes the place of the white stroke colour, so each line is faint at the
            // horizon and stronger towards the viewer.
            lp.Shader = LinearGradient(vx, horizon, vx, 960, new[] { Faded(line, 0.05f), Faded(line, 0.35f) });
            // Both ends lie at distances from the middle in proportion to i, so the lines all aim
            // at one point above the horizon. With horizon 640 the factor is 90 / 410, about 0.22:
            // the line for i = 1 starts 15 right of centre and ends 112 right of it.
            c.DrawLine(vx + (bx - vx) * 0.0f + (bx - vx) * ((horizon - vy) / (960 - vy)), horizon, bx + (bx - vx) * 0.6f, 960 + 40, lp);
            lp.Shader.Dispose();
        }
        for (int k = 1; k < 12; k++)
        {
            float t = k / 12f;
            // Squaring t packs the cross lines near the horizon and spreads them towards the
            // viewer. With horizon 640, k = 1 gives about 642, k = 6 gives 720 and k = 11 about
            // 909.
            float y = horizon + (960 - horizon) * t * t;
            Line(c, 0, y, 540, y, Faded(line, 0.08f + t * 0.22f), 1.2f);
        }
        c.Restore();
        // the glowing edge where wall meets floor
        Glow(c, 270, horizon, 300, Faded(line, 0.18f));
        using var edge = Line(SKColors.White, 2f);
        edge.Shader = HorizontalGradient(new SKRect(0, 0, 540, 1), new[] { Faded(line, 0), Faded(Light(line, 0.4f), 0.8f), Faded(line, 0) });
        c.DrawLine(0, horizon, 540, horizon, edge);
        edge.Shader.Dispose();
    }

    /// <summary>
    /// Builds a neon tube in three passes along the same arc: a blurred stroke four times as wide,
    /// the coloured core, and a thin white line on top. For w 4 the widths are 16, 4 and 1.4.
    /// Angles are in degrees, clockwise from the right, so 180 with a sweep of 180 is the upper
    /// half.
    /// </summary>
    private static void NeonArc(SKCanvas c, SKRect oval, float start, float sweep, SKColor col, float w)
    {
        using (var g = Line(Faded(col, 0.45f), w * 4f))
        {
            using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 3f);
            g.MaskFilter = mf;
            c.DrawArc(oval, start, sweep, false, g);
        }
        using (var core = Line(col, w)) c.DrawArc(oval, start, sweep, false, core);
        using (var hot = Line(Faded(SKColors.White, 0.8f), w * 0.35f)) c.DrawArc(oval, start, sweep, false, hot);
    }

    /// <summary>
    /// Clear up to 55% of the radius, 352 units from the centre, then darker outwards. The bottom
    /// corners lie about 560 away and get roughly 0.4 black. Callers draw it last so that it
    /// darkens the whole scene.
    /// </summary>
    private static void Vignette(SKCanvas c)
    {
        using var p = Fill(RadialGradient(270, 470, 640, new[] { Faded(SKColors.Black, 0), Faded(SKColors.Black, 0), Faded(SKColors.Black, 0.55f) }, new[] { 0f, 0.55f, 1f }));
        c.DrawRect(new SKRect(0, 0, 540, 960), p);
        p.Shader.Dispose();
    }

    /// <summary>
    /// Order matters here: lights and arches go on the wall, then the floor covers them from 640
    /// down, including the last 50 units of the beams that aim at 690. The stage goes on top of the
    /// floor, and the vignette over everything.
    /// </summary>
    private static void GameBackground(SKCanvas canvas, SKRect dest) => Cover(canvas, dest, c =>
    {
        var all = new SKRect(0, 0, 540, 960);
        using (var bg = Fill(VerticalGradient(all, new[] { Night, Indigo, Plum, Hex(0x12062c) }, new[] { 0f, 0.4f, 0.66f, 1f }))) c.DrawRect(all, bg);
        Glow(c, 60, 220, 300, Faded(NeonPink, 0.28f));
        Glow(c, 500, 360, 280, Faded(NeonCyan, 0.18f));
        Glow(c, 270, 560, 320, Faded(NeonViolet, 0.3f));
        Bokeh(c, 0xB0C0FFEE, 26, 640);
        // neon arches on the back wall frame the device
        NeonArc(c, new SKRect(60, 250, 480, 830), 180, 180, Faded(NeonPink, 0.85f), 4f);
        NeonArc(c, new SKRect(100, 300, 440, 800), 195, 150, Faded(NeonCyan, 0.7f), 3f);
        Spot(c, 90, 70, 250, 690, Hex(0xff8af0), 0.16f);
        Spot(c, 450, 70, 290, 690, Hex(0x8af4ff), 0.14f);
        Spot(c, 270, 50, 270, 690, Hex(0xffffff), 0.08f);
        Floor(c, 640, NeonViolet);
        // the stage disc the device stands on
        var stage = new SKRect(100, 650, 440, 740);
        Glow(c, 270, 695, 220, Faded(NeonViolet, 0.45f));
        using (var st = Oval(stage))
        {
            Fill(c, st, RadialGradient(270, 690, 170, new[] { Hex(0x4a2a8a), Hex(0x2a1258), Hex(0x160833) }));
            Stroke(c, st, Faded(NeonCyan, 0.9f), 2.5f);
            BlurStroke(c, st, Faded(NeonCyan, 0.6f), 6f, 5f);
        }
        using (var inner = Oval(new SKRect(150, 665, 390, 725))) Stroke(c, inner, Faded(NeonPink, 0.45f), 1.5f);
        // Only the side's gradient uses this rectangle; the side's shape comes from the two arcs
        // below.
        var rim = new SKRect(100, 695, 440, 760);
        using (var sideB = new SKPathBuilder())
        {
            // Traces the visible side of the disc: along the disc's front lip from right to left,
            // down the left end, back along a lower oval with a negative sweep, and up again
            // through Close. The lip is at 740 in the middle and the lower arc at 758, so the
            // stage looks 18 units thick there. The ovals have to move together with the stage
            // rectangle.
            sideB.AddArc(new SKRect(100, 650, 440, 740), 0, 180);
            sideB.LineTo(100, 712);
            sideB.ArcTo(new SKRect(100, 672, 440, 758), 180, -180, false);
            sideB.Close();
            using var side = sideB.Detach();
            Fill(c, side, VerticalGradient(rim, new[] { Hex(0x2a1060), Hex(0x0c0420) }));
        }
        Glow(c, 270, 690, 110, Faded(Hex(0xffffff), 0.12f));
        Vignette(c);
    });

    private static void MenuBackground(SKCanvas canvas, SKRect dest) => Cover(canvas, dest, c =>
    {
        var all = new SKRect(0, 0, 540, 960);
        using (var bg = Fill(VerticalGradient(all, new[] { Hex(0x1a0632), Hex(0x3a0c5e), Hex(0x1e0848), Hex(0x0a031a) }, new[] { 0f, 0.35f, 0.7f, 1f }))) c.DrawRect(all, bg);
        // soft rays around the trophy's spot, and the neon ring round it: the ring stays above the
        // ending's title, so that no line of text crosses it
        const float cx = 270, cy = 215;
        using (var rays = Sunburst(cx, cy, 24, 6f, 900))
        {
            Fill(c, rays, RadialGradient(cx, cy, 560, new[] { Faded(NeonPink, 0.22f), Faded(NeonViolet, 0.08f), Faded(NeonViolet, 0) }));
        }
        Glow(c, cx, cy, 300, Faded(NeonPink, 0.35f));
        Glow(c, 90, 720, 260, Faded(NeonCyan, 0.2f));
        Glow(c, 470, 160, 220, Faded(NeonViolet, 0.3f));
        Bokeh(c, 0x5EED1234, 30, 960);
        NeonArc(c, new SKRect(cx - 146, cy - 146, cx + 146, cy + 146), 0, 360, Faded(NeonPink, 0.9f), 4f);
        // From -200 degrees with a sweep of 220 the inner arc passes over the top and ends at 20
        // degrees, leaving a gap at the bottom, while the outer ring is closed.
        NeonArc(c, new SKRect(cx - 120, cy - 120, cx + 120, cy + 120), -200, 220, Faded(NeonCyan, 0.8f), 3f);
        Floor(c, 760, NeonPink);
        uint seed = 0xFACE;
        // Drawn after the floor but, for noise from 0 to 1, between y 40 and 720, so the sparkles
        // stay on the wall above the horizon at 760.
        for (int i = 0; i < 14; i++)
            Sparkle(c, 20 + Noise(seed, i) * 500, 40 + Noise(seed, i + 50) * 680, 3f + Noise(seed, i + 90) * 6f, i % 2 == 0 ? Hex(0xffb0f0) : Hex(0xa0f0ff));
        Vignette(c);
    });

    // ---------------- panels ----------------
    private static void Panel(SKCanvas c, SKRect r)
    {
        float rad = Corner(r, 0.08f, 8f, 34f);
        // The rim is 1.2% of the shorter side, between 1.5 and 4.5: a panel whose shorter side is
        // 300 gets 3.6.
        float bw = Math.Clamp(Math.Min(r.Width, r.Height) * 0.012f, 1.5f, 4.5f);
        // The whole panel is filled with the neon gradient, and the face then covers all but a
        // border bw wide. That border is the rim; no stroke draws it.
        using var outer = RoundedRect(r, rad);
        Fill(c, outer, VerticalGradient(r, new[] { Hex(0x8a5cff), Hex(0xff3ad8), Hex(0x3a1a88) }));
        // SKRect is a struct, so Inflate changes this copy and leaves r as it was for the
        // gradients and sizes further down.
        var face = r; face.Inflate(-bw, -bw);
        // Taking bw off the radius keeps the rim equally wide round the corners. It stays
        // positive, since the radius is at least 8 and bw at most 4.5.
        using var fp = RoundedRect(face, rad - bw);
        Fill(c, fp, VerticalGradient(face, new[] { Faded(Hex(0x34197a), 0.97f), Faded(Hex(0x1e0c4a), 0.97f), Faded(Hex(0x150838), 0.98f) }, new[] { 0f, 0.5f, 1f }));
        // faint diagonal sheen across the glass
        c.Save();
        // The sheen has square corners and the glow is centred on the top edge, so both would
        // spill past the face without this clip.
        c.ClipPath(fp, SKClipOperation.Intersect, true);
        using (var sheen = Polygon(face.Left, face.Top, face.Left + face.Width * 0.55f, face.Top, face.Left + face.Width * 0.15f, face.Bottom, face.Left, face.Bottom))
            Fill(c, sheen, VerticalGradient(face, new[] { Faded(SKColors.White, 0.07f), Faded(SKColors.White, 0) }));
        Glow(c, face.MidX, face.Top, face.Width * 0.6f, Faded(NeonViolet, 0.25f));
        c.Restore();
        InnerShadow(c, fp, Faded(SKColors.Black, 0.6f), Corner(r, 0.03f, 2f, 10f), 0, Corner(r, 0.012f, 1f, 4f));
        TopGloss(c, fp, 0.12f, 0.12f);
        Stroke(c, fp, Faded(SKColors.White, 0.18f), 1f);
    }

    private static void Header(SKCanvas c, SKRect r)
    {
        // The tails grow with the height but take at most 15% of the width each, so a narrow
        // header keeps its band. At 500 x 100 a tail is 55 and its notch about 25; at 200 x 100
        // the tail shrinks to 30.
        float h = r.Height, tail = Math.Min(h * 0.55f, r.Width * 0.15f), notch = tail * 0.45f;
        float drop = h * 0.16f;
        // tails behind the band, folded down a little
        foreach (int side in new[] { -1, 1 })
        {
            // Each tail is 1.6 times as long as the part that sticks out, so the rest runs behind
            // the band and no gap shows at the fold.
            float x0 = side < 0 ? r.Left : r.Right, x1 = side < 0 ? r.Left + tail * 1.6f : r.Right - tail * 1.6f;
            // The last point cuts the notch into the outer end. Since side is -1 on the left, side
            // * -notch moves it right there and left on the other side, inwards both times.
            using var t = Polygon(x0, r.Top + drop + h * 0.08f, x1, r.Top + drop + h * 0.08f, x1, r.Bottom, x0, r.Bottom, x0 + side * -notch, r.Top + drop + (r.Bottom - r.Top - drop) * 0.55f);
            Fill(c, t, VerticalGradient(r, new[] { Hex(0xb01890), Hex(0x6a0a58) }));
            Stroke(c, t, Faded(Hex(0x3a0430), 0.8f), 1f);
        }
        // The band stops 16% of the height above the bottom while the tails reach r.Bottom, so
        // they hang below it. It is drawn after them and covers their inner ends.
        var band = new SKRect(r.Left + tail, r.Top, r.Right - tail, r.Bottom - drop);
        float br = Math.Min(band.Height * 0.2f, 10f);
        using var bp = RoundedRect(band, br);
        Blur(c, bp, Faded(SKColors.Black, 0.4f), 2f, 0, 2f);
        Fill(c, bp, VerticalGradient(band, new[] { Hex(0xff8ae8), Hex(0xff3ad0), Hex(0xc01aa0) }, new[] { 0f, 0.5f, 1f }));
        TopGloss(c, bp, 0.4f, 0.45f);
        var inner = band; inner.Inflate(-Math.Max(2f, h * 0.06f), -Math.Max(2f, h * 0.06f));
        using (var ip = RoundedRect(inner, br * 0.7f))
        using (var dash = SKPathEffect.CreateDash(new[] { Math.Max(3f, h * 0.08f), Math.Max(2f, h * 0.06f) }, 0))
        using (var pt = Line(Faded(SKColors.White, 0.45f), Math.Max(1f, h * 0.025f)))
        {
            pt.PathEffect = dash;
            c.DrawPath(ip, pt);
        }
        Stroke(c, bp, Faded(Hex(0x5a0448), 0.9f), Math.Max(1f, h * 0.03f));
    }

    private static void Card(SKCanvas c, SKRect r)
    {
        float rad = Corner(r, 0.16f, 5f, 22f);
        using var p = RoundedRect(r, rad);
        Fill(c, p, VerticalGradient(r, new[] { Hex(0x4a338e), Hex(0x35236e), Hex(0x2a1a5a) }, new[] { 0f, 0.5f, 1f }));
        c.Save();
        // Keeps the light, whose centre lies on the card's top edge, inside the rounded outline.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        Glow(c, r.Left + r.Width * 0.2f, r.Top, Math.Max(r.Width, r.Height) * 0.5f, Faded(Hex(0xa080ff), 0.18f));
        c.Restore();
        InnerShadow(c, p, Faded(SKColors.Black, 0.45f), Corner(r, 0.05f, 1.5f, 6f), 0, -Corner(r, 0.03f, 1f, 3f));
        TopGloss(c, p, 0.14f, 0.35f);
        Stroke(c, p, Faded(Hex(0x9a80ff), 0.55f), Math.Clamp(Math.Min(r.Width, r.Height) * 0.02f, 1f, 2f));
    }

    private static void TopBar(SKCanvas c, SKRect r)
    {
        float rad = Corner(r, 0.3f, 6f, 28f);
        // Only the lower corners are round, since the bar's upper edge is meant to be flat.
        using var p = RoundedRect(r, 0, 0, rad, rad);
        Fill(c, p, VerticalGradient(r, new[] { Faded(Hex(0x2c1468), 0.96f), Faded(Hex(0x180a3c), 0.96f) }));
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        Glow(c, r.MidX, r.Bottom, r.Width * 0.5f, Faded(NeonPink, 0.16f));
        float lw = Math.Clamp(r.Height * 0.04f, 1.5f, 4f);
        using (var ln = Line(SKColors.White, lw))
        {
            ln.Shader = HorizontalGradient(r, new[] { NeonCyan, NeonPink, NeonViolet, NeonCyan });
            // The outline's top lies two radii above the bar, where the clip hides it, so the neon
            // line shows only along the sides and bottom. Raising the bottom by half the line
            // width keeps the sharp stroke inside the bar.
            using var inner = RoundedRect(new SKRect(r.Left, r.Top - rad * 2, r.Right, r.Bottom - lw / 2), 0, 0, rad - lw / 2, rad - lw / 2);
            c.DrawPath(inner, ln);
            using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, lw * 1.5f);
            ln.MaskFilter = mf;
            // The same brush is used again for the glow, so the sharp line has to be drawn before
            // the blur and the greater width are set. For a bar 60 high the line is 2.4 wide and
            // the glow 6.
            ln.StrokeWidth = lw * 2.5f;
            c.DrawPath(inner, ln);
            ln.Shader.Dispose();
        }
        c.Restore();
        TopGloss(c, p, 0.08f, 0.5f);
    }

    // The strip of panel buttons along the bottom: the top bar's look, upside down.
    private static void DockBar(SKCanvas c, SKRect r)
    {
        float rad = Corner(r, 0.3f, 6f, 28f);
        using var p = RoundedRect(r, rad, rad, 0, 0);
        Fill(c, p, VerticalGradient(r, new[] { Faded(Hex(0x180a3c), 0.96f), Faded(Hex(0x2c1468), 0.96f) }));
        float lw = Math.Clamp(r.Height * 0.04f, 1.5f, 4f);
        using var ln = Line(SKColors.White, lw);
        using var sh = HorizontalGradient(r, new[] { NeonCyan, NeonPink, NeonViolet, NeonCyan });
        ln.Shader = sh;
        // Here the outline's lower side lies two radii below the bar, 48 units for a height of 80.
        // Unlike TopBar this sets no clip, so the line does get painted there and stays out of
        // sight only if the bar stands at the bottom edge of the canvas.
        using var edge = RoundedRect(new SKRect(r.Left, r.Top + lw / 2, r.Right, r.Bottom + rad * 2), rad - lw / 2, rad - lw / 2, 0, 0);
        c.DrawPath(edge, ln);
        using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, lw * 1.5f);
        ln.MaskFilter = mf;
        ln.StrokeWidth = lw * 2.5f;
        c.DrawPath(edge, ln);
    }

    // One key of the dock: a dark rounded tile with a soft violet rim.
    private static void DockButton(SKCanvas c, SKRect r)
    {
        float rad = Corner(r, 0.24f, 6f, 22f);
        // The 2-unit inset leaves room for the shadow, which is moved 2 down, and for the outer
        // half of the rim.
        var inset = new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom - 2);
        using var p = RoundedRect(inset, rad);
        Blur(c, p, Faded(SKColors.Black, 0.5f), 3f, 0, 2f);
        Fill(c, p, VerticalGradient(inset, new[] { Hex(0x3a1f7a), Hex(0x1f0d4a) }));
        Stroke(c, p, Faded(Hex(0xb8a0ff), 0.55f), Math.Clamp(r.Height * 0.03f, 1.2f, 2.5f));
        TopGloss(c, p, 0.18f, 0.45f);
    }

    // The red dot that says something waits to be claimed.
    private static void NoticeDot(SKCanvas c, SKRect r)
    {
        // With radius 40 and a rim 7 wide the dot reaches 43.5 from the centre, which leaves 6.5
        // units of the box for the soft shadow.
        using var p = Circle(50, 50, 40);
        Blur(c, p, Faded(SKColors.Black, 0.5f), 3f, 0, 2f);
        Fill(c, p, RadialGradient(42, 38, 48, new[] { Hex(0xff8a8a), Hex(0xff2a3a), Hex(0xb00018) }));
        Stroke(c, p, Hex(0xfff4e0), 7f);
    }

    private static void Chip(SKCanvas c, SKRect r)
    {
        // A radius of half the height turns the rectangle into a pill, as long as the chip is
        // wider than it is high.
        using var p = RoundedRect(r, r.Height / 2f);
        Fill(c, p, VerticalGradient(r, new[] { Faded(Hex(0x07020f), 0.7f), Faded(Hex(0x1a0a38), 0.7f) }));
        InnerShadow(c, p, Faded(SKColors.Black, 0.7f), Math.Max(1f, r.Height * 0.06f), 0, Math.Max(0.8f, r.Height * 0.05f));
        Stroke(c, p, Faded(Hex(0xb8a0ff), 0.35f), Math.Clamp(r.Height * 0.04f, 1f, 2f));
        // light catching the lower lip
        c.Save();
        // Strokes the same outline again but lets only the lower half through. The extra unit at
        // the bottom keeps the outer part of the stroke from being cut flat.
        c.ClipRect(new SKRect(r.Left, r.MidY, r.Right, r.Bottom + 1));
        Stroke(c, p, Faded(SKColors.White, 0.12f), Math.Clamp(r.Height * 0.05f, 1f, 2.5f));
        c.Restore();
    }

    private static void Dim(SKCanvas c, SKRect r)
    {
        using var p = Fill(Faded(Hex(0x05020c), 0.66f));
        c.DrawRect(r, p);
    }

    // ---------------- buttons ----------------
    private static void Button(SKCanvas c, SKRect r, ButtonColours k, bool gray)
    {
        float rad = Corner(r, 0.3f, 4f, 40f);
        // The face is shorter than the button by this much, so the dark side below it shows as
        // thickness: 5.4 for a height of 60, and never more than 9.
        float depth = Math.Clamp(r.Height * 0.09f, 2f, 9f);
        using var side = RoundedRect(r, rad);
        Fill(c, side, VerticalGradient(r, new[] { Dark(k.Edge, 0.1f), Dark(k.Edge, 0.35f) }));
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - depth);
        using var fp = RoundedRect(face, rad);
        Fill(c, fp, VerticalGradient(face, new[] { k.Top, k.Mid, k.Bottom }, new[] { 0f, 0.45f, 1f }));
        c.Save();
        c.ClipPath(fp, SKClipOperation.Intersect, true);
        // glossy bubble on the upper half
        float inset = Math.Min(face.Height, face.Width) * 0.1f;
        var gloss = new SKRect(face.Left + inset, face.Top + inset * 0.6f, face.Right - inset, face.Top + face.Height * 0.48f);
        // The gloss follows the face's corners at a distance of inset. On a very large button the
        // radius is capped at 40 while inset goes on growing: at 600 x 500 that is 40 - 49.1, so
        // the lower limit of 0.1 keeps the radius positive.
        using (var gp = RoundedRect(gloss, Math.Max(0.1f, rad - inset)))
            Fill(c, gp, VerticalGradient(gloss, new[] { Faded(SKColors.White, gray ? 0.3f : 0.55f), Faded(SKColors.White, 0.06f) }));
        // A grey button gets no twinkle and a weaker gloss, 0.3 against 0.55, so it looks duller
        // than the coloured ones.
        if (!gray)
        {
            // a little twinkle on the top-left
            float sr = Math.Min(face.Height * 0.14f, 10f);
            Dot(c, face.Left + rad * 0.6f + sr, face.Top + face.Height * 0.26f, sr * 0.45f, Faded(SKColors.White, 0.7f));
        }
        c.Restore();
        InnerShadow(c, fp, Faded(Dark(k.Bottom, 0.3f), 0.6f), Math.Max(1f, r.Height * 0.04f), 0, -Math.Max(1f, r.Height * 0.03f));
        float lw = Math.Clamp(Math.Min(r.Width, r.Height) * 0.03f, 1f, 2.5f);
        // The outline follows the full side shape rather than the face, so face and thickness read
        // as one piece.
        Stroke(c, side, Faded(Dark(k.Edge, 0.3f), 0.9f), lw);
    }

    private static void RoundButton(SKCanvas c, SKRect dest)
    {
        // The shorter side sets the diameter, so the button stays round and centred even in a
        // destination that is not square.
        float d = Math.Min(dest.Width, dest.Height);
        float cx = dest.MidX, cy = dest.MidY, rr = d / 2f;
        float depth = d * 0.05f;
        using (var baseDisc = Circle(cx, cy, rr)) Fill(c, baseDisc, VerticalGradient(dest, new[] { Hex(0x2a0e60), Hex(0x12052e) }));
        float fr = rr - depth * 0.6f;
        // The face is smaller by the same amount as it is moved up, so its top touches the base's
        // top and the base shows only below. For d 100 the face has radius 47 and its centre is 3
        // higher, which leaves 6 units of base at the bottom.
        float fy = cy - depth * 0.6f;
        using var face = Circle(cx, fy, fr);
        Fill(c, face, RadialGradient(cx, fy - fr * 0.5f, fr * 1.6f, new[] { Hex(0x9a74ff), Hex(0x5a32c8), Hex(0x2e1280) }, new[] { 0f, 0.5f, 1f }));
        using (var gl = Oval(new SKRect(cx - fr * 0.68f, fy - fr * 0.88f, cx + fr * 0.68f, fy - fr * 0.06f)))
            Fill(c, gl, VerticalGradient(gl.Bounds, new[] { Faded(SKColors.White, 0.45f), Faded(SKColors.White, 0.02f) }));
        float lw = Math.Clamp(d * 0.035f, 1f, 3f);
        using (var ring = Circle(cx, fy, fr - lw / 2)) Stroke(c, ring, Faded(Hex(0xd0c0ff), 0.55f), lw);
        using (var outer = Circle(cx, cy, rr - lw / 2)) Stroke(c, outer, Faded(Hex(0x0a0320), 0.9f), lw);
    }

    // ---------------- convert & toggle ----------------
    private static void Convert(SKCanvas c, SKRect r)
    {
        const float cx = 50f, cy = 50f;
        Glow(c, cx, cy, 50f, Faded(Hex(0x3affb0), 0.55f));
        // The same radius as the gold ring but 2 lower, so only a thin dark edge shows beneath it.
        using (var bez = Circle(cx, cy + 2f, 42f)) Fill(c, bez, Hex(0x0a3a2a));
        using (var ring = Circle(cx, cy, 42f)) Fill(c, ring, Metal(new SKRect(8, 8, 92, 92), Metals.Gold, true));
        using (var face = Circle(cx, cy, 36f))
        {
            Fill(c, face, RadialGradient(cx, cy - 14f, 48f, new[] { Hex(0x9affc0), Hex(0x2ad88a), Hex(0x0a8a5a), Hex(0x055a3a) }, new[] { 0f, 0.35f, 0.75f, 1f }));
            InnerShadow(c, face, Faded(Hex(0x02200f), 0.7f), 2.5f, 0, 2f);
            c.Save();
            c.ClipPath(face, SKClipOperation.Intersect, true);
            for (int i = 0; i < 12; i++)
            {
                float a = i * 30f * MathF.PI / 180f;
                // Twelve wedges stand 30 degrees apart, each 0.24 radians or about 14 degrees
                // wide. They reach 40 from the centre while the face ends at 36, so the clip gives
                // them a round end.
                using var ray = Polygon(cx, cy, cx + MathF.Cos(a - 0.12f) * 40, cy + MathF.Sin(a - 0.12f) * 40, cx + MathF.Cos(a + 0.12f) * 40, cy + MathF.Sin(a + 0.12f) * 40);
                Fill(c, ray, Faded(SKColors.White, 0.07f));
            }
            c.Restore();
        }
        IconArt.ConvertArrows(c, cx, cy + 1f, 22f, SKColors.White, Hex(0xfff2a0));
        IconArt.Coin(c, cx, cy + 1f, 10f);
        using (var gl = Oval(new SKRect(cx - 25f, cy - 33f, cx + 25f, cy - 8f)))
            Fill(c, gl, VerticalGradient(gl.Bounds, new[] { Faded(SKColors.White, 0.45f), Faded(SKColors.White, 0) }));
        Sparkle(c, 24f, 22f, 4f, Hex(0xfff8c0));
        Sparkle(c, 80f, 74f, 3f, Hex(0xc0fff0));
    }

    private static void Toggle(SKCanvas c, bool on)
    {
        // The track is 68 high, so the radius of 34 makes its ends half circles.
        var track = new SKRect(4f, 16f, 176f, 84f);
        using var tp = RoundedRect(track, 34f);
        Blur(c, tp, Faded(SKColors.Black, 0.5f), 2f, 0, 2.5f);
        if (on)
        {
            Glow(c, 90f, 50f, 90f, Faded(Hex(0x3aff80), 0.3f));
            Fill(c, tp, VerticalGradient(track, new[] { Hex(0x1c9a3a), Hex(0x3ddc52), Hex(0x8aff7a) }));
        }
        else Fill(c, tp, VerticalGradient(track, new[] { Hex(0x2a2640), Hex(0x4a4660), Hex(0x6a6680) }));
        InnerShadow(c, tp, Faded(SKColors.Black, 0.6f), 4f, 0, 4f);
        Stroke(c, tp, Faded(on ? Hex(0x0a4a1a) : Hex(0x14101e), 0.9f), 3f);
        // The mark stands on the half the knob leaves free: a bar at 52 to 58 when on, a ring
        // around 130 when off. The state can therefore be read without relying on colour.
        if (on)
        {
            using var mark = RoundedRect(new SKRect(52f, 36f, 58f, 64f), 3f);
            Fill(c, mark, Faded(SKColors.White, 0.9f));
        }
        else
        {
            using var mark = Circle(130f, 50f, 11f);
            Stroke(c, mark, Faded(Hex(0xc8c4d8), 0.8f), 5f);
        }
        // The knob's radius of 38 is 4 more than half the track's height, so it stands out above
        // and below, and at both positions it still lies inside the 180-wide box.
        float kx = on ? 136f : 44f;
        using var knob = Circle(kx, 50f, 38f);
        Blur(c, knob, Faded(SKColors.Black, 0.5f), 3f, 0, 4f);
        Fill(c, knob, RadialGradient(kx - 10f, 38f, 52f, on ? new[] { SKColors.White, Hex(0xe8fff0), Hex(0xa8d8b8) } : new[] { Hex(0xf4f2fa), Hex(0xd0cce0), Hex(0x8a86a0) }));
        using (var gl = Oval(new SKRect(kx - 24f, 18f, kx + 24f, 46f)))
            Fill(c, gl, VerticalGradient(gl.Bounds, new[] { Faded(SKColors.White, 0.8f), Faded(SKColors.White, 0) }));
        Stroke(c, knob, Faded(Hex(0x403c54), 0.8f), 2f);
    }

    // ---------------- bar ----------------
    private static void BarFrame(SKCanvas c, SKRect r)
    {
        using var p = RoundedRect(r, r.Height / 2f);
        Fill(c, p, VerticalGradient(r, new[] { Faded(Hex(0x05020c), 0.85f), Faded(Hex(0x1a0a38), 0.85f) }));
        InnerShadow(c, p, Faded(SKColors.Black, 0.8f), Math.Max(1f, r.Height * 0.12f), 0, Math.Max(1f, r.Height * 0.1f));
        float lw = Math.Clamp(r.Height * 0.08f, 1f, 3f);
        // Moves the border inwards by half its width so that the stroke stays inside r.
        var o = r; o.Inflate(-lw / 2, -lw / 2);
        using var op = RoundedRect(o, o.Height / 2f);
        Stroke(c, op, VerticalGradient(r, new[] { Faded(Hex(0x6a4ac0), 0.9f), Faded(Hex(0xc0a8ff), 0.9f) }), lw);
    }

    // A list's scrollbar: a dark groove, and a light pill on it, both rounded across their width.
    private static void ScrollTrack(SKCanvas c, SKRect r)
    {
        using var p = RoundedRect(r, r.Width / 2f);
        Fill(c, p, Faded(Hex(0x05020c), 0.55f));
    }

    private static void ScrollThumb(SKCanvas c, SKRect r)
    {
        using var p = RoundedRect(r, r.Width / 2f);
        Fill(c, p, HorizontalGradient(r, new[] { Hex(0xd9ccf5), Hex(0xb8a0ff) }, new[] { 0f, 1f }));
        Stroke(c, p, Faded(Hex(0x2c0d5e), 0.8f), Math.Clamp(r.Width * 0.12f, 1f, 1.5f));
    }

    private static void BarFill(SKCanvas c, SKRect r)
    {
        // Keeps the fill inside BarFrame's border when both get the same rectangle: at height 30
        // the inset is 3 and the border 2.4.
        float inset = Math.Clamp(r.Height * 0.1f, 1f, 3.5f);
        var f = r; f.Inflate(-inset, -inset);
        // SpriteArt.Draw has already turned away empty destinations, but the inset can still use
        // up a thin one: a fill 2 wide and 20 high ends at a width of -2. Returning here also
        // protects the stripe loop, whose step comes from the height and would never advance at
        // zero.
        if (f.Width <= 0 || f.Height <= 0) return;
        using var p = RoundedRect(f, f.Height / 2f);
        // The colours spread over the rectangle given, so a short fill still runs all the way from
        // violet to gold.
        Fill(c, p, HorizontalGradient(f, new[] { Hex(0x8a5cff), NeonPink, Hex(0xff8a5a), Gold }, new[] { 0f, 0.4f, 0.75f, 1f }));
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        float step = f.Height * 1.2f;
        // Stripes lean right by the bar's full height. Starting one height before the left edge
        // lets a slanted stripe cover the upper left part too. At height 20 they are 10.8 wide and
        // 24 apart, and the clip trims both ends.
        for (float x = f.Left - f.Height; x < f.Right; x += step)
        {
            using var s = Polygon(x, f.Bottom, x + step * 0.45f, f.Bottom, x + step * 0.45f + f.Height, f.Top, x + f.Height, f.Top);
            Fill(c, s, Faded(SKColors.White, 0.13f));
        }
        using (var sh = Fill(VerticalGradient(f, new[] { Faded(SKColors.White, 0.5f), Faded(SKColors.White, 0.05f), Faded(SKColors.Black, 0), Faded(SKColors.Black, 0.3f) }, new[] { 0f, 0.45f, 0.6f, 1f })))
        { c.DrawRect(f, sh); sh.Shader.Dispose(); }
        c.Restore();
    }

    // ---------------- effects ----------------
    private static void Burst(SKCanvas c, SKRect r)
    {
        const float cx = 50f, cy = 50f;
        using var rays = Sunburst(cx, cy, 20, 8f, 50);
        Fill(c, rays, RadialGradient(cx, cy, 50f, new[] { Faded(Hex(0xfff4c0), 0.95f), Faded(Gold, 0.6f), Faded(Hex(0xff70c0), 0.2f), Faded(Hex(0xff70c0), 0) }, new[] { 0f, 0.35f, 0.75f, 1f }));
        Glow(c, cx, cy, 44f, Faded(Gold, 0.55f));
        Glow(c, cx, cy, 22f, Faded(SKColors.White, 0.8f));
        uint seed = 0xB0057;
        for (int i = 0; i < 8; i++)
        {
            // The eight sparkles stand 45 degrees apart, starting at 20. For noise from 0 to 1
            // they lie 30 to 44 from the centre and measure at most 4.5, so they stay within the
            // box's 50.
            float a = (i * 45f + 20f) * MathF.PI / 180f, d = 30f + Noise(seed, i) * 14f;
            Sparkle(c, cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d, 2f + Noise(seed, i + 9) * 2.5f, Hex(0xfff0b0));
        }
    }

    // Glass showcase on a lit pedestal; the chosen liquid stands inside it.
    private static void Tank(SKCanvas c, SKRect r)
    {
        // pedestal
        var ped = new SKRect(3f, 84f, 57f, 98f);
        using (var pp = RoundedRect(ped, 4f))
        {
            Blur(c, pp, Faded(SKColors.Black, 0.5f), 2f, 0, 1.5f);
            Fill(c, pp, Metal(ped, Metals.Dark));
            TopGloss(c, pp, 0.25f, 0.5f);
            Stroke(c, pp, Faded(SKColors.Black, 0.8f), 0.5f);
        }
        var strip = new SKRect(6f, 90f, 54f, 92f);
        using (var sp = RoundedRect(strip, 1f))
        {
            Blur(c, sp, Faded(NeonCyan, 0.9f), 1.5f);
            Fill(c, sp, Light(NeonCyan, 0.5f));
        }
        // glass case
        var glass = new SKRect(6f, 10f, 54f, 85f);
        // The glass runs one unit into the pedestal below and two under the lid, which is drawn
        // later, so no gap shows at either joint.
        using var gp = RoundedRect(glass, 5f, 5f, 1f, 1f);
        Fill(c, gp, VerticalGradient(glass, new[] { Faded(Hex(0x8a7aff), 0.1f), Faded(Hex(0x6a5aff), 0.08f), Faded(NeonCyan, 0.22f) }));
        c.Save();
        c.ClipPath(gp, SKClipOperation.Intersect, true);
        // The light from the pedestal is centred on the glass's bottom edge; the clip keeps only
        // the half that rises inside the case.
        Glow(c, 30f, 85f, 30f, Faded(NeonCyan, 0.35f));
        using (var floorDisc = Oval(new SKRect(12f, 80f, 48f, 88f))) Fill(c, floorDisc, Faded(Light(NeonCyan, 0.4f), 0.35f));
        using (var hl = RoundedRect(new SKRect(10f, 13f, 14f, 82f), 2f)) Fill(c, hl, VerticalGradient(hl.Bounds, new[] { Faded(SKColors.White, 0.55f), Faded(SKColors.White, 0.12f), Faded(SKColors.White, 0.3f) }));
        using (var hl = RoundedRect(new SKRect(46f, 13f, 48f, 82f), 1f)) Fill(c, hl, Faded(SKColors.White, 0.25f));
        c.Restore();
        Stroke(c, gp, Faded(SKColors.White, 0.5f), 0.7f);
        // lid
        var lid = new SKRect(4.5f, 6f, 55.5f, 12f);
        using var lp = RoundedRect(lid, 2.5f);
        Fill(c, lp, Metal(lid, Metals.Dark));
        TopGloss(c, lp, 0.3f, 0.6f);
        Stroke(c, lp, Faded(SKColors.Black, 0.8f), 0.5f);
        Glow(c, 30f, 9f, 6f, Faded(NeonPink, 0.7f));
        Dot(c, 30f, 9f, 1f, Light(NeonPink, 0.5f));
    }

    private static void Particle(SKCanvas c, SKRect r)
    {
        // Alpha falls to zero exactly at the circle's radius of 50, so the soft disc fills the 100
        // x 100 box without a visible edge.
        using var p = Fill(RadialGradient(50f, 50f, 50f, new[] { SKColors.White, Faded(SKColors.White, 0.75f), Faded(SKColors.White, 0.28f), Faded(SKColors.White, 0) }, new[] { 0f, 0.3f, 0.65f, 1f }));
        c.DrawCircle(50f, 50f, 50f, p);
        p.Shader.Dispose();
    }

    private static void Shadow(SKCanvas c, SKRect r)
    {
        c.Save();
        // Scaling x by 3 stretches circle and gradient together, so the centre at 50 lands at 150
        // and the shadow becomes an ellipse that fills the 300 x 100 box.
        c.Scale(3f, 1f);
        using var p = Fill(RadialGradient(50f, 50f, 50f, new[] { Faded(Hex(0x05000c), 0.7f), Faded(Hex(0x05000c), 0.4f), Faded(Hex(0x05000c), 0) }, new[] { 0f, 0.5f, 1f }));
        c.DrawCircle(50f, 50f, 50f, p);
        p.Shader.Dispose();
        c.Restore();
    }
}
