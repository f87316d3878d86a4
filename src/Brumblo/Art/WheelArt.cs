using SkiaSharp;

namespace Brumblo.Art;

// The prize wheel: its pieces, rim, pointer and spin button.
internal static class WheelArt
{
    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
    }
}
