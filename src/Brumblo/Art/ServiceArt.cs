/*
 * Paints the ad, clock, countdown and ending pictures with ArtKit's helpers. Register passes its
 * receiver a named callback for each picture, and these callbacks discard the rect, so the
 * painters work at fixed coordinates in a square of about 100 units that the canvas must already
 * be scaled to. Solid shapes mostly go through Sticker, while the ring and the halo are built from
 * glows and gradients. Nothing is remembered between calls, and later shapes cover earlier ones.
 */
using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

// House ads, the settings panel, the sound toggle and the ending.
internal static class ServiceArt
{
    private static readonly SKColor Ink = Hex(0x1a0b33);

    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
        add("icon_ad", 1f, false, (c, _) => AdIcon(c));
        add("icon_clock", 1f, false, (c, _) => Clock(c));
        add("ad_ring", 1f, false, (c, _) => Ring(c));
        add("ad_glow", 1f, false, (c, _) => AdGlow(c));
        add("end_trophy", 1f, false, (c, _) => Trophy(c));
    }

    /// <summary>
    /// Separate from the helper of the same name in ProgressArt, so a change here leaves that
    /// class's art as it was. The fill follows the stroke to hide its inner half.
    /// </summary>
    private static void Sticker(SKCanvas c, SKPath p, SKShader fill, float outline = 6f, float gloss = 0.4f)
    {
        Blur(c, p, Faded(SKColors.Black, 0.45f), 2.5f, 0, 3.5f);
        Stroke(c, p, Ink, outline);
        Fill(c, p, fill);
        TopGloss(c, p, gloss, 0.5f);
    }

    // A little screen with a play triangle: "watch an ad".
    private static void AdIcon(SKCanvas c)
    {
        using var screen = RoundedRect(new SKRect(10f, 20f, 90f, 78f), 12f);
        Sticker(c, screen, VerticalGradient(new SKRect(0, 20, 1, 78), new[] { Hex(0x8ad8ff), Hex(0x3a6cff), Hex(0x2a2a9a) }), 6f, 0.35f);
        // The stand starts 2 units below the screen, but the screen's ink reaches 3 units out and
        // the stand's 2, so the outlines close the gap.
        using var stand = RoundedRect(new SKRect(36f, 80f, 64f, 90f), 4f);
        Sticker(c, stand, VerticalGradient(new SKRect(0, 80, 1, 90), new[] { Hex(0xd8d0ff), Hex(0x8a80c0) }), 4f, 0f);
        using var play = Rounded(Polygon(42f, 34f, 68f, 49f, 42f, 64f), 4f);
        Stroke(c, play, Ink, 5f);
        Fill(c, play, VerticalGradient(new SKRect(0, 34, 1, 64), new[] { Hex(0xfff6b0), Hex(0xffc83a) }));
    }

    // A round clock at ten past ten.
    private static void Clock(SKCanvas c)
    {
        using var face = Circle(50f, 52f, 38f);
        Sticker(c, face, RadialGradient(44f, 42f, 46f, new[] { SKColors.White, Hex(0xe6dcff), Hex(0xa890ff) }), 6f, 0.3f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            float r0 = i % 3 == 0 ? 26f : 29f;
            // Sine for x and minus cosine for y make this a clock angle, zero at twelve and
            // growing clockwise, since y grows downwards.
            Line(c, 50f + r0 * MathF.Sin(a), 52f - r0 * MathF.Cos(a), 50f + 32f * MathF.Sin(a), 52f - 32f * MathF.Cos(a), Faded(Ink, 0.8f), i % 3 == 0 ? 3.5f : 2f);
        }
        // 1.05 radians is about 60 degrees, or two hours on the dial, so the short hand points at
        // ten and the long one at two.
        Line(c, 50f, 52f, 50f + 14f * MathF.Sin(-1.05f), 52f - 14f * MathF.Cos(-1.05f), Ink, 6f);
        Line(c, 50f, 52f, 50f + 22f * MathF.Sin(1.05f), 52f - 22f * MathF.Cos(1.05f), Ink, 4.5f);
        Dot(c, 50f, 52f, 5f, Hex(0xff3ad8));
    }

    // The countdown's ring: a glowing circle with room for two digits.
    private static void Ring(SKCanvas c)
    {
        Glow(c, 50f, 50f, 48f, Faded(Hex(0xff3ad8), 0.35f));
        using var disc = Circle(50f, 50f, 40f);
        Fill(c, disc, RadialGradient(50f, 44f, 44f, new[] { Hex(0x3a1676), Hex(0x1d0a46) }));
        using var rim = Circle(50f, 50f, 40f);
        // The first and last colours are the same, so no seam shows where the sweep closes on
        // itself.
        Stroke(c, rim, SweepGradient(50f, 50f, new[] { Hex(0x3ae8ff), Hex(0xff3ad8), Hex(0xffc84a), Hex(0x3ae8ff) }), 7f);
    }

    // The soft halo behind a house ad's picture.
    private static void AdGlow(SKCanvas c)
    {
        Glow(c, 50f, 50f, 50f, Faded(Hex(0x8a5cff), 0.55f), 0.2f);
        Glow(c, 50f, 50f, 34f, Faded(Hex(0x3ae8ff), 0.35f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f + 0.3f;
            // Sizes alternate between 4 and 6, and the even count of six keeps neighbours
            // different all the way round.
            Sparkle(c, 50f + 42f * MathF.Cos(a), 50f + 42f * MathF.Sin(a), 4f + 2f * (i % 2), Faded(SKColors.White, 0.85f));
        }
    }

    // A golden cup with a vapour cloud rising out of it.
    private static void Trophy(SKCanvas c)
    {
        var gold = new SKRect(20, 20, 80, 90);
        using var handlesB = new SKPathBuilder();
        // Arc angles run clockwise from the right, so 90 plus 180 covers the left half of this
        // oval, and -90 plus 180 the right half of the next. Both handles bulge away from the cup.
        handlesB.AddArc(new SKRect(12f, 30f, 36f, 58f), 90f, 180f);
        handlesB.AddArc(new SKRect(64f, 30f, 88f, 58f), -90f, 180f);
        using var handles = handlesB.Detach();
        Stroke(c, handles, Ink, 12f);
        Stroke(c, handles, Metal(gold, Metals.Gold), 6f);
        using var cupB = new SKPathBuilder();
        cupB.MoveTo(24f, 28f);
        cupB.LineTo(76f, 28f);
        cupB.CubicTo(76f, 52f, 64f, 64f, 50f, 64f);
        cupB.CubicTo(36f, 64f, 24f, 52f, 24f, 28f);
        cupB.Close();
        using var cup = cupB.Detach();
        Sticker(c, cup, Metal(gold, Metals.Gold), 6f, 0.45f);
        using var stem = RoundedRect(new SKRect(44f, 62f, 56f, 78f), 3f);
        Sticker(c, stem, Metal(gold, Metals.Gold, true), 4f, 0f);
        using var foot = RoundedRect(new SKRect(30f, 76f, 70f, 90f), 5f);
        Sticker(c, foot, VerticalGradient(new SKRect(0, 76, 1, 90), new[] { Hex(0xff6ad0), Hex(0xa0107a) }), 5f, 0.3f);
        Sparkle(c, 36f, 38f, 6f, Faded(SKColors.White, 0.9f));
        // vapour
        using var cloudB = new SKPathBuilder();
        cloudB.AddCircle(42f, 16f, 9f);
        cloudB.AddCircle(55f, 11f, 11f);
        cloudB.AddCircle(66f, 18f, 7f);
        // Merging the overlapping circles leaves a single outline; without it the stroke below
        // would draw arcs inside the cloud.
        using var puff = Union(cloudB);
        Fill(c, puff, Faded(SKColors.White, 0.85f));
        Stroke(c, puff, Faded(Hex(0xa890ff), 0.8f), 2f);
    }
}
