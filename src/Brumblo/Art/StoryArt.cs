/*
 * Paints the story scenes and hands the painters to SpriteArt through Register, which only stores
 * delegates; nothing is drawn until SpriteArt.Draw looks a name up. The full-screen scenes work in
 * fixed 540 x 960 coordinates and reach the destination through Cover. The people and the logo
 * work in a box 100 units high that SpriteArt.Draw has already placed and scaled, while the two
 * text boxes measure themselves from the destination rectangle. Later calls paint over earlier
 * ones, so the order of calls inside a painter is the depth of its scene.
 */
using Brumblo.Game.Content;
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

// The intro, the start screen, the tutorial's place, its people, the dialogue box and the loading screen.
internal static class StoryArt
{
    /// <summary>
    /// These five colours hold the same values as UiArt's Night, NeonPink, NeonCyan, NeonViolet and
    /// Gold but are separate fields, so a palette change made in one class does not reach the
    /// other.
    /// </summary>
    static readonly SKColor Night = Hex(0x0b0520);
    static readonly SKColor Pink = Hex(0xff3ad8);
    static readonly SKColor Cyan = Hex(0x3ae8ff);
    static readonly SKColor Violet = Hex(0x8a5cff);
    static readonly SKColor Gold = Hex(0xffc84a);
    static readonly SKColor Steam = Hex(0xe8e0ff);

    /// <summary>The device the start screen and the loading screen show.</summary>
    public const string LogoDevice = "Zoro";

    /// <summary>
    /// Runs inside SpriteArt's static constructor with its Add method, where a name that is already
    /// registered makes Dictionary.Add throw and keeps the whole sprite table from loading. The
    /// bool chooses the painter's coordinates: true passes the destination itself, false a box of
    /// aspect x 100 by 100 units.
    /// </summary>
    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
        add("fade_black", 540f / 960f, true, (c, r) => { using var p = Fill(Hex(0x07030f)); c.DrawRect(r, p); });
        add("start_bg", 540f / 960f, true, (c, r) => Cover(c, r, StartBackground));
        // The 100 must equal SpriteArt.Unit: with an aspect of 1 the local box is 100 x 100, so
        // the logo's square fills it exactly and the rectangle passed in can be ignored.
        add("start_logo", 1f, false, (c, _) => Logo(c, 100f));
        add("loading_bg", 540f / 960f, true, (c, r) => Cover(c, r, LoadingBackground));
        add("loading_logo", 1f, false, (c, _) => Logo(c, 100f));
        // The street has a word on its shop's sign: one picture a language.
        foreach (var language in Language.All)
            add(SpriteBank.InLanguage("tut_bg", language), 540f / 960f, true, (c, r) => Cover(c, r, street => Street(street, Texts.Get(language, "tutorial.sign"))));
        // The ratio 112 / 192 is repeated as w in Hero, which mirrors about that width. Changing
        // only one of them would push the left-facing picture off the centre of its box.
        add("tut_hero", 112f / 192f, false, (c, _) => Hero(c, false));
        add("tut_hero_left", 112f / 192f, false, (c, _) => Hero(c, true));
        add("tut_master", 160f / 236f, false, (c, _) => Master(c));
        // Both boxes stretch, so their aspects do not shape the drawing; the numbers are only what
        // SpriteArt.Aspect reports to a caller.
        add("bubble", 2.6f, true, Bubble);
        add("dialog_box", 2.65f, true, DialogBox);
    }

    // ---------------- the city at night ----------------

    static void Sky(SKCanvas c, float horizon)
    {
        var all = new SKRect(0, 0, 540, 960);
        // The stops must rise, so horizon has to lie between 0 and 960. With 760 the stops are 0,
        // 0.475, 0.79 and 1, which puts the lightest purple right at the horizon.
        using (var bg = Fill(VerticalGradient(all, new[] { Hex(0x12052e), Hex(0x2b0b55), Hex(0x4a1470), Hex(0x1a0836) }, new[] { 0f, horizon / 960f * 0.6f, horizon / 960f, 1f })))
            c.DrawRect(all, bg);
        // Stars keep to the top 70% of the sky, so with a horizon at 760 and noise from 0 to 1
        // none lies below 532. Each property reads its own noise seed, 11 to 14, so that position,
        // size and brightness do not follow one another.
        for (int i = 0; i < 70; i++)
        {
            float x = Noise(11, i) * 540f, y = Noise(12, i) * horizon * 0.7f;
            Dot(c, x, y, 0.6f + Noise(13, i) * 1.4f, Faded(SKColors.White, 0.25f + Noise(14, i) * 0.5f));
        }
        Glow(c, 420, 120, 70, Faded(Hex(0xffe9b0), 0.55f), 0.3f);
        Dot(c, 420, 120, 26, Hex(0xfff1cf));
        // A disc in the sky's own purple, moved 10 right and 8 up, bites into the bright one and
        // leaves a crescent at the lower left. It must come after the bright disc.
        Dot(c, 430, 112, 24, Faded(Hex(0x2b0b55), 0.9f));
    }

    /// <summary>A row of houses from x0 to x1 whose roofs stand between the two heights above the baseline.</summary>
    static void Skyline(SKCanvas c, uint seed, float baseline, float low, float high, SKColor body, SKColor window, float windowChance)
    {
        // The row starts left of the picture and runs on until x passes 550, so neither edge of
        // the 540-wide scene shows a gap.
        float x = -10;
        int i = 0;
        while (x < 550)
        {
            // For noise from 0 to 1 a house is 46 to 106 wide and its height lies between low and
            // high. The offsets 50 and 90 give height and chimney other noise values than the
            // width.
            float w = 46 + Noise(seed, i) * 60;
            float h = low + Noise(seed, i + 50) * (high - low);
            var house = new SKRect(x, baseline - h, x + w, baseline);
            using (var p = Fill(body)) c.DrawRect(house, p);
            if (Noise(seed, i + 90) < 0.4f) // a chimney pipe
            {
                // The pipe is 9 wide and starts between x + 8 and x + w - 12, so it ends at least
                // 3 short of the right wall and never hangs over the side.
                float px = x + 8 + Noise(seed, i + 91) * (w - 20);
                using var pp = Fill(Dark(body, 0.2f));
                c.DrawRect(new SKRect(px, house.Top - 22, px + 9, house.Top), pp);
            }
            // Windows sit on a grid of 16 by 22 that stops early enough for a 7 x 10 pane to stay
            // inside the walls and above the baseline.
            for (float wy = house.Top + 12; wy < baseline - 16; wy += 22)
                for (float wx = x + 8; wx < x + w - 12; wx += 16)
                {
                    // The noise key comes from the window's position, so panes of one house differ
                    // without a running counter. A value above windowChance leaves the pane dark
                    // and draws nothing, so 0.35 lights roughly a third of them if the noise is
                    // even.
                    int k = (int)(wx * 7 + wy * 13);
                    if (Noise(seed + 7, k) > windowChance) continue;
                    var col = Noise(seed + 9, k) < 0.7f ? window : Cyan;
                    Glow(c, wx + 3, wy + 5, 9, Faded(col, 0.18f));
                    using var wp = Fill(Faded(col, 0.85f));
                    c.DrawRect(new SKRect(wx, wy, wx + 7, wy + 10), wp);
                }
            x += w + 2;
            i++;
        }
    }

    /// <summary>
    /// Joins seven circles into one path before blurring, so the alpha applies once to the whole
    /// puff instead of building up where circles overlap. With size 90 the centres stray up to 72
    /// sideways and 22.5 up or down, and the radii run from 31.5 to 58.5.
    /// </summary>
    static void Cloud(SKCanvas c, float x, float y, float size, float alpha, uint seed)
    {
        using var pathB = new SKPathBuilder();
        for (int i = 0; i < 7; i++)
        {
            float dx = (Noise(seed, i) - 0.5f) * size * 1.6f;
            float dy = (Noise(seed, i + 10) - 0.5f) * size * 0.5f;
            float r = size * (0.35f + Noise(seed, i + 20) * 0.3f);
            pathB.AddCircle(x + dx, y + dy, r);
        }
        using var path = pathB.Detach();
        Blur(c, path, Faded(Steam, alpha), size * 0.12f);
    }

    static void StartBackground(SKCanvas c)
    {
        Sky(c, 760);
        // The far row comes first, with roofs between 560 and 700; the nearer, darker row has
        // roofs between 700 and 810 and hides its foot.
        Skyline(c, 3, 860, 160, 300, Hex(0x1c0a38), Hex(0xffb35c), 0.35f);
        Skyline(c, 5, 900, 90, 200, Hex(0x120526), Hex(0xff7ad8), 0.3f);
        // The ground starts at 880, above the near row's baseline of 900, and so covers the bottom
        // 20 units of those houses and leaves no gap under them.
        using (var ground = Fill(VerticalGradient(new SKRect(0, 880, 540, 960), new[] { Hex(0x14052a), Hex(0x07020f) })))
            c.DrawRect(new SKRect(0, 880, 540, 960), ground);
        Glow(c, 270, 420, 300, Faded(Pink, 0.22f));
        Glow(c, 270, 420, 180, Faded(Violet, 0.25f));
        Cloud(c, 90, 640, 90, 0.16f, 21);
        Cloud(c, 460, 600, 110, 0.14f, 22);
        Cloud(c, 270, 860, 160, 0.12f, 23);
    }

    static void LoadingBackground(SKCanvas c)
    {
        var all = new SKRect(0, 0, 540, 960);
        using (var bg = Fill(VerticalGradient(all, new[] { Hex(0x170634), Hex(0x2a0c52), Hex(0x0b0320) })))
            c.DrawRect(all, bg);
        for (int i = 0; i < 26; i++)
        {
            float x = Noise(31, i) * 540f, y = Noise(32, i) * 960f, r = 10 + Noise(33, i) * 40;
            // The remainder by 3 deals the colours out in turn, giving 9 pink, 9 cyan and 8 violet
            // glows.
            var col = i % 3 == 0 ? Pink : i % 3 == 1 ? Cyan : Violet;
            Glow(c, x, y, r, Faded(col, 0.08f + Noise(34, i) * 0.1f));
        }
        Glow(c, 270, 390, 260, Faded(Violet, 0.25f));
    }

    /// <summary>The game's logo: a device in a neon ring with vapour curling out of it, in a size x size box.</summary>
    static void Logo(SKCanvas c, float size)
    {
        float cx = size / 2, cy = size / 2;
        Glow(c, cx, cy, size * 0.5f, Faded(Pink, 0.35f));
        using (var ring = Line(Pink, size * 0.025f))
        {
            // The blurred wide stroke goes under the sharp ring. Drawn the other way round it
            // would wash out the ring's edge.
            using var glow = Line(Faded(Pink, 0.45f), size * 0.07f);
            using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.02f);
            glow.MaskFilter = mf;
            c.DrawCircle(cx, cy, size * 0.4f, glow);
            c.DrawCircle(cx, cy, size * 0.4f, ring);
        }
        using (var inner = Line(Faded(Cyan, 0.8f), size * 0.01f)) c.DrawCircle(cx, cy, size * 0.36f, inner);
        Cloud(c, cx - size * 0.08f, cy - size * 0.3f, size * 0.12f, 0.55f, 41);
        Cloud(c, cx + size * 0.1f, cy - size * 0.36f, size * 0.09f, 0.4f, 42);
        // The device is looked up by name only now, long after registration, so LogoDevice must be
        // a registered sprite or Draw throws. At size 100 it gets a space 40 wide and 66 high, and
        // because it comes after the clouds the vapour seems to rise from behind it.
        SpriteArt.Draw(c, LogoDevice, new SKRect(cx - size * 0.2f, cy - size * 0.3f, cx + size * 0.2f, cy + size * 0.36f));
        Sparkle(c, cx + size * 0.3f, cy - size * 0.26f, size * 0.05f, Gold);
        Sparkle(c, cx - size * 0.32f, cy + size * 0.2f, size * 0.035f, Cyan);
    }

    // ---------------- the tutorial's street ----------------

    public const float Pavement = 724f;

    /// <summary>
    /// Builds the scene from back to front in 540 x 960 units, with Pavement as the shared line
    /// where the wall, door, upright pipe and lamp post end and the paving begins. The near wall
    /// covers the skyline from 290 down, so only the taller roofs show above it.
    /// </summary>
    static void Street(SKCanvas c, string sign)
    {
        Sky(c, 520);
        Skyline(c, 7, 560, 160, 320, Hex(0x1a0934), Hex(0xffb35c), 0.3f);
        // the near houses: brick walls with pipes and a neon sign
        var wall = new SKRect(0, 300, 540, Pavement);
        using (var wp = Fill(VerticalGradient(wall, new[] { Hex(0x3a1648), Hex(0x2a0f3a) }))) c.DrawRect(wall, wp);
        for (float y = 312; y < Pavement; y += 18)
        {
            Line(c, 0, y, 540, y, Faded(Hex(0x1c0828), 0.55f), 1.4f);
            // Every second course moves by half a brick: row 312 gives 17, which is odd, so its
            // joints start at 20, and row 330 gives 18, so they start at 0.
            float shift = ((int)(y / 18) % 2) * 20;
            // The last course starts at 708 and its joints reach 726, two units past the wall; the
            // paving drawn later covers them.
            for (float x = shift; x < 540; x += 40) Line(c, x, y, x, y + 18, Faded(Hex(0x1c0828), 0.4f), 1.2f);
        }
        // roof edge
        using (var roof = Fill(Hex(0x1a0826))) c.DrawRect(new SKRect(0, 290, 540, 312), roof);
        // windows with warm light
        foreach (float x in new[] { 40f, 180f })
        {
            var win = new SKRect(x, 380, x + 90, 500);
            Glow(c, win.MidX, win.MidY, 90, Faded(Hex(0xffb35c), 0.18f));
            using (var wf = Fill(VerticalGradient(win, new[] { Hex(0xffd591), Hex(0xff9f4a) }))) c.DrawRect(win, wf);
            Line(c, win.MidX, win.Top, win.MidX, win.Bottom, Hex(0x2a0f3a), 5);
            Line(c, win.Left, win.MidY, win.Right, win.MidY, Hex(0x2a0f3a), 5);
            using (var frame = Line(Hex(0x1a0826), 6)) c.DrawRect(win, frame);
        }
        // the Master's shop door with its neon sign
        var door = new SKRect(330, 520, 470, Pavement);
        using (var dp = Fill(VerticalGradient(door, new[] { Hex(0x190a24), Hex(0x0e0518) }))) c.DrawRect(door, dp);
        using (var df = Line(Hex(0x6a2a7a), 6)) c.DrawRect(door, df);
        var board = new SKRect(310, 326, 490, 386);
        Glow(c, board.MidX, board.MidY, 150, Faded(Cyan, 0.28f));
        using (var sp = Fill(Faded(Hex(0x0b0520), 0.9f))) c.DrawRoundRect(board, 12, 12, sp);
        using (var se = Line(Cyan, 4)) c.DrawRoundRect(board, 12, 12, se);
        // The word is centred on the board but not measured, so a translated sign has to fit the
        // board's 180 units at size 36.
        using (var font = new SKFont(Brumblo.Desktop.Fonts.Bold, 36))
        using (var glow = Fill(Faded(Pink, 0.7f)))
        using (var ink = Fill(Hex(0xffd6f6)))
        {
            using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            glow.MaskFilter = mf;
            c.DrawText(sign, board.MidX, board.MidY + 12, SKTextAlign.Center, font, glow);
            c.DrawText(sign, board.MidX, board.MidY + 12, SKTextAlign.Center, font, ink);
        }
        // pipes along the wall, one with a valve puffing steam
        using (var pipe = Fill(HorizontalGradient(new SKRect(0, 0, 24, 0), new[] { Hex(0x8a7a9e), Hex(0xd8cfe6), Hex(0x5a4a6e) })))
        {
            c.DrawRect(new SKRect(268, 312, 290, Pavement), pipe);
            c.DrawRect(new SKRect(0, 540, 300, 558), pipe);
        }
        // The valve sits where the two pipes cross: 279 is midway between 268 and 290, and 549
        // midway between 540 and 558. The steam clouds start just beside it.
        Dot(c, 279, 549, 15, Hex(0xb7a8ca));
        Dot(c, 279, 549, 7, Hex(0xff5a7a));
        Cloud(c, 300, 520, 40, 0.3f, 51);
        Cloud(c, 330, 470, 55, 0.18f, 52);
        // street lamp
        Line(c, 140, Pavement, 140, 560, Hex(0x1a0826), 8);
        Line(c, 140, 560, 168, 560, Hex(0x1a0826), 6);
        Glow(c, 168, 574, 120, Faded(Hex(0xffe0a0), 0.3f));
        Dot(c, 168, 572, 11, Hex(0xfff0c8));
        // pavement and road
        var pave = new SKRect(0, Pavement, 540, 800);
        using (var pp = Fill(VerticalGradient(pave, new[] { Hex(0x4a3060), Hex(0x2c1a40) }))) c.DrawRect(pave, pp);
        Line(c, 0, Pavement, 540, Pavement, Hex(0x6a4a86), 3);
        for (float x = 0; x < 540; x += 60) Line(c, x, Pavement, x - 20, 800, Faded(Hex(0x1c0a2a), 0.6f), 2);
        var road = new SKRect(0, 800, 540, 960);
        using (var rp = Fill(VerticalGradient(road, new[] { Hex(0x1a0d2a), Hex(0x0a0414) }))) c.DrawRect(road, rp);
        // Five dashes of 60 with gaps of 60; the last starts at 500 and runs past the right edge,
        // so the line does not seem to stop there.
        for (float x = 20; x < 540; x += 120)
        {
            using var stripe = Fill(Faded(Gold, 0.5f));
            c.DrawRoundRect(new SKRect(x, 872, x + 60, 880), 3, 3, stripe);
        }
        // neon reflections on the wet road
        Glow(c, 400, 900, 120, Faded(Cyan, 0.12f));
        Glow(c, 168, 900, 90, Faded(Hex(0xffe0a0), 0.1f));
    }

    // ---------------- people ----------------

    /// <summary>The player's character in a 58x100 box: cap, hoodie, a small device in the hand; mirrored when facing left.</summary>
    static void Hero(SKCanvas c, bool left)
    {
        const float w = 100f * 112f / 192f;
        c.Save();
        if (left)
        {
            // Translate before Scale maps x to w - x, so the picture flips inside its own box. The
            // device's outer edge at about 54.2 lands at about 4.2. Restore at the end undoes it.
            c.Translate(w, 0);
            c.Scale(-1, 1);
        }
        float cx = w / 2;
        var skin = Hex(0xf2c29a);
        // legs and shoes
        using (var jeans = Fill(Hex(0x2c3e78)))
        {
            c.DrawRoundRect(new SKRect(cx - 10, 64, cx - 2, 94), 3, 3, jeans);
            c.DrawRoundRect(new SKRect(cx + 2, 64, cx + 10, 94), 3, 3, jeans);
        }
        using (var shoe = Fill(Hex(0xf4f0ff)))
        {
            c.DrawRoundRect(new SKRect(cx - 13, 92, cx - 1, 99), 3, 3, shoe);
            c.DrawRoundRect(new SKRect(cx + 1, 92, cx + 15, 99), 3, 3, shoe);
        }
        // hoodie
        using (var body = RoundedRect(new SKRect(cx - 15, 34, cx + 15, 70), 9))
        {
            Fill(c, body, VerticalGradient(new SKRect(0, 34, 0, 70), new[] { Hex(0xff4fb4), Hex(0xc81e88) }));
            TopGloss(c, body, 0.3f);
        }
        Line(c, cx - 4, 40, cx - 4, 52, Faded(SKColors.White, 0.7f), 1.5f);
        Line(c, cx + 4, 40, cx + 4, 52, Faded(SKColors.White, 0.7f), 1.5f);
        using (var pocket = Fill(Faded(Hex(0x8a0e5a), 0.6f))) c.DrawRoundRect(new SKRect(cx - 9, 56, cx + 9, 64), 3, 3, pocket);
        // back arm, front arm holding the device out
        Line(c, cx - 12, 40, cx - 16, 62, Hex(0xc81e88), 7);
        Line(c, cx + 11, 40, cx + 20, 54, Hex(0xe0309a), 7);
        Dot(c, cx + 21, 55, 4, skin);
        using (var dev = Fill(VerticalGradient(new SKRect(0, 44, 0, 58), new[] { Cyan, Hex(0x1f55d8) }))) c.DrawRoundRect(new SKRect(cx + 18, 44, cx + 25, 58), 2, 2, dev);
        Glow(c, cx + 21, 42, 6, Faded(Steam, 0.6f));
        // head, hair, cap
        using (var hair = Fill(Hex(0x3a2418))) c.DrawCircle(cx - 3, 24, 12, hair);
        Dot(c, cx + 1, 25, 11, skin);
        using (var cap = Fill(Hex(0x3ae8ff)))
        {
            // Starting at 180 degrees and sweeping 180 draws the upper half of the oval, a dome
            // from y 10 to 24; the brim then points the way the figure faces.
            c.DrawArc(new SKRect(cx - 13, 10, cx + 13, 34), 180, 180, true, cap);
            c.DrawRoundRect(new SKRect(cx + 4, 19, cx + 20, 23), 2, 2, cap);
        }
        Dot(c, cx + 5, 25, 1.8f, Hex(0x2a1b3d));
        Line(c, cx + 4, 30, cx + 8, 30, Hex(0xa0584a), 1.4f);
        c.Restore();
    }

    /// <summary>The Steam Master in a 68x100 box: goggles on his forehead, a big beard, an apron and a box mod.</summary>
    static void Master(SKCanvas c)
    {
        const float w = 100f * 160f / 236f;
        // Moved 2 left of the middle to make room for the raised box mod, whose right edge at cx +
        // 32 is about 63.9 in a box about 67.8 wide.
        float cx = w / 2 - 2;
        var skin = Hex(0xe8b48a);
        using (var trousers = Fill(Hex(0x3a2c4e)))
        {
            c.DrawRoundRect(new SKRect(cx - 13, 70, cx - 3, 95), 3, 3, trousers);
            c.DrawRoundRect(new SKRect(cx + 3, 70, cx + 13, 95), 3, 3, trousers);
        }
        using (var boot = Fill(Hex(0x5a3420)))
        {
            c.DrawRoundRect(new SKRect(cx - 16, 92, cx - 2, 99), 3, 3, boot);
            c.DrawRoundRect(new SKRect(cx + 2, 92, cx + 16, 99), 3, 3, boot);
        }
        // coat and apron
        using (var coat = RoundedRect(new SKRect(cx - 20, 36, cx + 20, 76), 10))
            Fill(c, coat, VerticalGradient(new SKRect(0, 36, 0, 76), new[] { Hex(0x6a3a8e), Hex(0x3e1f5a) }));
        using (var apron = RoundedRect(new SKRect(cx - 12, 46, cx + 12, 78), 5))
            Fill(c, apron, VerticalGradient(new SKRect(0, 46, 0, 78), new[] { Hex(0xb07a4a), Hex(0x7a4e2a) }));
        using (var pocket = Line(Faded(Hex(0x4a2a12), 0.8f), 1.4f)) c.DrawRoundRect(new SKRect(cx - 7, 62, cx + 7, 72), 2, 2, pocket);
        // arms: one on the hip, one holding the box mod up
        Line(c, cx - 18, 42, cx - 23, 60, Hex(0x5a2f7a), 8);
        Line(c, cx + 18, 42, cx + 24, 50, Hex(0x5a2f7a), 8);
        Dot(c, cx + 25, 49, 4.5f, skin);
        using (var mod = RoundedRect(new SKRect(cx + 20, 30, cx + 32, 48), 2.5f))
        {
            Fill(c, mod, VerticalGradient(new SKRect(0, 30, 0, 48), new[] { Gold, Hex(0xb8741a) }));
            TopGloss(c, mod, 0.4f);
        }
        using (var tip = Fill(Hex(0x2a1b3d))) c.DrawRect(new SKRect(cx + 24, 26, cx + 28, 31), tip);
        Cloud(c, cx + 27, 18, 6, 0.6f, 61);
        // head, beard, goggles, hair
        Dot(c, cx, 24, 13, skin);
        using (var beardB = new SKPathBuilder())
        {
            beardB.MoveTo(cx - 13, 24);
            beardB.QuadTo(cx - 14, 44, cx, 48);
            beardB.QuadTo(cx + 14, 44, cx + 13, 24);
            // The third curve closes the beard from cheek to cheek and sags to y 29 in the middle,
            // which leaves the face open above it. The beard is drawn after coat and apron, so its
            // tip at 48 lies over both.
            beardB.QuadTo(cx, 34, cx - 13, 24);
            using var beard = beardB.Detach();
            Fill(c, beard, VerticalGradient(new SKRect(0, 24, 0, 48), new[] { Hex(0xf4f0ff), Hex(0xbab2d0) }));
        }
        Line(c, cx - 6, 31, cx + 6, 31, Hex(0xdcd4ec), 3); // moustache
        Dot(c, cx - 5, 24, 1.8f, Hex(0x2a1b3d));
        Dot(c, cx + 5, 24, 1.8f, Hex(0x2a1b3d));
        using (var hair = Fill(Hex(0xdcd4ec))) c.DrawArc(new SKRect(cx - 13, 10, cx + 13, 34), 180, 180, true, hair);
        Line(c, cx - 13, 17, cx + 13, 17, Hex(0x3a2c4e), 3);
        foreach (float gx in new[] { cx - 6, cx + 6 })
        {
            Dot(c, gx, 16, 5, Hex(0x8a6a3a));
            Dot(c, gx, 16, 3.4f, Cyan);
            Dot(c, gx - 1, 15, 1.2f, Faded(SKColors.White, 0.9f));
        }
    }

    // ---------------- the boxes ----------------

    /// <summary>A white speech bubble whose tail points down towards the speaker at the right.</summary>
    static void Bubble(SKCanvas c, SKRect r)
    {
        // The tail takes a fifth of the height but at most 18: a bubble 60 high gets 12, one 100
        // high gets 18. The body ends where the tail's share begins, so both stay inside r.
        float tail = Math.Min(18f, r.Height * 0.2f);
        var body = new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom - tail);
        float rad = Math.Min(body.Height * 0.45f, 26f);
        using var round = RoundedRect(body, rad);
        using var shapeB = new SKPathBuilder(round);
        // The triangle starts 2 units inside the body so that no gap opens between them. Its base
        // lies between 32% and 14% of the width from the right, and its tip at 12%, which makes it
        // lean right.
        using (var t = Polygon(body.Right - body.Width * 0.32f, body.Bottom - 2, body.Right - body.Width * 0.14f, body.Bottom - 2, body.Right - body.Width * 0.12f, r.Bottom - 1))
            shapeB.AddPath(t);
        using var shape = shapeB.Detach();
        Blur(c, shape, Faded(Night, 0.45f), 4, 0, 3);
        Fill(c, shape, VerticalGradient(body, new[] { Hex(0xffffff), Hex(0xeae4fb) }));
        Stroke(c, shape, Faded(Violet, 0.8f), 2.5f);
    }

    /// <summary>The dialogue box: a dark glassy panel with a neon rim and a lighter name strip at the top.</summary>
    static void DialogBox(SKCanvas c, SKRect r)
    {
        float rad = Math.Min(22f, r.Height * 0.15f);
        // The inset of 3 keeps the 2.5-wide rim inside the destination and leaves part of the glow
        // some room.
        var box = SKRect.Inflate(r, -3, -3);
        using var shape = RoundedRect(box, rad);
        Blur(c, shape, Faded(SKColors.Black, 0.55f), 8, 0, 4);
        Fill(c, shape, VerticalGradient(box, new[] { Faded(Hex(0x2c0d5e), 0.97f), Faded(Hex(0x14062e), 0.97f) }));
        c.Save();
        c.ClipPath(shape);
        // The strip is a plain rectangle, and the clip gives it the panel's round corners. It
        // takes 24% of the height up to 44: 24 for a box 100 high, 44 for one 200 high. Restore
        // must come before the glow, or the clip would cut off its outer half.
        using (var strip = Fill(Faded(Pink, 0.16f))) c.DrawRect(new SKRect(box.Left, box.Top, box.Right, box.Top + Math.Min(44f, box.Height * 0.24f)), strip);
        c.Restore();
        using (var glow = Line(Faded(Pink, 0.5f), 6))
        {
            using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            glow.MaskFilter = mf;
            c.DrawPath(shape, glow);
        }
        Stroke(c, shape, Pink, 2.5f);
    }
}
