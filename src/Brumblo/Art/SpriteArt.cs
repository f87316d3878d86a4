using SkiaSharp;

namespace Brumblo.Art;

// Every picture of the game, painted in code. A sprite is either a fixed picture with its own aspect
// (drawn fitted and centred into the destination) or a stretchable UI piece that fills the destination.
public static class SpriteArt
{
    // Fixed pictures are painted in a local box of (Aspect * Unit) x Unit.
    internal const float Unit = 100f;

    private sealed class Entry
    {
        public float Aspect;
        public bool Stretch;
        public required Action<SKCanvas, SKRect> Paint;
    }

    private static readonly Dictionary<string, Entry> Entries = new();
    private static readonly List<string> Names = new();

    static SpriteArt()
    {
        DeviceArt.Register(Add);
        ItemArt.Register(Add);
        UiArt.Register(Add);
        IconArt.Register(Add);
        ProgressArt.Register(Add);
        InventoryArt.Register(Add);
        WheelArt.Register(Add);
        ServiceArt.Register(Add);
        StoryArt.Register(Add);
        FeedbackArt.Register(Add);
    }

    private static void Add(string name, float aspect, bool stretch, Action<SKCanvas, SKRect> paint)
    {
        Entries.Add(name, new Entry { Aspect = aspect, Stretch = stretch, Paint = paint });
        Names.Add(name);
    }

    public static IReadOnlyList<string> AllNames => Names;

    public static bool Has(string spriteName) => spriteName != null && Entries.ContainsKey(spriteName);

    public static float Aspect(string spriteName) => Find(spriteName).Aspect;

    public static void Draw(SKCanvas canvas, string spriteName, SKRect dest)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var e = Find(spriteName);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        canvas.Save();
        if (e.Stretch)
        {
            e.Paint(canvas, dest);
        }
        else
        {
            float w = dest.Width, h = dest.Height;
            if (w / h > e.Aspect) w = h * e.Aspect; else h = w / e.Aspect;
            float x = dest.MidX - w / 2f, y = dest.MidY - h / 2f;
            canvas.Translate(x, y);
            canvas.Scale(h / Unit);
            e.Paint(canvas, new SKRect(0, 0, e.Aspect * Unit, Unit));
        }
        canvas.Restore();
    }

    private static Entry Find(string spriteName)
    {
        if (spriteName == null || !Entries.TryGetValue(spriteName, out var e))
            throw new ArgumentException($"No sprite is called \"{spriteName}\"; SpriteArt.AllNames lists the known ones.", nameof(spriteName));
        return e;
    }
}
