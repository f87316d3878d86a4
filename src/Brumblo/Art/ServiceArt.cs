using SkiaSharp;

namespace Brumblo.Art;

// House ads, the settings panel, the sound toggle and the ending.
internal static class ServiceArt
{
    public static void Register(Action<string, float, bool, Action<SKCanvas, SKRect>> add)
    {
    }
}
