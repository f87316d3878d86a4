using SkiaSharp;
using static Brumblo.Art.ArtKit;

namespace Brumblo.Art;

// The marks of the first hour: the glowing frame of the shop card in use, the small "owned" tag,
// the toasts, and the pill of the "not saved" badge.
internal static class FeedbackArt
{
    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
        add("card_frame", 3.5f, true, CardFrame);
        add("tag_owned", 3.2f, true, OwnedTag);
        add("toast", 4f, true, (c, r) => Toast(c, r, Hex(0xd8344f), Hex(0x8e1430), Hex(0xffc0c8)));
        add("toast_news", 4f, true, (c, r) => Toast(c, r, Hex(0x6a4cc8), Hex(0x3a2484), Hex(0xd8c8ff)));
        add("pill", 300f / 34f, true, Pill);
    }

    // A plain white pill, tinted by whoever shows it (the red "not saved" badge).
    private static void Pill(SKCanvas c, SKRect r)
    {
        using var fill = new SKPaint { Color = SKColors.White, IsAntialias = true };
        float rad = Math.Min(r.Width, r.Height) / 2f;
        c.DrawRoundRect(r, rad, rad, fill);
    }

    // A gold rim with a soft glow, laid over a card; the card shows through its middle.
    private static void CardFrame(SKCanvas c, SKRect r)
    {
        float w = Math.Clamp(Math.Min(r.Width, r.Height) * 0.035f, 2f, 5f);
        float rad = Math.Clamp(Math.Min(r.Width, r.Height) * 0.16f, 5f, 22f);
        var inner = new SKRect(r.Left + w, r.Top + w, r.Right - w, r.Bottom - w);
        using var p = RoundedRect(inner, Math.Max(2f, rad - w));
        BlurStroke(c, p, Faded(Hex(0xffc84a), 0.75f), w * 2.2f, w * 1.4f);
        Stroke(c, p, VerticalGradient(inner, new[] { Hex(0xfff3c4), Hex(0xffc93c), Hex(0xd99a22) }), w);
    }

    // The pill of a toast with a light rim: deep red for a refusal, violet for news.
    private static void Toast(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKColor rim)
    {
        using var p = RoundedRect(r, r.Height / 2f);
        Fill(c, p, VerticalGradient(r, new[] { top, bottom }));
        Stroke(c, p, Faded(rim, 0.6f), Math.Clamp(r.Height * 0.05f, 1f, 2f));
    }

    // A small green pill for "bought".
    private static void OwnedTag(SKCanvas c, SKRect r)
    {
        using var p = RoundedRect(r, r.Height / 2f);
        Fill(c, p, VerticalGradient(r, new[] { Hex(0x2fbf71), Hex(0x17884c) }));
        Stroke(c, p, Faded(SKColors.White, 0.35f), Math.Clamp(r.Height * 0.06f, 1f, 2f));
    }
}
