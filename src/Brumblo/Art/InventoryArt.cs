/*
 * Draws the promo panel, inventory cards, lock plate and stickers as vector art, and hands the
 * painters out by name through Register, which does no drawing of its own. One kind of painter
 * ignores the rectangle it is offered and draws at fixed coordinates on a field 100 units high.
 * The other kind derives its radii, rims and spacing from that rectangle. The painters share the
 * Ink colour and a few helpers but no changing state, so they can run in any order. Within a
 * painter the order does matter, because later calls cover earlier ones.
 */
using Brumblo.Desktop;
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

// The promo-code field, the inventory's cards, the lock and the stickers.
internal static class InventoryArt
{
    /// <summary>
    /// Shared by the icon outlines and the sticker faces, so a change here shifts both together.
    /// </summary>
    private static readonly SKColor Ink = Hex(0x1a0b33);

    /// <summary>
    /// The flag passed to add is true for painters that lay themselves out from the rectangle they
    /// receive, and false for those that ignore it.
    /// </summary>
    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
        // Adapts a painter that needs just a canvas. Its field is 100 units high and 100 times the
        // aspect wide, 140 by 100 for the ticket, so a new aspect needs new coordinates in the
        // painter too.
        void Fixed(string name, float aspect, Action<SKCanvas> paint) => add(name, aspect, false, (c, _) => paint(c));

        // the promo panel
        Fixed("promo_ticket", 1.4f, Ticket);
        // Both field states share one painter and one aspect and differ in the captured focus flag
        // alone, so their layout cannot drift apart.
        add("promo_field", 5.5f, true, (c, r) => Field(c, r, false));
        add("promo_field_focus", 5.5f, true, (c, r) => Field(c, r, true));
        Fixed("icon_promo", 1f, PromoIcon);

        // the inventory
        Fixed("icon_inventory", 1f, Backpack);
        Fixed("icon_news", 1f, NewsIcon);
        add("news_card", 3f, true, NewsCard);
        // The array colours the rim from top to bottom, and the last colour is the glow behind the
        // picture.
        add("inv_card_pass", 3.5f, true, (c, r) => EntryCard(c, r, Hex(0x4a2f7e), Hex(0x2a1a5a), new[] { Hex(0xffe48a), Hex(0xffb23a), Hex(0xc87010) }, Hex(0xffc84a)));
        add("inv_card_sticker", 3.5f, true, (c, r) => EntryCard(c, r, Hex(0x2f3f8e), Hex(0x1f1f5a), new[] { Hex(0x9dffd8), Hex(0x3ae8ff), Hex(0x8a5cff) }, Hex(0x3ae8ff)));
        add("item_slot", 0.9f, true, Slot);
        add("lock_plate", 2f, true, LockPlate);

        // the five stickers; number 0 is no sticker at all
        Fixed("nuller", 1f, _ => { });
        Fixed("MediSticker", 1f, Medi);
        Fixed("BrawlSticker", 1f, Brawl);
        Fixed("BrumbloSticker", 1f, Brumblo);
        Fixed("PudgeSticker", 1f, Pudge);
    }

    /// <summary>
    /// Scales with the shorter side and then clamps. A field of 550 by 100 with share 0.28 gives
    /// 28, cut to the maximum of 18. One of 55 by 10 gives 2.8, raised to the minimum of 4. The
    /// minimum must not exceed the maximum, or Math.Clamp throws.
    /// </summary>
    private static float Corner(SKRect r, float share, float min, float max) =>
        Math.Clamp(Math.Min(r.Width, r.Height) * share, min, max);

    // An outlined sticker-style shape, as the dock icons are drawn.
    private static void Sticker(SKCanvas c, SKPath p, SKShader fill, float outline = 6f, float gloss = 0.4f)
    {
        // The order matters: the fill covers the inner half of the stroke, so an outline of 6
        // shows as 3 units outside the shape. Filling first would let the ink eat into the colour.
        Blur(c, p, Faded(SKColors.Black, 0.45f), 2.5f, 0, 3.5f);
        Stroke(c, p, Ink, outline);
        Fill(c, p, fill);
        TopGloss(c, p, gloss, 0.5f);
    }

    // A die-cut sticker: a white margin round the shape with a soft shadow under it.
    private static void DieCut(SKCanvas c, SKPath shape, float margin = 7f)
    {
        // Strokes are centred on the path, so a margin of 7 needs a white stroke 14 wide. The
        // greyish stroke below it is 15.5 wide and leaves a rim of 0.75 showing. Half of both
        // strokes lies inside the shape, so callers must fill the shape after this call.
        Blur(c, shape, Faded(SKColors.Black, 0.5f), 3.5f, 1.5f, 4f);
        Stroke(c, shape, Faded(Hex(0xc9c0e6), 1f), margin * 2f + 1.5f);
        Stroke(c, shape, Hex(0xfdfbff), margin * 2f);
    }

    // ---------- promo ----------

    private static SKPath TicketShape(SKRect r, float notch)
    {
        // The notches are circles centred on the left and right edges, so just their inner halves
        // bite into the body. The caller owns the returned path and disposes it; the helper paths
        // are released here.
        using var body = RoundedRect(r, r.Height * 0.12f);
        using var left = Circle(r.Left, r.MidY, notch);
        using var right = Circle(r.Right, r.MidY, notch);
        using var cut = left.Op(right, SKPathOp.Union);
        return body.Op(cut, SKPathOp.Difference);
    }

    private static void Ticket(SKCanvas c)
    {
        var r = new SKRect(10f, 16f, 130f, 84f);
        using var t = TicketShape(r, 11f);
        // The ticket goes down first, because the perforation, star and percent sign are painted
        // on top of it.
        Sticker(c, t, VerticalGradient(r, new[] { Hex(0xffe27a), Hex(0xffb23a), Hex(0xff6a3a) }), 6f, 0.45f);
        // perforation
        for (float y = 24f; y < 80f; y += 8f) Dot(c, 44f, y, 2.2f, Faded(Ink, 0.55f));
        // a star on the stub and "%" on the body
        using var star = Star(27f, 50f, 12f, 5.5f, 5);
        Fill(c, star, Hex(0xfff6d0));
        Stroke(c, star, Faded(Ink, 0.7f), 2f);
        Dot(c, 72f, 38f, 7f, Hex(0x7a2a9a));
        Dot(c, 72f, 38f, 3.5f, Hex(0xffd680));
        Dot(c, 104f, 62f, 7f, Hex(0x7a2a9a));
        Dot(c, 104f, 62f, 3.5f, Hex(0xffd680));
        // The stroke runs between the two rings through (88, 50), the midpoint of their centres.
        // Move the rings and the line together to keep the sign balanced.
        Line(c, 106f, 32f, 70f, 68f, Hex(0x7a2a9a), 6f);
        Sparkle(c, 118f, 24f, 7f, SKColors.White);
    }

    private static void PromoIcon(SKCanvas c)
    {
        var r = new SKRect(8f, 26f, 92f, 74f);
        c.Save();
        // The ticket's rectangle is centred on (50, 50), so turning about that point tilts it in
        // place. Everything up to Restore shares the tilt, which keeps the perforation and sign
        // aligned with the ticket.
        c.RotateDegrees(-12f, 50f, 50f);
        using var t = TicketShape(r, 9f);
        Sticker(c, t, VerticalGradient(r, new[] { Hex(0xffe27a), Hex(0xffa83a), Hex(0xff5a4a) }), 6f, 0.45f);
        for (float y = 33f; y < 70f; y += 7f) Dot(c, 34f, y, 2f, Faded(Ink, 0.6f));
        Dot(c, 54f, 40f, 5.5f, Hex(0x6a1a8a));
        Dot(c, 76f, 60f, 5.5f, Hex(0x6a1a8a));
        Line(c, 78f, 37f, 52f, 63f, Hex(0x6a1a8a), 5f);
        c.Restore();
    }

    private static void Field(SKCanvas c, SKRect r, bool focused)
    {
        float rad = Corner(r, 0.28f, 4f, 18f);
        // The border is not stroked: the outer shape is filled in the border colours and a smaller
        // face is laid over it. At a height of 100 the rim is 5, cut to 3.5; at 40 it is 2.
        float bw = Math.Clamp(r.Height * 0.05f, 1.5f, 3.5f);
        using var outer = RoundedRect(r, rad);
        if (focused)
            Fill(c, outer, HorizontalGradient(r, new[] { Hex(0x3ae8ff), Hex(0xff3ad8), Hex(0xffc84a) }));
        else
            Fill(c, outer, VerticalGradient(r, new[] { Hex(0x8a70d0), Hex(0x5a3ea8) }));
        // SKRect is a struct, so Inflate shrinks this copy and leaves r whole for the later
        // measurements.
        var face = r;
        face.Inflate(-bw, -bw);
        // Taking the rim width off the radius keeps the border equally thick round the corners.
        // The floor of 1 covers a radius that the rim would nearly use up.
        using var fp = RoundedRect(face, Math.Max(1f, rad - bw));
        Fill(c, fp, VerticalGradient(face, new[] { Hex(0x120726), Hex(0x1f0e40) }));
        InnerShadow(c, fp, Faded(SKColors.Black, 0.7f), Math.Max(1f, r.Height * 0.08f), 0, Math.Max(1f, r.Height * 0.05f));
        if (focused)
        {
            c.Save();
            // The glow is centred on the bottom edge of the face, so without the clip its lower
            // half would spill over the border and beyond the field.
            c.ClipPath(fp, SKClipOperation.Intersect, true);
            Glow(c, face.MidX, face.Bottom, face.Width * 0.45f, Faded(Hex(0x3ae8ff), 0.16f));
            c.Restore();
        }
    }

    // ---------- inventory ----------

    private static void Backpack(SKCanvas c)
    {
        // straps behind
        using (var strapsB = new SKPathBuilder())
        {
            // The straps end at y = 34, just inside the body that starts at y = 30. Drawing them
            // before the body hides their cut ends.
            strapsB.MoveTo(34f, 34f); strapsB.CubicTo(30f, 14f, 70f, 14f, 66f, 34f);
            using var straps = strapsB.Detach();
            // Two strokes on one path make an outlined band: 12 wide in ink, then 6 in brown,
            // leaving 3 units of ink on either side.
            Stroke(c, straps, Ink, 12f);
            Stroke(c, straps, Hex(0x9a5a2a), 6f);
        }
        var bodyR = new SKRect(18f, 30f, 82f, 92f);
        using var body = RoundedRect(bodyR, 16f, 16f, 12f, 12f);
        Sticker(c, body, VerticalGradient(bodyR, new[] { Hex(0xc87af8), Hex(0x8a4ae0), Hex(0x5a24a8) }), 6f, 0.35f);
        var flapR = new SKRect(18f, 30f, 82f, 56f);
        using var flap = RoundedRect(flapR, 16f, 16f, 10f, 10f);
        Fill(c, flap, VerticalGradient(flapR, new[] { Hex(0xe0a8ff), Hex(0xa862f0) }));
        Stroke(c, flap, Ink, 3.5f);
        var pocketR = new SKRect(32f, 64f, 68f, 84f);
        using var pocket = RoundedRect(pocketR, 6f);
        Fill(c, pocket, Hex(0x6a30c0));
        Stroke(c, pocket, Ink, 3f);
        // The buckle spans y 50 to 62 across the flap's lower edge at 56, so it has to follow the
        // flap.
        using var buckle = RoundedRect(new SKRect(44f, 50f, 56f, 62f), 3f);
        Fill(c, buckle, Metal(new SKRect(44, 50, 56, 62), Metals.Gold));
        Stroke(c, buckle, Ink, 2.5f);
        Sparkle(c, 74f, 40f, 6f, SKColors.White);
    }

    private static void NewsIcon(SKCanvas c)
    {
        // a megaphone with sound waves
        using var horn = Polygon(22f, 42f, 60f, 22f, 60f, 78f, 22f, 58f);
        using var hornR = Rounded(horn, 5f);
        Sticker(c, hornR, VerticalGradient(new SKRect(22, 22, 60, 78), new[] { Hex(0xffa8e4), Hex(0xff4fb4), Hex(0xc01a78) }), 6f, 0.4f);
        using var mouth = RoundedRect(new SKRect(12f, 40f, 26f, 60f), 4f);
        Fill(c, mouth, Hex(0x3ae8ff));
        Stroke(c, mouth, Ink, 4f);
        using var grip = RoundedRect(new SKRect(30f, 58f, 40f, 80f), 4f);
        Fill(c, grip, Hex(0x8a5cff));
        Stroke(c, grip, Ink, 4f);
        using var wavesB = new SKPathBuilder();
        // Angle 0 points right and positive angles run clockwise, so starting at -50 and sweeping
        // 100 gives an arc bulging away from the horn. The second arc is larger and set further
        // out.
        wavesB.AddArc(new SKRect(56f, 34f, 80f, 66f), -50f, 100f);
        wavesB.AddArc(new SKRect(58f, 24f, 94f, 76f), -50f, 100f);
        using var waves = wavesB.Detach();
        // Both arcs sit in one path so that all the ink lands before any yellow. Stroked one after
        // the other, the second arc's ink could cover the first arc's colour.
        Stroke(c, waves, Ink, 8f);
        Stroke(c, waves, Hex(0xffd45c), 4f);
    }

    private static void NewsCard(SKCanvas c, SKRect r)
    {
        float rad = Corner(r, 0.14f, 5f, 22f);
        using var p = RoundedRect(r, rad);
        Fill(c, p, HorizontalGradient(r, new[] { Hex(0x5a1f8e), Hex(0x3a1f7e), Hex(0x1f3a8e) }));
        c.Save();
        // Holds the glows and stripes inside the rounded card. The stripes start and end on the
        // card's edges and run past its right side, so they depend on this clip for their shape.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        Glow(c, r.Left + r.Height * 0.55f, r.MidY, r.Height * 0.9f, Faded(Hex(0xff3ad8), 0.28f));
        Glow(c, r.Right, r.Top, r.Height, Faded(Hex(0x3ae8ff), 0.18f));
        // thin diagonal stripes on the right, like a poster
        using (var stripe = Line(Faded(SKColors.White, 0.05f), Math.Max(2f, r.Height * 0.05f)))
            for (float x = r.Right - r.Height * 1.2f; x < r.Right + r.Height; x += r.Height * 0.22f)
                c.DrawLine(x, r.Bottom, x + r.Height * 0.6f, r.Top, stripe);
        c.Restore();
        InnerShadow(c, p, Faded(SKColors.Black, 0.45f), Corner(r, 0.05f, 1.5f, 6f), 0, -Corner(r, 0.03f, 1f, 3f));
        TopGloss(c, p, 0.12f, 0.35f);
        using var edge = Line(SKColors.White, Math.Clamp(Math.Min(r.Width, r.Height) * 0.02f, 1f, 2.5f));
        // With a shader set, the paint's own colour supplies just its alpha, so opaque white keeps
        // the gradient at full strength. The stroke comes after Restore, otherwise the clip would
        // remove its outer half.
        edge.Shader = HorizontalGradient(r, new[] { Hex(0xff3ad8), Hex(0xffc84a), Hex(0x3ae8ff) });
        c.DrawPath(p, edge);
    }

    // An inventory entry: a card with a coloured rim and a soft glow of the rim's colour behind the picture.
    private static void EntryCard(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKColor[] rim, SKColor glow)
    {
        float rad = Corner(r, 0.16f, 5f, 22f);
        using var p = RoundedRect(r, rad);
        Fill(c, p, VerticalGradient(r, new[] { top, Lerp(top, bottom, 0.5f), bottom }, new[] { 0f, 0.5f, 1f }));
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        // The glow sits 0.6 of the height in from the left edge, so it stays behind the picture
        // however wide the card becomes.
        Glow(c, r.Left + r.Height * 0.6f, r.MidY, r.Height * 0.85f, Faded(glow, 0.22f));
        // a row of small dots along the bottom, like the edge of a sticker sheet
        float step = Math.Max(6f, r.Height * 0.09f);
        // Starting and stopping a corner radius from the sides keeps the dots off the rounded
        // corners. On a card of 350 by 100 the radius is 16 and the step 9, so dots run from x =
        // 25 to below 334. The floor of 6 on step keeps the loop advancing on very low cards.
        for (float x = r.Left + rad + step; x < r.Right - rad; x += step)
            Dot(c, x, r.Bottom - step * 0.7f, Math.Max(0.8f, step * 0.12f), Faded(SKColors.White, 0.1f));
        c.Restore();
        InnerShadow(c, p, Faded(SKColors.Black, 0.45f), Corner(r, 0.05f, 1.5f, 6f), 0, -Corner(r, 0.03f, 1f, 3f));
        TopGloss(c, p, 0.14f, 0.35f);
        using var edge = Line(SKColors.White, Math.Clamp(Math.Min(r.Width, r.Height) * 0.022f, 1f, 2.5f));
        edge.Shader = VerticalGradient(r, rim);
        c.DrawPath(p, edge);
    }

    private static void Slot(SKCanvas c, SKRect r)
    {
        float rad = Corner(r, 0.2f, 4f, 18f);
        using var p = RoundedRect(r, rad);
        Fill(c, p, RadialGradient(r.MidX, r.MidY, Math.Max(r.Width, r.Height) * 0.7f, new[] { Hex(0x3a2780), Hex(0x1c1048) }));
        InnerShadow(c, p, Faded(SKColors.Black, 0.65f), Corner(r, 0.06f, 1.5f, 6f), 0, Corner(r, 0.03f, 1f, 3f));
        using var dash = Line(Faded(Hex(0xb8a8f0), 0.35f), Math.Max(1f, r.Width * 0.015f));
        // Dash and gap are shares of the width, so the pattern scales with the slot: at 90 wide,
        // 5.4 on and 3.6 off.
        dash.PathEffect = SKPathEffect.CreateDash(new[] { r.Width * 0.06f, r.Width * 0.04f }, 0);
        var inner = r;
        // The inset is taken from the width on all four sides, giving an even margin on slots that
        // are not square. At 90 by 100 it is 7.2.
        inner.Inflate(-r.Width * 0.08f, -r.Width * 0.08f);
        c.DrawRoundRect(inner, rad * 0.7f, rad * 0.7f, dash);
    }

    private static void LockPlate(SKCanvas c, SKRect r)
    {
        float rad = Corner(r, 0.3f, 4f, 30f);
        float depth = Math.Clamp(r.Height * 0.09f, 2f, 8f);
        using var side = RoundedRect(r, rad);
        Fill(c, side, Hex(0x1a1230));
        // The face stops short of the bottom by depth, and the dark side shape shows there as the
        // plate's thickness. At a height of 100, depth is 9 cut to 8, so the face is 92 high.
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - depth);
        using var fp = RoundedRect(face, rad);
        Fill(c, fp, VerticalGradient(face, new[] { Hex(0x5a5474), Hex(0x3c3656), Hex(0x2c2644) }));
        // hatching, as on a closed shutter
        c.Save();
        // Each line rises as far as it runs, which makes 45 degrees. The first starts one face
        // height left of the plate so that the upper left corner is hatched as well, and the clip
        // trims the overhang.
        c.ClipPath(fp, SKClipOperation.Intersect, true);
        using (var hatch = Line(Faded(SKColors.Black, 0.22f), Math.Max(1.5f, face.Height * 0.08f)))
            for (float x = face.Left - face.Height; x < face.Right; x += face.Height * 0.35f)
                c.DrawLine(x, face.Bottom, x + face.Height, face.Top, hatch);
        c.Restore();
        TopGloss(c, fp, 0.18f, 0.45f);
        // Outlines the full side shape, not the face, so the thickness at the bottom falls within
        // the outline.
        Stroke(c, side, Faded(Hex(0x0c0818), 0.9f), Math.Clamp(r.Height * 0.04f, 1f, 2.5f));
    }

    // ---------- stickers ----------

    // Sticker 1: the beta tester's badge, a mint shield with a cross and a gauge of stars.
    private static void Medi(SKCanvas c)
    {
        using var shieldB = new SKPathBuilder();
        // The shield is mirrored about x = 50: a point at x has its partner at 100 - x. Move both
        // or the badge leans.
        shieldB.MoveTo(50f, 10f);
        shieldB.CubicTo(64f, 18f, 78f, 18f, 86f, 18f);
        shieldB.CubicTo(88f, 54f, 74f, 78f, 50f, 92f);
        shieldB.CubicTo(26f, 78f, 12f, 54f, 14f, 18f);
        shieldB.CubicTo(22f, 18f, 36f, 18f, 50f, 10f);
        shieldB.Close();
        using var shield = shieldB.Detach();
        DieCut(c, shield);
        Fill(c, shield, VerticalGradient(shield.Bounds, new[] { Hex(0x9dffd8), Hex(0x2ad0a0), Hex(0x0f8a74) }));
        Stroke(c, shield, Hex(0x0a5a4c), 3f);
        using var crossB = new SKPathBuilder();
        crossB.AddRoundRect(new SKRect(42f, 28f, 58f, 70f), 4f, 4f);
        crossB.AddRoundRect(new SKRect(29f, 41f, 71f, 57f), 4f, 4f);
        // The two bars are merged into one outline. Stroked separately, their edges would draw
        // lines across the middle of the cross.
        using var crossU = Union(crossB);
        Blur(c, crossU, Faded(Hex(0x064038), 0.6f), 2f, 0, 2f);
        Fill(c, crossU, VerticalGradient(crossU.Bounds, new[] { SKColors.White, Hex(0xe0fff4) }));
        Stroke(c, crossU, Hex(0x0a5a4c), 2.5f);
        // a ribbon across the bottom
        using var ribbon = Polygon(22f, 72f, 78f, 72f, 74f, 84f, 26f, 84f);
        Fill(c, ribbon, Hex(0xff4fb4));
        Stroke(c, ribbon, Hex(0x780a48), 2f);
        for (int i = 0; i < 3; i++)
        {
            using var s = Star(38f + i * 12f, 78f, 4.2f, 1.9f, 5);
            Fill(c, s, Hex(0xfff4c0));
        }
        TopGloss(c, shield, 0.35f, 0.45f);
    }

    // Sticker 2: a fighter's grin on a yellow burst with a lightning bolt.
    private static void Brawl(SKCanvas c)
    {
        using var burst = SoftStar(50f, 50f, 44f, 33f, 12, -90f);
        DieCut(c, burst);
        Fill(c, burst, RadialGradient(44f, 40f, 50f, new[] { Hex(0xfff27a), Hex(0xffc02a), Hex(0xff7a1a) }));
        Stroke(c, burst, Hex(0x8a3a08), 3f);
        // angry brows
        using var browsB = new SKPathBuilder();
        // Two MoveTo calls make two separate strokes in one path. The inner ends are lower, at 43
        // against 36, and that slope makes the scowl.
        browsB.MoveTo(28f, 36f); browsB.LineTo(45f, 43f);
        browsB.MoveTo(72f, 36f); browsB.LineTo(55f, 43f);
        using var brows = browsB.Detach();
        Stroke(c, brows, Ink, 6f);
        // eyes
        Dot(c, 38f, 49f, 5f, Ink);
        Dot(c, 62f, 49f, 5f, Ink);
        Dot(c, 39.5f, 47.5f, 1.6f, SKColors.White);
        Dot(c, 63.5f, 47.5f, 1.6f, SKColors.White);
        // a toothy grin
        using var mouthB = new SKPathBuilder();
        mouthB.MoveTo(32f, 60f);
        mouthB.CubicTo(40f, 76f, 60f, 76f, 68f, 60f);
        mouthB.Close();
        using var mouth = mouthB.Detach();
        Fill(c, mouth, Hex(0x5a1a10));
        Stroke(c, mouth, Ink, 3.5f);
        c.Save();
        // The teeth rectangle is wider than the mouth and starts above it, at 58 against 60, so
        // the clip gives the row its curved ends. The loop then draws gaps at x = 40, 48, 56 and
        // 64.
        c.ClipPath(mouth, SKClipOperation.Intersect, true);
        using (var teeth = Rectangle(new SKRect(30f, 58f, 70f, 65f))) Fill(c, teeth, SKColors.White);
        for (float x = 40f; x < 68f; x += 8f) Line(c, x, 58f, x, 65f, Faded(Ink, 0.5f), 1.2f);
        c.Restore();
        // lightning
        using var bolt = Polygon(78f, 8f, 66f, 30f, 74f, 30f, 64f, 48f, 86f, 24f, 77f, 24f, 86f, 8f);
        // Stroked before filling, so 2.5 units of ink stay visible round the bolt and its colour
        // keeps its full width.
        Stroke(c, bolt, Ink, 5f);
        Fill(c, bolt, VerticalGradient(bolt.Bounds, new[] { Hex(0xd0f8ff), Hex(0x3ae8ff) }));
        TopGloss(c, burst, 0.3f, 0.4f);
    }

    // Sticker 3: the game's own mark, a purple vapour cloud with a smile.
    private static void Brumblo(SKCanvas c)
    {
        using var u = Cloud(new SKRect(12f, 54f, 88f, 80f), 13f, (30f, 58f, 20f), (50f, 40f, 26f), (72f, 54f, 20f));
        DieCut(c, u);
        Fill(c, u, VerticalGradient(u.Bounds, new[] { Hex(0xe8d8ff), Hex(0xb08aff), Hex(0x7a4ae8) }, new[] { 0f, 0.5f, 1f }));
        c.Save();
        // Both glows reach past the lower edge of the cloud, so they are clipped to it. The
        // outline follows after Restore and covers their cut edge.
        c.ClipPath(u, SKClipOperation.Intersect, true);
        Glow(c, 76f, 78f, 28f, Faded(Hex(0x3ae8ff), 0.45f));
        Glow(c, 22f, 78f, 22f, Faded(Hex(0xff3ad8), 0.4f));
        c.Restore();
        Stroke(c, u, Hex(0x4a2298), 3f);
        // face
        using var eyeL = RoundedRect(new SKRect(37f, 44f, 45f, 58f), 4f);
        // The eyes, smile and cheeks are mirrored about x = 51. The highlights are not: both sit
        // 1.5 right of their eye's centre, as if lit from one side.
        using var eyeR = RoundedRect(new SKRect(57f, 44f, 65f, 58f), 4f);
        Fill(c, eyeL, Ink);
        Fill(c, eyeR, Ink);
        Dot(c, 42.5f, 47.5f, 1.8f, SKColors.White);
        Dot(c, 62.5f, 47.5f, 1.8f, SKColors.White);
        using var smileB = new SKPathBuilder();
        smileB.MoveTo(42f, 64f);
        smileB.CubicTo(46f, 71f, 56f, 71f, 60f, 64f);
        using var smile = smileB.Detach();
        Stroke(c, smile, Ink, 3.5f);
        Dot(c, 33f, 63f, 4.5f, Faded(Hex(0xff7ad8), 0.7f));
        Dot(c, 69f, 63f, 4.5f, Faded(Hex(0xff7ad8), 0.7f));
        // a little "B" badge
        Dot(c, 80f, 26f, 12f, Ink);
        Dot(c, 80f, 26f, 10f, Hex(0xffc84a));
        using var font = new SKFont(Fonts.Bold, 15f);
        using var ink = Fill(Ink);
        // DrawText takes y as the baseline, and Center affects x alone. The baseline is therefore
        // set 5.5 below the badge's centre at 26 to bring the capital to the middle.
        c.DrawText("B", 80f, 31.5f, SKTextAlign.Center, font, ink);
        TopGloss(c, u, 0.35f, 0.45f);
    }

    // Sticker 4: a round green belly-laugher with a stitched tummy.
    private static void Pudge(SKCanvas c)
    {
        using var bodyB = new SKPathBuilder();
        bodyB.AddOval(new SKRect(14f, 22f, 86f, 92f));
        bodyB.AddCircle(26f, 30f, 9f);
        bodyB.AddCircle(74f, 30f, 9f);
        // Merging the ears with the body lets the margin and outline run round the whole figure
        // without crossing it.
        using var u = Union(bodyB);
        DieCut(c, u);
        Fill(c, u, RadialGradient(42f, 40f, 58f, new[] { Hex(0xc8f87a), Hex(0x7ad03a), Hex(0x3a8a22) }));
        Stroke(c, u, Hex(0x1f5a12), 3f);
        Dot(c, 26f, 30f, 4f, Hex(0xff9ab8));
        Dot(c, 74f, 30f, 4f, Hex(0xff9ab8));
        // belly with a stitched seam
        using var belly = Oval(new SKRect(30f, 54f, 70f, 88f));
        Fill(c, belly, Faded(Hex(0xeaffc0), 0.75f));
        Line(c, 50f, 58f, 50f, 84f, Hex(0x6a3a1a), 2f);
        // Stitches fall at y = 61, 66.5, 72, 77.5 and 83, so the last one ends level with the seam
        // at 84.
        for (float y = 61f; y < 84f; y += 5.5f) Line(c, 46f, y, 54f, y + 1f, Hex(0x6a3a1a), 1.8f);
        // eyes and a big grin with one tooth
        Dot(c, 38f, 42f, 7f, SKColors.White);
        Dot(c, 62f, 42f, 7f, SKColors.White);
        Dot(c, 39f, 43f, 3.5f, Ink);
        Dot(c, 61f, 43f, 3.5f, Ink);
        using var grinB = new SKPathBuilder();
        grinB.MoveTo(36f, 52f);
        grinB.CubicTo(42f, 60f, 58f, 60f, 64f, 52f);
        using var grin = grinB.Detach();
        Stroke(c, grin, Ink, 3.5f);
        using var tooth = Polygon(45f, 55.5f, 50f, 56.5f, 48f, 61f);
        Fill(c, tooth, SKColors.White);
        Stroke(c, tooth, Ink, 1.2f);
        TopGloss(c, u, 0.3f, 0.4f);
    }
}
