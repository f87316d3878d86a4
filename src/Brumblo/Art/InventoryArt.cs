using SkiaSharp;

namespace Brumblo.Art;

// The promo-code field, the inventory's cards, the lock and the stickers.
internal static class InventoryArt
{
    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
    }
}
